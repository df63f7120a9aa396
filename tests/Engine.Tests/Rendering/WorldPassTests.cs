/*
 * Checks the pass that draws world renderers: which ones each camera draws, in what order, and
 * with what quads, colours and texture coordinates. Most tests build a scene with AddCamera and
 * AddSprite, step a frame and compare the recorded draws, often as object names through
 * DrawnNames. The rest cover visibility callbacks, drawing into a render target, PNG encoding and
 * screen captures. The host draws headless: targets are cleared but sprites leave no pixels, so
 * drawing is judged by the records and pixel checks see clear colours.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class WorldPassTests
{
    /// <summary>
    /// One texture serves the sprites of the whole class. At the 4 pixels per unit that AddSprite
    /// uses, its 4 by 4 pixels make a sprite of 1 by 1 unit.
    /// </summary>
    static readonly Texture White = new(4, 4) { Name = "white" };

    /// <summary>
    /// For tests that read game.Host.Draws. Tests that look only at callbacks or captures use a
    /// plain TestGame.
    /// </summary>
    static TestGame Recording() => new(o => o.RecordDraws = true);

    /// <summary>
    /// The view reaches 10 units up and down from the camera's centre and looks along +z, so a
    /// greater z is farther away. The default mask lets the sprites of every test through unless a
    /// test narrows it.
    /// </summary>
    static Camera AddCamera(SceneBuilder scene, string name = "Camera", float depth = 0)
    {
        SceneObject o = scene.Root(name);
        o.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = o.AddComponent<Camera>();
        camera.OrthographicSize = 10;
        camera.Depth = depth;
        return camera;
    }

    static SpriteRenderer AddSprite(SceneBuilder scene, string name, Transform? parent = null, Vector3 position = default)
    {
        SceneObject o = parent is null ? scene.Root(name) : new SceneObject(name, parent);
        // Position is set after the parent is known and is in world space, so a sprite inside a
        // group still lands where the test says.
        o.Transform.Position = position;
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.Create(White, 4);
        return r;
    }

    /// <summary>
    /// Names come in draw order. Each record's source must be a component, so a draw without one
    /// would fail here.
    /// </summary>
    static string[] DrawnNames(TestGame game)
        => game.Host.Draws.Select(d => ((Component)d.Source!).Owner.Name).ToArray();

    // Each sprite: name, layer, order, z; "group/name" puts it under a sorting group object of that name.
    public static TheoryData<string, string, string> SortingCases => new()
    {
        { "order inside a layer", "a Default 2 0; b Default 1 0", "b a" },
        { "layer before order", "a Front -5 0; b Default 10 0", "b a" },
        { "farther first when layer and order tie", "near Default 0 0; far Default 0 3", "far near" },
        { "creation order on a full tie", "first Default 0 0; second Default 0 0; third Default 0 0", "first second third" },
        { "a group sorts as one item at its order", "d Default 4 0; G/g1 Default 100 0; G/g2 Default -100 0; c Default 6 0", "d g2 g1 c" },
        { "inside a group the usual rules hold", "G/x Front 0 0; G/y Default 9 0", "y x" },
        { "nested groups", "G/H/h1 Default 1 0; G/g1 Default 0 0; G/H/h0 Default 0 0; out Default 5 0", "g1 h0 h1 out" },
    };

    /// <summary>
    /// Each case is a small scene in text form. For the nested case, G holds g1 at order 0 and the
    /// group H at order 5, so g1 comes first, then H's own h0 and h1 by their orders, and last
    /// "out", which ties with G at 5 but was created later.
    /// </summary>
    [Theory, MemberData(nameof(SortingCases))]
    public void World_renderers_draw_by_layer_order_distance_and_group(string name, string sprites, string expected)
    {
        using TestGame game = Recording();
        // The layer has to exist before a sprite names it. Added after Default, it draws on top of
        // it.
        SortingLayers.Add("Front");
        game.Start(scene =>
        {
            AddCamera(scene);
            var groups = new Dictionary<string, Transform>();
            foreach (string entry in sprites.Split(';', StringSplitOptions.TrimEntries))
            {
                // The fields are path, layer name, order and z, split at single spaces.
                string[] f = entry.Split(' ');
                string[] path = f[0].Split('/');
                Transform? parent = null;
                // Walks every part of the path but the last, creating groups on the way. A plain
                // name has one part and skips the loop, leaving the parent null. "G/H/h1" asks for
                // "G" and then for "G/H".
                for (int i = 0; i < path.Length - 1; i++)
                {
                    // The key is the whole path so far, so sprites that name the same group share
                    // one object, and groups of equal name under different parents stay apart.
                    string key = string.Join('/', path, 0, i + 1);
                    if (!groups.TryGetValue(key, out Transform? g))
                    {
                        SceneObject o = parent is null ? scene.Root(path[i]) : new SceneObject(path[i], parent);
                        // Every group gets order 5, which puts it between the sprites at 4 and 6
                        // in the single-group case, although its members have orders of 100 and
                        // -100.
                        o.AddComponent<SortingGroup>().SortingOrder = 5;
                        groups[key] = g = o.Transform;
                    }
                    parent = g;
                }
                SpriteRenderer r = AddSprite(scene, path[^1], parent, new Vector3(0, 0, float.Parse(f[3], System.Globalization.CultureInfo.InvariantCulture)));
                r.SortingLayerName = f[1];
                r.SortingOrder = int.Parse(f[2], System.Globalization.CultureInfo.InvariantCulture);
            }
        });
        game.Step();
        Assert.True(expected == string.Join(' ', DrawnNames(game)), $"{name}: expected '{expected}', drew '{string.Join(' ', DrawnNames(game))}'");
    }

    [Fact]
    public void A_steady_scene_re_sorts_on_the_frame_after_a_key_changes()
    {
        // Culled renderers between the seen ones: the pass keeps the list in draw order around them.
        using TestGame game = Recording();
        SortingLayers.Add("Front");
        var s = new Dictionary<string, SpriteRenderer>();
        game.Start(scene =>
        {
            AddCamera(scene);
            // The two culled sprites stand at x 50 and 60, outside the view, with orders below and
            // above all the seen ones. They are in the sort but not in the output until a step
            // moves them in.
            foreach ((string name, int order, float x) in new[] { ("a", 0, 0f), ("off1", -9, 50f), ("b", 1, 0f), ("c", 2, 0f), ("off2", 9, 60f), ("d", 3, 0f) })
            {
                s[name] = AddSprite(scene, name, position: new Vector3(x, 0, 0));
                s[name].SortingOrder = order;
            }
        });
        // The steps build on each other: each starts from the state the previous one left. For
        // instance "d" keeps order -1 after it moves to Front, yet stays last because the layer
        // counts before the order. When "off2" comes into view at order 9 it therefore lands after
        // "c" but before "d".
        var steps = new (string change, Action apply, string expected)[]
        {
            ("none", () => { }, "a b c d"),
            ("order down", () => s["d"].SortingOrder = -1, "d a b c"),
            ("steady", () => { }, "d a b c"),
            ("layer up", () => s["d"].SortingLayerName = "Front", "a b c d"),
            ("into view", () => s["off1"].Transform.Position = Vector3.Zero, "off1 a b c d"),
            ("order tie broken by creation", () => s["c"].SortingOrder = 0, "off1 a c b d"),
            ("farther", () => s["c"].Transform.Position = new Vector3(0, 0, 5), "off1 c a b d"),
            ("distance tie again", () => s["c"].Transform.Position = Vector3.Zero, "off1 a c b d"),
            ("out of view and in", () => { s["b"].Transform.Position = new Vector3(70, 0, 0); s["off2"].Transform.Position = Vector3.Zero; }, "off1 a c off2 d"),
            ("disabled", () => s["a"].Enabled = false, "off1 c off2 d"),
            ("enabled again", () => s["a"].Enabled = true, "off1 a c off2 d"),
        };
        foreach ((string change, Action apply, string expected) in steps)
        {
            // Only one step follows each change, so an order that was a frame late would fail. The
            // "none" and "steady" entries check that nothing shifts when nothing changed.
            apply();
            game.Step();
            Assert.True(expected == string.Join(' ', DrawnNames(game)), $"{change}: expected '{expected}', drew '{string.Join(' ', DrawnNames(game))}'");
        }
    }

    [Fact]
    public void Cameras_draw_by_depth_and_cull_by_their_mask_and_view()
    {
        using TestGame game = Recording();
        Camera high = null!, low = null!;
        game.Start(scene =>
        {
            high = AddCamera(scene, "High", depth: 1);
            low = AddCamera(scene, "Low", depth: -1);
            // Only bit 3 is set, so this camera sees objects on layer 3 and no others, while the
            // other camera keeps its default mask and sees both layers.
            low.CullingMask = 1u << 3;
            AddSprite(scene, "default layer");
            AddSprite(scene, "layer 3").Owner.Layer = 3;
            // At x = 40 it is outside the view of both cameras, so neither may draw it.
            AddSprite(scene, "off screen", position: new Vector3(40, 0, 0));
        });
        game.Step();
        DrawRecord[] draws = game.Host.Draws.ToArray();
        // Low comes first by its depth of -1 although it was created second. The sprite on layer 3
        // is drawn twice, once per camera.
        Assert.Equal(new[] { "Low:layer 3", "High:default layer", "High:layer 3" },
            draws.Select(d => d.Camera!.Owner.Name + ":" + ((Component)d.Source!).Owner.Name).ToArray());
        // The sort key's group holds the camera's depth, which keeps all draws of one camera
        // together.
        Assert.Equal(-1, draws[0].Key.Group);
        Assert.Equal(1, draws[2].Key.Group);
    }

    [Fact]
    public void A_camera_looking_straight_down_culls_by_its_view_and_draws_the_higher_sprite_last()
    {
        // Top-down: the camera turned 90 degrees about x looks along -y with world +z as the screen's up; sprites
        // lie on the ground turned the same way. Heights differ by less than the sprites' size.
        using TestGame game = Recording();
        game.Start(scene =>
        {
            SceneObject o = scene.Root("Camera");
            o.Transform.Position = new Vector3(0, 20, 0);
            o.Transform.EulerAngles = new Vector3(90, 0, 0);
            o.AddComponent<Camera>().OrthographicSize = 10;
            // On screen, up is z. The sprite at z 9.5 is within the 10 units of the view, the one
            // at 14 begins at about 13.5 and is out, and x 30 is far past the side. Culling by y,
            // as for an upright camera, would give other results.
            foreach ((string name, Vector3 at) in new[]
            {
                ("high", new Vector3(0, 0.6f, 0)),
                ("beyond the top", new Vector3(0, 0, 14)),
                ("low", new Vector3(0, 0, 0)),
                ("at the top edge", new Vector3(0, 0, 9.5f)),
                ("far right", new Vector3(30, 0, 0)),
            })
            {
                AddSprite(scene, name, position: at).Transform.EulerAngles = new Vector3(90, 0, 0);
            }
        });
        game.Step();
        // The camera is at y 20, so "low" and "at the top edge" are 20 away and tie, which leaves
        // them in creation order. "high" is 19.4 away and, being nearest, is drawn last.
        Assert.Equal(new[] { "low", "at the top edge", "high" }, DrawnNames(game));
        DrawRecord top = game.Host.Draws.Single(d => ((Component)d.Source!).Owner.Name == "at the top edge");
        // P0 to P1 runs up the sprite's side, so a greater z at P1 means that the sprite stands
        // upright on the screen.
        Assert.True(top.P1.Z > top.P0.Z, "the sprite's top points along +z, the screen's up");
    }

    [Fact]
    public void Sprite_quad_follows_pivot_flip_scale_and_tint_properties()
    {
        using TestGame game = Recording();
        SpriteRenderer sprite = null!;
        game.Start(scene =>
        {
            AddCamera(scene);
            sprite = AddSprite(scene, "s", position: new Vector3(1, 2, 0));
            sprite.Sprite = Sprite.Create(White, new Rect(0, 0, 4, 4), new Vector2(0, 0), 2); // 2 x 2 units, pivot bottom-left
            sprite.Transform.LocalScale = new Vector3(1, 3, 1);
            // The flip mirrors about the pivot and not about the middle of the sprite. With the
            // pivot at the left edge, the sprite moves over to the other side of x = 1.
            sprite.FlipX = true;
            sprite.Color = new Color(1, 0.5f, 1, 0.8f);
            sprite.Properties.SetFloat("_Alpha", 0.5f);
            // The tints multiply with the sprite's own colour. Red is 1 x 0.5, green 0.5 x 1, and
            // alpha 0.8 x 1 x 0.5 = 0.4, which is the colour expected below.
            sprite.Properties.SetColor("_Color", new Color(0.5f, 1, 1, 1));
            // A property that plays no part in the tint must leave the colour alone and still be
            // readable afterwards.
            sprite.Properties.SetFloat("doodleSeed", 42);
        });
        game.Step();
        DrawRecord quad = Assert.Single(game.Host.Draws);
        Assert.Equal(new Vector3(-1, 2, 0), quad.P0); // mirrored about the pivot: spans x -1..1
        // Two units high times the scale of 3 is 6, so the quad runs from y 2 to 8.
        Assert.Equal(new Vector3(1, 8, 0), quad.P2);
        Assert.Equal(new Vector2(1, 0), quad.Uv0);   // texture mirrored with it
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.4f), quad.Color);
        Assert.Equal(42, sprite.Properties.GetFloat("doodleSeed"));
    }

    [Fact]
    public void Tint_overrides_travel_with_copies_and_stay_per_renderer()
    {
        using TestGame game = Recording();
        SpriteRenderer tinted = null!, plain = null!, tintedCopy = null!, plainCopy = null!;
        game.Start(scene =>
        {
            AddCamera(scene);
            tinted = AddSprite(scene, "tinted");
            tinted.Properties.SetColor("_Color", new Color(0.5f, 1, 1, 1));
            plain = AddSprite(scene, "plain", position: new Vector3(1, 0, 0));
        });
        // Copied before the first frame is drawn, the copy must have the tint from its source's
        // properties and not from anything a draw has set up.
        tintedCopy = EngineObject.Instantiate(tinted.Owner).GetComponent<SpriteRenderer>()!;
        plainCopy = EngineObject.Instantiate(plain.Owner).GetComponent<SpriteRenderer>()!;
        // Set on the copy alone. If the two shared their properties, the plain original would turn
        // half transparent too.
        plainCopy.Properties.SetFloat("_Alpha", 0.5f);
        game.Step();
        // Renderers are found by reference, because names alone need not tell a copy from its
        // source.
        Color ColorOf(SpriteRenderer r) => game.Host.Draws.Single(d => ReferenceEquals(d.Source, r)).Color;
        Assert.Equal(new Color(0.5f, 1, 1, 1), ColorOf(tintedCopy));
        Assert.Equal(Color.White, ColorOf(plain));
        Assert.Equal(new Color(1, 1, 1, 0.5f), ColorOf(plainCopy));

        tintedCopy.Properties.SetFloat("_Alpha", 0.25f);
        // Clearing the original must not reach the copy, which keeps its colour and gains the new
        // alpha: (0.5, 1, 1, 0.25).
        tinted.Properties.Clear();
        game.Step();
        Assert.Equal(Color.White, ColorOf(tinted));
        Assert.Equal(new Color(0.5f, 1, 1, 0.25f), ColorOf(tintedCopy));

        tinted.Properties.CopyFrom(tintedCopy.Properties);
        // Copying from an empty set is valid and leaves the renderer untinted.
        plain.Properties.CopyFrom(new RenderProperties());
        game.Step();
        Assert.Equal(new Color(0.5f, 1, 1, 0.25f), ColorOf(tinted));
        Assert.Equal(Color.White, ColorOf(plain));
    }

    /// <summary>
    /// The sprite is 3 by 3 units with borders of 1 unit and a body of 1. Tiled at width 5, the
    /// body has 3 units to fill, so 3 repeats and 2 borders make 5 columns by 3 rows. At 4.5 the
    /// body has 2.5 units, which still takes 3 repeats. At 1 by 1 the borders shrink to half a unit
    /// each and only the four corners remain.
    /// </summary>
    [Theory]
    [InlineData(SpriteDrawMode.Sliced, 5f, 3f, 9)]    // 3 x 3: borders stretched to fit, centre stretched
    [InlineData(SpriteDrawMode.Tiled, 5f, 3f, 15)]    // columns: border, 3 repeats of the 1-unit body, border
    [InlineData(SpriteDrawMode.Tiled, 4.5f, 3f, 15)]  // the last repeat cut: border, 1, 1, 0.5, border
    [InlineData(SpriteDrawMode.Sliced, 1f, 1f, 4)]    // borders wider than the box shrink together; no centre
    public void Sliced_and_tiled_sprites_cover_their_size_exactly(SpriteDrawMode mode, float width, float height, int quads)
    {
        using TestGame game = Recording();
        game.Start(scene =>
        {
            AddCamera(scene);
            SpriteRenderer r = AddSprite(scene, "framed");
            // 30 pixels at 10 per unit, with a border of 10 pixels on each side.
            r.Sprite = Sprite.Create(new Texture(30, 30), new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 10f, new Vector4(10, 10, 10, 10));
            r.DrawMode = mode;
            r.Size = new Vector2(width, height);
        });
        game.Step();
        DrawRecord[] draws = game.Host.Draws.ToArray();
        Assert.Equal(quads, draws.Length);
        // The areas must add up to the full size. Together with the outer edges checked below,
        // this catches gaps, overlaps and pieces that reach past the box.
        float area = draws.Sum(d => (d.P2.X - d.P0.X) * (d.P2.Y - d.P0.Y));
        Assert.Equal(width * height, area, 3);
        // The pivot is in the middle, so the box reaches half its size to either side.
        Assert.Equal(-width / 2, draws.Min(d => d.P0.X), 4);
        Assert.Equal(height / 2, draws.Max(d => d.P2.Y), 4);
        // Every piece maps 1 unit of body or border to 10 texture pixels, except where stretched or shrunk.
        if (mode == SpriteDrawMode.Tiled)
            Assert.All(draws, d => Assert.Equal((d.P2.X - d.P0.X) / 3f, d.Uv1.X - d.Uv0.X, 4));
    }

    /// <summary>
    /// Notes each visibility callback with its frame number, so a test can check when a callback
    /// came and also that it was not repeated.
    /// </summary>
    sealed class VisibilityProbe : Component
    {
        public readonly List<string> Calls = new();

        protected override void OnBecameVisible() => Calls.Add("visible@" + GameTime.FrameCount);

        protected override void OnBecameInvisible() => Calls.Add("invisible@" + GameTime.FrameCount);
    }

    [Fact]
    public void Visibility_callbacks_come_once_per_change_of_view()
    {
        using TestGame game = new();
        SpriteRenderer sprite = null!;
        VisibilityProbe probe = null!;
        game.Start(scene =>
        {
            AddCamera(scene);
            sprite = AddSprite(scene, "mover");
            // The probe sits on the sprite's own object, since the callbacks go to the components
            // beside the renderer.
            probe = sprite.Owner.AddComponent<VisibilityProbe>();
        });
        game.StepFrames(2);                                       // frames 0, 1: seen
        sprite.Transform.Position = new Vector3(50, 0, 0);
        game.StepFrames(3);                                       // frames 2-4: out of view
        sprite.Transform.Position = Vector3.Zero;
        game.StepFrames(2);                                       // frames 5, 6: back
        sprite.Enabled = false;
        // Disabling a renderer that is in view counts as leaving the view, so it also brings the
        // callback.
        game.Step();                                              // frame 7: disabled while visible
        // Seven frames in or out of view and one disabled give only four entries: staying in or
        // out of view adds none.
        Assert.Equal(new[] { "visible@0", "invisible@2", "visible@5", "invisible@7" }, probe.Calls);
        Assert.False(sprite.IsVisible);
    }

    [Fact]
    public void Render_into_a_transparent_target_reads_back_a_transparent_picture_of_its_size()
    {
        using TestGame game = Recording();
        Camera camera = null!;
        game.Start(scene =>
        {
            camera = AddCamera(scene);
            AddSprite(scene, "s");
        });
        game.Step();
        var target = new RenderTarget(512, 512);
        camera.TargetTexture = target;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = Color.Clear;
        // A disabled camera takes no part in normal frames, so the record found below can only
        // come from the explicit Render call, with no step needed.
        camera.Enabled = false;
        camera.Render();
        Assert.Contains(game.Host.Draws, d => d.Target == target); // drawn inside the call, while disabled

        // ReadPixels reads from the active target, so it is set before the call and put back to
        // null afterwards, to leave no target active for later code.
        RenderTarget.Active = target;
        var picture = new Texture(512, 512);
        RenderTarget.ReadPixels(new Rect(0, 0, 512, 512), picture, 0, 0);
        RenderTarget.Active = null;
        Assert.Equal((512, 512), (picture.Width, picture.Height));
        // The sprite was drawn but not rasterised, so all pixels hold the clear colour with alpha
        // 0.
        Assert.All(picture.GetPixels32(), p => Assert.Equal(0, p.A));
        // The aspect follows the target, 512 by 512 and so 1, and not the portrait screen.
        Assert.Equal(512f / 512f, camera.Aspect);
    }

    [Fact]
    public void Png_round_trip_keeps_pixels_with_row_zero_at_the_bottom()
    {
        var texture = new Texture(3, 2);
        // Two opposite corners are marked in different colours, so a picture turned upside down or
        // mirrored on its way through the file could not pass.
        texture.SetPixel(0, 0, new Color(1, 0, 0, 1));     // bottom-left: red
        texture.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));  // top-right: half-transparent blue
        texture.Apply();
        Texture decoded = ImageCodec.Decode(texture.EncodeToPng())!;
        Assert.Equal(new Color32(255, 0, 0, 255), decoded.GetPixel32(0, 0));
        // Comparing all pixels also covers the half-transparent blue one and those never set.
        Assert.Equal(texture.GetPixels32(), decoded.GetPixels32());
    }

    [Fact]
    public void Screen_capture_works_only_at_the_end_of_the_frame()
    {
        using TestGame game = new();
        // The direct capture below comes before any frame has run and must log this error and
        // return null.
        game.ExpectError("ScreenCapture.CaptureToTexture");
        Texture? atEnd = null;
        game.Start(scene => AddCamera(scene).BackgroundColor = new Color(0, 1, 0, 1));
        Assert.Null(ScreenCapture.CaptureToTexture());
        // Both requests are only noted here and carried out by the step that follows, so atEnd is
        // still null until then.
        ScreenCapture.CaptureAtEndOfFrame(t => atEnd = t);
        ScreenCapture.CaptureToFile("shots/frame.png");
        game.Step();
        Assert.NotNull(atEnd);
        Assert.Equal((1080, 1920), (atEnd!.Width, atEnd.Height));
        // The middle of the picture shows the camera's background, which proves that the capture
        // is taken after the camera has cleared.
        Assert.Equal(new Color32(0, 255, 0, 255), atEnd.GetPixel32(540, 960)); // headless: cleared, not rasterised
        // The relative path is resolved against the game's data folder, and the file must exist as
        // soon as the step returns.
        Texture file = ImageCodec.Decode(System.IO.File.ReadAllBytes(System.IO.Path.Combine(game.DataFolder, "shots/frame.png")))!;
        Assert.Equal(1920, file.Height);
    }
}
