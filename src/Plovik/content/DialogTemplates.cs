/*
 * Builds the canvas for the game scenes and the message panel with its dialog windows. BuildUiRoot
 * makes the canvas and panel manager, then has BuildMessagePanel fill in the panel and hides it.
 * There, Layout makes the common window for each kind from a set of flags, and the helpers add
 * what only some kinds need. Those additions rely on the parts that Layout has already created, so
 * they must come after it. Finally a table binds every format to a window, and several formats may
 * share one.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.UI;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>
/// The UI root of the game scenes: a canvas on the 1080 x 1920 reference screen carrying the panel manager (back
/// key on, quit confirmation when nothing is stacked) and the message panel with one layout per dialog kind,
/// bound to all thirteen formats (WinReward shows the several-rewards layout).
/// </summary>
public static class DialogTemplates
{
    /// <summary>
    /// Window measures in reference units; of the 1080 wide reference screen they leave 90 free on
    /// either side. Offsets inside a window count from its centre, so its top edge is at 380.
    /// </summary>
    const float WindowWidth = 900;
    const float WindowHeight = 760;
    /// <summary>
    /// The purchase window writes the coin and gem colours out as numbers, so a change of shade has
    /// to be made there too.
    /// </summary>
    static readonly Color Coin = new(0.98f, 0.78f, 0.25f, 1);
    static readonly Color Gem = new(0.55f, 0.45f, 0.90f, 1);

    /// <summary>Builds the UI root into the scene being built and returns its canvas object.</summary>
    public static SceneObject BuildUiRoot(SceneBuilder scene, string name = "UI")
    {
        SceneObject root = scene.UiRoot(name);
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        CanvasScale scale = root.AddComponent<CanvasScale>();
        scale.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scale.ReferenceResolution = new Vector2(1080, 1920);
        // Halfway between following the width and following the height, so neither alone decides
        // the scale on screens of another shape.
        scale.MatchWidthOrHeight = 0.5f;
        root.AddComponent<UiRaycaster>();

        SceneObject managerObject = UiKit.Stretch(root.Transform, "Panels").Owner;
        PanelManager manager = managerObject.AddComponent<PanelManager>();
        manager.allowEscapeKey = true;
        manager.lastBackClickAction = LastBackClickAction.QuitGame;

        // The panel is built completely, under the manager's object, before it is hidden.
        SceneObject panel = scene.StartHidden(BuildMessagePanel(managerObject.Transform));
        _ = panel;
        return root;
    }

    /// <summary>The message panel with its dimming mask and layouts (hidden), under <paramref name="parent"/>.</summary>
    public static SceneObject BuildMessagePanel(Transform parent)
    {
        UiRect rect = UiKit.Stretch(parent, "MessagePanel");
        MessagePanel panel = rect.Owner.AddComponent<MessagePanel>();
        panel.hideOnBackClick = true;

        // Created before the windows, so it is drawn behind them and dims only what lies under the
        // whole panel.
        UiRect mask = UiKit.Stretch(rect, "Mask");
        UiKit.Image(mask, UiKit.White, new Color(0.12f, 0.08f, 0.06f, 0.55f));
        panel._maskObject = mask.Owner;

        // All windows are made at the same place on top of each other. The flags say which
        // optional parts each one gets.
        var notice = Layout<NoticeSubMessagePanel>(rect, "Notice", confirm: true);
        var confirm = Layout<ConfirmSubMessagePanel>(rect, "Confirm", confirm: true, cancel: true);
        var decision = Layout<DecisionSubMessagePanel>(rect, "Decision", confirm: true, cancel: true, extra: true);
        var purchase = Layout<ConfirmPurchaseSubMessagePanel>(rect, "ConfirmPurchase", confirm: true, cancel: true);
        var reward = Layout<RewardSubMessagePanel>(rect, "Reward", confirm: true, extra: true, icon: true);
        var input = Layout<InputSubMessagePanel>(rect, "Input", confirm: true, cancel: true, input: true);
        var resource = Layout<ResourceConfirmSubMessagePanel>(rect, "ResourceConfirm", confirm: true, cancel: true, icon: true);
        var decisionAd = Layout<DecisionAdSubMessagePanel>(rect, "DecisionAd", confirm: true, cancel: true, icon: true);
        var extra = Layout<ExtraSubMessagePanel>(rect, "Extra", confirm: true, icon: true, extraContent2: true);
        var multipleReward = Layout<MultipleRewardSubMessagePanel>(rect, "MultipleReward", confirm: true);

        (reward._coinDisplay, reward._coinAmountText) = AmountDisplay(reward.Transform, "Coins", -150, -40, Coin);
        (reward._gemDisplay, reward._gemAmountText) = AmountDisplay(reward.Transform, "Gems", 150, -40, Gem);
        // Covers x from -200 to 200 and so overlaps both token displays beside it; an item amount
        // and a visible coin or gem display would run into each other.
        reward._itemAmountText = UiKit.Label(reward.Transform, "ItemAmount", 0, -60, 400, 70, "", 52);
        // The item's own picture goes in the icon: untinted, unlike the placeholder disc of the other layouts.
        reward._iconImage!.Color = Color.White;
        (_, purchase._rewardAmountText) = AmountDisplay(purchase.Transform, "Gets", -150, -100, new Color(0.98f, 0.78f, 0.25f, 1));
        (_, purchase._costAmountText) = AmountDisplay(purchase.Transform, "Costs", 150, -100, new Color(0.55f, 0.45f, 0.90f, 1));
        (_, resource._costAmountText) = AmountDisplay(resource.Transform, "Cost", 0, -120, UiKit.Leaf);
        BuildDecisionAdExtras(decisionAd);
        // The badges stand at the icon's height, 300 to either side of it, and each is kept as an
        // object of its own so that it can be shown or hidden separately.
        extra._coinRewardObject = UiKit.Box(extra.Transform, "CoinReward", -300, 150, 110, 110, UiKit.Disc, Coin).Owner;
        extra._gemRewardObject = UiKit.Box(extra.Transform, "GemReward", 300, 150, 110, 110, UiKit.Disc, Gem).Owner;
        BuildRewardList(multipleReward);

        // Thirteen formats share ten windows: purchase serves ConfirmPurchase, QuickShop and
        // BuyMore, and notice serves Notice and LoveNotice. Changing one of these two windows
        // therefore changes every format bound to it. A new format needs its own entry here.
        var pairs = new List<MessageSubPanelPair>
        {
            Pair(MessageFormat.Notice, notice),
            Pair(MessageFormat.Confirm, confirm),
            Pair(MessageFormat.Decision, decision),
            Pair(MessageFormat.ConfirmPurchase, purchase),
            Pair(MessageFormat.QuickShop, purchase),
            Pair(MessageFormat.Reward, reward),
            Pair(MessageFormat.Input, input),
            Pair(MessageFormat.ResourceConfirm, resource),
            Pair(MessageFormat.DecisionAd, decisionAd),
            Pair(MessageFormat.Extra, extra),
            Pair(MessageFormat.LoveNotice, notice),
            Pair(MessageFormat.BuyMore, purchase),
            Pair(MessageFormat.WinReward, multipleReward),
        };
        panel._subPanelPairs = pairs.ToArray();
        return rect.Owner;
    }

    /// <summary>A row of reward slots across the window, and the slot template (hidden, outside the row, which is
    /// emptied on every fill): a token behind the item's icon, and its amount below.</summary>
    static void BuildRewardList(MultipleRewardSubMessagePanel layout)
    {
        // The row is 820 wide. Four slots of 180 with three gaps of 30 take 810 and fit; five
        // would need 1020.
        UiRect row = UiKit.At(layout.Transform, "Rewards", 0, 0, WindowWidth - 80, 240);
        UiHorizontalLayout group = row.Owner.AddComponent<UiHorizontalLayout>();
        group.Spacing = 30;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        // With control and expansion off, the row only positions the slots, which keep their own
        // 180 x 240.
        group.ChildControlWidth = false;
        group.ChildControlHeight = false;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        layout._rewardContainer = row.Owner;

        UiRect slotRect = UiKit.At(layout.Transform, "RewardSlot", 0, 0, 180, 240);
        MultipleRewardSubMessageSlot slot = slotRect.Owner.AddComponent<MultipleRewardSubMessageSlot>();
        // Comes before the icon so that it is drawn behind it. The icon is 20 smaller, which
        // leaves a rim of 10 all round.
        UiKit.Box(slotRect, "Token", 0, 30, 150, 150, UiKit.Disc, Coin);
        UiRect icon = UiKit.At(slotRect, "Icon", 0, 30, 130, 130);
        slot._itemImage = UiKit.Image(icon, UiKit.Disc, Color.White);
        slot._amountText = UiKit.Label(slotRect, "Amount", 0, -85, 180, 70, "", 46);
        slotRect.Owner.SetActive(false);
        layout._slotTemplate = slot;
    }

    /// <summary>A coin-like token with an amount beside it.</summary>
    static (SceneObject display, UiLabel amount) AmountDisplay(Transform parent, string name, float x, float y, Color token)
    {
        // The token ends at -80 + 38 = -42 and the amount starts at 50 - 85 = -35. The text is
        // left-aligned so that short and long numbers begin at the same distance from the token.
        UiRect display = UiKit.At(parent, name, x, y, 260, 90);
        UiKit.Box(display, "Token", -80, 0, 76, 76, UiKit.Disc, token);
        UiLabel amount = UiKit.Label(display, "Amount", 50, 0, 170, 90, "", 52, TextAnchor.MiddleLeft);
        return (display.Owner, amount);
    }

    static MessageSubPanelPair Pair(MessageFormat format, MessageSubPanel panel) => new() { format = format, panel = panel };

    // A picture behind the window, a reward badge beside the icon and an advert mark on the confirm button.
    static void BuildDecisionAdExtras(DecisionAdSubMessagePanel layout)
    {
        UiRect background = UiKit.Box(layout.Transform, "Background", 0, 0, WindowWidth - 60, WindowHeight - 60, UiKit.Rounded, Color.White);
        // Layout has already added the header and texts, so the picture has to be moved to the
        // front of the child list to be drawn behind them. Being 60 smaller than the window, it
        // leaves a border of 30.
        background.Transform.SetSiblingIndex(0);
        layout._backgroundImage = background.Owner.GetComponent<UiImage>();
        layout._rewardObject = UiKit.Box(layout.Transform, "Reward", 190, 150, 90, 90, UiKit.Disc, Coin).Owner;
        // The button is there only if the layout was made with confirm. The mark is its child and
        // so moves with it; its top, at 40 + 28 = 68, stands 8 above the button's edge at 60.
        if (layout._confirmButton != null)
            layout._confirmAdMark = UiKit.Box(layout._confirmButton.Transform, "AdMark", 130, 40, 56, 56, UiKit.Disc, new Color(0.95f, 0.35f, 0.30f, 1)).Owner;
    }

    /// <summary>
    /// Builds the window shared by all kinds and stores its parts in the fields of the sub panel.
    /// Parts whose flag is off are not created and their fields stay unset, so code that uses them
    /// must check or know the flags. Title, content and the first extra line are always made, with
    /// empty text.
    /// </summary>
    static T Layout<T>(Transform parent, string name, bool confirm = false, bool cancel = false, bool extra = false, bool icon = false,
        bool input = false, bool extraContent2 = false) where T : MessageSubPanel, new()
    {
        UiRect window = UiKit.Box(parent, name, 0, 40, WindowWidth, WindowHeight, UiKit.Rounded, UiKit.Cream);
        T layout = window.Owner.AddComponent<T>();
        UiKit.Box(window, "Header", 0, WindowHeight / 2 - 70, WindowWidth - 40, 110, UiKit.Rounded, new Color(0.99f, 0.88f, 0.72f, 1));
        layout._titleText = UiKit.Label(window, "Title", 0, WindowHeight / 2 - 70, WindowWidth - 80, 100, "", 58);
        float contentY = icon ? 20 : 60;
        if (icon)
        {
            UiRect iconRect = UiKit.Box(window, "Icon", 0, 150, 150, 150, UiKit.Disc, UiKit.Leaf);
            layout._iconImage = iconRect.Owner.GetComponent<UiImage>();
        }
        // Without an icon the content reaches up to the header, so a paragraph of six lines keeps its last one.
        float contentHeight = icon ? 170 : 210;
        // The shift keeps the lower edge at contentY - 85 whatever the height, so extra height
        // grows upward only. Without an icon the centre is 60 + 20 = 80 and the box runs from -25
        // to 185; with one it is 20, from -65 to 105.
        layout._contentText = UiKit.Label(window, "Content", 0, contentY + (contentHeight - 170) / 2, WindowWidth - 100, contentHeight, "", 44);
        // A longer text shrinks to fit its box rather than losing its last lines.
        (layout._contentText.BestFit, layout._contentText.MinSize, layout._contentText.MaxSize) = (true, 28, 44);
        layout._extraContentText = UiKit.Label(window, "ExtraContent", 0, contentY - 110, WindowWidth - 100, 70, "", 36);
        if (extraContent2) layout._extraContent2Text = UiKit.Label(window, "ExtraContent2", 0, contentY - 170, WindowWidth - 100, 60, "", 32);
        if (input)
        {
            UiRect field = UiKit.Box(window, "Input", 0, -100, WindowWidth - 140, 100, UiKit.Rounded, Color.White);
            UiInputField inputField = field.Owner.AddComponent<UiInputField>();
            // Text and placeholder have the same box, size and alignment, so typed text begins
            // exactly where the placeholder did. Both stay 20 inside the field on each side.
            UiLabel text = UiKit.Label(field, "Text", 0, 0, WindowWidth - 180, 80, "", 42, TextAnchor.MiddleLeft);
            inputField.TextComponent = text;
            UiLabel placeholder = UiKit.Label(field, "Placeholder", 0, 0, WindowWidth - 180, 80, "", 42, TextAnchor.MiddleLeft);
            placeholder.Color = new Color(0.6f, 0.57f, 0.55f, 1);
            inputField.Placeholder = placeholder;
            layout._inputField = inputField;
        }

        int buttons = (confirm ? 1 : 0) + (cancel ? 1 : 0) + (extra ? 1 : 0);
        float width = buttons == 3 ? 250 : 330;
        float gap = buttons == 3 ? 280 : 370;
        // Centre of the leftmost button, chosen so that the row is centred. Three buttons stand at
        // -280, 0 and 280, two at -185 and 185, and a single one at 0. Three are narrower, 250
        // instead of 330, so that their outer edges at 405 stay within the window's 450.
        float x = -(buttons - 1) * gap / 2;
        const float y = -WindowHeight / 2 + 90;
        // From left to right the order is cancel, extra, confirm. The position moves on only when
        // a button is made, so a missing one leaves no hole.
        if (cancel)
        {
            (layout._cancelButton, layout._cancelButtonText) = UiKit.Button(window, "Cancel", x, y, width, 120, UiKit.Stone, "");
            x += gap;
        }
        if (extra)
        {
            (layout._extraButton, layout._extraButtonText) = UiKit.Button(window, "Extra", x, y, width, 120, UiKit.Sky, "");
            x += gap;
        }
        if (confirm) (layout._confirmButton, layout._confirmButtonText) = UiKit.Button(window, "Confirm", x, y, width, 120, UiKit.Accent, "");
        return layout;
    }
}
