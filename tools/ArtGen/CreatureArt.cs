using System;
using System.IO;
using static ArtGen.DecoArt;
using static ArtGen.NeckArt;

namespace ArtGen;

/// <summary>
/// The creatures of the egg loop, 100 pixels per world unit: the tree hole the hatchlings fly home to, the speckled
/// hatcher egg, the hatchling chick, and the couch with its television that holds an egg for a while.
/// </summary>
static class CreatureArt
{
    public static void Write(string assets)
    {
        string dir = Path.Combine(assets, "sprites", "Creatures");
        Directory.CreateDirectory(dir);
        // A stump of bark with a dark round hole and a little perch under it.
        Save(Draw(120, 140, (Box(60, 62, 46, 58), Hex(0xA0683C)), (Box(38, 80, 4, 40), Hex(0x8A5630)), (Box(84, 50, 4, 36), Hex(0x8A5630)),
            (Circle(60, 84, 24), Hex(0x3B2414)), (Box(60, 48, 20, 5), Hex(0xC9945E)), (Tri(60, 138, 50, 116), Hex(0x7DBB5A))), dir, "treehole");
        // A cream egg with blue speckles.
        Save(Draw(70, 86, (EggShape(35, 42, 28, 38), Hex(0xFFF3DC)), (Circle(25, 55, 5), Hex(0x7FB6F2)), (Circle(44, 38, 6), Hex(0x7FB6F2)),
            (Circle(30, 24, 4), Hex(0x7FB6F2)), (Circle(48, 62, 3.5f), Hex(0x7FB6F2))), dir, "hatcher");
        // A round yellow chick with a wing, an eye and an orange beak, facing right.
        Save(Draw(90, 84, (Circle(42, 38, 32), Hex(0xFFD84A)), (Circle(30, 34, 13), Hex(0xF2C030)), (Tri(82, 50, 8, 34), Hex(0xF2933A)),
            (Circle(56, 50, 5), Hex(0x3B2414)), (Box(34, 5, 3, 5), Hex(0xF2933A)), (Box(50, 5, 3, 5), Hex(0xF2933A))), dir, "hatchling");
        // A red two-seat couch.
        Save(Draw(220, 120, (Box(110, 70, 90, 38), Hex(0xC9544A)), (Box(110, 36, 100, 20), Hex(0xE06A5C)), (Box(14, 48, 12, 34), Hex(0xB04840)),
            (Box(206, 48, 12, 34), Hex(0xB04840)), (Box(30, 8, 8, 8), Hex(0x5C3A22)), (Box(190, 8, 8, 8), Hex(0x5C3A22))), dir, "couch");
        // The television beside it: a grey box on a stand with a glowing blue screen.
        Save(Draw(130, 130, (Box(65, 20, 10, 18), Hex(0x6B5B4E)), (Box(65, 78, 60, 44), Hex(0x4A4A52)), (Box(65, 80, 48, 34), Hex(0x7FB6F2))), dir, "tv");
    }

    // An egg: an ellipse a little narrower at its top.
    static Sdf EggShape(float cx, float cy, float rx, float ry) => (x, y) =>
    {
        float top = Math.Clamp((y - cy) / ry, 0f, 1f);
        float w = rx * (1f - 0.18f * top);
        float dx = (x - cx) / w, dy = (y - cy) / ry;
        return (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(w, ry);
    };
}
