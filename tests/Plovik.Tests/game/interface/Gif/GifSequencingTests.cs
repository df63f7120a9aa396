/*
 * Checks how GIF players, timed delays and the components that steer them follow one another over
 * simulated time. Game starts a framework whose settings turn the shared frame grid off, so each
 * GIF frame lasts its own 0.1 s. Gif and Sequence build players under inactive objects, because
 * playback begins on enable and listeners have to be attached first. The tests then step the game
 * and compare event counts, frame order or the runs that Watch folds together.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Rendering;
using Xunit;

namespace Plovik.Tests.Game.Interface.Gif;

public class GifSequencingTests
{
    static TestGame Game()
    {
        var game = new TestGame();
        // Written before Start, so that the settings are there when the framework comes up.
        game.WriteAsset("settings/GifSettings.json", "{ \"syncFramerate\": { \"overrideState\": false, \"value\": 12 } }");
        return game.WithFramework().Start();
    }

    static PlovikGifRenderer Gif(Transform? parent, string name, int frames, PlaybackWrapMode wrap = PlaybackWrapMode.Once)
    {
        var o = new SceneObject(name, parent);
        // Inactive until the wrap mode and GIF are set: enabling starts playback, which would
        // otherwise begin without them.
        o.SetActive(false);
        o.AddComponent<SpriteRenderer>();
        PlovikGifRenderer player = o.AddComponent<PlovikGifRenderer>();
        player._playbackWrapMode = wrap;
        player._gifParameter = new GifAssetParameter { overrideState = true, value = TestGifs.Frames(name, frames) };
        o.SetActive(true);
        return player;
    }

    // A sequence of a 3-frame GIF, a one-second pause and a second 3-frame GIF, each frame lasting 0.1 s; built
    // inactive, so a test can listen before it starts.
    static (PlovikGifSequencer, PlovikGifRenderer, TimeDelayPlayback, PlovikGifRenderer) Sequence(bool loop)
    {
        var root = new SceneObject("Sequence");
        // Gif activates its own object, but under this inactive root neither player is enabled
        // yet; the whole sequence starts when a test activates the root.
        root.SetActive(false);
        PlovikGifSequencer sequencer = root.AddComponent<PlovikGifSequencer>();
        sequencer._isLoop = loop;
        PlovikGifRenderer first = Gif(root.Transform, "A", 3);
        TimeDelayPlayback pause = new SceneObject("Pause", root.Transform).AddComponent<TimeDelayPlayback>();
        PlovikGifRenderer second = Gif(root.Transform, "B", 3);
        sequencer._gifSequenceList.AddRange(new Playback[] { first, pause, second });
        return (sequencer, first, pause, second);
    }

    // What was shown frame by frame, runs folded: "A" or "B" while that GIF's object is active, "-" while neither is.
    static List<(string What, int Frames)> Watch(TestGame game, PlovikGifRenderer a, PlovikGifRenderer b, float seconds)
    {
        var runs = new List<(string, int)>();
        // Counts on 60 updates a second: 3 s gives 180 steps, 3.5 s gives 210.
        for (int i = 0; i < (int)(seconds * 60); i++)
        {
            game.Step();
            string now = a.Owner.ActiveSelf ? "A" : b.Owner.ActiveSelf ? "B" : "-";
            // A tuple read from the list is a copy, so the last entry is replaced rather than
            // changed in place. The states A, A, - fold to (A, 2), (-, 1).
            if (runs.Count > 0 && runs[^1].Item1 == now) runs[^1] = (now, runs[^1].Item2 + 1);
            else runs.Add((now, 1));
        }
        return runs;
    }

    [Fact]
    public void A_sequence_plays_its_items_in_turn_hides_each_and_ends_with_nothing_shown()
    {
        using TestGame game = Game();
        (PlovikGifSequencer sequencer, PlovikGifRenderer a, _, PlovikGifRenderer b) = Sequence(loop: false);
        int finished = 0, aStarts = 0;
        sequencer.onPlaybackFinish += () => finished++;
        a.onPlaybackStart += () => aStarts++;
        sequencer.Owner.SetActive(true);

        List<(string What, int Frames)> runs = Watch(game, a, b, 3f);

        // The items take 0.3 + 1 + 0.3 = 1.6 s, so the closing "-" covers the rest of the 3 s and
        // shows that nothing restarts.
        Assert.Equal("A - B -", string.Join(' ', runs.Select(r => r.What)));
        Assert.InRange(runs[1].Frames, 59, 62); // the pause: a second of nothing
        Assert.Equal(1, finished);
        Assert.Equal(1, aStarts);               // activated once, played once: it plays by itself on enable
        Assert.Null(sequencer.current);
    }

    [Fact]
    public void A_looping_sequence_starts_over_after_its_finish()
    {
        using TestGame game = Game();
        (PlovikGifSequencer sequencer, PlovikGifRenderer a, _, PlovikGifRenderer b) = Sequence(loop: true);
        sequencer.Owner.SetActive(true);
        List<(string What, int Frames)> runs = Watch(game, a, b, 3.5f);
        // One pass takes about 1.6 s, so the second B is due near 2.9 s, inside the 3.5 s watched.
        // There is no "-" between B and the next A, since the restart follows at once. Matching
        // the start only leaves the beginning of a third pass open.
        Assert.StartsWith("A - B A - B", string.Join(' ', runs.Select(r => r.What)), System.StringComparison.Ordinal);
        Assert.True(sequencer.isLoop);
    }

    [Fact]
    public void A_timed_delay_counts_a_stop_as_its_finish_but_not_being_disabled()
    {
        using TestGame game = Game();
        TimeDelayPlayback delay = new SceneObject("Delay").AddComponent<TimeDelayPlayback>();
        int finished = 0;
        delay.onPlaybackFinish += () => finished++;
        game.Step();
        Assert.True(delay.isPlaying);
        // Stop raises the finish event during the call, so the count is 1 without another step.
        delay.Stop();
        Assert.Equal((1, false), (finished, delay.isPlaying));

        delay.Play();
        delay.Owner.SetActive(false);
        // Two seconds is twice the delay, so a timer still running while disabled would have
        // raised the count to 2.
        game.StepSeconds(2f);
        Assert.Equal(1, finished);

        delay.Owner.SetActive(true); // plays on enable
        // Just over the one-second delay, enough for exactly one more finish.
        game.StepSeconds(1.1f);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void A_delay_loop_plays_a_looping_gif_once_holds_its_last_frame_then_plays_it_again()
    {
        using TestGame game = Game();
        PlovikGifRenderer gif = Gif(null, "Loop", 3, PlaybackWrapMode.Loop);
        // Added to a player that is already enabled and looping; it switches the wrap mode to
        // Once, so that each pass ends and the pause can be put in between.
        gif.Owner.AddComponent<PlovikGifDelayLoop>();
        var shown = new List<(int Frame, float At)>();
        gif.onFrameChanged += f => shown.Add((f, GameTime.Time));
        // A cycle is 0.3 s of frames plus 0.5 s of pause, so 2 s holds two full cycles and the
        // frames of a third.
        game.StepSeconds(2f);

        Assert.Equal(PlaybackWrapMode.Once, gif.playbackWrapMode);
        string frames = string.Join(' ', shown.Select(s => s.Frame));
        // Frame 0 was shown when the player was enabled, before anything listened.
        Assert.StartsWith("1 2 0 1 2 0 1 2", frames, System.StringComparison.Ordinal);
        // The last frame's 0.1 s, then the half-second pause, before frame 0 comes back.
        int back = shown.FindIndex(1, s => s.Frame == 0);
        // 0.1 + 0.5 = 0.6 s, with room for a few updates of about 0.017 s. The search starts at
        // index 1, so a match always has an entry before it.
        Assert.InRange(shown[back].At - shown[back - 1].At, 0.58f, 0.64f);
    }

    [Fact]
    public void Wait_and_play_pauses_then_plays_the_other_way_each_time()
    {
        using TestGame game = Game();
        PlovikGifRenderer gif = Gif(null, "Wait", 4, PlaybackWrapMode.Loop);
        WaitAndPlayGif waiter = gif.Owner.AddComponent<WaitAndPlayGif>();
        waiter._plovikGifRenderer = gif;
        // Equal ends make the wait exactly 0.2 s, so the 0.25 s stepped below is sure to outlast
        // it.
        waiter.waitDuration = new Quorvane.Range(0.2f, 0.2f);
        game.Step();
        var directions = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            waiter.WaitAndPlay();
            // The pause takes hold inside WaitAndPlay, before any update.
            Assert.Equal(GifState.Paused, gif.curState);
            game.StepSeconds(0.25f);
            Assert.True(gif.isPlaying);
            directions.Add(gif._isReversed);
        }
        // The player starts out forward, so the first wait already turns it to reversed, and each
        // later one flips it again.
        Assert.Equal(new[] { true, false, true }, directions);
    }

    [Fact]
    public void A_frame_event_fires_at_its_frame_and_a_preview_counts_as_frame_zero()
    {
        using TestGame game = Game();
        var o = new SceneObject("Counted");
        o.SetActive(false);
        o.AddComponent<SpriteRenderer>();
        PlovikGifRenderer gif = o.AddComponent<PlovikGifRenderer>();
        PlovikGifFrameEventCallback atTwo = o.AddComponent<PlovikGifFrameEventCallback>();
        atTwo.targetFrame = 2;
        PlovikGifFrameEventCallback atZero = o.AddComponent<PlovikGifFrameEventCallback>();
        int twos = 0, zeros = 0;
        atTwo.targetFrameCallback.AddListener(() => twos++);
        atZero.targetFrameCallback.AddListener(() => zeros++);
        // Both callbacks and their listeners are in place before the player is enabled.
        o.SetActive(true);

        gif.SetGif(TestGifs.Frames("Counted", 3), autoPlay: false);
        // With autoPlay off, SetGif still shows frame 0 as a preview, which the zero callback
        // counts.
        Assert.Equal((0, 1), (twos, zeros));
        gif.Play();
        game.StepSeconds(0.65f); // 0 1 2 0 1 2 0
        // Playback reaches frame 0 at 0, 0.3 and 0.6 s, and the preview makes four; frame 2 comes
        // at 0.2 and 0.5 s. The 0.65 s lies midway between two frame changes, so rounding cannot
        // shift the counts.
        Assert.Equal((2, 4), (twos, zeros));
    }
}
