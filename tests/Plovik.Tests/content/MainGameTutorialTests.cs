/*
 * Checks the lessons for new players in two ways. One test plays the first lesson with a simulated
 * mouse, from the dimmed screen to the finished watering; the other reads every lesson's template
 * and looks up the object paths its tasks name. The constructor marks the lessons as not completed
 * and enters the game state, after which stepping lets TutorialManager start the first one.
 * PathsOf finds the paths by reflection, so a new task type is covered if its field names follow
 * the pattern.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Content;
using Plovik.Content;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>The game's lessons in the main scene, as a new player meets them.</summary>
public sealed class MainGameTutorialTests : IDisposable
{
    readonly TestGame _game = new(repositoryAssets: true);

    public MainGameTutorialTests()
    {
        GameContent.Register();
        _game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        // The rig marks the lessons done so other scene tests run without them; these tests want them back.
        foreach (Quorvane.Tutorial t in TutorialManager.tutorials) t.isCompleted = false;
        StateManager.Set(State.Game);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_first_lesson_dims_the_game_points_at_the_water_button_and_ends_with_a_watering()
    {
        _game.StepSeconds(1.2f);
        // Kept in a variable because the manager's current lesson is null once it ends, while its
        // completed flag is still to be checked.
        Quorvane.Tutorial lesson = TutorialManager.currentTutorial!;
        Assert.Equal(1, lesson.id);
        TutorialPanel panel = TutorialPanel.current!;
        Assert.True(panel._backgroundMask!.ActiveInHierarchy);
        Assert.Equal(168f / 255f, panel._backgroundImage!.Color.A, 3);
        Assert.True(panel._hand!.ActiveInHierarchy);
        Assert.Equal("Tap the water button to water your goose!", panel._contentText!.Text);
        // The button is lifted above the mask, and the hand sits on it.
        SceneObject button = SceneObject.FindActive("UI/TutorialPanel/UIHolder/WaterButton")!;
        Vector3 hand = panel._handHolder!.Position;
        // Only x and y are compared, so a difference in depth between the hand and the button does
        // not matter.
        Assert.True(Vector2.Distance(new Vector2(hand.X, hand.Y), new Vector2(button.Transform.Position.X, button.Transform.Position.Y)) < 1f);

        Vector3 at = button.Transform.Position;
        _game.Host.Input.MouseMove(new Vector2(at.X, at.Y));
        _game.Host.Input.MouseButton(0, true);
        _game.StepFrames(3);
        _game.Host.Input.MouseButton(0, false);
        _game.StepFrames(3);
        // The sum is 1 whether the tap still stands as a water point or has already been turned
        // into a finished watering.
        Assert.Equal(1, WaterManager.curWaterPoints + WaterManager.curTimesWatered);
        Assert.Null(TutorialManager.currentTutorial);
        Assert.True(lesson.isCompleted);
        // The button was moved under the tutorial panel for the lesson, so it must be found at its
        // usual path again.
        Assert.NotNull(SceneObject.FindActive(TutorialTemplates.WaterButtonPath));
        Assert.False(TutorialPanel.instanceExists);
        Assert.True(_game.Log.Warnings.ToList() is [], string.Join("\n", _game.Log.Warnings));
    }

    [Fact]
    public void Every_path_of_every_lesson_names_an_object_of_the_scene()
    {
        // One step lets the scene come up before paths are looked up in it.
        _game.Step();
        var missing = new List<string>();
        foreach (Quorvane.Tutorial t in TutorialManager.tutorials)
        {
            SceneObject template = Templates.Get(t.stepTemplate)!;
            Assert.NotNull(template);
            var tasks = new List<TutorialTask>();
            // Inactive children are included, since the tasks of a template need not be active.
            template.GetComponentsInChildren(true, tasks);
            foreach (TutorialTask task in tasks)
            {
                foreach (string path in PathsOf(task))
                {
                    // Missing paths are gathered, not asserted one by one, so a single failure
                    // names every broken path with its lesson and task type.
                    if (TransformUtils.GetTransformByPath(path) == null) missing.Add($"{t.id}: {task.GetType().Name} {path}");
                }
            }
        }
        Assert.Empty(missing);
    }

    // The paths a task is authored with: its string fields whose names end in "Path", and path lists.
    static IEnumerable<string> PathsOf(TutorialTask task)
    {
        // The walk goes up the base classes and stops before Component. It is needed because
        // reflection on a derived type leaves out private fields of its bases; DeclaredOnly keeps
        // an inherited field from being returned twice.
        for (Type? type = task.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (FieldInfo f in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (!f.Name.EndsWith("Path", StringComparison.Ordinal) && !f.Name.EndsWith("Paths", StringComparison.Ordinal)) continue;
                // A null or empty string counts as a path not set and is skipped. Entries of a
                // list are returned as they are, so an empty one there would be looked up.
                if (f.GetValue(task) is string p && p.Length > 0) yield return p;
                if (f.GetValue(task) is string[] list) foreach (string q in list) yield return q;
            }
        }
    }
}
