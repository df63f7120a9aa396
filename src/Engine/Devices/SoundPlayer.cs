using System;
using Engine.Hosting;

namespace Engine.Devices;

/// <summary>
/// The simplest way to be heard: an effect played once in 2D at a volume on the "SFX" group, and one looping music
/// clip on the "Music" group of <see cref="AudioMixer.Main"/> (Master, or unity gain, when the mixer has no such
/// group). Both sources live on one object kept across scene loads, made at the first play. Effects overlap on one
/// source; a new music clip replaces the one playing. Muting a group silences everything routed through it.
/// </summary>
public static class SoundPlayer
{
    public const string EffectsGroup = "SFX";
    public const string MusicGroup = "Music";
    public const string HolderName = "SoundPlayer";

    sealed class HostState
    {
        public SceneObject? Holder;
        public AudioSource? Effects;
        public AudioSource? Music;
    }

    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    /// <summary>The music clip playing now, or none.</summary>
    public static AudioClip? CurrentMusic => _state.Peek()?.Music is { IsAlive: true, IsPlaying: true } music ? music.Clip : null;

    /// <summary>The source effects play on (made on first use); for tests and for callers that must watch it.</summary>
    public static AudioSource EffectsSource => Sources().effects;

    /// <summary>The looping music source (made on first use).</summary>
    public static AudioSource MusicSource => Sources().music;

    /// <summary>Plays <paramref name="clip"/> once, in 2D, at <paramref name="volume"/> (0..1) on the effects
    /// group, over any effect still playing. Nothing without a clip.</summary>
    public static void PlayEffect(AudioClip? clip, float volume = 1f)
    {
        if (clip == null)
            return;
        AudioSource source = Sources().effects;
        source.Output = Group(EffectsGroup);
        source.PlayOneShot(clip, Math.Clamp(float.IsNaN(volume) ? 0f : volume, 0f, 1f));
    }

    /// <summary>Loops <paramref name="clip"/> on the music group at <paramref name="volume"/>; the clip already
    /// looping goes on from where it is (only its volume follows), another one is replaced. None stops the music.</summary>
    public static void PlayMusic(AudioClip? clip, float volume = 1f)
    {
        if (clip == null)
        {
            StopMusic();
            return;
        }
        AudioSource source = Sources().music;
        source.Output = Group(MusicGroup);
        source.Volume = float.IsNaN(volume) ? 0f : volume;
        if (source.IsPlaying && ReferenceEquals(source.Clip, clip))
            return;
        source.Clip = clip;
        source.Loop = true;
        source.Play();
    }

    public static void StopMusic()
    {
        if (_state.Peek()?.Music is { IsAlive: true } music)
            music.Stop();
    }

    /// <summary>Mutes or unmutes the group named <paramref name="group"/> of the main mixer; false when there is no
    /// such group (nothing changes).</summary>
    public static bool SetMuted(string group, bool muted)
    {
        AudioMixerGroup? g = AudioMixer.Main?.FindGroup(group);
        if (g == null)
            return false;
        g.Mute = muted;
        return true;
    }

    /// <summary>Whether the group of the main mixer is muted; false when there is no such group.</summary>
    public static bool IsMuted(string group) => AudioMixer.Main?.FindGroup(group)?.Mute ?? false;

    static AudioMixerGroup? Group(string name)
    {
        AudioMixer? mixer = AudioMixer.Main;
        return mixer == null ? null : mixer.FindGroup(name) ?? mixer.Master;
    }

    static (AudioSource effects, AudioSource music) Sources()
    {
        HostState state = _state.Value;
        if (state.Holder == null || !state.Holder.IsAlive || state.Effects == null || state.Music == null)
        {
            state.Holder = new SceneObject(HolderName);
            state.Holder.KeepAcrossSceneLoads();
            state.Effects = state.Holder.AddComponent<AudioSource>();
            state.Music = state.Holder.AddComponent<AudioSource>();
        }
        return (state.Effects, state.Music);
    }
}
