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
        cache.Clear();
        EnsurePieceCache(n - 1, r);
        for (int k = 0; k <= n - 2; k++)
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
        _keptNodes.Clear();
        float scale = 1f;
        if (count >= 2)
        {
            scale = EdgeScale(shape.Profile);
            var prev = new Vector3(999f, 999f, 999f);
            for (int i = 0; i < count; i++)
            {
                RenderSplineNode point = points[i];
                float q = Vector3.DistanceSquared(point.position, prev);
                if (q <= SPLINE_NODE_DISTANCE_EPSILON)
                {
                    if (!point.isImportant) continue;
                    _keptNodes[^1] = point;
                }
                else _keptNodes.Add(point);
                prev = point.position;
            }
        }
        int kept = _keptNodes.Count;
        while (shape.PointCount > kept) shape.RemovePoint(shape.PointCount - 1);
        while (shape.PointCount < kept) shape.InsertPoint(shape.PointCount, Vector2.Zero);
        for (int i = 0; i < kept; i++)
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
    }

    /// <summary>Half the drawn height of the profile's first sprite in units: the width a point height of 1 draws.</summary>
    static float EdgeScale(SplineShapeProfile? profile)
    {
        Sprite? sprite = profile is { AngleRanges.Count: > 0 } && profile.AngleRanges[0].Sprites.Count > 0 ? profile.AngleRanges[0].Sprites[0] : null;
        if (sprite == null) return 1f;
        return (sprite.Rect.Height - (sprite.Border.Y - sprite.Border.W)) / sprite.PixelsPerUnit * 0.5f;
    }
}
