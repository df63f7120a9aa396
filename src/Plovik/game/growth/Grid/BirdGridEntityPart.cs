using System.Numerics;
using Engine;
using Engine.Maths;

namespace Plovik;

/// <summary>A part of a grid entity, <see cref="gridWidth"/> cells wide and facing left or right; keeps its local
/// position and facing in the entity's child records.</summary>
public class BirdGridEntityPart : Component, IBlossomSaveable
{
    public const string LOCAL_POS_KEY = "localPos";
    public const string IS_FACING_RIGHT_KEY = "isFacingRight";

    /// <summary>Cells taken across.</summary>
    public int gridWidth = 1;

    /// <summary>The facing as authored.</summary>
    public bool isDefaultRight = true;

    /// <summary>The footprint is centred on the part instead of extending to the side it faces.</summary>
    public bool isCentreAlign;

    public BlossomMovementController? movementController;

    [NotCloned] BirdGridEntity? _controller;

    /// <summary>The entity the part belongs to.</summary>
    public BirdGridEntity? controller => _controller;

    /// <summary>The side the part faces now.</summary>
    public bool IsFacingRight { get; private set; } = true;

    /// <summary>(width, the entity's height, or 1 without an entity).</summary>
    public Vector2 gridSize => new(gridWidth, _controller?.gridHeight ?? 1);

    protected override void OnAwake()
    {
        movementController ??= GetComponent<BlossomMovementController>();
    }

    /// <summary>Binds the part to its entity, at its authored facing, and readies its movement controller.</summary>
    public virtual void Init(BirdGridEntity entity)
    {
        _controller = entity;
        IsFacingRight = isDefaultRight;
        movementController ??= GetComponent<BlossomMovementController>();
        movementController?.Init(this);
    }

    public void SetWidth(int width) => gridWidth = width;

    public void SetCentreAlign(bool centreAlign) => isCentreAlign = centreAlign;

    /// <summary>Turns the part about world y: 0 degrees when facing its authored side, 180 otherwise; the other two
    /// angles are kept.</summary>
    public virtual void SetFlip(bool isRight)
    {
        Vector3 euler = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(euler.X, isRight == isDefaultRight ? 0f : 180f, euler.Z);
        IsFacingRight = isRight;
    }

    public virtual void Save(BirdSaveData container)
    {
        container.Set(LOCAL_POS_KEY, Transform.LocalPosition);
        container.Set(IS_FACING_RIGHT_KEY, IsFacingRight);
    }

    public virtual void Load(BirdSaveData container)
    {
        Transform.LocalPosition = container.Get(LOCAL_POS_KEY, Vector3.Zero);
        SetFlip(container.Get(IS_FACING_RIGHT_KEY, isDefaultRight));
    }

    /// <summary>A box at the part's world position, moved half its width towards the side it faces unless centred;
    /// size (width, height, 0).</summary>
    public virtual Bounds GetBounds()
    {
        Vector2 size = gridSize;
        Vector3 centre = Transform.Position;
        if (!isCentreAlign) centre.X += (IsFacingRight ? 1f : -1f) * gridWidth * 0.5f;
        return new Bounds(centre, new Vector3(size.X, size.Y, 0f));
    }
}
