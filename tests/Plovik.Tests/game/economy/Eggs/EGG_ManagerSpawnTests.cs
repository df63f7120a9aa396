/*
 * Exercises the static egg manager through real spawns, restores and scene lifecycle events. Each
 * test first builds an EggFixture, which supplies a tall enough bird, the pool that parents new
 * eggs, and the templates and colours that spawning draws from. The tests then set the manager's
 * cap or the saved count, trigger a spawn or restore, and read the live count back. Count, cap and
 * save are static, so the fixture has to exist before they are touched.
 */
using System.Numerics;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Eggs;

public class EGG_ManagerSpawnTests
{
    [Fact]
    public void Random_eggs_stop_at_the_cap_and_come_again_when_one_is_gone()
    {
        // Eight attempts meet a cap of five. The last three return null, so the onSpawn handler
        // runs five times.
        using var eggs = new EggFixture();
        int spawned = 0;
        Egg.onSpawn += () => spawned++;
        Egg? first = null;
        for (int i = 0; i < 8; i++)
        {
            Egg? egg = EGG_Manager.SpawnRandomEgg(new Vector3(i, 1f, 0f));
            first ??= egg;
        }
        Assert.Equal(5, spawned);
        Assert.Equal(5, EGG_Manager.totalEggs);
        Assert.Same(EGG_Pool.holderTF, first!.Transform.Parent);
        Assert.StartsWith("EGG_", first.Owner.Name);
        Assert.False(EGG_Manager.canSpawnEgg);
        EngineObject.Destroy(first.Owner);
        // The destroyed egg is given one step before the count is read.
        eggs.Game.Step();
        Assert.Equal(4, EGG_Manager.totalEggs);
        Assert.True(EGG_Manager.canSpawnEgg);

        // The cap becomes 5 + 2.5 = 7.5, floored to 7. Four eggs are alive, so the loop adds three
        // and ends on the first null.
        EGG_Manager.eggPopulationStat.AddModifier(new AttributeStatModifier(2.5, AttributeStatModifierType.Flat));
        while (EGG_Manager.SpawnRandomEgg(Vector3.Zero) != null) { }
        Assert.Equal(7, EGG_Manager.totalEggs);
    }

    // Saved count, live eggs, cap, eggs after the restore.
    [Theory]
    [InlineData(10, 0, 5, 5)]
    [InlineData(10, 0, 20, 10)]
    [InlineData(3, 3, 5, 3)]
    [InlineData(-4, 0, 5, 0)]
    [InlineData(int.MaxValue, 0, 5, 5)]
    public void The_restore_brings_back_the_stored_count_up_to_the_cap(int saved, int live, int cap, int after)
    {
        using var eggs = new EggFixture();
        for (int i = 0; i < live; i++) EGG_Manager.SpawnRandomEgg(Vector3.Zero);
        // The cap changes only after the live eggs exist, so those spawn under the default of
        // five. With 3 saved and 3 live, the restore adds nothing; a negative count adds nothing
        // either.
        EGG_Manager.eggPopulationStat.baseValue = cap;
        GameSave.SetInt(EGG_Manager.TOTAL_BALLS, saved);
        EGG_Manager.DoResumeGame(new Vector3(2f, 3f, 0f));
        Assert.Equal(after, EGG_Manager.totalEggs);
    }

    [Fact]
    public void The_scene_manager_restores_the_count_at_its_place_and_stores_it_on_focus_loss()
    {
        using var eggs = new EggFixture();
        GameSave.SetInt(EGG_Manager.TOTAL_BALLS, 3);
        var manager = new SceneObject("EggManager").AddComponent<EGG_Manager>();
        // The place is set before the first step, because the restore reads it once the component
        // starts.
        manager.Transform.Position = new Vector3(1f, 4f, 0f);
        eggs.Game.StepFrames(2);
        // The start and the first focus gain bring the count back once between them.
        Assert.Equal(3, EGG_Manager.totalEggs);
        Assert.Equal(new Vector3(1f, 4f, 0f), EGG_Pool.holderTF!.GetChild(0).Position);

        // Three restored eggs plus this one make the four that the focus loss must store.
        EGG_Manager.SpawnRandomEgg(Vector3.Zero);
        eggs.Game.Host.AppEvents.SimulateFocus(false);
        eggs.Game.Step();
        Assert.Equal(4, GameSave.GetInt(EGG_Manager.TOTAL_BALLS));
    }

    [Fact]
    public void Without_templates_or_colours_no_egg_is_made_and_one_error_says_so()
    {
        using var eggs = new EggFixture(colours: 0);
        // Two refused spawns follow, with this one error expected for both.
        eggs.Game.ExpectError("<b>[EGG_Manager]</b> - No egg templates or egg colours");
        Assert.Null(EGG_Manager.SpawnRandomEgg(Vector3.Zero));
        Assert.Null(EGG_Manager.SpawnRandomEgg(Vector3.Zero));
        Assert.Equal(0, EGG_Manager.totalEggs);
    }
}
