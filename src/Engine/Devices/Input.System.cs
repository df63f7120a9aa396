using System;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Devices;

public static partial class Input
{
    static readonly Action _poll = Poll;
    static readonly HashSet<string> _reportedNames = new(StringComparer.Ordinal);
    static InputSample _sample = new();
    static IInputSource? _source;
    static bool _initialized;

    /// <summary>Installs the host's input device: the simulator (headless) or the Raylib source (window). From the
    /// next poll point on, the frame's input comes from it.</summary>
    internal static void UseSource(IInputSource source)
    {
        EnsureInitialized();
        _source = source;
    }

    internal static void EnsureInitialized()
    {
        if (_initialized)
            return;
        _initialized = true;
        EngineStatics.Register(ResetStatics);
        EngineModules.Add(FramePoint.PollInput, _poll, FrameOrder.PollInput.Input);
        DebugConsole.EnsureInitialized();
    }

    /// <summary>The poll point of the input phase: read the device, then work out this frame's state.</summary>
    static void Poll()
    {
        if (_source == null)
            return;
        _state.ScreenSize = new System.Numerics.Vector2(Screen.Width, Screen.Height);
        _source.Poll(_sample);
        _state.Update(_sample, GameTime.RealSinceStartupAsDouble);
    }

    static partial void ReportBadFingerIndex(int index)
        => Log.Error($"Input.GetFinger - index {index} is outside 0..{_state.FingerCount - 1}");

    static partial void ReportUnknownName(string kind, string name)
    {
        if (_reportedNames.Add(kind + ":" + name))
            Log.Error($"Input - unknown {kind} '{name}'");
    }

    static void ResetStatics()
    {
        _state = new InputState();
        _sample = new InputSample();
        _source = null;
        _reportedNames.Clear();
        _initialized = false;
    }
}
