using System;
using Engine;
using Engine.Devices;
using Engine.Hosting;
using Engine.Storage;
using Quorvane.UI;

namespace Quorvane;

/// <summary>Defaults of the player's device settings (assets/settings/SettingSettings.json).</summary>
[Serializable]
public class SettingSettings : AssetSingleton<SettingSettings>
{
    public int defaultMaxFramerate = -1;
    public SettingManager.GraphicsSetting desultGraphicsSetting = SettingManager.GraphicsSetting.Best;
    public int defaultFullscreenMode = 1;
}

/// <summary>
/// The player's device-level settings: music and sound switches, graphics quality, the resolution cap and the
/// target frame rate. Every value lives in the device preferences and is applied to the platform; panels follow
/// the events. The switches mute their mixer groups (the volumes of the game's own options stay as they are).
/// </summary>
public static class SettingManager
{
    public enum GraphicsSetting
    {
        Fastest = 0,
        Fast = 1,
        Good = 2,
        Best = 3,
    }

    public const string MusicKey = "MusicEnabled";
    public const string SoundKey = "SoundEnabled";
    public const string GraphicsKey = "GraphicsSetting";
    public const string MaxFramerateKey = "maxFramerate";
    public const string FullscreenKey = "FullscreenMode";
    public const string ConsentKey = "UserConsentAgreed";
    public const int MaxLongSide = 1280;
    public const int MIN_FRAMERATE = 5;

    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public static event Action<bool>? uiToggled { add => _state.Held.uiToggled += value; remove { if (_state.Peek() is { } s) s.uiToggled -= value; } }
    public static event Action<bool>? musicToggled { add => _state.Held.musicToggled += value; remove { if (_state.Peek() is { } s) s.musicToggled -= value; } }
    public static event Action<bool>? soundToggled { add => _state.Held.soundToggled += value; remove { if (_state.Peek() is { } s) s.soundToggled -= value; } }
    public static event Action<GraphicsSetting>? graphicsQualityChanged { add => _state.Held.graphicsQualityChanged += value; remove { if (_state.Peek() is { } s) s.graphicsQualityChanged -= value; } }

    /// <summary>Raised with the requested rate after a frame-rate change.</summary>
    public static Action<int>? targetFramerateChanged
    {
        get => S.targetFramerateChanged;
        set => S.targetFramerateChanged = value;
    }

    public static bool isMusicEnabled { get => S.isMusicEnabled; set => S.isMusicEnabled = value; }
    public static bool isSoundEnabled { get => S.isSoundEnabled; set => S.isSoundEnabled = value; }
    public static GraphicsSetting currentGraphicsSetting => S.currentGraphicsSetting;
    public static int currentMaxTargetFramerate => S.currentMaxTargetFramerate;
    public static int currentTargetFramerate => S.currentTargetFramerate;
    public static float screenRatio { get => S.screenRatio; set => S.screenRatio = value; }

    /// <summary>The resolution the cap asks for; the desktop window keeps its own screen target, so it is
    /// recorded here and not applied.</summary>
    public static (int width, int height) cappedResolution => S.cappedResolution;

    /// <summary>The fullscreen mode read from the preferences; recorded only.</summary>
    public static int fullscreenMode => S.fullscreenMode;

    /// <summary>Stores the player's data-sharing answer.</summary>
    public static bool userConsentAgreed
    {
        set
        {
            DevicePrefs.SetInt(ConsentKey, value ? 1 : 0);
            S.consentChanged?.Invoke(value);
        }
    }

    /// <summary>Raised after the stored data-sharing answer changed.</summary>
    public static event Action<bool>? consentChanged { add => _state.Held.consentChanged += value; remove { if (_state.Peek() is { } s) s.consentChanged -= value; } }

    public static void Init() => _ = S;

    static void InitializeForHost()
    {
        HostState s = _state.Value;
        s.currentGraphicsSetting = GraphicsSetting.Best;
        s.currentMaxTargetFramerate = -1;
        s.currentTargetFramerate = -1;
        ToggleMusic(DevicePrefs.GetInt(MusicKey, 1) == 1);
        s.isSoundEnabled = DevicePrefs.GetInt(SoundKey, 1) == 1;
        ToggleSound(s.isSoundEnabled);
        LoadFullscreenMode();
        s.currentGraphicsSetting = (GraphicsSetting)Math.Clamp(DevicePrefs.GetInt(GraphicsKey, (int)SettingSettings.current.desultGraphicsSetting), 0, 3);
        s.screenRatio = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 0f;
        LoadMaxFramerate();
        SetFramerate(s.currentTargetFramerate);
        Engine.Diagnostics.Log.Info(FormattableString.Invariant($"SettingManager:InitGraphics - screen {Screen.Width} x {Screen.Height}, ratio {s.screenRatio}"));
        SetGraphicsQuality();
    }

    public static void ToggleUI() => ToggleUI(!Panel.IsPanelShown<SettingPanel>());

    public static void ToggleUI(bool doShow) => S.uiToggled?.Invoke(doShow);

    public static void ToggleMusic(bool enabled)
    {
        S.isMusicEnabled = enabled;
        DevicePrefs.SetInt(MusicKey, enabled ? 1 : 0);
        S.musicToggled?.Invoke(enabled);
        SetMusic();
    }

    public static void ToggleMusic() => ToggleMusic(!S.isMusicEnabled);

    public static void SetMusic() => SoundPlayer.SetMuted(SoundPlayer.MusicGroup, !S.isMusicEnabled);

    public static void ToggleSound(bool enabled)
    {
        S.isSoundEnabled = enabled;
        DevicePrefs.SetInt(SoundKey, enabled ? 1 : 0);
        S.soundToggled?.Invoke(enabled);
        SetSound();
    }

    public static void ToggleSound() => ToggleSound(!S.isSoundEnabled);

    public static void SetSound() => SoundPlayer.SetMuted(SoundPlayer.EffectsGroup, !S.isSoundEnabled);

    /// <summary>Chooses a level: stored at once (so a quit within the next seconds keeps it), applied 1 s later.</summary>
    public static void SetGraphicsQuality(GraphicsSetting setting)
    {
        S.currentGraphicsSetting = (GraphicsSetting)Math.Clamp((int)setting, 0, 3);
        SaveGraphicsSetting();
        SetGraphicsQuality();
    }

    public static void SetGraphicsQuality(int setting) => SetGraphicsQuality((GraphicsSetting)Math.Clamp(setting, 0, 3));

    public static void SetGraphicsQuality()
    {
        SetResolution();
        TimeManager.Invoke(SetQualitySettings, 1f, realtime: true);
    }

    public static void SetLowerGraphicsQuality() => SetGraphicsQuality(S.currentGraphicsSetting == GraphicsSetting.Fastest ? GraphicsSetting.Best : S.currentGraphicsSetting - 1);

    public static void SetHigherGraphicsQuality() => SetGraphicsQuality(S.currentGraphicsSetting == GraphicsSetting.Best ? GraphicsSetting.Fastest : S.currentGraphicsSetting + 1);

    public static void SetDefaultGraphicsQuality() => SetGraphicsQuality(SettingSettings.current.desultGraphicsSetting);

    /// <summary>Applies the current level to the platform and tells the followers; the level is stored again 3 s later.</summary>
    public static void SetQualitySettings()
    {
        Quality.SetLevel((int)S.currentGraphicsSetting, true);
        S.graphicsQualityChanged?.Invoke(S.currentGraphicsSetting);
        TimeManager.Invoke(SaveGraphicsSetting, 3f, realtime: true);
    }

    public static void SaveGraphicsSetting() => DevicePrefs.SetInt(GraphicsKey, (int)S.currentGraphicsSetting);

    /// <summary>The size with its long side capped at 1280 pixels, halves rounded to even.</summary>
    public static (int width, int height) CapResolution(int width, int height, bool landscape)
    {
        int longSide = landscape ? width : height;
        if (longSide <= MaxLongSide) return (width, height);
        float scale = (float)MaxLongSide / longSide;
        return ((int)MathF.Round(scale * width, MidpointRounding.ToEven), (int)MathF.Round(scale * height, MidpointRounding.ToEven));
    }

    public static void SetResolution() => S.cappedResolution = CapResolution(Screen.Width, Screen.Height, Screen.Orientation == ScreenOrientation.Landscape);

    public static void LoadMaxFramerate() => S.currentMaxTargetFramerate = DevicePrefs.GetInt(MaxFramerateKey, SettingSettings.current.defaultMaxFramerate);

    /// <summary>The rate the engine is given for a request under a cap (-1: none); -1 asks for the platform default.</summary>
    public static int EffectiveFramerate(int framerate, int cap)
    {
        int effective = framerate != -1 ? framerate : cap != -1 ? 5000 : -1;
        if (effective != -1 && cap != -1) effective = Math.Clamp(effective, MIN_FRAMERATE, Math.Max(MIN_FRAMERATE, cap));
        return effective;
    }

    public static void SetFramerate(int framerate)
    {
        HostState s = S;
        int effective = EffectiveFramerate(framerate, s.currentMaxTargetFramerate);
        if (framerate == s.currentTargetFramerate && GameTime.TargetFrameRate == framerate && effective == s.currentTargetFramerate) return;
        s.currentTargetFramerate = framerate;
        GameTime.TargetFrameRate = effective;
        s.targetFramerateChanged?.Invoke(framerate);
    }

    public static void LoadFullscreenMode() => SetFullscreenMode(DevicePrefs.GetInt(FullscreenKey, SettingSettings.current.defaultFullscreenMode));

    /// <summary>The desktop window keeps its own mode: the value is only recorded.</summary>
    public static void SetFullscreenMode(int mode) => S.fullscreenMode = mode;

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<bool>? uiToggled;
        public Action<bool>? musicToggled;
        public Action<bool>? soundToggled;
        public Action<GraphicsSetting>? graphicsQualityChanged;
        public Action<bool>? consentChanged;
        public Action<int>? targetFramerateChanged;
        public bool isMusicEnabled;
        public bool isSoundEnabled;
        public GraphicsSetting currentGraphicsSetting = GraphicsSetting.Best;
        public int currentMaxTargetFramerate = -1;
        public int currentTargetFramerate = -1;
        public float screenRatio;
        public (int width, int height) cappedResolution;
        public int fullscreenMode = 1;
    }
}

/// <summary>Starts the settings service early (its creation is all it does).</summary>
public class SettingInitializer : Component
{
    protected override void OnAwake() => SettingManager.Init();
}
