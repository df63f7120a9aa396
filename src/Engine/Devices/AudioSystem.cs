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
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    static readonly System.Action _advance = Advance;

    public static IAudioBackend Backend => S._backend;

    public static IReadOnlyList<AudioSource> Sources => S._sources;

    public static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        EngineModules.Add(FramePoint.Motion, _advance, FrameOrder.Motion.Audio);
    }

    /// <summary>Installs the host's back-end (the window host, at boot). The previous one is disposed.</summary>
    public static void UseBackend(IAudioBackend backend)
    {
        EnsureInitialized();
        if (!ReferenceEquals(S._backend, backend))
            S._backend.Dispose();
        S._backend = backend;
    }

    public static void Add(AudioSource source)
    {
        EnsureInitialized();
        S._sources.Add(source);
    }

    public static void Remove(AudioSource source) => S._sources.Remove(source);

    /// <summary>The listener's pause changed: every source's voices follow it (their own pause flags stay).</summary>
    public static void ListenerPauseChanged()
    {
        for (int i = 0; i < S._sources.Count; i++)
            S._sources[i].ApplyPause();
    }

    static void Advance()
    {
        if (!AudioListener.Pause)
        {
            double dt = GameTime.UnscaledDelta;
            for (int i = 0; i < S._sources.Count; i++)
            {
                AudioSource source = S._sources[i];
                GainAndPan(source, out float gain, out float pan);
                source.Advance(dt, gain, pan);
            }
        }
        S._backend.Update();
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

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState : System.IDisposable
    {
        public IAudioBackend _backend = NullAudioBackend.Instance;

        public void Dispose() => _backend.Dispose();

        public readonly List<AudioSource> _sources = new();
    }
}
