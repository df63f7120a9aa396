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
    public void Watering_a_thousand_segment_neck_allocates_nothing_once_warm_and_still_saves_the_bird()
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

        float grown = neck.targetNeckGrowth;
        string firstShown = label.Text;
        int steps = 0;
        Action onStep = () => steps++;
        BirdWaterController.onWaterStepComplete += onStep;
        var allocatedInQuietFrames = new List<long>();
        for (int frame = 0; frame < 240; frame++)
        {
            string shown = label.Text;
            string? goalShown = goalLeft?.Text;
            int stepsBefore = steps, segments = neck.GetNeckLength();
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // A frame that shows something new (the read-out's hundredths, a spent watering on the counters, a new
            // segment of the neck) makes its texts and pieces; every other watering frame makes nothing.
            bool showsSomethingNew = !ReferenceEquals(shown, label.Text) || !ReferenceEquals(goalShown, goalLeft?.Text) || steps != stepsBefore || neck.GetNeckLength() != segments;
            if (!showsSomethingNew) allocatedInQuietFrames.Add(allocated);
        }
        BirdWaterController.onWaterStepComplete -= onStep;

        Assert.True(neck.targetNeckGrowth > grown);
        Assert.NotEqual(firstShown, label.Text);
        Assert.True(steps > 0);
        Assert.InRange(allocatedInQuietFrames.Count, 120, 240);
        // Nothing per frame: at most one quiet frame a second (a once-a-second sample outside the watering) makes
        // anything at all.
        Assert.InRange(allocatedInQuietFrames.FindAll(bytes => bytes != 0).Count, 0, 240 / 60 + 1);
        // The saves asked for every frame are still made every frame: the store holds this frame's neck.
        BirdNeckSaveData saved = GameSave.Get<BirdNeckSaveData?>(BirdNeckController.GS_BIRD_NECK, null)!;
        Assert.Equal(neck.targetNeckGrowth, saved.targetGrowth);
    }
}
