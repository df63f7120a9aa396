/*
 * Tests the colliders built along a spline: polygon chunks that follow its outline, and a single
 * capsule for a straight one. Rig wires a spline controller to a collider controller; setting a
 * spline and calling ForceRebuild on the spline controller refreshes the chunks, which the tests
 * then read directly or through Physics2D queries. A chunk covers up to 19 segments and shares its
 * end node with the next. Chunks are kept and reused between rebuilds, so several tests check that
 * reuse gives the right shape and leaves unchanged chunks alone.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Physics;
using Xunit;

namespace Plovik.Tests.Game.Core.Spline;

public class BirdSplineColliderControllerTests
{
    sealed class Rig
    {
        public readonly BirdSplineController Controller;
        public readonly BirdSplineColliderController Colliders;

        public Rig(float offset = 0f)
        {
            var obj = new SceneObject("Outline");
            Controller = obj.AddComponent<BirdSplineController>();
            var templateObject = new SceneObject("Template", obj.Transform);
            // The template is switched off so that it does not answer physics queries itself; the
            // chunks made from it are switched on as needed.
            templateObject.SetActive(false);
            PolygonCollider2D template = templateObject.AddComponent<PolygonCollider2D>();
            template.IsTrigger = true;
            // The object is off while the component is added, so the template and offset are in
            // place before it is first enabled.
            obj.SetActive(false);
            Colliders = obj.AddComponent<BirdSplineColliderController>();
            Colliders._colliderTemplate = template;
            Colliders._splineOffset = offset;
            obj.SetActive(true);
        }

        /// <summary>A straight vertical spline of <paramref name="nodes"/> built nodes, one unit apart.</summary>
        public void Straight(int nodes)
        {
            // A spline builds one node more than it has template points: its two ends plus the
            // midpoint of each template edge. Asking for 20 nodes therefore takes 19 points and
            // gives 19 segments.
            var points = new (float, float)[nodes - 1];
            for (int i = 0; i < points.Length; i++) points[i] = (0, i);
            Set(points);
        }

        public void Set(params (float x, float y)[] points)
        {
            Controller.spline = new BirdSpline(SplineRig.Nodes(points));
            Controller.ForceRebuild();
        }

        public bool[] Active => Colliders.chunks.Select(c => c.polygonCollider.Owner.ActiveSelf).ToArray();
    }

    /// <summary>
    /// Segments are one fewer than nodes: 20 nodes fill one chunk exactly and open no empty second
    /// one, 21 spill one segment over, and 40 give 39 = 19 + 19 + 1.
    /// </summary>
    [Theory]
    [InlineData(20, new[] { 19 })]
    [InlineData(21, new[] { 19, 1 })]
    [InlineData(40, new[] { 19, 19, 1 })]
    public void Chunks_cover_nineteen_segments_each_and_share_their_end_node(int nodes, int[] segments)
    {
        using var game = new TestGame().Start();
        var rig = new Rig();
        rig.Straight(nodes);
        Assert.Equal(segments, rig.Colliders.chunks.Select(c => c.nodeRefCount));
        Assert.All(rig.Active, Assert.True);
        SplineChunkData last = rig.Colliders.chunks[^1];
        // The last chunk begins on the node where the one before it ends. With 40 nodes and three
        // chunks that is node 19 * 2 = 38, so no gap opens between them.
        Assert.Equal(rig.Controller.spline!.nodes[19 * (segments.Length - 1)].position, last.nodeRefs[0].position);
        if (nodes > 20) Assert.Equal("Spline Collider : Chunk 1 [19 - 38]", rig.Colliders.chunks[1].polygonCollider.Owner.Name);
    }

    [Fact]
    public void Shrinking_disables_the_chunks_beyond_and_growing_back_rebuilds_them()
    {
        using var game = new TestGame().Start();
        var rig = new Rig();
        // 45 nodes make 44 segments, split 19 + 19 + 6.
        rig.Straight(45);
        Assert.Equal(new[] { true, true, true }, rig.Active);
        rig.Straight(10);
        // Surplus chunks stay in the list, switched off and with a count of zero. The zero matters
        // when growing back: a stale count could make a chunk look up to date while its shape is
        // old.
        Assert.Equal(new[] { true, false, false }, rig.Active);
        Assert.Equal(new[] { 9, 0, 0 }, rig.Colliders.chunks.Select(c => c.nodeRefCount));
        rig.Straight(45);
        Assert.Equal(new[] { true, true, true }, rig.Active);
        Assert.Equal(new[] { 19, 19, 6 }, rig.Colliders.chunks.Select(c => c.nodeRefCount));
    }

    [Fact]
    public void Only_chunks_whose_nodes_changed_are_rebuilt()
    {
        using var game = new TestGame().Start();
        var rig = new Rig();
        rig.Straight(30);
        // A second, empty path marks a chunk that has not been rebuilt since.
        foreach (SplineChunkData chunk in rig.Colliders.chunks) chunk.polygonCollider.PathCount = 2;

        BirdSpline spline = rig.Controller.spline!;
        // With 30 nodes the chunks cover nodes 0 to 19 and 19 to 29. Moving the last template node
        // shifts built nodes 28 and 29, which both belong to the second chunk.
        spline.GetTemplateNode(spline.templateNodeCount - 1).position += new Vector3(0.5f, 0, 0);
        spline.Rebuild();
        rig.Controller.ForceRebuild();
        // A rebuild sets the path count back to 1, so the 2 left on the first chunk proves that it
        // was skipped.
        Assert.Equal(new[] { 2, 1 }, rig.Colliders.chunks.Select(c => c.polygonCollider.PathCount));

        // Moving the node the two chunks share (node 19 is template edge 18-19's midpoint) dirties both.
        foreach (SplineChunkData chunk in rig.Colliders.chunks) chunk.polygonCollider.PathCount = 2;
        spline.GetTemplateNode(19).position += new Vector3(0.25f, 0, 0);
        spline.Rebuild();
        rig.Controller.ForceRebuild();
        Assert.Equal(new[] { 1, 1 }, rig.Colliders.chunks.Select(c => c.polygonCollider.PathCount));
    }

    // While watering, the nodes near the tip widen every frame and the tip moves: a chunk re-shaped from the centre
    // line and sides it kept must be the outline a fresh build of the same spline makes, point for point.
    [Fact]
    public void A_chunk_reshaped_from_its_kept_samples_is_the_outline_a_fresh_build_makes()
    {
        using var game = new TestGame().Start();
        var rig = new Rig(offset: 0.1f);
        // 44 points give 44 segments in chunks of 19, 19 and 6, so the last 30 template nodes
        // reach back into the first chunk.
        var points = new (float, float)[44];
        for (int i = 0; i < points.Length; i++) points[i] = (MathF.Sin(i * 0.4f) * 2f, i * 0.7f);
        rig.Set(points);
        BirdSpline spline = rig.Controller.spline!;
        int m = spline.templateNodeCount;
        // The edits run in order on one spline and add up, so each one starts from the samples the
        // previous rebuild left behind. They cover width changes alone, width and position
        // together, a position change alone, and no change.
        var edits = new (string what, Action edit)[]
        {
            ("the last 30 widen", () => { for (int i = m - 30; i < m; i++) spline.GetTemplateNode(i).width += 0.01f * (i % 3 + 1); }),
            ("they widen again", () => { for (int i = m - 30; i < m; i++) spline.GetTemplateNode(i).width += 0.005f; }),
            ("the tip moves while they widen", () =>
            {
                for (int i = m - 30; i < m; i++) spline.GetTemplateNode(i).width += 0.004f;
                spline.GetTemplateNode(m - 1).position += new Vector3(0.3f, 0.2f, 0f);
            }),
            ("a node inside a chunk moves", () => spline.GetTemplateNode(m - 12).position += new Vector3(-0.2f, 0f, 0f)),
            ("nothing changes", () => { }),
        };
        foreach ((string what, Action edit) in edits)
        {
            edit();
            spline.Rebuild();
            rig.Controller.ForceRebuild();
            // A new rig holds no samples from earlier rebuilds, so it has to compute the whole
            // outline from the same spline.
            var fresh = new Rig(offset: 0.1f);
            fresh.Controller.spline = spline;
            fresh.Controller.ForceRebuild();
            Assert.Equal(fresh.Colliders.chunks.Count, rig.Colliders.chunks.Count);
            for (int c = 0; c < fresh.Colliders.chunks.Count; c++)
            {
                // Points are compared exactly, without a tolerance, so a reused sample may not
                // differ from a computed one even by rounding.
                Assert.True(fresh.Colliders.chunks[c].polygonCollider.GetPath(0).SequenceEqual(rig.Colliders.chunks[c].polygonCollider.GetPath(0)), $"{what}: chunk {c} differs from a fresh build");
            }
        }
    }

    [Fact]
    public void The_outline_merges_joints_and_narrows_to_the_ends()
    {
        using var game = new TestGame().Start();
        var rig = new Rig();
        rig.Set((0, 0), (0, 2), (0, 4));
        Vector2[] outline = rig.Colliders.chunks[0].polygonCollider.GetPath(0);
        // 3 segments x 4 samples per side, minus 2 joints per side, minus the start where both sides meet.
        Assert.Equal(2 * 3 * 4 - 2 * 2 - 1, outline.Length);
        // The path starts at the tip, runs down one side to the start and returns up the other.
        // The tip therefore appears at both ends of the array and the start once, giving 24 - 4 -
        // 1 = 19 points.
        Assert.Equal(new Vector2(0, 4), outline[0]);
        Assert.Equal(new Vector2(0, 4), outline[^1]);
        Assert.Single(outline, p => p == Vector2.Zero);
    }

    /// <summary>
    /// Without an offset the edge lies at x = 0.2, the half-width. An offset of 0.2 moves it to
    /// about 0.3, so half of the offset lands on this side. The query is made at y = 4, midway
    /// along, away from the narrowed ends.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.19f, true)]
    [InlineData(0f, 0.21f, false)]
    [InlineData(0.2f, 0.29f, true)]
    [InlineData(0.2f, 0.31f, false)]
    public void Point_queries_answer_from_the_real_outline_with_its_offset(float offset, float x, bool inside)
    {
        using var game = new TestGame().Start();
        var rig = new Rig(offset);
        rig.Set((0, 0), (0, 4), (0, 8));
        Assert.Equal(inside, Physics2D.OverlapPoint(new Vector2(x, 4f)) != null);
    }

    [Fact]
    public void A_bent_neck_is_hit_on_its_body_and_missed_in_the_bend()
    {
        using var game = new TestGame().Start();
        var rig = new Rig();
        // The path is an arch with legs near x = 0 and x = 6, and (3, 3) lies in its hollow. A
        // convex hull or bounding box would wrongly contain that point.
        rig.Set((0, 0), (0, 6), (6, 6), (6, 0));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0.1f, 3f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3f, 3f)));
        var hits = new RayHit2D[4];
        int count = Physics2D.Raycast(new Vector2(3f, 3f), new Vector2(-1f, 0f), 10f, hits);
        Assert.Equal(1, count);
        // The ray travels left from x = 3 to the inner edge of the left leg at about 0.2, a
        // distance of 2.8. One hit is expected, as four segments fit in a single chunk.
        Assert.Equal(3f - 0.2f, 3f - hits[0].Point.X, 1);
    }

    [Fact]
    public void Circle_line_and_closest_point_queries_see_the_chunks_in_order_with_the_exact_outline()
    {
        using var game = new TestGame().Start();
        var rig = new Rig();
        // Thirty nodes make 29 segments, hence two chunks of 19 and 10.
        rig.Straight(30);
        PolygonCollider2D first = rig.Colliders.chunks[0].polygonCollider, second = rig.Colliders.chunks[1].polygonCollider;

        // Node 19 is shared: a circle there meets both chunks, in creation order; the buffer takes what fits.
        Vector3 shared = rig.Controller.spline!.nodes[19].position;
        var overlaps = new Collider2D[4];
        Assert.Equal(2, Physics2D.OverlapCircle(new Vector2(shared.X, shared.Y), 0.05f, overlaps));
        Assert.Equal(new Collider2D[] { first, second }, overlaps[..2]);
        var one = new Collider2D[1];
        // The return value is the number written, not the number touched: both chunks overlap the
        // circle, but a buffer of one yields 1 and keeps the earlier chunk.
        Assert.Equal(1, Physics2D.OverlapCircle(new Vector2(shared.X, shared.Y), 0.05f, one));
        Assert.Same(first, one[0]);
        // Beside the outline (half-width 0.2) a circle of 0.15 at 0.4 misses; of 0.25 it touches.
        Assert.Equal(0, Physics2D.OverlapCircle(new Vector2(0.4f, 5f), 0.15f, overlaps));
        Assert.Equal(1, Physics2D.OverlapCircle(new Vector2(0.4f, 5f), 0.25f, overlaps));

        // A line across both chunks' shared stretch hits each where the outline really is.
        var hits = new RayHit2D[4];
        int count = Physics2D.Linecast(new Vector2(-1f, shared.Y), new Vector2(1f, shared.Y), hits);
        // One crossing gives two hits because both chunks have outline at the shared node. They
        // lie at the same place, so creation order decides which comes first.
        Assert.Equal(2, count);
        Assert.Equal(-0.2f, hits[0].Point.X, 2);
        Assert.Equal(new Collider2D[] { first, second }, new[] { hits[0].Collider, hits[1].Collider });

        // The nearest point is level with the query on the side facing it, so y stays 5 and x is
        // the half-width.
        Vector2 closest = first.ClosestPoint(new Vector2(3f, 5f));
        Assert.Equal(0.2f, closest.X, 2);
        Assert.Equal(5f, closest.Y, 2);
    }

    [Fact]
    public void The_straight_capsule_spans_the_spline()
    {
        using var game = new TestGame().Start();
        var obj = new SceneObject("Stem");
        BirdSplineController controller = obj.AddComponent<BirdSplineController>();
        CapsuleCollider2D capsule = new SceneObject("Capsule", obj.Transform).AddComponent<CapsuleCollider2D>();
        obj.SetActive(false);
        BirdSplineStraightColliderController straight = obj.AddComponent<BirdSplineStraightColliderController>();
        straight._collider = capsule;
        obj.SetActive(true);
        // The path from (0, 0) to (3, 4) is 5 long with direction (0.6, 0.8). The capsule's right
        // axis takes that direction and its size along it is 5; an offset of -2.5 places the
        // centre half a length behind the object's origin.
        controller.spline = new BirdSpline(SplineRig.Nodes((0, 0), (3, 4)));
        controller.ForceRebuild();
        Assert.Equal(5f, capsule.Size.X, 4);
        Assert.Equal(-2.5f, capsule.Offset.X, 4);
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0.8f, 0), capsule.Transform.Right) < 1e-4f);
    }
}
