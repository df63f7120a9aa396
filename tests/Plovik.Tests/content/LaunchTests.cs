using System;
using System.IO;
using System.Linq;
using Engine;
using Engine.Content;
using Plovik.Content;
using Quorvane;
using Quorvane.UI;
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
        Assert.Single(game.Log.Sink.Entries, e => e.Message.StartsWith("Game services stand-in: signed in", StringComparison.Ordinal));
        Assert.Equal(1, Engine.Storage.DevicePrefs.GetInt(GameServicesManager.PreviouslyLoggedInKey));
        // The advert panel is there, hidden; the service it started ran offline and keeps nothing.
        HouseAdPanel panel = Scenes.FindFirst<HouseAdPanel>(includeInactive: true)!;
        Assert.False(panel.Owner.ActiveSelf);
        Assert.Empty(HouseAdManager.houseAdInfos);
        Assert.False(Engine.Storage.DevicePrefs.HasKey(HouseAdManager.CachedHouseAdKey));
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

    [Fact]
    public void A_second_device_that_takes_the_cloud_copy_while_earning_keeps_all_of_it_after_a_restart()
    {
        string root = Path.Combine(Path.GetTempPath(), "plovik-tests", "devices-" + Guid.NewGuid().ToString("N"));
        string cloud = Path.Combine(root, "cloud.bin"), deviceB = Path.Combine(root, "b");
        try
        {
            // Device A plays far, earning all the while, and its save reaches the cloud.
            using (var a = new TestGame(repositoryAssets: true))
            {
                LaunchToMainGame(a);
                PrestigeManager.SetPrestigeLevel(3);
                ScoreManager.maxHeight = 60f;
                ResourceManager.Set(ResourceType.Love, 5000);
                CurrencyManager.AddCoins(900);
                ToolManager.Set(ToolType.Cut, 7);
                NewCard(new CoinItem(25));
                Earn(a, seconds: 1);
                GameSave.SetInt("deviceA", 1, SyncPolicy.ForceSync);
                a.StepSeconds(1);
                a.Host.Dispose();
                Directory.CreateDirectory(root);
                File.Copy(Path.Combine(a.DataFolder, "cloud", "saves", "SavedGame.bin"), cloud);
            }
            byte[] adopted = File.ReadAllBytes(cloud);
            var cloudSave = Engine.Storage.SaveLocation.File(cloud);
            double cloudLove = Engine.Storage.SaveSerializer.Load(ResourceManager.ResourceAmountKey, new System.Collections.Generic.Dictionary<ResourceType, double>(), cloudSave)[ResourceType.Love];
            int cloudCoins = Engine.Storage.SaveSerializer.Load(CurrencyManager.CoinsKey, 0, cloudSave);
            Assert.True(cloudLove >= 5000 && cloudCoins >= 900);

            // Device B has played a little on its own, with a card of its own.
            using (var b = new TestGame(repositoryAssets: true))
            {
                LaunchToMainGame(b);
                ResourceManager.Set(ResourceType.Love, 80);
                ToolManager.Set(ToolType.Width, 4);
                NewCard(new GemItem(2));
                Earn(b, seconds: 1);
                b.Host.Dispose();
                CopyFolder(b.DataFolder, deviceB);
            }

            // B starts again, finds the cloud copy of A and takes it while income flows.
            using (var b = new TestGame(repositoryAssets: true))
            {
                CopyFolder(deviceB, b.DataFolder);
                LaunchToMainGame(b, seedCloud: adopted);
                Assert.True(Scenes.FindFirst<GameSaveSync>()!.isOfferPending);
                Earn(b, seconds: 1);
                MessagePanel.instance!.ConfirmMessage();
                Earn(b, seconds: 3);   // through the announcement and the scene reload
                b.Host.Dispose();
                Directory.Delete(deviceB, recursive: true);
                CopyFolder(b.DataFolder, deviceB);
            }

            // A restart of B: everything is A's, plus what B earned since it took the copy; nothing twice.
            using (var b = new TestGame(repositoryAssets: true))
            {
                CopyFolder(deviceB, b.DataFolder);
                LaunchToMainGame(b);
                Assert.False(Scenes.FindFirst<GameSaveSync>()!.isOfferPending);
                Assert.Equal(1, GameSave.GetInt("deviceA"));
                Assert.Equal(3, PrestigeManager.prestigeLevel);
                Assert.Equal(60f, ScoreManager.maxHeight);
                // Three seconds of income at one a frame came after the answer.
                Assert.InRange(ResourceManager.Get(ResourceType.Love), cloudLove + 150, cloudLove + 200);
                Assert.InRange(CurrencyManager.coinCount, cloudCoins + 150, cloudCoins + 200);
                Assert.Equal((7, 0), (ToolManager.Get(ToolType.Cut), ToolManager.Get(ToolType.Width)));
                var cards = new System.Collections.Generic.List<GenericCardReward>();
                Scenes.FindAll(includeInactive: true, cards);
                GenericCardReward card = Assert.Single(cards);
                Assert.True(card.Owner.ActiveInHierarchy);
                Assert.Equal((ItemType.Coin, 25), (card.itemCollector!.item!.type, card.itemCollector.item.amount));
                Assert.Single(SceneObjectManager.sceneObjects!);
            }
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The real launch into the main scene, with a reward-card template for the scene's card loader.</summary>
    static void LaunchToMainGame(TestGame game, byte[]? seedCloud = null)
    {
        GameContent.Register();
        game.Start(LogoScene.Name, o => o.RunStartupHooks = true);
        if (seedCloud != null)
            Platform.CloudSaves.Control.Seed(GameSaveSync.SavedGameName, seedCloud, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        GameSettings.current.genericItemCollector = CardTemplate();
        for (int frame = 0; frame < 900 && Scenes.ActiveScene!.Name != MainGameScene.Name; frame++) game.Step();
        Assert.Equal(MainGameScene.Name, Scenes.ActiveScene!.Name);
        game.StepSeconds(3);
    }

    static SceneObject CardTemplate()
    {
        if (!Templates.IsRegistered("Test/RewardCard"))
        {
            Templates.Register("Test/RewardCard", t =>
            {
                GenericCardReward card = t.Root.AddComponent<GenericCardReward>();
                card._itemCollector = t.Root.AddComponent<GenericItemCollector>();
            });
        }
        return Templates.Get("Test/RewardCard")!;
    }

    static void NewCard(Item item)
    {
        SceneObject obj = EngineObject.Instantiate(GameSettings.current.genericItemCollector!, EGG_Pool.holderTF);
        obj.SetActive(true);
        obj.GetComponent<GenericCardReward>()!.Set(item);
    }

    /// <summary>Income every frame, as eggs and sales bring it.</summary>
    static void Earn(TestGame game, float seconds)
    {
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            ResourceManager.Add(ResourceType.Love, 1);
            CurrencyManager.AddCoins(1);
            game.Step();
        }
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
