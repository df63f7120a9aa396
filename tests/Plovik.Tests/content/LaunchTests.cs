using System;
using System.IO;
using System.Linq;
using Engine.Content;
using Plovik.Content;
using Quorvane;
using Xunit;
using Platform = Engine.Services.Services;

namespace Plovik.Tests.Content;

/// <summary>
/// The launch as the executable runs it: the repository's content, the start-up hooks, the launch scene "Logo" and
/// its hand-over to "MainGame", on a fresh data folder and on one an earlier version of the game left behind.
/// Any error or warning fails it.
/// </summary>
public class LaunchTests
{
    [Fact]
    public void A_new_player_launches_into_the_main_scene_signed_in_with_the_cloud_copy_read_and_nothing_logged()
    {
        using var game = new TestGame(repositoryAssets: true);
        Launch(game);
        Assert.True(GameSave.isNew);
        Assert.Equal(1, GameSave.GetInt("TotalAppLaunches"));
    }

    [Fact]
    public void A_data_folder_left_by_an_earlier_version_launches_with_its_progress_and_nothing_logged()
    {
        using var game = new TestGame(repositoryAssets: true);
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "fixtures", "earlier-save"), game.DataFolder);
        Launch(game);
        Assert.False(GameSave.isNew);
        Assert.Equal(3, GameSave.GetInt("TotalAppLaunches"));
    }

    public static TheoryData<string> Garbage => new() { "wrong kind", "absurd value" };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Garbage_under_every_stored_key_still_launches_into_the_main_scene(string garbage)
    {
        string played = Path.Combine(Path.GetTempPath(), "plovik-tests", "garbage-" + Guid.NewGuid().ToString("N"));
        try
        {
            // A player's data folder with the keys a short session writes.
            using (var first = new TestGame(repositoryAssets: true))
            {
                Launch(first);
                ResourceManager.Add(ResourceType.Love, 40);
                CurrencyManager.AddCoins(3);
                ToolManager.Add(ToolType.Cut, 2);
                WaterManager.Water();
                first.StepSeconds(2);
                first.Host.Dispose();
                CopyFolder(first.DataFolder, played);
            }

            using var game = new TestGame(repositoryAssets: true);
            CopyFolder(played, game.DataFolder);
            int keys = Spoil(Path.Combine(game.DataFolder, "save", "game.sav"), garbage, entriesOf: "entries")
                + Spoil(Path.Combine(game.DataFolder, "prefs.json"), garbage, entriesOf: null);
            Assert.True(keys > 8, "only " + keys + " keys stored");
            // Only the spoiled file is left to read: no last good copy, backup or previous generation to fall back to.
            foreach (string copy in Directory.GetFiles(Path.Combine(game.DataFolder, "save")).Where(f => Path.GetFileName(f) != "game.sav")) File.Delete(copy);

            GameContent.Register();
            game.Start(LogoScene.Name, o => o.RunStartupHooks = true);
            for (int frame = 0; frame < 900 && Scenes.ActiveScene!.Name != MainGameScene.Name; frame++) game.Step();
            Assert.Equal(MainGameScene.Name, Scenes.ActiveScene!.Name);
            game.StepSeconds(5);
            Assert.Equal(State.Game, StateManager.currentState);

            // What the managers read back is a sound value, whatever the file held.
            Assert.InRange(ResourceManager.Get(ResourceType.Love), 0, double.MaxValue);
            Assert.True(CurrencyManager.coinCount >= 0 && CurrencyManager.gemCount >= 0);
            Assert.InRange(ToolManager.Get(ToolType.Cut), -1, int.MaxValue);
            Assert.InRange(ScoreManager.maxHeight, 0f, float.MaxValue);
            Assert.InRange(GameManager.totalAppLaunches, 1, int.MaxValue);
            Assert.InRange(PrestigeManager.prestigeLevel, 1, int.MaxValue);
            Assert.InRange(WaterManager.curWaterPoints, 0, int.MaxValue);
        }
        finally
        {
            if (Directory.Exists(played)) Directory.Delete(played, recursive: true);
        }
    }

    /// <summary>Replaces every stored value of the file with garbage of the kind asked; the number of keys.</summary>
    static int Spoil(string path, string garbage, string? entriesOf)
    {
        if (!File.Exists(path)) return 0;
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var entries = entriesOf == null ? root : root[entriesOf]!.AsObject();
        var names = entries.Select(e => e.Key).ToList();
        foreach (string name in names)
        {
            if (garbage == "wrong kind") entries[name] = new System.Text.Json.Nodes.JsonObject { ["t"] = "string", ["v"] = "garbage" };
            else SpoilInPlace(entries[name]);
        }
        File.WriteAllText(path, root.ToJsonString());
        return names.Count;
    }

    // Values of the stored kind that no sound game writes: not-a-number, the extremes, an undefined enumeration
    // value, a date out of range, a text that is no date; collections and records are spoiled member by member.
    static void SpoilInPlace(System.Text.Json.Nodes.JsonNode? typed)
    {
        if (typed is not System.Text.Json.Nodes.JsonObject o || o["t"] is not { } t || o["v"] is not { } v) return;
        string tag = t.GetValue<string>();
        System.Text.Json.Nodes.JsonNode? spoiled = tag switch
        {
            "float" or "double" => "NaN",
            "int" => int.MinValue,
            "long" => long.MaxValue,
            "bool" => true,
            "string" => "9223372036854775807",
            "datetime" => long.MaxValue,
            _ when tag.StartsWith("enum:", StringComparison.Ordinal) => 9999,
            _ => null,
        };
        if (spoiled != null)
        {
            o["v"] = spoiled;
            return;
        }
        if (v is System.Text.Json.Nodes.JsonObject members)
        {
            foreach (var member in members.ToList()) SpoilInPlace(member.Value);
            if (tag.StartsWith("dict<enum:", StringComparison.Ordinal) && members.Count > 0) members["9999"] = members.First().Value?.DeepClone();
        }
        else if (v is System.Text.Json.Nodes.JsonArray items)
        {
            foreach (var item in items) SpoilInPlace(item);
        }
    }

    static void Launch(TestGame game)
    {
        GameContent.Register();
        game.Start(LogoScene.Name, o => o.RunStartupHooks = true);
        for (int frame = 0; frame < 900 && Scenes.ActiveScene!.Name != MainGameScene.Name; frame++) game.Step();
        Assert.Equal(MainGameScene.Name, Scenes.ActiveScene!.Name);
        game.StepSeconds(5);

        Assert.Equal(State.Game, StateManager.currentState);
        Assert.True(Platform.Games.IsAuthenticated);
        Assert.True(Scenes.FindFirst<GameSaveSync>()!.hasReadSavedGame);
        Assert.True(game.Log.Warnings.ToList() is [], "Warnings logged:\n" + string.Join("\n", game.Log.Warnings));
    }

    static void CopyFolder(string from, string to)
    {
        Assert.True(Directory.Exists(from), "no fixture at " + from);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
