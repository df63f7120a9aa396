using System;
using Engine;
using Engine.Content;
using Engine.Motion;
using Quorvane;

namespace Plovik;

/// <summary>
/// Waits until the predicate holds or <see cref="timeout"/> real seconds have passed since the first poll. The
/// deadline is reset when the wait ends, so the same object can be waited on again with a fresh timeout.
/// </summary>
public class WaitUntilOrTimeout : WaitInstruction
{
    readonly Func<bool> _predicate;
    float _waitUntilTime = -1;

    public WaitUntilOrTimeout(float timeoutSeconds, Func<bool> predicate)
    {
        timeout = timeoutSeconds;
        _predicate = predicate;
    }

    public float timeout { get; set; }

    public override bool KeepWaiting
    {
        get
        {
            if (_waitUntilTime < 0) _waitUntilTime = GameTime.RealSinceStartup + timeout;
            bool done = _predicate() || GameTime.RealSinceStartup >= _waitUntilTime;
            if (done) _waitUntilTime = -1;
            return !done;
        }
    }

    public override void Reset() => _waitUntilTime = -1;
}

/// <summary>Waits until a virtual camera is live: at once without a camera or a director, never while the director blends.</summary>
public class WaitForCamLive : WaitUntilOrTimeout
{
    public readonly VirtualCamera? virtualCam;

    public WaitForCamLive(VirtualCamera? virtualCam) : this(virtualCam, 2147483648f) { }

    public WaitForCamLive(VirtualCamera? virtualCam, float timeout) : base(timeout, () => IsLive(virtualCam)) => this.virtualCam = virtualCam;

    static bool IsLive(VirtualCamera? camera)
    {
        if (camera == null || !camera.IsAlive) return true;
        CameraDirector? director = Scenes.FindFirst<CameraDirector>();
        if (director == null) return true;
        if (director.IsBlending) return false;
        return director.IsLive(camera);
    }
}

/// <summary>Waits while the tween-on-enable component exists, is enabled and tweens.</summary>
public class WaitForTweenOnEnable : WaitInstruction
{
    public readonly TweenOnEnable? target;

    public WaitForTweenOnEnable(TweenOnEnable? target) => this.target = target;

    public override bool KeepWaiting => target != null && target.IsAlive && target.Enabled && Tweens.IsTweening(target);
}

/// <summary>Plays an animator state at construction and waits until it has played to its end.</summary>
public class PlayAndWaitForAnimEnd : WaitInstruction
{
    readonly ClipAnimator? _animation;
    readonly ClipState? _animState;

    public PlayAndWaitForAnimEnd(ClipAnimator? animation) : this(animation, AnimationUtils.GetDefaultAnimState(animation)) { }

    public PlayAndWaitForAnimEnd(ClipAnimator? animation, ClipState? state)
    {
        _animation = animation;
        _animState = state;
        if (animation != null && state != null) animation.Play(state.Name);
    }

    public override bool KeepWaiting => _animation != null && _animation.IsAlive && _animState != null && _animState.Enabled && _animState.NormalizedTime < 1;
}

/// <summary>
/// Waits until a playback reports its finish, is gone or is not playing (so a stopped playback resumes at once).
/// Listens from construction (or <see cref="Restart"/>); when the wait ends it forgets the finish and stops listening.
/// </summary>
public class WaitForPlaybackFinish : WaitInstruction
{
    Playback? _playback;
    readonly Action _onFinish;
    bool _hasCompleted;
    bool _isSubscribed;

    public WaitForPlaybackFinish(Playback? playback)
    {
        _onFinish = OnPlaybackFinish;
        Restart(playback);
    }

    /// <summary>Waits again, for <paramref name="playback"/>, as a new wait would: a routine that waits for pose
    /// after pose keeps one wait instead of making one per pose.</summary>
    public WaitForPlaybackFinish Restart(Playback? playback)
    {
        EndWait();
        _playback = playback;
        if (playback == null) return this;
        playback.onPlaybackFinish += _onFinish;
        _isSubscribed = true;
        return this;
    }

    public override bool KeepWaiting
    {
        get
        {
            bool keepWaiting = !_hasCompleted && _playback != null && _playback.IsAlive && _playback.isPlaying;
            if (!keepWaiting) EndWait();
            return keepWaiting;
        }
    }

    void EndWait()
    {
        _hasCompleted = false;
        if (!_isSubscribed || _playback == null) return;
        _playback.onPlaybackFinish -= _onFinish;
        _isSubscribed = false;
    }

    void OnPlaybackFinish() => _hasCompleted = true;
}
