/*
 * Runs tutorial tasks inside a live test game and checks when they complete, what they change in
 * the scene and which error they log. A test calls Start for a game with a UI canvas, then Run,
 * which registers a step template, starts a tutorial from it, steps one frame and returns the live
 * task. The test then feeds input, fires events or calls the manager, and reads isCompleted and
 * TutorialManager.currentTutorial. The manager, template registry and event registry are reached
 * through static members, so Run gives its templates and tutorials fresh names from a shared
 * counter. Start has to come before Run and before CanvasButton, because both work inside the
 * scene it builds.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.UI;
using Plovik.Content;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Tutorial;

/// <summary>A component with an event of its own and a field holding an object with another.</summary>
public sealed class Bell : Component
{
    /// <summary>
    /// Null until something subscribes, so Ring with no listener does nothing. The event task
    /// subscribes through the delegates registered for this name, not through this member directly.
    /// </summary>
    public event Action? rung;
    /// <summary>
    /// Created together with the component, so a task that reads the field while binding finds an
    /// object there.
    /// </summary>
    public Clapper clapper = new();

    public void Ring() => rung?.Invoke();

    /// <summary>
    /// Has an event of its own, so that a test can reach "struck" in two steps: first the field on
    /// Bell, then the event on the field's type.
    /// </summary>
    public sealed class Clapper
    {
        public event Action? struck;

        public void Strike() => struck?.Invoke();
    }
}

public class TutorialTaskTests
{
    /// <summary>
    /// Shared by the whole class because xunit makes a new instance for each test case, while
    /// template paths and tutorial ids must stay distinct across cases.
    /// </summary>
    static int _templates;

    /// <summary>
    /// Builds the scene the tasks need: the game first, then the tutorial templates, then a root
    /// object named "Canvas" that paths such as "Canvas/Play" start from. The raycaster lets
    /// pointer input reach the UI, and the last step gives the new objects one frame before a test
    /// uses them. The caller owns the returned game and disposes it.
    /// </summary>
    static TestGame Start()
    {
        TestGame game = new TestGame().WithFramework().Start();
        TutorialTemplates.Register();
        var canvas = new SceneObject("Canvas", null, isUi: true);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UiRaycaster>();
        game.Step();
        return game;
    }

    /// <summary>Starts a one-step tutorial whose step holds the task <paramref name="make"/> builds.</summary>
    internal static T Run<T>(TestGame game, Func<SceneObject, T> make, string expect = "") where T : TutorialTask
    {
        // Increment returns the new value, so the first call registers "TutorialTaskTest/1" and,
        // below, uses tutorial id 101.
        string path = "TutorialTaskTest/" + System.Threading.Interlocked.Increment(ref _templates);
        Templates.Register(path, t =>
        {
            // The object's name matters: the expected error texts begin with "Step1:".
            var o = new SceneObject("Step1", t.Root.Transform);
            // The return value is dropped, because this object belongs to the template. The task
            // goes on before the step component, so it is already there when TutorialStep is
            // added.
            make(o);
            o.AddComponent<TutorialStep>();
        });
        int id = 100 + _templates;
        // The manual trigger leaves the start to the StartTutorial call below, so the test decides
        // when the lesson begins.
        var tutorial = new Quorvane.Tutorial { id = id, stepTemplate = path, triggerCondition = TriggerCondition.Manual };
        TutorialManager.tutorials.Add(tutorial);
        TutorialManager.StartTutorial(id);
        // An empty string means that no error is expected, which is the case for most callers.
        // Tests that need the expectation in place before the tutorial starts call ExpectError
        // themselves before Run.
        if (expect.Length > 0) game.ExpectError(expect);
        // Fetched from the running instance, and before the frame is stepped, because a task that
        // fails at once can end the tutorial by the time Run returns. Inactive objects are
        // searched too, so a hidden step is still found.
        T task = tutorial.instance!.GetComponentInChildren<T>(includeInactive: true)!;
        game.Step();
        return task;
    }

    /// <summary>
    /// The x value is half the screen width of 1080 that a test below asserts. Drags and pinches
    /// are laid out around this point.
    /// </summary>
    static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// Turns an angle in degrees and a length into an offset. Along(135, 110) is about (-77.8,
    /// 77.8), and a negative distance points the opposite way, which is how the rows with -100 drag
    /// against the task's direction.
    /// </summary>
    static Vector2 Along(float angle, float distance)
    {
        float a = angle * MathF.PI / 180f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * distance;
    }

    // Each entry is one press-move-release, in three frames of movement, along the task's 135 degrees.
    [Theory]
    [InlineData(true, false, new[] { 60f, 50f }, true)]     // 110 accumulated
    [InlineData(false, false, new[] { 60f, 50f }, false)]   // neither press reaches 100 alone
    [InlineData(false, false, new[] { 110f }, true)]
    [InlineData(true, false, new[] { -100f }, false)]       // the wrong way
    [InlineData(true, true, new[] { -100f }, true)]         // either way counts
    [InlineData(true, false, new[] { -100f, 150f }, false)] // the way back is subtracted
    [InlineData(false, false, new[] { -100f, 150f }, true)]
    public void A_drag_completes_when_its_measure_reaches_the_distance(bool accumulate, bool inverse, float[] drags, bool completes)
    {
        using TestGame game = Start();
        // The distance to reach is 100. With accumulation, 60 and 50 add up to 110 and complete,
        // while -100 and 150 leave only 50. Without it each press is measured alone, so the 150
        // completes. The inverse row shows that exactly 100 is enough.
        TutorialDragTask task = Run(game, o =>
        {
            var t = o.AddComponent<TutorialDragTask>();
            t.accumulateDistance = accumulate;
            t.inverseDirection = inverse;
            // Turned off so that the outcome rests on the drag and not on a click.
            t.clickToComplete = false;
            return t;
        });
        var input = game.Host.Input;
        foreach (float d in drags)
        {
            // The pointer goes back to the centre while the button is up, so the return trip is
            // not part of a drag and the next press starts from zero.
            input.MouseMove(Centre);
            input.MouseButton(Engine.Devices.Input.LeftButton, true);
            game.Step();
            for (int i = 1; i <= 3; i++)
            {
                // A drag of 60 is seen at 20, 40 and 60, one frame apart, so the task has to
                // measure it over several frames.
                input.MouseMove(Centre + Along(135, d * i / 3));
                game.Step();
            }
            input.MouseButton(Engine.Devices.Input.LeftButton, false);
            game.Step();
        }
        // The result is read after the last release, so a task that completed on an earlier drag
        // must still report it here.
        Assert.Equal(completes, task.isCompleted);
    }

    [Fact]
    public void A_scaled_drag_distance_is_a_share_of_the_screen_width_and_must_be_below_one()
    {
        using TestGame game = Start();
        // A share of 0.2 on a screen 1080 wide gives a threshold of 216, compared below to two
        // decimals.
        TutorialDragTask scaled = Run(game, o =>
        {
            var t = o.AddComponent<TutorialDragTask>();
            t.scaleDistanceWithScreenWidth = true;
            t.dragDistance = 0.2f;
            return t;
        });
        Assert.Equal(0.2f * Engine.Screen.Width, scaled.dragThreshold, 2);
        Assert.Equal(1080, Engine.Screen.Width);
        // Ends the first tutorial, so that the null check at the end of the test speaks for the
        // second one.
        TutorialManager.CompleteCurrentTutorial();

        game.ExpectError("Step1:TutorialDragTask:Init - Drag distance is not yet probably, it should be less than 1");
        TutorialDragTask wrong = Run(game, o =>
        {
            var t = o.AddComponent<TutorialDragTask>();
            t.scaleDistanceWithScreenWidth = true;
            // Not below 1, so it cannot serve as a share of the width. The task logs the error,
            // counts as completed, and the tutorial is over by the time Run returns.
            t.dragDistance = 1.5f;
            return t;
        });
        Assert.True(wrong.isCompleted);
        Assert.Null(TutorialManager.currentTutorial);
    }

    // Fingers start 300 apart; the second distance is where they move to over five frames.
    [Theory]
    [InlineData(PinchAction.Both, 190f, true)]      // closed by 110
    [InlineData(PinchAction.PinchOut, 190f, true)]
    [InlineData(PinchAction.PinchIn, 190f, false)]
    [InlineData(PinchAction.Both, 405f, true)]      // opened by 105
    [InlineData(PinchAction.PinchIn, 405f, true)]
    [InlineData(PinchAction.PinchOut, 405f, false)]
    [InlineData(PinchAction.Both, 200f, false)]     // exactly 100 is not beyond it
    [InlineData(PinchAction.PinchOut, 300f, false)] // held still
    public void A_pinch_completes_past_its_distance_in_its_sense(PinchAction action, float to, bool completes)
    {
        using TestGame game = Start();
        // The rows fix the sense of the names: closing fingers satisfy PinchOut and opening
        // fingers satisfy PinchIn, while Both takes either. The change must be more than 100, so
        // 300 to 200 fails and 300 to 405 passes, unlike the drag, where 100 is enough.
        TutorialPinchTask task = Run(game, o =>
        {
            var t = o.AddComponent<TutorialPinchTask>();
            t.checkPinchAction = action;
            return t;
        });
        var input = game.Host.Input;
        // The fingers start at x 390 and 690, which is 300 apart.
        input.FingerDown(1, Centre - new Vector2(150, 0));
        input.FingerDown(2, Centre + new Vector2(150, 0));
        game.Step();
        for (int i = 1; i <= 5; i++)
        {
            // Half the gap for this frame, going evenly from 300 to the target. For a target of
            // 190 it is 139 in the first frame and 95 in the fifth.
            float half = (300 + (to - 300) * i / 5f) / 2;
            input.FingerMove(1, Centre - new Vector2(half, 0));
            input.FingerMove(2, Centre + new Vector2(half, 0));
            game.Step();
        }
        // Leaves the fingers still for three more frames, so a late completion would show in the
        // rows that expect none.
        game.StepFrames(3);
        Assert.Equal(completes, task.isCompleted);
    }

    // Every clip a lesson names is on the overlay's hand and plays while the game is paused; the overlay's reset
    // brings the resting clip back.
    [Theory]
    [InlineData("HandClick")]
    [InlineData("HandDrag")]
    [InlineData("HandDragDouble")]
    [InlineData("HandPinch")]
    public void The_hand_plays_each_lesson_clip_even_paused_and_rests_after_a_reset(string clip)
    {
        using TestGame game = Start();
        TutorialPanel panel = TutorialPanel.current!;
        panel.ToggleHand(true);
        Engine.Motion.ClipAnimator hand = panel._handAnimation!;
        // Stops scaled time, so the clip can only go on playing if the animator runs on unscaled
        // time, which is checked below.
        GameTime.Scale = 0;
        panel.SetHandAnimation(clip);
        game.StepSeconds(0.3f);
        Assert.True(hand.IsPlayingClip(clip));
        Assert.Equal(Engine.Motion.ClipUpdateMode.Unscaled, hand.UpdateMode);
        // Time runs again before the reset, so the resting clip is checked under normal
        // conditions.
        GameTime.Scale = 1;
        panel.Reset(true);
        panel.ToggleHand(true);
        game.Step();
        Assert.True(hand.IsPlayingClip("HandIdle"));
    }

    [Fact]
    public void The_overlay_mask_is_black_at_the_asked_opacity_and_a_new_overlay_follows_a_destroyed_one()
    {
        using TestGame game = Start();
        TutorialPanel panel = TutorialPanel.current!;
        // An opacity of -1 selects the default of 168/255, about 0.66. Zero is taken literally:
        // the mask object stays active but is fully transparent.
        panel.ToggleBackgroundMask(true, -1);
        Assert.Equal(168f / 255f, panel._backgroundImage!.Color.A, 4);
        Assert.Equal(0f, panel._backgroundImage.Color.R);
        panel.ToggleBackgroundMask(true, 0);
        Assert.True(panel._backgroundMask!.ActiveSelf);
        Assert.Equal(0f, panel._backgroundImage.Color.A);
        // Text of nothing but white space counts as no text and hides the whole box.
        panel.SetText("   ");
        Assert.False(panel._textBox!.Owner.ActiveSelf);

        // After the instance is destroyed and a frame has passed, reading current must give a
        // different panel under the same object name.
        TutorialPanel.DestroyInstance();
        game.Step();
        TutorialPanel again = TutorialPanel.current!;
        Assert.NotSame(panel, again);
        Assert.Equal("TutorialPanel", again.Owner.Name);
    }

    /// <summary>
    /// Columns are component, field, event and expected error. A null error means that the test
    /// expects no log line. The last two rows name an unregistered event and an unregistered field;
    /// they fail to bind too, but without an error.
    /// </summary>
    public static TheoryData<string, string, string, string?> Bindings => new()
    {
        { "Bell", "", "rung", null },
        { "Bell", "clapper", "struck", null },
        { "Whistle", "", "rung", "Target component type not found, targetComponentName=Whistle" },
        { "Bell", "", "tolled", null },
        { "Bell", "tongue", "struck", null },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void An_event_task_binds_only_registered_names(string component, string field, string evt, string? error)
    {
        // The registry maps names to delegates. "clapper" leads from a Bell to its Clapper, and
        // "struck" is then looked up for the Clapper type. The names must be registered before
        // Run, because the task binds while the tutorial starts.
        TutorialEventRegistry.RegisterEvent<Bell>("rung", (b, h) => b.rung += h, (b, h) => b.rung -= h);
        TutorialEventRegistry.RegisterField<Bell>("clapper", b => b.clapper);
        TutorialEventRegistry.RegisterEvent<Bell.Clapper>("struck", (c, h) => c.struck += h, (c, h) => c.struck -= h);
        using TestGame game = Start();
        // Must exist before Run, because the task resolves "Belfry" as it starts.
        Bell bell = new SceneObject("Belfry").AddComponent<Bell>();
        if (error != null) game.ExpectError("Step1:TutorialEventCompleteTask:Init - " + error);
        TutorialEventCompleteTask task = Run(game, o =>
        {
            var t = o.AddComponent<TutorialEventCompleteTask>();
            t.targetPath = "Belfry";
            t.targetComponentName = component;
            t.fieldName = field;
            t.eventName = evt;
            return t;
        });
        // Works out from the row whether binding should succeed. For Bell, clapper, struck it is
        // true and the task waits; for Bell, tongue, struck it is false and the task is already
        // complete, so the step cannot block the lesson.
        bool bound = error == null && evt != "tolled" && field != "tongue";
        Assert.Equal(!bound, task.isCompleted);
        if (!bound) return;
        if (field.Length > 0) bell.clapper.Strike();
        else bell.Ring();
        // Completion is immediate when the event fires. The tutorial itself is checked only after
        // another frame.
        Assert.True(task.isCompleted);
        game.Step();
        Assert.Null(TutorialManager.currentTutorial);
    }

    /// <summary>
    /// Puts a button under the canvas made by Start. It becomes reachable as "Canvas/" plus the
    /// name and is added after the existing children, so the order of calls sets the sibling order.
    /// </summary>
    static UiButton CanvasButton(string name)
    {
        Transform canvas = TransformUtils.GetTransformByPath("Canvas")!;
        (UiButton button, _) = UiKit.Button(canvas, name, 120, -40, 200, 90, Engine.Maths.Color.White, name);
        return button;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_overriding_click_runs_the_lesson_reaction_instead_and_gives_the_button_back(bool manual, bool completes)
    {
        using TestGame game = Start();
        UiButton play = CanvasButton("Play");
        int own = 0, lesson = 0;
        play.OnClick.AddListener(() => own++);
        // Keeps the button's own event object, so the test can check later that this very object
        // is put back, not one like it.
        SceneEvent ownEvent = play.OnClick;
        TutorialOverrideClickButtonTask task = Run(game, o =>
        {
            var t = o.AddComponent<TutorialOverrideClickButtonTask>();
            t.targetPath = "Canvas/Play";
            t.isManualComplete = manual;
            t.clickToComplete = false;
            return t;
        });
        // Added to the live task that Run returned, after it has taken over the button.
        task.onButtonClickOverride.AddListener(() => lesson++);
        // The button now holds the lesson's event, so own stays 0 and lesson becomes 1. Only the
        // row with manual off completes the task here.
        play.OnClick.Invoke();
        Assert.Equal((0, 1, completes), (own, lesson, task.isCompleted));
        TutorialManager.CompleteManualSteps();
        // In the manual case the tutorial is still current after CompleteManualSteps, so the step
        // is completed directly to make the task let go of the button.
        if (manual) TutorialManager.currentTutorial!.currentStep!.Complete();
        game.Step();
        Assert.Same(ownEvent, play.OnClick);
        // With its own event back, the button raises own to 1 and leaves lesson at 1.
        play.OnClick.Invoke();
        Assert.Equal((1, 1), (own, lesson));
    }

    [Fact]
    public void A_replaced_button_hides_while_its_stand_in_is_clicked_and_returns_to_its_place()
    {
        using TestGame game = Start();
        UiButton play = CanvasButton("Play");
        // A second button after Play makes the sibling checks meaningful: Play must return to
        // index 0, not to the end of the canvas.
        CanvasButton("Shop");
        Templates.Register("TutorialTaskTest/StandIn", t => t.Root.AddComponent<UiButton>(), isUi: true);
        TutorialReplaceClickButtonTask task = Run(game, o =>
        {
            var t = o.AddComponent<TutorialReplaceClickButtonTask>();
            t.targetPath = "Canvas/Play";
            t.replaceButtonTemplate = "TutorialTaskTest/StandIn";
            t.clickToComplete = false;
            return t;
        });
        SceneObject standIn = task.replacement!;
        Assert.False(play.Owner.ActiveSelf);
        Assert.Equal(play.Transform.Position, standIn.Transform.Position);
        Assert.Same(play.Transform.Parent, standIn.Transform.Parent);
        Assert.Equal(play.Transform.GetSiblingIndex() + 1, standIn.Transform.GetSiblingIndex());

        standIn.GetComponent<UiButton>()!.OnClick.Invoke();
        Assert.True(task.isCompleted);
        game.Step();
        Assert.False(standIn.IsAlive);
        Assert.True(play.Owner.ActiveSelf);
        Assert.Equal("Canvas", play.Transform.Parent!.Owner.Name);
        Assert.Equal(0, play.Transform.GetSiblingIndex());
    }

    [Fact]
    public void An_animate_task_adds_an_animator_for_the_step_or_plays_on_the_one_there()
    {
        using TestGame game = Start();
        UiButton play = CanvasButton("Play");
        // The clip loops, so it is still playing whenever the test looks.
        var pulse = new Engine.Motion.AnimationClip("Pulse", 1f, Engine.Motion.ClipWrapMode.Loop);
        pulse.AddTrack("", "localScale.x", Engine.Maths.Curve.Linear(0f, 1f, 1f, 1.2f));
        TutorialAnimateTask added = Run(game, o =>
        {
            var t = o.AddComponent<TutorialAnimateTask>();
            t.targetPath = "Canvas/Play";
            t.animationClip = pulse;
            return t;
        });
        Engine.Motion.ClipAnimator animator = added.addedAnimator!;
        Assert.Same(play.Owner, animator.Owner);
        Assert.True(animator.IsPlayingClip("Pulse"));
        // Ending the step must remove the animator that the task added, leaving the button as it
        // was.
        TutorialManager.currentTutorial!.currentStep!.Complete();
        game.Step();
        Assert.Null(play.Owner.GetComponent<Engine.Motion.ClipAnimator>());

        Engine.Motion.ClipAnimator own = play.Owner.AddComponent<Engine.Motion.ClipAnimator>();
        // With automatic play off, only the task can be the reason the clip runs on this animator.
        own.PlayAutomatically = false;
        own.Clips.Add(pulse);
        TutorialAnimateTask played = Run(game, o =>
        {
            var t = o.AddComponent<TutorialAnimateTask>();
            t.targetPath = "Canvas/Play";
            t.animationClip = pulse;
            return t;
        });
        // Null shows that the task used the existing animator and has none of its own to remove.
        Assert.Null(played.addedAnimator);
        Assert.True(own.IsPlayingClip("Pulse"));
    }

    [Fact]
    public void An_input_lesson_asks_in_a_dialog_and_hands_the_confirmed_text_on()
    {
        using TestGame game = Start();
        Message? shown = null;
        // Subscribed before Run, because the dialog is raised while the tutorial starts and would
        // otherwise be missed.
        MessageManager.messageShown += m => shown = m;
        string? submitted = null;
        TutorialInputMessageTask task = Run(game, o =>
        {
            var t = o.AddComponent<TutorialInputMessageTask>();
            t.title = "Name your bird";
            t.defaultInput = "Plov";
            return t;
        });
        task.onSubmit.AddListener(s => submitted = s);
        Assert.Equal((MessageFormat.Input, "Name your bird", "Plov"), (shown!.format, shown.title, shown.inputString));
        Assert.False(task.isCompleted);
        // Stands in for the player confirming the dialog. The text reaches onSubmit and the task
        // completes within this call, with no frame stepped.
        shown.inputConfirmCallback!("Gus");
        Assert.Equal("Gus", submitted);
        Assert.True(task.isCompleted);
    }

    /// <summary>
    /// Pairs a kind of task with the end of its error message. An empty message means that no error
    /// is expected. "NotUi" and "NoButton" are not type names: their paths do resolve, but to an
    /// object that the task cannot use.
    /// </summary>
    public static TheoryData<string, string> BadPaths => new()
    {
        { nameof(TutorialHighlightTask), "Target transform not found, targetPath=Nowhere/At/All" },
        { nameof(TutorialClickButtonTask), "Target transform not found, targetPath=Nowhere/At/All" },
        { nameof(TutorialOverrideClickButtonTask), "Target transform not found, targetPath=Nowhere/At/All" },
        { nameof(TutorialAnimateTask), "Target transform not found, targetPath=Nowhere/At/All" },
        { nameof(TutorialDragTask), "Target transform not found, targetPath=Nowhere/At/All" },
        { nameof(TutorialActivateTask), "Target transform not found, targetPath=Nowhere/At/All" },
        { nameof(TutorialWaitForActiveTask), "Target transform not found, targetPath=Nowhere/At/All" },
        { nameof(TutorialEventCompleteTask), "Target transform not found, targetPath=Nowhere/At/All" },
        { nameof(TutorialShowTargetPanelTask), "Can't find target Panel with targetPath=Nowhere/At/All" },
        { nameof(TutorialInstantiateTask), "Parent not found, parentPath=Nowhere/At/All" },
        { nameof(WaitForObjectActiveTutorialTask), "" },
        { "NotUi", "Target object is not an UI, targetPath=World" },
        { "NoButton", "Target Button not found, targetPath=Canvas/Plain" },
    };

    // A path that names nothing fails the task with its reason and ends the step, so the lesson never waits forever.
    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_bad_path_fails_its_step_with_the_reason_and_the_lesson_ends(string kind, string error)
    {
        using TestGame game = Start();
        // The two unsuitable targets: World is outside the UI, and Plain is a UI object without a
        // button.
        new SceneObject("World");
        new SceneObject("Plain", TransformUtils.GetTransformByPath("Canvas")!, isUi: true);
        // Gives the instantiate task a template that exists, so its parent path is the only thing
        // wrong.
        Templates.Register("TutorialTaskTest/Marker", t => { });
        // Uses the base type, so that one lookup in Run finds whichever task the switch adds.
        TutorialTask task = Run<TutorialTask>(game, o =>
        {
            switch (kind)
            {
                case nameof(TutorialHighlightTask): return Path(o.AddComponent<TutorialHighlightTask>());
                case nameof(TutorialClickButtonTask): return Path(o.AddComponent<TutorialClickButtonTask>());
                case nameof(TutorialOverrideClickButtonTask): return Path(o.AddComponent<TutorialOverrideClickButtonTask>());
                case nameof(TutorialAnimateTask): return Path(o.AddComponent<TutorialAnimateTask>());
                case nameof(TutorialDragTask): return Path(o.AddComponent<TutorialDragTask>());
                case nameof(TutorialActivateTask): { var t = o.AddComponent<TutorialActivateTask>(); t.targetPath = "Nowhere/At/All"; return t; }
                case nameof(TutorialWaitForActiveTask): { var t = o.AddComponent<TutorialWaitForActiveTask>(); t.targetPath = "Nowhere/At/All"; return t; }
                case nameof(TutorialEventCompleteTask): { var t = o.AddComponent<TutorialEventCompleteTask>(); t.targetPath = "Nowhere/At/All"; return t; }
                case nameof(TutorialShowTargetPanelTask): { var t = o.AddComponent<TutorialShowTargetPanelTask>(); t.targetPath = "Nowhere/At/All"; return t; }
                case nameof(TutorialInstantiateTask): { var t = o.AddComponent<TutorialInstantiateTask>(); t.template = "TutorialTaskTest/Marker"; t.parentPath = "Nowhere/At/All"; return t; }
                case nameof(WaitForObjectActiveTutorialTask): { var t = o.AddComponent<WaitForObjectActiveTutorialTask>(); t.targetPath = "Nowhere/At/All"; return t; }
                case "NotUi": { var t = o.AddComponent<TutorialAnimateTask>(); t.targetPath = "World"; return t; }
                default: { var t = o.AddComponent<TutorialClickButtonTask>(); t.targetPath = "Canvas/Plain"; return t; }
            }
        }, expect: error.Length == 0 ? "" : $"Step1:{TypeOf(kind)}:Init - {error}");
        Assert.True(task.isCompleted);
        game.Step();
        Assert.Null(TutorialManager.currentTutorial);
    }

    /// <summary>
    /// Gives the type name that appears in the log line. "NotUi" becomes TutorialAnimateTask,
    /// giving "Step1:TutorialAnimateTask:Init - ...", and a kind that is already a type name passes
    /// through.
    /// </summary>
    static string TypeOf(string kind) => kind switch { "NotUi" => nameof(TutorialAnimateTask), "NoButton" => nameof(TutorialClickButtonTask), _ => kind };

    /// <summary>
    /// Takes the highlight task as its parameter, so the click, override, animate and drag tasks
    /// can be passed as well. The result is returned so that a switch case can be a single
    /// expression.
    /// </summary>
    static TutorialHighlightTask Path(TutorialHighlightTask t)
    {
        t.targetPath = "Nowhere/At/All";
        return t;
    }
}
