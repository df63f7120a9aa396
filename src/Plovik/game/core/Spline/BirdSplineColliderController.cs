using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Plovik;

/// <summary>Outline points per side and segment.</summary>
public enum SplineDetail
{
    LowQuality = 4,
    MediumQuality = 8,
    HighQuality = 16,
}

/// <summary>One chunk of a spline's outline: its collider and the nodes it was last built from.</summary>
public sealed class SplineChunkData
{
    /// <summary>Segments at the last rebuild (0 while disabled).</summary>
    public int nodeRefCount;

    /// <summary>The chunk's nodes as they were at the last rebuild, first node first (held by value: one array per
    /// chunk, not an object per node).</summary>
    public readonly SplineNodeCopy[] nodeRefs = new SplineNodeCopy[BirdSplineColliderController.COLLIDER_CHUNK_SIZE];

    public PolygonCollider2D polygonCollider = null!;

    internal void Empty() => Array.Clear(nodeRefs);
}

/// <summary>A built spline node's values, kept to tell whether the node changed since.</summary>
public struct SplineNodeCopy
{
    public Vector3 position;
    public Vector3 localInTangent;
    public Vector3 localOutTangent;
    public float width;

    public void CopyFrom(BirdSplineNode node)
    {
        position = node.position;
        localInTangent = node.localInTangent;
        localOutTangent = node.localOutTangent;
        width = node.width;
    }

    /// <summary>True when the position and both tangents equal <paramref name="node"/>'s exactly (the width aside).</summary>
    public readonly bool SameCurveAs(BirdSplineNode node)
        => position == node.position && localInTangent == node.localInTangent && localOutTangent == node.localOutTangent;

    /// <summary>True when every value equals <paramref name="node"/>'s exactly (as <see cref="BirdSplineNode.SameAs"/>).</summary>
    public readonly bool SameAs(BirdSplineNode node)
        => width == node.width && position == node.position && localInTangent == node.localInTangent && localOutTangent == node.localOutTangent;
}

/// <summary>
/// Keeps polygon colliders along a spline controller's curve, split into chunks of at most 19 segments (the chunk's
/// end node shared with the next) so that a rebuild re-shapes only the chunks whose nodes changed: growth at the
/// tip touches the last chunk or two. Each chunk's outline runs back along the left side and forward along the
/// right side as one closed loop; the physics queries answer from that exact (concave) outline.
/// </summary>
public class BirdSplineColliderController : Component
{
    public const int COLLIDER_CHUNK_SIZE = 20;
    public const float SPLINE_NODE_DISTANCE_EPSILON = 0.001f;
    const int SegmentsPerChunk = COLLIDER_CHUNK_SIZE - 1;

    internal BirdSplineController? _splineController;
    internal PolygonCollider2D? _colliderTemplate;
    internal SplineDetail _splineDetail = SplineDetail.LowQuality;
    internal float _splineOffset;

    [NotCloned] readonly List<SplineChunkData> _chunkData = new();
    [NotCloned] Vector2[] _outline = Array.Empty<Vector2>();
    [NotCloned] BirdSplineController? _subscribed;

    /// <summary>The chunks made so far, by index (for tests and tools).</summary>
    public IReadOnlyList<SplineChunkData> chunks => _chunkData;

    protected override void OnEnabled()
    {
        _splineController ??= GetComponent<BirdSplineController>();
        _colliderTemplate ??= GetComponent<PolygonCollider2D>();
        if (_splineController == null) return;
        _subscribed = _splineController;
        _subscribed.onRebuildSpline += OnRebuildSpline;
        OnRebuildSpline(false);
    }

    /// <summary>Points a full chunk's outline has at most (both sides of its segments).</summary>
    int ChunkPathPoints => 2 * SegmentsPerChunk * Math.Max(1, (int)_splineDetail);

    protected override void OnDisabled()
    {
        if (_subscribed != null) _subscribed.onRebuildSpline -= OnRebuildSpline;
        _subscribed = null;
    }

    public void OnRebuildSpline() => OnRebuildSpline(false);

    /// <summary>Creates, disables and rebuilds chunks so that they cover the spline; clean chunks are left alone
    /// unless <paramref name="forceRebuild"/>.</summary>
    public void OnRebuildSpline(bool forceRebuild)
    {
        BirdSpline? spline = _splineController?.spline;
        if (spline == null || _colliderTemplate == null) return;
        int n = spline.nodeCount;
        int needed = n < 2 ? 0 : (n - 1 + SegmentsPerChunk - 1) / SegmentsPerChunk;
        int total = Math.Max(needed, _chunkData.Count);
        _pass++;
        for (int c = 0; c < total; c++)
        {
            if (c >= needed)
            {
                DisableChunk(c);
                continue;
            }
            if (c >= _chunkData.Count) _chunkData.Add(CreateChunk(c));
            if (forceRebuild || CheckChunkDirty(spline, _chunkData[c], c)) UpdateChunk(spline, _chunkData[c], c, forceRebuild);
        }
    }

    /// <summary>The unclamped node range [19 c, 19 c + 19] of chunk <paramref name="c"/>.</summary>
    public static (int min, int max) ChunkIndexToNodeRange(int c) => (SegmentsPerChunk * c, SegmentsPerChunk * c + SegmentsPerChunk);

    static void ChunkNodes(int n, int c, out int a, out int b)
    {
        b = Math.Min(SegmentsPerChunk * c + SegmentsPerChunk, n - 1);
        a = Math.Min(SegmentsPerChunk * c, b);
    }

    SplineChunkData CreateChunk(int c)
    {
        int first = Math.Max(SegmentsPerChunk * c, 0);
        var child = new SceneObject(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Spline Collider : Chunk {0} [{1} - {2}]", c, first, first + SegmentsPerChunk), Transform);
        child.Layer = _colliderTemplate!.Owner.Layer;
        child.SetActive(false);
        PolygonCollider2D collider = child.AddComponent<PolygonCollider2D>();
        collider.IsTrigger = _colliderTemplate.IsTrigger;
        collider.Friction = _colliderTemplate.Friction;
        collider.Bounciness = _colliderTemplate.Bounciness;
        collider.Offset = _colliderTemplate.Offset;
        // The chunk at the tip grows to a full chunk's outline: with room for it from the start its chain is kept
        // (nothing allocated) as the neck grows, instead of being made again each time it outgrows its room.
        collider.ReservedPathPoints = ChunkPathPoints;
        collider.PathCount = 0;
        return new SplineChunkData { polygonCollider = collider };
    }

    void DisableChunk(int c)
    {
        if (c >= _chunkData.Count) return;
        SplineChunkData chunk = _chunkData[c];
        chunk.nodeRefCount = 0;
        chunk.Empty();
        chunk.polygonCollider.Owner.SetActive(false);
    }

    static bool CheckChunkDirty(BirdSpline spline, SplineChunkData chunk, int c)
    {
        ChunkNodes(spline.nodeCount, c, out int a, out int b);
        if (b - a != chunk.nodeRefCount) return true;
        if (b - a == 0) return false;
        for (int i = 0; i <= b - a; i++)
        {
            if (!chunk.nodeRefs[i].SameAs(spline.GetNode(a + i))) return true;
        }
        return false;
    }

    void UpdateChunk(BirdSpline spline, SplineChunkData chunk, int c, bool forceRebuild)
    {
        ChunkNodes(spline.nodeCount, c, out int a, out int b);
        PolygonCollider2D collider = chunk.polygonCollider;
        if (b - a < 1)
        {
            collider.PathCount = 0;
            return;
        }
        int d = (int)_splineDetail;
        int perSide = (b - a) * d;
        if (_outline.Length < perSide * 2) _outline = new Vector2[perSide * 2];
        // A segment's centre line and side direction follow from its two nodes' positions and tangents alone, so
        // they are kept from the chunk's last build for every segment whose two nodes kept theirs: a widening neck
        // (the usual change while watering) then only works out the new widths.
        // A chunk built for the first time, or all of them at once, gets none kept: most never change again.
        OutlineSamples samples = SamplesFor(c, d, claim: !forceRebuild && chunk.nodeRefCount > 0, out bool kept);
        int keptSegments = kept ? chunk.nodeRefCount : 0;
        // Left side (p + N h) fills the front half backwards, right side (p - N h) the back half forwards.
        int index = 0;
        bool previousSame = keptSegments > 0 && chunk.nodeRefs[0].SameCurveAs(spline.GetNode(a));
        for (int k = a; k < b; k++)
        {
            int j = k - a;
            bool same = j + 1 <= keptSegments && chunk.nodeRefs[j + 1].SameCurveAs(spline.GetNode(k + 1));
            bool reuse = previousSame && same && j < keptSegments;
            previousSame = same;
            for (int i = 0; i < d; i++)
            {
                float u = i / (float)(d - 1);
                if (!reuse)
                {
                    samples.Centre[index] = spline.GetPosition(k, u);
                    samples.Side[index] = spline.GetBinormal(k, u);
                }
                Vector3 p = samples.Centre[index], normal = samples.Side[index];
                float h = spline.GetWidth(k, u) + _splineOffset / 2f;
                Vector3 left = p + normal * h, right = p - normal * h;
                _outline[perSide - 1 - index] = new Vector2(left.X, left.Y);
                _outline[perSide + index] = new Vector2(right.X, right.Y);
                index++;
            }
        }
        int count = MergeNearPoints(_outline, perSide * 2);
        collider.PathCount = 1;
        collider.SetPath(0, _outline.AsSpan(0, count));
        collider.Owner.SetActive(true);
        chunk.nodeRefCount = b - a;
        for (int i = 0; i < chunk.nodeRefs.Length; i++)
        {
            if (i <= b - a) chunk.nodeRefs[i].CopyFrom(spline.GetNode(a + i));
            else chunk.nodeRefs[i] = default;
        }
    }

    /// <summary>The kept centre line and side directions of one chunk's outline samples, by sample index.</summary>
    sealed class OutlineSamples
    {
        public int Chunk = -1;
        public int Detail;
        public int LastUsed;
        public Vector3[] Centre = Array.Empty<Vector3>();
        public Vector3[] Side = Array.Empty<Vector3>();
    }

    // Only the few chunks that keep changing (those near the growing tip) need their samples kept: a small set,
    // handed to the chunk built least recently. It grows (up to a bound) only when every entry was used in this
    // pass or the one before, so it reaches the working size once and then allocates nothing.
    const int MaxKeptChunks = 12;
    [NotCloned] readonly List<OutlineSamples> _samples = new();
    [NotCloned] readonly OutlineSamples _unkept = new();
    [NotCloned] int _pass;

    /// <summary>The samples to build chunk <paramref name="c"/> with; <paramref name="kept"/> is true when they are
    /// those of its last build at this detail (so every segment whose nodes kept their curve may reuse them). Without
    /// <paramref name="claim"/> the chunk only gets scratch room, unless it already holds kept samples.</summary>
    OutlineSamples SamplesFor(int c, int detail, bool claim, out bool kept)
    {
        OutlineSamples? own = null, oldest = null;
        for (int i = 0; i < _samples.Count && own == null; i++)
        {
            OutlineSamples s = _samples[i];
            if (s.Chunk == c) own = s;
            else if (oldest == null || s.LastUsed < oldest.LastUsed) oldest = s;
        }
        kept = own != null && claim && own.Detail == detail;
        if (own == null && claim)
        {
            if (oldest == null || (oldest.LastUsed >= _pass - 1 && _samples.Count < MaxKeptChunks))
            {
                oldest = new OutlineSamples();
                _samples.Add(oldest);
            }
            own = oldest;
            own.Chunk = c;
        }
        OutlineSamples samples = own ?? _unkept;
        int size = SegmentsPerChunk * detail;
        if (samples.Centre.Length < size)
        {
            samples.Centre = new Vector3[size];
            samples.Side = new Vector3[size];
        }
        samples.Detail = detail;
        samples.LastUsed = _pass;
        return samples;
    }

    /// <summary>Walks from the second-to-last point to the first, dropping a point within the merge distance of the
    /// last kept reference; returns the new count (points compacted in place, order kept).</summary>
    static int MergeNearPoints(Vector2[] points, int count)
    {
        if (count == 0) return 0;
        // Walk backwards, writing kept points from the end of the array towards its front, then shift them down.
        int write = count - 1;
        Vector2 reference = points[count - 1];
        for (int i = count - 2; i >= 0; i--)
        {
            if (Vector2.DistanceSquared(points[i], reference) <= SPLINE_NODE_DISTANCE_EPSILON) continue;
            reference = points[i];
            points[--write] = points[i];
        }
        int kept = count - write;
        if (write > 0) Array.Copy(points, write, points, 0, kept);
        return kept;
    }
}

/// <summary>The cheap collider of a spline drawn as one straight piece: one capsule from its start to its end.</summary>
public class BirdSplineStraightColliderController : Component
{
    internal BirdSplineController? _splineController;
    internal CapsuleCollider2D? _collider;
    internal float _width = 0.5f;
    internal Vector2 _offset;

    [NotCloned] BirdSplineController? _subscribed;

    protected override void OnEnabled()
    {
        _splineController ??= GetComponent<BirdSplineController>();
        _collider ??= GetComponent<CapsuleCollider2D>();
        if (_splineController == null) return;
        _subscribed = _splineController;
        _subscribed.onRebuildSpline += OnRebuildSpline;
        OnRebuildSpline();
    }

    protected override void OnDisabled()
    {
        if (_subscribed != null) _subscribed.onRebuildSpline -= OnRebuildSpline;
        _subscribed = null;
    }

    /// <summary>Lays the capsule from the spline's end back to its start along the capsule object's right axis.</summary>
    public void OnRebuildSpline()
    {
        if (_splineController?.spline == null || _collider == null) return;
        BirdSpline spline = _splineController.spline;
        Vector3 worldA = _splineController.SplineToWorldPoint(spline.GetPosition(0f));
        Vector3 worldB = _splineController.SplineToWorldPoint(spline.GetPosition(1f));
        Vector3 localA = Transform.InverseTransformPoint(worldA), localB = Transform.InverseTransformPoint(worldB);
        Transform capsule = _collider.Transform;
        capsule.LocalPosition = new Vector3(_offset.X, _offset.Y, 0f);
        Vector3 along = worldB - worldA;
        if (along.Length() > 0.00001f) capsule.Right = Vector3.Normalize(along);
        float length = Vector3.Distance(localA, localB);
        _collider.Direction = CapsuleDirection2D.Horizontal;
        _collider.Size = new Vector2(length, _width);
        _collider.Offset = new Vector2(-length / 2f, 0f);
    }
}
