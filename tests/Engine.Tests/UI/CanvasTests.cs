/*
 * Checks the canvas scale factor, the conversion between screen points and rect coordinates, and
 * the draw order and hit testing of a canvas placed in the world. The tests that need a screen
 * boot a TestGame, build cameras and rects through the Ui helpers, and step a frame before they
 * ask for results. Their expected numbers follow from the pixels per unit that the camera or
 * canvas scale gives. OrderOf reduces the recorded draws to the order of a few named objects.
 */
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class CanvasTests
{
    /// <summary>
    /// The cases imply a reference of 1080 x 1920. At 2160 x 1920 the width ratio is 2 and the
    /// height ratio 1; a match of 0.5 gives the square root of 2, where a linear blend would give
    /// 1.5.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(2160, 1920, 0f, 2f)]
    [InlineData(2160, 1920, 1f, 1f)]
    [InlineData(2160, 1920, 0.5f, 1.41421354f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    public void Scale_with_screen_size_blends_width_and_height_logarithmically(float width, float height, float match, float expected)
    {
        var scale = new CanvasScale { Mode = CanvasScaleMode.ScaleWithScreenSize, MatchWidthOrHeight = match };
        Assert.Equal(expected, scale.ComputeScaleFactor(width, height, 1), 4);
        // In this mode the third argument is returned as the scale, whatever the screen size.
        Assert.Equal(3, new CanvasScale { Mode = CanvasScaleMode.ConstantPhysicalSize }.ComputeScaleFactor(width, height, 3));
    }

    [Theory]
    [InlineData(CanvasRenderMode.ScreenOverlay)]
    [InlineData(CanvasRenderMode.ScreenCamera)]
    public void Screen_points_round_trip_through_a_rect_of_either_screen_canvas(CanvasRenderMode mode)
    {
        using var game = new TestGame().Boot();
        Screen.SetResolution(540, 960, false);
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        // Half the view height is 4.8 units, so 960 pixels cover 9.6 units, or 100 pixels per
        // unit.
        cameraObject.AddComponent<Camera>().OrthographicSize = 4.8f;
        var canvas = Ui.Canvas();
        canvas.RenderMode = mode;
        canvas.PlaneDistance = 5;
        canvas.Owner.AddComponent<CanvasScale>().Mode = CanvasScaleMode.ScaleWithScreenSize;
        var rect = Ui.At(canvas.Transform, "r", 540, 960, 200, 100);
        // The frame must run first so that the canvas scale and layout are up to date.
        game.Step();

        // An overlay canvas has no camera, so its conversions take null.
        var camera = canvas.RenderMode == CanvasRenderMode.ScreenOverlay ? null : Camera.Main;
        // The canvas keeps 1080 x 1920 units on the half-size screen; the rect's centre is the screen centre.
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);
        // At scale 0.5, an offset of (25, -10) pixels is (50, -20) canvas units. Mapping that back
        // through the world must give the starting pixel, (295, 470).
        Assert.True(UiRects.ScreenPointToLocalPoint(rect, new Vector2(270 + 25, 480 - 10), camera, out var local));
        Assert.True(Vector2.Distance(new Vector2(50, -20), local) < 0.01f, $"local {local}");
        var world = Vector3.Transform(new Vector3(local, 0), rect.LocalToWorld);
        Assert.True(Vector2.Distance(new Vector2(295, 470), UiRects.WorldToScreenPoint(camera, world)) < 0.01f);
        // The rect is 200 units wide, so it reaches 50 pixels from its centre: 49 is inside and 51
        // outside.
        Assert.True(UiRects.ContainsScreenPoint(rect, new Vector2(270 + 49, 480), camera));
        Assert.False(UiRects.ContainsScreenPoint(rect, new Vector2(270 + 51, 480), camera));
    }

    [Fact]
    public void A_world_canvas_draws_among_the_world_renderers_and_is_hit_through_its_camera()
    {
        // OrderOf reads the recorded draws, so recording has to be switched on before the game
        // boots.
        using var game = new TestGame(o => o.RecordDraws = true).Boot();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        var back = new SceneObject("back sprite");
        var renderer = back.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(new Texture(4, 4), 4);
        renderer.SortingOrder = 1;
        var front = new SceneObject("front sprite");
        var frontRenderer = front.AddComponent<SpriteRenderer>();
        frontRenderer.Sprite = renderer.Sprite;
        frontRenderer.SortingOrder = 5;

        var canvas = Ui.Canvas("sign");
        canvas.RenderMode = CanvasRenderMode.World;
        canvas.WorldCamera = camera;
        // Order 3 lies between the sprites' 1 and 5, so the plate must be drawn between them.
        canvas.SortingOrder = 3;
        var rect = (UiRect)canvas.Transform;
        rect.Position = Vector3.Zero;         // an ordinary world object: placed by its owner, in world units
        rect.SizeDelta = new Vector2(4, 2);
        Ui.Image(Ui.Stretch(rect, "plate"), Color.White);

        game.Step();

        Assert.Equal(new[] { "back sprite", "plate", "front sprite" }, OrderOf(game.Host.Draws, "back sprite", "plate", "front sprite"));
        // The screen centre is the world origin, inside the 4 x 2 plate; 3 units right is outside it.
        Assert.Equal("plate", Ui.Hit(new Vector2(540 + 150, 960)));
        Assert.Equal("none", Ui.Hit(new Vector2(540 + 300, 960)));
    }

    /// <summary>
    /// Returns the given names in the order of their first draw. Repeated draws of an object and
    /// draws from other sources are skipped, so a name that was never drawn is absent from the
    /// result.
    /// </summary>
    static string[] OrderOf(DrawRecords draws, params string[] names)
    {
        var found = new System.Collections.Generic.List<string>();
        for (int i = 0; i < draws.Count; i++)
        {
            if (draws[i].Source is Component c && System.Array.IndexOf(names, c.Owner.Name) >= 0 && !found.Contains(c.Owner.Name))
            {
                found.Add(c.Owner.Name);
            }
        }
        return found.ToArray();
    }
}
