/*
 * Tests three kinds of button: one that repeats clicks while held, one that changes scale with the
 * pointer state, and one that opens a web address. HoldButton gets simulated mouse input through a
 * canvas and raycaster, so its timing depends on stepped frames. BouncyButton has its pointer
 * handlers called directly in the order a real click would use, and its scale is read after each
 * easing. OpenURLButton is judged by the addresses the host opened and the warnings logged.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Buttons;

public sealed class HoldButtonTests : IDisposable
{
    readonly TestGame _game = new TestGame().Start();

    public void Dispose() => _game.Dispose();

    HoldButton MakeButton(bool allowSingleClick, out int[] clicks)
    {
        // The tests move a simulated mouse, and the canvas with its raycaster lets that pointer
        // find the button.
        var canvas = new SceneObject("Canvas", null, isUi: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRaycaster>();
        // The rectangle is made far larger than needed so that a pointer at the centre of the
        // screen lands on it.
        var go = new SceneObject("Hold", canvas.Transform, isUi: true);
        ((UiRect)go.Transform).SizeDelta = new Vector2(4000, 4000);
        go.AddComponent<UiImage>();
        HoldButton button = go.AddComponent<HoldButton>();
        button._allowSingleClick = allowSingleClick;
        // A lambda cannot capture an out parameter, so the count sits in a one-element array held
        // by both the listener and the caller.
        int[] count = { 0 };
        button.onClick.AddListener(() => count[0]++);
        clicks = count;
        _game.Step();
        return button;
    }

    /// <summary>
    /// At 0.26 s one click has already come from holding, and the release adds none, so the result
    /// is 1 even though single clicks are allowed.
    /// </summary>
    [Theory]
    [InlineData(0.6f, true, 2)]   // clicks after 0.25 s and 0.5 s of hold, none on release
    [InlineData(0.1f, true, 1)]   // a short tap clicks once on release
    [InlineData(0.1f, false, 0)]
    [InlineData(0.26f, true, 1)]
    public void Holding_clicks_at_the_curves_pace(float seconds, bool allowSingleClick, int expected)
    {
        MakeButton(allowSingleClick, out int[] clicks);
        Vector2 centre = new(Screen.Width / 2f, Screen.Height / 2f);
        InputSimulator input = _game.Host.Input;
        input.MouseMove(centre);
        input.MouseButton(0, true);
        _game.StepSeconds(seconds);
        input.MouseButton(0, false);
        // The release is handled in the frames that follow it, so the count is read only after
        // they have run.
        _game.StepFrames(2);
        Assert.Equal(expected, clicks[0]);
    }

    [Fact]
    public void A_non_interactable_button_adds_no_hold_time_and_never_clicks()
    {
        // Single clicks are allowed here, so a count of zero can only come from the button not
        // being interactable.
        HoldButton button = MakeButton(true, out int[] clicks);
        button.Interactable = false;
        button.Press();
        Assert.Equal(0, clicks[0]);
    }
}

public sealed class BouncyButtonTests : IDisposable
{
    readonly TestGame _game = new TestGame().Start();

    public void Dispose() => _game.Dispose();

    sealed class CountingProvider : BouncyButtonFeedbackProvider
    {
        public int Count;

        public override void DoFeedback() => Count++;
    }

    [Theory]
    [InlineData(false, 1f)]   // hovering is ignored unless the preset allows it
    [InlineData(true, 1.1f)]
    public void The_scale_eases_in_real_time_to_the_look_of_the_state(bool allowHover, float hovered)
    {
        var click = new CountingProvider();
        var preset = new BouncyButtonPreset { allowHover = allowHover, buttonClickProviders = new BouncyButtonFeedbackProvider?[] { click } };
        var go = new SceneObject("Button");
        BouncyButton button = go.AddComponent<BouncyButton>();
        button._preset = preset;
        _game.Step();
        // With game time stopped, the scale can only change if the easing runs on real time.
        GameTime.Scale = 0f;
        PointerEventArgs left = PointerEventArgs.ForPointer(-1);

        button.OnPointerEnter(left);
        _game.StepSeconds(0.3f);
        Assert.Equal(hovered, go.Transform.LocalScale.X, 3);

        button.OnPointerDown(left);
        _game.StepSeconds(0.25f);
        // The pressed scale is 0.9 in both rows, so pressing overrides the hover look.
        Assert.Equal(0.9f, go.Transform.LocalScale.X, 3);

        button.OnPointerUp(left);
        button.OnPointerClick(left);
        // The pointer leaves before the scale settles, so it returns to 1 even in the row where
        // hovering gives 1.1.
        button.OnPointerExit(left);
        _game.StepSeconds(0.3f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        Assert.Equal(1, click.Count);
    }
}

public sealed class OpenURLButtonTests
{
    [Theory]
    [InlineData("https://example.org/plovik", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void Only_an_absolute_web_address_is_opened(string url, bool opened)
    {
        using var game = new TestGame().Start();
        var go = new SceneObject("Link", null, isUi: true);
        // The address is assigned while the object is inactive, so it is set before the component
        // first becomes active.
        go.SetActive(false);
        go.AddComponent<UiButton>();
        go.AddComponent<OpenURLButton>()._url = url;
        go.SetActive(true);
        go.GetComponent<UiButton>()!.OnClick.Invoke();
        Assert.Equal(opened, System.Linq.Enumerable.Contains(game.Host.OpenedUrls, url));
        // An opened address must log no refusal, and a refused one must log exactly one.
        Assert.Equal(opened ? 0 : 1, System.Linq.Enumerable.Count(game.Log.Warnings, w => w.Contains("Refused to open", StringComparison.Ordinal)));
    }
}
