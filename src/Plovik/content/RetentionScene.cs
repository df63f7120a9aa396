using System;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Quorvane;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>The development scenes "Retention/Month" (the month calendar four days in) and "Retention/Privacy"
/// (the data-sharing dialog), to look at the screens the main scene does not place.</summary>
public static class RetentionScene
{
    public const string Name = "Retention";

    static readonly (string key, Action start)[] Screens =
    [
        ("Month", static () =>
        {
            MonthLoginManager.monthLoginCount = 4;
            MonthLoginManager.ToggleUI(true);
        }),
        ("Privacy", static () => new SettingPrivacyButton().OnClick()),
    ];

    public static void Register()
    {
        if (!App.IsDevelopmentBuild) return;
        foreach ((string key, Action start) in Screens)
            if (!Scenes.IsRegistered(Name + "/" + key)) Scenes.Register(Name + "/" + key, scene => Build(scene, start));
    }

    static void Build(SceneBuilder scene, Action start)
    {
        SceneObject cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().BackgroundColor = MainGameScene.Sky;
        Quorvane.Audio.QuorvAudio.EnsureIn(scene);
        SceneObject ui = DialogTemplates.BuildUiRoot(scene);
        Transform panels = ui.Transform.Find("Panels")!;
        RetentionTemplates.BuildMonthLoginPanel(scene, panels);
        HudTemplates.BuildCollectEffects(ui.Transform);
        scene.Root("RetentionDevTools").AddComponent<StartAction>()._start = start;
    }

    /// <summary>Runs its action a few frames in, once the panels are initialised.</summary>
    sealed class StartAction : Component
    {
        internal Action? _start;

        protected override void OnStart() => TimeManager.Invoke(_start, 0.2f, realtime: true);
    }
}
