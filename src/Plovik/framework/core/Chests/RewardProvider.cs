using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Maths;

namespace Quorvane;

/// <summary>
/// A data asset that makes reward items on request with a random amount. All providers share one generator, seeded
/// from the engine's generator on first use, so a seeded engine gives reproducible loot.
/// </summary>
public abstract class RewardProvider : DataAsset
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public string displayText = "";
    public Sprite? displaySprite;

    /// <summary>The generator every provider shares when the caller gives none.</summary>
    public static Random sharedRandom => S._random ??= new Random((int)EngineRandom.NextUInt());

    /// <summary>The items of one drop, with the shared generator; <paramref name="amount"/> reports the amount given.</summary>
    public abstract Item[] GenerateItems(out int amount, int minAmount = 0, int maxAmount = int.MaxValue);

    /// <summary>The items of one drop, drawn with <paramref name="random"/>; the amount lies in [min, max].</summary>
    public abstract Item[] GenerateItems(Random random, out int amount, int minAmount = 0, int maxAmount = int.MaxValue);

    /// <summary><paramref name="value"/> moved into [min, max], the lower bound winning when they cross.</summary>
    protected static int ClampAmount(int value, int minAmount, int maxAmount)
        => value < minAmount ? minAmount : value > maxAmount ? maxAmount : value;

    protected override void OnLoaded() => _ = sharedRandom;

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Random? _random;
    }
}

/// <summary>A provider whose amount is drawn between two bounds, optionally shaped by a probability curve.</summary>
public abstract class SimpleRewardProvider : RewardProvider
{
    /// <summary>x = the smallest amount, y = the largest.</summary>
    public Vector2 amountRange = new(1f, 1f);

    public AnimationCurveParameter distributionCurve = new() { value = Curve.Constant(0f, 1f, 0f) };

    protected SimpleRewardProvider() { }

    protected SimpleRewardProvider(Vector2 amountRange) => this.amountRange = amountRange;

    protected SimpleRewardProvider(Vector2 amountRange, Curve distributionCurve)
    {
        this.amountRange = amountRange;
        this.distributionCurve = new AnimationCurveParameter { value = distributionCurve, overrideState = true };
    }

    public override Item[] GenerateItems(out int amount, int minAmount = 0, int maxAmount = int.MaxValue)
        => GenerateItems(sharedRandom, out amount, minAmount, maxAmount);

    /// <summary>
    /// An amount of the range: t drawn in [0, 1) (reshaped by the curve when it is switched on), the value at t,
    /// rounded to the nearest integer with halves to the even neighbour.
    /// </summary>
    public int GetAmount(Random random)
    {
        float t = (float)random.NextDouble();
        if (distributionCurve.overrideState && distributionCurve.value is { } curve) t = CurveUtils.EvaluateProbabilityDistribution(curve, t);
        return AmountAt(t);
    }

    /// <summary>The amount at a position t of the range (t clamped into [0, 1]).</summary>
    public int AmountAt(float t)
    {
        float value = amountRange.X + (amountRange.Y - amountRange.X) * Math.Clamp(t, 0f, 1f);
        return (int)MathF.Round(value, MidpointRounding.ToEven);
    }
}

/// <summary>A tier with its chance (a fraction of 1, two decimals of resolution).</summary>
[Serializable]
public class TierChancePair
{
    public int tier;
    public float chance;

    public TierChancePair() { }

    public TierChancePair(int tier, float chance)
    {
        this.tier = tier;
        this.chance = chance;
    }
}

/// <summary>A provider that picks a weighted tier, then builds the item of that tier with the drawn amount.</summary>
public abstract class SimpleTierRewardProvider : SimpleRewardProvider
{
    public List<TierChancePair> possibleTiers = new();

    protected SimpleTierRewardProvider() { }

    protected SimpleTierRewardProvider(List<TierChancePair> possibleTiers, Vector2 amountRange) : base(amountRange)
        => this.possibleTiers = possibleTiers;

    protected SimpleTierRewardProvider(List<TierChancePair> possibleTiers, Vector2 amountRange, Curve curve) : base(amountRange, curve)
        => this.possibleTiers = possibleTiers;

    /// <summary>The item of <paramref name="tier"/> holding <paramref name="amount"/>.</summary>
    public abstract Item GetTierItem(Random random, int tier, int amount);

    /// <summary>A tier drawn by weight floor(chance × 100); 0, with the weighted draw's warning, when none weighs anything.</summary>
    public virtual int GetWeightedTier(Random random)
    {
        var table = new List<KeyValuePair<int, int>>(possibleTiers.Count);
        foreach (TierChancePair pair in possibleTiers) table.Add(new KeyValuePair<int, int>(pair.tier, ChestData.ChanceWeight(pair.chance)));
        return RandomUtils.WeightedRandom(table, random);
    }

    public override Item[] GenerateItems(Random random, out int amount, int minAmount = 0, int maxAmount = int.MaxValue)
    {
        amount = ClampAmount(GetAmount(random), minAmount, maxAmount);
        int tier = GetWeightedTier(random);
        return [GetTierItem(random, tier, amount)];
    }
}
