using System;
using System.Collections.Generic;

namespace Engine.Hosting;

/// <summary>The host of every test: no window, no GPU, no audio device, no native library. Time comes from a
/// <see cref="ManualClock"/> advanced only by the step calls; simulated application events are queued and delivered
/// in the next frame's input phase. Other systems add their members in partial files
/// (<c>HeadlessHost.&lt;Concern&gt;.cs</c>).</summary>
public sealed partial class HeadlessHost : EngineHost
{
    /// <summary>Default frame interval of the step calls.</summary>
    public const float DefaultDelta = 1f / 60f;

    readonly List<string> _openedUrls = new();

    /// <summary>Creates the host (see <see cref="EngineHost"/>); call <see cref="Boot"/> next.</summary>
    public HeadlessHost(HeadlessOptions options)
        : base(new ManualClock(), options.DataFolder, options.AssetsFolder, options.ScreenSize, options.Seed,
            options.DevelopmentBuild ?? App.IsDebugBuild)
    {
        Options = options;
        ManualClock = (ManualClock)Clock;
        AppEvents = new HeadlessAppEvents(Loop);
        if (options.HandleTerminationSignals) HandleTerminationSignals();
    }

    /// <inheritdoc/>
    public override bool IsHeadless => true;

    /// <summary>The options the host was made with.</summary>
    public HeadlessOptions Options { get; }

    /// <summary>The clock; advanced only by the step calls.</summary>
    public ManualClock ManualClock { get; }

    /// <summary>Simulated focus, minimise, restore and quit.</summary>
    public HeadlessAppEvents AppEvents { get; }

    /// <summary>URLs passed to <see cref="App.OpenUrl"/>, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>The start-up sequence up to and including the launch scene's activation (and the
    /// after-first-scene-load hooks); no frame is run. Without a name the launch scene is empty.</summary>
    public void Boot(string? launchSceneName = null) => BootCore(launchSceneName, Options.RunStartupHooks);

    /// <summary>Runs one frame with the unscaled interval <paramref name="dt"/> (booting with an empty scene first
    /// when <see cref="Boot"/> was not called). Does nothing once the quit sequence ran.</summary>
    public void Step(float dt = DefaultDelta)
    {
        if (HasQuit) return;
        if (!IsBooted) Boot();
        if (dt < 0) dt = 0;
        ManualClock.Advance(dt);
        Loop.RunFrame(dt);
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void StepFrames(int frames, float dt = DefaultDelta)
    {
        for (int i = 0; i < frames && !HasQuit; i++) Step(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until at least <paramref name="seconds"/> of unscaled time passed.</summary>
    public void StepSeconds(float seconds, float dt = DefaultDelta)
    {
        if (dt <= 0) return;
        double elapsed = 0;
        while (elapsed + 1e-9 < seconds && !HasQuit)
        {
            Step(dt);
            elapsed += dt;
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds (tested before each frame and after the last);
    /// false when <paramref name="maxFrames"/> frames ran and it still does not.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames, float dt = DefaultDelta)
    {
        if (condition()) return true;
        for (int i = 0; i < maxFrames && !HasQuit; i++)
        {
            Step(dt);
            if (condition()) return true;
        }
        return false;
    }

    /// <inheritdoc/>
    protected internal override void OpenUrlCore(string url) => _openedUrls.Add(url);
}

/// <summary>Simulated application events of the headless host, delivered in the next frame's input phase exactly
/// where the window host delivers real ones.</summary>
public sealed class HeadlessAppEvents
{
    readonly EngineLoop _loop;

    internal HeadlessAppEvents(EngineLoop loop) => _loop = loop;

    /// <summary>Focus gained or lost.</summary>
    public void SimulateFocus(bool focused) => _loop.PostFocus(focused);

    /// <summary>Minimise: focus(false), then pause(true).</summary>
    public void SimulateMinimise()
    {
        _loop.PostFocus(false);
        _loop.PostPause(true);
    }

    /// <summary>Restore: pause(false), then focus(true).</summary>
    public void SimulateRestore()
    {
        _loop.PostPause(false);
        _loop.PostFocus(true);
    }

    /// <summary>A quit request (the close button); the quit runs in the next frame's teardown.</summary>
    public void RequestQuit() => _loop.PostQuit();
}
