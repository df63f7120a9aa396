using System;
using Engine.Hosting;
using Engine.Services;

namespace Quorvane;

/// <summary>
/// The one door to translated texts. A term belongs to a <see cref="TermCategory"/> (its string table) and is
/// translated into the current language by the agent; a term missing from its category's table is looked up in the
/// default table, and a term missing everywhere comes back as it stands.
/// </summary>
/// <remarks>The agent (an <see cref="EngineLocalizeAgent"/>) is created and initialised on first use.</remarks>
public static class LocalizeManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Raised after every <see cref="SetLanguage"/>.</summary>
    public static event Action? languageChanged { add => _state.Held.languageChanged += value; remove { if (_state.Peek() is { } s) s.languageChanged -= value; } }

    /// <summary>The backend; replaceable, which nothing in the game does.</summary>
    public static ILocalizeAgent localizeAgent
    {
        get
        {
            if (S._localizeAgent == null)
            {
                S._localizeAgent = new EngineLocalizeAgent();
                S._localizeAgent.Init();
            }
            return S._localizeAgent;
        }
        set => S._localizeAgent = value;
    }

    /// <summary>The agent's categorised term "{category}/{term}".</summary>
    public static string GetTerm(TermCategory category, object? term) => localizeAgent.GetTerm(category, term);

    /// <summary>The translation of a categorised term; the empty text for an empty one, the term itself when nothing is found.</summary>
    public static string GetTranslation(string? categorizedTerm)
    {
        if (string.IsNullOrEmpty(categorizedTerm)) return "";
        string translation = localizeAgent.GetTranslation(categorizedTerm);
        return string.IsNullOrEmpty(translation) ? categorizedTerm : translation;
    }

    /// <summary>
    /// The translation of <paramref name="term"/> in <paramref name="category"/>'s table, else in the default table, else
    /// the plain term; the empty text for a missing or empty term.
    /// </summary>
    public static string GetTranslation(TermCategory category, object? term)
    {
        string? text = term?.ToString();
        if (string.IsNullOrEmpty(text)) return "";
        string categorized = GetTerm(category, text);
        string translation = GetTranslation(categorized);
        return translation == categorized ? GetTranslation(text) : translation;
    }

    /// <summary>The translation of a categorised term formatted with <paramref name="args"/>; the term formatted when nothing is found.</summary>
    public static string GetTranslationFormat(string? categorizedTerm, params object?[] args)
    {
        if (string.IsNullOrEmpty(categorizedTerm)) return "";
        string translation = localizeAgent.GetTranslationFormat(categorizedTerm, args);
        return string.IsNullOrEmpty(translation) ? LocalizeFormatting.SafeFormat(categorizedTerm, args) : translation;
    }

    /// <summary>
    /// The formatted translation of <paramref name="term"/> in <paramref name="category"/>'s table, else of the plain term;
    /// the empty text for a missing or empty term.
    /// </summary>
    public static string GetTranslationFormat(TermCategory category, object? term, params object?[] args)
    {
        string? text = term?.ToString();
        if (string.IsNullOrEmpty(text)) return "";
        string categorized = GetTerm(category, text);
        string translation = GetTranslationFormat(categorized, args);
        return translation == LocalizeFormatting.SafeFormat(categorized, args) ? GetTranslationFormat(text, args) : translation;
    }

    /// <summary>The plural of the categorised term (see <see cref="GetPlural(string, float)"/>), keeping the category.</summary>
    public static string GetPlural(TermCategory category, string term, float num = 2) => GetPlural(GetTerm(category, term), num);

    /// <summary>
    /// The translation of the plural term (<see cref="StringUtils.ToPlural"/>; the term itself for 1); when the plural
    /// has no translation, the translation of the term passed in. An agent that offers <see cref="ILocalizeLookup"/>
    /// is asked whether the plural exists, so a plural entry that reads like its key still counts as found.
    /// </summary>
    public static string GetPlural(string term, float num = 2)
    {
        string plural = StringUtils.ToPlural(term, num);
        if (localizeAgent is ILocalizeLookup lookup) return lookup.HasTranslation(plural) ? GetTranslation(plural) : GetTranslation(term);
        string translation = GetTranslation(plural);
        return translation == plural ? GetTranslation(term) : translation;
    }

    /// <summary>The agent's language.</summary>
    public static Language currentLanguage => localizeAgent.GetLanguage();

    /// <summary>The display name of <see cref="currentLanguage"/>.</summary>
    public static string currentLanguageString => LanguageToString(currentLanguage);

    /// <summary>The display name of the device's language.</summary>
    public static string systemLanguage => SystemLanguageToString(DeviceInfo.SystemLanguage);

    /// <summary>Tells the agent, then raises <see cref="languageChanged"/>.</summary>
    public static void SetLanguage(Language language)
    {
        localizeAgent.SetLanguage(language);
        S.languageChanged?.Invoke();
    }

    public static Language[] GetAllSupportedLanguages() => localizeAgent.GetAllSupportedLanguages();

    /// <summary>"Chinese (Traditional)", "Chinese (Simplified)", otherwise the value's name.</summary>
    public static string LanguageToString(Language language) => language switch
    {
        Language.ChineseTraditional => "Chinese (Traditional)",
        Language.ChineseSimplified => "Chinese (Simplified)",
        _ => language.ToString(),
    };

    /// <summary>The same texts for the device's two Chinese languages, otherwise the platform's name of the language.</summary>
    public static string SystemLanguageToString(SystemLanguage language) => language switch
    {
        SystemLanguage.ChineseTraditional => "Chinese (Traditional)",
        SystemLanguage.ChineseSimplified => "Chinese (Simplified)",
        _ => language.ToString(),
    };

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public ILocalizeAgent? _localizeAgent;
        public Action? languageChanged;
    }
}
