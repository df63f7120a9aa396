using System;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>The state of a GIF player.</summary>
public enum GifState
{
    None = 0,
    Playing = 1,
    Paused = 2,
}

/// <summary>What a GIF player does past its last (or first) frame.</summary>
public enum PlaybackWrapMode
{
    Default = 0,
    Once = 1,
    Loop = 2,
    PingPong = 4,
    ClampForever = 8,
}

/// <summary>
/// Plays a decoded GIF on a sprite renderer or a UI image against the game clock: each frame by its own delay, or
/// on the shared grid of <see cref="GifSettings.syncFramerate"/> so every animation on screen flips together.
/// Deadlines are set from the update that shows a frame, so a late update stretches the animation and at most one
/// frame advances per update. Everything stands still while the time scale is 0.
/// </summary>
public class PlovikGifRenderer : Playback
{
    internal GifAssetParameter _gifParameter = new();
    internal bool _isReversed;
    internal bool _startFromFirstFrameOnEnable = true;
    internal PlaybackWrapMode _playbackWrapMode = PlaybackWrapMode.Loop;
    internal bool _isDebug;
    internal SpriteRenderer? _spriteRenderer;
    internal UiImage? _image;

    [NotCloned] GifData? _curGif;
    [NotCloned] GifState _curState;
    [NotCloned] int _curFrame;
    [NotCloned] bool _isAwaitingAutoplay;
    [NotCloned] int _playbackDirection = 1;
    [NotCloned] float _delayTime;
    [NotCloned] int _gifTextureIndex;
    [NotCloned] int _playCount;

    /// <summary>Raised on every forced state change, also when the state did not change.</summary>
    public event Action<GifState>? onPlayStateChanged;

    /// <summary>Raised with the index whenever a frame is shown.</summary>
    public event Action<int>? onFrameChanged;


    public GifState curState => _curState;

    public GifData? curGif => _curGif;

    /// <summary>The index of the frame shown last.</summary>
    public int curFrame => _curFrame;

    /// <summary>The authored asset when its switch is on, else the asset of the GIF being shown.</summary>
    public GifAsset? gifAsset => _gifParameter.overrideState ? _gifParameter.value : _curGif?.gifAsset;

    public override bool isPlaying => _curState == GifState.Playing;

    public override bool isLoop => _playbackWrapMode == PlaybackWrapMode.Loop;

    public override bool isPlayOnEnable => _startFromFirstFrameOnEnable;

    public bool startFromFirstFrameOnEnable => _startFromFirstFrameOnEnable;

    public PlaybackWrapMode playbackWrapMode => _playbackWrapMode;

    protected override void OnAwake()
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        _image ??= GetComponent<UiImage>();
        if (_gifParameter.overrideState && _gifParameter.value != null) SetGif(_gifParameter.value, true);
    }

    protected override void OnEnabled()
    {
        if (!_startFromFirstFrameOnEnable || _curGif == null) return;
        if (_curGif.isLoaded) Play();
        else SetCurGifFrame(0, _curGif.gifAsset.gifPreview);
    }

    protected override void OnUpdate()
    {
        switch (_curState)
        {
            case GifState.Playing:
                Advance();
                break;
            case GifState.None:
                if (_isAwaitingAutoplay && _curGif is { isLoaded: true }) Play();
                break;
        }
    }

    protected override void OnDestroyed() => Clear();

    public void SetGif(GifAsset? gifAsset) => SetGif(gifAsset, true);

    /// <summary>Shows the asset's preview at frame 0 and, with <paramref name="autoPlay"/>, starts as soon as it is
    /// decoded. The state is kept: a playing player goes on from its position on the new GIF.</summary>
    public void SetGif(GifAsset? gifAsset, bool autoPlay)
    {
        if (gifAsset == null) return;
        _isAwaitingAutoplay = autoPlay;
        _curGif = GifManager.GetGif(gifAsset);
        _gifParameter.value = gifAsset;
        SetCurGifFrame(0, gifAsset.gifPreview);
    }

    public void SetCurGifFrame(int frameIndex)
    {
        if (_curGif == null || frameIndex < 0 || frameIndex >= _curGif.frameCount) return;
        SetCurGifFrame(frameIndex, _curGif.frames[frameIndex].sprite);
    }

    public void SetCurGifFrame(int frameIndex, Sprite? spriteFrame)
    {
        if (_spriteRenderer != null) _spriteRenderer.Sprite = spriteFrame;
        if (_image != null) _image.Sprite = spriteFrame;
        _curFrame = frameIndex;
        onFrameChanged?.Invoke(frameIndex);
    }

    /// <summary>Starts at the start frame of the direction; a player that is playing restarts without a state event.</summary>
    public override void Play()
    {
        if (_curGif is not { isLoaded: true })
        {
            Log(DebugUtils.LogType.Warning, "Gif has not been loaded.");
            return;
        }
        if (_spriteRenderer == null && _image == null)
        {
            Log(DebugUtils.LogType.Error, "Neither a sprite renderer nor an image is set to show the gif on.");
            return;
        }
        if (_curState != GifState.Playing) ForcePlaybackState(GifState.Playing);
        _isAwaitingAutoplay = false;
        _playCount++;
        int start = StartFrame;
        _playbackDirection = _isReversed ? -1 : 1;
        _gifTextureIndex = start;
        SetCurGifFrame(start);
        float now = GameTime.Time;
        // Rounded down, so the start frame is normally due at once and flips with every other player's next frame.
        _delayTime = SyncStep is float step ? MathUtils.FloorToNearest(now + 0.0001f, step) : now + _curGif.frames[start].delaySec;
        RaisePlaybackStart();
    }

    public override void Stop()
    {
        if (_curState is not (GifState.Playing or GifState.Paused))
        {
            Log(DebugUtils.LogType.Warning, "Unable to stop Playback, we are not Playing or Paused");
            return;
        }
        ForcePlaybackState(GifState.None);
    }

    public void Pause()
    {
        if (_curState != GifState.Playing)
        {
            Log(DebugUtils.LogType.Warning, "Unable to Pause Playback, we are not currently Playing");
            return;
        }
        ForcePlaybackState(GifState.Paused);
    }

    /// <summary>Goes on with the old deadline, so after a long pause the next frame shows at the next update.</summary>
    public void Resume()
    {
        if (_curState != GifState.Paused)
        {
            Log(DebugUtils.LogType.Warning, "Unable to resume playback, we are not currently paused");
            return;
        }
        ForcePlaybackState(GifState.Playing);
    }

    public void Rewind()
    {
        _isReversed = !_isReversed;
        Play();
    }

    /// <summary>Applies at the next end.</summary>
    public void ChangeWrapMode(PlaybackWrapMode newWrapMode) => _playbackWrapMode = newWrapMode;

    /// <summary>Plays towards the last frame (or the first, reversed) unless it is already shown.</summary>
    public void ForcePlayTillLastFrame(bool isReversed)
    {
        int target = isReversed ? 0 : (_curGif?.frameCount ?? 0) - 1;
        if (_curFrame == target) return;
        _isReversed = isReversed;
        _playbackDirection = isReversed ? -1 : 1;
        Play();
    }

    public void ForcePlaybackState(GifState newState)
    {
        _curState = newState;
        onPlayStateChanged?.Invoke(newState);
    }

    public void SetPlaybackState(GifState newState)
    {
        if (newState != _curState) ForcePlaybackState(newState);
    }

    /// <summary>Removes the picture, drops the GIF and forces the state None.</summary>
    public void Clear()
    {
        if (_spriteRenderer != null) _spriteRenderer.Sprite = null;
        if (_image != null) _image.Sprite = null;
        _curGif = null;
        ForcePlaybackState(GifState.None);
        _isAwaitingAutoplay = false;
    }

    public void Log(DebugUtils.LogType type, string message)
    {
        if (_isDebug) DebugUtils.QuorvLog(typeof(PlovikGifRenderer), type, message, this);
    }

    public void LogFormat(DebugUtils.LogType type, string format, params object?[] args)
    {
        if (_isDebug) DebugUtils.QuorvLogFormat(this, typeof(PlovikGifRenderer), type, format, args);
    }

    int StartFrame => _isReversed ? _curGif!.frameCount - 1 : 0;

    // The shared grid step, or none when every frame keeps its own delay.
    static float? SyncStep
    {
        get
        {
            IntParameter sync = GifSettings.current.syncFramerate;
            return sync.overrideState && sync.value > 0 ? 1f / sync.value : null;
        }
    }

    void Advance()
    {
        if ((_spriteRenderer == null && _image == null) || _curGif is not { isLoaded: true }) return;
        float now = GameTime.Time;
        if (_delayTime > now) return;
        int count = _curGif.frameCount;
        int playCount = _playCount;
        _gifTextureIndex += _playbackDirection;
        if (_gifTextureIndex < 0 || _gifTextureIndex >= count)
        {
            switch (_playbackWrapMode)
            {
                case PlaybackWrapMode.Loop:
                    RaisePlaybackFinish();
                    _gifTextureIndex = StartFrame;
                    break;
                case PlaybackWrapMode.PingPong:
                    if (_gifTextureIndex == -1) RaisePlaybackFinish();
                    _playbackDirection = -_playbackDirection;
                    _gifTextureIndex = Math.Clamp(_gifTextureIndex, 0, count - 1);
                    break;
                case PlaybackWrapMode.ClampForever:
                    RaisePlaybackFinish();
                    if (playCount == _playCount && _curState == GifState.Playing) Stop();
                    return;
                default:
                    RaisePlaybackFinish();
                    if (playCount != _playCount || _curState != GifState.Playing || _curGif == null) return;
                    _gifTextureIndex = StartFrame;
                    Stop();
                    return;
            }
            // A finish listener may have stopped, cleared or restarted the player.
            if (_curState != GifState.Playing || playCount != _playCount || _curGif is not { isLoaded: true }) return;
        }
        SetCurGifFrame(_gifTextureIndex);
        _delayTime = SyncStep is float step ? MathUtils.CeilToNearest(now + 0.0001f, step) : now + _curGif.frames[_gifTextureIndex].delaySec;
    }
}
