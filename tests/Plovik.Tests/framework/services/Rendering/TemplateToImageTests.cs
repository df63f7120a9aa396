/*
 * Checks that rendering a template into a texture works on an inert off-screen copy, aims the
 * camera by the copy's bounds and gives back what it allocated. The tests start a game through
 * Game() and mostly take their subject from Template(), then drive a TemplateToImage directly. The
 * later tests cover the sprite helpers, the component that renders on enable and the two creators
 * built from registered templates. Rigs must be disposed, because one that stays alive for about a
 * second logs an error.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Plovik.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Services.Rendering;

public class TemplateToImageTests
{
    /// <summary>Counts the wakes of the template's behaviour, which an off-screen copy must never run.</summary>
    sealed class Probe : Component
    {
        /// <summary>
        /// Static, so the count outlives a single game and has to be reset by the test that reads
        /// it.
        /// </summary>
        public static int Awakes;
        protected override void OnAwake() => Awakes++;
    }

    /// <summary>A template of a 2 x 2 sprite at (0, 0) with a behaviour; with <paramref name="drawn"/> false its renderer is off.</summary>
    static SceneObject Template(string path, bool drawn = true)
    {
        // Several tests ask for the same path, and a registered one keeps its first builder. The
        // drawn flag therefore counts only in the first call for a path, which is why the hidden
        // variant uses a path of its own.
        if (!Templates.IsRegistered(path))
            Templates.Register(path, t =>
            {
                var texture = new Texture(8, 8);
                SpriteRenderer sr = t.Root.AddComponent<SpriteRenderer>();
                // 8 pixels at 4 pixels per unit give 2 units a side, the size behind the camera
                // numbers expected below.
                sr.Sprite = Sprite.Create(texture, 4f);
                sr.Enabled = drawn;
                t.Root.AddComponent<Probe>();
            });
        return Templates.Get(path)!;
    }

    static TestGame Game() => new TestGame().WithFramework().Start();

    [Fact]
    public void The_copy_is_inert_the_holder_stays_inactive_and_dispose_leaves_nothing()
    {
        using TestGame game = Game();
        // Reset before the rig is built, so a wake during construction, framing or capture would
        // be counted.
        Probe.Awakes = 0;
        TemplateToImage renderer = new(Template("Tests/Square"), false, false);
        SceneObject copy = renderer.GetTemplateInstance()!;
        Assert.False(copy.ActiveInHierarchy);
        renderer.FitClippingPlaneToBounds();
        renderer.AutoPositionCamera(Vector3.Zero);
        // The sides differ, so a swap of width and height would fail the next check.
        Texture texture = renderer.ToTexture(64, 32);
        Assert.Equal((64, 32), (texture.Width, texture.Height));
        Assert.False(copy.ActiveInHierarchy);
        Assert.Equal(0, Probe.Awakes);
        renderer.Dispose();
        Assert.True(renderer.isNull);
        Assert.False(copy.IsAlive);
        game.StepFrames(70);  // past the leak check: a disposed rig logs nothing
    }

    [Fact]
    public void A_rig_alive_after_a_second_is_reported_once()
    {
        using TestGame game = Game();
        var renderer = new TemplateToImage(Template("Tests/Square"), false, false);
        // 30 frames fall short of the one-second check, so no error may be logged yet.
        game.StepFrames(30);
        Assert.Empty(game.Log.Errors);
        game.ExpectError("<b>[TemplateToImage]</b> - TemplateToImage is still alive");
        game.StepFrames(60);
        // Gives a repeating check time to log again, while only one report has been announced.
        game.StepFrames(120);
        renderer.Dispose();
    }

    [Fact]
    public void Nothing_drawn_changes_neither_planes_nor_camera()
    {
        using TestGame game = Game();
        using var renderer = new TemplateToImage(Template("Tests/Hidden", drawn: false), false, false);
        // The values are read after construction and before either call, so the comparison is with
        // what the rig set up itself.
        Camera camera = renderer.camera!;
        (float near, float far, float size, Vector3 at) = (camera.NearClip, camera.FarClip, camera.OrthographicSize, camera.Transform.Position);
        renderer.FitClippingPlaneToBounds();
        renderer.AutoPositionCamera(Vector3.Zero, -1, 5);
        Assert.Equal((near, far, size, at), (camera.NearClip, camera.FarClip, camera.OrthographicSize, camera.Transform.Position));
        Assert.False(renderer.GetTemplateInstance()!.ActiveInHierarchy);
    }

    [Fact]
    public void The_camera_is_aimed_at_the_copy_within_its_limits_and_planes_hug_the_bounds()
    {
        using TestGame game = Game();
        using var renderer = new TemplateToImage(Template("Tests/Square"), false, false);
        Camera camera = renderer.camera!;
        // The copy stands at this offset, so expected camera positions are measured from it and
        // not from the origin.
        Vector3 centre = TemplateToImage.PLACEMENT_OFFSET;

        // The square's diagonal is about 2.83: the unlimited distance is 2.83 / 2 / tan 30°.
        renderer.AutoPositionCamera(Vector3.Zero);
        Assert.Equal(centre.Z + 2.449f, camera.Transform.Position.Z, 2);
        Assert.Equal(-1f, camera.Transform.Forward.Z, 4);
        // The orthographic size is half the diagonal, 2.83 / 2, without the division by the
        // tangent.
        Assert.Equal(1.414f, camera.OrthographicSize, 2);

        // The second argument is the lower limit and the third the upper, with -1 for none.
        // Turning by 180 degrees puts the camera on the -Z side, and the upper limit of 1 cuts
        // both the distance 2.449 and the size 1.414 down to 1.
        renderer.AutoPositionCamera(new Vector3(0, 180, 0), -1, 1);
        Assert.Equal(centre.Z - 1f, camera.Transform.Position.Z, 3);
        Assert.Equal(1f, camera.Transform.Forward.Z, 4);
        Assert.Equal(1f, camera.OrthographicSize, 4);

        // Now only the lower limit is set, which raises both distance and size to 4.
        renderer.AutoPositionCamera(Vector3.Zero, 4, -1);
        Assert.Equal(centre.Z + 4f, camera.Transform.Position.Z, 3);
        Assert.Equal(4f, camera.OrthographicSize, 4);

        // Half-diagonal of the 2 x 2 x 0 box is about 1.41: a camera 1 unit away gets near 0.01, far 2.41.
        camera.Transform.Position = centre + new Vector3(0, 0, -1);
        // The camera still looks along -Z, away from the copy, so the planes follow from its
        // distance to the centre and not from its view direction: 1 - 1.414 is negative and
        // becomes 0.01, 1 + 1.414 gives 2.414.
        renderer.FitClippingPlaneToBounds();
        Assert.Equal((0.01f, 2.414f), (camera.NearClip, MathF.Round(camera.FarClip, 3)));
    }

    [Fact]
    public void A_rig_template_without_camera_is_logged_and_replaced_by_a_plain_camera()
    {
        using TestGame game = Game();
        // The empty builder leaves a bare root, which makes this a rig without a camera.
        if (!Templates.IsRegistered("Tests/NoCameraRig")) Templates.Register("Tests/NoCameraRig", _ => { });
        game.ExpectError("<b>[TemplateToImage]</b> - The given camera rig 'NoCameraRig'");
        using var renderer = new TemplateToImage(Template("Tests/Square"), Templates.Get("Tests/NoCameraRig"), null);
        Assert.NotNull(renderer.camera);
        Assert.Equal("Camera Rig", renderer.camera!.Owner.Name);
    }

    [Fact]
    public void Sprites_take_the_smaller_side_per_unit_and_are_released_with_their_texture()
    {
        using TestGame game = Game();
        var texture = new Texture(512, 256) { Name = "pic" };
        Sprite sprite = TemplateToImage.CreateSprite(texture);
        // The smaller side, 256, becomes one unit, so this picture is 2 units wide and 1 high.
        Assert.Equal((256f, new Vector2(0.5f, 0.5f), "pic"), (sprite.PixelsPerUnit, sprite.Pivot, sprite.Name));
        TemplateToImage.DestroySprite(null);
        TemplateToImage.DestroySprite(sprite);
        Assert.True(sprite.IsReleased && texture.IsReleased);
    }

    [Fact]
    public void The_on_enable_renderer_keeps_one_sprite_at_a_time_and_none_once_disabled()
    {
        using TestGame game = Game();
        var shown = new SceneObject("Icon");
        SpriteRenderer sr = shown.AddComponent<SpriteRenderer>();
        // Switched off before the component is added, so that nothing renders until its template
        // is set.
        shown.SetActive(false);
        TemplateToImageOnEnable render = shown.AddComponent<TemplateToImageOnEnable>();
        render.template = Template("Tests/Square");
        var made = new List<Sprite>();
        for (int i = 0; i < 3; i++)
        {
            shown.SetActive(true);
            Assert.Same(render.iconSprite, sr.Sprite);
            Assert.Equal((128f, 128f), (sr.Sprite!.Rect.Width, sr.Sprite.Rect.Height));
            // Kept here because disabling clears both references, and the release is checked after
            // the loop.
            made.Add(sr.Sprite);
            shown.SetActive(false);
            Assert.Null(sr.Sprite);
            Assert.Null(render.iconSprite);
        }
        Assert.All(made, s => Assert.True(s.IsReleased && s.Texture.IsReleased));
        // Runs past the leak check, so a rig left behind by one of the three renders would show up
        // as an error.
        game.StepFrames(70);
    }

    [Fact]
    public void The_creators_come_from_their_templates_and_number_or_replace_their_targets()
    {
        using TestGame game = Game();
        // Must come before the first use of the creators, which are built from these templates.
        RenderingTemplates.Register();
        RenderTarget first = ImageCreator.instance!.renderTexture!;
        Assert.Equal((256, 256, ImageCreator.RenderTextureName), (first.Width, first.Height, first.Name));
        ImageCreator.SetRenderTexture(64, 32);
        // The new size replaces the target, and the old one is given up rather than resized.
        Assert.False(first.IsCreated);
        Texture picture = ImageCreator.GetTexture()!;
        Assert.Equal((64, 32, TextureFormat.RGB24), (picture.Width, picture.Height, picture.Format));

        RenderTarget a = RenderTextureCreator.GetRenderTexture(new Vector3(16, 16, 0), RenderTargetFormat.Default)!;
        // The vector carries width, height and depth bits in that order.
        RenderTarget b = RenderTextureCreator.GetRenderTexture(new Vector3(8, 4, 24), RenderTargetFormat.Default)!;
        Assert.Equal(new[] { "GeneratedRenderTexture0", "GeneratedRenderTexture1" }, new[] { a.Name, b.Name });
        Assert.Equal((8, 4, 24), (b.Width, b.Height, b.DepthBits));
    }
}
