using System;
using System.Collections.Generic;
using Engine.Diagnostics;

namespace Engine.Services;

/// <summary>A notification the game scheduled.</summary>
public sealed class ScheduledNotification
{
    public int Id { get; set; }
    public string Title { get; set; } = "";
    public string Body { get; set; } = "";
    public DateTime FireTimeUtc { get; set; }
    public int Badge { get; set; }
}

/// <summary>
/// The notification centre stand-in: notifications are recorded in <c>DataFolder/notifications.json</c> and
/// logged, never shown (the game cancels every pending one when it starts or returns).
/// </summary>
public sealed class LocalNotificationCenter
{
    const string FileName = "notifications.json";

    sealed class Stored
    {
        public int NextId { get; set; } = 1;
        public int Badge { get; set; }
        public List<ScheduledNotification> Pending { get; set; } = [];
    }

    readonly Stored _state;

    internal LocalNotificationCenter()
    {
        Control = new ServiceControl("Notifications", 0f);
        _state = StandInFiles.Read<Stored>(FileName);
    }

    public ServiceControl Control { get; }

    /// <summary>The pending notifications, in scheduling order.</summary>
    public IReadOnlyList<ScheduledNotification> Pending => _state.Pending;

    /// <summary>The application badge number (kept in the file).</summary>
    public int Badge
    {
        get => _state.Badge;
        set
        {
            _state.Badge = value;
            Save();
        }
    }

    /// <summary>Readies the centre; <paramref name="callback"/> on the next frame.</summary>
    public void Initialize(Action? callback)
    {
        if (callback is not null && Control.Mode != ServiceMode.NeverAnswer)
            ServiceScheduler.After(0f, callback, this);
    }

    /// <summary>Asks for permission: granted on the next frame (refused in Fail and NotAvailable modes).</summary>
    public void RequestPermission(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Control.Mode == ServiceMode.NeverAnswer)
            return;
        bool granted = Control.Mode is not (ServiceMode.Fail or ServiceMode.NotAvailable);
        ServiceScheduler.After(0f, () => callback(granted), this);
    }

    /// <summary>Schedules a notification <paramref name="delaySeconds"/> from now; returns its id.</summary>
    public int Schedule(string title, string body, double delaySeconds, int badge = 0)
        => Schedule(title, body, Services.Time.Source.UtcNow.AddSeconds(Math.Max(0, delaySeconds)), badge);

    /// <summary>Schedules a notification at a UTC time; returns its id.</summary>
    public int Schedule(string title, string body, DateTime fireTimeUtc, int badge = 0)
    {
        var n = new ScheduledNotification
        {
            Id = _state.NextId++,
            Title = title ?? "",
            Body = body ?? "",
            FireTimeUtc = fireTimeUtc.ToUniversalTime(),
            Badge = badge,
        };
        _state.Pending.Add(n);
        Save();
        Log.Info($"Notifications stand-in: #{n.Id} '{n.Title}' scheduled for {n.FireTimeUtc:O} (not shown)");
        return n.Id;
    }

    /// <summary>Cancels one pending notification.</summary>
    public void Cancel(int id)
    {
        if (_state.Pending.RemoveAll(n => n.Id == id) > 0)
        {
            Save();
            Log.Info($"Notifications stand-in: #{id} cancelled");
        }
    }

    /// <summary>Cancels every pending notification.</summary>
    public void CancelAll()
    {
        _state.Pending.Clear();
        Save();
        Log.Info("Notifications stand-in: all cancelled");
    }

    void Save() => StandInFiles.Write(FileName, _state);
}
