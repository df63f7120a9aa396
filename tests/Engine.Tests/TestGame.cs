using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Xunit.Sdk;

namespace Engine.Tests;

/// <summary>The tests' fixture around <see cref="HeadlessHost"/>: a fresh temporary data folder, a seed, the
/// invariant culture, a log sink with expected-error bookkeeping. <see cref="Dispose"/> disposes the host (which
/// drops every state the host owns), deletes the folder, and fails the test when an error was logged that no
/// <see cref="ExpectError"/> prefix matches, or when an expected error never came.</summary>
public sealed class TestGame : IDisposable
{
    readonly List<string> _expected = new();
    readonly CultureInfo _culture;
    readonly CultureInfo _uiCulture;
    bool _disposed;

    /// <summary>Creates the host; <paramref name="configure"/> may change the options before it is made.</summary>
    public TestGame(Action<HeadlessOptions>? configure = null, int seed = 7)
    {
        _culture = CultureInfo.CurrentCulture;
        _uiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        DataFolder = Path.Combine(Path.GetTempPath(), "plovik-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Options = new HeadlessOptions { DataFolder = DataFolder, Seed = seed };
        configure?.Invoke(Options);
        Host = new HeadlessHost(Options);
        Log.AddSink(Sink);
    }

    /// <summary>The host.</summary>
    public HeadlessHost Host { get; }

    /// <summary>The options the host was made with.</summary>
    public HeadlessOptions Options { get; }

    /// <summary>The fresh data folder (deleted at dispose).</summary>
    public string DataFolder { get; }

    /// <summary>Every entry logged since the host was made.</summary>
    public TestLogSink Sink { get; } = new();

    /// <summary>Registers a scene named "Test" with <paramref name="build"/> and boots into it.</summary>
    public TestGame Start(Action<SceneBuilder> build)
    {
        Scenes.Register("Test", build);
        Host.Boot("Test");
        return this;
    }

    /// <summary>Boots into a registered scene (or an empty one).</summary>
    public TestGame Boot(string? scene = null)
    {
        Host.Boot(scene);
        return this;
    }

    /// <summary>Declares that an error starting with <paramref name="prefix"/> is expected (and must come).</summary>
    public TestGame ExpectError(string prefix)
    {
        _expected.Add(prefix);
        return this;
    }

    /// <summary>One frame.</summary>
    public void Step(float dt = HeadlessHost.DefaultDelta) => Host.Step(dt);

    /// <summary><paramref name="frames"/> frames.</summary>
    public void StepFrames(int frames, float dt = HeadlessHost.DefaultDelta) => Host.StepFrames(frames, dt);

    /// <summary>Frames until <paramref name="seconds"/> of unscaled time passed.</summary>
    public void StepSeconds(float seconds, float dt = HeadlessHost.DefaultDelta) => Host.StepSeconds(seconds, dt);

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test, quoting the condition and the
    /// frames run, when it still does not after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600, float dt = HeadlessHost.DefaultDelta,
        [CallerArgumentExpression(nameof(condition))] string expression = "")
    {
        if (Host.StepUntil(condition, maxFrames, dt)) return;
        if (expression.StartsWith("() => ", StringComparison.Ordinal)) expression = expression[6..];
        throw new XunitException(string.Create(CultureInfo.InvariantCulture,
            $"{expression} still false after {maxFrames} frames (frame {GameTime.FrameCount}, t={GameTime.UnscaledTimeAsDouble:0.###} s)"));
    }

    /// <summary>Disposes the host, restores the culture, deletes the folder, then checks the logged errors.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Host.Dispose();
        }
        finally
        {
            CultureInfo.CurrentCulture = _culture;
            CultureInfo.CurrentUICulture = _uiCulture;
            try { Directory.Delete(DataFolder, recursive: true); }
            catch (IOException) { /* a file still open elsewhere; the temp folder is cleaned by the system */ }
        }
        CheckErrors();
    }

    void CheckErrors()
    {
        var unexpected = new StringBuilder();
        var matched = new bool[_expected.Count];
        foreach (LogEntry e in Sink.Entries)
        {
            if (e.Level != LogLevel.Error) continue;
            int match = _expected.FindIndex(p => e.Message.StartsWith(p, StringComparison.Ordinal));
            if (match >= 0)
            {
                matched[match] = true;
                continue;
            }
            unexpected.Append("  ").Append(e.ToString()).Append('\n');
        }
        var missing = new StringBuilder();
        for (int i = 0; i < matched.Length; i++)
        {
            if (!matched[i]) missing.Append("  ").Append(_expected[i]).Append('\n');
        }
        if (unexpected.Length == 0 && missing.Length == 0) return;
        string message = "";
        if (unexpected.Length > 0) message += "Unexpected errors were logged:\n" + unexpected;
        if (missing.Length > 0) message += "Expected errors were never logged:\n" + missing;
        throw new XunitException(message);
    }
}
