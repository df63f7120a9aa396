using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Motion;
using Quorvane;

namespace Plovik;

/// <summary>
/// A plain wait that counts as a playback, so a sequence can hold a pause between two GIFs. The wait runs on the
/// frame host in scaled game time; stopping it counts as finishing, disabling the component does not.
/// </summary>
public class TimeDelayPlayback : Playback
{
    internal bool _isPlayOnEnable = true;
    internal float _timeDelayDuration = 1f;
    [NotCloned] IEnumerator? _timeDelayRoutine;

    public override bool isPlaying => _timeDelayRoutine != null;

    public override bool isLoop => false;

    public override bool isPlayOnEnable => _isPlayOnEnable;

    protected override void OnEnabled()
    {
        if (_isPlayOnEnable) Play();
    }

    protected override void OnDisabled() => Cancel();

    protected override void OnDestroyed() => Cancel();

    /// <summary>Starts the wait over (a running one ends without a finish event).</summary>
    public override void Play()
    {
        Cancel();
        _timeDelayRoutine = TimeManager.Start(DelayRoutine());
        RaisePlaybackStart();
    }

    /// <summary>Ends a running wait and raises the finish event, as if it had run out.</summary>
    public override void Stop()
    {
        if (_timeDelayRoutine == null) return;
        Cancel();
        RaisePlaybackFinish();
    }

    void Cancel()
    {
        IEnumerator? routine = _timeDelayRoutine;
        _timeDelayRoutine = null;
        TimeManager.Stop(routine);
    }

    IEnumerator DelayRoutine()
    {
        yield return Wait.Seconds(_timeDelayDuration);
        _timeDelayRoutine = null;
        RaisePlaybackFinish();
    }
}

/// <summary>
/// Plays its items (GIF players, timed delays, other sequences) one after the other: each item's object is shown
/// only while it is the active one, and the next starts when the active one finishes.
/// </summary>
public class PlovikGifSequencer : Playback
{
    internal bool _isPlayOnEnable = true;
    internal bool _isLoop;
    internal List<Playback?> _gifSequenceList = new();
    [NotCloned] Playback? _curGif;
    [NotCloned] int _curSequenceIndex;
    [NotCloned] Action? _onItemFinish;
    [NotCloned] bool _hiding;

    public override bool isPlaying => _curGif != null && _curGif.isPlaying;

    public override bool isLoop => _isLoop;

    public override bool isPlayOnEnable => _isPlayOnEnable;

    /// <summary>The item now active, or none.</summary>
    public Playback? current => _curGif;

    public int currentIndex => _curSequenceIndex;

    public List<Playback?> items => _gifSequenceList;

    protected override void OnEnabled()
    {
        _onItemFinish ??= OnGifFinish;
        foreach (Playback? item in _gifSequenceList)
        {
            if (item == null) continue;
            item.Owner.SetActive(false);
            item.onPlaybackFinish += _onItemFinish;
        }
        if (_isPlayOnEnable) Play();
    }

    protected override void OnDisabled()
    {
        foreach (Playback? item in _gifSequenceList)
            if (item != null && item.IsAlive) item.onPlaybackFinish -= _onItemFinish;
    }

    public override void Play()
    {
        _curSequenceIndex = 0;
        PlaySequence(0);
        RaisePlaybackStart();
    }

    /// <summary>Hides the active item and makes item <paramref name="index"/> the active one.</summary>
    public void PlaySequence(int index)
    {
        if (_curGif != null) Hide(_curGif);
        _curSequenceIndex = index;
        _curGif = index >= 0 && index < _gifSequenceList.Count ? _gifSequenceList[index] : null;
        if (_curGif == null) return;
        _curGif.Owner.SetActive(true);
        // An item that plays on enable has started by itself on activation.
        if (!_curGif.isPlayOnEnable) _curGif.Play();
    }

    /// <summary>Stops and hides the active item; no finish event.</summary>
    public override void Stop()
    {
        if (_curGif == null) return;
        Playback item = _curGif;
        _curGif = null;
        Hide(item);
    }

    void OnGifFinish()
    {
        if (_hiding) return;
        if (_curSequenceIndex < _gifSequenceList.Count - 1)
        {
            PlaySequence(_curSequenceIndex + 1);
            return;
        }
        RaisePlaybackFinish();
        if (_isLoop) Play();
        else Stop();
    }

    void Hide(Playback item)
    {
        // Stopping an item may raise its finish (a timed delay counts a stop as its end): not the sequence's cue.
        _hiding = true;
        try
        {
            if (item.isPlaying) item.Stop();
            item.Owner.SetActive(false);
        }
        finally
        {
            _hiding = false;
        }
    }
}

/// <summary>Turns a looping GIF into one that plays once, holds its last frame for a pause, and plays again.</summary>
public class PlovikGifDelayLoop : Component
{
    public PlovikGifRenderer? gifRenderer;
    public float delayTimeForLoop = 0.5f;
    [NotCloned] IEnumerator? _delayRoutine;
    [NotCloned] Action? _onFinish;

    protected override void OnEnabled()
    {
        gifRenderer ??= GetComponent<PlovikGifRenderer>();
        if (gifRenderer == null) return;
        if (gifRenderer.playbackWrapMode == PlaybackWrapMode.Loop) gifRenderer.ChangeWrapMode(PlaybackWrapMode.Once);
        _onFinish ??= OnFinish;
        gifRenderer.onPlaybackFinish += _onFinish;
    }

    protected override void OnDisabled()
    {
        TimeManager.Stop(_delayRoutine);
        _delayRoutine = null;
        if (gifRenderer != null && gifRenderer.IsAlive) gifRenderer.onPlaybackFinish -= _onFinish;
    }

    void OnFinish()
    {
        TimeManager.Stop(_delayRoutine);
        _delayRoutine = TimeManager.Start(ReplayRoutine());
    }

    IEnumerator ReplayRoutine()
    {
        yield return Wait.Seconds(delayTimeForLoop);
        _delayRoutine = null;
        if (gifRenderer != null && gifRenderer.IsAlive) gifRenderer.Play();
    }
}

/// <summary>Pauses a GIF, waits a random time and plays it again, backwards every other time when ping-ponging.</summary>
public class WaitAndPlayGif : Component
{
    internal PlovikGifRenderer? _plovikGifRenderer;
    public Quorvane.Range waitDuration = new(5f, 20f);
    internal bool _isPingpong = true;

    public void WaitAndPlay() => StartRoutine(WaitAndPlayRoutine());

    IEnumerator WaitAndPlayRoutine()
    {
        PlovikGifRenderer? player = _plovikGifRenderer;
        if (player == null) yield break;
        if (player.isPlaying) player.Pause();
        else player.Log(DebugUtils.LogType.Warning, "WaitAndPlayGif: the gif is not playing");
        yield return Wait.Seconds(waitDuration.Random());
        if (_isPingpong) player._isReversed = !player._isReversed;
        player.Play();
    }
}

/// <summary>Raises its event each time its GIF shows the chosen frame (a preview counts as frame 0).</summary>
public class PlovikGifFrameEventCallback : Component
{
    public PlovikGifRenderer? gifRenderer;
    public int targetFrame;
    public SceneEvent targetFrameCallback = new();
    [NotCloned] Action<int>? _onFrame;

    protected override void OnEnabled()
    {
        gifRenderer ??= GetComponent<PlovikGifRenderer>();
        if (gifRenderer == null) return;
        _onFrame ??= OnFrame;
        gifRenderer.onFrameChanged += _onFrame;
    }

    protected override void OnDisabled()
    {
        if (gifRenderer != null && gifRenderer.IsAlive) gifRenderer.onFrameChanged -= _onFrame;
    }

    void OnFrame(int frame)
    {
        if (frame == targetFrame) targetFrameCallback.Invoke();
    }
}

/// <summary>Poses a clip of the object's clip animator at the GIF's frame, so a rig moves in step with the GIF.</summary>
public class PlovikToEngineAnimation : Component
{
    public AnimationClip? clip;
    public ClipAnimator? anim;
    public PlovikGifRenderer? plovikGifRenderer;

    protected override void OnStart()
    {
        plovikGifRenderer = GetComponent<PlovikGifRenderer>();
        anim = GetComponent<ClipAnimator>();
        if (plovikGifRenderer == null || anim == null || clip == null) return;
        if (anim[clip.Name] is { } state) state.Speed = 0f;
        plovikGifRenderer.onFrameChanged += OnFrame;
    }

    void OnFrame(int frame)
    {
        if (anim == null || clip == null || !anim.IsAlive || anim[clip.Name] is not { } state) return;
        state.Time = frame * (1f / clip.FrameRate);
        anim.Play();
    }
}
