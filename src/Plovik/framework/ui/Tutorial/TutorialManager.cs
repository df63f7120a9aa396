using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Quorvane.UI;

namespace Quorvane;

/// <summary>
/// Keeps the tutorials of <see cref="TutorialSettings"/>, the one current tutorial and its step, and starts and
/// completes them. On first use it marks completed what a returning player has evidently learnt, and checks again
/// whenever a cloud copy replaces the save.
/// </summary>
public static class TutorialManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public static event Action? coreTutorialsChanged { add => _state.Held.coreTutorialsChanged += value; remove { if (_state.Peek() is { } s) s.coreTutorialsChanged -= value; } }
    public static event Action<Tutorial>? tutorialStarted { add => _state.Held.tutorialStarted += value; remove { if (_state.Peek() is { } s) s.tutorialStarted -= value; } }
    public static event Action<Tutorial>? tutorialCompleted { add => _state.Held.tutorialCompleted += value; remove { if (_state.Peek() is { } s) s.tutorialCompleted -= value; } }
    public static event Action? currentTutorialCompleted { add => _state.Held.currentTutorialCompleted += value; remove { if (_state.Peek() is { } s) s.currentTutorialCompleted -= value; } }

    /// <summary>The settings asset; reading it is the manager's first use, which runs the return-player check.</summary>
    public static TutorialSettings settings
    {
        get
        {
            _ = S;
            return TutorialSettings.current;
        }
    }

    public static List<Tutorial> tutorials => settings.tutorials;

    public static Tutorial? currentTutorial => S.currentTutorial;

    public static bool isTutorialRunning => S.currentTutorial != null;

    public static bool isSkippingTutorial { get => S.isSkippingTutorial; set => S.isSkippingTutorial = value; }

    public static bool areAllTutorialsCompleted
    {
        get
        {
            foreach (Tutorial t in tutorials)
            {
                if (!t.isCompleted) return false;
            }
            return true;
        }
    }

    static void InitializeForHost()
    {
        CheckTutorialCompletedForReturnPlayers();
        GameSaveSync.gameSaveUpdated += OnGameSaveUpdated;
    }

    /// <summary>Runs the first-use checks now rather than at the first read.</summary>
    public static void EnsureInitialized() => _ = S;

    static void OnGameSaveUpdated() => TimeManager.WaitForFrames(2, CheckTutorialCompletedForReturnPlayers);

    /// <summary>Marks completed every tutorial whose validator says a returning player has learnt it.</summary>
    public static void CheckTutorialCompletedForReturnPlayers()
    {
        if (areAllTutorialsCompleted) return;
        foreach (Tutorial t in tutorials) t.CheckCompleteForReturnPlayers();
        _state.Peek()?.coreTutorialsChanged?.Invoke();
    }

    /// <summary>Marks every listed tutorial completed and ends the current one (development tools and test rigs that
    /// want the game without lessons).</summary>
    public static void CompleteAllTutorials()
    {
        if (S.currentTutorial != null)
        {
            S.currentTutorial.Reset();
            S.currentTutorial = null;
            TutorialPanel.DestroyInstance();
        }
        foreach (Tutorial t in tutorials) t.isCompleted = true;
    }

    /// <summary>Starts the tutorial with that id now, whatever its trigger and validator; nothing while another runs.</summary>
    public static void StartTutorial(int id)
    {
        if (S.currentTutorial != null || areAllTutorialsCompleted) return;
        S.isSkippingTutorial = false;
        Tutorial? t = GetTutorial(id);
        if (t != null && !t.isCompleted) S.currentTutorial = t;
        StartCurrentTutorial();
    }

    public static void StartCurrentTutorial()
    {
        Tutorial? t = S.currentTutorial;
        if (t == null) return;
        if (!string.IsNullOrEmpty(t.sceneName) && Scenes.ActiveScene?.Name != t.sceneName)
        {
            TimeManager.Start(LoadSceneAndStart(t));
            return;
        }
        t.StartTutorial();
        S.tutorialStarted?.Invoke(t);
    }

    static IEnumerator LoadSceneAndStart(Tutorial t)
    {
        if (S.currentTutorial == null) yield break;
        Scene? previous = Scenes.ActiveScene;
        SceneLoadOperation load = Scenes.LoadAsync(t.sceneName);
        while (!load.IsDone) yield return null;
        t.StartTutorial();
        if (Scenes.GetByName(t.sceneName) is { } loaded) Scenes.SetActiveScene(loaded);
        if (previous != null && previous.IsLoaded && previous != Scenes.ActiveScene)
        {
            IAsyncOperation unload = Scenes.UnloadAsync(previous);
            while (!unload.IsDone) yield return null;
        }
    }

    public static Tutorial? GetTutorial(int id)
    {
        foreach (Tutorial t in tutorials)
        {
            if (t.id == id) return t;
        }
        Log.Info($"TutorialManager:GetTutorial - Invalid id={id}");
        return null;
    }

    public static bool IsTutorialCompleted(int id)
    {
        if (areAllTutorialsCompleted) return true;
        return GetTutorial(id)?.isCompleted ?? false;
    }

    public static void CompleteCurrentTutorial()
    {
        Tutorial? t = S.currentTutorial;
        if (t == null)
        {
            Log.Error("TutorialManager:CompleteCurrentTutorial - currentTutorial=null, ignore this if debuging in Editor.");
            return;
        }
        t.validator?.OnTutorialComplete();
        if (t.resetOnComplete) t.Reset();
        if (!settings.debugMode) t.CompleteTutorial();
        S.tutorialCompleted?.Invoke(t);
        S.currentTutorialCompleted?.Invoke();
        AnalyticsTutorialComplete(t.id);
        S.currentTutorial = null;
    }

    public static void SetCurrentTutorialStep(TutorialStep? step)
    {
        if (S.currentTutorial == null)
        {
            Log.Error("TutorialManager:SetCurrentTutorialStep - currentTutorial=null, ignore this if debuuging in Editor mode");
            return;
        }
        S.currentTutorial.SetCurrentStep(step);
    }

    public static void CompleteManualSteps()
    {
        if (S.currentTutorial is { isRunning: true } t) CompleteManualSteps(t.currentStep);
    }

    public static void CompleteManualSteps(TutorialStep? step) => FireCompleteTrigger(step, TutoriaCompletelTrigger.Manual);

    public static void FireCompleteTrigger(TutoriaCompletelTrigger trigger)
    {
        if (S.currentTutorial is { isRunning: true } t) FireCompleteTrigger(t.currentStep, trigger);
    }

    public static void FireCompleteTrigger(TutorialStep? step, TutoriaCompletelTrigger trigger)
    {
        if (step == null) return;
        foreach (TutorialTask task in step.tasks) task.ReceiveCompleteTrigger(trigger);
    }

    /// <summary>The first tutorial in list order that is not completed and may start now becomes current and starts.</summary>
    internal static void CheckTutorialTriggers(TutorialInitializer initializer)
    {
        if (S.currentTutorial != null || (int)StateManager.currentState == settings.skipCheckingStateMask) return;
        if (areAllTutorialsCompleted)
        {
            EngineObject.Destroy(initializer.Owner);
            return;
        }
        foreach (Tutorial t in tutorials)
        {
            if (!t.isCompleted && t.isValidated)
            {
                S.currentTutorial = t;
                break;
            }
        }
        if (S.currentTutorial != null) GameAnalytics.FirstInteraction();
        StartCurrentTutorial();
    }

    public static void AnalyticsTutorialStart(int id) => GameAnalytics.TutorialStart(id);

    public static void AnalyticsTutorialStep(int id, int stepIndex) => GameAnalytics.TutorialStep(id, stepIndex);

    /// <summary>Sends the completion a second of real time later.</summary>
    public static void AnalyticsTutorialComplete(int id) => TimeManager.Invoke(() => GameAnalytics.TutorialComplete(id), 1f);

    sealed class HostState
    {
        public Tutorial? currentTutorial;
        public bool isSkippingTutorial;
        public Action? coreTutorialsChanged;
        public Action<Tutorial>? tutorialStarted;
        public Action<Tutorial>? tutorialCompleted;
        public Action? currentTutorialCompleted;
    }
}

/// <summary>Checks once a second, after a first delay, whether a tutorial should start by itself; goes once all are completed.</summary>
public sealed class TutorialInitializer : PersistentSingleton<TutorialInitializer>
{
    internal float initialDelay = 1f;
    internal float checkOccurance = 1f;

    protected override void OnStart() => InvokeRepeating(CheckTutorialTriggers, initialDelay, checkOccurance);

    public void CheckTutorialTriggers() => TutorialManager.CheckTutorialTriggers(this);
}
