/*
 * Pins down, frame by frame, how an asynchronous scene load reports progress, overrides the time
 * scale and signals completion. The single test steps the game by hand and compares the frame
 * numbers noted by the callbacks.
 */
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.SceneLoading;

public class GameSceneManagerTests
{
    [Fact]
    public void From_a_progress_of_09_the_game_runs_at_normal_speed_until_the_load_is_done_and_completion_comes_a_frame_later()
    {
        using var game = new TestGame().WithFramework();
        Engine.Content.Scenes.Register("Next", scene => scene.Root("Next root"));
        game.Start();
        // A zero-scale modifier stops time first, so the load's normal-speed wish shows as a
        // change from 0 to 1 and its removal as a return to 0.
        TimeScaleManager.AddTimescaleModifier(new TimeScaleModifier(Priority.Medium, 0f, null));
        Assert.Equal(0f, GameTime.Scale);

        var progress = new List<float>();
        // -1 means not called yet, since 0 is a real frame number.
        int completedAt = -1, loadedAt = -1;
        Engine.Content.Scenes.SceneLoaded += (_, _) => loadedAt = GameTime.FrameCount;
        GameSceneManager.LoadSceneAsync("Next", LoadMode.Single, progress.Add, () => completedAt = GameTime.FrameCount);
        // The first progress value arrives inside the LoadSceneAsync call, before a frame has run.
        Assert.Equal(new[] { 0f }, progress);

        game.Step(); // frame 0: built in the teardown phase
        game.Step(); // frame 1: progress 0.9, the normal-speed wish; activated in its teardown
        Assert.Equal(1f, GameTime.Scale);
        Assert.Equal(0.9f, progress[^1]);
        Assert.Equal(1, loadedAt);
        game.Step(); // frame 2: done; the wish is removed
        Assert.Equal(0f, GameTime.Scale);
        Assert.Equal(-1, completedAt);
        game.Step();
        Assert.Equal(3, completedAt);
        Assert.Equal("Next", Engine.Content.Scenes.ActiveScene!.Name);
    }
}
