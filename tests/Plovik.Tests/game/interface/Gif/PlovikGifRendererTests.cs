/*
 * Checks the GIF player's timing, its end behaviour in each wrap mode, and what it shows when an
 * asset cannot be decoded. Game picks one of two clocks through the settings file: a shared grid
 * of 12 frames a second, or each frame's own delay. Player builds an enabled player without a GIF,
 * and the tests hand it one with SetGif, then step the game and read the frame, state or recorded
 * events. Decoded GIFs are held by the static GifManager, so players given the same asset share
 * one result, including a failed one.
 */
using System.Collections.Generic;
using Engine;
using Engine.Rendering;
using Xunit;

namespace Plovik.Tests.Game.Interface.Gif;

public class PlovikGifRendererTests
{
    static TestGame Game(bool sync)
    {
        var game = new TestGame();
        // An empty settings object leaves the grid on; overrideState false turns it off, and the
        // 12 beside it then has no effect on the timing.
        game.WriteAsset("settings/GifSettings.json", sync ? "{}" : "{ \"syncFramerate\": { \"overrideState\": false, \"value\": 12 } }");
        return game.WithFramework().Start();
    }

    static PlovikGifRenderer Player(string name, PlaybackWrapMode wrap = PlaybackWrapMode.Loop, bool reversed = false, bool playOnEnable = true)
    {
        var o = new SceneObject(name);
        // Wrap mode, direction and start behaviour have to be set before the object is enabled.
        o.SetActive(false);
        o.AddComponent<SpriteRenderer>();
        PlovikGifRenderer player = o.AddComponent<PlovikGifRenderer>();
        player._playbackWrapMode = wrap;
        player._isReversed = reversed;
        player._startFromFirstFrameOnEnable = playOnEnable;
        o.SetActive(true);
        return player;
    }

    // What a player showed, one entry per frame change, "F" for each finish and "stop" when it stopped.
    static List<string> Record(PlovikGifRenderer player)
    {
        var log = new List<string>();
        player.onFrameChanged += i => log.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        player.onPlaybackFinish += () => log.Add("F");
        // Only the change to None is logged, so pausing or starting to play leaves no entry.
        player.onPlayStateChanged += s => { if (s == GifState.None) log.Add("stop"); };
        return log;
    }

    /// <summary>
    /// The looping rows hold 1.3 / 0.1 = 13 frame numbers, not counting F. PingPong shows the frame
    /// at each turn twice (3 3, then 0 F 0) and finishes once per round trip, not at the far end.
    /// The other three modes stop after one pass, with F logged before the stop.
    /// </summary>
    public static TheoryData<PlaybackWrapMode, bool, int, string> Ends => new()
    {
        // wrap mode, reversed, frames: what is shown over 1.3 s of frames lasting 0.1 s each
        { PlaybackWrapMode.PingPong, false, 4, "0 1 2 3 3 2 1 0 F 0 1 2 3 3" },
        { PlaybackWrapMode.Loop, false, 3, "0 1 2 F 0 1 2 F 0 1 2 F 0 1 2 F 0" },
        { PlaybackWrapMode.Once, false, 3, "0 1 2 F stop" },
        { PlaybackWrapMode.ClampForever, true, 3, "2 1 0 F stop" },
        { PlaybackWrapMode.Default, true, 3, "2 1 0 F stop" },
    };

    [Theory, MemberData(nameof(Ends))]
    public void Each_wrap_mode_ends_its_way_and_a_stopped_player_keeps_its_last_frame(PlaybackWrapMode wrap, bool reversed, int frames, string expected)
    {
        using TestGame game = Game(sync: false);
        PlovikGifRenderer player = Player("p", wrap, reversed);
        GifAsset asset = TestGifs.Frames("Egg.gif", frames);
        List<string> log = Record(player);
        player.SetGif(asset);
        // Drops whatever SetGif logged by itself, so the log covers just the time stepped below.
        log.Clear();

        game.StepSeconds(1.3f);

        Assert.Equal(expected, string.Join(' ', log));
        if (expected.EndsWith("stop"))
        {
            // A reversed run ends on frame 0, a forward run of 3 frames on frame 2.
            int last = reversed ? 0 : frames - 1;
            // The asset is named "Egg.gif" but its sprites "Egg_Frame-…": the extension is left
            // out of the frame names.
            Assert.Equal($"Egg_Frame-{last}", player.GetComponent<SpriteRenderer>()!.Sprite!.Name);
            Assert.Equal(GifState.None, player.curState);
            player.Play();
            // Play after a stop begins again at the starting end, which for a reversed run of 3
            // frames is 2.
            Assert.Equal(reversed ? frames - 1 : 0, player.curFrame);
        }
    }

    [Fact]
    public void On_the_shared_grid_players_started_apart_flip_together_and_the_start_frame_is_due_at_once()
    {
        using TestGame game = Game(sync: true);
        GifAsset asset = TestGifs.Frames("Walk", 8);
        PlovikGifRenderer first = Player("first");
        first.SetGif(asset);
        // Two updates are less than the five of a grid interval, so the players start out of step.
        game.StepFrames(2);
        PlovikGifRenderer second = Player("second");
        second.SetGif(asset);
        var flips = new Dictionary<PlovikGifRenderer, List<int>> { [first] = new(), [second] = new() };
        first.onFrameChanged += _ => flips[first].Add(GameTime.FrameCount);
        second.onFrameChanged += _ => flips[second].Add(GameTime.FrameCount);

        game.StepSeconds(0.6f);

        // The second's start frame is replaced at its next update; from the next grid point on both change together.
        List<int> late = flips[second];
        Assert.Equal(late[0] + 1, late[1]);
        // The second player's first two flips belong to its start; without them both lists must
        // hold the same update numbers.
        Assert.Equal(flips[first], late.GetRange(2, late.Count - 2));
        // At 60 updates a second, a grid of 12 puts 60 / 12 = 5 updates between flips.
        for (int i = 1; i < flips[first].Count; i++) Assert.Equal(5, flips[first][i] - flips[first][i - 1]);
    }

    /// <summary>
    /// Advances to game time t in steps of at most 0.25 s, the last one covering the remainder:
    /// from 0.4 to 1.0 it steps 0.25, 0.25 and 0.1. The 1e-9 margin keeps rounding from causing one
    /// more tiny step, and a t already reached steps nothing.
    /// </summary>
    static void StepTo(TestGame game, double t)
    {
        while (GameTime.TimeAsDouble < t - 1e-9) game.Step((float)System.Math.Min(0.25, t - GameTime.TimeAsDouble));
    }

    [Fact]
    public void On_the_grid_of_12_a_play_is_due_at_once_and_later_frames_wait_for_the_next_grid_point()
    {
        using TestGame game = Game(sync: true);
        PlovikGifRenderer player = Player("p");
        // Without autoPlay the start moment is left to Play, called at 1.0 s, which is itself a
        // grid point (12/12).
        player.SetGif(TestGifs.Frames("Egg", 4), autoPlay: false);
        StepTo(game, 1.0);
        player.Play();
        Assert.Equal(0, player.curFrame);

        // (game time of a frame, the frame shown after it): frame 1 at once, then nothing before 13/12 s.
        foreach ((double t, int frame) in new[] { (1.016, 1), (1.05, 1), (1.08, 1), (1.09, 2), (1.16, 2), (1.17, 3) })
        {
            // The next grid points are 13/12 = 1.0833 s and 14/12 = 1.1667 s, so the times 1.08
            // and 1.09, then 1.16 and 1.17, lie just before and after a change.
            StepTo(game, t);
            Assert.True(frame == player.curFrame, $"at {t}: frame {player.curFrame}, expected {frame}");
        }
    }

    [Fact]
    public void Nothing_advances_while_time_stands_still_and_playback_goes_on_where_it_was()
    {
        using TestGame game = Game(sync: true);
        PlovikGifRenderer player = Player("p");
        player.SetGif(TestGifs.Frames("Honk", 6));
        game.StepSeconds(0.2f);
        int frame = player.curFrame;

        GameTime.Scale = 0;
        game.StepSeconds(2f);
        Assert.Equal(frame, player.curFrame);

        GameTime.Scale = 1;
        game.StepSeconds(1f / 12f);
        // One grid interval brings exactly one frame, so the halted time is not made up. The sum
        // has no wrap-around, so the frame noted earlier must lie below 5, the last index of this
        // GIF.
        Assert.Equal(frame + 1, player.curFrame);
    }

    [Fact]
    public void A_held_last_frame_stays_and_a_new_gif_continues_from_the_next_index()
    {
        using TestGame game = Game(sync: false);
        PlovikGifRenderer player = Player("p");
        player.SetGif(TestGifs.Frames("Waiter", 4));
        game.StepSeconds(0.15f);
        player.Pause();
        // Changes the frame shown, not the playback position: frames 0 and 1 were played in the
        // first 0.15 s, so 2 is still next after Resume.
        player.SetCurGifFrame(player.curGif!.frameCount - 1);
        game.StepSeconds(1f);
        Assert.Equal((3, GifState.Paused), (player.curFrame, player.curState));

        // The old deadline is long due: the playback position goes on at the next update.
        player.Resume();
        game.Step();
        Assert.Equal(2, player.curFrame);

        // Index 3 lies past the end of the new GIF, so the loop starts it over.
        player.SetGif(TestGifs.Frames("Short", 2));
        game.StepSeconds(0.1f);
        Assert.Equal((0, GifState.Playing), (player.curFrame, player.curState));
    }

    [Fact]
    public void Players_of_one_asset_share_its_frames_and_an_asset_without_bytes_keeps_its_preview_with_one_error()
    {
        using TestGame game = Game(sync: true);
        GifAsset asset = TestGifs.Frames("Shared", 2);
        Assert.Same(GifManager.GetGif(asset), GifManager.GetGif(asset));
        Assert.True(GifManager.GetGif(asset).isLoaded);
        Assert.Equal("Shared_Frame-1", GifManager.GetGif(asset).frames[1].sprite.Name);

        // Has no bytes and a frame count of 0, but borrows the good asset's preview so there is a
        // sprite to keep.
        GifAsset empty = GifAsset.CreateGifAsset(null, Engine.Content.FilterMode.Point, Engine.Content.WrapMode.Clamp, asset.gifPreview, 0, new[] { 2, 2 });
        // Announced before SetGif, where the decoding error can first be logged.
        game.ExpectError("<b>[GifData]</b> - Gif asset has no gif data??");
        PlovikGifRenderer a = Player("a"), b = Player("b");
        a.SetGif(empty);
        b.SetGif(empty);
        game.StepFrames(10);
        Assert.Same(asset.gifPreview, a.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(GifState.None, b.curState);
    }

    [Fact]
    public void A_cut_gif_logs_one_error_and_its_players_keep_the_preview()
    {
        using TestGame game = Game(sync: true);
        GifAsset good = TestGifs.Frames("Cut", 3);
        // Cutting off the last 12 bytes leaves the data incomplete, while the asset still declares
        // 3 frames.
        GifAsset cut = GifAsset.CreateGifAsset(good.gifBytes![..(good.gifBytes!.Length - 12)], Engine.Content.FilterMode.Point, Engine.Content.WrapMode.Clamp, good.gifPreview, 3, new[] { 2, 2 });
        cut.Name = "Cut";
        game.ExpectError("<b>[GifData]</b> - Unable to convert gif to texture. Encountered an error");
        PlovikGifRenderer a = Player("a"), b = Player("b");
        a.SetGif(cut);
        b.SetGif(cut);
        game.StepFrames(10);
        // Two players and ten updates give a single error, so the failed decoding is neither
        // repeated per player nor retried.
        Assert.Single(game.Log.Errors);
        Assert.Same(good.gifPreview, a.GetComponent<SpriteRenderer>()!.Sprite);
        // The player keeps a reference to the failed GIF, so curGif is not null and isLoaded tells
        // the failure.
        Assert.Equal((GifState.None, false), (b.curState, b.curGif!.isLoaded));
    }
}
