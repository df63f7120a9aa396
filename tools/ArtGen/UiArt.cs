using System;
using System.IO;
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using static ArtGen.NeckArt;
using Texture = Engine.Content.Texture;

namespace ArtGen;

/// <summary>
/// The HUD's art: an icon per resource ("ResourceIcons/{type}_ResourceIcon"), the big water button, water drops
/// and the plates behind popups. Shapes are signed distances in pixels, filled flat with a soft cocoa outline.
/// </summary>
static class UiArt
{
    static readonly Color Outline = Hex(0x7A4E2D);

    internal delegate float Shape(Vector2 p);

    public static void Write(string assets)
    {
        string icons = Path.Combine(assets, "sprites", "ResourceIcons");
        Directory.CreateDirectory(icons);
        Icon(icons, "Love", Heart, Hex(0xF06A7E), Hex(0xFFB3BE));
        Icon(icons, "Gem", Diamond, Hex(0x8E7CF0), Hex(0xD4CCFF));
        Icon(icons, "GoldenEgg", Egg, Hex(0xF2C84B), Hex(0xFFF0B0));
        Icon(icons, "GoldenEggTemp", Egg, Hex(0xF2C84B), Hex(0xFFF0B0));
        Icon(icons, "EggYolk", Yolk, Hex(0xF7A531), Hex(0xFFD88A));
        Icon(icons, "Grass", Grass, Hex(0x73B85C), Hex(0xB8E29A));
        Icon(icons, "Worm", Worm, Hex(0xE98AA0), Hex(0xFFC4D0));
        Icon(icons, "Gorilla", Gorilla, Hex(0x6E5A4C), Hex(0xB59A84));
        // The time-warp vouchers: a clock with one pip round its face per day it skips, a colour per length.
        SaveIcon(icons, "IncomeSkip1Day_ResourceIcon", 128, 128, Clock, Hex(0x6FB3E0), Hex(0xCFE9FA), DayPips(1));
        SaveIcon(icons, "IncomeSkip7Day_ResourceIcon", 128, 128, Clock, Hex(0x73B85C), Hex(0xC8EBB0), DayPips(7));
        SaveIcon(icons, "IncomeSkip30Day_ResourceIcon", 128, 128, Clock, Hex(0xB07CE0), Hex(0xE2CCFA), DayPips(30));

        string hud = Path.Combine(assets, "sprites", "Hud");
        Directory.CreateDirectory(hud);
        Save(Draw(256, 256, p => Circle(p, new Vector2(128, 128), 118), Hex(0x4BA3E3), Hex(0x9FD6FA), 6f, p => Drop(p - new Vector2(0, 6), 1.7f)), Path.Combine(hud, "WaterButton.png"));
        Save(Draw(64, 64, p => Drop(p, 0.5f), Hex(0x5DB6F0), Hex(0xCDEBFF), 2.5f, null), Path.Combine(hud, "Drop.png"));
        Plate(hud, "PopupPlate", Hex(0xFFF8EC));
        Plate(hud, "PopupPlateWarn", Hex(0xFFE1DC));

        // The price of a rewarded video (a screen with a play mark) and the achievement button's cup.
        Save(Draw(128, 128, p => RoundBox(p, new Vector2(64, 64), new Vector2(56, 44), 16), Hex(0xE8704F), Hex(0xFFB08F), 4f, Play), Path.Combine(assets, "sprites", "VideoAd.png"));
        Save(Draw(128, 128, Trophy, Hex(0xF2B63C), Hex(0xFFE69A), 4f, p => Circle(p, new Vector2(64, 78), 11)), Path.Combine(hud, "Trophy.png"));
        // The login calendar's page with its two rings and a ticked day, and the settings gear.
        Save(Draw(128, 128, Calendar, Hex(0xE8704F), Hex(0xFFB08F), 4f, CalendarDays), Path.Combine(hud, "Calendar.png"));
        Save(Draw(128, 128, Gear, Hex(0x8C9AA8), Hex(0xD8E0E8), 4f, null), Path.Combine(hud, "Gear.png"));
    }

    static float Calendar(Vector2 p)
    {
        p.Y = 128 - p.Y;
        float page = RoundBox(p, new Vector2(64, 70), new Vector2(50, 46), 14);
        float rings = MathF.Min(RoundBox(p, new Vector2(40, 22), new Vector2(6, 14), 5), RoundBox(p, new Vector2(88, 22), new Vector2(6, 14), 5));
        return MathF.Min(page, rings);
    }

    // Three rows of day squares on the page, below its coloured band.
    static float CalendarDays(Vector2 p)
    {
        p.Y = 128 - p.Y;
        float best = float.MaxValue;
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
                best = MathF.Min(best, RoundBox(p, new Vector2(31 + col * 22, 58 + row * 20), new Vector2(7, 6), 2));
        return best;
    }

    // Eight square teeth round a ring, with a hole in the middle.
    static float Gear(Vector2 p)
    {
        Vector2 q = p - new Vector2(64, 64);
        float r = q.Length();
        float angle = MathF.Atan2(q.Y, q.X);
        float tooth = MathF.Cos(angle * 8f) > 0.2f ? 54f : 42f;
        return MathF.Max(r - tooth, 18f - r);
    }

    // A play triangle pointing right, centred on the screen.
    static float Play(Vector2 p)
    {
        Vector2 q = p - new Vector2(68, 64);
        return MathF.Max(MathF.Max(-q.X - 16, q.X * 0.5f + MathF.Abs(q.Y) * 0.866f - 10f), 0) + MathF.Min(0, MathF.Max(-q.X - 16, q.X * 0.5f + MathF.Abs(q.Y) * 0.866f - 10f));
    }

    // A cup on a stem and a foot, with two round handles.
    static float Trophy(Vector2 p)
    {
        p.Y = 128 - p.Y; // drawn top-down, stored bottom-up
        float cup = RoundBox(p, new Vector2(64, 48), new Vector2(34, 30), 22);
        float handles = MathF.Min(MathF.Abs(Circle(p, new Vector2(32, 44), 14)) - 5, MathF.Abs(Circle(p, new Vector2(96, 44), 14)) - 5);
        float stem = RoundBox(p, new Vector2(64, 86), new Vector2(8, 14), 3);
        float foot = RoundBox(p, new Vector2(64, 108), new Vector2(30, 9), 6);
        return MathF.Min(MathF.Min(cup, handles), MathF.Min(stem, foot));
    }

    /// <summary>Saves a shape filled and outlined as the icons are, with an optional white mark, as folder/name.png.</summary>
    internal static void SaveIcon(string folder, string name, int width, int height, Shape shape, Color fill, Color light, Shape? mark = null)
        => Save(Draw(width, height, shape, fill, light, 4f, mark), Path.Combine(folder, name + ".png"));

    static void Icon(string folder, string name, Shape shape, Color fill, Color light)
        => Save(Draw(128, 128, shape, fill, light, 4f, null), Path.Combine(folder, name + "_ResourceIcon.png"));

    // A pill nine-sliced on its round ends: 96 x 64 with a 30-pixel border.
    static void Plate(string folder, string name, Color fill)
    {
        Save(Draw(96, 64, p => RoundBox(p, new Vector2(48, 32), new Vector2(44, 28), 26), fill, Hex(0xFFFFFF), 3.5f, null), Path.Combine(folder, name + ".png"));
        File.WriteAllText(Path.Combine(folder, name + ".sprite.json"), "{ \"border\": [30, 30, 30, 30] }\n");
    }

    /// <summary>Fills the shape with a light top, a soft outline of <paramref name="outline"/> pixels, and an optional white inner mark.</summary>
    static Texture Draw(int width, int height, Shape shape, Color fill, Color light, float outline, Shape? mark)
    {
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = shape(p);
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                if (alpha <= 0f)
                {
                    pixels[y * width + x] = default;
                    continue;
                }
                Color c = Mix(fill, light, 0.55f * Smooth(0.45f, 0.95f, (float)y / height));
                if (mark != null) c = Mix(c, Hex(0xFFFFFF), Math.Clamp(0.5f - mark(p), 0f, 1f) * 0.92f);
                c = Mix(c, Outline, Math.Clamp(d + outline + 0.5f, 0f, 1f));
                pixels[y * width + x] = ToColor32(c, alpha);
            }
        }
        return Build(width, height, pixels);
    }

    static void Save(Texture texture, string path)
    {
        ImageCodec.Save(texture, path);
        Console.WriteLine("wrote " + path);
    }

    internal static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    internal static float RoundBox(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        Vector2 q = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    // Two round lobes on a square stood on its corner.
    static float Heart(Vector2 p)
    {
        float lobes = MathF.Min(Circle(p, new Vector2(43, 74), 28), Circle(p, new Vector2(85, 74), 28));
        float corner = (MathF.Abs(p.X - 64f) + MathF.Abs(p.Y - 53f) - 40f) / MathF.Sqrt(2f);
        return MathF.Min(lobes, corner);
    }

    static float Diamond(Vector2 p)
    {
        Vector2 q = p - new Vector2(64, 60);
        return q.Y > 18f ? MathF.Max(MathF.Abs(q.X) * 0.9f + (q.Y - 18f) * 0.8f - 46f, q.Y - 38f) : (MathF.Abs(q.X) * 0.62f - q.Y * 0.8f) - 30f;
    }

    static float Egg(Vector2 p)
    {
        Vector2 q = p - new Vector2(64, 60);
        float ry = q.Y > 0 ? 56f : 46f;
        return (new Vector2(q.X / 42f, q.Y / ry).Length() - 1f) * 42f;
    }

    static float Yolk(Vector2 p) => Circle(p, new Vector2(64, 62), 44);

    static float Grass(Vector2 p)
    {
        float blades = float.MaxValue;
        for (int i = -2; i <= 2; i++)
        {
            float baseX = 64 + i * 18, tipX = 64 + i * 26;
            float t = Math.Clamp((p.Y - 16f) / 90f, 0f, 1f);
            float cx = baseX + (tipX - baseX) * t;
            float w = 9f * (1f - t) + 1f;
            blades = MathF.Min(blades, MathF.Max(MathF.Abs(p.X - cx) - w, MathF.Max(16f - p.Y, p.Y - (106f - MathF.Abs(i) * 12f))));
        }
        return blades;
    }

    static float Worm(Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            var c = new Vector2(20 + 88 * t, 64 + 18 * MathF.Sin(t * MathF.PI * 2f));
            best = MathF.Min(best, Circle(p, c, 15f - 4f * t));
        }
        return best;
    }

    static float Gorilla(Vector2 p)
    {
        float head = Circle(p, new Vector2(64, 62), 46);
        float ears = MathF.Min(Circle(p, new Vector2(18, 70), 14), Circle(p, new Vector2(110, 70), 14));
        return MathF.Min(head, ears);
    }

    static float Clock(Vector2 p)
    {
        float ring = Circle(p, new Vector2(64, 64), 50);
        Vector2 q = p - new Vector2(64, 64);
        float hands = MathF.Min(MathF.Max(MathF.Abs(q.X) - 4f, MathF.Max(-q.Y - 2f, q.Y - 34f)), MathF.Max(MathF.Abs(q.Y) - 4f, MathF.Max(-q.X - 2f, q.X - 24f)));
        return MathF.Max(ring, -hands + 0f) is float d && MathF.Abs(d) < 0 ? d : MathF.Max(ring, -(hands - 1f));
    }

    // Small dots evenly round the clock's rim, the first at twelve o'clock.
    static Shape DayPips(int days) => p =>
    {
        Vector2 q = p - new Vector2(64, 64);
        float step = MathF.Tau / days;
        float angle = MathF.Atan2(q.X, q.Y);
        float a = MathF.Round(angle / step) * step;
        var pip = new Vector2(MathF.Sin(a), MathF.Cos(a)) * 42f;
        return Vector2.Distance(q, pip) - (days > 10 ? 3f : 5f);
    };

    // A water drop in a box of 128 x scale (rounded bottom, pointed top).
    static float Drop(Vector2 p, float scale)
    {
        Vector2 q = (p - new Vector2(64 * scale, 52 * scale)) / scale;
        float round = Circle(q, Vector2.Zero, 34f);
        float cone = (MathF.Abs(q.X) * 0.86f + (q.Y) * 0.5f) - 30f;
        float top = q.Y - 72f;
        return (q.Y > 0 ? MathF.Max(MathF.Min(round, cone), top + MathF.Abs(q.X) * 0.5f) : round) * scale;
    }
}
