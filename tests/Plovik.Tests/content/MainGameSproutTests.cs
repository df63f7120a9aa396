using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Content;
using Engine.Devices;
using Engine.UI;
using Plovik.Content;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>The sprouts of the main scene played through the real input path.</summary>
public sealed class MainGameSproutTests : IDisposable
{
    readonly TestGame _game = new(repositoryAssets: true);

    public MainGameSproutTests()
    {
        GameContent.Register();
        _game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        _game.StepSeconds(2);
    }

    public void Dispose() => _game.Dispose();

    Engine.Hosting.InputSimulator Input => _game.Host.Input;

    /// <summary>Grows the neck as watering does, in small steps: the growers place one spawn per rebuild.</summary>
    void Grow(float metres)
    {
        for (float grown = 0; grown < metres; grown += 0.5f)
        {
            BirdManager.neckController!.IncrementNeckLength(0.5f);
            _game.StepFrames(6);
        }
        _game.StepSeconds(1);
    }

    void Tap(UiRect rect)
    {
        Input.FingerDown(0, new Vector2(rect.Position.X, rect.Position.Y));
        _game.StepFrames(3);
        Input.FingerUp(0);
        _game.StepFrames(3);
    }

    static List<BloomChoiceSlot> Cards(BloomChoicePanel panel)
    {
        var cards = new List<BloomChoiceSlot>();
        panel.Owner.GetComponentsInChildren(false, cards);
        return cards;
    }

    [Fact]
    public void The_gold_sprout_offers_two_cards_a_closed_choice_can_be_opened_again_and_a_tapped_card_blooms_that_blossom()
    {
        Grow(22f);
        GoldSproutController gold = Scenes.FindFirst<GoldSproutController>()!;
        Assert.NotNull(gold);
        float height = gold.Transform.Position.Y;
        var panel = Scenes.FindFirst<BloomChoicePanel>(true)!;
        SproutMarker marker = SproutMarker.markerInstances.First(m => m.sprout == gold);

        marker.OnBloomClick();
        _game.StepSeconds(3);
        Assert.True(panel.isShown);
        Assert.Equal(2, Cards(panel).Count);
        // Closed without a choice: the sprout waits and its marker offers the bloom again.
        Input.Tap(Key.Escape);
        _game.StepSeconds(1);
        Assert.False(panel.isShown);
        Assert.Equal(SproutController.SproutState.WaitingForBloom, gold.sproutState);
        Assert.False(marker.isBlooming);

        marker.OnBloomClick();
        _game.StepSeconds(3);
        List<BloomChoiceSlot> cards = Cards(panel);
        Assert.Equal(2, cards.Count);
        Assert.NotEqual(cards[0].item!.id, cards[1].item!.id);
        BlossomData chosen = cards[1].item!;
        Assert.NotNull(chosen.authoredSprite);
        Tap((UiRect)cards[1].Transform);
        Assert.False(panel.isShown);
        _game.StepSeconds(4);

        Assert.False(gold.IsAlive);
        Assert.False(BloomSequencer.isSequenceBlooming);
        BlossomController placed = BlossomSceneManager.attachedBlossoms.Single(b => b.blossomInfo == chosen && MathF.Abs(b.Transform.Position.Y - height) < 1.5f);
        Assert.NotNull(placed);
    }
}
