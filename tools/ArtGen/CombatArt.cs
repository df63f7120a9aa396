/*
 * Draws the combat sprites pixel by pixel and writes them as PNG files. Write is the entry: it
 * makes the sprites/Combat folder under assets, then passes each finished texture to Save. Disc is
 * the shared base: the enemy and bullet use it as it comes, while PlayerTop and Turret set pixels
 * on top of it and call Apply before returning it. Stick, Ring, Bar and Ground fill their own
 * arrays. Larger y is nearer the top of the picture.
 */
using System;
using System.IO;
using Engine.Maths;
using Engine.Rendering;
using static ArtGen.NeckArt;
using Texture = Engine.Content.Texture;

namespace ArtGen;

/// <summary>The combat demo's sprites, seen from above: walkers, the player, turrets, shots, a blast and the health bar.</summary>
static class CombatArt
{
    static readonly Color Outline = Hex(0x4A3324);
    static readonly Color Walker = Hex(0xE8705A);
    static readonly Color WalkerLight = Hex(0xF4A08A);
    static readonly Color Player = Hex(0xFFF3DC);
    static readonly Color Beak = Hex(0xF59A3C);
    static readonly Color Metal = Hex(0x7D8A99);
    static readonly Color MetalLight = Hex(0xA9B6C4);
    static readonly Color Brass = Hex(0xF2C84B);
    static readonly Color Grass = Hex(0x9CCB6B);
    static readonly Color GrassDark = Hex(0x86B85A);
    static readonly Color Blast = Hex(0xFF9A3C);
    static readonly Color Green = Hex(0x6CC24A);
    static readonly Color Dark = Hex(0x3B2A20);

    public static void Write(string assets)
    {
        string folder = Path.Combine(assets, "sprites", "Combat");
        Directory.CreateDirectory(folder);
        Save(Disc(64, Walker, WalkerLight, eyes: true), folder, "enemy");
        Save(PlayerTop(), folder, "player");
        Save(Turret(), folder, "turret");
        Save(Disc(16, Brass, Hex(0xFFF0B0), eyes: false), folder, "bullet");
        Save(Stick(12, 48, Hex(0xB07A4A), Metal), folder, "arrow");
        Save(Stick(20, 44, Metal, Hex(0xE8705A)), folder, "rocket");
        Save(Ring(128), folder, "blast");
        Save(Bar(48, 10, Dark, 0.85f), folder, "bar_back");
        Save(Bar(48, 10, Green, 1f), folder, "bar_fill");
        Save(Ground(64), folder, "ground");
    }

    static void Save(Texture texture, string folder, string name)
    {
        string path = Path.Combine(folder, name + ".png");
        ImageCodec.Save(texture, path);
        Console.WriteLine("wrote " + path);
    }

    /// <summary>A round body with a soft outline and a light on its upper left; eyes look towards the top.</summary>
    static Texture Disc(int size, Color fill, Color light, bool eyes)
    {
        var pixels = new Color32[size * size];
        // The radius stops 1.5 pixels short of the border, so the edge fade, which ends at r +
        // 0.5, still leaves a clear pixel. At size 64, r is 30.5.
        float r = size * 0.5f - 1.5f, c = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // The highlight is centred 0.35 r to the left of and above the middle. Its edges
                // run from 0.6 down to 0, so the light is strongest at that centre, at 70 percent,
                // and gone 0.6 r away.
                Color col = Mix(fill, light, Smooth(0.6f, 0f, MathF.Sqrt((dx + r * 0.35f) * (dx + r * 0.35f) + (dy - r * 0.35f) * (dy - r * 0.35f)) / r) * 0.7f);
                if (eyes)
                {
                    float e1 = MathF.Sqrt((dx - r * 0.32f) * (dx - r * 0.32f) + (dy - r * 0.38f) * (dy - r * 0.38f));
                    float e2 = MathF.Sqrt((dx + r * 0.32f) * (dx + r * 0.32f) + (dy - r * 0.38f) * (dy - r * 0.38f));
                    col = Mix(col, Dark, 1f - Smooth(r * 0.1f, r * 0.14f, MathF.Min(e1, e2)));
                }
                // The rim scales with the size: at 64 it begins at d = 24.7 and is solid from 27.3
                // outwards.
                col = Mix(col, Outline, Smooth(r - size * 0.09f, r - size * 0.05f, d));
                pixels[y * size + x] = ToColor32(col, 1f - Smooth(r - 0.5f, r + 0.5f, d));
            }
        }
        return Build(size, size, pixels);
    }

    static Texture PlayerTop()
    {
        // The beak is set over this disc without blending. Its half-width is (72 - y) / 2: all 16
        // columns at row 56, two pixels at row 70, none at row 71. Starting at row 56 keeps it
        // clear of the eyes, which end near row 54.
        Texture body = Disc(72, Player, Hex(0xFFFFFF), eyes: true);
        // A beak at the top edge.
        for (int y = 56; y < 72; y++)
            for (int x = 28; x < 44; x++)
                if (MathF.Abs(x + 0.5f - 36f) < (72 - y) * 0.5f) body.SetPixel(x, y, Beak);
        body.Apply();
        return body;
    }

    /// <summary>A round base with a barrel pointing to the top of the picture.</summary>
    static Texture Turret()
    {
        const int size = 64;
        Texture t = Disc(size, Metal, MetalLight, eyes: false);
        // The barrel starts at the middle row and is outlined on its sides and top only, so its
        // foot runs into the base without a line.
        for (int y = 32; y < 62; y++)
            for (int x = 27; x < 37; x++)
                t.SetPixel(x, y, x == 27 || x == 36 || y == 61 ? Outline : Brass);
        t.Apply();
        return t;
    }

    /// <summary>A shaft pointing up with a coloured tip.</summary>
    static Texture Stick(int w, int h, Color shaft, Color tip)
    {
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float u = MathF.Abs(x + 0.5f - w * 0.5f) / (w * 0.5f);
                bool isTip = y > h * 0.72f;
                // Widths are shares of half the picture's width. In the 48-high arrow the tip
                // starts at y = 35 with 13 / 13.44 = 0.97, about twice the shaft's 0.45, and
                // narrows to 0.07 at y = 47.
                float width = isTip ? (h - y) / (h * 0.28f) : 0.45f;
                float inside = 1f - Smooth(width - 0.12f, width, u);
                Color col = Mix(isTip ? tip : shaft, Outline, Smooth(width - 0.35f, width - 0.1f, u));
                pixels[y * w + x] = ToColor32(col, inside);
            }
        }
        return Build(w, h, pixels);
    }

    static Texture Ring(int size)
    {
        var pixels = new Color32[size * size];
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) / c;
                // Alpha is 0.35 at the centre, climbs to nearly 1 around d = 0.8 and falls to zero
                // at d = 1, so the corners, where d is above 1, stay clear.
                float a = Smooth(1f, 0.8f, d) * (0.35f + 0.65f * Smooth(0.3f, 0.85f, d));
                pixels[y * size + x] = ToColor32(Mix(Brass, Blast, Smooth(0.2f, 0.9f, d)), a);
            }
        }
        return Build(size, size, pixels);
    }

    static Texture Bar(int w, int h, Color fill, float alpha)
    {
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = ToColor32(x == 0 || y == 0 || x == w - 1 || y == h - 1 ? Outline : fill, alpha);
        return Build(w, h, pixels);
    }

    static Texture Ground(int size)
    {
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                pixels[y * size + x] = ToColor32(((x * 7 + y * 13) % 29 == 0) || ((x * 11 + y * 5) % 37 == 0) ? GrassDark : Grass, 1f);
        return Build(size, size, pixels);
    }
}
