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
