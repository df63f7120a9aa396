namespace Engine.Devices;

/// <summary>
/// Presses seen between two frames. A device back-end reads its events several times per frame (each time the
/// platform delivers a batch) and notes every press here; the frame's sample then shows a key or button as held
/// when it is held now or was pressed since the last sample, so a tap pressed and released between two frames is
/// still one frame down and one frame up, never lost. Only presses are latched: a release is seen at once.
/// </summary>
internal sealed class InputLatch
{
    readonly bool[] _keyPressed = new bool[Keys.Count];
    readonly bool[] _buttonPressed = new bool[InputSample.MouseButtonCount];
    readonly bool[] _buttonSeenDown = new bool[InputSample.MouseButtonCount];

    /// <summary>A press of the key reported by the platform's press queue.</summary>
    public void NoteKeyPressed(Key key)
    {
        if (Keys.IsValid(key)) _keyPressed[(int)key] = true;
    }

    /// <summary>The button's state in one batch of events: going down since the previous batch is a press.</summary>
    public void NoteButton(int button, bool down)
    {
        if ((uint)button >= (uint)_buttonPressed.Length) return;
        if (down && !_buttonSeenDown[button]) _buttonPressed[button] = true;
        _buttonSeenDown[button] = down;
    }

    /// <summary>Writes the frame's held state into the sample (held now, or pressed since the last sample) and
    /// forgets the presses.</summary>
    public void Apply(InputSample sample, bool[] keysDownNow, bool[] buttonsDownNow)
    {
        for (int k = 0; k < _keyPressed.Length; k++)
        {
            sample.Keys[k] = keysDownNow[k] || _keyPressed[k];
            _keyPressed[k] = false;
        }
        for (int b = 0; b < _buttonPressed.Length; b++)
        {
            sample.MouseButtons[b] = buttonsDownNow[b] || _buttonPressed[b];
            _buttonPressed[b] = false;
        }
    }

    /// <summary>Forgets every press (the window lost the focus).</summary>
    public void Clear()
    {
        System.Array.Clear(_keyPressed);
        System.Array.Clear(_buttonPressed);
    }
}
