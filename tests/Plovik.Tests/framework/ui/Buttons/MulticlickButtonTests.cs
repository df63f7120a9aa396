/*
 * Tests buttons whose effect depends on timing: a click that needs a quick series of taps, and two
 * components that show a target and later hide it again. The tests step the game by known amounts
 * and set GameTime.Scale to tell game time from real time. Pointer and submit handlers are mostly
 * called directly, while the toggle-target test uses simulated mouse input for the release.
 * Results are read from click counters, the image tint and the target's ActiveSelf.
 */
using System;
using System.Globalization;
using System.Linq;
using Engine;
using Engine.UI;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Buttons;

public sealed class MulticlickButtonTests : IDisposable
{
    readonly TestGame _game = new TestGame().Start();

    public void Dispose() => _game.Dispose();

    /// <summary>Taps at the given real seconds (frames of 0.01 s) at the time scale; returns the clicks raised.</summary>
    [Theory]
    [InlineData("0 0.2 0.4 0.6 0.8", false, 1f, 1)]
    [InlineData("0 0.2 0.4 0.6 1.2", false, 1f, 0)]                  // the fifth tap comes after the series expired
    [InlineData("0 0.1 0.2 0.3 2.3 2.4 2.5 2.6 2.7", false, 1f, 1)]  // four taps, a pause, then five
    [InlineData("0 0.1 0.2 0.3 0.4 0.5 0.6 0.7 0.8 0.9", false, 1f, 2)]
    [InlineData("0 0.4 0.8 1.2 1.6", false, 0.5f, 1)]                // 0.8 s of game time
    [InlineData("0 0.4 0.8 1.2 1.6", true, 0.5f, 0)]                 // 1.6 s of real time
    public void Quick_taps_click_once_per_series(string taps, bool unscaled, float timeScale, int expected)
    {
        var go = new SceneObject("Secret", null, isUi: true);
        MulticlickButton button = go.AddComponent<MulticlickButton>();
        button._useUnscaledTime = unscaled;
        int clicks = 0;
        // The counter rises once per completed series, so ten quick taps give 2 rather than 10.
        button.onClick.AddListener(() => clicks++);
        _game.Step();
        // At scale 0.5, taps spread over 1.6 real seconds span only 0.8 game seconds, which is why
        // the same taps succeed or fail depending on the clock chosen.
        GameTime.Scale = timeScale;
        float elapsed = 0f;
        foreach (float at in taps.Split(' ').Select(s => float.Parse(s, CultureInfo.InvariantCulture)))
        {
            // Adding 0.01 repeatedly builds up rounding error; the small margin stops it from
            // causing one frame too many before a tap.
            while (elapsed < at - 0.001f)
            {
                _game.Step(0.01f);
                elapsed += 0.01f;
            }
            button.OnPointerClick(PointerEventArgs.ForPointer(-1));
        }
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_submit_presses_and_flashes_the_pressed_tint_in_real_time()
    {
        var go = new SceneObject("Secret", null, isUi: true);
        UiImage image = go.AddComponent<UiImage>();
        MulticlickButton button = go.AddComponent<MulticlickButton>();
        // One tap now completes a series, so a single submit is enough to raise the click.
        button._minConsecutiveClicks = 1;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        _game.Step();
        GameTime.Scale = 0f;

        // Time is stopped at this point, so the tint can only fade if it uses real time.
        button.OnSubmit();
        _game.StepSeconds(0.05f);
        Assert.Equal(1, clicks);
        // The limits are drawn in by 0.01 at both ends, so a tint that has not moved, or has
        // already arrived, fails.
        Assert.InRange(image.FadeColor.R, button.Colors.Pressed.R + 0.01f, button.Colors.Normal.R - 0.01f); // halfway to the pressed tint
        _game.StepSeconds(0.3f); // one fade there, one back
        Assert.Equal(button.Colors.Normal, image.FadeColor);

        button.Interactable = false;
        button.OnSubmit();
        _game.StepSeconds(0.2f);
        // The count stays at the 1 from the earlier submit, and the tint settles on the disabled
        // colour instead of flashing.
        Assert.Equal((1, button.Colors.Disabled), (clicks, image.FadeColor));
    }
}

public sealed class ButtonComponentTests : IDisposable
{
    readonly TestGame _game = new TestGame().Start();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_toggler_shows_its_target_and_hides_it_again_after_the_game_seconds()
    {
        var target = new SceneObject("Hint");
        target.SetActive(false);
        ButtonToggler toggler = new SceneObject("Toggler", null, isUi: true).AddComponent<ButtonToggler>();
        toggler._tagetGO = target;
        toggler._undoAfterSeconds = 2;
        // At half speed the two game seconds last four real ones: 3.8 s of stepping gives 1.9 and
        // the target still shows, then 0.4 s more gives 2.1 and it is hidden.
        GameTime.Scale = 0.5f;

        toggler.OnPointerClick(PointerEventArgs.ForPointer(-1));
        Assert.True(target.ActiveSelf);
        _game.StepSeconds(3.8f); // 1.9 s of game time
        Assert.True(target.ActiveSelf);
        _game.StepSeconds(0.4f);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void A_toggle_target_button_puts_its_target_back_after_the_release()
    {
        var target = new SceneObject("Panel");
        var go = new SceneObject("Show", null, isUi: true);
        go.AddComponent<UiButton>();
        go.AddComponent<ToggleTargetButton>()._tagetGO = target;
        // The target starts hidden, so the click shows it and the undo has to hide it again.
        target.SetActive(false);

        go.GetComponent<UiButton>()!.OnClick.Invoke();
        Assert.True(target.ActiveSelf);
        _game.StepSeconds(0.2f); // now marked toggled
        Engine.Hosting.InputSimulator input = _game.Host.Input;
        // The pointer is not placed over the button, so the undo has to react to a mouse release
        // anywhere.
        input.MouseButton(0, true);
        _game.StepFrames(2);
        input.MouseButton(0, false);
        _game.StepFrames(2);
        Assert.True(target.ActiveSelf); // the undo waits a moment
        _game.StepSeconds(0.15f);
        Assert.False(target.ActiveSelf);
    }
}
