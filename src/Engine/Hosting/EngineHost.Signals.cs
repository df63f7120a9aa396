using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using System.Threading;
using Engine.Diagnostics;

namespace Engine.Hosting;

public abstract partial class EngineHost
{
    /// <summary>How long the main thread has, after a termination signal, to run the quit sequence before the
    /// process ends anyway.</summary>
    public const int SignalGraceMilliseconds = 10_000;

    readonly List<PosixSignalRegistration> _signalRegistrations = new();
    Timer? _signalWatchdog;
    int _signalsSeen;

    /// <summary>Makes SIGTERM, SIGHUP and SIGINT end the run as the close button does: the quit sequence (with the
    /// flushes of focus loss and quit) runs at the end of the next frame, and the host's run returns. A second
    /// signal, or a main thread that does not finish within <see cref="SignalGraceMilliseconds"/>, ends the
    /// process at once.</summary>
    protected void HandleTerminationSignals()
    {
        if (_signalRegistrations.Count > 0) return;
        try
        {
            foreach (PosixSignal signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT })
                _signalRegistrations.Add(PosixSignalRegistration.Create(signal, OnTerminationSignal));
        }
        catch (Exception e) when (e is PlatformNotSupportedException or System.IO.IOException)
        {
            Log.Warning($"Termination signals are not handled on this platform: {e.Message}");
        }
    }

    void OnTerminationSignal(PosixSignalContext context)
    {
        // Runs on a thread of its own: only the quit request (a flag the frame reads) crosses to the main thread.
        if (Interlocked.Increment(ref _signalsSeen) > 1 || Loop.HasQuit) return; // the default: end now
        context.Cancel = true;
        Loop.RequestQuit();
        int code = 128 + SignalNumber(context.Signal);
        _signalWatchdog = new Timer(_ => Environment.Exit(code), null, SignalGraceMilliseconds, Timeout.Infinite);
    }

    static int SignalNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };

    void ReleaseSignalHandlers()
    {
        foreach (PosixSignalRegistration registration in _signalRegistrations) registration.Dispose();
        _signalRegistrations.Clear();
        _signalWatchdog?.Dispose();
        _signalWatchdog = null;
    }
}
