using System.Collections.Generic;
using Engine.Hosting;
using Engine.Maths;

namespace Engine.Devices;

/// <summary>
/// Runs the audio clock: in the motion phase, every enabled <see cref="AudioSource"/> advances by the frame's unscaled
/// delta (nothing advances while <see cref="AudioListener.Pause"/> is set), then the back-end is fed. The headless
/// host keeps the silent back-end; the window host installs Raylib's when its device opens.
/// </summary>
internal static class AudioSystem
{
    static readonly List<AudioSource> _sources = new();
    static readonly System.Action _advance = Advance;
    static IAudioBackend _backend = NullAudioBackend.Instance;
    static bool _initialized;

    public static IAudioBackend Backend => _backend;

    public static IReadOnlyList<AudioSource> Sources => _sources;

    public static void EnsureInitialized()
    {
        if (_initialized)
            return;
        _initialized = true;
        EngineStatics.Register(Reset);
        EngineModules.Add(FramePoint.Motion, _advance, FrameOrder.Motion.Audio);
    }

    /// <summary>Installs the host's back-end (the window host, at boot). The previous one is disposed.</summary>
    public static void UseBackend(IAudioBackend backend)
    {
        EnsureInitialized();
        if (!ReferenceEquals(_backend, backend))
            _backend.Dispose();
        _backend = backend;
    }

    public static void Add(AudioSource source)
    {
        EnsureInitialized();
        _sources.Add(source);
    }

    public static void Remove(AudioSource source) => _sources.Remove(source);

    /// <summary>The listener's pause changed: every source's voices follow it (their own pause flags stay).</summary>
    public static void ListenerPauseChanged()
    {
        for (int i = 0; i < _sources.Count; i++)
            _sources[i].ApplyPause();
    }

    static void Advance()
    {
        if (!AudioListener.Pause)
        {
            double dt = GameTime.UnscaledDelta;
            for (int i = 0; i < _sources.Count; i++)
            {
                AudioSource source = _sources[i];
                GainAndPan(source, out float gain, out float pan);
                source.Advance(dt, gain, pan);
            }
        }
        _backend.Update();
    }

    public static void GainAndPan(AudioSource source, out float gain, out float pan)
    {
        AudioListener? listener = AudioListener.Active;
        if (listener == null || source.Mute)
        {
            gain = 0f;
            pan = 0f;
            return;
        }
        AudioMixerGroup? group = source.Output ?? AudioMixer.Main?.Master;
        gain = source.Volume * (group?.ChainGain ?? 1f) * AudioListener.Volume;
        float dx = source.Transform.Position.X - listener.Transform.Position.X;
        pan = source.SpatialBlend * Mathx.Clamp(dx / 10f, -1f, 1f);
    }

    static void Reset()
    {
        _sources.Clear();
        _backend.Dispose();
        _backend = NullAudioBackend.Instance;
        AudioListener.ResetStatics();
        _initialized = false;
    }
}
