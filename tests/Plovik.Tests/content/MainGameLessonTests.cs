/*
 * Plays one lesson at a time in the main scene, in the Game state set by the constructor. Only
 * marks the other lessons as completed, PlaceBlossom provides something to select, and stepping
 * frames lets TutorialManager take the lesson up. The player's part is done by calling the
 * selection and move handlers directly, and the test then checks the lesson's current task, the
 * panels and the scene. The rule for where a drop counts is also tested alone, as a static
 * function.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Plovik.Content;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>The lessons after the first, played in the main scene as the game reaches them.</summary>
public sealed class MainGameLessonTests : IDisposable
{
    readonly TestGame _game = new(repositoryAssets: true);

    public MainGameLessonTests()
    {
        GameContent.Register();
        _game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        StateManager.Set(State.Game);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>Leaves only the lesson <paramref name="id"/> to be learnt.</summary>
    static Quorvane.Tutorial Only(int id)
    {
        // The flag is written in both directions, so the wanted lesson is opened again even if it
        // was already completed.
        foreach (Quorvane.Tutorial t in TutorialManager.tutorials) t.isCompleted = t.id != id;
        return TutorialManager.GetTutorial(id)!;
    }

    BlossomController PlaceBlossom()
    {
        // The neck grows first because a blossom needs a stretch of it to sit on; 12 leaves room
        // for the heights 4 and 8 used by the tests.
        BirdManager.neckController!.IncrementNeckLength(12f);
        _game.StepFrames(5);
        BlossomController blossom = BlossomSceneManager.PlaceBlossom(BlossomDatabase.GetByID(2)!, 4f, isRight: true)!;
        _game.StepFrames(5);
        return blossom;
    }

    [Fact]
    public void The_move_lesson_selects_the_blossom_shows_an_inert_faded_copy_and_ends_on_a_drop_at_the_copy()
    {
        Quorvane.Tutorial lesson = Only(3);
        BlossomController blossom = PlaceBlossom();
        // Gives the manager time to notice the open lesson and make it current; currentStep is
        // read only after that.
        _game.StepSeconds(1.2f);
        Assert.Same(lesson, TutorialManager.currentTutorial);
        var select = (SelectBlossomTutorialTask)lesson.currentStep!.tasks[0];
        BlossomPart part = (BlossomPart)blossom.parts[0];
        Assert.Same(part, select.targetBlossomPart);

        part.AttemptSelect();
        _game.StepFrames(4);
        var move = Assert.IsType<MoveBlossomTutorialTask>(lesson.currentStep!.tasks[0]);
        // The panel stays locked for as long as the move step runs, and the end of this test
        // checks that finishing the lesson releases it.
        Assert.True(BlossomPanel.isLocked);
        SceneObject copy = move.cloneBlossom!;
        Assert.NotNull(copy);
        // Only a picture: not a blossom of the neck, nothing that collides, half as opaque, one cell... two up.
        Assert.Equal(new[] { blossom }, BlossomSceneManager.attachedBlossoms.ToArray());
        // Inactive children are searched as well, so a collider on a hidden part of the copy would
        // also be found.
        var colliders = new List<Collider2D>();
        copy.GetComponentsInChildren(true, colliders);
        Assert.All(colliders, c => Assert.False(c.Enabled));
        var sprites = new List<SpriteRenderer>();
        copy.GetComponentsInChildren(true, sprites);
        var originals = new List<SpriteRenderer>();
        blossom.Owner.GetComponentsInChildren(true, originals);
        Assert.NotEmpty(sprites);
        Assert.Equal(originals[0].Color.A * 0.5f, sprites[0].Color.A, 3);
        Assert.Equal(part.Transform.Position.Y + 2f, move.clonePart!.Transform.Position.Y, 3);
        Assert.True(move.isPlayingDragPreview);
        Assert.True(TutorialPanel.current!._hand!.ActiveInHierarchy);

        // A drop back where it was is not the target: the blossom stays, the hand starts again.
        move.OnMoveStart();
        Assert.False(move.isPlayingDragPreview);
        move.OnMoveEnd();
        _game.StepFrames(2);
        Assert.False(move.isCompleted);
        Assert.True(move.isPlayingDragPreview);

        move.OnMoveStart();
        // The target is 2 straight up, so this drop misses it by 0.3 across and 0.2 up, both under
        // half a cell, and must still count.
        part.Transform.Position += new Vector3(0.3f, 2.2f, 0);
        move.OnMoveEnd();
        _game.StepFrames(3);
        Assert.Null(TutorialManager.currentTutorial);
        Assert.True(lesson.isCompleted);
        Assert.False(copy.IsAlive);
        Assert.False(BlossomPanel.isLocked);
        Assert.False(TutorialPanel.instanceExists);
    }

    /// <summary>
    /// From (0.5, 4) the target is (0.5, 6). The third row drops at (0.05, 5.6), off by 0.45 and
    /// 0.4, and counts; the fifth is exact in height but a full cell off sideways and does not, so
    /// both axes must hold.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, true)]
    [InlineData(0.4f, 2.4f, true)]    // within half a cell of the target either way
    [InlineData(-0.45f, 1.6f, true)]
    [InlineData(0f, 3f, false)]       // one cell too far
    [InlineData(1f, 2f, false)]
    [InlineData(0f, 0f, false)]       // put back where it was
    public void A_drop_counts_when_its_cell_is_within_half_a_cell_of_the_target(float dx, float dy, bool counts)
    {
        var from = new Vector3(0.5f, 4f, 0);
        Assert.Equal(counts, MoveBlossomTutorialTask.IsInTargetCell(from, new Vector2(0, 2), from + new Vector3(dx, dy, 0)));
    }

    [Fact]
    public void Selecting_another_blossom_or_timing_out_does_not_complete_the_select_step()
    {
        Quorvane.Tutorial lesson = Only(3);
        BlossomController lower = PlaceBlossom();
        BlossomController upper = BlossomSceneManager.PlaceBlossom(BlossomDatabase.GetByID(2)!, 8f, isRight: true)!;
        _game.StepSeconds(1.2f);
        var select = (SelectBlossomTutorialTask)lesson.currentStep!.tasks[0];
        // Two blossoms could be selected now, and the step has to aim at the lower one, which was
        // placed first.
        Assert.Same(lower.parts[0], select.targetBlossomPart);
        ((BlossomPart)upper.parts[0]).AttemptSelect();
        // Asking the step to complete must have no effect while the wrong blossom is selected;
        // only selecting the target finishes it.
        select.DoComplete();
        _game.StepFrames(2);
        Assert.False(select.isCompleted);
        ((BlossomPart)lower.parts[0]).AttemptSelect();
        _game.StepFrames(2);
        Assert.True(select.isCompleted);
    }

    [Fact]
    public void The_poop_lesson_starts_when_the_button_first_shows_in_a_later_generation()
    {
        Quorvane.Tutorial lesson = Only(8);
        SceneObject button = TransformUtils.GetTransformByPath(TutorialTemplates.PoopButtonPath)!.Owner;
        // Generation two, no poop yet and the unlocking research upgraded are set up before the
        // button appears, since the lesson is decided at that moment.
        PrestigeManager.prestigeLevel = 2;
        PooManager.poopCount = 0;
        ResearchData unlock = PooSettings.current.unlockPoop!;
        Assert.NotNull(unlock);
        unlock.Upgrade();
        // Switching the button off and on makes it show anew, whether or not it was active before.
        button.SetActive(false);
        button.SetActive(true);
        _game.StepFrames(3);
        Assert.Same(lesson, TutorialManager.currentTutorial);
        // This looks for the button under the tutorial panel, a different path from the HUD button
        // toggled above.
        Assert.NotNull(SceneObject.FindActive("UI/TutorialPanel/UIHolder/PoopButton"));
    }
}
