using System;
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Quorvane.UI;

namespace Quorvane;

/// <summary>
/// One step of a running tutorial: the tasks on its object start when the object becomes active; when all have
/// completed, or one has failed, the step undoes their scene changes, reports itself, activates the next step or
/// completes the tutorial, and is destroyed.
/// </summary>
public class TutorialStep : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    /// <summary>The step counter reported to analytics: 1 for the first step of every started tutorial.</summary>
    public static int stepNumber { get => _state.Value.stepNumber; set => _state.Value.stepNumber = value; }

    public event Action? completed;

    internal TutorialStep? nextStep;
    internal string sceneName = "";

    [NotCloned] TutorialTask[] _tasks = [];
    [NotCloned] int _completedCount;
    [NotCloned] bool _ended;

    public IReadOnlyList<TutorialTask> tasks => _tasks;
    public int assistantCount => _tasks.Length;
    public int completedCount => _completedCount;

    public static void ResetStepNumber() => stepNumber = 1;

    protected override void OnAwake()
    {
        var found = new List<TutorialTask>();
        Owner.GetComponents(found);
        _tasks = found.ToArray();
        foreach (TutorialTask task in _tasks)
        {
            task.completed += OnStepComplete;
            task.failed += OnStepFail;
        }
    }

    protected override void OnStart()
    {
        TutorialManager.SetCurrentTutorialStep(this);
        if (!string.IsNullOrEmpty(sceneName) && Scenes.ActiveScene?.Name != sceneName) Scenes.Load(sceneName);
    }

    protected override void OnUpdate()
    {
        if (Input.PrimaryReleasedThisFrame) TutorialManager.FireCompleteTrigger(TutoriaCompletelTrigger.OnClick);
    }

    public virtual void Activate() => Owner.SetActive(true);

    public virtual void OnStepComplete()
    {
        _completedCount++;
        if (_completedCount >= assistantCount) Complete();
    }

    public virtual void OnStepFail() => Complete();

    public virtual void StartTask(int index)
    {
        if (index < 0) index = 0;
        if (index < _tasks.Length && _tasks[index] != null) _tasks[index].DoStart();
        else Log.Error($"TutorialStep:StartTask - Task {index} does not exist");
    }

    public virtual void CompleteTask(int index)
    {
        if (index < 0) index = 0;
        if (index < _tasks.Length && _tasks[index] != null) _tasks[index].DoComplete();
        else Log.Error($"TutorialStep:CompleteTask - Task {index} does not exist");
    }

    public virtual void Complete()
    {
        // A task completing while the step winds down (a deferred completion, a late time-out) must not end it twice.
        if (_ended) return;
        _ended = true;
        foreach (TutorialTask task in _tasks) task.Reset();
        if (TutorialManager.currentTutorial is { } tutorial && !TutorialManager.isSkippingTutorial)
        {
            TutorialManager.AnalyticsTutorialStep(tutorial.id, stepNumber);
            stepNumber++;
        }
        if (nextStep != null) nextStep.Activate();
        else
        {
            TutorialManager.CompleteCurrentTutorial();
            TutorialPanel.DestroyInstance();
        }
        completed?.Invoke();
        Destroy(Owner);
    }

    sealed class HostState
    {
        public int stepNumber = 1;
    }
}
