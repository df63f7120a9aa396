using System;
using Engine;

namespace Plovik;

/// <summary>
/// Anything in the game that can be played and reports its start and finish: the GIF players, the sequencer that
/// chains them and the plain timed delay. Routines wait on <see cref="onPlaybackFinish"/> through
/// <see cref="WaitForPlaybackFinish"/>.
/// </summary>
public abstract class Playback : Component
{
    /// <summary>Playback is running.</summary>
    public abstract bool isPlaying { get; }

    /// <summary>Playback starts again by itself after finishing.</summary>
    public abstract bool isLoop { get; }

    /// <summary>Playback starts by itself when the component is enabled.</summary>
    public abstract bool isPlayOnEnable { get; }

    [NotCloned] Action? _onPlaybackStart;
    [NotCloned] Action? _onPlaybackFinish;

    /// <summary>Raised when playback starts.</summary>
    public virtual event Action? onPlaybackStart
    {
        add => _onPlaybackStart += value;
        remove => _onPlaybackStart -= value;
    }

    /// <summary>Raised when playback reaches its end (also at each end of a looping playback).</summary>
    public virtual event Action? onPlaybackFinish
    {
        add => _onPlaybackFinish += value;
        remove => _onPlaybackFinish -= value;
    }

    protected void RaisePlaybackStart() => _onPlaybackStart?.Invoke();

    protected void RaisePlaybackFinish() => _onPlaybackFinish?.Invoke();

    /// <summary>Starts from the beginning.</summary>
    public abstract void Play();

    public abstract void Stop();
}
