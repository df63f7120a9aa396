namespace Quorvane;

/// <summary>
/// An agent that can tell a found translation from a missing one. Comparing the answer with the term cannot: an
/// English entry often reads exactly like its key ("Coins" is "Coins"), and would be taken for a missing one.
/// </summary>
public interface ILocalizeLookup
{
    /// <summary>Whether the current language has an entry for the categorised (or plain) term.</summary>
    bool HasTranslation(string categorizedTerm);
}
