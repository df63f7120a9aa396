using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// One dialog layout: fills its widgets from the shown message (<see cref="OnSet"/>) and answers through the
/// message panel above it. Every widget is optional; a layout shows only what it has. The slot's item is the
/// shown message.
/// </summary>
public abstract class MessageSubPanel : Slot<Message>
{
    internal UiLabel? _titleText;
    internal UiLabel? _contentText;
    internal UiLabel? _extraContentText;
    internal UiLabel? _extraContent2Text;
    internal UiImage? _iconImage;
    internal UiButton? _confirmButton;
    internal UiLabel? _confirmButtonText;
    internal UiButton? _cancelButton;
    internal UiLabel? _cancelButtonText;
    internal UiButton? _extraButton;
    internal UiLabel? _extraButtonText;
    internal UiInputField? _inputField;

    Color _confirmButtonColor;
    bool _wired;

    /// <summary>The message the layout shows.</summary>
    public Message? currentMessage => item;

    /// <summary>Stores the message, then fills the widgets (<see cref="OnSet"/>).</summary>
    public override void Set(Message message)
    {
        base.Set(message);
        Wire();
        OnSet();
    }

    public void Show() => Toggle(true);

    public void Hide() => Toggle(false);

    /// <summary>Fills the widgets from <see cref="currentMessage"/>.</summary>
    protected abstract void OnSet();

    public virtual void OnConfirmClick() => WithPanel(p => p.ConfirmMessage());

    public virtual void OnCancelClick() => WithPanel(p => p.CancelMessage());

    public virtual void OnExtraClick() => WithPanel(p => p.ConfirmExtraMessage());

    protected void WithPanel(System.Action<MessagePanel> answer)
    {
        MessagePanel? panel = GetComponentInParent<MessagePanel>(includeInactive: true);
        if (panel == null)
        {
            Engine.Diagnostics.Log.Error(GetType().FullName + ": Unable to invoke Panel Manager Method, Could not find parent message panel!", this);
            return;
        }
        answer(panel);
    }

    void Wire()
    {
        if (_wired) return;
        _wired = true;
        _confirmButton?.OnClick.AddListener(OnConfirmClick);
        _cancelButton?.OnClick.AddListener(OnCancelClick);
        _extraButton?.OnClick.AddListener(OnExtraClick);
    }

    // ---- widget helpers ----

    protected static string Translate(string? term, TermCategory category) => LocalizeManager.GetTranslation(category, term);

    /// <summary>The label shows the content, or the default when it is empty; its object is active only with a text.</summary>
    protected static void SetText(UiLabel? label, string? content, string defaultText = "")
    {
        if (label == null) return;
        SetText(label, label.Owner, content, defaultText);
    }

    protected static void SetText(UiLabel? label, SceneObject? visibility, string? content, string defaultText = "")
    {
        if (label == null) return;
        string text = string.IsNullOrEmpty(content) ? defaultText : content;
        label.Text = text;
        visibility?.SetActive(!string.IsNullOrEmpty(text));
    }

    protected static void SetImage(UiImage? image, Sprite? sprite)
    {
        if (image == null) return;
        image.Sprite = sprite;
        image.Owner.SetActive(sprite != null);
    }

    /// <summary>The icon given directly, else the one loaded from <paramref name="location"/> through the image's
    /// <see cref="TemporaryImageLoader"/> (so a hidden dialog holds no picture); hidden without either.</summary>
    protected static void SetTemporaryImage(UiImage? image, Sprite? icon, string? location)
    {
        if (image == null) return;
        if (icon == null && string.IsNullOrEmpty(location))
        {
            SetImage(image, null);
            return;
        }
        image.Owner.SetActive(true);
        TemporaryImageLoader loader = image.GetComponent<TemporaryImageLoader>() ?? image.Owner.AddComponent<TemporaryImageLoader>();
        if (icon != null) loader.SetFromExisting(icon);
        else loader.SetFromResources(location!);
        image.Owner.SetActive(image.Sprite != null);
    }

    protected static void SetActive(SceneObject? target, bool active) => target?.SetActive(active);

    protected static void SetButton(UiButton? button, UiLabel? label, string? text, string defaultText)
    {
        if (button == null) return;
        if (label != null) label.Text = string.IsNullOrEmpty(text) ? defaultText : text;
        button.Owner.SetActive(true);
    }

    /// <summary>The confirm button takes the message's colour, or its own authored colour when that is transparent black.</summary>
    protected void ApplyConfirmColor(UiButton? button, Color color)
    {
        UiImage? image = button?.GetComponent<UiImage>();
        if (image == null) return;
        if (IsZero(_confirmButtonColor)) _confirmButtonColor = image.Color;
        image.Color = IsZero(color) ? _confirmButtonColor : color;
    }

    static bool IsZero(Color c) => c.R * c.R + c.G * c.G + c.B * c.B + c.A * c.A < 9.9999994e-11f;
}
