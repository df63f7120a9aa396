/*
 * Guards the frame cost of large crowds: after a warm-up, sixty frames with many GIF players or
 * blossom stems must allocate no managed memory. Each test also shows that its objects were really
 * at work, since idle ones would pass the allocation check without proving anything.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Plovik.Content;
using Plovik.Tests.Game.Core.Spline;
using Plovik.Tests.Game.Interface.Gif;
using Xunit;

namespace Plovik.Tests.Game.Core.Branches;

public class BirdBodyAllocationTests
{
    /// <summary>
    /// The counter covers the calling thread only, so allocations made on other threads do not show
    /// up in the result.
    /// </summary>
    static long AllocatedOver(TestGame game, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.StepFrames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Two_hundred_gif_players_advance_without_allocating()
    {
        using var game = new TestGame().WithFramework().Start();
        GifAsset asset = TestGifs.Frames("Crowd", 7);
        var players = new PlovikGifRenderer[200];
        for (int i = 0; i < players.Length; i++)
        {
            var o = new SceneObject("Gif" + i);
            o.AddComponent<SpriteRenderer>();
            players[i] = o.AddComponent<PlovikGifRenderer>();
            players[i].SetGif(asset);
        }
        // The warm-up takes one-time allocations, such as those of first use, out of the measured
        // frames.
        game.StepFrames(120);
        int frame = players[0].curFrame;

        Assert.Equal(0, AllocatedOver(game, 60));
        // A changed frame index proves that the players kept advancing while they were measured.
        Assert.NotEqual(frame, players[0].curFrame);
    }

    [Fact]
    public void Fifty_stems_whose_blossoms_stay_put_rebuild_nothing_and_allocate_nothing()
    {
        using var game = new TestGame().WithFramework().Start();
        Engine.Content.Assets.Register(BirdTemplates.BranchProfile, SplineRig.Profile());
        int rebuilds = 0;
        StraightBranchController? moved = null;
        for (int i = 0; i < 50; i++)
        {
            StraightBranchController stem = BirdTemplates.BuildBlossomOnStem(new SceneObject("Blossom" + i), Vector3.Zero, i * 0.5f, i % 2 == 0 ? 2f : -2f);
            stem.onRebuildSpline += () => rebuilds++;
            moved ??= stem;
        }
        game.StepFrames(10);
        // Rebuilds from setting up the stems do not count, so the shared counter starts again
        // here.
        rebuilds = 0;

        Assert.Equal(0, AllocatedOver(game, 60));
        Assert.Equal(0, rebuilds);

        // Moving the parent of one stem must cause exactly one rebuild: the moved stem notices,
        // and the other 49 stay as they are.
        moved!.Transform.Parent!.Position += new Vector3(0.5f, 0f, 0f);
        game.Step();
        Assert.Equal(1, rebuilds);
    }
}
