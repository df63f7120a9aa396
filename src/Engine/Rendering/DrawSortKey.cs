using System;

namespace Engine.Rendering;

/// <summary>
/// Where a drawn item sorted: the camera's depth (world passes) or the canvas's sort order (screen passes),
/// the sorting layer's position in <see cref="SortingLayers"/>, the order inside the layer, the distance
/// along the camera's forward axis and the submission sequence.
/// </summary>
/// <remarks>
/// Items are drawn in submission order; the submitters (the world pass, the canvases, the overlays) sort
/// before they submit. The key is kept with each recorded item so tests and debug views can see why an
/// item came where it did. <see cref="CompareTo"/> gives the draw order: lower group, then lower layer,
/// then lower order, then the farther item, then the earlier submission.
/// </remarks>
public readonly record struct DrawSortKey(float Group, int Layer, int Order, float Distance, int Sequence)
    : IComparable<DrawSortKey>
{
    /// <summary>The same key with another submission sequence.</summary>
    public DrawSortKey WithSequence(int sequence) => this with { Sequence = sequence };

    /// <inheritdoc />
    public int CompareTo(DrawSortKey other)
    {
        int c = Group.CompareTo(other.Group);
        if (c != 0) return c;
        c = Layer.CompareTo(other.Layer);
        if (c != 0) return c;
        c = Order.CompareTo(other.Order);
        if (c != 0) return c;
        c = other.Distance.CompareTo(Distance); // farther first
        return c != 0 ? c : Sequence.CompareTo(other.Sequence);
    }
}
