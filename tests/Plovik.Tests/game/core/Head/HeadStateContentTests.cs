/*
 * Runs the head's states with real animation players, first on a hand-built head with generated
 * animations and then on the head built from the game's content. Both tests advance game time and
 * check that completion callbacks arrive when an animation ends. The first follows a meal from
 * PlayEatingGif through the Eating state back to Idle; the second follows the Prestige state
 * through its egg-sucking animation and its two crown animations.
 */
using System.Collections.Generic;
using Engine;
using Engine.Rendering;
using Plovik.Content;
using Plovik.Tests.Game.Interface.Gif;
using Xunit;

namespace Plovik.Tests.Game.Core.Head;

public class HeadStateContentTests
{
    /// <summary>
    /// Makes an inactive player fixed to one asset through the parameter's override. It plays once,
    /// since a looping animation would have no end to trigger the callback.
    /// </summary>
    static PlovikGifRenderer Player(Transform parent, GifAsset asset)
    {
        var o = new SceneObject(asset.Name, parent);
        o.SetActive(false);
        o.AddComponent<SpriteRenderer>();
        PlovikGifRenderer gif = o.AddComponent<PlovikGifRenderer>();
        gif._playbackWrapMode = PlaybackWrapMode.Once;
        gif._gifParameter = new GifAssetParameter { overrideState = true, value = asset };
        return gif;
    }

    [Fact]
    public void A_second_meal_before_the_first_ends_runs_only_its_own_callback_and_the_head_returns_to_idle()
    {
        using var game = new TestGame().WithFramework().Start();
        var head = new SceneObject("Head");
        head.SetActive(false);
        BirdHeadController controller = head.AddComponent<BirdHeadController>();
        var idleObject = new SceneObject("Idle", head.Transform);
        idleObject.SetActive(false);
        IdleBirdHeadState idle = idleObject.AddComponent<IdleBirdHeadState>();
        var eatingObject = new SceneObject("Eating", head.Transform);
        eatingObject.SetActive(false);
        EatingBirdHeadState eating = eatingObject.AddComponent<EatingBirdHeadState>();
        // PlayEatingGif finds its player by asset, so these same instances must be both registered
        // in the pair and passed to the call.
        GifAsset seeds = TestGifs.Frames("Seeds", 4), berries = TestGifs.Frames("Berries", 4);
        var pair = new IDTGifPair();
        pair.gifs.Add(Player(eatingObject.Transform, seeds), 1f);
        pair.gifs.Add(Player(eatingObject.Transform, berries), 1f);
        eating._eatingGifs.Add(pair);
        controller.states.Add(new BirdHeadStatePair { type = BirdHeadStateType.Idle, state = idle });
        controller.states.Add(new BirdHeadStatePair { type = BirdHeadStateType.Eating, state = eating });
        head.SetActive(true);
        game.Step();
        var done = new List<string>();

        controller.PlayEatingGif(seeds, () => done.Add("seeds"));
        // Short enough that the first meal's four frames are still playing when the second begins.
        game.StepSeconds(0.1f);
        controller.PlayEatingGif(seeds, () => done.Add("again"));
        game.StepSeconds(1f);

        // The second call replaces the pending callback even for the same animation, so "seeds"
        // never arrives.
        Assert.Equal(new[] { "again" }, done);
        Assert.Same(idle, controller.curState);
        Assert.True(controller.isRecentEat);
        // No player is registered for this asset: the callback runs at once, without a step, and
        // the head stays in Idle.
        controller.PlayEatingGif(TestGifs.Frames("Unknown", 2), () => done.Add("unknown"));
        Assert.Equal("unknown", done[^1]);
        Assert.Same(idle, controller.curState);
    }

    [Fact]
    public void The_content_head_sucks_the_egg_unless_the_prestige_is_ready_and_its_crowns_call_back_at_their_ends()
    {
        using var game = new TestGame(repositoryAssets: true).Start();
        var bird = new SceneObject("Bird");
        BirdHeadController head = BirdTemplates.BuildHead(bird.Transform);
        game.Step();
        var prestige = (PrestigeBirdHeadState)head.GetState(BirdHeadStateType.Prestige)!;
        Assert.Same(head.GetState(BirdHeadStateType.Idle), head.curState);
        Assert.True(head.headHeight > 0.5f);

        head.SetBirdHeadState(BirdHeadStateType.Prestige);
        // On entry the flag is false because the suck animation has yet to finish; 1.5 s is enough
        // for it to end and set the flag.
        Assert.False(prestige.readyToSuck);
        game.StepSeconds(1.5f);
        Assert.True(prestige.readyToSuck);

        var calls = new List<string>();
        // Each crown gets a full second to end before the next starts, so the order of the two
        // callbacks is fixed.
        prestige.PrestigeBloomCrown(() => calls.Add("bloom"));
        game.StepSeconds(1f);
        prestige.PrestigeExplodeCrown(() => calls.Add("explode"));
        game.StepSeconds(1f);
        Assert.Equal(new[] { "bloom", "explode" }, calls);

        // Entered again with the prestige ready: no suck animation, the flag left as it was.
        head.SetBirdHeadState(BirdHeadStateType.Idle);
        PrestigeManager.isPrestigeReady = true;
        head.SetBirdHeadState(BirdHeadStateType.Prestige);
        Assert.True(prestige.readyToSuck);
        // The player's object stays inactive, which shows that the ready flag was not earned by a
        // second run of the animation.
        Assert.False(prestige._prestigeSuckEggGif!.Owner.ActiveSelf);
    }
}
