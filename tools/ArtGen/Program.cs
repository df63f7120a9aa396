using System;
using System.IO;
using Engine.Maths;
using Engine.Rendering;
using Texture = Engine.Content.Texture;

namespace ArtGen;

/// <summary>
/// Draws the game's generated sprites into assets/sprites/ as PNG: soft outlines, flat colours, a warm palette.
/// Run from the repository root: <c>dotnet run --project tools/ArtGen</c> (an optional argument names the
/// assets folder).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string assets = args.Length > 0 ? args[0] : Path.Combine(FindRoot(), "assets");
        string sprites = Path.Combine(assets, "sprites", "Neck");
        Directory.CreateDirectory(sprites);
        Save(NeckArt.Edge(), Path.Combine(sprites, "neck_edge.png"));
        Save(NeckArt.Wrinkle(), Path.Combine(sprites, "neck_wrinkle.png"));
        HeadArt.Write(assets);
        UiArt.Write(assets);
        ToolArt.Write(assets);
        string branches = Path.Combine(assets, "sprites", "Branch");
        Directory.CreateDirectory(branches);
        Save(BranchArt.Edge(), Path.Combine(branches, "branch_edge.png"));
        Save(BranchArt.Bush(), Path.Combine(branches, "bush.png"));
        Save(BranchArt.Flower(), Path.Combine(branches, "flower.png"));
        Save(BranchArt.Marker(), Path.Combine(branches, "height_marker.png"));
        CombatArt.Write(assets);
        EggArt.Write(assets);
        BlossomArt.Write(assets);
        FoodArt.Write(assets);
        DecoArt.Write(assets);
        ResearchArt.Write(assets);
        PrestigeArt.Write(assets);
        CreatureArt.Write(assets);
        TutorialArt.Write(assets);
        IdleArt.Write(assets);
        OnboardingArt.Write(assets);
        HouseAdArt.Write(assets);
        return 0;
    }

    static void Save(Texture texture, string path)
    {
        ImageCodec.Save(texture, path);
        Console.WriteLine("wrote " + path);
    }

    static string FindRoot()
    {
        string? dir = Directory.GetCurrentDirectory();
        while (dir != null && !File.Exists(Path.Combine(dir, "Plovik.slnx"))) dir = Path.GetDirectoryName(dir);
        return dir ?? Directory.GetCurrentDirectory();
    }
}

/// <summary>The neck's edge strip and its wrinkle fold.</summary>
static class NeckArt
{
    // The goose's warm palette: a cream body, a peach shade on the far side, a soft cocoa outline.
    static readonly Color Outline = Hex(0x7A4E2D);
    static readonly Color Body = Hex(0xFFF3DC);
    static readonly Color Shade = Hex(0xF1D2AA);
    static readonly Color Light = Hex(0xFFFBF2);
    static readonly Color Feather = Hex(0xE9C89E);

    /// <summary>
    /// 64 x 64: the strip across the neck from its right side (bottom row) to its left side (top row), repeated
    /// along the neck every 64 pixels. Outlines on both edges, the body shaded towards the right, a highlight
    /// near the left edge and faint feather marks that show the neck's flow.
    /// </summary>
    public static Texture Edge()
    {
        const int size = 64;
        var pixels = new Color32[size * size];
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size; // 0 right edge .. 1 left edge
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                Color c = Mix(Shade, Body, Smooth(0.05f, 0.55f, v));
                c = Mix(c, Light, 0.8f * Band(v, 0.74f, 0.06f));
                // Feather chevrons: two soft arcs per tile, pointing towards the tip.
                float chevron = MathF.Abs(v - 0.5f) * 0.35f;
                float d1 = Distance(u, 0.3f + chevron), d2 = Distance(u, 0.8f + chevron);
                float feather = MathF.Max(Band(d1, 0f, 0.012f), Band(d2, 0f, 0.012f)) * Smooth(0.12f, 0.3f, v) * (1f - Smooth(0.7f, 0.88f, v));
                c = Mix(c, Feather, 0.55f * feather);
                // Soft outline on both edges, fading out beyond them.
                float edge = MathF.Min(v, 1f - v);
                c = Mix(c, Outline, 1f - Smooth(0.055f, 0.095f, edge));
                float alpha = Smooth(0f, 0.03f, edge);
                pixels[y * size + x] = ToColor32(c, alpha);
            }
        }
        return Build(size, size, pixels);
    }

    /// <summary>64 x 16: a short cocoa fold line, thickest in the middle and fading towards its ends.</summary>
    public static Texture Wrinkle()
    {
        const int width = 64, height = 16;
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width;
                float taper = MathF.Sin(MathF.PI * u);
                float line = Band(MathF.Abs(v - 0.5f), 0f, 0.1f * taper + 0.02f);
                pixels[y * width + x] = ToColor32(Outline, line * MathF.Min(1f, taper * 1.6f) * 0.85f);
            }
        }
        return Build(width, height, pixels);
    }

    internal static Texture Build(int width, int height, Color32[] pixels)
    {
        var texture = new Texture(width, height);
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    static float Distance(float u, float centre)
    {
        float d = MathF.Abs(u - centre);
        return MathF.Min(d, 1f - d);
    }

    /// <summary>1 within <paramref name="halfWidth"/> of <paramref name="centre"/>, fading softly to 0.</summary>
    static float Band(float value, float centre, float halfWidth) => 1f - Smooth(halfWidth, halfWidth * 2f + 0.01f, MathF.Abs(value - centre));

    internal static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    internal static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    internal static Color Hex(int rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);

    internal static Color32 ToColor32(Color c, float alpha)
        => new((byte)MathF.Round(c.R * 255f), (byte)MathF.Round(c.G * 255f), (byte)MathF.Round(c.B * 255f), (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f));
}
