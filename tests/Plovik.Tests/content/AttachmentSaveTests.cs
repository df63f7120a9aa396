using System.Linq;
using System.Numerics;
using System.Text.Json;
using Engine.Storage;
using Plovik.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>The bird's save on a long neck with its growers on: the attachments keep their saved texts between
/// saves, and what the store holds must still be what saving every attachment anew gives.</summary>
public sealed class AttachmentSaveTests
{
    [Fact]
    public void Watering_frames_save_the_attachments_a_save_from_scratch_gives_through_every_kind_of_change()
    {
        using var game = new TestGame(repositoryAssets: true);
        GameContent.Register();
        game.Start(MainGameScene.Name, o => o.RunStartupHooks = true);
        game.StepFrames(30);
        BirdNeckController neck = BirdManager.neckController!;
        neck.IncrementNeckLength(1000f);
        game.StepFrames(30);
        WaterManager.IncrementWaterPoint(1000);
        game.StepFrames(150);
        Assert.True(BirdManager.waterController!.isActivelyWatering);
        SproutController sprout = neck.attachedItems.OfType<SproutController>().First();
        BlossomController blossom = neck.attachedItems.OfType<BlossomController>().First(b => b.parts.Count > 0);
        Assert.True(neck.attachedItems.Count > 50);

        AssertSavedAsFromScratch(game, neck);

        // A record field, a child part's values, the pose, and an attachment gone from the neck.
        sprout.startTime += 12.5;
        blossom.SetFlip(!blossom.parts[0].IsFacingRight);
        blossom.Transform.LocalPosition += new Vector3(0.25f, 0f, 0f);
        BirdManager.InvokeDelayedSave();
        AssertSavedAsFromScratch(game, neck);
        Assert.Contains(neck.attachedItems, a => ReferenceEquals(a, sprout));

        BlossomController other = neck.attachedItems.OfType<BlossomController>().Last();
        BlossomSceneManager.RemoveBlossom(other);
        BirdManager.InvokeDelayedSave();
        AssertSavedAsFromScratch(game, neck);
    }

    // One frame (the bird saved at its end), then the store's entry against the same list saved anew.
    static void AssertSavedAsFromScratch(TestGame game, BirdNeckController neck)
    {
        game.Step();
        GameSave.Set("AttachmentsFromScratch", neck.GetAttachedSaveData());
        GameSave.ForceSaveCacheToDisk();
        using JsonDocument file = JsonDocument.Parse(SaveSerializer.LoadRawText(SaveLocation.Default)!);
        JsonElement entries = file.RootElement.GetProperty("entries");
        Assert.Equal(entries.GetProperty("AttachmentsFromScratch").GetRawText(), entries.GetProperty(BirdNeckController.GS_BIRD_ATTACHABLE).GetRawText());
    }
}
