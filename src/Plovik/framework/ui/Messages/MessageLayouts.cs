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

/// <summary>Two choices and a cancel: "OK", "Other", "Cancel".</summary>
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
        SetButton(_cancelButton, _cancelButtonText, Translate(m.cancelButtonText, TermCategory.Button), Translate("Cancel", TermCategory.Button));
        ApplyConfirmColor(_confirmButton, m.confirmButtonColor);
    }
}

/// <summary>A price confirmation: confirm ("Yes"), shown only with a label.</summary>
public class ConfirmPurchaseSubMessagePanel : MessageSubPanel
{
    protected override void OnSet()
    {
        Message m = currentMessage!;
        SetText(_titleText, m.title);
        SetText(_contentText, m.content);
        string label = string.IsNullOrEmpty(m.confirmButtonText) ? Translate("Yes", TermCategory.Button) : m.confirmButtonText;
        SetButton(_confirmButton, _confirmButtonText, label, label);
        _confirmButton?.Owner.SetActive(!string.IsNullOrEmpty(label));
        SetButton(_cancelButton, _cancelButtonText, Translate(m.cancelButtonText, TermCategory.Button), Translate("Cancel", TermCategory.Button));
    }
}

/// <summary>Rewards received: "Reward" / "Received:"; the extra button only with an extra callback.</summary>
public class RewardSubMessagePanel : MessageSubPanel
{
    protected override void OnSet()
    {
        Message m = currentMessage!;
        SetText(_titleText, m.title, Translate("Reward", TermCategory.Shop));
        SetText(_contentText, m.content, Translate("Received:", TermCategory.Shop));
        SetTemporaryImage(_iconImage, m.iconSprite, m.iconSpriteName);
        SetButton(_confirmButton, _confirmButtonText, Translate(m.confirmButtonText, TermCategory.Button), Translate("OK", TermCategory.Button));
        if (_extraButton != null)
        {
            SetButton(_extraButton, _extraButtonText, m.extraButtonText, "");
            _extraButton.Owner.SetActive(m.extraCallback != null);
        }
    }
}

/// <summary>An input request: "Enter here", "Cancel" and "Enter"; confirming hands the trimmed text back.</summary>
public class InputSubMessagePanel : MessageSubPanel
{
    protected override void OnSet()
    {
        Message m = currentMessage!;
        SetText(_titleText, m.title);
        SetText(_contentText, m.content);
        if (_inputField != null)
        {
            _inputField.Text = m.inputString ?? "";
            if (_inputField.Placeholder is Engine.UI.UiLabel placeholder)
                placeholder.Text = string.IsNullOrEmpty(m.inputPlaceholderString)
                    ? Translate("Enter here", TermCategory.Message)
                    : Translate(m.inputPlaceholderString, TermCategory.Message);
        }
        SetButton(_cancelButton, _cancelButtonText, Translate(m.cancelButtonText, TermCategory.Button), Translate("Cancel", TermCategory.Button));
        SetButton(_confirmButton, _confirmButtonText, Translate(m.confirmButtonText, TermCategory.Button), Translate("Enter", TermCategory.Button));
    }

    public override void OnConfirmClick() => WithPanel(p => p.ConfirmInputMessage(_inputField?.Text ?? ""));
}

/// <summary>A confirmation with a resource cost; laid out as the confirm layout.</summary>
public class ResourceConfirmSubMessagePanel : ConfirmSubMessagePanel
{
}

/// <summary>An offer to watch a video: "Collect" and "Nope" (shown only with a label).</summary>
public class DecisionAdSubMessagePanel : MessageSubPanel
{
    protected override void OnSet()
    {
        Message m = currentMessage!;
        SetText(_titleText, m.title);
        SetText(_contentText, m.content);
        SetText(_extraContentText, m.extraContent);
        SetTemporaryImage(_iconImage, m.iconSprite, m.iconSpriteName);
        SetButton(_confirmButton, _confirmButtonText, m.confirmButtonText, Translate("Collect", TermCategory.Button));
        string cancel = string.IsNullOrEmpty(m.cancelButtonText) ? Translate("Nope", TermCategory.Default) : m.cancelButtonText;
        SetButton(_cancelButton, _cancelButtonText, cancel, cancel);
        _cancelButton?.Owner.SetActive(!string.IsNullOrEmpty(cancel));
    }
}

/// <summary>Title, content and two extra texts, with an icon.</summary>
public class ExtraSubMessagePanel : MessageSubPanel
{
    protected override void OnSet()
    {
        Message m = currentMessage!;
        SetText(_titleText, m.title);
        SetText(_contentText, m.content);
        SetText(_extraContentText, m.extraContent);
        SetText(_extraContent2Text, m.extraContent2);
        SetTemporaryImage(_iconImage, m.iconSprite, m.iconSpriteName);
        SetButton(_confirmButton, _confirmButtonText, Translate(m.confirmButtonText, TermCategory.Button), Translate("OK", TermCategory.Button));
    }
}
