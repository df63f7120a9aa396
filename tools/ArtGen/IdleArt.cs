using System;
using System.IO;
using static ArtGen.DecoArt;
using static ArtGen.NeckArt;

namespace ArtGen;

/// <summary>
/// The return to the game, 100 pixels per world unit for the world pieces: the heart coin that bursts out of the
/// goose, the sun of the time-warp sky, the logo badge the name is written on, and the pond with its frog in four
/// poses (dozing, standing up, walking to the right, sitting).
/// </summary>
static class IdleArt
{
    static readonly Engine.Maths.Color Gold = Hex(0xF2B63C), GoldLight = Hex(0xFFD978), Heart = Hex(0xF06A7E);
    static readonly Engine.Maths.Color Frog = Hex(0x7DBB5A), FrogLight = Hex(0xB8E29A), Eye = Hex(0xFFFBF2), Dark = Hex(0x3B2414);

    public static void Write(string assets)
    {
        string dir = Path.Combine(assets, "sprites", "Idle");
        Directory.CreateDirectory(dir);
        // A gold coin with a rim, a light face and a pink heart struck in it.
        Save(Draw(100, 100, (Circle(50, 50, 46), Gold), (Circle(50, 50, 36), GoldLight), (HeartShape(50, 46, 20), Heart),
            (Circle(38, 58, 4), Hex(0xFFC4D0))), dir, "burst_coin");
        // A smiling sun: twelve round-tipped rays about a light disc.
        Save(Draw(160, 160, (Rays(80, 80, 58, 76, 12), Hex(0xF7A531)), (Circle(80, 80, 52), Hex(0xFFD84A)), (Circle(80, 80, 40), Hex(0xFFE98A)),
            (Circle(66, 88, 5), Dark), (Circle(94, 88, 5), Dark), (Smile(80, 74, 16, 3), Dark), (Circle(58, 72, 6), Hex(0xFFB08F)),
            (Circle(102, 72, 6), Hex(0xFFB08F))), dir, "sun");
        Save(Logo(), dir, "logo");
        // The pond: an oval of water with a light ripple, a lily pad, reeds with cattails and two stones on its bank.
        Save(Draw(320, 140, (Ellipse(160, 52, 150, 44), Hex(0x4BA3E3)), (Ellipse(150, 58, 118, 30), Hex(0x7FC4F0)),
            (Ellipse(170, 62, 60, 8), Hex(0xBFE4FA)), (LilyPad(222, 48, 22), Frog), (Box(24, 86, 3, 44), Hex(0x4F8A3C)),
            (Box(38, 78, 3, 36), Hex(0x4F8A3C)), (Box(24, 124, 6, 14), Hex(0x8A5630)), (Box(38, 110, 6, 12), Hex(0x8A5630)),
            (Ellipse(294, 22, 18, 12), Hex(0xB5A89A)), (Ellipse(274, 14, 12, 8), Hex(0xCFC4B8))), dir, "pond");
        // The frog faces right in every pose.
        Save(Draw(100, 90, (Ellipse(44, 26, 34, 22), Frog), (Ellipse(54, 22, 18, 14), FrogLight), (Ellipse(18, 16, 14, 10), Frog),
            (Circle(58, 50, 12), Frog), (Circle(78, 46, 12), Frog), (Box(58, 50, 8, 2), Dark), (Box(78, 46, 8, 2), Dark),
            (Smile(74, 30, 12, 2), Dark)), dir, "frog_idle");
        Save(Draw(100, 90, (Box(40, 12, 5, 12), Frog), (Box(58, 12, 5, 12), Frog), (Ellipse(50, 42, 24, 26), Frog),
            (Ellipse(56, 38, 13, 16), FrogLight), (Circle(46, 70, 12), Frog), (Circle(66, 68, 12), Frog), (Circle(46, 70, 7), Eye),
            (Circle(66, 68, 7), Eye), (Circle(49, 70, 3.5f), Dark), (Circle(69, 68, 3.5f), Dark), (Smile(62, 52, 10, 2), Dark)), dir, "frog_standup");
        Save(Draw(100, 90, (Box(30, 14, 6, 12), Frog), (Box(64, 14, 6, 12), Frog), (Ellipse(46, 38, 30, 20), Frog),
            (Ellipse(56, 34, 14, 11), FrogLight), (Circle(62, 58, 11), Frog), (Circle(80, 54, 11), Frog), (Circle(62, 58, 6.5f), Eye),
            (Circle(80, 54, 6.5f), Eye), (Circle(65, 58, 3), Dark), (Circle(83, 54, 3), Dark), (Smile(80, 40, 10, 2), Dark),
            (Box(26, 2, 10, 3), Hex(0x5E9E46)), (Box(70, 2, 10, 3), Hex(0x5E9E46))), dir, "frog_walk");
        Save(Draw(100, 90, (Ellipse(44, 28, 32, 24), Frog), (Ellipse(54, 24, 17, 14), FrogLight), (Ellipse(18, 16, 14, 10), Frog),
            (Circle(56, 54, 12), Frog), (Circle(76, 50, 12), Frog), (Circle(56, 54, 7), Eye), (Circle(76, 50, 7), Eye),
            (Circle(59, 54, 3.5f), Dark), (Circle(79, 50, 3.5f), Dark), (Smile(72, 32, 12, 2), Dark)), dir, "frog_sit");
    }

    // A cream cloud-edged badge the name is written on, a coral banner with folded tails across its foot for the
    // tagline, and the goose's long neck rising from behind the badge's right shoulder to a head looking right.
    static Engine.Content.Texture Logo()
    {
        Sdf badge = Union(Box(380, 190, 270, 75), Circle(110, 190, 80), Circle(650, 190, 80), Circle(260, 250, 66), Circle(500, 250, 66));
        Sdf tails = Union(Tail(60, 96, -1f), Tail(700, 96, 1f));
        Sdf neck = Union(Box(606, 290, 17, 50), Circle(614, 344, 17));
        return Draw(760, 400, (neck, Hex(0xFFF3DC)), (Circle(626, 352, 30), Hex(0xFFF3DC)), (Ellipse(662, 348, 20, 8), Hex(0xF2933A)),
            (Circle(636, 362, 5), Dark), (Circle(618, 344, 6), Hex(0xFFB3BE)), (badge, Hex(0xFFF8EC)), (tails, Hex(0xC9544A)),
            (Box(380, 110, 300, 38), Hex(0xE8704F)), (HeartShape(110, 300, 22), Heart), (HeartShape(150, 326, 12), Hex(0xF7A8C4)));
    }

    // A banner's tail behind its end: a band cut with a notch on its outer side.
    static Sdf Tail(float cx, float cy, float side) => (x, y) =>
    {
        float band = MathF.Max(MathF.Abs(x - cx) - 60f, MathF.Abs(y - cy) - 30f);
        float notch = side * (x - cx) - 32f - MathF.Abs(y - cy) * 0.9f;
        return MathF.Max(band, notch);
    };

    // Two lobes on a square stood on its corner, pointing down, about (cx, cy).
    static Sdf HeartShape(float cx, float cy, float r) => Union(Circle(cx - r * 0.52f, cy + r * 0.3f, r * 0.62f),
        Circle(cx + r * 0.52f, cy + r * 0.3f, r * 0.62f), (x, y) => (MathF.Abs(x - cx) + MathF.Abs(y - cy + r * 0.1f) - r) / MathF.Sqrt(2f));

    // An ellipse, its distance scaled by the shorter radius (close enough for a soft outline).
    static Sdf Ellipse(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float dx = (x - cx) / rx, dy = (y - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
    };

    // A lower arc of a ring: a smile of half-width w and line half-thickness t, its middle at (cx, cy).
    static Sdf Smile(float cx, float cy, float w, float t) => (x, y) =>
    {
        float r = w * 1.3f;
        float ring = MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy - r) * (y - cy - r)) - r) - t;
        return MathF.Max(ring, MathF.Max(MathF.Abs(x - cx) - w, y - cy - r * 0.5f));
    };

    // A lily pad: a flat disc with a notch cut from its middle to its right edge.
    static Sdf LilyPad(float cx, float cy, float r) => (x, y) =>
    {
        float disc = Ellipse(cx, cy, r, r * 0.5f)(x, y);
        float notch = MathF.Max(cx - x, MathF.Abs(y - cy) - (x - cx) * 0.35f);
        return MathF.Max(disc, -notch);
    };

    // Round-tipped rays from radius inner to outer, evenly spaced.
    static Sdf Rays(float cx, float cy, float inner, float outer, int count) => (x, y) =>
    {
        float dx = x - cx, dy = y - cy;
        float angle = MathF.Atan2(dy, dx);
        float sector = MathF.Tau / count;
        float a = MathF.Round(angle / sector) * sector;
        // Distance to the ray's segment along its angle.
        float along = Math.Clamp(dx * MathF.Cos(a) + dy * MathF.Sin(a), 0f, outer);
        float px = dx - along * MathF.Cos(a), py = dy - along * MathF.Sin(a);
        float width = 9f * (1f - 0.5f * Math.Clamp((along - inner) / (outer - inner), 0f, 1f));
        return MathF.Sqrt(px * px + py * py) - width;
    };
}
