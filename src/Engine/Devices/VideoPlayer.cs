using System;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Devices;

/// <summary>
/// The video stand-in: shows <see cref="Clip"/>'s frames on <see cref="Target"/> as its time runs. In the motion phase
/// a playing, active and enabled player's <see cref="Time"/> grows by the frame's unscaled delta x
/// <see cref="PlaybackSpeed"/> (the game sets the speed to follow the time scale when it wants), and the frame shown
/// follows the time. At the end <see cref="LoopPointReached"/> is raised: without <see cref="Loop"/> the player then
/// stops at the end; with it, at every wrap. Without a clip, or with one that has no frames, <see cref="Play"/>
/// raises it in the next motion phase and stops, so a missing video never holds up a sequence.
/// Disabling the player holds its time and its playing state; it goes on when enabled again.
/// </summary>
public sealed partial class VideoPlayer : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    static readonly Action _advanceAll = AdvanceAll;

    VideoClip? _clip;
    float _speed = 1f;
    Component? _target;

    // Run-time state: a copy starts stopped at 0.
    [NotCloned] double _time;
    [NotCloned] bool _playing;
    [NotCloned] bool _ended;
    [NotCloned] int _shownFrame = -1;
    [NotCloned] bool _listed;

    /// <summary>Changing the clip stops the player and rewinds it.</summary>
    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
                return;
            _clip = value;
            Stop();
        }
    }

    /// <summary>Where frames are shown: a sprite renderer, a UI image or a raw UI image.</summary>
    public Component? Target
    {
        get => _target;
        set
        {
            _target = value;
            _shownFrame = -1;
            ShowFrame();
        }
    }

    public bool Loop { get; set; }

    /// <summary>When true, <see cref="Play"/> runs each time the player becomes active and enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Multiplies the unscaled delta (default 1; negative is taken as 0). At 0 the end is never reached.</summary>
    public float PlaybackSpeed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    public bool IsPlaying => _playing;

    /// <summary>Seconds into the clip. Setting it seeks, clamped to the clip, and shows that frame.</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            _time = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, _clip?.LengthAsDouble ?? 0);
            _ended = false;
            ShowFrame();
        }
    }

    /// <summary>The frame shown at <see cref="Time"/>, or -1 without frames.</summary>
    public int FrameIndex => _clip?.FrameIndexAt(_time) ?? -1;

    /// <summary>Raised in the motion phase at the clip's end (then the player stops) or at every wrap with
    /// <see cref="Loop"/>. A listener may call <see cref="Play"/> again from it.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    protected override void OnEnabled()
    {
        EnsureInitialized();
        S._players.Add(this);
        _listed = true;
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisabled()
    {
        _listed = false;
        S._players.Remove(this);
    }

    /// <summary>Plays on from <see cref="Time"/>; from 0 after the end was reached.</summary>
    public void Play()
    {
        if (_ended)
        {
            _time = 0;
            _ended = false;
            ShowFrame();
        }
        _playing = true;
    }

    /// <summary>Holds the time and the frame.</summary>
    public void Pause() => _playing = false;

    /// <summary>Stops and goes back to 0 (the first frame).</summary>
    public void Stop()
    {
        _playing = false;
        _time = 0;
        _ended = false;
        ShowFrame();
    }

    void Advance(double dt)
    {
        if (!IsPlaying)
            return;
        double length = _clip?.LengthAsDouble ?? 0;
        if (_clip == null || _clip.FrameCount == 0 || length <= 0)
        {
            // Nothing to show: end at once, loop or not, so whatever waits for the end goes on.
            _playing = false;
            _ended = true;
            Raise();
            return;
        }
        _time += dt * _speed;
        if (_time < length)
        {
            ShowFrame();
            return;
        }
        if (!Loop)
        {
            _time = length;
            _playing = false;
            _ended = true;
            ShowFrame();
            Raise();
            return;
        }
        while (_time >= length && IsPlaying && Loop)
        {
            _time -= length;
            ShowFrame();
            Raise();
        }
    }

    void Raise()
    {
        try
        {
            LoopPointReached?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Error($"VideoPlayer.LoopPointReached listener failed on '{Owner.Name}': {e.Message}", this);
        }
    }

    void ShowFrame()
    {
        int index = FrameIndex;
        if (index == _shownFrame || index < 0 || _target == null || _clip == null)
            return;
        _shownFrame = index;
        ShowOnTarget(_clip, index);
    }

    partial void ShowOnTarget(VideoClip clip, int index);

    static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        EngineModules.Add(FramePoint.Motion, _advanceAll, FrameOrder.Motion.Video);
    }

    static void AdvanceAll()
    {
        double dt = GameTime.UnscaledDelta;
        // Listeners may enable or disable players during the walk: walk a snapshot, skip the ones that left, and
        // let the ones that joined start next frame.
        S._walk.Clear();
        S._walk.AddRange(S._players);
        for (int i = 0; i < S._walk.Count; i++)
        {
            VideoPlayer player = S._walk[i];
            if (player._listed)
                player.Advance(dt);
        }
        S._walk.Clear();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly List<VideoPlayer> _players = new();
        public readonly List<VideoPlayer> _walk = new();
    }
}
