using Engine;
using Engine.Text;

namespace Quorvane;

/// <summary>Drives the engine's localised text on its object: a term "Table/Entry" picks that table and entry, a
/// term without "/" the default table.</summary>
public class EngineLocalizeAdapter : LocalizeAdapter
{
    internal LocalizedText? _localizeComponent;

    public override string ADAPTER_IDENTIFIER => "EngineLocalization";

    protected override void OnAwake() => _localizeComponent ??= GetComponent<LocalizedText>();

    // The last term split into its table and entry, and the argument array last handed over: a read-out that
    // changes every few frames sets the same term each time and fills its arguments in place.
    [NotCloned] string? _splitTerm;
    [NotCloned] string _splitTable = Localization.DefaultTableName;
    [NotCloned] string _splitKey = "";
    [NotCloned] object?[]? _arguments;

    public override void SetTerm(string categoryTerm)
    {
        if (_localizeComponent == null) return;
        if (!string.Equals(categoryTerm, _splitTerm, System.StringComparison.Ordinal))
        {
            int slash = categoryTerm.IndexOf('/', System.StringComparison.Ordinal);
            _splitTable = slash >= 0 ? categoryTerm[..slash] : Localization.DefaultTableName;
            _splitKey = slash >= 0 ? categoryTerm[(slash + 1)..] : categoryTerm;
            _splitTerm = categoryTerm;
        }
        _localizeComponent.Table = _splitTable;
        _localizeComponent.Key = _splitKey;
        _localizeComponent.Refresh();
    }

    /// <summary>Sets the arguments; the text refreshes at the next term or format.</summary>
    public override void SetParameters(LocalizeParameter[] parameters)
    {
        if (_localizeComponent == null) return;
        // The array is reused only while the text still holds it as it was handed over.
        object?[] arguments = _arguments != null && _arguments.Length == parameters.Length && ReferenceEquals(_localizeComponent.Arguments, _arguments)
            ? _arguments
            : new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) arguments[i] = parameters[i].GetTerm();
        _localizeComponent.Arguments = _arguments = arguments;
    }

    public override void SetTermFormat(string categoryTerm, LocalizeParameter[] parameters)
    {
        SetParameters(parameters);
        SetTerm(categoryTerm);
    }
}
