/*
 * Builds the energy, prize wheel and revive screens in code, one static method per screen or
 * button. Each method lays out plates, labels and buttons with UiKit, adds the component that runs
 * the screen, stores the changing parts in its fields and points button clicks at its handlers. No
 * behaviour lives here: after the build, the component works through those fields and handlers.
 * The three full-screen windows end hidden, through the scene builder when one is passed and by
 * deactivating their object otherwise, while the energy plate and the wheel button stay visible.
 * Prizes, prices and translated texts are read once, during the build.
 */
using System;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>
/// The energy display and its info window, the prize wheel with its button, and the revive question: screens of
/// the framework's retention features that a game with runs and energy places; here they live in development scenes.
/// </summary>
public static class RetentionPanelTemplates
{
    /// <summary>
    /// Just over half opaque, so the scene stays visible but dimmed behind the three full-screen
    /// windows that share it.
    /// </summary>
    static readonly Color Mask = new(0.12f, 0.08f, 0.06f, 0.55f);
    /// <summary>
    /// Also tints the coin on the paid revive button, so a change here reaches further than the
    /// energy icons.
    /// </summary>
    static readonly Color Energy = new(0.98f, 0.78f, 0.25f, 1);

    /// <summary>The energy plate at the top: the bar, "count/max" over it, and the countdown once empty.</summary>
    public static EnergiesPanel BuildEnergiesPanel(Transform parent)
    {
        // Both anchors are the parent's top centre, so the plate keeps its distance of 120 units
        // from the top edge whatever the screen height.
        UiRect plate = UiKit.Rect(parent, "EnergiesPanel", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(560, 110));
        UiKit.Image(plate, UiKit.Rounded, HudTemplates.Palette.Plate);
        EnergiesPanel panel = plate.Owner.AddComponent<EnergiesPanel>();
        UiKit.Box(plate, "Icon", -220, 0, 80, 80, UiKit.Disc, Energy).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        UiKit.Box(plate, "BarBack", 40, 0, 420, 56, UiKit.Rounded, UiKit.Stone).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        // The bar has exactly the rectangle of BarBack and is drawn after it, so the stone colour
        // appears wherever the fill recedes. A fill of 0.6, for 6 of 10 energies, would cover 252
        // of the 420 units.
        UiImage bar = UiKit.Box(plate, "Bar", 40, 0, 420, 56, UiKit.White, UiKit.Leaf).Owner.GetComponent<UiImage>()!;
        bar.RaycastTarget = false;
        (bar.Type, bar.FillMethod, bar.FillAmount) = (ImageType.Filled, FillMethod.Horizontal, 1f);
        panel._energyBar = bar;
        // The count and the countdown share one rectangle over the bar, so they are readable only
        // while at most one of them holds text. Both start empty and are handed to the panel.
        panel._energyLabel = UiKit.Label(plate, "Count", 40, 0, 400, 60, "", 40);
        panel._regenTimeLabel = UiKit.Label(plate, "RegenTime", 40, 0, 400, 60, "", 40);
        UiButton button = plate.Owner.AddComponent<UiButton>();
        // The lambda is static and captures nothing: the panel registered with it comes back as
        // its argument. The other click handlers here follow the same pattern.
        button.OnClick.AddPersistent(panel, static p => p.OnEnergyClick());
        return panel;
    }

    /// <summary>The energy info window (hidden): the time to the next energy and the video that tops it up.</summary>
    public static EnergyInfoPanel BuildEnergyInfoPanel(SceneBuilder? scene, Transform panels)
    {
        UiRect rect = UiKit.Stretch(panels, "EnergyInfoPanel");
        EnergyInfoPanel panel = rect.Owner.AddComponent<EnergyInfoPanel>();
        // On the back-key stack, so the back key reaches it (and, as it ignores the key, goes no further).
        panel.hideOnBackClick = true;
        // Added before the window, so it lies behind it; siblings added later are drawn on top.
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, Mask);
        UiRect window = UiKit.Box(rect, "Window", 0, 0, 860, 640, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(window, "Title", 0, 240, 700, 100, Term(TermCategory.Menu, "Energy"), 62);
        (UiButton close, _) = UiKit.Button(window, "CloseButton", 360, 245, 100, 90, UiKit.Accent, "X");
        close.OnClick.AddPersistent(panel, static p => p.Hide());
        UiKit.Box(window, "Icon", -250, 60, 130, 130, UiKit.Disc, Energy).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        UiKit.Label(window, "Hint", 70, 100, 520, 70, Term(TermCategory.Menu, "Next energy in"), 40);
        panel._regenTimeText = UiKit.Label(window, "RegenTime", 70, 30, 520, 80, "", 56);
        (UiButton video, UiLabel label) = UiKit.Button(window, "VideoButton", 0, -180, 420, 130, UiKit.Leaf, "+" + EnergySettings.current.videoAdEnergiesAmount.ToString(CultureInfo.CurrentCulture));
        // Moves the caption right to make room for the video icon, which spans -160 to -80 on a
        // button reaching from -210 to 210. The amount in the caption is the setting's value at
        // build time.
        label.Rect.AnchoredPosition = new Vector2(40, 0);
        UiKit.Box(video.Transform, "VideoIcon", -120, 0, 80, 80, UiKit.Art("VideoAd"), Color.White).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        video.OnClick.AddPersistent(panel, static p => p.OnVideoAdClick());
        // Hiding comes last, once the fields and click handlers are in place. Without a scene
        // builder there is nothing to register the hidden start with, so the object is deactivated
        // directly.
        if (scene != null) scene.StartHidden(rect.Owner);
        else rect.Owner.SetActive(false);
        return panel;
    }

    /// <summary>The prize wheel (hidden): one sector per prize of the wheel's settings, a pointer at the top, the
    /// video and paid turns, the cooldown line and the close button.</summary>
    public static FortuneWheelPanel BuildFortuneWheelPanel(SceneBuilder? scene, Transform panels)
    {
        UiRect rect = UiKit.Stretch(panels, "FortuneWheelPanel");
        FortuneWheelPanel panel = rect.Owner.AddComponent<FortuneWheelPanel>();
        panel.hideOnBackClick = true;
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, Mask);
        UiRect window = UiKit.Box(rect, "Window", 0, 0, 960, 1360, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(window, "Title", 0, 580, 760, 110, Term(TermCategory.Menu, "Lucky Wheel"), 64);
        (UiButton close, _) = UiKit.Button(window, "CloseButton", 400, 585, 110, 100, UiKit.Accent, "X");
        // Closing goes through the panel's own handler, not straight to Hide as in the energy
        // window, and the panel also receives the button's object so that it can switch it.
        close.OnClick.AddPersistent(panel, static p => p.OnCloseClick());
        panel._closeButtonGO = close.Owner;

        // The rewards are read only when the manager reports sectors. Otherwise the array is
        // empty, the loop below adds nothing and _rewardTFs has length zero.
        SerializableItem[] prizes = FortuneWheelManager.hasSectors ? FortuneWheelManager.rewards : [];
        // With no prizes the face is still painted with one sector, so the painter is never asked
        // for zero. The sector count is fixed from here on: a changed prize list needs a new
        // build.
        UiRect wheel = UiKit.Box(window, "Wheel", 0, 100, 820, 820, WheelFace(Math.Max(1, prizes.Length)), Color.White);
        wheel.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        panel._wheelTF = wheel;
        // Index i holds the sector of prizes[i]; keep the two in the same order, or a turn would
        // point at another prize than the one at that index.
        panel._rewardTFs = new Transform[prizes.Length];
        for (int i = 0; i < prizes.Length; i++)
        {
            // Sectors follow clockwise from the top, as the face is painted.
            UiRect sector = UiKit.At(wheel, "Sector" + i.ToString(CultureInfo.InvariantCulture), 0, 0, 820, 820);
            // Each sector is as large as the wheel and shares its centre, so turning it swings its
            // icon and amount around the hub. The minus sign makes the turn clockwise: with 8
            // prizes, sector 2 gets -2 * Tau / 8, a quarter turn, and lands at three o'clock.
            sector.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -i * MathF.Tau / prizes.Length);
            // Positions run outwards from the hub: the icon covers 215 to 325 on a wheel of radius
            // 410, and the amount just inside it 157 to 213. A prize without a sprite gets a plain
            // disc.
            UiKit.Box(sector, "Icon", 0, 270, 110, 110, prizes[i].iconSprite ?? UiKit.Disc, Color.White).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
            UiLabel amount = UiKit.Label(sector, "Amount", 0, 185, 200, 56, "x" + prizes[i].amount.ToString("N0", CultureInfo.CurrentCulture), 40);
            amount.Color = HudTemplates.Palette.Text;
            panel._rewardTFs[i] = sector;
        }
        UiKit.Box(wheel, "Hub", 0, 0, 150, 150, UiKit.Disc, UiKit.Accent).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        // Child of the window, not of the wheel, so it stays still while the wheel and its hub
        // turn. The wheel's top is at 100 + 410 = 510 and the pointer reaches down to 475,
        // overlapping the rim by 35.
        UiRect pointer = UiKit.Box(window, "Pointer", 0, 520, 70, 90, UiKit.Rounded, HudTemplates.Palette.Warn);
        pointer.Owner.GetComponent<UiImage>()!.RaycastTarget = false;

        (UiButton turn, UiLabel turnLabel) = UiKit.Button(window, "VideoTurnButton", -210, -480, 380, 130, UiKit.Leaf, Term(TermCategory.Button, "Spin"));
        turnLabel.Rect.AnchoredPosition = new Vector2(40, 0);
        UiKit.Box(turn.Transform, "VideoIcon", -120, 0, 80, 80, UiKit.Art("VideoAd"), Color.White).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        turn.OnClick.AddPersistent(panel, static p => p.OnVideoClick());
        panel._turnButtonGO = turn.Owner;
        // Has the same place and size as the video turn button and is drawn over it. Both objects
        // go to the panel, which needs them separately to show one in place of the other.
        UiRect cooldown = UiKit.Box(window, "Cooldown", -210, -480, 380, 130, UiKit.Rounded, UiKit.Stone);
        panel._cooldownText = UiKit.Label(cooldown, "Text", 0, 0, 360, 110, "", 40);
        panel._cooldownGO = cooldown.Owner;

        // The cost may be null, meaning no paid turn is offered: the caption is then empty, the
        // icon falls back to a disc, and the button is wired but deactivated below.
        CurrencyItem? cost = FortuneWheelSettings.current.cost;
        (UiButton pay, UiLabel payLabel) = UiKit.Button(window, "PaidTurnButton", 210, -480, 380, 130, UiKit.Sky, cost != null ? cost.amount.ToString("N0", CultureInfo.CurrentCulture) : "");
        payLabel.Rect.AnchoredPosition = new Vector2(40, 0);
        UiKit.Box(pay.Transform, "CostIcon", -120, 0, 80, 80, cost?.iconSprite ?? UiKit.Disc, Color.White).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        pay.OnClick.AddPersistent(panel, static p => p.OnPayClick());
        pay.Owner.SetActive(cost != null);
        if (scene != null) scene.StartHidden(rect.Owner);
        else rect.Owner.SetActive(false);
        return panel;
    }

    /// <summary>The button that opens the prize wheel, with its dot while a video turn is ready.</summary>
    public static FortuneWheelButton BuildFortuneWheelButton(Transform parent, Vector4 at)
    {
        (UiButton button, SceneObject dot) = RewardPanelTemplates.DotButton(parent, "FortuneWheelButton", at, WheelFace(8));
        // The button's face above always has 8 sectors; it is an icon and does not follow the
        // number of prizes.
        FortuneWheelButton wheel = button.Owner.AddComponent<FortuneWheelButton>();
        wheel._notificationIconGO = dot;
        button.OnClick.AddPersistent(wheel, static w => w.OnClick());
        return wheel;
    }

    /// <summary>The revive question (hidden) and its resume countdown (hidden): the decision countdown, the video
    /// and coin offers and the skip.</summary>
    public static RevivePanel BuildRevivePanel(SceneBuilder? scene, Transform panels, int reviveCost)
    {
        UiRect rect = UiKit.Stretch(panels, "RevivePanel");
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, Mask);
        // The button sits on the root that holds the mask and the window, and it reports to
        // OnBackgroundClick, apart from the skip button's OnSkipClick.
        UiButton background = rect.Owner.AddComponent<UiButton>();
        RevivePanel panel = rect.Owner.AddComponent<RevivePanel>();
        // The panel keeps the price itself; the cost label further down starts empty and is only
        // handed over.
        panel._reviveCost = reviveCost;
        panel.hideOnBackClick = true; // the back key answers "no thanks"
        background.OnClick.AddPersistent(panel, static p => p.OnBackgroundClick());
        UiRect window = UiKit.Box(rect, "Window", 0, 0, 860, 900, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(window, "Title", 0, 350, 700, 100, Term(TermCategory.Menu, "Continue?"), 64);
        UiRect dial = UiKit.Box(window, "Countdown", 0, 130, 260, 260, UiKit.Disc, UiKit.Accent);
        panel._countdownText = UiKit.Label(dial, "Seconds", 0, 0, 240, 240, "", 120);
        panel._countdownText.Color = Color.White;

        (UiButton video, UiLabel videoLabel) = UiKit.Button(window, "VideoReviveButton", 0, -110, 560, 130, UiKit.Leaf, Term(TermCategory.Button, "Revive"));
        videoLabel.Rect.AnchoredPosition = new Vector2(40, 0);
        UiKit.Box(video.Transform, "VideoIcon", -200, 0, 80, 80, UiKit.Art("VideoAd"), Color.White).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        video.OnClick.AddPersistent(panel, static p => p.OnRewardedVideoReviveClick());
        // Each offer's object is stored on its own, so the panel can show or withhold the video
        // and the paid revive independently.
        panel._rewardVideoReviveButtonGO = video.Owner;
        (UiButton paid, UiLabel paidLabel) = UiKit.Button(window, "PaidReviveButton", 0, -260, 560, 130, UiKit.Sky, Term(TermCategory.Button, "Revive"));
        // Here the caption moves left, because the coin (88 to 152) and the cost (150 to 270) fill
        // the right side of a button that ends at 280.
        paidLabel.Rect.AnchoredPosition = new Vector2(-60, 0);
        UiKit.Box(paid.Transform, "CoinIcon", 120, 0, 64, 64, UiKit.Disc, Energy).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        panel._reviveGemCostText = UiKit.Label(paid.Transform, "Cost", 210, 0, 120, 100, "", 44);
        panel._reviveGemCostText.Color = Color.White;
        paid.OnClick.AddPersistent(panel, static p => p.OnPaidReviveClick());
        panel._paidReviveButtonGO = paid.Owner;
        (UiButton skip, _) = UiKit.Button(window, "SkipButton", 0, -385, 300, 90, UiKit.Stone, Term(TermCategory.Button, "No Thanks"));
        skip.OnClick.AddPersistent(panel, static p => p.OnSkipClick());

        // A sibling of the question, not its child, so it can stay on screen after the question is
        // hidden. It has no panel component: RevivePanel drives it through the two fields set
        // below.
        UiRect resume = UiKit.Stretch(panels, "ReviveCountdownPanel");
        UiRect resumeDial = UiKit.Box(resume, "Dial", 0, 0, 320, 320, UiKit.Disc, new Color(0.24f, 0.18f, 0.16f, 0.75f));
        panel._reviveCountdownText = UiKit.Label(resumeDial, "Seconds", 0, 0, 300, 300, "", 150);
        panel._reviveCountdownText.Color = Color.White;
        panel._reviveCountdownPanelGO = resume.Owner;
        resume.Owner.SetActive(false);
        if (scene != null) scene.StartHidden(rect.Owner);
        else rect.Owner.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Looks the text up at the moment of the call, so a screen gets the language in force while it
    /// is built.
    /// </summary>
    static string Term(TermCategory category, string term) => LocalizeManager.GetTranslation(category, term);

    /// <summary>
    /// Nothing is cached: each call paints a new texture and wraps it in a new sprite. Callers pass
    /// at least 1.
    /// </summary>
    static Sprite WheelFace(int sectors)
        => Sprite.Create(ProceduralTextures.Wheel(256, sectors, new Color(1f, 0.88f, 0.62f, 1), new Color(0.99f, 0.74f, 0.55f, 1), HudTemplates.Palette.PlateRim), 100);
}
