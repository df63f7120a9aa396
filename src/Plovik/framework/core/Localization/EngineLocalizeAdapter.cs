using Engine.Text;

namespace Quorvane;

/// <summary>Drives the engine's localised text on its object: a term "Table/Entry" picks that table and entry, a
/// term without "/" the default table.</summary>
public class EngineLocalizeAdapter : LocalizeAdapter
{
    internal LocalizedText? _localizeComponent;

    public override string ADAPTER_IDENTIFIER => "EngineLocalization";

    protected override void OnAwake() => _localizeComponent ??= GetComponent<LocalizedText>();

    public override void SetTerm(string categoryTerm)
    {
        if (_localizeComponent == null) return;
        string[] parts = categoryTerm.Split('/', 2);
        _localizeComponent.Table = parts.Length == 2 ? parts[0] : Localization.DefaultTableName;
        _localizeComponent.Key = parts.Length == 2 ? parts[1] : categoryTerm;
        _localizeComponent.Refresh();
    }

    /// <summary>Sets the arguments; the text refreshes at the next term or format.</summary>
    public override void SetParameters(LocalizeParameter[] parameters)
    {
        if (_localizeComponent == null) return;
        var arguments = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) arguments[i] = parameters[i].GetTerm();
        _localizeComponent.Arguments = arguments;
    }

    public override void SetTermFormat(string categoryTerm, LocalizeParameter[] parameters)
    {
        SetParameters(parameters);
        SetTerm(categoryTerm);
    }
}
