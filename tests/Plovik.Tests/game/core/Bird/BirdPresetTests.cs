/*
 * Checks which look, growth preset and fixed growth a prestige level selects, and which events a
 * load raises. The nested rig builds neck, controllers and manager from a small settings text and
 * lets the first load pass. The test then sets the static level, subscribes to the events and
 * loads again, so only that second load is recorded.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Plovik.Tests.Game.Core.Neck;
using Xunit;

namespace Plovik.Tests.Game.Core.Bird;

public class BirdPresetTests
{
    // Three looks, two fixed growth presets and two random ones; one fixed-growth preset.
    const string Settings = "{ \"neckVisualsPresetOrder\": [ { \"id\": 1 }, { \"id\": 2 }, { \"id\": 3 } ], "
        + "\"neckGrowthPresetFixedOrderList\": [ { \"id\": 11 }, { \"id\": 12 } ], "
        + "\"neckGrowthPresetRandomList\": [ { \"id\": 21 }, { \"id\": 22 } ], "
        + "\"fixedGrowthPresetOrder\": [ { \"id\": 31 } ] }";

    /// <summary>
    /// The look wraps round the three entries: level 5 gives (5 - 1) % 3 = 1, the second look, id
    /// 2. Growth uses the two fixed entries for levels 1 and 2 and draws at random from level 3 on.
    /// The single fixed growth preset serves level 1 only. Levels below 1 give the same result as
    /// level 1.
    /// </summary>
    public static TheoryData<int, int, string, int> Levels => new()
    {
        // prestige level: look, growth preset (or "random"), fixed growth (0 for none)
        { 1, 1, "11", 31 },
        { 2, 2, "12", 0 },
        { 3, 3, "random", 0 },
        { 5, 2, "random", 0 },
        { 0, 1, "11", 31 },
        { -4, 1, "11", 31 },
    };

    [Theory, MemberData(nameof(Levels))]
    public void Each_generation_takes_its_look_in_turn_and_its_growth_from_the_fixed_list_then_at_random(int level, int look, string growth, int fixedGrowth)
    {
        using var rig = new BirdRigWithSettings(Settings);
        PrestigeManager.prestigeLevel = level;
        var order = new List<string>();
        BirdManager.onPostLoad += () => order.Add("postLoad");
        BirdManager.onPresetChange += () => order.Add("presetChange");
        BirdPresetController.onGrowthPresetChange += () => order.Add("growth");

        rig.Neck.Neck.WipeSave(); // the generation's own neck; the earlier record names presets the table lacks
        rig.Manager.Load();

        Assert.Equal(look, rig.Manager.neckVisualsPreset!.id);
        int chosen = rig.Manager.neckGrowthPreset!.id;
        // A random draw may give either id, so only membership in the random list can be checked.
        if (growth == "random") Assert.Contains(chosen, new[] { 21, 22 });
        else Assert.Equal(int.Parse(growth, System.Globalization.CultureInfo.InvariantCulture), chosen);
        Assert.Same(rig.Manager.neckGrowthPreset, rig.Neck.Neck.neckGrowthPreset);
        Assert.Equal(fixedGrowth, rig.Manager.fixedGrowthPreset?.id ?? 0);
        // The load is announced first; the preset controller hears the preset change and hands the growth on.
        Assert.Equal("postLoad", order[0]);
        // Sorting drops the order of the last two events but still proves that each of the three
        // was raised exactly once.
        Assert.Equal(new[] { "growth", "postLoad", "presetChange" }, order.OrderBy(e => e, System.StringComparer.Ordinal));
        Assert.Equal(level < 1 ? 1 : 0, rig.Game.Log.Warnings.Count(w => w.Contains("below 1")));
    }

    /// <summary>
    /// Wires the controllers to each other while their object is inactive; the final step carries
    /// out the first load. It has no head, since nothing here measures height.
    /// </summary>
    sealed class BirdRigWithSettings : System.IDisposable
    {
        public readonly NeckFixture Neck;
        public readonly BirdManager Manager;

        public BirdRigWithSettings(string settings)
        {
            Neck = new NeckFixture(settings);
            var obj = new SceneObject("Bird");
            obj.SetActive(false);
            BirdController bird = obj.AddComponent<BirdController>();
            bird._neckController = Neck.Neck;
            BirdPresetController presets = obj.AddComponent<BirdPresetController>();
            presets._birdController = bird;
            bird._presetController = presets;
            Manager = obj.AddComponent<BirdManager>();
            Manager._birdController = bird;
            obj.SetActive(true);
            Neck.Game.Step();
        }

        public TestGame Game => Neck.Game;

        public void Dispose() => Neck.Dispose();
    }
}
