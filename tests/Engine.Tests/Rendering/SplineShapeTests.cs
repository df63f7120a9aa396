/*
 * Checks how SplineShape turns edits of its points into meshes, bounds and version numbers, and
 * how SplineShapeRenderer avoids needless rebuilds. The tests that need a scene start a TestGame,
 * build a camera and a three-point shape through Neck, edit the shape, step frames and then read
 * the recorded draws, RebuildCount, Bounds or the resident mesh's changed ranges. An edit shows in
 * the draws and meshes only after a step, so the order of edit, step and assertion matters. The
 * last test works on a bare object without a game.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class SplineShapeTests
{
    /// <summary>
    /// One angle range with one sprite of 32 by 16 pixels at 100 pixels per unit, so the strip is
    /// 0.16 units high. The bounds test below relies on that number.
    /// </summary>
    static SplineShapeProfile Profile()
    {
        var texture = new Texture(32, 16);
        var range = new SplineAngleRange();
        range.Sprites.Add(Sprite.Create(texture, new Rect(0, 0, 32, 16), new Vector2(0.5f, 0.5f), 100f));
        var profile = new SplineShapeProfile();
        profile.AngleRanges.Add(range);
        return profile;
    }

    /// <summary>
    /// The points are (0, 0), (1, 0.5) and (2, 1), all inside the camera's view, so a test that
    /// steps a frame without moving the shape gets exactly one rebuild.
    /// </summary>
    static (SplineShape, SplineShapeRenderer) Neck(SceneBuilder scene)
    {
        SceneObject camera = scene.Root("Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().OrthographicSize = 10;
        SceneObject neck = scene.Root("Neck");
        SplineShape shape = neck.AddComponent<SplineShape>();
        shape.Profile = Profile();
        for (int i = 0; i < 3; i++) shape.InsertPoint(i, new Vector2(i, i * 0.5f));
        return (shape, neck.AddComponent<SplineShapeRenderer>());
    }

    [Fact]
    public void Tiled_from_its_last_point_a_shape_growing_at_its_first_point_marks_only_the_end_of_its_gpu_buffers()
    {
        using TestGame game = new(o => o.RecordDraws = true);
        SplineShape shape = null!;
        SplineShapeRenderer renderer = null!;
        game.Start(scene => (shape, renderer) = Neck(scene));
        // Neck's three points are dropped before the first step, so the first mesh is built from
        // the 200 points alone. They zigzag over x 0, 0.2 and 0.4 while going down 0.1 at a time.
        shape.Clear();
        for (int i = 0; i < 200; i++) shape.InsertPoint(i, new Vector2(0.2f * (i % 3), -0.1f * i));
        // Measured from the last point, the tiling of the old points stays as it is when a point
        // is put in front of the first one, so only the geometry at that end has to differ.
        shape.TilesFromLastPoint = true;
        game.Step();
        ResidentMesh mesh = renderer.ResidentMeshes.ToArray().Single();
        int vertices = renderer.Mesher!.Vertices.Length, indices = renderer.Mesher.Indices.Length;
        // Uploaded marks the present contents as taken over, so the ChangedFrom values read later
        // tell only what the next step changed. It has to be repeated before each change that is
        // measured.
        mesh.Uploaded();

        shape.InsertPoint(0, new Vector2(0, 0.1f));
        game.Step();
        // The counts are those from before the growth. The change may begin up to a tenth before
        // the old end, which leaves room for the geometry around the old first point, whose
        // neighbour is new.
        Assert.InRange(mesh.ChangedFromVertex, vertices * 9 / 10, vertices);
        Assert.InRange(mesh.ChangedFromIndex, indices * 9 / 10, indices);

        // Moved, the whole mesh is in other places; tiled from the first point, the growth changes it from the start.
        mesh.Uploaded();
        shape.Transform.Position += new Vector3(1, 0, 0);
        game.Step();
        Assert.Equal((0, 0), (mesh.ChangedFromVertex, mesh.ChangedFromIndex));
        mesh.Uploaded();
        shape.TilesFromLastPoint = false;
        // This step takes in the switch of tiling direction by itself. The Uploaded after it
        // clears that change, so the final assertion sees only the insertion.
        game.Step();
        mesh.Uploaded();
        shape.InsertPoint(0, new Vector2(0, 0.2f));
        game.Step();
        Assert.InRange(mesh.ChangedFromVertex, 0, vertices / 10);
    }

    [Fact]
    public void Replacing_every_point_inside_a_disabling_scope_rebuilds_once_and_draws_nothing_meanwhile()
    {
        using TestGame game = new(o => o.RecordDraws = true);
        SplineShape shape = null!;
        SplineShapeRenderer renderer = null!;
        game.Start(scene => (shape, renderer) = Neck(scene));
        game.Step();
        Assert.Equal(1, renderer.RebuildCount);

        // Clearing and the 13 insertions are 14 edits. While the shape is disabled even a full
        // step must neither draw nor rebuild, so the count stays at 1.
        shape.Enabled = false;
        shape.Clear();
        for (int i = 0; i < 13; i++) shape.InsertPoint(i, new Vector2(0, i * 0.3f));
        game.Step();
        Assert.DoesNotContain(game.Host.Draws, d => d.Source == renderer);
        Assert.Equal(1, renderer.RebuildCount);

        shape.Enabled = true;
        // Three frames pass but the count rises only from 1 to 2: the first enabled frame rebuilds
        // for all the edits together and the others reuse that mesh.
        game.StepFrames(3);
        Assert.Equal(2, renderer.RebuildCount);
        DrawRecord mesh = Assert.Single(game.Host.Draws, d => d.Source == renderer);
        Assert.Equal(DrawRecordKind.Mesh, mesh.Kind);
        Assert.InRange(mesh.P2.Y, 3.5f, 3.7f); // the 13 new points reach y = 3.6
    }

    [Fact]
    public void Moving_the_object_or_hiding_the_shape_a_while_keeps_the_mesh()
    {
        using TestGame game = new(o => o.RecordDraws = true);
        SplineShape shape = null!;
        SplineShapeRenderer renderer = null!;
        game.Start(scene => (shape, renderer) = Neck(scene));
        game.Step();
        float before = game.Host.Draws.Single(d => d.Source == renderer).P0.X;
        renderer.Transform.Position = new Vector3(2, 0, 0);
        game.Step();
        // The recorded corner is in world space, so it shifts by the 2 units of the move although
        // the mesh is not built again.
        Assert.Equal(before + 2, game.Host.Draws.Single(d => d.Source == renderer).P0.X, 4);
        shape.Enabled = false;
        game.Step();
        shape.Enabled = true;
        game.Step();
        Assert.Single(game.Host.Draws, d => d.Source == renderer);
        // One rebuild over all four steps: neither the move nor the frame spent disabled threw the
        // mesh away.
        Assert.Equal(1, renderer.RebuildCount);
    }

    [Fact]
    public void Bad_point_indices_are_logged_and_ignored()
    {
        using TestGame game = new();
        // Both errors are announced before the calls that log them.
        game.ExpectError("SplineShape.SetPosition").ExpectError("SplineShape.InsertPoint");
        SplineShape shape = null!;
        game.Start(scene => shape = Neck(scene).Item1);
        // With three points, index 3 is one past the last for SetPosition. InsertPoint would take
        // it as an append, as Neck's loop does, so the insertion below uses -1 instead.
        shape.SetPosition(3, Vector2.One);
        shape.InsertPoint(-1, Vector2.One);
        Assert.Equal(3, shape.PointCount);
    }

    [Fact]
    public void Setting_a_whole_point_changes_the_shape_only_when_something_differs()
    {
        using TestGame game = new();
        SplineShape shape = null!;
        game.Start(scene => shape = Neck(scene).Item1);
        // Each value is chosen to differ from what Neck's point 1 holds or to be easy to tell from
        // the others, so a field that SetPoint left out would show in the tuple comparison.
        var point = new SplinePoint(new Vector2(4, 5)) { Mode = SplineTangentMode.Broken, LeftTangent = Vector2.One, RightTangent = -Vector2.One, SpriteIndex = 2, Height = 0.5f };
        int before = shape.Version;
        shape.SetPoint(1, point);
        Assert.Equal((new Vector2(4, 5), SplineTangentMode.Broken, Vector2.One, -Vector2.One, 2, 0.5f),
            (shape.GetPosition(1), shape.GetTangentMode(1), shape.GetLeftTangent(1), shape.GetRightTangent(1), shape.GetSpriteIndex(1), shape.GetHeight(1)));
        int after = shape.Version;
        Assert.NotEqual(before, after);
        // Writing equal values must leave Version alone, while a difference in Height only, 0.5 to
        // 0.6, is enough to change it.
        shape.SetPoint(1, point);
        Assert.Equal(after, shape.Version);
        shape.SetPoint(1, point with { Height = 0.6f });
        Assert.NotEqual(after, shape.Version);
    }

    [Fact]
    public void The_box_of_a_shape_never_drawn_follows_its_points_its_parents_moves_and_a_box_that_was_set()
    {
        using TestGame game = new(o => o.RecordDraws = true);
        SplineShape shape = null!;
        SplineShapeRenderer renderer = null!;
        SceneObject holder = null!;
        game.Start(scene =>
        {
            (shape, renderer) = Neck(scene);
            holder = scene.Root("Holder");
            // The shape hangs under the holder, so the moves below are made to an ancestor and
            // never to the shape's own transform.
            shape.Transform.SetParent(holder.Transform, false);
            holder.Transform.Position = new Vector3(100, 0, 0); // far outside the camera's view
        });
        game.Step();
        Assert.DoesNotContain(game.Host.Draws, d => d.Source == renderer);
        // No mesh has been built yet, so the bounds that follow can only come from the points and
        // the sprite's height.
        Assert.Equal(0, renderer.RebuildCount);
        // The points run from (0, 0) to (2, 1); the strip's height (0.16) widens the box on every side.
        Bounds first = renderer.Bounds;
        // In x the points span 0 to 2, moved by the holder to 100 to 102 and widened by 0.16:
        // 99.84 to 102.16. In y 0 to 1 becomes -0.16 to 1.16.
        Assert.Equal(new Vector3(99.84f, -0.16f, 0), first.Min, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(102.16f, 1.16f, 0), first.Max, new Vector3Comparer(1e-4f));

        holder.Transform.Position = new Vector3(100, 10, 0);
        game.Step();
        Assert.Equal(first.Min + new Vector3(0, 10, 0), renderer.Bounds.Min, new Vector3Comparer(1e-4f));

        shape.InsertPoint(3, new Vector2(5, 1));
        game.Step();
        // Index 3 equals the point count, so this appended a point. Its x of 5 gives 100 + 5 +
        // 0.16.
        Assert.Equal(105.16f, renderer.Bounds.Max.X, 4);

        // The box is set in local space, so its corner (1, 1, 0) lands at (101, 11, 0) under the
        // holder at (100, 10, 0).
        renderer.LocalBounds = Bounds.FromMinMax(new Vector3(-1, -1, 0), new Vector3(1, 1, 0));
        Assert.Equal(new Vector3(101, 11, 0), renderer.Bounds.Max, new Vector3Comparer(1e-4f));

        // Drawn once (moved into view), the box is the mesh's own.
        holder.Transform.Position = Vector3.Zero;
        game.Step();
        Assert.Equal(1, renderer.RebuildCount);
        // The box set above still holds after the rebuild: its corner is (1, 1, 0) with the holder
        // at the origin, where the points would reach 5.16 in x.
        Assert.Equal(new Vector3(1, 1, 0), renderer.Bounds.Max, new Vector3Comparer(1e-4f));
    }

    sealed class Vector3Comparer(float tolerance) : System.Collections.Generic.IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    /// <summary>
    /// The expected number is the length of the run at the end that no edit wrote to. Inserting or
    /// removing in front only shifts that run: removing point 4 leaves 5 to 9, so 5. With several
    /// edits the shortest run counts: the handle at 6 leaves 7 to 9, and the later write at 1
    /// cannot raise that 3 again.
    /// </summary>
    public static TheoryData<string, Action<SplineShape>, int> Edits => new()
    {
        // Ten points, 0 to 9: how many at the end each edit leaves untouched.
        { "nothing", _ => { }, 10 },
        { "a point set near the end", s => s.SetHeight(7, 2f), 2 },
        { "a point set to what it was", s => s.SetHeight(7, 1f), 10 },
        { "a point inserted at the front", s => s.InsertPoint(0, new Vector2(-1, 0)), 10 },
        { "a point removed at the front", s => s.RemovePoint(0), 9 },
        { "a point inserted in the middle", s => s.InsertPoint(3, new Vector2(9, 9)), 7 },
        { "a point removed in the middle", s => s.RemovePoint(4), 5 },
        { "the last point moved", s => s.SetPosition(9, new Vector2(5, 5)), 0 },
        { "a handle set, then a point in front", s => { s.SetRightTangent(6, Vector2.One); s.SetPosition(1, Vector2.One); }, 3 },
        { "cleared and filled again", s => { s.Clear(); for (int i = 0; i < 10; i++) s.InsertPoint(i, new Vector2(i, 0)); }, 0 },
    };

    // The renderer takes the points at the end no one wrote since its last rebuild as they were, without comparing
    // them: a count too high would leave a changed point's mesh as it was.
    [Theory, MemberData(nameof(Edits))]
    public void The_points_at_the_end_left_alone_since_a_rebuild_are_counted(string edit, Action<SplineShape> change, int untouched)
    {
        SceneObject o = new("Shape");
        SplineShape shape = o.AddComponent<SplineShape>();
        for (int i = 0; i < 10; i++) shape.InsertPoint(i, new Vector2(i, 0));
        int version = shape.Version;
        // Version is read and the count restarted with no edit between them, so the two belong
        // together. UntouchedTailSince gives a count only for that version.
        shape.RestartUntouchedTail();
        change(shape);
        Assert.True(untouched == shape.UntouchedTailSince(version), $"{edit}: {shape.UntouchedTailSince(version)} untouched, not {untouched}");
        // Counted from another rebuild's version, nothing is known.
        Assert.Equal(0, shape.UntouchedTailSince(version - 1));
        // There is no TestGame here, so the test destroys the object it made.
        EngineObject.DestroyImmediate(o);
    }
}
