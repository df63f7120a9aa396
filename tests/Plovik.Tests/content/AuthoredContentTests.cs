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
        using var game = new TestGame(repositoryAssets: true).Start();
        Dictionary<string, Type> settingsClasses = typeof(StringUtils).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && IsSettingsAsset(t))
            .ToDictionary(t => t.Name);

        string folder = Path.Combine(game.AssetsFolder, "settings");
        var problems = new List<string>();
        var files = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : Array.Empty<string>())
        {
            string name = Path.GetFileNameWithoutExtension(file);
            files.Add(name);
            if (!settingsClasses.TryGetValue(name, out Type? type))
            {
                problems.Add(name + ".json: no settings class of that name");
                continue;
            }
            int before = game.Log.Sink.Entries.Count;
            if (Assets.Load(type, name) == null) problems.Add(name + ".json: does not load");
            problems.AddRange(game.Log.Sink.Entries.Skip(before).Where(e => e.Level != LogLevel.Info).Select(e => name + ".json: " + e.Message));
        }
        problems.AddRange(settingsClasses.Keys.Where(c => !files.Contains(c)).Order(StringComparer.Ordinal).Select(c => c + ": no settings file"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_english_locale_has_a_table_for_every_term_category()
    {
        using var game = new TestGame(repositoryAssets: true).Start();
        Locale english = Localization.Locales.Single(l => l.Code == "en");
        Assert.Contains(("QuorvIdentifier", "English"), english.Metadata);
        foreach (TermCategory category in Enum.GetValues<TermCategory>())
        {
            Assert.True(Localization.GetTable(category.ToString(), english) != null, "no table " + category);
        }
    }

    static bool IsSettingsAsset(Type type)
    {
        for (Type? t = type.BaseType; t != null; t = t.BaseType)
        {
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(AssetSingleton<>)) return true;
        }
        return false;
    }
}
