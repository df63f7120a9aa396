/*
 * Checks the notification badges: the static key list kept in the device preferences as one text
 * joined with "|", and the dots on buttons that follow a key. Adding or removing a key updates the
 * stored list and raises a static event, which enabled badges react to; a badge that was disabled
 * reads the stored state when it is enabled again.
 */
using System.Collections.Generic;
using Engine;
using Engine.Storage;
using Engine.UI;
using Xunit;

namespace Plovik.Tests.Game.Interface;

public class NotificationBadgeTests
{
    [Fact]
    public void TheKeyListKeepsItsStoredFormatAcrossADismiss()
    {
        using var game = new TestGame().Start();
        var added = new List<string>();
        var removed = new List<string>();
        NotificationBadge.AddBadgeRequestEvent += added.Add;
        NotificationBadge.RemoveBadgeRequestEvent += removed.Add;

        NotificationBadge.AddBadge("a");
        // A repeated add raises the event again but does not store the key twice.
        NotificationBadge.AddBadge("a");
        NotificationBadge.AddBadge("b");
        Assert.Equal("a|b", DevicePrefs.GetString(NotificationBadge.PP_ALL_BADGE_KEYS));
        Assert.Equal(new[] { "a", "a", "b" }, added);

        // Removing a key that was never added raises no event.
        NotificationBadge.RemoveBadge("never");
        Assert.Empty(removed);

        NotificationBadge.DismissAllBadges();
        Assert.Equal(new[] { "a", "b" }, removed);
        Assert.False(NotificationBadge.HasBadge("a") || NotificationBadge.HasBadge("b"));
        Assert.Equal("", DevicePrefs.GetString(NotificationBadge.PP_ALL_BADGE_KEYS));
        Assert.Equal(new[] { "" }, NotificationBadge.GetAllBadgeKeys());

        NotificationBadge.AddBadge("c");
        // After a dismissal the next key is stored behind a leading separator, and the dismissal
        // that follows must still report only "c".
        Assert.Equal("|c", DevicePrefs.GetString(NotificationBadge.PP_ALL_BADGE_KEYS));
        NotificationBadge.DismissAllBadges();
        Assert.False(DevicePrefs.HasKey(""));
        Assert.Equal(new[] { "a", "b", "c" }, removed);
    }

    [Fact]
    public void ADotFollowsItsKeyClearsOnPressAndCatchesUpWhenEnabled()
    {
        using var game = new TestGame().Start();
        var button = new SceneObject("Button", null, isUi: true);
        var dot = new SceneObject("Dot", button.Transform, isUi: true);
        // Kept inactive until dot and key are assigned, so the badge has both when it is first
        // enabled.
        button.SetActive(false);
        button.AddComponent<UiButton>();
        var badge = button.AddComponent<NotificationBadge>();
        badge._badgeObject = dot;
        badge._badgeKey = "shop";
        button.SetActive(true);
        Assert.False(dot.ActiveSelf);

        NotificationBadge.AddBadge("shop");
        Assert.True(dot.ActiveSelf);
        button.GetComponent<UiButton>()!.OnClick.Invoke();
        Assert.False(dot.ActiveSelf);
        Assert.False(NotificationBadge.HasBadge("shop"));

        badge.Enabled = false;
        // The disabled badge misses this event, so its dot lights only on enabling.
        NotificationBadge.AddBadge("shop");
        Assert.False(dot.ActiveSelf);
        badge.Enabled = true;
        Assert.True(dot.ActiveSelf);
    }
}
