/*
 * Checks which UI elements receive events when fingers are emulated or the console is open. Tests
 * place images that log their pointer events, drive mouse and wheel through the headless host, and
 * read the log or the distance between the wheel's two fingers. Those fingers appear about the
 * screen centre, yet their events go to what lies under the mouse. A scroll view there takes the
 * wheel instead, and an open console keeps clicks from the UI.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Tests.UI;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Devices;

/// <summary>The emulated fingers and the open console as the pointer router sees them.</summary>
public sealed class PinchRoutingTests : IDisposable
{
    static readonly Vector2 Centre = new(540, 960);
    readonly TestGame _game = new TestGame(o => o.DevelopmentBuild = true).Boot();
    readonly List<string> _log = new();

    public void Dispose() => _game.Dispose();

    sealed class Presses : Component, IPointerDown, IPointerUp, IPointerClick
    {
        public List<string> Log = null!;

        public void OnPointerDown(PointerEventArgs e) => Log.Add($"{Owner.Name}:down");
        public void OnPointerUp(PointerEventArgs e) => Log.Add($"{Owner.Name}:up");
        public void OnPointerClick(PointerEventArgs e) => Log.Add($"{Owner.Name}:click");
    }

    Presses Target(Transform parent, string name, float x, float y, float w, float h)
    {
        UiRect rect = Ui.At(parent, name, x, y, w, h);
        Ui.Image(rect);
        Presses p = rect.Owner.AddComponent<Presses>();
        // Log starts as null, so it must be set before a pointer event can reach the component.
        p.Log = _log;
        return p;
    }

    /// <summary>
    /// Filters by source, so a held button or a touch does not disturb the result. Zero means no
    /// pinch in this frame, since a real one starts 300 apart.
    /// </summary>
    float FingerSpread()
    {
        Finger[] f = Enumerable.Range(0, Input.FingerCount).Select(Input.GetFinger).Where(f => f.Source == FingerSource.WheelPinch).ToArray();
        return f.Length == 2 ? Vector2.Distance(f[0].Position, f[1].Position) : 0f;
    }

    [Fact]
    public void A_notch_pinches_what_is_under_the_mouse_and_never_presses_the_button_under_the_fingers()
    {
        Canvas canvas = Ui.Canvas();
        Target(canvas.Transform, "map", 200, 300, 300, 300);
        // The right-hand pinch finger goes down at Centre.X + 150, exactly here, so routing by
        // finger position would press this button.
        Target(canvas.Transform, "button", Centre.X + 150, Centre.Y, 200, 200);
        _game.Host.Input.MouseMove(new Vector2(200, 300));
        _game.Step();

        _game.Host.Input.Wheel(1);
        var spread = new List<float>();
        for (int i = 0; i < 3; i++)
        {
            _game.Step();
            spread.Add(FingerSpread());
        }
        // Began, Moved and Ended: 300 x 1.1 = 330, held in the last frame.
        Assert.Equal(new[] { 300f, 330f, 330f }, spread);
        Assert.DoesNotContain(_log, e => e.StartsWith("button", StringComparison.Ordinal));
        Assert.Contains("map:down", _log);
    }

    [Fact]
    public void Over_a_scroll_view_the_wheel_scrolls_and_plays_no_pinch()
    {
        Canvas canvas = Ui.Canvas();
        UiRect view = Ui.At(canvas.Transform, "view", 540, 960, 400, 400);
        Ui.Image(view);
        UiRect content = Ui.Rect(view, "content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 2000), new Vector2(0.5f, 1f));
        UiScrollView scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Content = content;
        scroll.Viewport = view;
        _game.Host.Input.MouseMove(Centre);
        _game.Step();

        _game.Host.Input.Wheel(-1);
        // Three frames cover a whole one-notch pinch, so any phase of it would show.
        for (int i = 0; i < 3; i++)
        {
            _game.Step();
            Assert.Equal(0f, FingerSpread());
        }
        Assert.NotEqual(0f, content.AnchoredPosition.Y);
    }

    [Fact]
    public void An_open_console_keeps_clicks_from_the_games_ui_and_lets_them_through_once_closed()
    {
        Canvas canvas = Ui.Canvas();
        Target(canvas.Transform, "button", 540, 960, 400, 400);
        _game.Host.Input.Tap(Key.F12);
        _game.Step();
        Assert.True(DebugConsole.IsOpen);

        void Click()
        {
            _game.Host.Input.MouseMove(Centre);
            _game.Host.Input.MouseButton(Input.LeftButton, true);
            _game.Host.Input.MouseButton(Input.LeftButton, false);
            // Press and release are queued together but spread over two frames, hence two steps.
            _game.StepFrames(2);
        }

        Click();
        Assert.Empty(_log);
        DebugConsole.Close();
        Click();
        Assert.Equal(new[] { "button:down", "button:up", "button:click" }, _log);
    }
}
