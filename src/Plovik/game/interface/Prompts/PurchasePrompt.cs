using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>An offer at a price: a title, a text, an icon and its priced options, shown by the scene's prompt panel.</summary>
public class PurchasePrompt
{
    public string title = "";
    public string content = "";
    public Sprite? iconSprite;
    public PurchasePromptButtonData[] spendButtons = Array.Empty<PurchasePromptButtonData>();

    /// <summary>Called when the prompt closes without a paid option, and by <see cref="Hide"/>.</summary>
    public Action? onCancel;

    /// <summary>Appends an option; a missing one is ignored.</summary>
    public void AddButton(PurchasePromptButtonData? button)
    {
        if (button == null) return;
        var buttons = new PurchasePromptButtonData[spendButtons.Length + 1];
        spendButtons.CopyTo(buttons, 0);
        buttons[^1] = button;
        spendButtons = buttons;
    }

    public void Show() => PurchasePromptPanel.Prompt(this);

    /// <summary>Calls <see cref="onCancel"/>; the panel stays as it is.</summary>
    public void Hide() => onCancel?.Invoke();

    /// <summary>Takes the prompt off the screen when it is the one shown (its cancel runs once); otherwise only
    /// calls <see cref="onCancel"/>.</summary>
    public void Withdraw()
    {
        if (Engine.Content.Scenes.FindFirst<PurchasePromptPanel>() is { } panel && ReferenceEquals(panel.currentPrompt, this)) panel.DismissPrompt();
        else Hide();
    }
}

/// <summary>One priced option of a prompt, with its own success and failure action.</summary>
public class PurchasePromptButtonData
{
    public string text = "";
    public Color color = Color.White;
    public Item? cost;
    public Action? onSpendSucceed;
    public Action? onSpendFailed;

    public PurchasePromptButtonData(string text, Item? cost, Action? onSucceed, Action? onFail) : this(Color.White, text, cost, onSucceed, onFail) { }

    public PurchasePromptButtonData(Color buttonColor, string text, Item? cost, Action? onSucceed, Action? onFail)
    {
        color = buttonColor;
        this.text = text ?? "";
        this.cost = cost;
        onSpendSucceed = onSucceed;
        onSpendFailed = onFail;
    }

    public static VisualSettings visuals => VisualSettings.current;

    /// <summary>An option coloured for its price: the advert colour for videos, the resource colour for resources.</summary>
    public static PurchasePromptButtonData Default(string text, Item? cost, Action? onSucceed, Action? onFail)
        => new(visuals.GetButtonColor(cost), text, cost, onSucceed, onFail);
}

/// <summary>
/// The scene's one spend-prompt dialog: any code prompts through <see cref="Prompt"/>; the panel builds a button
/// per option and reports exactly one outcome per prompt: an option's success or failure, or the prompt's cancel
/// when it is closed, dismissed or replaced by another prompt.
/// </summary>
public class PurchasePromptPanel : RequestPanel<PurchasePrompt>
{
    public const string AD_INFO_FORMAT = "You have {0} videos left today";

    internal UiLabel? _titleText;
    internal UiLabel? _contentText;
    internal UiImage? _iconImage;
    internal Transform? _buttonHolder;
    internal PurchasePromptButton? _buttonTemplate;
    internal SceneObject? _adInfoGO;
    internal UiLabel? _adInfoText;

    public static event Action<PurchasePrompt>? onPromptStatic { add => onRequestStatic += value; remove => onRequestStatic -= value; }

    public PurchasePrompt? currentPrompt => current;

    /// <summary>Hands the prompt to the scene's panel; without one it is logged and nothing is called.</summary>
    public static void Prompt(PurchasePrompt spendPrompt) => Raise(spendPrompt, typeof(PurchasePromptPanel));

    protected override Action? CancelOf(PurchasePrompt request) => request.onCancel;

    /// <summary>Takes the prompt and builds the view without showing it.</summary>
    public void Set(PurchasePrompt prompt) => SetRequest(prompt);

    public void OnButtonSucceed(PurchasePromptButtonData buttonData) => Complete(buttonData.onSpendSucceed);

    public void OnButtonFailed(PurchasePromptButtonData buttonData) => Complete(buttonData.onSpendFailed);

    protected override void InitUI()
    {
        PurchasePrompt? prompt = current;
        if (prompt == null) return;
        SetText(_titleText, prompt.title);
        SetText(_contentText, prompt.content);
        if (_iconImage != null)
        {
            _iconImage.Owner.SetActive(prompt.iconSprite != null);
            _iconImage.Sprite = prompt.iconSprite;
            if (prompt.iconSprite != null) _iconImage.SetNativeSize();
        }
        bool anyVideo = false;
        if (_buttonHolder != null)
        {
            var old = new List<SceneObject>();
            for (int i = 0; i < _buttonHolder.ChildCount; i++) old.Add(_buttonHolder.GetChild(i).Owner);
            foreach (SceneObject child in old)
            {
                child.SetActive(false);
                Destroy(child);
            }
            foreach (PurchasePromptButtonData? option in prompt.spendButtons)
            {
                if (option == null) continue;
                anyVideo |= option.cost is RewardedVideoItem;
                if (_buttonTemplate == null) continue;
                SceneObject made = Instantiate(_buttonTemplate.Owner, _buttonHolder);
                made.SetActive(true);
                made.GetComponent<PurchasePromptButton>()?.Set(this, option);
            }
        }
        else
        {
            foreach (PurchasePromptButtonData? option in prompt.spendButtons) anyVideo |= option?.cost is RewardedVideoItem;
        }
        _adInfoGO?.SetActive(anyVideo);
        if (_adInfoText != null)
        {
            int stock = AdsManager.currentRewardedAdStock;
            object left = stock > 0 ? stock.ToString(CultureInfo.CurrentCulture) : LocalizeManager.GetTranslation(TermCategory.Shop, "no");
            _adInfoText.Text = LocalizeManager.GetTranslationFormat(TermCategory.Shop, AD_INFO_FORMAT, left);
        }
    }

    static void SetText(UiLabel? label, string text)
    {
        if (label == null) return;
        label.Text = text ?? "";
        label.Owner.SetActive(!string.IsNullOrEmpty(text));
    }

}

/// <summary>One option button of the prompt panel: hands its colour, caption and price to its paying component.</summary>
public class PurchasePromptButton : Component
{
    public SceneEvent<Color> colorUI = new();
    public SceneEvent<string> textUI = new();
    public SceneEvent<Item> costUI = new();
    [NotCloned] PurchasePromptPanel? _parentPrompt;
    [NotCloned] PurchasePromptButtonData? _item;

    public PurchasePromptButtonData? option => _item;

    public void Set(PurchasePromptPanel prompt, PurchasePromptButtonData t)
    {
        _parentPrompt = prompt;
        _item = t;
        UpdateUI();
    }

    public void UpdateUI()
    {
        if (_item == null) return;
        colorUI.Invoke(_item.color);
        textUI.Invoke(_item.text);
        if (_item.cost != null) costUI.Invoke(_item.cost);
    }

    public void OnPurchaseSucceed()
    {
        if (_item != null) _parentPrompt?.OnButtonSucceed(_item);
    }

    /// <summary>A video that can no longer be shown keeps the prompt open for another option.</summary>
    public void OnPurchaseFailed()
    {
        if (_item == null) return;
        if (_item.cost is RewardedVideoItem or AdCurrencyItem && !_item.cost.CheckSpend()) return;
        _parentPrompt?.OnButtonFailed(_item);
    }
}
