using System;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>Ease and duration shared by faders.</summary>
[Serializable]
public class BaseFaderPreset : DataAsset
{
    public EaseCurve _fadeEaseType = EaseCurve.EaseOutQuad;
    public float _fadeAnimationTime = 1f;
}

/// <summary>A preset for <see cref="UIFader"/>: also its invisible-state flags.</summary>
[Serializable]
public class UIFaderPreset : BaseFaderPreset
{
    public bool _isInteractableWhenInvisible = true;
    public bool _blocksRaycastsWhenInvisible = true;
}

/// <summary>
/// Drives one value between 0 (faded out) and 1 (faded in) with an eased tween that always advances in real time,
/// and applies it through <see cref="OnTweenUpdate"/>.
/// </summary>
/// <remarks>
/// A fade applied at once (the fader's component not active, or a zero duration) calls and clears its completion
/// callback at once. Every fade replaces the stored completion callback with its own, so a callback never runs
/// for a later fade that did not ask for it.
/// </remarks>
public abstract class BaseFader : Component
{
    internal BaseFaderPreset? _faderPreset;
    internal EaseCurve _fadeEaseType = EaseCurve.EaseOutQuad;
    internal float _fadeAnimationTime = 1f;
    float _targetValue = -1f;
    TweenRunner<EaseTypeTween>? m_AnimCurveTweenRunner;
    Action? _tweenCompleteCallback;

    public abstract float currentValue { get; }
    public abstract bool isFadedOut { get; }
    public EaseCurve fadeEaseType => _fadeEaseType;
    public float fadeAnimationTime => _fadeAnimationTime;

    /// <summary>The value of the last fade started; -1 before any.</summary>
    public float targetValue => _targetValue;
    public bool isFadingOut => _targetValue == 0f;

    protected override void OnAwake() => ApplyPreset();

    public virtual void ApplyPreset()
    {
        if (_faderPreset == null) return;
        _fadeEaseType = _faderPreset._fadeEaseType;
        _fadeAnimationTime = _faderPreset._fadeAnimationTime;
    }

    public virtual void SetPreset(BaseFaderPreset preset)
    {
        _faderPreset = preset;
        ApplyPreset();
    }

    public virtual void OnTweenUpdate(float alphaAmnt) { }

    public virtual void OnTweenComplete()
    {
        OnTweenUpdate(_targetValue);
        Action? callback = _tweenCompleteCallback;
        _tweenCompleteCallback = null;
        callback?.Invoke();
    }

    public void Fade(bool fadeOut) => TweenFade(fadeOut, _fadeAnimationTime, _fadeEaseType, null);
    public void Fade(bool fadeOut, bool isInstant) => TweenFade(fadeOut, isInstant ? 0f : _fadeAnimationTime, _fadeEaseType, null);
    public void Fade(bool fadeOut, float fadeDuration, EaseCurve easeType, bool ignoreTimeScale) => TweenFade(fadeOut, fadeDuration, easeType, null);
    public void FadeIn() => Fade(false);
    public void FadeOut() => Fade(true);
    public void FadeIn(bool isInstant) => Fade(false, isInstant);
    public void FadeOut(bool isInstant) => Fade(true, isInstant);
    public void FadeIn(Action? onComplete) => TweenFade(false, _fadeAnimationTime, _fadeEaseType, onComplete);
    public void FadeOut(Action? onComplete) => TweenFade(true, _fadeAnimationTime, _fadeEaseType, onComplete);
    public void FadeIn(float fadeDuration, EaseCurve easeType, bool ignoreTimeScale) => TweenFade(false, fadeDuration, easeType, null);
    public void FadeOut(float fadeDuration, EaseCurve easeType, bool ignoreTimeScale) => TweenFade(true, fadeDuration, easeType, null);
    public void FadeIn(float fadeDuration, EaseCurve easeType, Action? onComplete, bool ignoreTimeScale) => TweenFade(false, fadeDuration, easeType, onComplete);
    public void FadeOut(float fadeDuration, EaseCurve easeType, Action? onComplete, bool ignoreTimeScale) => TweenFade(true, fadeDuration, easeType, onComplete);

    /// <summary>Starts a fade towards 0 or 1 in real time; on an inactive fader the end value applies at once.</summary>
    public void TweenFade(bool fadeOut, float tweenTime, EaseCurve easeType, Action? onComplete)
    {
        float end = fadeOut ? 0f : 1f;
        _tweenCompleteCallback = onComplete;
        if (!IsActiveAndEnabled)
        {
            m_AnimCurveTweenRunner?.StopTween();
            _targetValue = end;
            OnTweenComplete();
            return;
        }
        _targetValue = end;
        var tween = new EaseTypeTween
        {
            startFloat = currentValue,
            endFloat = end,
            duration = Math.Max(tweenTime, 0f),
            ignoreTimeScale = true,
        };
        tween.SetEasingFunc(easeType);
        tween.AddOnChangedCallback(OnTweenUpdate);
        tween.AddOnCompleteCallback(OnTweenComplete);
        if (m_AnimCurveTweenRunner == null)
        {
            m_AnimCurveTweenRunner = new TweenRunner<EaseTypeTween>();
            m_AnimCurveTweenRunner.Init(this);
        }
        m_AnimCurveTweenRunner.StartTween(tween);
    }
}

/// <summary>Fades a UI group's opacity; optionally switches its canvas off and lets touches through while invisible.</summary>
public class UIFader : BaseFader
{
    internal bool _toggleCanvasOnInvisible;
    internal bool _isInteractableWhenInvisible = true;
    internal bool _blocksRaycastsWhenInvisible = true;
    Canvas? _selfCanvas;
    CanvasGroup? _canvasGroup;

    CanvasGroup Group => _canvasGroup ??= Owner.GetOrAddComponent<CanvasGroup>();

    public override float currentValue => Group.Alpha;
    public override bool isFadedOut => Group.Alpha == 0f;

    public override void ApplyPreset()
    {
        base.ApplyPreset();
        if (_faderPreset == null) return;
        if (_faderPreset is UIFaderPreset preset)
        {
            _isInteractableWhenInvisible = preset._isInteractableWhenInvisible;
            _blocksRaycastsWhenInvisible = preset._blocksRaycastsWhenInvisible;
        }
        else
        {
            Log.Warning("UIFader on '" + Name + "' - preset of type " + _faderPreset.GetType().Name + " is not a " + nameof(UIFaderPreset) + "; its flags are kept.", this);
        }
    }

    public override void OnTweenUpdate(float alphaAmnt)
    {
        CanvasGroup group = Group;
        group.Alpha = alphaAmnt;
        _selfCanvas ??= GetComponent<Canvas>();
        if (_selfCanvas != null && _toggleCanvasOnInvisible) _selfCanvas.Enabled = alphaAmnt != 0f;
        group.Interactable = _isInteractableWhenInvisible || group.Alpha != 0f;
        group.BlocksRaycasts = _blocksRaycastsWhenInvisible || group.Alpha != 0f;
    }
}

/// <summary>Fades its UI fader in when enabled and (optionally) out at once when created and when disabled.</summary>
public class UIFaderOnEnable : Component
{
    internal bool _fadeOutOnAwake = true;
    internal bool _fadeOutOnDisable = true;
    internal UIFader? _uiFader;

    protected override void OnAwake()
    {
        _uiFader ??= GetComponent<UIFader>();
        if (_fadeOutOnAwake) _uiFader?.FadeOut(true);
    }

    protected override void OnEnabled() => _uiFader?.FadeIn();

    protected override void OnDisabled()
    {
        if (_fadeOutOnDisable) _uiFader?.FadeOut(true);
    }
}
