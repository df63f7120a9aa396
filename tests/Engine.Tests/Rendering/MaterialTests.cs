/*
 * Checks how a SpriteRenderer's material and its per-renderer properties turn into recorded draws.
 * Each test builds a scene inside Start with a camera ten units back on z, steps the game so the
 * renderers submit, then compares textures, corners and texture coordinates in the host's records.
 * The cases cover an overlay loaded from an asset folder, an unknown shader, an outline and a
 * scrolling main texture. Draw order matters throughout, since the tests pick quads by index.
 */
using System.IO;
using System.Linq;
using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Overlay_material_from_a_file_draws_its_texture_over_the_sprite_moved_by_the_offsets()
    {
        string assets = Path.Combine(Path.GetTempPath(), "plovik-assets-" + System.Guid.NewGuid().ToString("N"));
        // The loader finds "Glow" by bare name under materials, and the JSON names its texture by
        // path without the extension, so both folders and file names are part of the test.
        Directory.CreateDirectory(Path.Combine(assets, "materials"));
        Directory.CreateDirectory(Path.Combine(assets, "textures"));
        try
        {
            File.WriteAllBytes(Path.Combine(assets, "textures", "Sparkle.png"), new Texture(2, 2).EncodeToPng());
            File.WriteAllText(Path.Combine(assets, "materials", "Glow.json"),
                """{ "shader": "Sprite/Overlay", "textures": { "_OverlayTex": "textures/Sparkle" }, "offsets": { "_OverlayTex": [0.25, 0] }, "floats": { "_Speed": 2 } }""");
            using TestGame game = new(o => { o.RecordDraws = true; o.AssetsFolder = assets; });
            SpriteRenderer sprite = null!;
            game.Start(scene =>
            {
                SceneObject camera = scene.Root("Camera");
                camera.Transform.Position = new Vector3(0, 0, -10);
                camera.AddComponent<Camera>();
                sprite = scene.Root("Blossom").AddComponent<SpriteRenderer>();
                sprite.Sprite = Sprite.Create(new Texture(4, 4), 4);
                sprite.Material = Assets.Load<Material>("Glow");
                sprite.Properties.SetTextureOffset("_OverlayTex", new Vector2(0, 0.5f)); // per renderer, added
            });
            game.Step();
            Assert.Equal(2f, sprite.Material!.GetFloat("_Speed"));
            DrawRecord[] quads = game.Host.Draws.ToArray();
            // The sprite's own quad comes first and the overlay second, so the overlay is painted
            // on top and is index 1 below.
            Assert.Equal(2, quads.Length);
            Assert.Equal("Sparkle", quads[1].Texture!.Name);
            // The file gives (0.25, 0) and the renderer (0, 0.5). Were one to replace the other, a
            // component would be 0.
            Assert.Equal(new Vector2(0.25f, 0.5f), quads[1].Uv0);
            Assert.Equal(quads[0].P0, quads[1].P0);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void Unknown_shader_draws_as_the_default_and_outline_draws_the_silhouette_behind()
    {
        using TestGame game = new(o => o.RecordDraws = true);
        SpriteRenderer plain = null!, outlined = null!;
        game.Start(scene =>
        {
            SceneObject camera = scene.Root("Camera");
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>();
            var texture = new Texture(4, 4);
            plain = scene.Root("Plain").AddComponent<SpriteRenderer>();
            plain.Sprite = Sprite.Create(texture, 4);
            // No such shader exists, yet the sprite must still appear, as a single plain quad.
            plain.Material = new Material("Custom/Nothing");
            outlined = scene.Root("Outlined").AddComponent<SpriteRenderer>();
            outlined.Sprite = Sprite.Create(texture, 4);
            outlined.Material = new Material(Material.OutlineShader);
            outlined.Properties.SetFloat("_OutlinePixelWidth", 3);
            outlined.SortingOrder = 1;
        });
        game.Step();
        Assert.Single(game.Host.Draws.From(plain));
        var drawn = game.Host.Draws.From(outlined);
        Assert.Equal(9, drawn.Count);                                        // eight outline copies, then the sprite
        // The copies use another texture than the sprite's own, which is what separates silhouette
        // from picture here.
        Assert.All(drawn.Take(8), d => Assert.NotSame(outlined.Sprite!.Texture, d.Texture));
        Assert.Same(outlined.Sprite!.Texture, drawn[8].Texture);
        float worldPerPixel = 2f * 5f / 1920f;                                // default camera: size 5 over 1920 px
        // The view is 10 units over 1920 pixels, about 0.0052 units each, so the shift is about
        // 0.0156. Comparing to four decimals is fine enough to catch an error of one pixel.
        Assert.Equal(3 * worldPerPixel, drawn[0].P0.X - drawn[8].P0.X, 4);   // first copy shifted right by 3 px
    }
    [Fact]
    public void Main_texture_offset_of_material_and_properties_moves_a_simple_sprite_in_its_quad()
    {
        using TestGame game = new(o => o.RecordDraws = true);
        SpriteRenderer sky = null!;
        game.Start(scene =>
        {
            SceneObject camera = scene.Root("Camera");
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>();
            // The shifted coordinates run past 1, so the texture has to repeat for the picture to
            // fill the quad.
            var texture = new Texture(4, 4) { Wrap = WrapMode.Repeat };
            sky = scene.Root("Sky").AddComponent<SpriteRenderer>();
            sky.Sprite = Sprite.Create(texture, 4);
            sky.Material = new Material();
            sky.Material.SetTextureOffset(Material.MainTexture, new Vector2(0.25f, 0));
        });
        game.Step();
        DrawRecord still = Assert.Single(game.Host.Draws.From(sky));
        Assert.Equal(new Vector2(0.25f, 0), still.Uv0);
        // Both corners move by the same offset, so the visible window keeps its width of 1, from
        // 0.25 to 1.25.
        Assert.Equal(new Vector2(1.25f, 1), still.Uv1);

        sky.Properties.SetTextureOffset(Material.MainTexture, new Vector2(0.5f, 0.5f));
        game.Step();
        // The renderer's offset adds to the material's: 0.25 + 0.5 = 0.75 across and 0 + 0.5 up. A
        // single record also shows that the draws of the earlier frame are no longer listed.
        DrawRecord moved = Assert.Single(game.Host.Draws.From(sky));
        Assert.Equal(new Vector2(0.75f, 0.5f), moved.Uv0);
        Assert.Equal(still.P0, moved.P0);                                      // the quad stays, the picture moves
        Assert.Equal(WrapMode.Repeat, moved.Texture!.Wrap);
    }
}
