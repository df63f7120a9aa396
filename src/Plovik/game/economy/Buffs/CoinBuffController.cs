using System;
using System.Collections;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>A text in the middle of the screen: writing it shows it for a moment.</summary>
public class MidPopupText : Component
{
    public UiLabel? _midText;
    public float _showSeconds = 2.5f;
    [NotCloned] float _hideAt;

    public void Set(string str)
    {
        if (_midText != null) _midText.Text = str;
        _hideAt = GameTime.Time + _showSeconds;
        Owner.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (GameTime.Time >= _hideAt) Owner.SetActive(false);
    }
}

/// <summary>
/// A timed boost counted down once per second of game time. Starting it while it runs only adds time; the effect
/// is applied once at the countdown's start and removed at its end, or when the controller is destroyed.
/// </summary>
public class BuffController : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    /// <summary>Raised whenever any buff ends.</summary>
    public static event Action? onBuffFinish { add => _state.Held.onBuffFinish += value; remove { if (_state.Peek() is { } s) s.onBuffFinish -= value; } }

    public MidPopupText? _popupText;
    public UiLabel? _incomeText;
    public int _buffDuration;
    [NotCloned] IEnumerator? _countdown;
    [NotCloned] bool _applied;

    /// <summary>Seconds each start adds.</summary>
    public virtual int _buffIncrement => 25;

    public bool isRunning => _countdown != null;

    public virtual string GetDisplayText() => string.Format(CultureInfo.InvariantCulture, "{0}s", _buffDuration);

    public virtual void ApplyEffect() => Log.Warning(GetType().Name + ": Not implemented");

    public virtual void UnApplyEffect() => Log.Warning(GetType().Name + ": Not implemented");

    /// <summary>Adds the increment, shows the buff and starts the countdown unless one runs.</summary>
    public void DoBuff()
    {
        _buffDuration += _buffIncrement;
        Owner.SetActive(true);
        _popupText?.Set(GetDisplayText());
        // On the framework host: the countdown outlives this object's deactivation but not its destruction.
        _countdown ??= TimeManager.Start(Countdown());
    }

    IEnumerator Countdown()
    {
        ApplyEffect();
        _applied = true;
        while (_buffDuration > 0)
        {
            if (_incomeText != null) _incomeText.Text = GetDisplayText();
            _buffDuration--;
            yield return Wait.Seconds(1f);
        }
        if (_incomeText != null) _incomeText.Text = "";
        _applied = false;
        UnApplyEffect();
        if (IsAlive) Owner.SetActive(false);
        _countdown = null;
        _state.Peek()?.onBuffFinish?.Invoke();
    }

    protected override void OnDestroyed()
    {
        if (_countdown == null) return;
        TimeManager.Stop(_countdown);
        _countdown = null;
        _buffDuration = 0;
        // A buff cut off mid-way must not leave its boost behind.
        if (_applied) UnApplyEffect();
        _applied = false;
        _state.Peek()?.onBuffFinish?.Invoke();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action? onBuffFinish;
    }
}

/// <summary>The coin buff: while it runs every egg colour pays more and the eggs turn rainbow-coloured.</summary>
public class CoinBuffController : BuffController
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>True while the coin buff runs.</summary>
    public static bool isOn => _state.Peek()?._isOn ?? false;

    /// <summary>Raised when the buff starts, before <see cref="isOn"/> is set.</summary>
    public static event Action? onCoinBuffStarted { add => _state.Held.onCoinBuffStarted += value; remove { if (_state.Peek() is { } s) s.onCoinBuffStarted -= value; } }

    /// <summary>Raised when the buff ends, after <see cref="isOn"/> is cleared.</summary>
    public static event Action? onCoinBuffFinished { add => _state.Held.onCoinBuffFinished += value; remove { if (_state.Peek() is { } s) s.onCoinBuffFinished -= value; } }

    public override int _buffIncrement => BalanceSettings.current.coinBuffDurationBase;

    /// <summary>"x9 - 1m 10s": the multiplier in the money style, then the time left.</summary>
    public override string GetDisplayText()
    {
        string multiplier = string.Format(CultureInfo.InvariantCulture, "<style=Money>x{0}</style>", BalanceSettings.current.coinBuffMultiplier);
        return string.Format(CultureInfo.InvariantCulture, "{0} - {1}", multiplier,
            DateTimeUtils.ToAbbreviatedPrecisionDisplayString(TimeSpan.FromSeconds(_buffDuration), 99));
    }

    /// <summary>The start event, the flag, then one raw-multiplier coin modifier on every egg colour.</summary>
    public override void ApplyEffect()
    {
        S.onCoinBuffStarted?.Invoke();
        S._isOn = true;
        int colours = GameSettings.current.babyColorData.Count;
        double multiplier = BalanceSettings.current.coinBuffMultiplier;
        for (int i = 0; i < colours; i++)
            EGG_Manager.GetColourCoinStat(i)?.AddModifier(new AttributeStatModifier(multiplier, AttributeStatModifierType.PercentageRawMultiplier, this));
    }

    /// <summary>The flag, the end event, then this controller's modifiers leave every colour.</summary>
    public override void UnApplyEffect()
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

/// <summary>The baby boom: the head spits eggs faster and the egg population rises.</summary>
public class SpawnBuffController : BuffController
{
    [NotCloned] public AttributeStatModifier? modifier;
    [NotCloned] public AttributeStatModifier? populationModifier;

    public override int _buffIncrement => BalanceSettings.current.spawnBuffDurationBase;

    public override string GetDisplayText()
        => LocalizeManager.GetTranslationFormat("Baby boom! {0} more seconds", _buffDuration);

    public override void ApplyEffect()
    {
        BalanceSettings balance = BalanceSettings.current;
        modifier = new AttributeStatModifier(balance.spawnBuffMultiplier, AttributeStatModifierType.PercentageRawMultiplier, this);
        populationModifier = new AttributeStatModifier(balance.spawnPopulationBuff, AttributeStatModifierType.PercentageRawMultiplier, this);
        BirdStatManager.AddModifier(BirdStat.HeadSpawnRate, modifier);
        EGG_Manager.eggPopulationStat.AddModifier(populationModifier);
    }

    public override void UnApplyEffect()
    {
        if (modifier != null) BirdStatManager.RemoveModifier(BirdStat.HeadSpawnRate, modifier);
        if (populationModifier != null) EGG_Manager.eggPopulationStat.RemoveModifier(populationModifier);
        modifier = null;
        populationModifier = null;
    }
}

/// <summary>Fast poops: the poop button is ready at once and cools down for a fifth of the time.</summary>
public class PoopBuffCooldownController : BuffController
{
    [NotCloned] public AttributeStatModifier? modifier;

    public override int _buffIncrement => BalanceSettings.current.poopBuffCooldownDurationBase;

    public override string GetDisplayText()
        => LocalizeManager.GetTranslationFormat("Poops come really fast for {0} seconds!", _buffDuration);

    public override void ApplyEffect()
    {
        PoopButton.ResetCooldown();
        modifier = new AttributeStatModifier(BalanceSettings.current.poopBuffCooldownMultiplier, AttributeStatModifierType.PercentageRawMultiplier, this);
        BirdStatManager.AddModifier(BirdStat.PoopInterval, modifier);
    }

    public override void UnApplyEffect()
    {
        if (modifier != null) BirdStatManager.RemoveModifier(BirdStat.PoopInterval, modifier);
        modifier = null;
    }
}

/// <summary>Holds the three buffs and starts them; its display stays up while any buff runs.</summary>
public class BuffManager : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    public Transform? _buffHolder;
    public CoinBuffController? _coinBuffController;
    public PoopBuffCooldownController? _poopBuffController;
    public SpawnBuffController? _spawnBuffController;
    public SceneObject? _spawnHeadVC;
    [NotCloned] Action? _checkStatus;

    public static BuffManager? instance => _state.Peek()?._instance is { IsAlive: true } i ? i : null;

    /// <summary>One of the three at random: coin under 0.35, spawn under 0.65, else the poop cooldown.</summary>
    public void DoRandomBuff() => DoRandomBuff(EngineRandomValue());

    /// <summary>The buff a draw <paramref name="u"/> in [0, 1) picks.</summary>
    public void DoRandomBuff(float u)
    {
        if (u < 0.35f) DoCoinBuff();
        else if (u < 0.65f) DoSpawnBuff();
        else DoPoopCooldownBuff();
    }

    public void DoCoinBuff() => Start(_coinBuffController);

    public void DoSpawnBuff()
    {
        _spawnHeadVC?.SetActive(true);
        Start(_spawnBuffController);
    }

    public void DoPoopCooldownBuff() => Start(_poopBuffController);

    /// <summary>The holder stays up exactly while one of its buffs shows.</summary>
    public void CheckStatus()
    {
        if (_buffHolder == null) return;
        bool any = false;
        for (int i = 0; i < _buffHolder.ChildCount; i++) any |= _buffHolder.GetChild(i).Owner.ActiveSelf;
        _buffHolder.Owner.SetActive(any);
    }

    void Start(BuffController? controller)
    {
        if (controller == null) return;
        _buffHolder?.Owner.SetActive(true);
        controller.DoBuff();
    }

    static float EngineRandomValue() => Engine.Maths.EngineRandom.Value;

    protected override void OnAwake()
    {
        _state.Value._instance = this;
        _checkStatus ??= CheckStatus;
        BuffController.onBuffFinish += _checkStatus;
        _coinBuffController?.Owner.SetActive(false);
        _poopBuffController?.Owner.SetActive(false);
        _spawnBuffController?.Owner.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (_checkStatus != null) BuffController.onBuffFinish -= _checkStatus;
        if (_state.Peek() is { } s && ReferenceEquals(s._instance, this)) s._instance = null;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public BuffManager? _instance;
    }
}
