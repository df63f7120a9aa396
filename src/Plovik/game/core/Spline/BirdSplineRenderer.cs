using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Rendering;
using Quorvane;

namespace Plovik;

/// <summary>One control point handed to the sprite-edged spline shape.</summary>
public struct RenderSplineNode
{
    /// <summary>The spline's first point and the last point of its last segment: never dropped.</summary>
    public bool isImportant;
    public Vector3 position;
    public float desiredWidth;
    public SplineTangentMode tangentMode;
    public Vector3 inTangent;
    public Vector3 outTangent;
    public int spriteIdx;
}

/// <summary>
/// Draws a spline controller's curve with the sprite-edged spline shape: after every rebuild each Bezier segment is
/// cut into <c>_splineResolution</c> + 1 pieces, the pieces' nodes become the shape's control points (the height
/// giving the wanted thickness, special sprites at the start, the end or on a one-segment spline), points on top of
/// each other are dropped, and the shape's renderer gets the spline's box. The point lists are reused, and the
/// shape is disabled while its points are replaced so that its mesh is rebuilt once.
/// </summary>
public class BirdSplineRenderer : Component
{
    /// <summary>Squared distance under which two consecutive control points are the same point.</summary>
    public const float SPLINE_NODE_DISTANCE_EPSILON = 0.001f;

    internal BirdSplineController? _birdSplineController;
    internal SplineShape? _birdSplineShape;
    internal int _splineResolution = 5;
    internal float _splineOverdraw;
    internal bool _reverseSplineFlow;
    internal IntParameter _miniSplineSpriteIdx = new();
    internal IntParameter _splineStartSpriteIdx = new();
    internal IntParameter _splineEndSpriteIdx = new();

    [NotCloned] List<RenderSplineNode>? _nodeCache;
    [NotCloned] readonly List<RenderSplineNode> _keptNodes = new(50);
    [NotCloned] BirdSplineNode[] _subdivideSegmentNodeCache = Array.Empty<BirdSplineNode>();
    [NotCloned] BirdSplineController? _subscribed;
    // Per segment, its subdivision as its control points alone decide it (positions, handles and the parameters
    // the inner widths are eased at). Growth changes every width but moves only the tip, so segments whose control
    // points are unchanged reuse their pieces and only ease their widths again: the result is the same.
    [NotCloned] BirdSpline.SegmentKey[] _pieceKeys = Array.Empty<BirdSpline.SegmentKey>();
    [NotCloned] bool[] _pieceCached = Array.Empty<bool>();
    [NotCloned] Vector3[] _piecePositions = Array.Empty<Vector3>();
    [NotCloned] Vector3[] _pieceIns = Array.Empty<Vector3>();
    [NotCloned] Vector3[] _pieceOuts = Array.Empty<Vector3>();
    [NotCloned] float[] _pieceThetas = Array.Empty<float>();
    [NotCloned] int _pieceResolution = -1;
    // What the point cache was last made from, per segment the bits of the two widths it used: a growth frame
    // changes the widths near the tip only, so the points of the segments before the first changed one are kept.
    [NotCloned] (int Start, int End)[] _builtWidths = Array.Empty<(int, int)>();
    [NotCloned] int _builtSegments = -1;
    [NotCloned] (int Resolution, int Overdraw, bool Reversed, int Start, int End, int Mini) _builtSettings;
    // Leading cache points unchanged since the shape last took them (int.MaxValue: all of them).
    [NotCloned] int _unchangedPoints;
    // For each cache point the shape last took, how many points were kept once it was looked at; the shape those
    // points went to, its version after that and the count kept; the kept point an important one replaced, if any.
    [NotCloned] int[] _keptAt = Array.Empty<int>();
    [NotCloned] SplineShape? _fedShape;
    [NotCloned] int _fedVersion = -1;
    [NotCloned] float _fedScale;
    [NotCloned] int _fedCount;
    [NotCloned] int _replacedKept = -1;

    public BirdSplineController? splineController => _birdSplineController;

    public SplineShape? splineShape => _birdSplineShape;

    /// <summary>The control points of the last redraw, in the order they were made.</summary>
    internal List<RenderSplineNode>? nodeCache => _nodeCache;

    protected override void OnEnabled()
    {
        _birdSplineController ??= GetComponent<BirdSplineController>();
        if (_birdSplineController == null)
        {
            Log.Error("[BirdSplineRenderer] - No spline controller set on '" + Owner.Name + "'", this);
            return;
        }
        _subscribed = _birdSplineController;
        _subscribed.onRebuildSpline += OnSplineRebuilt;
    }

    protected override void OnDisabled()
    {
        if (_subscribed != null) _subscribed.onRebuildSpline -= OnSplineRebuilt;
        _subscribed = null;
    }

    public void OnSplineRebuilt() => UpdateRenderers();

    /// <summary>Draws like <paramref name="source"/>: its resolution, overdraw, flow, sprite choices, shape profile,
    /// open ends and sorting; the spline stays this renderer's own.</summary>
    public void CopySettingsFrom(BirdSplineRenderer source)
    {
        _splineResolution = source._splineResolution;
        _splineOverdraw = source._splineOverdraw;
        _reverseSplineFlow = source._reverseSplineFlow;
        _miniSplineSpriteIdx = new IntParameter { overrideState = source._miniSplineSpriteIdx.overrideState, value = source._miniSplineSpriteIdx.value };
        _splineStartSpriteIdx = new IntParameter { overrideState = source._splineStartSpriteIdx.overrideState, value = source._splineStartSpriteIdx.value };
        _splineEndSpriteIdx = new IntParameter { overrideState = source._splineEndSpriteIdx.overrideState, value = source._splineEndSpriteIdx.value };
        if (_birdSplineShape == null || source._birdSplineShape == null) return;
        _birdSplineShape.Profile = source._birdSplineShape.Profile;
        _birdSplineShape.IsOpenEnded = source._birdSplineShape.IsOpenEnded;
        if (_birdSplineShape.GetComponent<SplineShapeRenderer>() is { } mine && source._birdSplineShape.GetComponent<SplineShapeRenderer>() is { } theirs)
            mine.SortingOrder = theirs.SortingOrder;
    }

    /// <summary>Redraws the shape from the controller's spline.</summary>
    public void UpdateRenderers()
    {
        _nodeCache ??= new List<RenderSplineNode>(50);
        int count = GetShapeNodes();
        UpdateSplineShape(count, _nodeCache);
        BirdSpline? spline = _birdSplineController?.spline;
        if (spline == null || _birdSplineShape == null) return;
        SplineShapeRenderer? renderer = _birdSplineShape.GetComponent<SplineShapeRenderer>();
        if (renderer != null) renderer.LocalBounds = spline.GetBounds();
        _birdSplineShape.Enabled = spline.nodeCount > 1;
    }

    /// <summary>Fills the cache with (n - 1) x (R + 1) + 1 control points; 0 without a drawable spline.</summary>
    internal int GetShapeNodes()
    {
        BirdSpline? spline = _birdSplineController?.spline;
        int n = spline?.nodeCount ?? 0;
        if (spline == null || n < 2) return 0;
        int r = _splineResolution;
        if (_subdivideSegmentNodeCache.Length < r + 2) _subdivideSegmentNodeCache = new BirdSplineNode[r + 2];
        List<RenderSplineNode> cache = _nodeCache!;
        EnsurePieceCache(n - 1, r);
        int from = FirstChangedSegment(spline, n, r);
        // Segment 0 makes r + 2 points, each later one r + 1 (its first is the previous segment's last).
        int keep = from == 0 ? 0 : r + 2 + (from - 1) * (r + 1);
        cache.RemoveRange(keep, cache.Count - keep);
        // The last kept point takes the handle of the first segment made again: it changes too.
        _unchangedPoints = Math.Min(_unchangedPoints, from == n - 1 ? keep : Math.Max(0, keep - 1));
        for (int k = from; k <= n - 2; k++)
        {
            Subdivide(spline, k, r);
            for (int j = 0; j <= r + 1; j++)
            {
                BirdSplineNode node = _subdivideSegmentNodeCache[j];
                if (k > 0 && j == 0)
                {
                    // This node repeats the previous segment's last one: that point takes this node's handle onwards.
                    RenderSplineNode previous = cache[^1];
                    if (_reverseSplineFlow) previous.outTangent = node.localInTangent;
                    else previous.inTangent = node.localInTangent;
                    cache[^1] = previous;
                    continue;
                }
                var point = new RenderSplineNode
                {
                    isImportant = (k == 0 && j == 0) || (k == n - 2 && j == r + 1),
                    position = node.position,
                    tangentMode = SplineTangentMode.Continuous,
                    inTangent = _reverseSplineFlow ? node.localOutTangent : node.localInTangent,
                    outTangent = _reverseSplineFlow ? node.localInTangent : node.localOutTangent,
                    desiredWidth = _splineOverdraw + node.width,
                    spriteIdx = 0,
                };
                ModifySplineSprites(ref point, n, r + 2, k, j);
                cache.Add(point);
            }
        }
        // Points are made in the spline's order; a reversed flow wants them from the tip back to the root.
        if (_reverseSplineFlow) cache.Reverse();
        return cache.Count;
    }

    /// <summary>The first segment whose points can differ from those in the cache (n - 1: none). A segment's points
    /// depend on its control points (its pieces' key), its two widths, whether it is the last one and the sprite
    /// and width settings; a reversed flow reorders the whole cache, so it is made anew.</summary>
    int FirstChangedSegment(BirdSpline spline, int n, int r)
    {
        int segments = n - 1;
        var settings = (r, BitConverter.SingleToInt32Bits(_splineOverdraw), _reverseSplineFlow, Setting(_splineStartSpriteIdx), Setting(_splineEndSpriteIdx), Setting(_miniSplineSpriteIdx));
        int first = 0;
        if (!_reverseSplineFlow && _builtSegments >= 2 && segments >= 2 && settings == _builtSettings && _nodeCache!.Count == 1 + _builtSegments * (r + 1))
        {
            // The last segment's end is marked and may take the end sprite: a segment that was or is now the last
            // one changes.
            int limit = Math.Min(segments, _builtSegments) - (segments == _builtSegments ? 0 : 1);
            while (first < limit && SegmentUnchanged(spline, first)) first++;
            if (first == segments && segments == _builtSegments) return first;
        }
        if (_builtWidths.Length < segments) Array.Resize(ref _builtWidths, Math.Max(segments, _builtWidths.Length * 2));
        for (int k = first; k < segments; k++)
            _builtWidths[k] = (BitConverter.SingleToInt32Bits(spline.GetNode(k).width), BitConverter.SingleToInt32Bits(spline.GetNode(k + 1).width));
        _builtSegments = segments;
        _builtSettings = settings;
        return first;
    }

    bool SegmentUnchanged(BirdSpline spline, int k)
    {
        if (!_pieceCached[k]) return false;
        BirdSplineNode start = spline.GetNode(k), end = spline.GetNode(k + 1);
        return _builtWidths[k] == (BitConverter.SingleToInt32Bits(start.width), BitConverter.SingleToInt32Bits(end.width))
            && _pieceKeys[k].Equals(new BirdSpline.SegmentKey(start, end));
    }

    static int Setting(IntParameter p) => p.overrideState ? p.value : int.MinValue;

    void EnsurePieceCache(int segments, int r)
    {
        if (_pieceResolution != r)
        {
            _pieceResolution = r;
            Array.Clear(_pieceCached);
        }
        if (_pieceKeys.Length >= segments) return;
        int capacity = Math.Max(segments, _pieceKeys.Length * 2);
        Array.Resize(ref _pieceKeys, capacity);
        Array.Resize(ref _pieceCached, capacity);
        Array.Resize(ref _piecePositions, capacity * (r + 2));
        Array.Resize(ref _pieceIns, capacity * (r + 2));
        Array.Resize(ref _pieceOuts, capacity * (r + 2));
        Array.Resize(ref _pieceThetas, capacity * Math.Max(r, 1));
    }

    /// <summary>Fills the subdivision array for segment k, from the cache when its control points are unchanged.</summary>
    void Subdivide(BirdSpline spline, int k, int r)
    {
        BirdSplineNode start = spline.GetNode(k), end = spline.GetNode(k + 1);
        var key = new BirdSpline.SegmentKey(start, end);
        int offset = k * (r + 2), thetaOffset = k * Math.Max(r, 1);
        BirdSplineNode[] entries = _subdivideSegmentNodeCache;
        if (_pieceCached[k] && _pieceKeys[k].Equals(key))
        {
            for (int j = 0; j < r + 2; j++)
            {
                BirdSplineNode entry = entries[j] ??= new BirdSplineNode();
                entry.position = _piecePositions[offset + j];
                entry.localInTangent = _pieceIns[offset + j];
                entry.localOutTangent = _pieceOuts[offset + j];
                entry.width = j == 0 ? start.width : j == r + 1 ? end.width : BirdSpline.GetWidth(start, end, _pieceThetas[thetaOffset + j - 1]);
            }
            return;
        }
        spline.SubdivideBezier(ref _subdivideSegmentNodeCache, k, r, _pieceThetas.AsSpan(thetaOffset, Math.Max(r, 1)));
        entries = _subdivideSegmentNodeCache;
        for (int j = 0; j < r + 2; j++)
        {
            _piecePositions[offset + j] = entries[j].position;
            _pieceIns[offset + j] = entries[j].localInTangent;
            _pieceOuts[offset + j] = entries[j].localOutTangent;
        }
        _pieceKeys[k] = key;
        _pieceCached[k] = true;
    }

    void ModifySplineSprites(ref RenderSplineNode point, int segmentSize, int subdivisionSize, int segmentIdx, int subdivisionIdx)
    {
        if (segmentIdx == 0 && subdivisionIdx == 1 && _splineStartSpriteIdx.overrideState) point.spriteIdx = _splineStartSpriteIdx.value;
        else if (subdivisionIdx == subdivisionSize - 1 && segmentIdx == segmentSize - 2 && _splineEndSpriteIdx.overrideState) point.spriteIdx = _splineEndSpriteIdx.value;
        if (segmentSize <= 2 && _miniSplineSpriteIdx.overrideState) point.spriteIdx = _miniSplineSpriteIdx.value;
    }

    /// <summary>
    /// Replaces the shape's points by the first <paramref name="count"/> cached points, dropping points within the
    /// merge distance of the point placed before (an important one replaces it instead). The shape receives them in
    /// the opposite order of the cache, as if each were inserted at the front.
    /// </summary>
    internal void UpdateSplineShape(int count, List<RenderSplineNode> points)
    {
        SplineShape? shape = _birdSplineShape;
        if (shape == null) return;
        bool wasEnabled = shape.Enabled;
        shape.Enabled = false;
        float scale = count >= 2 ? EdgeScale(shape.Profile) : 1f;
        // The leading points the shape already took as they are now: the points kept from them, and the shape's
        // points made from those (at its end, as the shape runs the other way), stay as they are.
        int same = 0;
        if (ReferenceEquals(points, _nodeCache) && ReferenceEquals(shape, _fedShape) && shape.Version == _fedVersion
            && BitConverter.SingleToInt32Bits(scale) == BitConverter.SingleToInt32Bits(_fedScale) && count >= 2 && _fedCount >= 2)
            same = Math.Min(_unchangedPoints, Math.Min(count, _fedCount));
        int keptBefore = same > 0 ? _keptAt[same - 1] : 0;
        // An important point that replaced one of those kept points made it differ from what the points before it gave.
        if (same > 0 && _replacedKept >= 0 && _replacedKept < keptBefore) same = keptBefore = 0;
        if (same == 0) _keptNodes.Clear();
        else _keptNodes.RemoveRange(keptBefore, _keptNodes.Count - keptBefore);
        if (_keptAt.Length < count) Array.Resize(ref _keptAt, Math.Max(count, _keptAt.Length * 2));
        _replacedKept = -1;
        if (count >= 2)
        {
            Vector3 prev = keptBefore > 0 ? _keptNodes[keptBefore - 1].position : new Vector3(999f, 999f, 999f);
            for (int i = same; i < count; i++)
            {
                RenderSplineNode point = points[i];
                float q = Vector3.DistanceSquared(point.position, prev);
                if (q <= SPLINE_NODE_DISTANCE_EPSILON)
                {
                    if (!point.isImportant)
                    {
                        _keptAt[i] = _keptNodes.Count;
                        continue;
                    }
                    _keptNodes[^1] = point;
                    _replacedKept = _keptNodes.Count - 1;
                }
                else _keptNodes.Add(point);
                prev = point.position;
                _keptAt[i] = _keptNodes.Count;
            }
        }
        int kept = _keptNodes.Count;
        if (keptBefore > 0)
        {
            // The shape's last keptBefore points are those points already: the count changes at its front.
            while (shape.PointCount > kept) shape.RemovePoint(0);
            while (shape.PointCount < kept) shape.InsertPoint(0, Vector2.Zero);
        }
        else
        {
            while (shape.PointCount > kept) shape.RemovePoint(shape.PointCount - 1);
            while (shape.PointCount < kept) shape.InsertPoint(shape.PointCount, Vector2.Zero);
        }
        for (int i = keptBefore; i < kept; i++)
        {
            RenderSplineNode point = _keptNodes[i];
            int p = kept - 1 - i;
            shape.SetPoint(p, new SplinePoint(new Vector2(point.position.X, point.position.Y))
            {
                Mode = point.tangentMode,
                LeftTangent = new Vector2(point.inTangent.X, point.inTangent.Y),
                RightTangent = new Vector2(point.outTangent.X, point.outTangent.Y),
                SpriteIndex = point.spriteIdx,
                Height = point.desiredWidth / scale,
            });
        }
        shape.Enabled = wasEnabled;
        _fedShape = shape;
        _fedVersion = shape.Version;
        _fedScale = scale;
        _fedCount = count;
        _unchangedPoints = ReferenceEquals(points, _nodeCache) ? int.MaxValue : 0;
    }

    /// <summary>Half the drawn height of the profile's first sprite in units: the width a point height of 1 draws.</summary>
    static float EdgeScale(SplineShapeProfile? profile)
    {
        Sprite? sprite = profile is { AngleRanges.Count: > 0 } && profile.AngleRanges[0].Sprites.Count > 0 ? profile.AngleRanges[0].Sprites[0] : null;
        if (sprite == null) return 1f;
        return (sprite.Rect.Height - (sprite.Border.Y - sprite.Border.W)) / sprite.PixelsPerUnit * 0.5f;
    }
}
