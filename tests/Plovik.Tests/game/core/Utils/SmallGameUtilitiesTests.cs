/*
 * Exercises four small helpers: a wait with a timeout, a tween that reports increments, a
 * component that flags transform changes, and a rotation for sprites. The first three run inside a
 * started game whose clock is stepped by hand, so elapsed time is exact enough to check either
 * side of a limit. The rotation is plain maths and needs no game.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Xunit;

namespace Plovik.Tests.Game.Core.Utils;

public class SmallGameUtilitiesTests
{
    sealed class Waiter : Component
    {
        public int resumed;

        /// <summary>
        /// Yields the same wait object twice, which is what shows whether its timeout restarts.
        /// </summary>
        public IEnumerator WaitTwice(WaitUntilOrTimeout wait)
        {
            yield return wait;
            resumed++;
            yield return wait;
            resumed++;
        }
    }

    [Fact]
    public void A_timeout_runs_on_real_time_at_time_scale_zero_and_starts_afresh_for_each_wait()
    {
        using var game = new TestGame().Start();
        // With scaled time stopped, only a real-time clock can end the wait.
        GameTime.Scale = 0;
        var waiter = new SceneObject("waiter").AddComponent<Waiter>();
        // The condition is never met, so a resume can come only from the 2-second timeout.
        var wait = new WaitUntilOrTimeout(2, () => false);
        waiter.StartRoutine(waiter.WaitTwice(wait));
        game.StepSeconds(1.9f);
        Assert.Equal(0, waiter.resumed);
        game.StepSeconds(0.2f);
        Assert.Equal(1, waiter.resumed);
        // The total is now 3.9 s, short of the roughly 4 s that two full waits need; the next step
        // takes it to 4.2 s. A countdown carried over from the first wait would have resumed
        // already.
        game.StepSeconds(1.8f);
        Assert.Equal(1, waiter.resumed);
        game.StepSeconds(0.3f);
        Assert.Equal(2, waiter.resumed);
    }

    [Fact]
    public void Delta_steps_add_up_to_the_amount()
    {
        using var game = new TestGame().Start();
        float sum = 0;
        bool allPositive = true;
        TweenValueUtils.Delta(10, 1, d => { sum += d; allPositive &= d >= 0; });
        // Runs past the 1-second duration so that the closing step is in the sum.
        game.StepSeconds(1.1f);
        Assert.Equal(10, sum, 4);
        Assert.True(allPositive);
    }

    [Fact]
    public void A_tracker_on_a_still_object_reports_no_change_from_its_second_frame()
    {
        using var game = new TestGame().Start();
        var obj = new SceneObject("tracked");
        obj.Transform.LocalPosition = new Vector3(1, 2, 0);
        var tracker = obj.AddComponent<TransformTracker>();
        game.Step();
        // Nothing moved during this frame, yet the first one reports the position as changed.
        Assert.True(tracker.localPositionChanged);
        game.Step();
        Assert.False(tracker.localPositionChanged || tracker.localRotationChanged || tracker.localScaleChanged);
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        game.Step();
        Assert.True(tracker.localRotationChanged);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.6f, 0.8f)]
    [InlineData(-1f, 0f)]
    public void A_sprite_look_rotation_turns_the_sprites_right_side_along_the_given_direction(float x, float y)
    {
        // Each case has unit length, such as 0.36 + 0.64 = 1, and is perpendicular to the Z up
        // vector. A rotation keeps lengths and angles, so other inputs could not match both axes
        // exactly.
        var right = new Vector3(x, y, 0);
        Quaternion rotation = QuaternionUtils.SpriteLookRotation(Vector3.UnitZ, right);
        Vector3 spriteRight = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 spriteUp = Vector3.Transform(Vector3.UnitY, rotation);
        Assert.True(Vector3.Distance(right, spriteRight) < 1e-4f, spriteRight.ToString());
        Assert.True(Vector3.Distance(Vector3.UnitZ, spriteUp) < 1e-4f, spriteUp.ToString());   // its up follows the given up
    }
}
