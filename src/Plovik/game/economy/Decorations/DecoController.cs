using System;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>
/// A placed decoration. Outside the tool states a tap selects it; the selected one drags on the plane through it
/// facing the camera, its finger point kept within the limits, and is saved where it is let go.
/// </summary>
public class DecoController : Component, ISingleFingerHandler
{
    /// <summary>The saved record of one placed decoration.</summary>
    [Serializable]
    public class DecoPlacementData
    {
        public int id = -1;
        public Vector3 position;
        public bool isFlip;
    }

    public SceneObject? _dragReciever;
    public SceneEvent _onSelectionModeOn = new();
    public SceneEvent _onSelectionModeOff = new();
    public SceneEvent _onActiveSelected = new();
    public SceneEvent _onActiveDeselected = new();
    public int id = -1;
    [NotCloned] public bool isDragging;
    public Vector3 _grabOffset;
    [NotCloned] public Vector3 _lastCachedPos;
    public Vector2 _xMinMax = new(-500, 500);
    public Vector2 _yMinMax = new(-500, 500);
    [NotCloned] bool _isSelectionMode;
    [NotCloned] bool _isActiveSelection;
    [NotCloned] bool _markForSetup;
    [NotCloned] Action<DecoController?>? _onDecoSelected;
    [NotCloned] Action<State>? _onStateChanged;

    public bool isSelectionMode => _isSelectionMode;

    public bool isActiveSelection => _isActiveSelection;

    public bool isMarkedForSetup => _markForSetup;

    protected override void OnEnabled()
    {
        isDragging = false;
        _onDecoSelected ??= OnDecoSelect;
        _onStateChanged ??= OnStateChanged;
        DecorationManager.onDecoSelected += _onDecoSelected;
        StateManager.stateChanged += _onStateChanged;
        OnStateChanged(StateManager.Get());
    }

    protected override void OnDisabled()
    {
        DecorationManager.onDecoSelected -= _onDecoSelected;
        StateManager.stateChanged -= _onStateChanged;
    }

    void OnStateChanged(State state)
    {
        bool toolState = state is State.Tool or State.ToolUse;
        OnDecoSelectionOn(!toolState);
        if (toolState && _isActiveSelection) OnDecoSelect(null);
    }

    public void OnDecoSelectionOn(bool isOn)
    {
        _isSelectionMode = isOn;
        _dragReciever?.SetActive(isOn);
        if (isOn) _onSelectionModeOn.Invoke();
        else _onSelectionModeOff.Invoke();
    }

    public void OnDecoSelect(DecoController? deco)
    {
        bool wasActive = _isActiveSelection;
        _isActiveSelection = ReferenceEquals(deco, this);
        if (deco == null) OnDecoSelectionOn(_isSelectionMode);
        else if (!_isActiveSelection) _dragReciever?.SetActive(false);
        if (wasActive && !_isActiveSelection) _onActiveDeselected.Invoke();
        else if (!wasActive && _isActiveSelection) _onActiveSelected.Invoke();
    }

    public void OnSingleFingerDown(PointerEventArgs eventData)
    {
        if (!_isSelectionMode || !_isActiveSelection) return;
        if (_markForSetup) SelfSetup();
        isDragging = true;
        _lastCachedPos = Transform.Position;
    }

    public void OnSingleFingerDrag(PointerEventArgs eventData)
    {
        if (!_isSelectionMode || !_isActiveSelection) return;
        var plane = new WorldPlane(-Vector3.UnitZ, Transform.Position);
        Vector3 finger = BirdPlacementUtility.EventDataToWorldPosition(eventData, plane);
        DragTo(finger);
    }

    /// <summary>Moves to the finger point, clamped to the limits, plus the grab offset.</summary>
    public void DragTo(Vector3 finger)
    {
        finger.X = Math.Clamp(finger.X, _xMinMax.X, _xMinMax.Y);
        finger.Y = Math.Clamp(finger.Y, _yMinMax.X, _yMinMax.Y);
        Transform.Position = finger + _grabOffset;
        _lastCachedPos = Transform.Position;
    }

    public void OnSingleFingerUp(PointerEventArgs eventData)
    {
        if (!_isSelectionMode) return;
        if (!_isActiveSelection)
        {
            DecorationManager.SelectDeco(this);
            return;
        }
        isDragging = false;
        DecorationManager.instance?.InvokePlacementDelayedSave();
    }

    /// <summary>Mirrors the decoration and saves the placements.</summary>
    public void Flip()
    {
        Transform.LocalRotation = IsFlipped(Transform) ? Quaternion.Identity : Flipped;
        DecorationManager.instance?.InvokePlacementDelayedSave();
    }

    /// <summary>Puts the copy back into the inventory and destroys the decoration.</summary>
    public void Remove()
    {
        if (DecorationManager.instance != null) DecorationManager.RemoveDecoration(this);
        Destroy(Owner);
    }

    public DecoPlacementData GetSaveData() => new() { id = id, position = Transform.Position, isFlip = IsFlipped(Transform) };

    public void LoadSaveData(DecoPlacementData record)
    {
        id = record.id;
        Transform.Position = record.position;
        Transform.LocalRotation = record.isFlip ? Flipped : Quaternion.Identity;
    }

    public void MarkForSetup() => _markForSetup = true;

    /// <summary>Back to the camera, unmirrored.</summary>
    public void SelfSetup()
    {
        _markForSetup = false;
        Transform.LocalRotation = Quaternion.Identity;
        DecorationManager.SetupDecoration(this);
    }

    static readonly Quaternion Flipped = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

    // Decorations only ever turn about y by 0 or a half turn, so the local x axis pointing back is the mirror
    // (Euler angles of a half turn decompose ambiguously).
    static bool IsFlipped(Transform t) => Vector3.Transform(Vector3.UnitX, t.LocalRotation).X < 0f;
}
