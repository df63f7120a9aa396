using System.Collections.Generic;
using System.Globalization;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>
/// Whether a text typed by the player contains an unwanted word: the entries of the "SensitiveWords" text asset,
/// one per line, trimmed and upper-cased, read once on first use.
/// </summary>
/// <remarks>Entries are upper case and the comparison is ordinal, so callers upper-case the text first. A line that
/// is blank after trimming is skipped: an empty entry would be contained in every text.</remarks>
public static class SensitiveWordUtils
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    const string AssetName = "SensitiveWords";

    /// <summary>The listed entries, in file order.</summary>
    public static IReadOnlyList<string> sensitiveWordList => S._sensitiveWordList ??= Load();

    /// <summary>True when <paramref name="word"/> contains a listed entry; false for an empty list.</summary>
    public static bool IsWordSensitive(string word)
    {
        foreach (string entry in sensitiveWordList)
            if (word.Contains(entry, System.StringComparison.Ordinal)) return true;
        return false;
    }

    static List<string> Load()
    {
        var list = new List<string>();
        TextAsset? asset = Assets.Load<TextAsset>(AssetName);
        if (asset == null)
        {
            Log.Error("[SensitiveWordUtils] - Unable to initialize our word list. Could not find 'SensitiveWords' in resources.\nIf need be copy the files from the associated Resources.Example");
            return list;
        }
        foreach (string line in DatabaseUtils.SplitCsvToRows(asset, decrypt: false))
        {
            string entry = line.Trim().ToUpper(CultureInfo.InvariantCulture);
            if (entry.Length > 0) list.Add(entry);
        }
        return list;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public List<string>? _sensitiveWordList;
    }
}
