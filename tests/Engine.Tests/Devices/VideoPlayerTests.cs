/*
 * Checks how a video player turns elapsed time into a position, a frame and an end event. The
 * constructor puts one player in a started scene and records the game time of each
 * LoopPointReached; tests then set a clip, call Play and step the game by fixed amounts. Clips run
 * at 10 frames per second unless told otherwise, so 0.1 s is one frame and n frames last n / 10 s.
 * The last test needs no player and asks a clip directly for its frame at a given time.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine.Content;
using Engine.Devices;
using Xunit;

namespace Engine.Tests.Devices;

public sealed class VideoPlayerTests : IDisposable
{
    readonly TestGame _game = new();
    readonly List<double> _raisedAt = new();
    VideoPlayer _player = null!;

    public VideoPlayerTests()
    {
        _game.Start(scene => _player = scene.Root("Screen").AddComponent<VideoPlayer>());
        // Subscribed first, so the time is noted before a listener added by a test runs and
        // perhaps restarts the player.
        _player.LoopPointReached += p => _raisedAt.Add(GameTime.UnscaledTimeAsDouble);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>A clip of <paramref name="frames"/> one-pixel frames at <paramref name="rate"/> frames per second.</summary>
    static VideoClip Clip(int frames, float rate = 10f)
        => VideoClip.FromFrameRate("clip", Enumerable.Range(0, frames).Select(_ => new Texture(1, 1)).ToArray(), rate);

    [Theory]
    [InlineData(false, 5f, new[] { 2.0 })]
    [InlineData(true, 5f, new[] { 2.0, 4.0 })]
    public void A_two_second_clip_raises_at_its_end_and_stops_or_raises_at_every_wrap(bool loop, float seconds, double[] expected)
    {
        _player.Clip = Clip(20);
        _player.Loop = loop;
        _player.Play();
        // 20 frames last 2 s. In 5 s a looping clip wraps at 2 and 4, and the next wrap, at 6, is
        // out of reach.
        _game.StepSeconds(seconds, 0.1f);
        // Many steps of 0.1f add up with small float errors, so the times are rounded to the
        // millisecond.
        Assert.Equal(expected, _raisedAt.Select(t => Math.Round(t, 3)));
        Assert.Equal(loop, _player.IsPlaying);
        if (!loop)
            Assert.Equal(2f, _player.Time);
    }

    [Fact]
    public void Without_a_clip_or_frames_Play_raises_in_the_next_motion_phase_and_stops()
    {
        // Loop is on, yet a player with nothing to show must still stop, or it would raise the
        // event again and again.
        _player.Loop = true;
        _player.Play();
        Assert.Empty(_raisedAt);
        _game.Step();
        Assert.Single(_raisedAt);
        Assert.False(_player.IsPlaying);

        _player.Clip = Clip(0);
        _player.Play();
        // Three frames bring just one more event, so a clip without frames also ends once.
        _game.StepFrames(3);
        Assert.Equal(2, _raisedAt.Count);
    }

    [Fact]
    public void At_speed_zero_the_end_never_comes()
    {
        _player.Clip = Clip(20);
        _player.PlaybackSpeed = 0f;
        _player.Play();
        _game.StepSeconds(10f, 0.1f);
        Assert.Empty(_raisedAt);
        Assert.True(_player.IsPlaying);
        Assert.Equal(0f, _player.Time);
    }

    [Fact]
    public void Time_ignores_the_time_scale_follows_the_speed_and_the_frame_follows_the_time()
    {
        _player.Clip = Clip(20);
        // The player still moves at scale 0, so it runs on unscaled time. Each 0.1 s step at speed
        // 0.5 adds 0.05 s, giving 0.05, 0.10, 0.15, 0.20 and 0.25, which fall in frames 0, 1, 1, 2
        // and 2.
        GameTime.Scale = 0f;
        _player.PlaybackSpeed = 0.5f;
        _player.Play();
        var frames = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            _game.Step(0.1f);
            frames.Add(_player.FrameIndex);
        }
        Assert.Equal(0.25f, _player.Time, 4);
        Assert.Equal(new[] { 0, 1, 1, 2, 2 }, frames);
    }

    [Fact]
    public void Play_after_the_end_starts_over_Stop_rewinds_and_Pause_holds()
    {
        _player.Clip = Clip(5);
        _player.Play();
        // The clip lasts 0.5 s, so one second takes it past its end, where Time stays at the
        // length.
        _game.StepSeconds(1f, 0.1f);
        Assert.Equal((false, 0.5f), (_player.IsPlaying, _player.Time));

        // At the end Play rewinds to 0, whereas after the Pause below it goes on from 0.2.
        _player.Play();
        Assert.Equal(0f, _player.Time);
        _game.StepSeconds(0.2f, 0.1f);
        _player.Pause();
        _game.StepSeconds(1f, 0.1f);
        Assert.Equal(0.2f, _player.Time, 4);
        _player.Play();
        _game.Step(0.1f);
        Assert.Equal(0.3f, _player.Time, 4);
        _player.Stop();
        Assert.Equal((false, 0f, 0), (_player.IsPlaying, _player.Time, _player.FrameIndex));
    }

    [Fact]
    public void A_listener_may_restart_the_player_and_a_disabled_player_holds_its_time()
    {
        _player.Clip = Clip(10);
        // The clip ends at 1.0 s and this listener calls Play from inside the event, so the player
        // must not mark itself stopped after raising it.
        _player.LoopPointReached += p => p.Play();
        _player.Play();
        _game.StepSeconds(1.05f, 0.05f);
        Assert.True(_player.IsPlaying);
        Assert.Single(_raisedAt);

        float held = _player.Time;
        _player.Enabled = false;
        _game.StepSeconds(1f, 0.05f);
        Assert.Equal(held, _player.Time);
        _player.Enabled = true;
        _game.Step(0.05f);
        Assert.Equal(held + 0.05f, _player.Time, 4);
    }

    [Fact]
    public void A_copy_of_a_playing_player_keeps_its_settings_and_starts_stopped()
    {
        _player.Clip = Clip(20);
        _player.Loop = true;
        _player.Play();
        _game.StepSeconds(0.5f, 0.1f);
        // The copy takes the clip and the loop setting but not the running state. From here each
        // keeps its own time: one more step gives 0.1 for the copy and 0.6 for the source.
        VideoPlayer copy = EngineObject.Instantiate(_player);
        Assert.Equal((_player.Clip, true, false, 0f), (copy.Clip, copy.Loop, copy.IsPlaying, copy.Time));
        copy.Play();
        _game.Step(0.1f);
        Assert.Equal(0.1f, copy.Time, 4);
        Assert.Equal(0.6f, _player.Time, 4);
    }

    public static TheoryData<string> TargetKinds => new() { "sprite renderer", "ui image", "raw ui image" };

    [Theory, MemberData(nameof(TargetKinds))]
    public void The_target_shows_the_frame_of_the_time(string kind)
    {
        // Each kind of target holds its texture in a different place, so the switch picks how to
        // read it back and the checks below stay the same for all.
        Func<Texture?> shown;
        switch (kind)
        {
            case "sprite renderer":
                var renderer = new SceneObject("Sprite").AddComponent<Engine.Rendering.SpriteRenderer>();
                _player.Target = renderer;
                shown = () => renderer.Sprite?.Texture;
                break;
            case "ui image":
                var image = new SceneObject("Image", null, isUi: true).AddComponent<Engine.UI.UiImage>();
                _player.Target = image;
                shown = () => image.Sprite?.Texture;
                break;
            default:
                var raw = new SceneObject("Raw", null, isUi: true).AddComponent<Engine.UI.UiRawImage>();
                _player.Target = raw;
                shown = () => raw.Texture;
                break;
        }
        VideoClip clip = Clip(4);
        _player.Clip = clip;
        // Setting the clip shows its first frame at once, before any Play.
        Assert.Same(clip.Frames[0], shown());
        _player.Play();
        // 0.25 s x 10 is 2.5, rounded down to frame 2; a time between two frame starts keeps float
        // error from changing the answer.
        _game.StepSeconds(0.25f, 0.05f);
        Assert.Same(clip.Frames[2], shown());
        _player.Stop();
        Assert.Same(clip.Frames[0], shown());
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.099, 0)]
    [InlineData(0.1, 1)]
    [InlineData(0.35, 1)]
    [InlineData(0.4, 2)]
    [InlineData(9.0, 2)]
    [InlineData(-1.0, 0)]
    public void Frames_with_their_own_durations_show_at_their_start_times(double time, int frame)
    {
        // The frames start at 0, 0.1 and 0.4 and end at 0.6, and a start time belongs to the new
        // frame. The double 0.1 is slightly below 0.1f, yet must still give frame 1. Times before
        // 0 give the first frame, and times past the end, such as 9, the last.
        VideoClip clip = VideoClip.FromDurations("gif", new[] { new Texture(1, 1), new Texture(1, 1), new Texture(1, 1) },
            new[] { 0.1f, 0.3f, 0.2f });
        Assert.Equal(0.6f, clip.Length, 5);
        Assert.Equal(frame, clip.FrameIndexAt(time));
    }
}
