using Engine;
using Engine.Motion;

namespace Quorvane;

/// <summary>
/// The base of the "animate when shown" components: each enable plays one tween built by the variant
/// (<see cref="ExecuteBaseTween"/>), each disable stops it and puts the object back into its rest state. The base
/// owns when the rest state is captured, the timing, ease, loops and direction, stopping, the events and the
/// migration of values authored by older versions.
/// </summary>
/// <remarks>The running tween is registered with the component itself as its id, so <c>Tweens.IsTweening(component)</c> tells whether it runs.</remarks>
public abstract class TweenOnEnable : Component
{
    public enum InitType
    {
        AtCreation = 0,
        AtEnable = 1,
        TweenStart = 2,
    }

    public enum Direction
    {
        To = 0,
        From = 1,
    }

    public enum Space
    {
        Local = 0,
        World = 1,
    }

    public const int CURRENT_SERIALIZED_VERSION = 221205;

    public InitType _initType = InitType.AtCreation;
    public float _delay;
    public bool _ignoreTimeScale;
    public float _duration = 0.3f;
    public Ease _tweenType = Ease.Linear;
    public LoopCountParameter _loopCount = new() { value = -1 };
    public LoopMode _loopType = LoopMode.Restart;
    public Direction _direction = Direction.From;
    public bool _disableOnComplete;
    public bool _resetOnComplete;
    public bool _resetOnDisable = true;
    public SceneEvent onTweenUpdate = new();
    public SceneEvent onTweenComplete = new();
    public bool isInitialized;
    public int _serializedVersion;
    public bool BC_221205_INIT_ENABLE;
    public bool BC_221205_SCALE_TO;

    // The one tween this component runs, kept so stopping needs no search of every running tween (hundreds of these
    // enabled at once would otherwise cost a search each); its callbacks are made once.
    [NotCloned] TweenHandle _tween;
    [NotCloned] System.Action? _onUpdate;
    [NotCloned] System.Action? _onComplete;

    /// <summary>Whether the variant's target is an offset from the current value.</summary>
    public abstract bool isRelative { get; }

    protected override void OnAwake()
    {
        if (_initType == InitType.AtCreation) CacheInitialState();
    }

    protected override void OnEnabled()
    {
        if (_initType == InitType.AtEnable) CacheInitialState();
        StartTween();
    }

    protected override void OnDisabled()
    {
        StopTween();
        if (_resetOnDisable && isInitialized) ResetToInitialStateInternal();
    }

    /// <summary>Stops any running tween of this component, then builds and starts a new one.</summary>
    public virtual void StartTween()
    {
        StopTween();
        if (_initType == InitType.TweenStart) CacheInitialState();
        TweenHandle tween = ExecuteBaseTween();
        tween.SetId(this).LinkTo(Owner).SetEase(_tweenType).SetDelay(_delay);
        if (_ignoreTimeScale) tween.SetUnscaled();
        if (_loopCount.overrideState) tween.SetLoops(_loopCount.value, _loopType);
        if (_direction == Direction.From)
        {
            if (isRelative) tween.SetRelative();
            tween.From();
        }
        else if (isRelative)
        {
            tween.SetRelative();
        }
        tween.OnUpdate(_onUpdate ??= OnTweenUpdate).OnComplete(_onComplete ??= OnTweenComplete);
        _tween = tween;
    }

    /// <summary>
    /// When this component's tween runs: completes it without its callbacks (so <see cref="onTweenComplete"/> is not
    /// raised), kills it when it is endless, and restores the rest state. Nothing when no tween runs.
    /// </summary>
    public virtual void StopTween()
    {
        TweenHandle tween = _tween;
        if (!tween.IsActive || !tween.IsPlaying) return;
        _tween = default;
        tween.Complete(withCallbacks: false);
        tween.Kill();
        if (isInitialized) ResetToInitialStateInternal();
    }

    public void RefreshTween() => StartTween();

    public void ForceCancelTween() => StopTween();

    public void CacheInitialState()
    {
        CacheInitialStateInternal();
        isInitialized = true;
    }

    public void ResetToInitialState()
    {
        if (isInitialized) ResetToInitialStateInternal();
    }

    /// <summary>Builds the variant's tween; the base applies the shared settings to it.</summary>
    protected abstract TweenHandle ExecuteBaseTween();

    protected virtual void OnTweenUpdate() => onTweenUpdate.Invoke();

    protected virtual void OnTweenComplete()
    {
        onTweenComplete.Invoke();
        if (_resetOnComplete && isInitialized) ResetToInitialStateInternal();
        if (_disableOnComplete) Owner.SetActive(false);
    }

    protected abstract void CacheInitialStateInternal();

    protected abstract void ResetToInitialStateInternal();

    /// <summary>Stamps the current version before authored values are written.</summary>
    public virtual void OnBeforeSerialize() => _serializedVersion = CURRENT_SERIALIZED_VERSION;

    /// <summary>Migrates values authored by versions before 221205 once they are read.</summary>
    public virtual void OnAfterDeserialize()
    {
        if (_serializedVersion <= 221204) Deserialize_221205();
    }

    protected virtual void Deserialize_221205()
    {
        _initType = BC_221205_INIT_ENABLE ? InitType.AtEnable : InitType.AtCreation;
        _direction = BC_221205_SCALE_TO ? Direction.To : Direction.From;
        _tweenType = MigrateEase((int)_tweenType);
        if (!System.Enum.IsDefined(_loopType))
        {
            int old = (int)_loopType;
            _loopType = old == 37 ? LoopMode.Yoyo : LoopMode.Restart;
            if ((old == 36 || old == 37) && !_loopCount.overrideState)
            {
                _loopCount.overrideState = true;
                _loopCount.value = -1;
            }
        }
    }

    /// <summary>The older ease numbering mapped onto the current one; numbers that meant the same curve keep their value.</summary>
    internal static Ease MigrateEase(int old) => old switch
    {
        2 => Ease.OutQuad,
        3 => Ease.InQuad,
        >= 4 and <= 13 => (Ease)(old + 3),
        >= 14 and <= 16 => (Ease)(old - 12),
        >= 23 and <= 25 => (Ease)(old + 6),
        >= 29 and <= 31 => (Ease)(old - 6),
        >= 32 and <= 34 => Ease.OutElastic,
        _ => (Ease)old,
    };
}
