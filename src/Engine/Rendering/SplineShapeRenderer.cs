using System;
using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Draws the <see cref="SplineShape"/> of its object: an edge strip of sprites along the curve (and a fill for
/// closed shapes). The mesh is rebuilt lazily, at the first draw after any change of the points, the settings,
/// <see cref="Color"/> or the properties, at most once per frame, into buffers that are reused; moving the object
/// only re-transforms the kept vertices. Nothing is drawn while the shape or this renderer is disabled or
/// inactive.
/// </summary>
public sealed class SplineShapeRenderer : Renderer
{
    Color _color = Color.White;
    Bounds? _localBounds;

    [NotCloned] SplineMesher? _mesher;
    [NotCloned] SplineShape? _shape;
    [NotCloned] int _builtShapeVersion = -1;
    [NotCloned] int _builtPropertiesVersion = -1;
    [NotCloned] Color _builtColor;
    [NotCloned] int _builtFrame = -1;
    [NotCloned] DrawVertex[] _world = Array.Empty<DrawVertex>();
    [NotCloned] uint _worldTransformVersion;
    [NotCloned] bool _worldValid;
    [NotCloned] Bounds _computedBounds;
    [NotCloned] ResidentMesh[] _resident = Array.Empty<ResidentMesh>();
    [NotCloned] (int Vertex, int Index)[] _residentStarts = Array.Empty<(int, int)>();
    [NotCloned] int _worldCount;
    // The indices as last handed to the GPU, to find what a rebuild changed.
    [NotCloned] ushort[] _indexCopy = Array.Empty<ushort>();
    [NotCloned] int _indexCopyCount;
    [NotCloned] SplineShape? _pointBoundsShape;
    [NotCloned] int _pointBoundsVersion = -1;
    [NotCloned] bool _worldBoundsKnown;
    [NotCloned] uint _worldBoundsPlacement;
    [NotCloned] Bounds _worldBoundsLocal;
    [NotCloned] Bounds _worldBounds;

    /// <summary>Tint of every vertex, white by default (a change rebuilds the mesh).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Box of the shape in the object's space: as set, else computed from the points (widened by the
    /// largest strip half-width) at the last rebuild.</summary>
    public Bounds LocalBounds
    {
        get => _localBounds ?? _computedBounds;
        set => _localBounds = value;
    }

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            SplineShape? shape = Shape;
            if (shape is null || !shape.IsActiveAndEnabled || shape.PointCount < 2) return default;
            // The world pass asks every frame, also of the many shapes it never draws (a long neck's wrinkles far
            // off screen): the box of the points is measured once per version of the shape, and the world box
            // once per local box and placement.
            if (_localBounds is null && (_builtShapeVersion != shape.Version || _mesher is null)
                && (_pointBoundsVersion != shape.Version || !ReferenceEquals(_pointBoundsShape, shape)))
            {
                _computedBounds = PointBounds(shape);
                _pointBoundsVersion = shape.Version;
                _pointBoundsShape = shape;
            }
            Bounds local = LocalBounds;
            if (local.IsEmpty) local.Extents = new Vector3(1e-4f);
            uint placement = Transform.Version;
            if (_worldBoundsKnown && placement == _worldBoundsPlacement && local.Center == _worldBoundsLocal.Center && local.Extents == _worldBoundsLocal.Extents)
                return _worldBounds;
            _worldBounds = TransformBounds(local, Transform.LocalToWorld);
            _worldBoundsLocal = local;
            _worldBoundsPlacement = placement;
            _worldBoundsKnown = true;
            return _worldBounds;
        }
    }

    /// <summary>How many times the mesh was rebuilt (for tests and benchmarks).</summary>
    internal int RebuildCount => _mesher?.BuildCount ?? 0;

    internal SplineMesher? Mesher => _mesher;

    /// <summary>The GPU meshes of the last draw, one per run of one texture (for tests).</summary>
    internal ReadOnlySpan<ResidentMesh> ResidentMeshes => _resident.AsSpan(0, Math.Min(_resident.Length, _mesher?.SubMeshes.Count ?? 0));

    SplineShape? Shape => _shape is { IsAlive: true } ? _shape : _shape = GetComponent<SplineShape>();

    /// <summary>Rebuilds now when anything changed since the last build (the world pass calls this at draw).</summary>
    internal bool EnsureBuilt(int frame)
    {
        SplineShape? shape = Shape;
        if (shape is null) return false;
        _mesher ??= new SplineMesher();
        bool changed = _builtShapeVersion != shape.Version || _builtPropertiesVersion != Properties.Version || _builtColor != _color;
        if (!changed || _builtFrame == frame) return false;
        _mesher.Build(shape.Points, !shape.IsOpenEnded, shape.Profile, Tint(_color), shape.TilesFromLastPoint, shape.UntouchedTailSince(_builtShapeVersion));
        shape.RestartUntouchedTail();
        _builtShapeVersion = shape.Version;
        _builtPropertiesVersion = Properties.Version;
        _builtColor = _color;
        _builtFrame = frame;
        _worldValid = false;
        // A box that was set is used as it is; only a computed one needs the walk over every vertex.
        if (_localBounds is null) _computedBounds = MeshBounds(_mesher, shape);
        return true;
    }

    internal override void Draw(in RenderContext context)
    {
        SplineShape? shape = Shape;
        if (shape is null || !shape.IsActiveAndEnabled) return;
        EnsureBuilt(RenderSystem.FrameToken);
        SplineMesher mesher = _mesher!;
        ReadOnlySpan<DrawVertex> local = mesher.Vertices;
        if (local.Length == 0) return;
        uint version = Transform.Version;
        ReadOnlySpan<ushort> indices = mesher.Indices;
        if (!_worldValid || version != _worldTransformVersion)
        {
            // After a rebuild with the object left where it was, the vertices and indices that came out as before
            // stay on the GPU: only what follows the first difference is marked (a shape tiled from its last point
            // that changed near its first point keeps all but the end of its buffers).
            // The mesher tells how many leading vertices and indices its builds since the last draw left alone: those
            // are neither compared nor copied again.
            (int unchangedVertices, int unchangedIndices) = mesher.TakeUnchanged();
            bool moved = version != _worldTransformVersion || _worldCount == 0;
            int keptVertices = moved ? 0 : Math.Min(_worldCount, local.Length);
            int from = Math.Min(keptVertices, unchangedVertices);
            if (_world.Length < local.Length) Array.Resize(ref _world, Math.Max(local.Length, _world.Length * 2));
            Matrix4x4 m = Transform.LocalToWorld;
            int firstVertexChanged = keptVertices;
            if (m.IsIdentity)
            {
                int same = System.Runtime.InteropServices.MemoryMarshal.AsBytes(local[from..keptVertices])
                    .CommonPrefixLength(System.Runtime.InteropServices.MemoryMarshal.AsBytes(_world.AsSpan(from, keptVertices - from)));
                firstVertexChanged = from + same / System.Runtime.CompilerServices.Unsafe.SizeOf<DrawVertex>();
                local[from..].CopyTo(_world.AsSpan(from));
            }
            else
            {
                Span<DrawVertex> world = _world.AsSpan(0, local.Length);
                int i = from;
                for (; i < keptVertices; i++)
                {
                    DrawVertex v = local[i];
                    v.Position = Vector3.Transform(v.Position, m);
                    if (SameBits(v, world[i])) continue;
                    firstVertexChanged = i;
                    break;
                }
                // From the first difference on, the vertices are copied whole and only their positions moved.
                local[i..].CopyTo(world[i..]);
                for (; i < world.Length; i++)
                {
                    ref Vector3 p = ref world[i].Position;
                    p = Vector3.Transform(p, m);
                }
            }
            int keptIndices = moved ? 0 : Math.Min(_indexCopyCount, indices.Length);
            int fromIndex = Math.Min(keptIndices, unchangedIndices);
            int firstIndexChanged = fromIndex + indices[fromIndex..keptIndices].CommonPrefixLength(_indexCopy.AsSpan(fromIndex, keptIndices - fromIndex));
            if (_indexCopy.Length < indices.Length) Array.Resize(ref _indexCopy, Math.Max(indices.Length, _indexCopy.Length * 2));
            indices[fromIndex..].CopyTo(_indexCopy.AsSpan(fromIndex));
            _indexCopyCount = indices.Length;
            _worldCount = local.Length;
            _worldTransformVersion = version;
            _worldValid = true;
            int subMeshes = mesher.SubMeshes.Count;
            if (_resident.Length < subMeshes)
            {
                int old = _resident.Length;
                Array.Resize(ref _resident, subMeshes);
                Array.Resize(ref _residentStarts, subMeshes);
                for (int i = old; i < subMeshes; i++) _resident[i] = new ResidentMesh();
            }
            for (int i = 0; i < subMeshes; i++)
            {
                SplineSubMesh sub = mesher.SubMeshes[i];
                // A run that starts elsewhere in the buffers than before holds other vertices: it is sent whole.
                bool sameStart = _residentStarts[i] == (sub.VertexStart, sub.IndexStart);
                _residentStarts[i] = (sub.VertexStart, sub.IndexStart);
                if (moved || !sameStart)
                {
                    _resident[i].MarkChanged();
                    continue;
                }
                int fromVertex = Math.Max(0, firstVertexChanged - sub.VertexStart);
                // Indices the builds left alone were written before any vertex they did not leave alone.
                int scanFrom = fromVertex > 0 && firstVertexChanged >= unchangedVertices ? Math.Clamp(unchangedIndices - sub.IndexStart, 0, sub.IndexCount) : 0;
                int subFromIndex = Math.Max(0, Math.Min(firstIndexChanged - sub.IndexStart, FirstIndexReaching(indices.Slice(sub.IndexStart, sub.IndexCount), fromVertex, scanFrom)));
                _resident[i].MarkChanged(fromVertex, subFromIndex);
            }
        }
        // Each run of one texture stays on the GPU until the vertices change: one indexed call per texture.
        for (int i = 0; i < mesher.SubMeshes.Count; i++)
        {
            SplineSubMesh sub = mesher.SubMeshes[i];
            DrawList.Mesh(_resident[i], sub.Texture, _world.AsSpan(sub.VertexStart, sub.VertexCount), indices.Slice(sub.IndexStart, sub.IndexCount),
                DrawBlend.Alpha, null, context.Key, this);
        }
    }

    // The first index that uses a vertex at or after the given one: the GPU's boxes of the index blocks from there
    // on are measured again.
    static int FirstIndexReaching(ReadOnlySpan<ushort> indices, int vertex, int from)
    {
        for (int i = from; i < indices.Length; i++)
            if (indices[i] >= vertex) return i;
        return indices.Length;
    }

    static bool SameBits(in DrawVertex a, in DrawVertex b)
        => System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<DrawVertex>(in a))
            .SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(new ReadOnlySpan<DrawVertex>(in b)));

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        foreach (ResidentMesh mesh in _resident) mesh.Release();
    }

    static Bounds PointBounds(SplineShape shape)
    {
        ReadOnlySpan<SplinePoint> points = shape.Points;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        float widest = 0;
        foreach (SplinePoint p in points)
        {
            min = Vector2.Min(min, p.Position);
            max = Vector2.Max(max, p.Position);
            widest = MathF.Max(widest, MathF.Abs(p.Height));
        }
        float reach = widest * MaxBodyHeight(shape.Profile);
        return Bounds.FromMinMax(new Vector3(min - new Vector2(reach), 0), new Vector3(max + new Vector2(reach), 0));
    }

    static Bounds MeshBounds(SplineMesher mesher, SplineShape shape)
    {
        ReadOnlySpan<DrawVertex> v = mesher.Vertices;
        if (v.Length == 0) return PointBounds(shape);
        Vector3 min = v[0].Position, max = min;
        for (int i = 1; i < v.Length; i++)
        {
            min = Vector3.Min(min, v[i].Position);
            max = Vector3.Max(max, v[i].Position);
        }
        return Bounds.FromMinMax(min, max);
    }

    static float MaxBodyHeight(SplineShapeProfile? profile)
    {
        float best = 0;
        if (profile is null) return 0;
        foreach (SplineAngleRange r in profile.AngleRanges)
            foreach (Content.Sprite? s in r.Sprites)
                if (s is not null) best = MathF.Max(best, SplineMesher.BodyHeight(s));
        return best;
    }

    static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        Vector3 min = local.Min, max = local.Max;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector3 w = Vector3.Transform(c, m);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        return Bounds.FromMinMax(lo, hi);
    }
}
