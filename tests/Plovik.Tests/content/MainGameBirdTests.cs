/*
 * Follows the bird of one running main scene through two phases: with the starting neck the egg
 * count must stay at zero, and after the neck grows by 10 the head must look up and spit.
 */
using Plovik.Content;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>The bird of the main scene as a new player meets it.</summary>
public sealed class MainGameBirdTests
{
    [Fact]
    public void The_head_honks_on_the_tip_and_once_the_neck_is_tall_enough_it_looks_up_and_spits_eggs()
    {
        using var game = new TestGame(repositoryAssets: true);
        GameContent.Register();
        game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        game.StepSeconds(2);
        BirdController bird = BirdManager.birdController!;
        var idle = (IdleBirdHeadState)bird.headController!.curState!;
        Assert.Equal(bird.neckController!.SplineToWorldPoint(bird.neckController.spline!.GetPosition(1f)), bird.headController.Transform.Position);
        Assert.True(bird.headHeight > 0.5f);
        game.StepSeconds(4);
        Assert.Equal(0, EGG_Manager.totalEggs);

        bird.neckController.IncrementNeckLength(10f);
        // The state is sampled after each of the 480 steps, because LookUp and Vomit may both be
        // over by the end of the loop, where a single reading would miss them.
        var seen = new System.Collections.Generic.HashSet<VomitState>();
        for (int i = 0; i < 60 * 8; i++)
        {
            game.Step();
            seen.Add(idle.curState);
        }

        Assert.Contains(VomitState.LookUp, seen);
        Assert.Contains(VomitState.Vomit, seen);
        Assert.True(EGG_Manager.totalEggs > 0);
    }
}
