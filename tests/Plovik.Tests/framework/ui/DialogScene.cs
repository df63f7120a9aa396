using Engine.Content;
using Plovik.Content;
using Quorvane.UI;

namespace Plovik.Tests.Framework.UI;

/// <summary>A game started on a scene that holds only the UI root of the game scenes: panel manager and message panel.</summary>
internal static class DialogScene
{
    public const string Name = "DialogsUnderTest";

    public static TestGame Start()
    {
        var game = new TestGame().WithFramework();
        if (!Scenes.IsRegistered(Name)) Scenes.Register(Name, scene => DialogTemplates.BuildUiRoot(scene));
        game.Start();
        Scenes.Load(Name);
        game.Step();
        return game;
    }

    public static MessagePanel Panel => MessagePanel.instance!;

    public static string? Title => MessagePanel.currentMessage?.title;
}
