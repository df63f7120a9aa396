using System;
using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Content;
using Plovik;
using Plovik.Content;
using Quorvane;

namespace Bench.Game;

/// <summary>
/// The lessons' steady costs in the main scene: a highlight that keeps its hand and text on its target every frame,
/// and twenty edge indicators placed in one frame.
/// </summary>
[MemoryDiagnoser]
public class TutorialBench
{
    MainSceneRig _rig = null!;
    TutorialHighlightTask _highlight = null!;
    OffscreenIndicatorPanel _panel = null!;
    readonly List<KeyValuePair<Transform, OffscreenIndicator>> _indicators = new();

    [GlobalSetup]
    public void Setup()
    {
        _rig = new MainSceneRig(0, watering: false, growers: false);
        // A lesson of its own, held open: the game's are left as the save has them.
        Templates.Register("Bench/Follow", t =>
        {
            var step = new SceneObject("Step1", t.Root.Transform);
            TutorialHighlightTask task = step.AddComponent<TutorialHighlightTask>();
            task.targetPath = TutorialTemplates.WaterButtonPath;
            task.text = "WaterLesson";
            task.cloneTarget = false;
            task.clickToComplete = false;
            task.handFollowOnUpdate = true;
            task.textFollowOnUpdate = true;
            step.AddComponent<TutorialStep>();
        });
        TutorialManager.tutorials.Add(new Quorvane.Tutorial { id = 900, stepTemplate = "Bench/Follow", triggerCondition = TriggerCondition.Manual });
        if (TutorialManager.currentTutorial != null) TutorialManager.CompleteCurrentTutorial();
        TutorialManager.StartTutorial(900);
        for (int i = 0; i < 5; i++) _rig.Step();
        _highlight = Scenes.FindFirst<TutorialHighlightTask>() ?? throw new InvalidOperationException("the lesson did not start");
        // Every lesson but the held one is due to wait: the check walks the list and starts nothing.
        _panel = Scenes.FindFirst<OffscreenIndicatorPanel>(includeInactive: true) ?? throw new InvalidOperationException("no indicator panel");
        for (int i = 0; i < 20; i++)
        {
            var target = new SceneObject("IndicatorTarget" + i);
            target.Transform.Position = new Vector3(MathF.Cos(i * 0.3f) * 40f, 60f + i * 5f, 0f);
            OffscreenIndicatorPanel.AddIndicator(target.Transform, null);
        }
        foreach (KeyValuePair<Transform, OffscreenIndicator> pair in _panel.activeIndicators) _indicators.Add(pair);
        if (_indicators.Count < 20) throw new InvalidOperationException("the panel made " + _indicators.Count + " indicators");
        for (int i = 0; i < 5; i++) _rig.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public Vector3 HighlightFollow()
    {
        _highlight.DoUpdate();
        return _highlight.target?.Position ?? default;
    }

    [Benchmark]
    public int TwentyIndicators()
    {
        foreach (KeyValuePair<Transform, OffscreenIndicator> pair in _indicators) _panel.UpdateIndicator(pair.Key, pair.Value);
        return _indicators.Count;
    }
}

/// <summary>
/// The initializer's once-a-second check in the game state with nothing due: the authored lessons, and ten more
/// that wait for another state, each asked whether it is done and whether it may start.
/// </summary>
[MemoryDiagnoser]
public class TutorialInitializerBench
{
    MainSceneRig _rig = null!;
    TutorialInitializer _initializer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rig = new MainSceneRig(0, watering: false, growers: false);
        _initializer = Scenes.FindFirst<TutorialInitializer>() ?? throw new InvalidOperationException("no tutorial initializer");
        if (TutorialManager.currentTutorial != null) TutorialManager.CompleteCurrentTutorial();
        var validator = new SceneObject("BenchValidator").AddComponent<DemoTutorialValidator>();
        foreach (Quorvane.Tutorial t in TutorialManager.tutorials)
            if (t.triggerCondition == TriggerCondition.AlwaysTrigger) t.isCompleted = true;
        for (int i = 0; i < 10; i++)
            TutorialManager.tutorials.Add(new Quorvane.Tutorial { id = 910 + i, checkStateMask = (int)State.Shop, validator = validator });
        StateManager.Set(State.Game);
        _initializer.CheckTutorialTriggers();
        if (TutorialManager.isTutorialRunning) throw new InvalidOperationException("a lesson started: " + TutorialManager.currentTutorial!.id);
    }

    [GlobalCleanup]
    public void Cleanup() => _rig.Dispose();

    [Benchmark]
    public bool InitializerCheck()
    {
        _initializer.CheckTutorialTriggers();
        return TutorialManager.isTutorialRunning;
    }
}
