/*
 * Exercises Transform and the SceneObject hierarchy: Euler angles, axis setters, world values
 * under moving parents, child lookup, refused parenting and UI objects. Each test builds its own
 * small hierarchy inside a TestGame that xUnit creates with the class instance and disposes
 * afterwards. Angles are compared modulo 360 and vectors by distance, because results pass through
 * float rotations. Where an operation should be refused, the test announces the error to the game
 * first, makes the call, then checks that nothing changed.
 */
using System;
using System.Numerics;
using Engine.Maths;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Gives the shorter way round the circle: 350 and 10 differ by 340, which is over 180, so the
    /// result is 20.
    /// </summary>
    static float AngleDifference(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    static void AssertEuler(Vector3 expected, Vector3 actual)
    {
        Assert.True(AngleDifference(expected.X, actual.X) < 0.01f && AngleDifference(expected.Y, actual.Y) < 0.01f
                    && AngleDifference(expected.Z, actual.Z) < 0.01f, $"expected {expected}, read {actual}");
        // AngleDifference would accept -30 for 330, so the range is checked separately. Both ends
        // are allowed, since rounding can make a zero angle read as just under or exactly 360.
        Assert.InRange(actual.X, 0f, 360f);
        Assert.InRange(actual.Y, 0f, 360f);
        Assert.InRange(actual.Z, 0f, 360f);
    }

    /// <summary>
    /// Inputs outside one turn come back wrapped: 370 reads as 10 and -30 as 330. At X 90 or 270
    /// the Y and Z turns share one axis and only their combination is defined, so those rows use Z
    /// 0 and expect the whole turn to be read back as Y.
    /// </summary>
    [Theory]
    [InlineData(0, 180, 0, 0, 180, 0)]
    [InlineData(10, 200, 30, 10, 200, 30)]
    [InlineData(89.5f, 10, 20, 89.5f, 10, 20)]
    [InlineData(90, 30, 0, 90, 30, 0)]
    [InlineData(270, 30, 0, 270, 30, 0)]
    [InlineData(0, 0, 370, 0, 0, 10)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void Euler_angles_read_back_as_set(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        AssertEuler(new Vector3(ex, ey, ez), t.EulerAngles);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // Concatenate applies its first argument first, so the composed rotation turns 50 about Z,
        // then 30 about X, then 40 about Y, matching Euler's x, y, z arguments 30, 40, 50.
        Quaternion q = Rotations.Euler(30, 40, 50);
        Quaternion composed = Quaternion.Concatenate(Quaternion.Concatenate(Rotations.AngleAxis(50, Vector3.UnitZ),
            Rotations.AngleAxis(30, Vector3.UnitX)), Rotations.AngleAxis(40, Vector3.UnitY));
        Assert.True(Rotations.SameRotation(q, composed));
    }

    /// <summary>
    /// For an exact opposite, every perpendicular axis gives an equally short half turn, so the
    /// rows fix which one is taken: right and forward flip about Y, up flips about Z. The last row
    /// is an ordinary quarter turn, where the shortest turn is unique.
    /// </summary>
    [Theory]
    [InlineData("right", -1, 0, 0, 0, 180, 0)]
    [InlineData("forward", 0, 0, -1, 0, 180, 0)]
    [InlineData("up", 0, -1, 0, 0, 0, 180)]
    [InlineData("right", 0, 1, 0, 0, 0, 90)]
    public void Setting_an_axis_turns_by_the_shortest_turn_and_mirrors_for_opposites(string axis, float vx, float vy,
        float vz, float ex, float ey, float ez)
    {
        var t = new SceneObject("t").Transform;
        var v = new Vector3(vx, vy, vz);
        switch (axis)
        {
            case "right": t.Right = v; break;
            case "up": t.Up = v; break;
            default: t.Forward = v; break;
        }
        AssertEuler(new Vector3(ex, ey, ez), t.EulerAngles);
    }

    [Fact]
    public void A_first_child_goes_to_its_own_parent_only()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var child = new SceneObject("child", a.Transform);
        Assert.Equal(1, a.Transform.ChildCount);
        Assert.Equal(0, b.Transform.ChildCount);
        Assert.Equal(0, child.Transform.ChildCount);
        // Moves a grandchild from b to child. The count of a stays 1 afterwards, because
        // ChildCount covers direct children and not deeper descendants.
        new SceneObject("other", b.Transform).Transform.SetParent(child.Transform);
        Assert.Equal(new[] { 1, 0, 1 }, new[] { a.Transform.ChildCount, b.Transform.ChildCount, child.Transform.ChildCount });
        Assert.Same(child.Transform, a.Transform.GetChild(0));
    }

    [Fact]
    public void World_values_follow_the_parent_and_reparenting_keeps_or_resets_the_pose()
    {
        var parent = new SceneObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        // The local point (1,0,0) is scaled to (2,0,0), turned 90 degrees about Z to (0,2,0), then
        // moved by the parent's (10,0,0).
        AssertClose(new Vector3(10, 2, 0), child.Position);
        // The child's own position maps to its local origin, so adding (1,0,0) must give exactly
        // that vector.
        AssertClose(new Vector3(1, 0, 0), child.InverseTransformPoint(child.Position) + new Vector3(1, 0, 0));
        // TransformDirection applies rotation alone and keeps length 1, while TransformVector
        // below also applies the inherited scale of 2; neither adds the position.
        AssertClose(new Vector3(0, 1, 0), child.TransformDirection(Vector3.UnitX));
        AssertClose(new Vector3(0, 2, 0), child.TransformVector(Vector3.UnitX));

        uint version = child.Version;
        parent.Position = new Vector3(0, 0, 0);
        // The child itself was not touched: its version must move when an ancestor does, so that
        // code holding a version can detect stale world values.
        Assert.NotEqual(version, child.Version);
        AssertClose(new Vector3(0, 2, 0), child.Position);

        // Keeping the world pose rewrites the local values: the parent's scale of 2 and turn of 90
        // degrees become the child's own.
        child.SetParent(null, keepWorldPose: true);
        AssertClose(new Vector3(0, 2, 0), child.Position);
        AssertClose(new Vector3(2, 2, 2), child.LocalScale);
        AssertEuler(new Vector3(0, 0, 90), child.EulerAngles);

        // Without keeping the pose, the local values stay as they are and the world pose changes.
        // Local (0,2,0) is doubled to (0,4,0) and turned 90 degrees to (-4,0,0); the parent now
        // sits at the origin.
        child.SetParent(parent, keepWorldPose: false);
        AssertClose(new Vector3(0, 2, 0), child.LocalPosition);
        AssertClose(new Vector3(-4, 0, 0), child.Position);
    }

    /// <summary>
    /// Bounds the straight-line distance, so the error on all three axes together must stay under
    /// 0.0001.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Cached_world_values_and_versions_follow_repeated_ancestor_changes()
    {
        var root = new SceneObject("root").Transform;
        Transform t = root;
        // Builds a chain 50 links deep, each one unit along its parent's X, so a change at the
        // root has to reach a far descendant.
        for (int i = 0; i < 50; i++)
        {
            t = new SceneObject("link", t).Transform;
            t.LocalPosition = new Vector3(1, 0, 0);
        }
        Assert.Equal(50f, t.Position.X, 3);
        Quaternion seenRotation = t.Rotation;
        uint seen = t.Version;

        root.EulerAngles = new Vector3(0, 0, 90);
        root.Position = new Vector3(0, 5, 0);
        Assert.NotEqual(seen, t.Version);
        // With the root turned 90 degrees, the 50 units point along +Y and start at 5, giving 55.
        // At 270 degrees they point along -Y, giving 5 - 50 = -45.
        AssertClose(new Vector3(0, 55, 0), t.Position);
        Assert.False(Rotations.SameRotation(seenRotation, t.Rotation));
        seen = t.Version;

        // Only the rotation was read: the next change must still refresh it and move the version.
        root.EulerAngles = new Vector3(0, 0, 180);
        // A second change with no read in between: the values read next must reflect 270, not the
        // skipped 180.
        root.EulerAngles = new Vector3(0, 0, 270);
        Assert.NotEqual(seen, t.Version);
        AssertEuler(new Vector3(0, 0, 270), t.EulerAngles);
        AssertClose(new Vector3(0, -45, 0), t.Position);
        AssertClose(new Vector3(0, -45, 0), t.TransformPoint(Vector3.Zero));
        AssertClose(Vector3.Zero, t.InverseTransformPoint(new Vector3(0, -45, 0)));
    }

    [Fact]
    public void Sibling_order_find_and_cycles()
    {
        var root = new SceneObject("root").Transform;
        var a = new SceneObject("a", root).Transform;
        var b = new SceneObject("b", root).Transform;
        // The tree is now root/b/x/c, and the next line adds root/a/x without a c, so two objects
        // named x tell path lookup apart from a search by name.
        var deep = new SceneObject("c", new SceneObject("x", b).Transform).Transform;
        new SceneObject("x", a);

        Assert.Same(deep, root.Find("b/x/c"));
        Assert.Null(root.Find("a/x/c"));
        b.SetAsFirstSibling();
        Assert.Equal(0, b.GetSiblingIndex());
        Assert.Same(a, root.GetChild(1));
        // Find matches one direct child per path step; x exists only as a grandchild of root, so a
        // bare name does not reach it.
        Assert.Null(root.Find("x"));
        Assert.Same(a.GetChild(0), a.Find("x"));

        _game.ExpectError("SetParent: 'c' is inside 'root'");
        // Parenting root below its own descendant would close a loop, so the call logs an error
        // and leaves root without a parent.
        root.SetParent(deep);
        Assert.Null(root.Parent);

        _game.ExpectError("SetParent: 'a' and 'tpl' are not both in template space");
        // An object in the scene cannot be parented to one in template space; the refused call
        // must leave a under root.
        a.SetParent(SceneObject.CreateInTemplateSpace("tpl", false).Transform);
        Assert.Same(root, a.Parent);
    }

    [Fact]
    public void Ui_objects_keep_their_kind()
    {
        var ui = new SceneObject("canvas", null, isUi: true);
        // Created without isUi, the label takes its kind from its UI parent, and the copy made by
        // Instantiate below keeps it.
        var child = new SceneObject("label", ui.Transform);
        var plain = new SceneObject("plain");
        Assert.IsType<UiRect>(ui.Transform);
        Assert.IsType<UiRect>(child.Transform);
        Assert.IsNotType<UiRect>(plain.Transform);
        Assert.IsType<UiRect>(SceneObject.Instantiate(child).Transform);
    }

    [UiOnly]
    sealed class UiThing : Component
    {
    }

    [Fact]
    public void A_ui_only_component_on_a_plain_object_is_logged_and_not_added()
    {
        _game.ExpectError("AddComponent: UiThing needs a UI object");
        var plain = new SceneObject("plain");
        // A refused component gives null rather than an exception, so callers adding a UiOnly
        // component have to allow for null.
        Assert.Null(plain.AddComponent<UiThing>());
        Assert.Null(plain.GetComponent<UiThing>());
        Assert.NotNull(new SceneObject("ui", null, isUi: true).AddComponent<UiThing>());
    }
}
