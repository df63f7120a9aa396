using System;
using System.Collections.Generic;
using Engine;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The dot on a button or tab that marks something new. A badge is on while its key exists in the device
/// preferences (so it survives restarts without touching the save), and every key given so far is listed under
/// <see cref="PP_ALL_BADGE_KEYS"/> joined by "|". The list keeps empty entries as stored: an emptied list reads as
/// one empty entry and the next key follows a leading "|". Every enabled badge re-reads its own key on any change.
/// </summary>
public class NotificationBadge : Component
{
    public const string PP_ALL_BADGE_KEYS = "all_badge_keys";
    const char Separator = '|';

    sealed class HostState
    {
        public Action<string>? AddBadgeRequestEvent;
        public Action<string>? RemoveBadgeRequestEvent;
    }

    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    public static event Action<string>? AddBadgeRequestEvent { add => _state.Held.AddBadgeRequestEvent += value; remove { if (_state.Peek() is { } s) s.AddBadgeRequestEvent -= value; } }

    public static event Action<string>? RemoveBadgeRequestEvent { add => _state.Held.RemoveBadgeRequestEvent += value; remove { if (_state.Peek() is { } s) s.RemoveBadgeRequestEvent -= value; } }

    public SceneObject? _badgeObject;
    public string _badgeKey = "badge_unique_key";
    public bool _clearBadgeOnUiInteract = true;
    internal UiButton? _attachedButton;
    internal UiToggle? _attachedToggle;
    internal BetterToggle? _attachedBetterToggle;

    Action<string>? _onBadgeChanged;
    Action? _onClick;
    Action<bool>? _onToggled;

    /// <summary>Turns the badge on (storing 1 only when the key is missing) and announces it, also when it was on.</summary>
    public static void AddBadge(string badgeKey)
    {
        if (!DevicePrefs.HasKey(badgeKey)) DevicePrefs.SetInt(badgeKey, 1);
        AddToAllBadgeKeys(badgeKey);
        _state.Held.AddBadgeRequestEvent?.Invoke(badgeKey);
    }

    /// <summary>Turns the badge off; a badge that is not on is left alone, with no event.</summary>
    public static void RemoveBadge(string badgeKey)
    {
        if (!DevicePrefs.HasKey(badgeKey)) return;
        DevicePrefs.DeleteKey(badgeKey);
        RemoveFromAllBadgeKeys(badgeKey);
        _state.Held.RemoveBadgeRequestEvent?.Invoke(badgeKey);
    }

    public static bool HasBadge(string badgeKey) => badgeKey.Length > 0 && DevicePrefs.HasKey(badgeKey);

    public static void DismissAllBadges()
    {
        foreach (string key in GetAllBadgeKeys())
        {
            // The empty entry of an emptied list names no badge; it must never reach the preferences as a key.
            if (key.Length > 0) RemoveBadge(key);
        }
    }

    public static string[] GetAllBadgeKeys()
        => DevicePrefs.HasKey(PP_ALL_BADGE_KEYS) ? DataUtils.GetStringArray(DevicePrefs.GetString(PP_ALL_BADGE_KEYS)) : Array.Empty<string>();

    public static void AddToAllBadgeKeys(string badgeKey)
    {
        var keys = new List<string>(GetAllBadgeKeys());
        if (keys.Contains(badgeKey)) return;
        keys.Add(badgeKey);
        DevicePrefs.SetString(PP_ALL_BADGE_KEYS, string.Join(Separator, keys));
    }

    public static void RemoveFromAllBadgeKeys(string badgeKey)
    {
        var keys = new List<string>(GetAllBadgeKeys());
        if (!keys.Remove(badgeKey)) return;
        DevicePrefs.SetString(PP_ALL_BADGE_KEYS, string.Join(Separator, keys));
    }

    public void GiveBadge() => AddBadge(_badgeKey);

    public void ClearBadge() => RemoveBadge(_badgeKey);

    public void ToggleNotification()
    {
        bool on = HasBadge(_badgeKey);
        if (_badgeObject != null && _badgeObject.ActiveSelf != on) _badgeObject.SetActive(on);
    }

    protected override void OnEnabled()
    {
        _onBadgeChanged ??= _ => ToggleNotification();
        AddBadgeRequestEvent += _onBadgeChanged;
        RemoveBadgeRequestEvent += _onBadgeChanged;
        ToggleNotification();
        if (!_clearBadgeOnUiInteract) return;
        _onClick ??= ClearBadge;
        _onToggled ??= _ => ClearBadge();
        _attachedButton = GetComponent<UiButton>();
        _attachedButton?.OnClick.AddListener(_onClick);
        _attachedToggle = GetComponent<UiToggle>();
        _attachedToggle?.OnValueChanged.AddListener(_onToggled);
        _attachedBetterToggle = GetComponent<BetterToggle>();
        _attachedBetterToggle?.onValueChanged.AddListener(_onToggled);
    }

    protected override void OnDisabled()
    {
        AddBadgeRequestEvent -= _onBadgeChanged;
        RemoveBadgeRequestEvent -= _onBadgeChanged;
        if (_onClick != null) _attachedButton?.OnClick.RemoveListener(_onClick);
        if (_onToggled != null)
        {
            _attachedToggle?.OnValueChanged.RemoveListener(_onToggled);
            _attachedBetterToggle?.onValueChanged.RemoveListener(_onToggled);
        }
    }
}
