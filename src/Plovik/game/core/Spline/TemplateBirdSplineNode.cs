using System.Numerics;

namespace Plovik;

/// <summary>
/// A control point of a <see cref="BirdSpline"/>: owners keep references to these and edit them in place, then call
/// <see cref="BirdSpline.Rebuild"/>. Building reads only <see cref="inTangentMultiplier"/>.
/// </summary>
public sealed class TemplateBirdSplineNode
{
    /// <summary>Spline-space position (z is 0 in every use).</summary>
    public Vector3 position;

    /// <summary>Half-thickness wanted here: the outline runs this far from the centre line on each side.</summary>
    public float width;

    /// <summary>How far the handles of the built nodes on this point's two edges reach, as a fraction of the edge.</summary>
    public float inTangentMultiplier;

    /// <summary>Kept beside the in-multiplier; building never reads it.</summary>
    public float outTangentMultiplier;

    public TemplateBirdSplineNode() { }

    public TemplateBirdSplineNode(Vector3 position, float width) : this(position, width, 0.3f) { }

    public TemplateBirdSplineNode(Vector3 position, float width, float tangentMultiplier)
        : this(position, width, tangentMultiplier, tangentMultiplier) { }

    public TemplateBirdSplineNode(Vector3 position, float width, float inTangentMultiplier, float outTangentMultiplier)
    {
        this.position = position;
        this.width = width;
        this.inTangentMultiplier = inTangentMultiplier;
        this.outTangentMultiplier = outTangentMultiplier;
    }

    /// <summary>Sets the position, the width and both multipliers.</summary>
    public void Set(Vector3 position, float tangentMultiplier, float width)
    {
        this.position = position;
        this.width = width;
        inTangentMultiplier = tangentMultiplier;
        outTangentMultiplier = tangentMultiplier;
    }

    /// <summary>A new, independent node with every field of this one.</summary>
    public TemplateBirdSplineNode Clone() => new(position, width, inTangentMultiplier, outTangentMultiplier);
}
