using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The decoration screen: the owned decorations of the chosen kind, one slot each; a tap places one before the camera
/// and closes the screen. The <see cref="DecorationType.Body"/> tab shows the blossom inventory instead. Visible
/// exactly while the application is in its show state; closing returns to the game.
/// </summary>
public class DecoPanel : SlotListPanel<DecoChoiceSlot, DecoData>
{
    public State _showState = State.Deco;
    public UiRect? _slotHolder;
    public DecoChoiceSlot? _slotTemplate;
    public DecorationType _defaultTab = DecorationType.Body;
    public List<DecoTab> _tabs = new();
    public UiRect? _blossomsSlotHolder;
    public Panel? _blossomPanel;
    [NotCloned] DecorationType? _currentTabType;

    public DecorationType currentTabType => _currentTabType ?? _defaultTab;

    public override Transform? slotHolder => _slotHolder;

    public override DecoChoiceSlot? slotTemplate => _slotTemplate;

    protected override void OnEnabled() => SetTab(currentTabType);

    public override void Init()
    {
        base.Init();
        Owner.SetActive(StateManager.Get() == _showState);
    }

    /// <summary>Fills the slots with the owned decorations of the kind (the blossom holder for Body) and tints the tabs.</summary>
    public void SetTab(DecorationType tabType)
    {
        bool body = tabType == DecorationType.Body;
        if (!body) InitSlots(DecorationManager.GetAllOwnedDataOfDecoType(tabType));
        _slotHolder?.Owner.SetActive(!body);
        _blossomsSlotHolder?.Owner.SetActive(body);
        _currentTabType = tabType;
        foreach (DecoTab tab in _tabs)
            if (Exists(tab)) tab.ToggleTab(tab._type == tabType);
    }

    public void OnTabClick(DecorationType tabType) => SetTab(tabType);

    public override void OnSetSlot(DecoChoiceSlot itemSlot, DecoData item, int slotIdx)
    {
        itemSlot.panel = this;
        itemSlot.Set(item);
    }

    /// <summary>Places one copy and closes the screen.</summary>
    public void OnSlotClick(DecoData data)
    {
        DecorationManager.PlaceDecoration(data);
        Hide();
    }

    public void OnEditModeClick()
    {
        DecorationManager.ToggleEditMode(true);
        Hide();
    }

    /// <summary>Development aid: three to six random decorations each set to 0 or 1 owned.</summary>
    public void DEBUG_GIVE_RANDOM_INVENTORY()
    {
        if (!App.IsDevelopmentBuild) return;
        int count = EngineRandom.Range(3, 7);
        for (int i = 0; i < count; i++)
            if (DecoDatabase.GetRandom() is { } data) DecorationManager.SetOwnedCount(data.id, EngineRandom.Range(0, 2));
        SetTab(currentTabType);
    }

    public override void OnStateChanged(State state)
    {
        base.OnStateChanged(state);
        Toggle(state == _showState);
    }

    public override void Show() => StateManager.Set(State.Deco);

    public override void Hide() => StateManager.Set(State.Game);

    public override void Toggle()
    {
        if (isShown) Hide();
        else Show();
    }
}

/// <summary>A tab button of the decoration screen, tinted while its kind is shown.</summary>
public class DecoTab : Component
{
    public DecoPanel? _panel;
    public DecorationType _type;
    public UiImage? _image;
    public Color _imageEnableColor = Color.White;
    public Color _imageDisableColor = new(1f, 1f, 1f, 0.6f);
    public UiImage? _bg;
    public Color _bgEnableColor = Color.White;
    public Color _bgDisableColor = new(0.8f, 0.8f, 0.8f, 1f);

    public void ToggleTab(DecorationType type) => ToggleTab(type == _type);

    public void ToggleTab(bool toggle)
    {
        if (_image != null) _image.Color = toggle ? _imageEnableColor : _imageDisableColor;
        if (_bg != null) _bg.Color = toggle ? _bgEnableColor : _bgDisableColor;
    }

    public void OnClick() => _panel?.SetTab(_type);
}

/// <summary>One owned decoration on the decoration screen: its picture and "x{count}"; hidden when none is owned.</summary>
public class DecoChoiceSlot : Slot<DecoData>
{
    public DecoPanel? panel;
    public UiImage? image;
    public UiLabel? amountText;
    public UiButton? button;

    public override void Set(DecoData t)
    {
        base.Set(t);
        if (image != null) image.Sprite = t.sprite;
        int owned = DecorationManager.GetOwnedCount(t.id);
        if (amountText != null) amountText.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", owned);
        if (button != null) button.Interactable = owned > 0;
        if (owned <= 0) Owner.SetActive(false);
    }

    public void OnClick()
    {
        if (item != null) panel?.OnSlotClick(item);
    }
}

/// <summary>
/// Floats over the selected placed decoration with its options (flip, remove). It opens for a newly placed
/// decoration and for a tap on one, and closes when the selection is cleared.
/// </summary>
public class DecoSelectionPanel : Panel
{
    public UiRect? _selectionOptionsTf;
    [NotCloned] public DecoController? selected;
    [NotCloned] Action<DecoController>? _onPlaced;
    [NotCloned] Action<DecoController?>? _onSelected;

    public override void Init()
    {
        base.Init();
        _onPlaced ??= OnDecoPlaced;
        _onSelected ??= OnDecoSelected;
        DecorationManager.onDecoPlaced += _onPlaced;
        DecorationManager.onDecoSelected += _onSelected;
        Owner.SetActive(false);
    }

    public override void Reset()
    {
        base.Reset();
        DecorationManager.onDecoPlaced -= _onPlaced;
        DecorationManager.onDecoSelected -= _onSelected;
    }

    protected override void OnEnabled() => SetSelected(selected);

    void OnDecoPlaced(DecoController deco)
    {
        DecorationManager.SelectDeco(deco);
        Toggle(true);
    }

    void OnDecoSelected(DecoController? deco)
    {
        SetSelected(deco);
        Toggle(deco != null);
    }

    public void SetSelected(DecoController? deco)
    {
        selected = deco;
        _selectionOptionsTf?.Owner.SetActive(deco != null);
        FollowSelection();
    }

    protected override void OnFixedStep() => FollowSelection();

    // The options sit on the decoration's screen point, in the holder's parent space.
    void FollowSelection()
    {
        if (selected is not { IsAlive: true } deco || _selectionOptionsTf?.Parent is not UiRect parent) return;
        Camera? camera = Camera.Main;
        if (camera == null) return;
        Vector3 screen = camera.WorldToScreenPoint(deco.Transform.Position);
        Canvas? canvas = GetComponentInParent<Canvas>();
        Camera? uiCamera = canvas is { RenderMode: not CanvasRenderMode.ScreenOverlay } ? canvas.WorldCamera : null;
        if (UiRects.ScreenPointToLocalPoint(parent, new Vector2(screen.X, screen.Y), uiCamera, out Vector2 local))
            _selectionOptionsTf.AnchoredPosition = local;
    }

    /// <summary>With a selection, clears it (which hides the panel); without one, hides.</summary>
    public override void OnBackClick()
    {
        if (selected != null) DecorationManager.SelectDeco(null);
        else Hide();
    }

    public void OnFlipClick() => selected?.Flip();

    public void OnRemoveClick()
    {
        DecoController? deco = selected;
        if (deco == null) return;
        deco.Remove();
        DecorationManager.SelectDeco(null);
    }
}
