using System;
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>The framework's settings screen: graphics level, music, sound and notifications as labels with step and
/// toggle buttons. It follows the service's events while hidden too, so it is current when it opens.</summary>
public class SettingPanel : SingletonPanel<SettingPanel>
{
    internal UiLabel? _graphicsSettingText;
    internal UiLabel? _musicSettingText;
    internal UiLabel? _audioSettingText;
    internal UiLabel? _notificationSettingText;

    public override void Init()
    {
        SettingManager.uiToggled += Toggle;
        SettingManager.graphicsQualityChanged += SetGraphicsSettings;
        SettingManager.musicToggled += SetMusicSetting;
        SettingManager.soundToggled += SetAudioSetting;
        NotificationsManager.toggled += SetNotificationSetting;
    }

    public override void Reset()
    {
        SettingManager.uiToggled -= Toggle;
        SettingManager.graphicsQualityChanged -= SetGraphicsSettings;
        SettingManager.musicToggled -= SetMusicSetting;
        SettingManager.soundToggled -= SetAudioSetting;
        NotificationsManager.toggled -= SetNotificationSetting;
    }

    protected override void OnStart()
    {
        SetGraphicsSettings(SettingManager.currentGraphicsSetting);
        SetMusicSetting(SettingManager.isMusicEnabled);
        SetAudioSetting(SettingManager.isSoundEnabled);
        SetNotificationSetting(NotificationsManager.isEnabled);
    }

    public void SetGraphicsSettings(SettingManager.GraphicsSetting setting)
    {
        if (_graphicsSettingText != null) _graphicsSettingText.Text = setting.ToString();
    }

    public void SetMusicSetting(bool enabled) => SetSwitch(_musicSettingText, enabled);

    public void SetAudioSetting(bool enabled) => SetSwitch(_audioSettingText, enabled);

    public void SetNotificationSetting(bool enabled) => SetSwitch(_notificationSettingText, enabled);

    static void SetSwitch(UiLabel? label, bool enabled)
    {
        if (label != null) label.Text = LocalizeManager.GetTranslation(TermCategory.Setting, enabled ? "On" : "Off");
    }

    public void OnGraphicsHigherClick() => SettingManager.SetHigherGraphicsQuality();

    public void OnGraphicsLowerClick() => SettingManager.SetLowerGraphicsQuality();

    public void OnMusicToggleClick() => SettingManager.ToggleMusic();

    public void OnAudioToggleClick() => SettingManager.ToggleSound();

    public void OnNotificationToggleClick() => NotificationsManager.Toggle();

    /// <summary>Back to the default level with music and sound on; notifications stay as they are.</summary>
    public virtual void OnDefaultClick() => RestoreDefaults();

    internal static void RestoreDefaults()
    {
        SettingManager.SetDefaultGraphicsQuality();
        SettingManager.ToggleMusic(true);
        SettingManager.ToggleSound(true);
    }

    public override void OnBackClick() => SettingManager.ToggleUI(false);
}

/// <summary>The framework's settings screen as drop-down lists: graphics level, music and sound. It follows the
/// same events as <see cref="SettingPanel"/> (not the notification switch). The settings button looks for the
/// step form only, so with this form alone the button always asks to show; this form hides through its back action.</summary>
public class SettingDropdownPanel : SingletonPanel<SettingPanel>
{
    internal UiDropdown? _graphicsSettingDropdown;
    internal UiDropdown? _musicSettingDropdown;
    internal UiDropdown? _audioSettingDropdown;

    public override void Init()
    {
        SettingManager.uiToggled += Toggle;
        SettingManager.graphicsQualityChanged += SetGraphicsSettings;
        SettingManager.musicToggled += SetMusicSetting;
        SettingManager.soundToggled += SetAudioSetting;
    }

    public override void Reset()
    {
        SettingManager.uiToggled -= Toggle;
        SettingManager.graphicsQualityChanged -= SetGraphicsSettings;
        SettingManager.musicToggled -= SetMusicSetting;
        SettingManager.soundToggled -= SetAudioSetting;
    }

    protected override void OnStart()
    {
        InitDropdown();
        SetGraphicsSettings(SettingManager.currentGraphicsSetting);
        SetMusicSetting(SettingManager.isMusicEnabled);
        SetAudioSetting(SettingManager.isSoundEnabled);
    }

    public virtual void InitDropdown()
    {
        if (_graphicsSettingDropdown != null)
        {
            _graphicsSettingDropdown.ClearOptions();
            var levels = new List<string>();
            foreach (SettingManager.GraphicsSetting level in Enum.GetValues<SettingManager.GraphicsSetting>())
                levels.Add(LocalizeManager.GetTranslation(TermCategory.Setting, level.ToString()));
            _graphicsSettingDropdown.AddOptions(levels);
        }
        string[] switches = [LocalizeManager.GetTranslation(TermCategory.Setting, "Off"), LocalizeManager.GetTranslation(TermCategory.Setting, "On")];
        foreach (UiDropdown? list in new[] { _musicSettingDropdown, _audioSettingDropdown })
        {
            if (list == null) continue;
            list.ClearOptions();
            list.AddOptions(switches);
        }
    }

    // The lists show a change made elsewhere without answering it as a new choice.
    public void SetGraphicsSettings(SettingManager.GraphicsSetting setting) => _graphicsSettingDropdown?.SetValueWithoutNotify((int)setting);

    public void SetMusicSetting(bool enabled) => _musicSettingDropdown?.SetValueWithoutNotify(enabled ? 1 : 0);

    public void SetAudioSetting(bool enabled) => _audioSettingDropdown?.SetValueWithoutNotify(enabled ? 1 : 0);

    public void OnGraphicsDropdownSelect(int value) => SettingManager.SetGraphicsQuality(value);

    public void OnMusicDropdownSelect(int value) => SettingManager.ToggleMusic(value > 0);

    public void OnAudioDropdownSelect(int value) => SettingManager.ToggleSound(value > 0);

    /// <summary>Back to the default level with music and sound on.</summary>
    public virtual void OnDefaultClick() => SettingPanel.RestoreDefaults();

    public override void OnBackClick() => SettingManager.ToggleUI(false);
}

/// <summary>Opens the framework's settings screen, or closes it when it is shown.</summary>
public class SettingButton : Component
{
    public void OnClick() => SettingManager.ToggleUI();
}

/// <summary>The data-sharing opt-out, shown only on devices in the EEA region.</summary>
public class SettingPrivacyButton : Component
{
    public const string MSG_PRIVACY_CONTENT = "We collect player data and distribute it to third parties to personalize the game experience. This personalization leads to a more engaging, and exciting, game play experience. If you are under the age of 16, or do not consent to having your data shared, you may opt out.";

    protected override void OnAwake()
    {
        Owner.SetActive(false);
        SceneObject owner = Owner;
        ConsentManager.RequestRegion(region =>
        {
            if (owner.IsAlive) owner.SetActive(region == Engine.Services.ConsentRegion.InEea);
        });
    }

    public void OnClick() => MessageManager.Show(new Message
    {
        format = MessageFormat.Decision,
        title = LocalizeManager.GetTranslation(TermCategory.Setting, "Privacy"),
        content = LocalizeManager.GetTranslation(TermCategory.Setting, MSG_PRIVACY_CONTENT),
        cancelButtonText = LocalizeManager.GetTranslation(TermCategory.Setting, "Opt Out"),
        // Agreeing is an answer too: an EEA device without one shares nothing until the player confirms here.
        confirmCallback = () => SettingManager.userConsentAgreed = true,
        cancelCallback = () => SettingManager.userConsentAgreed = false,
    });
}

/// <summary>Lists the languages the localisation has locales for, after an entry that follows the device
/// language; a pick switches the language and moves the mark (or reloads the scene).</summary>
public class LanguageSelectionPanel : Panel
{
    public const string TEXT_SYSTEM_LANGUAGE = "System Language";

    internal SceneObject? _languageButtonTemplate;
    internal SceneObject? _layoutGroupHolderGO;
    internal bool _reloadScene;
    internal readonly List<LanguageSelectionSlot> _languageSlots = new();

    public IReadOnlyList<LanguageSelectionSlot> languageSlots => _languageSlots;

    protected override void OnStart()
    {
        AddButton(TEXT_SYSTEM_LANGUAGE);
        foreach (Language language in LocalizeManager.GetAllSupportedLanguages()) AddButton(language.ToString());
        SetButtonActive(LocalizeManager.currentLanguage.ToString());
    }

    public void AddButton(string language)
    {
        if (_languageButtonTemplate == null || _layoutGroupHolderGO == null) return;
        SceneObject entry = Instantiate(_languageButtonTemplate, _layoutGroupHolderGO.Transform);
        entry.SetActive(true);
        if (entry.GetComponent<LanguageSelectionSlot>() is not { } slot) return;
        slot.Set(language);
        _languageSlots.Add(slot);
    }

    public void SetButtonActive(string language)
    {
        foreach (LanguageSelectionSlot slot in _languageSlots) slot.ToggleActivated(slot.language == language);
    }

    public void SelectLanguage(string languageString)
    {
        foreach (Language language in LocalizeManager.GetAllSupportedLanguages())
        {
            if (language.ToString() != languageString) continue;
            LocalizeManager.SetLanguage(language);
            return;
        }
    }

    public void OnLanguageClick(string language)
    {
        SelectLanguage(language == TEXT_SYSTEM_LANGUAGE ? DeviceLanguageName() : language);
        if (_reloadScene)
        {
            GameSceneManager.ReloadActiveScene();
            return;
        }
        SetButtonActive(language);
    }

    // The device's language by name; its simplified and traditional Chinese match the two Chinese entries.
    static string DeviceLanguageName() => Engine.Services.DeviceInfo.SystemLanguage switch
    {
        Engine.Services.SystemLanguage.ChineseSimplified => nameof(Language.ChineseSimplified),
        Engine.Services.SystemLanguage.ChineseTraditional => nameof(Language.ChineseTraditional),
        var other => other.ToString(),
    };
}

/// <summary>One entry of the language list: its label (the language's term) and the mark of the current one.</summary>
public class LanguageSelectionSlot : Slot<string>
{
    internal UiLabel? _languageLocalize;
    internal SceneObject? _activatedGO;
    internal LanguageFont[] _languageFonts = [];

    public string language { get; private set; } = "";

    public override void Set(string languageName)
    {
        base.Set(languageName);
        language = languageName;
        if (_languageLocalize == null) return;
        _languageLocalize.Text = LocalizeManager.GetTranslation(TermCategory.Setting, languageName);
        if (languageName == LanguageSelectionPanel.TEXT_SYSTEM_LANGUAGE) return;
        foreach (LanguageFont entry in _languageFonts)
            if (entry.language.ToString() == languageName && entry.font != null) _languageLocalize.Font = entry.font;
    }

    public void ToggleActivated(bool activated) => _activatedGO?.SetActive(activated);

    public void OnClick() => Owner.GetComponentInParent<LanguageSelectionPanel>(true)?.OnLanguageClick(language);

    /// <summary>The font a language's script needs.</summary>
    [Serializable]
    public class LanguageFont
    {
        public Language language;
        public Font? font;
    }
}
