/*
 * Checks a toggle with separate on and off graphics, alone and within a group. Toggle builds each
 * one inactive, wires it and activates it, and its listener writes entries such as A:True to a log
 * shared by the test's toggles. The tests then change isOn, call the group or pass in a click, and
 * compare the log, the values or the alpha of the graphics.
 */
using System.Collections.Generic;
using Engine;
using Engine.UI;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.Ui.Toggles;

public class BetterToggleTests
{
    static BetterToggle Toggle(string name, BetterToggleGroup? group, bool on, List<string> log)
    {
        var o = new SceneObject(name, null, isUi: true);
        o.SetActive(false);
        BetterToggle t = o.AddComponent<BetterToggle>();
        t.onGraphic = new SceneObject("On", o.Transform).AddComponent<UiImage>();
        t.offGraphic = new SceneObject("Off", o.Transform).AddComponent<UiImage>();
        // The start value and group go straight into the fields before activation. The log must
        // still be empty once the toggles are set up, as the first test checks.
        t.m_IsOn = on;
        t.m_Group = group;
        t.onValueChanged.AddListener(v => log.Add(name + ":" + v));
        o.SetActive(true);
        return t;
    }

    [Fact]
    public void In_a_group_without_switch_off_the_only_member_on_stays_on_and_turning_another_on_turns_it_off()
    {
        using var game = new TestGame().Start();
        var log = new List<string>();
        BetterToggleGroup group = new SceneObject("Group", null, isUi: true).AddComponent<BetterToggleGroup>();
        BetterToggle a = Toggle("A", group, true, log);
        BetterToggle b = Toggle("B", group, false, log);
        a.isOn = true;
        Assert.Empty(log);                                  // same value: nothing
        // Turning off the only member that is on is refused, yet the listener still hears of it,
        // with the value True that the toggle kept.
        a.isOn = false;
        Assert.True(a.isOn);
        Assert.Equal(new[] { "A:True" }, log);
        // The log shows the order: A reports that it is off before B reports that it is on.
        b.isOn = true;
        Assert.False(a.isOn);
        Assert.Equal(new[] { "A:True", "A:False", "B:True" }, log);
        // This clears the group even though it does not allow switching off, and that setting must
        // still be false afterwards.
        group.SetAllTogglesOff();
        Assert.False(a.isOn || b.isOn);
        Assert.False(group.allowSwitchOff);
    }

    [Fact]
    public void A_non_member_told_to_the_group_logs_an_error_and_changes_nothing()
    {
        using var game = new TestGame().Start();
        var log = new List<string>();
        BetterToggleGroup group = new SceneObject("Group", null, isUi: true).AddComponent<BetterToggleGroup>();
        BetterToggle a = Toggle("A", group, true, log);
        // Built with a null group, so the group does not know it and must not turn A off for it.
        BetterToggle stranger = Toggle("S", null, false, log);
        game.ExpectError("<b>[BetterToggleGroup]</b> - BetterToggle S is not part of BetterToggleGroup Group");
        group.NotifyToggleOn(stranger);
        Assert.True(a.isOn);
    }

    /// <summary>
    /// Half faded after 3 frames means about 6 for the whole fade, so 7 frames lie past its end.
    /// Without a transition the result must be there after no frame at all.
    /// </summary>
    [Theory]
    [InlineData(ToggleTransition.None, 0, 0f)]
    [InlineData(ToggleTransition.Fade, 3, 0.5f)]
    [InlineData(ToggleTransition.Fade, 7, 0f)]
    public void Graphics_switch_at_once_without_a_transition_and_fade_in_a_tenth_of_real_time_even_when_paused(ToggleTransition transition, int frames, float onAlpha)
    {
        using var game = new TestGame().Start();
        var log = new List<string>();
        BetterToggle t = Toggle("T", null, true, log);
        t.toggleTransition = transition;
        game.Step();
        // Time is stopped before the change, so a fade that ran on scaled time would not advance.
        GameTime.Scale = 0;
        t.isOn = false;
        game.StepFrames(frames);
        Assert.Equal(onAlpha, t.onGraphic!.Color.A, 1);
        // The two graphics fade against each other, so their alphas add up to 1; both are compared
        // to one decimal place.
        Assert.Equal(1f - onAlpha, t.offGraphic!.Color.A, 1);
    }

    [Fact]
    public void Only_the_primary_button_toggles()
    {
        using var game = new TestGame().Start();
        var log = new List<string>();
        BetterToggle t = Toggle("T", null, false, log);
        t.OnPointerClick(new PointerEventArgs { Button = PointerButton.Right });
        Assert.False(t.isOn);
        t.OnPointerClick(new PointerEventArgs { Button = PointerButton.Left });
        Assert.True(t.isOn);
    }
}
