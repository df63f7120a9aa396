namespace Engine.Devices;

/// <summary>
/// The keys the engine tracks. Only these are polled each frame; a key outside this list never reaches the game.
/// <see cref="Escape"/> is the back key: it is delivered like any other key and never closes the window.
/// </summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Escape,
    Enter,
    KeypadEnter,
    Backspace,
    Delete,
    Tab,
    Space,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,
    Home,
    End,
    PageUp,
    PageDown,
    LeftShift,
    RightShift,
    LeftCtrl,
    RightCtrl,
    LeftAlt,
    RightAlt,
    Backquote,
}

internal static class Keys
{
    /// <summary>One past the highest <see cref="Key"/> value: the size of per-key state arrays.</summary>
    public const int Count = (int)Key.Backquote + 1;

    public static bool IsValid(Key key) => key > Key.None && (int)key < Count;
}
