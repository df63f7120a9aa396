/*
 * Drives the debug console through a booted headless game. Each test calls Start, queues input on
 * the host, steps a frame so that the input is processed, and then reads the console's static
 * state. Reader stands for game code beneath the console and records what input reaches it. Shown
 * turns a screen row into a log message, so the scrolling tests compare text rather than indices.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Devices;
using Engine.Diagnostics;
using Xunit;

namespace Engine.Tests.Diagnostics;

public sealed class DebugConsoleTests : IDisposable
{
    /// <summary>
    /// Assigned by Start, because the build flag differs between tests; a test that skips Start
    /// would end with a null reference in Dispose.
    /// </summary>
    TestGame _game = null!;

    public void Dispose() => _game.Dispose();

    sealed class Reader : Component
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// One string per update; it ends in a space when no text was typed.
        /// </summary>
        protected override void OnUpdate()
            => Seen.Add($"{Input.FingerCount} {Input.GetKey(Key.A)} {Input.TypedText}");
    }

    void Start(bool developmentBuild)
    {
        _game = new TestGame(o => o.DevelopmentBuild = developmentBuild).Boot();
        // Set after Boot, so that row height and wrapping follow fixed glyph sizes.
        DebugConsole.FontOverride = Engine.Content.Font.CreateFixed("Fixed", 500f);
    }

    /// <summary>The message of the entry on a screen row (0 = bottom), or none.</summary>
    static string? Shown(int screenRow) => DebugConsole.FindRow(screenRow, out int entry, out _) ? Log.Recent[entry].Message : null;

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void F12_toggles_the_console_only_in_development_builds(bool developmentBuild, bool opens)
    {
        Start(developmentBuild);
        _game.Host.Input.Tap(Key.F12);
        _game.Step();
        Assert.Equal(opens, DebugConsole.IsOpen);
        _game.Step();
        _game.Host.Input.Tap(Key.F12);
        _game.Step();
        // Holds for both cases: the second tap closes an open console, and outside a development
        // build neither tap opens one.
        Assert.False(DebugConsole.IsOpen);
    }

    [Fact]
    public void While_open_the_console_takes_every_pointer_key_and_character_and_gives_them_back_when_closed()
    {
        Start(developmentBuild: false);
        Reader reader = new SceneObject("Reader").AddComponent<Reader>();
        DebugConsole.Open();
        _game.Host.Input.FingerDown(0, new Vector2(300, 300));
        _game.Host.Input.Press(Key.A);
        _game.Host.Input.Type("a");
        _game.Step();
        DebugConsole.Close();
        _game.Host.Input.FingerUp(0);
        _game.Host.Input.Release(Key.A);
        _game.Step();
        _game.Host.Input.FingerDown(0, new Vector2(300, 300));
        _game.Host.Input.Press(Key.A);
        _game.Step();
        // First frame: finger, key and character all arrive while the console is open, and the
        // reader sees none of them. Second: the lifted finger still counts during its last frame,
        // but the key is no longer held and the "a" is not delivered late. Third: a new press
        // reaches the reader in full.
        Assert.Equal(new[] { "0 False ", "1 False ", "1 True " }, reader.Seen.GetRange(reader.Seen.Count - 3, 3));
    }

    [Fact]
    public void The_close_button_and_the_back_key_close_it()
    {
        Start(developmentBuild: true);
        DebugConsole.Open();
        _game.Step();
        Vector2 close = DebugConsole.View.CloseButton.Center;
        _game.Host.Input.FingerDown(0, close);
        _game.Step();
        Assert.True(DebugConsole.IsOpen);       // closes on release, so the press cannot reach anything below
        _game.Host.Input.FingerUp(0);
        _game.Step();
        Assert.False(DebugConsole.IsOpen);

        DebugConsole.Open();
        _game.Host.Input.Tap(Key.Escape);
        _game.Step();
        Assert.False(DebugConsole.IsOpen);
        _game.Step();
        Assert.False(Input.GetKeyUp(Key.Escape));   // the back key's release stays the console's
    }

    [Fact]
    public void The_view_lists_the_latest_entries_newest_at_the_bottom_and_holds_still_when_scrolled_back()
    {
        Start(developmentBuild: true);
        // 100 more than the buffer holds, so "entry 100" to "entry 599" remain, one row each.
        for (int i = 0; i < 600; i++)
            Log.Info($"entry {i}");
        DebugConsole.Open();
        _game.Step();
        DebugConsoleView view = DebugConsole.View;
        Assert.Equal(LogRingBuffer.Capacity, view.Count);
        Assert.Equal("entry 599", Shown(0));

        _game.Host.Input.Wheel(2f);
        _game.Step();
        Assert.Equal(2 * DebugConsoleView.WheelLines, view.Offset);
        string? shown = Shown(0);
        // The new entry pushes every older one up a row, so the offset has to grow by one for the
        // same message to stay on the bottom row.
        Log.Info("later");
        _game.Step();
        Assert.Equal(shown, Shown(0));

        _game.Host.Input.Tap(Key.Home);
        _game.Step();
        // Adding "later" dropped "entry 100", which leaves "entry 101" as the oldest, on the top
        // row.
        Assert.Equal("entry 101", Shown(view.VisibleLines - 1));
        _game.Host.Input.Tap(Key.End);
        _game.Step();
        Assert.Equal("later", Shown(0));
    }

    [Fact]
    public void Dragging_moves_the_rows_with_the_finger()
    {
        Start(developmentBuild: true);
        for (int i = 0; i < 200; i++)
            Log.Info($"entry {i}");
        DebugConsole.Open();
        _game.Step();
        float line = DebugConsole.View.LineHeight;
        _game.Host.Input.FingerDown(0, new Vector2(500, 500));
        _game.Step();
        _game.Host.Input.FingerMove(0, new Vector2(500, 500 - 4.5f * line));
        _game.Step();
        Assert.Equal(4, DebugConsole.View.Offset);   // dragged down: four older rows come into view
        // The finger is now two rows from where it went down, not two rows further on, so the
        // offset falls from 4 to 2.
        _game.Host.Input.FingerMove(0, new Vector2(500, 500 - 2f * line));
        _game.Step();
        Assert.Equal(2, DebugConsole.View.Offset);
    }
}
