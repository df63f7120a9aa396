using System.Collections.Generic;

namespace Engine.Text;

/// <summary>The texts of one table in one locale (<c>terms/&lt;code&gt;/&lt;Table&gt;.csv</c>, header "key,value").</summary>
public sealed class StringTable
{
    readonly Dictionary<string, string> _entries;
    readonly List<string> _keys;

    internal StringTable(string name, Locale locale, Dictionary<string, string> entries, List<string> keys)
    {
        Name = name;
        Locale = locale;
        _entries = entries;
        _keys = keys;
    }

    /// <summary>The table's name (the file name without extension).</summary>
    public string Name { get; }

    /// <summary>The locale the texts are in.</summary>
    public Locale Locale { get; }

    /// <summary>The keys in file order.</summary>
    public IReadOnlyList<string> Keys => _keys;

    /// <summary>The text of a key; false when the table has no such key.</summary>
    public bool TryGet(string key, out string text)
    {
        if (_entries.TryGetValue(key, out string? found))
        {
            text = found;
            return true;
        }
        text = "";
        return false;
    }

    public override string ToString() => $"{Name} ({Locale.Code})";
}
