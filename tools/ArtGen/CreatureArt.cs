using System;
using System.IO;
using static ArtGen.DecoArt;
using static ArtGen.NeckArt;

namespace ArtGen;

/// <summary>
/// The creatures of the egg loop, 100 pixels per world unit: the tree hole the hatchlings fly home to, the speckled
/// hatcher egg, the hatchling chick, the couch with its television that holds an egg for a while, the bald man's
/// head that loses its hairs to the eggs, and the bicep that flexes at every hit.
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
        // The bald man's head, losing a hair at every hit: three, two, then one hair left.
        for (int hairs = 3; hairs >= 1; hairs--)
        {
            var layers = new System.Collections.Generic.List<(Sdf, Engine.Maths.Color)>
            {
                (Circle(60, 52, 42), Hex(0xF7C9A4)), (Circle(18, 52, 8), Hex(0xF0B890)), (Circle(102, 52, 8), Hex(0xF0B890)),
                (Circle(44, 58, 5), Hex(0x3B2414)), (Circle(76, 58, 5), Hex(0x3B2414)), (Box(60, 32, 12, 3), Hex(0xC9544A)),
            };
            for (int h = 0; h < hairs; h++) layers.Add((Box(48 + h * 12, 100, 2, 10), Hex(0x5C3A22)));
            Save(Draw(120, 116, layers.ToArray()), dir, "baldman_" + (3 - hairs));
        }
        // The hair that falls and the sigh that puffs out when the last one goes.
        Save(Draw(24, 40, (Box(12, 20, 2.5f, 14), Hex(0x5C3A22))), dir, "hair");
        Save(Draw(90, 60, (Union(Circle(30, 30, 18), Circle(56, 34, 22), Circle(72, 24, 14)), Hex(0xFFFBF2))), dir, "sigh");
        // The bicep at rest, flexing, and flexed to the full with an egg about to come.
        Save(Draw(140, 130, (Box(40, 40, 34, 16), Hex(0xF7C9A4)), (Box(98, 40, 30, 14), Hex(0xF7C9A4)), (Circle(40, 50, 16), Hex(0xF0B890))), dir, "bicep_idle");
        Save(Draw(140, 130, (Box(40, 40, 34, 16), Hex(0xF7C9A4)), (Box(88, 76, 14, 40), Hex(0xF7C9A4)), (Circle(46, 58, 24), Hex(0xF0B890)), (Circle(88, 114, 14), Hex(0xF7C9A4))), dir, "bicep_rep");
        Save(Draw(140, 130, (Box(40, 40, 34, 16), Hex(0xF7C9A4)), (Box(88, 76, 14, 40), Hex(0xF7C9A4)), (Circle(46, 62, 32), Hex(0xF0B890)), (Circle(88, 114, 14), Hex(0xF7C9A4)),
            (Tri(46, 118, 10, 96), Hex(0xFFE27A))), dir, "bicep_hatch");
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
