using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Physics;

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

    /// <summary>Colliders switched off during a drag.</summary>
    [NotCloned] public readonly List<Collider2D> disabledColliders = new();

    [NotCloned] Dictionary<BlossomMovementDirection, BlossomMovementType>? _possibleMovements;
    [NotCloned] readonly List<Collider2D> _colliderBuffer = new();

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

    /// <summary>Up moves while the blossom's height <paramref name="y"/> is below the upper limit, Down while it is
    /// above the lower one; neither when the blossom may not move vertically.</summary>
    protected void SetVerticalMoves(float y, Vector2 yLimits, bool canMoveY)
    {
        SetPossibleMoveType(BlossomMovementDirection.Up, canMoveY && y < yLimits.Y ? BlossomMovementType.Move : BlossomMovementType.None);
        SetPossibleMoveType(BlossomMovementDirection.Down, canMoveY && y > yLimits.X ? BlossomMovementType.Move : BlossomMovementType.None);
    }

    /// <summary>The world x of the neck's column (the neck's node; 0 without a neck): limits and mirroring are taken
    /// about it, so a bird standing anywhere in the world moves its blossoms the same way.</summary>
    public static float neckColumnX => BirdManager.neckController is { } neck ? neck.Transform.Position.X : 0f;

    /// <summary>Switches off every enabled 2D collider of the blossom (inactive objects included) and remembers them.</summary>
    public void DisableAndCacheColliders()
    {
        disabledColliders.Clear();
        if (blossomPart?.controller == null) return;
        _colliderBuffer.Clear();
        blossomPart.controller.Owner.GetComponentsInChildren(true, _colliderBuffer);
        for (int i = 0; i < _colliderBuffer.Count; i++)
        {
            if (!_colliderBuffer[i].Enabled) continue;
            _colliderBuffer[i].Enabled = false;
            disabledColliders.Add(_colliderBuffer[i]);
        }
        _colliderBuffer.Clear();
    }

    /// <summary>Switches the remembered colliders back on, last first, skipping destroyed ones.</summary>
    public void EnableColldiers()
    {
        for (int i = disabledColliders.Count - 1; i >= 0; i--)
            if (disabledColliders[i] != null && disabledColliders[i].IsAlive) disabledColliders[i].Enabled = true;
        disabledColliders.Clear();
    }

    /// <summary>The footprint's overlap check of the blossom.</summary>
    public bool CheckForOverlap() => blossomPart?.controller?.gridHelper is { } helper && helper.CheckForOverlap();

    /// <summary>At drag start: the part on this object when none is set, colliders off, the follower off so the
    /// blossom can be placed freely.</summary>
    protected void BeginDrag()
    {
        blossomPart ??= GetComponent<BlossomPart>();
        DisableAndCacheColliders();
        if (blossomPart?.controller?.birdSplineFollower is { } follower) follower.Enabled = false;
    }

    /// <summary>At drop: colliders on, the follower takes the blossom's local height as its distance, the bird is
    /// saved at the end of the frame and <see cref="onMoveEnd"/> is raised.</summary>
    protected void FinishDrop()
    {
        EnableColldiers();
        BirdGridEntity? entity = blossomPart?.controller;
        if (entity?.birdSplineFollower is { } follower)
        {
            follower.position = entity.Transform.LocalPosition.Y;
            follower.Enabled = true;
        }
        BirdManager.InvokeDelayedSave();
        RaiseMoveEnd();
    }

    /// <summary>The lowest and highest heights of the neck (its start and tip in world y).</summary>
    protected static bool TryNeckHeights(out float y0, out float y1)
    {
        y0 = y1 = 0f;
        BirdNeckController? neck = BirdManager.neckController;
        if (neck?.spline == null || neck.spline.nodeCount < 2) return false;
        y0 = neck.SplineToWorldPoint(neck.spline.GetPosition(0f)).Y;
        y1 = neck.SplineToWorldPoint(neck.spline.GetPosition(1f)).Y;
        return true;
    }

    protected void RaiseMoveStart() => onMoveStart?.Invoke();

    protected void RaiseMoved() => onMoved?.Invoke();

    protected void RaiseMoveEnd() => onMoveEnd?.Invoke();
}
