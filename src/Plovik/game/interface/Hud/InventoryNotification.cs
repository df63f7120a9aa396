/*
 * Keeps an in-memory count and mirrors it onto a NotificationDot. Blossom and decoration events
 * raise the count, a change to the Deco state zeroes it, and each path ends in SetNotification.
 * The handlers stay subscribed from awake to destruction, so disabling the component does not stop
 * the counting.
 */
using System;
using System.Globalization;
using Engine;
using Quorvane;

namespace Plovik;

/// <summary>The new-stuff badge: counts blossoms that changed state and decorations that came in since the player
/// last looked at the decorations (not saved).</summary>
public class InventoryNotification : Component
{
    public NotificationDot? _notification;

    /// <summary>New things since the badge was last cleared.</summary>
    public int amountOfNewStuff;

    [NotCloned] Action<int, BlossomState>? _onBlossom;
    [NotCloned] Action<int, int>? _onDeco;
    [NotCloned] Action<State>? _onState;

    protected override void OnAwake()
    {
        _onBlossom = OnBlossomStateChanged;
        _onDeco = OnDecoInventoryUpdate;
        _onState = OnStateChanged;
        BlossomManager.onBlossomStateChanged += _onBlossom;
        DecorationManager.onDecoInventoryUpdate += _onDeco;
        StateManager.stateChanged += _onState;
    }

    protected override void OnEnabled() => SetNotification();

    protected override void OnDestroyed()
    {
        BlossomManager.onBlossomStateChanged -= _onBlossom;
        DecorationManager.onDecoInventoryUpdate -= _onDeco;
        StateManager.stateChanged -= _onState;
    }

    void OnBlossomStateChanged(int id, BlossomState state)
    {
        // A blossom passing through two states other than None counts twice, since ids are not
        // compared.
        if (state == BlossomState.None) return;
        amountOfNewStuff++;
        SetNotification();
    }

    void OnDecoInventoryUpdate(int id, int delta)
    {
        // A delta of 3 adds one to the count, not three; removals add nothing.
        if (delta <= 0) return;
        amountOfNewStuff++;
        SetNotification();
    }

    void OnStateChanged(State state)
    {
        if (state != State.Deco) return;
        amountOfNewStuff = 0;
        SetNotification();
    }

    /// <summary>
    /// At zero the dot is hidden, though its text still becomes "0".
    /// </summary>
    public void SetNotification() => _notification?.Toggle(amountOfNewStuff > 0, amountOfNewStuff.ToString(CultureInfo.InvariantCulture));
}
