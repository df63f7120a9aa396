/*
 * Checks how a frame's interval becomes game time: scaled, capped, and cut into fixed steps with a
 * remainder. Some tests drive a headless TestGame, whose Step takes the interval, and read the
 * static GameTime afterwards; others feed a bare FixedStepAccumulator by hand. xunit builds a new
 * instance of the class for each test case, so a case gets its own game, and Dispose ends it.
 */
using System;
using Xunit;

namespace Engine.Tests.Core;

public sealed class GameTimeTests : IDisposable
{
    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(1f, 1f / 3f, 0.5f, 1f / 3f)]
    [InlineData(2f, 2f / 3f, 0.1f, 0.2f)]
    [InlineData(0f, 0f, 0.1f, 0f)]
    [InlineData(1f, 0f, 2f, 2f)]
    public void Delta_is_the_scaled_interval_capped_at_the_max_frame_step(float scale, float max, float dt, float expected)
    {
        // Both settings are made before the step that uses them. A MaxFrameStep of 0 means no cap:
        // the last case gets a Delta of 2 from an interval of 2.
        GameTime.Scale = scale;
        GameTime.MaxFrameStep = max;
        _game.Step(dt);
        Assert.Equal(expected, GameTime.Delta, 6);
        Assert.Equal(dt, GameTime.UnscaledDelta, 6);
    }

    [Theory]
    [InlineData(0.25f, 0.625f, new[] { 2, 3, 2, 3 })]
    [InlineData(0.02f, 0.05f, new[] { 2, 3, 2, 3 })]
    [InlineData(0f, 0.5f, new[] { 0, 0 })]
    public void Fixed_steps_carry_the_remainder(float step, float dt, int[] expected)
    {
        // One accumulator serves the whole case, so time left over counts in the next call: 0.625
        // holds two steps of 0.25 and leaves 0.125, and the next 0.75 gives three. A step of 0
        // yields no steps.
        var acc = new FixedStepAccumulator();
        var counts = new int[expected.Length];
        for (int i = 0; i < counts.Length; i++) counts[i] = acc.Advance(dt, step);
        Assert.Equal(expected, counts);
    }

    [Fact]
    public void Six_hundred_default_frames_run_about_five_hundred_steps_and_a_stalled_frame_is_capped()
    {
        var acc = new FixedStepAccumulator();
        int total = 0;
        // 600 frames of 1/60 s make 10 s, or 500 steps of 0.02 s; the range allows one step of
        // rounding either way.
        for (int i = 0; i < 600; i++) total += acc.Advance(1.0 / 60, GameTime.DefaultFixedStep);
        Assert.InRange(total, 499, 501);

        // 10 s would need 500 steps of 0.02 s. The count stops at the maximum and the rest is
        // dropped, not carried, so Accumulated is exactly 0.
        Assert.Equal(FixedStepAccumulator.MaxStepsPerFrame, acc.Advance(10.0, 0.02));
        Assert.Equal(0.0, acc.Accumulated);
        Assert.Equal(FixedStepAccumulator.MaxStepsPerFrame, acc.Advance(10.0, 0.02));
        // Two calls in a row hit the cap, yet one warning is logged.
        Assert.Single(_game.Sink.OfLevel(Engine.Diagnostics.LogLevel.Warning));
    }

    [Fact]
    public void At_scale_zero_no_fixed_step_runs_and_game_time_is_frozen_while_unscaled_time_runs()
    {
        _game.Step();
        double time = GameTime.TimeAsDouble;
        GameTime.Scale = 0f;
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        _game.StepFrames(10, 0.1f);
        Assert.Equal(0, counter.Steps);
        Assert.Equal(time, GameTime.TimeAsDouble);
        // One default frame of 1/60 s plus ten of 0.1 s.
        Assert.Equal(1.0 / 60 + 1.0, GameTime.UnscaledTimeAsDouble, 6);
        Assert.Equal(1.0 / 60 + 1.0, GameTime.RealSinceStartupAsDouble, 6);
    }

    sealed class FixedCounter : Component
    {
        public int Steps;
        protected override void OnFixedStep() => Steps++;
    }

    [Fact]
    public void Headless_step_advances_real_time_by_exactly_dt_and_counts_frames_from_zero()
    {
        _game.Step(0.1f);
        Assert.Equal(0, GameTime.FrameCount);
        // The interval is a float, and 0.1f widened to double is not 0.1, so the expected value is
        // widened the same way for an exact comparison.
        Assert.Equal((double)0.1f, GameTime.RealSinceStartupAsDouble);
        _game.Step(0.25f);
        Assert.Equal(1, GameTime.FrameCount);
        Assert.Equal((double)0.1f + 0.25f, GameTime.RealSinceStartupAsDouble);
    }

    [Fact]
    public void A_negative_scale_is_logged_and_taken_as_zero()
    {
        GameTime.Scale = -1f;
        Assert.Equal(0f, GameTime.Scale);
        Assert.True(_game.Sink.Contains(Engine.Diagnostics.LogLevel.Warning, "GameTime.Scale -1"));
    }
}
