/*
 * Follows the frog of IDLE_Pond through its cycle of counting down, standing up, walking to both
 * edges and sitting down. The nested Frog builds one child object per pose plus a timer; the pond
 * switches these on and off, and Shown turns the active ones into text. In the long test the steps
 * add up, so changing one duration shifts the game time of each later check. The other test cuts a
 * walk short by switching the object off.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Idle;

public class PondTests
{
    sealed class Frog
    {
        public readonly IDLE_Pond Pond;
        public readonly SceneObject Idle = new("Idle"), StandUp = new("StandUp"), Walk = new("Walk"), Sit = new("Sit");
        public readonly WorldText Timer;

        public Frog()
        {
            var root = new SceneObject("Frog");
            root.Transform.Position = new Vector3(1f, -2f, 0f);
            foreach (SceneObject pose in new[] { Idle, StandUp, Walk, Sit })
            {
                pose.Transform.SetParent(root.Transform, false);
                pose.SetActive(pose == Idle);
            }
            Timer = new SceneObject("Timer", root.Transform).AddComponent<WorldText>();
            Pond = root.AddComponent<IDLE_Pond>();
            (Pond.idleGO, Pond.standUpGO, Pond.walkGO, Pond.sitGO, Pond.timerText, Pond._xOffset) = (Idle, StandUp, Walk, Sit, Timer, 1.5f);
        }

        /// <summary>
        /// Joins the names of all active poses, so two shown at once would read "idlewalk" and fail
        /// the comparison.
        /// </summary>
        public string Shown => (Idle.ActiveSelf ? "idle" : "") + (StandUp.ActiveSelf ? "standUp" : "") + (Walk.ActiveSelf ? "walk" : "") + (Sit.ActiveSelf ? "sit" : "");

        public float X => Pond.Transform.Position.X;
    }

    [Fact]
    public void The_frog_counts_down_100_s_then_walks_to_each_edge_of_the_view_and_sits_down_until_the_next_walk()
    {
        using var game = new TestGame().Start();
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // Away from x 0, so a walk measured around the origin instead of the camera would miss the
        // expected edges.
        eye.Transform.Position = new Vector3(7.5f, 4f, -10f);
        eye.AddComponent<Camera>().OrthographicSize = 5f;
        var frog = new Frog();

        // 89.8 s remain, shown as 90; the extra 0.2 s keeps the check off the boundary between two
        // frames.
        game.StepSeconds(10.2f);
        Assert.Equal("90", frog.Timer.Text);
        Assert.Equal("idle", frog.Shown);

        game.StepSeconds(90.2f);
        Assert.True(frog.Pond.isWalking);
        Assert.Equal("standUp", frog.Shown);
        Assert.False(frog.Timer.Owner.ActiveSelf);
        // The view as the camera shows it, measured when the walk begins (the camera looks at x 7.5).
        float left = ScreenUtils.minX, right = ScreenUtils.maxX;
        Assert.True(left < 7.5f && right > 7.5f);
        // The edges lie equally far from 7.5, so they add up to 15.
        Assert.Equal(15f - left, right, 3);

        // Up at 100 s, walking from 102 s: at the right edge at 114 s, at the left edge at 126 s, seated until 128 s.
        game.StepSeconds(2.1f);
        Assert.Equal("walk", frog.Shown);
        game.StepSeconds(11.4f);
        // At about 113.9 s the frog is just short of its turning point, which lies _xOffset (1.5)
        // inside the edge and must not be overshot.
        Assert.InRange(frog.X, right - 1.5f - 0.1f, right - 1.5f);
        game.StepSeconds(0.2f);
        Assert.True(frog.Walk.Transform.LocalScale.X < 0f, "the frog turns round for the way back");
        game.StepSeconds(11.8f);
        Assert.InRange(frog.X, left + 1.5f, left + 1.5f + 0.05f);
        Assert.Equal("walk", frog.Shown);
        game.StepSeconds(0.2f);
        Assert.Equal(left + 1.5f, frog.X, 3);
        Assert.Equal("sit", frog.Shown);
        Assert.False(frog.Timer.Owner.ActiveSelf);

        game.StepSeconds(2f);
        Assert.False(frog.Pond.isWalking);
        Assert.True(frog.Timer.Owner.ActiveSelf);
        Assert.Equal("sit", frog.Shown);
        // The new 100 s run from the end of sitting at 128 s, not from the start of the walk; at
        // about 128.1 s nearly all of them remain.
        Assert.InRange(frog.Pond._nextCheckTime - GameTime.Time, 99.5f, 100f);
        game.StepFrames(1);
        Assert.Equal("100", frog.Timer.Text);
    }

    [Fact]
    public void A_frog_switched_off_during_its_walk_sits_where_it_stopped_and_counts_down_again()
    {
        using var game = new TestGame().Start();
        var frog = new Frog();
        // Makes the walk due at once instead of after 100 s. Standing up takes 2 s, so after 5 s
        // the frog is on its way.
        frog.Pond._nextCheckTime = 0f;
        game.StepSeconds(5f);
        Assert.Equal("walk", frog.Shown);
        frog.Pond.Owner.SetActive(false);
        float x = frog.X;
        game.StepSeconds(3f);
        Assert.Equal(x, frog.X);
        // Switching the object back on resets the state immediately: the checks below pass without
        // another step.
        frog.Pond.Owner.SetActive(true);
        Assert.Equal("sit", frog.Shown);
        Assert.True(frog.Timer.Owner.ActiveSelf);
        Assert.False(frog.Pond.isWalking);
    }
}
