/*
 * Draws the plant, marker and tender sprites from formulas and saves them under the assets folder.
 * Write calls one method per picture; each hands Canvas a function that turns a pixel centre into
 * a colour and an opacity. Those functions work with signed distances in rough pixels, negative
 * inside the shape: Min joins shapes, Max clips them, and Cover turns the result into soft edges
 * and outlines. The pictures share only the fixed palette, so each depends on nothing but its
 * constants and arguments.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Engine.Maths;
using Engine.Rendering;
using static ArtGen.NeckArt;
using Texture = Engine.Content.Texture;

namespace ArtGen;

/// <summary>
/// What grows on the neck: blossoms by rarity (more petals and richer colours for rarer ones), a two-cell vine, a
/// transporter cup, decorations, the sprout's bud in its states and its opening animation, the gold sprout, the
/// footprint tile, the sprout marker's badge and bar, and the sprout tender. 100 pixels per world unit.
/// </summary>
static class BlossomArt
{
    static readonly Color Outline = Hex(0x5C3A22);
    static readonly Color Leaf = Hex(0x7DBB5A);
    static readonly Color LeafLight = Hex(0xA6D67A);
    static readonly Color LeafDark = Hex(0x4F8A3C);
    static readonly Color Heart = Hex(0xF2C84B);

    /// <summary>
    /// Renders and saves one sprite after another. An exception stops the run there and leaves the
    /// files already written in place.
    /// </summary>
    public static void Write(string assets)
    {
        string dir = Path.Combine(assets, "sprites", "Blossoms");
        Directory.CreateDirectory(dir);
        Save(Flower(5, Hex(0xF7A8C4), Hex(0xFCD3E1), 0.42f), Path.Combine(dir, "daisy.png"));
        Save(Flower(6, Hex(0xFFB070), Hex(0xFFD9B0), 0.42f), Path.Combine(dir, "marigold.png"));
        Save(Flower(7, Hex(0x7FB6F2), Hex(0xC4DFFB), 0.44f), Path.Combine(dir, "bluebell.png"));
        Save(Flower(8, Hex(0xB48AE8), Hex(0xDCC8F7), 0.46f), Path.Combine(dir, "orchid.png"));
        Save(Flower(10, Hex(0xF2C84B), Hex(0xFFF0B0), 0.48f, Hex(0xE86A5A)), Path.Combine(dir, "sunburst.png"));
        Save(Vine(), Path.Combine(dir, "vine.png"));
        Save(Flower(12, Hex(0x5FC9C0), Hex(0xC8F0EC), 0.5f, Hex(0xF2C84B)), Path.Combine(dir, "starbloom.png"));
        Save(Flower(9, Hex(0x6F7FD8), Hex(0xD8DEFA), 0.5f, Hex(0xFFF3B0)), Path.Combine(dir, "moonflower.png"));
        Save(TreeHouse(), Path.Combine(dir, "treehouse.png"));
        Save(CookingPot(), Path.Combine(dir, "cooking_pot.png"));
        Save(PriceTag(), Path.Combine(dir, "price_tag.png"));
        Save(Cup(), Path.Combine(dir, "cup.png"));
        Save(Leaflet(), Path.Combine(dir, "leaf.png"));
        Save(Mushroom(), Path.Combine(dir, "mushroom.png"));
        Save(Pebble(), Path.Combine(dir, "pebble.png"));
        Save(Footprint(), Path.Combine(dir, "footprint.png"));
        // The border has to hold the whole rounded corner. Footprint centres its corner arcs 12
        // pixels from each side, so slicing at 12 stretches only straight edges.
        File.WriteAllText(Path.Combine(dir, "footprint.sprite.json"), "{ \"border\": [12, 12, 12, 12] }\n");
        // The gold bud has the same scale as the growing one, so only the head's colour changes
        // between them.
        Save(Bud(0.55f, Leaf), Path.Combine(dir, "bud_dormant.png"));
        Save(Bud(0.8f, Leaf), Path.Combine(dir, "bud_growing.png"));
        Save(Bud(0.8f, Heart), Path.Combine(dir, "bud_gold.png"));
        Save(Badge(Hex(0x7DBB5A)), Path.Combine(dir, "marker_bloom.png"));
        Save(Badge(Hex(0xFFF3DC)), Path.Combine(dir, "marker_clock.png"));
        // Back and fill come from the same shape, so the fill covers the back exactly when both
        // are drawn at one place and size.
        Save(Bar(Hex(0xFFF3DC)), Path.Combine(dir, "bar_back.png"));
        Save(Bar(Hex(0x7DBB5A)), Path.Combine(dir, "bar_fill.png"));
        Save(Tender(), Path.Combine(dir, "tender.png"));
        Save(Home(), Path.Combine(dir, "tender_home.png"));
        WriteOpening(assets);
    }

    static void Save(Texture texture, string path)
    {
        ImageCodec.Save(texture, path);
        Console.WriteLine("wrote " + path);
    }

    /// <summary>The bud opening in six frames into an open flower (128 x 128), with its data asset.</summary>
    static void WriteOpening(string assets)
    {
        var frames = new List<Texture>();
        // Dividing by 5 rather than 6 makes the last frame land on t = 1, the fully open flower.
        for (int i = 0; i < 6; i++) frames.Add(Opening(i / 5f));
        HeadArt.WriteGif(assets, "Sprout_Open", frames, 9, 128);
    }

    /// <summary>
    /// Calls the function once per pixel, at the pixel's centre, so the first sample is (0.5, 0.5).
    /// Row 0 is the bottom of the picture, so a larger y is higher up.
    /// </summary>
    static Texture Canvas(int w, int h, Func<float, float, (Color c, float a)> at)
    {
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                (Color c, float a) = at(x + 0.5f, y + 0.5f);
                pixels[y * w + x] = ToColor32(c, a);
            }
        return Build(w, h, pixels);
    }

    /// <summary>
    /// Opacity of a pixel at signed distance d: 1 at -0.5 or less, 0.5 on the edge, 0 at 0.5 or
    /// more, which gives a one-pixel soft edge. Mixing from Outline with Cover(d + 3) switches to
    /// the fill around d = -3, so the outline lies three pixels wide inside the shape.
    /// </summary>
    static float Cover(float d) => Math.Clamp(0.5f - d, 0f, 1f);

    /// <summary>160 x 200: the tree house, a wooden box with a red roof, a round window and a door, on a short trunk.</summary>
    static Texture TreeHouse()
        => Canvas(160, 200, (x, y) =>
        {
            // Texture rows run bottom-up: the trunk at the bottom, the house above it, the roof on top.
            float trunk = MathF.Max(MathF.Abs(x - 80f) - 14f, MathF.Max(-y, y - 70f));
            // The house starts at y = 60 while the trunk reaches 70. The overlap keeps the joined
            // distance well below zero there, so no outline is drawn between them.
            float house = MathF.Max(MathF.Abs(x - 80f) - 60f, MathF.Max(60f - y, y - 140f));
            float roofY = 200f - 6f - y;
            // The half-width shrinks from 72 at the eaves (y = 136) to 0 at the ridge (y = 194),
            // so the roof overhangs the house by 12 on each side. The slope is measured sideways,
            // which makes its outline about 1.9 pixels thick instead of 3.
            float roof = MathF.Max(y - 194f, MathF.Max(136f - y, MathF.Abs(x - 80f) - (roofY * 72f / 58f)));
            float d = MathF.Min(trunk, MathF.Min(house, roof));
            Color body;
            // The roof wins where it overlaps the house, up to its soft edge; the walls alternate
            // two wood tones in bands 12 pixels high.
            if (roof <= 0.5f && roof <= house) body = Mix(Hex(0xC8553D), Hex(0xE5735A), Math.Clamp((y - 136f) / 58f, 0f, 1f));
            else if (house <= trunk) body = Mix(Hex(0xB07A4A), Hex(0xC9945E), ((int)(y / 12f) % 2) * 0.6f);
            else body = Hex(0x8A5A34);
            float window = MathF.Sqrt((x - 80f) * (x - 80f) + (y - 112f) * (y - 112f)) - 14f;
            body = Mix(body, Hex(0xFFE9A8), Cover(window));
            body = Mix(body, Outline, Cover(MathF.Abs(window) - 2f) * (house <= 0f ? 1f : 0f));
            float door = MathF.Max(MathF.Abs(x - 80f) - 14f, MathF.Max(60f - y, y - 92f));
            body = Mix(body, Hex(0x6B4126), Cover(door));
            return (Mix(Outline, body, Cover(d + 3f)), Cover(d));
        });

    /// <summary>60 x 70: a little pot with a curl of steam, shown while the house cooks.</summary>
    static Texture CookingPot()
        => Canvas(60, 70, (x, y) =>
        {
            float px = (x - 30f) / 24f, py = (y - 20f) / 18f;
            // Below y = 30 the pot is an ellipse about 20 pixels wide to each side at the cut;
            // above it a two-pixel rim reaches 26, so it sticks out about 6.
            float pot = y < 30f ? (MathF.Sqrt(px * px + py * py) - 1f) * 18f : MathF.Max(MathF.Abs(x - 30f) - 26f, y - 32f);
            // A six-pixel-wide ribbon swaying 6 pixels either way, repeating about every 25 rows.
            // The next line clips it to y 38 to 66, clear of the rim.
            float steam = MathF.Abs(x - 30f - 6f * MathF.Sin(y * 0.25f)) - 3f;
            steam = MathF.Max(steam, MathF.Max(38f - y, y - 66f));
            float d = MathF.Min(pot, steam);
            Color body = pot <= steam ? Hex(0x6D7A86) : Hex(0xFFFBF2);
            return (Mix(Outline, body, Cover(d + (pot <= steam ? 3f : 1.5f))), Cover(d) * (pot <= steam ? 1f : 0.85f));
        });

    /// <summary>170 x 70: the price tag under the house's offer.</summary>
    static Texture PriceTag()
        => Canvas(170, 70, (x, y) =>
        {
            float qx = MathF.Abs(x - 85f) - 85f + 16f, qy = MathF.Abs(y - 35f) - 35f + 16f;
            // Rounded box distance: the square root handles the corners and the Min term the
            // inside. The straight sides end up 83 and 33 from the centre, leaving a two-pixel
            // margin; the centre itself gives -19 - 14 = -33.
            float d = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - 14f;
            return (Mix(Outline, Hex(0xFFF3DC), Cover(d + 3f)), Cover(d));
        });

    /// <summary>100 x 100: a flower of <paramref name="petals"/> petals with a soft outline and a golden heart.</summary>
    static Texture Flower(int petals, Color petal, Color light, float size, Color? ring = null)
        => Canvas(100, 100, (x, y) =>
        {
            float dx = x - 50f, dy = y - 50f;
            float r = MathF.Sqrt(dx * dx + dy * dy), a = MathF.Atan2(dy, dx);
            // The absolute cosine peaks once per petal, for odd counts too. Size 0.42 puts the
            // tips 42 pixels from the centre and the notches at about 26. At 0.5 the tip pointing
            // right touches the picture's edge, so a larger size would be cut off.
            float edge = 100f * size * (0.62f + 0.38f * MathF.Abs(MathF.Cos(petals * 0.5f * a)));
            float d = r - edge;
            Color c = Mix(Outline, Mix(petal, light, Math.Clamp(1f - r / edge, 0f, 1f) * 0.8f), Cover(d + 3f));
            // The optional ring lies at radius 17 to 21, just outside the heart's radius of 12.
            if (ring is { } rc) c = Mix(c, rc, Cover(MathF.Abs(r - 19f) - 2f) * 0.8f);
            float core = r - 12f;
            c = Mix(c, Mix(Outline, Heart, Cover(core + 2.5f)), Cover(core));
            return (c, Cover(d));
        });

    /// <summary>100 x 200: a two-cell vine with leaves and two small flowers.</summary>
    static Texture Vine()
        => Canvas(100, 200, (x, y) =>
        {
            float stemX = 50f + 12f * MathF.Sin(y * 0.045f);
            float stem = MathF.Abs(x - stemX) - 4f;
            Color c = Mix(Outline, Leaf, Cover(stem + 2f));
            float alpha = Cover(stem);
            for (int i = 0; i < 4; i++)
            {
                float ly = 30f + i * 42f, side = i % 2 == 0 ? 1f : -1f;
                // Uses the stem's position in the pixel's own row, so leaves bend with the stem.
                // Their inner end lies 1 pixel from the stem's middle, inside its half-width of 4,
                // so they stay attached.
                float lx = stemX + side * 18f;
                float ex = (x - lx) / 17f, ey = (y - ly) / 9f;
                float leaf = (MathF.Sqrt(ex * ex + ey * ey) - 1f) * 9f;
                // Cover is 0 from 0.5 on, so skipping those pixels changes nothing.
                if (leaf < 0.5f)
                {
                    c = Mix(c, Mix(Outline, Mix(LeafDark, LeafLight, Math.Clamp(-ey, 0f, 1f)), Cover(leaf + 2f)), Cover(leaf));
                    alpha = MathF.Max(alpha, Cover(leaf));
                }
            }
            foreach (float fy in new[] { 62f, 150f })
            {
                // Taken at the flower's own height, not the pixel's, so the flower stays round
                // while sitting on the stem.
                float fx = 50f + 12f * MathF.Sin(fy * 0.045f);
                float dx = x - fx, dy = y - fy;
                float r = MathF.Sqrt(dx * dx + dy * dy), a = MathF.Atan2(dy, dx);
                float edge = 15f * (0.65f + 0.35f * MathF.Abs(MathF.Cos(2.5f * a)));
                float d = r - edge;
                if (d < 0.5f)
                {
                    Color petal = Mix(Outline, Mix(Hex(0xF7A8C4), Heart, Cover(r - 5f)), Cover(d + 2f));
                    c = Mix(c, petal, Cover(d));
                    alpha = MathF.Max(alpha, Cover(d));
                }
            }
            return (c, alpha);
        });

    /// <summary>100 x 100: a leafy cup that carries eggs.</summary>
    static Texture Cup()
        => Canvas(100, 100, (x, y) =>
        {
            // Texture rows run bottom-up: the bowl is the lower half of an ellipse, cut flat a little above its middle.
            float dx = (x - 50f) / 40f, dy = (y - 60f) / 42f;
            // Both halves are 40 wide to each side at y = 60, so the straight wall up to y = 66
            // continues the ellipse without a step. The result is a fraction of the radius, scaled
            // back to pixels below.
            float bowl = y < 60f ? MathF.Sqrt(dx * dx + dy * dy) - 1f : MathF.Max(MathF.Abs(dx) - 1f, (y - 66f) / 42f);
            float d = bowl * 40f;
            Color c = Mix(Outline, Mix(LeafDark, LeafLight, Math.Clamp((y - 20f) / 50f, 0f, 1f)), Cover(d + 3f));
            float rim = MathF.Abs(y - 62f) - 3f;
            if (MathF.Abs(dx) < 1f) c = Mix(c, Outline, Cover(rim) * 0.7f);
            return (c, Cover(d));
        });

    /// <summary>100 x 60: the leaf that joins a part to the neck.</summary>
    static Texture Leaflet()
        => Canvas(100, 60, (x, y) =>
        {
            float ex = (x - 50f) / 46f, ey = (y - 30f) / 16f;
            // Scaled by the short radius, so it is close to true pixels above and below the
            // centre. At the pointed ends one pixel counts as 16/46, about 0.35, so the two-pixel
            // outline grows to nearly 6 there.
            float d = (MathF.Sqrt(ex * ex + ey * ey) - 1f) * 16f;
            Color c = Mix(Outline, Mix(LeafDark, LeafLight, Math.Clamp(ey * -0.5f + 0.5f, 0f, 1f)), Cover(d + 2f));
            // The second Cover fades the midrib out about two pixels before each tip.
            c = Mix(c, LeafDark, Cover(MathF.Abs(y - 30f) - 1f) * 0.6f * Cover(MathF.Abs(ex) * 40f - 38f));
            return (c, Cover(d));
        });

    /// <summary>100 x 100: a red-capped mushroom with white spots.</summary>
    static Texture Mushroom()
        => Canvas(100, 100, (x, y) =>
        {
            float sx = MathF.Abs(x - 50f) - 10f, sy = MathF.Max(20f - y, y - 55f);
            float stem = MathF.Max(sx, sy);
            float cx = (x - 50f) / 40f, cy = (y - 55f) / 30f;
            // 99 exceeds any stem distance in the picture, so below y = 52 the Min picks the stem.
            // The stem runs on to y = 55, inside the cap, which closes the joint.
            float cap = y >= 52f ? (MathF.Sqrt(cx * cx + cy * cy) - 1f) * 30f : 99f;
            float d = MathF.Min(stem, cap);
            Color body = cap < stem ? Hex(0xE8604C) : Hex(0xFFF3DC);
            foreach ((float px, float py) in new[] { (36f, 68f), (60f, 74f), (50f, 60f) })
                body = Mix(body, Hex(0xFFFBF2), Cover(MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py)) - 5f) * (cap < stem ? 1f : 0f));
            return (Mix(Outline, body, Cover(d + 3f)), Cover(d));
        });

    /// <summary>100 x 60: a round grey pebble.</summary>
    static Texture Pebble()
        => Canvas(100, 60, (x, y) =>
        {
            float ex = (x - 50f) / 36f, ey = (y - 28f) / 20f;
            float d = (MathF.Sqrt(ex * ex + ey * ey) - 1f) * 20f;
            Color c = Mix(Outline, Mix(Hex(0x9C958C), Hex(0xCFC8BD), Math.Clamp(ey, 0f, 1f)), Cover(d + 3f));
            return (c, Cover(d));
        });

    /// <summary>64 x 64, sliced by 12 pixels: the footprint's rounded frame, white so it can be tinted.</summary>
    static Texture Footprint()
        => Canvas(64, 64, (x, y) =>
        {
            float qx = MathF.Max(MathF.Abs(x - 32f) - 20f, 0f), qy = MathF.Max(MathF.Abs(y - 32f) - 20f, 0f);
            float outside = MathF.Sqrt(qx * qx + qy * qy) - 10f;
            // Turns the solid shape into a frame six pixels wide. In the middle, outside is -10
            // and ring is 4, so only the quarter-strength fill remains.
            float ring = MathF.Abs(outside + 3f) - 3f;
            return (Hex(0xFFFFFF), MathF.Max(Cover(ring), Cover(outside) * 0.25f));
        });

    /// <summary>100 x 100: a bud on a short stem, <paramref name="scale"/> of the cell tall.</summary>
    static Texture Bud(float scale, Color bud)
        => Canvas(100, 100, (x, y) =>
        {
            float top = 100f * scale;
            float stem = MathF.Max(MathF.Abs(x - 50f) - 4f, y - top * 0.6f);
            // Scale moves and stretches the head only vertically: at 0.8 its tip is at y = 73.6,
            // at 0.55 near 50.6, while its width and the two leaves stay the same.
            float bx = (x - 50f) / 16f, by = (y - top * 0.62f) / (top * 0.3f);
            float head = (MathF.Sqrt(bx * bx + by * by) - 1f) * 16f;
            float leafL = (MathF.Sqrt(MathF.Pow((x - 35f) / 14f, 2) + MathF.Pow((y - 18f) / 6f, 2)) - 1f) * 6f;
            float leafR = (MathF.Sqrt(MathF.Pow((x - 65f) / 14f, 2) + MathF.Pow((y - 22f) / 6f, 2)) - 1f) * 6f;
            float leaves = MathF.Min(leafL, leafR);
            float d = MathF.Min(MathF.Min(stem, head), leaves);
            Color fill = head <= MathF.Min(stem, leaves) ? Mix(bud, Hex(0xFFFBF2), Math.Clamp(-by * 0.3f, 0f, 0.4f)) : Leaf;
            return (Mix(Outline, fill, Cover(d + 2.5f)), Cover(d));
        });

    /// <summary>128 x 128: the bud at t = 0 turning into an open flower at t = 1.</summary>
    static Texture Opening(float t)
        => Canvas(128, 128, (x, y) =>
        {
            float dx = x - 64f, dy = y - 64f;
            float r = MathF.Sqrt(dx * dx + dy * dy), a = MathF.Atan2(dy, dx);
            // Eases in and out: the six frames give 0, 0.10, 0.35, 0.65, 0.90 and 1.
            float open = t * t * (3f - 2f * t);
            float edge = 18f + 30f * open * (0.6f + 0.4f * MathF.Abs(MathF.Cos(2.5f * a)));
            // Squeezes the closed bud to about 10 pixels either side and 24 up and down. At open =
            // 1 the factor is 1 and the shape is the plain flower.
            float stretch = 1f + (1f - open) * 0.8f;
            float rr = MathF.Sqrt(dx * dx * stretch * stretch + dy * dy / stretch);
            float d = rr - edge;
            Color petal = Mix(Leaf, Hex(0xF7A8C4), open);
            Color c = Mix(Outline, Mix(petal, Hex(0xFFFBF2), Math.Clamp(1f - r / edge, 0f, 1f) * 0.5f), Cover(d + 3f));
            float core = r - 12f * open;
            c = Mix(c, Heart, Cover(core) * open);
            // Sparkles appear as it opens.
            float sparkle = 0f;
            for (int i = 0; i < 5; i++)
            {
                // 1.2566 is a fifth of a full turn. The 0.3 offset places the sparkles beside the
                // petal tips, and at full opening radius 54 keeps them outside the 48-pixel petals
                // and inside the picture.
                float sa = i * 1.2566f + 0.3f, sr = 40f + 14f * open;
                float sx = 64f + MathF.Cos(sa) * sr, sy = 64f + MathF.Sin(sa) * sr;
                sparkle = MathF.Max(sparkle, Cover(MathF.Sqrt((x - sx) * (x - sx) + (y - sy) * (y - sy)) - 3f) * open);
            }
            float alpha = MathF.Max(Cover(d), sparkle);
            return (sparkle > Cover(d) ? Hex(0xFFF0B0) : c, alpha);
        });

    /// <summary>96 x 96: the marker's round badge.</summary>
    static Texture Badge(Color fill)
        => Canvas(96, 96, (x, y) =>
        {
            float d = MathF.Sqrt((x - 48f) * (x - 48f) + (y - 48f) * (y - 48f)) - 44f;
            return (Mix(Outline, fill, Cover(d + 4f)), Cover(d));
        });

    /// <summary>96 x 24: a rounded bar.</summary>
    static Texture Bar(Color fill)
        => Canvas(96, 24, (x, y) =>
        {
            float qx = MathF.Max(MathF.Abs(x - 48f) - 36f, 0f), qy = MathF.Abs(y - 12f);
            float d = MathF.Sqrt(qx * qx + qy * qy) - 10f;
            return (Mix(Outline, fill, Cover(d + 2.5f)), Cover(d));
        });

    /// <summary>64 x 64: a round, striped tender with two small wings.</summary>
    static Texture Tender()
        => Canvas(64, 64, (x, y) =>
        {
            float bx = (x - 32f) / 18f, by = (y - 28f) / 14f;
            float body = (MathF.Sqrt(bx * bx + by * by) - 1f) * 14f;
            float wl = MathF.Sqrt((x - 24f) * (x - 24f) + (y - 46f) * (y - 46f)) - 9f;
            float wr = MathF.Sqrt((x - 40f) * (x - 40f) + (y - 46f) * (y - 46f)) - 9f;
            float wings = MathF.Min(wl, wr);
            // Body stripes are upright, about 2.7 pixels wide and 9 apart, with one on the middle;
            // where the wings are nearer, their pale colour is used.
            Color fill = body < wings
                ? (MathF.Abs(MathF.Sin((x - 32f) * 0.35f)) < 0.45f ? Hex(0x5C3A22) : Hex(0xF7A8C4))
                : Hex(0xE8F4FF);
            float d = MathF.Min(body, wings);
            Color c = Mix(Outline, fill, Cover(d + 2f));
            c = Mix(c, Outline, Cover(MathF.Sqrt((x - 20f) * (x - 20f) + (y - 31f) * (y - 31f)) - 2.2f));
            return (c, Cover(d));
        });

    /// <summary>64 x 40: a tender's little hive.</summary>
    static Texture Home()
        => Canvas(64, 40, (x, y) =>
        {
            float ex = (x - 32f) / 26f, ey = (y - 16f) / 18f;
            // The last term cuts the ellipse flat at y = 2, giving the hive a level base with an
            // outline along it.
            float d = MathF.Max((MathF.Sqrt(ex * ex + ey * ey) - 1f) * 18f, 2f - y);
            Color c = Mix(Outline, MathF.Abs(MathF.Sin(y * 0.4f)) < 0.3f ? Hex(0xC9945E) : Hex(0xF2C84B), Cover(d + 2f));
            return (c, Cover(d));
        });
}
