using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>A full-screen mask that swallows touches while at least one requester holds it (equal requesters count once).</summary>
public class NoTouchPanel : Panel
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    internal SceneObject? _noTouchMask;
    readonly HashSet<object> _activeRequests = new();

    public static NoTouchPanel? instance => S._instance != null && S._instance.IsAlive ? S._instance : null;

    /// <summary>An instance exists and holds at least one request.</summary>
    public static bool isNoTouch => instance is { } panel && panel._activeRequests.Count > 0;

    protected override void OnAwake()
    {
        S._instance = this;
        ToggleNoTouch(_activeRequests.Count > 0);
    }

    protected override void OnDestroyed()
    {
        if (S._instance == this) S._instance = null;
    }

    /// <summary>Holds the mask for <paramref name="requestObj"/>; lost when no panel exists.</summary>
    public static void NoTouchOn(object requestObj)
    {
        if (instance is not { } panel) return;
        panel._activeRequests.Add(requestObj);
        panel.ToggleNoTouch(panel._activeRequests.Count > 0);
    }

    public static void NoTouchOff(object requestObj)
    {
        if (instance is not { } panel) return;
        panel._activeRequests.Remove(requestObj);
        panel.ToggleNoTouch(panel._activeRequests.Count > 0);
    }

    /// <summary>Shows or hides the mask directly; the requests stay.</summary>
    public void ToggleNoTouch(bool toggle) => _noTouchMask?.SetActive(toggle);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public NoTouchPanel? _instance;
    }
}

/// <summary>Blocks touches while a rewarded video is on screen.</summary>
public static class AdsNoToucher
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public const string RequestKey = "AdNoToucher";

    [RunAtStartup(StartupStage.BeforeFirstScene)]
    public static void Subscribe()
    {
        AdsManager.rewardedVideoRequested += _ => NoTouchPanel.NoTouchOn(RequestKey);
        AdsManager.rewardedVideoCompleted += _ => Lift();
        AdsManager.rewardedVideoCancelled += _ => Lift();
    }

    // A video's callback may already have started the next video: its block stays.
    static void Lift()
    {
        if (!AdsManager.isVideoInProgress) NoTouchPanel.NoTouchOff(RequestKey);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {

    }
}

/// <summary>On the root of the main HUD: hidden while any requester holds a hide request.</summary>
public class HideMainGameUI : Component
{
    // Requests and the HUDs they hide belong to one host: a request made in one game hides no other game's HUD.
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    [NotCloned] Action<bool>? _hide;

    public static bool hasRequests => _state.Peek() is { } s && s._requests.Count > 0;

    protected override void OnAwake()
    {
        _hide = Hide;
        _state.Held._requestInternal += _hide;
    }

    protected override void OnDestroyed()
    {
        if (_state.Peek() is { } s) s._requestInternal -= _hide;
    }

    public static void ToggleHide(bool isHide, object requestObj)
    {
        if (isHide)
        {
            HostState s = _state.Held;
            if (!s._requests.Add(requestObj)) return;
            s._requestInternal?.Invoke(true);
        }
        else if (_state.Peek() is { } s && s._requests.Remove(requestObj) && s._requests.Count == 0)
        {
            s._requestInternal?.Invoke(false);
        }
    }

    public void Hide(bool hidden) => Owner.SetActive(!hidden);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly HashSet<object> _requests = new();
        public Action<bool>? _requestInternal;
    }
}

/// <summary>Holds the main HUD hidden while its own object is enabled.</summary>
public class HideMainGameUIOnEnable : Component
{
    protected override void OnEnabled() => HideMainGameUI.ToggleHide(true, this);

    protected override void OnDisabled() => HideMainGameUI.ToggleHide(false, this);
}

/// <summary>Switches the Observer state, in which the HUD gives way to a clear view of the bird.</summary>
public class ToggleUIButton : Component
{
    public void OnClick()
    {
        if (StateManager.Compare(State.Observer)) StateManager.SetAsLast();
        else StateManager.Set(State.Observer);
    }

    public void ToggleUI(bool isVisible)
    {
        if (isVisible) StateManager.Set(State.Observer);
        else StateManager.SetAsLast();
    }
}

/// <summary>A badge: a dot with an optional text.</summary>
public class NotificationDot : Component
{
    public SceneObject? dotGO;
    public SceneObject? textGO;
    public StringValueEvent? textUpdateEvent;
    internal string _notificationString = "";

    public virtual void Toggle(bool toggle) => dotGO?.SetActive(toggle);

    public virtual void Toggle(bool toggle, string? notificationString)
    {
        _notificationString = notificationString ?? "";
        UpdateUI();
        Toggle(toggle);
    }

    public virtual void UpdateUI()
    {
        textGO?.SetActive(_notificationString.Length > 0);
        textUpdateEvent?.Invoke(_notificationString);
    }
}

/// <summary>A badge showing a resource balance once it reaches a minimum.</summary>
public class ResourceAmountNotification : NotificationDot
{
    internal ResourceType _resourceType;
    internal int _minAmountToAppear = 1;
    [NotCloned] Action<ResourceType, double>? _onChange;

    protected override void OnEnabled()
    {
        _onChange ??= OnResourceAmountChange;
        ResourceManager.resourceAmountChanged += _onChange;
        CheckResource();
    }

    protected override void OnDisabled() => ResourceManager.resourceAmountChanged -= _onChange;

    public void ChangeResourceType(ResourceType type)
    {
        _resourceType = type;
        CheckResource();
    }

    public void CheckResource()
    {
        int n = (int)ResourceManager.Get(_resourceType);
        Toggle(n >= _minAmountToAppear, n.ToString(CultureInfo.CurrentCulture));
    }

    public void OnResourceAmountChange(ResourceType type, double amount)
    {
        if (type == _resourceType) CheckResource();
    }
}

/// <summary>The record panel: record height, its bonus and the ascension level as a mutation number.</summary>
public class DoctorAnalysisInfoPanel : Component
{
    internal UiLabel? _maxHeightText;
    internal UiLabel? _maxHeightBonusText;
    internal UiLabel? _mutationText;
    internal Transform? _tableGO;
    System.Numerics.Vector3 _startPos;

    protected override void OnAwake()
    {
        if (_tableGO != null) _startPos = _tableGO.LocalPosition;
    }

    protected override void OnEnabled()
    {
        if (_tableGO != null) _tableGO.LocalPosition = _startPos;
        if (_maxHeightText != null) _maxHeightText.Text = ScoreManager.maxHeight.ToString("0.0", CultureInfo.CurrentCulture) + "m";
        if (_maxHeightBonusText != null) _maxHeightBonusText.Text = "x" + (ScoreManager.maxHeightBonus * 100f).ToString("0", CultureInfo.CurrentCulture) + "%";
        if (_mutationText != null)
            _mutationText.Text = PrestigeManager.prestigeLevel >= 2 ? "Mutation : " + PrestigeManager.prestigeLevel.ToString(CultureInfo.CurrentCulture) : "";
    }
}
