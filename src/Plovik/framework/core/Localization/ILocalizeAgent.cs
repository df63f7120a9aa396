namespace Quorvane;

/// <summary>The backend behind <see cref="LocalizeManager"/>.</summary>
public interface ILocalizeAgent
{
    /// <summary>A short name of the backend, shown in error messages.</summary>
    string AGENT_IDENTIFIER { get; }

    void Init();

    Language GetLanguage();

    void SetLanguage(Language language);

    Language[] GetAllSupportedLanguages();

    /// <summary>The categorised term "{category}/{term}".</summary>
    string GetTerm(TermCategory category, object? term);

    /// <summary>The translation of a categorised (or plain) term; the term itself when there is none.</summary>
    string GetTranslation(string categorizedTerm);

    /// <summary>The translation formatted with <paramref name="args"/>; the term formatted when there is none.</summary>
    string GetTranslationFormat(string categorizedTerm, params object?[] args);
}
