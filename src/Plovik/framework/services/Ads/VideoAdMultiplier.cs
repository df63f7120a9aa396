using System;
using Engine.Hosting;

namespace Quorvane;

/// <summary>Settings of reward multiplier offers (assets/settings/VideoAdMultiplierSettings.json).</summary>
[Serializable]
public class VideoAdMultiplierSettings : AssetSingleton<VideoAdMultiplierSettings>
{
    /// <summary>The coins a raised offer pays at least.</summary>
    public int raiseCoinThreshold = 500;
}

/// <summary>
/// An offer to multiply a payment of coins (and gems) by watching a rewarded video; <see cref="Show"/> hands it to the
/// multiplier panel, which grants the result.
/// </summary>
public class VideoAdMultiplier
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    /// <summary>Raised by <see cref="Show"/>; the panel listens.</summary>
    public static event Action<VideoAdMultiplier>? shown { add => _state.Held.shown += value; remove { if (_state.Peek() is { } s) s.shown -= value; } }

    public int coinAmount;
    public int gemAmount;
    public Action<bool, int, int>? onComplete;
    public bool useCustomRewardAction;
    public float adMultiplier = 2f;
    public bool raiseIfBelowThreshold;
    public string? eventName;
    public AdTag adTag = AdTag.DoubleReward;

    int plainMultipliedCoins => (int)MathF.Floor(adMultiplier * coinAmount);

    /// <summary>The multiplied coins fall under the floor, which then applies.</summary>
    public bool needsToRaise => raiseIfBelowThreshold && plainMultipliedCoins < VideoAdMultiplierSettings.current.raiseCoinThreshold;

    public int multipliedCoinAmount => needsToRaise ? VideoAdMultiplierSettings.current.raiseCoinThreshold : plainMultipliedCoins;

    public int multipliedGemAmount => (int)MathF.Floor(adMultiplier * gemAmount);

    /// <summary>Hands the offer to the panel; nothing happens while no panel listens.</summary>
    public void Show() => _state.Peek()?.shown?.Invoke(this);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<VideoAdMultiplier>? shown;
    }
}
