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
    static readonly List<TimeScaleModifier> _timescaleModifiers = new();
    static bool _initialised;
    static float _initialFixedTimeStep;
    static float _initialMaximumDeltaTime;

    /// <summary>The physics step at the manager's first use.</summary>
    public static float initialFixedTimeStep
    {
        get
        {
            EnsureInitialised();
            return _initialFixedTimeStep;
        }
    }

    /// <summary>The largest frame step at the manager's first use.</summary>
    public static float initialMaximumDeltaTime
    {
        get
        {
            EnsureInitialised();
            return _initialMaximumDeltaTime;
        }
    }

    /// <summary>The modifiers, winner first.</summary>
    public static IReadOnlyList<TimeScaleModifier> modifiers => _timescaleModifiers;

    /// <summary>Adds the modifier and applies the winner.</summary>
    public static void AddTimescaleModifier(TimeScaleModifier modifier)
    {
        EnsureInitialised();
        _timescaleModifiers.Add(modifier);
        // A stable sort: priority descending, then time scale ascending.
        for (int i = _timescaleModifiers.Count - 1; i > 0 && Before(_timescaleModifiers[i], _timescaleModifiers[i - 1]); i--)
            (_timescaleModifiers[i], _timescaleModifiers[i - 1]) = (_timescaleModifiers[i - 1], _timescaleModifiers[i]);
        ReevaluateTimescaleModifiers();
    }

    static bool Before(TimeScaleModifier a, TimeScaleModifier b)
        => a.priority != b.priority ? a.priority > b.priority : a.timescale < b.timescale;

    /// <summary>Removes the modifier's first occurrence (by identity) and applies the winner either way.</summary>
    public static bool RemoveTimescaleModifier(TimeScaleModifier modifier)
    {
        EnsureInitialised();
        int index = -1;
        for (int i = 0; i < _timescaleModifiers.Count; i++)
        {
            if (ReferenceEquals(_timescaleModifiers[i], modifier))
            {
                index = i;
                break;
            }
        }
        if (index >= 0) _timescaleModifiers.RemoveAt(index);
        ReevaluateTimescaleModifiers();
        return index >= 0;
    }

    /// <summary>Removes every modifier of the source (an empty source matches every modifier without one).</summary>
    public static bool RemoveAllTimescaleModifiersFromSource(object? source)
    {
        bool removed = false;
        for (int i = _timescaleModifiers.Count - 1; i >= 0; i--)
        {
            if (i >= _timescaleModifiers.Count) continue;
            TimeScaleModifier modifier = _timescaleModifiers[i];
            if (Equals(modifier.source, source)) removed |= RemoveTimescaleModifier(modifier);
        }
        return removed;
    }

    /// <summary>Applies the current winner, or 1 without modifiers.</summary>
    public static void ReevaluateTimescaleModifiers()
    {
        EnsureInitialised();
        Apply(_timescaleModifiers.Count > 0 ? _timescaleModifiers[0].timescale : 1f);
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
        GameTime.FixedStep = scale * _initialFixedTimeStep;
        GameTime.MaxFrameStep = scale * _initialMaximumDeltaTime;
    }

    static void EnsureInitialised()
    {
        if (_initialised) return;
        _initialised = true;
        _initialFixedTimeStep = GameTime.FixedStep;
        _initialMaximumDeltaTime = GameTime.MaxFrameStep;
        EngineStatics.Register(() =>
        {
            _timescaleModifiers.Clear();
            _initialised = false;
        });
    }
}

/// <summary>Keeps a chosen game speed and can re-apply it.</summary>
public static class GameSpeedManager
{
    static float _speedLevel = 1f;
    static bool _resetRegistered;

    /// <summary>Called with the new speed by <see cref="SetSpeed"/> when assigned.</summary>
    public static System.Action<float>? gameSpeedChangedEvent;

    public static float speedLevel => _speedLevel;

    /// <summary>Stores the speed and sets the time scale to it directly (the steps stay).</summary>
    public static void SetSpeed(float newSpeed)
    {
        if (!_resetRegistered)
        {
            _resetRegistered = true;
            EngineStatics.Register(() =>
            {
                _speedLevel = 1f;
                gameSpeedChangedEvent = null;
                _resetRegistered = false;
            });
        }
        _speedLevel = newSpeed;
        GameTime.Scale = newSpeed;
        gameSpeedChangedEvent?.Invoke(newSpeed);
    }

    public static void SetToCurrentSpeed() => SetSpeed(_speedLevel);

    /// <summary>The chosen speed in the <see cref="State.Game"/> state, normal speed otherwise.</summary>
    public static void Resume()
    {
        if (StateManager.Compare(State.Game)) SetToCurrentSpeed();
        else GameTime.Scale = 1f;
    }
}
