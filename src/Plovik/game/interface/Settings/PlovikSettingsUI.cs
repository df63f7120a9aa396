using System;
using Engine;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>A control of one settings module: hidden when the module is not registered, redrawn on every change.</summary>
public abstract class PlovikSettingsControl<M> : Component where M : PlovikSettingsModule
{
    protected M? module;

    protected override void OnEnabled()
    {
        if (!PlovikSettingsManager.HasModule<M>())
        {
            Owner.SetActive(false);
            return;
        }
        module = PlovikSettingsManager.GetModule<M>();
        if (module == null) return;
        module.moduleUpdated += OnModuleUpdated;
        UpdateUI();
    }

    protected override void OnDisabled()
    {
        if (module != null) module.moduleUpdated -= OnModuleUpdated;
    }

    public void OnModuleUpdated() => UpdateUI();

    public abstract void UpdateUI();

    protected static string Switch(string name, bool on) => name + "\n" + (on ? "On" : "Off");
}

/// <summary>The popups switch.</summary>
public class PlovikPopupSettingsUI : PlovikSettingsControl<PlovikPopupSettingsModule>
{
    internal UiLabel? _statusText;

    public override void UpdateUI()
    {
        if (_statusText != null && module != null) _statusText.Text = Switch("Popups:", module.popupsEnabled);
    }

    public void OnToggled() => module?.SetPopupsEnabled(!module.popupsEnabled);
}

/// <summary>The vibration switch.</summary>
public class PlovikHapticsSettingsUI : PlovikSettingsControl<PlovikHapticsSettingsModule>
{
    internal UiLabel? _statusText;

    public override void UpdateUI()
    {
        if (_statusText != null && module != null) _statusText.Text = Switch("Vibration:", module.hapticsEnabled);
    }

    public void OnHapticsToggled() => module?.SetHapticsEnabled(!module.hapticsEnabled);
}

/// <summary>The music and sound-effect volume sliders; opening shows the stored values without writing them back.</summary>
public class PlovikAudioSettingsUI : PlovikSettingsControl<PlovikAudioSettingsModule>
{
    internal UiSlider? _musicSlider;
    internal UiSlider? _sfxSlider;

    public override void UpdateUI()
    {
        if (module == null) return;
        _musicSlider?.SetValueWithoutNotify(module.musicVolume);
        _sfxSlider?.SetValueWithoutNotify(module.sfxVolume);
    }

    public void OnMusicSliderUpdated(float value) => module?.SetMusicMixerVolume(value);

    public void OnSFXSliderUpdated(float value) => module?.SetSFXMixerVolume(value);
}

/// <summary>Opens the game's settings screen.</summary>
public class PlovikSettingsButton : Component
{
    internal UiButton? _button;

    protected override void OnAwake()
    {
        _button = Owner.GetComponent<UiButton>();
        _button?.OnClick.AddListener(OnButtonClick);
    }

    protected override void OnDestroyed() => _button?.OnClick.RemoveListener(OnButtonClick);

    public virtual void OnButtonClick() => PlovikSettingsPanel.Prompt();
}

/// <summary>The game's settings screen, opened from anywhere through <see cref="Prompt"/>.</summary>
public class PlovikSettingsPanel : Panel
{
    static readonly Engine.Hosting.HostLocal<HostState> _state = new(static () => new HostState());

    public override void Init()
    {
        base.Init();
        _state.Value._promptStatic += OnPromptStatic;
    }

    public override void Reset()
    {
        base.Reset();
        if (_state.Peek() is { } s) s._promptStatic -= OnPromptStatic;
    }

    void OnPromptStatic() => Show();

    public static void Prompt()
    {
        if (_state.Peek()?._promptStatic is { } prompt)
        {
            prompt();
            return;
        }
        DebugUtils.QuorvLog(typeof(PlovikSettingsPanel), DebugUtils.LogType.Error, "Unable to prompt panel, we have no Settings panel in the scene!");
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action? _promptStatic;
    }
}

/// <summary>Opens the platform store's page of the game, where it can be rated.</summary>
public static class StoreReviewManager
{
    public static void OpenStore() => Engine.Services.Services.StoreReview.OpenStorePage();
}

/// <summary>The store button of the settings screen.</summary>
public class StoreReviewButton : Component
{
    public void OnClick() => StoreReviewManager.OpenStore();
}
