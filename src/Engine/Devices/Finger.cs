using System;
using System.Numerics;

namespace Engine.Devices;

/// <summary>Where a finger is in its life. A finger is seen Began in exactly one frame and Ended (or Canceled) in exactly one frame.</summary>
public enum FingerPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>What produced a finger.</summary>
public enum FingerSource
{
    /// <summary>The mouse's left button, as finger 0, while no touch point is down.</summary>
    Mouse,

    /// <summary>A touch point reported by the device (or by <c>InputSimulator.FingerDown</c>).</summary>
    Touch,

    /// <summary>Finger 1 mirrored through the screen centre while Ctrl is held with finger 0 down.</summary>
    CtrlMirror,

    /// <summary>Fingers 1 and 2 of the three-frame pinch that one wheel notch plays.</summary>
    WheelPinch,
}

/// <summary>
/// One finger as seen in this frame's input phase. Positions are screen pixels with the origin at the bottom-left.
/// </summary>
public readonly struct Finger
{
    internal Finger(int id, Vector2 position, Vector2 delta, FingerPhase phase, int tapCount, FingerSource source)
    {
        Id = id;
        Position = position;
        Delta = delta;
        Phase = phase;
        TapCount = tapCount;
        Source = source;
    }

    /// <summary>Stable for the finger's life: 0 for the mouse, the touch point's index for touches, 1 and 2 for emulated fingers.</summary>
    public int Id { get; }

    public Vector2 Position { get; }

    /// <summary>Movement since the previous frame; zero in the Began, Ended and Canceled frames.</summary>
    public Vector2 Delta { get; }

    public FingerPhase Phase { get; }

    /// <summary>2 (3, ...) when the finger began within 0.3 s of real time and 20 px of where the previous finger ended, else 1.</summary>
    public int TapCount { get; }

    public FingerSource Source { get; }

    /// <summary>True for the Ctrl mirror and the wheel pinch: such fingers are not raycast; the router gives their events
    /// to the target of the real pointer they come from.</summary>
    public bool IsEmulated => Source is FingerSource.CtrlMirror or FingerSource.WheelPinch;

    /// <summary>True in the Began, Moved and Stationary phases.</summary>
    public bool IsDown => Phase is FingerPhase.Began or FingerPhase.Moved or FingerPhase.Stationary;

    public override string ToString() => FormattableString.Invariant($"Finger {Id} {Phase} at {Position} ({Source})");
}
