using System.Collections.Generic;
using System.Numerics;
using Engine.Devices;

namespace Engine.Hosting;

/// <summary>
/// The headless host's input device. Calls are queued and applied, in call order, at the next frame's poll point,
/// exactly where the window host reads real devices; nothing changes inside the call. A down and an up of the same
/// finger, mouse button or key queued before one step are spread over two frames (the batch stops before the
/// second change, and the rest waits for the next frame), so every phase and edge is seen once.
/// </summary>
public sealed class InputSimulator : IInputSource
{
    readonly Queue<Command> _queue = new();
    readonly HashSet<int> _changedFingers = new();
    readonly HashSet<int> _changedButtons = new();
    readonly HashSet<Key> _changedKeys = new();
    readonly List<TouchPoint> _touches = new();
    readonly bool[] _buttons = new bool[InputSample.MouseButtonCount];
    readonly bool[] _keys = new bool[Keys.Count];
    Vector2 _mouse;

    /// <summary>Calls still waiting for a frame.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>Puts touch point <paramref name="id"/> down at a screen position (pixels, origin bottom-left);
    /// for a finger already down it moves it.</summary>
    public void FingerDown(int id, Vector2 position) => _queue.Enqueue(new Command(Op.FingerDown, id, position));

    /// <summary>Moves a touch point that is down; ignored for one that is not.</summary>
    public void FingerMove(int id, Vector2 position) => _queue.Enqueue(new Command(Op.FingerMove, id, position));

    /// <summary>Lifts a touch point where it last was.</summary>
    public void FingerUp(int id) => _queue.Enqueue(new Command(Op.FingerUp, id, default));

    public void MouseMove(Vector2 position) => _queue.Enqueue(new Command(Op.MouseMove, 0, position));

    /// <summary>Presses or releases a mouse button (0 left, 1 right, 2 middle). The left button is finger 0 while no
    /// touch point is down.</summary>
    public void MouseButton(int button, bool down) => _queue.Enqueue(new Command(down ? Op.ButtonDown : Op.ButtonUp, button, default));

    public void Press(Key key) => _queue.Enqueue(new Command(Op.KeyDown, (int)key, default));

    public void Release(Key key) => _queue.Enqueue(new Command(Op.KeyUp, (int)key, default));

    /// <summary>Down in one frame, up in the next.</summary>
    public void Tap(Key key)
    {
        Press(key);
        Release(key);
    }

    /// <summary>Characters typed, delivered as one frame's <see cref="Input.TypedText"/>.</summary>
    public void Type(string text) => _queue.Enqueue(new Command(Op.Type, 0, default, text));

    /// <summary>Turns the wheel; positive is away from the user.</summary>
    public void Wheel(float notches) => _queue.Enqueue(new Command(Op.Wheel, 0, new Vector2(notches, 0f)));

    void IInputSource.Poll(InputSample sample)
    {
        sample.ClearTransient();
        _changedFingers.Clear();
        _changedButtons.Clear();
        _changedKeys.Clear();
        while (_queue.Count > 0 && Apply(_queue.Peek(), sample))
            _queue.Dequeue();

        sample.MousePosition = _mouse;
        _buttons.CopyTo(sample.MouseButtons, 0);
        _keys.CopyTo(sample.Keys, 0);
        sample.Touches.Clear();
        sample.Touches.AddRange(_touches);
    }

    /// <summary>Applies one call, or returns false (leaving it queued) when it would undo a change made in this batch.</summary>
    bool Apply(in Command c, InputSample sample)
    {
        switch (c.Op)
        {
            case Op.FingerDown:
            {
                int at = FindTouch(c.Id);
                if (at >= 0)
                {
                    _touches[at] = new TouchPoint(c.Id, c.Position);
                    return true;
                }
                if (!_changedFingers.Add(c.Id))
                    return false;
                int insert = 0;
                while (insert < _touches.Count && _touches[insert].Id < c.Id)
                    insert++;
                _touches.Insert(insert, new TouchPoint(c.Id, c.Position));
                return true;
            }
            case Op.FingerMove:
            {
                int at = FindTouch(c.Id);
                if (at >= 0)
                    _touches[at] = new TouchPoint(c.Id, c.Position);
                return true;
            }
            case Op.FingerUp:
            {
                int at = FindTouch(c.Id);
                if (at < 0)
                    return true;
                if (!_changedFingers.Add(c.Id))
                    return false;
                _touches.RemoveAt(at);
                return true;
            }
            case Op.MouseMove:
                _mouse = c.Position;
                return true;
            case Op.ButtonDown:
            case Op.ButtonUp:
                return SetFlag(_buttons, c.Id, c.Op == Op.ButtonDown, _changedButtons);
            case Op.KeyDown:
            case Op.KeyUp:
            {
                var key = (Key)c.Id;
                if (!Keys.IsValid(key))
                    return true;
                if (_keys[c.Id] == (c.Op == Op.KeyDown))
                    return true;
                if (!_changedKeys.Add(key))
                    return false;
                _keys[c.Id] = c.Op == Op.KeyDown;
                return true;
            }
            case Op.Type:
                sample.Typed.Append(c.Text);
                return true;
            case Op.Wheel:
                sample.WheelNotches += c.Position.X;
                return true;
            default:
                return true;
        }
    }

    static bool SetFlag(bool[] flags, int index, bool down, HashSet<int> changed)
    {
        if ((uint)index >= (uint)flags.Length || flags[index] == down)
            return true;
        if (!changed.Add(index))
            return false;
        flags[index] = down;
        return true;
    }

    int FindTouch(int id)
    {
        for (int i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id == id)
                return i;
        }
        return -1;
    }

    enum Op
    {
        FingerDown,
        FingerMove,
        FingerUp,
        MouseMove,
        ButtonDown,
        ButtonUp,
        KeyDown,
        KeyUp,
        Type,
        Wheel,
    }

    readonly record struct Command(Op Op, int Id, Vector2 Position, string? Text = null);
}
