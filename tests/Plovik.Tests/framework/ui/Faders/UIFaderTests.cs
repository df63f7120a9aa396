/*
 * Tests UIFader, which fades a CanvasGroup, and ObjectFader, which fades the renderers beneath a
 * scene object. Fades are started through several overloads, and the game is then stepped by known
 * times so that intermediate values can be checked against a range. Assertions made without a step
 * in between show which effects happen inside the call. Callback counters reveal whether a
 * completion ran once, or was dropped when another fade replaced it.
 */
using System.Collections.Generic;
using Engine;
using Engine.UI;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Faders;

public class UIFaderTests
{
    static UIFader Make(bool active = true)
    {
        var obj = new SceneObject("Faded", null, isUi: true);
        obj.AddComponent<CanvasGroup>();
        UIFader fader = obj.AddComponent<UIFader>();
        // A linear ease makes the value proportional to elapsed time, so the value expected
        // partway through is easy to predict.
        fader._fadeEaseType = EaseCurve.Linear;
        obj.SetActive(active);
        return fader;
    }

    [Fact]
    public void An_instant_fade_applies_and_completes_inside_the_call()
    {
        using var game = new TestGame().WithFramework().Start();
        UIFader fader = Make();
        int done = 0;
        fader.FadeOut(0f, EaseCurve.Linear, () => done++, false);
        Assert.Equal(0f, fader.currentValue);
        Assert.True(fader.isFadedOut);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_fade_runs_in_real_time_at_time_scale_zero_and_a_new_fade_continues_from_the_current_value()
    {
        using var game = new TestGame().WithFramework().Start();
        UIFader fader = Make();
        game.Step();
        // Stopping game time leaves real time as the only clock that can move the fade.
        GameTime.Scale = 0f;
        fader.FadeOut(1f, EaseCurve.Linear, null, false);
        game.StepSeconds(0.5f);
        float half = fader.currentValue;
        Assert.InRange(half, 0.45f, 0.55f);
        var calls = new List<string>();
        fader.FadeIn(1f, EaseCurve.Linear, () => calls.Add("in"), false);
        game.Step();
        // Half is about 0.5, so a fade that began again from 0 or jumped to 1 would fall outside
        // this range.
        Assert.InRange(fader.currentValue, half, half + 0.05f);
        // The new fade gets its full second plus a small margin, enough to finish whether its
        // duration is fixed or scaled to the distance left.
        game.StepSeconds(1.05f);
        Assert.Equal(1f, fader.currentValue);
        Assert.Equal(new[] { "in" }, calls);
    }

    [Fact]
    public void A_fade_on_an_inactive_fader_applies_at_once_and_calls_its_callback_and_a_new_fade_drops_a_stored_one()
    {
        using var game = new TestGame().WithFramework().Start();
        UIFader inactive = Make(active: false);
        int done = 0;
        inactive.FadeOut(() => done++);
        // No frame has been stepped, so the callback must have run inside FadeOut.
        Assert.Equal(1, done);
        Assert.Equal(0f, inactive.currentValue);

        UIFader fader = Make();
        int stale = 0;
        fader.FadeOut(() => stale++);
        // This replaces the fade-out before a single frame has run, so the earlier callback must
        // be discarded, not called late.
        fader.FadeIn(0.1f, EaseCurve.Linear, false);
        game.StepSeconds(0.2f);
        Assert.Equal(0, stale);
    }

    [Fact]
    public void Without_the_invisible_flags_a_faded_out_group_lets_touches_through()
    {
        using var game = new TestGame().WithFramework().Start();
        UIFader fader = Make();
        fader._blocksRaycastsWhenInvisible = false;
        fader._isInteractableWhenInvisible = false;
        CanvasGroup group = fader.GetComponent<CanvasGroup>()!;
        // Passing true applies the fade at once, so the group can be checked without stepping.
        fader.FadeOut(true);
        Assert.False(group.BlocksRaycasts);
        Assert.False(group.Interactable);
        // The two flags apply only while the group is invisible, so fading in must turn raycasts
        // and interaction back on.
        fader.FadeIn(true);
        Assert.True(group.BlocksRaycasts);
        Assert.True(group.Interactable);
    }
}

public class ObjectFaderTests
{
    [Fact]
    public void Renderers_take_the_alpha_and_are_switched_off_at_zero_while_colliders_stay()
    {
        using var game = new TestGame().WithFramework().Start();
        var obj = new SceneObject("Faded");
        // The sprite sits on a child object, so the fader has to reach renderers below its own
        // object.
        Engine.Rendering.SpriteRenderer sprite = new SceneObject("Child", obj.Transform).AddComponent<Engine.Rendering.SpriteRenderer>();
        Engine.Physics.CircleCollider2D collider = obj.AddComponent<Engine.Physics.CircleCollider2D>();
        ObjectFader fader = obj.AddComponent<ObjectFader>();

        fader.FadeIn(true);
        // The alpha is read from the renderer's property under FADE_PROPERTY_ID, which is where
        // the fader writes it.
        Assert.Equal(1f, sprite.Properties.GetFloat(ObjectFader.FADE_PROPERTY_ID));
        Assert.True(sprite.Enabled);
        fader.FadeOut(true);
        Assert.False(sprite.Enabled);
        Assert.True(collider.Enabled);
        fader.FadeIn(1f, EaseCurve.Linear, false);
        game.Step();
        // The renderer was switched off at zero, so the first frame of a gradual fade-in must
        // switch it on again or the fade would stay unseen.
        Assert.True(sprite.Enabled);
        // One frame of a one-second fade should give a small alpha above zero; a value near 1
        // would mean that the fade had been skipped.
        Assert.InRange(sprite.Properties.GetFloat(ObjectFader.FADE_PROPERTY_ID), 0.001f, 0.1f);
    }
}
