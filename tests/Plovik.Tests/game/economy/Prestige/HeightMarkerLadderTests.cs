using System;
using System.Globalization;
using Plovik.Content;
using Xunit;

namespace Plovik.Tests.Game.Economy.Prestige;

/// <summary>The height marker ladder of the main scene: markers reached while watering are switched on, not made.</summary>
public sealed class HeightMarkerLadderTests
{
    [Fact]
    public void Markers_reached_while_watering_come_from_slots_made_before_and_the_spares_are_made_again_after()
    {
        using var game = new TestGame(repositoryAssets: true);
        GameContent.Register();
        game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        game.StepFrames(30);
        HeightMarkers ladder = Engine.Content.Scenes.FindFirst<HeightMarkers>(includeInactive: true)!;
        BirdController bird = BirdManager.birdController!;
        BirdNeckController neck = BirdManager.neckController!;
        float interval = BalanceSettings.current.prestigeHeightInterval;
        int Visible() => HeightMarkers.VisibleMarkers(bird.totalHeight, interval, PrestigeManager.prestigeLevel);

        // Set up with spares above the top marker, unseen, each already showing its height.
        AssertLadder(ladder, Visible(), Visible() + HeightMarkers.SpareSlots, interval);

        // The ascension a passed goal would start ends the watering; the goal keeper goes.
        Engine.EngineObject.Destroy(PrestigeController.instance!);
        WaterManager.IncrementWaterPoint(1000);
        game.StepFrames(150);
        Assert.True(BirdManager.waterController!.isActivelyWatering);
        int made = ladder._slots.Count, before = Visible();
        for (int i = 0; i < 400 && Visible() < before + 2; i++)
        {
            neck.IncrementNeckLength(0.5f);
            game.Step();
        }
        Assert.Equal(before + 2, Visible());
        Assert.True(BirdManager.waterController.isActivelyWatering);
        AssertLadder(ladder, Visible(), made, interval);

        // Set again to what they show, the slots make nothing: no text, no name, no decoration draw.
        long start = GC.GetAllocatedBytesForCurrentThread();
        ladder.UpdateMarkers();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);

        // Between waterings the spares are made again.
        BirdManager.waterController.StopWaterSequence();
        AssertLadder(ladder, Visible(), Visible() + HeightMarkers.SpareSlots, interval);
    }

    static void AssertLadder(HeightMarkers ladder, int visible, int slots, float interval)
    {
        Assert.Equal(slots, ladder._slots.Count);
        for (int i = 0; i < slots; i++)
        {
            HeightMarkerSlot slot = ladder._slots[i];
            string shown = (interval * (i + 1)).ToString(CultureInfo.InvariantCulture) + "m";
            Assert.Equal((i < visible, shown, shown), (slot.Owner.ActiveSelf, slot.Owner.Name, slot.heightText!.Text));
            Assert.Equal(interval * (i + 1), slot.Transform.LocalPosition.Y);
        }
    }
}
