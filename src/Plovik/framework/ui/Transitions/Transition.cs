using System;
using System.Collections;
using System.Globalization;
using Engine.Content;
using Engine.Maths;

namespace Quorvane.UI;

public enum TransitionType
{
    Default = 0,
    SceneChange = 1,
    Flash = 2,
    Routine = 3,
}

/// <summary>Which template draws a transition.</summary>
public enum TransitionVisual
{
    FullFill = 0,
    Vignette = 1,
    AnimatedPanel = 2,
}

/// <summary>One transition request: the cover's look and timing, and what happens behind it.</summary>
public class Transition
{
    public TransitionType type = TransitionType.Default;
    /// <summary>The drawing order of its canvas: higher draws above lower.</summary>
    public int priority = -1;
    public TransitionVisual transitionImage = TransitionVisual.FullFill;
    /// <summary>Used by <see cref="TransitionType.Default"/> only.</summary>
    public bool fadeOut = true;
    public float duration = 1f;
    /// <summary>Whether the transition's waits count real time rather than game time.</summary>
    public bool realtime;
    public Color transitionColour = new(1, 1, 1, 1);
    public EaseCurve easeType = EaseCurve.Linear;
    public Action? onBegan;
    public Action? onCompleted;
    public string sceneName = "";
    public float minSceneLoadTime;
    public LoadMode loadSceneMode = LoadMode.Single;
    public Action? onSceneLoaded;
    public Action? onHalfway;
    public IEnumerator? yieldRoutine;

    public void Show() => TransitionManager.Show(this);

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "[Transition: type={0}, priority={1}, duration={2}, fadeOut={3}, transitionColour={4}, realtime={5}, onBeginAction={6}, onCompleteAction={7}, sceneName={8}, loadSceneMode={9}, onSceneLoadedAction={10}, onHalfwayAction={11}]",
        type, priority, duration, fadeOut, transitionColour, realtime, onBegan, onCompleted, sceneName, loadSceneMode, onSceneLoaded, onHalfway);
}
