/*
 * Keeps one marker per sprout and carries selection requests from static callers to the panel.
 * Init subscribes to sprout additions and to the host-wide select event, then sends the existing
 * sprouts through the same OnSproutAdded path as later ones. SelectSprout raises that event, and
 * OnSelectSprout updates the frame, camera, slot text and button together. Until Init has run, the
 * panel hears no selection request. Reset and destruction both end in Unsubscribe, after which
 * Init can subscribe again.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Motion;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// Puts a screen marker over every sprout on the neck (shown in one application state), and keeps an optional sprout
/// selection with its frame, focus camera and "used / limit" slot text.
/// </summary>
public class SproutPanel : Panel
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public State _showState = State.Game;
    public SceneObject? _markerTemplate;
    public Transform? _markerHolder;
    public SproutSelectionController? _selectionMarker;
    public SceneObject? _selectionHolder;
    public UiLabel? _workerText;
    public UiSelectable? _activateSproutButton;
    public bool canFocusCamera;
    public VirtualCamera? _sproutFocusCamera;

    [NotCloned] SproutController? _selectedSprout;
    [NotCloned] Action<SproutController?>? _onSelect;
    [NotCloned] Action<SproutController>? _onAdded;
    /// <summary>
    /// True between Init and Unsubscribe; it keeps a repeated Init from adding the handlers twice
    /// and lets Reset and OnDestroyed both run without harm.
    /// </summary>
    [NotCloned] bool _subscribed;

    public SproutController? selectedSprout => _selectedSprout;

    /// <summary>Asks the panel to select a sprout (none deselects).</summary>
    public static void SelectSprout(SproutController? sprout) => S._selectSproutStatic?.Invoke(sprout);

    public static event Action<SproutController?>? selectSproutStatic
    {
        add => S._selectSproutStatic += value;
        // Peek can yield no state, and then there is no handler list to remove from.
        remove { if (_state.Peek() is { } s) s._selectSproutStatic -= value; }
    }

    public override void Init()
    {
        base.Init();
        if (_subscribed) return;
        _onSelect ??= OnSelectSprout;
        _onAdded ??= OnSproutAdded;
        S._selectSproutStatic += _onSelect;
        SproutManager.sproutAdded += _onAdded;
        _subscribed = true;
        // Sprouts that came before the panel (a loaded neck) get their markers too.
        foreach (SproutController sprout in SproutManager.allSprouts) OnSproutAdded(sprout);
        // Applies the current state at once, since the holder would otherwise keep its old
        // visibility until the next state change.
        OnStateChanged(StateManager.currentState);
    }

    public override void Reset()
    {
        base.Reset();
        Unsubscribe();
    }

    protected override void OnDestroyed() => Unsubscribe();

    public override void OnStateChanged(State state) => _markerHolder?.Owner.SetActive(state == _showState);

    void OnSproutAdded(SproutController sprout)
    {
        if (sprout == null || !sprout.IsAlive || _markerTemplate == null || _markerHolder == null) return;
        // A sprout can arrive here again, for instance when Init runs after a Reset and walks all
        // sprouts once more; its existing marker is kept.
        for (int i = 0; i < SproutMarker.markerInstances.Count; i++)
            if (ReferenceEquals(SproutMarker.markerInstances[i].sprout, sprout)) return;
        SceneObject marker = Instantiate(_markerTemplate, _markerHolder);
        SproutMarker component = marker.GetComponent<SproutMarker>()!;
        component.Set(sprout);
        // The number is the current marker count, not a unique id: once a marker has been removed,
        // a later one can get a name already in use.
        marker.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", _markerTemplate.Name, SproutMarker.markerInstances.Count);
        marker.SetActive(true);
    }

    void OnSelectSprout(SproutController? sprout)
    {
        // Selecting the same sprout again stops here, so the slot text and button are refreshed
        // only when the selection really changes.
        if (ReferenceEquals(sprout, _selectedSprout)) return;
        // Only dormant sprouts can be selected; a refused request leaves the earlier selection in
        // place, while null passes through and deselects.
        if (sprout != null && sprout.sproutState != SproutController.SproutState.Dormant) return;
        _selectedSprout = sprout;
        _selectionMarker?.Set(sprout);
        _selectionHolder?.SetActive(sprout != null);
        if (canFocusCamera && _sproutFocusCamera != null)
        {
            if (sprout != null)
            {
                Vector3 p = sprout.centerPoint.Position;
                // Takes only X and Y from the sprout; the camera depth stays fixed at -10.
                _sproutFocusCamera.Transform.Position = new Vector3(p.X, p.Y, -10f);
                _sproutFocusCamera.Owner.SetActive(true);
            }
            else _sproutFocusCamera.Owner.SetActive(false);
        }
        if (_workerText != null)
            _workerText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", CountActive(), SproutManager.activeSproutLimit);
        if (_activateSproutButton != null) _activateSproutButton.Interactable = SproutManager.hasActiveSpace;
    }

    /// <summary>
    /// The active list may hold empty entries, so its length is not the number in use: two sprouts
    /// and one null under a limit of 3 show as "2/3".
    /// </summary>
    static int CountActive()
    {
        int count = 0;
        foreach (SproutController? s in SproutManager.activeSprouts) if (s != null) count++;
        return count;
    }

    public void OnActivateSelectedSprout()
    {
        if (_selectedSprout != null) SelectSprout(null);
    }

    public void OnDeSelectedSprout() => SelectSprout(null);

    void Unsubscribe()
    {
        if (!_subscribed) return;
        if (_state.Peek() is { } s) s._selectSproutStatic -= _onSelect;
        SproutManager.sproutAdded -= _onAdded;
        _subscribed = false;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<SproutController?>? _selectSproutStatic;
    }
}

/// <summary>Frames the selected sprout on screen with a box of <see cref="_size"/> world units around its centre.</summary>
public class SproutSelectionController : Component
{
    /// <summary>
    /// Side of the square frame in world units: 1.5 reaches 0.75 from the centre on each side.
    /// </summary>
    public float _size = 1.5f;

    [NotCloned] SproutController? _sprout;

    public void Set(SproutController? sprout) => _sprout = sprout;

    /// <summary>
    /// Placed anew each late update, so the frame follows camera and sprout movement. With no
    /// living sprout it is left where it was; hiding it is up to the panel's selection holder.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (_sprout == null || !_sprout.IsAlive) return;
        UiWorldFrame.FrameWorldBox(Transform as UiRect, _sprout.centerPoint.Position, new Vector2(_size, _size), Vector2.Zero);
    }
}
