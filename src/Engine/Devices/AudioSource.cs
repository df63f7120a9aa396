using System;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Maths;

namespace Engine.Devices;

/// <summary>
/// Plays <see cref="Clip"/> (and overlapping one-shots) on the engine's clock: in the motion phase every playing
/// voice's time grows by the frame's unscaled delta x <see cref="Pitch"/>, so sound ignores the time scale and runs
/// the same on both hosts; a voice that is not looping stops when it reaches its clip's length, and
/// <see cref="IsPlaying"/> reads false from that phase on. Disabling, deactivating or destroying the source stops it.
/// </summary>
/// <remarks>
/// Gain = <see cref="Volume"/> x the gains of <see cref="Output"/>'s group chain (none: <see cref="AudioMixer.Main"/>'s
/// Master, or unity without a main mixer) x <see cref="AudioListener.Volume"/>; nothing is heard without an enabled
/// <see cref="AudioListener"/>, but the state advances all the same. A placed source (<see cref="SpatialBlend"/> 1)
/// is panned by its x relative to the listener: clamp(dx / 10, -1, 1); there is no distance attenuation.
/// </remarks>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    float _volume = 1f;
    float _pitch = 1f;
    float _spatialBlend;

    // Run-time state: a copy of a playing source starts silent.
    Voice _main;
    [NotCloned] readonly List<Voice> _oneShots = new();
    [NotCloned] bool _paused;
    [NotCloned] bool _registered;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the clip that was playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip))
                return;
            StopVoice(ref _main);
            _clip = value;
        }
    }

    /// <summary>0..1, applied from the next motion phase.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Mathx.Clamp01(value);
    }

    /// <summary>Playback speed, clamped to 0.01..3; the clip's time grows by unscaled delta x pitch.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Mathx.Clamp(value, 0.01f, 3f);
    }

    public bool Loop { get; set; }

    /// <summary>When true, <see cref="Play"/> runs each time the source becomes active and enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>0 plays flat (2D), 1 pans by position relative to the listener; in between blends the pan.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Mathx.Clamp01(value);
    }

    /// <summary>The mixer group the source plays through; none means the main mixer's Master.</summary>
    public AudioMixerGroup? Output { get; set; }

    /// <summary>Silences the source without stopping it; its time goes on.</summary>
    public bool Mute { get; set; }

    /// <summary>True while the clip or a one-shot is playing and the source is not paused.</summary>
    public bool IsPlaying => !_paused && (_main.Active || _oneShots.Count > 0);

    /// <summary>Seconds into the clip. Setting it seeks (clamped to the clip) the engine's clock; the window back-end
    /// plays on from where it is.</summary>
    public float Time
    {
        get => (float)_main.Time;
        set
        {
            double length = _clip?.Info.Length ?? 0f;
            _main.Time = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, length);
        }
    }

    protected override void OnEnabled()
    {
        AudioSystem.Add(this);
        _registered = true;
        if (PlayOnEnable)
            Play();
    }

    protected override void OnDisabled()
    {
        Stop();
        _registered = false;
        AudioSystem.Remove(this);
    }

    /// <summary>Plays <see cref="Clip"/> from its start (restarting it when it plays), and ends a pause. Logged and
    /// ignored on a source that is not active and enabled; does nothing without a clip.</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play)) || _clip == null)
            return;
        StopVoice(ref _main);
        _paused = false;
        StartVoice(ref _main, _clip, 1f);
        ApplyPause();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever plays already, at <paramref name="volumeScale"/> x the
    /// source's gain. It counts for <see cref="IsPlaying"/>, pauses with the source and ends with <see cref="Stop"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(nameof(PlayOneShot)))
            return;
        if (clip == null)
        {
            Log.Warning("AudioSource.PlayOneShot - no clip given", this);
            return;
        }
        var voice = default(Voice);
        StartVoice(ref voice, clip, Math.Max(0f, volumeScale));
        _oneShots.Add(voice);
        if (_paused || AudioListener.Pause)
            ApplyPause();
    }

    /// <summary>Stops the clip and every one-shot; <see cref="Time"/> goes back to 0.</summary>
    public void Stop()
    {
        StopVoice(ref _main);
        for (int i = 0; i < _oneShots.Count; i++)
        {
            Voice v = _oneShots[i];
            StopVoice(ref v);
        }
        _oneShots.Clear();
        _paused = false;
    }

    /// <summary>Holds the clip and the one-shots where they are; <see cref="IsPlaying"/> reads false until
    /// <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (_paused)
            return;
        _paused = true;
        ApplyPause();
    }

    public void UnPause()
    {
        if (!_paused)
            return;
        _paused = false;
        ApplyPause();
    }

    /// <summary>Motion phase: advances the voices by <paramref name="dt"/> unscaled seconds and pushes gain and pan.</summary>
    internal void Advance(double dt, float gain, float pan)
    {
        if (_paused)
            return;
        if (_main.Active)
        {
            AdvanceVoice(ref _main, dt * _pitch);
            if (_main.Active)
                AudioSystem.Backend.Set(_main.Handle, gain, _pitch, pan);
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            Voice v = _oneShots[i];
            AdvanceVoice(ref v, dt * _pitch, loop: false);
            if (v.Active)
            {
                AudioSystem.Backend.Set(v.Handle, gain * v.VolumeScale, _pitch, pan);
                _oneShots[i] = v;
            }
            else
            {
                _oneShots.RemoveAt(i);
            }
        }
    }

    void AdvanceVoice(ref Voice voice, double step) => AdvanceVoice(ref voice, step, Loop);

    static void AdvanceVoice(ref Voice voice, double step, bool loop)
    {
        double length = voice.Clip!.Info.Length;
        voice.Time += step;
        if (voice.Time < length)
            return;
        if (loop && length > 0)
        {
            voice.Time %= length;
            AudioSystem.Backend.Restart(voice.Handle);
            return;
        }
        StopVoice(ref voice);
    }

    void StartVoice(ref Voice voice, AudioClip clip, float volumeScale)
    {
        AudioSystem.GainAndPan(this, out float gain, out float pan);
        voice = new Voice
        {
            Clip = clip,
            Active = true,
            VolumeScale = volumeScale,
            Handle = AudioSystem.Backend.Start(clip, gain * volumeScale, _pitch, pan),
        };
    }

    static void StopVoice(ref Voice voice)
    {
        if (voice.Handle != 0)
            AudioSystem.Backend.Stop(voice.Handle);
        voice = default;
    }

    /// <summary>Tells the back-end whether this source's voices are held: by its own pause or the listener's.</summary>
    internal void ApplyPause()
    {
        bool paused = _paused || AudioListener.Pause;
        if (_main.Handle != 0)
            AudioSystem.Backend.SetPaused(_main.Handle, paused);
        for (int i = 0; i < _oneShots.Count; i++)
        {
            if (_oneShots[i].Handle != 0)
                AudioSystem.Backend.SetPaused(_oneShots[i].Handle, paused);
        }
    }

    bool CanPlay(string operation)
    {
        if (_registered && IsActiveAndEnabled)
            return true;
        Log.Warning($"AudioSource.{operation} - the source is not active and enabled", this);
        return false;
    }

    [NotCloned]
    struct Voice
    {
        public AudioClip? Clip;
        public double Time;
        public float VolumeScale;
        public int Handle;
        public bool Active;
    }
}
