using Engine;
using Engine.Devices;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// Shows (or hides) a target when its object is clicked; with an undo time, puts the target back that many game
/// seconds later.
/// </summary>
public class ButtonToggler : Component, IPointerClick
{
    internal SceneObject? _tagetGO;
    internal bool _toogleEnable = true;
    internal int _undoAfterSeconds;

    [NotCloned] System.Action? _undo;

    public void OnPointerClick(PointerEventArgs e)
    {
        SetTarget(_toogleEnable);
        if (_undoAfterSeconds <= 0) return;
        _undo ??= () => SetTarget(!_toogleEnable);
        InvokeLater(_undo, _undoAfterSeconds);
    }

    void SetTarget(bool active)
    {
        if (_tagetGO != null && _tagetGO.IsAlive) _tagetGO.SetActive(active);
    }
}

/// <summary>Quits the application when its button is clicked.</summary>
public class QuitGameButton : ButtonClickComponent
{
    protected override void OnButtonClick() => App.Quit();
}

/// <summary>Loads its scene in place of the open ones, without a transition, when its button is clicked.</summary>
public class LoadSceneButton : ButtonClickComponent
{
    internal string _sceneName = "";

    protected override void OnButtonClick() => GameSceneManager.LoadScene(_sceneName);
}

/// <summary>
/// Sets a target active (or inactive) when its button is clicked; when it undoes on release, the target is put back
/// shortly after the primary pointer button is next released.
/// </summary>
public class ToggleTargetButton : ButtonClickComponent
{
    const float UndoDelay = 0.1f;

    internal SceneObject? _tagetGO;
    internal bool _activate = true;
    internal bool _undoOnMouseUp = true;
    internal bool _toggled;

    [NotCloned] System.Action? _markToggled;
    [NotCloned] System.Action? _undo;

    protected override void OnButtonClick() => OnClick();

    public void OnClick()
    {
        SetTarget(_activate);
        _markToggled ??= () => _toggled = true;
        InvokeLater(_markToggled, UndoDelay);
    }

    protected override void OnUpdate()
    {
        if (!_undoOnMouseUp || !_toggled || !Input.GetMouseButtonUp(0)) return;
        _undo ??= Undo;
        InvokeLater(_undo, UndoDelay);
        _toggled = false;
    }

    public void Undo() => SetTarget(!_activate);

    void SetTarget(bool active)
    {
        if (_tagetGO != null && _tagetGO.IsAlive) _tagetGO.SetActive(active);
    }
}
