using System;
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Devices.Raylib;

/// <summary>
/// Reads the real mouse, touch points and keyboard once per frame for the window host. Raylib reports window pixels
/// with a top-left origin; the host's mapping turns them into screen-target pixels with a bottom-left origin
/// (letterbox included), here and nowhere else. Key edges are ours: every mapped key is polled with
/// <c>IsKeyDown</c> each frame, and typed characters are drained from <c>GetCharPressed</c>.
/// </summary>
/// <remarks>
/// Raylib forgets its press queue, typed characters and wheel movement at every poll of window events, so the host
/// calls <see cref="Pump"/> after each poll (it polls several times while it waits out a frame): presses are
/// latched (<see cref="InputLatch"/>), characters and wheel movement gathered, and the next frame sees them all. A
/// key or button pressed and released between two frames is therefore still one frame down.
/// </remarks>
internal sealed class RaylibInputSource : IInputSource
{
    static readonly (Key Key, KeyboardKey Native)[] _map = BuildMap();
    static readonly MouseButton[] _buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    readonly Func<Vector2, Vector2> _windowToScreen;
    readonly InputLatch _latch = new();
    readonly bool[] _keysNow = new bool[Keys.Count];
    readonly bool[] _buttonsNow = new bool[InputSample.MouseButtonCount];
    readonly StringBuilder _typed = new();
    float _wheel;
    bool _wasFocused = true;

    /// <summary>Takes in the batch of events Raylib's latest poll delivered; call after every poll.</summary>
    public void Pump()
    {
        for (int native = RL.GetKeyPressed(); native != 0; native = RL.GetKeyPressed())
            _latch.NoteKeyPressed(KeyOf(native));
        for (int b = 0; b < _buttons.Length; b++)
            _latch.NoteButton(b, RL.IsMouseButtonDown(_buttons[b]) || RL.IsMouseButtonPressed(_buttons[b]));
        Span<char> utf16 = stackalloc char[2];
        for (int c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
        {
            if (Rune.TryCreate(c, out Rune rune) && !Rune.IsControl(rune))
                _typed.Append(utf16[..rune.EncodeToUtf16(utf16)]);
        }
        _wheel += RL.GetMouseWheelMove();
    }

    static Key KeyOf(int native)
    {
        for (int i = 0; i < _map.Length; i++)
            if ((int)_map[i].Native == native) return _map[i].Key;
        return Key.None;
    }

    /// <param name="windowToScreen">Maps a Raylib window position (pixels, top-left origin) to the screen target
    /// (pixels, bottom-left origin); the window host owns the letterbox that decides it.</param>
    public RaylibInputSource(Func<Vector2, Vector2> windowToScreen) => _windowToScreen = windowToScreen;

    public void Poll(InputSample sample)
    {
        sample.ClearTransient();
        bool focused = RL.IsWindowFocused();
        if (_wasFocused && !focused)
            sample.CancelFingers = true;
        _wasFocused = focused;

        Pump();
        if (!focused) _latch.Clear();
        sample.MousePosition = _windowToScreen(RL.GetMousePosition());
        for (int b = 0; b < _buttons.Length; b++)
            _buttonsNow[b] = focused && RL.IsMouseButtonDown(_buttons[b]);
        sample.WheelNotches = focused ? _wheel : 0f;
        _wheel = 0f;

        // On desktop the count is usually 0 and GetTouchPosition(0) is the mouse: decide by the count only.
        sample.Touches.Clear();
        int touches = focused ? RL.GetTouchPointCount() : 0;
        for (int i = 0; i < touches; i++)
            sample.Touches.Add(new TouchPoint(i, _windowToScreen(RL.GetTouchPosition(i))));

        Array.Clear(_keysNow);
        if (focused)
        {
            for (int i = 0; i < _map.Length; i++)
                _keysNow[(int)_map[i].Key] = RL.IsKeyDown(_map[i].Native);
        }
        _latch.Apply(sample, _keysNow, _buttonsNow);

        if (focused) sample.Typed.Append(_typed);
        _typed.Clear();
    }

    static (Key, KeyboardKey)[] BuildMap()
    {
        var map = new (Key, KeyboardKey)[]
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.KeypadEnter, KeyboardKey.KpEnter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab),
            (Key.Space, KeyboardKey.Space), (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftCtrl, KeyboardKey.LeftControl), (Key.RightCtrl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt), (Key.Backquote, KeyboardKey.Grave),
        };
        var all = new (Key, KeyboardKey)[map.Length + 26 + 10 + 12];
        map.CopyTo(all, 0);
        int n = map.Length;
        for (int i = 0; i < 26; i++)
            all[n++] = (Key.A + i, KeyboardKey.A + i);
        for (int i = 0; i < 10; i++)
            all[n++] = (Key.Digit0 + i, KeyboardKey.Zero + i);
        for (int i = 0; i < 12; i++)
            all[n++] = (Key.F1 + i, KeyboardKey.F1 + i);
        return all;
    }
}
