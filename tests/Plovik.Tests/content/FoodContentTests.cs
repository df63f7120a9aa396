/*
 * Checks the food content from chest file to eating animation. The first test builds a game from
 * copied chest files and pictures and opens each chest repeatedly; the other two start the real
 * main scene and check the first feeding's card reward and the clip that goes with each food. They
 * compare by reference where the same asset or card must come through, not merely an equal one.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.UI;
using Plovik.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>The authored food chests read without a complaint and open into real items.</summary>
public class FoodContentTests
{
    [Fact]
    public void Every_authored_chest_reads_cleanly_and_opens_into_items_of_every_provider()
    {
        string folder = Path.Combine(HeadlessOptions.DefaultAssetsFolder(), "data", "ChestData");
        string[] files = Directory.GetFiles(folder, "*.json");
        Assert.NotEmpty(files);

        // This game does not run on the repository's assets, so the chests and the pictures they
        // show are copied into its folder, and all of that happens before Start.
        var game = new TestGame().WithGameTables();
        foreach (string file in files) game.WriteAsset("data/ChestData/" + Path.GetFileName(file), File.ReadAllText(file));
        // the pictures the chests and their providers show
        foreach (string folderName in new[] { "Food", "ResourceIcons" })
        {
            string sprites = Path.Combine(HeadlessOptions.DefaultAssetsFolder(), "sprites", folderName);
            foreach (string png in Directory.GetFiles(sprites, "*.png"))
            {
                string target = Path.Combine(game.AssetsFolder, "sprites", folderName, Path.GetFileName(png));
                // File.Copy does not create folders, so the target's folder has to exist first.
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(png, target);
            }
        }
        using (game.Start())
        {
            // Unlocked before any chest is opened, so the rolls below run with the whole set of
            // cards unlocked.
            foreach (ResearchData card in ResearchDatabase.allData) ResearchManager.SetUnlocked(card, true);
            foreach (string file in files)
            {
                string name = Path.GetFileNameWithoutExtension(file);
                ChestData chest = Assets.Load<ChestData>(name)!;
                Assert.NotNull(chest);
                Assert.All(chest._guaranteedlootDrops.Concat(chest._lootDrops), drop => Assert.NotNull(drop.provider));
                // A new generator with a fixed seed for each chest: its twenty openings draw the
                // same numbers whichever files came before it, so adding a chest does not alter
                // the others' draws.
                var random = new Random(3);
                for (int i = 0; i < 20; i++)
                {
                    var items = chest.GetRewards(random);
                    Assert.NotEmpty(items);
                    Assert.All(items, item => Assert.True(item.amount > 0, name + ": " + item));
                }
            }
            // Warnings that start with "WeightedRandom" are let through; any other one, from
            // start-up, loading or opening, fails the test.
            Assert.DoesNotContain(game.Log.Warnings, w => !w.StartsWith("WeightedRandom", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_first_feeding_brings_the_poop_card_and_the_card_detail_shows_a_research_card_with_what_it_does()
    {
        using var game = new TestGame(repositoryAssets: true);
        GameContent.Register();
        game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        game.StepSeconds(1);

        // Sets the feeding count directly instead of playing a meal; the fixed reward for that
        // count must then be the very card PooSettings names.
        FoodManager.totalFeedTime = 1;
        ResearchData card = Assert.IsType<ResearchItem>(FoodSequencer.GetFixedReward()).data!;
        Assert.Same(PooSettings.current.unlockPoop, card);

        SceneObject popup = EngineObject.Instantiate(Templates.Get(FoodTemplates.CardDetailPath)!);
        CardDetailItemDisplayer detail = popup.GetComponent<CardDetailItemDisplayer>()!;
        detail.Set(new ResearchItem(card, 5));
        // The popup gets one frame after Set before its panels and labels are read.
        game.Step();
        Assert.Same(card, detail._researchRewardUI!.researchData);
        Assert.Same(card, detail._researchDetailUI!.researchData);
        var labels = new List<UiLabel>();
        detail._cardItemGO!.GetComponentsInChildren(false, labels);
        Assert.Contains(labels, l => l.Text == card.name);
        Assert.Contains(labels, l => l.Text == card.description);
    }

    [Fact]
    public void Each_food_is_eaten_with_its_own_clip_and_the_head_plays_it()
    {
        using var game = new TestGame(repositoryAssets: true);
        GameContent.Register();
        game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        game.StepSeconds(1);

        // Inactive objects are included because the eating state need not be active before the
        // bird has a meal.
        EatingBirdHeadState eating = Scenes.FindFirst<EatingBirdHeadState>(true)!;
        var clips = eating._eatingGifs.SelectMany(pair => pair.gifs._items).ToList();
        List<FoodVisualData> looks = FoodSettings.current._chestMappings.SelectMany(m => m.possibleVisuals).ToList();
        // Several visuals may share a clip, so the distinct ones are counted: a food added with a
        // fourth clip means changing this number.
        Assert.Equal(3, looks.Select(l => l.feedingGif).Distinct().Count());
        foreach (FoodVisualData look in FoodSettings.current.GetAllChestVisuals())
            Assert.Contains(clips, clip => clip.gifAsset == look.feedingGif);

        bool eaten = false;
        BirdManager.headController!.PlayEatingGif(looks[2].feedingGif, () => eaten = true);
        game.Step();
        // Single also proves that no second clip is showing beside the one asked for.
        PlovikGifRenderer shown = Assert.Single(clips, clip => clip.Owner.ActiveInHierarchy);
        Assert.Same(looks[2].feedingGif, shown.gifAsset);
        game.StepSeconds(0.5f);
        // One frame and half a second in, the clip must still show and the callback must not have
        // run; three seconds later both have turned round, which brackets the clip's length.
        Assert.True(shown.Owner.ActiveInHierarchy);     // the clip plays through its chews
        Assert.False(eaten);
        game.StepSeconds(3);
        Assert.True(eaten);
        Assert.DoesNotContain(clips, clip => clip.Owner.ActiveInHierarchy);
    }
}
