using System;
using Engine.Hosting;
using Engine.Storage;

namespace Quorvane;

/// <summary>
/// Local notifications: while the application is in the background or closed, the features' notices (through
/// <see cref="scheduleNotificationsStarted"/>) and a retention notice a few days ahead are pending; every return
/// and start clears them. The player's switch lives on the device.
/// </summary>
public class NotificationsManager : PersistentSingleton<NotificationsManager>
{
    public const string PREFS_NOTIFICATION_LOCAL_ENABLED = "NoticeLocalEnabled";

    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public static event Action<bool>? toggled { add => _state.Held.toggled += value; remove { if (_state.Peek() is { } s) s.toggled -= value; } }

    public static event Action? scheduleNotificationsStarted { add => _state.Held.scheduleNotificationsStarted += value; remove { if (_state.Peek() is { } s) s.scheduleNotificationsStarted -= value; } }

    /// <summary>The value for "{0}" in the retention text, when some feature provides one.</summary>
    public static Func<string>? retendNotificationVariableRequired
    {
        get => S.retendNotificationVariableRequired;
        set => S.retendNotificationVariableRequired = value;
    }

    public bool _scheduleRetendNotification = true;
    public int _retendNotificationDays = 3;
    public string _retendNotificationText = "Your goose misses you! Come back and water it.";

    static void InitializeForHost() => _state.Value._isEnabled = DevicePrefs.GetInt(PREFS_NOTIFICATION_LOCAL_ENABLED, 0) == 1;

    public static bool isEnabled
    {
        get => S._isEnabled;
        set
        {
            S._isEnabled = value;
            DevicePrefs.SetInt(PREFS_NOTIFICATION_LOCAL_ENABLED, value ? 1 : 0);
        }
    }

    protected override void OnAwake()
    {
        base.OnAwake();
        if (isEnabled) EnsureInitialized();
    }

    protected override void OnStart() => ClearScheduledNotifications();

    static void EnsureInitialized()
    {
        if (S._initialized) return;
        S._initialized = true;
        Engine.Services.Services.Notifications.Initialize(null);
    }

    public static void Toggle()
    {
        isEnabled = !isEnabled;
        S.toggled?.Invoke(isEnabled);
        // Asking for a far-away notice is what brings up the platform's permission question.
        if (isEnabled) ScheduleLocalNotification("", 999_999);
        GameAnalytics.NotificationToggled(isEnabled);
    }

    public static void ClearScheduledNotifications()
    {
        if (!isEnabled) return;
        EnsureInitialized();
        Engine.Services.Services.Notifications.CancelAll();
        Engine.Services.Services.Notifications.Badge = 0;
    }

    public static void ScheduleLocalNotification(string content, int secondsFromNow) => ScheduleLocalNotification(content, TimeSpan.FromSeconds(secondsFromNow));

    public static void ScheduleLocalNotification(string content, TimeSpan delay)
    {
        if (!isEnabled) return;
        EnsureInitialized();
        var center = Engine.Services.Services.Notifications;
        // The icon's number moves when a notice arrives, not when it is scheduled: each notice shows one more
        // than the icon has now.
        center.Schedule("Plovik", LocalizeManager.GetTranslation(TermCategory.Notification, content), delay.TotalSeconds, center.Badge + 1);
    }

    public static void ScheduleLocalNotification(string content, DateTime triggerDate) => ScheduleLocalNotification(content, triggerDate - DateTimeUtils.Now());

    protected override void OnAppPause(bool paused)
    {
        if (paused) ScheduleAll();
        else ClearScheduledNotifications();
    }

    protected override void OnAppQuit() => ScheduleAll();

    void ScheduleAll()
    {
        ClearScheduledNotifications();
        if (!isEnabled) return;
        S.scheduleNotificationsStarted?.Invoke();
        if (!_scheduleRetendNotification) return;
        string text = _retendNotificationText;
        if (text.Contains("{0}", StringComparison.Ordinal) && S.retendNotificationVariableRequired is { } provider)
            text = LocalizeManager.GetTranslationFormat(TermCategory.Notification, text, provider());
        ScheduleLocalNotification(text, _retendNotificationDays * 86_400);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<bool>? toggled;
        public Action? scheduleNotificationsStarted;
        public Func<string>? retendNotificationVariableRequired;
        public bool _isEnabled;
        public bool _initialized;
    }
}
