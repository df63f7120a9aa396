using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using static ArtGen.HeadArt;
using static ArtGen.NeckArt;
using Texture = Engine.Content.Texture;

namespace ArtGen;

/// <summary>
/// The egg GIFs (64 x 64, drawn in near-white so the egg colour tints them): a little egg creature with a face,
/// one clip per look (sitting, falling, carried, crawling, hit, hard hit), their previews and data assets, and
/// the rainbow stripes laid over eggs during the coin buff.
/// </summary>
static class EggArt
{
    const int Size = 64;

    static readonly Color Outline = Hex(0x7A4E2D);
    static readonly Color Shell = Hex(0xFFFFFF);
    static readonly Color Shade = Hex(0xE4DDD3);
    static readonly Color Eye = Hex(0x3B2A20);
    static readonly Color Cheek = Hex(0xF7A8A0);

    // Squash (1 round, below 1 flattened), a sideways lean, eyes (0 shut .. 1 open, -1 crosses), a wobble offset
    // and the feet's step phase (-1: no feet).
    readonly record struct Look(float Squash, float Lean, float Eyes, float Bob, float Step = -1f);

    public static void Write(string assets)
    {
        var clips = new (string Name, Look[] Frames)[]
        {
            ("Egg_Sit", Steps(6, t => new Look(1f - 0.04f * MathF.Sin(2f * MathF.PI * t), 0f, t > 0.8f ? 0.1f : 1f, 0f))),
            ("Egg_Fall", Steps(4, t => new Look(1.08f, 0f, 1f, 1.5f * MathF.Sin(2f * MathF.PI * t)))),
            ("Egg_Normal", Steps(6, t => new Look(1f, 0.06f * MathF.Sin(2f * MathF.PI * t), 1f, 0f))),
            ("Egg_Crawl", Steps(6, t => new Look(0.96f, 0.1f, 1f, MathF.Abs(MathF.Sin(2f * MathF.PI * t)) * 2f, t))),
            ("Egg_Hit", Steps(5, t => new Look(0.8f + 0.2f * t, 0f, 0.1f, 0f))),
            ("Egg_HitHard", Steps(6, t => new Look(0.7f + 0.3f * t, 0.15f * MathF.Sin(6f * t), -1f, 0f))),
        };
        foreach ((string name, Look[] looks) in clips)
        {
            var frames = new List<Texture>();
            foreach (Look look in looks) frames.Add(Draw(look));
            WriteGif(assets, name, frames, 10, Size);
        }
        string eggs = Path.Combine(assets, "sprites", "Eggs");
        Directory.CreateDirectory(eggs);
        ImageCodec.Save(Rainbow(), Path.Combine(eggs, "rainbow_overlay.png"));
        ImageCodec.Save(Spark(), Path.Combine(eggs, "burst_spark.png"));
    }

    static Look[] Steps(int count, Func<float, Look> at)
    {
        var looks = new Look[count];
        for (int i = 0; i < count; i++) looks[i] = at(i / (float)count);
        return looks;
    }

    static Texture Draw(Look look)
    {
        var pixels = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++) pixels[y * Size + x] = Paint(new Vector2(x + 0.5f, y + 0.5f), look);
        }
        return Build(Size, Size, pixels);
    }

    static Color32 Paint(Vector2 p, Look look)
    {
        Color colour = default;
        float alpha = 0f;
        void Layer(Color c, float coverage)
        {
            if (coverage <= 0f) return;
            colour = alpha <= 0f ? c : Mix(colour, c, coverage);
            alpha = MathF.Max(alpha, coverage);
        }

        // The shell stands on the frame's bottom; the lean shears it about its foot.
        float ry = 25f * look.Squash, rx = 20f / MathF.Sqrt(look.Squash);
        Vector2 centre = new(32f, 6f + ry + look.Bob);
        Vector2 q = new(p.X - look.Lean * (p.Y - 6f), p.Y);
        // Egg-shaped: narrower at the top.
        float top = Math.Clamp((q.Y - centre.Y) / ry, -1f, 1f);
        float shell = Ellipse(q, centre, rx * (1f - 0.16f * MathF.Max(0f, top)), ry);
        if (look.Step >= 0f)
        {
            float s = MathF.Sin(2f * MathF.PI * look.Step) * 4f;
            Layer(Outline, Fill(Ellipse(p, new Vector2(24f + s, 6f), 5f, 3f)));
            Layer(Outline, Fill(Ellipse(p, new Vector2(40f - s, 6f), 5f, 3f)));
        }
        Layer(Outline, Fill(shell));
        Layer(Mix(Shade, Shell, Smooth(-12f, 10f, q.Y - centre.Y - (q.X - centre.X) * 0.6f)), Fill(shell + 2.5f));

        Vector2 face = centre + new Vector2(3f, 2f);
        for (int side = -1; side <= 1; side += 2)
        {
            Vector2 eye = face + new Vector2(side * 7f, 3f);
            if (look.Eyes < 0f)
            {
                float d1 = MathF.Abs((p.X - eye.X) - (p.Y - eye.Y)), d2 = MathF.Abs((p.X - eye.X) + (p.Y - eye.Y));
                float inBox = MathF.Max(MathF.Abs(p.X - eye.X), MathF.Abs(p.Y - eye.Y)) - 3.2f;
                Layer(Eye, Fill(MathF.Max(MathF.Min(d1, d2) - 0.9f, inBox)));
            }
            else
            {
                Layer(Eye, Fill(Ellipse(p, eye, 2.6f, 3.4f * MathF.Max(0.15f, look.Eyes))));
            }
            Layer(Cheek, 0.6f * Fill(Ellipse(p, face + new Vector2(side * 11f, -3f), 3f, 2f)));
        }
        // A small smile.
        float smile = MathF.Abs(Vector2.Distance(p, face + new Vector2(0f, 1f)) - 4f);
        if (p.Y < face.Y - 1f) Layer(Outline, Fill(smile - 0.7f));
        return ToColor32(colour, alpha);
    }

    /// <summary>128 x 64: soft diagonal rainbow stripes that repeat sideways, drawn over eggs with the overlay material.</summary>
    /// <summary>A soft four-pointed sparkle (white, tinted per particle) for the egg bursts.</summary>
    static Texture Spark()
    {
        const int size = 32;
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Abs((x + 0.5f) / size * 2f - 1f), dy = MathF.Abs((y + 0.5f) / size * 2f - 1f);
                // A round glow with two thin rays across it, fading to their tips.
                float glow = 1f - Smooth(0.1f, 0.5f, MathF.Sqrt(dx * dx + dy * dy));
                float across = (1f - Smooth(0f, 0.1f, dy)) * (1f - dx);
                float down = (1f - Smooth(0f, 0.1f, dx)) * (1f - dy);
                float a = MathF.Max(glow, MathF.Max(across, down));
                pixels[y * size + x] = ToColor32(Hex(0xFFFFFF), a);
            }
        }
        return Build(size, size, pixels);
    }

    static Texture Rainbow()
    {
        const int width = 128, height = 64;
        Color[] bands = { Hex(0xFF6B6B), Hex(0xFFB347), Hex(0xFFE66D), Hex(0x7BD389), Hex(0x6EC6FF), Hex(0xB28DFF) };
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float u = ((x + y * 0.5f) / width * bands.Length) % bands.Length;
                int i = (int)u;
                Color c = Mix(bands[i], bands[(i + 1) % bands.Length], Smooth(0.7f, 1f, u - i));
                pixels[y * width + x] = ToColor32(c, 0.55f);
            }
        }
        return Build(width, height, pixels);
    }
}
