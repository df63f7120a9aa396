using System;
using System.Collections.Generic;
using Engine;
using Quorvane;

namespace Plovik;

/// <summary>One decoration of a rarity toggler: the object shown while its rarity is displayed.</summary>
[Serializable]
public class RarityObjectPair
{
    public Rarity rarity;
    public SceneObject? pairedObject;
}

/// <summary>
/// Shows a card's or slot's rarity by switching its decorations: exactly the objects paired with the displayed
/// rarity are active. Several pairs may name one rarity (all show); a rarity without a pair shows nothing.
/// </summary>
public class RarityToggler : Component
{
    internal RarityObjectPair[] _rarityPairs = [];
    internal Rarity _displayRarity = Rarity.Common;

    public Rarity displayRarity => _displayRarity;

    // Enabling re-applies the last rarity, so decorations switched while the object was hidden are put right.
    protected override void OnEnabled() => ForceSet(_displayRarity);

    /// <summary>Applies the rarity only when it differs from the one shown.</summary>
    public void Set(Rarity rarity)
    {
        if (rarity != _displayRarity) ForceSet(rarity);
    }

    /// <summary>Shows the rarity's decorations and hides every other paired object, whatever is shown now.</summary>
    public void ForceSet(Rarity rarity)
    {
        _displayRarity = rarity;
        for (int i = 0; i < _rarityPairs.Length; i++)
        {
            RarityObjectPair? pair = _rarityPairs[i];
            if (pair?.pairedObject is { IsAlive: true } target) target.SetActive(pair.rarity == _displayRarity);
        }
    }
}

/// <summary>
/// Switches one object by whether the displayed rarity is listed: listed rarities give the target
/// <see cref="_targetToggleState"/>, the others its opposite.
/// </summary>
public class SingleRarityToggle : Component
{
    internal Rarity _displayRarity = Rarity.Common;
    internal bool _targetToggleState = true;
    internal SceneObject? _targetGO;
    internal List<Rarity> _targetRarities = new();

    protected override void OnEnabled() => ForceSet(_displayRarity);

    /// <summary>Applies the rarity only when it differs from the one shown.</summary>
    public void Set(Rarity rarity)
    {
        if (rarity != _displayRarity) ForceSet(rarity);
    }

    public void ForceSet(Rarity rarity)
    {
        _displayRarity = rarity;
        if (_targetGO is not { IsAlive: true } target) return;
        bool listed = _targetRarities != null && _targetRarities.Contains(rarity);
        target.SetActive(listed ? _targetToggleState : !_targetToggleState);
    }
}

/// <summary>Clears the blossom selection whenever its object is enabled, so a screen opening over the neck leaves nothing selected.</summary>
public class DeselectBlossomsOnEnable : Component
{
    protected override void OnEnabled() => BlossomSceneManager.DeselectAll();
}
