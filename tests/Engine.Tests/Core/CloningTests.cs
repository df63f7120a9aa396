/*
 * Checks what SceneObject.Instantiate copies, shares, remaps or resets, and how scene events order
 * and guard their listeners. The constructor clears the journal and boots without naming a scene,
 * so tests build their objects by hand. Templates are created in template space, where components
 * do not wake, which keeps the journal empty until a live copy is activated. Nested components
 * either hold fields of many kinds for the copy to be compared against or log their lifecycle
 * callbacks.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Engine.Content;
using Xunit;

namespace Engine.Tests.Core;

public sealed class CloningTests : IDisposable
{
    readonly TestGame _game = new();

    public CloningTests()
    {
        Journal.Entries.Clear();
        _game.Boot();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Being an IAsset is what makes a copy share this object by reference, whereas a plain class
    /// such as Settings is duplicated.
    /// </summary>
    sealed class FakeSprite : IAsset
    {
    }

    sealed class Settings
    {
        public int Level;
        public List<int> Values = new();
    }

    /// <summary>
    /// A struct with a reference inside, which shows that remapping reaches into nested values and
    /// not just top-level fields.
    /// </summary>
    struct Pair
    {
        public Transform Inner;
        public int Count;
    }

    /// <summary>
    /// Its fields cover the cases a copy must tell apart: plain values, references inside and
    /// outside the copied tree, assets, collections, shared data, events, delegates and running
    /// state.
    /// </summary>
    sealed class Wiring : Component
    {
        public int Number;
        public string Text = "";
        public Transform? Inner;
        public Component? InnerComponent;
        public SceneObject? Outer;
        public FakeSprite? Sprite;
        public List<Transform> InnerList = new();
        public Dictionary<string, SceneObject> ByName = new();
        public Transform[] Array = System.Array.Empty<Transform>();
        public Settings? SharedA;
        /// <summary>
        /// Points to the same Settings as SharedA in the test. The copy must end up with one new
        /// object behind both fields, not two.
        /// </summary>
        public Settings? SharedB;
        public Pair Pair;
        public SceneEvent Clicked = new();
        public Action? Callback;
        /// <summary>
        /// Left out of copying, so the copy keeps what its own initialiser made: "fresh", not
        /// "fresh used".
        /// </summary>
        [NotCloned] public StringBuilder Scratch = new("fresh");
        public Routine? Running;
        public Vector3 Offset;
    }

    sealed class Target : Component
    {
        public int Hits;
    }

    /// <summary>
    /// The template has one child, shell. References to shell or its components must lead to the
    /// copy's shell, while references to the outer object stay as they are.
    /// </summary>
    [Fact]
    public void A_copy_remaps_inner_references_shares_outer_ones_and_rebuilds_collections()
    {
        var outer = new SceneObject("outer");
        SceneObject template = SceneObject.CreateInTemplateSpace("Egg", false);
        var shell = new SceneObject("shell", template.Transform);
        var target = shell.AddComponent<Target>();
        var w = template.AddComponent<Wiring>();
        var settings = new Settings { Level = 3, Values = { 1, 2 } };
        w.Number = 5;
        w.Text = "t";
        w.Inner = shell.Transform;
        w.InnerComponent = target;
        w.Outer = outer;
        w.Sprite = new FakeSprite();
        w.InnerList.Add(shell.Transform);
        w.ByName["shell"] = shell;
        w.Array = new[] { shell.Transform };
        w.SharedA = settings;
        w.SharedB = settings;
        w.Pair = new Pair { Inner = shell.Transform, Count = 2 };
        // The static lambda receives its target as an argument and captures nothing, so the copy
        // can bind the same function to its own Target.
        w.Clicked.AddPersistent(target, static t => t.Hits++);
        w.Clicked.AddListener(() => Journal.Add("runtime listener"));
        w.Callback = () => Journal.Add("callback");
        w.Scratch.Append(" used");
        w.Offset = new Vector3(1, 2, 3);
        shell.Transform.LocalPosition = new Vector3(0, 4, 0);
        shell.SetActive(false);
        shell.Layer = 3;
        shell.Tag = "Shell";

        SceneObject copy = SceneObject.Instantiate(template);
        var cw = copy.GetComponent<Wiring>()!;
        // Shell is the template's only child, so index 0 in the copy is its counterpart.
        SceneObject copyShell = copy.Transform.GetChild(0).Owner;

        Assert.Equal("Egg(Clone)", copy.Name);
        Assert.Equal("shell", copyShell.Name);
        Assert.False(copyShell.ActiveSelf);
        Assert.Equal(3, copyShell.Layer);
        Assert.Equal("Shell", copyShell.Tag);
        Assert.Equal(new Vector3(0, 4, 0), copyShell.Transform.LocalPosition);
        Assert.Equal((5, "t", new Vector3(1, 2, 3)), (cw.Number, cw.Text, cw.Offset));
        Assert.Same(copyShell.Transform, cw.Inner);
        Assert.Same(copyShell.GetComponent<Target>(), cw.InnerComponent);
        Assert.Same(outer, cw.Outer);
        Assert.Same(w.Sprite, cw.Sprite);
        // Collections are new instances whose elements are remapped, so changing the copy's list
        // leaves the template's alone.
        Assert.NotSame(w.InnerList, cw.InnerList);
        Assert.Same(copyShell.Transform, Assert.Single(cw.InnerList));
        Assert.Same(copyShell, cw.ByName["shell"]);
        Assert.Same(copyShell.Transform, Assert.Single(cw.Array));
        Assert.NotSame(settings, cw.SharedA);
        Assert.Same(cw.SharedA, cw.SharedB);
        Assert.Equal(new[] { 1, 2 }, cw.SharedA!.Values);
        Assert.NotSame(settings.Values, cw.SharedA.Values);
        Assert.Same(copyShell.Transform, cw.Pair.Inner);
        Assert.Equal(2, cw.Pair.Count);
        // Delegate fields are reset to null, so a copy does not call back into state set up for
        // the source.
        Assert.Null(cw.Callback);
        Assert.Equal("fresh", cw.Scratch.ToString());

        Assert.NotSame(w.Clicked, cw.Clicked);
        Assert.Equal(1, cw.Clicked.PersistentCount);
        Assert.Equal(0, cw.Clicked.ListenerCount);
        // Invoking the copy's event raises the hit count on the copy's Target only. The runtime
        // listener was not carried over, so the journal stays empty.
        cw.Clicked.Invoke();
        Assert.Equal(1, copyShell.GetComponent<Target>()!.Hits);
        Assert.Equal(0, target.Hits);
        Assert.Empty(Journal.Entries);
    }

    /// <summary>
    /// Passing a component copies its whole object and returns the matching component on the copy.
    /// The source has a live routine and a repeating call, and neither carries over.
    /// </summary>
    [Fact]
    public void Run_time_state_is_not_copied_and_the_typed_form_returns_the_counterpart()
    {
        var source = new SceneObject("live");
        var w = source.AddComponent<Wiring>();
        w.Running = w.StartRoutine(Forever());
        w.InvokeRepeating(() => { }, 1f, 1f);

        Wiring copy = SceneObject.Instantiate(w, null, false);
        Assert.NotSame(w, copy);
        Assert.Equal("live(Clone)", copy.Owner.Name);
        Assert.Null(copy.Running);
        Assert.False(copy.IsInvoking());

        // Never finishes, so the routine is still running when the copy is made.
        static System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    /// <summary>
    /// The three forms differ in how the parent's offset counts. An explicit pose is a world pose,
    /// keepWorldPose leaves the source at (1, 1, 0), and the default treats the source's pose as
    /// local: (10, 0, 0) + (1, 1, 0) = (11, 1, 0).
    /// </summary>
    [Fact]
    public void A_copy_at_a_pose_and_under_a_parent()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var source = new SceneObject("s");
        source.Transform.Position = new Vector3(1, 1, 0);
        SceneObject placed = SceneObject.Instantiate(source, new Vector3(5, 5, 0), Quaternion.Identity, parent);
        Assert.Same(parent, placed.Transform.Parent);
        Assert.Equal(new Vector3(5, 5, 0), placed.Transform.Position);
        SceneObject kept = SceneObject.Instantiate(source, parent, keepWorldPose: true);
        Assert.Equal(new Vector3(1, 1, 0), kept.Transform.Position);
        SceneObject local = SceneObject.Instantiate(source, parent);
        Assert.Equal(new Vector3(11, 1, 0), local.Transform.Position);
    }

    /// <summary>
    /// The attribute is what keeps this component enabled in an inert copy, while unmarked ones are
    /// switched off.
    /// </summary>
    [RendererComponent]
    sealed class FakeRenderer : Component
    {
        protected override void OnAwake() => Journal.Add("renderer.awake");
        protected override void OnEnabled() => Journal.Add("renderer.enable");
        protected override void OnUpdate() => Journal.Add("renderer.update");
    }

    sealed class Behaviour : Component
    {
        /// <summary>
        /// Copied along with the component, so journal entries from a copy carry the label set on
        /// the template.
        /// </summary>
        public string Label = "";
        protected override void OnAwake() => Journal.Add(Label + ".awake");
        protected override void OnEnabled() => Journal.Add(Label + ".enable");
        protected override void OnStart() => Journal.Add(Label + ".start");
        protected override void OnUpdate() => Journal.Add(Label + ".update");
        protected override void OnDisabled() => Journal.Add(Label + ".disable");
        protected override void OnDestroyed() => Journal.Add(Label + ".destroy");
    }

    /// <summary>
    /// An inert copy is for display: enabled components awake and hear enable and disable, but get
    /// no start, update or routine, and scene searches do not find them.
    /// </summary>
    [Fact]
    public void An_inert_copy_wakes_only_what_the_caller_enables_and_never_starts_or_updates()
    {
        SceneObject template = SceneObject.CreateInTemplateSpace("Blossom", false);
        template.AddComponent<FakeRenderer>();
        template.AddComponent<Behaviour>().Label = "left";
        template.AddComponent<Behaviour>().Label = "chosen";
        var holder = new SceneObject("holder");
        // With an inactive holder the copy cannot wake on creation, which leaves time to choose
        // what to enable.
        holder.SetActive(false);

        SceneObject copy = SceneObject.Instantiate(template, holder.Transform, InstantiateMode.Inert);
        var behaviours = new List<Behaviour>();
        copy.GetComponents(behaviours);
        Assert.All(behaviours, b => Assert.False(b.Enabled));
        Assert.True(copy.GetComponent<FakeRenderer>()!.Enabled);
        // Components come back in the order they were added, so index 1 is "chosen". Enabling it
        // under an inactive parent wakes nothing yet.
        behaviours[1].Enabled = true;
        Assert.Empty(Journal.Entries);

        holder.SetActive(true);
        Assert.Equal("renderer.awake renderer.enable chosen.awake chosen.enable", Journal.Text);
        _game.StepFrames(2);
        // The text is unchanged after two frames, although both component types would log an
        // update if they got one.
        Assert.Equal("renderer.awake renderer.enable chosen.awake chosen.enable", Journal.Text);

        var found = new List<Behaviour>();
        // Passing true does not bring inert components into the search either.
        Scenes.FindAll(true, found);
        Assert.Empty(found);
        Assert.Null(Scenes.FindFirst<FakeRenderer>(true));

        _game.ExpectError("Routine on 'Blossom(Clone)' not started: the object is inactive");
        // Starting a routine on an inert copy logs an error and returns a handle that is not
        // running, even though the holder is active.
        Assert.False(behaviours[1].StartRoutine(Nothing()).IsRunning);

        SceneObject.Destroy(holder);
        _game.Step();
        Assert.EndsWith("chosen.disable chosen.destroy", Journal.Text);
        // This component never woke, so its destruction goes unannounced.
        Assert.DoesNotContain("left.destroy", Journal.Entries);

        static System.Collections.IEnumerator Nothing()
        {
            yield break;
        }
    }

    [Fact]
    public void Scene_events_call_persistent_bindings_first_and_log_throwing_listeners()
    {
        var target = new SceneObject("target").AddComponent<Target>();
        var e = new SceneEvent<int>();
        // Invoking an event with no listeners does nothing.
        e.Invoke(1);
        e.AddListener(v => Journal.Add("runtime:" + v));
        // Added after the first runtime listener but called before it, as the expected text shows.
        e.AddPersistent(target, static (t, v) => Journal.Add("persistent:" + v));
        // The exception is logged and does not escape Invoke, so the test carries on.
        e.AddListener(_ => throw new InvalidOperationException("listener"));
        _game.ExpectError("Scene event listener");
        e.Invoke(2);
        Assert.Equal("persistent:2 runtime:2", Journal.Text);
        // Removes runtime listeners only. The persistent binding still answers the next call with
        // persistent:3, and the throwing listener is gone.
        e.RemoveAllListeners();
        e.Invoke(3);
        Assert.Equal("persistent:2 runtime:2 persistent:3", Journal.Text);
    }
}
