using System;

namespace Plovik;

/// <summary>A callback run once at a playback's next finish; it removes itself when it fires or is cancelled.</summary>
public sealed class PlaybackFinishHook
{
    readonly Playback _playback;
    readonly Action _callback;
    bool _isHooked;

    public PlaybackFinishHook(Playback playback, Action callback)
    {
        _playback = playback;
        _callback = callback;
        _playback.onPlaybackFinish += Fire;
        _isHooked = true;
    }

    public void Cancel()
    {
        if (!_isHooked) return;
        _isHooked = false;
        _playback.onPlaybackFinish -= Fire;
    }

    void Fire()
    {
        if (!_isHooked) return;
        Cancel();
        _callback();
    }
}
