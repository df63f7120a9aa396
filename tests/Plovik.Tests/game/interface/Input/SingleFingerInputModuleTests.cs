/*
 * Checks that SingleFingerInputModule passes one finger's down, drag and up to the nearest enabled
 * handler and ignores the others. Most tests send simulated mouse and touch input through the
 * camera's raycaster to a collider, scripted frame by frame with Play; one calls the module
 * directly to count frames exactly. Recorders write the calls as text, including whether a release
 * still carried movement.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Plovik.Tests.Game.Interface.Input;

public class SingleFingerInputModuleTests
{
    sealed class Recorder : Component, ISingleFingerHandler
    {
        /// <summary>
        /// Replaceable, so that two recorders can write to one list and keep the order of calls
        /// across both objects.
        /// </summary>
        public List<string> log = new();

        public void OnSingleFingerDown(PointerEventArgs eventData) => log.Add($"{Owner.Name}:down{eventData.PointerId}");

        public void OnSingleFingerUp(PointerEventArgs eventData)
            => log.Add($"{Owner.Name}:up{eventData.PointerId}{(eventData.Delta == Vector2.Zero ? "-still" : "-moving")}");

        public void OnSingleFingerDrag(PointerEventArgs eventData) => log.Add($"{Owner.Name}:drag{eventData.PointerId}");
    }

    // A world catcher at the screen centre (100 screen pixels per unit) under a parent that also handles gestures.
    static (SingleFingerInputModule module, Recorder own, Recorder parent) Scene()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        // Half the view height is 9.6 units, so 1920 pixels show 19.2 units, or 100 pixels each.
        // The 6 by 6 collider then reaches 300 pixels from the centre on each side, and the
        // scripted fingers stay inside it.
        camera.AddComponent<Camera>().OrthographicSize = 9.6f;
        camera.AddComponent<WorldPointerRaycaster>();

        var parent = new SceneObject("parent");
        var catcher = new SceneObject("catcher", parent.Transform);
        catcher.AddComponent<BoxCollider2D>().Size = new Vector2(6, 6);
        SingleFingerInputModule module = catcher.AddComponent<SingleFingerInputModule>();
        Recorder own = catcher.AddComponent<Recorder>();
        Recorder up = parent.AddComponent<Recorder>();
        up.log = own.log;
        return (module, own, up);
    }

    static readonly Vector2 Centre = new(540, 960);

    // One frame per '|': "d1" finger 1 down, "m1" finger 1 moves 30 px right, "u1" lifted, "off"/"on" the module,
    // "." a frame with nothing new. Pointer 0 is the mouse.
    static void Play(TestGame game, SingleFingerInputModule module, string script, Dictionary<int, Vector2> at)
    {
        // The steps of a frame are all applied before the game advances once, so the number of '|'
        // sets how many frames lie between two events.
        foreach (string frame in script.Split('|'))
        {
            foreach (string step in frame.Split(' ', System.StringSplitOptions.RemoveEmptyEntries))
            {
                if (step == "off") { module.Enabled = false; continue; }
                if (step == "on") { module.Enabled = true; continue; }
                if (step == ".") continue;
                int id = step[1] - '0';
                InputSimulator input = game.Host.Input;
                switch (step[0])
                {
                    case 'd':
                        at[id] = Centre + new Vector2(id * 40, 0);
                        // The mouse is moved before it is pressed, so that the press lands on the
                        // catcher.
                        if (id == 0) { input.MouseMove(at[id]); input.MouseButton(Engine.Devices.Input.LeftButton, true); }
                        else input.FingerDown(id, at[id]);
                        break;
                    case 'm':
                        // Moves add up from the stored position, so a gesture split over several
                        // Play calls must be given the same dictionary.
                        at[id] += new Vector2(30, 0);
                        if (id == 0) input.MouseMove(at[id]);
                        else input.FingerMove(id, at[id]);
                        break;
                    default:
                        if (id == 0) input.MouseButton(Engine.Devices.Input.LeftButton, false);
                        else input.FingerUp(id);
                        break;
                }
            }
            game.Step();
        }
    }

    /// <summary>
    /// In the first two rows the up comes one frame after the last drag and keeps its movement. In
    /// the third, four empty frames put five frames between them, and the release is still.
    /// </summary>
    public static TheoryData<string, string> Gestures => new()
    {
        // script, what the handlers on the catcher saw
        // lifted straight after a drag: the up carries the drag's movement, for the mouse and for a touch
        { "d0 | m0 | m0 | u0", "down0 drag0 drag0 up0-moving" },
        { "d1 | m1 | m1 | u1", "down1 drag1 drag1 up1-moving" },
        { "d1 | m1 | . | . | . | . | u1", "down1 drag1 up1-still" },
        { "d1 | . | . | . | . | . | u1", "down1 up1-still" },
        // a second finger stops the drags; lifting it lets them through again
        { "d1 | m1 | d2 | m1 | m2 | u2 | m1 | u1", "down1 drag1 drag1 up1-moving" },
        // the tracked finger lifts first: the other one is ignored until every finger is up
        { "d1 | d2 | u1 | m2 | u2 | d3 | u3", "down1 up1-still down3 up3-still" },
        // disabled while a finger is down: the release comes at once, with no movement
        { "d1 | m1 | off | m1 | u1 | on | d2 | u2", "down1 drag1 up1-still down2 up2-still" },
    };

    [Theory, MemberData(nameof(Gestures))]
    public void Only_one_finger_is_passed_on_and_a_resting_finger_lets_go_with_no_movement(string script, string expected)
    {
        using var game = new TestGame().Start();
        (SingleFingerInputModule module, Recorder own, _) = Scene();
        game.Step();

        Play(game, module, script, new Dictionary<int, Vector2>());

        // Only the catcher's prefix is removed, so a call that wrongly reached the parent would
        // keep its name and fail the comparison.
        Assert.Equal(expected.Split(' '), own.log.ConvertAll(e => e.Replace("catcher:", "")));
        Assert.False(module.isBeingInteractedWith);
    }

    [Theory]
    [InlineData(1, "up3-moving")]
    [InlineData(4, "up3-moving")]
    [InlineData(5, "up3-still")]
    [InlineData(9, "up3-still")]
    public void A_release_keeps_its_movement_only_within_four_frames_of_the_last_drag(int framesAfterDrag, string up)
    {
        using var game = new TestGame().Start();
        (SingleFingerInputModule module, Recorder own, _) = Scene();
        game.Step();
        PointerEventArgs finger = PointerEventArgs.ForPointer(3);

        module.OnPointerDown(finger);
        // The same event object is used for the release and its Delta is not reset here, so a
        // still release shows that the module dropped the movement after a count of frames: four
        // keep it, five do not.
        finger.Delta = new Vector2(12, 0);
        module.OnDrag(finger);
        game.StepFrames(framesAfterDrag);
        module.OnPointerUp(finger);

        Assert.Equal(new[] { "catcher:down3", "catcher:drag3", "catcher:" + up }, own.log);
    }

    [Fact]
    public void Gestures_go_to_the_nearest_object_with_an_enabled_handler_and_tracking_shows_while_a_finger_is_down()
    {
        using var game = new TestGame().Start();
        (SingleFingerInputModule module, Recorder own, _) = Scene();
        game.Step();

        var at = new Dictionary<int, Vector2>();
        Play(game, module, "d0", at);
        Assert.True(module.isBeingInteractedWith);
        // Switched off in mid-gesture: the handler is looked up again for each event, so the drags
        // and the up go to the parent, although the down went to the catcher.
        own.Enabled = false;
        Play(game, module, "m0 | m0 | u0", at);

        Assert.Equal(new[] { "catcher:down0", "parent:drag0", "parent:drag0", "parent:up0-moving" }, own.log);
    }
}
