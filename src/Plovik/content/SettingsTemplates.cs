/*
 * Builds the HUD's gear and the settings windows, and connects their controls to the components
 * that carry out the settings. Build makes the game, framework and language panels in that order;
 * the drop-down form of the framework panel is made only by calling its own builder. Every panel
 * starts in Window, which creates the root, mask, title and close button and hides the root before
 * the caller adds its controls. Dropdown, Slider and Switch then make the repeated controls and
 * return the part that the panel or its component must hold. No setting is read or stored here.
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
/// The settings screens behind the HUD's gear: the game's options (popups, volumes, vibration, and the game reset),
/// from which the framework's options (quality, music, sound, notifications, default, store, privacy) and the
/// language list open. Cream windows on a dimming mask, built under the panel manager.
/// </summary>
public static class SettingsTemplates
{
    /// <summary>
    /// RewardPanelTemplates has its own copy of this colour; change both to keep the masks alike.
    /// </summary>
    static readonly Color Mask = new(0.12f, 0.08f, 0.06f, 0.55f);

    /// <summary>The gear of the HUD at (x, y, width, height) from the top centre.</summary>
    public static PlovikSettingsButton BuildGear(Transform hud, Vector4 at)
    {
        UiRect rect = UiKit.Rect(hud, "SettingsButton", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(at.X, at.Y), new Vector2(at.Z, at.W));
        UiKit.Image(rect, UiKit.Rounded, HudTemplates.Palette.Plate);
        // The gear is a square taken from the height, 20 smaller than the plate, and it lets the
        // press through to the plate.
        UiKit.Box(rect, "Icon", 0, 0, at.W - 20, at.W - 20, UiKit.Art("Hud/Gear"), Color.White).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        rect.Owner.AddComponent<UiButton>();
        rect.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        return rect.Owner.AddComponent<PlovikSettingsButton>();
    }

    /// <summary>The three settings screens (hidden) under the panel manager's object.</summary>
    public static void Build(SceneBuilder? scene, Transform panels)
    {
        // The returned panels are dropped, so other code has to find them in the scene, as the
        // language button below does.
        BuildGamePanel(scene, panels);
        BuildFrameworkPanel(scene, panels);
        BuildLanguagePanel(scene, panels);
    }

    /// <summary>
    /// Title and close button are placed from the window's height, so they keep their distance to
    /// the top edge. With a height of 1240 the edge is at 620, the title's centre at 540 and the
    /// close button's at 545, which leaves 25 above the button.
    /// </summary>
    static (UiRect rect, UiRect window) Window<T>(SceneBuilder? scene, Transform panels, string name, float height, string title, out T panel) where T : Panel, new()
    {
        UiRect rect = UiKit.Stretch(panels, name);
        panel = rect.Owner.AddComponent<T>();
        panel.hideOnBackClick = true;
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, Mask);
        UiRect window = UiKit.Box(rect, "Window", 0, 0, 900, height, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(window, "Title", 0, height / 2 - 80, 700, 100, title, 60);
        (UiButton close, _) = UiKit.Button(window, "CloseButton", 375, height / 2 - 75, 110, 100, UiKit.Accent, "X");
        // The handler is bound to the base type Panel, since closing needs nothing of the
        // particular T.
        close.OnClick.AddPersistent<Panel>(panel, static p => p.OnBackClick());
        // This happens before the callers add their content, so without a scene builder everything
        // they add joins a root that is already inactive.
        if (scene != null) scene.StartHidden(rect.Owner);
        else rect.Owner.SetActive(false);
        return (rect, window);
    }

    /// <summary>The game's options: popups, the music and effects volumes, vibration; then the other screens and the reset.</summary>
    public static PlovikSettingsPanel BuildGamePanel(SceneBuilder? scene, Transform panels)
    {
        (_, UiRect window) = Window(scene, panels, "PlovikSettingsPanel", 1240, Term(TermCategory.Setting, "Settings"), out PlovikSettingsPanel panel);

        (UiButton popups, UiLabel popupsLabel) = UiKit.Button(window, "PopupsSwitch", -200, 390, 360, 160, UiKit.Sky, "");
        PlovikPopupSettingsUI popupsUi = popups.Owner.AddComponent<PlovikPopupSettingsUI>();
        // The button's own caption doubles as the status text. It is built empty, and the
        // component that holds it has to write the current state.
        popupsUi._statusText = popupsLabel;
        popups.OnClick.AddPersistent(popupsUi, static u => u.OnToggled());
        (UiButton haptics, UiLabel hapticsLabel) = UiKit.Button(window, "VibrationSwitch", 200, 390, 360, 160, UiKit.Sky, "");
        PlovikHapticsSettingsUI hapticsUi = haptics.Owner.AddComponent<PlovikHapticsSettingsUI>();
        hapticsUi._statusText = hapticsLabel;
        haptics.OnClick.AddPersistent(hapticsUi, static u => u.OnHapticsToggled());

        // One component on this holder serves both volumes; the sliders sit 65 above and below the
        // holder's centre.
        UiRect volumes = UiKit.At(window, "Volumes", 0, 150, 800, 260);
        PlovikAudioSettingsUI audio = volumes.Owner.AddComponent<PlovikAudioSettingsUI>();
        audio._musicSlider = Slider(volumes, "MusicSlider", 65, Term(TermCategory.Setting, "Music"));
        // A slider event passes two arguments, the target given here and the new value. It is
        // connected after Slider returns, so nothing done while building the slider can reach the
        // audio settings.
        audio._musicSlider.OnValueChanged.AddPersistent(audio, static (u, v) => u.OnMusicSliderUpdated(v));
        audio._sfxSlider = Slider(volumes, "SFXSlider", -65, Term(TermCategory.Setting, "Effects"));
        audio._sfxSlider.OnValueChanged.AddPersistent(audio, static (u, v) => u.OnSFXSliderUpdated(v));

        (UiButton more, _) = UiKit.Button(window, "MoreButton", -200, -110, 360, 130, UiKit.Leaf, Term(TermCategory.Setting, "More"));
        // The component that acts on the click is added to the button's own object, so it needs no
        // field in the panel. The reset, store and privacy buttons follow the same pattern.
        more.OnClick.AddPersistent(more.Owner.AddComponent<SettingButton>(), static b => b.OnClick());
        (UiButton language, _) = UiKit.Button(window, "LanguageButton", 200, -110, 360, 130, UiKit.Leaf, Term(TermCategory.Setting, "Language"));
        // The language panel is looked up at the tap because Build makes it after this one, so
        // there is no reference to store yet. If none is found, the tap does nothing.
        language.OnClick.AddListener(static () => Scenes.FindFirst<LanguageSelectionPanel>(true)?.Show());

        // The game reset lives here rather than on the HUD: a tap away from wiping the save is too close.
        (UiButton reset, UiLabel resetLabel) = UiKit.Button(window, "ResetGameButton", 0, -300, 500, 120, HudTemplates.Palette.Warn, Term(TermCategory.Setting, "Reset Game"));
        resetLabel.FontSize = 40;
        reset.OnClick.AddPersistent(reset.Owner.AddComponent<PlovikResetGameButton>(), static b => b.OnClick());
        UiKit.Label(window, "Version", 0, -540, 800, 50, "Plovik", 28).Color = new Color(0.5f, 0.42f, 0.36f, 1);
        return panel;
    }

    /// <summary>The framework's options: quality steps, music, sound and notification switches, default, store, privacy.</summary>
    public static SettingPanel BuildFrameworkPanel(SceneBuilder? scene, Transform panels)
    {
        (_, UiRect window) = Window(scene, panels, "SettingPanel", 1240, Term(TermCategory.Setting, "Options"), out SettingPanel panel);
        UiKit.Label(window, "QualityName", -250, 390, 300, 110, Term(TermCategory.Setting, "Quality"), 44);
        (UiButton lower, _) = UiKit.Button(window, "QualityLower", -20, 390, 100, 100, UiKit.Sky, "<");
        lower.OnClick.AddPersistent(panel, static p => p.OnGraphicsLowerClick());
        // The value stands between the two arrows: they end at 30 and start at 250, and the label
        // fills 40 to 240.
        panel._graphicsSettingText = UiKit.Label(window, "QualityValue", 140, 390, 200, 110, "", 44);
        (UiButton higher, _) = UiKit.Button(window, "QualityHigher", 300, 390, 100, 100, UiKit.Sky, ">");
        higher.OnClick.AddPersistent(panel, static p => p.OnGraphicsHigherClick());

        // The three rows are 140 apart and 110 high, which leaves 30 between them. Switch returns
        // the label that shows the state, and the panel keeps it to update the text.
        panel._musicSettingText = Switch(window, "Music", 250, Term(TermCategory.Setting, "Music"), panel, static p => p.OnMusicToggleClick());
        panel._audioSettingText = Switch(window, "Sound", 110, Term(TermCategory.Setting, "Sound"), panel, static p => p.OnAudioToggleClick());
        panel._notificationSettingText = Switch(window, "Notifications", -30, Term(TermCategory.Setting, "Notifications"), panel, static p => p.OnNotificationToggleClick());

        (UiButton reset, _) = UiKit.Button(window, "DefaultButton", -200, -220, 360, 120, UiKit.Stone, Term(TermCategory.Setting, "Default"));
        reset.OnClick.AddPersistent(panel, static p => p.OnDefaultClick());
        (UiButton store, _) = UiKit.Button(window, "StoreButton", 200, -220, 360, 120, UiKit.Leaf, Term(TermCategory.Setting, "Rate Us"));
        store.OnClick.AddPersistent(store.Owner.AddComponent<StoreReviewButton>(), static b => b.OnClick());
        (UiButton privacy, _) = UiKit.Button(window, "PrivacyButton", 0, -380, 500, 110, UiKit.Sky, Term(TermCategory.Setting, "Privacy"));
        privacy.OnClick.AddPersistent(privacy.Owner.AddComponent<SettingPrivacyButton>(), static b => b.OnClick());
        return panel;
    }

    /// <summary>The framework's options as drop-down lists (graphics level, music, sound) with the default button;
    /// the other form of <see cref="BuildFrameworkPanel"/>.</summary>
    public static SettingDropdownPanel BuildFrameworkDropdownPanel(SceneBuilder? scene, Transform panels)
    {
        (_, UiRect window) = Window(scene, panels, "SettingDropdownPanel", 900, Term(TermCategory.Setting, "Options"), out SettingDropdownPanel panel);
        // The last argument is the number of options, and it only sets the height of the opened
        // list. The options themselves are not filled in here, so the number has to match what the
        // list will hold.
        panel._graphicsSettingDropdown = Dropdown(window, "Quality", 220, Term(TermCategory.Setting, "Quality"), 4);
        panel._graphicsSettingDropdown.OnValueChanged.AddPersistent<SettingDropdownPanel>(panel, static (p, v) => p.OnGraphicsDropdownSelect(v));
        panel._musicSettingDropdown = Dropdown(window, "Music", 60, Term(TermCategory.Setting, "Music"), 2);
        panel._musicSettingDropdown.OnValueChanged.AddPersistent<SettingDropdownPanel>(panel, static (p, v) => p.OnMusicDropdownSelect(v));
        panel._audioSettingDropdown = Dropdown(window, "Sound", -100, Term(TermCategory.Setting, "Sound"), 2);
        panel._audioSettingDropdown.OnValueChanged.AddPersistent<SettingDropdownPanel>(panel, static (p, v) => p.OnAudioDropdownSelect(v));
        (UiButton reset, _) = UiKit.Button(window, "DefaultButton", 0, -300, 400, 120, UiKit.Stone, Term(TermCategory.Setting, "Default"));
        reset.OnClick.AddPersistent(panel, static p => p.OnDefaultClick());
        return panel;
    }

    // A caption and a list showing its choice; the list opens below it with one row per option.
    static UiDropdown Dropdown(Transform window, string name, float y, string caption, int options)
    {
        const float Row = 90;
        UiKit.Label(window, name + "Caption", -200, y, 400, 110, caption, 44, TextAnchor.MiddleLeft);
        (UiButton box, UiLabel shown) = UiKit.Button(window, name + "Dropdown", 200, y, 340, 110, UiKit.Sky, "");
        // The button is used for its plate and label only. It is disabled so that it doesn't
        // answer the press beside the UiDropdown on the same object.
        box.Enabled = false;
        UiDropdown list = box.Owner.AddComponent<UiDropdown>();
        list.CaptionText = shown;
        // The list is anchored to the bottom edge of the box and moved down by half its height, so
        // its top touches the box. Four options make it 360 high with its centre at -180; two make
        // it 180 high with its centre at -90.
        UiRect template = UiKit.Rect(box.Transform, "Template", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, -options * Row / 2), new Vector2(0, options * Row));
        UiKit.Image(template, UiKit.Rounded, UiKit.Cream);
        // A single model row, as wide as the list, with its centre half a row below the top edge.
        UiRect item = UiKit.Rect(template, "Item", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -Row / 2), new Vector2(0, Row));
        UiKit.Image(item, UiKit.Rounded, new Color(1f, 0.92f, 0.80f, 1));
        item.Owner.AddComponent<UiToggle>();
        UiKit.Label(item, "Item Label", 0, 0, 300, Row, "", 40);
        // The template must not show while the list is closed, so it is switched off before the
        // drop-down gets it.
        template.Owner.SetActive(false);
        list.Template = template;
        return list;
    }

    /// <summary>The language list: "System Language" and one entry per locale, the current one marked.</summary>
    public static LanguageSelectionPanel BuildLanguagePanel(SceneBuilder? scene, Transform panels)
    {
        (UiRect rect, UiRect window) = Window(scene, panels, "LanguageSelectionPanel", 1000, Term(TermCategory.Setting, "Language"), out LanguageSelectionPanel panel);
        UiRect list = UiKit.At(window, "List", 0, -60, 760, 760);
        UiVerticalLayout layout = list.Owner.AddComponent<UiVerticalLayout>();
        // Entries keep their own height of 110. With the spacing of 16, six of them take 740 of
        // the 760 available.
        layout.ChildForceExpandHeight = false;
        layout.ChildControlHeight = false;
        layout.Spacing = 16;
        // The entry template below goes under the panel's root instead of this holder, so the
        // layout leaves no room for it.
        panel._layoutGroupHolderGO = list.Owner;

        (UiButton entry, UiLabel label) = UiKit.Button(rect, "LanguageEntry", 0, 0, 700, 110, UiKit.Sky, "");
        LanguageSelectionSlot slot = entry.Owner.AddComponent<LanguageSelectionSlot>();
        slot._languageLocalize = label;
        UiRect mark = UiKit.Box(entry.Owner.Transform, "Activated", 300, 0, 60, 60, UiKit.Disc, UiKit.Leaf);
        mark.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        // The slot holds the mark as an object, so it can show it for the current language and
        // hide it for the others.
        slot._activatedGO = mark.Owner;
        entry.OnClick.AddPersistent(slot, static s => s.OnClick());
        // Only a pattern for the real entries, so it stays inactive; it is switched off once its
        // label, mark and click are connected.
        entry.Owner.SetActive(false);
        panel._languageButtonTemplate = entry.Owner;
        return panel;
    }

    /// <summary>
    /// The caption covers x -400 to -180 and the bar -160 to 380, which fits a parent 800 wide. The
    /// bar's own image remains the raycast target, as fill and handle both have theirs turned off.
    /// </summary>
    static UiSlider Slider(Transform parent, string name, float y, string caption)
    {
        UiKit.Label(parent, name + "Caption", -290, y, 220, 90, caption, 40, TextAnchor.MiddleLeft);
        UiRect bar = UiKit.Box(parent, name, 110, y, 540, 44, UiKit.Rounded, UiKit.Stone);
        UiSlider slider = bar.Owner.AddComponent<UiSlider>();
        UiRect fillArea = UiKit.Stretch(bar, "FillArea");
        UiRect fill = UiKit.Stretch(fillArea, "Fill");
        UiKit.Image(fill, UiKit.Rounded, UiKit.Accent).RaycastTarget = false;
        slider.FillRect = fill;
        UiRect handleArea = UiKit.Stretch(bar, "HandleArea");
        // The handle is 70 high on a bar of 44, so it stands out by 13 above and below.
        UiRect handle = UiKit.Box(handleArea, "Handle", 0, 0, 70, 70, UiKit.Disc, Color.White);
        handle.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        slider.HandleRect = handle;
        return slider;
    }

    /// <summary>
    /// The name is a prefix for two objects, the caption and the toggle. The toggle's label is
    /// returned empty, and the caller must store it or the state can't be shown.
    /// </summary>
    static UiLabel Switch(Transform window, string name, float y, string caption, SettingPanel panel, System.Action<SettingPanel> onClick)
    {
        UiKit.Label(window, name + "Caption", -200, y, 400, 110, caption, 44, TextAnchor.MiddleLeft);
        (UiButton toggle, UiLabel value) = UiKit.Button(window, name + "Toggle", 230, y, 240, 110, UiKit.Sky, "");
        toggle.OnClick.AddPersistent(panel, onClick);
        return value;
    }

    /// <summary>
    /// Unlike the helper in RewardPanelTemplates, this one takes the table as an argument. The text
    /// is fixed at build time, as the labels receive a plain string.
    /// </summary>
    static string Term(TermCategory table, string term) => LocalizeManager.GetTranslation(table, term);
}
