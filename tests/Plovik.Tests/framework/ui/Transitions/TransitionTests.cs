/*
 * Checks the transition manager with and without a transition layer in the scene. Without one, a
 * request warns but still runs its routine and callback. With one, a scene change is followed on
 * the unscaled clock through covering, loading, holding and uncovering. Callbacks write timestamps
 * to a log, and the tests read the order and times from it.
 */
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.UI;
using Plovik.Content;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Transitions;

public class TransitionTests
{
    static IEnumerator Record(List<string> log, string what)
    {
        // As an iterator, this adds nothing when Record is called, only when the routine is first
        // advanced. The entry therefore proves that the manager ran it.
        log.Add(what + "@" + GameTime.FrameCount);
        yield return null;
    }

    [Fact]
    public void Without_a_transition_layer_a_request_still_runs_its_routine_and_callbacks_in_order()
    {
        using var game = new TestGame().WithFramework().Start();
        var log = new List<string>();
        TransitionManager.FadeEnumeratorTransition(0.5f, 100, TransitionVisual.AnimatedPanel, Color.White, EaseCurve.Linear,
            Record(log, "routine"), () => log.Add("done@" + GameTime.FrameCount));
        Assert.Contains(game.Log.Warnings, w => w.StartsWith("[Transition Manager] - Unable to use transition panel"));
        game.StepSeconds(1f);
        Assert.Equal(2, log.Count);
        Assert.StartsWith("routine@", log[0]);
        Assert.StartsWith("done@", log[1]);
    }

    [Fact]
    public void A_scene_change_covers_loads_holds_for_the_minimum_time_and_uncovers()
    {
        using var game = new TestGame().WithFramework();
        // The content and the target scene are registered before the game starts, so this test
        // calls Start itself, later than the other one does.
        GameContent.Register();
        Scenes.Register("Target", scene => scene.Root("Target root"));
        game.Start();
        // The layer comes from a registered template; without it the request would take the path
        // of the test above.
        SceneObject layer = EngineObject.Instantiate(Templates.Get(TransitionTemplates.LayerPath)!);
        game.Step();
        var log = new List<string>();
        TransitionManager.LoadSceneTransition("Target", LoadMode.Single, 0.5f, TransitionVisual.FullFill, new Color(0, 0, 0, 1), EaseCurve.Linear,
            () => log.Add("loaded@" + GameTime.UnscaledTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)),
            () => log.Add("done@" + GameTime.UnscaledTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)), 2f);
        TransitionCanvas cover = Scenes.FindFirst<TransitionCanvas>()!;
        Assert.Equal(12, cover.GetComponent<Canvas>()!.SortingOrder);

        // The 0.5 s are split into 0.25 s each way, so at 0.3 s the cover is fully opaque.
        game.StepSeconds(0.3f);
        Assert.Equal(1f, cover.GetComponent<CanvasGroup>()!.Alpha);
        // At 0.8 s the new scene is active, but the minimum of 2 s still holds back the second
        // callback.
        game.StepSeconds(0.5f);
        Assert.Equal("Target", Scenes.ActiveScene!.Name);
        Assert.Single(log); // loaded, now held
        game.StepSeconds(2.2f);
        Assert.Equal(2, log.Count);
        // Skips the seven characters of loaded@, as the next line skips the five of done@. Writing
        // and reading both use the invariant culture, so a decimal comma cannot break the parse.
        float loadedAt = float.Parse(log[0][7..], System.Globalization.CultureInfo.InvariantCulture);
        float doneAt = float.Parse(log[1][5..], System.Globalization.CultureInfo.InvariantCulture);
        // Held until 2 s after the load began (at 0.25 s), then 0.25 s of fade-out.
        Assert.InRange(doneAt, 2.45f, 2.6f);
        Assert.True(loadedAt < 1f);
        // The cover is gone when the transition ends, while the layer has outlived a load in
        // Single mode.
        Assert.False(EngineObject.Exists(cover));
        Assert.True(EngineObject.Exists(layer));
    }
}
