using System;
using System.Collections;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Motion;
using Engine.Services;
using Quorvane.UI;

namespace Quorvane;

/// <summary>
/// The launch scene's routine: services, ads, 0.1 s, the background load of the main scene, the logo, the full
/// bar, then a 0.5 s white fade between whose halves the main scene is let in.
/// </summary>
public class LaunchSequence : Component
{
    internal QuorvaneLogoSequence? _logoSequence;
    internal LoadSceneSequence? _loadSceneSequence;

    protected override void OnEnabled() => PlaySequence();

    public void PlaySequence() => StartRoutine(LaunchRoutine());

    // A step that throws (a damaged preference, a failing service) is logged and skipped: the player must always
    // reach the main scene. Routine steps run as routines of their own, so the engine ends only that step.
    IEnumerator LaunchRoutine()
    {
        RunStep("services", StartServicesCore);
        RunStep("analytics", GameAnalytics.Init);
        RunStep("achievements", AchievementManager.Init);
        RunStep("ads", AdsManager.Init);
        yield return Wait.RealSeconds(0.1f);
        if (_loadSceneSequence != null) yield return StartRoutine(_loadSceneSequence.StartSceneLoadRoutine());
        if (_logoSequence != null) yield return StartRoutine(_logoSequence.PlaySequenceRoutine());
        RunStep("loading bar", SetLoadingBarToEnd);
        if (!RunStep("fade", FadeIntoMainScene)) RunStep("scene activation", LetMainSceneIn);
    }

    static bool RunStep(string name, Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            DebugUtils.QuorvLog(typeof(LaunchSequence), DebugUtils.LogType.Error, "Launch step '" + name + "' failed, going on: " + e.GetType().Name + ": " + e.Message);
            return false;
        }
    }

    void SetLoadingBarToEnd() => _loadSceneSequence?.SetLoadingBarToEnd();

    void FadeIntoMainScene()
        => TransitionManager.FadeEnumeratorTransition(0.5f, 100, TransitionVisual.AnimatedPanel, new Color(1, 1, 1, 1), EaseCurve.Linear,
            _loadSceneSequence?.WaitForSceneLoadRoutine(), null, false);

    /// <summary>Without the fade, the held load is let in at once.</summary>
    void LetMainSceneIn()
    {
        if (_loadSceneSequence != null) StartRoutine(_loadSceneSequence.WaitForSceneLoadRoutine());
    }

    /// <summary>Starts the game-services core while it is uninitialised; the outcome is only logged, on the main thread.</summary>
    static void StartServicesCore()
    {
        LocalServicesCore core = Services.Core;
        if (core.State != ServicesState.Uninitialized) return;
        try
        {
            TimeManager.Start(LogOutcome(core.InitializeAsync("production")));
        }
        catch (Exception e)
        {
            DebugUtils.QuorvLog(typeof(LaunchSequence), DebugUtils.LogType.Error, "Game services failed to start: '" + e.Message + "'");
        }
    }

    static IEnumerator LogOutcome(ServicesInitOperation operation)
    {
        yield return operation;
        if (operation.Error == null) DebugUtils.QuorvLog(typeof(LaunchSequence), DebugUtils.LogType.Log, "Game services initialized.");
        else DebugUtils.QuorvLog(typeof(LaunchSequence), DebugUtils.LogType.Error, "Game services failed to initialize: " + operation.Error);
    }
}

/// <summary>Loads the main scene in the background with its activation held back while a bar follows the load.</summary>
public class LoadSceneSequence : Component
{
    internal Plovik.ValueBar? _loadingProgressBar;
    internal string _sceneToLoad = "MainGame";
    public bool isCustomValue;
    SceneLoadOperation? _sceneLoadOp;

    public SceneLoadOperation? sceneLoadOp => _sceneLoadOp;

    /// <summary>Starts the background load (activation held) unless one exists.</summary>
    public IEnumerator StartSceneLoadRoutine()
    {
        if (_sceneLoadOp == null)
        {
            _sceneLoadOp = Scenes.LoadAsync(_sceneToLoad, LoadMode.Single);
            _sceneLoadOp.AllowActivation = false;
        }
        yield break;
    }

    /// <summary>Lets the scene activate, waits until it has loaded and then 0.25 s of game time.</summary>
    public IEnumerator WaitForSceneLoadRoutine()
    {
        SceneLoadOperation? operation = _sceneLoadOp;
        if (operation == null) yield break;
        operation.AllowActivation = true;
        while (!operation.IsDone) yield return null;
        yield return Wait.Seconds(0.25f);
    }

    public IEnumerator DoFullSceneLoadRoutine()
    {
        yield return StartSceneLoadRoutine();
        yield return WaitForSceneLoadRoutine();
    }

    public void SetLoadingBarToEnd()
    {
        isCustomValue = true;
        if (_loadingProgressBar != null) _loadingProgressBar.normalizedValue = 1f;
    }

    protected override void OnUpdate()
    {
        if (_sceneLoadOp != null && !isCustomValue && _loadingProgressBar != null) _loadingProgressBar.normalizedValue = _sceneLoadOp.Progress;
    }
}

/// <summary>Plays the logo animation once to its end.</summary>
public class QuorvaneLogoSequence : Component
{
    internal TweenSequencePlayer? _controller;
    TweenHandle? _logoSequence;

    public bool isPlaying => _logoSequence is { IsPlaying: true };

    public void PlaySequence() => StartRoutine(PlaySequenceRoutine());

    /// <summary>Generates and plays the animation and waits for it; when one already plays, waits for that one.</summary>
    public IEnumerator PlaySequenceRoutine()
    {
        if (_logoSequence is { } playing && playing.IsPlaying)
        {
            yield return playing.WaitForCompletion();
            yield break;
        }
        if (_controller == null) yield break;
        _controller.Generate();
        TweenHandle sequence = _controller.Sequence;
        _logoSequence = sequence;
        _controller.PlayForward();
        yield return sequence.WaitForCompletion();
        _logoSequence = null;
    }
}
