using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Engine.Text;
using static ArtGen.NeckArt;
using Texture = Engine.Content.Texture;

namespace ArtGen;

/// <summary>
/// The goose's head GIFs (128 x 128, the neck entering at the bottom centre, the beak pointing right) and their
/// first-frame previews, plus the data assets that ship them. One pose of the head is a tilt (degrees, positive
/// looks up), a beak opening (0 shut .. 1 wide), an egg coming out (0 none .. 1 gone), puffed cheeks, and a bite of
/// one of the foods held in the beak (its size, 1 whole .. 0 swallowed): each food has its own eating clip.
/// </summary>
static class HeadArt
{
    const int Size = 128;

    static readonly Color Outline = Hex(0x7A4E2D);
    static readonly Color Feathers = Hex(0xFFF3DC);
    static readonly Color Shadow = Hex(0xF1D2AA);
    static readonly Color Beak = Hex(0xF59A3C);
    static readonly Color BeakDark = Hex(0xD9762A);
    static readonly Color Mouth = Hex(0x9C3F3A);
    static readonly Color Eye = Hex(0x3B2A20);
    static readonly Color Cheek = Hex(0xF7A8A0);
    static readonly Color Egg = Hex(0xFFFDF5);
    static readonly Color Gold = Hex(0xF2C84B);

    readonly record struct Pose(float Tilt, float Open, float Egg = -1f, float Cheeks = 0f, int Food = -1, float Bite = 0f);

    // The foods in the order of the food art: junk (a burger), standard (a salad), premium (a cake).
    static readonly string[] FoodNames = { "Junk", "Standard", "Premium" };

    public static void Write(string assets)
    {
        const float up = 28f;
        var clips = new (string Name, Pose[] Frames)[]
        {
            ("Head_Honk", Steps(6, t => new Pose(0f, MathF.Sin(MathF.PI * t)))),
            ("Head_LookUp", Steps(6, t => new Pose(up * t, 0f))),
            ("Head_OpenMouth", Steps(6, t => new Pose(up, t))),
            ("Head_Vomit", Steps(6, t => new Pose(up, 1f, t))),
            ("Head_CloseMouth", Steps(6, t => new Pose(up, 1f - t))),
            ("Head_LookDown", Steps(6, t => new Pose(up * (1f - t), 0f))),
            ("Head_Eat", Steps(6, t => new Pose(-6f, 0.5f * MathF.Abs(MathF.Sin(2f * MathF.PI * t)), -1f, 0.6f))),
            ("Head_PrestigeSuck", Steps(8, t => new Pose(up, 1f - t * 0.6f, 1f - t, t))),
        };
        var clipList = new List<(string Name, Pose[] Frames)>(clips);
        for (int food = 0; food < FoodNames.Length; food++)
        {
            int kind = food;
            // Three chews: the bite shrinks with each, the cheeks swell while the beak works, and it is gone at the end.
            clipList.Add(("Head_Eat" + FoodNames[food], Steps(9, t => new Pose(
                -6f, 0.15f + 0.45f * MathF.Abs(MathF.Sin(3f * MathF.PI * t)), -1f, 0.4f + 0.6f * t, kind, 1f - t))));
        }
        clips = clipList.ToArray();
        foreach ((string name, Pose[] poses) in clips)
        {
            var frames = new List<Texture>();
            foreach (Pose pose in poses) frames.Add(Draw(pose));
            WriteGif(assets, name, frames, 8, Size);
        }
        ImageCodec.Save(Crown(), Path.Combine(assets, "sprites", "Gifs", "Head_Crown.png"));
    }

    /// <summary>One GIF with its first-frame preview and the data asset that ships it.</summary>
    internal static void WriteGif(string assets, string name, List<Texture> frames, int delay, int size)
    {
        string gifs = Path.Combine(assets, "gifs");
        string previews = Path.Combine(assets, "sprites", "Gifs");
        string data = Path.Combine(assets, "data", "GifAsset");
        Directory.CreateDirectory(gifs);
        Directory.CreateDirectory(previews);
        Directory.CreateDirectory(data);
        var delays = new List<int>();
        foreach (Texture _ in frames) delays.Add(delay);
        File.WriteAllBytes(Path.Combine(gifs, name + ".gif"), GifEncoder.Encode(frames, delays));
        ImageCodec.Save(frames[0], Path.Combine(previews, name + ".png"));
        File.WriteAllText(Path.Combine(data, name + ".json"),
            "{\n  \"_bytes\": { \"$file\": \"gifs/" + name + ".gif\" },\n  \"_filterMode\": \"Bilinear\",\n  \"_wrapMode\": \"Clamp\",\n"
            + "  \"_gifPreview\": { \"$ref\": \"sprites/Gifs/" + name + "\" },\n  \"_gifFrameCount\": " + frames.Count
            + ",\n  \"_gifDimensions\": [" + size + ", " + size + "]\n}\n");
        Console.WriteLine("wrote " + name);
    }

    static Pose[] Steps(int count, Func<float, Pose> at)
    {
        var poses = new Pose[count];
        for (int i = 0; i < count; i++) poses[i] = at(count == 1 ? 0f : i / (float)(count - 1));
        return poses;
    }

    /// <summary>One frame: rows bottom-up, coordinates in pixels about the head's centre.</summary>
    static Texture Draw(Pose pose)
    {
        var pixels = new Color32[Size * Size];
        Vector2 pivot = new(64f, 24f); // where the neck meets the head; the tilt turns about it
        float cos = MathF.Cos(-pose.Tilt * MathF.PI / 180f), sin = MathF.Sin(-pose.Tilt * MathF.PI / 180f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Turn the sample point back by the tilt, so the drawing turns forward.
                Vector2 still = new(x + 0.5f, y + 0.5f);
                Vector2 q = still - pivot;
                Vector2 p = new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos) + pivot;
                pixels[y * Size + x] = Paint(p, still, pose);
            }
        }
        return Build(Size, Size, pixels);
    }

    // The neck's end is drawn from the untilted point: in the game the picture is turned along the neck, so a
    // stub that tilted with the head would lean off the neck and be cut flat by the picture's bottom edge.
    static Color32 Paint(Vector2 p, Vector2 still, Pose pose)
    {
        Color colour = default;
        float alpha = 0f;
        void Layer(Color c, float coverage)
        {
            if (coverage <= 0f) return;
            colour = alpha <= 0f ? c : Mix(colour, c, coverage);
            alpha = MathF.Max(alpha, coverage);
        }

        // The neck's end under the head, then the head, the beak, the eye and the cheek.
        Vector2 headCentre = new(58f, 62f);
        float neck = Box(still, new Vector2(64f, 10f), new Vector2(19f, 22f));
        float head = Circle(p, headCentre, 34f);
        float body = MathF.Min(neck, head);
        Layer(Outline, Fill(body));
        Layer(Mix(Shadow, Feathers, Smooth(-30f, 10f, p.Y - 40f + (p.X - 58f) * 0.3f)), Fill(body + 3f));

        float open = pose.Open * 16f;
        Vector2 hinge = new(86f, 62f);
        float upper = Wedge(p, hinge + new Vector2(0f, open * 0.35f), 30f, 13f, true);
        float lower = Wedge(p, hinge - new Vector2(0f, open * 0.65f), 26f, 10f, false);
        float inside = Box(p, hinge + new Vector2(10f, -open * 0.15f), new Vector2(12f, open * 0.5f));
        if (pose.Open > 0.05f) Layer(Mouth, Fill(inside));
        if (pose.Egg >= 0f && pose.Egg < 1f)
        {
            Vector2 eggAt = hinge + new Vector2(8f + 30f * pose.Egg, -2f);
            Layer(Outline, Fill(Ellipse(p, eggAt, 9f, 7f)));
            Layer(Egg, Fill(Ellipse(p, eggAt, 9f, 7f) + 2f));
        }
        Layer(Outline, Fill(lower));
        Layer(BeakDark, Fill(lower + 2.5f));
        // The bite sits at the beak's tip, over the lower half and under the upper one: held, not floating.
        if (pose.Food >= 0 && pose.Bite > 0.05f) Bite(p, hinge + new Vector2(27f, 1f - open * 0.15f), pose.Food, pose.Bite, Layer);
        Layer(Outline, Fill(upper));
        Layer(Beak, Fill(upper + 2.5f));

        Vector2 eye = new(70f, 74f);
        Layer(Eye, Fill(Circle(p, eye, 5.5f)));
        Layer(Feathers, Fill(Circle(p, eye + new Vector2(1.8f, 2f), 1.8f)));
        float cheekSize = 7f + 4f * pose.Cheeks;
        Layer(Cheek, 0.55f * Fill(Ellipse(p, new Vector2(64f, 56f), cheekSize, cheekSize * 0.6f)));
        return ToColor32(colour, alpha);
    }

    /// <summary>The bite held in the beak, in the food's own colours.</summary>
    static void Bite(Vector2 p, Vector2 at, int food, float size, Action<Color, float> layer)
    {
        float r = 13f * MathF.Sqrt(size);
        switch (food)
        {
            case 0:
            {
                // A wedge of burger: bun, leaf and patty in bands.
                float shape = Ellipse(p, at, r * 1.1f, r * 0.9f);
                float band = (p.Y - at.Y) / MathF.Max(r, 0.5f);
                Color c = band > 0.25f ? Hex(0xE8A14F) : band > 0.05f ? Hex(0x6FBF4A) : band > -0.35f ? Hex(0x7A4424) : Hex(0xE3A05A);
                layer(Outline, Fill(shape));
                layer(c, Fill(shape + 2f));
                break;
            }
            case 1:
            {
                // Leaves sticking out of the beak.
                float leaves = MathF.Min(Circle(p, at + new Vector2(-2f, 2f), r * 0.8f), Circle(p, at + new Vector2(r * 0.7f, -1f), r * 0.65f));
                layer(Hex(0x2F6E22), Fill(leaves));
                layer(Mix(Hex(0x4FA33B), Hex(0x8AD36B), Math.Clamp((p.Y - at.Y + r) / (2f * r), 0f, 1f)), Fill(leaves + 2f));
                break;
            }
            default:
            {
                // A slice of cake with its cherry on top.
                float slice = Ellipse(p, at, r * 1.05f, r * 0.8f);
                float cherry = Circle(p, at + new Vector2(0f, r * 0.85f), r * 0.4f);
                layer(Outline, Fill(MathF.Min(slice, cherry)));
                layer(cherry < 0f ? Hex(0xD93A4A) : (p.Y - at.Y) > 0f ? Hex(0xFFD1DC) : Hex(0xF6B3C2), Fill(MathF.Min(slice, cherry) + 2f));
                break;
            }
        }
    }

    /// <summary>A small golden crown for the ascension.</summary>
    static Texture Crown()
    {
        const int w = 64, h = 48;
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                Vector2 p = new(x + 0.5f, y + 0.5f);
                float band = Box(p, new Vector2(32f, 12f), new Vector2(24f, 8f));
                float spikes = float.MaxValue;
                for (int i = 0; i < 3; i++) spikes = MathF.Min(spikes, Circle(p, new Vector2(14f + 18f * i, 34f), 7f));
                float shape = MathF.Min(band, MathF.Max(spikes, -(p.Y - 10f)));
                Color c = Mix(Outline, Gold, Fill(shape + 2.5f));
                pixels[y * w + x] = ToColor32(c, Fill(shape));
            }
        }
        return Build(w, h, pixels);
    }

    // Signed distances in pixels (negative inside) and their one-pixel soft coverage.
    internal static float Fill(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    internal static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    internal static float Ellipse(Vector2 p, Vector2 c, float rx, float ry)
    {
        Vector2 d = (p - c) / new Vector2(rx, ry);
        return (d.Length() - 1f) * MathF.Min(rx, ry);
    }

    static float Box(Vector2 p, Vector2 c, Vector2 half)
    {
        Vector2 d = Vector2.Abs(p - c) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }

    // A rounded wedge from the hinge to the tip on the right: the upper half bulges up, the lower down.
    static float Wedge(Vector2 p, Vector2 hinge, float length, float thickness, bool upper)
    {
        float u = (p.X - hinge.X) / length;
        if (u < -0.2f || u > 1.05f) return 10f;
        float half = thickness * MathF.Sqrt(Math.Clamp(1f - u, 0f, 1f)) * (u < 0f ? 1f : 1f);
        float offset = p.Y - hinge.Y;
        float d = upper ? MathF.Max(-offset, offset - half) : MathF.Max(offset, -offset - half);
        return MathF.Max(d, MathF.Max(-(u + 0.2f) * length, (u - 1f) * length));
    }
}
