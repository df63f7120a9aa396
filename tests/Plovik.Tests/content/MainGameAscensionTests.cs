using Plovik.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>The ascension in the main scene, as a player reaches the goal, confirms and starts the next generation.</summary>
public sealed class MainGameAscensionTests
{
    [Fact]
    public void Reaching_the_goal_crowns_the_bird_a_restart_keeps_it_ready_and_confirming_starts_generation_two()
    {
        using var game = new TestGame(repositoryAssets: true);
        GameContent.Register();
        game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        game.StepSeconds(1);
        BirdNeckController neck = BirdManager.neckController!;
        for (int i = 0; i < 20 && BirdManager.birdController!.totalHeight < 20.2f; i++) neck.IncrementNeckLength(20.2f - BirdManager.birdController.totalHeight);
        WaterManager.IncrementWaterPoint(1);
        Assert.True(game.Host.StepUntil(() => PrestigeManager.isPrestigeReady, 60 * 40));
        Assert.Equal(State.Game, StateManager.currentState);
        var crown = (PrestigeBirdHeadState)BirdManager.headController!.GetState(BirdHeadStateType.Prestige)!;
        Assert.True(crown._prestigeBloomCrownGO!.ActiveInHierarchy);

        // Readiness is not saved: the loaded bird is found past the goal and crowned at once, without the animation.
        neck.Save();
        GameSave.ForceSaveCacheToDisk();
        game.Host.Dispose();
        GameContent.Register();
        game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        game.StepFrames(10);
        Assert.True(PrestigeManager.isPrestigeReady);
        Assert.NotEqual(State.Prestige, StateManager.currentState);
        Assert.False(PrestigeController.instance!.prestigeGoal!._headFollowVisual!.Owner.ActiveSelf);

        PrestigePanel.PromptPrestige();
        Engine.Content.Scenes.FindFirst<PrestigePanel>()!.OnPrestigeConfirmClick(false);
        Assert.True(game.Host.StepUntil(() => PrestigeManager.prestigeLevel == 2, 60 * 40));
        // The new generation is on the disk before the cut-scene ends.
        Assert.Equal((2, 100d, false), (GameSave.GetInt(PrestigeManager.PrestigeLevelKey), ResourceManager.Get(ResourceType.Love), OnboardingManager.isOnBoardingCompleted));
        Assert.True(BirdManager.birdController!.totalHeight < 10f);
        Assert.False(Engine.Content.Scenes.FindFirst<BreadButton>(includeInactive: true)!.Owner.ActiveSelf);
        // The crown exploded: the new generation's bird is bare.
        var bare = (PrestigeBirdHeadState)BirdManager.headController!.GetState(BirdHeadStateType.Prestige)!;
        Assert.False(bare._prestigeBloomCrownGO!.ActiveInHierarchy);
        Assert.Equal(25f, PrestigeManager.GetPrestigeGoalHeight());
    }
}
