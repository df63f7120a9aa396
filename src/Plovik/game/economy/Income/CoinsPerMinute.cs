using Engine;
using Engine.Hosting;

namespace Plovik;

/// <summary>The meter of recent coin income: every coin payout of the egg loop is reported to it.</summary>
public class CoinsPerMinute : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Coins reported since the last sample.</summary>
    public static double pendingIncome => S._pendingIncome;

    /// <summary>Adds one payout, unrounded, to the income waiting for the next sample.</summary>
    public static void AddIncome(double income) => S._pendingIncome += income;

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public double _pendingIncome;
    }
}

/// <summary>The meter of golden eggs made from yolk.</summary>
public class EggsPerMinute : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Golden eggs reported since the last sample.</summary>
    public static double pendingEggs => S._eggPerSecond;

    /// <summary>Adds golden eggs to the next sample.</summary>
    public static void AddIncome(double income) => S._eggPerSecond += income;

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public double _eggPerSecond;
    }
}
