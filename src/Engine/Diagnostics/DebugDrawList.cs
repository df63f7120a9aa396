using System.Collections.Generic;
using System.Numerics;
using Engine.Maths;

namespace Engine.Diagnostics;

/// <summary>
/// The shapes <see cref="DebugDraw"/> was asked for, each kept until its time runs out on the unscaled clock (debug
/// shapes must not freeze with the game at time scale 0). A shape asked for with no duration is drawn once, in the
/// next render.
/// </summary>
internal sealed class DebugDrawList
{
    readonly List<DebugShape> _shapes = new();

    public int Count => _shapes.Count;

    public DebugShape this[int index] => _shapes[index];

    public void Add(in DebugShape shape) => _shapes.Add(shape);

    /// <summary>Drops the shapes whose time is up, after they were drawn at <paramref name="now"/>.</summary>
    public void Expire(double now)
    {
        int kept = 0;
        for (int i = 0; i < _shapes.Count; i++)
        {
            if (_shapes[i].ExpiresAt > now)
                _shapes[kept++] = _shapes[i];
        }
        _shapes.RemoveRange(kept, _shapes.Count - kept);
    }

    public void Clear() => _shapes.Clear();
}

/// <summary>A line in world space; a rectangle is four of them.</summary>
internal readonly record struct DebugShape(Vector3 A, Vector3 B, Color Color, double ExpiresAt);
