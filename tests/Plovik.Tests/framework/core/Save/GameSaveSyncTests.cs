/*
 * Checks how a cloud copy of the save is read, weighed against the local save, offered to the
 * player and replaced. A Device holds one running game and records its dialogs and update events.
 * A test sets local progress, seeds the cloud, often with bytes from SaveBytes, and then calls
 * Boot, which adds the sync component and signs in. After that it answers dialogs by calling their
 * callbacks and steps game time, because retries and uploads wait on timers. GameSave and the
 * platform services are static, so one device has to be disposed before the next one starts.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Engine;
using Engine.Services;
using Platform = Engine.Services.Services;
using Engine.Storage;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.Core.Save;

public class GameSaveSyncTests
{
    sealed class Device : IDisposable
    {
        public readonly TestGame game;
        /// <summary>
        /// Kept in the order shown, so a test can answer a chain of questions by index.
        /// </summary>
        public readonly List<Message> dialogs = new();
        /// <summary>
        /// Stays null until Boot has run; tests that use it must boot first.
        /// </summary>
        public GameSaveSync sync = null!;
        public int updates;

        public Device(string? syncSettings = null, bool saveCache = false)
        {
            game = new TestGame().WithFramework();
            // Must be written before Start, so that the store finds it. With overrideState false a
            // write goes straight to the file; with true it waits in the cache for up to 30
            // seconds unless forced.
            game.WriteAsset("settings/GameSaveSettings.json", "{ \"useSaveCache\": { \"overrideState\": " + (saveCache ? "true" : "false") + ", \"value\": 30 } }");
            game.Start();
            // Added after Start, so messages raised during the start are not in the list.
            MessageManager.messageShown += dialogs.Add;
            GameSaveSync.gameSaveUpdated += () => updates++;
            _ = syncSettings;
        }

        /// <summary>Places the component, signs in and lets open and read answer.</summary>
        public Device Boot(Action<GameSaveSync>? configure = null)
        {
            // The store starts on first use, so this read makes it load the local save before the
            // component has anything to compare.
            _ = GameSave.isNew;
            var obj = new SceneObject("GameSaveSync");
            // Kept inactive while the component is added, so that configure can change its fields
            // before it becomes active.
            obj.SetActive(false);
            sync = obj.AddComponent<GameSaveSync>();
            configure?.Invoke(sync);
            obj.SetActive(true);
            Platform.Games.Authenticate(null);
            // Part of the timeline of later tests: the clock stands at about 2 seconds when Boot
            // returns.
            game.StepSeconds(2);
            return this;
        }

        /// <summary>
        /// Counts the success lines in the log, so an upload that was tried and failed does not add
        /// to it.
        /// </summary>
        public int Uploads => game.Log.Sink.Entries.Count(e => e.Message.StartsWith("Saved game data has been written successfully!", StringComparison.Ordinal));

        /// <summary>
        /// Reads the file behind the simulated cloud service, and throws if nothing has been seeded
        /// or uploaded yet.
        /// </summary>
        public byte[] Cloud => File.ReadAllBytes(Path.Combine(game.DataFolder, "cloud", "saves", "SavedGame.bin"));

        /// <summary>
        /// The slot name must stay the same as the file name that Cloud reads.
        /// </summary>
        public void Seed(byte[] bytes) => Platform.CloudSaves.Control.Seed("SavedGame", bytes, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        public void Dispose()
        {
            // The event is static; a handler left on it would keep filling this list with the
            // dialogs of the next device.
            MessageManager.messageShown -= dialogs.Add;
            game.Dispose();
        }
    }

    /// <summary>The bytes of a save file holding the given progress.</summary>
    static byte[] SaveBytes(TestGame game, int prestigeLevel, float height, DateTime stamp, int coins = 0)
    {
        // Goes to a folder of its own under a new name, so building cloud bytes does not disturb
        // the live save.
        string path = Path.Combine(game.DataFolder, "forged", Guid.NewGuid().ToString("N") + ".sav");
        SaveLocation file = SaveLocation.File(path);
        // Uses the real writer and then reads the file back, so the bytes have the format the game
        // itself produces. IsNew is stored as false, so a save taken from the cloud counts as a
        // played one.
        SaveSerializer.OpenWriter(file).Write("Timestamp", stamp).Write("prestigeLevel", prestigeLevel).Write("BirdMaxHeight", height)
            .Write("Coins", coins).Write("IsNew", false).Commit();
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Earlier than the stamps that the running games give their saves, so an offer in these tests
    /// cannot be due to the cloud copy being more recent.
    /// </summary>
    static readonly DateTime LongAgo = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Local);

    [Fact]
    public void A_fresh_install_is_offered_even_an_older_cloud_copy_and_taking_it_replaces_and_reloads()
    {
        using var device = new Device();
        // Seeded before Boot, whose first cloud read then finds it. Nothing is written locally, so
        // the save still counts as new.
        device.Seed(SaveBytes(device.game, 2, 12, LongAgo, coins: 77));
        device.Boot();

        Message offer = Assert.Single(device.dialogs);
        Assert.Contains("level 2", offer.content);
        Assert.True(device.sync.isOfferPending);
        offer.confirmCallback!();

        Assert.Equal(77, GameSave.GetInt("Coins"));
        Assert.False(GameSave.isNew);
        Assert.Equal(LongAgo, GameSave.GetDateTime("Timestamp"));   // reloading did not re-stamp it
        Assert.True(File.Exists(Path.Combine(device.game.DataFolder, "save", "game.sav.bak")));
        // The update event is not raised inside the callback but a little later, and once: the
        // count is 0 right after the answer and 1 after 0.55 seconds.
        Assert.Equal(0, device.updates);
        device.game.StepSeconds(0.55f);
        Assert.Equal(1, device.updates);
    }

    [Fact]
    public void While_the_local_save_cannot_be_read_the_cloud_copy_is_neither_weighed_against_it_nor_overwritten()
    {
        using var device = new Device();
        // There is no cache here, so both writes are already in the file when reading it is
        // blocked below.
        GameSave.isNew = false;
        GameSave.SetInt("prestigeLevel", 5);
        // Level 4 against the local 5. Were the unreadable save taken for an empty one, level 4
        // would look like the better progress and be offered.
        byte[] cloud = SaveBytes(device.game, 4, 30, LongAgo);
        device.Seed(cloud);
        bool locked = true;
        StoredFile.BeforeRead = p =>
        {
            if (locked && p.EndsWith("save/game.sav", StringComparison.Ordinal)) throw new IOException("locked by a backup tool");
        };
        try
        {
            device.game.ExpectError("GameSave:ReloadFromDisk - Unable to read the save file");
            // Reloading while the file is locked leaves the store unloaded, which is the state
            // that Boot then meets.
            GameSave.ReloadFromDisk();
            device.Boot();
            device.game.StepSeconds(5);

            Assert.False(GameSave.isLoaded);
            Assert.False(device.sync.hasReadSavedGame);
            // Matched by title, so dialogs on other subjects do not count.
            Assert.DoesNotContain(device.dialogs, d => d.title == "Game Progress");
            Assert.Equal(0, device.Uploads);
            Assert.Equal(cloud, device.Cloud);

            // From here the local file can be read, and the next retry can finish the comparison
            // that was put off.
            locked = false;
            device.game.StepSeconds(ReadRetrySecondsAndABit);
            Assert.True(device.sync.hasReadSavedGame);
            Assert.Equal(5, GameSave.GetInt("prestigeLevel"));
            Assert.DoesNotContain(device.dialogs, d => d.title == "Game Progress"); // the local save is ahead
        }
        finally
        {
            StoredFile.BeforeRead = null;
        }
    }

    /// <summary>
    /// One second more than the retry interval, so that a retry is due within the step whatever the
    /// constant is set to.
    /// </summary>
    const float ReadRetrySecondsAndABit = GameSaveSync.ReadRetrySeconds + 1f;

    [Fact]
    public void An_equal_cloud_copy_written_earlier_is_not_offered_and_later_writes_upload_it()
    {
        using var device = new Device();
        // Marks the device as one that has been played on. A new save would be offered the cloud
        // copy even though it is no better.
        GameSave.isNew = false;
        GameSave.SetInt("prestigeLevel", 2);
        GameSave.SetFloat("BirdMaxHeight", 12);
        device.Seed(SaveBytes(device.game, 2, 12, LongAgo));
        device.Boot();
        Assert.Empty(device.dialogs);
        device.game.StepSeconds(20);
        GameSave.SetInt("Coins", 5, SyncPolicy.ForceSync);
        device.game.StepSeconds(1);
        Assert.Equal(1, device.Uploads);
        // Byte equality shows that an upload sends the save file as it stands on disk.
        Assert.Equal(File.ReadAllBytes(Path.Combine(device.game.DataFolder, "save", "game.sav")), device.Cloud);
    }

    /// <summary>
    /// In the second row the levels are equal at 2, so the heights decide: 12.5 beats 12 and the
    /// copy is offered. In the last row level 1 loses to level 2, although 99 is far above 1.
    /// </summary>
    [Theory]
    [InlineData(3, 1f, 2, 50f, true)]     // a higher level wins over any height
    [InlineData(2, 12.5f, 2, 12f, true)]
    [InlineData(2, 12f, 2, 13f, false)]
    [InlineData(1, 99f, 2, 1f, false)]
    public void Progress_is_compared_by_level_then_height(int cloudLevel, float cloudHeight, int localLevel, float localHeight, bool offered)
    {
        using var device = new Device();
        GameSave.isNew = false;
        GameSave.SetInt("prestigeLevel", localLevel);
        GameSave.SetFloat("BirdMaxHeight", localHeight);
        device.Seed(SaveBytes(device.game, cloudLevel, cloudHeight, LongAgo));
        device.Boot();
        // The cloud stamp is the same old date in all four rows, so the outcome follows progress
        // and not time.
        Assert.Equal(offered, device.dialogs.Count == 1);
    }

    [Fact]
    public void Declining_asks_again_and_confirming_the_override_keeps_the_local_save_and_uploads_it()
    {
        using var device = new Device();
        GameSave.SetInt("Coins", 3);
        device.Seed(SaveBytes(device.game, 5, 40, LongAgo, coins: 999));
        device.Boot();

        // The dialogs alternate: 0 is the offer, 1 the override question, 2 the offer again and 3
        // the override question again. Backing out of the override leads back to the offer, so the
        // player cannot leave the choice open by declining.
        device.dialogs[0].cancelCallback!();                 // decline the offer
        Assert.Equal("Override Progress", device.dialogs[1].title);
        device.dialogs[1].cancelCallback!();                 // back out of the override question
        Assert.Contains("level 5", device.dialogs[2].content);
        device.dialogs[2].cancelCallback!();
        device.dialogs[3].confirmCallback!();                // overwrite the cloud with this device's progress
        Assert.False(device.sync.isOfferPending);
        // Still the local 3 and not the 999 of the cloud copy: confirming the override changes
        // nothing on this device.
        Assert.Equal(3, GameSave.GetInt("Coins"));

        device.game.StepSeconds(25);
        GameSave.SetInt("Coins", 4);
        device.game.StepSeconds(1);
        Assert.Equal(1, device.Uploads);
    }

    [Fact]
    public void Auto_sync_uploads_at_most_every_30_seconds_and_force_sync_cuts_the_wait()
    {
        using var device = new Device();
        device.Boot();
        device.game.StepSeconds(93);                          // t = 95
        // Boot used 2 seconds and the step above 93, which gives the 95. This forced write uploads
        // at once and starts the 30-second wait, so the next automatic upload is due at about 125.
        GameSave.SetInt("a", 1, SyncPolicy.ForceSync);
        device.game.StepSeconds(5);
        Assert.Equal(1, device.Uploads);
        GameSave.SetInt("a", 2);                              // t = 100, 105, 110: one upload at about 125
        device.game.StepSeconds(5);
        GameSave.SetInt("a", 3);
        device.game.StepSeconds(5);
        GameSave.SetInt("a", 4);
        // From 110 this reaches 124, just short of the 125, and the 2 seconds further down reach
        // 126. The two checks close in on the moment from both sides, and the three writes share
        // one upload.
        device.game.StepSeconds(14);
        Assert.Equal(1, device.Uploads);
        device.game.StepSeconds(2);
        Assert.Equal(2, device.Uploads);

        GameSave.SetInt("a", 5);                              // waits again...
        device.game.StepSeconds(2);
        GameSave.SetInt("a", 6, SyncPolicy.ForceSync);        // ...until a forced write
        device.game.StepSeconds(1);
        Assert.Equal(3, device.Uploads);
        // The forced upload also carried the waiting value 5, so no late automatic upload may
        // follow, even after more than 30 seconds.
        device.game.StepSeconds(40);
        Assert.Equal(3, device.Uploads);
    }

    [Fact]
    public void An_upload_of_a_large_save_is_its_text_composed_into_kept_buffers()
    {
        // With the cache on, setting the large string does not write the file by itself; the
        // forced write in the loop sends it along.
        using var device = new Device(saveCache: true);
        device.Boot();
        GameSave.SetString("big", new string('x', 200_000));
        long allocated = 0;
        for (int i = 1; i <= 3; i++)
        {
            // The measurement covers just the forced write on this thread. The variable is
            // overwritten in each round, so the third one is judged, after the first two have let
            // the buffers grow to size.
            long before = GC.GetAllocatedBytesForCurrentThread();
            GameSave.SetInt("a", i, SyncPolicy.ForceSync);      // flushed to disk and uploaded at once
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            device.game.StepSeconds(1);
            Assert.Equal(i, device.Uploads);
            Assert.Equal(File.ReadAllBytes(GameSave.currentSaveSettings.FilePath), device.Cloud);
        }
        // Composing, copying and sending the 200 KB save took about three times its size in new arrays; once the
        // buffers fit, what is left is the file handles, the answer's closures and the next timers.
        Assert.InRange(allocated, 0, 4096);
    }

    [Fact]
    public void A_failed_read_blocks_uploads_until_a_retry_succeeds()
    {
        using var device = new Device();
        byte[] cloud = SaveBytes(device.game, 4, 30, LongAgo);
        device.Seed(cloud);
        GameSave.isNew = false;
        GameSave.SetInt("prestigeLevel", 9);
        // Set before Boot, so that the very first read of the cloud fails.
        Platform.CloudSaves.Control.Mode = ServiceMode.Fail;
        device.Boot();
        device.game.StepSeconds(5);
        GameSave.SetInt("x", 1, SyncPolicy.ForceSync);
        device.game.StepSeconds(1);
        // Local level 9 is ahead of the cloud's 4, yet nothing goes up: while the cloud's content
        // is unknown, overwriting it could destroy better progress.
        Assert.Equal(0, device.Uploads);
        Assert.False(device.sync.hasReadSavedGame);
        Assert.Equal(cloud, device.Cloud);

        Platform.CloudSaves.Control.Mode = ServiceMode.Succeed;
        device.game.StepSeconds(31);
        Assert.True(device.sync.hasReadSavedGame);
        // A new write is made after the successful read. The total of one shows that the blocked
        // write did not lead to an extra upload.
        GameSave.SetInt("x", 2, SyncPolicy.ForceSync);
        device.game.StepSeconds(1);
        Assert.Equal(1, device.Uploads);
    }

    [Fact]
    public void An_unreadable_cloud_copy_is_treated_as_absent()
    {
        using var device = new Device();
        device.Seed(System.Text.Encoding.UTF8.GetBytes("not a save at all"));
        device.Boot();
        Assert.Empty(device.dialogs);
        // The service did answer, so the read counts as done, unlike a failed request, which
        // leaves this false and is tried again.
        Assert.True(device.sync.hasReadSavedGame);
        Assert.Contains(device.game.Log.Warnings, w => w.StartsWith("GameSaveSync:CheckSavedGame - The cloud copy is not a readable save", StringComparison.Ordinal));
        // The downloaded bytes must not stay behind as a temporary file in the save folder, not
        // even when they turn out to be unusable.
        Assert.Empty(System.IO.Directory.GetFiles(System.IO.Path.Combine(device.game.DataFolder, "save"), "*.tmp*"));
    }

    [Fact]
    public void Without_a_question_a_more_advanced_copy_replaces_the_save_at_once()
    {
        using var device = new Device();
        GameSave.SetInt("Coins", 1);
        device.Seed(SaveBytes(device.game, 3, 10, LongAgo, coins: 50));
        // Configured before the component becomes active, so both settings already hold when the
        // copy is weighed. The cloud's level 3 is ahead of a local save that has no level yet.
        device.Boot(s => { s._replaceWithServerSaveContent = ""; s._reloadSceneAfterReplace = false; });
        Assert.Empty(device.dialogs);
        Assert.Equal(50, GameSave.GetInt("Coins"));
        Assert.Empty(System.IO.Directory.GetFiles(System.IO.Path.Combine(device.game.DataFolder, "save"), "*.tmp*")); // the download's file is gone
    }

    [Fact]
    public void A_second_device_with_older_progress_never_overwrites_the_more_advanced_cloud_copy()
    {
        // Declared outside the block because the bytes must outlive the first device, which has to
        // be disposed before the second one starts.
        byte[] advanced;
        using (var first = new Device())
        {
            first.Boot();
            GameSave.SetInt("prestigeLevel", 4);
            // The level is written first and the forced write comes last, so the upload contains
            // both values.
            GameSave.SetFloat("BirdMaxHeight", 55, SyncPolicy.ForceSync);
            first.game.StepSeconds(1);
            Assert.Equal(1, first.Uploads);
            advanced = first.Cloud;
        }

        using var second = new Device();
        GameSave.isNew = false;                               // this device has played before
        GameSave.SetInt("prestigeLevel", 1);
        GameSave.SetFloat("BirdMaxHeight", 3);
        second.Seed(advanced);                                // the same cloud, as another device sees it
        second.Boot();
        Assert.Single(second.dialogs);

        // While the player has not answered, this device keeps playing and writing.
        for (int i = 0; i < 5; i++)
        {
            // Rounds 0, 2 and 4 force a sync, and 1 and 3 leave it to the timer. With 40 seconds
            // per round the 30-second wait runs out each time, so both routes get their chance to
            // upload and must hold back while the offer is open.
            GameSave.SetInt("Coins", i, i % 2 == 0 ? SyncPolicy.ForceSync : SyncPolicy.AutoSync);
            second.game.StepSeconds(40);
        }
        Assert.Equal(0, second.Uploads);
        Assert.Equal(advanced, second.Cloud);

        // The offer is still good after some 200 seconds of play, and accepting it brings in level
        // 4 over the local 1.
        second.dialogs[0].confirmCallback!();
        Assert.Equal(4, GameSave.GetInt("prestigeLevel"));
    }

    [Fact]
    public void Taking_the_cloud_copy_while_income_flows_keeps_the_cloud_balances()
    {
        using var device = new Device();
        GameSave.isNew = false;
        // The local balances of 80, 10 and 3 differ from the cloud's 5000, 900 and 60, so the sums
        // at the end show which side was kept.
        Plovik.ResourceManager.Set(global::ResourceType.Love, 80);
        CurrencyManager.AddCoins(10);
        CurrencyManager.AddGems(3);
        device.game.StepFrames(1);

        // Written by hand because SaveBytes does not cover the resource amounts, nor the coin and
        // gem keys that CurrencyManager uses.
        string path = Path.Combine(device.game.DataFolder, "forged", "cloud.sav");
        SaveSerializer.OpenWriter(SaveLocation.File(path)).Write("Timestamp", LongAgo).Write("prestigeLevel", 3).Write("BirdMaxHeight", 40f)
            .Write(Plovik.ResourceManager.ResourceAmountKey, new Dictionary<global::ResourceType, double> { [global::ResourceType.Love] = 5000 })
            .Write(CurrencyManager.CoinsKey, 900).Write(CurrencyManager.GemsKey, 60).Write("IsNew", false).Commit();
        device.Seed(File.ReadAllBytes(path));
        // The scene stays loaded, so the managers that hold balances in memory have to take over
        // the new values while running.
        device.Boot(s => s._reloadSceneAfterReplace = false);
        Message offer = Assert.Single(device.dialogs);

        // Income lands in every frame, also in the frame of the answer, before its end-of-frame save.
        int frames = 0;
        void Earn()
        {
            Plovik.ResourceManager.Add(global::ResourceType.Love, 1);
            CurrencyManager.AddCoins(1);
            CurrencyManager.AddGems(1);
            frames++;
        }
        // Ten frames of income before the answer. They belong to the replaced save and must not
        // show up in the result.
        for (int i = 0; i < 10; i++) { Earn(); device.game.Step(); }
        offer.confirmCallback!();
        // Frames are counted from the answer on, so after comes to 60 and the expected balances
        // are 5060, 960 and 120. With the ten earlier frames leaking in, the first would be 5070.
        int before = frames;
        for (int i = 0; i < 60; i++) { Earn(); device.game.Step(); }
        int after = frames - before;

        Assert.Equal(1, device.updates);
        Assert.Equal((5000.0 + after, 900 + after, 60 + after),
            (Plovik.ResourceManager.Get(global::ResourceType.Love), CurrencyManager.coinCount, CurrencyManager.gemCount));
        // The same sums are checked in the store, because balances could be right in memory while
        // an old value was saved over the new one.
        var stored = GameSave.Get(Plovik.ResourceManager.ResourceAmountKey, new Dictionary<global::ResourceType, double>());
        Assert.Equal((5000.0 + after, 900 + after, 60 + after),
            (stored[global::ResourceType.Love], GameSave.GetInt(CurrencyManager.CoinsKey), GameSave.GetInt(CurrencyManager.GemsKey)));
    }
}
