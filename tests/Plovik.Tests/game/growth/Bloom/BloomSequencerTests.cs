/*
 * Takes a sprout that waits for its bloom through the static bloom request, with no sequencer in
 * the scene, with one, and with one that is disabled midway. NewNeck supplies the neck, the
 * manager and the blossom template, and ReadySprout then builds a sprout for blossom 1 on top of
 * it. The blooming flag is static, so the tests read it from the type and not from the component.
 */
using Engine;
using Plovik.Tests.Game.Core.Neck;
using Xunit;

namespace Plovik.Tests.Game.Growth.Bloom;

public class BloomSequencerTests
{
    /// <summary>A straight neck 10 long under a loaded bird manager, and blossom 1 in the catalogue.</summary>
    static NeckFixture NewNeck()
    {
        var f = new NeckFixture(1, ("1-daisy.json", "{ \"id\": 1, \"_neckTemplate\": { \"$template\": \"BloomTest/Daisy\" } }"));
        // Registered templates outlast one fixture, so the path is registered by whichever test
        // comes first.
        if (!Engine.Content.Templates.IsRegistered("BloomTest/Daisy"))
            Engine.Content.Templates.Register("BloomTest/Daisy", t => t.Root.AddComponent<BlossomController>());
        f.StraightNeckWithManager(10);
        f.Game.Step();
        return f;
    }

    static SingleSproutController ReadySprout(NeckFixture f)
    {
        var obj = new SceneObject("Sprout");
        new SceneObject("Part", obj.Transform).AddComponent<BirdGridEntityPart>();
        SingleSproutController sprout = obj.AddComponent<SingleSproutController>();
        sprout.SetBlossomID(1);
        // One frame runs on the new objects before the state is forced to WaitingForBloom.
        f.Game.Step();
        sprout.SetState(SproutController.SproutState.WaitingForBloom);
        return sprout;
    }

    [Fact]
    public void Without_a_sequencer_a_bloom_request_does_nothing_and_a_second_request_for_an_opening_sprout_starts_nothing_more()
    {
        using NeckFixture f = NewNeck();
        SingleSproutController sprout = ReadySprout(f);

        BloomSequencer.StartBloomSequence(sprout);
        f.Game.StepFrames(5);
        Assert.False(BloomSequencer.IsUsingBloomSequence());
        Assert.Equal(SproutController.SproutState.WaitingForBloom, sprout.sproutState);

        var sequencer = new SceneObject("Bloom").AddComponent<BloomSequencer>();
        // A delay of 0.2 lets the bloom finish well within the 1 second stepped below.
        sequencer._bloomDelay = 0.2f;
        BloomSequencer.StartBloomSequence(sprout);
        BloomSequencer.StartBloomSequence(sprout);
        Assert.True(BloomSequencer.isSequenceBlooming);
        // The first request already queued the sprout, so the repeated one adds no second entry.
        Assert.Single(sequencer.blossomingControllers);
        f.Game.StepSeconds(1f);
        Assert.False(sprout.IsAlive);
        Assert.False(BloomSequencer.isSequenceBlooming);
        Assert.Single(BlossomSceneManager.attachedBlossoms);
    }

    [Fact]
    public void A_sequencer_disabled_mid_bloom_clears_the_blooming_flag()
    {
        using NeckFixture f = NewNeck();
        SingleSproutController sprout = ReadySprout(f);
        var sequencer = new SceneObject("Bloom").AddComponent<BloomSequencer>();
        BloomSequencer.StartBloomSequence(sprout);
        Assert.True(BloomSequencer.isSequenceBlooming);
        // No frame is stepped here: disabling alone must reset the static flag.
        sequencer.Enabled = false;
        Assert.False(BloomSequencer.isSequenceBlooming);
    }
}
