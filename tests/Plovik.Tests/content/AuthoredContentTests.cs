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
    public void Every_settings_file_names_a_settings_class_and_reads_without_warnings()
    {
        using var game = new TestGame(repositoryAssets: true).Start();
        Dictionary<string, Type> settingsClasses = typeof(StringUtils).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && IsSettingsAsset(t))
            .ToDictionary(t => t.Name);

        string folder = Path.Combine(game.AssetsFolder, "settings");
        var problems = new List<string>();
        foreach (string file in Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : Array.Empty<string>())
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (!settingsClasses.TryGetValue(name, out Type? type))
            {
                problems.Add(name + ".json: no settings class of that name");
                continue;
            }
            int before = game.Log.Sink.Entries.Count;
            Assets.Load(type, name);
            problems.AddRange(game.Log.Sink.Entries.Skip(before).Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
        }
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
