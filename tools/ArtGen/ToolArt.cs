/*
 * Describes each tool picture as a function from a pixel position to a value that is negative
 * inside the shape, and hands it to UiArt.SaveIcon with a size and colours. Write holds the whole
 * list; the methods below it are the shapes, built from UiArt's circles and rounded boxes and
 * joined by taking the smallest value. Positions are in pixels with y pointing up, and most icon
 * shapes are laid out for a 128 x 128 box. Shapes are turned or scaled by changing the position
 * before it is measured, so the transform works in the opposite direction to what appears in the
 * picture.
 */
using System;
using System.IO;
using System.Numerics;
using static ArtGen.NeckArt;

namespace ArtGen;

/// <summary>
/// The neck tools' art in "Tools/": an icon per tool (bend the neck, bend a branch, cut, widen, flower seed,
/// copy), the rotation handle, the cut node and the syringe's barrel, fill and plunger.
/// </summary>
static class ToolArt
{
    public static void Write(string assets)
    {
        string folder = Path.Combine(assets, "sprites", "Tools");
        Directory.CreateDirectory(folder);
        UiArt.SaveIcon(folder, "RotateNeck", 128, 128, p => MathF.Min(Arrow(p), NeckBar(p)), Hex(0xF0A040), Hex(0xFFD9A0));
        UiArt.SaveIcon(folder, "RotateBranch", 128, 128, p => MathF.Min(Arrow(p), Leaf(p)), Hex(0x6DB55A), Hex(0xC4E8A8));
        UiArt.SaveIcon(folder, "Cut", 128, 128, Scissors, Hex(0xE86A5A), Hex(0xFFB7A8));
        // Turning the sample point by -45 degrees turns the drawn syringe by +45: a point up and
        // to the right of the centre lands on the +x axis, where the needle lies.
        UiArt.SaveIcon(folder, "Width", 128, 128, p => Syringe(Rotate(p, new Vector2(64, 64), -45f)), Hex(0x5DB6F0), Hex(0xCDEBFF));
        UiArt.SaveIcon(folder, "FlowerSeed", 128, 128, Seed, Hex(0xB07A48), Hex(0xE8C49A));
        UiArt.SaveIcon(folder, "Duplicate", 128, 128, p => MathF.Min(Flower(p, new Vector2(48, 72)), Flower(p, new Vector2(82, 50))), Hex(0xF07AA8), Hex(0xFFC8DC));
        UiArt.SaveIcon(folder, "RotationHandle", 96, 96, p => MathF.Min(UiArt.Circle(p, new Vector2(48, 48), 40), 1e9f), Hex(0xF0A040), Hex(0xFFE2B8),
            p => MathF.Min(ArrowAt(p / 0.75f) * 0.75f, 1e9f));
        // Scissors is laid out for 128 pixels. Dividing p by 0.75 maps this 96-pixel canvas onto
        // that box, and multiplying the result by 0.75 turns the distance back into pixels of this
        // canvas, so edges keep their width. RotationHandle scales its arrow the same way.
        UiArt.SaveIcon(folder, "CutNode", 96, 96, p => UiArt.Circle(p, new Vector2(48, 48), 40), Hex(0xE86A5A), Hex(0xFFC4B8), p => Scissors(p / 0.75f) * 0.75f);
        // The syringe, drawn lying along +x: the barrel with its scale, the liquid that fills it, the plunger.
        UiArt.SaveIcon(folder, "SyringeBarrel", 256, 96, p => MathF.Min(UiArt.RoundBox(p, new Vector2(120, 48), new Vector2(92, 30), 10),
            MathF.Min(UiArt.RoundBox(p, new Vector2(224, 48), new Vector2(14, 10), 4), UiArt.RoundBox(p, new Vector2(244, 48), new Vector2(12, 2.5f), 1))),
            Hex(0xE8F4FB), Hex(0xFFFFFF), p => Marks(p));
        // Shares the barrel's centre and is 6 pixels smaller on each side (86 x 24 against 92 x 30
        // in half-sizes), so moving or resizing one means changing the other.
        UiArt.SaveIcon(folder, "SyringeFill", 256, 96, p => UiArt.RoundBox(p, new Vector2(120, 48), new Vector2(86, 24), 8), Hex(0xF06A7E), Hex(0xFFB3BE));
        // Has a canvas of its own. The three boxes overlap along x (10 to 30, 18 to 62, 52 to 68),
        // so they join into one shape.
        UiArt.SaveIcon(folder, "SyringePlunger", 96, 128, p => MathF.Min(UiArt.RoundBox(p, new Vector2(60, 64), new Vector2(8, 40), 4),
            MathF.Min(UiArt.RoundBox(p, new Vector2(20, 64), new Vector2(10, 52), 6), UiArt.RoundBox(p, new Vector2(40, 64), new Vector2(22, 6), 3))),
            Hex(0xC9CED6), Hex(0xF2F4F7));
    }

    /// <summary>
    /// Turns p about c, counter-clockwise for positive degrees with y up. Used on a sample point,
    /// it makes the drawn shape lean clockwise by the same angle.
    /// </summary>
    static Vector2 Rotate(Vector2 p, Vector2 c, float degrees)
    {
        float r = degrees * MathF.PI / 180f, cs = MathF.Cos(r), sn = MathF.Sin(r);
        Vector2 q = p - c;
        return c + new Vector2(cs * q.X - sn * q.Y, sn * q.X + cs * q.Y);
    }

    // An arc three quarters round, with a head at its end: the sign of bending.
    static float Arrow(Vector2 p) => ArrowAt(p - new Vector2(6, 2));

    /// <summary>
    /// Joins a ring segment 14 pixels thick, running 210 degrees from -60 to 150 around (58, 62),
    /// with a triangular head. Arrow shifts it by (6, 2) to centre the arc in the 128 box.
    /// </summary>
    static float ArrowAt(Vector2 p)
    {
        Vector2 q = p - new Vector2(58, 62);
        float radius = 36f, angle = MathF.Atan2(q.Y, q.X) * 180f / MathF.PI;
        float ring = MathF.Abs(q.Length() - radius) - 7f;
        // Outside the arc's span the ring no longer counts; the distance to the nearer end point,
        // less the same half-thickness of 7, gives each end a round cap.
        if (angle < -60f || angle > 150f)
        {
            Vector2 end = new(radius * MathF.Cos(-60f * MathF.PI / 180f), radius * MathF.Sin(-60f * MathF.PI / 180f));
            Vector2 start = new(radius * MathF.Cos(150f * MathF.PI / 180f), radius * MathF.Sin(150f * MathF.PI / 180f));
            ring = MathF.Min(Vector2.Distance(q, end), Vector2.Distance(q, start)) - 7f;
        }
        // The head at the arc's end (-60 degrees), pointing along the turn.
        Vector2 tip = new(radius * MathF.Cos(-60f * MathF.PI / 180f), radius * MathF.Sin(-60f * MathF.PI / 180f));
        Vector2 h = Rotate(q - tip, Vector2.Zero, 30f);
        // A triangle in the turned frame: flat base at h.Y = -10, sides meeting at h.Y = 24, about
        // 19 pixels to each side at the base. The weights 0.9 and 0.5 have a length near 1, so the
        // value stays close to pixels.
        float head = MathF.Max(MathF.Abs(h.X) * 0.9f + h.Y * 0.5f - 12f, -h.Y - 10f);
        return MathF.Min(ring, head);
    }

    static float NeckBar(Vector2 p) => UiArt.RoundBox(p, new Vector2(64, 60), new Vector2(9, 30), 9);

    static float Leaf(Vector2 p)
    {
        Vector2 q = Rotate(p, new Vector2(64, 62), 35f) - new Vector2(64, 62);
        // An ellipse with half-axes 12 and 24; the factor 12 turns its relative value into
        // approximate pixels.
        return (new Vector2(q.X / 12f, q.Y / 24f).Length() - 1f) * 12f;
    }

    // Two finger rings below, two blades crossing above.
    static float Scissors(Vector2 p)
    {
        // Taking the absolute value of a circle's distance and subtracting 6 leaves a band around
        // it, here from radius 9 to 21.
        float rings = MathF.Min(MathF.Abs(UiArt.Circle(p, new Vector2(40, 30), 15)) - 6f, MathF.Abs(UiArt.Circle(p, new Vector2(88, 30), 15)) - 6f);
        // Both blades are the same upright box turned 28 degrees either way about (64, 72), so
        // they cross at that point.
        float a = UiArt.RoundBox(Rotate(p, new Vector2(64, 72), 28f), new Vector2(64, 76), new Vector2(8, 40), 7);
        float b = UiArt.RoundBox(Rotate(p, new Vector2(64, 72), -28f), new Vector2(64, 76), new Vector2(8, 40), 7);
        return MathF.Min(rings, MathF.Min(a, b));
    }

    // A syringe lying along +x, centred in the 128 box.
    static float Syringe(Vector2 p)
    {
        float barrel = UiArt.RoundBox(p, new Vector2(60, 64), new Vector2(30, 14), 5);
        float needle = UiArt.RoundBox(p, new Vector2(106, 64), new Vector2(16, 2.5f), 1);
        float rod = UiArt.RoundBox(p, new Vector2(22, 64), new Vector2(10, 4), 2);
        float grip = UiArt.RoundBox(p, new Vector2(12, 64), new Vector2(4, 16), 2);
        return MathF.Min(MathF.Min(barrel, needle), MathF.Min(rod, grip));
    }

    static float Seed(Vector2 p)
    {
        Vector2 q = Rotate(p, new Vector2(64, 64), 20f) - new Vector2(64, 60);
        // The upper half is taller than the lower one. Both halves are 32 wide to each side where
        // q.Y is 0, so they meet without a step.
        float ry = q.Y > 0 ? 48f : 40f;
        float body = (new Vector2(q.X / 32f, q.Y / ry).Length() - 1f) * 32f;
        float sprout = UiArt.Circle(p, new Vector2(76, 110), 10);
        return MathF.Min(body, sprout);
    }

    static float Flower(Vector2 p, Vector2 c)
    {
        // Starts at the largest value so that the first petal replaces it.
        float petals = float.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5f;
            petals = MathF.Min(petals, UiArt.Circle(p, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 16f, 12f));
        }
        // The petals begin 4 pixels from c, so this circle closes the gap in the middle.
        return MathF.Min(petals, UiArt.Circle(p, c, 12f));
    }

    // The barrel's scale: short ticks along its top edge.
    static float Marks(Vector2 p)
    {
        float best = float.MaxValue;
        // Seven ticks, 22 pixels apart from x = 50 to 182. Even ones are longer, from y = 62 to
        // 78, which is the barrel's top edge; odd ones run from 65 to 75.
        for (int i = 0; i < 7; i++) best = MathF.Min(best, UiArt.RoundBox(p, new Vector2(50 + i * 22, 70), new Vector2(1.5f, i % 2 == 0 ? 8 : 5), 1));
        return best;
    }
}
