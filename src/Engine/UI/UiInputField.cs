using System;
using System.Text;
using Engine.Devices;

namespace Engine.UI;

/// <summary>What an input field accepts (and how it shows it).</summary>
public enum InputContentType
{
    Standard,
    Autocorrected,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
    Name,
    EmailAddress,
    Password,
    Pin,
}

/// <summary>Single or multiple lines, and what Enter does.</summary>
public enum InputLineType
{
    /// <summary>One line; Enter submits and ends editing.</summary>
    SingleLine,
    /// <summary>Wrapped lines; Enter submits and ends editing.</summary>
    MultiLineSubmit,
    /// <summary>Wrapped lines; Enter starts a new line.</summary>
    MultiLineNewline,
}

/// <summary>How the text is shown.</summary>
public enum InputType
{
    Standard,
    AutoCorrect,
    /// <summary>Every character shown as "*".</summary>
    Password,
}

/// <summary>The on-screen keyboard a phone would show; kept for authored data.</summary>
public enum KeyboardType
{
    Default,
    AsciiCapable,
    NumbersAndPunctuation,
    Url,
    NumberPad,
    PhonePad,
    NamePhonePad,
    EmailAddress,
    Social,
    Search,
}

/// <summary>
/// An editable text box. A press selects and activates it; while focused it edits in the input phase
/// (before any <c>OnUpdate</c>): typed characters (validated by <see cref="ContentType"/> and limited by
/// <see cref="CharacterLimit"/>), Backspace, Delete, Left, Right, Home and End with repeat, Ctrl+A/C/V/X. Enter and
/// keypad Enter submit and end editing on a single line (or in <see cref="InputLineType.MultiLineSubmit"/>); a click
/// elsewhere ends editing; Escape ends editing, keeps the text and is consumed.
/// </summary>
public sealed class UiInputField : UiSelectable, IPointerClick, IUpdateSelected, IDragCandidate, IDrag, ISubmit
{
    const float RepeatDelay = 0.5f;
    const float RepeatInterval = 0.05f;

    string _text = string.Empty;
    int _characterLimit;
    InputContentType _contentType;
    InputLineType _lineType;
    InputType _inputType;
    UiLabel? _textComponent;
    UiGraphic? _placeholder;

    [NotCloned]
    bool _focused;
    [NotCloned]
    int _anchor;
    [NotCloned]
    int _focus;
    [NotCloned]
    float _blinkStart;
    [NotCloned]
    Key _repeatKey;
    [NotCloned]
    float _repeatAt;
    [NotCloned]
    UiCaret? _caret;
    [NotCloned]
    readonly StringBuilder _builder = new();
    [NotCloned]
    bool _activateNextSelect = true;

    /// <summary>The text; setting it validates nothing, clips to the limit, and raises <see cref="OnValueChanged"/> on a change.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Shown while the text is empty.</summary>
    public UiGraphic? Placeholder { get => _placeholder; set { _placeholder = value; UpdateLabel(); } }

    /// <summary>The label that shows the text (its rich text is turned off).</summary>
    public UiLabel? TextComponent
    {
        get => _textComponent;
        set
        {
            _textComponent = value;
            if (value is not null)
            {
                value.RichText = false;
            }
            UpdateLabel();
        }
    }

    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get => _characterLimit; set { _characterLimit = Math.Max(0, value); SetText(_text, true); } }

    public InputContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            if (value is InputContentType.Password or InputContentType.Pin)
            {
                _inputType = InputType.Password;
            }
            if (value is not (InputContentType.Standard or InputContentType.Autocorrected))
            {
                _lineType = InputLineType.SingleLine;
            }
            UpdateLabel();
        }
    }

    public InputLineType LineType { get => _lineType; set { _lineType = value; UpdateLabel(); } }

    public InputType InputType { get => _inputType; set { _inputType = value; UpdateLabel(); } }

    public KeyboardType KeyboardType { get; set; }

    /// <summary>Blinks per second of the caret, on unscaled time (0: always shown).</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    /// <summary>Shows and selects, never edits.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>True while editing.</summary>
    public bool IsFocused => _focused;

    /// <summary>The caret: moving it collapses the selection.</summary>
    public int CaretPosition
    {
        get => _focus;
        set
        {
            _focus = _anchor = Math.Clamp(value, 0, _text.Length);
            RestartBlink();
        }
    }

    /// <summary>The fixed end of the selection.</summary>
    public int SelectionAnchor { get => _anchor; set => _anchor = Math.Clamp(value, 0, _text.Length); }

    /// <summary>The moving end of the selection (where the caret is).</summary>
    public int SelectionFocus { get => _focus; set => _focus = Math.Clamp(value, 0, _text.Length); }

    /// <summary>Raised with the text after every change.</summary>
    public SceneEvent<string> OnValueChanged { get; set; } = new();

    /// <summary>Raised with the text when editing ends (submit, click elsewhere, Escape, deactivation).</summary>
    public SceneEvent<string> OnEndEdit { get; set; } = new();

    /// <summary>Raised with the text when Enter submits.</summary>
    public SceneEvent<string> OnSubmit { get; set; } = new();

    /// <summary>Raised when the field becomes the selection.</summary>
    public SceneEvent<string> OnSelectEvent { get; set; } = new();

    /// <summary>Raised when the field stops being the selection.</summary>
    public SceneEvent<string> OnDeselectEvent { get; set; } = new();

    /// <summary>What the label shows: the text, or as many "*" for passwords.</summary>
    public string DisplayedText => _inputType == InputType.Password ? new string('*', _text.Length) : _text;

    /// <summary>Selects the field and starts editing.</summary>
    public new void Select()
    {
        PointerRouter.SetSelected(Owner);
        ActivateInputField();
    }

    /// <summary>Starts editing (caret at the end) if the field is interactable.</summary>
    public void ActivateInputField()
    {
        if (_focused || !IsActiveAndEnabled || !IsInteractable())
        {
            return;
        }
        _focused = true;
        _anchor = 0;
        _focus = _text.Length;
        RestartBlink();
        EnsureCaret();
        UpdateLabel();
    }

    /// <summary>Ends editing and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused)
        {
            return;
        }
        _focused = false;
        _anchor = _focus;
        UpdateLabel();
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Shows the current text in the label now.</summary>
    public void ForceLabelUpdate() => UpdateLabel();

    protected override void OnEnabled()
    {
        base.OnEnabled();
        UpdateLabel();
    }

    protected override void OnDisabled()
    {
        DeactivateInputField();
        base.OnDisabled();
    }

    public override void OnSelect(PointerEventArgs? e)
    {
        base.OnSelect(e);
        OnSelectEvent.Invoke(_text);
        if (_activateNextSelect)
        {
            ActivateInputField();
        }
    }

    public override void OnDeselect(PointerEventArgs? e)
    {
        DeactivateInputField();
        base.OnDeselect(e);
        OnDeselectEvent.Invoke(_text);
    }

    public override void OnPointerDown(PointerEventArgs e)
    {
        base.OnPointerDown(e);
        if (e.Button != PointerButton.Left || !IsInteractable())
        {
            return;
        }
        bool wasFocused = _focused;
        ActivateInputField();
        if (wasFocused && _textComponent is not null)
        {
            int p = PositionAt(e);
            _anchor = _focus = p;
            RestartBlink();
        }
    }

    public void OnPointerClick(PointerEventArgs e)
    {
        if (e.Button == PointerButton.Left && e.ClickCount == 2 && _focused)
        {
            _anchor = 0;
            _focus = _text.Length;
        }
    }

    public void OnDragCandidate(PointerEventArgs e)
    {
    }

    public void OnDrag(PointerEventArgs e)
    {
        if (_focused && e.Button == PointerButton.Left && _textComponent is not null)
        {
            _focus = PositionAt(e);
            RestartBlink();
        }
    }

    void ISubmit.OnSubmit()
    {
        // Enter is handled while editing; a submit on an idle, selected field starts editing.
        if (!_focused)
        {
            ActivateInputField();
        }
    }

    /// <summary>Edits with this frame's keys and typed text (the router calls it in the input phase while selected).</summary>
    public void OnUpdateSelected()
    {
        if (!_focused || !IsActiveAndEnabled)
        {
            return;
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            Input.ConsumeKey(Key.Escape);
            DeactivateInputField();
            return;
        }
        bool enter = Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter);
        if (enter)
        {
            Input.ConsumeKey(Key.Enter);
            Input.ConsumeKey(Key.KeypadEnter);
            if (_lineType != InputLineType.MultiLineNewline)
            {
                OnSubmit.Invoke(_text);
                DeactivateInputField();
                return;
            }
            if (!ReadOnly)
            {
                Insert('\n');
            }
        }
        bool ctrl = Input.GetKey(Key.LeftCtrl) || Input.GetKey(Key.RightCtrl);
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        if (ctrl)
        {
            if (Input.GetKeyDown(Key.A))
            {
                _anchor = 0;
                _focus = _text.Length;
            }
            if (Input.GetKeyDown(Key.C) || Input.GetKeyDown(Key.X))
            {
                // Passwords never leave the field.
                if (_inputType != InputType.Password && HasSelection)
                {
                    App.Clipboard = SelectedText;
                }
                if (Input.GetKeyDown(Key.X) && !ReadOnly && _inputType != InputType.Password)
                {
                    DeleteSelection();
                    Changed();
                }
            }
            if (Input.GetKeyDown(Key.V) && !ReadOnly)
            {
                var paste = App.Clipboard ?? string.Empty;
                for (int i = 0; i < paste.Length; i++)
                {
                    if (paste[i] != '\r')
                    {
                        Insert(paste[i]);
                    }
                }
            }
        }
        else if (!ReadOnly)
        {
            var typed = Input.TypedText;
            for (int i = 0; i < typed.Length; i++)
            {
                char c = typed[i];
                if (c == '\r' || c == '\n' || c == '\b' || c == 0x7F)
                {
                    continue;
                }
                Insert(c);
            }
        }

        if (Repeats(Key.Backspace) && !ReadOnly)
        {
            if (HasSelection)
            {
                DeleteSelection();
            }
            else if (_focus > 0)
            {
                _text = _text.Remove(_focus - 1, 1);
                _focus--;
                _anchor = _focus;
            }
            Changed();
        }
        if (Repeats(Key.Delete) && !ReadOnly)
        {
            if (HasSelection)
            {
                DeleteSelection();
            }
            else if (_focus < _text.Length)
            {
                _text = _text.Remove(_focus, 1);
            }
            Changed();
        }
        if (Repeats(Key.LeftArrow))
        {
            MoveCaret(HasSelection && !shift ? Math.Min(_anchor, _focus) : _focus - 1, shift);
        }
        if (Repeats(Key.RightArrow))
        {
            MoveCaret(HasSelection && !shift ? Math.Max(_anchor, _focus) : _focus + 1, shift);
        }
        if (Repeats(Key.Home))
        {
            MoveCaret(0, shift);
        }
        if (Repeats(Key.End))
        {
            MoveCaret(_text.Length, shift);
        }
    }

    /// <summary>Whether the caret is drawn now (blinking on unscaled time while focused).</summary>
    internal bool CaretVisible
    {
        get
        {
            if (!_focused)
            {
                return false;
            }
            if (CaretBlinkRate <= 0)
            {
                return true;
            }
            float period = 1 / CaretBlinkRate;
            float t = (GameTime.UnscaledTime - _blinkStart) % period;
            return t < period * 0.5f;
        }
    }

    bool HasSelection => _anchor != _focus;

    string SelectedText => _text.Substring(Math.Min(_anchor, _focus), Math.Abs(_focus - _anchor));

    /// <summary>True when the character may be inserted at the caret under the content type (and gives it as inserted).</summary>
    internal static bool Validate(InputContentType type, string text, int position, ref char c)
    {
        switch (type)
        {
            case InputContentType.IntegerNumber:
                if (c is >= '0' and <= '9')
                {
                    return !(position == 0 && text.Length > 0 && text[0] == '-');
                }
                return c == '-' && position == 0 && !text.Contains('-', StringComparison.Ordinal);
            case InputContentType.DecimalNumber:
                if (c is >= '0' and <= '9')
                {
                    return !(position == 0 && text.Length > 0 && text[0] == '-');
                }
                if (c == '-')
                {
                    return position == 0 && !text.Contains('-', StringComparison.Ordinal);
                }
                return c == '.' && !text.Contains('.', StringComparison.Ordinal) && !(position == 0 && text.Length > 0 && text[0] == '-');
            case InputContentType.Pin:
                return c is >= '0' and <= '9';
            case InputContentType.Alphanumeric:
                return char.IsLetterOrDigit(c);
            case InputContentType.Name:
            {
                char previous = position > 0 ? text[position - 1] : ' ';
                if (char.IsLetter(c))
                {
                    c = previous == ' ' ? char.ToUpperInvariant(c) : char.ToLowerInvariant(c);
                    return true;
                }
                if (c == ' ')
                {
                    return position > 0 && previous != ' ' && previous != '\'';
                }
                return c == '\'' && position > 0 && previous != ' ' && previous != '\'' && !text.Contains('\'', StringComparison.Ordinal);
            }
            case InputContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(c))
                {
                    return true;
                }
                if (c == '@')
                {
                    return !text.Contains('@', StringComparison.Ordinal);
                }
                return "!#$%&'*+-/=?^_`{|}~.".Contains(c, StringComparison.Ordinal);
            default:
                return c >= ' ' || c == '\n' || c == '\t';
        }
    }

    void Insert(char c)
    {
        if (c == '\n' && _lineType != InputLineType.MultiLineNewline)
        {
            return;
        }
        if (HasSelection)
        {
            DeleteSelection();
        }
        if (_characterLimit > 0 && _text.Length >= _characterLimit)
        {
            return;
        }
        if (!Validate(_contentType, _text, _focus, ref c))
        {
            return;
        }
        _text = _text.Insert(_focus, c.ToString());
        _focus++;
        _anchor = _focus;
        Changed();
    }

    void DeleteSelection()
    {
        int start = Math.Min(_anchor, _focus);
        _text = _text.Remove(start, Math.Abs(_focus - _anchor));
        _anchor = _focus = start;
    }

    void MoveCaret(int position, bool extend)
    {
        _focus = Math.Clamp(position, 0, _text.Length);
        if (!extend)
        {
            _anchor = _focus;
        }
        RestartBlink();
    }

    // Down in its frame, then again after the repeat delay and every repeat interval while held (real time).
    bool Repeats(Key key)
    {
        float now = GameTime.UnscaledTime;
        if (Input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
            return true;
        }
        if (_repeatKey == key && Input.GetKey(key) && now >= _repeatAt)
        {
            _repeatAt += RepeatInterval;
            if (_repeatAt < now)
            {
                _repeatAt = now + RepeatInterval;
            }
            return true;
        }
        return false;
    }

    void Changed()
    {
        RestartBlink();
        UpdateLabel();
        OnValueChanged.Invoke(_text);
    }

    void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (_lineType == InputLineType.SingleLine)
        {
            value = value.Replace("\n", string.Empty, StringComparison.Ordinal).Replace("\r", string.Empty, StringComparison.Ordinal);
        }
        if (_characterLimit > 0 && value.Length > _characterLimit)
        {
            value = value[.._characterLimit];
        }
        if (string.Equals(value, _text, StringComparison.Ordinal))
        {
            return;
        }
        _text = value;
        _anchor = Math.Min(_anchor, _text.Length);
        _focus = Math.Min(_focus, _text.Length);
        UpdateLabel();
        if (notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    void UpdateLabel()
    {
        if (_textComponent is not null)
        {
            _textComponent.RichText = false;
            _textComponent.Wrap = _lineType != InputLineType.SingleLine;
            _textComponent.Text = DisplayedText;
        }
        if (_placeholder is not null)
        {
            _placeholder.Enabled = _text.Length == 0;
        }
    }

    void RestartBlink() => _blinkStart = GameTime.UnscaledTime;

    int PositionAt(PointerEventArgs e)
    {
        var label = _textComponent!;
        if (!UiRects.ScreenPointToLocalPoint(label.Rect, e.Position, e.PressCamera, out var local))
        {
            return _focus;
        }
        var layout = label.Layout;
        var r = label.Rect.Rect;
        float verticalAlign = (int)label.Alignment / 3 * 0.5f;
        float blockTop = r.Y + r.Height - (r.Height - layout.Size.Y) * verticalAlign;
        return Math.Clamp(layout.PositionAt(local.X - r.X, blockTop - local.Y), 0, _text.Length);
    }

    void EnsureCaret()
    {
        if (_caret is not null && _caret.IsAlive || _textComponent is null)
        {
            return;
        }
        // A sibling just below the label, over the label's rect: the selection highlight draws behind the text.
        var text = _textComponent.Rect;
        var go = new SceneObject("Caret", text.Parent);
        var rect = (UiRect)go.Transform;
        rect.Pivot = text.Pivot;
        rect.SetAnchors(text.AnchorMin, text.AnchorMax);
        rect.SetAnchoredAndSize(text.AnchoredPosition, text.SizeDelta);
        rect.SetSiblingIndex(text.GetSiblingIndex());
        _caret = go.AddComponent<UiCaret>();
        _caret.Field = this;
        _caret.RaycastTarget = false;
    }

    internal (int Anchor, int Focus) Selection => (_anchor, _focus);
}
