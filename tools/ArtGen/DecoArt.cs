/*
 * Builds pictures from distance functions and writes them as PNG files. The shape methods return
 * an Sdf that remembers its measurements; Write lists each decoration as layers of shape and fill,
 * Draw evaluates the layers in order at each pixel centre, and Save stores the result. CreatureArt
 * draws with the same internal helpers, so a change to a shape or to the rim shows there too.
 * Coordinates are pixels, with y growing upwards.
 */
using System;
using System.IO;
using Engine.Maths;
using Engine.Rendering;
using static ArtGen.NeckArt;
using Texture = Engine.Content.Texture;

namespace ArtGen;

/// <summary>
/// The decorations placed in the scene, 100 pixels per world unit: behind the bird a pine, a cottage, a cloud and a
/// rainbow; in front of it a fence, a gnome, a lantern and a flower pot. Each is a stack of outlined flat shapes.
/// </summary>
static class DecoArt
{
    static readonly Color Outline = Hex(0x5C3A22);

    /// <summary>
    /// The value is negative inside, zero on the edge and positive outside, in pixels. Draw adds 3
    /// to it to find where the fill starts, so a shape whose value grows faster than the true
    /// distance gets a thinner rim.
    /// </summary>
    internal delegate float Sdf(float x, float y);

    public static void Write(string assets)
    {
        string dir = Path.Combine(assets, "sprites", "Decorations");
        Directory.CreateDirectory(dir);
        Save(Draw(180, 260, (Tri(90, 250, 70, 150), Hex(0x4F8A3C)), (Tri(90, 200, 85, 90), Hex(0x5E9E46)),
            (Tri(90, 150, 88, 40), Hex(0x7DBB5A)), (Box(90, 20, 14, 22), Hex(0xB07A4A))), dir, "pine");
        Save(Draw(240, 220, (Box(120, 70, 90, 62), Hex(0xFFE2B8)), (Tri(120, 205, 110, 130), Hex(0xD9614C)),
            (Box(120, 40, 22, 32), Hex(0x9C6A3E)), (Box(70, 90, 20, 18), Hex(0xA8D8F0)), (Box(170, 90, 20, 18), Hex(0xA8D8F0))), dir, "cottage");
        // The puffs form one Union layer and share a single outline; as separate layers each would
        // be ringed in brown.
        Save(Draw(260, 150, (Union(Circle(80, 60, 45), Circle(140, 80, 60), Circle(200, 60, 42), Box(140, 45, 95, 25)), Hex(0xFFFBF2))), dir, "cloud");
        // The radii step by 28, twice the half-thickness of 14, so neighbouring bands touch: the
        // outermost spans 126 to 154, the next 98 to 126.
        Save(Draw(300, 170, (Arc(150, 10, 140, 14), Hex(0xE8604C)), (Arc(150, 10, 112, 14), Hex(0xF2C84B)),
            (Arc(150, 10, 84, 14), Hex(0x7DBB5A)), (Arc(150, 10, 56, 14), Hex(0x7FB6F2))), dir, "rainbow");
        Save(Draw(260, 140, (Box(130, 70, 120, 10), Hex(0xC9945E)), (Box(130, 35, 120, 10), Hex(0xC9945E)),
            (Picket(40), Hex(0xE9C89E)), (Picket(100), Hex(0xE9C89E)), (Picket(160), Hex(0xE9C89E)), (Picket(220), Hex(0xE9C89E))), dir, "fence");
        Save(Draw(140, 220, (Box(70, 55, 40, 45), Hex(0x4F7FC4)), (Circle(70, 120, 30), Hex(0xF7C9A4)),
            (Tri(70, 215, 40, 140), Hex(0xD9614C)), (Tri(70, 100, 30, 60), Hex(0xFFFBF2)), (Box(70, 14, 42, 10), Hex(0x7A4E2D))), dir, "gnome");
        Save(Draw(120, 240, (Box(60, 120, 6, 110), Hex(0x6B5B4E)), (Box(60, 200, 36, 34), Hex(0xFFE27A)),
            (Tri(60, 238, 44, 236), Hex(0x6B5B4E)), (Box(60, 14, 30, 10), Hex(0x6B5B4E))), dir, "lantern");
        Save(Draw(160, 200, (Circle(55, 150, 26), Hex(0xF7A8C4)), (Circle(105, 160, 26), Hex(0xFFB070)), (Circle(80, 180, 24), Hex(0xB48AE8)),
            (Box(80, 110, 5, 30), Hex(0x4F8A3C)), (Trapezoid(80, 45, 50, 36, 45), Hex(0xD98A5A))), dir, "flowerpot");
    }

    internal static void Save(Texture texture, string dir, string name)
    {
        string path = Path.Combine(dir, name + ".png");
        ImageCodec.Save(texture, path);
        Console.WriteLine("wrote " + path);
    }

    // Later shapes draw over earlier ones; every shape has a three-pixel soft outline.
    internal static Texture Draw(int w, int h, params (Sdf shape, Color fill)[] layers)
    {
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                Color c = Outline;
                float alpha = 0f;
                foreach ((Sdf shape, Color fill) in layers)
                {
                    float d = shape(px, py);
                    float cover = Cover(d);
                    if (cover <= 0f) continue;
                    // The rim goes on before the fill and hides earlier layers beneath it. At d =
                    // 0 the rim covers half and the fill nothing, at -2.5 the pixel is all rim,
                    // and from -3.5 inwards it is all fill.
                    c = alpha <= 0f ? Outline : Mix(c, Outline, cover);
                    c = Mix(c, fill, Cover(d + 3f));
                    alpha = MathF.Max(alpha, cover);
                }
                pixels[y * w + x] = ToColor32(c, alpha);
            }
        return Build(w, h, pixels);
    }

    static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    internal static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    internal static Sdf Box(float cx, float cy, float hw, float hh) => (x, y) =>
    {
        float qx = MathF.Abs(x - cx) - hw, qy = MathF.Abs(y - cy) - hh;
        // Outside, the first term is the distance to the nearest side or corner; inside it is
        // zero, and the second gives minus the distance to the nearest side.
        return MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0)) + MathF.Min(MathF.Max(qx, qy), 0);
    };

    // An upward triangle: apex at (cx, top), base half-width hw at y = base.
    internal static Sdf Tri(float cx, float top, float hw, float bottom) => (x, y) =>
    {
        float height = top - bottom;
        float t = Math.Clamp((top - y) / height, 0f, 1f);
        // Turns the sideways overshoot into a distance at right angles to the slope; top must
        // differ from bottom, or this divides by zero. For Tri(90, 250, 70, 150) at (135, 200), t
        // is 0.5, the edge lies 35 from the axis, the overshoot is 10, and 10 * 100 / 122 gives
        // 8.2.
        float side = (MathF.Abs(x - cx) - hw * t) * height / MathF.Sqrt(height * height + hw * hw);
        return MathF.Max(side, MathF.Max(bottom - y, y - top));
    };

    static Sdf Trapezoid(float cx, float cy, float topHw, float bottomHw, float hh) => (x, y) =>
    {
        float t = Math.Clamp((y - (cy - hh)) / (2 * hh), 0f, 1f);
        float hw = bottomHw + (topHw - bottomHw) * t;
        return MathF.Max(MathF.Abs(x - cx) - hw, MathF.Abs(y - cy) - hh);
    };

    // The upper half of a ring of radius r and half-thickness hw centred at (cx, cy).
    internal static Sdf Arc(float cx, float cy, float r, float hw) => (x, y) =>
    {
        float ring = MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - hw;
        return MathF.Max(ring, cy - y);
    };

    /// <summary>
    /// Post and head meet at y = 115, where both distances are about zero, so Draw paints a brown
    /// line across the joint.
    /// </summary>
    static Sdf Picket(float cx) => Union(Box(cx, 60, 14, 55), Tri(cx, 135, 14, 115));

    internal static Sdf Union(params Sdf[] parts) => (x, y) =>
    {
        // Starting from the largest float means that an empty list covers nothing. Parts merge
        // without a line only where they overlap by more than the rim's depth.
        float d = float.MaxValue;
        foreach (Sdf part in parts) d = MathF.Min(d, part(x, y));
        return d;
    };
}
