/*
 * Runs the repository's authored content through the game's own loaders and compares it with what
 * the code declares: settings classes, research effects, rarities, term categories and item kinds.
 * Every test starts its own game over the repository's assets, so nothing loaded in one carries
 * into the next through the game object. The tests for settings files and item texts gather their
 * findings in a list and assert once at the end, so one run names all of them. Anything logged
 * above information level counts as a finding where the log is read.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Text;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>The repository's authored content reads without a complaint.</summary>
public class AuthoredContentTests
{
    [Fact]
    public void Every_settings_class_has_a_file_and_every_file_reads_without_warnings()
    {
        // A class without a file would start on its constructor defaults with an error in the log.
        ResearchEffectTypes.Register();
        using var game = new TestGame(repositoryAssets: true).Start();
        // Keyed by the bare class name because a settings file is matched by its file name alone.
        // Two settings classes of the same name in different namespaces would make ToDictionary
        // throw.
        Dictionary<string, Type> settingsClasses = typeof(StringUtils).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && IsSettingsAsset(t))
            .ToDictionary(t => t.Name);

        string folder = Path.Combine(game.AssetsFolder, "settings");
        var problems = new List<string>();
        var files = new HashSet<string>(StringComparer.Ordinal);
        // Without the folder the loop sees no files, and the check after it then reports each
        // class as lacking one instead of the test stopping on an exception.
        foreach (string file in Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : Array.Empty<string>())
        {
            string name = Path.GetFileNameWithoutExtension(file);
            files.Add(name);
            if (!settingsClasses.TryGetValue(name, out Type? type))
            {
                problems.Add(name + ".json: no settings class of that name");
                continue;
            }
            // The log only grows during a load, so its length beforehand marks where this file's
            // messages begin: with 12 entries before and 14 after, Skip(12) leaves the two that
            // belong to this file.
            int before = game.Log.Sink.Entries.Count;
            if (Assets.Load(type, name) == null) problems.Add(name + ".json: does not load");
            problems.AddRange(game.Log.Sink.Entries.Skip(before).Where(e => e.Level != LogLevel.Info).Select(e => name + ".json: " + e.Message));
        }
        // The opposite direction: classes no file was found for. The ordinal sort keeps the
        // failure text in the same order from run to run.
        problems.AddRange(settingsClasses.Keys.Where(c => !files.Contains(c)).Order(StringComparer.Ordinal).Select(c => c + ": no settings file"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Research_cards_cover_every_effect_kind_and_rarity_and_read_cleanly()
    {
        ResearchEffectTypes.Register();
        using var game = new TestGame(repositoryAssets: true).Start();
        List<ResearchData> cards = ResearchDatabase.GetAllData();
        // No earlier count is subtracted here, so a warning logged while the game started fails
        // this test as well as one from reading the cards.
        Assert.Empty(game.Log.Sink.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));

        Type[] kinds = typeof(ResearchEffect).Assembly.GetTypes().Where(t => !t.IsAbstract && typeof(ResearchEffect).IsAssignableFrom(t)).ToArray();
        // The types are compared exactly: a card whose effect derives from another concrete kind
        // does not cover that other kind, and a card without an effect covers none.
        Assert.Empty(kinds.Where(k => !cards.Any(c => c.effect?.GetType() == k)).Select(k => k.Name));
        // Both sequences ascend by value, so a rarity that no card has shows up as a difference.
        Assert.Equal(Enum.GetValues<Rarity>(), cards.Select(c => c.rarity).Distinct().Order());
        Assert.All(cards, c => Assert.NotNull(c.sprite));
        Assert.Equal(cards.Count, cards.Select(c => c.id).Distinct().Count());
        // A capped water cost never drops below what the curve gave the level before.
        foreach (WaterCostResearchEffect water in cards.Select(c => c.effect).OfType<WaterCostResearchEffect>())
            Assert.True(water._capEffectValue >= water._scaleCurve.Evaluate(water._capLevel) - 1e-6f);
        // Every card is unlocked by some generation.
        var unlockable = ResearchSettings.current.unlockableSets.SelectMany(s => s.unlockables).Select(c => c.id).ToHashSet();
        Assert.Empty(cards.Where(c => !unlockable.Contains(c.id)).Select(c => c.name));
        // A description that comes back as its own path, "Research/" followed by the key, is taken
        // as one without a translation.
        Assert.All(cards, c => Assert.NotEqual("Research/" + c.effect!.effectDescription.content, c.effect.effectDescription.GetLocalizedContent()));
    }

    [Fact]
    public void The_english_locale_has_a_table_for_every_term_category()
    {
        using var game = new TestGame(repositoryAssets: true).Start();
        Locale english = Localization.Locales.Single(l => l.Code == "en");
        Assert.Contains(("QuorvIdentifier", "English"), english.Metadata);
        foreach (TermCategory category in Enum.GetValues<TermCategory>())
        {
            // Tables are looked up by the enum member's name, so renaming a category means
            // renaming its table too.
            Assert.True(Localization.GetTable(category.ToString(), english) != null, "no table " + category);
        }
    }

    [Fact]
    public void Prices_and_item_texts_read_their_names_from_the_terms_for_one_and_for_many()
    {
        using var game = new TestGame(repositoryAssets: true).Start();
        var problems = new List<string>();
        foreach (int amount in new[] { 1, 5 })
        {
            // A price names its currency through the shop table; the name must read as the default table has it.
            foreach (ItemType type in Enum.GetValues<ItemType>().Where(t => t != ItemType.None))
            {
                // A rewarded video is priced by its name alone; the other types put the amount
                // first, so an amount of 5 must give "5 " and then the plural name.
                string expected = type == ItemType.RewardedVideo
                    ? LocalizeManager.GetPlural(type.ToString(), amount)
                    : amount + " " + LocalizeManager.GetPlural(type.ToString(), amount);
                string price = new CurrencyItem(type, amount).amountFullString;
                if (price != expected || price.Contains('/', StringComparison.Ordinal)) problems.Add($"{type} x{amount}: '{price}', expected '{expected}'");
            }
            foreach (string kind in new[] { "Quorvane.CoinItem", "Quorvane.GemItem", "Quorvane.ExtraCurrencyItem", "ResourceItem", "IncomeSkipItem", "ToolItem" })
            {
                // Find hands back a factory, which the trailing call runs; a kind missing from the
                // registry stops the test here.
                var item = (Item)ItemRegistry.Find(kind)!();
                item.SetAmount(amount);
                string text = item.localizedString ?? "";
                string name = item.localizeTypeString ?? "";
                // A slash means a term path was shown in place of its text. A null text becomes
                // empty and is reported through its length, while an empty type name passes.
                if (text.Contains('/', StringComparison.Ordinal) || name.Contains('/', StringComparison.Ordinal) || text.Length == 0)
                    problems.Add($"{kind} x{amount}: '{text}' ('{name}')");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    static bool IsSettingsAsset(Type type)
    {
        // Starts at the base type and climbs until there is none, so indirect descendants count
        // but AssetSingleton itself does not. The generic definition is compared because
        // AssetSingleton<A> and AssetSingleton<B> are different types.
        for (Type? t = type.BaseType; t != null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(AssetSingleton<>)) return true;
        }
        return false;
    }
}
