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

    public virtual void SetTerm(TermCategory category, string term) => SetTerm(LocalizeManager.GetTerm(category, term));

    public abstract void SetTerm(string categoryTerm);

    public virtual void SetTermFormat(TermCategory category, string term, LocalizeParameter[] parameters)
        => SetTermFormat(LocalizeManager.GetTerm(category, term), parameters);

    public abstract void SetTermFormat(string categoryTerm, LocalizeParameter[] parameters);

    public abstract void SetParameters(LocalizeParameter[] parameters);
}
