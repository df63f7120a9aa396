using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// Shows the active-sprout limit: one tender home per slot and one tender each, which fly to the sprouts that
/// start pollinating. Homes and tenders are made on first need, by slot index.
/// </summary>
public class SproutLimitVisualiser : Component
{
    public List<Transform> _slotHolders = new();
    public Transform? _piggyBeeHolder;
    public SceneObject? _slotTemplate;
    public SceneObject? _piggyBeeTemplate;

    [NotCloned] readonly List<SceneObject?> _slots = new();
    [NotCloned] readonly List<PiggyBee?> _piggyBees = new();
    [NotCloned] Action? _onLoaded;
    [NotCloned] Action? _onLimitChanged;
    [NotCloned] Action? _onActiveChanged;
    [NotCloned] Action<SproutController>? _onAdded;
    [NotCloned] bool _sendPending;

    public IReadOnlyList<PiggyBee?> piggyBees => _piggyBees;

    protected override void OnEnabled()
    {
        _onLoaded ??= OnLoaded;
        _onLimitChanged ??= UpdateSlots;
        _onActiveChanged ??= OnActiveSproutsChanged;
        _onAdded ??= OnSproutAdded;
        SproutManager.sproutAdded += _onAdded;
        SproutManager.onLoaded += _onLoaded;
        SproutManager.sproutLimitChanged += _onLimitChanged;
        SproutManager.activeSproutsChanged += _onActiveChanged;
        UpdateSlots();
        // A scene that opens on a loaded neck places its tenders as the manager's load would.
        OnLoaded();
    }

    protected override void OnDisabled()
    {
        SproutManager.onLoaded -= _onLoaded;
        SproutManager.sproutLimitChanged -= _onLimitChanged;
        SproutManager.activeSproutsChanged -= _onActiveChanged;
        SproutManager.sproutAdded -= _onAdded;
    }

    void OnLoaded() => StartRoutine(PlaceTendersRoutine());

    IEnumerator PlaceTendersRoutine()
    {
        yield return null;
        yield return null;
        PlaceTenders();
    }

    /// <summary>Each free, enabled tender below the number of active sprouts goes straight to active sprout i.</summary>
    public void PlaceTenders()
    {
        IReadOnlyList<SproutController?> active = SproutManager.activeSprouts;
        for (int i = 0; i < _piggyBees.Count && i < active.Count; i++)
        {
            PiggyBee? bee = _piggyBees[i];
            if (bee != null && bee.isFree && bee.IsActiveAndEnabled && active[i] != null) bee.TeleportToTarget(active[i]!);
        }
    }

    /// <summary>Homes and free tenders are shown only below the limit; a free tender waits 0.6 above its home.</summary>
    public void UpdateSlots()
    {
        int limit = SproutManager.activeSproutLimit;
        for (int i = 0; i < _slotHolders.Count; i++)
        {
            SceneObject? home = GetHome(i);
            PiggyBee? bee = GetBee(i);
            home?.SetActive(i < limit);
            if (bee == null || !bee.isFree) continue;
            bee.Owner.SetActive(i < limit);
            if (home == null) continue;
            bee.SetHome(home.Transform);
            bee.Transform.Position = home.Transform.Position + new System.Numerics.Vector3(0f, 0.6f, 0f);
        }
    }

    SceneObject? GetHome(int i)
    {
        while (_slots.Count <= i) _slots.Add(null);
        if (_slots[i] == null && _slotTemplate != null) _slots[i] = Instantiate(_slotTemplate, _slotHolders[i]);
        return _slots[i];
    }

    PiggyBee? GetBee(int i)
    {
        while (_piggyBees.Count <= i) _piggyBees.Add(null);
        if (_piggyBees[i] == null && _piggyBeeTemplate != null)
            _piggyBees[i] = Instantiate(_piggyBeeTemplate, _piggyBeeHolder ?? Transform).GetComponent<PiggyBee>();
        return _piggyBees[i];
    }

    // The manager tells only of sprouts leaving the active list (and of new sprouts); the slots are filled by then
    // at the end of the frame, so every pollinating sprout without a tender gets a free one there.
    void OnActiveSproutsChanged() => RequestSend();

    void OnSproutAdded(SproutController sprout) => RequestSend();

    void RequestSend()
    {
        if (_sendPending) return;
        _sendPending = true;
        StartRoutine(SendAtEndOfFrameRoutine());
    }

    IEnumerator SendAtEndOfFrameRoutine()
    {
        yield return Wait.EndOfFrame;
        _sendPending = false;
        SendFreeTenders();
    }

    /// <summary>Sends the first free, enabled tender in list order to each active sprout that has none.</summary>
    public void SendFreeTenders()
    {
        IReadOnlyList<SproutController?> active = SproutManager.activeSprouts;
        for (int a = 0; a < active.Count; a++)
        {
            SproutController? sprout = active[a];
            if (sprout == null || !sprout.IsAlive || HasTender(sprout)) continue;
            for (int i = 0; i < _piggyBees.Count; i++)
            {
                PiggyBee? bee = _piggyBees[i];
                if (bee == null || !bee.isFree || !bee.IsActiveAndEnabled) continue;
                bee.SetSproutTarget(sprout);
                break;
            }
        }
    }

    bool HasTender(SproutController sprout)
    {
        for (int i = 0; i < _piggyBees.Count; i++)
            if (_piggyBees[i] != null && ReferenceEquals(_piggyBees[i]!.target, sprout)) return true;
        return false;
    }

    /// <summary>Explains the tenders.</summary>
    public void OnInfoClick()
        => MessageManager.Show(new Message
        {
            format = MessageFormat.Notice,
            title = "Sprout Tenders",
            content = "Sprout tenders are needed so sprouts grow big and strong. Get more homes for them to grow more sprouts at once!",
        });
}

/// <summary>Holds the sprout timeline while enabled.</summary>
public class PauseSproutTimeOnEnable : Component
{
    protected override void OnEnabled() => SproutManager.PauseTimer(this);

    protected override void OnDisabled() => SproutManager.ResumeTimer(this);
}
