using System.Collections.Generic;
using Engine;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// Arbitrates the wishes for the game's time scale: the modifier of highest priority wins (ties: the smaller
/// scale) and sets the time scale, the physics step and the largest frame step, the two steps as the scale times
/// their values at the manager's first use.
/// </summary>
/// <remarks>Direct writes of the time scale elsewhere (the in-game pause, the speed-up button) bypass the
/// arbitration and last until the next change here.</remarks>
public static class TimeScaleManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    /// <summary>The physics step at the manager's first use.</summary>
    public static float initialFixedTimeStep
    {
        get
        {
            EnsureInitialised();
            return S._initialFixedTimeStep;
        }
    }

    /// <summary>The largest frame step at the manager's first use.</summary>
    public static float initialMaximumDeltaTime
    {
        get
        {
            EnsureInitialised();
            return S._initialMaximumDeltaTime;
        }
    }

    /// <summary>The modifiers, winner first.</summary>
    public static IReadOnlyList<TimeScaleModifier> modifiers => S._timescaleModifiers;

    /// <summary>Adds the modifier and applies the winner.</summary>
    public static void AddTimescaleModifier(TimeScaleModifier modifier)
    {
        EnsureInitialised();
        S._timescaleModifiers.Add(modifier);
        // A stable sort: priority descending, then time scale ascending.
        for (int i = S._timescaleModifiers.Count - 1; i > 0 && Before(S._timescaleModifiers[i], S._timescaleModifiers[i - 1]); i--)
            (S._timescaleModifiers[i], S._timescaleModifiers[i - 1]) = (S._timescaleModifiers[i - 1], S._timescaleModifiers[i]);
        ReevaluateTimescaleModifiers();
    }

    static bool Before(TimeScaleModifier a, TimeScaleModifier b)
        => a.priority != b.priority ? a.priority > b.priority : a.timescale < b.timescale;

    /// <summary>Removes the modifier's first occurrence (by identity) and applies the winner either way.</summary>
    public static bool RemoveTimescaleModifier(TimeScaleModifier modifier)
    {
        EnsureInitialised();
        int index = -1;
        for (int i = 0; i < S._timescaleModifiers.Count; i++)
        {
            if (ReferenceEquals(S._timescaleModifiers[i], modifier))
            {
                index = i;
                break;
            }
        }
        if (index >= 0) S._timescaleModifiers.RemoveAt(index);
        ReevaluateTimescaleModifiers();
        return index >= 0;
    }

    /// <summary>Removes every modifier of the source (an empty source matches every modifier without one).</summary>
    public static bool RemoveAllTimescaleModifiersFromSource(object? source)
    {
        bool removed = false;
        for (int i = S._timescaleModifiers.Count - 1; i >= 0; i--)
        {
            if (i >= S._timescaleModifiers.Count) continue;
            TimeScaleModifier modifier = S._timescaleModifiers[i];
            if (Equals(modifier.source, source)) removed |= RemoveTimescaleModifier(modifier);
        }
        return removed;
    }

    /// <summary>Applies the current winner, or 1 without modifiers.</summary>
    public static void ReevaluateTimescaleModifiers()
    {
        EnsureInitialised();
        Apply(S._timescaleModifiers.Count > 0 ? S._timescaleModifiers[0].timescale : 1f);
    }

    /// <summary>Sets the time scale and both steps directly, leaving the list; the next change re-applies the winner.</summary>
    public static void SetTimescale(float newTimescale)
    {
        EnsureInitialised();
        Apply(newTimescale);
    }

    static void Apply(float scale)
    {
        GameTime.Scale = scale;
        GameTime.FixedStep = scale * S._initialFixedTimeStep;
        GameTime.MaxFrameStep = scale * S._initialMaximumDeltaTime;
    }

    static void EnsureInitialised() => _ = S;

    static void InitializeForHost()
    {
        S._initialFixedTimeStep = GameTime.FixedStep;
        S._initialMaximumDeltaTime = GameTime.MaxFrameStep;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public float _initialFixedTimeStep;
        public float _initialMaximumDeltaTime;
        public readonly List<TimeScaleModifier> _timescaleModifiers = new();
    }
}

/// <summary>Keeps a chosen game speed and can re-apply it.</summary>
public static class GameSpeedManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public static System.Action<float>? gameSpeedChangedEvent
    {
        get => S.gameSpeedChangedEvent;
        set => S.gameSpeedChangedEvent = value;
    }

    /// <summary>Called with the new speed by <see cref="SetSpeed"/> when assigned.</summary>

    public static float speedLevel => S._speedLevel;

    /// <summary>Stores the speed and sets the time scale to it directly (the steps stay).</summary>
    public static void SetSpeed(float newSpeed)
    {
        S._speedLevel = newSpeed;
        GameTime.Scale = newSpeed;
        S.gameSpeedChangedEvent?.Invoke(newSpeed);
    }

    public static void SetToCurrentSpeed() => SetSpeed(S._speedLevel);

    /// <summary>The chosen speed in the <see cref="State.Game"/> state, normal speed otherwise.</summary>
    public static void Resume()
    {
        if (StateManager.Compare(State.Game)) SetToCurrentSpeed();
        else GameTime.Scale = 1f;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public float _speedLevel = 1f;
        public System.Action<float>? gameSpeedChangedEvent;
    }
}
