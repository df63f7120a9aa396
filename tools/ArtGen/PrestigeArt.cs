/*
 * Renders the ascension pictures from formulas and writes them as PNG files under
 * sprites/Prestige, with the cut-scene frames in its Video subfolder. Write creates each folder
 * before saving into it, then passes every texture through Save. The drawing methods share one
 * scheme: each pixel centre is turned into coordinates with v pointing up, shape functions that
 * are negative inside decide colour and alpha, and NeckArt's Build turns the finished array into a
 * texture. Rows are stored flipped, so index 0 is the bottom row of the picture. Nothing random or
 * stateful is involved, so the same code gives the same pixels.
 */
using System;
using System.IO;
using Engine.Maths;
using Engine.Rendering;
using static ArtGen.NeckArt;
using Texture = Engine.Content.Texture;

namespace ArtGen;

/// <summary>
/// The ascension's art: the goal (a golden loaf the goose eats), the bird that flies off, the rolling hills of each
/// world's background, and the frames of the short cut-scene between generations (a goose silhouette rising through
/// a dawn sky).
/// </summary>
static class PrestigeArt
{
    /// <summary>
    /// Same value as NeckArt's private Outline, which the static import cannot reach, so a change
    /// of outline colour has to be made in both places to keep the art matching.
    /// </summary>
    static readonly Color Outline = Hex(0x7A4E2D);

    public static void Write(string assets)
    {
        string dir = Path.Combine(assets, "sprites", "Prestige");
        Directory.CreateDirectory(dir);
        Save(Goal(), Path.Combine(dir, "goal.png"));
        Save(FlyingBird(), Path.Combine(dir, "flying_bird.png"));
        Save(Hills(Hex(0x9BD17E), Hex(0x74B85E)), Path.Combine(dir, "hills_meadow.png"));
        Save(Hills(Hex(0xE9A25B), Hex(0xC9763E)), Path.Combine(dir, "hills_autumn.png"));
        Save(Hills(Hex(0xF4F7FB), Hex(0xCBD8E8)), Path.Combine(dir, "hills_winter.png"));
        Save(Hills(Hex(0xF2D38E), Hex(0xD8AE62)), Path.Combine(dir, "hills_dunes.png"));
        string video = Path.Combine(dir, "Video");
        Directory.CreateDirectory(video);
        // Dividing by 24 rather than 23 means t runs from 0 to 23/24, about 0.958, so the end
        // values in VideoFrame are approached but not reached.
        for (int i = 0; i < 24; i++) Save(VideoFrame(i / 24f), Path.Combine(video, $"ascend_{i:00}.png"));
    }

    static void Save(Texture texture, string path)
    {
        ImageCodec.Save(texture, path);
        Console.WriteLine("wrote " + path);
    }

    // 128 x 128: a round golden loaf with a shine and three score marks.
    static Texture Goal()
    {
        const int size = 128;
        var pixels = new Color32[size * size];
        Color crust = Hex(0xE8A93C), light = Hex(0xFFE08A);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = 1f - (y + 0.5f) / size * 2f;
                // Zero on the rim of an ellipse centred at (0, -0.1) with half-axes of about 0.89
                // and 0.74, negative inside. The value is relative to the ellipse's size, not a
                // distance in pixels.
                float d = MathF.Sqrt(u * u / 0.8f + (v + 0.1f) * (v + 0.1f) / 0.55f) - 1f;
                float alpha = 1f - Smooth(-0.02f, 0.02f, d);
                // Skipped pixels keep the array's default value, so nothing outside the soft rim
                // is painted.
                if (alpha <= 0f) continue;
                Color c = Mix(crust, light, Smooth(-0.2f, 0.6f, v - 0.3f * u));
                for (int k = -1; k <= 1; k++)
                {
                    // Distance from a slanted line. The three lines are 0.32 apart and lean right
                    // by 0.25 per unit of height.
                    float line = MathF.Abs(u - 0.32f * k - 0.25f * (v - 0.1f));
                    // The first factor gives the mark its width, the second fades it out along its
                    // length: full strength within 0.1 of v = 0.05, gone at 0.35, so a mark spans
                    // v from -0.3 to 0.4.
                    c = Mix(c, Outline, 0.5f * (1f - Smooth(0.02f, 0.05f, line)) * (1f - Smooth(0.1f, 0.35f, MathF.Abs(v - 0.05f))));
                }
                // The rim is darkened last so that it covers the ends of shine and marks. It is
                // fully outline-coloured from d = -0.01, while alpha only starts to fall at -0.02,
                // which keeps the faded edge dark.
                c = Mix(c, Outline, Smooth(-0.08f, -0.01f, d));
                pixels[(size - 1 - y) * size + x] = ToColor32(c, alpha);
            }
        return Build(size, size, pixels);
    }

    // 128 x 96: a little white bird with wings raised.
    static Texture FlyingBird()
    {
        const int width = 128, height = 96;
        var pixels = new Color32[width * height];
        Color body = Hex(0xFFF8EC);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width * 2f - 1f, v = 1f - (y + 0.5f) / height * 2f;
                float bodyD = MathF.Sqrt(u * u / 0.12f + v * v / 0.08f) - 1f;
                // One formula makes both wings: the absolute value of u folds the line v = 0.55 *
                // |u + 0.05| - 0.05 into a V. The half-thickness shrinks from 0.09 in the middle
                // to 0 at the frame's sides.
                float wingL = MathF.Abs(v - 0.55f * MathF.Abs(u + 0.05f) + 0.05f) - 0.09f * (1f - MathF.Abs(u));
                // The body's value is relative to its size, so 0.3, close to its half-axes of 0.35
                // and 0.28, brings it to roughly the wings' scale and one edge width suits both.
                // Past |u| = 0.95 the wings count as outside.
                float d = MathF.Min(bodyD * 0.3f, MathF.Abs(u) < 0.95f ? wingL : 1f);
                float alpha = 1f - Smooth(-0.015f, 0.015f, d);
                if (alpha <= 0f) continue;
                Color c = Mix(body, Outline, Smooth(-0.05f, -0.005f, d));
                float beak = MathF.Sqrt((u - 0.36f) * (u - 0.36f) + (v - 0.02f) * (v - 0.02f));
                if (beak < 0.06f) c = Hex(0xF29B38);
                pixels[(height - 1 - y) * width + x] = ToColor32(c, alpha);
            }
        return Build(width, height, pixels);
    }

    // 512 x 160: two layers of rolling hills, the far one lighter.
    static Texture Hills(Color near, Color far)
    {
        const int width = 512, height = 160;
        var pixels = new Color32[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float u = x / (float)width, v = 1f - (y + 0.5f) / height;
                // Heights are fractions of the picture, 0 at the bottom. The far crest stays
                // within 0.55 to 0.89 and the near one within 0.27 to 0.63, so they can cross.
                float farTop = 0.72f + 0.12f * MathF.Sin(u * 9.4f + 1.3f) + 0.05f * MathF.Sin(u * 23f);
                float nearTop = 0.45f + 0.14f * MathF.Sin(u * 6.3f + 0.4f) + 0.04f * MathF.Sin(u * 31f + 2f);
                Color c;
                float alpha;
                // Testing the near layer first lets it hide the far one wherever they overlap. Its
                // crest gets a thin darker line: the outline share is 0 at the crest, 12% at a
                // depth of 0.02 and 0 again from 0.03.
                if (v < nearTop) { c = Mix(near, Outline, 0.12f * Smooth(0f, 0.02f, nearTop - v) * (1f - Smooth(0.02f, 0.03f, nearTop - v))); alpha = 1f; }
                else if (v < farTop) { c = Mix(far, Hex(0xFFFFFF), 0.25f); alpha = 1f - Smooth(-0.004f, 0.004f, v - farTop); }
                else continue;
                pixels[(height - 1 - y) * width + x] = ToColor32(c, alpha);
            }
        return Build(width, height, pixels);
    }

    // 256 x 256: a dawn sky brightening, the sun rising, a goose silhouette climbing through the frame.
    static Texture VideoFrame(float t)
    {
        const int size = 256;
        var pixels = new Color32[size * size];
        Color top = Mix(Hex(0x3B3F7A), Hex(0x7FB2E5), t), bottom = Mix(Hex(0xF0996A), Hex(0xFFE3B0), t);
        // Positions move linearly with t: the sun climbs from -0.6 towards 0.3, the bird from
        // (-0.9, -0.5) towards (0.7, 0.6).
        float sunY = -0.6f + 0.9f * t, birdX = -0.9f + 1.6f * t, birdY = -0.5f + 1.1f * t;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size * 2f - 1f, v = 1f - (y + 0.5f) / size * 2f;
                Color c = Mix(bottom, top, Smooth(-1f, 1f, v));
                float sun = MathF.Sqrt(u * u + (v - sunY) * (v - sunY));
                c = Mix(c, Hex(0xFFF1C4), 1f - Smooth(0.18f, 0.22f, sun));
                c = Mix(c, Hex(0xFFE7A8), 0.3f * (1f - Smooth(0.2f, 0.5f, sun)));
                float bu = u - birdX, bv = v - birdY;
                float neck = MathF.Abs(bu - 0.25f * bv) - 0.03f;
                // The body is an ellipse just below the bird's position, the neck a slanted bar
                // cut off at -0.05 and 0.22. Multiplying the neck by 8 brings it near the scale of
                // the ellipse's relative value, so the shared fade of 0.05 looks similar on both.
                float birdD = MathF.Min(MathF.Sqrt(bu * bu / 0.02f + (bv + 0.08f) * (bv + 0.08f) / 0.008f) - 1f, bv > -0.05f && bv < 0.22f ? neck * 8f : 1f);
                c = Mix(c, Hex(0x2E2440), 1f - Smooth(-0.05f, 0.05f, birdD));
                // Negative below a wavy line between v = -0.83 and -0.73. Painted last, the ground
                // covers the sun while it is still low.
                float ground = v + 0.78f + 0.05f * MathF.Sin(u * 5f);
                c = Mix(c, Hex(0x5E7F4F), 1f - Smooth(-0.01f, 0.01f, ground));
                pixels[(size - 1 - y) * size + x] = ToColor32(c, 1f);
            }
        return Build(size, size, pixels);
    }
}
