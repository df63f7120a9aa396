/*
 * Checks the tutorial engine from the choice of a tutorial to its analytics events. Steps
 * registers a template of linked steps, Add puts a tutorial into the manager's shared list, and a
 * tutorial is then started by request or by a TutorialInitializer that checks about once a second.
 * The tests drive it with CompleteManualSteps and simulated time, and Events reads back what was
 * reported. ProbeTask, BrokenTask and ProbeValidator stand in for real tasks and validators with
 * behaviour a test can set.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.UI.Tutorial;

/// <summary>A task that only completes by its trigger, a time-out or a call.</summary>
public sealed class ProbeTask : TutorialTask
{
}

/// <summary>A task whose targets are missing.</summary>
public sealed class BrokenTask : TutorialTask
{
    /// <summary>
    /// Returning false tells the step that the task cannot start, which must end the step and not
    /// block the tutorial.
    /// </summary>
    public override bool Init() => false;
}

/// <summary>
/// Gives whatever answers the test puts in its fields. The answer for starting and the one for
/// returning players are separate, so either can be set without the other.
/// </summary>
public sealed class ProbeValidator : TutorialValidator
{
    public bool answer = true;
    public bool returning;
    public int started;
    public int completed;

    public override bool IsValidated() => answer;
    public override bool IsCompletedForReturnPlayer() => returning;
    public override void OnTutorialStart() => started++;
    public override void OnTutorialComplete() => completed++;
}

public class TutorialEngineTests
{
    /// <summary>
    /// Hands over a running game with analytics set up and one frame done. The caller owns it and
    /// has to dispose it, which the tests do with using.
    /// </summary>
    static TestGame Start()
    {
        TestGame game = new TestGame().WithFramework().Start();
        GameAnalytics.Init();
        game.Step();
        return game;
    }

    /// <summary>
    /// Turns each matching event into text such as tutorial_id=4,step_index=1, in the order
    /// recorded. Only the integer value of a parameter is shown.
    /// </summary>
    static List<string> Events(string name) => Engine.Services.Services.Analytics.Memory.Where(r => r.Kind == "event" && r.Name == name)
        .Select(r => string.Join(",", r.Parameters.Select(p => p.Name + "=" + p.Integer))).ToList();

    // A template of `count` steps, each with one task built by `task`; the first active, each reached from the previous.
    static string Steps(string name, int count, Action<TutorialTask>? configure = null, Func<SceneObject, TutorialTask>? task = null)
    {
        string path = "TutorialTest/" + name;
        // A path that is already registered is returned unchanged, and count, configure and task
        // are then ignored. Each different set-up therefore needs its own name.
        if (Templates.IsRegistered(path)) return path;
        Templates.Register(path, t =>
        {
            TutorialStep? previous = null;
            for (int i = 0; i < count; i++)
            {
                var o = new SceneObject("Step" + (i + 1), t.Root.Transform);
                // Only the one task returned by the factory gets the manual trigger and the
                // configure call. Others that the factory adds to the same object keep their own
                // settings, which the time-out test relies on.
                TutorialTask added = task?.Invoke(o) ?? o.AddComponent<ProbeTask>();
                added.completeTrigger = TutoriaCompletelTrigger.Manual;
                configure?.Invoke(added);
                TutorialStep step = o.AddComponent<TutorialStep>();
                if (previous != null)
                {
                    // Links run forwards, so the last step has no next one and completing it ends
                    // the tutorial.
                    previous.nextStep = step;
                    o.SetActive(false);
                }
                previous = step;
            }
        });
        return path;
    }

    /// <summary>
    /// The defaults leave the start to an explicit call. The tutorial also goes into the manager's
    /// list, where a request finds it by its id.
    /// </summary>
    static Quorvane.Tutorial Add(int id, string template = "", TriggerCondition trigger = TriggerCondition.Manual,
        SetCompleteCondition complete = SetCompleteCondition.SetCompleteOnEnd)
    {
        var t = new Quorvane.Tutorial { id = id, stepTemplate = template, triggerCondition = trigger, setCompleteCondition = complete };
        TutorialManager.tutorials.Add(t);
        return t;
    }

    /// <summary>
    /// Mask 3 admits Game but not Menu, as the validator rows show. The first row starts in Menu
    /// all the same, so that trigger does not depend on the mask. A null answer means that no
    /// validator is attached.
    /// </summary>
    public static TheoryData<string, TriggerCondition, State, int, bool?, bool> Triggers => new()
    {
        { "always", TriggerCondition.AlwaysTrigger, State.Menu, 3, null, true },
        { "manual never by itself", TriggerCondition.Manual, State.Game, 3, true, false },
        { "validated in its state", TriggerCondition.Validator, State.Game, 3, true, true },
        { "validator in another state", TriggerCondition.Validator, State.Menu, 3, true, false },
        { "validator says no", TriggerCondition.Validator, State.Game, 3, false, false },
        { "no validator", TriggerCondition.Validator, State.Game, 3, null, false },
    };

    [Theory]
    [MemberData(nameof(Triggers))]
    public void The_initializer_starts_a_tutorial_by_its_trigger_state_and_validator(string name, TriggerCondition trigger, State state, int mask, bool? answer, bool starts)
    {
        using TestGame game = Start();
        Quorvane.Tutorial t = Add(7, trigger: trigger);
        t.checkStateMask = mask;
        // A null answer does not match this pattern, so the validator stays unset for that case.
        if (answer is bool a)
        {
            var holder = new SceneObject("Validator");
            t.validator = holder.AddComponent<ProbeValidator>();
            ((ProbeValidator)t.validator).answer = a;
        }
        StateManager.Set(state);
        new SceneObject("TutorialInitializer").AddComponent<TutorialInitializer>();
        // The first check comes about a second after the initializer is added: nothing may run at
        // 0.9 s, and the outcome is read at 1.1 s.
        game.StepSeconds(0.9f);
        Assert.Null(TutorialManager.currentTutorial);
        game.StepSeconds(0.2f);
        // Comparing the two truth values covers the cases that start and those that do not; the
        // name only labels a failure.
        Assert.True(starts == (TutorialManager.currentTutorial == t), name);
        Assert.Equal(starts ? 1 : 0, Events("tutorial_begin").Count);
    }

    [Fact]
    public void Nothing_starts_while_checks_are_skipped_a_tutorial_runs_or_all_are_done()
    {
        using TestGame game = Start();
        // An empty list counts as all completed: no start, and the initializer goes at its first check.
        Assert.True(TutorialManager.areAllTutorialsCompleted);
        StateManager.Set(State.Game);
        SceneObject initializer = new("TutorialInitializer");
        initializer.AddComponent<TutorialInitializer>();
        TutorialManager.StartTutorial(1);
        game.StepSeconds(1.1f);
        Assert.False(initializer.IsAlive);

        Quorvane.Tutorial first = Add(1, trigger: TriggerCondition.AlwaysTrigger);
        Quorvane.Tutorial second = Add(2);
        Quorvane.Tutorial off = Add(3, trigger: TriggerCondition.AlwaysTrigger);
        off.isEnabled = false;
        // A disabled tutorial counts as completed without having run, so its trigger cannot start
        // it and it does not hold up the others.
        Assert.True(off.isCompleted);
        // Game is the current state, so the checks that fall within the next 2.1 s must start
        // nothing.
        TutorialManager.settings.skipCheckingStateMask = (int)State.Game;
        SceneObject again = new("TutorialInitializer");
        again.AddComponent<TutorialInitializer>();
        game.StepSeconds(2.1f);
        Assert.Null(TutorialManager.currentTutorial);

        TutorialManager.settings.skipCheckingStateMask = 0;
        // With the mask cleared, the next check starts the first tutorial, which shows that the
        // initializer outlived the skipped checks.
        game.StepSeconds(1f);
        Assert.Same(first, TutorialManager.currentTutorial);
        // A request while one runs is dropped, not queued.
        TutorialManager.StartTutorial(2);
        Assert.Same(first, TutorialManager.currentTutorial);
        TutorialManager.CompleteCurrentTutorial();
        Assert.True(first.isCompleted);
        // The same request that was dropped above now works, because no other tutorial is running.
        TutorialManager.StartTutorial(2);
        Assert.Same(second, TutorialManager.currentTutorial);
        // An id that is not in the list is reported as not completed.
        Assert.False(TutorialManager.IsTutorialCompleted(99));
    }

    [Fact]
    public void Steps_report_one_two_three_and_the_completion_follows_a_second_later()
    {
        using TestGame game = Start();
        Quorvane.Tutorial t = Add(4, Steps("Three", 3));
        TutorialManager.StartTutorial(4);
        game.Step();
        Assert.True(t.isRunning);
        for (int i = 0; i < 3; i++)
        {
            // Completes the manual task of the current step; the frame after it lets the next step
            // take over. The third pass ends the tutorial.
            TutorialManager.CompleteManualSteps();
            game.Step();
        }
        Assert.Equal(new[] { "tutorial_id=4,step_index=1", "tutorial_id=4,step_index=2", "tutorial_id=4,step_index=3" }, Events("tutorial_step"));
        Assert.Null(TutorialManager.currentTutorial);
        Assert.Null(t.instance);
        Assert.True(t.isCompleted);
        // The tutorial is already cleared and marked as completed here, but its completion event
        // is still to come, about a second later.
        Assert.Empty(Events("tutorial_complete"));
        game.StepSeconds(1.05f);
        Assert.Equal(new[] { "tutorial_id=4" }, Events("tutorial_complete"));

        // A second run counts from 1 again; while skipping, steps are neither reported nor counted.
        t.isCompleted = false;
        TutorialManager.StartTutorial(4);
        TutorialManager.isSkippingTutorial = true;
        game.Step();
        TutorialManager.CompleteManualSteps();
        game.Step();
        // The step was completed while skipping, so the number stays at 1 and the three events of
        // the first run remain the only ones.
        Assert.Equal(1, TutorialStep.stepNumber);
        Assert.Equal(3, Events("tutorial_step").Count);
    }

    [Fact]
    public void A_minimum_time_defers_a_completion_and_a_time_out_ends_the_tutorial()
    {
        using TestGame game = Start();
        Add(5, Steps("Min", 1, task => task.minEnabledSeconds = 2f));
        TutorialManager.StartTutorial(5);
        game.Step();
        // Kept in a variable, because currentTutorial is null by the time the task is checked for
        // completion.
        TutorialTask task = TutorialManager.currentTutorial!.currentStep!.tasks[0];
        game.StepSeconds(0.5f);
        // Asked for at 0.5 s with a minimum of 2 s: still open at 1.9 s and done at 2.1 s, without
        // a second call.
        TutorialManager.CompleteManualSteps();
        game.StepSeconds(1.4f);
        Assert.False(task.isCompleted);
        game.StepSeconds(0.2f);
        Assert.True(task.isCompleted);
        Assert.Null(TutorialManager.currentTutorial);

        // Two tasks: the timed one is completed early, the other never; the time-out still ends the tutorial at 5 s.
        Add(6, Steps("Timeout", 1, null, o =>
        {
            var timed = o.AddComponent<ProbeTask>();
            timed.timeoutSeconds = 5f;
            timed.completeTutorialIfTimeout = true;
            var waiting = o.AddComponent<ProbeTask>();
            // Keeps this task out of reach of CompleteManualSteps, so it holds the step open after
            // the timed one is done.
            waiting.completeTrigger = TutoriaCompletelTrigger.Auto;
            return timed;
        }));
        TutorialManager.StartTutorial(6);
        game.Step();
        TutorialManager.CompleteManualSteps();
        game.StepSeconds(4.8f);
        Assert.NotNull(TutorialManager.currentTutorial);
        game.StepSeconds(0.3f);
        Assert.Null(TutorialManager.currentTutorial);
    }

    [Fact]
    public void A_task_that_cannot_start_ends_its_step_at_once()
    {
        using TestGame game = Start();
        // The factory picks by object name: Step1 gets the task that cannot start and Step2 an
        // ordinary one.
        Quorvane.Tutorial t = Add(8, Steps("Broken", 2, null, s => s.Name == "Step1" ? s.AddComponent<BrokenTask>() : s.AddComponent<ProbeTask>()));
        TutorialManager.StartTutorial(8);
        game.Step();
        game.Step();
        Assert.Equal("Step2", t.currentStep!.Owner.Name);
        // The broken step is still reported as a step, once, while Step2 is open and not yet
        // reported.
        Assert.Single(Events("tutorial_step"));
    }

    [Fact]
    public void Returning_players_skip_what_their_validator_says_they_know_and_the_time_scale_enabler_gives_back()
    {
        using TestGame game = Start();
        // Added with the manual trigger and not started here, so its completion can only come from
        // the check for returning players.
        Quorvane.Tutorial t = Add(9);
        var validator = new SceneObject("Validator").AddComponent<ProbeValidator>();
        validator.returning = true;
        t.validator = validator;
        int changed = 0;
        TutorialManager.coreTutorialsChanged += () => changed++;
        // A save update sets off that check. A few frames later the tutorial is completed, and
        // listeners have been told once.
        GameSaveSync.OnGameSaveUpdated();
        game.StepFrames(3);
        Assert.True(t.isCompleted);
        Assert.Equal(1, changed);

        GameTime.Scale = 0;
        var holder = new SceneObject("Holder");
        // Adding the component to an active object raises the scale from 0 to 1 at once, and
        // deactivating the object puts the earlier 0 back.
        holder.AddComponent<TimeScaleEnabler>();
        Assert.Equal(1, GameTime.Scale);
        holder.SetActive(false);
        Assert.Equal(0, GameTime.Scale);
        // The scale is static, so it is set back to 1 to keep the stopped clock from reaching
        // other tests.
        GameTime.Scale = 1;
    }
}
