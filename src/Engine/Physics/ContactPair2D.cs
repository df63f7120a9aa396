using System.Numerics;

namespace Engine.Physics;

/// <summary>A touching pair of colliders, lower <see cref="Collider2D.Id"/> first, tracked from enter to exit.</summary>
internal sealed class ContactPair2D
{
    public const int MaxPoints = 8;

    public long Key;
    public Collider2D A = null!;
    public Collider2D B = null!;

    /// <summary>B's velocity minus A's at the first contact point, when the touch began.</summary>
    public Vector2 RelativeVelocity;

    /// <summary>Normal pointing from A towards B.</summary>
    public Vector2 Normal;
    public readonly Vector2[] Points = new Vector2[MaxPoints];
    public int PointCount;
    public int BeganStep;

    /// <summary>Whether a component on either side overrides a contact callback, as found this step.</summary>
    public bool Listened;
    public int SeenStep;
}
