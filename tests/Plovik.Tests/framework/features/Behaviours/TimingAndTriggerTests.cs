/*
 * Covers small behaviours that act when they are enabled or when a collider enters: a timed
 * disable, tag and name filters, a rate-limited event, random toggling and a time scale switch.
 * Time is advanced by stepping the test game, so the durations are chosen to fall clearly before
 * or after each limit. Where a result is asserted without a step in between, the behaviour must
 * act within the enable call itself.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Features.Behaviours;

public class TimingAndTriggerTests
{
    [Fact]
    public void Re_enabling_restarts_the_disable_timer_and_disabling_the_component_cancels_it()
    {
        using var game = new TestGame().Start();
        var o = new SceneObject("Popup");
        DelayDisableOnEnable delay = o.AddComponent<DelayDisableOnEnable>();
        delay.showTime = 1f;
        game.StepSeconds(0.8f);
        o.SetActive(false);
        o.SetActive(true);
        // The object has now been stepped for 1.6 seconds in all but only 0.8 since the second
        // enable. A timer left over from the first enable would already have switched it off.
        game.StepSeconds(0.8f);
        Assert.True(o.ActiveSelf);                 // counted again from the second enable
        game.StepSeconds(0.3f);
        Assert.False(o.ActiveSelf);
        o.SetActive(true);
        game.StepSeconds(0.5f);
        // Disabling the component at 0.5 must drop the timer, or the object would go inactive
        // during the next second.
        delay.Enabled = false;
        game.StepSeconds(1f);
        Assert.True(o.ActiveSelf);
        // With a show time of 0 the object goes inactive inside the enable call; no frame is
        // stepped before the check.
        delay.showTime = 0;
        delay.Enabled = true;
        Assert.False(o.ActiveSelf);
    }

    /// <summary>
    /// Both filters must pass. The collider is named Goose and tagged Player, so a different case
    /// or a partial name fails.
    /// </summary>
    [Theory]
    [InlineData("", "", true)]
    [InlineData("Player", "", true)]
    [InlineData("Enemy", "", false)]
    [InlineData("", "Goose", true)]
    [InlineData("", "goose", false)]
    [InlineData("", "Goos", false)]
    [InlineData("Player", "Goose", true)]
    public void A_trigger_reacts_to_a_collider_matching_its_tag_and_exact_name_and_an_empty_filter_passes(string tag, string name, bool reacts)
    {
        using var game = new TestGame().Start();
        var door = new SceneObject("Door");
        // The door starts inactive and an accepted entry switches it on, so its active state tells
        // directly whether the trigger reacted.
        door.SetActive(false);
        var zone = new SceneObject("Zone");
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        ToggleTargetOnEnter2D toggle = zone.AddComponent<ToggleTargetOnEnter2D>();
        toggle._tag = tag;
        toggle._objectName = name;
        toggle._target = door;
        var goose = new SceneObject("Goose") { Tag = "Player" };
        // Starting outside the zone and moving in later gives a real entry after the fields have
        // been set.
        goose.Transform.Position = new Vector3(5, 0, 0);
        goose.AddComponent<CircleCollider2D>();
        game.StepFrames(2);
        goose.Transform.Position = Vector3.Zero;
        game.StepFrames(3);
        Assert.Equal(reacts, door.ActiveSelf);
    }

    [Fact]
    public void A_repeating_trigger_event_is_raised_at_most_once_per_real_second()
    {
        using var game = new TestGame().Start();
        var zone = new SceneObject("Zone");
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        EventTriggerOnEnter2D trigger = zone.AddComponent<EventTriggerOnEnter2D>();
        trigger._triggerOnce = false;
        int raised = 0;
        trigger._triggered.AddListener(() => raised++);
        var ball = new SceneObject("Ball");
        ball.AddComponent<CircleCollider2D>().Radius = 0.2f;
        // In and out every 0.2 s for 2 s: ten entries.
        for (int i = 0; i < 10; i++)
        {
            ball.Transform.Position = Vector3.Zero;
            game.StepSeconds(0.1f);
            ball.Transform.Position = new Vector3(5, 0, 0);
            game.StepSeconds(0.1f);
        }
        // Entries come at about 0, 0.2, 0.4 and so on up to 1.8. The first raises the event and
        // the next one allowed is at about 1 second; a third would need 2 seconds, after the last
        // entry.
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Asking_to_toggle_more_objects_than_the_list_holds_activates_them_all()
    {
        using var game = new TestGame().Start();
        var root = new SceneObject("Root");
        root.SetActive(false);
        // The first child starts active and must stay so, which shows that the chosen objects are
        // switched on and not flipped.
        for (int i = 0; i < 3; i++) new SceneObject("c" + i, root.Transform).SetActive(i == 0);
        root.AddComponent<ToggleRandomObjectInList>().amountToToggle = 5;
        root.SetActive(true);
        for (int i = 0; i < 3; i++) Assert.True(root.Transform.GetChild(i).Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1f)]
    public void A_time_scale_switch_restores_the_remembered_scale_or_one(bool usePrevious, float restored)
    {
        using var game = new TestGame().Start();
        // The scale is set to 0.5 before the component is enabled, because that is the value it
        // remembers. A result of 1 in the other case then cannot be confused with it.
        GameTime.Scale = 0.5f;
        var o = new SceneObject("Pause");
        o.SetActive(false);
        TimeScaleOnEnable pause = o.AddComponent<TimeScaleOnEnable>();
        pause._usePrevTimeScale = usePrevious;
        o.SetActive(true);
        Assert.Equal(0f, GameTime.Scale);
        pause.Enabled = false;
        Assert.Equal(restored, GameTime.Scale);
    }

    [Fact]
    public void A_toggle_on_enable_without_a_target_warns_with_its_object_name()
    {
        using var game = new TestGame().Start();
        // The object is active, so adding the component enables it at once and the warning is
        // there without a step.
        new SceneObject("Lamp").AddComponent<ToggleTargetOnEnable>();
        Assert.Contains("\"Lamp\"'s ToggleTargetOnEnable says: no target is assigned.", string.Join("\n", game.Log.Warnings));
    }
}
