/*
 * Checks the static Input readers inside a running headless game. Events go to the host's
 * simulator, a step of the game polls them, and Input is then read by the test itself or by a
 * component's update. Boot is enough for direct reads, while Start also builds a scene for
 * components. Input is static, so each test makes its own game and disposes it afterwards.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Devices;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Devices;

/// <summary>Input through the headless host: simulated calls reach readers at the next frame's poll point.</summary>
public sealed class InputTests : IDisposable
{
    // Past every engine hook of any frame point.
    const int TestHookOrder = 1_000_000;

    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    sealed class KeyReader : Component
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// Adds one line per update, so the six frames stepped below give six lines in frame order.
        /// </summary>
        protected override void OnUpdate()
            => Seen.Add($"{Input.GetKey(Key.Escape)} {Input.GetKeyDown(Key.Escape)} {Input.GetKeyUp(Key.Escape)} {Input.FingerCount}");
    }

    [Fact]
    public void Simulated_calls_change_nothing_until_the_next_poll()
    {
        _game.Boot();
        _game.Host.Input.FingerDown(0, new Vector2(10, 20));
        _game.Host.Input.Press(Key.Space);
        Assert.Equal(0, Input.FingerCount);
        Assert.False(Input.GetKey(Key.Space));
        _game.Step();
        Assert.Equal((1, FingerPhase.Began, true), (Input.FingerCount, Input.GetFinger(0).Phase, Input.GetKeyDown(Key.Space)));
        Assert.True(Input.PrimaryPressedThisFrame);
    }

    [Fact]
    public void A_key_consumed_in_the_input_phase_is_hidden_from_every_update_through_its_release()
    {
        KeyReader reader = null!;
        _game.Start(scene => reader = scene.Root("Reader").AddComponent<KeyReader>());
        bool consume = true;
        // RouteInput comes after the poll and before the updates, so the reader never sees a press
        // consumed here. The flag is a captured local: clearing it later lets the last tap
        // through.
        Action backKey = () =>
        {
            if (consume && Input.GetKeyDown(Key.Escape))
                Input.ConsumeKey(Key.Escape);
        };
        EngineModules.Add(FramePoint.RouteInput, backKey, TestHookOrder);

        _game.Host.Input.Press(Key.Escape);
        _game.StepFrames(2);
        _game.Host.Input.Release(Key.Escape);
        _game.StepFrames(2);
        consume = false;
        _game.Host.Input.Tap(Key.Escape);
        _game.StepFrames(2);

        Assert.Equal(new[]
        {
            "False False False 0", "False False False 0",   // pressed and held: consumed
            "False False False 0", "False False False 0",   // released: no GetKeyUp either
            "True True False 0", "False False True 0",      // a later press is seen whole
        }, reader.Seen);
    }

    /// <summary>
    /// Opposite keys cancel: A pulls the axis to -1 and RightArrow to 1, so holding both reads 0.
    /// </summary>
    [Theory]
    [InlineData("Horizontal", new[] { Key.D }, 1f)]
    [InlineData("Horizontal", new[] { Key.LeftArrow }, -1f)]
    [InlineData("Horizontal", new[] { Key.A, Key.RightArrow }, 0f)]
    [InlineData("Vertical", new[] { Key.W }, 1f)]
    [InlineData("Vertical", new[] { Key.DownArrow }, -1f)]
    public void Axes_read_their_keys(string axis, Key[] held, float expected)
    {
        _game.Boot();
        foreach (Key k in held)
            _game.Host.Input.Press(k);
        _game.Step();
        Assert.Equal(expected, Input.GetAxis(axis));
    }

    [Fact]
    public void The_scroll_axis_is_a_tenth_of_a_notch_and_Jump_is_space()
    {
        _game.Boot();
        _game.Host.Input.Wheel(-2f);
        _game.Host.Input.Press(Key.Space);
        _game.Step();
        // Two notches towards the user give -2 x 0.1 = -0.2, compared to five decimals to allow
        // for float rounding.
        Assert.Equal(-0.2f, Input.GetAxis("Mouse ScrollWheel"), 5);
        Assert.True(Input.GetButtonDown("Jump") && Input.GetButton("Jump"));
    }

    [Fact]
    public void Unknown_axis_and_button_names_are_logged_once_and_read_zero()
    {
        _game.ExpectError("Input - unknown axis 'Fire1'").ExpectError("Input - unknown button 'Fire2'");
        _game.Boot();
        _game.Step();
        // Three rounds make six reads but just two log entries, so each name is reported at its
        // first use and then stays quiet.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0f, Input.GetAxis("Fire1"));
            Assert.False(Input.GetButton("Fire2"));
        }
        Assert.Equal(2, _game.Sink.Entries.Count(e => e.Message.StartsWith("Input - unknown", StringComparison.Ordinal)));
    }
}
