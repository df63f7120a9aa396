/*
 * Paints the sample advert in one pass over its pixels and saves it as a PNG under the assets
 * folder. Poster mixes its layers back to front, from sky to border, so the order of the Mix calls
 * decides what covers what. Shapes are signed distances, negative inside, and Cover turns them
 * into soft coverage.
 */
using System;
using System.IO;
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using static ArtGen.NeckArt;

namespace ArtGen;

/// <summary>The sample house advert: a poster for another little game, a sky over rolling hills with a hatching egg.</summary>
static class HouseAdArt
{
    /// <summary>
    /// The frame, sky and ribbon partly follow these, but the sun, hills and egg sit at fixed pixel
    /// positions and would need moving by hand.
    /// </summary>
    const int Width = 540, Height = 720;

    public static void Write(string assets)
    {
        string folder = Path.Combine(assets, "sprites", "HouseAds");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "SampleAd.png");
        ImageCodec.Save(Poster(), path);
        Console.WriteLine("wrote " + path);
    }

    static Engine.Content.Texture Poster()
    {
        Color skyTop = Hex(0x5FA8E0), skyLow = Hex(0xCFE9FA), hill = Hex(0x7CC46E), hillFar = Hex(0xA9DB8F);
        Color outline = Hex(0x7A4E2D), sun = Hex(0xFFD66B), egg = Hex(0xFFF6E4), spot = Hex(0xF7B977), band = Hex(0xF08A3C);
        var pixels = new Color32[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float frame = UiArt.RoundBox(p, new Vector2(Width / 2f, Height / 2f), new Vector2(Width / 2f - 2, Height / 2f - 2), 36);
                float alpha = Math.Clamp(0.5f - frame, 0f, 1f);
                // Skipped pixels keep the array's zero value, so the corners outside the rounded
                // frame stay transparent.
                if (alpha <= 0f) continue;
                // y grows upward in the image's drawing space: the sky is at the top.
                float t = (float)y / Height;
                Color c = Mix(skyLow, skyTop, Smooth(0.3f, 1f, t));
                c = Mix(c, sun, Cover(UiArt.Circle(p, new Vector2(410, 590), 58)));
                // Negative below the ridge, so Cover fills everything under the curve.
                float far = y - (300 + 40 * MathF.Sin(x * 0.013f + 1.2f));
                c = Mix(c, hillFar, Cover(far));
                float near = y - (230 + 55 * MathF.Sin(x * 0.009f + 3.4f));
                c = Mix(c, hill, Cover(near));
                float shell = EggShape(p, new Vector2(270, 330), 120, 158);
                // Subtracting 6 grows the egg, and the egg's own colour painted next leaves a rim.
                c = Mix(c, outline, Cover(shell - 6));
                c = Mix(c, egg, Cover(shell));
                c = Mix(c, spot, Cover(UiArt.Circle(p, new Vector2(228, 378), 26)) * Cover(shell));
                c = Mix(c, spot, Cover(UiArt.Circle(p, new Vector2(318, 300), 18)) * Cover(shell));
                // A crack across the top of the egg: it is about to hatch.
                float crack = MathF.Abs(y - (420 + 14 * MathF.Abs(((x - 210) % 40 + 40) % 40 - 20) / 20f)) - 3;
                if (x > 190 && x < 350) c = Mix(c, outline, Cover(crack) * Cover(shell));
                float ribbon = UiArt.RoundBox(p, new Vector2(Width / 2f, 92), new Vector2(200, 38), 38);
                c = Mix(c, band, Cover(ribbon));
                c = Mix(c, Hex(0xFFFFFF), Cover(UiArt.RoundBox(p, new Vector2(Width / 2f, 92), new Vector2(150, 6), 6)) * 0.9f);
                // Painted last, a border about 6 pixels wide along the frame's inner edge.
                c = Mix(c, outline, Math.Clamp(frame + 6.5f, 0f, 1f));
                pixels[y * Width + x] = ToColor32(c, alpha);
            }
        }
        return Build(Width, Height, pixels);
    }

    static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    // An egg: an ellipse whose upper half is narrower.
    static float EggShape(Vector2 p, Vector2 c, float halfWidth, float halfHeight)
    {
        Vector2 q = p - c;
        // The half-width falls to 98.4 at the tip and stays positive at the heights the poster
        // reaches.
        float w = q.Y > 0 ? halfWidth * (1f - 0.18f * q.Y / halfHeight) : halfWidth;
        float k = MathF.Sqrt(q.X * q.X / (w * w) + q.Y * q.Y / (halfHeight * halfHeight));
        return (k - 1f) * MathF.Min(w, halfHeight);
    }
}
