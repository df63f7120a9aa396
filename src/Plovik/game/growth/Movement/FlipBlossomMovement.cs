using System;
using System.Numerics;
using Engine;

namespace Plovik;

/// <summary>
/// For a blossom that hugs the neck: it only turns to the side of the neck where the finger is, and moves up or
/// down in whole cells once the finger has dragged its part out of its current row. A drop where the footprint
/// overlaps goes back to the last free height and facing. Positions are worked out relative to the neck's column.
/// </summary>
public class FlipBlossomMovement : BlossomMovementController
{
    const float BoxWidth = 7f;

    /// <summary>How far the part may leave its row before the blossom follows the finger.</summary>
    const float RowSlack = 0.1f;

    public bool canMoveY = true;

    [NotCloned] Vector3 _grabOffset;
    [NotCloned] Vector3 _offsetTargetPos;
    [NotCloned] Vector2 _yLimits;
    [NotCloned] Vector3 _partLastValidPos;
    [NotCloned] Vector3 _controllerLastValidTargetPos;
    [NotCloned] bool _lastValidFacingRight;
    [NotCloned] float _column;

    public Vector2 yLimits => _yLimits;

    /// <summary>Where the finger, moved by the grab offset, would put the part (world).</summary>
    public Vector3 offsetTargetPos => _offsetTargetPos;

    protected override void OnStart()
    {
        if (blossomPart?.controller != null) StartingValues();
    }

    /// <summary>(lowest, highest) height of the blossom: a cell and half its height in from both ends of the neck,
    /// rounded inwards to whole cells.</summary>
    public static Vector2 HeightLimits(int gridHeight)
    {
        if (!TryNeckHeights(out float y0, out float y1)) return new Vector2(float.MinValue, float.MaxValue);
        return HeightLimits(y0, y1, gridHeight);
    }

    public static Vector2 HeightLimits(float y0, float y1, int gridHeight)
        => new(MathF.Ceiling(y0 + 1f + gridHeight * 0.5f), MathF.Floor(y1 - 1f - gridHeight * 0.5f));

    /// <summary>Whole cells, halves away from zero.</summary>
    static float Whole(float v) => MathF.Round(v, MidpointRounding.AwayFromZero);

    void StartingValues()
    {
        BirdGridEntityPart part = blossomPart!;
        BirdGridEntity entity = part.controller!;
        _column = neckColumnX;
        canAttach = true;
        Vector3 blossom = entity.Transform.Position;
        float h = HalfCell(entity.gridHeight);
        float y = Whole(blossom.Y - h) + h;
        _controllerLastValidTargetPos = new Vector3(Whole(blossom.X - _column) + _column, y, blossom.Z);
        _partLastValidPos = part.Transform.LocalPosition;
        _lastValidFacingRight = part.IsFacingRight;
        SetSideMoves(part.IsFacingRight);
        _yLimits = HeightLimits(entity.gridHeight);
        SetVerticalMoves(_controllerLastValidTargetPos.Y - h, _yLimits, canMoveY);
    }

    /// <summary>An even-height blossom is centred on a half cell; its rows are counted from half a cell lower.</summary>
    static float HalfCell(int gridHeight) => gridHeight % 2 == 0 ? 0.5f : 0f;

    /// <summary>Facing right the left arrow flips and the right one does nothing; facing left the other way round.</summary>
    void SetSideMoves(bool isRight)
    {
        SetPossibleMoveType(BlossomMovementDirection.Left, isRight ? BlossomMovementType.Flip : BlossomMovementType.None);
        SetPossibleMoveType(BlossomMovementDirection.Right, isRight ? BlossomMovementType.None : BlossomMovementType.Flip);
    }

    public override void MoveStart(Vector2 targetPos)
    {
        BeginDrag();
        if (blossomPart?.controller == null) return;
        Vector3 partPos = blossomPart.Transform.Position;
        _grabOffset = new Vector3(partPos.X - targetPos.X, partPos.Y - targetPos.Y, 0f);
        StartingValues();
        RaiseMoveStart();
    }

    public override void Move(Vector2 targetPos)
    {
        BirdGridEntityPart? part = blossomPart;
        BirdGridEntity? entity = part?.controller;
        if (part == null || entity == null) return;
        bool changed = false;

        bool fingerRight = targetPos.X >= neckColumnX;
        if (fingerRight != part.IsFacingRight)
        {
            FlipParts(fingerRight);
            SetSideMoves(fingerRight);
            changed = true;
        }

        if (canMoveY)
        {
            Vector3 blossom = entity.Transform.Position;
            int height = entity.gridHeight;
            float boxBottom = blossom.Y - height * 0.5f, boxTop = blossom.Y + height * 0.5f;
            float halfPart = part.GetBounds().Extents.Y;
            _offsetTargetPos = new Vector3(targetPos.X, targetPos.Y, 0f) + _grabOffset;
            _yLimits = HeightLimits(height);
            // Rows of an even-height blossom lie on half cells: the finger's row is found half a cell lower and the
            // half added back, so a touch that does not move the finger leaves it where it is.
            float h = HalfCell(height);
            float row = Math.Clamp(Whole(_offsetTargetPos.Y - h), _yLimits.X, MathF.Max(_yLimits.X, _yLimits.Y));
            float y = row + h;
            if (y - halfPart < boxBottom - RowSlack || y + halfPart > boxTop + RowSlack)
            {
                float column = neckColumnX;
                entity.Transform.Position = new Vector3(Whole(blossom.X - column) + column, y, Whole(blossom.Z));
                SetVerticalMoves(row, _yLimits, canMoveY);
                changed = true;
            }
        }

        if (changed)
        {
            canAttach = !CheckForOverlap();
            RaiseMoved();
        }
        if (canAttach)
        {
            _controllerLastValidTargetPos = entity.Transform.Position;
            _partLastValidPos = part.Transform.LocalPosition;
            _lastValidFacingRight = part.IsFacingRight;
        }
    }

    /// <summary>The grabbed part turns to the side and every other part the other way; every part, the grabbed one
    /// too, mirrors its local x so the blossom changes side of the neck.</summary>
    void FlipParts(bool isRight)
    {
        BirdGridEntityPart part = blossomPart!;
        Mirror(part, isRight);
        var parts = part.controller!.parts;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] != null && !ReferenceEquals(parts[i], part)) Mirror(parts[i], !isRight);
    }

    static void Mirror(BirdGridEntityPart part, bool isRight)
    {
        part.SetFlip(isRight);
        Vector3 local = part.Transform.LocalPosition;
        part.Transform.LocalPosition = local with { X = -local.X };
    }

    public override void MoveEnd(Vector2 targetPos)
    {
        BirdGridEntityPart? part = blossomPart;
        BirdGridEntity? entity = part?.controller;
        if (part != null && entity != null && !canAttach)
        {
            entity.Transform.Position = _controllerLastValidTargetPos;
            if (part.IsFacingRight != _lastValidFacingRight) FlipParts(_lastValidFacingRight);
            part.Transform.LocalPosition = _partLastValidPos;
            canAttach = !CheckForOverlap();
            RaiseMoved();
        }
        FinishDrop();
    }
}
