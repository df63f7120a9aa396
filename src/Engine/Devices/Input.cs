using System.Numerics;

namespace Engine.Devices;

/// <summary>
/// This frame's input, set once in the input phase (at the poll point, after the clock advanced and before
/// routing). Every reader in the frame sees the same values; edges (<c>...Down</c>, <c>...Up</c>) are true in
/// exactly one frame. Positions are screen-target pixels with the origin at the bottom-left.
/// </summary>
/// <remarks>
/// On the window host the mouse's left button is finger 0 unless the device reports touch points, which then are
/// the fingers. Holding Ctrl with finger 0 down adds finger 1 at finger 0's mirror image through the screen centre;
/// each wheel notch that does not scroll the UI under the mouse plays a three-frame pinch of fingers 1 and 2.
/// The headless host feeds the same state from its <c>InputSimulator</c>.
/// </remarks>
public static partial class Input
{
    /// <summary>Mouse button indices for <see cref="GetMouseButton"/>.</summary>
    public const int LeftButton = 0, RightButton = 1, MiddleButton = 2;

    internal static InputState State => S._state;

    /// <summary>Fingers of this frame, Ended and Canceled ones included (each is listed in its last frame once).</summary>
    public static int FingerCount => S._state.FingerCount;

    /// <summary>The finger at <paramref name="index"/> (0 to <see cref="FingerCount"/> - 1), in id order.</summary>
    public static Finger GetFinger(int index)
    {
        if ((uint)index >= (uint)S._state.FingerCount)
        {
            ReportBadFingerIndex(index);
            return default;
        }
        return S._state.GetFinger(index);
    }

    public static Vector2 MousePosition => S._state.MousePosition;

    /// <summary>Whether the button (0 left, 1 right, 2 middle) is held this frame.</summary>
    public static bool GetMouseButton(int button) => S._state.GetMouseButton(button);

    public static bool GetMouseButtonDown(int button) => S._state.GetMouseButtonDown(button);

    public static bool GetMouseButtonUp(int button) => S._state.GetMouseButtonUp(button);

    /// <summary>Wheel notches turned this frame, positive away from the user. Reported also when the notch plays
    /// an emulated pinch.</summary>
    public static float MouseWheelDelta => S._state.PointersClaimed ? 0f : S._state.WheelNotches;

    /// <summary>Held this frame, unless consumed.</summary>
    public static bool GetKey(Key key) => S._state.GetKey(key);

    /// <summary>True in the one frame the key went down, unless consumed.</summary>
    public static bool GetKeyDown(Key key) => S._state.GetKeyDown(key);

    /// <summary>True in the one frame the key came up, unless consumed.</summary>
    public static bool GetKeyUp(Key key) => S._state.GetKeyUp(key);

    /// <summary>A key (not consumed) or a mouse button went down this frame.</summary>
    public static bool AnyKeyDown => S._state.AnyKeyDown;

    /// <summary>Characters typed this frame, in order; empty when none.</summary>
    public static string TypedText => S._state.TypedText;

    /// <summary>The left button went down, or finger 0 (a real one) began, this frame.</summary>
    public static bool PrimaryPressedThisFrame => S._state.PrimaryPressedThisFrame;

    /// <summary>The left button came up, or finger 0 (a real one) ended or was canceled, this frame.</summary>
    public static bool PrimaryReleasedThisFrame => S._state.PrimaryReleasedThisFrame;

    /// <summary>
    /// From this call on, <see cref="GetKey"/>, <see cref="GetKeyDown"/> and <see cref="GetKeyUp"/> of the key read
    /// false until it has been released, the release frame included; so a consumed press never yields the
    /// <see cref="GetKeyUp"/> a back-key handler waits for. Engine consumers call it in the input phase, before any
    /// <c>OnUpdate</c>. A key neither held nor released this frame is left alone.
    /// </summary>
    public static void ConsumeKey(Key key) => S._state.ConsumeKey(key);

    /// <summary>
    /// A virtual axis: "Horizontal" (A/D, Left/Right) and "Vertical" (W/S, Down/Up) give -1, 0 or 1 with no
    /// smoothing; "Mouse ScrollWheel" gives wheel notches x 0.1. Another name is logged once and reads 0.
    /// </summary>
    public static float GetAxis(string name)
    {
        switch (name)
        {
            case "Horizontal":
                return Pair(Key.A, Key.LeftArrow, Key.D, Key.RightArrow);
            case "Vertical":
                return Pair(Key.S, Key.DownArrow, Key.W, Key.UpArrow);
            case "Mouse ScrollWheel":
                return MouseWheelDelta * 0.1f;
            default:
                ReportUnknownName("axis", name);
                return 0f;
        }
    }

    /// <summary>A virtual button: "Jump" is Space. Another name is logged once and reads false.</summary>
    public static bool GetButton(string name) => ButtonKey(name) is Key key && GetKey(key);

    /// <summary>The frame the virtual button went down.</summary>
    public static bool GetButtonDown(string name) => ButtonKey(name) is Key key && GetKeyDown(key);

    /// <summary>The frame the virtual button came up.</summary>
    public static bool GetButtonUp(string name) => ButtonKey(name) is Key key && GetKeyUp(key);

    static Key? ButtonKey(string name)
    {
        if (name == "Jump")
            return Key.Space;
        ReportUnknownName("button", name);
        return null;
    }

    static float Pair(Key negative, Key negativeAlt, Key positive, Key positiveAlt)
    {
        float value = 0f;
        if (GetKey(negative) || GetKey(negativeAlt))
            value -= 1f;
        if (GetKey(positive) || GetKey(positiveAlt))
            value += 1f;
        return value;
    }

    static partial void ReportBadFingerIndex(int index);

    static partial void ReportUnknownName(string kind, string name);
}
