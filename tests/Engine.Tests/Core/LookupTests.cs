/*
 * Checks how components and objects are found: down a subtree, up through parents, across all
 * scenes, and by name, path or tag. It also covers the subtree version that lets a search result
 * be cached, required components, messages sent by method name, and layers. The constructor boots
 * the game first, because the tests create their objects directly. Marks carry an Id, so the
 * result of a search can be compared as one string that shows both content and order.
 */
using System;
using System.Collections.Generic;
using Engine.Content;
using Xunit;

namespace Engine.Tests.Core;

public sealed class LookupTests : IDisposable
{
    readonly TestGame _game = new();

    public LookupTests() => _game.Boot();

    public void Dispose() => _game.Dispose();

    interface IMark
    {
    }

    sealed class Mark : Component, IMark
    {
        public string Id = "";
        public string Got = "";
        /// <summary>
        /// Private and called by name through SendToComponents. Appending instead of assigning
        /// makes a double delivery show up as "xx".
        /// </summary>
        void Receive(string value) => Got += value;
    }

    sealed class Needs : Component
    {
    }

    /// <summary>
    /// Adding a Dependent to an object without a Needs adds the Needs too, and ahead of it.
    /// </summary>
    [RequiresComponent(typeof(Needs))]
    sealed class Dependent : Component
    {
    }

    static Mark Add(SceneObject o, string id)
    {
        var m = o.AddComponent<Mark>();
        m.Id = id;
        return m;
    }

    // A cache of a subtree search holds while the subtree's version stays: every change that alters what the search
    // finds (inactive objects included) moves the version of the object searched from, and a change elsewhere
    // leaves it.
    [Theory]
    [InlineData("component added below", true)]
    [InlineData("component destroyed below", true)]
    [InlineData("object destroyed below", true)]
    [InlineData("new object below", true)]
    [InlineData("child moved out", true)]
    [InlineData("object moved in", true)]
    [InlineData("siblings reordered", true)]
    [InlineData("deactivated below", false)]
    [InlineData("moved in space", false)]
    [InlineData("change in another tree", false)]
    public void The_subtree_version_moves_with_every_change_a_search_below_would_see(string change, bool moves)
    {
        // The tree searched is root with a (holding a1) and b; other is a separate root. The first
        // search gives "a1 b".
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var a1 = new SceneObject("a1", a.Transform);
        var b = new SceneObject("b", root.Transform);
        var mark = Add(a1, "a1");
        Add(b, "b");
        var other = new SceneObject("other");
        var otherChild = new SceneObject("other child", other.Transform);
        _game.Step(1f / 60f);
        var list = new List<Mark>();
        root.GetComponentsInChildren(true, list);
        string before = string.Join(" ", list.ConvertAll(m => m.Id));
        uint version = root.SubtreeVersion;

        switch (change)
        {
            case "component added below": Add(a1, "added"); break;
            // No frame runs between the change and the second search, so a destroyed mark must
            // drop out of the results at once.
            case "component destroyed below": SceneObject.Destroy(mark); break;
            case "object destroyed below": SceneObject.Destroy(a); break;
            case "new object below": Add(new SceneObject("new", a1.Transform), "new"); break;
            case "child moved out": b.Transform.SetParent(other.Transform); break;
            // The mark is added while the object is still outside, so it is the move that has to
            // raise the version of root. The result becomes "a1 in b".
            case "object moved in": Add(otherChild, "in"); otherChild.Transform.SetParent(a.Transform); break;
            // The same marks are found, but as "b a1": a change of order alone counts as a change.
            case "siblings reordered": b.Transform.SetSiblingIndex(0); break;
            // The searches include inactive objects, so the result stays "a1 b" and the version
            // must stay too.
            case "deactivated below": a.SetActive(false); break;
            case "moved in space": a1.Transform.Position = new System.Numerics.Vector3(3, 4, 0); break;
            case "change in another tree": Add(otherChild, "elsewhere"); break;
        }

        // Searching again before the versions are compared also shows that a search does not move
        // the version itself; if it did, the cases expecting no move would fail.
        root.GetComponentsInChildren(true, list);
        Assert.Equal(moves, root.SubtreeVersion != version);
        string after = string.Join(" ", list.ConvertAll(m => m.Id));
        if (moves) Assert.NotEqual(before, after);
        else Assert.Equal(before, after);
    }

    [Fact]
    public void Child_parent_and_global_lookups_walk_in_pre_order_and_skip_inactive_and_dead()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var a1 = new SceneObject("a1", a.Transform);
        var b = new SceneObject("b", root.Transform);
        // Marks are added in the order a1, b, a, so the expected "a a1 b" can come from the
        // hierarchy walk but not from the order of creation.
        Add(a1, "a1");
        Add(b, "b");
        Add(a, "a");
        var second = new SceneObject("second");
        Add(second, "second");
        var list = new List<Mark>();

        root.GetComponentsInChildren(false, list);
        Assert.Equal("a a1 b", Ids(list));
        // The lookup goes by interface. root has no mark of its own, so the first in pre-order is
        // the one on a.
        Assert.Equal("a", ((Mark)root.GetComponentInChildren<IMark>()!).Id);
        var a2 = new SceneObject("a2", a1.Transform);
        // a2 carries no mark, so the search climbs to the nearest parent that has one.
        Assert.Equal("a1", a2.GetComponentInParent<Mark>()!.Id);

        // This makes a1 and a2 inactive in the hierarchy as well, so the mark on a1 is skipped
        // unless inactive objects are asked for.
        a.SetActive(false);
        root.GetComponentsInChildren(false, list);
        Assert.Equal("b", Ids(list));
        root.GetComponentsInChildren(true, list);
        Assert.Equal("a a1 b", Ids(list));
        Assert.Null(a2.GetComponentInParent<Mark>());
        Assert.Equal("a1", a2.GetComponentInParent<Mark>(includeInactive: true)!.Id);

        Scenes.FindAll(false, list);
        Assert.Equal("b second", Ids(list));
        Scenes.FindAll(true, list);
        Assert.Equal("a a1 b second", Ids(list));

        // Destroyed without a step in between: the lookups below must skip b already in this
        // frame.
        SceneObject.Destroy(b);
        Scenes.FindAll(true, list);
        Assert.Equal("a a1 second", Ids(list));
        Assert.Null(SceneObject.FindActive("b"));
        Assert.Same(second, SceneObject.FindActive("second"));
        // A name with slashes is a path from a root object. It fails while a is inactive and works
        // once a is active again.
        Assert.Null(SceneObject.FindActive("root/a/a1"));
        a.SetActive(true);
        Assert.Same(a1, SceneObject.FindActive("root/a/a1"));

        // An object in template space answers lookups on itself but belongs to no scene search,
        // even one that includes inactive objects.
        SceneObject template = SceneObject.CreateInTemplateSpace("tpl", false);
        Add(template, "template");
        Assert.Equal("template", template.GetComponent<Mark>()!.Id);
        Scenes.FindAll(true, list);
        Assert.DoesNotContain(list, m => m.Id == "template");

        static string Ids(List<Mark> marks) => string.Join(" ", marks.ConvertAll(m => m.Id));
    }

    [Fact]
    public void Required_components_come_first_and_messages_reach_every_receiver()
    {
        var o = new SceneObject("o");
        o.AddComponent<Dependent>();
        Assert.IsType<Needs>(o.Components[1]);
        Assert.IsType<Dependent>(o.Components[2]);

        var m1 = Add(o, "1");
        var m2 = Add(o, "2");
        o.SendToComponents("Receive", "x");
        // A message without a receiver must neither throw nor change what the marks got.
        o.SendToComponents("NoSuchMethod");
        Assert.Equal(("x", "x"), (m1.Got, m2.Got));
    }

    [Fact]
    public void Tags_and_layers()
    {
        var o = new SceneObject("player") { Tag = "Player" };
        Assert.Same(o, SceneObject.FindWithTag("Player"));
        Assert.Equal("Untagged", new SceneObject("other").Tag);
        // The error is announced before the assignment that causes it. Layer 40 is refused and the
        // earlier 7 stays.
        _game.ExpectError("Layer 40 is not 0-31");
        o.Layer = 7;
        o.Layer = 40;
        Assert.Equal(7, o.Layer);
        Assert.Equal(5, ObjectLayers.NameToLayer("UI"));
        // Layer 8 gets its name here, while "UI" already stands for layer 5; the mask is then
        // built from both names.
        ObjectLayers.SetName(8, "Eggs");
        LayerMask mask = LayerMask.FromNames("Eggs", "UI");
        Assert.True(mask.Contains(8) && mask.Contains(5) && !mask.Contains(0));
        Assert.True(LayerMask.Everything.Contains(31));
        Assert.False(LayerMask.Nothing.Contains(0));
    }
}
