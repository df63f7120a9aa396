using System;
using System.IO;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;

namespace Engine.Hosting;

/// <summary>The base of the two hosts: owns the clock, the loop and the state every static system keeps for it
/// (<see cref="HostLocal{T}"/>), runs the start-up sequence and drops that state when disposed. One host exists per
/// process at a time (<see cref="Current"/>).</summary>
public abstract partial class EngineHost : IDisposable
{
    readonly double _clockStart;
    FileLogSink? _fileLog;
    string _clipboard = "";
    bool _disposed;

    /// <summary>Creates the host: claims <see cref="Current"/>, resolves the folders, opens the log and seeds the
    /// shared random generator. A second live host is a programming error (<see cref="InvalidOperationException"/>).</summary>
    protected EngineHost(IHostClock clock, string dataFolder, string assetsFolder, PixelSize screenSize, int seed,
        bool developmentBuild)
    {
        if (Current is not null) throw new InvalidOperationException("Another engine host is still alive; dispose it first");
        ArgumentNullException.ThrowIfNull(clock);
        if (string.IsNullOrWhiteSpace(dataFolder)) throw new ArgumentException("A data folder is required", nameof(dataFolder));
        Current = this;
        Clock = clock;
        _clockStart = clock.Seconds;
        Loop = new EngineLoop(this);
        // The core state is made first, so it is dropped last: every other system's state goes before the scenes,
        // clocks and screen it may lean on.
        CoreState.Make();

        App.DataFolder = Path.GetFullPath(dataFolder);
        App.AssetsFolder = Path.GetFullPath(assetsFolder);
        App.IsDevelopmentBuild = developmentBuild;
        Directory.CreateDirectory(App.DataFolder);
        try
        {
            _fileLog = new FileLogSink(Path.Combine(App.DataFolder, "logs"));
            Log.AddSink(_fileLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StandardStreams.WriteError($"The log file could not be opened: {e.Message}");
        }
        Screen.SetResolution(screenSize.Width, screenSize.Height, false);
        EngineRandom.InitState(seed);
    }

    /// <summary>The live host, or null.</summary>
    public static EngineHost? Current { get; private set; }

    /// <summary>True for the headless host.</summary>
    public abstract bool IsHeadless { get; }

    /// <summary>The frame loop.</summary>
    public EngineLoop Loop { get; }

    /// <summary>The host clock.</summary>
    public IHostClock Clock { get; }

    /// <summary>Whether the start-up sequence ran.</summary>
    public bool IsBooted { get; private set; }

    /// <summary>Whether the quit sequence ran.</summary>
    public bool HasQuit => Loop.HasQuit;

    /// <summary>The host clock since the host was created.</summary>
    public double RealSinceStartup => Clock.Seconds - _clockStart;

    /// <summary>The start-up sequence after step 1: the launch scene exists, the before-first-scene hooks, the launch
    /// scene built and activated (<see cref="Scenes.SceneLoaded"/>), the after-first-scene-load hooks. No frame runs.</summary>
    protected void BootCore(string? launchSceneName, bool runStartupHooks)
    {
        if (IsBooted)
        {
            Log.Error("The host is already booted");
            return;
        }
        // Without content every sprite, table and settings asset would quietly come back missing.
        if (!Directory.Exists(App.AssetsFolder))
            Log.Error($"The content folder '{App.AssetsFolder}' does not exist; no sprite, table or setting can be loaded");
        IsBooted = true;
        // The window host's log also goes to standard output, for people and CI watching the run.
        if (!IsHeadless) Log.AddSink(new StdoutLogSink());
        Scene launch = Scenes.PrepareLaunchScene(launchSceneName ?? "");
        if (runStartupHooks) StartupHooks.Run(StartupStage.BeforeFirstScene);
        if (string.IsNullOrEmpty(launchSceneName))
        {
            GameTime.SceneLoadTime = GameTime.TimeAsDouble;
        }
        else
        {
            Scenes.BuildLaunchScene(launch);
        }
        if (runStartupHooks) StartupHooks.Run(StartupStage.AfterFirstSceneLoad);
    }

    /// <summary>The clipboard's text; the window host overrides it with the system clipboard.</summary>
    protected internal virtual string ClipboardText
    {
        get => _clipboard;
        set => _clipboard = value;
    }

    /// <summary>Opens a checked http(s) URL; the window host passes it to the system, the headless host records it.</summary>
    protected internal abstract void OpenUrlCore(string url);

    /// <summary>Runs the quit sequence (without focus events) when it has not run, drops every state made for this
    /// host (last made, first dropped) and closes the log.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            if (!Loop.HasQuit) Loop.RunQuitSequence(deliverFocus: false);
            DisposeCore();
        }
        finally
        {
            // A full disk or a closed stream must not turn the end of the run into a crash.
            Quietly(() => _fileLog?.Flush());
            Quietly(HostLocals.DropAll);
            // The log is the process's (sinks may be attached before a host exists); the host closes its sinks last.
            Quietly(Log.Reset);
            Quietly(() => _fileLog?.Close());
            ReleaseSignalHandlers();
            Current = null;
            GC.SuppressFinalize(this);
        }
    }

    static void Quietly(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            StandardStreams.WriteError($"Shutdown step failed: {e.Message}");
        }
    }

    /// <summary>Host-specific release (devices, window), after the quit sequence and before the statics reset.</summary>
    protected virtual void DisposeCore() { }
}
