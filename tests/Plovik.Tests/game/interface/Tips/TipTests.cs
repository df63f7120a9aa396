/*
 * Checks the two tip counters, pages spawned and pages read, against a book of ten pages. Start
 * writes that book into the settings and runs one frame. The first test raises the record height
 * and lets a TipSequencer spawn notes; the second marks pages read and then swaps the saved
 * counters underneath the manager.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Interface.Tips;

public class TipTests
{
    static TestGame Start()
    {
        string pages = string.Join(", ", Enumerable.Range(1, 10).Select(n => $"\"Tips/Page{n}\""));
        TestGame game = new TestGame().WithFramework().WriteAsset("settings/TipsSettings.json", "{ \"tipsPages\": [" + pages + "] }").Start();
        game.Step();
        return game;
    }

    [Fact]
    public void Records_above_ten_shoot_one_note_per_record_while_the_height_has_earned_a_page()
    {
        using TestGame game = Start();
        if (!Templates.IsRegistered("TipTest/Note")) Templates.Register("TipTest/Note", _ => { });
        new SceneObject("Poo").AddComponent<HumanPooController>();
        TipSequencer sequencer = new SceneObject("Tips").AddComponent<TipSequencer>();
        sequencer._pickupNote = Templates.Get("TipTest/Note")!.Transform;
        StateManager.Set(State.Game);
        game.Step();

        // Each check spawns at most one note: 10.5 has earned two pages but gives only the fourth,
        // 10.6 gives the fifth, 12 finds none left and 15 gives the sixth.
        var spawned = new List<int>();
        foreach (float record in new[] { 9.9f, 10.5f, 10.6f, 12f, 15f })
        {
            ScoreManager.maxHeight = record;
            sequencer.CheckSpawnTip();
            spawned.Add(TipManager.tipsSpawned);
        }
        // 3 pages by default; above 10 m the record has earned 2 more, at 15 m a third.
        Assert.Equal(new[] { 3, 4, 5, 5, 6 }, spawned);
        Assert.Equal(6, GameSave.GetInt(TipManager.TipsSpawnedKey));
        Assert.Equal(25, TipManager.GetDistanceByID(7));
    }

    [Fact]
    public void Reading_stops_before_the_last_page_and_counters_from_a_replaced_save_are_read_again_in_range()
    {
        using TestGame game = Start();
        var heard = new List<int>();
        TipManager.onTipsRead += heard.Add;
        TipManager.tipsRead = 8;
        TipManager.MarkTipRead();
        TipManager.MarkTipRead();
        // The first mark moves 8 to 9; the second stays at 9, one short of the ten pages, yet
        // still raises the event.
        Assert.Equal(new[] { 9, 9 }, heard);

        // A cloud copy brings its own counters: the cached ones are dropped, and one outside the book is clamped.
        GameSave.SetInt(TipManager.TipsReadKey, 40);
        GameSave.SetInt(TipManager.TipsSpawnedKey, -3);
        // This call makes the manager read the save again: 40 comes back as 10, the page count,
        // and -3 as 0.
        GameSaveSync.OnGameSaveUpdated();
        Assert.Equal(10, TipManager.tipsRead);
        Assert.Equal(0, TipManager.tipsSpawned);
        Assert.Contains(game.Log.Warnings, w => w.Contains("TipsRead", System.StringComparison.Ordinal));
    }
}
