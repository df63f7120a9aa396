/*
 * Checks how objects and components are destroyed and when they hear about it. Destroy marks its
 * target dead at once but leaves it in the hierarchy until the teardown phase of the frame,
 * whereas DestroyImmediate finishes inside the call. Most tests therefore assert twice, once after
 * the call and once after a step. The journal is static and is cleared in the constructor, and
 * again in some tests after setup, so that only the teardown entries are compared.
 */
using System;
using System.Collections.Generic;
using Engine.Content;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Core;

public sealed class DestroyTests : IDisposable
{
    // Past every engine hook of any frame point.
    const int TestHookOrder = 1_000_000;

    readonly TestGame _game = new();

    public DestroyTests() => Journal.Entries.Clear();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Destroys its target in frame 1 and records the target's state within the same update. The
    /// target must have at least one child, because GetChild(0) is read.
    /// </summary>
    sealed class DestroyOnUpdate : Component
    {
        public SceneObject? Target;

        protected override void OnUpdate()
        {
            if (GameTime.FrameCount != 1 || Target is null) return;
            Destroy(Target);
            Journal.Add($"alive:{Target.IsAlive} pending:{Target.IsDestroyPending} child:{Target.Transform.GetChild(0).Owner.IsAlive} " +
                        $"found:{Scenes.FindFirst<Recorder>() is not null} active:{Target.ActiveInHierarchy}");
        }
    }

    /// <summary>
    /// Once marked, the target and its child are no longer alive or findable, but ActiveInHierarchy
    /// stays true, so they are still drawn that frame. Teardown then disables the whole subtree
    /// before destroying any of it, parent first.
    /// </summary>
    [Fact]
    public void Destroy_marks_at_once_and_tears_down_the_subtree_in_the_teardown_phase()
    {
        SceneObject? target = null;
        _game.Start(scene =>
        {
            scene.Root("killer").AddComponent<DestroyOnUpdate>();
            target = scene.Root("T");
            target.AddComponent<Recorder>();
            new SceneObject("C", target.Transform).AddComponent<Recorder>();
        });
        // Assigned after the start because the builder creates the killer before its target.
        SceneObject.FindActive("killer")!.GetComponent<DestroyOnUpdate>()!.Target = target;
        EngineModules.Add(FramePoint.RenderWorld, () => Journal.Add($"drawn:{target!.ActiveInHierarchy}"), TestHookOrder);
        // Ordered behind the engine's teardown hooks, so its entry marks the point by which all
        // callbacks must have run.
        EngineModules.Add(FramePoint.Teardown, () => Journal.Add("teardown-hook"), TestHookOrder);
        // Runs frame 0, in which the killer does nothing, and the clear removes the start-up
        // entries.
        _game.Step();
        Journal.Entries.Clear();

        _game.Step();

        // The killer updates before the target (enable order), so the target gets no update in frame 1.
        Assert.Equal("alive:False pending:True child:False found:False active:True drawn:True "
                     + "T.disable C.disable T.destroy C.destroy teardown-hook", Journal.Text);
        // Pending covers only the time between the mark and the teardown, so it is false again
        // here.
        Assert.False(target!.IsDestroyPending);
        Assert.Empty(Scenes.ActiveScene!.Roots().FindAll(o => o.Name == "T"));
        Journal.Entries.Clear();
        _game.Step();
        Assert.Equal("drawn:False teardown-hook", Journal.Text);
    }

    /// <summary>
    /// The holder is inactive, so its recorder never wakes and has no teardown to hear. It
    /// disappears from lookups before the step.
    /// </summary>
    [Fact]
    public void Destroying_a_component_never_awoken_drops_it_silently_and_destroy_twice_does_nothing()
    {
        _game.Boot();
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        var r = holder.AddComponent<Recorder>();
        SceneObject.Destroy(r);
        SceneObject.Destroy(r);
        Assert.Null(holder.GetComponent<Recorder>());
        _game.Step();
        // Activating the holder would wake the recorder if it were still attached, so an empty
        // journal proves it is gone.
        holder.SetActive(true);
        Assert.Equal("", Journal.Text);
        // What remains is the component the object was created with.
        Assert.Single(holder.Components);
    }

    [Fact]
    public void DestroyImmediate_tears_down_inside_the_call()
    {
        _game.Boot();
        var o = new SceneObject("O");
        o.AddComponent<Recorder>();
        Journal.Entries.Clear();
        SceneObject.DestroyImmediate(o);
        Assert.Equal("O.disable O.destroy", Journal.Text);
        Assert.False(o.IsAlive);
        // Nothing is left to do later, so the object is never left pending.
        Assert.False(o.IsDestroyPending);
    }

    sealed class Rebuilder : Component
    {
        public readonly List<SceneObject> Parts = new();

        public void Rebuild(int count)
        {
            foreach (SceneObject p in Parts) Destroy(p);
            Parts.Clear();
            for (int i = 0; i < count; i++) Parts.Add(new SceneObject("part", Transform));
        }

        /// <summary>
        /// Marked parts remain children until teardown, so ChildCount alone would count them too
        /// and IsAlive has to be checked.
        /// </summary>
        public int AliveParts()
        {
            int n = 0;
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                if (Transform.GetChild(i).Owner.IsAlive) n++;
            }
            return n;
        }
    }

    /// <summary>
    /// The second rebuild marks three parts and adds three, giving 6 children of which 3 are alive.
    /// After the teardown only the 3 new ones remain.
    /// </summary>
    [Fact]
    public void A_load_that_destroys_and_rebuilds_in_one_call_counts_only_the_new_parts()
    {
        _game.Boot();
        var r = new SceneObject("r").AddComponent<Rebuilder>();
        r.Rebuild(3);
        r.Rebuild(3);
        Assert.Equal(6, r.Transform.ChildCount);
        Assert.Equal(3, r.AliveParts());
        _game.Step();
        Assert.Equal(3, r.Transform.ChildCount);
    }

    /// <summary>
    /// Destroys another component of the same object from inside OnDisabled, while that object is
    /// still being deactivated.
    /// </summary>
    sealed class DestroySiblingOnDisable : Component
    {
        public Component? Sibling;

        protected override void OnDisabled()
        {
            Journal.Add("killer.disable");
            Destroy(Sibling);
        }
    }

    /// <summary>
    /// The killer is added first, so it is disabled first and marks the victim before the victim's
    /// turn. The victim must still hear disable exactly once, within SetActive, and its destroy
    /// waits for the teardown.
    /// </summary>
    [Fact]
    public void A_component_destroyed_by_a_sibling_during_deactivation_is_disabled_inside_the_call()
    {
        _game.Boot();
        var o = new SceneObject("O");
        var killer = o.AddComponent<DestroySiblingOnDisable>();
        Recorder victim = o.AddComponent<Recorder>();
        killer.Sibling = victim;
        Journal.Entries.Clear();

        o.SetActive(false);
        Assert.Equal("killer.disable O.disable", Journal.Text);
        Assert.False(victim.IsAlive);
        _game.Step();
        Assert.Equal("killer.disable O.disable O.destroy", Journal.Text);
    }

    public static TheoryData<string> UnderDoomedParent => new() { "created", "instantiated", "reparented" };

    /// <summary>
    /// The parent is marked but not yet torn down when the child arrives. The child must count as
    /// dead at once in all three cases, and a newly made one must never wake.
    /// </summary>
    [Theory, MemberData(nameof(UnderDoomedParent))]
    public void An_object_put_under_a_parent_marked_for_destruction_dies_with_it(string how)
    {
        _game.Boot();
        var parent = new SceneObject("P");
        var source = new SceneObject("Child");
        source.AddComponent<QuietRecorder>();
        SceneObject.Destroy(parent);
        SceneObject child = how switch
        {
            "created" => new SceneObject("Child", parent.Transform),
            "instantiated" => SceneObject.Instantiate(source, parent.Transform),
            _ => source,
        };
        // The source has already woken as a free object, so this case moves a live object under
        // the doomed parent.
        if (how == "reparented") source.Transform.SetParent(parent.Transform);
        Assert.False(child.IsAlive);
        _game.Step();
        Assert.False(child.IsAlive);
        Assert.All(child.Components, c => Assert.False(c.IsAlive));
        // Only the object that had woken before it was moved hears its teardown.
        Assert.Equal(how == "reparented" ? "Child.awake Child.enable Child.disable Child.destroy" : "Child.awake Child.enable", Journal.Text);
    }
}
