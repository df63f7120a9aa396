/*
 * Builds the HUD buttons for the daily login and the timed rewards, and the daily and month
 * calendars. Both calendars come from one generic method that makes the window, the empty scroll
 * and a single inactive day card, then hands the scroll and card to the panel component. No day
 * cards are placed in the scroll here; the panel has the template and the slot width for that. The
 * slot component on the card receives each part that varies from day to day, so layout stays here
 * and state stays in the components.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>
/// The daily login button (calendar icon with its dot) and its calendar: a window holding one day card per reward
/// in a horizontal scroll, today's card glowing, claimed days ticked and later days veiled.
/// </summary>
public static class RetentionTemplates
{
    /// <summary>
    /// Width reserved per day. It sizes the scroll content and is also given to the panel as
    /// _slotWidth, so both must come from this one value; the card itself is 16 narrower.
    /// </summary>
    const float DayWidth = 230;
    static readonly Color Mask = new(0.12f, 0.08f, 0.06f, 0.55f);
    static readonly Color Card = new(1, 0.92f, 0.80f, 1);
    /// <summary>
    /// Drawn over a whole card, so it must stay translucent for the reward beneath to show.
    /// </summary>
    static readonly Color Veil = new(0.35f, 0.28f, 0.24f, 0.55f);

    /// <summary>The item kinds a day card can show, each with its default picture.</summary>
    static readonly (string kind, string icon)[] Kinds =
    {
        ("Resource", "ResourceIcons/Love_ResourceIcon"), ("Tool", "Tools/Cut"), ("Chest", "Hud/Trophy"),
        ("Coin", ""), ("Gem", "ResourceIcons/Gem_ResourceIcon"),
    };

    /// <summary>The HUD button that opens the daily login calendar, at (x, y, width, height) from the top centre.</summary>
    public static DailyLoginButton BuildDailyLoginButton(Transform hud, Vector4 at)
    {
        (UiButton button, SceneObject dot) = RewardPanelTemplates.DotButton(hud, "DailyLoginButton", at, UiKit.Art("Hud/Calendar"));
        DailyLoginButton login = button.Owner.AddComponent<DailyLoginButton>();
        login._notificationIconGO = dot;
        button.OnClick.AddPersistent(login, static l => l.OnClick());
        return login;
    }

    /// <summary>The timed free rewards' button: a gift-coloured plate whose label pulses or counts down.</summary>
    public static PeriodRewardsButton BuildPeriodRewardsButton(Transform hud, Vector4 at)
    {
        // Takes x and y from the top centre, then width and height, in the same order as the daily
        // login button.
        UiRect rect = UiKit.Rect(hud, "PeriodRewardsButton", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(at.X, at.Y), new Vector2(at.Z, at.W));
        UiKit.Image(rect, UiKit.Rounded, UiKit.Leaf);
        UiButton button = rect.Owner.AddComponent<UiButton>();
        rect.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        PeriodRewardsButton rewards = rect.Owner.AddComponent<PeriodRewardsButton>();
        UiLabel label = UiKit.Label(rect, "Label", 0, 0, at.Z - 16, at.W - 10, "", 34);
        label.Color = Color.White;
        rewards._rewardsText = label;
        TweenScaleOnEnable pulse = Pulse(rect.Owner, new Vector3(1.08f, 1.08f, 1f), 0.5f);
        // Starts switched off, so the plate rests at its normal size until the pulse is enabled
        // through _rewardsTween.
        pulse.Enabled = false;
        rewards._rewardsTween = pulse;
        button.OnClick.AddPersistent(rewards, static r => r.OnClick());
        return rewards;
    }

    /// <summary>The daily login calendar (hidden) under the panel manager's object; it opens by itself in
    /// <paramref name="showState"/>.</summary>
    public static DailyLoginPanel BuildDailyLoginPanel(SceneBuilder? scene, Transform panels, State showState)
    {
        DailyLoginPanel panel = BuildCalendar<DailyLoginPanel, DailyLoginSlot>(scene, panels, "DailyLoginPanel", LocalizeManager.GetTranslation(TermCategory.DailyLogin, "Daily Login"), 7);
        // The month calendar is given no such state; it has to be opened by a call, such as
        // MonthLoginManager.ToggleUI.
        panel._showState = showState;
        return panel;
    }

    /// <summary>The month calendar (hidden) under the panel manager's object.</summary>
    public static MonthLoginPanel BuildMonthLoginPanel(SceneBuilder? scene, Transform panels)
        => BuildCalendar<MonthLoginPanel, MonthLoginSlot>(scene, panels, "MonthLoginPanel", LocalizeManager.GetTranslation(TermCategory.DailyLogin, "Month Login"), 30);

    /// <summary>
    /// The type parameters choose the panel and slot components; the layout is the same for both.
    /// The number of days only sets the width of the scroll content: 7 days give 1610 units and 30
    /// give 6900, seen through a view 940 wide.
    /// </summary>
    static TPanel BuildCalendar<TPanel, TSlot>(SceneBuilder? scene, Transform panels, string name, string title, int days)
        where TPanel : LoginCalendarPanel, new() where TSlot : LoginCalendarSlot, new()
    {
        UiRect rect = UiKit.Stretch(panels, name);
        TPanel panel = rect.Owner.AddComponent<TPanel>();
        panel.hideOnBackClick = true;
        panel._slotWidth = DayWidth;
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, Mask);
        UiRect window = UiKit.Box(rect, "Window", 0, 0, 1000, 760, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(window, "Title", 0, 300, 800, 110, title, 64);
        (UiButton close, _) = UiKit.Button(window, "CloseButton", 420, 305, 110, 100, UiKit.Accent, "X");
        close.OnClick.AddPersistent(panel, static p => p.OnBackClick());
        UiKit.Label(window, "Hint", 0, -310, 900, 70, LocalizeManager.GetTranslation(TermCategory.DailyLogin, "Come back every day for a new reward!"), 36);

        UiRect view = UiKit.At(window, "ScrollView", 0, -10, 940, 480);
        // The mask on this object takes its shape from this image, so one has to exist; it is
        // almost clear, and ShowMaskGraphic keeps it from being drawn.
        UiKit.Image(view, UiKit.White, new Color(1, 1, 1, 0.01f));
        view.Owner.AddComponent<UiMask>().ShowMaskGraphic = false;
        UiScrollView scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Vertical = false;
        // Anchored to the view's left edge over its full height, so a height of 0 means exactly as
        // tall as the view.
        UiRect content = UiKit.Rect(view, "Content", new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, new Vector2(days * DayWidth, 0));
        content.Pivot = new Vector2(0f, 0.5f);
        // Position and size are set again now that the pivot is on the left: zero then puts the
        // first day at the view's left edge, and the content extends to the right.
        content.SetAnchoredAndSize(Vector2.Zero, new Vector2(days * DayWidth, 0));
        UiHorizontalLayout layout = content.Owner.AddComponent<UiHorizontalLayout>();
        // The layout neither stretches nor resizes the cards in width, so they keep the 214 units
        // given in BuildDay.
        layout.ChildForceExpandWidth = false;
        layout.ChildControlWidth = false;
        scroll.Content = content;
        scroll.Viewport = view;
        panel._scrollRect = scroll;
        // Parented to the panel's root and not to the content, so the layout does not count the
        // template as a day.
        panel._slotTemplate = BuildDay<TSlot>(rect);
        if (scene != null) scene.StartHidden(rect.Owner);
        else rect.Owner.SetActive(false);
        return panel;
    }

    // The day card template, kept inactive beside the window.
    static SceneObject BuildDay<TSlot>(Transform parent) where TSlot : LoginCalendarSlot, new()
    {
        UiRect rect = UiKit.At(parent, typeof(TSlot).Name, 0, 0, DayWidth - 16, 440);
        UiKit.Image(rect, UiKit.Rounded, Card);
        rect.Owner.AddComponent<UiButton>();
        TSlot slot = rect.Owner.AddComponent<TSlot>();
        // Registered with the base type, whose OnClick serves the daily and the month slot alike.
        rect.Owner.GetComponent<UiButton>()!.OnClick.AddPersistent<LoginCalendarSlot>(slot, static s => s.OnClick());
        // Reaches 6 units past the card on each side. As first sibling it lies under the texts and
        // rewards, yet over the card's own background, which belongs to the parent.
        UiRect ready = UiKit.Box(rect, "ReadyGlow", 0, 0, DayWidth - 4, 452, UiKit.Rounded, new Color(1f, 0.75f, 0.30f, 0.55f));
        ready.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        ready.SetAsFirstSibling();
        // At its peak the glow is about 470 high (452 * 1.04), which still fits the 480 of the
        // scroll view.
        Pulse(ready.Owner, new Vector3(1.06f, 1.04f, 1f), 0.6f);
        slot._rewardReadyAnim = ready.Owner;
        slot._dayText = UiKit.Label(rect, "Day", 0, 180, DayWidth - 30, 60, "", 38);
        // The holders are 130 high, so the reward covers -20 to 110 and the bonus -160 to -30,
        // leaving 10 units between them.
        slot._rewardHolderTF = Holder(rect, "Reward", 45);
        slot._bonusRewardHolderTF = Holder(rect, "Bonus", -95);

        // Added after the rewards so that it veils them, and before the tick so that the tick
        // stays bright. It takes no pointer hits, which leaves taps to the card's button.
        UiRect mask = UiKit.Box(rect, "Mask", 0, 0, DayWidth - 16, 440, UiKit.Rounded, Veil);
        mask.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        slot._maskGO = mask.Owner;
        UiRect obtained = UiKit.Box(rect, "Obtained", 0, 35, 120, 120, UiKit.Disc, UiKit.Leaf);
        obtained.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        UiLabel tick = UiKit.Label(obtained, "Tick", 0, 0, 120, 120, "OK", 44);
        tick.Color = Color.White;
        slot._obtainedGO = obtained.Owner;
        // The doubled-claim mark sits along the card's foot, below the bonus amount.
        UiRect twice = UiKit.Box(rect, "DoubleReward", 0, -193, 180, 48, UiKit.Rounded, UiKit.Sky);
        twice.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        UiKit.Box(twice, "VideoIcon", -55, 0, 40, 40, UiKit.Art("VideoAd"), Color.White).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        UiLabel twiceLabel = UiKit.Label(twice, "Label", 25, 0, 110, 48, "x2", 34);
        twiceLabel.Color = Color.White;
        slot._doubleRewardGO = twice.Owner;
        UiLabel effect = UiKit.Label(rect, "ClaimEffect", 0, 120, 200, 60, "+", 56);
        effect.Color = UiKit.Accent;
        slot._rewardEffectGO = effect.Owner;
        // Of the card's parts only this mark is switched off here. The glow, veil, tick and claim
        // effect stay active in the template, and the slot holds each of them to set for its day.
        twice.Owner.SetActive(false);
        rect.Owner.SetActive(false);
        return rect.Owner;
    }

    // A gentle endless breathing of the object's scale, on real time, for things that wait for a tap.
    static TweenScaleOnEnable Pulse(SceneObject target, Vector3 scale, float duration)
    {
        TweenScaleOnEnable pulse = target.AddComponent<TweenScaleOnEnable>();
        pulse._targetScale = scale;
        pulse._direction = TweenOnEnable.Direction.To;
        pulse._duration = duration;
        pulse._tweenType = Engine.Motion.Ease.InOutSine;
        // Yoyo runs back the way it came instead of jumping to the start, so a plate that swells
        // by 8 percent shrinks smoothly again.
        pulse._loopType = Engine.Motion.LoopMode.Yoyo;
        pulse._ignoreTimeScale = true;
        return pulse;
    }

    // One child per item kind, each with its picture and amount; the slot shows those of the day's items.
    static Transform Holder(Transform parent, string name, float y)
    {
        UiRect holder = UiKit.At(parent, name, 0, y, DayWidth - 30, 130);
        foreach ((string kind, string icon) in Kinds)
        {
            // All kinds fill the same area and would overlap if shown together. The child's name
            // is the kind, which is what tells them apart in the returned transform.
            UiRect child = UiKit.Stretch(holder, kind);
            // A kind with an empty icon, here the coin, gets a gold disc; the others show their
            // art untinted. The picture spans -27 to 57 and the amount below it ends at -27, so
            // they meet without overlapping.
            UiRect image = UiKit.Box(child, "ImageIcon", 0, 15, 84, 84, icon.Length > 0 ? UiKit.Art(icon) : UiKit.Disc, icon.Length > 0 ? Color.White : new Color(0.98f, 0.78f, 0.25f, 1));
            image.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
            UiLabel amount = UiKit.Label(child, "Amount", 0, -47, 190, 40, "", 32);
            amount.Color = HudTemplates.Palette.Text;
        }
        return holder;
    }
}
