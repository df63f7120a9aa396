/*
 * Checks the value bars: clamping and rounding of the value, the anchors that draw the fill, the
 * tweened variant and the one showing owned against required amounts. Each test starts a game,
 * builds its bar with Make and reads the result from the fill's anchors or the labels.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Xunit;

namespace Plovik.Tests.Game.Interface.Bars;

public class ValueBarTests
{
    /// <summary>
    /// Builds a bar with a child image as its fill and hands out the fill's rect, as the anchors
    /// are where the drawn amount can be read.
    /// </summary>
    static T Make<T>(out UiRect fill) where T : ValueBar, new()
    {
        var obj = new SceneObject("Bar", null, isUi: true);
        var fillObj = new SceneObject("Fill", obj.Transform, isUi: true);
        fill = (UiRect)fillObj.Transform;
        fillObj.AddComponent<UiImage>();
        T bar = obj.AddComponent<T>();
        bar.fillRect = fill;
        return bar;
    }

    /// <summary>
    /// With whole numbers 2.5 goes to 2 and 3.5 to 4, the even neighbour both times; 12 and -1 stop
    /// at the ends of 0 to 10.
    /// </summary>
    [Theory]
    [InlineData(false, 2.5f, 2.5f)]
    [InlineData(true, 2.5f, 2f)]
    [InlineData(true, 3.5f, 4f)]
    [InlineData(false, 12f, 10f)]
    [InlineData(false, -1f, 0f)]
    public void Values_are_clamped_and_whole_numbers_round_halves_to_even(bool whole, float input, float stored)
    {
        using var game = new TestGame().WithFramework().Start();
        ValueBar bar = Make<ValueBar>(out _);
        // Set before the value, which is clamped against the range when assigned.
        bar.maxValue = 10;
        bar.wholeNumbers = whole;
        bar.value = input;
        Assert.Equal(stored, bar.value);
    }

    [Fact]
    public void The_fill_grows_in_its_direction_and_an_empty_range_draws_nothing()
    {
        using var game = new TestGame().WithFramework().Start();
        ValueBar bar = Make<ValueBar>(out UiRect fill);
        bar.normalizedValue = 0.25f;
        Assert.Equal(new Vector2(0.25f, 1), fill.AnchorMax);
        bar.direction = ValueBar.Direction.TopToBottom;
        // Filling from the top keeps the upper anchor at 1 and moves the lower one to 1 - 0.25 =
        // 0.75.
        Assert.Equal(new Vector2(0, 0.75f), fill.AnchorMin);
        Assert.Equal(Vector2.One, fill.AnchorMax);

        bar.minValue = 5;
        bar.maxValue = 5;
        // An empty range would mean dividing by zero, so the result is fixed at 0.
        Assert.Equal(0f, bar.normalizedValue);
    }

    [Fact]
    public void The_tweened_fill_reaches_its_target_after_the_tween_time_and_a_new_target_starts_from_the_shown_fill()
    {
        using var game = new TestGame().WithFramework().Start();
        TweenValueBar bar = Make<TweenValueBar>(out UiRect fill);
        bar.SetImmediate(0.2f);
        game.Step();
        bar.Set(0.8f);
        game.StepSeconds(0.5f);
        float halfway = fill.AnchorMax.X;
        // Half of the one-second tween from 0.2 to 0.8 is about 0.5.
        Assert.InRange(halfway, 0.45f, 0.55f);
        bar.Set(0.2f);
        game.Step();
        // The new tween leaves from the fill on screen, so one frame lowers it only slightly;
        // starting from the old target 0.8 would make it jump.
        Assert.InRange(fill.AnchorMax.X, halfway - 0.05f, halfway);
        game.StepSeconds(1.1f);
        Assert.Equal(0.2f, fill.AnchorMax.X, 4);
    }

    /// <summary>
    /// With nothing required the text is only "x7" and the hint stays off, although the colour is
    /// still the full one, as 7 &gt;= 0.
    /// </summary>
    [Theory]
    [InlineData(7f, 5f, "7/5", true)]
    [InlineData(7f, 0f, "x7", false)]
    [InlineData(2.5f, 5f, "2.5/5", false)]
    public void The_owned_bar_shows_owned_over_required(float owned, float required, string text, bool hint)
    {
        using var game = new TestGame().WithFramework().Start();
        OwnedBar bar = Make<OwnedBar>(out UiRect fill);
        bar._ownedText = new SceneObject("Text", bar.Transform, isUi: true).AddComponent<UiLabel>();
        bar._filledHint = new SceneObject("Hint", bar.Transform, isUi: true);
        bar._fillBarImage = fill.Owner.GetComponent<UiImage>();
        // Fixes the decimal separator, so "2.5/5" does not depend on the machine's culture.
        using (new CultureScope("en-US"))
        {
            bar.SetOwnedValues(owned, required);
        }
        Assert.Equal(text, bar._ownedText.Text);
        Assert.Equal(hint, bar._filledHint.ActiveSelf);
        Assert.Equal(owned >= required ? bar._colorFull : bar._colorNotFull, bar._fillBarImage!.Color);
    }
}
