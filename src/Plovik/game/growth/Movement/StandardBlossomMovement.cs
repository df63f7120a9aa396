using System;
using System.Numerics;
using Engine;

namespace Plovik;

/// <summary>
/// Lets a part slide sideways in whole cells within reach of the neck, flips the blossom when it is dragged across
/// the neck, and moves the whole blossom up or down the neck. A drop where the footprint overlaps goes back to the
/// last free position and facing. Positions are worked out relative to the neck's column.
/// </summary>
public class StandardBlossomMovement : BlossomMovementController
{
    const float BoxWidth = 9f;

    public bool allowMovePassMid;
    public bool canMoveY = true;
    public bool randomMoveXOnStart;

    [NotCloned] bool _isRight;
    [NotCloned] bool _originalIsRight;
    [NotCloned] Vector3 _originalPos;
    [NotCloned] Vector3 _blossomOrig;
    [NotCloned] Vector3 _lastValidPos;
    [NotCloned] Vector3 _lastValidBlossomPos;
    [NotCloned] Vector3 _controllerLastValidTargetPos;
    [NotCloned] Vector3 _lastPos;
    [NotCloned] bool _lastValidFaceRight;
    [NotCloned] Vector2 _lastDelta;
    [NotCloned] Vector2 _grabPoint;
    [NotCloned] Vector2 _yLimits;
    [NotCloned] float _column;

    public Vector2 yLimits => _yLimits;

    protected override void OnStart()
    {
        if (blossomPart != null) StartingValues();
    }

    /// <summary>Records the request to shift the blossom sideways on its first drag; no movement follows from it.</summary>
    public void PromptRandomMoveXOnStart() => randomMoveXOnStart = true;

    Vector3 Rel(Vector3 world) => world with { X = world.X - _column };

    Vector3 World(Vector3 rel) => rel with { X = rel.X + _column };

    void StartingValues()
    {
        BirdGridEntityPart part = blossomPart!;
        BirdGridEntity entity = part.controller!;
        _column = neckColumnX;
        _isRight = _originalIsRight = part.IsFacingRight;
        Vector3 blossom = Rel(entity.Transform.Position);
        if (entity.gridHeight % 2 == 0) blossom.Y -= 0.5f;
        _blossomOrig = BirdGridUtility.SnapWorldToGrid(blossom);
        Vector3 partPos = BirdGridUtility.SnapWorldToGrid(Rel(part.Transform.Position) - new Vector3(0.5f, 0f, 0f));
        _originalPos = partPos with { Y = _blossomOrig.Y };
        _controllerLastValidTargetPos = _blossomOrig;
        _lastValidPos = Rel(part.Transform.Position);
        _lastValidBlossomPos = Rel(entity.Transform.Position);
        canAttach = true;
        _lastValidFaceRight = part.IsFacingRight;
        _lastPos = part.Transform.Position;
        _lastDelta = Vector2.Zero;
        _yLimits = HeightLimits(entity.gridHeight);
        SetVerticalMoves(_controllerLastValidTargetPos.Y, _yLimits, canMoveY);
    }

    /// <summary>(lowest, highest) height of the blossom: one cell in from both ends of the neck, half its height in
    /// from those, on the grid.</summary>
    public static Vector2 HeightLimits(int gridHeight)
    {
        if (!TryNeckHeights(out float y0, out float y1)) return new Vector2(float.MinValue, float.MaxValue);
        return HeightLimits(y0, y1, gridHeight);
    }

    public static Vector2 HeightLimits(float y0, float y1, int gridHeight)
    {
        int b = gridHeight / 2;
        Vector3 snapped = BirdGridUtility.SnapWorldToGrid(new Vector3(y0 + 1f, y1 - 1f, 0f));
        return new Vector2(MathF.Ceiling(snapped.X + b), MathF.Floor(snapped.Y - b));
    }

    public override void MoveStart(Vector2 targetPos)
    {
        BeginDrag();
        if (blossomPart?.controller == null) return;
        StartingValues();
        _grabPoint = new Vector2(targetPos.X - _column, targetPos.Y);
        RaiseMoveStart();
    }

    public override void Move(Vector2 targetPos)
    {
        BirdGridEntityPart? part = blossomPart;
        BirdGridEntity? entity = part?.controller;
        if (part == null || entity == null) return;
        Vector2 target = new(targetPos.X - _column, targetPos.Y);
        int gridHeight = entity.gridHeight;
        Vector3 centre = BirdGridUtility.SnapWorldToGrid(Rel(entity.Transform.Position));
        float boxLeft = centre.X - BoxWidth * 0.5f, boxRight = centre.X + BoxWidth * 0.5f;

        float dx = MathF.Truncate(target.X - _grabPoint.X);
        float dy = canMoveY ? MathF.Truncate(target.Y - _grabPoint.Y) : 0f;
        _yLimits = HeightLimits(gridHeight);
        dy = Math.Clamp(dy, MathF.Ceiling(_yLimits.X - _blossomOrig.Y), MathF.Max(MathF.Ceiling(_yLimits.X - _blossomOrig.Y), MathF.Floor(_yLimits.Y - _blossomOrig.Y)));

        (float lower, float upper) = HorizontalBounds(part, boxLeft, boxRight);
        dx = Math.Clamp(dx, lower, MathF.Max(lower, upper));

        float h = gridHeight % 2 == 0 ? 0.5f : 0f;
        entity.Transform.Position = World(new Vector3(_blossomOrig.X - 0.5f, _blossomOrig.Y + dy + h, _blossomOrig.Z));
        part.Transform.Position = World(new Vector3(_originalPos.X + dx, _originalPos.Y + dy + h, _originalPos.Z));

        bool fingerRight = target.X >= (_isRight ? -1f : 1f);
        bool atNeckBound = _isRight ? dx <= lower : dx >= upper;
        bool flipped = false;
        if (fingerRight != _isRight && atNeckBound)
        {
            _grabPoint.X = -_grabPoint.X;
            _originalPos.X = -_originalPos.X;
            FlipParts(fingerRight);
            flipped = true;
            // The bounds of the side it now faces, so the part lands on that side in this very step.
            _isRight = part.IsFacingRight;
            (lower, upper) = HorizontalBounds(part, boxLeft, boxRight);
            dx = Math.Clamp(dx, lower, MathF.Max(lower, upper));
            part.Transform.Position = World(new Vector3(_originalPos.X + dx, _originalPos.Y + dy + h, _originalPos.Z));
        }
        _isRight = part.IsFacingRight;

        var delta = new Vector2(dx, dy);
        if (flipped || Vector2.DistanceSquared(delta, _lastDelta) >= 1e-10f) canAttach = !CheckForOverlap();
        if (canAttach)
        {
            _lastValidPos = Rel(part.Transform.Position);
            _lastValidBlossomPos = Rel(entity.Transform.Position);
            _lastValidFaceRight = part.IsFacingRight;
        }
        if (Vector3.DistanceSquared(part.Transform.Position, _lastPos) >= 1e-10f)
        {
            SetVerticalMoves(_blossomOrig.Y + dy, _yLimits, canMoveY);
            if (_isRight)
            {
                SetPossibleMoveType(BlossomMovementDirection.Left, dx <= lower ? BlossomMovementType.Flip : BlossomMovementType.Move);
                SetPossibleMoveType(BlossomMovementDirection.Right, dx >= upper ? BlossomMovementType.None : BlossomMovementType.Move);
            }
            else
            {
                SetPossibleMoveType(BlossomMovementDirection.Left, dx > lower ? BlossomMovementType.Move : BlossomMovementType.None);
                SetPossibleMoveType(BlossomMovementDirection.Right, dx >= upper ? BlossomMovementType.Flip : BlossomMovementType.Move);
            }
            RaiseMoved();
        }
        _lastPos = part.Transform.Position;
        _lastDelta = delta;
    }

    /// <summary>The range of the part's sideways step, relative to where the drag started, rounded as the neck's
    /// side needs: right of the neck from its column to the box's right edge less the part's reach, left of it from
    /// the box's left edge plus that reach to half a cell left of the column.</summary>
    (float lower, float upper) HorizontalBounds(BirdGridEntityPart part, float boxLeft, float boxRight)
    {
        float ext = MathF.Min(MathF.Floor(BoxWidth * 0.5f), part.gridWidth);
        float lower, upper;
        if (_isRight)
        {
            lower = 0f - _originalPos.X;
            upper = boxRight - ext - _originalPos.X;
            if (allowMovePassMid) lower -= part.gridWidth * 0.5f;
            return (MathF.Ceiling(lower), MathF.Floor(upper));
        }
        lower = boxLeft + ext - _originalPos.X;
        upper = -0.5f - _originalPos.X;
        if (allowMovePassMid) upper += part.gridWidth * 0.5f - (part.gridWidth % 2 == 0 ? 1f : 0f);
        return (MathF.Floor(lower), MathF.Ceiling(upper));
    }

    /// <summary>The grabbed part turns to the side; every other part turns the other way and mirrors its local x.</summary>
    void FlipParts(bool isRight)
    {
        BirdGridEntityPart part = blossomPart!;
        part.SetFlip(isRight);
        var parts = part.controller!.parts;
        for (int i = 0; i < parts.Count; i++)
        {
            BirdGridEntityPart other = parts[i];
            if (other == null || ReferenceEquals(other, part)) continue;
            other.SetFlip(!isRight);
            Vector3 local = other.Transform.LocalPosition;
            other.Transform.LocalPosition = local with { X = -local.X };
        }
    }

    public override void MoveEnd(Vector2 targetPos)
    {
        BirdGridEntityPart? part = blossomPart;
        BirdGridEntity? entity = part?.controller;
        if (part != null && entity != null && !canAttach)
        {
            entity.Transform.Position = World(_lastValidBlossomPos);
            if (part.IsFacingRight != _lastValidFaceRight) FlipParts(_lastValidFaceRight);
            part.Transform.Position = World(_lastValidPos);
            canAttach = !CheckForOverlap();
            RaiseMoved();
        }
        FinishDrop();
    }
}
