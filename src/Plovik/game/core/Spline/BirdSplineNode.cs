using System.Numerics;

namespace Plovik;

/// <summary>A built Bezier node of a <see cref="BirdSpline"/>, derived from the template nodes on every rebuild.</summary>
public sealed class BirdSplineNode
{
    public Vector3 position;

    /// <summary>Offset from <see cref="position"/> to the handle towards the next node.</summary>
    public Vector3 localInTangent;

    /// <summary>Offset from <see cref="position"/> to the handle back towards the previous node.</summary>
    public Vector3 localOutTangent;

    /// <summary>Half-thickness at this node.</summary>
    public float width;

    public BirdSplineNode() { }

    public BirdSplineNode(Vector3 position, Vector3 localInTangent, Vector3 localOutTangent, float width)
    {
        this.position = position;
        this.localInTangent = localInTangent;
        this.localOutTangent = localOutTangent;
        this.width = width;
    }

    /// <summary>The absolute handle point towards the next node.</summary>
    public Vector3 inTangent => position + localInTangent;

    /// <summary>The absolute handle point towards the previous node.</summary>
    public Vector3 outTangent => position + localOutTangent;

    public BirdSplineNode Clone() => new(position, localInTangent, localOutTangent, width);

    /// <summary>Copies every field of <paramref name="other"/> into this node.</summary>
    public void CopyFrom(BirdSplineNode other)
    {
        position = other.position;
        localInTangent = other.localInTangent;
        localOutTangent = other.localOutTangent;
        width = other.width;
    }

    /// <summary>True when every field equals <paramref name="other"/>'s exactly.</summary>
    public bool SameAs(BirdSplineNode other)
        => width == other.width && position == other.position && localInTangent == other.localInTangent && localOutTangent == other.localOutTangent;
}
