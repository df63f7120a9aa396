/*
 * Forwards to LocalizeManager's category overloads, so a null or empty term gives the empty text.
 */
namespace Quorvane;

/// <summary>Short forms of <see cref="LocalizeManager"/>'s translations.</summary>
public static class LocalizeUtils
{
    public static string Localize(string term) => LocalizeManager.GetTranslation(TermCategory.Default, term);

    public static string Localize(string term, TermCategory category) => LocalizeManager.GetTranslation(category, term);

    public static string LocalizeFormat(string term, params object?[] args)
        => LocalizeManager.GetTranslationFormat(TermCategory.Default, term, args);

    /// <summary>
    /// A TermCategory passed right after the term selects this overload and picks the table; it is
    /// not a format argument.
    /// </summary>
    public static string LocalizeFormat(string term, TermCategory category, params object?[] args)
        => LocalizeManager.GetTranslationFormat(category, term, args);
}
