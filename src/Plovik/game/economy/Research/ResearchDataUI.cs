using System;
using System.Globalization;
using Engine;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>An authored event carrying a card's ownership state.</summary>
public sealed class ResearchStateEvent : ValueEvent<ResearchData.OwnedState> { }

/// <summary>An authored event carrying an animated picture (or none).</summary>
public sealed class GifAssetValueEvent : ValueEvent<GifAsset?> { }

/// <summary>
/// The face of one research card: name, number, texts, picture, rarity, level and duplicates, pushed out through
/// authored events. Follows the research state while enabled: a change of the new marks redraws every card, an
/// unlock, level or duplicate change only the card it concerns.
/// </summary>
public class ResearchDataUI : Slot<ResearchData>
{
    internal BoolValueEvent _onNewChanged = new();
    internal ResearchStateEvent _onOwnershipChange = new();
    internal StringValueEvent _nameUI = new();
    internal StringValueEvent _cardID = new();
    internal StringValueEvent _descriptionUI = new();
    internal StringValueEvent _levelUI = new();
    internal SpriteValueEvent _previewUI = new();
    internal GifAssetValueEvent _gifUI = new();
    internal RarityValueEvent _rarityUI = new();
    internal FloatValueEvent _ownedDuplicateUI = new();
    internal FloatValueEvent _targetDuplicateUI = new();
    internal bool _preferDisplayGif = true;

    [NotCloned] Action? _onNew;
    [NotCloned] Action<int>? _onUnlocked;
    [NotCloned] Action<int, int>? _onLevel;
    [NotCloned] Action<int, int>? _onDuplicates;

    public ResearchData? researchData => item;

    protected override void OnEnabled()
    {
        Refresh();
        _onNew ??= Refresh;
        _onUnlocked ??= RefreshFor;
        _onLevel ??= RefreshFor;
        _onDuplicates ??= RefreshFor;
        ResearchManager.onNewResearchChanged += _onNew;
        ResearchManager.onResearchUnlocked += _onUnlocked;
        ResearchManager.onResearchLevelChanged += _onLevel;
        ResearchManager.onResearchDuplicatesChanged += _onDuplicates;
    }

    protected override void OnDisabled()
    {
        ResearchManager.onNewResearchChanged -= _onNew;
        ResearchManager.onResearchUnlocked -= _onUnlocked;
        ResearchManager.onResearchLevelChanged -= _onLevel;
        ResearchManager.onResearchDuplicatesChanged -= _onDuplicates;
    }

    /// <summary>Shows the card.</summary>
    public override void Set(ResearchData t)
    {
        base.Set(t);
        Refresh();
    }

    /// <summary>The card's tap action: opens the detail of an owned card; a card not owned opens nothing.</summary>
    public void PromptDetailPanel()
    {
        if (item != null && item.isOwned) ResearchDetailPanel.PromptResearchDetail(item);
    }

    /// <summary>Pushes every value of the shown card out; nothing without a card.</summary>
    public override void Refresh()
    {
        ResearchData? card = item;
        if (card == null) return;
        _onOwnershipChange.Invoke(card.ownedState);
        _onNewChanged.Invoke(card.isNew);
        _nameUI.Invoke(card.name);
        _cardID.Invoke("#" + card.id.ToString(CultureInfo.InvariantCulture));
        _descriptionUI.Invoke(card.description);
        _previewUI.Invoke(_preferDisplayGif && card.gif != null ? null : card.sprite);
        _gifUI.Invoke(card.gif);
        _rarityUI.Invoke(card.rarity);
        _levelUI.Invoke(string.Format(CultureInfo.InvariantCulture, "Lv. {0}", card.level));
        _ownedDuplicateUI.Invoke(card.duplicates);
        _targetDuplicateUI.Invoke(card.levelDuplicates);
    }

    void RefreshFor(int id)
    {
        if (item != null && item.id == id) Refresh();
    }

    void RefreshFor(int id, int _) => RefreshFor(id);
}
