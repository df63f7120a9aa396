/*
 * Keeps two records: Voices holds the latest settings of each voice started and not yet stopped,
 * and Calls is a running log of starts, stops and restarts. Nothing here measures time, so a voice
 * stays until the engine stops it.
 */
using System.Collections.Generic;
using Engine.Devices;

namespace Engine.Tests.Devices;

/// <summary>Stands in for a sound device: records what the engine tells it, keyed by voice.</summary>
sealed class RecordingAudioBackend : IAudioBackend
{
    int _next = 1;
    public readonly List<string> Calls = new();
    public readonly Dictionary<int, (string Clip, float Gain, float Pitch, float Pan, bool Paused)> Voices = new();

    public int Start(AudioClip clip, float gain, float pitch, float pan)
    {
        int id = _next++;
        Voices[id] = (clip.Name, gain, pitch, pan, false);
        Calls.Add($"start {id} {clip.Name}");
        return id;
    }

    public void Stop(int voice)
    {
        Voices.Remove(voice);
        Calls.Add($"stop {voice}");
    }

    /// <summary>
    /// An unknown or stopped voice is ignored, so a late call cannot bring it back into Voices.
    /// </summary>
    public void SetPaused(int voice, bool paused)
    {
        if (Voices.TryGetValue(voice, out var v))
            Voices[voice] = v with { Paused = paused };
    }

    public void Restart(int voice) => Calls.Add($"restart {voice}");

    public void Set(int voice, float gain, float pitch, float pan)
    {
        if (Voices.TryGetValue(voice, out var v))
            Voices[voice] = v with { Gain = gain, Pitch = pitch, Pan = pan };
    }

    public void Update() { }

    public void Dispose() { }
}
