using Engine;
using Engine.Content;
using Plovik.Content;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Content;

public class LogoSceneTests
{
    [Fact]
    public void The_logo_plays_over_the_held_load_then_a_white_fade_lets_the_main_scene_in()
    {
        using var game = new TestGame().WithGameTables();
        GameContent.Register();
        game.Start();
        // The fresh assets folder has no icons for the HUD's two counters.
        game.ExpectError("Missing sprite: sprites/ResourceIcons/Love_ResourceIcon.png");
        game.ExpectError("Missing sprite: sprites/ResourceIcons/Gem_ResourceIcon.png");
        Scenes.Load(LogoScene.Name);
        game.Step();

        LoadSceneSequence load = Scenes.FindFirst<LoadSceneSequence>()!;
        QuorvaneLogoSequence logo = Scenes.FindFirst<QuorvaneLogoSequence>()!;
        ValueBar bar = load._loadingProgressBar!;
        int logoEnded = -1, fadeSeen = -1, mainActive = -1;
        bool logoPlayed = false;
        for (int frame = 0; frame < 600 && mainActive < 0; frame++)
        {
            game.Step();
            int now = GameTime.FrameCount;
            if (logo != null && Engine.EngineObject.Exists(logo))
            {
                if (logo.isPlaying)
                {
                    logoPlayed = true;
                    // The bar follows the load, which holds at 0.9 until it is let in.
                    if (load.sceneLoadOp is { Progress: > 0 }) Assert.Equal(load.sceneLoadOp.Progress, bar.normalizedValue);
                    Assert.Equal(LogoScene.Name, Scenes.ActiveScene!.Name);
                }
                else if (logoPlayed && logoEnded < 0)
                {
                    logoEnded = now;
                }
            }
            if (fadeSeen < 0 && Scenes.FindFirst<TransitionCanvas>() is { } cover && cover.GetComponent<Engine.UI.CanvasGroup>()!.Alpha > 0.99f)
            {
                fadeSeen = now;
                Assert.Equal(1f, bar.normalizedValue); // jumped to full once the logo ended, whatever the load says
            }
            if (Scenes.ActiveScene!.Name == MainGameScene.Name) mainActive = now;
        }

        Assert.True(logoPlayed);
        Assert.True(logoEnded > 0 && fadeSeen > logoEnded, $"logo ended {logoEnded}, covered {fadeSeen}");
        Assert.True(mainActive >= fadeSeen, $"main scene in at {mainActive}, covered at {fadeSeen}");

        // The layer outlives the launch scene and the cover removes itself after the second half.
        game.StepSeconds(0.6f);
        Assert.NotNull(TransitionPanel.instance);
        Assert.Null(Scenes.FindFirst<TransitionCanvas>());
    }

    [Fact]
    public void A_launch_step_that_throws_is_logged_and_the_main_scene_still_comes_in()
    {
        // Ten thousand centuries of refresh period: the ads start throws when it computes its first refresh time.
        using var game = new TestGame().WriteAsset("settings/AdsSettings.json", "{ \"rewardedVideoRefreshHours\": 2000000000 }").WithGameTables();
        GameContent.Register();
        game.Start();
        game.ExpectError("<b>[LaunchSequence]</b> - Launch step 'ads' failed, going on: ArgumentOutOfRangeException");
        game.ExpectError("Missing sprite: sprites/ResourceIcons/Love_ResourceIcon.png");
        game.ExpectError("Missing sprite: sprites/ResourceIcons/Gem_ResourceIcon.png");
        Scenes.Load(LogoScene.Name);
        for (int frame = 0; frame < 900 && Scenes.ActiveScene!.Name != MainGameScene.Name; frame++) game.Step();
        Assert.Equal(MainGameScene.Name, Scenes.ActiveScene!.Name);
    }
}
