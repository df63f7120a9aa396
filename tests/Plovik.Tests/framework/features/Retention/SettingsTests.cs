/*
 * Covers the settings modules and SettingManager, together with the panels that show them. Start
 * registers the module kinds, writes the settings files and an audio mixer, starts the game and
 * registers the modules. Values are checked in three places: the module or manager, the stored
 * device preferences, and the engine service that has to obey them. Persistence is tested by
 * restarting the game, after which Register or Init has to be called again to load the stored
 * values. Graphics changes need just over a second of stepping before they reach the engine.
 */
using System;
using Engine;
using Engine.Devices;
using Engine.Storage;
using Engine.UI;
using Plovik.Content;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.Features.Retention;

public class SettingsTests
{
    /// <summary>
    /// The popup module is listed twice on purpose: the second, with popups off by default, must be
    /// dropped with a warning so that the first one's default stands.
    /// </summary>
    const string Modules = """
        { "_settingsModules": [
          { "$type": "PlovikPopupSettingsModule" },
          { "$type": "PlovikAudioSettingsModule", "_defaultMusicVolume": 0.7, "_defaultSFXVolume": 1.0 },
          { "$type": "PlovikHapticsSettingsModule" },
          { "$type": "PlovikPopupSettingsModule", "_defaultPopupsEnabled": false }
        ] }
        """;

    /// <summary>
    /// RegisterKinds comes before the game starts, and Register with one step after it. Tests that
    /// restart the game repeat only Register and the step. The mixer has to expose musicVolume and
    /// sfxVolume, the two names that Db reads.
    /// </summary>
    static TestGame Start(string modules = Modules)
    {
        PlovikSettingsManager.RegisterKinds();
        TestGame game = new TestGame()
            .WriteAsset("settings/PlovikSettingsSettings.json", modules)
            .WriteAsset("settings/SettingSettings.json", "{}")
            .WriteAsset("audio/mixer.json", """{ "groups": [ { "name": "Master" }, { "name": "Music", "parent": "Master" }, { "name": "SFX", "parent": "Master" } ], "exposed": { "musicVolume": "Music", "sfxVolume": "SFX" } }""")
            .WithFramework().Start();
        PlovikSettingsManager.Register();
        game.Step();
        return game;
    }

    /// <summary>
    /// Gives NaN when the mixer does not expose the name, so a comparison with a real level fails
    /// instead of passing by chance.
    /// </summary>
    static float Db(string parameter) => AudioMixer.Main!.GetFloat(parameter, out float db) ? db : float.NaN;

    [Fact]
    public void A_new_device_starts_with_the_defaults_and_the_first_duplicate_wins()
    {
        using TestGame game = Start();
        Assert.True(PlovikSettingsManager.GetModule<PlovikPopupSettingsModule>()!.popupsEnabled);
        Assert.Single(game.Log.Warnings, w => w.Contains("Unable to add module of type PlovikPopupSettingsModule", StringComparison.Ordinal));
        PlovikAudioSettingsModule audio = PlovikSettingsManager.GetModule<PlovikAudioSettingsModule>()!;
        Assert.Equal((0.7f, 1f), (audio.musicVolume, audio.sfxVolume));
        // The default of 0.7 must already be on the mixer, as 20 * log10(0.7), about -3.1 dB.
        Assert.Equal(20f * MathF.Log10(0.7f), Db("musicVolume"), 3);
        Assert.True(Engine.Services.Services.Haptics.Enabled);
    }

    /// <summary>
    /// The request is held to 0..1 before it is stored, then turned into decibels: 0.5 gives 20 *
    /// log10(0.5) = -6.02, and 1.5 becomes 1, which is 0 dB. Zero has no finite logarithm, so the
    /// level stops at -80.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, -6.0206f)]
    [InlineData(0f, 0f, -80f)]
    [InlineData(1.5f, 1f, 0f)]
    public void A_volume_is_clamped_stored_and_set_on_the_mixer_in_decibels(float asked, float stored, float db)
    {
        using TestGame game = Start();
        PlovikSettingsManager.GetModule<PlovikAudioSettingsModule>()!.SetSFXMixerVolume(asked);
        // The fallback of -1 lies outside the range, so a value that was never written cannot pass
        // for a stored one.
        Assert.Equal(stored, DevicePrefs.GetFloat(PlovikAudioSettingsModule.PP_SFX_MIXER_VOLUME, -1f));
        Assert.Equal(db, Db("sfxVolume"), 3);
    }

    [Fact]
    public void Switching_popups_off_blocks_the_popups_once_and_survives_a_restart()
    {
        using TestGame game = Start();
        var holder = new SceneObject("PopupManager");
        PopupManager manager = holder.AddComponent<PopupManager>();
        PlovikPopupSettingsLink link = holder.AddComponent<PlovikPopupSettingsLink>();
        link._popupManager = manager;
        PlovikSettingsManager.GetModule<PlovikPopupSettingsModule>()!.SetPopupsEnabled(false);
        // Applies the same "off" setting through the link again. If this added a second block, the
        // single release below would leave the popups blocked.
        link.RefreshPopupSettings();
        Assert.True(manager.isVisibilityBlocked);
        PlovikSettingsManager.GetModule<PlovikPopupSettingsModule>()!.SetPopupsEnabled(true);
        Assert.False(manager.isVisibilityBlocked); // one block, one release

        PlovikSettingsManager.GetModule<PlovikHapticsSettingsModule>()!.SetHapticsEnabled(false);
        PlovikSettingsManager.GetModule<PlovikPopupSettingsModule>()!.SetPopupsEnabled(false);
        // Both values now differ from what a new device starts with, so finding them off after the
        // restart shows that they were read from storage.
        game.Restart();
        PlovikSettingsManager.Register();
        game.Step();
        Assert.False(PlovikSettingsManager.GetModule<PlovikPopupSettingsModule>()!.popupsEnabled);
        Assert.False(Engine.Services.Services.Haptics.Enabled);
    }

    [Fact]
    public void The_game_settings_screen_shows_its_modules_writes_changes_and_hides_a_missing_one()
    {
        using TestGame game = Start("""{ "_settingsModules": [ { "$type": "PlovikPopupSettingsModule" }, { "$type": "PlovikAudioSettingsModule", "_defaultMusicVolume": 0.7 } ] }""");
        var canvas = new SceneObject("Canvas", null, isUi: true);
        canvas.AddComponent<Canvas>();
        PlovikSettingsPanel panel = SettingsTemplates.BuildGamePanel(null, canvas.Transform);
        panel.Init();
        // Prompt is static and takes no panel; it reaches the one that Init made known.
        PlovikSettingsPanel.Prompt();
        game.Step();
        Assert.True(panel.isShown);
        var popups = panel.Owner.GetComponentInChildren<PlovikPopupSettingsUI>(true)!;
        Assert.Equal("Popups:\nOn", popups._statusText!.Text);
        popups.OnToggled();
        Assert.Equal("Popups:\nOff", popups._statusText.Text);
        // The template builds a haptics row, but this test's settings list no haptics module, so
        // the row is switched off.
        Assert.False(panel.Owner.GetComponentInChildren<PlovikHapticsSettingsUI>(true)!.Owner.ActiveSelf);
        PlovikAudioSettingsUI audio = panel.Owner.GetComponentInChildren<PlovikAudioSettingsUI>(true)!;
        Assert.Equal(0.7f, audio._musicSlider!.Value);
        // Setting the slider's value is enough to run its change handler, which stores the volume.
        audio._musicSlider.Value = 0.25f;
        Assert.Equal(0.25f, DevicePrefs.GetFloat(PlovikAudioSettingsModule.PP_MUSIC_MIXER_VOLUME, -1f));

        // Once the panel is reset, Prompt has none to open and must log an error. The error has to
        // be announced first.
        panel.Reset();
        game.ExpectError("<b>[PlovikSettingsPanel]</b> - Unable to prompt panel, we have no Settings panel in the scene!");
        PlovikSettingsPanel.Prompt();
    }

    /// <summary>
    /// Levels run from Fastest = 0 to Best = 3, so 7 becomes 3 and -2 becomes 0. The manager
    /// reports the clamped level right after Init, while the engine's own level follows about a
    /// second later.
    /// </summary>
    [Theory]
    [InlineData(7, SettingManager.GraphicsSetting.Best)]
    [InlineData(-2, SettingManager.GraphicsSetting.Fastest)]
    [InlineData(1, SettingManager.GraphicsSetting.Fast)]
    public void A_stored_quality_is_clamped_to_the_four_levels(int stored, SettingManager.GraphicsSetting expected)
    {
        using TestGame game = Start();
        DevicePrefs.SetInt(SettingManager.GraphicsKey, stored);
        game.Restart();
        SettingManager.Init();
        Assert.Equal(expected, SettingManager.currentGraphicsSetting);
        game.StepSeconds(1.1f);
        Assert.Equal((int)expected, Quality.Level);
    }

    /// <summary>
    /// Under a cap of 30, a request of -1 takes the cap, 120 is lowered to it and 2 is raised to 5.
    /// With a cap of -1 the request passes unchanged, even when it is 3 or -1.
    /// </summary>
    [Theory]
    // cap, request: what the engine is given
    [InlineData(30, -1, 30)]
    [InlineData(30, 120, 30)]
    [InlineData(30, 2, 5)]
    [InlineData(-1, 3, 3)]
    [InlineData(-1, -1, -1)]
    public void Frame_rate_requests_are_held_to_the_cap(int cap, int request, int effective)
        => Assert.Equal(effective, SettingManager.EffectiveFramerate(request, cap));

    /// <summary>
    /// The short side shrinks by the same factor and is rounded: 1080 * 1280 / 2340 = 590.8 gives
    /// 591. A screen whose long side is already 1280 keeps its size.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, false, 591, 1280)]
    [InlineData(1920, 1080, true, 1280, 720)]
    [InlineData(720, 1280, false, 720, 1280)]
    public void The_long_side_is_capped_at_1280(int width, int height, bool landscape, int w, int h)
        => Assert.Equal((w, h), SettingManager.CapResolution(width, height, landscape));

    [Fact]
    public void The_framework_panel_follows_every_change_and_the_settings_survive_a_restart()
    {
        using TestGame game = Start();
        SettingManager.Init();
        // The fallback here is 0, so reading 1 shows that Init wrote the music default to storage.
        Assert.Equal((true, true, 1), (SettingManager.isMusicEnabled, SettingManager.isSoundEnabled, DevicePrefs.GetInt(SettingManager.MusicKey, 0)));
        var canvas = new SceneObject("Canvas", null, isUi: true);
        canvas.AddComponent<Canvas>();
        SettingPanel panel = SettingsTemplates.BuildFrameworkPanel(null, canvas.Transform);
        panel.Init();
        // Called without an argument, ToggleUI flips the panel: it opens here and closes at the
        // second call.
        SettingManager.ToggleUI();
        game.Step();
        Assert.True(panel.isShown);
        Assert.Equal(("Best", "On"), (panel._graphicsSettingText!.Text, panel._musicSettingText!.Text));

        SettingManager.ToggleMusic();
        Assert.Equal("Off", panel._musicSettingText.Text);
        Assert.True(SoundPlayer.IsMuted(SoundPlayer.MusicGroup));
        panel.OnGraphicsHigherClick(); // Best wraps to Fastest, shown once applied
        Assert.Equal("Best", panel._graphicsSettingText.Text);
        game.StepSeconds(1.1f);
        Assert.Equal("Fastest", panel._graphicsSettingText.Text);
        panel.OnNotificationToggleClick();
        Assert.Equal("On", panel._notificationSettingText!.Text);
        SettingManager.ToggleUI();
        Assert.False(panel.isShown);

        game.Restart();
        SettingManager.Init();
        // Music off, the wrapped graphics level and notifications on all differ from the starting
        // values, so each must have come from storage.
        Assert.Equal((false, SettingManager.GraphicsSetting.Fastest, true), (SettingManager.isMusicEnabled, SettingManager.currentGraphicsSetting, NotificationsManager.isEnabled));
        SettingManager.ToggleMusic(true);
        Assert.False(SoundPlayer.IsMuted(SoundPlayer.MusicGroup));
    }

    [Fact]
    public void The_drop_down_form_lists_the_levels_follows_changes_made_elsewhere_and_applies_a_choice()
    {
        using TestGame game = Start();
        SettingManager.Init();
        var canvas = new SceneObject("Canvas", null, isUi: true);
        canvas.AddComponent<Canvas>();
        SettingDropdownPanel panel = SettingsTemplates.BuildFrameworkDropdownPanel(null, canvas.Transform);
        panel.Init();
        SettingManager.ToggleUI(true);
        game.Step();
        Assert.True(panel.isShown);
        // The options stand in the order of the enum's values, so an option's index is also its
        // quality level; index 3 below is Best.
        Assert.Equal(["Fastest", "Fast", "Good", "Best"], panel._graphicsSettingDropdown!.Options.ConvertAll(o => o.Text));
        Assert.Equal((3, "On"), (panel._graphicsSettingDropdown.Value, panel._musicSettingDropdown!.CaptionText!.Text));

        // The change is made through the manager and not the form, so this checks that the panel
        // listens. In the on/off lists, index 0 is Off.
        SettingManager.ToggleMusic(false);
        Assert.Equal((0, "Off"), (panel._musicSettingDropdown.Value, panel._musicSettingDropdown.CaptionText.Text));
        panel._audioSettingDropdown!.Value = 0;
        Assert.False(SettingManager.isSoundEnabled);
        panel._graphicsSettingDropdown.Value = 1;
        game.StepSeconds(1.1f);
        Assert.Equal((SettingManager.GraphicsSetting.Fast, 1), (SettingManager.currentGraphicsSetting, Quality.Level));

        // Sound and music are off and graphics is at Fast by now, so the button has three settings
        // to bring back; the graphics one needs the wait.
        panel.OnDefaultClick();
        game.StepSeconds(1.1f);
        Assert.Equal((3, true, true), (panel._graphicsSettingDropdown.Value, SettingManager.isMusicEnabled, SettingManager.isSoundEnabled));
        panel.OnBackClick();
        Assert.False(panel.isShown);
    }
}
