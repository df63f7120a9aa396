using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>
/// The points and settings of a curve drawn by a <see cref="SplineShapeRenderer"/> on the same object, in the
/// object's local x-y plane. The segment from point i to i + 1 is a straight line when point i is
/// <see cref="SplineTangentMode.Linear"/>, else the cubic Bezier through point i's right tangent and point
/// i + 1's left tangent; tangents are used as stored. Any change marks the mesh for a rebuild at the renderer's
/// next draw (at most one per frame), so many changes in one frame cost one rebuild. While this component is
/// disabled nothing is drawn; changes made meanwhile are picked up once it is enabled again.
/// </summary>
public sealed class SplineShape : Component
{
    List<SplinePoint> _points = new();
    bool _isOpenEnded = true;
    SplineShapeProfile? _profile;
    bool _tilesFromLastPoint;

    [NotCloned] int _version;
    // How many points at the end no one wrote since version _tailVersion: a shape that changes near its first point
    // tells its renderer that the points behind are as at its last rebuild, without a comparison of every point.
    [NotCloned] int _untouchedTail;
    [NotCloned] int _tailVersion = -1;

    public int PointCount => _points.Count;

    /// <summary>True (default) for an open curve; false closes it and fills the inside.</summary>
    public bool IsOpenEnded
    {
        get => _isOpenEnded;
        set
        {
            if (_isOpenEnded == value) return;
            _isOpenEnded = value;
            _version++;
        }
    }

    /// <summary>Edge sprites and fill; none draws nothing.</summary>
    public SplineShapeProfile? Profile
    {
        get => _profile;
        set
        {
            if (ReferenceEquals(_profile, value)) return;
            _profile = value;
            _version++;
        }
    }

    /// <summary>
    /// False (default): the edge sprites tile by arc length from the first point. True: the tiling is measured from
    /// the last point instead, and the strip is laid out from the last point, so points added or moved near the
    /// first point leave the tiles and the vertices of the rest of the strip as they were (a shape that grows at
    /// its first point then changes only the end of its buffers).
    /// </summary>
    public bool TilesFromLastPoint
    {
        get => _tilesFromLastPoint;
        set
        {
            if (_tilesFromLastPoint == value) return;
            _tilesFromLastPoint = value;
            _version++;
        }
    }

    /// <summary>Increases with every change of points or settings.</summary>
    public int Version => _version;

    internal ReadOnlySpan<SplinePoint> Points => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points);

    public void Clear()
    {
        if (_points.Count == 0) return;
        _points.Clear();
        _untouchedTail = 0;
        _version++;
    }

    /// <summary>How many points at the end were not written since the shape was at <paramref name="version"/> and its
    /// count was started again there (0 when it was started at another version).</summary>
    internal int UntouchedTailSince(int version) => version == _tailVersion ? Math.Min(_untouchedTail, _points.Count) : 0;

    /// <summary>Starts the count of untouched points at the end again from the shape as it is now.</summary>
    internal void RestartUntouchedTail()
    {
        _tailVersion = _version;
        _untouchedTail = int.MaxValue;
    }

    // The point at index (of the points as they are now) was written: it and the points before it are touched.
    void Touch(int index) => _untouchedTail = Math.Min(_untouchedTail, _points.Count - 1 - index);

    /// <summary>Inserts a Linear point of height 1 and sprite index 0 at <paramref name="index"/> (0..PointCount).</summary>
    public void InsertPoint(int index, Vector2 position)
    {
        if ((uint)index > (uint)_points.Count)
        {
            Log.Error($"SplineShape.InsertPoint - index {index} is outside 0..{_points.Count}", this);
            return;
        }
        _points.Insert(index, new SplinePoint(position));
        Touch(index);
        _version++;
    }

    /// <summary>Inserts a Linear point at <paramref name="index"/>, accepting a 3D position (z is ignored).</summary>
    public void InsertPoint(int index, Vector3 position) => InsertPoint(index, new Vector2(position.X, position.Y));

    public void RemovePoint(int index)
    {
        if (!Check(index, nameof(RemovePoint))) return;
        _points.RemoveAt(index);
        // The points that followed keep their places counted from the end.
        _untouchedTail = Math.Min(_untouchedTail, _points.Count - index);
        _version++;
    }

    public Vector2 GetPosition(int index) => Check(index, nameof(GetPosition)) ? _points[index].Position : Vector2.Zero;

    public void SetPosition(int index, Vector2 position)
    {
        if (!Check(index, nameof(SetPosition))) return;
        ref SplinePoint p = ref At(index);
        if (p.Position.Equals(position)) return;
        p.Position = position;
        Touch(index);
        _version++;
    }

    public SplineTangentMode GetTangentMode(int index) => Check(index, nameof(GetTangentMode)) ? _points[index].Mode : SplineTangentMode.Linear;

    public void SetTangentMode(int index, SplineTangentMode mode)
    {
        if (!Check(index, nameof(SetTangentMode))) return;
        ref SplinePoint p = ref At(index);
        if (p.Mode == mode) return; // Enum.Equals would box on every call
        p.Mode = mode;
        Touch(index);
        _version++;
    }

    public Vector2 GetLeftTangent(int index) => Check(index, nameof(GetLeftTangent)) ? _points[index].LeftTangent : Vector2.Zero;

    /// <summary>Offset from the point of the handle of the segment ending at it.</summary>
    public void SetLeftTangent(int index, Vector2 offset)
    {
        if (!Check(index, nameof(SetLeftTangent))) return;
        ref SplinePoint p = ref At(index);
        if (p.LeftTangent.Equals(offset)) return;
        p.LeftTangent = offset;
        Touch(index);
        _version++;
    }

    public Vector2 GetRightTangent(int index) => Check(index, nameof(GetRightTangent)) ? _points[index].RightTangent : Vector2.Zero;

    /// <summary>Offset from the point of the handle of the segment starting at it.</summary>
    public void SetRightTangent(int index, Vector2 offset)
    {
        if (!Check(index, nameof(SetRightTangent))) return;
        ref SplinePoint p = ref At(index);
        if (p.RightTangent.Equals(offset)) return;
        p.RightTangent = offset;
        Touch(index);
        _version++;
    }

    public int GetSpriteIndex(int index) => Check(index, nameof(GetSpriteIndex)) ? _points[index].SpriteIndex : 0;

    /// <summary>Which sprite of the matching angle range the segment starting at the point uses (clamped to the list).</summary>
    public void SetSpriteIndex(int index, int spriteIndex)
    {
        if (!Check(index, nameof(SetSpriteIndex))) return;
        ref SplinePoint p = ref At(index);
        if (p.SpriteIndex.Equals(spriteIndex)) return;
        p.SpriteIndex = spriteIndex;
        Touch(index);
        _version++;
    }

    public float GetHeight(int index) => Check(index, nameof(GetHeight)) ? _points[index].Height : 1f;

    /// <summary>Width multiplier of the strip at the point (default 1), interpolated linearly along each segment.</summary>
    public void SetHeight(int index, float height)
    {
        if (!Check(index, nameof(SetHeight))) return;
        ref SplinePoint p = ref At(index);
        if (p.Height.Equals(height)) return;
        p.Height = height;
        Touch(index);
        _version++;
    }

    /// <summary>Sets everything of point <paramref name="index"/> at once (what the six setters set one by one); a
    /// point left as it was counts as no change.</summary>
    public void SetPoint(int index, in SplinePoint point)
    {
        if (!Check(index, nameof(SetPoint))) return;
        ref SplinePoint p = ref At(index);
        if (p.Position.Equals(point.Position) && p.LeftTangent.Equals(point.LeftTangent) && p.RightTangent.Equals(point.RightTangent)
            && p.Mode == point.Mode && p.SpriteIndex == point.SpriteIndex && p.Height.Equals(point.Height)) return;
        p = point;
        Touch(index);
        _version++;
    }

    /// <summary>Takes every setting of <paramref name="other"/> except its points.</summary>
    public void CopySettingsFrom(SplineShape other)
    {
        ArgumentNullException.ThrowIfNull(other);
        IsOpenEnded = other.IsOpenEnded;
        Profile = other.Profile;
        TilesFromLastPoint = other.TilesFromLastPoint;
    }

    ref SplinePoint At(int index) => ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points)[index];

    bool Check(int index, string operation)
    {
        if ((uint)index < (uint)_points.Count) return true;
        Log.Error($"SplineShape.{operation} - index {index} is outside 0..{_points.Count - 1}", this);
        return false;
    }
}
