using Engine;

namespace Quorvane;

/// <summary>
/// Sits beside a label and is told which term, and which parameters, to show; each kind belongs to one localisation
/// backend. <see cref="Set(LocalizeContent)"/> and the category overloads turn their input into a categorised term.
/// </summary>
public abstract class LocalizeAdapter : Component
{
    /// <summary>The backend the adapter belongs to.</summary>
    public abstract string ADAPTER_IDENTIFIER { get; }

    public virtual void Set(LocalizeContent content)
    {
        if (!content.hasParameters) SetTerm(content.GetTerm());
        else SetTermFormat(content.GetTerm(), content.parameters!);
    }

    public virtual void SetTerm(TermCategory category, string term) => SetTerm(CategorizedTerm(category, term));

    public abstract void SetTerm(string categoryTerm);

    public virtual void SetTermFormat(TermCategory category, string term, LocalizeParameter[] parameters)
        => SetTermFormat(CategorizedTerm(category, term), parameters);

    // The last categorised term, kept: a read-out that changes every few frames shows the same term each time.
    [NotCloned] ILocalizeAgent? _termAgent;
    [NotCloned] TermCategory _termCategory;
    [NotCloned] string? _term;
    [NotCloned] string _categorizedTerm = "";

    string CategorizedTerm(TermCategory category, string term)
    {
        ILocalizeAgent agent = LocalizeManager.localizeAgent;
        if (ReferenceEquals(agent, _termAgent) && category == _termCategory && ReferenceEquals(term, _term)) return _categorizedTerm;
        _categorizedTerm = agent.GetTerm(category, term);
        (_termAgent, _termCategory, _term) = (agent, category, term);
        return _categorizedTerm;
    }

    public abstract void SetTermFormat(string categoryTerm, LocalizeParameter[] parameters);

    public abstract void SetParameters(LocalizeParameter[] parameters);
}
