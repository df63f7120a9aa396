using System.Numerics;
using Engine.Devices;
using Xunit;

namespace Engine.Tests.Devices;

/// <summary>Taps shorter than a frame: the back-end sees them in a batch of events between two frames.</summary>
public class InputLatchTests
{
    readonly InputLatch _latch = new();
    readonly InputSample _sample = new();
    readonly InputState _state = new() { ScreenSize = new Vector2(1080f, 1920f) };
    readonly bool[] _keysNow = new bool[Keys.Count];
    readonly bool[] _buttonsNow = new bool[InputSample.MouseButtonCount];
    double _now;

    void Frame()
    {
        _now += 1.0 / 60;
        _latch.Apply(_sample, _keysNow, _buttonsNow);
        _state.Update(_sample, _now);
    }

    [Fact]
    public void A_key_and_a_button_pressed_and_released_between_two_frames_are_one_frame_down_and_one_up()
    {
        Frame();
        // Between the frames: the press queue reports Space; the left button goes down in one batch, up in the next.
        _latch.NoteKeyPressed(Key.Space);
        _latch.NoteButton(0, down: true);
        _latch.NoteButton(0, down: false);

        Frame();
        Assert.True(_state.GetKeyDown(Key.Space));
        Assert.True(_state.GetMouseButtonDown(0));

        Frame();
        Assert.True(_state.GetKeyUp(Key.Space));
        Assert.True(_state.GetMouseButtonUp(0));
        Frame();
        Assert.False(_state.GetKey(Key.Space) || _state.GetMouseButton(0));
    }

    [Fact]
    public void A_held_button_released_between_frames_is_up_at_once_and_a_hold_is_not_a_new_press()
    {
        _buttonsNow[0] = true;
        _latch.NoteButton(0, down: true);
        Frame();
        Assert.True(_state.GetMouseButtonDown(0));
        _latch.NoteButton(0, down: true); // still held in the next batches
        Frame();
        Assert.True(_state.GetMouseButton(0));
        Assert.False(_state.GetMouseButtonDown(0));

        _buttonsNow[0] = false;
        _latch.NoteButton(0, down: false);
        Frame();
        Assert.True(_state.GetMouseButtonUp(0)); // no frame of delay for a release
    }
}
