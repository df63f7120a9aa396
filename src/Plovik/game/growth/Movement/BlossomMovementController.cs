using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Plovik;

/// <summary>The arrows of a selected blossom.</summary>
public enum BlossomMovementDirection
{
    Up = 0,
    Right = 1,
    Down = 2,
    Left = 3,
}

/// <summary>What an arrow would do.</summary>
public enum BlossomMovementType
{
    None = 0,
    Move = 1,
    Flip = 2,
}

/// <summary>How the player may drag a part of a blossom; the kinds decide the moves, this base holds the part, the
/// arrows' moves and the drag events.</summary>
public abstract class BlossomMovementController : Component
{
    /// <summary>The part it moves.</summary>
    public BirdGridEntityPart? blossomPart;

    /// <summary>Whether the current position is free; a drop on a blocked one reverts.</summary>
    public bool canAttach = true;

    [NotCloned] Dictionary<BlossomMovementDirection, BlossomMovementType>? _possibleMovements;

    /// <summary>Raised at drag start.</summary>
    public event Action? onMoveStart;

    /// <summary>Raised after the part changed place or facing during a drag.</summary>
    public event Action? onMoved;

    /// <summary>Raised at drop.</summary>
    public event Action? onMoveEnd;

    /// <summary>What each arrow would do now.</summary>
    public IReadOnlyDictionary<BlossomMovementDirection, BlossomMovementType> currentPossibleMovements
    {
        get
        {
            InitPossibleMoves();
            return _possibleMovements!;
        }
    }

    protected override void OnAwake() => InitPossibleMoves();

    /// <summary>Remembers the part it moves.</summary>
    public virtual void Init(BirdGridEntityPart part)
    {
        blossomPart = part;
        InitPossibleMoves();
    }

    public abstract void MoveStart(Vector2 targetPos);

    public abstract void Move(Vector2 targetPos);

    public abstract void MoveEnd(Vector2 targetPos);

    /// <summary>Once per controller: every direction does nothing.</summary>
    public virtual void InitPossibleMoves()
    {
        if (_possibleMovements != null) return;
        _possibleMovements = new Dictionary<BlossomMovementDirection, BlossomMovementType>
        {
            [BlossomMovementDirection.Up] = BlossomMovementType.None,
            [BlossomMovementDirection.Right] = BlossomMovementType.None,
            [BlossomMovementDirection.Down] = BlossomMovementType.None,
            [BlossomMovementDirection.Left] = BlossomMovementType.None,
        };
    }

    public virtual void SetPossibleMoveType(BlossomMovementDirection direction, BlossomMovementType type)
    {
        InitPossibleMoves();
        _possibleMovements![direction] = type;
    }

    public virtual BlossomMovementType GetPossibleMoveType(BlossomMovementDirection direction)
    {
        InitPossibleMoves();
        return _possibleMovements![direction];
    }

    protected void RaiseMoveStart() => onMoveStart?.Invoke();

    protected void RaiseMoved() => onMoved?.Invoke();

    protected void RaiseMoveEnd() => onMoveEnd?.Invoke();
}
