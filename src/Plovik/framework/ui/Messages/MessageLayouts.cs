namespace Quorvane.UI;

/// <summary>Title and content as given, one button ("OK"); its cancel control confirms.</summary>
public class NoticeSubMessagePanel : MessageSubPanel
{
    protected override void OnSet()
    {
        Message m = currentMessage!;
        if (_titleText != null) _titleText.Text = m.title ?? "";
        if (_contentText != null) _contentText.Text = m.content ?? "";
        SetText(_extraContentText, m.extraContent);
        SetTemporaryImage(_iconImage, m.iconSprite, m.iconSpriteName);
        SetButton(_confirmButton, _confirmButtonText, Translate(m.confirmButtonText, TermCategory.Button), Translate("OK", TermCategory.Button));
    }

    public override void OnCancelClick() => OnConfirmClick();
}

/// <summary>A question: confirm ("OK") and cancel ("Cancel"), with the message's confirm colour.</summary>
public class ConfirmSubMessagePanel : MessageSubPanel
{
    protected override void OnSet()
    {
        Message m = currentMessage!;
        SetText(_titleText, m.title);
        SetText(_contentText, m.content);
        SetText(_extraContentText, m.extraContent);
        SetTemporaryImage(_iconImage, m.iconSprite, m.iconSpriteName);
        SetButton(_confirmButton, _confirmButtonText, Translate(m.confirmButtonText, TermCategory.Button), Translate("OK", TermCategory.Button));
        SetButton(_cancelButton, _cancelButtonText, Translate(m.cancelButtonText, TermCategory.Button), Translate("Cancel", TermCategory.Button));
        ApplyConfirmColor(_confirmButton, m.confirmButtonColor);
    }
}

/// <summary>Two choices and a cancel: "OK", "Other", "Cancel". The second choice is offered only when the message
/// gives it a callback or a label: a plain question would otherwise show a button that does nothing.</summary>
public class DecisionSubMessagePanel : MessageSubPanel
{
    protected override void OnSet()
    {
        Message m = currentMessage!;
        SetText(_titleText, m.title);
        SetText(_contentText, m.content);
        SetText(_extraContentText, m.extraContent);
        SetTemporaryImage(_iconImage, null, m.iconSpriteName);
        SetButton(_confirmButton, _confirmButtonText, Translate(m.confirmButtonText, TermCategory.Button), Translate("OK", TermCategory.Button));
        SetButton(_extraButton, _extraButtonText, Translate(m.extraButtonText, TermCategory.Button), Translate("Other", TermCategory.Button));
        _extraButton?.Owner.SetActive(m.extraCallback != null || !string.IsNullOrEmpty(m.extraButtonText));
        SetButton(_cancelButton, _cancelButtonText, Translate(m.cancelButtonText, TermCategory.Button), Translate("Cancel", TermCategory.Button));
        ApplyConfirmColor(_confirmButton, m.confirmButtonColor);
    }
}

/// <summary>A price confirmation: the reward's and the cost's amounts as whole numbers, the cost's icon; confirm ("Yes"), shown only with a label.</summary>
public class ConfirmPurchaseSubMessagePanel : MessageSubPanel
{
    internal Engine.UI.UiLabel? _rewardAmountText;
    internal Engine.UI.UiLabel? _costAmountText;

    protected override void OnSet()
    {
        Message m = currentMessage!;
        SetText(_titleText, m.title);
        SetText(_contentText, m.content);
        SetText(_rewardAmountText, m.rewardItem?.amount.ToString(System.Globalization.CultureInfo.CurrentCulture));
        SetText(_costAmountText, m.cost?.amount.ToString(System.Globalization.CultureInfo.CurrentCulture));
        if (m.cost != null) SetImage(_iconImage, m.cost.iconSprite);
        string label = string.IsNullOrEmpty(m.confirmButtonText) ? Translate("Yes", TermCategory.Button) : m.confirmButtonText;
        SetButton(_confirmButton, _confirmButtonText, label, label);
        _confirmButton?.Owner.SetActive(!string.IsNullOrEmpty(label));
        SetButton(_cancelButton, _cancelButtonText, Translate(m.cancelButtonText, TermCategory.Button), Translate("Cancel", TermCategory.Button));
    }
}

/// <summary>
/// Rewards received: "Reward" / "Received:"; coins and gems in their displays, any other item as the image (a later
/// one replaces an earlier one); the extra button only with an extra callback.
/// </summary>
public class RewardSubMessagePanel : MessageSubPanel
{
    internal Engine.SceneObject? _coinDisplay;
    internal Engine.UI.UiLabel? _coinAmountText;
    internal Engine.SceneObject? _gemDisplay;
    internal Engine.UI.UiLabel? _gemAmountText;
    // How many of an item that is neither coins nor gems, under its picture: "Received:" alone told the player nothing.
    internal Engine.UI.UiLabel? _itemAmountText;

    protected override void OnSet()
    {
        Message m = currentMessage!;
        SetText(_titleText, m.title, Translate("Reward", TermCategory.Shop));
        SetText(_contentText, m.content, Translate("Received:", TermCategory.Shop));
        SetActive(_coinDisplay, false);
        SetActive(_gemDisplay, false);
        SetActive(_itemAmountText?.Owner, false);
        SetTemporaryImage(_iconImage, m.iconSprite, m.iconSpriteName);
        if (m.rewardItemList != null)
            foreach (Item item in m.rewardItemList) ShowItem(item);
        if (m.rewardItem != null) ShowItem(m.rewardItem);
        SetButton(_confirmButton, _confirmButtonText, Translate(m.confirmButtonText, TermCategory.Button), Translate("OK", TermCategory.Button));
        if (_extraButton != null)
        {
            SetButton(_extraButton, _extraButtonText, m.extraButtonText, "");
            _extraButton.Owner.SetActive(m.extraCallback != null);
        }
    }

    void ShowItem(Item item)
    {
        switch (item.type)
        {
            case ItemType.Gem:
                SetActive(_gemDisplay, true);
                if (_gemAmountText != null) _gemAmountText.Text = item.amountString ?? "";
                break;
            case ItemType.Coin:
                SetActive(_coinDisplay, true);
                if (_coinAmountText != null) _coinAmountText.Text = item.amountString ?? "";
                break;
            default:
                SetImage(_iconImage, item.iconSprite);
                if (_itemAmountText != null)
                {
                    _itemAmountText.Text = "x" + (item.amountString ?? "");
                    _itemAmountText.Owner.SetActive(true);
                }
                break;
        }
    }
}

/// <summary>
/// An input request: "Enter here", "Cancel" and "Enter"; the field is focused whenever the layout shows and takes
/// its limits from the message's validation data; edits lose special characters when the data asks for it and
/// reach the message's change callback; a confirmed text with a sensitive word is refused with a notice over the
/// dialog, otherwise the trimmed text is handed back.
/// </summary>
public partial class InputSubMessagePanel : MessageSubPanel
{
    bool _listening;
    bool _filtering;
    (int limit, Engine.UI.InputContentType content, Engine.UI.InputType input, Engine.UI.KeyboardType keyboard) _authored;

    protected override void OnEnabled() => _inputField?.Select();

    void OnEdited(string text)
    {
        // Writing the filtered text back raises another edit; the outer call reports the result once.
        if (_filtering) return;
        if (currentMessage?.inputValidationData?.removeSpecialCharacters == true && _inputField != null)
        {
            string filtered = SpecialCharacters().Replace(text, "");
            if (!string.Equals(filtered, text, System.StringComparison.Ordinal))
            {
                _filtering = true;
                try
                {
                    _inputField.Text = filtered;
                }
                finally
                {
                    _filtering = false;
                }
                text = filtered;
            }
        }
        currentMessage?.inputChangeCallback?.Invoke(text);
    }

    protected override void OnSet()
    {
        Message m = currentMessage!;
        if (_inputField != null && !_listening)
        {
            _listening = true;
            _inputField.OnValueChanged.AddListener(OnEdited);
            _authored = (_inputField.CharacterLimit, _inputField.ContentType, _inputField.InputType, _inputField.KeyboardType);
        }
        SetText(_titleText, m.title);
        SetText(_contentText, m.content);
        if (_inputField != null)
        {
            // The layout serves every input dialog: one without limits gets the field as authored, not the
            // limits of the dialog before it.
            _inputField.CharacterLimit = _authored.limit;
            _inputField.ContentType = _authored.content;
            _inputField.InputType = _authored.input;
            _inputField.KeyboardType = _authored.keyboard;
            InputFieldUtils.SetValidationData(_inputField, m.inputValidationData);
            _inputField.Text = m.inputString ?? "";
            if (_inputField.Placeholder is Engine.UI.UiLabel placeholder)
                placeholder.Text = string.IsNullOrEmpty(m.inputPlaceholderString)
                    ? Translate("Enter here", TermCategory.Message)
                    : Translate(m.inputPlaceholderString, TermCategory.Message);
        }
        SetButton(_cancelButton, _cancelButtonText, Translate(m.cancelButtonText, TermCategory.Button), Translate("Cancel", TermCategory.Button));
        SetButton(_confirmButton, _confirmButtonText, Translate(m.confirmButtonText, TermCategory.Button), Translate("Enter", TermCategory.Button));
    }

    public override void OnConfirmClick()
    {
        string text = _inputField?.Text ?? "";
        InputFieldValidationData? validation = currentMessage?.inputValidationData;
        // Without validation data nothing allows such words, so the check runs.
        bool allowSensitive = validation?.allowSensitiveWords ?? false;
        if (!allowSensitive && Plovik.SensitiveWordUtils.IsWordSensitive(text.ToUpperInvariant()))
        {
            // The refusal goes over the input dialog, which waits beneath it and comes back when it is answered.
            new Message
            {
                format = MessageFormat.Notice,
                dontStackMessage = true,
                title = Translate("Invalid Input", TermCategory.Message),
                content = Translate("Input contains sensitive words. Please try again.", TermCategory.Message),
            }.Show();
            return;
        }
        WithPanel(p => p.ConfirmInputMessage(text));
    }

    [System.Text.RegularExpressions.GeneratedRegex("[^a-zA-Z0-9_. /-]+", System.Text.RegularExpressions.RegexOptions.CultureInvariant)]
    private static partial System.Text.RegularExpressions.Regex SpecialCharacters();
}

/// <summary>A confirmation with a cost: the confirm layout plus the cost's icon and amount text.</summary>
public class ResourceConfirmSubMessagePanel : ConfirmSubMessagePanel
{
    internal Engine.UI.UiLabel? _costAmountText;

    protected override void OnSet()
    {
        base.OnSet();
        Message m = currentMessage!;
        if (m.cost == null) return;
        SetImage(_iconImage, m.cost.iconSprite);
        SetText(_costAmountText, m.cost.amountString);
    }
}

/// <summary>An offer to watch a video: "Collect" and "Nope" (shown only with a label).</summary>
public class DecisionAdSubMessagePanel : MessageSubPanel
{
    /// <summary>The picture behind the dialog; shown only with the message's <c>iconSprite</c>.</summary>
    internal Engine.UI.UiImage? _backgroundImage;
    /// <summary>Shown only when the message carries a <c>rewardItem</c>.</summary>
    internal Engine.SceneObject? _rewardObject;
    /// <summary>The advert mark on the confirm button; hidden on a "Free" confirm.</summary>
    internal Engine.SceneObject? _confirmAdMark;

    protected override void OnSet()
    {
        Message m = currentMessage!;
        SetText(_titleText, m.title);
        SetText(_contentText, m.content);
        SetText(_extraContentText, m.extraContent);
        SetTemporaryImage(_iconImage, null, m.iconSpriteName);
        if (_backgroundImage != null)
        {
            _backgroundImage.Sprite = m.iconSprite;
            _backgroundImage.Enabled = m.iconSprite != null;
        }
        SetActive(_rewardObject, m.rewardItem != null);
        SetActive(_confirmAdMark, m.confirmButtonText != Translate("Free", TermCategory.Default));
        SetButton(_confirmButton, _confirmButtonText, m.confirmButtonText, Translate("Collect", TermCategory.Button));
        string cancel = string.IsNullOrEmpty(m.cancelButtonText) ? Translate("Nope", TermCategory.Default) : m.cancelButtonText;
        SetButton(_cancelButton, _cancelButtonText, cancel, cancel);
        _cancelButton?.Owner.SetActive(!string.IsNullOrEmpty(cancel));
    }
}

/// <summary>Title, content and two extra texts, with an icon; a coin or gem reward shows its reward object.</summary>
public class ExtraSubMessagePanel : MessageSubPanel
{
    internal Engine.SceneObject? _coinRewardObject;
    internal Engine.SceneObject? _gemRewardObject;

    protected override void OnSet()
    {
        Message m = currentMessage!;
        SetText(_titleText, m.title);
        SetText(_contentText, m.content);
        SetText(_extraContentText, m.extraContent);
        SetText(_extraContent2Text, m.extraContent2);
        SetTemporaryImage(_iconImage, m.iconSprite, m.iconSpriteName);
        SetActive(_coinRewardObject, m.rewardItem?.type == ItemType.Coin);
        SetActive(_gemRewardObject, m.rewardItem?.type == ItemType.Gem);
        SetButton(_confirmButton, _confirmButtonText, Translate(m.confirmButtonText, TermCategory.Button), Translate("OK", TermCategory.Button));
    }
}
