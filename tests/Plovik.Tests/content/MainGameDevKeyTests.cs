/*
 * Presses P through the simulated input of a development build and compares the clipboard and the
 * log with a raycast the test makes itself at the same point.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Devices;
using Engine.UI;
using Plovik.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Content;

public class MainGameDevKeyTests
{
    [Fact]
    public void The_path_key_copies_the_scene_path_of_the_topmost_object_under_the_pointer()
    {
        using var game = new TestGame(repositoryAssets: true);
        GameContent.Register();
        game.Start(MainGameScene.Name, o => { o.RunStartupHooks = true; o.DevelopmentBuild = true; });
        game.StepSeconds(1);
        // The water button's middle, at the bottom centre of the screen.
        var point = new Vector2(540, 280);
        // The raycast is made before the key press and its first hit is taken as the topmost
        // object, so the pointer must then be moved to this same point for both to agree.
        var hits = new List<SceneObject>();
        PointerRouter.RaycastAll(point, hits);
        Assert.NotEmpty(hits);

        game.Host.Input.MouseMove(point);
        game.Host.Input.Press(Key.P);
        game.Step();
        Assert.Equal(TransformUtils.ToPath(hits[0].Transform), App.Clipboard);
        Assert.Contains("/", App.Clipboard, System.StringComparison.Ordinal);
        Assert.Contains(game.Log.Sink.OfLevel(Engine.Diagnostics.LogLevel.Info), e => e.Message == $"Copied '{App.Clipboard}' to clipboard");
    }
}
