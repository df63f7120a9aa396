using System;
using System.Globalization;
using Quorvane;

namespace Plovik;

/// <summary>
/// The bonus of a research card: turns the card's level into modifiers on the bird's stats and into the texts the
/// research screens show. The manager always removes an effect before applying it again, so its modifiers are
/// present exactly once.
/// </summary>
[Serializable]
public abstract class ResearchEffect
{
    /// <summary>What the effect does, as a term to translate.</summary>
    public abstract LocalizeContent effectDescription { get; }

    /// <summary>The bonus at that level.</summary>
    public abstract float GetEffectValue(int level);

    /// <summary>The bonus as shown: "+20%" for 0.2.</summary>
    public virtual string GetEffectText(int level) => string.Format(CultureInfo.InvariantCulture, "+{0:0%}", GetEffectValue(level));

    /// <summary>Adds the bonus of that level.</summary>
    public abstract void ApplyEffect(int effectLevel);

    /// <summary>Removes every modifier this effect added.</summary>
    public abstract void UnApplyEffect();
}

/// <summary>An effect that adds one percentage modifier (sourced by the effect itself) to one bird stat.</summary>
[Serializable]
public abstract class GenericStatResearchEffect : ResearchEffect
{
    public abstract BirdStat statTarget { get; }

    public override void ApplyEffect(int effectLevel)
        => BirdStatManager.AddModifiers(statTarget, [new AttributeStatModifier(GetEffectValue(effectLevel), AttributeStatModifierType.PercentageIncAdd, this)]);

    public override void UnApplyEffect() => BirdStatManager.RemoveAllModifiersFromSource(statTarget, this);
}
