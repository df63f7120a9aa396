/*
 * Checks which graphic a pointer hits when several overlap, and that draw order agrees with it.
 * The main theory puts a button on a low canvas, builds one obstacle scene chosen by name, and
 * asks Ui.Hit for the name of the object at a fixed point. A second test records draw calls to
 * compare the order and opacity of a lifted button with a veil over its old canvas. The case names
 * select the scene in the switch, so a name must be spelt the same in both places.
 */
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class UiRaycastTests
{
    /// <summary>
    /// Left of the centre at x 540 on purpose: in the sprite cases it falls on the left pixel of a
    /// two-pixel image.
    /// </summary>
    static readonly Vector2 Point = new(520, 960);

    /// <summary>
    /// The first string also picks the switch branch. A name that matches no branch adds no
    /// obstacle, as "nothing" does, so a misspelt case that expects "button" would still pass.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        // what lies over a button at the screen centre (on canvas "low", order 0), expected target at (520, 960)
        { "nothing", "button" },
        { "full-screen blocker on a higher canvas", "blocker" },
        { "blocker under a group that does not block", "button" },
        { "blocker that is no raycast target", "button" },
        { "blocker on a canvas without raycaster", "button" },
        { "blocker on a disabled canvas", "button" },
        { "blocker on a lower canvas", "button" },
        { "button lifted above the blocker by an override-sorting canvas", "button" },
        { "child of a mask, outside the mask", "button" },
        { "child of a mask, inside the mask", "masked" },
        { "transparent pixel above the alpha threshold", "button" },
        { "opaque pixel above the alpha threshold", "sprite" },
        { "group that ignores a non-blocking parent group", "blocker" },
        { "label of the button", "label" },
        { "render-only copy of a blocker over the button", "button" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_topmost_graphic_that_takes_hits_is_the_target(string scene, string expected)
    {
        using var game = new TestGame().Boot();
        var low = Ui.Canvas("low", order: 0);
        var button = Ui.Button(low.Transform, "button", 540, 960);
        // The raycaster has to be left out when the canvas is made; the rest of that case shares
        // the full-screen blocker branch.
        var high = Ui.Canvas("high", order: 1, raycaster: scene != "blocker on a canvas without raycaster");
        switch (scene)
        {
            case "full-screen blocker on a higher canvas":
            case "blocker on a canvas without raycaster":
                Ui.Image(Ui.Stretch(high.Transform, "blocker"));
                break;
            case "blocker under a group that does not block":
            {
                var group = Ui.Stretch(high.Transform, "group");
                // The setting on the group reaches down to the blocker, although the blocker's own
                // image still takes hits.
                group.Owner.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                Ui.Image(Ui.Stretch(group, "blocker"));
                break;
            }
            case "group that ignores a non-blocking parent group":
            {
                var group = Ui.Stretch(high.Transform, "group");
                group.Owner.AddComponent<CanvasGroup>().BlocksRaycasts = false;
                var inner = Ui.Stretch(group, "inner");
                // Cuts the inner group off from the outer one, so the non-blocking setting stops
                // here and the blocker is hit again.
                inner.Owner.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
                Ui.Image(Ui.Stretch(inner, "blocker"));
                break;
            }
            case "blocker that is no raycast target":
                Ui.Image(Ui.Stretch(high.Transform, "blocker")).RaycastTarget = false;
                break;
            case "blocker on a disabled canvas":
                Ui.Image(Ui.Stretch(high.Transform, "blocker"));
                high.Enabled = false;
                break;
            case "blocker on a lower canvas":
                Ui.Image(Ui.Stretch(high.Transform, "blocker"));
                // The canvas was created with order 1; -1 puts it below the button's canvas at 0.
                high.SortingOrder = -1;
                break;
            case "button lifted above the blocker by an override-sorting canvas":
            {
                Ui.Image(Ui.Stretch(high.Transform, "blocker"));
                var lifted = button.Owner.AddComponent<Canvas>();
                lifted.OverrideSorting = true;
                // Higher than the blocker's canvas at order 1, so the button wins although it is
                // still a child of the low canvas.
                lifted.SortingOrder = 1000;
                button.Owner.AddComponent<UiRaycaster>();
                break;
            }
            case "child of a mask, outside the mask":
            case "child of a mask, inside the mask":
            {
                // The mask is 100 wide. Centred at 300 it covers x 250 to 350 and misses the point
                // at 520; centred at 520 it covers 470 to 570 and contains it.
                float maskX = scene.EndsWith("outside the mask", System.StringComparison.Ordinal) ? 300 : 520;
                var mask = Ui.At(high.Transform, "mask", maskX, 960, 100, 100);
                // The mask's own image takes no hits, so inside the mask the only candidate above
                // the button is the child.
                Ui.Image(mask).RaycastTarget = false;
                mask.Owner.AddComponent<UiMask>();
                // At 600 wide the child reaches over the test point for both mask positions, so
                // the mask alone decides the result.
                Ui.Image(Ui.At(mask, "masked", 220, 50, 600, 100));
                break;
            }
            case "transparent pixel above the alpha threshold":
            case "opaque pixel above the alpha threshold":
            {
                // Stretched to 100 units from x 490 to 590, each pixel covers 50. The point at 520
                // reads pixel 0, and pixel 1 gets the opposite alpha so that reading the wrong
                // side fails the case.
                var texture = new Texture(2, 1);
                bool opaqueLeft = scene.StartsWith("opaque", System.StringComparison.Ordinal);
                texture.SetPixel(0, 0, opaqueLeft ? Color.White : Color.Clear);
                texture.SetPixel(1, 0, opaqueLeft ? Color.Clear : Color.White);
                var image = Ui.Image(Ui.At(high.Transform, "sprite", 540, 960, 100, 100));
                image.Sprite = Sprite.Create(texture);
                // Alpha 0 falls below the threshold and lets the hit through to the button; alpha
                // 1 passes it.
                image.AlphaHitThreshold = 0.5f;
                break;
            }
            case "label of the button":
                Ui.Label(Ui.Stretch(button.Transform, "label"), "OK");
                break;
            case "render-only copy of a blocker over the button":
            {
                // an inert copy keeps its graphics enabled so it can be drawn off-screen, but it is never touchable
                var source = Ui.Stretch(high.Transform, "blocker");
                Ui.Image(source);
                // The source would take the hit itself if it stayed active, so only the copy may
                // be left over the button.
                source.Owner.SetActive(false);
                var copy = SceneObject.Instantiate(source.Owner, high.Transform, InstantiateMode.Inert);
                // Made active so that the case depends on the copy being inert and not on it being
                // switched off.
                copy.SetActive(true);
                break;
            }
        }

        Assert.Equal(expected, Ui.Hit(Point));
    }

    [Fact]
    public void A_lifted_target_draws_above_its_old_canvas_and_a_group_hides_without_blocking_hits()
    {
        // Draw recording is requested through the options because the test reads game.Host.Draws
        // after the step.
        using var game = new TestGame(o => o.RecordDraws = true).Boot();
        var low = Ui.Canvas("low", order: 0);
        var button = Ui.Button(low.Transform, "button", 540, 960);
        var high = Ui.Canvas("high", order: 1);
        Ui.Image(Ui.Stretch(high.Transform, "veil"), new Color(0, 0, 0, 0.5f));
        var lifted = button.Owner.AddComponent<Canvas>();
        lifted.OverrideSorting = true;
        lifted.SortingOrder = 1000;
        // The group sits on the low canvas, above the button in the tree. Its alpha must still
        // reach the button after the button has moved to a sorting canvas of its own.
        var group = low.Owner.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;

        game.Step();

        var draws = game.Host.Draws;
        int veil = IndexOf(draws, "veil");
        int lift = IndexOf(draws, "button");
        // A later index is drawn on top. As veil must be at least 0, lift > veil also proves that
        // the button was found.
        Assert.True(veil >= 0 && lift > veil, $"veil at {veil}, button at {lift}");
        Assert.Equal(0.5f, draws[lift].Color.A, 3);
        Assert.Equal("button", Ui.Hit(Point));
    }

    /// <summary>
    /// Gives the index of the first draw whose source component belongs to an object of that name,
    /// or -1. Draws whose source is not a component are passed over.
    /// </summary>
    static int IndexOf(DrawRecords draws, string objectName)
    {
        for (int i = 0; i < draws.Count; i++)
        {
            if (draws[i].Source is Component c && c.Owner.Name == objectName)
            {
                return i;
            }
        }
        return -1;
    }
}
