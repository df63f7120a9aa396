using System;
using System.Collections.Generic;
using Engine;
using Engine.Rendering;
using Plovik.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>The main scene as the executable boots it, on a long neck: the frames a player spends watering.</summary>
public sealed class MainGameAllocationTests
{
    [Fact]
    // On a thread of its own, so the engine's per-thread scratch buffers start as on the game's main thread instead
    // of sized by earlier tests.
    public void Watering_a_thousand_segment_neck_allocates_nothing_once_warm_and_still_saves_the_bird() => FreshThread.Run(WaterLongNeck);

    void WaterLongNeck()
    {
        using var game = new TestGame(repositoryAssets: true);
        GameContent.Register();
        game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        game.StepFrames(30);
        BirdNeckController neck = BirdManager.neckController!;
        // What grows on the neck, and a newly spat egg's flight, have costs of their own: the growers rest and
        // spitting waits, so the frame is the watering, the neck, the saves and the read-outs.
        foreach (Component? grower in new Component?[] { neck._growerHandler, neck._subbranchGrower, neck._decorationGrower })
            if (grower != null) grower.Enabled = false;
        EGG_Manager.TogglePause(true, this);
        // The long neck passes the goal; the ascension it would start stops the watering, so the goal keeper goes.
        Engine.EngineObject.Destroy(PrestigeController.instance!);
        neck.IncrementNeckLength(1000f);
        game.StepFrames(30);
        WaterManager.IncrementWaterPoint(1000);
        game.StepFrames(240);   // past the start delay, the first flush and the first upload window
        Assert.True(BirdManager.waterController!.isActivelyWatering);
        WorldText label = SceneObject.FindActive("HeightTracker")!.GetComponentInChildren<WorldText>()!;
        // The goal's indicator counts the metres still to grow: a new metre is a new text too.
        Engine.UI.UiLabel? goalLeft = Engine.Content.Scenes.FindFirst<HeightGoalOffscreenIndicator>()?.GetComponentInChildren<Engine.UI.UiLabel>();

        BirdSplineColliderController outline = neck.Owner.GetComponentInChildren<BirdSplineColliderController>()!;

        float grown = neck.targetNeckGrowth;
        string firstShown = label.Text;
        int steps = 0;
        Action onStep = () => steps++;
        BirdWaterController.onWaterStepComplete += onStep;
        var allocating = new List<string>();
        int newDigitsFrames = 0, spentFrames = 0, measured = 0;
        for (int frame = 0; frame < 240; frame++)
        {
            string shown = label.Text;
            string? goalShown = goalLeft?.Text;
            int stepsBefore = steps, segments = neck.GetNeckLength(), chunks = outline.chunks.Count;
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // A new segment of the neck, or a new chunk of its outline, makes the neck's own pieces. Every other
            // watering frame makes nothing: new digits on the read-out, a spent watering on the counters and the
            // price, a new metre on the goal's indicator, the saves.
            if (neck.GetNeckLength() != segments || outline.chunks.Count != chunks) continue;
            measured++;
            bool newDigits = !string.Equals(shown, label.Text, StringComparison.Ordinal);
            if (newDigits) newDigitsFrames++;
            if (steps != stepsBefore) spentFrames++;
            if (allocated != 0)
                allocating.Add($"frame {frame}: {allocated} B{(newDigits ? ", new digits" : "")}{(steps != stepsBefore ? ", a spent watering" : "")}{(goalShown != goalLeft?.Text ? ", a new goal metre" : "")}");
        }
        BirdWaterController.onWaterStepComplete -= onStep;

        Assert.True(neck.targetNeckGrowth > grown);
        Assert.NotEqual(firstShown, label.Text);
        Assert.InRange(measured, 200, 240);
        Assert.InRange(newDigitsFrames, 60, 240);
        Assert.InRange(spentFrames, 1, 240);
        Assert.True(allocating.Count == 0, string.Join("; ", allocating));
        // The saves asked for every frame are still made every frame: the store holds this frame's neck.
        BirdNeckSaveData saved = GameSave.Get<BirdNeckSaveData?>(BirdNeckController.GS_BIRD_NECK, null)!;
        Assert.Equal(neck.targetNeckGrowth, saved.targetGrowth);
    }
}
