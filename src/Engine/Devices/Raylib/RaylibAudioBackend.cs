using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Devices.Raylib;

/// <summary>
/// Sound for the window host. One Raylib <c>Sound</c> per clip, loaded at first use, and one pooled alias per
/// playing voice, because a single <c>Sound</c> restarts instead of overlapping itself. Streamed clips get a
/// <c>Music</c> per voice, fed every frame from a native copy of the WAV (the stream reads it for as long as it
/// plays). Gain, pitch and pan are pushed only when they change. Nothing here is read back: Raylib's playing
/// state lags a frame and differs from the headless host, so the engine's clock stays the truth.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    readonly Dictionary<AudioClip, ClipSounds> _sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> _voices = new();
    readonly List<int> _streams = new();
    int _nextVoice = 1;

    RaylibAudioBackend() { }

    /// <summary>Opens the default audio device; null (with the reason) when there is none, as on a CI machine.</summary>
    public static RaylibAudioBackend? TryOpen(out string error)
    {
        try
        {
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                error = "the audio device could not be opened";
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            error = e.Message;
            return null;
        }
        error = "";
        return new RaylibAudioBackend();
    }

    /// <summary>Our pan runs -1 (left) to 1 (right); Raylib's runs 0..1 with 0.5 in the centre, and a test tone
    /// rendered to a file shows its 0 is full right and 1 full left, so the scale is flipped.</summary>
    internal static float ToRaylibPan(float pan) => Math.Clamp(0.5f - 0.5f * pan, 0f, 1f);

    public int Start(AudioClip clip, float gain, float pitch, float pan)
    {
        int id = _nextVoice++;
        Voice voice;
        if (clip.IsStream)
        {
            int size = clip.Wav.Length;
            byte* data = (byte*)NativeMemory.Alloc((nuint)size);
            clip.Wav.AsSpan().CopyTo(new Span<byte>(data, size));
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            Music music = RL.LoadMusicStreamFromMemory(type, data, size);
            if (!RL.IsMusicValid(music))
            {
                NativeMemory.Free(data);
                return 0;
            }
            music.Looping = false;
            voice = new Voice { Clip = clip, Music = music, Data = data, IsStream = true };
            _streams.Add(id);
        }
        else
        {
            ClipSounds sounds = SoundsOf(clip);
            if (!sounds.Valid)
                return 0;
            Sound alias = sounds.Pool.Count > 0 ? sounds.Pool.Pop() : RL.LoadSoundAlias(sounds.Sound);
            voice = new Voice { Clip = clip, Sound = alias };
        }
        voice.Gain = voice.Pitch = voice.Pan = float.NaN;
        _voices[id] = voice;
        // Gain, pitch and pan go in before the first sample is mixed, or the start would sound centred and full.
        Set(id, gain, pitch, pan);
        if (voice.IsStream) RL.PlayMusicStream(voice.Music); else RL.PlaySound(voice.Sound);
        return id;
    }

    public void Stop(int id)
    {
        if (!_voices.Remove(id, out Voice voice))
            return;
        if (voice.IsStream)
        {
            RL.StopMusicStream(voice.Music);
            RL.UnloadMusicStream(voice.Music);
            NativeMemory.Free(voice.Data);
            _streams.Remove(id);
        }
        else
        {
            RL.StopSound(voice.Sound);
            _sounds[voice.Clip].Pool.Push(voice.Sound);
        }
    }

    public void SetPaused(int id, bool paused)
    {
        if (!_voices.TryGetValue(id, out Voice voice))
            return;
        if (voice.IsStream)
        {
            if (paused) RL.PauseMusicStream(voice.Music); else RL.ResumeMusicStream(voice.Music);
        }
        else
        {
            if (paused) RL.PauseSound(voice.Sound); else RL.ResumeSound(voice.Sound);
        }
    }

    public void Restart(int id)
    {
        if (!_voices.TryGetValue(id, out Voice voice))
            return;
        if (voice.IsStream)
        {
            RL.SeekMusicStream(voice.Music, 0f);
            RL.PlayMusicStream(voice.Music);
        }
        else
        {
            RL.StopSound(voice.Sound);
            RL.PlaySound(voice.Sound);
        }
    }

    public void Set(int id, float gain, float pitch, float pan)
    {
        ref Voice voice = ref CollectionsMarshal.GetValueRefOrNullRef(_voices, id);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref voice))
            return;
        if (gain != voice.Gain)
        {
            voice.Gain = gain;
            if (voice.IsStream) RL.SetMusicVolume(voice.Music, gain); else RL.SetSoundVolume(voice.Sound, gain);
        }
        if (pitch != voice.Pitch)
        {
            voice.Pitch = pitch;
            if (voice.IsStream) RL.SetMusicPitch(voice.Music, pitch); else RL.SetSoundPitch(voice.Sound, pitch);
        }
        if (pan != voice.Pan)
        {
            voice.Pan = pan;
            float native = ToRaylibPan(pan);
            if (voice.IsStream) RL.SetMusicPan(voice.Music, native); else RL.SetSoundPan(voice.Sound, native);
        }
    }

    public void Update()
    {
        // A stream stalls unless it is fed every frame.
        for (int i = 0; i < _streams.Count; i++)
            RL.UpdateMusicStream(_voices[_streams[i]].Music);
    }

    public void Dispose()
    {
        var ids = new List<int>(_voices.Keys);
        foreach (int id in ids)
            Stop(id);
        foreach (ClipSounds sounds in _sounds.Values)
        {
            // Aliases share the sound's samples: they go first.
            while (sounds.Pool.Count > 0)
                RL.UnloadSoundAlias(sounds.Pool.Pop());
            if (sounds.Valid)
                RL.UnloadSound(sounds.Sound);
        }
        _sounds.Clear();
        RL.CloseAudioDevice();
    }

    ClipSounds SoundsOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out ClipSounds? sounds))
            return sounds;
        Wave wave;
        fixed (byte* data = clip.Wav)
        {
            sbyte* type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            wave = RL.LoadWaveFromMemory(type, data, clip.Wav.Length);
        }
        sounds = new ClipSounds();
        if (RL.IsWaveValid(wave))
        {
            sounds.Sound = RL.LoadSoundFromWave(wave);
            sounds.Valid = RL.IsSoundValid(sounds.Sound);
            RL.UnloadWave(wave);
        }
        _sounds[clip] = sounds;
        return sounds;
    }

    sealed class ClipSounds
    {
        public Sound Sound;
        public bool Valid;
        public readonly Stack<Sound> Pool = new();
    }

    struct Voice
    {
        public AudioClip Clip;
        public Sound Sound;
        public Music Music;
        public byte* Data;
        public bool IsStream;
        public float Gain;
        public float Pitch;
        public float Pan;
    }
}
