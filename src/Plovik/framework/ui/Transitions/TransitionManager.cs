using System;
using System.Collections;
using Engine.Content;
using Engine.Hosting;
using Engine.Maths;

namespace Quorvane.UI;

/// <summary>
/// Requests transitions: the one transition panel of the running scenes listens and plays each on its own canvas.
/// </summary>
/// <remarks>A request that no panel hears is logged and still does its work without visuals (the scene loads, the
/// routine runs, the callbacks are called in order, with the same waits), so a start-up can never hang on a
/// missing layer.</remarks>
public static class TransitionManager
{
    static bool _resetRegistered;

    public static event Action<Transition>? transitionShowEvent
    {
        add
        {
            EnsureReset();
            _transitionShowEvent += value;
        }
        remove => _transitionShowEvent -= value;
    }

    static Action<Transition>? _transitionShowEvent;

    public static void Show(Transition transition)
    {
        if (_transitionShowEvent != null)
        {
            _transitionShowEvent(transition);
            return;
        }
        Engine.Diagnostics.Log.Warning("[Transition Manager] - Unable to use transition panel, as there is nothing listening to our Show Event. Make sure we have a Transition Panel in the scene. The transition runs without visuals.");
        TimeManager.Start(TransitionCanvas.Play(transition, null));
    }

    /// <summary>A scene-change transition (priority 12, real time): covered, the scene loaded behind the cover, uncovered.</summary>
    public static void LoadSceneTransition(string sceneName, LoadMode loadMode, float duration, TransitionVisual transitionImage, Color colour,
        EaseCurve easingType, Action? onSceneLoadedCallback = null, Action? onCompletedCallback = null, float minLoadTime = 0f)
        => Show(new Transition
        {
            type = TransitionType.SceneChange,
            priority = 12,
            realtime = true,
            duration = duration,
            transitionImage = transitionImage,
            transitionColour = colour,
            easeType = easingType,
            sceneName = sceneName,
            loadSceneMode = loadMode,
            minSceneLoadTime = minLoadTime,
            onSceneLoaded = onSceneLoadedCallback,
            onCompleted = onCompletedCallback,
        });

    /// <summary>A fade over a routine: covered over the first half, the routine runs to its end, uncovered over the second.</summary>
    public static void FadeEnumeratorTransition(float duration, int priority, TransitionVisual transitionImage, Color colour, EaseCurve easingType,
        IEnumerator? yieldRoutine, Action? onCompleteCallback = null, bool realtime = false)
        => Show(new Transition
        {
            type = TransitionType.Routine,
            duration = duration,
            priority = priority,
            transitionImage = transitionImage,
            transitionColour = colour,
            easeType = easingType,
            yieldRoutine = yieldRoutine,
            onCompleted = onCompleteCallback,
            realtime = realtime,
        });

    static void EnsureReset()
    {
        if (_resetRegistered) return;
        _resetRegistered = true;
        EngineStatics.Register(() =>
        {
            _transitionShowEvent = null;
            _resetRegistered = false;
        });
    }
}
