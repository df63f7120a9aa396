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

    /// <summary>Raised when playback starts.</summary>
    public abstract event Action? onPlaybackStart;

    /// <summary>Raised when playback reaches its end (also at each end of a looping playback).</summary>
    public abstract event Action? onPlaybackFinish;

    /// <summary>Starts from the beginning.</summary>
    public abstract void Play();

    public abstract void Stop();
}
