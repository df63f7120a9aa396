using System;
using System.Collections.Generic;
using Engine.Text;
using static Quorvane.DebugUtils;

namespace Quorvane;

/// <summary>
/// The localisation agent over the engine's string tables (assets/terms/&lt;locale&gt;/&lt;Table&gt;.csv). A locale is a
/// <see cref="Language"/> through its <see cref="QuorvIdentifier"/> metadata; a categorised term "Table/key" is
/// looked up in the table named by its first part, a plain term in the default table.
/// </summary>
public class EngineLocalizeAgent : ILocalizeAgent, ILocalizeLookup
{
    readonly List<Locale> _matches = new();

    public string AGENT_IDENTIFIER => "EngineLocalization";

    public void Init()
    {
    }

    /// <summary>
    /// The language of the selected locale; English, after an error, when the selected locale carries no
    /// <see cref="QuorvIdentifier"/> (or there is no locale at all).
    /// </summary>
    public Language GetLanguage()
    {
        Locale? selected = Localization.SelectedLocale;
        QuorvIdentifier? identifier = selected == null ? null : QuorvIdentifier.Of(selected);
        if (identifier != null) return identifier.language;
        QuorvLogFormat(typeof(EngineLocalizeAgent), LogType.Error,
            "Current Locale {0} does not have the correct metadata assigned. Have you added a QuorvIdentifier Language for this locale?",
            selected?.Name ?? "(none)");
        return Language.English;
    }

    /// <summary>Selects the locale of <paramref name="language"/>; nothing changes (after an error) when it has none.</summary>
    public void SetLanguage(Language language)
    {
        Locale? locale = FindLocale(language);
        if (locale != null) Localization.SelectedLocale = locale;
    }

    /// <summary>The languages of the available locales in their order, each once; locales without an identifier are skipped.</summary>
    public Language[] GetAllSupportedLanguages()
    {
        var languages = new List<Language>();
        foreach (Locale locale in Localization.Locales)
        {
            QuorvIdentifier? identifier = QuorvIdentifier.Of(locale);
            if (identifier != null && !languages.Contains(identifier.language)) languages.Add(identifier.language);
        }
        return languages.ToArray();
    }

    public string GetTerm(TermCategory category, object? term) => category + "/" + term;

    /// <summary>The entry's text in the current language's locale; the term itself when either is missing.</summary>
    public string GetTranslation(string categorizedTerm)
    {
        Locale? locale = FindLocale(GetLanguage());
        if (locale != null && TryGetEntry(categorizedTerm, locale, out string? text)) return text;
        return categorizedTerm;
    }

    /// <summary>
    /// The entry's text formatted with <paramref name="args"/>; the term formatted when the locale or entry is missing.
    /// A text whose placeholders do not fit the arguments logs "LocalizeFormat - FormatException at term=..." and is
    /// answered unformatted.
    /// </summary>
    public string GetTranslationFormat(string categorizedTerm, params object?[] args)
    {
        Locale? locale = FindLocale(GetLanguage());
        if (locale == null || !TryGetEntry(categorizedTerm, locale, out string? text))
        {
            return LocalizeFormatting.SafeFormat(categorizedTerm, args);
        }
        try
        {
            return Localization.Format(text, args);
        }
        catch (FormatException)
        {
            QuorvLogFormat(typeof(EngineLocalizeAgent), LogType.Error, "LocalizeFormat - FormatException at term={0}", categorizedTerm);
            return GetTranslation(categorizedTerm);
        }
    }

    /// <summary>Whether the current language's locale has an entry for the term.</summary>
    public bool HasTranslation(string categorizedTerm)
    {
        Locale? locale = FindLocale(GetLanguage());
        return locale != null && TryGetEntry(categorizedTerm, locale, out _);
    }

    /// <summary>The first available locale tagged with <paramref name="language"/>; none or several are logged.</summary>
    Locale? FindLocale(Language language)
    {
        _matches.Clear();
        foreach (Locale locale in Localization.Locales)
        {
            QuorvIdentifier? identifier = QuorvIdentifier.Of(locale);
            if (identifier != null && identifier.language == language) _matches.Add(locale);
        }

        if (_matches.Count == 0)
        {
            QuorvLogFormat(typeof(EngineLocalizeAgent), LogType.Error,
                "Unable to find any matching locale for language '{0}'. Have you added a QuorvIdentifier Language in each Locale Metadata?",
                language);
            return null;
        }
        if (_matches.Count > 1)
        {
            var names = new string[_matches.Count];
            for (int i = 0; i < names.Length; i++) names[i] = _matches[i].Name;
            QuorvLogFormat(typeof(EngineLocalizeAgent), LogType.Error,
                "Found more than one matching locale for language '{0}'. Make sure the locales [{1}] have been assigned the correct language metadata!",
                language, string.Join(", ", names));
        }
        Locale found = _matches[0];
        _matches.Clear();
        return found;
    }

    /// <summary>"Table/key" is looked up in the table "Table" (the key may hold further "/"); a plain term in the default table.</summary>
    static bool TryGetEntry(string categorizedTerm, Locale locale, out string text)
    {
        int slash = categorizedTerm.IndexOf('/', StringComparison.Ordinal);
        string table = slash < 0 ? Localization.DefaultTableName : categorizedTerm[..slash];
        string key = slash < 0 ? categorizedTerm : categorizedTerm[(slash + 1)..];
        StringTable? strings = Localization.GetTable(table, locale);
        if (strings != null && strings.TryGet(key, out string? found) && found != null)
        {
            text = found;
            return true;
        }
        text = "";
        return false;
    }
}
