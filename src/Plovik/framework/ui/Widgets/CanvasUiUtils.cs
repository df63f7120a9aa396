using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// Sets a control's value without raising its change event, so a stored setting can be mirrored into a control
/// without the control writing it back. A slider still clamps the value to its own range.
/// </summary>
public static class CanvasUiUtils
{
    public static void SetValueNoCallback(UiSlider slider, float value) => slider.SetValueWithoutNotify(value);

    public static void SetValueNoCallback(UiToggle toggle, bool value) => toggle.SetIsOnWithoutNotify(value);

    public static void SetValueNoCallback(BetterToggle toggle, bool value) => toggle.Set(value, false);
}
