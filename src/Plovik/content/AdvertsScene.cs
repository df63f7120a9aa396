/*
 * Registers a development scene for trying out rewarded videos, plus one extra scene for each
 * button. The Buttons table drives both: Register turns its keys into scene names, and Build turns
 * its rows into buttons. All of these scenes share Build, which puts an AdvertsDevTools on the
 * screen object and wires each click to it.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;

namespace Plovik.Content;

/// <summary>The development scene "Adverts": every way a rewarded video ends, its dialogs, a video price and the multiplier panel.</summary>
public static class AdvertsScene
{
    public const string Name = "Adverts";

    public static void Register()
    {
        // The name check lets Register be called again without adding the scenes twice.
        if (!App.IsDevelopmentBuild || Scenes.IsRegistered(Name)) return;
        Scenes.Register(Name, scene => Build(scene, null));
        // One scene per button, pressed by itself, so each screen can be looked at (--scene Adverts/Multiplier).
        foreach ((string key, _, Action<AdvertsDevTools> click) in Buttons)
            Scenes.Register(Name + "/" + key, scene => Build(scene, click));
    }

    /// <summary>
    /// Row order sets both position and colour in Build, so inserting a row shifts the rows after
    /// it. The actions take the tools as an argument because the table exists before any scene
    /// does.
    /// </summary>
    static readonly (string key, string text, Action<AdvertsDevTools> click)[] Buttons =
    [
        ("Watch", "Watch to the end", static t => t.WatchToTheEnd()),
        ("Close", "Close when you like", static t => t.CloseWhenYouLike()),
        ("Fail", "Show fails", static t => t.ShowFails()),
        ("Silent", "Never answers (5 min)", static t => t.NeverAnswers()),
        ("Second", "Second request", static t => t.SecondRequest()),
        ("NoNetwork", "No network dialog", static t => t.NoNetworkDialog()),
        ("LimitReached", "Limit reached dialog", static t => t.LimitReachedDialog()),
        ("NoVideo", "No video dialog", static t => t.NoVideoDialog()),
        ("Multiplier", "Multiplier: 100 coins", static t => t.Multiplier()),
        ("Achievements", "Achievements", static t => t.Achievements()),
        ("Progress", "Ten videos watched", static t => t.ReachFirstLevel()),
        ("Price", "", static t => t.PayWithVideos()),
    ];

    /// <summary>
    /// startAction is null for the plain scene and the row's own click for a scene such as
    /// Adverts/Multiplier; the layout is the same for both.
    /// </summary>
    static void Build(SceneBuilder scene, Action<AdvertsDevTools>? startAction)
    {
        SceneObject cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().BackgroundColor = MainGameScene.Sky;
        Quorvane.Audio.QuorvAudio.EnsureIn(scene);
        SceneObject ui = DialogTemplates.BuildUiRoot(scene);
        Transform panels = ui.Transform.Find("Panels")!;
        RewardPanelTemplates.BuildMultiplierPanel(scene, panels);
        RewardPanelTemplates.BuildAchievementPanel(scene, panels);

        UiRect screen = UiKit.Stretch(ui.Transform, "Screen");
        // Panels already exists under the same root, so the screen has to be moved ahead of it in
        // sibling order.
        screen.SetAsFirstSibling();
        AdvertsDevTools tools = screen.Owner.AddComponent<AdvertsDevTools>();
        tools._startAction = startAction;
        UiKit.Label(screen, "Title", 0, 820, 1000, 100, "Rewarded videos", 64);
        tools._status = UiKit.Label(screen, "Status", 0, 680, 1000, 160, "", 36);
        RewardPanelTemplates.BuildAchievementButton(screen, new Vector4(-440, -95, 140, 120));
        // Rows go down by 104 from 570, so the last, at index 11, sits at 570 - 1144 = -574.
        for (int i = 0; i < Buttons.Length; i++)
        {
            (_, string text, Action<AdvertsDevTools> click) = Buttons[i];
            (UiButton button, UiLabel label) = UiKit.Button(screen, "Button" + i, 0, 570 - i * 104, 760, 90, i < 5 ? UiKit.Sky : i < 11 ? UiKit.Accent : UiKit.Leaf, text);
            label.FontSize = 38;
            button.OnClick.AddPersistent(tools, click);
            // A row whose text has no length gives its label to the tools as the price label; a
            // second such row would replace the first.
            if (text.Length == 0) tools._price = label;
        }
        HudTemplates.BuildCollectEffects(ui.Transform);
        HudTemplates.NoTouch(ui.Transform);
    }
}
