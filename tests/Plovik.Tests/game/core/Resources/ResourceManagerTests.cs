/*
 * Checks the resource balances kept by ResourceManager: which writes are accepted, how they are
 * rounded, what the change event reports, and when balances reach GameSave. ResourceManager is
 * static, so each test starts its own game first and then works through the static calls. A write
 * changes the balance and raises the event at once, while saving waits for the game's next step.
 * Tests about events therefore subscribe only after their starting balance is set, and tests about
 * saves step the game before they count. The last class measures that the same path does not
 * allocate when called repeatedly.
 */
using System.Collections.Generic;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Core.Resources;

public class ResourceManagerTests
{
    /// <summary>
    /// Appends one line per event, such as "Love 50", with the delta in invariant culture so that
    /// the expected texts hold on any machine. It returns the list it was given, letting a test
    /// subscribe and keep the log in one statement.
    /// </summary>
    static List<string> Watch(List<string> log)
    {
        ResourceManager.resourceAmountChanged += (type, delta) => log.Add(type + " " + delta.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return log;
    }

    [Fact]
    public void Non_positive_adds_and_spends_change_nothing_and_raise_nothing()
    {
        using var game = new TestGame().WithFramework().Start();
        List<string> heard = Watch(new List<string>());
        ResourceManager.Add(ResourceType.Love, 0);
        ResourceManager.Add(ResourceType.Love, -5);
        Assert.False(ResourceManager.Spend(ResourceType.Love, 0));
        Assert.Empty(heard);
        // A negative amount passes the check, although adding or spending one does nothing.
        Assert.True(ResourceManager.Check(ResourceType.Love, -1));
    }

    [Theory]
    [InlineData("spend", double.NaN)]
    [InlineData("spend", double.PositiveInfinity)]
    [InlineData("add", double.PositiveInfinity)]
    [InlineData("add", double.NaN)]
    [InlineData("set", double.NegativeInfinity)]
    [InlineData("set", double.NaN)]
    public void A_non_finite_amount_is_refused_with_an_error_and_changes_nothing(string operation, double amount)
    {
        using var game = new TestGame().WithFramework().Start();
        ResourceManager.Set(ResourceType.Love, 80);
        // The step writes out the save that Set(80) asked for. Without it isSavePending would
        // still be true at the end and could not show that the refused call requested no save.
        game.StepFrames(1);
        List<string> heard = Watch(new List<string>());
        game.ExpectError("<b>[ResourceManager]</b> - Unable to " + operation + " resource 'Love'");
        bool result = operation switch
        {
            "spend" => ResourceManager.Spend(ResourceType.Love, amount),
            "add" => Do(() => ResourceManager.Add(ResourceType.Love, amount)),
            _ => Do(() => ResourceManager.Set(ResourceType.Love, amount)),
        };
        Assert.False(result);
        Assert.Equal(80, ResourceManager.Get(ResourceType.Love));
        Assert.Empty(heard);
        Assert.False(ResourceManager.isSavePending);
    }

    /// <summary>
    /// Gives the void calls a result so they fit the switch beside Spend. It is always false, so
    /// for "add" and "set" the refusal is proved by the balance, the event log and the pending flag
    /// instead.
    /// </summary>
    static bool Do(System.Action action)
    {
        action();
        return false;
    }

    [Fact]
    public void A_stored_balance_that_is_not_finite_loads_as_zero_with_a_warning()
    {
        using var game = new TestGame().WithFramework().Start();
        // Written as an earlier run of the store left it; the kind is known before the store itself is first used.
        Engine.Storage.SaveTypes.RegisterEnum<ResourceType>(nameof(ResourceType));
        GameSave.Set(ResourceManager.ResourceAmountKey, new Dictionary<ResourceType, double> { [ResourceType.Love] = double.NaN, [ResourceType.Gem] = 7 });
        // This first read loads the stored table. Only the NaN entry becomes zero; the gems beside
        // it keep their 7.
        Assert.Equal(0, ResourceManager.Get(ResourceType.Love));
        Assert.Equal(7, ResourceManager.Get(ResourceType.Gem));
        Assert.Contains(game.Log.Warnings, w => w.Contains("'" + ResourceManager.ResourceAmountKey + "'", System.StringComparison.Ordinal));
    }

    [Fact]
    public void Spending_the_exact_balance_succeeds_and_one_unit_more_fails_untouched()
    {
        using var game = new TestGame().WithFramework().Start();
        ResourceManager.Set(ResourceType.Gem, 10);
        Assert.False(ResourceManager.Spend(ResourceType.Gem, 11, "shop"));
        Assert.Equal(10, ResourceManager.Get(ResourceType.Gem));
        Assert.True(ResourceManager.Spend(ResourceType.Gem, 10, "shop"));
        Assert.Equal(0, ResourceManager.Get(ResourceType.Gem));
        // Having owned a resource is remembered apart from its balance, so it still holds after
        // the last gem is spent.
        Assert.True(ResourceManager.HasEverHadResource(ResourceType.Gem));
    }

    /// <summary>
    /// Flooring applies to the new balance, not to the amount: 10 - 2.5 = 7.5 becomes 7, a delta of
    /// -3. Adding 0.7 to 10 floors back to 10, yet the event is still raised with a delta of 0.
    /// Floor rounds towards negative infinity, so setting -3.5 gives -4, and from 5 that is a delta
    /// of -9.
    /// </summary>
    [Theory]
    [InlineData(0, "set 12.9", 12, 12)]
    [InlineData(10, "add 0.7", 10, 0)]
    [InlineData(10, "spend 2.5", 7, -3)]
    [InlineData(5, "set -3.5", -4, -9)]
    public void Every_write_floors_and_the_event_carries_the_delta(double start, string operation, double balance, double delta)
    {
        using var game = new TestGame().WithFramework().Start();
        ResourceManager.Set(ResourceType.EggYolk, start);
        List<string> heard = Watch(new List<string>());
        string[] parts = operation.Split(' ');
        double value = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
        switch (parts[0])
        {
            case "set": ResourceManager.Set(ResourceType.EggYolk, value); break;
            case "add": ResourceManager.Add(ResourceType.EggYolk, value); break;
            default: ResourceManager.Spend(ResourceType.EggYolk, value); break;
        }
        Assert.Equal(balance, ResourceManager.Get(ResourceType.EggYolk));
        Assert.Equal(new[] { "EggYolk " + delta.ToString(System.Globalization.CultureInfo.InvariantCulture) }, heard);
    }

    [Fact]
    public void Changes_within_a_frame_are_saved_once_at_its_end()
    {
        using var game = new TestGame().WithFramework().Start();
        // Touches the manager and steps once before listening, so that a save caused by first use
        // is not counted with those of the changes below.
        _ = ResourceManager.Get(ResourceType.Love);
        game.Step();
        var writes = new List<SyncPolicy>();
        GameSave.gameSaveSaved += writes.Add;
        ResourceManager.Add(ResourceType.Love, 1);
        ResourceManager.Add(ResourceType.Love, 2);
        ResourceManager.Set(ResourceType.Worm, 3);
        Assert.Empty(writes);
        game.Step();
        // Three changes to two resources give two writes, one for the balance table and one for
        // the set of resources ever owned.
        Assert.Equal(new[] { SyncPolicy.AutoSync, SyncPolicy.AutoSync }, writes);
        var saved = GameSave.Get("resourceAmountDict", new Dictionary<ResourceType, double>());
        Assert.Equal(3, saved[ResourceType.Love]);
        Assert.Contains(ResourceType.Worm, GameSave.Get("ownedResourcesSet", new HashSet<ResourceType>()));
        game.Step();
        Assert.Equal(2, writes.Count);
        // A second writes.Add makes a new delegate, but delegates with the same target and method
        // are equal, so this removes the one subscribed above.
        GameSave.gameSaveSaved -= writes.Add;
    }

    [Fact]
    public void Loading_skips_undefined_types_and_a_cloud_reload_reports_full_balances_as_deltas()
    {
        using var game = new TestGame().WithFramework().Start();
        ResourceManager.Set(ResourceType.Love, 5);
        game.StepFrames(1);
        GameSave.Set("resourceAmountDict", new Dictionary<ResourceType, double> { [ResourceType.Love] = 50, [(ResourceType)999] = 3, [ResourceType.Grass] = 2 });
        GameSave.Set("ownedResourcesSet", new HashSet<ResourceType> { ResourceType.Gem, (ResourceType)999 });
        List<string> heard = Watch(new List<string>());

        // The reload does not compare with the balance held before: Love goes from 5 to 50 and
        // reports 50, not 45. The undefined 999 is dropped from both the table and the set without
        // an event.
        GameSaveSync.OnGameSaveUpdated();
        Assert.Equal(new[] { "Love 50", "Grass 2" }, heard);
        Assert.True(ResourceManager.HasEverHadResource(ResourceType.Gem));
        Assert.False(ResourceManager.HasEverHadResource((ResourceType)999));
        Assert.Equal(0, ResourceManager.Get(ResourceType.Worm));
    }

    [Fact]
    public void Unknown_types_are_logged_and_answered_with_defaults()
    {
        using var game = new TestGame().WithFramework().Start();
        Assert.Equal(0, ResourceManager.Get((ResourceType)999));
        // Even an amount of 0 is refused for an unknown type, so the answer is not simply a
        // comparison with the default balance of 0.
        Assert.False(ResourceManager.Check((ResourceType)999, 0));
        Assert.Contains(game.Log.Sink.Entries, e => e.Message.Contains("Unable to get resource, we don't have an entry for the provided resource '999'"));
    }

    [Fact]
    public void Gem_rates_come_from_the_settings_with_one_and_an_error_for_a_missing_entry()
    {
        // The settings asset has to be written before Start. It maps only type 0, which is Love,
        // leaving Worm as the missing entry.
        using var game = new TestGame().WithFramework()
            .WriteAsset("settings/ResourceSettings.json", """{ "_resourceMetadataMapping": [ { "resourceType": 0, "metadata": { "name": "Love", "gemConversionRate": 250 } } ] }""");
        game.Start();
        Assert.Equal(250, ResourceSettings.current.GetGemExchangeRate(ResourceType.Love));
        // The error is announced before the call that logs it; the lookup then falls back to a
        // rate of 1.
        game.ExpectError("<b>[ResourceSettings]</b> - Unable to get the gem exchange rate for 'Worm'");
        Assert.Equal(1, ResourceSettings.current.GetGemExchangeRate(ResourceType.Worm));
    }
}

public class ResourceManagerAllocationTests
{
    [Fact]
    public void Adding_in_a_hot_loop_allocates_nothing_until_the_one_save_of_the_frame()
    {
        using var game = new TestGame().WithFramework().Start();
        int saves = 0;
        Quorvane.GameSave.gameSaveSaved += _ => saves++;
        // An empty listener makes every Add go through raising the event, so that cost is part of
        // the measurement.
        ResourceManager.resourceAmountChanged += (_, _) => { };
        // Ten warm-up frames run adding and saving beforehand, keeping one-time allocations of
        // first use out of the measured loop. They also leave a balance of 10, hence 10 + 1000 * 3
        // = 3010 at the end.
        for (int i = 0; i < 10; i++)
        {
            ResourceManager.Add(ResourceType.Love, 1);
            game.Step();
        }

        // The warm-up frames have saved as well, so the count starts again here.
        saves = 0;
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) ResourceManager.Add(ResourceType.Love, 3);
        long allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Equal(0, saves);
        game.Step();
        Assert.Equal(2, saves);   // the table and the ever-owned set, once
        Assert.Equal(3010, ResourceManager.Get(ResourceType.Love));
    }
}
