using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Content;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>A run of the spline mesh drawn with one texture: vertices [VertexStart, +VertexCount) and
/// indices [IndexStart, +IndexCount), the indices counted from VertexStart.</summary>
internal readonly record struct SplineSubMesh(Texture? Texture, int VertexStart, int VertexCount, int IndexStart, int IndexCount);

/// <summary>
/// Turns the control points of a spline shape into an edge strip (and a fill for closed shapes), in the shape's
/// local space, into buffers that only grow. Rebuilding a shape of the same size allocates nothing.
/// </summary>
/// <remarks>
/// Each segment is sampled at equal arc lengths (about one cut per <see cref="CutLength"/>, between
/// <see cref="MinCuts"/> and <see cref="MaxCuts"/>). At every sample the strip reaches half the sprite's body
/// height times the interpolated point height to each side; joints between segments use the mitre direction,
/// capped at twice the half-width. Where a side would run backwards (a turn tighter than the strip is wide), its
/// quads are pulled towards the centre line until they face the right way, so neither side flips or folds over itself. The sprite repeats along the arc once per
/// its world width; a repeat boundary cuts the strip with duplicated vertices, so atlas sprites tile without
/// texture wrapping.
/// <para>The sampling of the curve, most of a rebuild's cost, is kept in chunks of <see cref="ChunkSegments"/>
/// segments counted from the last point, so points added or moved at the start of the shape (where a growing
/// neck changes) leave the chunks behind them as they were: a rebuild samples again only the chunks whose
/// points or sprites changed and copies the others. Widths are not part of the sampling (a height change
/// re-eases the half-widths only). Joints, folds, tiling and the vertices are then made over the whole path as
/// before, so the result is the same as a rebuild from nothing. A shape tiled from its last point that changed
/// only near its first point is joined, folded and emitted again only there (see BuildFront).</para>
/// </remarks>
internal sealed class SplineMesher
{
    public const float CutLength = 0.1f;
    public const int MinCuts = 2;
    public const int MaxCuts = 32;

    /// <summary>Segments per sampling chunk.</summary>
    public const int ChunkSegments = 32;
    const int LengthSteps = 16;
    const int FoldPasses = 12;

    /// <summary>Segments a change of points can move the edge points by, through the joints and the fold passes.</summary>
    const int FoldReach = FoldPasses + 4;
    const int MaxVerticesPerMesh = 65000;

    DrawVertex[] _vertices = new DrawVertex[256];
    ushort[] _indices = new ushort[384];
    readonly List<SplineSubMesh> _subMeshes = new();

    // Per-sample scratch for the whole path.
    Vector2[] _centre = new Vector2[64];
    Vector2[] _normal = new Vector2[64];
    float[] _halfWidth = new float[64];
    float[] _arc = new float[64];
    float[] _fraction = new float[64];
    float[] _localArc = new float[64];
    float[] _toEnd = new float[64];
    Vector2[] _top = new Vector2[64];
    Vector2[] _bottom = new Vector2[64];
    int[] _segmentOfSample = new int[64];
    int _sampleCount;
    readonly float[] _lengthTable = new float[LengthSteps + 1];

    // Per-segment data.
    Sprite?[] _segmentSprite = new Sprite?[16];
    int[] _segmentFirstSample = new int[16];
    float[] _segmentBody = new float[16];
    SampleChunk[] _chunks = Array.Empty<SampleChunk>();
    int _fullestChunk, _chunksMade;
    int _vertexCount;
    int _indexCount;

    // The last build's edge points and segment layout, and where its walk from the last point stood after each
    // segment: a build tiled from the last point keeps the vertices of the segments, counted from the last point,
    // whose sprite and edge points came out as before, and emits only the rest.
    Vector2[] _lastTop = new Vector2[64];
    Vector2[] _lastBottom = new Vector2[64];
    float[] _lastToEnd = new float[64];
    int[] _lastFirstSample = new int[16];
    Sprite?[] _lastSprite = new Sprite?[16];
    readonly List<SplineSubMesh> _lastSubMeshes = new();
    EmitCheckpoint[] _checkpoints = new EmitCheckpoint[16];
    int _lastSegments = -1;
    Color _lastColor;
    // The points and profile of the last open build tiled from the last point, while its edge points, distances
    // and vertices still stand in the buffers (see BuildFront).
    SplinePoint[] _lastPoints = Array.Empty<SplinePoint>();
    int _lastPointCount, _samePoints;
    SplineShapeProfile? _lastProfile;
    bool _tailReusable;
    int _unchangedVertices, _unchangedIndices;
    bool _positionsOnly;
    // How many segments from the first point the per-sample arrays (centres, joined normals, fractions, arcs,
    // segment of each sample) and the segments' body heights hold as the last build sampled and joined them.
    int _sampledSegments;
    // Per segment, the normal at its first sample as sampled, before its joint with the segment before took it.
    Vector2[] _rawStartNormal = new Vector2[16];

    /// <summary>Where the walk from the last point stood once a number of segments were emitted.</summary>
    struct EmitCheckpoint
    {
        public int Vertices, Indices, SubMeshes;
        public OpenMesh Mesh;
    }

    // Fill scratch.
    Vector2[] _polygon = new Vector2[64];
    int[] _ring = new int[64];

    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, _indexCount);
    public IReadOnlyList<SplineSubMesh> SubMeshes => _subMeshes;
    public int BuildCount { get; private set; }

    /// <summary>Chunks sampled again (not copied) by the last build.</summary>
    public int ChunksSampled { get; private set; }

    /// <summary>Number of samples of the last build (every segment's cuts, joints counted per segment).</summary>
    public int SampleCount => _sampleCount;

    /// <summary>Edge points of the last build: the side left of travel (the sprite's top) and the right side.</summary>
    public ReadOnlySpan<Vector2> TopEdge => _top.AsSpan(0, _sampleCount);

    public ReadOnlySpan<Vector2> BottomEdge => _bottom.AsSpan(0, _sampleCount);

    /// <summary>Every fold pass looks at every quad, as the passes did before they kept to the corners that moved
    /// (for tests to compare the two).</summary>
    internal bool FoldsEveryQuad { get; set; }

    /// <summary>The last build found only heights changed and laid out its sides again on the samples it had.</summary>
    public bool ReshapedOnly { get; private set; }

    /// <summary>Segments whose vertices the last build emitted (the others were kept from the build before).</summary>
    public int SegmentsEmitted { get; private set; }

    /// <summary>How many leading vertices and indices every build since the last call left as they were (all of them
    /// when none ran); the count starts again from here.</summary>
    public (int Vertices, int Indices) TakeUnchanged()
    {
        var kept = (_unchangedVertices, _unchangedIndices);
        (_unchangedVertices, _unchangedIndices) = (int.MaxValue, int.MaxValue);
        return kept;
    }

    /// <summary>Rebuilds every buffer from the points; with <paramref name="fromLastPoint"/> the edge tiles are
    /// measured, and the strip laid out, from the last point (see <see cref="SplineShape.TilesFromLastPoint"/>).
    /// <paramref name="untouchedTail"/> points at the end are known to be those of the last build (they are not
    /// compared).</summary>
    public void Build(ReadOnlySpan<SplinePoint> points, bool closed, SplineShapeProfile? profile, Color color, bool fromLastPoint = false, int untouchedTail = 0)
    {
        BuildCount++;
        ChunksSampled = 0;
        SegmentsEmitted = 0;
        ReshapedOnly = false;
        bool tailReusable = _tailReusable;
        _tailReusable = false;
        _samePoints = 0;
        if (fromLastPoint && !closed && tailReusable && profile is not null && ReferenceEquals(profile, _lastProfile) && color == _lastColor
            && points.Length >= 2 && BuildFront(points, color, untouchedTail))
        {
            KeepPoints(points, profile);
            return;
        }
        // The last build's edge points stay beside this one's, to be compared with them.
        (_top, _lastTop) = (_lastTop, _top);
        (_bottom, _lastBottom) = (_lastBottom, _bottom);
        (_toEnd, _lastToEnd) = (_lastToEnd, _toEnd);
        (_segmentFirstSample, _lastFirstSample) = (_lastFirstSample, _segmentFirstSample);
        (_segmentSprite, _lastSprite) = (_lastSprite, _segmentSprite);
        _lastSubMeshes.Clear();
        _lastSubMeshes.AddRange(_subMeshes);
        int lastSegments = _lastSegments;
        _lastSegments = -1;
        _vertexCount = 0;
        _indexCount = 0;
        _sampleCount = 0;
        _sampledSegments = 0;
        _subMeshes.Clear();
        int n = points.Length;
        if (n < 2 || profile is null)
        {
            (_unchangedVertices, _unchangedIndices) = (0, 0);
            return;
        }
        int segments = closed ? n : n - 1;
        Grow(ref _segmentSprite, segments + 1);
        Grow(ref _segmentFirstSample, segments + 1);
        Grow(ref _segmentBody, segments + 1);

        SegmentSprites(points, profile, segments);
        SampleChunks(points, segments, 0);
        _segmentFirstSample[segments] = _sampleCount;
        ArcsAndWidths(points, segments);

        ComputeNormals(segments, closed);
        _sampledSegments = closed ? 0 : segments;
        OffsetSides();
        ResolveFolds();

        bool fill = closed && profile.FillTexture is not null;
        if (fill) BuildFill(points, profile, color);
        int keptVertices = 0, keptIndices = 0;
        if (fromLastPoint)
        {
            DistancesToEnd(segments);
            // A fill goes first in the buffers, so nothing of the last build's strip stays where it was.
            int kept = fill || color != _lastColor ? 0 : SegmentsAsBefore(segments, lastSegments);
            EmitEdgesFromLast(segments, color, kept);
            if (!fill)
            {
                _lastSegments = segments;
                _lastColor = color;
                keptVertices = _checkpoints[kept].Vertices;
                keptIndices = _checkpoints[kept].Indices;
                if (!closed) KeepPoints(points, profile);
            }
        }
        else
        {
            EmitEdges(segments, color);
        }
        _unchangedVertices = Math.Min(_unchangedVertices, keptVertices);
        _unchangedIndices = Math.Min(_unchangedIndices, keptIndices);
    }

    /// <summary>
    /// A build tiled from the last point whose points, counted from the last point, are bit for bit those of the
    /// last build except near the first point (a neck growing at its tip): only the segments in front of those
    /// are sampled, joined, folded and emitted again, and the rest of the edge points, distances and vertices are
    /// taken from the last build as they stand. False (nothing done) when too few segments stayed the same.
    /// </summary>
    /// <remarks>
    /// A segment's edge points depend on its own points and on its neighbours' only through the joints' mitres and
    /// the fold passes: a pass carries a change through at most one segment towards the last point (joint copies
    /// are made equal only between passes) and one sample back, so after <see cref="FoldPasses"/> passes a change
    /// reaches no further than <see cref="FoldReach"/> segments either way. The segments rebuilt therefore run
    /// that far past the first one that stayed the same, and they are folded together with as many again behind
    /// them, so the cut-off end of what is folded lies beyond anything taken from it; the result is the same as a
    /// build from nothing.
    /// </remarks>
    bool BuildFront(ReadOnlySpan<SplinePoint> points, Color color, int untouchedTail)
    {
        int n = points.Length, segments = n - 1, lastSegments = _lastSegments;
        int sameSegments = Math.Min(SamePointsFromEnd(points, untouchedTail) - 1, Math.Min(segments, lastSegments));
        // Nothing changed: every vertex stands as it was.
        int keep = sameSegments == segments && segments == lastSegments ? segments : sameSegments - FoldReach;
        if (keep <= 0) return false;
        if (keep == segments)
        {
            _lastSubMeshes.Clear();
            _lastSubMeshes.AddRange(_subMeshes);
            _subMeshes.Clear();
            EmitEdgesFromLast(segments, color, keep);
            _unchangedVertices = Math.Min(_unchangedVertices, _vertexCount);
            _unchangedIndices = Math.Min(_unchangedIndices, _indexCount);
            return true;
        }
        int redo = segments - keep, delta = segments - lastSegments;
        int window = Math.Min(segments, redo + FoldReach);
        if (delta == 0 && window <= _sampledSegments && Reshape(points, color, keep, redo, window, MovedInFront(points, n - _samePoints)))
        {
            ReshapedOnly = true;
            return true;
        }
        // Whole sampling chunks (they are counted from the last point).
        int firstChunk = (segments - window) / ChunkSegments;
        window = segments - firstChunk * ChunkSegments;

        // The window is worked out in the spare arrays; the full ones keep the last build until it is merged.
        Vector2[] top = _top, bottom = _bottom;
        float[] toEnd = _toEnd;
        int[] firstSample = _segmentFirstSample;
        Sprite?[] sprites = _segmentSprite;
        int oldTotal = _sampleCount, oldKeptFirst = firstSample[redo - delta];
        float running = toEnd[oldKeptFirst];
        (_top, _lastTop) = (_lastTop, top);
        (_bottom, _lastBottom) = (_lastBottom, bottom);
        (_toEnd, _lastToEnd) = (_lastToEnd, toEnd);
        (_segmentFirstSample, _lastFirstSample) = (_lastFirstSample, firstSample);
        (_segmentSprite, _lastSprite) = (_lastSprite, sprites);
        _sampleCount = 0;
        _sampledSegments = 0;
        Grow(ref _segmentSprite, window + 1);
        Grow(ref _segmentFirstSample, window + 1);
        Grow(ref _segmentBody, window + 1);
        SegmentSprites(points, _lastProfile!, window, delta);
        SampleChunks(points, segments, firstChunk);
        _segmentFirstSample[window] = _sampleCount;
        ArcsAndWidths(points, window);
        ComputeNormals(window, closed: false);
        _sampledSegments = window;
        OffsetSides();
        ResolveFolds();
        DistancesToEnd(redo, running);

        // Merge: the rebuilt segments in front, the last build's behind them, moved to follow.
        int front = _segmentFirstSample[redo], keptSamples = oldTotal - oldKeptFirst;
        Grow(ref top, front + keptSamples);
        Grow(ref bottom, front + keptSamples);
        Grow(ref toEnd, front + keptSamples);
        Grow(ref firstSample, segments + 1);
        Grow(ref sprites, segments + 1);
        if (front != oldKeptFirst)
        {
            Array.Copy(top, oldKeptFirst, top, front, keptSamples);
            Array.Copy(bottom, oldKeptFirst, bottom, front, keptSamples);
            Array.Copy(toEnd, oldKeptFirst, toEnd, front, keptSamples);
        }
        Array.Copy(_top, top, front);
        Array.Copy(_bottom, bottom, front);
        Array.Copy(_toEnd, toEnd, front);
        int shift = front - oldKeptFirst;
        if (delta > 0)
            for (int s = segments; s >= redo; s--) firstSample[s] = firstSample[s - delta] + shift;
        else
            for (int s = redo; s <= segments; s++) firstSample[s] = firstSample[s - delta] + shift;
        Array.Copy(_segmentFirstSample, firstSample, redo);
        if (delta != 0) Array.Copy(sprites, redo - delta, sprites, redo, keep);
        Array.Copy(_segmentSprite, sprites, redo);
        (_top, _lastTop) = (top, _top);
        (_bottom, _lastBottom) = (bottom, _bottom);
        (_toEnd, _lastToEnd) = (toEnd, _toEnd);
        (_segmentFirstSample, _lastFirstSample) = (firstSample, _segmentFirstSample);
        (_segmentSprite, _lastSprite) = (sprites, _segmentSprite);
        _sampleCount = front + keptSamples;

        _lastSubMeshes.Clear();
        _lastSubMeshes.AddRange(_subMeshes);
        _subMeshes.Clear();
        _vertexCount = 0;
        _indexCount = 0;
        EmitEdgesFromLast(segments, color, keep);
        _lastSegments = segments;
        _unchangedVertices = Math.Min(_unchangedVertices, _checkpoints[keep].Vertices);
        _unchangedIndices = Math.Min(_unchangedIndices, _checkpoints[keep].Indices);
        return true;
    }

    /// <summary>
    /// A build on from the last one whose points differ from it only in their heights, but for the first
    /// <paramref name="moved"/> points (a neck widening near its tip, which moves on): the samples, sprites, joints
    /// and distances of the segments in front are those of the last build, still standing in the buffers, but for
    /// the few segments the moved points lie on, which are sampled, joined and measured again in place. Then the
    /// half-widths, sides and folds are worked out over the same window a build on from the last would take, and
    /// the vertices emitted where they were. False (nothing done) when too many points moved or the moved segments
    /// came out with other sample counts (the samples behind them would have to move).
    /// </summary>
    bool Reshape(ReadOnlySpan<SplinePoint> points, Color color, int keep, int redo, int window, int moved)
    {
        int segments = points.Length - 1, total = _sampleCount;
        int resample = Math.Min(moved, segments);
        if (moved < 0 || resample >= window || resample > ChunkSegments) return false;
        if (resample > 0)
        {
            int samples = 0;
            for (int s = 0; s < resample; s++) samples += Cuts(points[s], points[s + 1]) + 1;
            if (samples != _segmentFirstSample[resample]) return false;
            _sampleCount = 0;
            for (int s = 0; s < resample; s++)
            {
                _segmentFirstSample[s] = _sampleCount;
                SampleSegment(s, points[s], points[s + 1]);
                SegmentSprite(points, _lastProfile!, s);
            }
            // The joint behind the last moved segment is made again from the next segment's own normal.
            _normal[_segmentFirstSample[resample]] = _rawStartNormal[resample];
            ComputeNormals(window, closed: false, resample);
            DistancesToEnd(resample, _toEnd[_segmentFirstSample[resample]]);
        }
        Vector2[] top = _top, bottom = _bottom;
        // The window is worked out in the spare side arrays; the full ones take its front.
        (_top, _lastTop) = (_lastTop, top);
        (_bottom, _lastBottom) = (_lastBottom, bottom);
        _sampleCount = _segmentFirstSample[window];
        ArcsAndWidths(points, window);
        OffsetSides();
        ResolveFolds();
        int front = _segmentFirstSample[redo];
        Array.Copy(_top, top, front);
        Array.Copy(_bottom, bottom, front);
        (_top, _lastTop) = (top, _top);
        (_bottom, _lastBottom) = (bottom, _bottom);
        _sampleCount = total;

        _lastSubMeshes.Clear();
        _lastSubMeshes.AddRange(_subMeshes);
        _subMeshes.Clear();
        EmitEdgesFromLast(segments, color, keep, resample);
        _unchangedVertices = Math.Min(_unchangedVertices, _checkpoints[keep].Vertices);
        _unchangedIndices = Math.Min(_unchangedIndices, _checkpoints[keep].Indices);
        return true;
    }

    /// <summary>Of the first <paramref name="count"/> points (the others being as they were), how many from the first
    /// on differ from the last build in more than their heights (-1 with another number of points).</summary>
    int MovedInFront(ReadOnlySpan<SplinePoint> points, int count)
    {
        ReadOnlySpan<SplinePoint> last = LastPoints;
        if (last.Length != points.Length) return -1;
        for (int i = count - 1; i >= 0; i--)
        {
            ref readonly SplinePoint a = ref points[i], b = ref last[i];
            if (!SameBits(a.Position, b.Position) || !SameBits(a.LeftTangent, b.LeftTangent) || !SameBits(a.RightTangent, b.RightTangent)
                || a.Mode != b.Mode || a.SpriteIndex != b.SpriteIndex)
                return i + 1;
        }
        return 0;
    }

    /// <summary>How many points, counted from the last, are bit for bit those of the last build.</summary>
    int SamePointsFromEnd(ReadOnlySpan<SplinePoint> points, int untouched)
    {
        ReadOnlySpan<SplinePoint> last = LastPoints;
        int most = Math.Min(points.Length, last.Length), same = Math.Clamp(untouched, 0, most);
        while (same < most)
        {
            int take = Math.Min(ChunkSegments, most - same);
            ReadOnlySpan<SplinePoint> a = points.Slice(points.Length - same - take, take), b = last.Slice(last.Length - same - take, take);
            if (MemoryMarshal.AsBytes(a).SequenceEqual(MemoryMarshal.AsBytes(b)))
            {
                same += take;
                continue;
            }
            for (int k = take - 1; k >= 0 && MemoryMarshal.AsBytes(a.Slice(k, 1)).SequenceEqual(MemoryMarshal.AsBytes(b.Slice(k, 1))); k--) same++;
            break;
        }
        _samePoints = same;
        return same;
    }

    // The kept points end at the end of their buffer, so the points behind a change at the first point stay where
    // they are and are not copied again.
    ReadOnlySpan<SplinePoint> LastPoints => _lastPoints.AsSpan(_lastPoints.Length - _lastPointCount, _lastPointCount);

    /// <summary>Keeps the points of an open build tiled from the last point, for the next build to compare; after
    /// <see cref="SamePointsFromEnd"/> only those in front of the ones found the same are written.</summary>
    void KeepPoints(ReadOnlySpan<SplinePoint> points, SplineShapeProfile? profile)
    {
        int n = points.Length, same = Math.Min(_samePoints, n);
        if (_lastPoints.Length < n)
        {
            _lastPoints = new SplinePoint[Math.Max(n, _lastPoints.Length * 2)];
            same = 0;
        }
        points[..(n - same)].CopyTo(_lastPoints.AsSpan(_lastPoints.Length - n));
        _lastPointCount = n;
        _lastProfile = profile;
        _tailReusable = true;
    }

    // How many segments, counted from the last point, have the same sprite and bit for bit the same edge points and
    // distances as in the last build: their vertices, and the walk's state after them, come out as they were.
    int SegmentsAsBefore(int segments, int lastSegments)
    {
        if (lastSegments <= 0) return 0;
        int most = Math.Min(segments, lastSegments);
        for (int e = 0; e < most; e++)
        {
            int s = segments - 1 - e, l = lastSegments - 1 - e;
            if (!ReferenceEquals(_segmentSprite[s], _lastSprite[l])) return e;
            int first = _segmentFirstSample[s], count = _segmentFirstSample[s + 1] - first;
            int lastFirst = _lastFirstSample[l];
            if (count != _lastFirstSample[l + 1] - lastFirst) return e;
            if (!SameBits(_top, _lastTop, first, lastFirst, count) || !SameBits(_bottom, _lastBottom, first, lastFirst, count)
                || !SameBits(_toEnd, _lastToEnd, first, lastFirst, count))
                return e;
        }
        return most;
    }

    static bool SameBits<T>(T[] a, T[] b, int aStart, int bStart, int count) where T : unmanaged
        => System.Runtime.InteropServices.MemoryMarshal.AsBytes(a.AsSpan(aStart, count))
            .SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(b.AsSpan(bStart, count)));

    /// <summary>The sprite and body height of the first <paramref name="count"/> segments.</summary>
    void SegmentSprites(ReadOnlySpan<SplinePoint> points, SplineShapeProfile profile, int count)
    {
        for (int s = 0; s < count; s++) SegmentSprite(points, profile, s);
    }

    /// <summary>As <see cref="SegmentSprites(ReadOnlySpan{SplinePoint}, SplineShapeProfile, int)"/> in a build on from
    /// the last one (which had <paramref name="delta"/> fewer segments in front): a segment whose end points and
    /// sprite index are as in the last build takes the sprite it had (in <c>_lastSprite</c>), the others look
    /// theirs up. The look-up's angle is most of the cost on a neck whose widths alone changed.</summary>
    void SegmentSprites(ReadOnlySpan<SplinePoint> points, SplineShapeProfile profile, int count, int delta)
    {
        ReadOnlySpan<SplinePoint> last = LastPoints;
        for (int s = 0; s < count; s++)
        {
            int l = s - delta;
            if (l >= 0 && l + 1 < last.Length)
            {
                ref readonly SplinePoint a = ref points[s], b = ref points[s + 1], la = ref last[l], lb = ref last[l + 1];
                if (SameBits(a.Position, la.Position) && SameBits(b.Position, lb.Position) && a.SpriteIndex == la.SpriteIndex)
                {
                    Sprite? sprite = _lastSprite[l];
                    _segmentSprite[s] = sprite;
                    _segmentBody[s] = sprite is null ? 1f : BodyHeight(sprite);
                    continue;
                }
            }
            SegmentSprite(points, profile, s);
        }
    }

    static bool SameBits(Vector2 a, Vector2 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    void SegmentSprite(ReadOnlySpan<SplinePoint> points, SplineShapeProfile profile, int s)
    {
        ref readonly SplinePoint a = ref points[s];
        ref readonly SplinePoint b = ref points[(s + 1) % points.Length];
        Vector2 chord = b.Position - a.Position;
        float degrees = MathF.Atan2(chord.Y, chord.X) * (180f / MathF.PI);
        Sprite? sprite = profile.SpriteFor(degrees < 0 ? degrees + 360f : degrees, a.SpriteIndex);
        _segmentSprite[s] = sprite;
        _segmentBody[s] = sprite is null ? 1f : BodyHeight(sprite);
    }

    /// <summary>Samples the segments chunk by chunk from the path's start, down to chunk
    /// <paramref name="lastChunk"/> (chunks are counted from the last point): a chunk whose points and sprites
    /// are as at its last sampling is copied from its cache, any other is sampled and cached.</summary>
    void SampleChunks(ReadOnlySpan<SplinePoint> points, int segments, int lastChunk)
    {
        int n = points.Length;
        int chunkCount = (segments + ChunkSegments - 1) / ChunkSegments;
        if (_chunksMade < chunkCount)
        {
            if (_chunks.Length < chunkCount) Array.Resize(ref _chunks, Math.Max(chunkCount, _chunks.Length * 2));
            // Made in batches ahead, with room for a little more than the fullest chunk so far holds, so a shape
            // that goes on growing fills them without new arrays for each chunk.
            int room = _fullestChunk + _fullestChunk / 4;
            int made = Math.Min(_chunks.Length, Math.Max(chunkCount, _chunksMade + Math.Max(8, _chunksMade / 4)));
            for (int i = _chunksMade; i < made; i++) _chunks[i] = new SampleChunk(room);
            _chunksMade = made;
        }
        for (int q = chunkCount - 1; q >= lastChunk; q--)
        {
            int end = segments - q * ChunkSegments, start = Math.Max(0, end - ChunkSegments);
            SampleChunk chunk = _chunks[q];
            if (chunk.Matches(points, start, end, _segmentSprite))
            {
                chunk.CopyInto(this, start);
                continue;
            }
            ChunksSampled++;
            int first = _sampleCount;
            for (int s = start; s < end; s++)
            {
                _segmentFirstSample[s] = _sampleCount;
                SampleSegment(s, points[s], points[(s + 1) % n]);
            }
            chunk.Store(this, points, start, end, first);
            _fullestChunk = Math.Max(_fullestChunk, _sampleCount - first);
        }
    }

    /// <summary>Arc lengths along the whole path and the half-widths from the points' heights.</summary>
    void ArcsAndWidths(ReadOnlySpan<SplinePoint> points, int segments)
    {
        int n = points.Length;
        for (int s = 0; s < segments; s++)
        {
            int first = _segmentFirstSample[s], last = _segmentFirstSample[s + 1];
            float arcStart = first > 0 ? _arc[first - 1] : 0f;
            float body = _segmentBody[s];
            float ha = points[s].Height, hb = points[(s + 1) % n].Height;
            for (int i = first; i < last; i++)
            {
                float f = _fraction[i];
                _halfWidth[i] = 0.5f * body * (ha + (hb - ha) * f);
                _arc[i] = arcStart + _localArc[i];
            }
        }
    }

    void SampleSegment(int segment, in SplinePoint a, in SplinePoint b)
    {
        bool linear = a.Mode == SplineTangentMode.Linear;
        Vector2 p0 = a.Position, p3 = b.Position;
        Vector2 p1 = p0 + a.RightTangent, p2 = p3 + b.LeftTangent;
        int cuts = Cuts(a, b);
        float length = _lengthTable[LengthSteps];

        EnsureSamples(_sampleCount + cuts + 1);
        for (int k = 0; k <= cuts; k++)
        {
            float f = (float)k / cuts;
            float t = ParameterAt(f * length);
            Vector2 c = linear ? Vector2.Lerp(p0, p3, t) : Bezier(p0, p1, p2, p3, t);
            Vector2 d = linear ? p3 - p0 : BezierTangent(p0, p1, p2, p3, t);
            if (d.LengthSquared() < 1e-12f) d = p3 - p0;
            if (d.LengthSquared() < 1e-12f) d = Vector2.UnitX;
            int i = _sampleCount++;
            _centre[i] = c;
            Vector2 dir = Vector2.Normalize(d);
            _normal[i] = new Vector2(-dir.Y, dir.X); // left of travel
            _fraction[i] = f;
            _localArc[i] = f * length;
            _segmentOfSample[i] = segment;
        }
    }

    /// <summary>How many cuts the segment is sampled with, its arc length table left in <c>_lengthTable</c>.</summary>
    int Cuts(in SplinePoint a, in SplinePoint b)
    {
        bool linear = a.Mode == SplineTangentMode.Linear;
        Vector2 p0 = a.Position, p3 = b.Position;
        Vector2 p1 = p0 + a.RightTangent, p2 = p3 + b.LeftTangent;

        // Arc length table over equal parameter steps, to place cuts at equal arc lengths.
        _lengthTable[0] = 0;
        Vector2 prev = p0;
        for (int i = 1; i <= LengthSteps; i++)
        {
            Vector2 q = linear ? Vector2.Lerp(p0, p3, (float)i / LengthSteps) : Bezier(p0, p1, p2, p3, (float)i / LengthSteps);
            _lengthTable[i] = _lengthTable[i - 1] + Vector2.Distance(prev, q);
            prev = q;
        }
        return Math.Clamp((int)MathF.Round(_lengthTable[LengthSteps] / CutLength), MinCuts, MaxCuts);
    }

    /// <summary>The sprite's body height in world units: its rect height less the difference of its bottom and top
    /// borders, per pixels per unit.</summary>
    internal static float BodyHeight(Sprite sprite)
    {
        float ppu = sprite.PixelsPerUnit > 0 ? sprite.PixelsPerUnit : 100f;
        return (sprite.Rect.Height - (sprite.Border.Y - sprite.Border.W)) / ppu;
    }

    float ParameterAt(float arc)
    {
        float total = _lengthTable[LengthSteps];
        if (total <= 0) return arc <= 0 ? 0 : 1;
        for (int i = 1; i <= LengthSteps; i++)
        {
            if (_lengthTable[i] >= arc)
            {
                float span = _lengthTable[i] - _lengthTable[i - 1];
                float f = span > 0 ? (arc - _lengthTable[i - 1]) / span : 0;
                return (i - 1 + f) / LengthSteps;
            }
        }
        return 1f;
    }

    /// <summary>At the joints between segments both copies of the joint sample take the mitre direction; the
    /// offset grows by 1 / cos of half the turn, up to twice the half-width.</summary>
    /// <remarks>Only the first <paramref name="joints"/> joints when given. Each segment's own normal at its start is
    /// kept, so a joint can be made again once the segment before it was sampled anew.</remarks>
    void ComputeNormals(int segments, bool closed, int joints = int.MaxValue)
    {
        Grow(ref _rawStartNormal, segments + 1);
        for (int s = 0; s < Math.Min(segments, joints); s++)
        {
            bool hasNext = closed || s + 1 < segments;
            if (!hasNext) break;
            int endOfThis = _segmentFirstSample[s + 1] - 1;
            int startOfNext = _segmentFirstSample[(s + 1) % segments];
            Vector2 nIn = _normal[endOfThis], nOut = _normal[startOfNext];
            _rawStartNormal[(s + 1) % segments] = nOut;
            Vector2 sum = nIn + nOut;
            Vector2 mitre = sum.LengthSquared() > 1e-8f ? Vector2.Normalize(sum) : nIn;
            float cos = Vector2.Dot(mitre, nIn);
            float scale = 1f / MathF.Max(cos, 0.5f);
            _normal[endOfThis] = mitre * scale;
            _normal[startOfNext] = mitre * scale;
        }
    }

    void OffsetSides()
    {
        Grow(ref _top, _sampleCount);
        Grow(ref _bottom, _sampleCount);
        for (int i = 0; i < _sampleCount; i++)
        {
            Vector2 off = _normal[i] * _halfWidth[i];
            _top[i] = _centre[i] + off;
            _bottom[i] = _centre[i] - off;
        }
    }

    /// <summary>
    /// Where a turn is tighter than the strip is wide, the inner side would run backwards and its quads would flip.
    /// Such a quad pulls its inner side towards the centre line (halving the offset, down to the centre line
    /// itself) until both of its triangles face the right way; the outer side is left as it is.
    /// </summary>
    /// <remarks>
    /// The first pass looks at every quad; a later one only at the quads whose corners the pass before moved after
    /// it had looked at them (a quad left as it was looked the same and did not fold), which on a long strip are a
    /// few around each fold. The passes go on in order over that range, widened as they move corners next to it, so
    /// every corner ends where passes over the whole strip would leave it.
    /// </remarks>
    void ResolveFolds()
    {
        int lo = 0, hi = _sampleCount - 2;
        for (int pass = 0; pass < FoldPasses && lo <= hi; pass++)
        {
            int nextLo = int.MaxValue, nextHi = -1;
            bool last = pass == FoldPasses - 1;
            int[] segmentOf = _segmentOfSample;
            Vector2[] top = _top, bottom = _bottom;
            for (int i = lo; i <= hi; i++)
            {
                if (segmentOf[i] != segmentOf[i + 1]) continue; // joint copies: no quad between them
                if (!Folds(bottom[i], bottom[i + 1], top[i], top[i + 1])) continue;
                float turn = Cross(_normal[i], _normal[i + 1]);
                if (turn >= 0) { Shrink(_top, i, last); Shrink(_top, i + 1, last); }
                if (turn <= 0) { Shrink(_bottom, i, last); Shrink(_bottom, i + 1, last); }
               
                // The quad before looked at corner i before it moved; the next one is yet to look at i + 1.
                nextLo = Math.Min(nextLo, i - 1);
                nextHi = Math.Max(nextHi, i);
                if (i == hi && hi < _sampleCount - 2) hi++;
            }
            bool folded = nextHi >= 0;
            bool whole = pass == 0 || FoldsEveryQuad;
            // The joints' copies are equal after the first pass; only those next to a moved corner can differ again.
            SyncJoints(whole ? 1 : Math.Max(1, lo), whole ? _sampleCount - 1 : Math.Min(_sampleCount - 1, hi + 1), ref nextLo, ref nextHi);
            if (!folded) return;
            lo = FoldsEveryQuad ? 0 : Math.Max(0, nextLo);
            hi = FoldsEveryQuad ? _sampleCount - 2 : Math.Min(_sampleCount - 2, nextHi);
        }
    }

    static bool Folds(Vector2 b0, Vector2 b1, Vector2 t0, Vector2 t1)
        => Cross(b1 - b0, t1 - b0) < -1e-9f || Cross(t1 - b0, t0 - b0) < -1e-9f;

    void Shrink(Vector2[] side, int i, bool toCentre)
        => side[i] = toCentre ? _centre[i] : Vector2.Lerp(_centre[i], side[i], 0.5f);

    /// <summary>Both copies of a joint sample (samples <paramref name="from"/> to <paramref name="to"/>) take the
    /// point nearer the centre line, so segments stay joined; the quads next to a copy that moved are added to the
    /// range the next fold pass looks at.</summary>
    void SyncJoints(int from, int to, ref int nextLo, ref int nextHi)
    {
        if (from > to) return;
        int[] firstSample = _segmentFirstSample, segmentOf = _segmentOfSample;
        Vector2[] top = _top, bottom = _bottom, centre = _centre;
        // The joints are the segments' first samples (the sample before is the last of the segment before).
        for (int s = Math.Max(1, segmentOf[from]); s <= segmentOf[to]; s++)
        {
            int i = firstSample[s];
            if (i < from || i > to || Vector2.DistanceSquared(centre[i], centre[i - 1]) > 1e-12f) continue;
            if (Sync(top, centre, i) | Sync(bottom, centre, i))
            {
                nextLo = Math.Min(nextLo, i - 2);
                nextHi = Math.Max(nextHi, i);
            }
        }

        static bool Sync(Vector2[] side, Vector2[] centre, int i)
        {
            Vector2 here = side[i], before = side[i - 1];
            Vector2 keep = Vector2.DistanceSquared(here, centre[i]) < Vector2.DistanceSquared(before, centre[i - 1]) ? here : before;
            side[i] = keep;
            side[i - 1] = keep;
            return !SameBits(keep, here) || !SameBits(keep, before);
        }
    }

    void EmitEdges(int segments, Color color)
    {
        Sprite? runSprite = null;
        float tileStart = 0;
        OpenMesh mesh = default;

        for (int s = 0; s < segments; s++)
        {
            Sprite? sprite = _segmentSprite[s];
            int first = _segmentFirstSample[s], last = _segmentFirstSample[s + 1] - 1;
            if (sprite is null || sprite.Texture is null)
            {
                runSprite = null;
                continue;
            }
            float tileWidth = TileWidth(sprite);
            if (!ReferenceEquals(sprite, runSprite)) tileStart = _arc[first];
            runSprite = sprite;

            int worstCase = (last - first + 1) * 2 + (int)((_arc[last] - _arc[first]) / tileWidth + 2) * 4;
            Reserve(ref mesh, sprite.Texture, worstCase);
            int meshVertexStart = mesh.VertexStart;

            UvFrame uv = new(sprite);
            while (_arc[first] - tileStart >= tileWidth) tileStart += tileWidth;
            EmitPair(first, (_arc[first] - tileStart) / tileWidth, uv, color, meshVertexStart, connect: false);
            for (int i = first; i < last; i++)
            {
                float a0 = _arc[i], a1 = _arc[i + 1];
                while (tileStart + tileWidth < a1 - 1e-6f)
                {
                    float boundary = tileStart + tileWidth;
                    float f = a1 > a0 ? (boundary - a0) / (a1 - a0) : 0;
                    EmitPairAt(Vector2.Lerp(_top[i], _top[i + 1], f), Vector2.Lerp(_bottom[i], _bottom[i + 1], f), 1f, uv, color, meshVertexStart, connect: true);
                    tileStart = boundary;
                    EmitPairAt(Vector2.Lerp(_top[i], _top[i + 1], f), Vector2.Lerp(_bottom[i], _bottom[i + 1], f), 0f, uv, color, meshVertexStart, connect: false);
                }
                EmitPair(i + 1, (a1 - tileStart) / tileWidth, uv, color, meshVertexStart, connect: true);
            }
        }
        if (mesh.Open) CloseMesh(mesh.Texture, mesh.VertexStart, mesh.IndexStart);
    }

    // Summed from the last point, so a sample's distance depends only on the segments between it and the last
    // point: samples there keep their exact values when the shape changes near its first point.
    // A segment's first sample lies a whole segment from its last, whose distance is the running sum itself, so
    // the walk can go on from any segment's first distance.
    void DistancesToEnd(int segments, float running = 0)
    {
        Grow(ref _toEnd, _sampleCount);
        for (int s = segments - 1; s >= 0; s--)
        {
            int first = _segmentFirstSample[s], last = _segmentFirstSample[s + 1] - 1;
            if (last < first) continue;
            float length = _localArc[last];
            for (int i = first; i <= last; i++) _toEnd[i] = running + (length - _localArc[i]);
            running += length;
        }
    }

    // The strip walked from the last point back to the first: tiles are cut at whole tile widths of distance from
    // the last point, with u still growing along the direction of travel. Each pair is written top first with V
    // swapped, which keeps the faces' winding and the sprite's orientation of the forward walk; the vertices near
    // the last point come first in the buffers, so a change near the first point changes only their end.
    // The first kept segments (counted from the last point) are taken from the last build as they stand in the
    // buffers, with the walk's state after them.
    // With positionsFrom, the segments before it (counted from the first point) from there on are laid out as in the
    // last build, their vertices' texture coordinates, colours and indices standing in the buffers as they were:
    // only their positions are written.
    void EmitEdgesFromLast(int segments, Color color, int kept, int positionsFrom = int.MaxValue)
    {
        Grow(ref _checkpoints, segments + 1);
        _checkpoints[0] = default;
        EmitCheckpoint resume = _checkpoints[kept];
        OpenMesh mesh = resume.Mesh;
        _vertexCount = resume.Vertices;
        _indexCount = resume.Indices;
        for (int i = 0; i < resume.SubMeshes; i++) _subMeshes.Add(_lastSubMeshes[i]);
        SegmentsEmitted = segments - kept;

        for (int s = segments - 1 - kept; s >= 0; s--)
        {
            _positionsOnly = s >= positionsFrom;
            EmitFromLast(s, color, ref mesh);
            _checkpoints[segments - s] = new EmitCheckpoint { Vertices = _vertexCount, Indices = _indexCount, SubMeshes = _subMeshes.Count, Mesh = mesh };
        }
        _positionsOnly = false;
        if (mesh.Open) CloseMesh(mesh.Texture, mesh.VertexStart, mesh.IndexStart);
    }

    void EmitFromLast(int s, Color color, ref OpenMesh mesh)
    {
        Sprite? sprite = _segmentSprite[s];
        int first = _segmentFirstSample[s], last = _segmentFirstSample[s + 1] - 1;
        if (sprite is null || sprite.Texture is null || last < first) return;
        float tileWidth = TileWidth(sprite);

        int worstCase = (last - first + 1) * 2 + (int)((_toEnd[first] - _toEnd[last]) / tileWidth + 2) * 4;
        Reserve(ref mesh, sprite.Texture, worstCase);
        int meshVertexStart = mesh.VertexStart;

        UvFrame uv = new UvFrame(sprite).FlippedV();
        // The tile [k, k + width] of distance runs from u = 1 at k (nearer the last point) to u = 0.
        float d = _toEnd[last];
        float k = MathF.Floor(d / tileWidth) * tileWidth;
        if (k > d) k -= tileWidth;
        EmitPairAt(_bottom[last], _top[last], 1f - (d - k) / tileWidth, uv, color, meshVertexStart, connect: false);
        for (int i = last; i > first; i--)
        {
            float d0 = _toEnd[i], d1 = _toEnd[i - 1];
            while (k + tileWidth < d1 - 1e-6f)
            {
                float boundary = k + tileWidth;
                float f = d1 > d0 ? (boundary - d0) / (d1 - d0) : 0;
                Vector2 top = Vector2.Lerp(_top[i], _top[i - 1], f), bottom = Vector2.Lerp(_bottom[i], _bottom[i - 1], f);
                EmitPairAt(bottom, top, 0f, uv, color, meshVertexStart, connect: true);
                k = boundary;
                EmitPairAt(bottom, top, 1f, uv, color, meshVertexStart, connect: false);
            }
            EmitPairAt(_bottom[i - 1], _top[i - 1], 1f - (d1 - k) / tileWidth, uv, color, meshVertexStart, connect: true);
        }
    }

    /// <summary>The run of one texture being emitted.</summary>
    struct OpenMesh
    {
        public Texture? Texture;
        public int VertexStart, IndexStart;
        public bool Open;
    }

    // Makes room for a segment of at most worstCase vertices, closing the open run first when the texture changes or
    // the run would pass what 16-bit indices reach.
    void Reserve(ref OpenMesh mesh, Texture texture, int worstCase)
    {
        if (!mesh.Open || !ReferenceEquals(mesh.Texture, texture) || _vertexCount - mesh.VertexStart + worstCase > MaxVerticesPerMesh)
        {
            if (mesh.Open) CloseMesh(mesh.Texture, mesh.VertexStart, mesh.IndexStart);
            mesh = new OpenMesh { Texture = texture, VertexStart = _vertexCount, IndexStart = _indexCount, Open = true };
        }
        EnsureVertices(_vertexCount + worstCase);
        EnsureIndices(_indexCount + worstCase * 3);
    }

    // The sprite's world width, the length of one tile along the arc.
    static float TileWidth(Sprite sprite) => MathF.Max(sprite.Rect.Width / (sprite.PixelsPerUnit > 0 ? sprite.PixelsPerUnit : 100f), 1e-6f);

    void CloseMesh(Texture? texture, int vertexStart, int indexStart)
    {
        if (_indexCount > indexStart)
            _subMeshes.Add(new SplineSubMesh(texture, vertexStart, _vertexCount - vertexStart, indexStart, _indexCount - indexStart));
    }

    void EmitPair(int sample, float u, in UvFrame uv, Color color, int meshStart, bool connect)
        => EmitPairAt(_top[sample], _bottom[sample], u, uv, color, meshStart, connect);

    /// <summary>Adds a bottom and a top vertex at tile fraction <paramref name="u"/>; with <paramref name="connect"/>
    /// the quad from the previous pair is added too.</summary>
    void EmitPairAt(Vector2 top, Vector2 bottom, float u, in UvFrame uv, Color color, int meshStart, bool connect)
    {
        if (_positionsOnly)
        {
            _vertices[_vertexCount++].Position = new Vector3(bottom, 0);
            _vertices[_vertexCount++].Position = new Vector3(top, 0);
            if (connect) _indexCount += 6;
            return;
        }
        float tu = uv.U0 + (uv.U1 - uv.U0) * u;
        int b = _vertexCount;
        _vertices[_vertexCount++] = new DrawVertex(new Vector3(bottom, 0), new Vector2(tu, uv.V0), color);
        _vertices[_vertexCount++] = new DrawVertex(new Vector3(top, 0), new Vector2(tu, uv.V1), color);
        if (!connect) return;
        int pb = b - 2 - meshStart, pt = b - 1 - meshStart, nb = b - meshStart, nt = b + 1 - meshStart;
        _indices[_indexCount++] = (ushort)pb;
        _indices[_indexCount++] = (ushort)nb;
        _indices[_indexCount++] = (ushort)nt;
        _indices[_indexCount++] = (ushort)pb;
        _indices[_indexCount++] = (ushort)nt;
        _indices[_indexCount++] = (ushort)pt;
    }

    /// <summary>Fills a closed shape by ear clipping over its curve (a few samples per segment) with the fill
    /// texture repeated per its pixels per unit.</summary>
    void BuildFill(ReadOnlySpan<SplinePoint> points, SplineShapeProfile profile, Color color)
    {
        Texture texture = profile.FillTexture!;
        int count = 0;
        Grow(ref _polygon, _sampleCount);
        for (int i = 0; i < _sampleCount; i++)
        {
            Vector2 c = _centre[i];
            if (count > 0 && Vector2.DistanceSquared(_polygon[count - 1], c) < 1e-10f) continue;
            _polygon[count++] = c;
        }
        if (count > 1 && Vector2.DistanceSquared(_polygon[0], _polygon[count - 1]) < 1e-10f) count--;
        if (count < 3) return;

        float area = 0;
        for (int i = 0; i < count; i++)
        {
            Vector2 p = _polygon[i], q = _polygon[(i + 1) % count];
            area += p.X * q.Y - q.X * p.Y;
        }
        bool ccw = area > 0;
        Grow(ref _ring, count);
        for (int i = 0; i < count; i++) _ring[i] = ccw ? i : count - 1 - i;

        EnsureVertices(_vertexCount + count);
        EnsureIndices(_indexCount + (count - 2) * 3);
        int start = _vertexCount, indexStart = _indexCount;
        float ppu = profile.FillPixelsPerUnit > 0 ? profile.FillPixelsPerUnit : 100f;
        float su = ppu / Math.Max(1, texture.Width), sv = ppu / Math.Max(1, texture.Height);
        for (int i = 0; i < count; i++)
        {
            Vector2 p = _polygon[i];
            _vertices[_vertexCount++] = new DrawVertex(new Vector3(p, 0), new Vector2(p.X * su, p.Y * sv), color);
        }

        int remaining = count, guard = 0, at = 0;
        while (remaining > 3 && guard < remaining * remaining + 8)
        {
            guard++;
            int i0 = _ring[(at + remaining - 1) % remaining], i1 = _ring[at % remaining], i2 = _ring[(at + 1) % remaining];
            if (IsEar(i0, i1, i2, remaining))
            {
                AddTriangle(i0, i1, i2);
                Array.Copy(_ring, at % remaining + 1, _ring, at % remaining, remaining - at % remaining - 1);
                remaining--;
                guard = 0;
            }
            else
            {
                at = (at + 1) % remaining;
            }
        }
        if (remaining == 3) AddTriangle(_ring[0], _ring[1], _ring[2]);
        _subMeshes.Add(new SplineSubMesh(texture, start, _vertexCount - start, indexStart, _indexCount - indexStart));

        void AddTriangle(int a, int b, int c)
        {
            _indices[_indexCount++] = (ushort)a;
            _indices[_indexCount++] = (ushort)b;
            _indices[_indexCount++] = (ushort)c;
        }
    }

    bool IsEar(int i0, int i1, int i2, int remaining)
    {
        Vector2 a = _polygon[i0], b = _polygon[i1], c = _polygon[i2];
        if (Cross(b - a, c - b) <= 0) return false; // reflex (the ring runs counter-clockwise)
        for (int k = 0; k < remaining; k++)
        {
            int j = _ring[k];
            if (j == i0 || j == i1 || j == i2) continue;
            Vector2 p = _polygon[j];
            if (Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0) return false;
        }
        return true;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    static Vector2 Bezier(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
    }

    static Vector2 BezierTangent(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float u = 1 - t;
        return 3 * u * u * (p1 - p0) + 6 * u * t * (p2 - p1) + 3 * t * t * (p3 - p2);
    }

    void EnsureSamples(int count)
    {
        if (count <= _centre.Length) return;
        int size = Math.Max(count, _centre.Length * 2);
        Array.Resize(ref _centre, size);
        Array.Resize(ref _normal, size);
        Array.Resize(ref _halfWidth, size);
        Array.Resize(ref _arc, size);
        Array.Resize(ref _fraction, size);
        Array.Resize(ref _localArc, size);
        Array.Resize(ref _segmentOfSample, size);
    }

    /// <summary>The curve's shape as one segment's end points decide it (heights and sprite indices aside).</summary>
    readonly record struct SegmentKey(Vector2 A, Vector2 ARight, bool Linear, Vector2 B, Vector2 BLeft, Sprite? Sprite)
    {
        public static SegmentKey Of(in SplinePoint a, in SplinePoint b, Sprite? sprite)
            => new(a.Position, a.RightTangent, a.Mode == SplineTangentMode.Linear, b.Position, b.LeftTangent, sprite);

        public bool Same(in SplinePoint a, in SplinePoint b, Sprite? sprite)
            => A == a.Position && ARight == a.RightTangent && Linear == (a.Mode == SplineTangentMode.Linear)
                && B == b.Position && BLeft == b.LeftTangent && ReferenceEquals(Sprite, sprite);
    }

    /// <summary>The samples of a run of segments as their sampling left them (normals before the joints' mitre,
    /// arcs from each segment's start), with the segments' keys.</summary>
    sealed class SampleChunk
    {
        SegmentKey[] _keys = new SegmentKey[ChunkSegments];
        int _segments = -1;
        int[] _firstSample = new int[ChunkSegments + 1];
        Vector2[] _centre, _normal;
        float[] _fraction, _localArc;
        int _samples;

        public SampleChunk(int room)
        {
            _centre = new Vector2[room];
            _normal = new Vector2[room];
            _fraction = new float[room];
            _localArc = new float[room];
        }

        public bool Matches(ReadOnlySpan<SplinePoint> points, int start, int end, Sprite?[] sprites)
        {
            if (_segments != end - start) return false;
            int n = points.Length;
            for (int s = start; s < end; s++)
                if (!_keys[s - start].Same(points[s], points[(s + 1) % n], sprites[s])) return false;
            return true;
        }

        public void Store(SplineMesher m, ReadOnlySpan<SplinePoint> points, int start, int end, int firstSample)
        {
            int n = points.Length;
            _segments = end - start;
            for (int s = start; s < end; s++)
            {
                _keys[s - start] = SegmentKey.Of(points[s], points[(s + 1) % n], m._segmentSprite[s]);
                _firstSample[s - start] = m._segmentFirstSample[s] - firstSample;
            }
            _samples = m._sampleCount - firstSample;
            _firstSample[_segments] = _samples;
            if (_centre.Length < _samples)
            {
                int size = Math.Max(_samples, _centre.Length * 2);
                _centre = new Vector2[size];
                _normal = new Vector2[size];
                _fraction = new float[size];
                _localArc = new float[size];
            }
            Array.Copy(m._centre, firstSample, _centre, 0, _samples);
            Array.Copy(m._normal, firstSample, _normal, 0, _samples);
            Array.Copy(m._fraction, firstSample, _fraction, 0, _samples);
            Array.Copy(m._localArc, firstSample, _localArc, 0, _samples);
        }

        public void CopyInto(SplineMesher m, int start)
        {
            int at = m._sampleCount;
            m.EnsureSamples(at + _samples);
            Array.Copy(_centre, 0, m._centre, at, _samples);
            Array.Copy(_normal, 0, m._normal, at, _samples);
            Array.Copy(_fraction, 0, m._fraction, at, _samples);
            Array.Copy(_localArc, 0, m._localArc, at, _samples);
            for (int k = 0; k < _segments; k++)
            {
                int from = at + _firstSample[k], to = at + _firstSample[k + 1];
                m._segmentFirstSample[start + k] = from;
                Array.Fill(m._segmentOfSample, start + k, from, to - from);
            }
            m._sampleCount = at + _samples;
        }
    }

    void EnsureVertices(int count) => Grow(ref _vertices, count);

    void EnsureIndices(int count) => Grow(ref _indices, count);

    static void Grow<T>(ref T[] array, int count)
    {
        if (count > array.Length) Array.Resize(ref array, Math.Max(count, array.Length * 2));
    }

    /// <summary>Texture coordinates of a sprite's rect (y up): U across its width, V0 its bottom, V1 its top.</summary>
    readonly struct UvFrame
    {
        public readonly float U0, U1, V0, V1;

        UvFrame(float u0, float u1, float v0, float v1) => (U0, U1, V0, V1) = (u0, u1, v0, v1);

        /// <summary>The frame with its V ends swapped.</summary>
        public UvFrame FlippedV() => new(U0, U1, V1, V0);

        public UvFrame(Sprite sprite)
        {
            float w = Math.Max(1, sprite.Texture.Width), h = Math.Max(1, sprite.Texture.Height);
            U0 = sprite.Rect.X / w;
            U1 = (sprite.Rect.X + sprite.Rect.Width) / w;
            V0 = sprite.Rect.Y / h;
            V1 = (sprite.Rect.Y + sprite.Rect.Height) / h;
        }
    }
}
