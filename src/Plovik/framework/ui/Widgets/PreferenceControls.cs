using System;
using Engine;
using Engine.Storage;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>Keeps its slider's value in the device preferences under <see cref="_devicePrefsKey"/>.</summary>
public sealed class SliderValueSetter : Component
{
    public string _devicePrefsKey = "SliderValue";
    public float _defaultValue;
    public bool _setOnEnable;

    [NotCloned] UiSlider? _listened;

    protected override void OnAwake()
    {
        if (!_setOnEnable) SetToggleValue();
    }

    protected override void OnEnabled()
    {
        if (_setOnEnable) SetToggleValue();
    }

    protected override void OnDestroyed() => _listened?.OnValueChanged.RemoveListener(OnSliderValueChanged);

    /// <summary>Shows the stored value; the listener is attached after, so the shown value is not written back.</summary>
    public void SetToggleValue()
    {
        UiSlider? slider = GetComponent<UiSlider>();
        if (slider == null) return;
        _listened?.OnValueChanged.RemoveListener(OnSliderValueChanged);
        slider.Value = DevicePrefs.GetFloat(_devicePrefsKey, _defaultValue);
        slider.OnValueChanged.AddListener(OnSliderValueChanged);
        _listened = slider;
    }

    public void OnSliderValueChanged(float value) => DevicePrefs.SetFloat(_devicePrefsKey, value);
}

/// <summary>
/// Keeps its toggle's state in the device preferences (1 on, 0 off) under <see cref="_devicePrefsKey"/>. Works
/// on the UI layer's toggle or the framework's <see cref="BetterToggle"/>, whichever its object has. An absent key
/// stays absent until the player changes the toggle.
/// </summary>
public sealed class ToggleValueSetter : Component
{
    public string _devicePrefsKey = "ToggleEnabled";
    public bool _defaultValue;
    public bool _setOnEnable;
    public bool _invokeOnValueChangeCallback = true;

    [NotCloned] UiToggle? _toggle;
    [NotCloned] BetterToggle? _better;

    protected override void OnAwake()
    {
        _toggle = GetComponent<UiToggle>();
        _better = _toggle == null ? GetComponent<BetterToggle>() : null;
        if (!_setOnEnable) SetToggleValue();
        _toggle?.OnValueChanged.AddListener(OnToggleValueChanged);
        _better?.onValueChanged.AddListener(OnToggleValueChanged);
    }

    protected override void OnEnabled()
    {
        if (_setOnEnable) SetToggleValue();
    }

    protected override void OnDestroyed()
    {
        _toggle?.OnValueChanged.RemoveListener(OnToggleValueChanged);
        _better?.onValueChanged.RemoveListener(OnToggleValueChanged);
    }

    /// <summary>Shows the stored state. With the callback on, bound listeners receive it once even when the
    /// toggle already shows it; without, the toggle takes it silently.</summary>
    public void SetToggleValue()
    {
        bool stored = DevicePrefs.GetInt(_devicePrefsKey, _defaultValue ? 1 : 0) == 1;
        if (_toggle != null)
        {
            if (!_invokeOnValueChangeCallback) CanvasUiUtils.SetValueNoCallback(_toggle, stored);
            else if (_toggle.IsOn != stored) _toggle.IsOn = stored;
            else _toggle.OnValueChanged.Invoke(stored);
        }
        else if (_better != null)
        {
            if (!_invokeOnValueChangeCallback) CanvasUiUtils.SetValueNoCallback(_better, stored);
            else if (_better.isOn != stored) _better.isOn = stored;
            else _better.onValueChanged.Invoke(stored);
        }
    }

    public void OnToggleValueChanged(bool toggled) => DevicePrefs.SetInt(_devicePrefsKey, toggled ? 1 : 0);
}

/// <summary>Step buttons for a slider: increments, decrements and a set that snaps to the nearest step.</summary>
public sealed class SliderButtonControls : Component
{
    public float _sliderIncrementAmount = 1f;
    public bool _snapToClosestIncrement = true;
    public float _sliderSnapValue = 0.1f;
    public UiSlider? _slider;

    protected override void OnEnabled() => _slider ??= GetComponent<UiSlider>();

    public void IncrementSlider() => IncrementSlider(_sliderIncrementAmount);

    public void IncrementSlider(float value)
    {
        if (_slider != null) _slider.Value += value;
    }

    public void DecrementSlider() => DecrementSlider(_sliderIncrementAmount);

    public void DecrementSlider(float value)
    {
        if (_slider != null) _slider.Value -= value;
    }

    public void SetSlider(float finalValue)
    {
        if (_slider == null) return;
        _slider.Value = _snapToClosestIncrement ? Snap(finalValue, _sliderSnapValue) : finalValue;
    }

    /// <summary>The nearest multiple of the step, halves to the even neighbour, worked in single precision as
    /// the slider holds it (0.25 snaps to 0.2 and 0.35 to 0.4 by a step of 0.1). A step of 0 leaves the value.</summary>
    public static float Snap(float value, float step)
    {
        if (step == 0 || !float.IsFinite(step)) return value;
        float steps = value / step;
        return MathF.Round(steps, MidpointRounding.ToEven) * step;
    }
}

/// <summary>
/// A button that folds and unfolds the other children of its object (a list section), turns an arrow to show
/// which, and remembers the state under "ToggleAllChildrenIsToggled" followed by the object's name.
/// </summary>
public sealed class ToggleAllChildrenButton : Component
{
    public const string PREF_IS_TOGGLED = "ToggleAllChildrenIsToggled";

    public Transform[] _excludedTransformList = Array.Empty<Transform>();
    public UiRect? _arrowRectransform;
    public int _toggledAngle;
    public int _untoggledAngle = 90;
    public bool _defaultToggled = true;
    public bool _saveDevicePrefs = true;
    public bool _isToggled;

    [NotCloned] UiButton? _button;

    public string PrefsKey => PREF_IS_TOGGLED + Owner.Name;

    protected override void OnAwake()
    {
        _button = GetComponent<UiButton>();
        _button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroyed() => _button?.OnClick.RemoveListener(OnClick);

    protected override void OnStart()
    {
        _isToggled = _saveDevicePrefs ? DevicePrefs.GetInt(PrefsKey, _defaultToggled ? 1 : 0) == 1 : _defaultToggled;
        Toggle();
    }

    public void OnClick()
    {
        _isToggled = !_isToggled;
        Toggle();
        // The list around the section re-lays itself out in the same frame, not at the next rebuild.
        if (Transform.Parent is UiRect parent
            && (parent.Owner.GetComponent<UiHorizontalLayout>() != null || parent.Owner.GetComponent<UiVerticalLayout>() != null))
        {
            UiLayout.RebuildNow(parent);
            UiScrollView? scroll = parent.Owner.GetComponentInParent<UiScrollView>();
            if (scroll?.Content is { } content) UiLayout.RebuildNow(content);
        }
    }

    public void Toggle()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform child = Transform.GetChild(i);
            if (Array.IndexOf(_excludedTransformList, child) >= 0) continue;
            child.Owner.SetActive(_isToggled);
        }
        if (_arrowRectransform != null)
            _arrowRectransform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, _isToggled ? _toggledAngle : _untoggledAngle);
        if (_saveDevicePrefs) DevicePrefs.SetInt(PrefsKey, _isToggled ? 1 : 0);
    }

    /// <summary>Sets the state, then applies it.</summary>
    public void Toogle(bool toggled)
    {
        _isToggled = toggled;
        Toggle();
    }
}
