/*
 * Builds the card screens around one shared card face. BuildCard supplies both the inactive
 * template of each list section and the one fixed card in the detail panel. The list screen opens
 * and closes through StateManager, set by the HUD button and by its X, whereas the detail is
 * prompted by tapping a card and closed with its own Hide. Components push their data through
 * events bound here, so the bound labels start empty and get their text later.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>The research screen (found, not found and locked cards by rarity), the card detail and the HUD's cards button.</summary>
public static class ResearchTemplates
{
    public const float CardWidth = 260;
    /// <summary>
    /// Section heights grow with this, but their places in BuildScreen are fixed 450 apart; at 330
    /// a section is 440 tall, so only 10 more fits before neighbours overlap.
    /// </summary>
    public const float CardHeight = 330;
    /// <summary>
    /// Height of the header strip above a section's cards, not a space between sections.
    /// </summary>
    const float SectionGap = 90;

    public static void Build(SceneBuilder scene, Transform panels, Transform hud)
    {
        BuildScreen(scene, panels);
        BuildDetail(scene, panels);
        BuildButton(hud);
    }

    /// <summary>One card face: rarity frame, picture, name, level, duplicates and the marks for new and locked.</summary>
    public static ResearchDataUI BuildCard(Transform parent, string name)
    {
        UiRect rect = UiKit.At(parent, name, 0, 0, CardWidth, CardHeight);
        ResearchDataUI card = rect.Owner.AddComponent<ResearchDataUI>();
        RarityToggler toggler = rect.Owner.AddComponent<RarityToggler>();
        // The frames go in first so that the face, built next and 24 smaller each way, covers
        // their middle and leaves a 12 pixel rim in the rarity's look.
        toggler._rarityPairs = PrestigeTemplates.RarityFrames(rect, CardWidth, CardHeight);
        card._rarityUI.AddPersistent(toggler, static (t, r) => t.Set(r));
        UiKit.Image(UiKit.At(rect, "Face", 0, 0, CardWidth - 24, CardHeight - 24), UiKit.Rounded, UiKit.Cream).RaycastTarget = false;
        UiImage picture = UiKit.At(rect, "Picture", 0, 40, 150, 150).Owner.AddComponent<UiImage>();
        picture.RaycastTarget = false;
        card._previewUI.AddPersistent(picture, static (i, s) => i.Sprite = s);
        UiLabel title = UiKit.Label(rect, "Name", 0, -70, CardWidth - 30, 60, "", 32);
        card._nameUI.AddPersistent(title, static (l, t) => l.Text = t);
        UiLabel level = UiKit.Label(rect, "Level", 0, -118, CardWidth - 30, 40, "", 28);
        card._levelUI.AddPersistent(level, static (l, t) => l.Text = t);
        UiLabel id = UiKit.Label(rect, "Number", -CardWidth / 2 + 42, CardHeight / 2 - 34, 70, 36, "", 24);
        card._cardID.AddPersistent(id, static (l, t) => l.Text = t);

        UiRect newDot = UiKit.At(rect, "New", CardWidth / 2 - 24, CardHeight / 2 - 24, 34, 34);
        UiKit.Image(newDot, UiKit.Disc, HudTemplates.Palette.Warn).RaycastTarget = false;
        card._onNewChanged.AddPersistent(newDot.Owner, static (o, b) => o.SetActive(b));

        UiRect hidden = UiKit.At(rect, "NotOwned", 0, 0, CardWidth - 24, CardHeight - 24);
        UiKit.Image(hidden, UiKit.Rounded, new Color(0.3f, 0.25f, 0.22f, 0.55f)).RaycastTarget = false;
        UiKit.Label(hidden, "Text", 0, 0, CardWidth - 40, 80, "?", 90).Color = Color.White;
        ToggleOnResearchState notOwned = hidden.Owner.AddComponent<ToggleOnResearchState>();
        // Unlocked counts as not owned here, so the dark cover with its question mark is meant for
        // both states. It is added after picture and name, which therefore show only dimly beneath
        // it.
        notOwned._showStates = new List<ResearchData.OwnedState> { ResearchData.OwnedState.Unlocked, ResearchData.OwnedState.Locked };
        card._onOwnershipChange.AddPersistent(notOwned, static (t, s) => t.Set(s));

        UiButton tap = rect.Owner.AddComponent<UiButton>();
        tap.OnClick.AddPersistent(card, static c => c.PromptDetailPanel());
        return card;
    }

    static void BuildScreen(SceneBuilder scene, Transform panels)
    {
        UiRect rect = UiKit.Stretch(panels, "ResearchPanel");
        // Puts the screen behind its siblings, so the detail panel prompted from a card appears on
        // top of it.
        rect.SetAsFirstSibling();
        ResearchPanel panel = rect.Owner.AddComponent<ResearchPanel>();
        rect.Owner.AddComponent<DeselectBlossomsOnEnable>();
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, new Color(0.12f, 0.08f, 0.06f, 0.55f));
        UiRect window = UiKit.Box(rect, "Window", 0, -40, 980, 1600, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(window, "Title", 0, 720, 700, 110, "Research", 68);
        (UiButton close, _) = UiKit.Button(window, "CloseButton", 420, 725, 110, 100, UiKit.Accent, "X");
        // Leaves by changing the state instead of hiding the panel, to match the HUD button, which
        // sets State.Researching. The handler ignores its target.
        close.OnClick.AddPersistent(panel, static _ => StateManager.Set(State.Game));

        panel._foundView = Section(window, "Found", "Found", 470);
        panel._notFoundView = Section(window, "NotFound", "Not found yet", 20);
        panel._lockedView = Section(window, "Locked", "Locked", -430);
        scene.StartHidden(rect.Owner);
    }

    // One list: its header and a row of cards that scrolls sideways, ordered by rarity.
    static ResearchSlotView Section(UiRect window, string name, string title, float y)
    {
        // With cards 330 high the section is 440 tall: the header spans 130 to 220 around 175, the
        // scroll view -220 to 130 around -45, so the two meet exactly.
        UiRect section = UiKit.At(window, name, 0, y, 920, SectionGap + CardHeight + 20);
        UiKit.Label(section, "Header", 0, (CardHeight + 20) / 2, 860, SectionGap, title, 50).Color = HudTemplates.Palette.Text;
        UiRect view = UiKit.At(section, "ScrollView", 0, -SectionGap / 2, 920, CardHeight + 20);
        // The image gives the mask its shape and the scroll view a surface that catches drags
        // between cards; ShowMaskGraphic keeps it out of sight.
        UiKit.Image(view, UiKit.White, new Color(1, 1, 1, 0.01f));
        view.Owner.AddComponent<UiMask>().ShowMaskGraphic = false;
        UiScrollView scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Vertical = false;
        // Anchor and pivot are both at the left middle, so the row grows to the right as cards are
        // added. The width of 100 is only a start, replaced by the size fitter below.
        UiRect row = UiKit.Rect(view, "Cards", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(100, CardHeight));
        row.Pivot = new Vector2(0f, 0.5f);
        UiHorizontalLayout layout = row.Owner.AddComponent<UiHorizontalLayout>();
        layout.Spacing = 24;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        // Cards keep their own width and the fitter adds them up: three take 3 * 260 + 2 * 24 =
        // 828 and fit the 920 view, four take 1112 and must scroll.
        layout.ChildControlWidth = false;
        layout.ChildForceExpandWidth = false;
        row.Owner.AddComponent<UiSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Content = row;
        scroll.Viewport = view;
        ResearchSlotView list = section.Owner.AddComponent<ResearchSlotView>();
        list._slotHolder = row;
        // Kept under the section and not in the row, where it would sit among the real cards;
        // inactive, as it is only their pattern.
        ResearchDataUI template = BuildCard(section, "CardTemplate");
        template.Owner.SetActive(false);
        list._slotTemplate = template;
        return list;
    }

    /// <summary>
    /// Whatever changes with the chosen card is handed to the panel to fill. The X only calls Hide
    /// and sets no state, so it does not leave the research screen.
    /// </summary>
    static void BuildDetail(SceneBuilder scene, Transform panels)
    {
        UiRect rect = UiKit.Stretch(panels, "ResearchDetailPanel");
        ResearchDetailPanel panel = rect.Owner.AddComponent<ResearchDetailPanel>();
        panel.hideOnBackClick = true;
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, new Color(0.12f, 0.08f, 0.06f, 0.6f));
        UiRect window = UiKit.Box(rect, "Window", 0, 0, 900, 1300, UiKit.Rounded, UiKit.Cream);
        (UiButton close, _) = UiKit.Button(window, "CloseButton", 370, 570, 100, 100, UiKit.Accent, "X");
        close.OnClick.AddPersistent(panel, static p => p.Hide());
        ResearchDataUI card = BuildCard(window, "Card");
        ((UiRect)card.Transform).SetAnchoredAndSize(new Vector2(0, 330), new Vector2(CardWidth, CardHeight));
        // BuildCard wires a tap to prompt the detail, which has no use inside the detail itself.
        // The ! relies on BuildCard putting a UiButton on the card's root.
        card.Owner.GetComponent<UiButton>()!.Interactable = false;
        panel._slotUI = card;
        UiLabel description = UiKit.Label(window, "Description", 0, 120, 780, 80, "", 34);
        // BuildCard makes no description label, so this event is bound only for the detail's card.
        card._descriptionUI.AddPersistent(description, static (l, t) => l.Text = t);
        panel._currentEffect = EffectRow(window, "Now", 20);
        panel._nextEffect = EffectRow(window, "Next level", -70);

        UiRect dupes = UiKit.Box(window, "Duplicates", 0, -180, 420, 70, UiKit.Rounded, UiKit.Stone);
        UiLabel dupesText = UiKit.Label(dupes, "Text", 0, 0, 400, 70, "", 40);
        ResearchRequirementSlot requirement = dupes.Owner.AddComponent<ResearchRequirementSlot>();
        requirement._canAffordColor = UiKit.Leaf;
        requirement._cannotAffordColor = HudTemplates.Palette.Warn;
        requirement.updateString.AddPersistent(dupesText, static (l, t) => l.Text = t);
        requirement.updateColor.AddPersistent(dupesText, static (l, c) => l.Color = c);
        panel._duplicateSlot = requirement;

        UiRect price = UiKit.At(window, "Price", 0, -280, 420, 80);
        UiImage priceIcon = UiKit.At(price, "Icon", -120, 0, 70, 70).Owner.AddComponent<UiImage>();
        priceIcon.RaycastTarget = false;
        UiLabel priceText = UiKit.Label(price, "Amount", 40, 0, 260, 80, "", 46);
        ResourcePriceUI priceUI = price.Owner.AddComponent<ResourcePriceUI>();
        priceUI._canAffordColor = HudTemplates.Palette.Text;
        priceUI._cannotAffordColor = HudTemplates.Palette.Warn;
        priceUI.updateSprite.AddPersistent(priceIcon, static (i, s) => i.Sprite = s);
        priceUI.updateString.AddPersistent(priceText, static (l, t) => l.Text = t);
        priceUI.updateColor.AddPersistent(priceText, static (l, c) => l.Color = c);
        panel._resourceSlot = priceUI;

        (UiButton upgrade, UiLabel upgradeLabel) = UiKit.Button(window, "UpgradeButton", 0, -430, 480, 140, UiKit.Leaf, "Level up");
        upgradeLabel.FontSize = 54;
        upgrade.OnClick.AddPersistent(panel, static p => p.OnUpgradeClicked());
        panel._upgradeButtonGO = upgrade.Owner;
        TweenPunchOnEnable punch = card.Owner.AddComponent<TweenPunchOnEnable>();
        // Disabled so that opening the panel does not punch the card; the panel holds the
        // component and can enable it when wanted.
        punch.Enabled = false;
        panel._upgradeAnim = punch;
        scene.StartHidden(rect.Owner);
    }

    /// <summary>One effect line of a card's detail: caption, what it does and its value.</summary>
    public static ResearchDataEffectUI EffectRow(UiRect window, string caption, float y)
    {
        // The caption also names the object, as in "NowEffect", so rows in one window need
        // different captions to be told apart.
        UiRect row = UiKit.At(window, caption + "Effect", 0, y, 780, 80);
        ResearchDataEffectUI effect = row.Owner.AddComponent<ResearchDataEffectUI>();
        UiKit.Label(row, "Caption", -300, 0, 180, 80, caption, 30, TextAnchor.MiddleLeft);
        UiLabel text = UiKit.Label(row, "Description", 20, 0, 420, 80, "", 32, TextAnchor.MiddleLeft);
        effect._effectDescriptionUI.AddPersistent(text, static (l, t) => l.Text = t);
        UiLabel value = UiKit.Label(row, "Value", 320, 0, 160, 80, "", 40, TextAnchor.MiddleRight);
        value.Color = UiKit.Leaf;
        effect._effectValueUI.AddPersistent(value, static (l, t) => l.Text = t);
        return effect;
    }

    static void BuildButton(Transform hud)
    {
        // Anchored to the top centre, so it keeps its distance from the top edge at any screen
        // height.
        UiRect rect = UiKit.Rect(hud, "ResearchButton", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-440, -775), new Vector2(140, 120));
        UiKit.Image(rect, UiKit.Rounded, UiKit.Sky);
        UiButton button = rect.Owner.AddComponent<UiButton>();
        rect.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        UiKit.Label(rect, "Label", 0, 0, 130, 120, "Cards", 38).Color = Color.White;
        button.OnClick.AddPersistent(rect.Owner, static _ => StateManager.Set(State.Researching));
        UiRect dot = UiKit.At(rect, "Badge", 52, 42, 32, 32);
        UiKit.Image(dot, UiKit.Disc, HudTemplates.Palette.Warn).RaycastTarget = false;
        dot.Owner.SetActive(false);
        // The notification sits on the button and not on the badge, so it stays active while the
        // badge it controls is off.
        rect.Owner.AddComponent<ResearchNotification>()._notificationObj = dot.Owner;
    }
}
