/*
 * Plays the demo and retention scenes without a screen and checks that they run without warnings,
 * apart from those whose message starts with "Audio". Each test sets the development flag and
 * registers the game content before it starts its scene, then advances the game by steps or
 * seconds. Some go further and read the outcome from live scene objects: labels, the render
 * texture, enemies' health or the save demo's texts.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Content;
using Ferrovik;
using Plovik.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Content;

public class DemoSceneTests
{
    [Theory]
    [InlineData(BehaviourGalleryScene.Name)]
    [InlineData(CombatDemoScene.Name)]
    [InlineData(GifDemoScenes.DemoName)]
    [InlineData(GifDemoScenes.StressName)]
    public void A_demo_scene_runs_for_ten_seconds_without_a_warning(string name)
    {
        using var game = new TestGame(repositoryAssets: true);
        App.IsDevelopmentBuild = true;
        GameContent.Register();
        game.Start(name);
        game.StepSeconds(10f);
        Assert.DoesNotContain(game.Log.Warnings, w => !w.StartsWith("Audio", System.StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Month")]
    [InlineData("Privacy")]
    [InlineData("Energy")]
    [InlineData("Wheel")]
    [InlineData("Revive")]
    [InlineData("Scaling")]
    [InlineData("Dropdown")]
    public void A_retention_scene_runs_for_eight_seconds_without_a_warning(string screen)
    {
        using var game = new TestGame(repositoryAssets: true);
        App.IsDevelopmentBuild = true;
        GameContent.Register();
        // The part after the slash picks the screen, so each case opens the same scene on a
        // different one.
        game.Start(RetentionScene.Name + "/" + screen);
        game.StepSeconds(8f);
        Assert.DoesNotContain(game.Log.Warnings, w => !w.StartsWith("Audio", System.StringComparison.Ordinal));
        // Only these two screens have an outcome to check after eight seconds; for the others the
        // quiet log is the whole test.
        switch (screen)
        {
            case "Revive":
                // Nobody answered: the countdown ran out and the run ended.
                var labels = new List<Engine.UI.UiLabel>();
                Scenes.FindAll(false, labels);
                Assert.Equal("The run ended", labels.First(l => l.Owner.Name == "Outcome").Text);
                break;
            case "Scaling":
                // Best, then one level down every two seconds: the texture follows the applied level.
                Assert.Equal(Quorvane.ScalingRenderTextureManager.TextureSize(Quorvane.SettingManager.currentGraphicsSetting, 0.5625f).height,
                    Quorvane.ScalingRenderTextureManager.currentTexture!.Height);
                // The height check would also hold had the level never moved, so this one proves
                // that it did.
                Assert.NotEqual(Quorvane.SettingManager.GraphicsSetting.Best, Quorvane.SettingManager.currentGraphicsSetting);
                break;
        }
    }

    [Fact]
    public void In_the_combat_demo_walkers_get_hurt_and_are_removed()
    {
        using var game = new TestGame(repositoryAssets: true);
        App.IsDevelopmentBuild = true;
        GameContent.Register();
        game.Start(CombatDemoScene.Name);
        // Holds on to enemies after they have left the scene, where FindAll no longer returns
        // them; their IsAlive can then still be asked.
        var hurt = new HashSet<EnemyBase>();
        int removed = 0;
        var enemies = new List<EnemyBase>();
        for (int i = 0; i < 900; i++)
        {
            game.Step();
            enemies.Clear();
            Scenes.FindAll(false, enemies);
            foreach (EnemyBase e in enemies)
                if (e.currentHealth < e.maxHealth) hurt.Add(e);
            // Counted afresh each frame rather than added up, so an enemy counts once. One that
            // went from full health to gone between two scans never entered the set and is not
            // counted.
            removed = hurt.Count(e => !e.IsAlive);
        }
        Assert.True(hurt.Count >= 3, $"{hurt.Count} hurt");
        Assert.True(removed >= 2, $"{removed} removed");
    }
}

public class SaveDemoSceneTests
{
    /// <summary>
    /// Raises the click handler directly, without pointer input. Single makes a missing button or
    /// two active ones of the same name fail the test. No frame is stepped, so the texts read after
    /// a press must have been updated by the handler itself.
    /// </summary>
    static void Press(string button)
    {
        var buttons = new List<Engine.UI.UiButton>();
        Scenes.FindAll(false, buttons);
        buttons.Single(b => b.Name == button).OnClick.Invoke();
    }

    [Fact]
    public void The_save_demo_shows_what_it_saved_and_a_single_timed_run_reports_equal_total_and_average()
    {
        using var game = new TestGame(repositoryAssets: true);
        App.IsDevelopmentBuild = true;
        GameContent.Register();
        game.Start(SaveDemoScene.Name, o => o.DevelopmentBuild = true);
        game.Step();
        GameSaveDemo demo = Scenes.FindFirst<GameSaveDemo>()!;
        Assert.Equal(("0", "0"), (demo.coinText!.Text, demo.gemText!.Text));

        Press("Change coins and gems");
        Assert.Equal(GameSave.GetInt("Coins").ToString(System.Globalization.CultureInfo.InvariantCulture), demo.coinText.Text);
        // The gems were 0 before the press, so the lower bound of 1 shows that the button changed
        // them.
        Assert.InRange(GameSave.GetInt("Gems"), 1, 99998);

        GameSaveSpeedTest speed = Scenes.FindFirst<GameSaveSpeedTest>()!;
        speed._repeat = 1;
        Press("Save an int");
        // Split at spaces, words 0 to 3 are the call and its repeat count, word 4 is the total
        // with a comma behind it and word 6 the average. Rewording the result text shifts these
        // positions.
        string[] parts = speed._resultText!.Text.Split(' ');
        Assert.Equal(new[] { "GameSave.SetInt", "x", "1", "=" }, parts[..4]);
        Assert.Equal(parts[4].TrimEnd(','), parts[6]);     // one run: the total is the average
        Assert.EndsWith("per save", speed._resultText.Text, System.StringComparison.Ordinal);

        Press("Delete the save");
        Assert.Equal(("0", "0"), (demo.coinText.Text, demo.gemText.Text));
    }
}
