using Engine;
using Engine.Hosting;
using Engine.Text;

namespace Quorvane;

/// <summary>
/// Development builds: the <see cref="Language.Debug"/> language is offered in the language list, a locale without
/// any text so every term shows its key; while it is selected, a missing translation shows its key too, so
/// untranslated texts stand out; any other language, and quitting, restore the text that was in force when the first
/// scene had loaded. Players never see it: the locale exists only in development builds.
/// </summary>
public static class DebugLocalizationUtility
{
    /// <summary>The code of the development builds' key-showing locale.</summary>
    public const string DebugLocaleCode = "debug";

    /// <summary>Adds the key-showing locale, last in the list, before the first scene builds its language lists.</summary>
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void AddDebugLocale()
    {
        if (!App.IsDevelopmentBuild) return;
        Localization.AddLocale(DebugLocaleCode, nameof(Language.Debug), int.MaxValue, [(QuorvIdentifier.Kind, nameof(Language.Debug))]);
    }

    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    /// <summary>The missing-translation text as it was when the first scene had loaded.</summary>
    public static string DEFAULT_TRANSLATION_FORMAT => _state.Value.DefaultFormat ?? Localization.MissingTranslationFormat;

    [RunAtStartup(StartupStage.AfterFirstSceneLoad)]
    public static void Start()
    {
        if (!App.IsDevelopmentBuild) return;
        HostState s = _state.Held;
        if (s.DefaultFormat != null) return;
        s.DefaultFormat = Localization.MissingTranslationFormat;
        LocalizeManager.languageChanged += OnLanguageChanged;
        TimeManager.instance.applicationQuitted += Restore;
    }

    static void OnLanguageChanged()
        => Localization.MissingTranslationFormat = LocalizeManager.currentLanguage == Language.Debug ? "{key}" : DEFAULT_TRANSLATION_FORMAT;

    static void Restore() => Localization.MissingTranslationFormat = DEFAULT_TRANSLATION_FORMAT;

    sealed class HostState
    {
        public string? DefaultFormat;
    }
}
