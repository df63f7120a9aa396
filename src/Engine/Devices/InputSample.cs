using System.Collections.Generic;
using System.Numerics;
using System.Text;

namespace Engine.Devices;

/// <summary>
/// The raw device state an input source writes once per frame: what is held now, what was typed and how far the
/// wheel turned since the previous poll. Positions are already in screen-target pixels, origin bottom-left; edges,
/// finger phases and emulation are worked out from consecutive samples by <see cref="InputState"/>.
/// </summary>
internal sealed class InputSample
{
    public const int MouseButtonCount = 3;

    public readonly bool[] Keys = new bool[Devices.Keys.Count];
    public readonly bool[] MouseButtons = new bool[MouseButtonCount];
    public readonly List<TouchPoint> Touches = new();
    public readonly StringBuilder Typed = new();

    public Vector2 MousePosition;

    /// <summary>Wheel notches turned since the previous poll, positive away from the user.</summary>
    public float WheelNotches;

    /// <summary>Set by a source that lost its devices (focus loss): every finger down ends as Canceled.</summary>
    public bool CancelFingers;

    /// <summary>Clears the per-poll parts (wheel, typed text, cancel flag); held state stays.</summary>
    public void ClearTransient()
    {
        WheelNotches = 0f;
        Typed.Clear();
        CancelFingers = false;
    }
}

internal readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>A device back-end that fills an <see cref="InputSample"/> at the input phase.</summary>
internal interface IInputSource
{
    /// <summary>Called once per frame at the poll point, before the sample is read.</summary>
    void Poll(InputSample sample);
}
