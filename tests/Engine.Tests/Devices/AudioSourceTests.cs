/*
 * Follows AudioSource playback from Play to the end of the sound, through source state and through
 * the voices a recording device receives. The constructor starts a scene with a listener and one
 * source, then installs the recording backend, so each test works with the same _source and
 * _speaker. Tests set properties, step the game by chosen times, then compare IsPlaying and Time
 * with the gain, pan and pause state of the device voices. A source's clip and its one-shots have
 * separate voices, but both count towards IsPlaying.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine.Content;
using Engine.Devices;
using Xunit;

namespace Engine.Tests.Devices;

public sealed class AudioSourceTests : IDisposable
{
    readonly TestGame _game = new();
    readonly RecordingAudioBackend _device = new();
    /// <summary>
    /// Assigned inside the scene callback passed to Start, which has to run before the constructor
    /// returns; the null-forgiving initial value only quiets the compiler.
    /// </summary>
    SceneObject _speaker = null!;
    AudioSource _source = null!;

    public AudioSourceTests()
    {
        _game.Start(scene =>
        {
            scene.Root("Camera").AddComponent<AudioListener>();
            _speaker = scene.Root("Speaker");
            _source = _speaker.AddComponent<AudioSource>();
        });
        AudioSystem.UseBackend(_device);
    }

    public void Dispose() => _game.Dispose();

    static AudioClip Clip(float seconds, string name = "clip") => AudioClip.CreateTone(name, 440f, seconds);

    /// <summary>
    /// A 0.5 second clip at pitch 2 lasts 0.25 seconds, so 0.24 and 0.26 sit on either side of its
    /// end. The rows with time scale 0 expect the same result.
    /// </summary>
    [Theory]
    [InlineData(2f, false, 1f, 0.24f, true)]
    [InlineData(2f, false, 1f, 0.26f, false)]
    [InlineData(2f, false, 0f, 0.24f, true)]    // sound ignores the time scale
    [InlineData(2f, false, 0f, 0.26f, false)]
    [InlineData(1f, false, 1f, 0.49f, true)]
    [InlineData(2f, true, 0f, 3f, true)]        // a looping clip keeps playing
    public void A_clip_stops_when_its_length_passes_at_pitch_speed_on_unscaled_time(
        float pitch, bool loop, float timeScale, float seconds, bool playing)
    {
        _source.Clip = Clip(0.5f);
        _source.Pitch = pitch;
        _source.Loop = loop;
        GameTime.Scale = timeScale;
        _source.Play();
        _game.StepSeconds(seconds, 0.01f);
        Assert.Equal(playing, _source.IsPlaying);
        // A clip that has run out reports time 0, not its length.
        if (!playing)
            Assert.Equal(0f, _source.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_its_time_and_restarts_the_device_voice()
    {
        _source.Clip = Clip(0.5f);
        _source.Loop = true;
        _source.Play();
        // Twelve steps of 0.05 make 0.6 seconds, one pass over the 0.5 second end, so time reads
        // 0.1.
        _game.StepFrames(12, 0.05f);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.1f, _source.Time, 3);
        // The wrap restarts voice 1 instead of opening a second voice, and just once.
        Assert.Equal(new[] { "start 1 clip", "restart 1" }, _device.Calls);
    }

    /// <summary>
    /// The data is static and built without a test instance, so each entry is an action that
    /// receives the source later.
    /// </summary>
    public static TheoryData<string, Action<AudioSource>> Stoppers => new()
    {
        { "disable the component", s => s.Enabled = false },
        { "deactivate the object", s => s.Owner.SetActive(false) },
        { "destroy the object", s => EngineObject.Destroy(s.Owner) },
        { "Stop", s => s.Stop() },
    };

    [Theory, MemberData(nameof(Stoppers))]
    public void Disabling_deactivating_destroying_or_stopping_stops_the_clip_and_its_one_shots(string because, Action<AudioSource> stop)
    {
        _source.Clip = Clip(2f);
        _source.Play();
        _source.PlayOneShot(Clip(2f, "shot"));
        // Stepping first gives the device time to hold both voices; the step after the stop action
        // lets the change take effect before Voices is checked.
        _game.Step();
        stop(_source);
        _game.Step();
        Assert.False(_source.IsPlaying, because);
        Assert.Empty(_device.Voices);
    }

    [Fact]
    public void Two_sources_and_a_one_shot_play_one_clip_at_once_on_separate_voices()
    {
        AudioClip clip = Clip(0.5f);
        var other = new SceneObject("Other").AddComponent<AudioSource>();
        _source.Clip = clip;
        other.Clip = clip;
        _source.Play();
        // The other source and the one-shot start 0.25 seconds in, so they end near 0.75 while the
        // first play ends at 0.5.
        _game.StepSeconds(0.25f);
        other.Play();
        _source.PlayOneShot(clip);
        _game.Step();
        Assert.True(_source.IsPlaying && other.IsPlaying);
        Assert.Equal(3, _device.Voices.Count);

        // The first play ends; the one-shot still holds the source playing until its own end.
        _game.StepSeconds(0.3f);
        Assert.True(_source.IsPlaying);
        // Time follows the source's own clip, which has ended, and not the one-shot that is still
        // sounding.
        Assert.Equal(0f, _source.Time);
        _game.StepSeconds(0.25f);
        Assert.False(_source.IsPlaying || other.IsPlaying);
        Assert.Empty(_device.Voices);
    }

    [Fact]
    public void Gain_multiplies_volume_group_chain_and_listener_and_pan_follows_the_listener_relative_x()
    {
        var mixer = new AudioMixer("Game");
        mixer.Master.VolumeDb = -6.0206f;
        _source.Output = mixer.AddGroup("SFX", volumeDb: -6.0206f);
        _source.Volume = 0.5f;
        _source.SpatialBlend = 1f;
        _speaker.Transform.Position = new Vector3(5f, 0f, 0f);
        _source.Clip = Clip(2f);
        _source.Play();
        _game.Step();
        var voice = _device.Voices.Values.Single();
        // Volume 0.5, SFX 0.5 and Master 0.5 multiply to 0.125.
        Assert.Equal(0.125f, voice.Gain, 4);
        Assert.Equal(0.5f, voice.Pan, 5);

        _speaker.Transform.Position = new Vector3(-40f, 0f, 0f);
        AudioListener.Volume = 0.5f;
        _game.Step();
        voice = _device.Voices.Values.Single();
        // Only the listener volume halves the gain here; moving the speaker from 5 to 40 units
        // away does not lower it. Pan reaches its left limit of -1.
        Assert.Equal(0.0625f, voice.Gain, 4);
        Assert.Equal(-1f, voice.Pan);

        _source.Mute = true;
        _game.Step();
        Assert.Equal(0f, _device.Voices.Values.Single().Gain);
        // Muting brings the gain to zero but does not stop playback, so the voice and the clock go
        // on.
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void Sources_without_an_output_go_through_the_main_mixers_master()
    {
        var mixer = new AudioMixer("Game") { Master = { VolumeDb = -6.0206f } };
        _source.Clip = Clip(2f);
        _source.Play();
        _game.Step();
        Assert.Equal(1f, _device.Voices.Values.Single().Gain, 4);
        // Main is set while the clip is playing, so the routing must be looked up again on later
        // steps and not fixed at Play.
        AudioMixer.Main = mixer;
        _game.Step();
        Assert.Equal(0.5f, _device.Voices.Values.Single().Gain, 4);
    }

    [Fact]
    public void Without_a_listener_nothing_is_heard_but_the_clock_runs()
    {
        AudioListener listener = Scenes.FindFirst<AudioListener>()!;
        listener.Enabled = false;
        _source.Clip = Clip(0.5f);
        _source.Play();
        _game.StepSeconds(0.25f);
        // The voice still exists with gain 0, so enabling a listener later can find the clip at
        // its proper time.
        Assert.Equal(0f, _device.Voices.Values.Single().Gain);
        Assert.Equal(0.25f, _source.Time, 2);
    }

    [Fact]
    public void Pauses_hold_the_time_the_listeners_keeps_IsPlaying_and_only_the_sources_own_pause_clears_it()
    {
        _source.Clip = Clip(2f);
        _source.Play();
        _game.StepSeconds(0.5f);
        // Remembered so that both kinds of pause can be shown to hold exactly this time.
        float at = _source.Time;

        AudioListener.Pause = true;
        _game.StepSeconds(0.5f);
        Assert.Equal(at, _source.Time);
        Assert.True(_source.IsPlaying);
        Assert.True(_device.Voices.Values.Single().Paused);

        // The source is paused while the listener pause is still on, then the listener pause is
        // lifted; the voice must stay paused because the two are tracked separately.
        _source.Pause();
        AudioListener.Pause = false;
        _game.StepSeconds(0.5f);
        Assert.Equal(at, _source.Time);
        Assert.False(_source.IsPlaying);
        Assert.True(_device.Voices.Values.Single().Paused);

        _source.UnPause();
        _game.StepSeconds(0.5f);
        // Playback continues from the held time, so the seconds spent paused are not counted.
        Assert.Equal(at + 0.5f, _source.Time, 2);
        Assert.False(_device.Voices.Values.Single().Paused);
    }

    [Fact]
    public void Playing_an_inactive_source_is_logged_and_ignored()
    {
        _source.Clip = Clip(1f);
        _source.Enabled = false;
        _source.Play();
        _game.Step();
        Assert.False(_source.IsPlaying);
        Assert.Contains(_game.Sink.Entries, e => e.Message.StartsWith("AudioSource.Play - the source is not active", StringComparison.Ordinal));
    }

    [Fact]
    public void PlayOnEnable_plays_at_every_enable()
    {
        _source.Clip = Clip(0.1f);
        _source.PlayOnEnable = true;
        // The source was already enabled when the flag was set, so it is switched off and on to
        // produce an enable.
        _source.Enabled = false;
        _source.Enabled = true;
        Assert.True(_source.IsPlaying);
        _game.StepSeconds(0.2f);
        Assert.False(_source.IsPlaying);
        // Reactivating the owner counts as an enable of its components, and so starts the clip
        // again.
        _speaker.SetActive(false);
        _speaker.SetActive(true);
        Assert.True(_source.IsPlaying);
    }

    [Fact]
    public void A_copy_of_a_playing_source_keeps_its_settings_and_starts_silent()
    {
        _source.Clip = Clip(2f);
        _source.Volume = 0.25f;
        _source.Loop = true;
        _source.Play();
        _source.PlayOneShot(Clip(2f, "shot"));
        _game.Step();
        AudioSource copy = EngineObject.Instantiate(_source);
        _game.Step();
        // Settings are copied, while playing state, time and one-shots belong to the original and
        // are not.
        Assert.Equal((_source.Clip, 0.25f, true), (copy.Clip, copy.Volume, copy.Loop));
        Assert.False(copy.IsPlaying);
        Assert.Equal(0f, copy.Time);
        copy.Stop();                                   // must not stop the original's voices
        // The two voices are the original's looping clip and its one-shot.
        Assert.Equal(2, _device.Voices.Count);
        Assert.True(_source.IsPlaying);
    }
}
