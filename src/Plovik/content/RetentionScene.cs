using System;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>The development scenes that show the retention screens the main scene does not place:
/// "Retention/Month" (the month calendar four days in), "Retention/Privacy" (the data-sharing dialog),
/// "Retention/Energy" (the energy plate at 6 of 10 with its info window), "Retention/Wheel" (the prize wheel with
/// its button), "Retention/Revive" (the revive question after a defeat) and "Retention/Scaling" (the game drawn
/// through the quality-sized texture, stepping down one level every two seconds) and "Retention/Dropdown" (the
/// drop-down form of the framework's settings).</summary>
public static class RetentionScene
{
    public const string Name = "Retention";

    /// <summary>Coins a paid revive costs in the revive scene.</summary>
    const int ReviveCost = 50;

    static readonly (string key, Action<SceneBuilder, Transform, Transform> build, Action start)[] Screens =
    [
        ("Month", static (scene, ui, panels) => RetentionTemplates.BuildMonthLoginPanel(scene, panels), static () =>
        {
            MonthLoginManager.monthLoginCount = 4;
            MonthLoginManager.ToggleUI(true);
        }),
        ("Privacy", static (_, _, _) => { }, static () => new SettingPrivacyButton().OnClick()),
        ("Energy", static (scene, ui, panels) =>
        {
            RetentionPanelTemplates.BuildEnergiesPanel(ui);
            RetentionPanelTemplates.BuildEnergyInfoPanel(scene, panels);
        }, static () =>
        {
            if (EnergyManager.energyCount >= EnergyManager.maxEnergy) EnergyManager.AddEnergy(-4);
            EnergyManager.ShowInfoPanel();
        }),
        ("Wheel", static (scene, ui, panels) =>
        {
            RetentionPanelTemplates.BuildFortuneWheelButton(ui, new Vector4(-420, -120, 150, 150));
            RetentionPanelTemplates.BuildFortuneWheelPanel(scene, panels);
        }, static () => FortuneWheelManager.ToggleUI(true)),
        ("Revive", static (scene, ui, panels) =>
        {
            RetentionPanelTemplates.BuildRevivePanel(scene, panels, ReviveCost);
            BuildOutcomeLine(ui);
        }, static () =>
        {
            if (!CurrencyManager.CheckCoins(ReviveCost)) CurrencyManager.AddCoins(ReviveCost, "dev");
            // The defeat comes once the advert stand-in has a video ready, so both offers show.
            AdsManager.Init();
            TimeManager.Invoke(static () => Scenes.FindFirst<RevivePanel>(true)?.Toggle(true), 1.5f, realtime: true);
        }),
        ("Scaling", BuildScaling, ScalingRenderTextureManager.InitRenderTexture),
        ("Dropdown", static (scene, ui, panels) => SettingsTemplates.BuildFrameworkDropdownPanel(scene, panels), static () => SettingManager.ToggleUI(true)),
    ];

    public static void Register()
    {
        if (!App.IsDevelopmentBuild) return;
        foreach ((string key, Action<SceneBuilder, Transform, Transform> build, Action start) in Screens)
            if (!Scenes.IsRegistered(Name + "/" + key)) Scenes.Register(Name + "/" + key, scene => Build(scene, build, start));
    }

    static void Build(SceneBuilder scene, Action<SceneBuilder, Transform, Transform> build, Action start)
    {
        SceneObject cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().BackgroundColor = MainGameScene.Sky;
        scene.Root("QuorvAudio").AddComponent<Quorvane.Audio.QuorvAudio>();
        SceneObject ui = DialogTemplates.BuildUiRoot(scene);
        Transform panels = ui.Transform.Find("Panels")!;
        build(scene, ui.Transform, panels);
        // Dialogs asked from a screen (the notification question, "No Ads") open over it.
        panels.Find("MessagePanel")?.SetAsLastSibling();
        HudTemplates.BuildCollectEffects(ui.Transform);
        scene.Root("RetentionDevTools").AddComponent<StartAction>()._start = start;
    }

    // What the revive question decided, so the scene shows the run's outcome once the panel is gone.
    static void BuildOutcomeLine(Transform ui)
    {
        UiLabel line = UiKit.Label(ui, "Outcome", 0, 820, 900, 90, "", 48);
        line.Owner.AddComponent<ReviveOutcome>()._label = line;
    }

    // A few shapes in the world, drawn by the main camera into the scaled texture that a full-screen image shows.
    static void BuildScaling(SceneBuilder scene, Transform ui, Transform panels)
    {
        Sprite[] art = [UiKit.Art("ResourceIcons/Love_ResourceIcon"), UiKit.Art("Hud/Trophy"), UiKit.Art("Tools/Cut"), UiKit.Art("VideoAd")];
        for (int i = 0; i < 8; i++)
        {
            var shape = new SceneObject("Shape" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            shape.Transform.Position = new Vector3(i % 2 == 0 ? -1.3f : 1.3f, 3.6f - i, 0);
            shape.Transform.LocalScale = new Vector3(1.6f);
            shape.AddComponent<SpriteRenderer>().Sprite = art[i % art.Length];
        }
        UiRect picture = UiKit.Stretch(ui, "GamePicture");
        picture.SetAsFirstSibling();
        UiRawImage image = picture.Owner.AddComponent<UiRawImage>();
        image.RaycastTarget = false;
        UiLabel line = UiKit.Label(UiKit.Box(ui, "QualityPlate", 0, -860, 1000, 110, UiKit.Rounded, HudTemplates.Palette.Plate), "Quality", 0, 0, 960, 90, "", 48);
        ScaledPicture shown = picture.Owner.AddComponent<ScaledPicture>();
        (shown._image, shown._label) = (image, line);
    }

    /// <summary>Runs its action a few frames in, once the panels are initialised.</summary>
    sealed class StartAction : Component
    {
        internal Action? _start;

        protected override void OnStart() => TimeManager.Invoke(_start, 0.2f, realtime: true);
    }

    /// <summary>Shows each new scaled texture full screen and names it with the quality it was made for.</summary>
    sealed class ScaledPicture : Component
    {
        internal UiRawImage? _image;
        internal UiLabel? _label;

        protected override void OnAwake() => ScalingRenderTextureManager.renderTextureCreated += Show;

        protected override void OnDestroyed() => ScalingRenderTextureManager.renderTextureCreated -= Show;

        // One level down every two seconds (from the lowest back to the best), while the scene is open.
        protected override void OnStart() => StartRoutine(StepDown());

        static System.Collections.IEnumerator StepDown()
        {
            SecondsWait wait = Wait.RealSeconds(2f);
            while (true)
            {
                yield return wait;
                SettingManager.SetLowerGraphicsQuality();
            }
        }

        void Show(RenderTarget texture)
        {
            if (_image != null) _image.RenderTarget = texture;
            if (_label != null) _label.Text = SettingManager.currentGraphicsSetting + ": " + texture.Name;
        }
    }

    /// <summary>Names what the revive question decided.</summary>
    sealed class ReviveOutcome : Component
    {
        internal UiLabel? _label;

        protected override void OnAwake()
        {
            RevivePanel.reviveSkipped += OnSkipped;
            RevivePanel.reviveCountdownStarted += OnCountdown;
            RevivePanel.revived += OnRevived;
        }

        protected override void OnDestroyed()
        {
            RevivePanel.reviveSkipped -= OnSkipped;
            RevivePanel.reviveCountdownStarted -= OnCountdown;
            RevivePanel.revived -= OnRevived;
        }

        void OnSkipped() => Say("The run ended");

        void OnCountdown(int seconds) => Say("Revived: play resumes in " + seconds.ToString(System.Globalization.CultureInfo.CurrentCulture) + " s");

        void OnRevived() => Say("Play resumed");

        void Say(string text)
        {
            if (_label != null && _label.IsAlive) _label.Text = text;
        }
    }
}
