using System;
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.UI;
using Quorvane;
using static Quorvane.DebugUtils;

namespace Plovik;

/// <summary>Switches its targets when its object is enabled, at once or after a delay (optionally hiding them
/// until then); disabling cancels a pending delayed switch.</summary>
public abstract class TargetToggler : Component
{
    public bool _toggle = true;
    public bool _targetStartsDisabled;
    public float _delay;

    [NotCloned] Action? _toggleLater;

    protected abstract IReadOnlyList<SceneObject?> Targets { get; }

    protected override void OnEnabled()
    {
        Collect();
        if (_delay > 0)
        {
            if (_targetStartsDisabled) SetAll(false);
            _toggleLater ??= ToggleTargets;
            InvokeLater(_toggleLater, _delay);
        }
        else
        {
            ToggleTargets(_toggle);
        }
    }

    protected override void OnDisabled()
    {
        if (_toggleLater != null) CancelInvoke(_toggleLater);
    }

    /// <summary>Runs before the targets are switched when the component is enabled.</summary>
    protected virtual void Collect() { }

    public void ToggleTargets() => ToggleTargets(_toggle);

    public void ToggleTargets(bool toggle)
    {
        IReadOnlyList<SceneObject?> targets = Targets;
        for (int i = 0; i < targets.Count; i++)
        {
            SceneObject? target = targets[i];
            if (target == null) QuorvLog(GetType(), LogType.Error, "target is null");
            else target.SetActive(toggle);
        }
    }

    void SetAll(bool active)
    {
        IReadOnlyList<SceneObject?> targets = Targets;
        for (int i = 0; i < targets.Count; i++) targets[i]?.SetActive(active);
    }
}

/// <summary>Switches the objects it is given.</summary>
public sealed class ToggleTargetsOnEnable : TargetToggler
{
    public List<SceneObject?> _targets = new();

    protected override IReadOnlyList<SceneObject?> Targets => _targets;
}

/// <summary>A found object and its active state when it was found.</summary>
[Serializable]
public sealed class TargetPair
{
    public SceneObject? go;
    public bool originalActive;
}

/// <summary>As <see cref="ToggleTargetsOnEnable"/>, with its targets found by scene path; paths that lead nowhere
/// are skipped. With <see cref="_returnTargetToOriginalActive"/> disabling puts each back as it was found.</summary>
public sealed class ToggleTargetByPath : TargetToggler
{
    public List<string> _targets = new();
    public bool _returnTargetToOriginalActive;
    public List<TargetPair> _targetGOs = new();

    [NotCloned] readonly List<SceneObject?> _found = new();

    protected override IReadOnlyList<SceneObject?> Targets => _found;

    protected override void Collect()
    {
        // Found afresh at each enabling, so a restore puts back the state of this showing.
        _targetGOs.Clear();
        foreach (string path in _targets)
        {
            if (string.IsNullOrEmpty(path)) continue;
            Transform? t = TransformUtils.GetTransformByPath(path, '/');
            if (t == null) continue;
            _targetGOs.Add(new TargetPair { go = t.Owner, originalActive = t.Owner.ActiveSelf });
        }
        _found.Clear();
        foreach (TargetPair pair in _targetGOs) _found.Add(pair.go);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (!_returnTargetToOriginalActive) return;
        foreach (TargetPair pair in _targetGOs)
            if (pair.go != null) pair.go.SetActive(pair.originalActive);
    }
}

/// <summary>Raises its event a while after its object is enabled, only while the object is still active.</summary>
public sealed class DelayEventOnEnable : Component
{
    public float delayDuration = 1f;
    public SceneEvent delayedEvent = new();
    public bool cancelOnDisable;

    [NotCloned] Action? _call;

    protected override void OnEnabled()
    {
        _call ??= CallEvent;
        InvokeLater(_call, delayDuration);
    }

    protected override void OnDisabled()
    {
        if (cancelOnDisable && _call != null) CancelInvoke(_call);
    }

    public void CallEvent()
    {
        if (Owner.ActiveInHierarchy) delayedEvent.Invoke();
    }
}

/// <summary>Reports each change of its control's interactable state.</summary>
public sealed class InteractableEvents : Component
{
    public bool callEventsOnEnable;
    public SceneEvent<bool> onInteractableChange = new();
    public UiSelectable? _selectable;
    public bool _isInteractable;

    protected override void OnEnabled()
    {
        _selectable = GetComponent<UiSelectable>();
        if (_selectable == null) return;
        _isInteractable = _selectable.IsInteractable();
        if (callEventsOnEnable) onInteractableChange.Invoke(_isInteractable);
    }

    protected override void OnUpdate()
    {
        if (_selectable == null) return;
        bool now = _selectable.IsInteractable();
        if (now == _isInteractable) return;
        _isInteractable = now;
        onInteractableChange.Invoke(now);
    }
}

/// <summary>
/// A button that reports turning usable or unusable through its own state: entering Normal raises
/// <see cref="onInteractableChange"/>(true) and entering Disabled raises it with false, each after the button's
/// look has changed; hover, press and selection raise nothing.
/// </summary>
public class PlovikButton : UiButton
{
    public SceneEvent<bool> onInteractableChange = new();

    protected override void OnStateChanged(SelectionState previous, SelectionState next, bool instant)
    {
        base.OnStateChanged(previous, next, instant);
        if (next == SelectionState.Normal) onInteractableChange.Invoke(true);
        else if (next == SelectionState.Disabled) onInteractableChange.Invoke(false);
    }
}

/// <summary>Tints an image between its own colour and <see cref="onColor"/>.</summary>
public sealed class ImageColorToggle : Component
{
    public UiImage? image;
    public Color onColor = Color.White;
    public Color _defaultColor;
    public bool _isOn;

    protected override void OnAwake()
    {
        image ??= GetComponent<UiImage>();
        if (image != null) _defaultColor = image.Color;
    }

    public void ToggleColor() => ToggleColor(!_isOn);

    public void ToggleColor(bool isOn)
    {
        if (image == null) return;
        image.Color = isOn ? onColor : _defaultColor;
        _isOn = isOn;
    }

    public void ToggleColorOn() => ToggleColor(true);

    public void ToggleColorOff() => ToggleColor(false);
}

/// <summary>Puts a sprite on an image and shows its object exactly while there is one.</summary>
public sealed class SetImageUtility : Component
{
    public UiImage? targetImage;

    protected override void OnEnabled() => targetImage ??= GetComponent<UiImage>();

    public void SetSprite(Sprite? sprite)
    {
        targetImage ??= GetComponent<UiImage>();
        if (targetImage == null) return;
        targetImage.Sprite = sprite;
        Owner.SetActive(sprite != null);
    }
}

/// <summary>Gives its material to every image below it that has none of its own (inactive ones too).</summary>
public sealed class MaterialiseMyKidsUI : Component
{
    public Material? material;

    [NotCloned] readonly List<UiImage> _images = new();

    protected override void OnEnabled() => Materialise();

    public void Materialise()
    {
        _images.Clear();
        GetComponentsInChildren(true, _images);
        foreach (UiImage image in _images)
            if (image.Material == null) image.Material = material;
        _images.Clear();
    }
}

/// <summary>Its object is active exactly when the flag it is given is false.</summary>
public sealed class ReverseToggle : Component
{
    public void ReverseSetActive(bool toggle) => Owner.SetActive(!toggle);
}

/// <summary>A marker with no behaviour of its own.</summary>
public sealed class ModifierDisplayer : Component
{
}
