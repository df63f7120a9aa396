/*
 * Drives simulated mouse, finger and wheel input through a booted game and checks which objects
 * receive which pointer events, and in what order. Probe and ClickProbe append to one static log,
 * so events from different objects keep their common order. Game clears that log and must come
 * first in a test. Press, MoveTo and Release each queue input and then step one frame, because
 * events are delivered while the frame runs. Tests compare the log, or a filtered copy of it, with
 * the expected sequence.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Devices;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class PointerRouterTests
{
    /// <summary>Logs every pointer event it receives as "object:event".</summary>
    internal sealed class Probe : Component, IPointerEnter, IPointerExit, IPointerDown, IPointerUp, IPointerClick,
        IDragCandidate, IDragBegin, IDrag, IDragEnd, IDrop, IScroll
    {
        /// <summary>
        /// Shared by both probe types and by all their instances, so it has to be cleared between
        /// tests; Game does so.
        /// </summary>
        public static readonly List<string> Log = new();
        /// <summary>
        /// When true, the probe answers the candidate event by turning the drag threshold off, so
        /// the smallest move starts a drag.
        /// </summary>
        public bool DragAtOnce;
        public int LastClickCount;

        void Add(string e) => Log.Add(Owner.Name + ":" + e);

        public void OnPointerEnter(PointerEventArgs e) => Add("enter");
        public void OnPointerExit(PointerEventArgs e) => Add("exit");
        public void OnPointerDown(PointerEventArgs e) => Add("down");
        public void OnPointerUp(PointerEventArgs e) => Add("up");

        public void OnPointerClick(PointerEventArgs e)
        {
            // Kept apart from the log, which records that a click came but not its count.
            LastClickCount = e.ClickCount;
            Add("click");
        }

        public void OnDragCandidate(PointerEventArgs e)
        {
            if (DragAtOnce)
            {
                // This must be set during the candidate event, which comes with the press and
                // before any movement is judged.
                e.UseDragThreshold = false;
            }
            Add("candidate");
        }

        public void OnDragBegin(PointerEventArgs e) => Add("begin");
        public void OnDrag(PointerEventArgs e) => Add("drag");
        public void OnDragEnd(PointerEventArgs e) => Add("end");
        public void OnDrop(PointerEventArgs e) => Add("drop");
        public void OnScroll(PointerEventArgs e) => Add("scroll");
    }

    /// <summary>Logs presses and clicks only: it takes no drags, so drags go on up the chain.</summary>
    internal sealed class ClickProbe : Component, IPointerDown, IPointerUp, IPointerClick
    {
        public void OnPointerDown(PointerEventArgs e) => Probe.Log.Add(Owner.Name + ":down");
        public void OnPointerUp(PointerEventArgs e) => Probe.Log.Add(Owner.Name + ":up");
        public void OnPointerClick(PointerEventArgs e) => Probe.Log.Add(Owner.Name + ":click");
    }

    static TestGame Game()
    {
        Probe.Log.Clear();
        return new TestGame().Boot();
    }

    /// <summary>
    /// The move and the button change are queued for the same frame, so the press lands at the new
    /// position without a separate hover frame.
    /// </summary>
    static void Press(TestGame game, Vector2 at)
    {
        game.Host.Input.MouseMove(at);
        game.Host.Input.MouseButton(Input.LeftButton, true);
        game.Step();
    }

    static void MoveTo(TestGame game, Vector2 at)
    {
        game.Host.Input.MouseMove(at);
        game.Step();
    }

    /// <summary>
    /// The release happens wherever the pointer was last moved to.
    /// </summary>
    static void Release(TestGame game)
    {
        game.Host.Input.MouseButton(Input.LeftButton, false);
        game.Step();
    }

    [Fact]
    public void A_short_press_on_a_button_gives_down_up_click_and_hover_enters_and_exits()
    {
        using var game = Game();
        var canvas = Ui.Canvas();
        var button = Ui.Button(canvas.Transform, "button", 540, 960);
        button.Owner.AddComponent<Probe>();
        MoveTo(game, new Vector2(100, 100));
        MoveTo(game, new Vector2(540, 960));
        Press(game, new Vector2(540, 960));
        // Four pixels stay below the drag threshold, so no drag begins and the press still ends in
        // a click.
        MoveTo(game, new Vector2(544, 960));
        Release(game);
        MoveTo(game, new Vector2(100, 100));

        Assert.Equal(new[] { "button:enter", "button:down", "button:candidate", "button:up", "button:click", "button:exit" }, Probe.Log);
    }

    /// <summary>
    /// The 9 and 11 pixel rows enclose the threshold from both sides, and the two rows of 2 pixels
    /// differ only in what the candidate asks for. A drag that starts and ends on the same object
    /// still clicks, and the drop comes before the end.
    /// </summary>
    public static TheoryData<float, bool, string> Drags => new()
    {
        // distance moved while pressed, candidate asks to drag at once, events after the press
        { 9, false, "up click" },
        { 11, false, "begin drag up click drop end" },
        { 2, true, "begin drag up click drop end" },
        { 2, false, "up click" },
    };

    [Theory, MemberData(nameof(Drags))]
    public void A_drag_begins_past_the_threshold_or_at_once_when_a_candidate_asks(float distance, bool atOnce, string expected)
    {
        using var game = Game();
        var canvas = Ui.Canvas();
        var handle = Ui.At(canvas.Transform, "h", 540, 960, 100, 100);
        Ui.Image(handle);
        handle.Owner.AddComponent<Probe>().DragAtOnce = atOnce;
        Press(game, new Vector2(540, 960));
        // Drops the enter, down and candidate entries, so the expected text covers just what
        // follows the press.
        Probe.Log.Clear();
        MoveTo(game, new Vector2(540 + distance, 960));
        Release(game);

        var events = new List<string>();
        foreach (var e in Probe.Log)
        {
            if (e != "h:enter" && e != "h:exit")
            {
                // Cuts off the leading "h:" and leaves the event name.
                events.Add(e[2..]);
            }
        }
        Assert.Equal(expected, string.Join(" ", events));
    }

    [Fact]
    public void Dragging_a_button_in_a_scroll_view_drags_the_view_and_does_not_click()
    {
        using var game = Game();
        var canvas = Ui.Canvas();
        var view = Ui.At(canvas.Transform, "view", 540, 960, 400, 400);
        Ui.Image(view);
        view.Owner.AddComponent<Probe>();
        var content = Ui.Stretch(view, "content");
        var scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Content = content;
        // Without bounds or inertia the content moves exactly as far as the pointer and stays
        // there after the release.
        scroll.MovementType = ScrollMovement.Unrestricted;
        scroll.Inertia = false;
        var button = Ui.Button(content, "button", 200, 200);
        // ClickProbe implements no drag interface, so the drag search passes the button and finds
        // the view above it.
        button.Owner.AddComponent<ClickProbe>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Press(game, new Vector2(540, 960));
        // Two moves of 15 pixels each give a drag event, the first one also the begin.
        MoveTo(game, new Vector2(540, 975));
        MoveTo(game, new Vector2(540, 990));
        Release(game);

        // The button gets its up but no click, because another object took the drag. In the theory
        // above, pressed and dragged object were the same.
        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "button:down", "view:candidate", "view:begin", "view:drag", "view:drag", "button:up", "view:drop", "view:end" },
                     Probe.Log.FindAll(e => !e.EndsWith(":enter", System.StringComparison.Ordinal) && !e.EndsWith(":exit", System.StringComparison.Ordinal)));
        // The content moved the full 30 pixels, so the distance spent on reaching the threshold is
        // not lost.
        Assert.Equal(30, content.AnchoredPosition.Y, 3);
    }

    [Theory]
    [InlineData(0.2f, 2)]
    [InlineData(0.4f, 1)]
    public void A_second_click_soon_after_the_first_counts_two(float gap, int expected)
    {
        using var game = Game();
        var canvas = Ui.Canvas();
        var button = Ui.Button(canvas.Transform, "button", 540, 960);
        var probe = button.Owner.AddComponent<Probe>();
        Press(game, new Vector2(540, 960));
        Release(game);
        // The following Press and Release take one frame each. Taking two frames off the wait puts
        // the second click exactly gap seconds after the first.
        game.StepSeconds(gap - 2 * Engine.Hosting.HeadlessHost.DefaultDelta);
        Press(game, new Vector2(540, 960));
        Release(game);
        Assert.Equal(expected, probe.LastClickCount);
    }

    [Fact]
    public void A_finger_enters_at_its_press_and_exits_after_its_release()
    {
        using var game = Game();
        var canvas = Ui.Canvas();
        Ui.Button(canvas.Transform, "button", 540, 960).Owner.AddComponent<Probe>();
        // A finger has no hover before it touches, so enter and down both come from this one
        // frame.
        game.Host.Input.FingerDown(3, new Vector2(540, 960));
        game.Step();
        game.Host.Input.FingerUp(3);
        game.Step();
        // The exit may arrive a frame after the release, so one more frame runs before the log is
        // read.
        game.Step();
        Assert.Equal(new[] { "button:enter", "button:down", "button:candidate", "button:up", "button:click", "button:exit" }, Probe.Log);
        Assert.False(PointerRouter.IsPointerOverUi(3));
    }

    [Fact]
    public void The_wheel_scrolls_the_hovered_chain_and_selection_follows_presses()
    {
        using var game = Game();
        var canvas = Ui.Canvas();
        var panel = Ui.At(canvas.Transform, "panel", 540, 960, 600, 600);
        panel.Owner.AddComponent<Probe>();
        var button = Ui.Button(panel, "button", 300, 300);
        MoveTo(game, new Vector2(540, 960));
        // The pointer is over the button, which has no scroll probe; the answer comes from the
        // panel, its parent.
        Assert.True(PointerRouter.HandlesScroll(0));
        game.Host.Input.Wheel(1);
        game.Step();
        Assert.Contains("panel:scroll", Probe.Log);

        Press(game, new Vector2(540, 960));
        Release(game);
        Assert.Equal(button.Owner, PointerRouter.Selected);
        // A press on an empty part of the screen clears the selection.
        Press(game, new Vector2(10, 10));
        Release(game);
        Assert.Null(PointerRouter.Selected);
    }

    [Fact]
    public void A_wheel_pinch_goes_to_what_is_under_the_mouse_and_presses_nothing_else()
    {
        using var game = Game();
        var canvas = Ui.Canvas();
        var board = Ui.At(canvas.Transform, "board", 200, 200, 300, 300);
        Ui.Image(board);
        board.Owner.AddComponent<ClickProbe>();
        var button = Ui.Button(canvas.Transform, "button", 540 + 150, 960, 100, 100);
        button.Owner.AddComponent<ClickProbe>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        MoveTo(game, new Vector2(200, 200));
        // Nothing under the mouse takes a scroll, which is the condition for the wheel to act as a
        // pinch.
        Assert.False(PointerRouter.HandlesScroll(0));

        game.Host.Input.Wheel(1);
        // The pinch spreads over several frames: two touches go down, move and come up again.
        game.StepFrames(5);

        Assert.Equal(0, clicks);
        Assert.DoesNotContain(Probe.Log, e => e.StartsWith("button", System.StringComparison.Ordinal));
        // Both touches are down before either is lifted, and both belong to the board under the
        // mouse. ClickProbe logs no hover, so the list can be exact.
        Assert.Equal(new[] { "board:down", "board:down", "board:up", "board:up" }, Probe.Log);
    }
}
