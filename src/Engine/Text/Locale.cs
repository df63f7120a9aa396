using System.Collections.Generic;

namespace Engine.Text;

/// <summary>A locale of the content (<c>terms/&lt;code&gt;/locale.json</c>).</summary>
public sealed class Locale
{
    internal Locale(string code, string name, int order, IReadOnlyList<(string Kind, string Value)> metadata)
    {
        Code = code;
        Name = name;
        Order = order;
        Metadata = metadata;
    }

    /// <summary>The locale's code, which is also its folder name ("en", "zh-Hans").</summary>
    public string Code { get; }

    /// <summary>The display name ("English").</summary>
    public string Name { get; }

    /// <summary>Sort position in <see cref="Localization.Locales"/> (then by code).</summary>
    public int Order { get; }

    /// <summary>The (kind, value) entries in file order, duplicates kept; the engine gives kinds no meaning.</summary>
    public IReadOnlyList<(string Kind, string Value)> Metadata { get; }

    public override string ToString() => $"{Name} ({Code})";
}
