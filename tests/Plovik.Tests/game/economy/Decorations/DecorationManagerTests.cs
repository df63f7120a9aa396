/*
 * Checks how owned decoration counts change, are announced and reach the save. Counts are changed
 * through static calls that work with or without a manager in the scene, but only a manager writes
 * them to the save and loads them from it. The tests count save events and step a frame to let a
 * pending save happen.
 */
using System.Collections.Generic;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Decorations;

public class DecorationManagerTests
{
    static DecorationManager AddManager() => new SceneObject("decorations").AddComponent<DecorationManager>();

    [Fact]
    public void Granted_copies_are_counted_announced_and_saved_once_at_the_end_of_the_frame()
    {
        using var game = new TestGame().WithGameTables().Start();
        AddManager();
        var heard = new List<(int, int)>();
        int writes = 0;
        DecorationManager.onDecoInventoryUpdate += (id, delta) => heard.Add((id, delta));
        GameSave.gameSaveSaved += _ => writes++;

        new DecoItem(DecoDatabase.GetByID(7)!, 2).Obtain();
        DecorationManager.UpdateOwnedCount(7, -1);
        DecorationManager.UpdateOwnedCount(8, 1);
        Assert.Equal(new[] { (7, 2), (7, -1), (8, 1) }, heard);
        // Three changes and no write yet: saving waits for the frame to end, so a burst costs one
        // write.
        Assert.Equal(0, writes);
        game.Step();
        Assert.Equal(1, writes);
        // Id 7 ends at 2 - 1 = 1.
        Assert.Equal(new Dictionary<int, int> { [7] = 1, [8] = 1 }, GameSave.GetIntDictionary(DecorationManager.GS_DECO_INVENTORY));

        DecorationManager.UpdateOwnedCount(8, -1);
        // 1 - 1 = 0 with no copy placed, so the id is no longer owned.
        Assert.False(DecorationManager.IsOwned(8));
        Assert.True(DecorationManager.IsOwned(7));
    }

    [Fact]
    public void Without_a_manager_counts_change_unsaved_and_the_next_manager_loads_the_save()
    {
        using var game = new TestGame().WithGameTables().Start();
        int writes = 0;
        GameSave.gameSaveSaved += _ => writes++;
        DecorationManager.UpdateOwnedCount(8, 3);
        game.Step();
        Assert.Equal((3, 0), (DecorationManager.GetOwnedCount(8), writes));

        GameSave.SetIntDictionary(DecorationManager.GS_DECO_INVENTORY, new Dictionary<int, int> { [7] = 4 });
        DecorationManager first = AddManager();
        // Loading replaces the counts in memory: the 3 of id 8 are gone because the save lists
        // only id 7.
        Assert.Equal((4, 0), (DecorationManager.GetOwnedCount(7), DecorationManager.GetOwnedCount(8)));
        // A second manager must not take over from the first.
        AddManager();
        game.Step();
        Assert.Same(first, DecorationManager.instance);
    }
}
