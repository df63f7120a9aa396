/*
 * Makes text fields easier to type in: one component fits a field to its text and scrolls to the
 * caret, and the others mask a password, place the caret on focus and react to Return. In the
 * scroller a text change leads to ResizeInput, which measures the text and stores the heights that
 * ScrollForCaret then reads to choose a scroll position, applied by a routine. The heights must
 * therefore be current before any scroll is worked out. The components do not call one another;
 * each finds or is given its own field.
 */
using System;
using System.Collections;
using Engine;
using Engine.Devices;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// Grows its input field with the text inside a scroll view and keeps the caret's line in view: a multi-line
/// field gains a line per line break and, once taller than the view, scrolls to the new line.
/// </summary>
public sealed class InputFieldScroller : Component
{
    const float ScrollPauseSeconds = 0.5f;

    public int _minRowCount = 1;
    public UiScrollView? _scrollRect;
    public UiInputField? _inputField;
    public UiRect? _rectTransform;
    public UiRect? _scrollRectRectTransform;
    public UiLayoutElement? _layoutElement;
    public UiLinearLayout? _parentLayoutGroup;
    public float _canvasScaleFactor = 1;
    /// <summary>
    /// Both heights are written by ResizeInput; their difference is the distance ScrollForCaret can
    /// scroll over.
    /// </summary>
    public float _minHeight;
    public float _currentHeight;

    /// <summary>
    /// One layout shared by every measurement, so a result must be read before the next Measure
    /// call overwrites it.
    /// </summary>
    [NotCloned] TextLayout? _measure;

    protected override void OnAwake()
    {
        _inputField ??= GetComponent<UiInputField>();
        _inputField?.OnValueChanged.AddListener(ResizeInput);
        _rectTransform ??= Transform as UiRect;
        _scrollRect ??= GetComponentInParent<UiScrollView>();
        _scrollRectRectTransform ??= _scrollRect?.Transform as UiRect;
        _canvasScaleFactor = GetComponentInParent<Canvas>()?.ScaleFactor ?? 1;
        // Measured sizes are divided by this factor, so zero or less falls back to 1.
        if (_canvasScaleFactor <= 0) _canvasScaleFactor = 1;
        _layoutElement ??= GetComponent<UiLayoutElement>();
        if (Transform.Parent is { } parent) _parentLayoutGroup ??= parent.Owner.GetComponent<UiLinearLayout>();
        // A field that scrolls sideways runs on in one line instead of wrapping.
        if (_scrollRect is { Horizontal: true } && _inputField?.TextComponent is { } label) label.Wrap = false;
    }

    protected override void OnStart() => ResizeInput();

    protected override void OnDestroyed() => _inputField?.OnValueChanged.RemoveListener(ResizeInput);

    protected override void OnUpdate()
    {
        // Arrow keys move the caret without changing the text, so the value listener would not
        // hear them.
        if (Input.GetKeyUp(Key.UpArrow) || Input.GetKeyUp(Key.DownArrow)) ScrollForCaret();
    }

    public void ResizeInput() => ResizeInput(_inputField?.Text ?? "");

    public void ResizeInput(string text)
    {
        if (_inputField?.TextComponent is not { } label || _rectTransform == null) return;
        var textRect = label.Rect;
        Engine.Maths.Rect view = _scrollRectRectTransform?.Rect ?? default;
        float scale = _canvasScaleFactor;
        bool grouped = _parentLayoutGroup != null && _layoutElement != null;

        if (_scrollRect is { Horizontal: true })
        {
            // The margins on both sides plus one font size of room. Offsets of 10 and -10 with
            // font size 20 give 40; a measured 200 at scale 2 then makes the width 140.
            float inset = textRect.OffsetMin.X - textRect.OffsetMax.X + label.FontSize;
            float width = inset + Measure(label, text, wrap: false, 0).Size.X / scale;
            if (MathF.Abs(width - textRect.Rect.Width) > float.Epsilon)
            {
                width = MathF.Max(view.Width, width);
                // Under a layout group the size is only requested through the layout element,
                // since the group sets the real one.
                if (grouped) _layoutElement!.PreferredWidth = width;
                else _rectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
            }
        }

        // Half the font size in whole units: 15 adds 7.
        float vInset = textRect.OffsetMin.Y - textRect.OffsetMax.Y + (int)label.FontSize / 2;
        // With a scroll view its height is the minimum and the row count plays no part; without
        // one, the height measured for an empty text is multiplied by the rows.
        _minHeight = _scrollRectRectTransform != null
            ? view.Height
            : vInset + Measure(label, "", label.Wrap, textRect.Rect.Width).Size.Y * _minRowCount / scale;
        float height = vInset + Measure(label, text, label.Wrap, textRect.Rect.Width).Size.Y / scale;
        _currentHeight = MathF.Max(height, _minHeight);
        // The unclamped height decides whether to resize, but the clamped one is applied.
        if (MathF.Abs(height - textRect.Rect.Height) > float.Epsilon)
        {
            if (grouped) _layoutElement!.PreferredHeight = _currentHeight;
            else _rectTransform.SetSizeWithCurrentAnchors(RectAxis.Vertical, _currentHeight);
        }
        if (text.EndsWith('\n')) ScrollForCaret();
    }

    TextLayout Measure(UiLabel label, string text, bool wrap, float width)
    {
        _measure ??= new TextLayout();
        _measure.Compute(text, new TextSettings
        {
            Font = label.EffectiveFont,
            Size = label.FontSize,
            ScaleFactor = 1,
            Alignment = label.Alignment,
            Wrap = wrap,
            LineSpacing = label.LineSpacing,
            RichText = false,
        }, width);
        return _measure;
    }

    /// <summary>Scrolls the view so the caret's line shows, when the field is taller than the view.</summary>
    public void ScrollForCaret()
    {
        if (_inputField == null || _scrollRect == null || _inputField.TextComponent is not { } label) return;
        string text = _inputField.Text;
        // Leaving when the field is no taller than the view also keeps the range divided by below
        // above zero.
        if (_currentHeight <= _minHeight || !Owner.ActiveInHierarchy || text.Length == 0) return;
        float fontSize = label.FontSize;
        float half = _currentHeight / 2;
        int caret = Math.Clamp(_inputField.CaretPosition, 0, text.Length);
        float y = half;
        if (caret > 0)
        {
            // The caret's line measured from the field's centre, up positive.
            TextLayout layout = Measure(label, text, label.Wrap, label.Rect.Rect.Width);
            // The caret stands after character caret - 1, so the line holding that character is
            // the one sought.
            foreach (TextLine line in layout.Lines)
                if (caret - 1 >= line.FirstCharacter && caret - 1 < line.FirstCharacter + line.Length) y = half - line.Top / _canvasScaleFactor;
        }
        // After a line break the caret is already on the next line, so the position drops by one
        // and a half font sizes; the end of the text gets the same drop.
        if ((caret > 0 && text[caret - 1] == '\n') || caret == text.Length) y -= 1.5f * fontSize;
        float offset = _scrollRect.Content?.LocalPosition.Y ?? 0;
        float range = _currentHeight - _minHeight;
        float target;
        // Position 1 is the top and 0 the bottom. With heights 300 and 100, font size 20, offset 0
        // and y -30, the limit is 80, so the target is (-30 + 150 - 40) / 200 = 0.4. A caret at
        // the start has y 150 and gives 1; between the two limits nothing scrolls.
        if (y <= 1.5f * fontSize + (half - _minHeight - offset)) target = (y + half - 2 * fontSize) / range;
        else if (y >= MathF.Min(half, half - offset)) target = 1 - (half - y) / range;
        else return;
        StartRoutine(ScrollTo(Math.Clamp(target, 0, 1)));
    }

    IEnumerator ScrollTo(float target)
    {
        UiScrollView scroll = _scrollRect!;
        scroll.StopMovement();
        // The view stays disabled from before the jump until the pause after it ends.
        scroll.Enabled = false;
        yield return Wait.EndOfFrame;
        scroll.VerticalNormalizedPosition = target;
        yield return Wait.Seconds(ScrollPauseSeconds);
        scroll.Enabled = true;
    }
}

/// <summary>A password field with a show-password toggle; the text starts masked.</summary>
public sealed class PasswordField : Component
{
    public UiInputField? _inputField;
    public BetterToggle? _showPasswordToggle;
    public bool _subscribedToToggleChange;

    public bool interactable
    {
        get => _inputField != null && _inputField.Interactable;
        set
        {
            if (_inputField != null) _inputField.Interactable = value;
        }
    }

    public bool IsPassShowing => _showPasswordToggle != null && _showPasswordToggle.isOn;

    public string PasswordText => _inputField?.Text ?? "";

    protected override void OnAwake()
    {
        _inputField ??= GetComponentInChildren<UiInputField>(includeInactive: true);
        _showPasswordToggle ??= GetComponentInChildren<BetterToggle>(includeInactive: true);
        if (_showPasswordToggle == null) return;
        // The flag prevents a second subscription and tells OnDestroyed whether there is one to
        // remove.
        if (!_subscribedToToggleChange)
        {
            _showPasswordToggle.onValueChanged.AddListener(OnToggleChanged);
            _subscribedToToggleChange = true;
        }
        // Through the raising setter, so the field is masked even when the toggle already reads off.
        _showPasswordToggle.Set(false, true);
        // Masks the field directly, whether or not the toggle raised its event; a repeat sets the
        // same type again.
        OnToggleChanged(false);
    }

    protected override void OnDestroyed()
    {
        if (_subscribedToToggleChange) _showPasswordToggle?.onValueChanged.RemoveListener(OnToggleChanged);
        _subscribedToToggleChange = false;
    }

    void OnToggleChanged(bool show)
    {
        if (_inputField == null) return;
        _inputField.InputType = show ? InputType.Standard : InputType.Password;
        // The text itself has not changed, so the label must be told to redraw it masked or plain.
        _inputField.ForceLabelUpdate();
    }
}

/// <summary>A field that, when focused, puts the caret at the end of its text instead of selecting it all.</summary>
public sealed class DeselectAllInputField : Component
{
    public bool _focused;
    public bool _deactivated;

    [NotCloned] UiInputField? _field;

    protected override void OnAwake() => _field = GetComponent<UiInputField>();

    protected override void OnLateUpdate()
    {
        if (_field == null) return;
        bool focused = _field.IsFocused;
        // Acts only in the frame focus arrives, judged against the previous frame's state, so
        // later caret moves are left alone.
        if (focused && !_focused) _field.CaretPosition = _field.Text.Length;
        if (!focused && _focused) _deactivated = true;
        _focused = focused;
    }
}

/// <summary>Raises <see cref="_onReturnEntered"/> when Return is released on a filled form.</summary>
public sealed class InputFieldReturnTracker : Component
{
    /// <summary>
    /// Further fields that must hold text; a null entry blocks the event, while an empty list
    /// leaves only the component's own field to check.
    /// </summary>
    public UiInputField[] _checkNonEmptyInputFields = Array.Empty<UiInputField>();
    public SceneEvent _onReturnEntered = new();
    public UiInputField? _inputField;

    protected override void OnAwake() => _inputField ??= GetComponent<UiInputField>();

    protected override void OnUpdate()
    {
        if (_inputField == null || _inputField.Text.Length == 0) return;
        if (!Input.GetKeyUp(Key.Enter) && !Input.GetKeyUp(Key.KeypadEnter)) return;
        foreach (UiInputField field in _checkNonEmptyInputFields)
            if (field == null || field.Text.Length == 0) return;
        _onReturnEntered.Invoke();
    }
}
