/*
 * Plays tutorial tasks against a booted main scene and checks how they start, finish, fail and
 * clean up after themselves. Most tests build one task through Run, which wraps it in a one-step
 * lesson, while the tips and sprout tests use lessons 5 and 4 that TutorialManager already holds.
 * Tests advance the game by hand with the Step calls, so the frame and second counts are part of
 * what is being checked. State is read back through static managers and panels, so a test that
 * starts a second lesson must first be sure the earlier one has ended.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Motion;
using Plovik.Content;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>The game's lesson tasks one at a time, each in a one-step lesson of its own over the main scene.</summary>
public sealed class LessonTaskTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, each InlineData row included,
    /// so every case plays in a game of its own that Dispose then ends.
    /// </summary>
    readonly TestGame _game = new(repositoryAssets: true);

    /// <summary>
    /// Content is registered before the scene starts, and the state is set to Game only once the
    /// scene exists. The three frames after that let the scene settle before a test touches it.
    /// </summary>
    public LessonTaskTests()
    {
        GameContent.Register();
        _game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        StateManager.Set(State.Game);
        _game.StepFrames(3);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Starts a one-step lesson whose step holds the task <paramref name="make"/> builds.</summary>
    T Run<T>(Func<SceneObject, T> make) where T : TutorialTask => Plovik.Tests.Framework.UI.Tutorial.TutorialTaskTests.Run(_game, make);

    /// <summary>
    /// The target sits 5 units above the camera, so the glide should add 5 plus the offset: 5 in
    /// the first two rows and 6.5 with OutBack and its 1.5. The glide lasts 1 second; the checks
    /// fall at 0.5 s, when touches must be blocked, and at 1.2 s, when it must be over.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0f)]
    [InlineData(Ease.InOutQuad, 0f)]
    [InlineData(Ease.OutBack, 1.5f)]
    public void The_camera_glides_by_the_height_difference_plus_the_offset_with_touches_blocked_until_it_ends(Ease ease, float offset)
    {
        CameraController camera = CameraController.main!;
        Transform vcam = camera.virtualCamera!.Transform;
        // Read before the lesson starts, because the task moves this same transform and the
        // expected height is counted from where it stood.
        float from = vcam.Position.Y;
        var target = new SceneObject("FocusTarget");
        // The height is taken from the real camera, while the movement is later measured on the
        // virtual one.
        target.Transform.Position = new Vector3(0, camera.camera!.Transform.Position.Y + 5f, 0);
        CameraFocusTutorialTask task = Run(o =>
        {
            CameraFocusTutorialTask t = o.AddComponent<CameraFocusTutorialTask>();
            t.targetPath = "FocusTarget";
            t.duration = 1f;
            t.offset = offset;
            t.tweenEaseType = ease;
            return t;
        });
        _game.StepSeconds(0.5f);
        Assert.True(NoTouchPanel.isNoTouch);
        _game.StepSeconds(0.7f);
        Assert.True(task.isCompleted);
        Assert.Equal(from + 5f + offset, vcam.Position.Y, 2);
        Assert.False(NoTouchPanel.isNoTouch);
    }

    /// <summary>
    /// Sets the path alone and leaves duration, offset and easing at the component's defaults. The
    /// test that uses it relies on the default glide still running after half a second.
    /// </summary>
    static CameraFocusTutorialTask Focus(SceneObject step, string path)
    {
        CameraFocusTutorialTask t = step.AddComponent<CameraFocusTutorialTask>();
        t.targetPath = path;
        return t;
    }

    [Fact]
    public void A_camera_glide_cut_short_leaves_no_touch_block_and_a_missing_target_fails_with_its_path()
    {
        CameraFocusTutorialTask task = Run(o => Focus(o, TutorialTemplates.WaterButtonPath));
        _game.StepSeconds(0.5f);
        Assert.True(NoTouchPanel.isNoTouch);
        // Destroying the step's object in mid-glide means the task never reaches its normal end,
        // so the touch block has to be released by its teardown. The two frames give the
        // destruction time to take effect.
        EngineObject.Destroy(task.Owner);
        _game.StepFrames(2);
        Assert.False(NoTouchPanel.isNoTouch);

        // The first lesson lost its step without completing, so it is closed here before another
        // is started.
        TutorialManager.CompleteAllTutorials();
        // The error has to be announced before Run, since the task logs it while initialising. A
        // failed target must also end the lesson, so that the player is not left in a step that
        // cannot finish.
        _game.Log.ExpectError("Step1:CameraFocusTutorialTask:Init - Target transform not found, targetPath=Nowhere/AtAll");
        Run(o => Focus(o, "Nowhere/AtAll"));
        Assert.Null(TutorialManager.currentTutorial);
        Assert.False(NoTouchPanel.isNoTouch);
    }

    /// <summary>
    /// Covers three ways the free-finish prompt can go: not offered because the blossom id does not
    /// match, left unanswered when the helper is switched off, and cancelled. The sprout clock may
    /// stand still only while the prompt is open, and cancelling still sends the sprout on to
    /// bloom.
    /// </summary>
    [Fact]
    public void The_free_finish_holds_the_sprout_clock_until_answered_or_gone_and_a_cancel_still_blooms_the_sprout()
    {
        // Grows the neck by 0.5 at a time until a sprout appears, for at most 40 rounds or 20
        // units. If none came, First() below would throw and fail the test.
        for (int i = 0; i < 40 && SproutManager.allSprouts.Count == 0; i++)
        {
            BirdManager.neckController!.IncrementNeckLength(0.5f);
            _game.StepFrames(6);
        }
        SproutController sprout = SproutManager.allSprouts.First();
        PurchasePrompt? asked = null;
        PurchasePromptPanel.onPromptStatic += p => asked = p;
        SkipSproutTutorialHelper helper = new SceneObject("SkipHelper").AddComponent<SkipSproutTutorialHelper>();
        // Picks an id that is sure to differ from the sprout's: 77 normally, or 78 when the sprout
        // itself is 77.
        helper.targetBlossomData = sprout.blossomId == 77 ? 78 : 77;
        helper.OnPromptTutorialSkip();
        Assert.Null(asked);
        Assert.False(SproutManager.isPauseRequested);

        helper.targetBlossomData = sprout.blossomId;
        helper.OnPromptTutorialSkip();
        Assert.NotNull(asked);
        Assert.IsType<NoneItem>(Assert.Single(asked!.spendButtons).cost);
        Assert.True(SproutManager.isPauseRequested);
        // Replaced without an answer: the clock is not left standing when the helper goes.
        helper.Owner.SetActive(false);
        Assert.False(SproutManager.isPauseRequested);

        helper.Owner.SetActive(true);
        // Invokes the callback of the prompt captured earlier; no new prompt is requested after
        // the helper is switched back on.
        asked.onCancel!.Invoke();
        Assert.False(SproutManager.isPauseRequested);
        Assert.Equal(SproutController.SproutState.WaitingForBloom, sprout.sproutState);
        Assert.True(BloomSequencer.isSequenceBlooming);
    }

    /// <summary>
    /// The ! performs no check at run time, so a failed lookup can still reach the caller as null.
    /// </summary>
    static Engine.UI.UiButton Button(string path) => TransformUtils.GetComponentByPath<Engine.UI.UiButton>(path)!;

    [Fact]
    public void The_tips_lesson_turns_to_its_page_before_the_book_can_close_and_only_the_close_button_ends_it()
    {
        // Leaves lesson 5 as the one unfinished lesson, so no other can take its place while the
        // book is open.
        foreach (Quorvane.Tutorial t in TutorialManager.tutorials) t.isCompleted = t.id != 5;
        TipsPanel book = PanelManager.Get<TipsPanel>()!;
        book.Show();
        _game.StepFrames(3);
        TutorialManager.StartTutorial(5);
        _game.StepFrames(3);
        var read = (TipsReadAndCloseTutorialTask)TutorialManager.currentTutorial!.currentStep!.tasks[0];
        Engine.UI.UiButton close = Button(TutorialTemplates.TipsCloseButtonPath);
        // The page button is lifted above the overlay for the lesson.
        var next = read.target!.Owner.GetComponent<Engine.UI.UiButton>()!;
        Assert.False(close.Interactable);
        // Submitting a button that is not interactable must do nothing, which is why the book is
        // still expected to be shown.
        close.OnSubmit();
        Assert.True(book.isShown);

        next.OnSubmit();
        _game.StepFrames(2);
        Assert.Equal(1, book.curPage);
        Assert.True(read.seenTargetPage);
        Assert.True(close.Interactable);
        Assert.False(read.isCompleted);
        // Turning on past the page changes nothing for the lesson.
        next.OnSubmit();
        _game.StepFrames(2);
        Assert.False(read.isCompleted);

        close.OnSubmit();
        _game.StepFrames(2);
        Assert.False(book.isShown);
        Assert.Null(TutorialManager.currentTutorial);
        Assert.True(TutorialManager.GetTutorial(5)!.isCompleted);
    }

    /// <summary>
    /// The book is turned to page 1 before the lesson begins, so the task finds its condition
    /// already met. With waitForClose off it must complete without a further step, leave the book
    /// open and not keep the close button disabled.
    /// </summary>
    [Fact]
    public void A_book_already_at_the_page_ends_a_lesson_that_does_not_wait_for_the_close_at_once()
    {
        TipsPanel book = PanelManager.Get<TipsPanel>()!;
        book.Show();
        _game.StepFrames(3);
        Button(TutorialTemplates.TipsNextPagePath).OnSubmit();
        _game.StepFrames(2);
        Assert.Equal(1, book.curPage);
        TipsReadAndCloseTutorialTask read = Run(o =>
        {
            TipsReadAndCloseTutorialTask t = o.AddComponent<TipsReadAndCloseTutorialTask>();
            t.targetPath = TutorialTemplates.TipsNextPagePath;
            t.closeButtonPath = TutorialTemplates.TipsCloseButtonPath;
            t.waitForClose = false;
            return t;
        });
        Assert.True(read.isCompleted);
        Assert.True(book.isShown);
        Assert.True(Button(TutorialTemplates.TipsCloseButtonPath).Interactable);
        // Finds the page button under its usual path again now that the lesson is over.
        Assert.NotNull(Button(TutorialTemplates.TipsNextPagePath));
    }

    /// <summary>
    /// With another sprout, the lesson opens the lowest one and then offers to finish the growing
    /// one for free. Without one, it must end after the opening, with no prompt and the normal skip
    /// offer available again.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sprout_lesson_opens_the_lowest_ready_sprout_then_finishes_a_growing_one_for_free_or_ends_without_one(bool another)
    {
        using var log = new LogCapture();
        for (int i = 0; i < 80 && SproutManager.allSprouts.Count < 2; i++)
        {
            BirdManager.neckController!.IncrementNeckLength(0.5f);
            _game.StepFrames(6);
        }
        Assert.True(SproutManager.allSprouts.Count >= 2);
        // Sorted by position along the neck, so index 0 is the lowest sprout and the last is the
        // highest. ToArray takes a snapshot, which keeps the order usable after sprouts are
        // removed.
        SproutController[] upwards = SproutManager.allSprouts.OrderBy(s => s.birdSplineFollower!.position).ToArray();
        // Without another sprout there is nothing for the free finish: the lesson must end all the same.
        if (!another) foreach (SproutController other in upwards.Skip(1)) other.RemoveSprout();
        SproutController growing = upwards[^1];
        foreach (SproutController each in upwards.Take(upwards.Length - 1))
        {
            // The largest double uses up whatever bloom time is left, however long, before the
            // state is set to ready.
            each.SkipBloomTime(double.MaxValue);
            each.SetState(SproutController.SproutState.WaitingForBloom);
        }
        if (another && growing.sproutState != SproutController.SproutState.Pollinating) SproutManager.ActivateSprout(growing);
        _game.StepFrames(3);
        PurchasePrompt? asked = null;
        PurchasePromptPanel.onPromptStatic += p => asked = p;
        // Lesson 4 becomes the only unfinished one. Nothing here starts it by hand: the 1.2
        // seconds that follow give the manager time to do so itself.
        foreach (Quorvane.Tutorial t in TutorialManager.tutorials) t.isCompleted = t.id != 4;
        _game.StepSeconds(1.2f);
        var open = (OpenSproutTutorialTask)TutorialManager.currentTutorial!.currentStep!.tasks[0];
        Assert.Same(upwards[0], open.targetSprout);
        SproutMarker marker = SproutMarker.markerInstances.First(m => m.sprout == upwards[0]);
        Assert.Same(marker.Transform, open.target);
        if (another)
        {
            // Reports the wrong sprout as opened; the task must react only to its own target.
            open.OnSproutOpen(growing);
            Assert.False(open.isCompleted);
        }

        marker.OnBloomClick();
        Assert.True(BloomSequencer.isSequenceBlooming);
        // The offer waits for the opening's cut-scene.
        Assert.Null(asked);
        // Steps until the cut-scene ends, capped at 600 frames so that a stuck sequence fails the
        // checks below instead of hanging the run.
        for (int i = 0; i < 600 && BloomSequencer.isSequenceBlooming; i++) _game.Step();
        _game.StepFrames(3);
        Assert.False(upwards[0].IsAlive);
        if (!another)
        {
            Assert.Null(asked);
            Assert.Null(TutorialManager.currentTutorial);
            Assert.True(SproutManager.canAccessSkipOffer);
            return;
        }

        Assert.NotNull(asked);
        Assert.NotNull(TutorialManager.currentTutorial);
        Assert.False(SproutManager.canAccessSkipOffer);
        Assert.True(SproutManager.isPauseRequested);
        PurchasePromptButtonData finish = Assert.Single(asked!.spendButtons);
        Assert.IsType<NoneItem>(finish.cost);
        // Accepts the offer by calling the success callback directly. The clock must then run
        // again, the lesson must close, and the growing sprout must bloom and go within the next
        // 600 frames.
        finish.onSpendSucceed!.Invoke();
        _game.StepFrames(2);
        Assert.False(SproutManager.isPauseRequested);
        Assert.Null(TutorialManager.currentTutorial);
        Assert.True(SproutManager.canAccessSkipOffer);
        for (int i = 0; i < 600 && growing.IsAlive; i++) _game.Step();
        Assert.False(growing.IsAlive);
    }

    /// <summary>
    /// Builds a dialogue of the given number of identical lines, with target checks and click
    /// completion off, so that timing and taps alone move it on. Zero lines leaves the list empty.
    /// </summary>
    TutorialHighlightDialogueTask Talk(float timeout, float minEnabled, int lines)
        => Run(o =>
        {
            TutorialHighlightDialogueTask t = o.AddComponent<TutorialHighlightDialogueTask>();
            t.checkTarget = false;
            t.clickToComplete = false;
            t.timeoutSeconds = timeout;
            t.minEnabledSeconds = minEnabled;
            for (int i = 0; i < lines; i++) t._dialogueList.Add(new TutorialDialogueTask.Dialogue { text = "EggsLesson1", animNameToPlay = "" });
            return t;
        });

    /// <summary>
    /// Press and release fall in separate frames so that the game sees the button go down and then
    /// up. One tap therefore costs two frames.
    /// </summary>
    void Tap()
    {
        _game.Host.Input.MouseButton(Engine.Devices.Input.LeftButton, true);
        _game.Step();
        _game.Host.Input.MouseButton(Engine.Devices.Input.LeftButton, false);
        _game.Step();
    }

    /// <summary>
    /// Nine seconds over three lines gives 3 seconds a line, so the checks at 3.1, 6.1 and 9.1
    /// seconds each fall just past a change. The second dialogue has no time-out and a 1 second
    /// minimum: a tap at 0.3 s is ignored and one at about 1.3 s is taken.
    /// </summary>
    [Fact]
    public void The_guide_moves_on_by_itself_every_share_of_the_time_out_and_ignores_taps_sooner_than_the_minimum()
    {
        TutorialHighlightDialogueTask talk = Talk(9f, 0f, 3);
        Assert.Equal(0, talk.dialogueIndex);
        // The dialogue was given the key EggsLesson1, so this also shows that the panel displays
        // the text behind the key.
        Assert.Equal("Your goose is tall enough for eggs now!", TutorialPanel.current!._characterText!.Text);
        _game.StepSeconds(3.1f);
        Assert.Equal(1, talk.dialogueIndex);
        _game.StepSeconds(3f);
        Assert.Equal(2, talk.dialogueIndex);
        _game.StepSeconds(3f);
        Assert.True(talk.isCompleted);

        TutorialManager.CompleteAllTutorials();
        TutorialHighlightDialogueTask tapped = Talk(0f, 1f, 2);
        _game.StepSeconds(0.3f);
        Tap();
        Assert.Equal(0, tapped.dialogueIndex);
        _game.StepSeconds(1f);
        Tap();
        Assert.Equal(1, tapped.dialogueIndex);
        // Waits more than the full minimum again, so the tap counts even if the second line starts
        // its own count.
        _game.StepSeconds(1.1f);
        Tap();
        Assert.True(tapped.isCompleted);
        Assert.False(TutorialPanel.instanceExists);
    }

    /// <summary>
    /// With no line to show there is nothing to tap or wait for, so the task must complete during
    /// its start or the lesson would never end.
    /// </summary>
    [Fact]
    public void An_empty_dialogue_ends_as_it_starts()
    {
        Assert.True(Talk(0f, 0f, 0).isCompleted);
        Assert.Null(TutorialManager.currentTutorial);
    }

    /// <summary>
    /// The blossom is placed on the right, and the sign of the copy's local X tells which side of
    /// the neck it landed on. A delta of (0, 2) keeps X at zero or above and the copy facing right;
    /// (-1, 0) takes X below zero and turns it left. The real part must face right in both rows, so
    /// only the copy is flipped.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, true)]     // straight up: the part stays right of its blossom
    [InlineData(-1f, 0f, false)]   // across the neck: to the left of the blossom, facing left
    public void The_faded_copy_faces_the_side_of_the_neck_it_lands_on(float dx, float dy, bool facesRight)
    {
        BirdManager.neckController!.IncrementNeckLength(12f);
        _game.StepFrames(5);
        BlossomSceneManager.PlaceBlossom(BlossomDatabase.GetByID(2)!, 4f, isRight: true);
        _game.StepFrames(5);
        MoveBlossomTutorialTask move = Run(o =>
        {
            MoveBlossomTutorialTask t = o.AddComponent<MoveBlossomTutorialTask>();
            t._targetDelta = new Vector2(dx, dy);
            return t;
        });
        _game.StepFrames(3);
        Assert.Equal(facesRight, move.clonePart!.IsFacingRight);
        Assert.Equal(facesRight, move.clonePart.Transform.LocalPosition.X >= 0);
        Assert.True(move.targetBlossomPart!.IsFacingRight);
    }

    /// <summary>
    /// One blossom is placed, so blossom index 1 and part index 3 point at nothing. Failing here
    /// means that the lesson ends at once, with no copy made and the blossom panel not left locked.
    /// </summary>
    [Fact]
    public void Without_the_chosen_blossom_the_blossom_tasks_fail_and_the_helper_leaves_the_highlights_alone()
    {
        BirdManager.neckController!.IncrementNeckLength(12f);
        _game.StepFrames(5);
        BlossomSceneManager.PlaceBlossom(BlossomDatabase.GetByID(2)!, 4f, isRight: true);
        _game.StepFrames(5);
        SelectBlossomTutorialTask select = Run(o =>
        {
            SelectBlossomTutorialTask t = o.AddComponent<SelectBlossomTutorialTask>();
            t._targetBlossomIndex = 1;
            return t;
        });
        Assert.True(select.isCompleted);
        Assert.Null(TutorialManager.currentTutorial);
        MoveBlossomTutorialTask move = Run(o =>
        {
            MoveBlossomTutorialTask t = o.AddComponent<MoveBlossomTutorialTask>();
            t._targetBlossomPartIndex = 3;
            return t;
        });
        Assert.Null(move.cloneBlossom);
        Assert.Null(TutorialManager.currentTutorial);
        Assert.False(BlossomPanel.isLocked);

        var holder = new SceneObject("Highlights");
        // The holder is inactive while its components are added and set up, so the helper first
        // acts with its final index when the holder is switched on. Switching it off and on again
        // makes it act a second time.
        holder.SetActive(false);
        TutorialHighlightTask highlight = holder.AddComponent<TutorialHighlightTask>();
        highlight.Enabled = false;
        highlight.targetPath = "Keep/This";
        BlossomTutorialTaskHelper helper = holder.AddComponent<BlossomTutorialTaskHelper>();
        helper._highlightTasks.Add(highlight);
        // Index 2 has no blossom, so the path set above must survive. Index 0 later does have one,
        // and the path must then end in the name of that blossom's first part.
        helper._targetBlossomIndex = 2;
        holder.SetActive(true);
        Assert.Equal("Keep/This", highlight.targetPath);
        holder.SetActive(false);
        helper._targetBlossomIndex = 0;
        holder.SetActive(true);
        Assert.EndsWith(BlossomSceneManager.attachedBlossoms[0].parts[0].Owner.Name, highlight.targetPath, StringComparison.Ordinal);
    }

    /// <summary>
    /// The task must start without completing, since it has to wait for the reveal. The loop allows
    /// up to 30 seconds of game time and stops early on completion, so the last checks tell a
    /// finished reveal from one that ran out of time.
    /// </summary>
    [Fact]
    public void The_goal_step_ends_when_the_goal_reveal_has_played()
    {
        PrestigeGoalTutorialTask goal = Run(o => o.AddComponent<PrestigeGoalTutorialTask>());
        Assert.True(goal.isStarted);
        Assert.False(goal.isCompleted);
        for (int i = 0; i < 30 && !goal.isCompleted; i++) _game.StepSeconds(1f);
        Assert.True(goal.isCompleted);
        Assert.Null(TutorialManager.currentTutorial);
    }
}
