using System;
using System.Globalization;
using Engine;

namespace Quorvane;

/// <summary>Shows the categorised term itself, formatted with the parameters but never translated, through an event
/// wired to the label.</summary>
public class NoneLocalizeAdapter : LocalizeAdapter
{
    public SceneEvent<string> _onTextUpdated = new();
    public string _currentTerm = "";
    public LocalizeParameter[] _arguments = Array.Empty<LocalizeParameter>();

    public override string ADAPTER_IDENTIFIER => "None";

    public override void SetTerm(string categoryTerm)
    {
        _currentTerm = categoryTerm;
        _onTextUpdated.Invoke(FinalText(_currentTerm, _arguments));
    }

    public override void SetTermFormat(string categoryTerm, LocalizeParameter[] parameters)
    {
        _currentTerm = categoryTerm;
        _arguments = parameters;
        _onTextUpdated.Invoke(FinalText(_currentTerm, _arguments));
    }

    public override void SetParameters(LocalizeParameter[] parameters)
    {
        _arguments = parameters;
        _onTextUpdated.Invoke(FinalText(_currentTerm, parameters));
    }

    /// <summary>The term as a format text over the parameters' terms; the term itself when formatting fails.</summary>
    public string FinalText(string term, LocalizeParameter[]? parameters)
    {
        if (parameters == null || parameters.Length == 0) return term;
        var args = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) args[i] = parameters[i].GetTerm();
        try
        {
            return string.Format(CultureInfo.CurrentCulture, term, args);
        }
        catch (FormatException e)
        {
            DebugUtils.QuorvLogFormat(GetType(), DebugUtils.LogType.Error, "Unable to get formatted text. Encountered error\n{0}", e.Message);
            return term;
        }
    }
}

/// <summary>The base of adapters whose backend is not the active one: each use reports the misplaced component and
/// shows nothing.</summary>
public abstract class DummyLocalizeAdapter : LocalizeAdapter
{
    protected override void OnAwake() => ReportMisplaced();

    public override void SetTerm(string categoryTerm) => ReportMisplaced();

    public override void SetTermFormat(string categoryTerm, LocalizeParameter[] parameters) => ReportMisplaced();

    public override void SetParameters(LocalizeParameter[] parameters) => ReportMisplaced();

    void ReportMisplaced()
    {
        string type = GetType().FullName ?? GetType().Name;
        Engine.Diagnostics.Log.Error(string.Format(CultureInfo.InvariantCulture,
            "[{0}] : Using a {1} in the scene while our active backend is {2}!\nPlease remove all of these components and replace with the correct backend adapters, or enable the correct backend for this adapter",
            type, type, LocalizeManager.localizeAgent.AGENT_IDENTIFIER));
    }
}

/// <summary>An adapter for an external localisation package this game does not use.</summary>
public class ExternalLocalizeAdapter : DummyLocalizeAdapter
{
    public override string ADAPTER_IDENTIFIER => "ExternalLocalization";
}
