using System;
using System.IO;
using System.Numerics;
using static ArtGen.NeckArt;

namespace ArtGen;

/// <summary>The tutorial overlay's art (the pointing hand and the guide's face) and the tips book's (note, lock, button).</summary>
static class TutorialArt
{
    public static void Write(string assets)
    {
        string folder = Path.Combine(assets, "sprites", "Tutorial");
        Directory.CreateDirectory(folder);
        UiArt.SaveIcon(folder, "Hand", 160, 160, Hand, Hex(0xFFE2C4), Hex(0xFFF4E8), Nail);
        UiArt.SaveIcon(folder, "Character", 200, 200, Face, Hex(0xF7C85A), Hex(0xFFF0B0), Eyes);

        string tips = Path.Combine(assets, "sprites", "Tips");
        Directory.CreateDirectory(tips);
        UiArt.SaveIcon(tips, "Note", 128, 100, Note, Hex(0xFFF6D8), Hex(0xFFFFFF), Lines);
        UiArt.SaveIcon(tips, "Lock", 128, 128, Lock, Hex(0xB08A5A), Hex(0xE0C28E), Keyhole);
        UiArt.SaveIcon(Path.Combine(assets, "sprites"), "TipIcon", 128, 128, Book, Hex(0x6FB3E0), Hex(0xCFE9FA), Pages);
    }

    // A folded paper note, slightly wider than tall.
    static float Note(Vector2 p) => UiArt.RoundBox(p, new Vector2(64, 50), new Vector2(54, 40), 6);

    static float Lines(Vector2 p)
    {
        float a = UiArt.RoundBox(p, new Vector2(60, 64), new Vector2(34, 3), 3);
        float b = UiArt.RoundBox(p, new Vector2(60, 50), new Vector2(34, 3), 3);
        float c = UiArt.RoundBox(p, new Vector2(52, 36), new Vector2(26, 3), 3);
        return MathF.Min(a, MathF.Min(b, c));
    }

    // A padlock: a body and its shackle.
    static float Lock(Vector2 p)
    {
        float body = UiArt.RoundBox(p, new Vector2(64, 46), new Vector2(40, 32), 10);
        float shackle = MathF.Abs(UiArt.Circle(p, new Vector2(64, 82), 24)) - 7;
        return MathF.Min(body, p.Y > 74 ? shackle : body);
    }

    static float Keyhole(Vector2 p) => MathF.Min(UiArt.Circle(p, new Vector2(64, 52), 8), UiArt.RoundBox(p, new Vector2(64, 38), new Vector2(3, 10), 2));

    // An open book seen from above: two pages meeting at the spine.
    static float Book(Vector2 p)
    {
        float left = UiArt.RoundBox(p, new Vector2(38, 62), new Vector2(28, 38), 8);
        float right = UiArt.RoundBox(p, new Vector2(90, 62), new Vector2(28, 38), 8);
        return MathF.Min(left, right);
    }

    static float Pages(Vector2 p)
    {
        float l1 = UiArt.RoundBox(p, new Vector2(38, 74), new Vector2(16, 3), 3);
        float l2 = UiArt.RoundBox(p, new Vector2(38, 58), new Vector2(16, 3), 3);
        float r1 = UiArt.RoundBox(p, new Vector2(90, 74), new Vector2(16, 3), 3);
        float r2 = UiArt.RoundBox(p, new Vector2(90, 58), new Vector2(16, 3), 3);
        return MathF.Min(MathF.Min(l1, l2), MathF.Min(r1, r2));
    }

    // A hand pointing up with its index finger: palm, finger, and a thumb folded to the right.
    static float Hand(Vector2 p)
    {
        float palm = UiArt.RoundBox(p, new Vector2(84, 50), new Vector2(38, 34), 20);
        float finger = UiArt.RoundBox(p, new Vector2(62, 104), new Vector2(13, 40), 13);
        float thumb = UiArt.RoundBox(p, new Vector2(122, 66), new Vector2(12, 22), 12);
        return MathF.Min(palm, MathF.Min(finger, thumb));
    }

    static float Nail(Vector2 p) => UiArt.RoundBox(p, new Vector2(62, 132), new Vector2(6, 7), 5);

    // A round yellow face with a short beak to the right.
    static float Face(Vector2 p) => MathF.Min(UiArt.Circle(p, new Vector2(92, 100), 80), UiArt.RoundBox(p, new Vector2(168, 82), new Vector2(26, 12), 10));

    static float Eyes(Vector2 p) => MathF.Min(UiArt.Circle(p, new Vector2(76, 124), 10), UiArt.Circle(p, new Vector2(122, 124), 10));
}
