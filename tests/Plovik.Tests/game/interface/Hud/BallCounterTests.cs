/*
 * Checks that BallCounter's label follows the egg count as eggs spawn, and that it stops following
 * once there are too many.
 */
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.UI;
using Plovik.Tests.Game.Economy.Eggs;
using Xunit;

namespace Plovik.Tests.Game.Interface.Hud;

public class BallCounterTests
{
    [Fact]
    public void The_counter_follows_spawns_and_keeps_its_last_text_in_the_warning_colour_while_overpopulated()
    {
        using var eggs = new EggFixture();
        var label = new SceneObject("Count", null, isUi: true).AddComponent<UiLabel>();
        var counter = label.Owner.AddComponent<BallCounter>();
        counter.ballCountText = label;
        eggs.Game.Step();
        Assert.Equal("0/5", label.Text);
        for (int i = 0; i < 3; i++) EGG_Manager.SpawnRandomEgg(Vector3.Zero);
        Assert.Equal("3/5", label.Text);
        // Three eggs plus eight make eleven: the text was last written at ten, and the eleventh
        // egg leaves it there while the colour is red.
        for (int i = 0; i < 8; i++) EggFixture.Spawn(0, 0, i, 2f);
        Assert.Equal("10/5", label.Text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), label.Color);
        Assert.Equal(11, EGG_Manager.totalEggs);
    }
}
