using System;
using System.IO;
using Engine.Maths;
using static ArtGen.NeckArt;
using Texture = Engine.Content.Texture;

namespace ArtGen;

/// <summary>
/// A new player's first sight: the frames of the short intro (night turning to morning over the meadow, rain
/// clouds gathering over a mound of soil that shivers as something stirs beneath) and the mound itself, which the
/// waterings shake until the head bursts out.
/// </summary>
static class OnboardingArt
{
    const int Frames = 24;

    public static void Write(string assets)
    {
        string dir = Path.Combine(assets, "sprites", "Onboarding");
        string intro = Path.Combine(dir, "Intro");
        Directory.CreateDirectory(intro);
        for (int i = 0; i < Frames; i++) DecoArt.Save(IntroFrame(i / (float)(Frames - 1)), intro, $"intro_{i:00}");
        DecoArt.Save(Mound(), dir, "mound");
    }

    // 180 x 320 (the screen's shape): the sky brightens, two clouds drift together over the mound, drops fall in
    // the second half and the mound shivers at the end.
    static Texture IntroFrame(float t)
    {
        const int width = 180, height = 320;
        var pixels = new Color32[width * height];
        Color top = Mix(Hex(0x1F2A55), Hex(0x8CC6EE), t), bottom = Mix(Hex(0x4A4F8C), Hex(0xFFE6B8), t);
        float sunY = -0.2f + 0.7f * t;
        float cloudA = -1.1f + 0.9f * t, cloudB = 1.1f - 0.9f * t;
        float rain = Smooth(0.45f, 0.6f, t);
        float shiver = t > 0.75f ? 0.03f * MathF.Sin(t * 180f) : 0f;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width * 2f - 1f, v = 1f - (y + 0.5f) / height * 2f;
                Color c = Mix(bottom, top, Smooth(-0.6f, 1f, v));
                // Stars fade out as the sky lightens.
                float star = Hash(x / 2, y / 2);
                if (star > 0.993f && v > 0f) c = Mix(c, Hex(0xFFFFFF), (1f - t) * 0.9f);
                float su = (u - 0.5f) * (width / (float)height);
                float sun = MathF.Sqrt(su * su + (v - sunY) * (v - sunY));
                c = Mix(c, Hex(0xFFF1C4), (1f - Smooth(0.09f, 0.1f, sun)) * Smooth(0.1f, 0.4f, t));
                c = Mix(c, Hex(0xFFE7A8), 0.25f * (1f - Smooth(0.15f, 0.45f, sun)) * t);
                float cloud = MathF.Min(Cloud(u - cloudA, v - 0.45f), Cloud(u - cloudB, v - 0.52f));
                Color cloudColour = Mix(Hex(0xC9D3E6), Hex(0x8E9AB3), rain);
                c = Mix(c, cloudColour, 1f - Smooth(-0.02f, 0.02f, cloud));
                // Drops under the joined clouds: short slanted streaks.
                if (rain > 0f && v < 0.4f && v > -0.55f && MathF.Abs(u) < 0.55f)
                {
                    float lane = (u * 14f + v * 3f) - MathF.Floor(u * 14f + v * 3f);
                    float fall = (v * 6f + t * 40f + Hash((int)MathF.Floor(u * 14f + v * 3f), 7) * 5f) % 1f;
                    if (lane < 0.12f && fall < 0.25f) c = Mix(c, Hex(0xA8D8F5), 0.8f * rain);
                }
                float hill = v + 0.62f - 0.08f * MathF.Cos(u * 1.6f);
                c = Mix(c, Mix(Hex(0x3E6B45), Hex(0x7DBB5A), t), 1f - Smooth(-0.005f, 0.005f, hill));
                float mu = u + shiver, mv = v + 0.55f;
                float mound = mv < -0.02f ? 1f : MathF.Sqrt(mu * mu / 0.06f + mv * mv / 0.006f) - 1f;
                c = Mix(c, Mix(Hex(0x4B3222), Hex(0x8A5A3A), t), 1f - Smooth(-0.04f, 0.04f, mound));
                pixels[(height - 1 - y) * width + x] = ToColor32(c, 1f);
            }
        return Build(width, height, pixels);
    }

    static float Cloud(float u, float v)
    {
        float a = MathF.Sqrt(u * u / 0.06f + v * v / 0.008f) - 1f;
        float b = MathF.Sqrt((u - 0.12f) * (u - 0.12f) / 0.02f + (v - 0.05f) * (v - 0.05f) / 0.006f) - 1f;
        float d = MathF.Sqrt((u + 0.1f) * (u + 0.1f) / 0.015f + (v - 0.03f) * (v - 0.03f) / 0.005f) - 1f;
        return MathF.Min(a, MathF.Min(b, d));
    }

    static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    // 256 x 128: a dome of dark soil with a lighter crown and a few pebbles, its flat side at the bottom.
    static Texture Mound()
    {
        const int width = 256, height = 128;
        var pixels = new Color32[width * height];
        Color soil = Hex(0x7A5134), light = Hex(0xA8744A), edge = Hex(0x4B3222);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width * 2f - 1f, v = (y + 0.5f) / height;
                float d = MathF.Sqrt(u * u + v * v / 0.8f) - 0.98f;
                float alpha = 1f - Smooth(-0.015f, 0.015f, d);
                if (alpha <= 0f) continue;
                Color c = Mix(soil, light, Smooth(0.2f, 0.9f, v - 0.2f * u));
                if (Hash(x / 6, y / 6) > 0.93f) c = Mix(c, Hex(0xC9B49A), 0.6f);
                c = Mix(c, edge, Smooth(-0.08f, -0.01f, d));
                pixels[y * width + x] = ToColor32(c, alpha);
            }
        return Build(width, height, pixels);
    }
}
