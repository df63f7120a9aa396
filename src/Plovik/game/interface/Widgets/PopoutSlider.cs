using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>An icon shown while a slider's value lies in its range (both ends included).</summary>
[Serializable]
public sealed class SliderIconRange
{
    public SceneObject? iconGO;
    public Vector2 minMaxRange;
    public UIFader? iconFader;
}

/// <summary>
/// A compact slider: a button fades the slider in and out beside it, and icons show which range the value lies
/// in. Values the player sets are raised through <see cref="onSliderValueChange"/>; values shown from code are
/// silent unless asked.
/// </summary>
public sealed class PopoutSlider : Component
{
    public UiButton? _showButton;
    public UIFader? _sliderHolderFader;
    public UiSlider? _slider;
    public List<SliderIconRange> _iconRanges = new();
    public UIFaderPreset? _iconFaderPreset;
    public FloatValueEvent onSliderValueChange = new();

    [NotCloned] Action<float>? _onValue;
    [NotCloned] Action? _onShow;

    public float value => _slider?.Value ?? 0;

    protected override void OnEnabled()
    {
        _onValue ??= v => SetSliderValue(v, true);
        _onShow ??= OnToggleSliderPopout;
        _slider?.OnValueChanged.AddListener(_onValue);
        _showButton?.OnClick.AddListener(_onShow);
        foreach (SliderIconRange range in _iconRanges)
        {
            UIFader? fader = range.iconGO?.GetComponent<UIFader>();
            if (fader == null && _iconFaderPreset != null && range.iconGO != null) fader = range.iconGO.AddComponent<UIFader>();
            if (fader != null)
            {
                if (_iconFaderPreset != null) fader.SetPreset(_iconFaderPreset);
                else fader._faderPreset = null;
            }
            range.iconFader = fader;
        }
        _sliderHolderFader?.Fade(true, true);
    }

    protected override void OnDisabled()
    {
        if (_onValue != null) _slider?.OnValueChanged.RemoveListener(_onValue);
        if (_onShow != null) _showButton?.OnClick.RemoveListener(_onShow);
    }

    public void SetSliderValue(float value, bool sendCallback)
    {
        UpdateSliderVisuals(value);
        if (sendCallback) onSliderValueChange.Invoke(value);
    }

    void UpdateSliderVisuals(float value)
    {
        if (_slider != null) CanvasUiUtils.SetValueNoCallback(_slider, value);
        foreach (SliderIconRange range in _iconRanges)
        {
            bool inside = VectorUtils.Contains(range.minMaxRange, value);
            if (range.iconFader == null)
            {
                range.iconGO?.SetActive(inside);
                continue;
            }
            if (inside && range.iconFader.isFadingOut) range.iconFader.FadeIn();
            else if (!inside && !range.iconFader.isFadingOut) range.iconFader.FadeOut();
        }
    }

    public void OnToggleSliderPopout()
    {
        if (_sliderHolderFader == null) return;
        OnToggleSliderPopout(_sliderHolderFader.isFadedOut);
    }

    public void OnToggleSliderPopout(bool show) => OnToggleSliderPopout(show, false);

    public void OnToggleSliderPopout(bool show, bool isInstant) => _sliderHolderFader?.Fade(!show, isInstant);
}

/// <summary>
/// A knob apart from its scroll bar (beside the track, or larger than the handle for a thumb to find) that drags
/// the bar as its own handle would; it drags from the first movement, so it never lags the finger.
/// </summary>
public sealed class ScrollbarExtKnob : UiSelectable, IDragCandidate, IDragBegin, IDrag
{
    public UiScrollbar? parentScrollbar;

    public void OnDragCandidate(PointerEventArgs e) => e.UseDragThreshold = false;

    public void OnDragBegin(PointerEventArgs e) => parentScrollbar?.OnDragBegin(e);

    public void OnDrag(PointerEventArgs e) => parentScrollbar?.OnDrag(e);
}
