using System.Collections.Generic;
using Engine.Content;

namespace Engine.Hosting;

/// <summary>Runs one frame's nine phases in order on the main thread: input, fixed steps, update, routines, motion,
/// late, render, end of frame, teardown. A host calls <see cref="RunFrame"/> once per frame.</summary>
public sealed class EngineLoop
{
    enum AppEventKind
    {
        Focus,
        Pause,
        Quit,
    }

    readonly EngineHost _host;
    readonly FixedStepAccumulator _fixedSteps = new();
    readonly Queue<(AppEventKind Kind, bool Value)> _appEvents = new();
    volatile bool _quitRequested; // also set from a termination signal's thread
    bool _startupFocusDelivered;

    internal EngineLoop(EngineHost host) => _host = host;

    /// <summary>Whether a quit was requested; the quit sequence runs in this frame's teardown phase.</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>Whether the quit sequence has run; no further frame runs.</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Whether a frame is running.</summary>
    public bool InFrame { get; private set; }

    /// <summary>The fixed-step accumulator (game seconds not yet stepped).</summary>
    public FixedStepAccumulator FixedSteps => _fixedSteps;

    /// <summary>Requests a quit (<see cref="App.Quit"/>).</summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Queues a focus change, delivered in the next input phase (only changes are delivered).</summary>
    public void PostFocus(bool focused) => _appEvents.Enqueue((AppEventKind.Focus, focused));

    /// <summary>Queues a pause change, delivered in the next input phase.</summary>
    public void PostPause(bool paused) => _appEvents.Enqueue((AppEventKind.Pause, paused));

    /// <summary>Queues a quit request, taken in the next input phase; the quit runs in that frame's teardown.</summary>
    public void PostQuit() => _appEvents.Enqueue((AppEventKind.Quit, true));

    /// <summary>Runs one frame with the given unscaled interval (seconds; negative is taken as 0).</summary>
    public void RunFrame(double unscaledDelta)
    {
        if (HasQuit) return;
        InFrame = true;
        try
        {
            // 1. input
            GameTime.BeginFrame(unscaledDelta, _host.RealSinceStartup);
            EngineModules.Run(FramePoint.PollInput);
            DeliverAppEvents();
            EngineModules.Run(FramePoint.RouteInput);

            // 2. fixed steps
            int steps = GameTime.Scale > 0f ? _fixedSteps.Advance(GameTime.Delta, GameTime.FixedStep) : 0;
            int fixedCallbacks = steps > 0 ? Lifecycle.BeginFixedPhase() : 0;
            for (int i = 0; i < steps; i++)
            {
                GameTime.InFixedStep = true;
                GameTime.SetFixedDelta(GameTime.FixedStep);
                Lifecycle.RunFixedStep(fixedCallbacks);
                Routines.RunFixedStep();
                EngineModules.Run(FramePoint.FixedStep);
                GameTime.InFixedStep = false;
            }

            // 3. update
            Lifecycle.RunStartPass();
            Lifecycle.RunUpdate();

            // 4. routines, scheduled calls, main-thread pickups
            Routines.RunRoutinePhase();
            ScheduledCalls.RunDue();
            EngineModules.Run(FramePoint.AfterRoutines);

            // 5. motion, then the camera rig
            EngineModules.Run(FramePoint.Motion);
            EngineModules.Run(FramePoint.CameraRig);

            // 6. late
            Lifecycle.RunLateUpdate();

            // 7. render
            EngineModules.Run(FramePoint.Layout);
            EngineModules.Run(FramePoint.RenderWorld);
            EngineModules.Run(FramePoint.RenderUi);
            EngineModules.Run(FramePoint.RenderOverlay);
            EngineModules.Run(FramePoint.AfterRender);

            // 8. end of frame
            Routines.RunEndOfFrame();
            EngineModules.Run(FramePoint.EndOfFrame);

            // 9. teardown
            Lifecycle.ProcessDestroyQueue();
            Scenes.ProcessPending();
            EngineModules.Run(FramePoint.Teardown);
            if (_quitRequested) RunQuitSequence(deliverFocus: true);
        }
        finally
        {
            GameTime.InFixedStep = false;
            InFrame = false;
        }
    }

    void DeliverAppEvents()
    {
        if (!_startupFocusDelivered && GameTime.FrameCount >= 1)
        {
            // Start-up focus arrives once, after the launch scene's components started and updated once.
            _startupFocusDelivered = true;
            App.DeliverFocus(true);
        }
        while (_appEvents.Count > 0)
        {
            (AppEventKind kind, bool value) = _appEvents.Dequeue();
            switch (kind)
            {
                case AppEventKind.Focus: App.DeliverFocus(value); break;
                case AppEventKind.Pause: App.DeliverPause(value); break;
                case AppEventKind.Quit: _quitRequested = true; break;
            }
        }
    }

    /// <summary>The quit sequence: focus(false) when still focused (and <paramref name="deliverFocus"/>), quit
    /// notifications, every scene torn down (persistent last), <see cref="App.QuitCompleted"/>, flushes.</summary>
    internal void RunQuitSequence(bool deliverFocus)
    {
        if (HasQuit) return;
        HasQuit = true;
        App.IsQuitting = true;
        if (deliverFocus && App.IsFocused) App.DeliverFocus(false);
        App.DeliverQuit();
        Lifecycle.ProcessDestroyQueue();
        Scenes.TearDownAll();
        App.RaiseQuitCompleted();
        Diagnostics.Log.FlushAll();
    }
}
