/*
 * Carries an eased float tween from a fader to the routine that plays it. The caller fills an
 * EaseTypeTween and passes it to a TweenRunner, whose Init must have run first. The routine then
 * turns elapsed time into a fraction from 0 to 1, TweenValue eases that fraction into a value for
 * the change callback, and Finished reports the end.
 */
using System;
using System.Collections;
using Engine;
using Engine.Diagnostics;

namespace Quorvane.UI;

/// <summary>A value the framework's own tween runner can drive.</summary>
public interface ITweenValue
{
    void TweenValue(float floatPercentage);
    bool ignoreTimeScale { get; }
    float duration { get; }
    bool ValidTarget();
    void Finished();
}

/// <summary>An eased float tween: start, end, duration and the change and completion callbacks.</summary>
public struct EaseTypeTween : ITweenValue
{
    Action<float>? _target;
    Action? _completeTarget;
    float _startFloat;
    float _endFloat;
    EaseCurve _ease;
    /// <summary>
    /// The default of _ease is 0, a real curve (EaseInQuad), so this flag tells whether one was
    /// set; until then TweenValue reports nothing.
    /// </summary>
    bool _hasEase;
    float _duration;
    bool _ignoreTimeScale;

    public float startFloat { readonly get => _startFloat; set => _startFloat = value; }
    public float endFloat { readonly get => _endFloat; set => _endFloat = value; }
    public float duration { readonly get => _duration; set => _duration = value; }
    public bool ignoreTimeScale { readonly get => _ignoreTimeScale; set => _ignoreTimeScale = value; }

    public void SetEasingFunc(EaseCurve ease)
    {
        _ease = ease;
        _hasEase = true;
    }

    public void AddOnChangedCallback(Action<float> callback) => _target += callback;

    public void AddOnCompleteCallback(Action callback) => _completeTarget += callback;

    public readonly void TweenValue(float floatPercentage)
    {
        if (_target != null && _hasEase) _target(EaseCurves.Evaluate(_ease, _startFloat, _endFloat, floatPercentage));
    }

    public readonly bool ValidTarget() => _target != null;

    public readonly void Finished() => _completeTarget?.Invoke();
}

/// <summary>Runs one tween at a time as a routine of its container; a new tween replaces the running one.</summary>
public sealed class TweenRunner<T> where T : struct, ITweenValue
{
    Component? m_RoutineContainer;
    IEnumerator? m_Tween;

    public void Init(Component container) => m_RoutineContainer = container;

    public void StartTween(T info)
    {
        if (m_RoutineContainer == null)
        {
            Log.Warning("TweenRunner:StartTween - the routine container was not set up; call Init first.");
            return;
        }
        // The replaced tween just stops: neither its end value nor its completion callback is
        // delivered.
        StopTween();
        // Here only the end value is applied and Finished is not called; BaseFader.TweenFade
        // completes an inactive fader itself before reaching the runner.
        if (!m_RoutineContainer.Owner.ActiveInHierarchy)
        {
            info.TweenValue(1f);
            return;
        }
        // Stored before the routine starts, because the first step can finish the tween and its
        // completion callback may start another; assigning afterwards would overwrite the newer
        // routine.
        m_Tween = Start(info);
        m_RoutineContainer.StartRoutine(m_Tween);
    }

    public void StopTween()
    {
        if (m_Tween == null) return;
        m_RoutineContainer?.StopRoutine(m_Tween);
        m_Tween = null;
    }

    /// <summary>The tween routine: its first step runs at once, so a zero duration ends inside the start call.</summary>
    public static IEnumerator Start(T info)
    {
        if (!info.ValidTarget()) yield break;
        float elapsed = 0f;
        while (true)
        {
            // With duration 1 and frames of 0.25, the steps give 0.25, 0.5, 0.75 and 1; the next
            // frame sends 1 again and only then calls Finished.
            if (elapsed >= info.duration)
            {
                info.TweenValue(1f);
                info.Finished();
                yield break;
            }
            elapsed += info.ignoreTimeScale ? GameTime.UnscaledDelta : GameTime.Delta;
            info.TweenValue(Math.Clamp(info.duration > 0 ? elapsed / info.duration : 1f, 0f, 1f));
            yield return null;
        }
    }
}
