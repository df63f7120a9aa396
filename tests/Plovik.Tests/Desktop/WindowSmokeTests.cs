using System;
using System.Diagnostics;
using System.IO;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Xunit;
using Xunit.Abstractions;

namespace Plovik.Tests.Desktop;

/// <summary>
/// Runs the real executable in a window for three frames and reads its screenshot back. Needs a display: the one
/// in DISPLAY, else a virtual one through xvfb-run (CI installs it); with neither, each test is reported skipped
/// with the reason.
/// </summary>
public sealed class WindowSmokeTests(ITestOutputHelper output) : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "plovik-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void Probe_scene_reads_back_the_right_way_up_and_unmirrored()
    {
        Texture shot = RunGame("--scene", "WindowProbe", "--size", "300x500");
        Assert.Equal((1080, 1920), (shot.Width, shot.Height));
        // Red covers the top-left quarter (rows count from the bottom); blue the top-right and bottom-left.
        AssertColour(shot, 270, 1440, new Color32(255, 0, 0, 255));
        AssertColour(shot, 810, 1440, new Color32(0, 0, 255, 255));
        AssertColour(shot, 270, 480, new Color32(0, 0, 255, 255));
        // Bottom-right: a transparent target's half-transparent red over the blue. Alpha squared in the target
        // would give about (64, 0, 191); a straight-alpha draw of premultiplied colour about (64, 0, 128).
        AssertColour(shot, 810, 480, new Color32(128, 0, 127, 255));
    }

    [WindowFact]
    public void A_small_window_drawn_into_directly_reads_back_the_same_probe()
    {
        // No --screenshot: the picture goes straight into the 300 x 500 window, and the probe's own capture
        // reads it back up to the screen's 1080 x 1920.
        RunGame(false, "--scene", "WindowProbe", "--size", "300x500");
        string path = Path.Combine(_folder, "data", "probe-in-frame.png");
        Assert.True(File.Exists(path), "the probe wrote no capture");
        Texture shot = ImageCodec.Decode(File.ReadAllBytes(path))!;
        Assert.Equal((1080, 1920), (shot.Width, shot.Height));
        AssertColour(shot, 270, 1440, new Color32(255, 0, 0, 255));
        AssertColour(shot, 810, 1440, new Color32(0, 0, 255, 255));
        AssertColour(shot, 270, 480, new Color32(0, 0, 255, 255));
        AssertColour(shot, 810, 480, new Color32(128, 0, 127, 255));
    }

    [WindowFact]
    public void Launch_scene_draws_its_clear_colour_and_exits_cleanly()
    {
        Texture shot = RunGame("--scene", "Launch");
        Assert.Equal((1080, 1920), (shot.Width, shot.Height));
        Color32 launch = new Color(0.98f, 0.92f, 0.80f, 1f);
        AssertColour(shot, 540, 960, launch);
        AssertColour(shot, 5, 5, launch);
    }

    [WindowFact]
    public void The_game_opens_on_the_logo_scene()
    {
        Texture shot = RunGame();
        Color32 logoBackground = new Color(0.99f, 0.93f, 0.84f, 1);
        AssertColour(shot, 5, 5, logoBackground);
        AssertColour(shot, 1075, 1915, logoBackground);
    }

    [WindowFact]
    public void Gallery_draws_more_than_its_background()
    {
        Texture shot = RunGame("--scene", "Gallery");
        Color32 background = shot.GetPixel32(1075, 1915);
        int differing = 0;
        for (int y = 0; y < shot.Height; y += 16)
            for (int x = 0; x < shot.Width; x += 16)
                if (!Near(shot.GetPixel32(x, y), background)) differing++;
        Assert.True(differing > 400, $"only {differing} sampled pixels differ from the background");
    }

    static void AssertColour(Texture shot, int x, int y, Color32 expected)
    {
        Color32 actual = shot.GetPixel32(x, y);
        Assert.True(Near(actual, expected), $"pixel ({x}, {y}) is {actual}, expected about {expected}");
    }

    static bool Near(Color32 a, Color32 b)
        => Math.Abs(a.R - b.R) <= 6 && Math.Abs(a.G - b.G) <= 6 && Math.Abs(a.B - b.B) <= 6;

    /// <summary>Runs the game for three frames with a screenshot.</summary>
    Texture RunGame(params string[] extra) => RunGame(true, extra)!;

    /// <summary>Runs the game for three frames, with a screenshot (returned) or without.</summary>
    Texture? RunGame(bool screenshot, params string[] extra)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Plovik.Desktop.dll");
        Assert.True(File.Exists(game), $"the executable was not built next to the tests ({game})");
        string shot = Path.Combine(_folder, "shot.png");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, FileName = "dotnet" };
        if (WindowFactAttribute.VirtualDisplay is string xvfb)
        {
            start.FileName = xvfb;
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        foreach (string a in new[] { game, "--data-dir", Path.Combine(_folder, "data"), "--frames", "3" }) start.ArgumentList.Add(a);
        if (screenshot) foreach (string a in new[] { "--screenshot", shot }) start.ArgumentList.Add(a);
        foreach (string a in extra) start.ArgumentList.Add(a);

        using Process process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A guard against a hung window, not a timing: three frames take well under a second.
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit within two minutes");
        }
        process.WaitForExit();
        output.WriteLine(stdout.GetAwaiter().GetResult());
        output.WriteLine(stderr.GetAwaiter().GetResult());
        Assert.Equal(0, process.ExitCode);
        if (!screenshot) return null;
        Assert.True(File.Exists(shot), "no screenshot was written");
        Texture? decoded = ImageCodec.Decode(File.ReadAllBytes(shot));
        Assert.True(decoded != null, "the screenshot does not decode");
        return decoded;
    }
}

/// <summary>
/// A test that needs a display to open a window in: the one in DISPLAY, else a virtual one through xvfb-run.
/// With neither it is reported skipped with the reason, never passed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    static readonly Lazy<string?> _virtualDisplay = new(() => FindOnPath("xvfb-run"));

    public WindowFactAttribute()
    {
        if (!HasDisplay && VirtualDisplay is null) Skip = "No display (DISPLAY is unset) and no xvfb-run on the PATH: a window cannot be opened";
    }

    static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>xvfb-run when there is no display of our own to use; none when DISPLAY is set.</summary>
    public static string? VirtualDisplay => HasDisplay ? null : _virtualDisplay.Value;

    static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
