using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using Quorvane;

namespace Plovik;

/// <summary>Kinds of floating popup in the world.</summary>
public enum PopupType
{
    Coin = 0,
    Combo = 1,
    Badluck = 2,
    EggYolk = 3,
    GoldenEgg = 4,
    Gem = 5,
    Grass = 6,
    Worm = 7,
    Gorilla = 8,
}

/// <summary>The popup template of one kind.</summary>
[Serializable]
public class PopupMapPair
{
    public PopupType popupType;
    public PopupController? popupTemplate;
}

/// <summary>
/// Spawns floating texts in the world at once (no queue): each is an independent object that colours itself over
/// its life and removes itself. While any requester blocks visibility no popup shows and live ones are removed.
/// </summary>
public class PopupManager : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    internal Transform? _popupHolder;
    internal PopupType _defaultType;
    internal PopupMapPair[] _typePairs = Array.Empty<PopupMapPair>();
    readonly HashSet<object> _visibilityBlockers = new();

    /// <summary>The first manager that is active and enabled, else none.</summary>
    public static PopupManager? instance
    {
        get
        {
            for (int i = 0; i < S._instances.Count; i++)
            {
                if (S._instances[i].IsAlive && S._instances[i].IsActiveAndEnabled) return S._instances[i];
            }
            return null;
        }
    }

    public bool isVisibilityBlocked => _visibilityBlockers.Count > 0;

    protected override void OnAwake()
    {
        S._instances.Add(this);
        RefreshVisibility();
    }

    protected override void OnDestroyed() => S._instances.Remove(this);

    public static void ShowPopup(string text, Vector3 worldPos) => instance?.ShowPopupInternal(instance._defaultType, text, worldPos);

    public static void ShowPopup(PopupType type, string text, Vector3 worldPos) => instance?.ShowPopupInternal(type, text, worldPos);

    public static void BlockVisibility(object lockObj) => instance?.BlockVisibilityInternal(lockObj);

    public static void UnblockVisiblity(object lockObj) => instance?.UnblockVisiblityInternal(lockObj);

    public void BlockVisibilityInternal(object lockObj)
    {
        _visibilityBlockers.Add(lockObj);
        RefreshVisibility();
    }

    public void UnblockVisiblityInternal(object lockObj)
    {
        _visibilityBlockers.Remove(lockObj);
        RefreshVisibility();
    }

    /// <summary>The holder shows exactly while nothing blocks; hiding it removes every popup alive.</summary>
    public void RefreshVisibility()
    {
        if (_popupHolder == null) return;
        bool visible = _visibilityBlockers.Count == 0;
        _popupHolder.Owner.SetActive(visible);
        if (visible) return;
        for (int i = _popupHolder.ChildCount - 1; i >= 0; i--) Destroy(_popupHolder.GetChild(i).Owner);
    }

    public PopupController? ShowPopupInternal(PopupType type, string text, Vector3 worldPos)
    {
        if (isVisibilityBlocked) return null;
        PopupController? template = null;
        for (int i = 0; i < _typePairs.Length; i++)
        {
            if (_typePairs[i]?.popupType != type) continue;
            template = _typePairs[i].popupTemplate;
            break;
        }
        if (template == null)
        {
            LogFormat(DebugUtils.LogType.Error, "No popup template is assigned for the popup kind {0}.", type);
            return type != _defaultType ? ShowPopupInternal(_defaultType, text, worldPos) : null;
        }
        SceneObject popup = Instantiate(template.Owner, worldPos, Quaternion.Identity, _popupHolder ?? Transform);
        PopupController controller = popup.GetComponent<PopupController>()!;
        controller.Set(text);
        popup.SetActive(true);
        return controller;
    }

    public void Log(DebugUtils.LogType type, object error) => DebugUtils.QuorvLog(typeof(PopupManager), type, error, this);

    public void LogFormat(DebugUtils.LogType type, string error, params object[] args) => DebugUtils.QuorvLogFormat(this, typeof(PopupManager), type, error, args);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly List<PopupManager> _instances = new();
    }
}

/// <summary>One floating popup: its text and picture colour themselves over its lifetime, then it removes itself (game time).</summary>
public class PopupController : Component
{
    internal WorldText? _displayText;
    internal SpriteRenderer? _displaySprite;
    internal float _popupDuration = 3f;
    internal GradientParameter _textColourOverTime = new();
    internal GradientParameter _spriteColourOverTime = new();

    [NotCloned] Action? _destroySelf;
    [NotCloned] Action<float>? _colour;

    public string text => _displayText?.Text ?? "";

    protected override void OnAwake() => DestroySelf(_popupDuration);

    protected override void OnEnabled()
    {
        _colour ??= Colour;
        Tweens.Value(0f, 1f, _popupDuration, _colour).SetId(this).LinkTo(Owner);
    }

    protected override void OnDisabled()
    {
        Tweens.Complete(this);
        Tweens.Kill(this);
    }

    public void Set(string text)
    {
        if (_displayText != null) _displayText.Text = text;
    }

    /// <summary>Replaces a pending self-removal with one after <paramref name="delay"/> seconds of game time.</summary>
    public void DestroySelf(float delay)
    {
        _destroySelf ??= DestroySelf;
        CancelInvoke(_destroySelf);
        InvokeLater(_destroySelf, delay);
    }

    public void DestroySelf() => Destroy(Owner);

    void Colour(float t)
    {
        if (_displayText != null && _textColourOverTime is { overrideState: true, value: { } text }) _displayText.Color = text.Evaluate(t);
        if (_displaySprite != null && _spriteColourOverTime is { overrideState: true, value: { } sprite }) _displaySprite.Color = sprite.Evaluate(t);
    }
}
