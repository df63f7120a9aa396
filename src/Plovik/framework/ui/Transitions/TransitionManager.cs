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
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public static event Action<Transition>? transitionShowEvent
    {
        add
        {
            S._transitionShowEvent += value;
        }
        remove { if (_state.Peek() is { } s) s._transitionShowEvent -= value; }
    }

    public static void Show(Transition transition)
    {
        if (S._transitionShowEvent != null)
        {
            S._transitionShowEvent(transition);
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

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<Transition>? _transitionShowEvent;
    }
}
