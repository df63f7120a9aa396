using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Motion;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// Opens for the tapped blossom: the selection frame sits around it and the focus camera frames it; it offers the
/// blossom's information, selling it, and a reroll into another blossom that fits the free space around it.
/// Tutorials can lock it against closing.
/// </summary>
public class BlossomPanel : Panel
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public VirtualCamera? _blossomFocusCamera;
    public BlossomPanelPlacementController? _selectionMarker;

    /// <summary>Orthographic size of the focus camera on a selection.</summary>
    public float _defaultCameraZoom = 5f;

    [NotCloned] Action<BlossomPart?>? _onSelected;
    [NotCloned] bool _subscribed;

    /// <summary>The selected blossom, none without one.</summary>
    public static BlossomController? selectedBlossom => S._selectedBlossom is { IsAlive: true } b ? b : null;

    public static BlossomPart? selectedBlossomPart => S._selectedBlossomPart is { IsAlive: true } p ? p : null;

    /// <summary>True while any lock token is held: the panel's hide does nothing.</summary>
    public static bool isLocked => S._activeLockRequests.Count > 0;

    public BlossomPanelPlacementController? selectionMarker => _selectionMarker;

    public static void LockOn(SceneObject token)
    {
        if (!S._activeLockRequests.Contains(token)) S._activeLockRequests.Add(token);
    }

    public static void LockOff(SceneObject token) => S._activeLockRequests.Remove(token);

    /// <summary>After the base set-up: hidden, and listening to the scene manager's selections.</summary>
    public override void Init()
    {
        base.Init();
        base.Toggle(false);
        if (_subscribed) return;
        _onSelected ??= OnBlossomSelected;
        BlossomSceneManager.onBlossomSelected += _onSelected;
        _subscribed = true;
    }

    public override void Reset()
    {
        base.Reset();
        Unsubscribe();
    }

    protected override void OnDisabled()
    {
        if (S._selectedBlossomPart != null) OnBlossomSelected(null);
    }

    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>Ignored while locked; otherwise hidden, back in the game state.</summary>
    public override void Hide()
    {
        if (isLocked) return;
        base.Hide();
        StateManager.Set(State.Game);
    }

    public override void OnBackClick() => Hide();

    /// <summary>
    /// A selection from the scene manager: ignored while a neck tool is in use or for the current selection;
    /// otherwise the part and its blossom become the selection, the frame takes the part, the panel shows for a
    /// blossom (hides for none, whatever the locks) and the focus camera frames the blossom.
    /// </summary>
    public void OnBlossomSelected(BlossomPart? part)
    {
        if (StateManager.Compare(State.ToolUse)) return;
        if (ReferenceEquals(part, S._selectedBlossomPart) && (part == null || part.IsAlive)) return;
        S._selectedBlossomPart = part;
        S._selectedBlossom = part != null ? part.controller as BlossomController : null;
        _selectionMarker?.Set(part);
        BlossomController? blossom = selectedBlossom;
        if (IsAlive) base.Toggle(blossom != null);
        if (_blossomFocusCamera != null) _blossomFocusCamera.Enabled = blossom != null;
        if (blossom != null && _blossomFocusCamera != null)
        {
            Vector3 p = blossom.Transform.Position;
            _blossomFocusCamera.Transform.Position = new Vector3(p.X, p.Y, -10f);
            _blossomFocusCamera.Lens.OrthographicSize = _defaultCameraZoom;
        }
        // The first look at a blossom the player has not seen yet opens its information.
        if (blossom?.blossomInfo is { } data && data.seenState != BlossomState.Seen) BlossomInfoPanel.SelectBlossomInfo(data);
    }

    public void OnShowBlossomInfo()
    {
        if (selectedBlossom?.blossomInfo is { } data) BlossomInfoPanel.SelectBlossomInfo(data);
    }

    /// <summary>Asks whether to sell the selected blossom for its rarity's reward; paid only on confirmation.</summary>
    public void OnSellClicked()
    {
        BlossomController? blossom = selectedBlossom;
        if (blossom?.blossomInfo is not { } data) return;
        Item reward = BlossomSettings.current.GetSellReward(data.rarity);
        MessageManager.Show(new Message
        {
            format = MessageFormat.Confirm,
            title = "Sell Blossom?",
            content = "Would you like to sell " + data.name + " for " + reward.localizedString + "?",
            confirmButtonText = "Sell",
            confirmCallback = () => ConfirmSell(blossom, reward),
        });
    }

    static void ConfirmSell(BlossomController blossom, Item reward)
    {
        // A blossom gone meanwhile (a reroll, a new generation) is not paid twice.
        if (!blossom.IsAlive) return;
        if (reward is not NoneItem) reward.Obtain();
        BlossomSceneManager.RemoveBlossom(blossom);
        BlossomSceneManager.DeselectAll();
    }

    /// <summary>
    /// Offers "3 Choices" for the reroll price and "Random 1" for a video. The free space and the candidates are
    /// worked out first, with the blossom's own cells counted free: with no candidate nothing is offered or charged.
    /// </summary>
    public void OnRerollClicked()
    {
        BlossomController? blossom = selectedBlossom;
        BlossomPart? part = selectedBlossomPart;
        if (blossom == null || part == null) return;
        BlossomReroll.Plan? plan = BlossomReroll.MakePlan(blossom, part);
        if (plan == null) return;
        BlossomSettings settings = BlossomSettings.current;
        Item cost = settings.rerollCost <= 0 ? new NoneItem() : settings.GetRerollCost();
        var prompt = new PurchasePrompt
        {
            title = "Reroll Blossom?",
            content = "Reroll to try and get a better blossom?",
        };
        prompt.AddButton(PurchasePromptButtonData.Default("3 Choices", cost, () => BlossomReroll.Advanced(plan), null));
        prompt.AddButton(PurchasePromptButtonData.Default("Random 1", new RewardedVideoItem(AdTag.RerollBlossom, 1), () => BlossomReroll.Basic(plan), null));
        prompt.Show();
    }

    void Unsubscribe()
    {
        if (!_subscribed) return;
        BlossomSceneManager.onBlossomSelected -= _onSelected;
        _subscribed = false;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public BlossomController? _selectedBlossom;
        public BlossomPart? _selectedBlossomPart;
        public readonly List<SceneObject> _activeLockRequests = new();
    }
}
