/*
 * Draws one badge per entry of a table of card names, colours and glyphs, and saves each as a PNG
 * under sprites/Research. Write walks the table, Draw paints the disc, glyph and rim of one card,
 * and Coverage tells Draw how strongly the glyph shows at a point. Coverage builds glyphs from
 * small shape functions that return a value below zero inside, zero on the edge and above zero
 * outside. Because of that convention, the smaller of two values joins shapes, the larger
 * intersects them, and a negated value cuts a shape out.
 */
using System;
using System.IO;
using Engine.Maths;
using Engine.Rendering;
using static ArtGen.NeckArt;
using Texture = Engine.Content.Texture;

namespace ArtGen;

/// <summary>
/// The research card pictures (128 x 128): a soft round badge in the card's own colour with one bold glyph that
/// says what the card improves (a drop for water, a coin for money, an egg for babies...).
/// </summary>
static class ResearchArt
{
    /// <summary>
    /// Shapes are given in coordinates from -1 to 1, so they scale with this. The soft edges do
    /// too: a larger size spreads the same fade over more pixels.
    /// </summary>
    const int Size = 128;
    static readonly Color Outline = Hex(0x7A4E2D);
    /// <summary>
    /// Serves both as the glyph's fill and as the tint that lightens part of the badge.
    /// </summary>
    static readonly Color Ink = Hex(0xFFFBF2);

    /// <summary>
    /// A new member also needs its own arm in Coverage, or its card shows a badge with no glyph.
    /// </summary>
    enum Glyph { Drop, Coin, Egg, Arrow, Moon, Bread, Ribbon, Tag, Clock, Leaf, Star, Screen, Crown, Wave }

    public static void Write(string assets)
    {
        string dir = Path.Combine(assets, "sprites", "Research");
        Directory.CreateDirectory(dir);
        // Name becomes the file name, so it must be unique and valid as one; a repeated name would
        // overwrite the earlier picture. Cards may share a glyph, in which case the colour tells
        // them apart.
        var cards = new (string Name, int Colour, Glyph Glyph)[]
        {
            ("Sprinkler", 0x7FB8E6, Glyph.Drop), ("RainBarrel", 0x6FA7C9, Glyph.Wave), ("NestEgg", 0xE8B64C, Glyph.Coin),
            ("CrowdedNest", 0xF2C9A0, Glyph.Egg), ("Hiccups", 0xE98A7A, Glyph.Arrow), ("LongNap", 0x9C8FD6, Glyph.Moon),
            ("BakersDozen", 0xD9A066, Glyph.Bread), ("PeachRibbon", 0xF4A98A, Glyph.Ribbon), ("BargainHunter", 0x8CC98A, Glyph.Tag),
            ("QuickBloom", 0xE59BC4, Glyph.Clock), ("GreenThumb", 0x7DBF73, Glyph.Leaf), ("TallTales", 0xF0C75E, Glyph.Star),
            ("PrimeTime", 0x8AA4D6, Glyph.Screen), ("GoldenTouch", 0xE6B43C, Glyph.Crown), ("BigFamily", 0xF5B7A0, Glyph.Egg),
            ("DeepWell", 0x4F8FC4, Glyph.Drop), ("UpsetTummy", 0xB7C46A, Glyph.Wave), ("GoldenGoose", 0xE9B949, Glyph.Egg),
            ("LongStory", 0xC99A6B, Glyph.Arrow), ("Halo", 0xF3DD8A, Glyph.Star), ("Regular", 0x9DB6C9, Glyph.Clock),
        };
        foreach ((string name, int colour, Glyph glyph) in cards)
        {
            ImageCodec.Save(Draw(Hex(colour), glyph), Path.Combine(dir, name + ".png"));
            Console.WriteLine("wrote " + Path.Combine(dir, name + ".png"));
        }
    }

    static Texture Draw(Color colour, Glyph glyph)
    {
        var pixels = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Normalised coordinates, y up, centre (0, 0), badge radius 0.9.
                float u = (x + 0.5f) / Size * 2f - 1f, v = 1f - (y + 0.5f) / Size * 2f;
                float r = MathF.Sqrt(u * u + v * v);
                float badge = 1f - Smooth(0.86f, 0.9f, r);
                if (badge <= 0f) continue;
                // The edges are given in descending order, which reverses Smooth: 0 at 0.2 and
                // above, 1 at -0.8 and below. At -0.3 it gives 0.5, so the colour there is 17.5%
                // ink.
                Color c = Mix(colour, Mix(colour, Ink, 0.35f), Smooth(0.2f, -0.8f, v - u * 0.3f));
                float g = Coverage(glyph, u, v);
                c = Mix(c, Ink, g);
                // The rim is laid over the glyph, but the two do not meet: glyphs stay within
                // about 0.6 of the centre and the rim starts at 0.78.
                float ring = Smooth(0.78f, 0.84f, r);
                c = Mix(c, Outline, ring);
                pixels[(Size - 1 - y) * Size + x] = ToColor32(c, badge);
            }
        }
        return Build(Size, Size, pixels);
    }

    // How much of the glyph covers (u, v): 1 inside, fading over a pixel or two at the edge.
    static float Coverage(Glyph glyph, float u, float v)
    {
        // Adding to u or v moves a shape left or down, so Circle(u, v + 0.12f, ...) is centred at
        // v = -0.12. Coin at the centre: the ring gives max(-0.45, 0.33) = 0.33, the bar -0.06,
        // and the smaller, -0.06, is inside. At (0.2, 0) the two give 0.13 and 0.14, so the badge
        // shows through.
        float d = glyph switch
        {
            Glyph.Drop => MathF.Min(Circle(u, v + 0.12f, 0.32f), Triangle(u, v, 0f, 0.55f, -0.3f, -0.02f, 0.3f, -0.02f)),
            Glyph.Coin => MathF.Min(MathF.Max(Circle(u, v, 0.45f), -Circle(u, v, 0.33f)), Box(u, v, 0.06f, 0.2f)),
            Glyph.Egg => Ellipse(u, v + 0.02f, 0.34f, v > 0 ? 0.5f : 0.4f),
            Glyph.Arrow => MathF.Min(Box(u, v + 0.2f, 0.12f, 0.28f), Triangle(u, v, 0f, 0.55f, -0.36f, 0.08f, 0.36f, 0.08f)),
            Glyph.Moon => MathF.Max(Circle(u, v, 0.45f), -Circle(u - 0.22f, v + 0.12f, 0.38f)),
            Glyph.Bread => MathF.Min(Ellipse(u, v - 0.08f, 0.5f, 0.28f), Box(u, v + 0.12f, 0.42f, 0.2f)),
            Glyph.Ribbon => MathF.Min(MathF.Min(Triangle(u, v, 0f, 0f, -0.5f, 0.3f, -0.5f, -0.3f), Triangle(u, v, 0f, 0f, 0.5f, 0.3f, 0.5f, -0.3f)), Circle(u, v, 0.14f)),
            Glyph.Tag => MathF.Max(MathF.Min(Box(u + 0.08f, v, 0.34f, 0.26f), Triangle(u, v, 0.5f, 0f, 0.24f, 0.26f, 0.24f, -0.26f)), -Circle(u - 0.28f, v, 0.07f)),
            Glyph.Clock => MathF.Min(MathF.Max(Circle(u, v, 0.46f), -Circle(u, v, 0.34f)), MathF.Min(Box(u, v - 0.13f, 0.045f, 0.17f), Box(u + 0.1f, v, 0.14f, 0.045f))),
            Glyph.Leaf => MathF.Max(Circle(u - 0.18f, v + 0.18f, 0.5f), Circle(u + 0.18f, v - 0.18f, 0.5f)),
            Glyph.Star => Star(u, v),
            Glyph.Screen => MathF.Min(MathF.Max(Box(u, v - 0.04f, 0.46f, 0.32f), -Box(u, v - 0.04f, 0.36f, 0.22f)), Box(u, v + 0.4f, 0.2f, 0.05f)),
            Glyph.Crown => MathF.Min(Box(u, v + 0.25f, 0.44f, 0.1f), MathF.Min(Triangle(u, v, -0.44f, -0.15f, -0.44f, 0.38f, -0.05f, -0.15f), MathF.Min(Triangle(u, v, 0.44f, -0.15f, 0.44f, 0.38f, 0.05f, -0.15f), Triangle(u, v, -0.25f, -0.15f, 0f, 0.45f, 0.25f, -0.15f)))),
            Glyph.Wave => MathF.Max(MathF.Min(MathF.Abs(v - 0.1f * MathF.Sin(u * 7f) - 0.16f) - 0.07f, MathF.Abs(v - 0.1f * MathF.Sin(u * 7f + 1.5f) + 0.16f) - 0.07f), MathF.Abs(u) - 0.5f),
            _ => 1f,
        };
        return 1f - Smooth(-0.012f, 0.012f, d);
    }

    static float Circle(float u, float v, float r) => MathF.Sqrt(u * u + v * v) - r;

    /// <summary>
    /// Exact on the rim, only approximate elsewhere: the relative value is scaled by the shorter
    /// half-axis to bring it near the units of the other shapes.
    /// </summary>
    static float Ellipse(float u, float v, float a, float b) => (MathF.Sqrt(u * u / (a * a) + v * v / (b * b)) - 1f) * MathF.Min(a, b);

    /// <summary>
    /// Past a corner this is less than the true distance: 0.1 beyond both sides gives 0.1, not
    /// 0.14. The outline itself is exact.
    /// </summary>
    static float Box(float u, float v, float hw, float hh) => MathF.Max(MathF.Abs(u) - hw, MathF.Abs(v) - hh);

    // Negative inside the triangle (any winding), the largest signed distance to its three edges otherwise.
    static float Triangle(float u, float v, float ax, float ay, float bx, float by, float cx, float cy)
    {
        float e0 = Edge(u, v, ax, ay, bx, by), e1 = Edge(u, v, bx, by, cx, cy), e2 = Edge(u, v, cx, cy, ax, ay);
        // The corner opposite the first edge shows which side is inside. If Edge is positive
        // there, all three values are flipped so that the inside is negative whatever the order of
        // the corners.
        float sign = Edge(cx, cy, ax, ay, bx, by) > 0 ? -1f : 1f;
        return MathF.Max(MathF.Max(e0 * sign, e1 * sign), e2 * sign);
    }

    /// <summary>
    /// Signed distance from the endless line through a and b, positive on the right when looking
    /// from a to b with v up. The points must differ, because the result is divided by their
    /// distance.
    /// </summary>
    static float Edge(float u, float v, float ax, float ay, float bx, float by)
    {
        float ex = bx - ax, ey = by - ay, len = MathF.Sqrt(ex * ex + ey * ey);
        return ((u - ax) * ey - (v - ay) * ex) / len;
    }

    static float Star(float u, float v)
    {
        float a = MathF.Atan2(v, u) + MathF.PI / 2f;
        // The angle jumps by a full turn at one direction, which flips the sign of k; the even
        // power below hides that seam.
        float k = MathF.Cos(2.5f * a);
        // k to the fourth repeats every 72 degrees, giving five points that reach 0.48 with
        // notches at 0.3. The high power keeps the points narrow: halfway to a notch k is 0.707
        // and r is already down to 0.345.
        float r = 0.3f + 0.18f * k * k * k * k;
        return MathF.Sqrt(u * u + v * v) - r;
    }
}
