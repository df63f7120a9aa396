using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class SplineMesherTests
{
    // A 64 x 64 edge sprite at 100 pixels per unit: 0.64 units along the arc, body 0.64 units across.
    static readonly Texture Atlas = new(128, 128);
    static readonly Sprite Edge = Sprite.Create(Atlas, new Rect(64, 0, 64, 64), new Vector2(0.5f, 0.5f), 100f);

    static SplineShapeProfile Profile(params Sprite?[] sprites)
    {
        var range = new SplineAngleRange { Start = 0, End = 360 };
        range.Sprites.AddRange(sprites);
        var profile = new SplineShapeProfile();
        profile.AngleRanges.Add(range);
        return profile;
    }

    static SplinePoint Linear(float x, float y, float height = 1f) => new(new Vector2(x, y)) { Height = height };

    static SplinePoint Curved(float x, float y, Vector2 left, Vector2 right, float height = 1f)
        => new(new Vector2(x, y)) { Mode = SplineTangentMode.Continuous, LeftTangent = left, RightTangent = right, Height = height };

    static SplineMesher Build(SplinePoint[] points, SplineShapeProfile? profile = null, bool closed = false, bool fromLastPoint = false)
    {
        var mesher = new SplineMesher();
        mesher.Build(points, closed, profile ?? Profile(Edge), Color.White, fromLastPoint);
        return mesher;
    }

    static float SignedArea(Vector3 a, Vector3 b, Vector3 c) => ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;

    public static TheoryData<string, SplinePoint[]> TurningPaths => new()
    {
        { "gentle arc", new[] { Curved(0, 0, Vector2.Zero, new Vector2(1, 0)), Curved(2, 2, new Vector2(0, -1), Vector2.Zero) } },
        { "hairpin of straight segments", new[] { Linear(0, 0, 2), Linear(1, 0, 2), Linear(0.05f, 0.3f, 2) } },
        { "right-angle corner, wide strip", new[] { Linear(0, 0, 3), Linear(0.5f, 0, 3), Linear(0.5f, 0.5f, 3) } },
        { "tight curl", new[] { Curved(0, 0, Vector2.Zero, new Vector2(3, 0)), Curved(0, 0.2f, new Vector2(3, 0), Vector2.Zero) } },
        { "zig-zag", new[] { Linear(0, 0, 1.5f), Linear(0.4f, 0.4f, 1.5f), Linear(0.8f, 0, 1.5f), Linear(1.2f, 0.4f, 1.5f) } },
    };

    [Theory, MemberData(nameof(TurningPaths))]
    public void No_triangle_of_the_strip_flips_however_sharp_the_turn(string path, SplinePoint[] points)
    {
        foreach (bool fromLast in new[] { false, true })
            AssertNoTriangleFlips(path + (fromLast ? " (tiled from the last point)" : ""), Build(points, fromLastPoint: fromLast));
    }

    static void AssertNoTriangleFlips(string path, SplineMesher mesher)
    {
        Assert.NotEmpty(mesher.SubMeshes);
        ReadOnlySpan<DrawVertex> v = mesher.Vertices;
        foreach (SplineSubMesh sub in mesher.SubMeshes)
        {
            ReadOnlySpan<ushort> indices = mesher.Indices.Slice(sub.IndexStart, sub.IndexCount);
            for (int i = 0; i < indices.Length; i += 3)
            {
                float area = SignedArea(v[sub.VertexStart + indices[i]].Position, v[sub.VertexStart + indices[i + 1]].Position, v[sub.VertexStart + indices[i + 2]].Position);
                Assert.True(area >= -1e-6f, $"{path}: triangle {i / 3} is flipped (area {area})");
            }
        }
        // Neither side ever runs backwards along the centre line.
        ReadOnlySpan<Vector2> top = mesher.TopEdge, bottom = mesher.BottomEdge;
        for (int i = 1; i < mesher.SampleCount; i++)
        {
            Vector2 travel = (top[i] + bottom[i] - top[i - 1] - bottom[i - 1]) / 2;
            if (travel.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector2.Dot(top[i] - top[i - 1], travel) >= -1e-4f, $"{path}: top side folds back at sample {i}");
            Assert.True(Vector2.Dot(bottom[i] - bottom[i - 1], travel) >= -1e-4f, $"{path}: bottom side folds back at sample {i}");
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Sprite_top_is_on_the_left_of_travel_in_either_direction(float direction)
    {
        SplineMesher mesher = Build(new[] { Linear(0, 0), Linear(direction * 2, 0) });
        float topV = Edge.Uv1.Y;
        foreach (DrawVertex vertex in mesher.Vertices)
        {
            bool isTop = MathF.Abs(vertex.Uv.Y - topV) < 1e-5f;
            // Left of travel along +x is +y; along -x it is -y.
            Assert.Equal(isTop, vertex.Position.Y * direction > 0);
        }
    }

    [Fact]
    public void Edge_sprite_repeats_once_per_its_world_width_and_spans_the_body_height()
    {
        // 2.56 units long with a 0.64-unit sprite: four whole repeats. Heights 1 and 2 widen the strip from
        // 0.64 to 1.28 (body = rect height less bottom border minus top border).
        var bordered = Sprite.Create(Atlas, new Rect(64, 0, 64, 64), new Vector2(0.5f, 0.5f), 100f, new Vector4(0, 16, 0, 4));
        SplineMesher mesher = Build(new[] { Linear(0, 0, 1), Linear(2.56f, 0, 2) }, Profile(bordered));
        float tileU = bordered.Uv1.X - bordered.Uv0.X;
        ReadOnlySpan<DrawVertex> v = mesher.Vertices;
        ReadOnlySpan<ushort> indices = mesher.Indices;
        int tileStarts = 0;
        for (int i = 0; i < indices.Length; i += 3)
        {
            float u0 = v[indices[i]].Uv.X, u1 = v[indices[i + 1]].Uv.X, u2 = v[indices[i + 2]].Uv.X;
            float spread = MathF.Max(u0, MathF.Max(u1, u2)) - MathF.Min(u0, MathF.Min(u1, u2));
            Assert.True(spread <= tileU + 1e-5f, "a triangle spans a repeat boundary");
        }
        for (int i = 0; i < v.Length; i += 2)
            if (MathF.Abs(v[i].Uv.X - bordered.Uv0.X) < 1e-5f) tileStarts++;
        Assert.Equal(4, tileStarts);

        float bodyHeight = (64 - (16 - 4)) / 100f;
        Assert.Equal(bodyHeight, Vector2.Distance(mesher.TopEdge[0], mesher.BottomEdge[0]), 4);
        Assert.Equal(2 * bodyHeight, Vector2.Distance(mesher.TopEdge[^1], mesher.BottomEdge[^1]), 4);
    }

    [Theory]
    [InlineData(0.05f, 2)]
    [InlineData(1f, 10)]
    [InlineData(10f, 32)]
    public void Segments_are_cut_about_every_tenth_of_a_unit_between_two_and_thirty_two_cuts(float length, int cuts)
    {
        SplineMesher mesher = Build(new[] { Linear(0, 0), Linear(length, 0) });
        Assert.Equal(cuts + 1, mesher.SampleCount);
    }

    [Fact]
    public void An_empty_sprite_entry_draws_nothing_for_its_segment()
    {
        var points = new[] { Linear(0, 0), Linear(1, 0), Linear(2, 0) };
        points[1].SpriteIndex = 1;
        SplineMesher mesher = Build(points, Profile(Edge, null));
        foreach (DrawVertex v in mesher.Vertices) Assert.InRange(v.Position.X, -0.01f, 1.01f);
        Assert.NotEmpty(mesher.Vertices.ToArray());

        SplineMesher none = Build(points, Profile((Sprite?)null));
        Assert.Empty(none.SubMeshes);
    }

    public static TheoryData<float, string> RangeCases => new()
    {
        { 60, "B" },   // in both A (order 1) and B (order 0): B by order
        { 20, "A" },   // only A
        { 350, "C" },  // C wraps through 0 (300..30)
        { 200, "B" },  // in none: the first by order
    };

    [Theory, MemberData(nameof(RangeCases))]
    public void Segment_direction_picks_the_first_range_by_order(float degrees, string expected)
    {
        var profile = new SplineShapeProfile();
        profile.AngleRanges.Add(new SplineAngleRange { Start = 10, End = 90, Order = 1, Sprites = { Named("A") } });
        profile.AngleRanges.Add(new SplineAngleRange { Start = 45, End = 180, Order = 0, Sprites = { Named("B") } });
        profile.AngleRanges.Add(new SplineAngleRange { Start = 300, End = 30, Order = 2, Sprites = { Named("C") } });
        Assert.Equal(expected, profile.SpriteFor(degrees, 5)!.Name);

        static Sprite Named(string name)
        {
            Sprite s = Sprite.Create(Atlas, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 100f);
            s.Name = name;
            return s;
        }
    }

    [Fact]
    public void Closed_shape_is_filled_by_ear_clipping_over_its_whole_area()
    {
        var profile = Profile(Edge);
        profile.FillTexture = new Texture(16, 16);
        // An L-shaped (concave) outline of area 3.
        var points = new[] { Linear(0, 0), Linear(2, 0), Linear(2, 1), Linear(1, 1), Linear(1, 2), Linear(0, 2) };
        SplineMesher mesher = Build(points, profile, closed: true);
        SplineSubMesh fill = Assert.Single(mesher.SubMeshes, s => ReferenceEquals(s.Texture, profile.FillTexture));
        float area = 0;
        ReadOnlySpan<ushort> idx = mesher.Indices.Slice(fill.IndexStart, fill.IndexCount);
        ReadOnlySpan<DrawVertex> v = mesher.Vertices.Slice(fill.VertexStart, fill.VertexCount);
        for (int i = 0; i < idx.Length; i += 3) area += MathF.Abs(SignedArea(v[idx[i]].Position, v[idx[i + 1]].Position, v[idx[i + 2]].Position));
        Assert.Equal(3f, area, 3);
    }

    [Fact]
    public void Rebuilding_a_long_path_allocates_nothing()
    {
        var points = new SplinePoint[1000];
        for (int i = 0; i < points.Length; i++)
            points[i] = Curved(i * 0.3f, MathF.Sin(i * 0.5f), new Vector2(-0.1f, 0), new Vector2(0.1f, 0));
        var mesher = new SplineMesher();
        SplineShapeProfile profile = Profile(Edge);
        for (int i = 0; i < 3; i++) mesher.Build(points, false, profile, Color.White); // buffers grown, code jitted
        long before = GC.GetAllocatedBytesForCurrentThread();
        mesher.Build(points, false, profile, Color.White);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(mesher.SubMeshes.Count >= 1);
    }

    public static TheoryData<string, bool, Action<List<SplinePoint>>> Edits => new()
    {
        // A growing neck: points arrive at the front and the heights near them change.
        { "points added at the front, heights near them changed", true, p =>
            {
                for (int k = 0; k < 6; k++) p.Insert(0, Curved(-0.2f * (k + 1), 0.1f * k, new Vector2(0.05f, 0), new Vector2(-0.05f, 0), 1.4f));
                for (int k = 0; k < 40; k++) p[k] = p[k] with { Height = p[k].Height * 1.01f };
            } },
        { "one point moved in the middle", true, p => p[150] = p[150] with { Position = p[150].Position + new Vector2(0, 0.3f) } },
        { "a handle changed", true, p => p[97] = p[97] with { RightTangent = new Vector2(0.2f, 0.1f) } },
        { "a sprite index changed", true, p => p[200] = p[200] with { SpriteIndex = 1 } },
        { "a point made linear", true, p => p[64] = p[64] with { Mode = SplineTangentMode.Linear } },
        { "every height changed", true, p => { for (int k = 0; k < p.Count; k++) p[k] = p[k] with { Height = 0.5f + k % 7 * 0.1f }; } },
        { "the last point removed (every chunk moves)", false, p => p.RemoveAt(p.Count - 1) },
        { "nothing changed", true, _ => { } },
    };

    [Theory, MemberData(nameof(Edits))]
    public void A_rebuild_reusing_unchanged_chunks_equals_a_rebuild_from_nothing(string edit, bool reuses, Action<List<SplinePoint>> change)
    {
        var points = new List<SplinePoint>();
        for (int i = 0; i < 300; i++)
            points.Add(Curved(MathF.Sin(i * 0.2f), i * 0.15f, new Vector2(0, -0.04f), new Vector2(0, 0.04f), 1f + i % 5 * 0.05f));
        SplineShapeProfile profile = Profile(Edge, Sprite.Create(Atlas, new Rect(0, 64, 64, 32), new Vector2(0.5f, 0.5f), 100f));
        SplinePoint[] before = points.ToArray();
        change(points);
        SplinePoint[] now = points.ToArray();
        foreach (bool fromLast in new[] { false, true })
        {
            var kept = new SplineMesher();
            kept.Build(before, false, profile, Color.White, fromLast);
            kept.Build(now, false, profile, Color.White, fromLast);
            SplineMesher fresh = Build(now, profile, fromLastPoint: fromLast);

            if (reuses) Assert.True(kept.ChunksSampled <= 2, $"{edit}: {kept.ChunksSampled} of {fresh.ChunksSampled} chunks sampled again");
            // Tiled from the last point, a change at the front emits only the segments in front of what stayed.
            if (fromLast && edit.StartsWith("points added", StringComparison.Ordinal)) Assert.InRange(kept.SegmentsEmitted, 1, 60);
            if (fromLast && edit == "nothing changed") Assert.Equal(0, kept.SegmentsEmitted);
            AssertSameMesh(fresh, kept);
            // And back again, from a build that itself kept most of the one before.
            kept.Build(before, false, profile, Color.White, fromLast);
            AssertSameMesh(Build(before, profile, fromLastPoint: fromLast), kept);
        }

        static void AssertSameMesh(SplineMesher expected, SplineMesher actual)
        {
            Assert.Equal(expected.Vertices.ToArray(), actual.Vertices.ToArray());
            Assert.Equal(expected.Indices.ToArray(), actual.Indices.ToArray());
            Assert.Equal(expected.SubMeshes, actual.SubMeshes);
        }
    }

    [Fact]
    public void Tiles_are_measured_from_the_first_point_by_default_and_from_the_last_when_asked()
    {
        // 2 units of a 0.64-unit tile (u 0.5 to 1 in the atlas): 3.125 tiles.
        SplinePoint[] line = [Linear(0, 0), Linear(2, 0)];
        SplineMesher byDefault = Build(line), fromLast = Build(line, fromLastPoint: true);

        static (float atFirst, float atLast) U(SplineMesher m)
        {
            DrawVertex[] v = m.Vertices.ToArray();
            return (v.Where(x => x.Position.X < 1e-4f).Select(x => x.Uv.X).Distinct().Single(),
                v.Where(x => x.Position.X > 2 - 1e-4f).Select(x => x.Uv.X).Distinct().Single());
        }
        Assert.Equal((0.5f, 0.5625f), U(byDefault), new TupleTolerance(1e-4f));
        Assert.Equal((0.9375f, 1f), U(fromLast), new TupleTolerance(1e-4f));
        // The same strip either way: tile cuts at whole tiles from its anchor, the sprite's top on the left of travel.
        foreach (SplineMesher m in new[] { byDefault, fromLast })
        {
            Assert.Equal(21 * 2 + 3 * 4, m.Vertices.Length); // 20 cuts, and a pair either side of each of 3 tile cuts
            foreach (DrawVertex v in m.Vertices) Assert.Equal(v.Position.Y > 0 ? 0.5f : 0f, v.Uv.Y, 4);
        }
        Assert.Contains(fromLast.Vertices.ToArray(), v => MathF.Abs(v.Position.X - (2 - 0.64f)) < 1e-4f);
        Assert.Contains(byDefault.Vertices.ToArray(), v => MathF.Abs(v.Position.X - 0.64f) < 1e-4f);
    }

    [Fact]
    public void Tiled_from_the_last_point_a_growth_at_the_first_point_leaves_the_rest_of_the_buffers_as_they_were()
    {
        var points = new List<SplinePoint>();
        for (int i = 0; i < 300; i++)
            points.Add(Curved(MathF.Sin(i * 0.2f), -i * 0.15f, new Vector2(0, 0.04f), new Vector2(0, -0.04f), 1.2f));
        SplinePoint[] before = points.ToArray();
        // The tip grows: a point arrives at the front and the heights nearest it change.
        points.Insert(0, Curved(MathF.Sin(-0.2f), 0.15f, new Vector2(0, 0.04f), new Vector2(0, -0.04f), 1.2f));
        for (int k = 0; k < 4; k++) points[k] = points[k] with { Height = 1.1f };
        SplinePoint[] after = points.ToArray();

        foreach (bool fromLast in new[] { false, true })
        {
            SplineMesher a = Build(before, fromLastPoint: fromLast), b = Build(after, fromLastPoint: fromLast);
            int sameVertices = a.Vertices.CommonPrefixLength(b.Vertices), sameIndices = a.Indices.CommonPrefixLength(b.Indices);
            if (fromLast)
            {
                Assert.InRange(sameVertices, a.Vertices.Length * 9 / 10, a.Vertices.Length);
                Assert.InRange(sameIndices, a.Indices.Length * 9 / 10, a.Indices.Length);
            }
            else
            {
                Assert.InRange(sameVertices, 0, a.Vertices.Length / 10);
            }
        }
    }

    static readonly Dictionary<string, Func<int, SplinePoint>> GrowingShapes = new()
    {
        ["gentle curve"] = i => Curved(MathF.Sin(i * 0.2f), -i * 0.15f, new Vector2(0, 0.04f), new Vector2(0, -0.04f), 1.2f),
        // Turns tighter than the strip is wide at every point: the fold passes pull sides in all along it.
        ["wide zig-zag"] = i => Linear(i % 2 * 0.35f, -i * 0.3f, 2.5f + i % 3 * 0.5f),
        ["wide tight curls"] = i => Curved(MathF.Sin(i * 1.3f) * 0.4f, -i * 0.12f, new Vector2(0.3f, 0.2f), new Vector2(-0.3f, -0.2f), 3f),
    };

    public static TheoryData<string, bool> GrowingPaths => new()
    {
        { "gentle curve", false }, { "wide zig-zag", false }, { "wide tight curls", false },
        { "gentle curve", true }, { "wide zig-zag", true }, { "wide tight curls", true },
    };

    // A neck as it grows: each frame its tip moves on and the heights near it change, and now and then a point
    // is added in front; or, while it is watered, most frames only widen it (near the tip, further back, once in
    // the middle). Every frame's mesh, built on from the last, is the one a build from nothing makes.
    [Theory, MemberData(nameof(GrowingPaths))]
    public void A_shape_growing_at_its_first_point_frame_by_frame_is_meshed_as_from_nothing(string path, bool widening)
    {
        Func<int, SplinePoint> point = GrowingShapes[path];
        var points = new List<SplinePoint>();
        for (int i = 0; i < 200; i++) points.Add(point(i));
        Sprite narrow = Sprite.Create(Atlas, new Rect(0, 64, 64, 32), new Vector2(0.5f, 0.5f), 100f);
        SplineShapeProfile profile = Profile(Edge, narrow);
        // Segments heading down and to the right take another sprite: the moving tip turns from one to the other.
        var turned = new SplineAngleRange { Start = 290, End = 360, Order = -1 };
        turned.Sprites.Add(narrow);
        profile.AngleRanges.Add(turned);
        var kept = new SplineMesher();
        kept.Build(points.ToArray(), false, profile, Color.White, fromLastPoint: true);
        int next = -1, reshaped = 0;
        for (int frame = 0; frame < 40; frame++)
        {
            bool grows = frame % 4 == 3;
            if (grows) points.Insert(0, point(next--));
            // While widening, the tip mostly moves on too; on some frames the widths alone change.
            if (grows || !widening || frame % 5 != 1) points[0] = points[0] with { Position = points[0].Position + new Vector2(0.01f, 0.02f) };
            int widened = widening ? (frame % 3 == 0 ? 40 : 6) : 6;
            for (int k = 0; k < widened; k++) points[k] = points[k] with { Height = points[k].Height * 1.02f };
            if (widening && frame == 9) points[110] = points[110] with { Height = 0.4f };
            SplinePoint[] now = points.ToArray();
            kept.Build(now, false, profile, Color.White, fromLastPoint: true);
            SplineMesher fresh = Build(now, profile, fromLastPoint: true);
            // Widened with the points in place but the tip's, most frames take the samples of the build before as
            // they are (not when the tip's segment is cut anew or a wider change reaches past the samples that
            // build worked on: those are built on from the last as a growth is).
            Assert.False(grows && kept.ReshapedOnly, $"{path}, frame {frame}: a growth laid out as a widening");
            if (kept.ReshapedOnly) reshaped++;
            if (frame != 9) Assert.True(kept.SegmentsEmitted < now.Length / 2, $"{path}, frame {frame}: {kept.SegmentsEmitted} segments emitted again");
            Assert.Equal(fresh.TopEdge.ToArray(), kept.TopEdge.ToArray());
            Assert.Equal(fresh.BottomEdge.ToArray(), kept.BottomEdge.ToArray());
            Assert.Equal(fresh.Vertices.ToArray(), kept.Vertices.ToArray());
            Assert.Equal(fresh.Indices.ToArray(), kept.Indices.ToArray());
            Assert.Equal(fresh.SubMeshes, kept.SubMeshes);
        }
        if (widening) Assert.True(reshaped >= 12 && reshaped <= 30, $"{path}: {reshaped} frames laid out as widenings");
    }

    // A neck growing a point at a time: its buffers grow by doubling (the sampling chunks with them, made ahead with
    // room), so builds that allocate are a few over the whole growth, not one per new point or chunk.
    [Fact]
    public void A_shape_growing_at_its_first_point_allocates_only_when_its_buffers_double()
    {
        Func<int, SplinePoint> point = GrowingShapes["gentle curve"];
        var points = new List<SplinePoint>();
        for (int i = 0; i < 100; i++) points.Add(point(i));
        SplineShapeProfile profile = Profile(Edge);
        var mesher = new SplineMesher();
        int allocating = 0, next = -1;
        for (int frame = 0; frame < 1600; frame++)
        {
            points.Insert(0, point(next--));
            for (int k = 0; k < 6; k++) points[k] = points[k] with { Height = points[k].Height * 1.001f };
            SplinePoint[] now = points.ToArray();
            long before = GC.GetAllocatedBytesForCurrentThread();
            mesher.Build(now, false, profile, Color.White, fromLastPoint: true);
            if (frame > 0 && GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }
        Assert.True(allocating < 40, $"{allocating} of 1600 builds allocated");
    }

    // Folds pulled in over many passes, where a quad folds only once its neighbour pulled in a shared corner, and
    // joints whose copies move again: looking only at the quads next to moved corners ends where passes over the
    // whole strip end.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Fold_passes_over_the_moved_corners_end_as_passes_over_the_whole_strip(int seed)
    {
        var random = new Random(seed);
        SplineShapeProfile profile = Profile(Edge, Sprite.Create(Atlas, new Rect(0, 64, 64, 32), new Vector2(0.5f, 0.5f), 100f));
        for (int shape = 0; shape < 200; shape++)
        {
            var points = new SplinePoint[40];
            float step = 0.05f + random.NextSingle() * 0.3f, reach = random.NextSingle() * 1.5f;
            for (int i = 0; i < points.Length; i++)
            {
                var handle = new Vector2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * reach;
                points[i] = Curved(random.NextSingle() * reach, i * step, -handle, handle, 0.5f + random.NextSingle() * 6f)
                    with { SpriteIndex = random.Next(2), Mode = random.Next(3) == 0 ? SplineTangentMode.Linear : SplineTangentMode.Continuous };
            }
            var near = new SplineMesher();
            var whole = new SplineMesher { FoldsEveryQuad = true };
            near.Build(points, false, profile, Color.White);
            whole.Build(points, false, profile, Color.White);
            Assert.Equal(whole.TopEdge.ToArray(), near.TopEdge.ToArray());
            Assert.Equal(whole.BottomEdge.ToArray(), near.BottomEdge.ToArray());
        }
    }

    sealed class TupleTolerance(float tolerance) : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) <= tolerance && MathF.Abs(x.Item2 - y.Item2) <= tolerance;

        public int GetHashCode((float, float) obj) => 0;
    }
}
