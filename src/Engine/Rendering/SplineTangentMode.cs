namespace Engine.Rendering;

/// <summary>How the curve leaves a point of a <see cref="SplineShape"/>.</summary>
public enum SplineTangentMode
{
    /// <summary>The segment that starts at the point is a straight line; its tangents are ignored.</summary>
    Linear = 0,

    /// <summary>A cubic Bezier through the point's tangents (kept as stored; the engine never mirrors them).</summary>
    Continuous = 1,

    /// <summary>A cubic Bezier whose two tangents are independent.</summary>
    Broken = 2,
}
