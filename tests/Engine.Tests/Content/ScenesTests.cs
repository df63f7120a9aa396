/*
 * Steps a game frame by frame and compares the text that components leave in the shared journal to
 * check when scenes load, unload and tear down. The constructor empties the journal and registers
 * scenes A and B before a test body boots anything. A load or unload is then requested, and its
 * effect is asserted after a later step, because the swap happens inside the frame and not in the
 * call. Small nested components log or act from one lifecycle callback to expose the order of
 * events.
 */
using System;
using Engine.Content;
using Engine.Hosting;
using Engine.Tests.Core;
using Xunit;

namespace Engine.Tests.Content;

public sealed class ScenesTests : IDisposable
{
    // Past every engine hook of any frame point.
    const int TestHookOrder = 1_000_000;

    /// <summary>
    /// The field initialiser runs before the constructor body, so the game exists by the time
    /// scenes are registered.
    /// </summary>
    readonly TestGame _game = new();

    public ScenesTests()
    {
        // The journal is static, and the exact text comparisons below would fail on entries left
        // by an earlier test.
        Journal.Entries.Clear();
        Scenes.Register("A", scene => scene.Root("a").AddComponent<QuietRecorder>());
        Scenes.Register("B", scene => scene.Root("b").AddComponent<QuietRecorder>());
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Progress goes 0, then 0.9 after one step, and stays there for as long as activation is
    /// withheld. Allowing activation completes the swap within a single further step.
    /// </summary>
    [Fact]
    public void An_async_load_holds_at_ninety_percent_then_swaps_scenes_in_one_teardown()
    {
        _game.Boot("A");
        var kept = new SceneObject("kept");
        kept.AddComponent<QuietRecorder>();
        kept.KeepAcrossSceneLoads();
        _game.Step();
        // Drops the wake-up entries of A and the kept object, so the journal holds only what the
        // load causes.
        Journal.Entries.Clear();

        SceneLoadOperation op = Scenes.LoadAsync("B");
        op.AllowActivation = false;
        Assert.Equal(0f, op.Progress);
        _game.Step();
        Assert.Equal(0.9f, op.Progress);
        _game.StepFrames(3);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("", Journal.Text);

        bool doneSeenInTeardown = false;
        // The high order puts this hook behind the engine's own teardown hooks, so it sees IsDone
        // as true only if the swap finished within that phase, not merely by the end of the step.
        EngineModules.Add(FramePoint.Teardown, () => doneSeenInTeardown |= op.IsDone, TestHookOrder);
        op.AllowActivation = true;
        _game.Step();
        Assert.True(op.IsDone);
        Assert.True(doneSeenInTeardown);
        Assert.Equal(1f, op.Progress);
        // The old scene is down before the new one wakes. The kept object also has a recorder, and
        // the absence of its entries shows it was neither disabled nor woken again.
        Assert.Equal("a.disable a.destroy b.awake b.enable", Journal.Text);
        Assert.Equal("B", Scenes.ActiveScene!.Name);
        Assert.True(kept.IsAlive && kept.ActiveInHierarchy);
        // The scene that holds kept objects is not counted among the loaded ones.
        Assert.Single(Scenes.LoadedScenes);
    }

    /// <summary>
    /// Searches from OnAwake, so it logs True only if waking is held back until the builder has
    /// created the later object.
    /// </summary>
    sealed class FindsLater : Component
    {
        protected override void OnAwake() => Journal.Add("found:" + (SceneObject.FindActive("later") is not null));
    }

    [Fact]
    public void An_awake_finds_an_object_the_builder_created_after_it()
    {
        _game.Start(scene =>
        {
            scene.Root("first").AddComponent<FindsLater>();
            scene.Root("later");
        });
        Assert.Equal("found:True", Journal.Text);
    }

    sealed class LoadsInUpdate : Component
    {
        protected override void OnUpdate()
        {
            // The update entry is logged after this call returns, which shows that requesting a
            // load does not tear down the caller on the spot.
            if (GameTime.FrameCount == 1) Scenes.Load("B");
            Journal.Add("update@" + GameTime.FrameCount);
        }

        protected override void OnDisabled() => Journal.Add("loader.disable");
    }

    [Fact]
    public void A_load_from_update_takes_effect_at_the_end_of_that_frame()
    {
        Scenes.Register("Loader", scene => scene.Root("loader").AddComponent<LoadsInUpdate>());
        _game.Boot("Loader");
        // Running last in its frame point, this hook marks the end of the frame. Its eof@1 entry
        // comes before loader.disable, so the swap follows it.
        EngineModules.Add(FramePoint.EndOfFrame, () => Journal.Add("eof@" + GameTime.FrameCount), TestHookOrder);
        _game.StepFrames(2);
        Assert.Equal("update@0 eof@0 update@1 eof@1 loader.disable b.awake b.enable", Journal.Text);
        // The two steps ran frames 0 and 1 with the swap at the end of frame 1, so no time has
        // passed in the new scene until the next step adds 0.25.
        Assert.Equal(0f, GameTime.SinceSceneLoad);
        _game.Step(0.25f);
        Assert.Equal(0.25f, GameTime.SinceSceneLoad, 5);
    }

    /// <summary>
    /// Both objects are created before a scene exists and are adopted by A on boot. Only the one
    /// marked as kept moves to the persistent scene and survives the switch to B.
    /// </summary>
    [Fact]
    public void Objects_made_before_the_first_load_belong_to_the_launch_scene_and_die_with_it_unless_kept()
    {
        var early = new SceneObject("early");
        var keptEarly = new SceneObject("keptEarly");
        _game.Boot("A");
        keptEarly.KeepAcrossSceneLoads();
        Assert.Same(Scenes.ActiveScene, early.Scene);
        Assert.Equal("A", early.Scene!.Name);
        Scenes.Load("B");
        _game.Step();
        Assert.False(early.IsAlive);
        Assert.True(keptEarly.IsAlive);
        Assert.Same(Scenes.PersistentScene, keptEarly.Scene);
    }

    /// <summary>
    /// The builder throws after creating one root. That root stays in the scene and wakes normally,
    /// A is still torn down, and the operation reports done.
    /// </summary>
    [Fact]
    public void A_throwing_builder_is_logged_and_the_load_still_completes()
    {
        Scenes.Register("Broken", scene =>
        {
            scene.Root("made").AddComponent<QuietRecorder>();
            throw new InvalidOperationException("builder");
        });
        _game.ExpectError("Scene 'Broken' builder threw InvalidOperationException: builder");
        _game.Boot("A");
        Journal.Entries.Clear();
        SceneLoadOperation op = Scenes.LoadAsync("Broken");
        _game.StepFrames(2);
        Assert.True(op.IsDone);
        Assert.Equal("a.disable a.destroy made.awake made.enable", Journal.Text);
    }

    /// <summary>
    /// Subscribes in OnAwake and not OnEnabled so that it still hears the event while hidden. The
    /// event is static, so OnDestroyed has to unsubscribe or the handler would outlive the
    /// component.
    /// </summary>
    sealed class Listener : Component
    {
        public static event Action? Shown;
        protected override void OnAwake() => Shown += Show;
        protected override void OnEnabled() => Journal.Add("hidden.enable");
        protected override void OnDisabled() => Journal.Add("hidden.disable");
        protected override void OnDestroyed() => Shown -= Show;
        void Show() => Owner.SetActive(true);
        public static void Raise() => Shown?.Invoke();
    }

    /// <summary>
    /// A hidden object is briefly enabled so that its OnAwake runs, then disabled before
    /// SceneLoaded fires. Without that pass it would never subscribe, and raising the event could
    /// not show it.
    /// </summary>
    [Fact]
    public void A_start_hidden_object_wakes_in_the_activation_pass_and_is_hidden_before_SceneLoaded()
    {
        Scenes.Register("Hidden", scene => scene.StartHidden(scene.Root("panel")).AddComponent<Listener>());
        Scenes.SceneLoaded += (scene, mode) => Journal.Add("loaded:" + scene.Name);
        _game.Boot("Hidden");
        // The panel is inactive here, so a null from the active lookup falls back to the scene's
        // only root.
        SceneObject panel = SceneObject.FindActive("panel") ?? Scenes.ActiveScene!.Roots()[0];
        Assert.Equal("hidden.enable hidden.disable loaded:Hidden", Journal.Text);
        Assert.False(panel.ActiveSelf);
        Listener.Raise();
        Assert.True(panel.ActiveInHierarchy);
        Assert.EndsWith("hidden.enable", Journal.Text);
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_refused()
    {
        _game.ExpectError("Scene 'Nowhere' is not registered");
        _game.Boot("A");
        SceneLoadOperation op = Scenes.LoadAsync("Nowhere");
        // A refused load is already done when the call returns, so a caller waiting on it does not
        // hang.
        Assert.True(op.IsDone);
        _game.Step();
        Assert.Equal("A", Scenes.ActiveScene!.Name);
    }

    /// <summary>
    /// After the additive load both scenes are present and A stays active. The unload is pending
    /// until the next step, and only B's object hears it.
    /// </summary>
    [Fact]
    public void Additive_loads_keep_the_active_scene_and_unload_tears_down_in_the_next_teardown()
    {
        _game.Boot("A");
        Scenes.Load("B", LoadMode.Additive);
        _game.Step();
        Assert.Equal("A", Scenes.ActiveScene!.Name);
        Assert.Equal(2, Scenes.LoadedScenes.Count);
        Assert.NotNull(Scenes.FindFirst<QuietRecorder>());
        Journal.Entries.Clear();
        IAsyncOperation unload = Scenes.UnloadAsync(Scenes.GetByName("B")!);
        Assert.False(unload.IsDone);
        _game.Step();
        Assert.True(unload.IsDone);
        Assert.Equal("b.disable b.destroy", Journal.Text);
    }

    /// <summary>
    /// Creates an object from OnDestroyed, at the moment when its own scene is already going away.
    /// </summary>
    sealed class LeavesAGhost : Component
    {
        protected override void OnDestroyed() => new SceneObject("ghost").AddComponent<QuietRecorder>();
    }

    [Fact]
    public void Objects_made_while_the_old_scene_is_torn_down_join_the_new_scene()
    {
        Scenes.Register("Haunted", scene => scene.Root("h").AddComponent<LeavesAGhost>());
        _game.Boot("Haunted");
        Journal.Entries.Clear();
        Scenes.Load("B");
        _game.Step();
        SceneObject ghost = SceneObject.FindActive("ghost")!;
        Assert.Equal("B", ghost.Scene!.Name);
        // The new scene's own objects wake first, and the object made during teardown follows
        // them.
        Assert.Equal("b.awake b.enable ghost.awake ghost.enable", Journal.Text);
    }

    /// <summary>
    /// Keeping the host inside the builder moves it to the persistent scene, yet it still wakes in
    /// creation order with the scene's other roots.
    /// </summary>
    [Fact]
    public void An_object_kept_from_inside_a_builder_wakes_with_its_scene_and_outlives_it()
    {
        Scenes.Register("WithHost", scene =>
        {
            SceneObject host = scene.Root("frameHost");
            host.AddComponent<QuietRecorder>();
            host.KeepAcrossSceneLoads();
            // This marker comes first in the expected text, which proves that adding a component
            // inside a builder does not wake it.
            Journal.Add("built");
            scene.Root("local").AddComponent<QuietRecorder>();
        });
        _game.Boot("WithHost");
        Assert.Equal("built frameHost.awake frameHost.enable local.awake local.enable", Journal.Text);
        Assert.Same(Scenes.PersistentScene, SceneObject.FindActive("frameHost")!.Scene);
        Scenes.Load("B");
        _game.Step();
        Assert.NotNull(SceneObject.FindActive("frameHost"));
        Assert.Null(SceneObject.FindActive("local"));
    }
}
