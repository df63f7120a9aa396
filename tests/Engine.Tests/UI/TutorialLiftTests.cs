using System.Numerics;
using Engine.Devices;
using Engine.Maths;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>The tutorial highlight's moves, end to end: a live button is lifted out of its layout group into an
/// overlay, a same-size copy holds its place, its canvas sorts 1000 above, and only it can be touched.</summary>
public sealed class TutorialLiftTests
{
    [Fact]
    public void A_lifted_button_keeps_its_place_draws_on_top_and_is_the_only_thing_touched()
    {
        using var game = new TestGame(o => o.RecordDraws = true).Boot();
        var canvas = Ui.Canvas("HUD", order: 5);
        var column = Ui.At(canvas.Transform, "column", 540, 960, 400, 600);
        column.Owner.AddComponent<UiVerticalLayout>();
        var buttons = new UiButton[3];
        int[] clicks = new int[3];
        for (int i = 0; i < 3; i++)
        {
            buttons[i] = Ui.Button(column, "button " + i, 0, 0);
            int index = i;
            buttons[i].OnClick.AddListener(() => clicks[index]++);
        }
        game.Step();
        var target = (UiRect)buttons[1].Transform;
        var before = Ui.Box(target);
        var third = Ui.Box((UiRect)buttons[2].Transform);

        // Lift: the target into the overlay keeping its corners, a placeholder copy at its old sibling index, a
        // forced rebuild so the column does not close up.
        var overlay = Ui.Stretch(canvas.Transform, "overlay");
        Ui.Image(overlay, new Color(0, 0, 0, 0.6f));
        int slot = target.GetSiblingIndex();
        target.SetParent(overlay, keepWorldPose: true);
        var placeholder = Engine.EngineObject.Instantiate(target.Owner, column);
        placeholder.Transform.SetSiblingIndex(slot);
        placeholder.GetComponent<UiImage>()!.RaycastTarget = false;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(before, Ui.Box((UiRect)placeholder.Transform));
        var lifted = target.Owner.AddComponent<Canvas>();
        lifted.OverrideSorting = true;
        lifted.SortingOrder = canvas.SortingOrder + 1000;
        target.Owner.AddComponent<UiRaycaster>();
        Canvas.ForceUpdateCanvases();
        game.Step();

        Assert.Equal(before, Ui.Box(target));
        Assert.Equal(third, Ui.Box((UiRect)buttons[2].Transform));
        Assert.Equal(before, Ui.Box((UiRect)placeholder.Transform));

        Click(game, new Vector2((before.X + before.Z) / 2, (before.Y + before.W) / 2));
        Click(game, new Vector2((third.X + third.Z) / 2, (third.Y + third.W) / 2));
        Assert.Equal(new[] { 0, 1, 0 }, clicks);

        // Drawn last: after the overlay's veil, which covers the rest of the canvas.
        int veil = -1, button = -1;
        for (int i = 0; i < game.Host.Draws.Count; i++)
        {
            var source = game.Host.Draws[i].Source as Component;
            if (source?.Owner == overlay.Owner) veil = i;
            if (source?.Owner == target.Owner) button = i;
        }
        Assert.True(veil >= 0 && button > veil, $"veil {veil}, button {button}");
    }

    static void Click(TestGame game, Vector2 at)
    {
        game.Host.Input.MouseMove(at);
        game.Host.Input.MouseButton(Input.LeftButton, true);
        game.Step();
        game.Host.Input.MouseButton(Input.LeftButton, false);
        game.Step();
    }
}
