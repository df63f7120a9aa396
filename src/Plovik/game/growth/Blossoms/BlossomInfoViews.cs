/*
 * Shows blossoms to the player: an info panel with a live picture, a collection book, and small
 * views that pass a blossom's data or state on to labels, icons and bound events. A click on a
 * book slot goes through the book panel to a static event, which the info panel hears from its
 * Init on; the panel then fills its texts and has the previewer build a rig around a copy of the
 * blossom's template. The unlock state is not stored in these views but read from BlossomManager,
 * whose events make the enabled ones redraw. Showing a blossom in the info panel also writes to
 * that state, so a redraw can start from inside another.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>One blossom's details with a live picture of it rendered out of the world; opening it marks the
/// blossom as seen. Reached through <see cref="SelectBlossomInfo"/>.</summary>
public class BlossomInfoPanel : Panel
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    internal BlossomInfoUI? _blossomInfoUI;
    internal BlossomPreviewer? _blossomPreviewer;

    [NotCloned] BlossomData? _blossomData;
    [NotCloned] Action<BlossomData>? _onShow;
    [NotCloned] Action<int, BlossomState>? _onStateChanged;
    [NotCloned] bool _subscribed;

    public static event Action<BlossomData>? onSelectBlossomInfoStatic
    {
        add => _state.Held.onSelectBlossomInfoStatic += value;
        // Peek lets an unsubscribe do nothing when the host has no state.
        remove { if (_state.Peek() is { } s) s.onSelectBlossomInfoStatic -= value; }
    }

    public BlossomData? blossomData => _blossomData;

    /// <summary>Shows the blossom in the scene's info panel; nothing without one.</summary>
    public static void SelectBlossomInfo(BlossomData blossom) => _state.Value.onSelectBlossomInfoStatic?.Invoke(blossom);

    /// <summary>
    /// Subscribes to the selection event here and not in OnEnabled, so a selection also reaches the
    /// panel while it is disabled, which is what allows the event to open it. The flag keeps a
    /// repeated Init from adding the handler twice, which would run Show twice for each selection.
    /// </summary>
    public override void Init()
    {
        base.Init();
        if (_subscribed) return;
        _onShow ??= Show;
        onSelectBlossomInfoStatic += _onShow;
        _subscribed = true;
    }

    /// <summary>
    /// Undoes the subscription of Init and clears the flag, so a later Init subscribes again.
    /// OnDestroyed calls it too, and the flag makes the second call harmless; without the removal
    /// the static event would keep a destroyed panel reachable.
    /// </summary>
    public override void Reset()
    {
        base.Reset();
        if (!_subscribed) return;
        onSelectBlossomInfoStatic -= _onShow;
        _subscribed = false;
    }

    protected override void OnDestroyed() => Reset();

    protected override void OnEnabled()
    {
        _onStateChanged ??= OnBlossomStateChanged;
        BlossomManager.onBlossomStateChanged += _onStateChanged;
    }

    protected override void OnDisabled() => BlossomManager.onBlossomStateChanged -= _onStateChanged;

    /// <summary>
    /// Fills the panel before opening it, so it does not open with the previous blossom's contents.
    /// </summary>
    public void Show(BlossomData blossom)
    {
        Set(blossom);
        Show();
    }

    /// <summary>
    /// With null, Refresh returns at once: the views keep what they showed, nothing is marked as
    /// seen, and later state changes are ignored until another blossom is set.
    /// </summary>
    public void Set(BlossomData? blossom)
    {
        _blossomData = blossom;
        Refresh();
        // Usually the info UI has already marked the blossom during Refresh and this call returns
        // early; it matters when no info UI is assigned.
        if (blossom != null) BlossomManager.MarkBlossomSeen(blossom.id);
    }

    public void Refresh()
    {
        if (_blossomData == null) return;
        _blossomInfoUI?.Set(_blossomData);
        _blossomPreviewer?.Show(_blossomData);
    }

    /// <summary>
    /// Also runs nested inside Refresh: when the info UI marks an unseen blossom while the panel is
    /// enabled, the event arrives here and fills the views a second time. The recursion ends there,
    /// because marking an already seen blossom raises no event.
    /// </summary>
    void OnBlossomStateChanged(int id, BlossomState state)
    {
        if (_blossomData != null && _blossomData.id == id) Refresh();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<BlossomData>? onSelectBlossomInfoStatic;
    }
}

/// <summary>The object shown for one way a blossom moves.</summary>
[Serializable]
public class BlossomMovementDisplay
{
    /// <summary>
    /// Entries are compared with the result of MovementOf, so an entry for None is the one shown
    /// for a template with neither kind of mover.
    /// </summary>
    public BlossomMovementType movementType;
    public SceneObject? toggleObject;
}

/// <summary>The texts, icon, slot count, movement kind and rarity of one blossom.</summary>
public class BlossomInfoUI : Slot<BlossomData>
{
    public const string HeightFormat = "Appears after {0}m";
    public const string SlotsFormat = "Takes {0} slots";

    internal UiLabel? _name;
    internal UiLabel? _description;
    internal UiLabel? _height;
    internal UiLabel? _slotTakenText;
    internal UiImage? _preview;
    internal SceneObject? _newNotification;
    internal List<BlossomMovementDisplay> blossomMovementIcons = new();
    internal RarityValueEvent _rarityEvent = new();

    public override void Set(BlossomData t)
    {
        base.Set(t);
        Refresh();
    }

    /// <summary>
    /// Fills whichever widgets are assigned, then marks the blossom as seen. For example, a minimum
    /// height of 25 gives "Appears after 25m", and a template three cells high gives "Takes 3
    /// slots", or "Takes 0 slots" if the blossom uses no space.
    /// </summary>
    public override void Refresh()
    {
        BlossomData? blossom = item;
        if (blossom == null) return;
        if (_name != null) _name.Text = blossom.name;
        if (_description != null) _description.Text = blossom.description;
        if (_height != null) _height.Text = string.Format(CultureInfo.CurrentCulture, HeightFormat, blossom.minHeight);
        // Read once, before the marking below, so picture and notification reflect the state the
        // blossom had when this refresh began.
        BlossomState state = blossom.seenState;
        // A locked blossom leaves the image untouched. An unlocked one is tinted half-transparent
        // black, which leaves a dark silhouette; only a seen one keeps its own colours.
        if (_preview != null && blossom.isSpawnable)
        {
            // The icon keeps its authored box: rendered previews are four times the size of drawn icons.
            _preview.Sprite = blossom.sprite;
            _preview.Color = state == BlossomState.Seen ? Color.White : new Color(0f, 0f, 0f, 0.5f);
        }
        _newNotification?.SetActive(state != BlossomState.Seen);
        // Must come after the picture and notification are set. Marking can trigger a nested
        // refresh that draws the seen look; if the lines above ran afterwards, they would
        // overwrite it with the older state.
        BlossomManager.MarkBlossomSeen(blossom.id);
        if (blossom.template is { } template)
        {
            if (_slotTakenText != null) _slotTakenText.Text = string.Format(CultureInfo.CurrentCulture, SlotsFormat, SlotsTaken(blossom));
            BlossomMovementType movement = MovementOf(template);
            foreach (BlossomMovementDisplay display in blossomMovementIcons)
                display.toggleObject?.SetActive(display.movementType == movement);
        }
        _rarityEvent.Invoke(blossom.rarity);
    }

    /// <summary>The template's grid height when the blossom takes space and is a blossom controller, else 0.</summary>
    public static int SlotsTaken(BlossomData blossom)
        => blossom.usesSpace && blossom.template?.GetComponent<BlossomController>() is { } controller ? controller.gridHeight : 0;

    /// <summary>Move with a standard mover anywhere in the template, else Flip with a flip mover, else None.</summary>
    public static BlossomMovementType MovementOf(SceneObject template)
    {
        if (template.GetComponentInChildren<StandardBlossomMovement>(true) != null) return BlossomMovementType.Move;
        if (template.GetComponentInChildren<FlipBlossomMovement>(true) != null) return BlossomMovementType.Flip;
        return BlossomMovementType.None;
    }
}

/// <summary>Shows one blossom in a rig far out of the world (its camera draws into the info panel's picture);
/// one rig at a time.</summary>
public class BlossomPreviewer : Component
{
    public const int DisplaySize = 512;

    internal SceneObject? _previewerTF;
    internal Vector3 _outOfWorldPos = new(-20f, -50f, -20f);

    /// <summary>The picture that shows what the rig's camera sees.</summary>
    internal UiRawImage? _display;

    [NotCloned] SceneObject? _spawnedPreviewer;
    /// <summary>
    /// Created on first need and reused for every later rig, so it outlives the rigs and is
    /// released only when this component is destroyed.
    /// </summary>
    [NotCloned] RenderTarget? _target;

    /// <summary>
    /// Yields null once the rig is dead, even if the field still refers to it.
    /// </summary>
    public SceneObject? spawnedPreviewer => _spawnedPreviewer is { IsAlive: true } p ? p : null;

    /// <summary>
    /// Replaces the current rig with a new one for the blossom, even if the same blossom was
    /// already showing. The rig comes from the pool when the pool has a holder and is instantiated
    /// directly otherwise. Without a rig template nothing happens.
    /// </summary>
    public void Show(BlossomData blossom)
    {
        if (_previewerTF == null) return;
        DestroyRig();
        Transform? holder = EGG_Pool.holderTF;
        _spawnedPreviewer = holder != null
            ? EGG_Pool.Spawn(_previewerTF, _outOfWorldPos).Owner
            : Instantiate(_previewerTF, _outOfWorldPos, Quaternion.Identity);
        // Puts the subject into the rig; the camera is connected separately below, so a rig
        // without a camera or a panel without a picture still gets its subject.
        _spawnedPreviewer.GetComponent<BlossomDisplayController>()?.Show(blossom);
        if (_display != null && _spawnedPreviewer.Transform.GetComponentInChildren<Camera>(true) is { } camera)
        {
            _target ??= new RenderTarget(DisplaySize, DisplaySize) { Name = "BlossomPreviewer" };
            // Each rig brings its own camera, so the shared target has to be assigned again after
            // every spawn.
            camera.TargetTexture = _target;
            _display.Texture = _target.Texture;
        }
    }

    protected override void OnDisabled() => DestroyRig();

    protected override void OnDestroyed() => _target?.Release();

    /// <summary>
    /// Destroys the rig even if it came from the pool, so Show does not get back a rig still
    /// holding an earlier blossom's copy. It is deactivated first, so it stops showing without
    /// depending on when Destroy takes effect.
    /// </summary>
    void DestroyRig()
    {
        if (_spawnedPreviewer != null && _spawnedPreviewer.IsAlive)
        {
            _spawnedPreviewer.SetActive(false);
            Destroy(_spawnedPreviewer);
        }
        _spawnedPreviewer = null;
    }
}

/// <summary>The rig's subject: a render-only copy of the blossom's neck template, tidied a moment later.</summary>
public class BlossomDisplayController : Component
{
    public const float CleanupDelay = 0.1f;

    internal Transform? _holder;
    internal Transform? _babySpawner;

    [NotCloned] SceneObject? _copy;

    public SceneObject? copy => _copy;

    /// <summary>
    /// Does not remove an earlier copy, so it expects a rig that has not shown a blossom yet;
    /// BlossomPreviewer ensures this by destroying the old rig before each show.
    /// </summary>
    public void Show(BlossomData blossom)
    {
        if (_holder == null || blossom.template == null) return;
        // A render-only copy: the template's game behaviour (grid, devices, saving) must not run in the rig.
        _copy = Instantiate(blossom.template, _holder, InstantiateMode.Inert);
        BlossomPreviewManager.EnableDrawing(_copy.Transform);
        if (_babySpawner != null)
        {
            Vector3 p = _babySpawner.LocalPosition;
            // Only X comes from the blossom: with an offset of 0.5, a spawner at height 2 ends at
            // (0.5, 2, 0).
            _babySpawner.LocalPosition = new Vector3(blossom.babyDisplayX, p.Y, 0f);
        }
        StartRoutine(Cleanup());
    }

    /// <summary>
    /// Hides the grid height helpers in the copy and lays its branches out against the holder,
    /// which stands in for the neck.
    /// </summary>
    IEnumerator Cleanup()
    {
        yield return Wait.Seconds(CleanupDelay);
        // The rig may have been replaced or closed during the wait, so the copy is checked again
        // before it is touched.
        if (_copy == null || !_copy.IsAlive || _holder == null) yield break;
        var helpers = new List<GridEntityHeightHelper>();
        _copy.GetComponentsInChildren(true, helpers);
        foreach (GridEntityHeightHelper helper in helpers) helper.Owner.SetActive(false);
        var branches = new List<StraightBranchController>();
        _copy.GetComponentsInChildren(true, branches);
        foreach (StraightBranchController branch in branches)
        {
            // The neck position has to be set before UpdateBranch, so that the branch is updated
            // with the holder's X and not with an earlier value.
            branch.SetNeckPosition(_holder.Position.X);
            branch.UpdateBranch();
        }
    }
}

/// <summary>The collection book: every blossom of the catalogue with its unlock state. Shown only in its state.</summary>
public class BlossomInventoryPanel : SlotListPanel<BlossomInventorySlot, BlossomData>
{
    internal Transform? _slotHolder;
    internal BlossomInventorySlot? _slotTemplate;
    internal Transform? _poolHolder;
    internal Sprite? _workerSprite;
    internal State _showState = State.Blossom;

    [NotCloned] BlossomData? _currentSelectedBlossom;
    [NotCloned] bool _filled;

    public override Transform? slotHolder => _slotHolder;

    public override BlossomInventorySlot? slotTemplate => _slotTemplate;

    public BlossomData? currentSelectedBlossom => _currentSelectedBlossom;

    public override void Init()
    {
        base.Init();
        Fill();
    }

    protected override void OnEnabled() => Fill();

    /// <summary>
    /// Called from both Init and OnEnabled, so the slots are built by whichever comes first and
    /// only once. Later unlocks need no rebuild, since each enabled slot follows its own blossom's
    /// state.
    /// </summary>
    void Fill()
    {
        if (_filled) return;
        _filled = true;
        InitSlots(BlossomDatabase.GetAll());
    }

    public override void OnSetSlot(BlossomInventorySlot itemSlot, BlossomData item, int slotIdx)
    {
        // The slot needs this reference to pass clicks on; without it OnClick does nothing.
        itemSlot.panel = this;
        itemSlot.Set(item);
    }

    public override void OnRemoveSlot(BlossomInventorySlot slot)
    {
        if (_poolHolder != null) slot.Transform.SetParent(_poolHolder, false);
    }

    /// <summary>
    /// The game state decides whether the book is visible. Show and Hide only request a state, and
    /// the panel follows when the change is reported here.
    /// </summary>
    public override void OnStateChanged(State state)
    {
        base.OnStateChanged(state);
        Toggle(state == _showState);
    }

    public override void Show() => StateManager.Set(_showState);

    /// <summary>
    /// Goes to the Game state whatever state was active before the book opened.
    /// </summary>
    public override void Hide() => StateManager.Set(State.Game);

    public override void Toggle()
    {
        if (isShown) Hide();
        else Show();
    }

    /// <summary>Remembers the blossom and opens its information.</summary>
    public void UpdateDisplayBlossom(BlossomData blossom)
    {
        _currentSelectedBlossom = blossom;
        BlossomInfoPanel.SelectBlossomInfo(blossom);
    }
}

/// <summary>One blossom of the book: named and pictured once seen, a dark silhouette while unseen, "???" and
/// no picture while locked; only seen ones open their information.</summary>
public class BlossomInventorySlot : Slot<BlossomData>
{
    public const string LockedName = "???";

    internal UiButton? _selectionButton;
    internal UiLabel? _blossomID;
    internal UiLabel? _blossomName;
    internal UiImage? _blossomIcon;
    [NotCloned] public BlossomInventoryPanel? panel;
    [NotCloned] Action<int, BlossomState>? _onStateChanged;

    public override void Set(BlossomData t)
    {
        base.Set(t);
        Refresh();
    }

    /// <summary>
    /// Refreshes after subscribing, because changes made while the slot was disabled were not
    /// heard.
    /// </summary>
    protected override void OnEnabled()
    {
        _onStateChanged ??= OnStateChanged;
        BlossomManager.onBlossomStateChanged += _onStateChanged;
        Refresh();
    }

    protected override void OnDisabled() => BlossomManager.onBlossomStateChanged -= _onStateChanged;

    void OnStateChanged(int id, BlossomState state)
    {
        if (item != null && item.id == id) Refresh();
    }

    /// <summary>
    /// Reads the state afresh each time. An unlocked but unseen blossom, for example, gets an
    /// active icon in 30% black, the name "???" and a button that cannot be pressed; its number is
    /// shown in every state.
    /// </summary>
    public override void Refresh()
    {
        BlossomData? blossom = item;
        if (blossom == null) return;
        BlossomState state = blossom.seenState;
        bool seen = state == BlossomState.Seen;
        if (_selectionButton != null) _selectionButton.Interactable = seen;
        if (_blossomIcon != null)
        {
            _blossomIcon.Owner.SetActive(state != BlossomState.None);
            // The sprite is not requested for a locked blossom, whose icon object is switched off
            // anyway.
            if (state != BlossomState.None)
            {
                _blossomIcon.Sprite = blossom.sprite;
                _blossomIcon.Color = seen ? Color.White : new Color(0f, 0f, 0f, 0.3f);
            }
        }
        if (_blossomName != null) _blossomName.Text = seen ? blossom.name : LockedName;
        if (_blossomID != null) _blossomID.Text = "#" + blossom.id.ToString(CultureInfo.InvariantCulture);
    }

    public void OnClick()
    {
        // Checks the state again instead of relying on the button being disabled, so a call from
        // elsewhere cannot open an unseen blossom.
        if (item != null && panel != null && item.seenState == BlossomState.Seen) panel.UpdateDisplayBlossom(item);
    }
}

/// <summary>"seen: {0}  unseen: {1}  locked: {2}" over the whole catalogue, counted when shown.</summary>
public class BlossomUnlockSummary : Component
{
    public const string Format = "seen: {0}  unseen: {1}  locked: {2}";

    internal UiLabel? _unlockedText;

    /// <summary>
    /// Counted on enabling only; a state change while the text is visible shows up the next time it
    /// is enabled.
    /// </summary>
    protected override void OnEnabled()
    {
        if (_unlockedText != null) _unlockedText.Text = Summary(BlossomDatabase.GetAll());
    }

    /// <summary>
    /// Locked blossoms are what remains after the other two counts: of 10 blossoms with 4 seen and
    /// 3 unlocked, 10 - 4 - 3 = 3 are locked. An empty list gives three zeros.
    /// </summary>
    public static string Summary(IReadOnlyList<BlossomData> all)
    {
        int seen = 0, unseen = 0;
        foreach (BlossomData b in all)
        {
            BlossomState s = b.seenState;
            if (s == BlossomState.Seen) seen++;
            else if (s == BlossomState.Unlocked) unseen++;
        }
        return string.Format(CultureInfo.CurrentCulture, Format, seen, unseen, all.Count - seen - unseen);
    }
}

/// <summary>Its object is active only for the listed blossom states.</summary>
public class ToggleOnBlossomState : Component
{
    internal List<BlossomState>? _showStates;
    /// <summary>
    /// Starts as None, so until Set is called the object counts as belonging to a locked blossom.
    /// </summary>
    internal BlossomState _currentState;

    protected override void OnEnabled() => Apply();

    public void Set(BlossomState state)
    {
        if (state == _currentState) return;
        _currentState = state;
        Apply();
    }

    /// <summary>
    /// Switches this component's own object, so OnEnabled may turn it off again at once. Set must
    /// then be called from outside to bring it back. Without a list the object stays off.
    /// </summary>
    void Apply() => Owner.SetActive(_showStates != null && _showStates.Contains(_currentState));
}

/// <summary>Hands one blossom's data to bound events: new, state, id, name, description, icon and rarity.</summary>
public class BlossomDataUI : Slot<BlossomData>
{
    internal BoolValueEvent _newUI = new();
    internal SeenStateEvent _seenStateUI = new();
    internal IntValueEvent _idUI = new();
    internal StringValueEvent _nameUI = new();
    internal StringValueEvent _descriptionUI = new();
    internal SpriteValueEvent _previewUI = new();
    internal RarityValueEvent _rarityUI = new();

    [NotCloned] Action? _onLoaded;
    [NotCloned] Action<int>? _onNew;
    [NotCloned] Action<int, BlossomState>? _onState;

    public override void Set(BlossomData t)
    {
        base.Set(t);
        Refresh();
    }

    protected override void OnEnabled()
    {
        // The delegates are kept in fields so that OnDisabled removes the very ones added here; a
        // lambda written again there would not match.
        _onLoaded ??= Refresh;
        _onNew ??= id => { if (item?.id == id) Refresh(); };
        _onState ??= (id, _) => { if (item?.id == id) Refresh(); };
        // Needed besides the state event, because a load replaces the stored states without
        // raising a change for each blossom.
        BlossomManager.onLoaded += _onLoaded;
        // Unlocking raises the state event before the id is added to the new set, so that refresh
        // still reports the blossom as not new; this second event corrects it.
        BlossomManager.onNewStateChange += _onNew;
        BlossomManager.onBlossomStateChanged += _onState;
        Refresh();
    }

    protected override void OnDisabled()
    {
        BlossomManager.onLoaded -= _onLoaded;
        BlossomManager.onNewStateChange -= _onNew;
        BlossomManager.onBlossomStateChanged -= _onState;
    }

    /// <summary>
    /// Sends all values on every call, whichever of them changed. The sprite may be null, as for a
    /// locked blossom without an authored icon, so listeners must accept that.
    /// </summary>
    public override void Refresh()
    {
        BlossomData? blossom = item;
        if (blossom == null) return;
        _newUI.Invoke(blossom.isNew);
        _seenStateUI.Invoke(blossom.seenState);
        _idUI.Invoke(blossom.id);
        _nameUI.Invoke(blossom.name);
        _descriptionUI.Invoke(blossom.description);
        _previewUI.Invoke(blossom.sprite);
        _rarityUI.Invoke(blossom.rarity);
    }
}

/// <summary>An event carrying a blossom state.</summary>
public sealed class SeenStateEvent : ValueEvent<BlossomState> { }

/// <summary>Marks where a blossom's branch meets the neck; it has no behaviour.</summary>
public class BlossomBranchToRootPoint : Component
{
}
