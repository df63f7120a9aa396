using System;

namespace Quorvane;

/// <summary>A text with arguments described before it is translated, so it can be handed around.</summary>
[Serializable]
public struct LocalizeContent
{
    public TermCategory category;
    public string content;
    public LocalizeParameter[]? parameters;

    public LocalizeContent(TermCategory category, string content)
    {
        this.category = category;
        this.content = content;
        parameters = null;
    }

    public LocalizeContent(TermCategory category, string content, params LocalizeParameter[] parameters)
    {
        this.category = category;
        this.content = content;
        this.parameters = parameters;
    }

    public readonly bool hasParameters => parameters != null && parameters.Length > 0;

    public readonly string GetTerm() => LocalizeManager.GetTerm(category, content);

    /// <summary>The translation; with parameters, formatted with each parameter's text form.</summary>
    public readonly string GetLocalizedContent()
    {
        if (!hasParameters) return LocalizeManager.GetTranslation(category, content);
        var args = new object?[parameters!.Length];
        for (int i = 0; i < args.Length; i++) args[i] = parameters[i].ToString();
        return LocalizeManager.GetTranslationFormat(category, content, args);
    }
}

/// <summary>
/// One argument of a <see cref="LocalizeContent"/>: a value shown as it stands, or a term that enters the text as its
/// categorised term.
/// </summary>
[Serializable]
public struct LocalizeParameter
{
    public TermCategory category;
    public object? parameter;
    public bool needsLocalize;

    /// <summary>A value shown as it stands.</summary>
    public LocalizeParameter(object? parameter)
    {
        category = TermCategory.Default;
        this.parameter = parameter;
        needsLocalize = false;
    }

    /// <summary>A term of <paramref name="category"/> (localised by default).</summary>
    public LocalizeParameter(TermCategory category, object? term, bool needsLocalize = true)
    {
        this.category = category;
        parameter = term;
        this.needsLocalize = needsLocalize;
    }

    /// <summary>The categorised term when the parameter needs localising, else the value itself.</summary>
    public readonly object? GetTerm() => needsLocalize ? LocalizeManager.GetTerm(category, parameter) : parameter;

    public readonly override string ToString() => GetTerm()?.ToString() ?? "";
}
