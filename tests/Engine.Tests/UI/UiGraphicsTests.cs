/*
 * Checks the geometry, texture coordinates, colours and clipping that images, labels and masks
 * produce, mostly by reading recorded draws. A test boots a TestGame with RecordDraws on, builds a
 * tree with the Ui helpers, steps a frame and filters that frame's records with DrawsOf. Expected
 * coordinates are screen pixels worked out from the rect's centre and size. The native-size test
 * needs no drawing and reads the rect directly, and one test also checks pointer hits.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

public sealed class UiGraphicsTests
{
    /// <summary>
    /// Keeps the recorded order, which is the draw order, so index 0 lies furthest back. The
    /// records cover the latest step only, so call it after stepping, in a game booted with
    /// RecordDraws on; otherwise an empty list proves nothing.
    /// </summary>
    static List<DrawRecord> DrawsOf(TestGame game, Component source)
    {
        var list = new List<DrawRecord>();
        foreach (var d in game.Host.Draws)
        {
            if (d.Source == source)
            {
                list.Add(d);
            }
        }
        return list;
    }

    /// <summary>
    /// The rows follow pixels x 100 / (pixels per unit x multiplier): 200 pixels at 100 with
    /// multiplier 2 give 100 units, and at 50 with multiplier 1 they give 400.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, 200f, 100f)]
    [InlineData(100f, 2f, 100f, 50f)]
    [InlineData(50f, 1f, 400f, 200f)]
    public void Native_size_is_sprite_pixels_over_pixels_per_unit_and_multiplier(float ppu, float multiplier, float width, float height)
    {
        using var game = new TestGame().Boot();
        var image = Ui.Image(Ui.At(Ui.Canvas().Transform, "i", 540, 960, 10, 10));
        image.Sprite = Sprite.Create(new Texture(200, 100), ppu);
        image.PixelsPerUnitMultiplier = multiplier;
        // Resizes the rect at once, so the size is read without stepping a frame.
        image.SetNativeSize();
        Assert.Equal(new Vector2(width, height), new Vector2(image.Rect.Width, image.Rect.Height));
        Assert.Equal(width, image.PreferredWidth, 3);
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_stretches_its_middle()
    {
        using var game = new TestGame(o => o.RecordDraws = true).Boot();
        var image = Ui.Image(Ui.At(Ui.Canvas().Transform, "panel", 540, 960, 300, 200));
        // The last vector is a border of 10 pixels on each side of the 30-pixel sprite, which at
        // 100 pixels per unit becomes 10 units on screen.
        image.Sprite = Sprite.Create(new Texture(30, 30), new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100, new Vector4(10, 10, 10, 10));
        image.Type = ImageType.Sliced;
        game.Step();

        var quads = DrawsOf(game, image);
        // A 3 x 3 grid, emitted row by row from the bottom left, which makes index 4 the centre.
        // The panel spans 390 to 690 by 860 to 1060, so the centre runs from 400 to 680 and from
        // 870 to 1050.
        Assert.Equal(9, quads.Count);
        // Bottom-left corner: 10 x 10 units at the rect's corner, a third of the texture.
        Assert.Equal(new Vector3(390, 860, 0), quads[0].P0);
        Assert.Equal(new Vector3(400, 870, 0), quads[0].P2);
        Assert.Equal(new Vector2(1 / 3f, 1 / 3f), quads[0].Uv1);
        // Centre: everything between the borders.
        Assert.Equal(new Vector3(400, 870, 0), quads[4].P0);
        Assert.Equal(new Vector3(680, 1050, 0), quads[4].P2);
    }

    [Fact]
    public void Fills_cut_the_quad_or_fan_the_sweep()
    {
        using var game = new TestGame(o => o.RecordDraws = true).Boot();
        var canvas = Ui.Canvas();
        var bar = Ui.Image(Ui.At(canvas.Transform, "bar", 540, 960, 400, 40));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.25f;
        var dial = Ui.Image(Ui.At(canvas.Transform, "dial", 540, 500, 100, 100));
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial360;
        dial.FillAmount = 0.5f;
        game.Step();

        // The bar spans x 340 to 740, and a quarter of 400 ends it at 440. The texture is cut at
        // the same fraction, so the picture is cropped and not squeezed.
        var quad = Assert.Single(DrawsOf(game, bar));
        Assert.Equal(new Vector3(340, 940, 0), quad.P0);
        Assert.Equal(new Vector3(440, 980, 0), quad.P2);
        Assert.Equal(0.25f, quad.Uv1.X, 5);

        // A radial fill is one mesh instead of a quad. The fan passes through the square's
        // corners, so the half it covers keeps its straight outer edges.
        var mesh = Assert.Single(DrawsOf(game, dial));
        var vertices = game.Host.Draws.VerticesOf(mesh);
        // Half a clockwise sweep from the bottom: centre, bottom middle, bottom-left, top-left, top middle.
        var expected = new[] { new Vector2(540, 500), new Vector2(540, 450), new Vector2(490, 450), new Vector2(490, 550), new Vector2(540, 550) };
        Assert.Equal(expected.Length, vertices.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            // Compares with a small tolerance, because points found by angle need not land on
            // exact floats.
            Assert.True(Vector2.Distance(expected[i], new Vector2(vertices[i].Position.X, vertices[i].Position.Y)) < 0.01f, $"vertex {i}: {vertices[i].Position}");
        }
    }

    [Fact]
    public void Label_glyphs_sit_where_the_layout_puts_them_and_masks_clip_their_children()
    {
        using var game = new TestGame(o => o.RecordDraws = true).Boot();
        var canvas = Ui.Canvas();
        var mask = Ui.At(canvas.Transform, "mask", 540, 960, 100, 100);
        Ui.Image(mask);
        mask.Owner.AddComponent<UiMask>().ShowMaskGraphic = false;
        // At size 10 these glyphs advance 5 units, so the 20-wide label holds four. "ab cd" would
        // need five and breaks after "ab", while "cd e" fits exactly.
        var label = Ui.Label(Ui.At(mask, "label", 50, 50, 20, 40), "ab cd <color=#FF0000>e</color>");
        game.Step();

        var glyphs = DrawsOf(game, label);
        // One quad for each visible letter: spaces and the colour tag produce none, so index 2 is
        // "c" and index 4 is the red "e".
        Assert.Equal(5, glyphs.Count);
        Assert.Empty(DrawsOf(game, mask.Owner.GetComponent<UiImage>()!));
        // Upper-left alignment: line one "ab " at the rect's top-left (530, 980), baseline 8 below; "cd e" wraps.
        Assert.Equal(new Vector3(530, 972, 0), glyphs[0].P0);
        Assert.Equal(new Vector3(535, 972, 0), glyphs[1].P0);
        // "c" starts the second line back at x = 530, one line height of 10 below the first.
        Assert.Equal(new Vector3(530, 962, 0), glyphs[2].P0);
        Assert.Equal(Color.Red, glyphs[4].Color);
        // The clip is the mask's own rect, 100 x 100 around (540, 960), and it applies even though
        // the mask's image is not drawn.
        Assert.Equal(Rect.MinMaxRect(490, 910, 590, 1010), glyphs[0].Clip);
    }
    /// <summary>
    /// The first step comes before the changes, so they act on a tree that has already been drawn,
    /// and lists built for the first frame must be brought up to date.
    /// </summary>
    [Fact]
    public void Drawing_and_hit_tests_follow_components_added_and_destroyed_after_the_first_frame()
    {
        using var game = new TestGame(o => o.RecordDraws = true).Boot();
        var canvas = Ui.Canvas();
        var a = Ui.At(canvas.Transform, "a", 200, 200, 100, 100);
        var b = Ui.At(canvas.Transform, "b", 600, 200, 100, 100);
        var image = Ui.Image(a);
        game.Step();
        Assert.Single(DrawsOf(game, image));
        Assert.Equal("a", Ui.Hit(new Vector2(200, 200)));

        // A group added later hides the image and lets the pointer through; destroyed, both come back.
        var group = a.Owner.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksRaycasts = false;
        game.Step();
        Assert.Empty(DrawsOf(game, image));
        Assert.Equal("none", Ui.Hit(new Vector2(200, 200)));
        // Destroying the group has to undo both of its effects, the zero alpha and the open
        // raycast, without touching the image.
        SceneObject.Destroy(group);
        game.Step();
        Assert.Single(DrawsOf(game, image));
        Assert.Equal("a", Ui.Hit(new Vector2(200, 200)));

        // The image moves to a node that had none; a mask added there afterwards hides its own graphic.
        SceneObject.Destroy(image);
        var moved = Ui.Image(b);
        game.Step();
        // The old image must vanish from the draws and its node from hit testing, while the new
        // image takes part in both.
        Assert.Empty(DrawsOf(game, image));
        Assert.Single(DrawsOf(game, moved));
        Assert.Equal("none", Ui.Hit(new Vector2(200, 200)));
        Assert.Equal("b", Ui.Hit(new Vector2(600, 200)));
        b.Owner.AddComponent<UiMask>().ShowMaskGraphic = false;
        game.Step();
        Assert.Empty(DrawsOf(game, moved));
    }

    [Fact]
    public void Images_draw_their_material_as_sprites_do()
    {
        using var game = new TestGame(o => o.RecordDraws = true).Boot();
        var canvas = Ui.Canvas();
        var picture = new Texture(8, 8) { Name = "Picture", Wrap = WrapMode.Repeat };
        var glow = new Texture(2, 2) { Name = "Glow" };
        var overlaid = Ui.Image(Ui.At(canvas.Transform, "overlaid", 100, 100, 50, 50));
        overlaid.Sprite = Sprite.Create(picture, 100);
        // Each image gets its own Material, so a property set for one case cannot show up in
        // another.
        overlaid.Material = new Material(Material.OverlayShader);
        overlaid.Material.SetTexture("_OverlayTex", glow);
        overlaid.Material.SetTextureOffset("_OverlayTex", new Vector2(0.5f, 0));
        var outlined = Ui.Image(Ui.At(canvas.Transform, "outlined", 300, 100, 50, 50));
        outlined.Sprite = Sprite.Create(picture, 100);
        outlined.Material = new Material(Material.OutlineShader);
        outlined.Material.SetFloat("_OutlinePixelWidth", 4);
        var scrolled = Ui.Image(Ui.At(canvas.Transform, "scrolled", 500, 100, 50, 50));
        scrolled.Sprite = Sprite.Create(picture, 100);
        scrolled.Material = new Material();
        // Shifts the main texture by a quarter, so the coordinates run from 0.25 to 1.25; the part
        // past 1 relies on the picture's Repeat wrap.
        scrolled.Material.SetTextureOffset(Material.MainTexture, new Vector2(0.25f, 0));
        game.Step();

        var over = DrawsOf(game, overlaid);
        Assert.Equal(2, over.Count);                                          // the picture, then the overlay on top
        Assert.Same(picture, over[0].Texture);
        Assert.Same(glow, over[1].Texture);
        // The offset moves only the overlay's texture coordinates; both quads start at the same
        // corner, so the glow lies exactly over the picture.
        Assert.Equal(new Vector2(0.5f, 0), over[1].Uv0);
        Assert.Equal(over[0].P0, over[1].P0);

        var outline = DrawsOf(game, outlined);
        Assert.Equal(9, outline.Count);                                       // eight silhouettes behind, then the picture
        Assert.All(outline.GetRange(0, 8), d => Assert.Equal("Picture (silhouette)", d.Texture!.Name));
        Assert.Same(picture, outline[8].Texture);
        // The outline width counts screen pixels, so a width of 4 moves a copy by 4 units under
        // this unscaled canvas.
        Assert.Equal(4f, outline[0].P0.X - outline[8].P0.X, 3);              // the first copy 4 screen pixels to the right

        var scroll = Assert.Single(DrawsOf(game, scrolled));
        Assert.Equal(new Vector2(0.25f, 0), scroll.Uv0);
        Assert.Equal(new Vector2(1.25f, 1), scroll.Uv1);
    }
}
