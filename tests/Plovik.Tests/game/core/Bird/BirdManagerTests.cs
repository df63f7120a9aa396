/*
 * Covers the empty fallback for absent bird settings, and the way BirdManager gathers many growth
 * changes into one save. The second test counts the manager's static events and steps the game by
 * hand, because both loading and saving happen as frames pass.
 */
using System.Collections.Generic;
using Engine;
using Plovik.Tests.Game.Core.Neck;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Core.Bird;

public class BirdManagerTests
{
    [Fact]
    public void A_missing_bird_settings_asset_gives_five_empty_lists()
    {
        using var game = new TestGame().Start();
        game.ExpectError("Plovik.BirdSettings - Not found setting file in Resources folder.");
        BirdSettings settings = BirdSettings.current;
        Assert.Empty(settings.neckGrowthPresetFixedOrderList);
        Assert.Empty(settings.neckGrowthPresetRandomList);
        Assert.Empty(settings.neckVisualsPresetOrder);
        Assert.Empty(settings.fixedGrowthPresetOrder);
        Assert.Empty(settings.genericBlossomsPresetOrder);
    }

    [Fact]
    public void Growth_steps_of_one_frame_give_one_save_at_its_end_and_the_load_takes_the_generation_preset()
    {
        using var f = new NeckFixture();
        var obj = new SceneObject("BirdManager");
        obj.SetActive(false);
        BirdManager manager = obj.AddComponent<BirdManager>();
        manager._neckController = f.Neck;
        int saves = 0, loads = 0, presets = 0;
        // The handlers are added before activation, so the first load and its preset change are
        // counted too.
        BirdManager.preSave += () => saves++;
        BirdManager.onPostLoad += () => loads++;
        BirdManager.onPresetChange += () => presets++;
        obj.SetActive(true);
        f.Game.Step();
        Assert.Equal((1, 1), (loads, presets));
        Assert.Equal(1, manager.neckGrowthPreset!.id);
        Assert.Same(manager.neckGrowthPreset, f.Neck.neckGrowthPreset);
        // One more frame lets a save left over from loading go out before the counter is reset, so
        // that the count below covers growth alone.
        f.Game.Step();
        saves = 0;

        for (int i = 0; i < 5; i++) f.Neck.IncrementNeckLength(0.2f);
        Assert.Equal(0, saves);
        f.Game.Step();
        Assert.Equal(1, saves);
        // Reading the record back shows that the single save holds the state after the fifth
        // increment, not the first.
        BirdNeckSaveData saved = GameSave.Get<BirdNeckSaveData?>("BirdNeck", null)!;
        Assert.Equal(f.Neck.targetNeckGrowth, saved.targetGrowth);
        Assert.Equal(new List<System.Numerics.Vector3>(f.Neck.segmentPositions), saved.segmentPositions);
        // A frame without growth must not save again.
        f.Game.Step();
        Assert.Equal(1, saves);
    }
}
