using System;
using Engine;
using Engine.Diagnostics;
using Quorvane;

namespace Plovik;

/// <summary>Sets the application state while its screen is shown and goes back to the last one when hidden.</summary>
public sealed class SetStateHelper : Component
{
    public State _state;
    public bool _setStateOnEnable = true;
    public bool _lastStateOnDisable = true;

    protected override void OnEnabled()
    {
        if (_setStateOnEnable) StateManager.Set(_state);
    }

    protected override void OnDisabled()
    {
        if (_lastStateOnDisable) StateManager.SetAsLast();
    }

    public void SetState() => StateManager.Set(_state);

    public void SetState(State state) => StateManager.Set(state);
}

/// <summary>Always sets its state when enabled; back to the last state when disabled, unless told otherwise.</summary>
public sealed class SetStateOnEnable : Component
{
    public State _state;
    public bool _lastStateOnDisable = true;

    protected override void OnEnabled() => StateManager.Set(_state);

    protected override void OnDisabled()
    {
        if (_lastStateOnDisable) StateManager.SetAsLast();
    }
}

/// <summary>Stands in for another object for a while: hides it when enabled, then shows it and hides itself.</summary>
public sealed class PlovikActionReplacer : Component
{
    public SceneObject? replaceGO;
    public float duration;

    [NotCloned] Action? _disableMe;

    protected override void OnEnabled()
    {
        replaceGO?.SetActive(false);
        _disableMe ??= DisableMe;
        InvokeLater(_disableMe, duration);
    }

    void DisableMe()
    {
        replaceGO?.SetActive(true);
        Owner.SetActive(false);
    }
}

/// <summary>
/// Shows one of its children chosen by the prestige level and its whole-number height, so the same place in the
/// same generation always shows the same child, also after a reload.
/// </summary>
public sealed class PlovikRandomToggler : Component
{
    protected override void OnEnabled()
    {
        int count = Transform.ChildCount;
        if (count == 0) return;
        int index = Pick(PrestigeManager.prestigeLevel, Transform.Position.Y, count);
        Transform.GetChild(index).Owner.SetActive(true);
    }

    /// <summary>The child index for a prestige level and a world height among <paramref name="count"/> children.</summary>
    public static int Pick(int prestigeLevel, float height, int count)
    {
        int seed = Bits(prestigeLevel) ^ (Bits(MathF.Truncate(height)) << 2);
        return new Random(seed).Next(count);
    }

    static int Bits(float value) => value == 0 ? 0 : BitConverter.SingleToInt32Bits(value);
}

/// <summary>A bouncy button's click sound: one of its clips, picked uniformly, played once in 2D on the effects
/// group at <see cref="_volume"/>.</summary>
[Serializable]
public class SfxFeedbackProvider : Quorvane.UI.BouncyButtonFeedbackProvider
{
    public Engine.Devices.AudioClip?[] _audioClips = [];
    public float _volume = 1f;

    public override void DoFeedback()
    {
        if (_audioClips.Length == 0)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: Could not play SFX , no clips assigned.", GetType().Name));
            return;
        }
        Engine.Devices.SoundPlayer.PlayEffect(RandomUtils.GetRandom(_audioClips), _volume);
    }
}

/// <summary>Copies an object's scene path to the clipboard (a development aid).</summary>
public sealed class TransformPathObtainer : Component
{
    protected override void OnAwake()
    {
        if (!App.IsDevelopmentBuild) Destroy(this);
    }

    public void CopyPath() => CopyTransformPath(Transform);

    public static void CopyTransformPath(Transform transform)
    {
        string path = TransformUtils.ToPath(transform);
        Log.Info($"Copied '{path}' to clipboard");
        App.Clipboard = path;
    }
}
