/*
 * Checks how triggers, click handlers and value events turn engine moments into calls. Each engine
 * test starts a TestGame, builds objects in it, steps frames or seconds and then reads a counter.
 * CountingTrigger replaces the trigger's action with a count, so the tests see when it fires and
 * not what it does. The value event test needs no game, because it only records the order of its
 * callbacks.
 */
using Engine;
using Engine.UI;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Events;

public class EventBridgeTests
{
    public sealed class CountingTrigger : EventTrigger
    {
        public int calls;
        public override void CallEvent() => calls++;
    }

    /// <summary>
    /// The object is inactive while the fields are set, so the trigger first becomes active with
    /// its moment and delays already in place.
    /// </summary>
    static CountingTrigger Make(TriggerMoment moment, float seconds = 0, int frames = 0)
    {
        var obj = new SceneObject("trigger");
        obj.SetActive(false);
        var trigger = obj.AddComponent<CountingTrigger>();
        trigger._targetEvent = moment;
        trigger._afterSeconds = seconds;
        trigger._afterFrames = frames;
        obj.SetActive(true);
        return trigger;
    }

    /// <summary>
    /// A frame delay of 0 never fires, even after 20 frames, while a seconds delay of 0 fires in
    /// the first frame.
    /// </summary>
    [Theory]
    [InlineData(TriggerMoment.AfterFrames, 0f, 5, 5, 0)]
    [InlineData(TriggerMoment.AfterFrames, 0f, 5, 6, 1)]
    [InlineData(TriggerMoment.AfterFrames, 0f, 0, 20, 0)]
    [InlineData(TriggerMoment.AfterSeconds, 0f, 0, 1, 1)]
    [InlineData(TriggerMoment.Update, 0f, 0, 4, 4)]
    [InlineData(TriggerMoment.Start, 0f, 0, 4, 1)]
    [InlineData(TriggerMoment.OnButtonClick, 0f, 0, 4, 0)]
    public void Timed_moments_fire_at_most_once_and_per_frame_ones_every_frame(TriggerMoment moment, float seconds, int frames, int stepped, int expected)
    {
        using var game = new TestGame().Start();
        // Stepping first means the trigger is created in a running game, so its delay has to count
        // from its own start.
        game.StepFrames(3);
        CountingTrigger trigger = Make(moment, seconds, frames);
        // The start frame is the first one stepped; "after 5 frames" fires in the fifth frame after it.
        game.StepFrames(stepped);
        Assert.Equal(expected, trigger.calls);
    }

    [Fact]
    public void After_seconds_counts_real_time_even_at_time_scale_zero()
    {
        using var game = new TestGame().Start();
        GameTime.Scale = 0;
        CountingTrigger trigger = Make(TriggerMoment.AfterSeconds, seconds: 2);
        // 1.9 s is short of the 2 s delay; the next second brings the total to 2.9 s and fires it,
        // and the last 3 s show it does not fire again.
        game.StepSeconds(1.9f);
        Assert.Equal(0, trigger.calls);
        game.StepSeconds(1f);
        game.StepSeconds(3f);
        Assert.Equal(1, trigger.calls);
    }

    [Fact]
    public void A_button_click_fires_a_moment_26_trigger_on_the_same_object()
    {
        using var game = new TestGame().Start();
        var obj = new SceneObject("button", null, isUi: true);
        var button = obj.AddComponent<UiButton>();
        var trigger = obj.AddComponent<CountingTrigger>();
        trigger._targetEvent = TriggerMoment.OnButtonClick;
        game.Step();
        button.OnClick.Invoke();
        Assert.Equal(1, trigger.calls);
    }

    [Fact]
    public void Click_handler_raises_only_selected_events()
    {
        using var game = new TestGame().Start();
        var handler = new SceneObject("h").AddComponent<ComponentClickHandler>();
        int clicks = 0, downs = 0;
        handler.onPointerClick!.AddListener(() => clicks++);
        handler.onPointerDown!.AddListener(() => downs++);
        handler.selectedClickEvents = ComponentClickType.onPointerClick;
        // Both handlers are called directly, so only selectedClickEvents decides which listeners
        // run.
        handler.OnPointerDown(null!);
        handler.OnPointerClick(null!);
        Assert.Equal((1, 0), (clicks, downs));
    }

    [Fact]
    public void Value_events_call_authored_bindings_before_run_time_listeners()
    {
        var order = new System.Collections.Generic.List<string>();
        var holder = new System.Text.StringBuilder();
        var ev = new IntValueEvent();
        ev.AddListener(v => order.Add("runtime " + v));
        // Added second but expected first, so the order does not depend on when each was
        // registered.
        ev.AddPersistent(holder, (h, v) => order.Add("authored " + v));
        ev.Invoke(3);
        // This drops the run-time listener only, which is why 4 is still recorded by the authored
        // binding.
        ev.RemoveAllListeners();
        ev.Invoke(4);
        Assert.Equal(new[] { "authored 3", "runtime 3", "authored 4" }, order);
    }
}
