using System.Collections.Generic;
using Engine;
using Engine.Hosting;

namespace Plovik;

/// <summary>
/// Makes an attachable selectable: every enabled instance is listed, and any number of them may be selected at
/// once, kept in the order they were selected. A disabled instance deselects itself.
/// </summary>
public class AttachableSelectionController : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    public SceneEvent _onSelect = new();
    public SceneEvent _onDeselect = new();

    [NotCloned] bool _isSelected;

    /// <summary>Every enabled instance, in the order they were enabled.</summary>
    public static IReadOnlyList<AttachableSelectionController> _allActiveSelectables => _state.Value.active;

    /// <summary>The selected instances, in selection order.</summary>
    public static IReadOnlyList<AttachableSelectionController> _selectedAttachables => _state.Value.selected;

    public bool isSelected => _isSelected;

    protected override void OnEnabled() => _state.Value.active.Add(this);

    protected override void OnDisabled()
    {
        if (_state.Peek() is { } s) s.active.Remove(this);
        Deselect();
    }

    public void Select()
    {
        if (_isSelected) return;
        _isSelected = true;
        _state.Value.selected.Add(this);
        _onSelect.Invoke();
    }

    public void Deselect()
    {
        if (!_isSelected) return;
        _isSelected = false;
        if (_state.Peek() is { } s) s.selected.Remove(this);
        _onDeselect.Invoke();
    }

    public void ToggleSelection()
    {
        if (_isSelected) Deselect();
        else Select();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly List<AttachableSelectionController> active = new();
        public readonly List<AttachableSelectionController> selected = new();
    }
}
