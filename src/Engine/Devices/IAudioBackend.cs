using System;

namespace Engine.Devices;

/// <summary>
/// What makes sound on a host. The engine's own clock decides what is playing (both hosts run the same state);
/// a back-end only follows: it is told when a voice starts, stops, pauses, restarts at a loop wrap or changes its
/// gain (0..1, mixer and listener included), pitch or pan (-1 left .. 1 right). It never reports state back.
/// </summary>
internal interface IAudioBackend : IDisposable
{
    /// <summary>Starts a voice of the clip; returns a handle, or 0 when it cannot play (the engine state goes on).</summary>
    int Start(AudioClip clip, float gain, float pitch, float pan);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    /// <summary>Plays the voice again from its start (a loop wrapped on the engine's clock).</summary>
    void Restart(int voice);

    void Set(int voice, float gain, float pitch, float pan);

    /// <summary>Once per frame after the engine advanced its voices: keeps streams fed.</summary>
    void Update();
}

/// <summary>The silent back-end: the headless host, and a window host whose audio device did not open.</summary>
internal sealed class NullAudioBackend : IAudioBackend
{
    public static readonly NullAudioBackend Instance = new();

    public int Start(AudioClip clip, float gain, float pitch, float pan) => 0;

    public void Stop(int voice) { }

    public void SetPaused(int voice, bool paused) { }

    public void Restart(int voice) { }

    public void Set(int voice, float gain, float pitch, float pan) { }

    public void Update() { }

    public void Dispose() { }
}
