/*
 * Checks which object gets a click when UI and world colliders share one spot on the screen. Each
 * case boots a game, puts a crate under the screen centre, adds whatever the case names, and
 * clicks there once. Clicks components write their owner's name to one static log, so the test can
 * compare who was clicked with who should have been.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Devices;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class WorldPointerTests
{
    sealed class Clicks : Component, IPointerClick
    {
        /// <summary>
        /// Static, so names outlive a test case; the test clears it before building its scene.
        /// </summary>
        public static readonly List<string> Log = new();

        public void OnPointerClick(PointerEventArgs e) => Log.Add(Owner.Name);
    }

    // An orthographic camera showing 100 screen pixels per unit: the screen centre is the world origin.
    static Camera WorldCamera()
    {
        var o = new SceneObject("Main Camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = new Vector3(0, 0, -10);
        var camera = o.AddComponent<Camera>();
        // Half the view height in units: 1920 pixels / (2 * 9.6) units = 100 pixels per unit.
        camera.OrthographicSize = 9.6f;
        o.AddComponent<WorldPointerRaycaster>();
        return camera;
    }

    /// <summary>
    /// A 2 x 2 box spans 200 pixels, so one shifted by 0.5 units (50 pixels) still covers the
    /// centre. A negative sortingOrder leaves the box without a sprite renderer, as a bare
    /// collider.
    /// </summary>
    static SceneObject Box(string name, Vector2 at, int sortingOrder = -1)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        o.AddComponent<Clicks>();
        if (sortingOrder >= 0)
        {
            o.AddComponent<SpriteRenderer>().SortingOrder = sortingOrder;
        }
        return o;
    }

    /// <summary>
    /// Press and release each get their own frame, so the game sees the button go down before it
    /// comes up.
    /// </summary>
    static void Click(TestGame game, Vector2 at)
    {
        game.Host.Input.MouseMove(at);
        game.Host.Input.MouseButton(Input.LeftButton, true);
        game.Step();
        game.Host.Input.MouseButton(Input.LeftButton, false);
        game.Step();
    }

    public static TheoryData<string, string> Cases => new()
    {
        // what else is under the screen centre, who is clicked
        { "nothing", "crate" },
        { "a button", "button" },
        { "a button under a group that lets pointers through", "crate" },
        { "a transparent full-screen image", "veil" },
        { "a label that is no raycast target", "crate" },
        { "a second crate drawn above", "front crate" },
        { "a second crate created later, same sorting", "new crate" },
        { "a second crate created later, drawn below", "crate" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_world_collider_is_clicked_only_when_no_ui_covers_it(string scene, string clicked)
    {
        Clicks.Log.Clear();
        using var game = new TestGame().Boot();
        WorldCamera();
        // Only the "second crate" cases match here; order 5 then ties with, or sits below or
        // above, the second box's 5, 9 or 1.
        var crate = Box("crate", new Vector2(0, 0), sortingOrder: scene.Contains("crate") ? 5 : -1);
        var canvas = Ui.Canvas();
        switch (scene)
        {
            case "a button":
                Ui.Button(canvas.Transform, "button", 540, 960).Owner.AddComponent<Clicks>();
                break;
            case "a button under a group that lets pointers through":
                // The group sits on the canvas, above the button, so the click must pass through
                // to the crate.
                canvas.Owner.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                Ui.Button(canvas.Transform, "button", 540, 960).Owner.AddComponent<Clicks>();
                break;
            case "a transparent full-screen image":
                Ui.Image(Ui.Stretch(canvas.Transform, "veil"), Engine.Maths.Color.Clear).Owner.AddComponent<Clicks>();
                break;
            case "a label that is no raycast target":
                Ui.Label(Ui.At(canvas.Transform, "label", 540, 960, 300, 100), "Tap the crate").RaycastTarget = false;
                break;
            case "a second crate drawn above":
                Box("front crate", new Vector2(0.5f, 0), sortingOrder: 9);
                break;
            case "a second crate created later, same sorting":
                Box("new crate", new Vector2(0.5f, 0), sortingOrder: 5);
                break;
            case "a second crate created later, drawn below":
                Box("new crate", new Vector2(0.5f, 0), sortingOrder: 1);
                break;
        }

        Click(game, new Vector2(540, 960));

        // Comparing the whole log also catches a second receiver, such as the crate being clicked
        // through the button.
        Assert.Equal(new[] { clicked }, Clicks.Log);
        Assert.Equal(clicked is "button" or "veil", PointerRouter.IsPointerOverUi(0));
    }
}
