/*
 * Checks local notifications as the app goes to the background and returns. Minimising lets
 * subscribers schedule their own notices through an event, then the manager adds one of its own.
 * Restoring clears both the pending notices and the badge. With nothing stored under the enabling
 * key, neither the event nor a notice comes.
 */
using System;
using System.Collections.Generic;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Features.Retention;

public class NotificationsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Going_to_the_background_schedules_the_features_notices_then_the_retention_notice(bool on)
    {
        using var game = new TestGame().WithFramework().Start();
        // Stored before the manager exists, so it starts out enabled.
        if (on) Engine.Storage.DevicePrefs.SetInt(NotificationsManager.PREFS_NOTIFICATION_LOCAL_ENABLED, 1);
        var holder = new SceneObject("Notifications");
        NotificationsManager manager = holder.AddComponent<NotificationsManager>();
        game.Step();
        var order = new List<string>();
        NotificationsManager.scheduleNotificationsStarted += () =>
        {
            order.Add("features");
            NotificationsManager.ScheduleLocalNotification("Energy refilled", 1100);
        };
        game.Host.AppEvents.SimulateMinimise();
        game.Step();
        IReadOnlyList<Engine.Services.ScheduledNotification> pending = Engine.Services.Services.Notifications.Pending;
        if (!on)
        {
            Assert.Empty(order);
            Assert.Empty(pending);
            return;
        }
        Assert.Equal(["features"], order);
        Assert.Equal(2, pending.Count);
        Assert.Equal(("Energy refilled", 1), (pending[0].Body, pending[0].Badge));
        // 259,200 s are three days. The fire time is measured against the real clock, so rounding
        // to 100 s hides the moments the test itself takes.
        Assert.Equal((259_200d, 1), (Math.Round((pending[1].FireTimeUtc - DateTime.UtcNow).TotalSeconds / 100) * 100, pending[1].Badge));
        game.Host.AppEvents.SimulateRestore();
        game.Step();
        Assert.Empty(Engine.Services.Services.Notifications.Pending);
        Assert.Equal(0, Engine.Services.Services.Notifications.Badge);
    }
}
