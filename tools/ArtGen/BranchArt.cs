/*
 * Paints four small pictures in code and returns them as textures without saving them. The methods
 * don't call each other and share only the palette; each fills a row-by-row Color32 array, sampled
 * at pixel centres, and hands it to Build. Edge shades by position across the strip. The other
 * three compute d in pixels, negative inside the shape: clamping 0.5 - d gives a one-pixel soft
 * edge, and adding a constant to d moves that edge inwards, leaving a darker rim.
 */
using System;
using Engine.Maths;
using static ArtGen.NeckArt;
using Texture = Engine.Content.Texture;

namespace ArtGen;

/// <summary>The side branches' bark strip and the round bush at their tips.</summary>
static class BranchArt
{
    static readonly Color Outline = Hex(0x5C3A22);
    static readonly Color Bark = Hex(0xB07A4A);
    static readonly Color BarkLight = Hex(0xC9945E);
    static readonly Color Leaf = Hex(0x7DBB5A);
    static readonly Color LeafLight = Hex(0xA6D67A);
    static readonly Color LeafDark = Hex(0x4F8A3C);

    /// <summary>64 x 64: the strip across a branch, outlined on both edges, lighter along its upper side, with a
    /// few grain lines along it.</summary>
    public static Texture Edge()
    {
        const int size = 64;
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                Color c = Mix(Bark, BarkLight, Smooth(0.45f, 0.8f, v));
                // The phase runs through 4 pi across the width, two whole sine periods, so the
                // streaks meet at the strip's left and right ends; v * 9 slants them. The limits
                // on v keep the grain off the outlined edges.
                float grain = MathF.Abs(MathF.Sin(u * MathF.PI * 4f + v * 9f)) < 0.06f && v > 0.25f && v < 0.7f ? 0.35f : 0f;
                c = Mix(c, Outline, grain);
                float edge = MathF.Min(v, 1f - v);
                // Here edge is the distance to the nearer long side as a share of the height:
                // solid outline up to 0.07, about 4.5 pixels, and none from 0.12.
                c = Mix(c, Outline, 1f - Smooth(0.07f, 0.12f, edge));
                pixels[y * size + x] = ToColor32(c, Smooth(0f, 0.04f, edge));
            }
        }
        return Build(size, size, pixels);
    }

    /// <summary>96 x 80: a bush of three overlapping round clumps.</summary>
    public static Texture Bush()
    {
        const int w = 96, h = 80;
        var pixels = new Color32[w * h];
        (float X, float Y, float R)[] clumps = { (30f, 34f, 24f), (62f, 36f, 26f), (47f, 52f, 24f) };
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float d = float.MaxValue, light = 0f;
                foreach ((float cx, float cy, float r) in clumps)
                {
                    float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                    float dist = MathF.Sqrt(dx * dx + dy * dy) - r;
                    // The nearest clump also supplies the light, and the rim follows the joint
                    // silhouette, with no dark line where clumps overlap.
                    if (dist < d)
                    {
                        d = dist;
                        light = Math.Clamp((dy + dx * 0.3f) / r, -1f, 1f);
                    }
                }
                float fill = Math.Clamp(0.5f - d, 0f, 1f);
                Color c = Mix(LeafDark, Mix(Leaf, LeafLight, Math.Max(0f, light)), Math.Clamp(0.5f - (d + 3f), 0f, 1f));
                pixels[y * w + x] = ToColor32(c, fill);
            }
        }
        return Build(w, h, pixels);
    }

    /// <summary>64 x 64: a five-petal flower with a golden heart.</summary>
    public static Texture Flower()
    {
        const int size = 64;
        Color petal = Hex(0xF7A8C4), petalLight = Hex(0xFCD3E1), heart = Hex(0xF2C84B);
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - 32f, dy = y + 0.5f - 32f;
                float r = MathF.Sqrt(dx * dx + dy * dy), a = MathF.Atan2(dy, dx);
                // The absolute cosine peaks five times per turn, once per petal: the edge lies at
                // 28 for a = 0 and at 17 for 36 degrees. Both ends of Atan2's range give the same
                // value, so no seam shows.
                float petalEdge = 17f + 11f * MathF.Abs(MathF.Cos(2.5f * a));
                float d = r - petalEdge;
                Color c = Mix(Outline, Mix(petal, petalLight, Math.Clamp(1f - r / petalEdge, 0f, 1f)), Math.Clamp(0.5f - (d + 2.5f), 0f, 1f));
                float core = r - 8f;
                c = Mix(c, Mix(Outline, heart, Math.Clamp(0.5f - (core + 2f), 0f, 1f)), Math.Clamp(0.5f - core, 0f, 1f));
                pixels[y * size + x] = ToColor32(c, Math.Clamp(0.5f - d, 0f, 1f));
            }
        }
        return Build(size, size, pixels);
    }

    /// <summary>48 x 16: the height marker, a rounded tab pointing left at the level it marks.</summary>
    public static Texture Marker()
    {
        const int w = 48, h = 16;
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f - 8f;
                float tip = MathF.Abs(py) - (px - 2f) * 0.9f;
                float bar = MathF.Max(MathF.Abs(py) - 5f, px - 45f);
                float d = MathF.Max(MathF.Min(tip, bar), -(px - 1f));
                // Bark is full from d = -2 inwards; between there and the edge the outline shows.
                Color c = Mix(Outline, Bark, Math.Clamp(0.5f - (d + 1.5f), 0f, 1f));
                pixels[y * w + x] = ToColor32(c, Math.Clamp(0.5f - d, 0f, 1f));
            }
        }
        return Build(w, h, pixels);
    }
}
