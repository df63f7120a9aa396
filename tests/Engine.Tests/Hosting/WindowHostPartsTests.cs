using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using Engine.Hosting;
using Xunit;

namespace Engine.Tests.Hosting;

/// <summary>The window host's pure parts: the command line, the letterbox mapping and the window-state events.
/// The window itself is exercised by the smoke test that runs the real game under a display.</summary>
public class WindowHostPartsTests
{
    [Fact]
    public void Command_line_sets_every_option()
    {
        string[] args = { "--data-dir", "/tmp/d", "--frames", "3", "--screenshot", "s.png", "--size", "300x500", "--seed", "-4", "--scene", "Gallery", "--dev", "--uncapped" };
        Assert.True(WindowOptions.Parse(args, out WindowOptions o, out string error), error);
        Assert.Equal(("/tmp/d", 3, "s.png", new Vector2(300, 500), (int?)-4, "Gallery", true, true),
            (o.DataFolder, o.FrameLimit, o.ScreenshotPath, o.Size, o.Seed, o.Scene, o.Development, o.Uncapped));
        Assert.Equal(new Vector2(1080, 1920), o.ScreenSize);

        Assert.True(WindowOptions.Parse([], out WindowOptions defaults, out _));
        Assert.Equal((new Vector2(540, 960), 0, (string?)null), (defaults.Size, defaults.FrameLimit, defaults.ScreenshotPath));
    }

    [Theory]
    [InlineData("--fullscreen", "unknown flag '--fullscreen'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --seed 1", "--frames needs a value")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1")]
    [InlineData("--frames 2.5", "--frames needs a whole number")]
    [InlineData("--seed x", "--seed needs a whole number")]
    [InlineData("--size 540", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size 0x960", "--size needs WIDTHxHEIGHT")]
    [InlineData("--size -5x10", "--size needs WIDTHxHEIGHT")]
    public void Bad_flags_are_refused_with_a_message_naming_them(string line, string message)
    {
        Assert.False(WindowOptions.Parse(line.Split(' '), out _, out string error));
        Assert.StartsWith(message, error);
    }

    public static TheoryData<Vector2, Vector2, Vector2> Mappings => new()
    {
        // window, Raylib position (top-left origin), expected screen-target pixel (bottom-left origin)
        { new Vector2(540, 960), new Vector2(0, 959), new Vector2(0, 0) },           // exact half size, bottom-left
        { new Vector2(540, 960), new Vector2(270, 479.5f), new Vector2(540, 959) },  // centre (rows flip as height - 1 - y)
        { new Vector2(1080, 960), new Vector2(270, 959), new Vector2(0, 0) },        // bars left and right (270 px each)
        { new Vector2(1080, 960), new Vector2(810, 0), new Vector2(1080, 1918) },    // top-right corner of the picture
        { new Vector2(540, 1960), new Vector2(0, 1459), new Vector2(0, 0) },         // bars above and below (500 px each)
    };

    [Theory, MemberData(nameof(Mappings))]
    public void Pointer_positions_map_through_the_letterbox_into_the_screen_target(Vector2 window, Vector2 raylib, Vector2 expected)
    {
        var fit = new ScreenFit(window, new Vector2(1080, 1920));
        Vector2 screen = fit.WindowToScreen(raylib);
        Assert.True(Vector2.Distance(expected, screen) < 0.01f, $"expected {expected}, got {screen}");
        Assert.True(Vector2.Distance(raylib, fit.ScreenToWindow(screen)) < 0.01f);
    }

    public static TheoryData<string, string> WindowChanges => new()
    {
        // polled states per frame (m = minimised, f = focused, - = neither), events delivered
        { "f f f", "" },
        { "f m m f", "focus:False pause:True pause:False focus:True" },
        { "f - f", "focus:False focus:True" },
        { "f - m -", "focus:False pause:True pause:False" },       // restored without focus: no focus(true)
        { "f m f -", "focus:False pause:True pause:False focus:True focus:False" },
    };

    [Theory, MemberData(nameof(WindowChanges))]
    public void Window_state_changes_become_application_events_in_the_right_order(string frames, string expected)
    {
        var tracker = new WindowStateTracker();
        var events = new List<string>();
        foreach (string state in frames.Split(' '))
            tracker.Update(state == "m", state == "f", (isPause, value) => events.Add((isPause ? "pause:" : "focus:") + value));
        Assert.Equal(expected, string.Join(' ', events));
    }

    [Fact]
    public void Content_is_found_beside_the_program_first_then_in_the_repository_above_it()
    {
        string root = Path.Combine(Path.GetTempPath(), "plovik-assets-" + Guid.NewGuid().ToString("N"));
        try
        {
            string program = Path.Combine(root, "repo", "src", "Desktop", "bin");
            Directory.CreateDirectory(program);
            // Neither: the program's own path, which the host then reports as missing.
            Assert.Equal(Path.Combine(program, "assets"), HeadlessOptions.FindAssetsFolder(program));
            File.WriteAllText(Path.Combine(root, "repo", "Plovik.slnx"), "");
            Assert.Equal(Path.Combine(root, "repo", "assets"), HeadlessOptions.FindAssetsFolder(program));
            Directory.CreateDirectory(Path.Combine(program, "assets"));
            Assert.Equal(Path.Combine(program, "assets"), HeadlessOptions.FindAssetsFolder(program));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
