/*
 * Builds three pieces of UI in code and returns the component that drives each one: the HUD's
 * achievement button, the achievement panel and the reward multiplier panel. Each builder lays out
 * its rectangles through UiKit, adds the behaviour component, puts the labels and objects which
 * that component works with into its fields, and connects the clicks to it. BuildAchievementPanel
 * also calls BuildSlot for the inactive slot that the panel holds as its template. Both panels are
 * hidden before they are returned, through the scene builder if there is one and by direct
 * deactivation if not.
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
/// The achievement button (with its dot), the achievement panel with one slot per group, and the reward
/// multiplier panel: warm plates on a dimming mask, built under the panel manager.
/// </summary>
public static class RewardPanelTemplates
{
    /// <summary>
    /// The panel's _slotHeight, the content height and the slot's own size all derive from this
    /// value, so they stay in step when it changes: four slots make 1000, and one slot is drawn 234
    /// high.
    /// </summary>
    const float SlotHeight = 250;
    static readonly Color Coin = new(0.98f, 0.78f, 0.25f, 1);
    static readonly Color Gem = new(0.55f, 0.45f, 0.90f, 1);
    static readonly Color Dot = new(0.89f, 0.30f, 0.28f, 1);
    static readonly Color Mask = new(0.12f, 0.08f, 0.06f, 0.55f);

    /// <summary>The trophy button of the HUD at <paramref name="at"/> (x, y, width, height from the top centre).</summary>
    public static AchievementButton BuildAchievementButton(Transform hud, Vector4 at)
    {
        (UiButton button, SceneObject dot) = DotButton(hud, "AchievementButton", at, Icon("Hud/Trophy"));
        AchievementButton achievements = button.Owner.AddComponent<AchievementButton>();
        // The component gets the dot's object rather than its image, so it can switch the whole
        // dot on and off.
        achievements._notificationIconGO = dot;
        button.OnClick.AddPersistent(achievements, static a => a.OnClick());
        return achievements;
    }

    /// <summary>A HUD plate button with its icon and a red dot in its corner, at (x, y, width, height) from the top centre.</summary>
    public static (UiButton button, SceneObject dot) DotButton(Transform hud, string name, Vector4 at, Sprite icon)
    {
        // Both anchors are the middle of the parent's top edge, so x counts from the centre line
        // and a negative y moves the button down from the top.
        UiRect rect = UiKit.Rect(hud, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(at.X, at.Y), new Vector2(at.Z, at.W));
        UiKit.Image(rect, UiKit.Rounded, HudTemplates.Palette.Plate);
        // The icon is a square sized from the height alone: a plate 120 high gets a 96 icon,
        // however wide it is. With its raycast off, the plate behind it stays the target of the
        // press.
        UiKit.Box(rect, "Icon", 0, 4, at.W - 24, at.W - 24, icon, Color.White).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        UiButton button = rect.Owner.AddComponent<UiButton>();
        rect.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        // The dot's centre lies 14 inside the corner and its radius is 18, so it sticks out by 4.
        // On a 120 by 120 plate the centre is at (46, 46) and the dot reaches 64, past the edge at
        // 60.
        UiRect dot = UiKit.Box(rect, "NotificationDot", at.Z / 2 - 14, at.W / 2 - 14, 36, 36, UiKit.Disc, Dot);
        dot.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        return (button, dot.Owner);
    }

    /// <summary>The achievement panel (hidden) under the panel manager's object.</summary>
    public static AchievementPanel BuildAchievementPanel(SceneBuilder? scene, Transform panels)
    {
        UiRect rect = UiKit.Stretch(panels, "AchievementPanel");
        AchievementPanel panel = rect.Owner.AddComponent<AchievementPanel>();
        panel.hideOnBackClick = true;
        panel._slotHeight = SlotHeight;
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, Mask);
        UiRect window = UiKit.Box(rect, "Window", 0, 0, 960, 1300, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(window, "Title", 0, 570, 800, 110, Term("Achievements"), 64);
        (UiButton close, _) = UiKit.Button(window, "CloseButton", 400, 575, 110, 100, UiKit.Accent, "X");
        close.OnClick.AddPersistent(panel, static p => p.OnBackClick());

        UiRect view = UiKit.At(window, "ScrollView", 0, -50, 900, 1080);
        // The mask added next works with this image on the same object; it is almost transparent,
        // and ShowMaskGraphic is off so that it isn't seen.
        UiKit.Image(view, UiKit.White, new Color(1, 1, 1, 0.01f));
        view.Owner.AddComponent<UiMask>().ShowMaskGraphic = false;
        UiScrollView scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Horizontal = false;
        UiRect content = UiKit.Rect(view, "Content", new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 4 * SlotHeight));
        // The pivot moves to the top edge so that the list hangs down from the top of the view.
        // Position and size are set again afterwards, because a position is measured to the pivot.
        content.Pivot = new Vector2(0.5f, 1f);
        content.SetAnchoredAndSize(Vector2.Zero, new Vector2(0, 4 * SlotHeight));
        UiVerticalLayout layout = content.Owner.AddComponent<UiVerticalLayout>();
        // The layout neither stretches nor sets the children's heights, so each slot keeps the
        // height it was built with.
        layout.ChildForceExpandHeight = false;
        layout.ChildControlHeight = false;
        scroll.Content = content;
        scroll.Viewport = view;
        panel._scrollRect = scroll;
        // The template goes under the panel's root, not under the content, so the vertical layout
        // never counts it as a row.
        panel._slotTemplate = BuildSlot(rect);
        // Hiding comes last, when the fields and the slot template are in place. A caller without
        // a scene builder passes null and gets a root that is simply inactive.
        if (scene != null) scene.StartHidden(rect.Owner);
        else rect.Owner.SetActive(false);
        return panel;
    }

    // The slot template, kept inactive beside the window.
    static SceneObject BuildSlot(Transform parent)
    {
        UiRect rect = UiKit.At(parent, "AchievementSlot", 0, 0, 880, SlotHeight - 16);
        UiKit.Image(rect, UiKit.Rounded, new Color(1, 0.92f, 0.80f, 1));
        AchievementSlot slot = rect.Owner.AddComponent<AchievementSlot>();
        slot._nameText = UiKit.Label(rect, "Name", -120, 70, 600, 60, "", 44, TextAnchor.MiddleLeft);
        slot._descriptionText = UiKit.Label(rect, "Description", -120, 15, 600, 50, "", 32, TextAnchor.MiddleLeft);

        UiRect bar = UiKit.Box(rect, "Progress", -170, -50, 500, 44, UiKit.Rounded, UiKit.Stone);
        UiSlider slider = bar.Owner.AddComponent<UiSlider>();
        // The slider only displays progress here, so the player must not be able to drag it.
        slider.Interactable = false;
        UiRect fillArea = UiKit.Stretch(bar, "FillArea");
        UiRect fill = UiKit.Stretch(fillArea, "Fill");
        UiKit.Image(fill, UiKit.Rounded, UiKit.Leaf);
        slider.FillRect = fill;
        slot._progressSlider = slider;
        slot._progressText = UiKit.Label(bar, "ProgressText", 0, 0, 480, 44, "", 30);

        UiRect holder = UiKit.At(rect, "Reward", 330, 60, 200, 80);
        // An empty icon path means that the plain disc is drawn in the given colour; a sprite is
        // tinted white instead, which leaves its own colours unchanged.
        foreach ((string type, Color color, string icon) in new[] { ("Coin", Coin, ""), ("Gem", Gem, "ResourceIcons/Gem_ResourceIcon") })
        {
            // Both rewards fill the same holder and so lie on top of each other. The slot receives
            // only the holder, which leaves the child names "Coin" and "Gem", and "Amount" below
            // them, as the way to tell them apart; keep these names.
            UiRect child = UiKit.Stretch(holder, type);
            UiRect image = UiKit.Box(child, "ImageIcon", -60, 0, 70, 70, icon.Length > 0 ? Icon(icon) : UiKit.Disc, icon.Length > 0 ? Color.White : color);
            image.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
            UiKit.Label(child, "Amount", 35, 0, 120, 70, "", 42, TextAnchor.MiddleLeft);
        }
        slot._rewardHolderTF = holder;

        (UiButton collect, UiLabel collectLabel) = UiKit.Button(rect, "CollectButton", 185, -45, 170, 90, UiKit.Leaf, Term("Collect"));
        collectLabel.FontSize = 36;
        // The slot is passed as an argument because a static lambda can't capture it.
        collect.OnClick.AddPersistent(slot, static s => s.OnCollectClick());
        slot._rewardCollectButtonGO = collect.Owner;
        (UiButton twice, UiLabel twiceLabel) = UiKit.Button(rect, "DoubleButton", 350, -45, 120, 90, UiKit.Sky, "x2");
        twiceLabel.FontSize = 36;
        UiKit.Box(twice.Owner.Transform, "VideoIcon", -38, 30, 44, 44, Icon("VideoAd"), Color.White).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        twice.OnClick.AddPersistent(slot, static s => s.OnRewardDoubleClick());
        slot._rewardCollectDoubleButtonGO = twice.Owner;

        // This label spans x 230 to 430, over the place of the two buttons (100 to 270 and 290 to
        // 410). The slot holds all three objects separately, so it can show the ones that fit its
        // state.
        UiLabel done = UiKit.Label(rect, "Claimed", 330, -45, 200, 80, Term("Claimed"), 38);
        done.Color = UiKit.Leaf;
        slot._completedGO = done.Owner;
        // A strip 20 wide along the left edge: the slot is 880 wide, so its edge is at -440 and
        // the strip ends at -420.
        UiRect ready = UiKit.Box(rect, "ReadyGlow", -430, 0, 20, SlotHeight - 40, UiKit.Rounded, UiKit.Accent);
        slot._rewardReadyAnim = ready.Owner;
        UiLabel effect = UiKit.Label(rect, "ClaimEffect", 0, 70, 300, 60, "+", 56);
        effect.Color = UiKit.Accent;
        slot._rewardEffectGO = effect.Owner;
        rect.Owner.SetActive(false);
        return rect.Owner;
    }

    /// <summary>The reward multiplier panel (hidden) under the panel manager's object.</summary>
    public static VideoAdMultiplierPanel BuildMultiplierPanel(SceneBuilder? scene, Transform panels)
    {
        UiRect rect = UiKit.Stretch(panels, "VideoAdMultiplierPanel");
        VideoAdMultiplierPanel panel = rect.Owner.AddComponent<VideoAdMultiplierPanel>();
        panel.hideOnBackClick = true;
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, Mask);
        UiRect window = UiKit.Box(rect, "Window", 0, 0, 860, 760, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(window, "Title", 0, 280, 760, 100, Term("Rewards"), 64);
        UiRect coins = UiKit.At(window, "Coins", 0, 120, 600, 110);
        UiKit.Box(coins, "Icon", -140, 0, 90, 90, UiKit.Disc, Coin);
        // The amounts and the multiplier start empty; the panel holds these labels and has to fill
        // them.
        panel._coinAmountText = UiKit.Label(coins, "Amount", 60, 0, 300, 110, "", 64, TextAnchor.MiddleLeft);
        UiRect gems = UiKit.At(window, "Gems", 0, 0, 600, 110);
        UiKit.Box(gems, "Icon", -140, 0, 90, 90, Icon("ResourceIcons/Gem_ResourceIcon"), Color.White);
        panel._gemAmountText = UiKit.Label(gems, "Amount", 60, 0, 300, 110, "", 64, TextAnchor.MiddleLeft);
        panel._rewardMultiplierText = UiKit.Label(window, "Multiplier", 0, -110, 700, 80, "", 48);
        panel._rewardMultiplierText.Color = UiKit.Accent;
        (UiButton video, _) = UiKit.Button(window, "AdMultiplyButton", -190, -260, 340, 120, UiKit.Sky, "   Watch");
        // The icon covers x -145 to -65 of the button, and the leading spaces in the caption push
        // the word to the right of it.
        UiKit.Box(video.Owner.Transform, "VideoIcon", -105, 0, 80, 80, Icon("VideoAd"), Color.White).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        video.OnClick.AddPersistent(panel, static p => p.OnAdMultiplyClick());
        panel._adMultiplyButton = video.Owner;
        (UiButton collect, UiLabel collectLabel) = UiKit.Button(window, "CollectButton", 190, -260, 340, 120, UiKit.Leaf, Term("Collect"));
        collect.OnClick.AddPersistent(panel, static p => p.OnCollectClick());
        panel._collectButton = collect.Owner;
        if (scene != null) scene.StartHidden(rect.Owner);
        else rect.Owner.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The text is looked up once, during the build, and the label gets a plain string.
    /// </summary>
    static string Term(string term) => LocalizeManager.GetTranslation(TermCategory.Menu, term);

    /// <summary>
    /// A path that loads no sprite gives the plain disc, so callers never have to handle null.
    /// </summary>
    static Sprite Icon(string path) => Assets.Load<Sprite>(path) ?? UiKit.Disc;
}
