using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Content;
using Ferrovik;
using Plovik.Content;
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
        game.Start(RetentionScene.Name + "/" + screen);
        game.StepSeconds(8f);
        Assert.DoesNotContain(game.Log.Warnings, w => !w.StartsWith("Audio", System.StringComparison.Ordinal));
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
            removed = hurt.Count(e => !e.IsAlive);
        }
        Assert.True(hurt.Count >= 3, $"{hurt.Count} hurt");
        Assert.True(removed >= 2, $"{removed} removed");
    }
}
