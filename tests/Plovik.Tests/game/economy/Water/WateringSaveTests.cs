/*
 * Measures the memory allocated per frame while a very long neck is being watered, and checks that
 * the save still follows the neck. The game runs on a copy of the repository's assets with the
 * bird scene built in code. It is first stepped until warm; then the allocations of 60 frames are
 * averaged.
 */
using System;
using System.IO;
using Engine.Content;
using Plovik.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Water;

public class WateringSaveTests
{
    [Fact]
    public void Watering_a_thousand_segment_neck_saves_the_bird_every_frame_in_under_a_kilobyte_once_warm()
    {
        using var game = new TestGame();
        CopyRepositoryAssets(game);
        BirdNeckController? neck = null;
        // The scene must be registered before Start names it; building it is also what fills in
        // the neck.
        Scenes.Register("WateringSave", scene => neck = NeckTemplates.BuildBird(scene));
        game.Start("WateringSave");
        game.Step();
        neck!.IncrementNeckLength(1000f);
        // A thousand points keep the watering going through the warm-up and the measured frames.
        WaterManager.IncrementWaterPoint(1000);
        game.StepFrames(240);
        Assert.True(BirdManager.waterController!.isActivelyWatering);

        float grown = neck.targetNeckGrowth;
        // The counter covers only this thread, so allocations made on others are not measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.StepFrames(60);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 60;

        // Proves that the measured frames really grew the neck; an idle game would meet the limit
        // too easily.
        Assert.True(neck.targetNeckGrowth > grown);
        Assert.InRange(perFrame, 0, 1023);
        // What was saved is the neck of this frame, not a stale copy.
        BirdNeckSaveData saved = GameSave.Get<BirdNeckSaveData?>(BirdNeckController.GS_BIRD_NECK, null)!;
        Assert.Equal(neck.targetNeckGrowth, saved.targetGrowth);
        // More than 1000 segment positions are expected exactly when the spline has template
        // nodes.
        Assert.Equal(neck.spline!.templateNodeCount > 0, saved.segmentPositions.Count > 1000);
    }

    // The repository's content, with the store's and the balance's settings at their defaults where none is authored.
    static void CopyRepositoryAssets(TestGame game)
    {
        string from = Engine.Hosting.HeadlessOptions.DefaultAssetsFolder();
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(game.AssetsFolder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        foreach (string settings in new[] { "GameSaveSettings", "BalanceSettings" })
        {
            // Runs after the copy, so authored settings are kept and only missing ones become an
            // empty object.
            if (!File.Exists(Path.Combine(game.AssetsFolder, "settings", settings + ".json"))) game.WriteAsset($"settings/{settings}.json", "{}");
        }
    }
}
