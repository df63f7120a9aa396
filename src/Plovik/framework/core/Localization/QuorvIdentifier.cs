using System;
using Engine.Text;

namespace Quorvane;

/// <summary>
/// The metadata entry of a locale that says which <see cref="Language"/> it is: in the locale's metadata, the kind
/// "QuorvIdentifier" with the language's name (or number) as its value.
/// </summary>
public sealed class QuorvIdentifier
{
    /// <summary>The metadata kind of the entry.</summary>
    public const string Kind = "QuorvIdentifier";

    public Language language;

    public QuorvIdentifier(Language language) => this.language = language;

    /// <summary>The locale's first QuorvIdentifier entry whose value names a language; null when it has none.</summary>
    public static QuorvIdentifier? Of(Locale locale)
    {
        foreach (var entry in locale.Metadata)
        {
            if (entry.Kind != Kind) continue;
            if (Enum.TryParse(entry.Value, ignoreCase: false, out Language language) && Enum.IsDefined(language))
            {
                return new QuorvIdentifier(language);
            }
        }
        return null;
    }
}
