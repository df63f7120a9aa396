using System;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Devices;

public static partial class Input
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    static readonly Action _poll = Poll;

    /// <summary>Installs the host's input device: the simulator (headless) or the Raylib source (window). From the
    /// next poll point on, the frame's input comes from it.</summary>
    internal static void UseSource(IInputSource source)
    {
        EnsureInitialized();
        S._source = source;
    }

    internal static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        EngineModules.Add(FramePoint.PollInput, _poll, FrameOrder.PollInput.Input);
        DebugConsole.EnsureInitialized();
    }

    /// <summary>The poll point of the input phase: read the device, then work out this frame's state.</summary>
    static void Poll()
    {
        if (S._source == null)
            return;
        S._state.ScreenSize = new System.Numerics.Vector2(Screen.Width, Screen.Height);
        S._source.Poll(S._sample);
        S._state.Update(S._sample, GameTime.RealSinceStartupAsDouble);
    }

    static partial void ReportBadFingerIndex(int index)
        => Log.Error($"Input.GetFinger - index {index} is outside 0..{S._state.FingerCount - 1}");

    static partial void ReportUnknownName(string kind, string name)
    {
        if (S._reportedNames.Add(kind + ":" + name))
            Log.Error($"Input - unknown {kind} '{name}'");
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public InputSample _sample = new();
        public IInputSource? _source;
        public readonly HashSet<string> _reportedNames = new(StringComparer.Ordinal);
        public InputState _state = new();
    }
}
