using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Devices;

/// <summary>
/// Turns consecutive <see cref="InputSample"/>s into this frame's input: key and button edges, key consumption,
/// finger phases, tap counts and the two pinch emulations (Ctrl mirror, wheel gesture). Pure state, no device and
/// no clock of its own: the caller passes the real time of the poll. <see cref="Input"/> is its static face.
/// </summary>
internal sealed class InputState
{
    public const double TapWindowSeconds = 0.3;
    public const float TapRadius = 20f;

    /// <summary>Half the distance between the wheel pinch's fingers when it begins.</summary>
    public const float PinchStart = 150f;

    /// <summary>Where the fingers go for a notch away from the user (spread: 300 to 330 px apart).</summary>
    public const float PinchOut = 165f;

    /// <summary>Where the fingers go for a notch towards the user (300 to 272.8 px apart, the inverse of 1.1).</summary>
    public const float PinchIn = 136.4f;

    /// <summary>More queued notches than this are dropped: a spun wheel would otherwise replay pinches for seconds.</summary>
    public const int MaxQueuedPinches = 10;

    const int MaxFingers = 16;

    readonly bool[] _keyDown = new bool[Keys.Count];
    readonly bool[] _keyWasDown = new bool[Keys.Count];
    readonly bool[] _keyConsumed = new bool[Keys.Count];
    readonly bool[] _mouseDown = new bool[InputSample.MouseButtonCount];
    readonly bool[] _mouseWasDown = new bool[InputSample.MouseButtonCount];

    readonly Track[] _tracks = new Track[MaxFingers];
    int _trackCount;
    readonly Wanted[] _wanted = new Wanted[MaxFingers];
    int _wantedCount;
    readonly Finger[] _fingers = new Finger[MaxFingers];
    int _fingerCount;

    readonly Queue<int> _pinchQueue = new(MaxQueuedPinches);
    int _pinchStep = -1;
    int _pinchSign;
    float _wheelRemainder;

    double _lastEndTime = double.NegativeInfinity;
    Vector2 _lastEndPosition;
    int _lastTapCount;

    bool _pointersClaimed;

    /// <summary>Size of the screen target; the emulated fingers are placed about its centre.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080f, 1920f);

    /// <summary>Asked, when the wheel turns, whether pointer 0's hover chain scrolls (then no pinch is played).</summary>
    public Func<int, bool>? HandlesScroll { get; set; }

    public Vector2 MousePosition { get; private set; }

    /// <summary>Raw wheel notches of this frame, whether they scroll or play a pinch.</summary>
    public float WheelNotches { get; private set; }

    public string TypedText { get; private set; } = "";

    /// <summary>True once an overlay claimed this frame's pointers: readers then see no finger, button or wheel.</summary>
    public bool PointersClaimed => _pointersClaimed;

    public int FingerCount => _pointersClaimed ? 0 : _fingerCount;

    /// <summary>The fingers as the devices gave them, claimed or not (for the overlay that claims them).</summary>
    public int RawFingerCount => _fingerCount;

    public Finger GetFinger(int index) => _fingers[index];

    /// <summary>Reads one sample and recomputes the frame's state. Runs once per frame at the poll point.</summary>
    public void Update(InputSample sample, double realTime)
    {
        _pointersClaimed = false;
        UpdateKeys(sample);
        for (int b = 0; b < InputSample.MouseButtonCount; b++)
        {
            _mouseWasDown[b] = _mouseDown[b];
            _mouseDown[b] = sample.MouseButtons[b];
        }
        MousePosition = sample.MousePosition;
        WheelNotches = sample.WheelNotches;
        TypedText = sample.Typed.Length == 0 ? "" : sample.Typed.ToString();

        CollectWantedFingers(sample);
        UpdateFingers(sample.CancelFingers, realTime);
    }

    // ---- keys -------------------------------------------------------------------------------------------------

    void UpdateKeys(InputSample sample)
    {
        for (int k = 1; k < Keys.Count; k++)
        {
            bool was = _keyDown[k];
            // A consumed key stays hidden through its release frame; the frame after that release it is free again.
            if (_keyConsumed[k] && !was)
                _keyConsumed[k] = false;
            _keyWasDown[k] = was;
            _keyDown[k] = sample.Keys[k];
        }
    }

    public bool GetKey(Key key) => Keys.IsValid(key) && _keyDown[(int)key] && !_keyConsumed[(int)key];

    public bool GetKeyDown(Key key)
        => Keys.IsValid(key) && _keyDown[(int)key] && !_keyWasDown[(int)key] && !_keyConsumed[(int)key];

    public bool GetKeyUp(Key key)
        => Keys.IsValid(key) && !_keyDown[(int)key] && _keyWasDown[(int)key] && !_keyConsumed[(int)key];

    /// <summary>Hides the key from every later reader until it has been released, the release frame included.
    /// A key that is neither held nor released this frame is left alone.</summary>
    public void ConsumeKey(Key key)
    {
        if (!Keys.IsValid(key))
            return;
        int k = (int)key;
        if (_keyDown[k] || _keyWasDown[k])
            _keyConsumed[k] = true;
    }

    public bool AnyKeyDown
    {
        get
        {
            for (int k = 1; k < Keys.Count; k++)
            {
                if (_keyDown[k] && !_keyWasDown[k] && !_keyConsumed[k])
                    return true;
            }
            for (int b = 0; b < InputSample.MouseButtonCount; b++)
            {
                if (GetMouseButtonDown(b))
                    return true;
            }
            return false;
        }
    }

    /// <summary>Takes the whole frame's input for an overlay: every key held or released is consumed, the typed text
    /// is dropped and pointers read as absent for the rest of the frame.</summary>
    public void ClaimAll()
    {
        for (int k = 1; k < Keys.Count; k++)
            ConsumeKey((Key)k);
        TypedText = "";
        _pointersClaimed = true;
    }

    // ---- mouse ------------------------------------------------------------------------------------------------

    public bool GetMouseButton(int button) => ValidButton(button) && !_pointersClaimed && _mouseDown[button];

    public bool GetMouseButtonDown(int button)
        => ValidButton(button) && !_pointersClaimed && _mouseDown[button] && !_mouseWasDown[button];

    public bool GetMouseButtonUp(int button)
        => ValidButton(button) && !_pointersClaimed && !_mouseDown[button] && _mouseWasDown[button];

    public bool RawMouseButton(int button) => ValidButton(button) && _mouseDown[button];

    public bool RawMouseButtonDown(int button) => ValidButton(button) && _mouseDown[button] && !_mouseWasDown[button];

    static bool ValidButton(int button) => (uint)button < InputSample.MouseButtonCount;

    public bool PrimaryPressedThisFrame => GetMouseButtonDown(0) || PrimaryFingerIn(FingerPhase.Began, FingerPhase.Began);

    public bool PrimaryReleasedThisFrame => GetMouseButtonUp(0) || PrimaryFingerIn(FingerPhase.Ended, FingerPhase.Canceled);

    bool PrimaryFingerIn(FingerPhase a, FingerPhase b)
    {
        if (_pointersClaimed)
            return false;
        for (int i = 0; i < _fingerCount; i++)
        {
            ref readonly Finger f = ref _fingers[i];
            if (f.Id == 0 && !f.IsEmulated && (f.Phase == a || f.Phase == b))
                return true;
        }
        return false;
    }

    // ---- fingers ----------------------------------------------------------------------------------------------

    void CollectWantedFingers(InputSample sample)
    {
        _wantedCount = 0;
        if (sample.Touches.Count > 0)
        {
            // Touch points are the fingers; the mouse is not one while any touch is down.
            for (int i = 0; i < sample.Touches.Count && _wantedCount < MaxFingers; i++)
                AddWanted(sample.Touches[i].Id, sample.Touches[i].Position, FingerSource.Touch);
        }
        else if (sample.MouseButtons[0])
        {
            AddWanted(0, sample.MousePosition, FingerSource.Mouse);
        }

        Vector2 centre = ScreenSize * 0.5f;
        bool ctrl = sample.Keys[(int)Key.LeftCtrl] || sample.Keys[(int)Key.RightCtrl];
        int first = FindWanted(0);
        if (ctrl && first >= 0 && _pinchStep < 0 && IsFree(1, FingerSource.CtrlMirror))
            AddWanted(1, 2f * centre - _wanted[first].Position, FingerSource.CtrlMirror);

        QueueWheelPinches(sample.WheelNotches);
        PlayWheelPinch(centre);
    }

    void QueueWheelPinches(float notches)
    {
        if (notches == 0f)
            return;
        if (HandlesScroll?.Invoke(0) == true)
        {
            // The wheel scrolls what the mouse is over; a half-turned notch must not later become a pinch.
            _wheelRemainder = 0f;
            return;
        }
        _wheelRemainder += notches;
        while (MathF.Abs(_wheelRemainder) >= 1f)
        {
            int sign = _wheelRemainder > 0f ? 1 : -1;
            _wheelRemainder -= sign;
            if (_pinchQueue.Count < MaxQueuedPinches)
                _pinchQueue.Enqueue(sign);
        }
    }

    void PlayWheelPinch(Vector2 centre)
    {
        if (_pinchStep < 0)
        {
            // A gesture begins only on ids nobody holds, so it never continues another finger's life.
            if (_pinchQueue.Count == 0 || FindWanted(1) >= 0 || FindWanted(2) >= 0 || FindTrack(1) >= 0 || FindTrack(2) >= 0)
                return;
            _pinchSign = _pinchQueue.Dequeue();
            _pinchStep = 0;
        }
        switch (_pinchStep)
        {
            case 0:
                AddWanted(1, centre - new Vector2(PinchStart, 0f), FingerSource.WheelPinch);
                AddWanted(2, centre + new Vector2(PinchStart, 0f), FingerSource.WheelPinch);
                _pinchStep = 1;
                break;
            case 1:
                float half = _pinchSign > 0 ? PinchOut : PinchIn;
                AddWanted(1, centre - new Vector2(half, 0f), FingerSource.WheelPinch);
                AddWanted(2, centre + new Vector2(half, 0f), FingerSource.WheelPinch);
                _pinchStep = 2;
                break;
            default:
                // Not wanting the fingers this frame ends them; the next notch may begin next frame.
                _pinchStep = -1;
                break;
        }
    }

    /// <summary>An id is free for the Ctrl mirror when nothing real wants it and no finger of another source still
    /// holds it.</summary>
    bool IsFree(int id, FingerSource source)
    {
        if (FindWanted(id) >= 0)
            return false;
        int t = FindTrack(id);
        return t < 0 || _tracks[t].Source == source;
    }

    void AddWanted(int id, Vector2 position, FingerSource source)
    {
        if (_wantedCount == MaxFingers || FindWanted(id) >= 0)
            return;
        _wanted[_wantedCount++] = new Wanted(id, position, source);
    }

    int FindWanted(int id)
    {
        for (int i = 0; i < _wantedCount; i++)
        {
            if (_wanted[i].Id == id)
                return i;
        }
        return -1;
    }

    /// <summary>Index of the live (down last frame) track with this id, or -1.</summary>
    int FindTrack(int id)
    {
        for (int i = 0; i < _trackCount; i++)
        {
            if (_tracks[i].Id == id && _tracks[i].Down)
                return i;
        }
        return -1;
    }

    void UpdateFingers(bool cancel, double realTime)
    {
        // Fingers that ended last frame were seen Ended once; drop them now.
        int kept = 0;
        for (int i = 0; i < _trackCount; i++)
        {
            if (_tracks[i].Down)
                _tracks[kept++] = _tracks[i];
        }
        _trackCount = kept;
        for (int i = 0; i < _trackCount; i++)
            _tracks[i].Seen = false;

        if (!cancel)
        {
            for (int w = 0; w < _wantedCount; w++)
            {
                ref readonly Wanted want = ref _wanted[w];
                int t = FindTrack(want.Id);
                if (t >= 0)
                {
                    ref Track track = ref _tracks[t];
                    track.Delta = want.Position - track.Position;
                    track.Phase = track.Delta == Vector2.Zero ? FingerPhase.Stationary : FingerPhase.Moved;
                    track.Position = want.Position;
                    track.Source = want.Source;
                    track.Seen = true;
                }
                else if (_trackCount < MaxFingers)
                {
                    InsertTrack(new Track
                    {
                        Id = want.Id,
                        Position = want.Position,
                        Phase = FingerPhase.Began,
                        Source = want.Source,
                        TapCount = IsEmulated(want.Source) ? 1 : NextTapCount(want.Position, realTime),
                        Down = true,
                        Seen = true,
                    });
                }
            }
        }

        for (int i = 0; i < _trackCount; i++)
        {
            ref Track track = ref _tracks[i];
            if (track.Seen)
                continue;
            track.Phase = cancel ? FingerPhase.Canceled : FingerPhase.Ended;
            track.Delta = Vector2.Zero;
            track.Down = false;
            if (!IsEmulated(track.Source) && !cancel)
            {
                _lastEndTime = realTime;
                _lastEndPosition = track.Position;
                _lastTapCount = track.TapCount;
            }
        }

        _fingerCount = _trackCount;
        for (int i = 0; i < _trackCount; i++)
        {
            ref readonly Track t = ref _tracks[i];
            _fingers[i] = new Finger(t.Id, t.Position, t.Delta, t.Phase, t.TapCount, t.Source);
        }
    }

    int NextTapCount(Vector2 position, double realTime)
    {
        bool repeat = realTime - _lastEndTime <= TapWindowSeconds
            && Vector2.DistanceSquared(position, _lastEndPosition) <= TapRadius * TapRadius;
        return repeat ? _lastTapCount + 1 : 1;
    }

    void InsertTrack(in Track track)
    {
        // Keep tracks sorted by id so GetFinger(i) walks fingers in id order.
        int at = _trackCount;
        while (at > 0 && _tracks[at - 1].Id > track.Id)
        {
            _tracks[at] = _tracks[at - 1];
            at--;
        }
        _tracks[at] = track;
        _trackCount++;
    }

    static bool IsEmulated(FingerSource source) => source is FingerSource.CtrlMirror or FingerSource.WheelPinch;

    readonly record struct Wanted(int Id, Vector2 Position, FingerSource Source);

    struct Track
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Delta;
        public FingerPhase Phase;
        public FingerSource Source;
        public int TapCount;
        public bool Down;
        public bool Seen;
    }
}
