/*
 * Checks music and effects by what reaches the audio device. The constructor starts a scene with a
 * listener, installs a recording backend and makes a mixer with the music and effects groups the
 * main one. Tests call the static SoundPlayer, step the game so that changes reach the backend,
 * and read the voices it holds.
 */
using System;
using System.Linq;
using Engine.Content;
using Engine.Devices;
using Xunit;

namespace Engine.Tests.Devices;

public sealed class SoundPlayerTests : IDisposable
{
    readonly TestGame _game = new();
    readonly RecordingAudioBackend _device = new();
    readonly AudioMixer _mixer = new("Game");

    public SoundPlayerTests()
    {
        _game.Start(scene => scene.Root("Camera").AddComponent<AudioListener>());
        AudioSystem.UseBackend(_device);
        // -6.0206 dB is 10^(-6.0206 / 20) = 0.5, so music at full volume reaches the device with
        // gain 0.5.
        _mixer.AddGroup(SoundPlayer.MusicGroup, volumeDb: -6.0206f);
        _mixer.AddGroup(SoundPlayer.EffectsGroup);
        AudioMixer.Main = _mixer;
    }

    public void Dispose() => _game.Dispose();

    static AudioClip Clip(float seconds, string name) => AudioClip.CreateTone(name, 440f, seconds);

    [Fact]
    public void Effects_play_once_in_2D_on_the_effects_group_at_their_volume_and_overlap()
    {
        AudioClip click = Clip(0.2f, "click");
        SoundPlayer.PlayEffect(click, 0.5f);
        // Half of the 0.2 s clip has played when the second effect starts, so both voices are
        // alive at the check.
        _game.StepSeconds(0.1f);
        SoundPlayer.PlayEffect(click, 2f);   // clamped to 1
        _game.Step();

        Assert.Equal(new[] { 0.5f, 1f }, _device.Voices.Values.Select(v => v.Gain).OrderBy(g => g));
        Assert.All(_device.Voices.Values, v => Assert.Equal(0f, v.Pan));
        Assert.Same(_mixer.FindGroup(SoundPlayer.EffectsGroup), SoundPlayer.EffectsSource.Output);

        _game.StepSeconds(0.5f);
        Assert.False(SoundPlayer.EffectsSource.IsPlaying);
        Assert.Empty(_device.Voices);
    }

    [Fact]
    public void Music_loops_on_its_group_keeps_going_when_asked_again_and_is_replaced_by_another_clip()
    {
        AudioClip theme = Clip(0.5f, "theme"), other = Clip(0.5f, "other");
        SoundPlayer.PlayMusic(theme);
        // 1.2 s is more than twice the clip's 0.5 s, so a voice still present shows that it loops.
        _game.StepSeconds(1.2f);
        Assert.Same(theme, SoundPlayer.CurrentMusic);
        Assert.Equal(0.5f, _device.Voices.Values.Single().Gain, 4);

        float at = SoundPlayer.MusicSource.Time;
        // Asking again for the current clip must leave its position alone; a restart would put
        // Time back to 0.
        SoundPlayer.PlayMusic(theme, 0.5f);
        Assert.Equal(at, SoundPlayer.MusicSource.Time);

        SoundPlayer.PlayMusic(other);
        _game.Step();
        Assert.Equal("other", _device.Voices.Values.Single().Clip);

        SoundPlayer.PlayMusic(null);
        _game.Step();
        Assert.Null(SoundPlayer.CurrentMusic);
    }

    [Fact]
    public void Muting_a_group_silences_only_it_and_keeps_its_volume()
    {
        SoundPlayer.PlayMusic(Clip(1f, "theme"));
        SoundPlayer.PlayEffect(Clip(1f, "pour"));
        Assert.True(SoundPlayer.SetMuted(SoundPlayer.MusicGroup, true));
        _game.Step();
        Assert.Equal(0f, _device.Voices.Values.Single(v => v.Clip == "theme").Gain);
        Assert.Equal(1f, _device.Voices.Values.Single(v => v.Clip == "pour").Gain);
        Assert.True(SoundPlayer.IsMuted(SoundPlayer.MusicGroup));

        // The gain of 0.5 returns without being set again, so muting does not overwrite the
        // group's volume.
        SoundPlayer.SetMuted(SoundPlayer.MusicGroup, false);
        _game.Step();
        Assert.Equal(0.5f, _device.Voices.Values.Single(v => v.Clip == "theme").Gain, 4);
        // The mixer has no group of this name, which SetMuted reports by returning false.
        Assert.False(SoundPlayer.SetMuted("Voices", true));
    }

    [Fact]
    public void The_players_object_survives_a_scene_load()
    {
        Scenes.Register("Other", scene => scene.Root("Camera").AddComponent<AudioListener>());
        SoundPlayer.PlayMusic(Clip(5f, "theme"));
        Scenes.Load("Other");
        _game.StepFrames(3);
        Assert.True(SoundPlayer.MusicSource.IsAlive);
        Assert.NotNull(SoundPlayer.CurrentMusic);
    }
}
