using System;
using System.IO;
using System.Numerics;
using static ArtGen.NeckArt;

namespace ArtGen;

/// <summary>The tutorial overlay's art: the pointing hand and the guide's face.</summary>
static class TutorialArt
{
    public static void Write(string assets)
    {
        string folder = Path.Combine(assets, "sprites", "Tutorial");
        Directory.CreateDirectory(folder);
        UiArt.SaveIcon(folder, "Hand", 160, 160, Hand, Hex(0xFFE2C4), Hex(0xFFF4E8), Nail);
        UiArt.SaveIcon(folder, "Character", 200, 200, Face, Hex(0xF7C85A), Hex(0xFFF0B0), Eyes);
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
