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
        void Receive(string value) => Got += value;
    }

    sealed class Needs : Component
    {
    }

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

    [Fact]
    public void Child_parent_and_global_lookups_walk_in_pre_order_and_skip_inactive_and_dead()
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var a1 = new SceneObject("a1", a.Transform);
        var b = new SceneObject("b", root.Transform);
        Add(a1, "a1");
        Add(b, "b");
        Add(a, "a");
        var second = new SceneObject("second");
        Add(second, "second");
        var list = new List<Mark>();

        root.GetComponentsInChildren(false, list);
        Assert.Equal("a a1 b", Ids(list));
        Assert.Equal("a", ((Mark)root.GetComponentInChildren<IMark>()!).Id);
        var a2 = new SceneObject("a2", a1.Transform);
        Assert.Equal("a1", a2.GetComponentInParent<Mark>()!.Id);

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

        SceneObject.Destroy(b);
        Scenes.FindAll(true, list);
        Assert.Equal("a a1 second", Ids(list));
        Assert.Null(SceneObject.FindActive("b"));
        Assert.Same(second, SceneObject.FindActive("second"));
        Assert.Null(SceneObject.FindActive("root/a/a1"));
        a.SetActive(true);
        Assert.Same(a1, SceneObject.FindActive("root/a/a1"));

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
        o.SendToComponents("NoSuchMethod");
        Assert.Equal(("x", "x"), (m1.Got, m2.Got));
    }

    [Fact]
    public void Tags_and_layers()
    {
        var o = new SceneObject("player") { Tag = "Player" };
        Assert.Same(o, SceneObject.FindWithTag("Player"));
        Assert.Equal("Untagged", new SceneObject("other").Tag);
        _game.ExpectError("Layer 40 is not 0-31");
        o.Layer = 7;
        o.Layer = 40;
        Assert.Equal(7, o.Layer);
        Assert.Equal(5, ObjectLayers.NameToLayer("UI"));
        ObjectLayers.SetName(8, "Eggs");
        LayerMask mask = LayerMask.FromNames("Eggs", "UI");
        Assert.True(mask.Contains(8) && mask.Contains(5) && !mask.Contains(0));
        Assert.True(LayerMask.Everything.Contains(31));
        Assert.False(LayerMask.Nothing.Contains(0));
    }
}
