using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>One vertex of a mesh submitted through <c>DrawList.Mesh</c>: position (world units in a
/// world pass, screen-target pixels in a screen pass), texture coordinate (0..1, y up) and straight-alpha colour.</summary>
public struct DrawVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public Color Color;

    public DrawVertex(Vector3 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
