using System;
using Engine;
using Engine.Content;
using Quorvane;

namespace Plovik;

/// <summary>
/// The small gem shop that opens when a gem price was refused: its gem offers are shop purchase buttons, and a
/// purchase calls the caller's success action (usually the offer again). Closing it any other way, or a new request
/// replacing it, calls the failure action: one outcome per request.
/// </summary>
public class QuickGemShopPanel : RequestPanel<QuickGemShopPanel.Request>
{
    /// <summary>The caller's two actions.</summary>
    public sealed record Request(Action? onSucceed, Action? onFail);

    /// <summary>Opens the scene's quick gem shop; without one it is logged and nothing is called.</summary>
    public static void Prompt(Action? onSucceed, Action? onCancel) => Raise(new Request(onSucceed, onCancel), typeof(QuickGemShopPanel));

    protected override Action? CancelOf(Request request) => request.onFail;

    /// <summary>Stores the actions without showing.</summary>
    public void Set(Action? onSucceed, Action? onFail) => SetRequest(new Request(onSucceed, onFail));

    /// <summary>A gem offer inside was bought: the shop closes, then the success action runs.</summary>
    public void OnPurchaseSucceed() => Complete(current?.onSucceed);

    public void ClearPrompt() => Forget();
}

/// <summary>A request to sell a missing amount of a resource for gems.</summary>
public class PurchaseCurrencyPrompt
{
    public string title = "";
    public string content = "";
    public ResourceItem? rewardItem;
    public ResourceItem? costItem;
    public Action? onSucceed;
    public Action? onFail;
    public Action? onCancel;

    /// <summary>Prices the reward in gems at the resource's exchange rate (rounded up) and shows the request.</summary>
    public static PurchaseCurrencyPrompt PromptDefault(string title, string content, ResourceItem reward, Action? onSucceed, Action? onCancel)
    {
        double rate = ResourceSettings.current.GetGemExchangeRate(reward.resourceType);
        if (!(rate > 0)) rate = 1;
        var prompt = new PurchaseCurrencyPrompt
        {
            title = title,
            content = content,
            rewardItem = reward,
            costItem = new ResourceItem(ResourceType.Gem, Math.Ceiling(reward.doubleAmount / rate)),
            onSucceed = onSucceed,
            onCancel = onCancel,
        };
        prompt.Show();
        return prompt;
    }

    public void Show() => PurchaseCurrencyPanel.Prompt(this);
}

/// <summary>The dialog of a <see cref="PurchaseCurrencyPrompt"/>: shows the reward and pays the gem price through its spend button.</summary>
public class PurchaseCurrencyPanel : RequestPanel<PurchaseCurrencyPrompt>
{
    public SceneEvent<string> _titleText = new();
    public SceneEvent<string> _contentText = new();
    public SceneEvent<Sprite?> _rewardIcon = new();
    public SceneEvent<string> _rewardAmount = new();
    internal ItemSpendButton? _spendButton;

    public static event Action<PurchaseCurrencyPrompt>? onPromptStatic { add => onRequestStatic += value; remove => onRequestStatic -= value; }

    public PurchaseCurrencyPrompt? currentPrompt => current;

    public static void Prompt(PurchaseCurrencyPrompt prompt) => Raise(prompt, typeof(PurchaseCurrencyPanel));

    protected override Action? CancelOf(PurchaseCurrencyPrompt request) => request.onCancel;

    public void Set(PurchaseCurrencyPrompt prompt) => SetRequest(prompt);

    public void OnPurchaseSucceed() => Complete(current?.onSucceed);

    public void OnPurchaseFailed() => Complete(current?.onFail);

    protected override void InitUI()
    {
        PurchaseCurrencyPrompt? prompt = current;
        if (prompt == null) return;
        _titleText.Invoke(prompt.title);
        _contentText.Invoke(prompt.content);
        _rewardIcon.Invoke(prompt.rewardItem?.iconSprite);
        _rewardAmount.Invoke(PlovikFormattingUtility.ToPlovikCurrencyDisplay(prompt.rewardItem?.doubleAmount ?? 0, StringFormatType.KMB));
        _spendButton?.SetCost(prompt.costItem);
    }

}
