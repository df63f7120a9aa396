/*
 * Paints the feeding's sprites and clips from formulas, pixel by pixel. Write is the entry point:
 * for a still it hands Paint a function from a pixel's position to a colour and a coverage, and
 * Save stores the result as a PNG; for a clip, Frames calls Waiter or Tv at successive times and
 * HeadArt's WriteGif stores the outcome. The painters measure in pixels with y growing upward and
 * describe shapes as signed distances, negative inside: Min joins shapes, Max cuts one by another,
 * and Fill turns a distance into soft coverage. No state is carried from one pixel to the next.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using static ArtGen.HeadArt;
using static ArtGen.NeckArt;
using Texture = Engine.Content.Texture;

namespace ArtGen;

/// <summary>
/// The feeding's art: the poops (plain, goose, holy, long), the reward card, three foods (junk, standard, premium)
/// that serve as chest pictures and as what the waiter carries, the waiter's four GIFs (a walking tray that
/// unwraps its dish, grows legs and leaves) and the TV's on and off GIFs.
/// </summary>
static class FoodArt
{
    static readonly Color Outline = Hex(0x5A3A22);
    static readonly Color Poo = Hex(0x8B5A2B);
    static readonly Color PooLight = Hex(0xB07A45);
    static readonly Color Gold = Hex(0xF2C94C);
    static readonly Color GoldLight = Hex(0xFFF1B0);
    static readonly Color Goose = Hex(0xE9E4D8);
    static readonly Color Card = Hex(0xFFF8EC);
    static readonly Color CardEdge = Hex(0xE0A85A);
    static readonly Color Tray = Hex(0xC9CED6);
    static readonly Color TrayShade = Hex(0x9AA1AC);
    /// <summary>
    /// Also the light side of the goose pile and of the waiter's dome, so a change here shows in
    /// both.
    /// </summary>
    static readonly Color Cloth = Hex(0xFFFFFF);

    public static void Write(string assets)
    {
        string folder = Path.Combine(assets, "sprites", "Food");
        // Has to run before the first Save, which only builds a path inside this folder. A folder
        // that already exists is left as it is.
        Directory.CreateDirectory(folder);
        Save(Paint(64, 64, p => PooPile(p, new Vector2(32, 8), Poo, PooLight, 1f)), folder, "Poop");
        Save(Paint(64, 64, p => PooPile(p, new Vector2(32, 8), Goose, Cloth, 0.9f)), folder, "PoopGoose");
        Save(Paint(64, 64, p => Halo(p) ?? PooPile(p, new Vector2(32, 6), Gold, GoldLight, 0.9f)), folder, "PoopHoly");
        Save(Paint(128, 40, LongPoo), folder, "PoopLong");
        Save(Paint(96, 128, CardBack), folder, "RewardCard");
        Save(Paint(96, 96, p => Food(p, 0)), folder, "FoodJunk");
        Save(Paint(96, 96, p => Food(p, 1)), folder, "FoodStandard");
        Save(Paint(96, 96, p => Food(p, 2)), folder, "FoodPremium");
        Save(Paint(64, 64, Coin), folder, "CoinPickup");
        Save(Paint(64, 64, Wrench), folder, "IconTools");
        // Reuses the card painter by stretching the icon's coordinates over the card's 96 x 128
        // space (64 * 1.5 = 96, 64 * 2 = 128), which squeezes the whole card into a square.
        Save(Paint(64, 64, p => CardBack(new Vector2(p.X * 1.5f, p.Y * 2f))), folder, "IconResearch");
        Save(Paint(64, 64, Pot), folder, "IconDeco");

        // The final 96 is written into the clip's JSON as its dimensions rather than read from the
        // frames, so it must match the size Waiter and Tv pass to Paint. Across the waiter's
        // clips, open and then legs run up from 0 and are held at 1 in the clips that follow.
        WriteGif(assets, "Waiter_Walk", Frames(6, t => Waiter(t, walk: true, open: 0f, legs: 0f)), 10, 96);
        WriteGif(assets, "Waiter_Unpeel", Frames(6, t => Waiter(0f, walk: false, open: t, legs: 0f)), 10, 96);
        WriteGif(assets, "Waiter_GrowLegs", Frames(6, t => Waiter(0f, walk: false, open: 1f, legs: t)), 10, 96);
        WriteGif(assets, "Waiter_Leave", Frames(6, t => Waiter(t, walk: true, open: 1f, legs: 1f)), 10, 96);
        WriteGif(assets, "TV_On", Frames(8, t => Tv(t, on: true)), 10, 96);
        // Both frames come out identical, because Tv uses t only when the set is on.
        WriteGif(assets, "TV_Off", Frames(2, t => Tv(t, on: false)), 20, 96);
    }

    static void Save(Texture texture, string folder, string name)
    {
        ImageCodec.Save(texture, Path.Combine(folder, name + ".png"));
        Console.WriteLine("wrote " + name);
    }

    /// <summary>
    /// Samples a clip at i / count, so t starts at 0 and stops short of 1: six frames give 0, 1/6
    /// up to 5/6. For a walk, whose pose at 1 equals its pose at 0, this avoids showing the same
    /// frame twice when it loops. HeadArt's Steps differs in that it does reach 1.
    /// </summary>
    static List<Texture> Frames(int count, Func<float, Texture> at)
    {
        var frames = new List<Texture>();
        for (int i = 0; i < count; i++) frames.Add(at(i / (float)count));
        return frames;
    }

    /// <summary>Pixels bottom-up; each paints a colour and a coverage.</summary>
    static Texture Paint(int w, int h, Func<Vector2, (Color c, float a)> paint)
    {
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                (Color c, float a) = paint(new Vector2(x + 0.5f, y + 0.5f));
                // Row 0 is the picture's bottom row. The painter was given the pixel's centre,
                // hence the half-pixel offsets, so a shape centred on 32 in a 64-pixel picture
                // comes out symmetrical.
                pixels[y * w + x] = ToColor32(c, a);
            }
        }
        return Build(w, h, pixels);
    }

    // Three stacked rounds narrowing upwards, a curl on top, a highlight and two eyes.
    static (Color, float) PooPile(Vector2 p, Vector2 foot, Color body, Color light, float scale)
    {
        float d = float.MaxValue;
        float[] radii = { 20f, 15f, 10f };
        float y = foot.Y + 8f * scale;
        // Each round is centred 0.9 of the previous radius above the last, so they overlap. With
        // scale 1 and the foot at 8 the centres are 16, 34 and 47.5, and y ends at 56.5, where the
        // curl is placed.
        foreach (float r0 in radii)
        {
            float r = r0 * scale;
            d = MathF.Min(d, Ellipse(p, new Vector2(foot.X, y), r + 4f, r * 0.62f));
            y += r * 0.9f;
        }
        d = MathF.Min(d, Circle(p, new Vector2(foot.X + 3f, y - 1f), 4f * scale));
        // Fill is already 0 from a distance of 0.5 outward, so leaving early here drops nothing
        // visible and skips the shading.
        if (d > 2f) return (default, 0f);
        float edge = Fill(d);
        // Shifting the distance by 2.2 shrinks the shape by that much. Where inner is 0 but edge
        // is not, the outline colour shows, which gives the dark rim; the other painters here make
        // their rims the same way.
        float inner = Fill(d + 2.2f);
        // The ramp's input grows upward and to the left, so the light colour gathers on the upper
        // left.
        Color c = Mix(Outline, Mix(body, light, Smooth(-6f, 8f, p.Y - foot.Y - 18f - (p.X - foot.X) * 0.5f)), inner);
        for (int side = -1; side <= 1; side += 2)
        {
            float eye = Ellipse(p, new Vector2(foot.X + side * 6f, foot.Y + 18f * scale), 2.4f, 3.2f);
            c = Mix(c, Hex(0x2A1A10), Fill(eye));
        }
        return (c, edge);
    }

    /// <summary>
    /// Returns null away from the ring so that the caller's ?? falls through to the pile. Where it
    /// does return a value the pile is not evaluated, so the two are never blended.
    /// </summary>
    static (Color, float)? Halo(Vector2 p)
    {
        float ring = MathF.Abs(Ellipse(p, new Vector2(32, 56), 14f, 4f)) - 1.6f;
        return ring < 1f ? (Gold, Fill(ring)) : null;
    }

    static (Color, float) LongPoo(Vector2 p)
    {
        float d = float.MaxValue;
        // Six ellipses 20 apart with a horizontal radius of 14 overlap into one body, and centres
        // alternating between heights 16 and 20 make it wavy.
        for (int i = 0; i < 6; i++) d = MathF.Min(d, Ellipse(p, new Vector2(14 + i * 20, 16 + (i % 2) * 4), 14f, 10f));
        if (d > 2f) return (default, 0f);
        return (Mix(Outline, Mix(Poo, PooLight, Smooth(10f, 30f, p.Y)), Fill(d + 2.2f)), Fill(d));
    }

    /// <summary>
    /// Half is the full half-size with the rounding included: the box is first shrunk by r, then
    /// grown back by r with round corners. For half (20, 5) and r 4, a point 22 to the right of the
    /// centre gives d = (6, -1) and a result of 6 - 4 = 2, two pixels outside. Keep r no larger
    /// than the smaller half-size.
    /// </summary>
    static float RoundBox(Vector2 p, Vector2 c, Vector2 half, float r)
    {
        Vector2 d = Vector2.Abs(p - c) - half + new Vector2(r);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - r;
    }

    // A cream card with a warm border and a star in the middle; the item icon is drawn over it.
    static (Color, float) CardBack(Vector2 p)
    {
        float d = RoundBox(p, new Vector2(48, 64), new Vector2(44, 60), 12f);
        if (d > 1f) return (default, 0f);
        Color c = Mix(CardEdge, Card, Fill(d + 6f));
        float star = Star(p, new Vector2(48, 64), 14f, 6f);
        c = Mix(c, Hex(0xF6E3C2), Fill(star));
        return (c, Fill(d));
    }

    static float Star(Vector2 p, Vector2 c, float outer, float inner)
    {
        Vector2 q = p - c;
        float angle = MathF.Atan2(q.Y, q.X);
        // k is 1 along five directions 72 degrees apart, the first straight up, and 0 midway
        // between them, so the edge swings between outer and inner. Straight down, for example, k
        // is 0 and the radius is inner. The result is measured along the ray from the centre, not
        // to the nearest edge.
        float k = MathF.Cos(5f * (angle - MathF.PI / 2f)) * 0.5f + 0.5f;
        return q.Length() - (inner + (outer - inner) * k);
    }

    static (Color, float) Coin(Vector2 p)
    {
        float d = Circle(p, new Vector2(32, 32), 26f);
        if (d > 1f) return (default, 0f);
        Color c = Mix(Hex(0xC98A1A), Mix(Gold, GoldLight, Smooth(0f, 40f, p.Y)), Fill(d + 4f));
        c = Mix(c, Hex(0xE0A82E), Fill(MathF.Abs(Circle(p, new Vector2(32, 32), 16f)) - 1.5f));
        return (c, Fill(d));
    }

    // A spanner lying across the frame.
    static (Color, float) Wrench(Vector2 p)
    {
        Vector2 q = p - new Vector2(32, 32);
        float c = MathF.Cos(MathF.PI / 4f), s = MathF.Sin(MathF.PI / 4f);
        // Turns the point into the spanner's own axes, where the handle lies along x. In the
        // picture that axis runs from lower left to upper right.
        Vector2 r = new(q.X * c + q.Y * s, -q.X * s + q.Y * c);
        float handle = RoundBox(r, new Vector2(0, 0), new Vector2(20, 5), 4f);
        // Max with the negated circle bites the jaw's opening out of the round head, at the end
        // away from the handle.
        float head = MathF.Max(Circle(r, new Vector2(22, 0), 11f), -Circle(r, new Vector2(30, 0), 7f));
        float d = MathF.Min(handle, head);
        if (d > 2f) return (default, 0f);
        return (Mix(Outline, Mix(TrayShade, Tray, Smooth(-10f, 10f, r.Y)), Fill(d + 2f)), Fill(d));
    }

    // A flower pot with a bloom, for decorations.
    static (Color, float) Pot(Vector2 p)
    {
        // The half-width depends on the height, so the sides slope: 15.8 at the bottom (y 4) and
        // 12.2 at the top (y 28).
        float pot = RoundBox(p, new Vector2(32, 16), new Vector2(14 - (p.Y - 16) * 0.15f, 12), 3f);
        float stem = RoundBox(p, new Vector2(32, 36), new Vector2(2, 10), 1f);
        float bloom = Circle(p, new Vector2(32, 48), 10f);
        float d = MathF.Min(MathF.Min(pot, stem), bloom);
        if (d > 2f) return (default, 0f);
        // The first part that contains the point wins, so the bloom covers the stem and the stem
        // covers the pot. Points outside them take the pot's colour, but there the outline
        // replaces it.
        Color c = bloom < 0 ? Hex(0xF47C9B) : stem < 0 ? Hex(0x6FBF4A) : Hex(0xD2774A);
        return (Mix(Outline, c, Fill(d + 2f)), Fill(d));
    }

    // 0 junk: a burger; 1 standard: a bowl of greens; 2 premium: a layered cake with a cherry.
    static (Color, float) Food(Vector2 p, int kind)
    {
        float d;
        Color c;
        switch (kind)
        {
            case 0:
            {
                float bunTop = Ellipse(p, new Vector2(48, 56), 34f, 20f);
                // Keeps only the part of the ellipse above y 50, giving the bun a flat underside.
                // At y 48 the distance becomes at least 2, which is outside.
                if (p.Y < 50f) bunTop = MathF.Max(bunTop, 50f - p.Y);
                float patty = RoundBox(p, new Vector2(48, 44), new Vector2(36, 6), 5f);
                float leaf = RoundBox(p, new Vector2(48, 51), new Vector2(37, 2.5f), 2f);
                float bunBottom = RoundBox(p, new Vector2(48, 31), new Vector2(33, 8), 7f);
                d = MathF.Min(MathF.Min(bunTop, patty), MathF.Min(leaf, bunBottom));
                // The order of the tests is the stacking order. The leaf spans y 48.5 to 53.5, but
                // the bun is tested first and hides it from 50 up, leaving a thin green strip in
                // the middle.
                c = bunTop < 0 ? Hex(0xE8A14F) : leaf < 0 ? Hex(0x6FBF4A) : patty < 0 ? Hex(0x7A4424) : Hex(0xE3A05A);
                break;
            }
            case 1:
            {
                float bowl = Ellipse(p, new Vector2(48, 40), 38f, 22f);
                if (p.Y > 44f) bowl = MathF.Max(bowl, p.Y - 44f);
                float greens = float.MaxValue;
                for (int i = 0; i < 5; i++) greens = MathF.Min(greens, Circle(p, new Vector2(22 + i * 13, 50 + (i % 2) * 6), 10f));
                d = MathF.Min(bowl, greens);
                // Testing the bowl first puts the greens behind its rim.
                c = bowl < 0 ? Hex(0x6EA8D8) : Mix(Hex(0x4FA33B), Hex(0x8AD36B), Smooth(44f, 64f, p.Y));
                break;
            }
            default:
            {
                float layer1 = RoundBox(p, new Vector2(48, 30), new Vector2(34, 12), 5f);
                float layer2 = RoundBox(p, new Vector2(48, 52), new Vector2(26, 10), 5f);
                float cherry = Circle(p, new Vector2(48, 70), 7f);
                d = MathF.Min(MathF.Min(layer1, layer2), cherry);
                c = cherry < 0 ? Hex(0xD93A4A) : layer2 < 0 ? Hex(0xFFD1DC) : Hex(0xF6B3C2);
                break;
            }
        }
        // The outline follows the union of the parts, so it runs round the whole dish and not
        // between its layers.
        if (d > 2f) return (default, 0f);
        return (Mix(Outline, c, Fill(d + 2f)), Fill(d));
    }

    // A domed silver tray on a little cart: walking wobbles it, unwrapping lifts the dome, legs grow beneath it.
    static Texture Waiter(float t, bool walk, float open, float legs)
    {
        float bob = walk ? 2f * MathF.Abs(MathF.Sin(2f * MathF.PI * t)) : 0f;
        return Paint(96, 96, p =>
        {
            Color colour = default;
            float alpha = 0f;
            // Paints one part over those before it, so the order of the calls decides what is in
            // front. The first part to touch a pixel sets the colour outright, since mixing with
            // the unset colour would tint its soft edge. Alpha keeps the largest coverage so far.
            void Layer(Color c, float coverage)
            {
                if (coverage <= 0f) return;
                colour = alpha <= 0f ? c : Mix(colour, c, coverage);
                alpha = MathF.Max(alpha, coverage);
            }
            float legLength = 6f + 18f * legs;
            float step = walk ? 5f * MathF.Sin(2f * MathF.PI * t) : 0f;
            for (int side = -1; side <= 1; side += 2)
            {
                // The side factor moves the two legs in opposite directions, up to 2.5 pixels
                // each, so they spread and close during the walk.
                float leg = RoundBox(p, new Vector2(48 + side * 14 + side * step * 0.5f, 6 + legLength / 2), new Vector2(3f, legLength / 2), 2f);
                Layer(Outline, Fill(leg));
                Layer(Hex(0x2E2E2E), Fill(RoundBox(p, new Vector2(48 + side * 14 + side * step * 0.5f + side * 3, 5), new Vector2(6f, 3f), 2f)));
            }
            // Everything above the legs is placed from this height, so growing legs raise the tray
            // from 14 to 32 while the bob moves the tray and dome but not the feet.
            float baseY = 8f + legLength + bob;
            float tray = RoundBox(p, new Vector2(48, baseY + 4), new Vector2(40, 4), 3f);
            Layer(Outline, Fill(tray));
            Layer(Mix(TrayShade, Tray, Smooth(baseY, baseY + 8, p.Y)), Fill(tray + 1.5f));
            float lift = 26f * open;
            float dome = Ellipse(p, new Vector2(48, baseY + 8 + lift), 32f, 26f);
            // Cuts the ellipse at its own middle, which leaves a half dome. With open at 0 the cut
            // lies exactly on the tray's top edge, baseY + 8.
            if (p.Y < baseY + 8 + lift) dome = MathF.Max(dome, baseY + 8 + lift - p.Y);
            Layer(Outline, Fill(dome));
            Layer(Mix(TrayShade, Cloth, Smooth(baseY + lift, baseY + 34 + lift, p.Y - (p.X - 48) * 0.3f)), Fill(dome + 2f));
            Layer(Outline, Fill(Circle(p, new Vector2(48, baseY + 36 + lift), 4f)));
            // A friendly face on the tray's front.
            for (int side = -1; side <= 1; side += 2) Layer(Hex(0x2A1A10), Fill(Ellipse(p, new Vector2(48 + side * 10, baseY + 4), 2f, 2f)));
            return (colour, alpha);
        });
    }

    // A chunky TV: off shows a dark screen; on cycles bright bands with a smiley.
    static Texture Tv(float t, bool on)
    {
        return Paint(96, 96, p =>
        {
            float body = RoundBox(p, new Vector2(48, 50), new Vector2(42, 34), 8f);
            float screen = RoundBox(p, new Vector2(44, 50), new Vector2(30, 25), 6f);
            // Two slanted lines that meet at the casing's top (48, 84) and form a V. The added
            // terms grow below 84 and above 95, which ends the lines there.
            float antenna = MathF.Min(
                MathF.Abs((p.X - 48) - (p.Y - 84) * 0.7f) - 1.2f + MathF.Max(0f, 84f - p.Y) + MathF.Max(0f, p.Y - 95f),
                MathF.Abs((p.X - 48) + (p.Y - 84) * 0.7f) - 1.2f + MathF.Max(0f, 84f - p.Y) + MathF.Max(0f, p.Y - 95f));
            float feet = MathF.Min(RoundBox(p, new Vector2(24, 12), new Vector2(6, 4), 2f), RoundBox(p, new Vector2(72, 12), new Vector2(6, 4), 2f));
            float d = MathF.Min(MathF.Min(body, antenna), feet);
            if (d > 1.5f) return (default, 0f);
            // Only the casing turns brown: off the body this Fill is 0, so the antenna and feet
            // stay in the outline colour.
            Color c = Mix(Outline, Hex(0xB9804A), Fill(body + 2f));
            if (screen < 0f)
            {
                if (!on) c = Mix(Hex(0x2B2F36), Hex(0x3C424C), Smooth(25f, 75f, p.Y));
                else
                {
                    // Each band is 12 pixels high and three make a cycle. With eight frames, t * 4
                    // advances half a band per frame, so the stripes slide down 6 pixels at a
                    // time.
                    float band = (p.Y / 12f + t * 4f) % 3f;
                    c = band < 1f ? Hex(0xFFE66D) : band < 2f ? Hex(0x7BD389) : Hex(0x6EC6FF);
                    float smile = MathF.Abs(Circle(p, new Vector2(44, 52), 12f)) - 1.5f;
                    if (p.Y < 50f) c = Mix(c, Outline, Fill(smile));
                    for (int side = -1; side <= 1; side += 2) c = Mix(c, Outline, Fill(Circle(p, new Vector2(44 + side * 8, 58), 2.5f)));
                }
            }
            c = Mix(c, Hex(0x5A3A22), Fill(Circle(p, new Vector2(82, 60), 3f)));
            return (c, Fill(d));
        });
    }
}
