using System;
using Engine;
using Engine.Hosting;

namespace Plovik;

/// <summary>The coin buff: while it runs every egg colour pays more and the eggs turn rainbow-coloured.</summary>
public class CoinBuffController : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>True while the coin buff runs.</summary>
    public static bool isOn => S._isOn;

    /// <summary>Raised when the buff starts, before <see cref="isOn"/> is set.</summary>
    public static event Action? onCoinBuffStarted { add => _state.Held.onCoinBuffStarted += value; remove { if (_state.Peek() is { } s) s.onCoinBuffStarted -= value; } }

    /// <summary>Raised when the buff ends, after <see cref="isOn"/> is cleared.</summary>
    public static event Action? onCoinBuffFinished { add => _state.Held.onCoinBuffFinished += value; remove { if (_state.Peek() is { } s) s.onCoinBuffFinished -= value; } }

    /// <summary>Starts the buff: the start event, the flag, then one raw-multiplier coin modifier on every egg colour.</summary>
    public void ApplyBuff()
    {
        S.onCoinBuffStarted?.Invoke();
        S._isOn = true;
        int colours = GameSettings.current.babyColorData.Count;
        double multiplier = BalanceSettings.current.coinBuffMultiplier;
        for (int i = 0; i < colours; i++)
            EGG_Manager.GetColourCoinStat(i)?.AddModifier(new AttributeStatModifier(multiplier, AttributeStatModifierType.PercentageRawMultiplier, this));
    }

    /// <summary>Ends the buff: the flag, the end event, then this controller's modifiers leave every colour.</summary>
    public void RemoveBuff()
    {
        S._isOn = false;
        S.onCoinBuffFinished?.Invoke();
        int colours = GameSettings.current.babyColorData.Count;
        for (int i = 0; i < colours; i++) EGG_Manager.GetColourCoinStat(i)?.RemoveAllModifiersFromSource(this);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _isOn;
        public Action? onCoinBuffStarted;
        public Action? onCoinBuffFinished;
    }
}
