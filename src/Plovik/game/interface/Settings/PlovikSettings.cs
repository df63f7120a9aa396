using System;
using System.Collections.Generic;
using System.Text;
using Engine;
using Engine.Content;
using Engine.Devices;
using Engine.Hosting;
using Engine.Storage;
using Quorvane;

namespace Plovik;

/// <summary>The game's own player options (assets/settings/PlovikSettingsSettings.json): one module per option,
/// each authored with its concrete kind under "$type".</summary>
[Serializable]
public class PlovikSettingsSettings : AssetSingleton<PlovikSettingsSettings>
{
    public PlovikSettingsModule?[] _settingsModules = [];
    public bool _isDebugMode;

    public PlovikSettingsModule?[] settingsModules => _settingsModules;
    public bool isDebugMode => _isDebugMode;
}

/// <summary>One player option: loads itself from the device, applies itself, stores every change at once and
/// announces it.</summary>
[Serializable]
public abstract class PlovikSettingsModule
{
    public event Action? moduleUpdated;

    public abstract void LoadFromDisk();

    public void MarkDirty() => moduleUpdated?.Invoke();
}

/// <summary>Whether floating popups show.</summary>
[Serializable]
public class PlovikPopupSettingsModule : PlovikSettingsModule
{
    public const string PP_POPUPS_ENABLED = "PlovikPopupModule.PopupsEnabled";

    public bool _defaultPopupsEnabled = true;

    public bool popupsEnabled { get; private set; } = true;

    public override void LoadFromDisk() => SetPopupsEnabled(DevicePrefsX.GetBool(PP_POPUPS_ENABLED, _defaultPopupsEnabled));

    public void SetPopupsEnabled(bool enabled)
    {
        popupsEnabled = enabled;
        DevicePrefsX.SetBool(PP_POPUPS_ENABLED, enabled);
        MarkDirty();
    }

    public void TogglePopupsEnabled() => SetPopupsEnabled(!popupsEnabled);
}

/// <summary>The music and sound-effect volumes, 0..1, set on the mixer as decibel levels.</summary>
[Serializable]
public class PlovikAudioSettingsModule : PlovikSettingsModule
{
    public const string PP_MUSIC_MIXER_VOLUME = "PlovikAudioSettings.MusicVolume";
    public const string PP_SFX_MIXER_VOLUME = "PlovikAudioSettings.SFXVolume";

    /// <summary>The mixer asset's name; the game's main mixer when it is loaded.</summary>
    public string _musicMixer = "mixer";
    public string _musicVolumeKey = "musicVolume";
    public string _sfxMixer = "mixer";
    public string _sfxVolumeKey = "sfxVolume";
    public float _defaultMusicVolume;
    public float _defaultSFXVolume;

    public float musicVolume { get; private set; }
    public float sfxVolume { get; private set; }

    public override void LoadFromDisk()
    {
        SetMusicMixerVolume(ReadVolume(PP_MUSIC_MIXER_VOLUME, _defaultMusicVolume));
        SetSFXMixerVolume(ReadVolume(PP_SFX_MIXER_VOLUME, _defaultSFXVolume));
    }

    // A stored value that is no number (a hand-edited file) reads as the default.
    static float ReadVolume(string key, float defaultValue)
    {
        float value = DevicePrefs.GetFloat(key, defaultValue);
        if (float.IsFinite(value)) return value;
        PlovikSettingsManager.Log(DebugUtils.LogType.Warning, "The stored " + key + " is not a number: the default is used");
        return defaultValue;
    }

    public void SetMusicMixerVolume(float volume)
    {
        musicVolume = Math.Clamp(volume, 0f, 1f);
        DevicePrefs.SetFloat(PP_MUSIC_MIXER_VOLUME, musicVolume);
        Mixer(_musicMixer)?.SetFloat(_musicVolumeKey, DenormalizeLinearVolume(musicVolume));
        MarkDirty();
    }

    public void SetSFXMixerVolume(float volume)
    {
        sfxVolume = Math.Clamp(volume, 0f, 1f);
        DevicePrefs.SetFloat(PP_SFX_MIXER_VOLUME, sfxVolume);
        Mixer(_sfxMixer)?.SetFloat(_sfxVolumeKey, DenormalizeLinearVolume(sfxVolume));
        MarkDirty();
    }

    /// <summary>The mixer level of a linear volume: 1 gives 0 dB, 0 gives -80 dB.</summary>
    public static float DenormalizeLinearVolume(float linearVolume) => 20f * MathF.Log10(Math.Clamp(linearVolume, 0.0001f, 1f));

    static AudioMixer? Mixer(string name) => AudioMixer.Main ??= Assets.Load<AudioMixer>(name);
}

/// <summary>Whether haptics play: the platform's global switch follows it.</summary>
[Serializable]
public class PlovikHapticsSettingsModule : PlovikSettingsModule
{
    public const string PP_HAPTICS_ENABLED = "PlovikHapticsModule.HapticsEnabled";

    public bool _defaultHapticsEnabled = true;

    public bool hapticsEnabled { get; private set; } = true;

    public override void LoadFromDisk() => SetHapticsEnabled(DevicePrefsX.GetBool(PP_HAPTICS_ENABLED, _defaultHapticsEnabled));

    public void SetHapticsEnabled(bool enabled)
    {
        hapticsEnabled = enabled;
        DevicePrefsX.SetBool(PP_HAPTICS_ENABLED, enabled);
        Engine.Services.Services.Haptics.Enabled = enabled;
        MarkDirty();
    }

    public void ToggleHapticsEnabled() => SetHapticsEnabled(!hapticsEnabled);
}

/// <summary>The registry of the game's settings modules, filled from the settings asset when the application loads
/// and handing them out by type.</summary>
public static class PlovikSettingsManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public static event Action<Type>? moduleUpdated { add => _state.Held.moduleUpdated += value; remove { if (_state.Peek() is { } s) s.moduleUpdated -= value; } }

    /// <summary>The module kinds the settings asset may name, then the registration, before the first scene.</summary>
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void Register()
    {
        RegisterKinds();
        _ = S;
    }

    /// <summary>The module kinds the settings asset may name (again is harmless).</summary>
    public static void RegisterKinds()
    {
        AssetTypes.Register<PlovikPopupSettingsModule>(nameof(PlovikPopupSettingsModule));
        AssetTypes.Register<PlovikAudioSettingsModule>(nameof(PlovikAudioSettingsModule));
        AssetTypes.Register<PlovikHapticsSettingsModule>(nameof(PlovikHapticsSettingsModule));
    }

    static void InitializeForHost()
    {
        HostState s = _state.Value;
        PlovikSettingsSettings settings = PlovikSettingsSettings.current;
        foreach (PlovikSettingsModule? module in settings.settingsModules)
        {
            if (module == null) continue;
            Type type = module.GetType();
            if (s._activeModules.ContainsKey(type))
            {
                Log(DebugUtils.LogType.Warning, "Unable to add module of type " + type.Name + ", We already have a loaded module of that type. Please remove any duplicates from PlovikSettingsSettings!");
                continue;
            }
            module.moduleUpdated += () => _state.Peek()?.moduleUpdated?.Invoke(type);
            s._activeModules[type] = module;
            module.LoadFromDisk();
        }
        if (settings.isDebugMode)
        {
            var lines = new StringBuilder();
            foreach (Type type in s._activeModules.Keys) lines.Append("\t\t - ").Append(type.Name).Append('\n');
            Log(DebugUtils.LogType.Log, string.Format(System.Globalization.CultureInfo.InvariantCulture, "Currently Active Modules:\n{0}", lines));
        }
        // Once the first scene exists every module applies itself again (its mixer and switches are there by then).
        TimeManager.WaitForFrames(1, LoadAllFromDisk);
    }

    public static M? GetModule<M>() where M : PlovikSettingsModule => S._activeModules.TryGetValue(typeof(M), out PlovikSettingsModule? m) ? m as M : null;

    public static bool TryGetModule<M>(out M? module) where M : PlovikSettingsModule
    {
        module = GetModule<M>();
        return module != null;
    }

    public static bool HasModule<M>() where M : PlovikSettingsModule => S._activeModules.ContainsKey(typeof(M));

    public static void LoadAllFromDisk()
    {
        foreach (PlovikSettingsModule module in S._activeModules.Values) module.LoadFromDisk();
    }

    public static void Log(DebugUtils.LogType type, string message) => DebugUtils.QuorvLog(typeof(PlovikSettingsManager), type, message);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly Dictionary<Type, PlovikSettingsModule> _activeModules = new();
        public Action<Type>? moduleUpdated;
    }
}

/// <summary>Applies the popup option to the scene's popup manager: the module itself is the one blocker key.</summary>
public class PlovikPopupSettingsLink : Component
{
    internal PopupManager? _popupManager;

    protected override void OnEnabled()
    {
        PlovikSettingsManager.moduleUpdated += OnSettingsUpdated;
        RefreshPopupSettings();
    }

    protected override void OnDisabled() => PlovikSettingsManager.moduleUpdated -= OnSettingsUpdated;

    public void OnSettingsUpdated(Type moduleType)
    {
        if (moduleType == typeof(PlovikPopupSettingsModule)) RefreshPopupSettings();
    }

    public void RefreshPopupSettings()
    {
        PopupManager? manager = _popupManager ?? PopupManager.instance;
        if (manager == null || !PlovikSettingsManager.TryGetModule(out PlovikPopupSettingsModule? module)) return;
        if (module!.popupsEnabled) manager.UnblockVisiblityInternal(module);
        else manager.BlockVisibilityInternal(module);
    }
}
