/*
 * Tests the tool inventory held by the static ToolManager, the tool table behind ToolDatabase and
 * the widget that shows a count. Counts change through Add, Spend and Set, which announce real
 * changes at once, while the write to the save waits for the end of the frame. A save replaced
 * from outside takes the opposite path: the new dictionary is stored, OnGameSaveUpdated is called,
 * and the manager adopts its counts and announces the differences. The widget listens to those
 * announcements for its own tool.
 */
using System.Collections.Generic;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Core.Tools;

public class ToolManagerTests
{
    /// <summary>
    /// Starts a game and records count changes and save writes. The handlers are added after the
    /// start, so nothing raised during start-up is in the lists.
    /// </summary>
    static (TestGame game, List<ToolType> changes, List<string> writes) Start(bool tools = true)
    {
        var game = new TestGame().WithGameTables(tools).Start();
        var changes = new List<ToolType>();
        var writes = new List<string>();
        ToolManager.inventoryAmountChanged += changes.Add;
        GameSave.gameSaveSaved += _ => writes.Add("save");
        return (game, changes, writes);
    }

    /// <summary>
    /// Plays the arrival of a different save: storing the dictionary alone is not enough, the
    /// update call makes ToolManager read it.
    /// </summary>
    static void WriteSavedInventory(Dictionary<ToolType, int> inventory)
    {
        GameSave.Set(ToolManager.ToolInventoryKey, inventory);
        GameSaveSync.OnGameSaveUpdated();
    }

    [Fact]
    public void Adding_and_spending_change_the_count_only_when_they_can()
    {
        var (game, changes, _) = Start();
        using (game)
        {
            // Zero and negative amounts are ignored, so Add cannot be used to take uses away.
            ToolManager.Add(ToolType.Cut, 0);
            ToolManager.Add(ToolType.Cut, -2);
            Assert.Empty(changes);
            ToolManager.Add(ToolType.Cut, 3);
            Assert.Equal((3, 1), (ToolManager.Get(ToolType.Cut), changes.Count));

            Assert.False(ToolManager.Spend(ToolType.Width, 1));
            // A spend is all or nothing: asking for 4 of 3 returns false and leaves the 3
            // untouched.
            Assert.False(ToolManager.Spend(ToolType.Cut, 4));
            Assert.False(ToolManager.Spend(ToolType.Cut, 0));
            Assert.Equal((3, 1), (ToolManager.Get(ToolType.Cut), changes.Count));
            Assert.True(ToolManager.Spend(ToolType.Cut, 3));
            Assert.Equal((0, 2), (ToolManager.Get(ToolType.Cut), changes.Count));

            // Setting the count already held announces nothing, also for Width, which was never
            // added.
            ToolManager.Set(ToolType.Cut, 0);
            ToolManager.Set(ToolType.Width, 0);
            Assert.Equal(2, changes.Count);
        }
    }

    [Fact]
    public void An_infinite_tool_spends_without_end_and_takes_no_more()
    {
        var (game, changes, _) = Start();
        using (game)
        {
            // A count of -1 marks a tool as infinite. Spending succeeds without lowering it, and
            // adding must not turn it into 3.
            WriteSavedInventory(new Dictionary<ToolType, int> { [ToolType.RotateNeck] = -1 });
            Assert.True(ToolManager.IsInfinite(ToolType.RotateNeck));
            Assert.True(ToolManager.Spend(ToolType.RotateNeck, 50));
            ToolManager.Add(ToolType.RotateNeck, 4);
            Assert.Equal(-1, ToolManager.Get(ToolType.RotateNeck));
            Assert.True(ToolDatabase.GetTool(ToolType.RotateNeck)!.hasAnyInInventory);
            Assert.False(ToolDatabase.GetTool(ToolType.Cut)!.hasAnyInInventory);
            Assert.Equal(new[] { ToolType.RotateNeck }, changes); // the load's change only
        }
    }

    [Fact]
    public void Changes_of_one_frame_are_written_once_at_its_end()
    {
        var (game, _, writes) = Start();
        using (game)
        {
            ToolManager.Add(ToolType.Cut, 2);
            ToolManager.Add(ToolType.Width, 1);
            ToolManager.Spend(ToolType.Cut, 1);
            // The three changes have only been noted so far; the step below writes them together,
            // with Cut at 2 - 1 = 1.
            Assert.Empty(writes);
            game.Step();
            Assert.Single(writes);
            Dictionary<ToolType, int> saved = GameSave.Get(ToolManager.ToolInventoryKey, new Dictionary<ToolType, int>());
            Assert.Equal(new Dictionary<ToolType, int> { [ToolType.Cut] = 1, [ToolType.Width] = 1 }, saved);

            // Cut is already 1, so nothing is pending and the next frame adds no second write.
            ToolManager.Set(ToolType.Cut, 1);
            game.Step();
            Assert.Single(writes);
        }
    }

    [Fact]
    public void A_replaced_save_replaces_every_count_announces_each_change_and_drops_unknown_tools()
    {
        var (game, changes, _) = Start();
        using (game)
        {
            ToolManager.Add(ToolType.Duplicate, 5);
            ToolManager.Add(ToolType.Cut, 1);
            ToolManager.Add(ToolType.Width, 2);
            // Lets the pending write of the old counts finish, so that it cannot land on top of
            // the replaced save.
            game.StepFrames(1);
            changes.Clear();
            WriteSavedInventory(new Dictionary<ToolType, int> { [ToolType.Cut] = 7, [ToolType.Width] = 2, [(ToolType)42] = 3 });
            Assert.Equal((0, 7, 2, 0), (ToolManager.Get(ToolType.Duplicate), ToolManager.Get(ToolType.Cut), ToolManager.Get(ToolType.Width), ToolManager.Get((ToolType)42)));
            // Cut goes from 1 to 7, and Duplicate from 5 to 0 because the new save lacks it. Width
            // stays at 2 and is not announced, nor is the unknown tool 42.
            Assert.Equal(new[] { ToolType.Cut, ToolType.Duplicate }, changes);

            // A later save writes the adopted inventory, not the old one.
            ToolManager.ForceSaveInventory();
            Assert.False(GameSave.Get(ToolManager.ToolInventoryKey, new Dictionary<ToolType, int>()).ContainsKey(ToolType.Duplicate));
        }
    }

    [Fact]
    public void The_tool_table_keeps_one_entry_per_tool_and_names_the_missing_ones()
    {
        // The standard tool table is left out so that the three entries written below are the
        // whole table. Two of them claim type 2, which is Cut, and one claims type 3, Width.
        using var game = new TestGame().WithGameTables(tools: false);
        game.WriteAsset("data/ToolData/0.json", """{ "id": 10, "toolType": 2, "toolName": "first cut" }""");
        game.WriteAsset("data/ToolData/1.json", """{ "id": 11, "toolType": 2, "toolName": "second cut" }""");
        game.WriteAsset("data/ToolData/2.json", """{ "id": 12, "toolType": 3, "toolName": "width" }""");
        // The table is checked while the game starts, so the expected errors have to be registered
        // before Start.
        foreach (ToolType missing in new[] { ToolType.RotateNeck, ToolType.RotateBranch, ToolType.FlowerSeed, ToolType.Duplicate })
            game.ExpectError($"<b>[ToolDatabase]</b> - Issue with loaded database. There are no instances of any tools using {missing}.");
        game.ExpectError("<b>[ToolDatabase]</b> - Issue with loaded database. There is more than one instance of tools using the type Cut.");
        game.Start();

        // Of two entries for the same tool the one loaded first is kept, and a tool without an
        // entry is looked up as null.
        Assert.Equal(new[] { "first cut", "width" }, ToolDatabase.GetAllTools().ConvertAll(t => t.name));
        Assert.Null(ToolDatabase.GetTool(ToolType.FlowerSeed));
    }
}

public class ToolInventoryUITests
{
    /// <summary>
    /// Builds a widget and records the texts it emits. The tool and the listener are set while it
    /// is inactive, because activating it already emits the first text.
    /// </summary>
    static (ToolInventoryUI ui, System.Collections.Generic.List<string> shown) Make(ToolType toolType)
    {
        var obj = new Engine.SceneObject("tool widget");
        obj.SetActive(false);
        var ui = obj.AddComponent<ToolInventoryUI>();
        ui._toolType = toolType;
        var shown = new System.Collections.Generic.List<string>();
        ui._onAmountChanged.AddListener(shown.Add);
        obj.SetActive(true);
        return (ui, shown);
    }

    [Fact]
    public void The_widget_follows_its_own_tool_and_shows_an_infinite_one_as_the_infinity_sign()
    {
        using var game = new TestGame().WithGameTables().Start();
        var (ui, shown) = Make(ToolType.Cut);
        ToolManager.Add(ToolType.Cut, 2);
        ToolManager.Add(ToolType.Width, 4);
        // The 0 comes from activation and the 2 from adding Cut; the change to Width is filtered
        // out.
        Assert.Equal(new[] { "0", "2" }, shown);
        game.StepFrames(1);

        ui.SetFormat("x{0}");
        // Repeating the same format emits nothing, so x2 appears once in the list below.
        ui.SetFormat("x{0}");
        GameSave.Set(ToolManager.ToolInventoryKey, new Dictionary<ToolType, int> { [ToolType.Width] = -1 });
        GameSaveSync.OnGameSaveUpdated();
        ui.Set(ToolType.Width);
        // The replaced save has no Cut: its load announces the drop to 0 before the widget turns to Width.
        Assert.Equal(new[] { "0", "2", "x2", "x0", "x\u221E" }, shown);

        // An inactive widget no longer follows the manager, so the change to 3 leaves the list at
        // five texts.
        ui.Owner.SetActive(false);
        ToolManager.Set(ToolType.Width, 3);
        Assert.Equal(5, shown.Count);
    }
}
