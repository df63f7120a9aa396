/*
 * Checks the pictures made from blossom templates and their two caches, sprites in memory and PNG
 * files in a folder. GetPreview looks in memory, then for the file, and renders when neither
 * helps; a fresh render fills both. The tests delete, damage or add files between calls to find
 * out which source answered. The last test covers BlossomData.sprite, which falls back on these
 * previews when no icon was authored.
 */
using System.IO;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Plovik.Tests.Game.Core.Neck;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Growth.Blossoms;

public class BlossomPreviewTests
{
    const string TemplatePath = "Tests/PreviewBlossom";

    /// <summary>Blossom 1 has a template and no icon, 2 has an authored icon, 3 has no template.</summary>
    static NeckFixture Fixture()
    {
        // The registry is shared between tests, so the template is registered once.
        if (!Templates.IsRegistered(TemplatePath))
            Templates.Register(TemplatePath, t =>
            {
                t.Root.AddComponent<BlossomController>();
                var visual = new SceneObject("Visual", t.Root.Transform);
                SpriteRenderer sr = visual.AddComponent<SpriteRenderer>();
                sr.Sprite = Sprite.Create(new Texture(8, 8), 8f);
                // A part switched off in the template is still drawn in its picture.
                sr.Enabled = false;
            });
        return new NeckFixture(1,
            ("1-plain.json", "{ \"id\": 1, \"_neckTemplate\": { \"$template\": \"" + TemplatePath + "\" } }"),
            ("3-bare.json", "{ \"id\": 3 }"));
    }

    /// <summary>
    /// The path is derived from the id alone and can be asked for before the file exists.
    /// </summary>
    static string CacheFile(int id) => BlossomPreviewManager.GetPreviewCachePath(id)!;

    [Fact]
    public void A_preview_is_rendered_once_then_served_from_memory_and_after_a_restart_from_its_file()
    {
        using NeckFixture f = Fixture();
        Sprite first = BlossomPreviewManager.GetPreview(1)!;
        // At 80 pixels per unit the 512 pixel picture covers 6.4 units.
        Assert.Equal((512f, 80f), (first.Rect.Width, first.PixelsPerUnit));
        Assert.True(File.Exists(CacheFile(1)));
        File.Delete(CacheFile(1));
        Assert.Same(first, BlossomPreviewManager.GetPreview(1));  // no render, no file read

        // The file was deleted above; setting the preview writes it again, so the restarted game
        // has something to read.
        BlossomPreviewManager.SetPreview(1, first);
        f.Game.Restart();
        Sprite fromFile = BlossomPreviewManager.GetPreview(1)!;
        // A texture loaded from disk carries its path as its name, which tells it apart from a new
        // render.
        Assert.Equal(CacheFile(1), fromFile.Texture.Name);
        File.Delete(CacheFile(1));
        Assert.Same(fromFile, BlossomPreviewManager.GetPreview(1));
        f.Game.StepFrames(70);  // the rigs were disposed: no leak reported
    }

    [Fact]
    public void A_new_preview_releases_the_old_and_clearing_all_empties_the_folder_of_earlier_runs_too()
    {
        using NeckFixture f = Fixture();
        Sprite old = BlossomPreviewManager.GetPreview(1)!;
        var replacement = TemplateToImage.CreateSprite(new Texture(4, 4));
        BlossomPreviewManager.SetPreview(1, replacement);
        // The manager owns the sprite it holds and the texture under it, so replacing it releases
        // both.
        Assert.True(old.IsReleased && old.Texture.IsReleased);
        // Blossom 77 is unknown to the manager, so this file goes away only if clearing works
        // through the folder and not through the ids in memory.
        File.WriteAllBytes(Path.Combine(BlossomPreviewManager.GetPreviewCacheDirectory()!, "77.png"), new byte[] { 1, 2 });

        BlossomPreviewManager.ClearAllPreviews();
        Assert.True(replacement.IsReleased);
        Assert.Empty(Directory.GetFiles(BlossomPreviewManager.GetPreviewCacheDirectory()!));
        Assert.Empty(BlossomPreviewManager.cachedIds);
    }

    [Fact]
    public void A_failed_render_is_logged_once_and_an_unreadable_file_is_rendered_again()
    {
        using NeckFixture f = Fixture();
        f.Game.ExpectError("<b>[BlossomPreviewManager]</b> - No preview of blossom 3");
        Assert.Null(BlossomPreviewManager.GetPreview(3));
        // The failure is remembered: a second call gives null again without another error.
        Assert.Null(BlossomPreviewManager.GetPreview(3));

        // Nothing has been rendered for blossom 1 yet, so the folder may still be missing.
        Directory.CreateDirectory(BlossomPreviewManager.GetPreviewCacheDirectory()!);
        File.WriteAllBytes(CacheFile(1), new byte[] { 1, 2, 3 });
        // Three bytes are no image: the loader logs this error, the manager adds a warning, and
        // then it renders.
        f.Game.ExpectError("TextureUtils:LoadImage");
        Sprite rendered = BlossomPreviewManager.GetPreview(1)!;
        Assert.Equal(512, rendered.Texture.Width);
        Assert.Contains(f.Game.Log.Warnings, w => w.Contains("could not be read"));
        // The broken file has been overwritten by the new picture, so it now loads.
        Assert.NotNull(TextureUtils.LoadTexture(CacheFile(1)));
    }

    [Fact]
    public void A_locked_blossom_without_an_icon_has_none_and_its_preview_once_unlocked()
    {
        using NeckFixture f = Fixture();
        BlossomData plain = BlossomDatabase.GetByID(1)!;
        Assert.Null(plain.sprite);
        // Asking for the sprite of a locked blossom must not start a render either.
        Assert.Empty(BlossomPreviewManager.cachedIds);
        BlossomManager.UnlockBlossom(1);
        Assert.Same(BlossomPreviewManager.GetPreview(1), plain.sprite);

        var icon = Sprite.Create(new Texture(2, 2), 100f);
        // An authored icon is returned as it is, with no unlock and no catalogue entry needed.
        var authored = new BlossomData { _sprite = icon };
        Assert.Same(icon, authored.sprite);
    }
}
