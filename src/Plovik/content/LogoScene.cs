using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Devices;
using Engine.Maths;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using Quorvane;

namespace Plovik.Content;

/// <summary>
/// The launch scene "Logo": the maker's logo grows in and its name fades in while a bar follows the background
/// load of "MainGame"; then the bar fills and a white fade lets the main scene in.
/// </summary>
public static class LogoScene
{
    public const string Name = "Logo";

    static readonly Color Background = new(0.99f, 0.93f, 0.84f, 1);

    public static void Register()
    {
        if (!Scenes.IsRegistered(Name)) Scenes.Register(Name, Build);
    }

    static void Build(SceneBuilder scene)
    {
        SceneObject cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<AudioListener>();
        // The sound-effect service, when the start-up list has not made it (a scene opened directly).
        Quorvane.Audio.QuorvAudio.EnsureIn(scene);
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = Background;

        scene.Root("TrustedTime").AddComponent<TrustedTimeInitializer>();
        scene.Root("MobileServices").AddComponent<MobileServicesInitializer>();
        // Signs in at start-up; the launch sequence below loads the next scene.
        scene.Root("GameServices").AddComponent<GameServicesInitializer>()._loadNextScene = false;
        // Asks the backend once per launch whether a newer version exists (kept across scene loads).
        scene.Root("InitializeCheck").AddComponent<InitializeCheckController>();
        scene.Root("PermanentLoader").AddComponent<PermanentLoader>()._permanentTemplate = Templates.Get(TransitionTemplates.LayerPath);

        SceneObject root = scene.UiRoot("LogoCanvas");
        root.AddComponent<Canvas>();
        CanvasScale scale = root.AddComponent<CanvasScale>();
        scale.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scale.ReferenceResolution = new Vector2(1080, 1920);
        scale.MatchWidthOrHeight = 0.5f;

        // The logo: a warm disc, a cream egg in it, the name and a line under it.
        UiRect logo = UiKit.At(root.Transform, "Logo", 0, 160, 420, 420);
        UiRect disc = UiKit.Box(logo, "Disc", 0, 0, 420, 420, UiKit.Disc, UiKit.Accent);
        disc.LocalScale = new Vector3(0.01f, 0.01f, 1);
        UiRect egg = UiKit.Box(disc, "Egg", 0, -10, 210, 270, UiKit.Disc, UiKit.Cream);
        egg.LocalScale = new Vector3(0.01f, 0.01f, 1);
        UiKit.Box(egg, "Spot", 40, 60, 56, 56, UiKit.Disc, new Color(0.99f, 0.80f, 0.55f, 1));
        UiLabel title = UiKit.Label(root.Transform, "Name", 0, -160, 900, 140, "<b>Quorvane</b>", 110);
        title.RichText = true;
        title.Color = new Color(UiKit.Ink.R, UiKit.Ink.G, UiKit.Ink.B, 0);
        UiLabel tagline = UiKit.Label(root.Transform, "Tagline", 0, -270, 900, 70, "small games, grown with care", 44);
        tagline.Color = new Color(0.55f, 0.42f, 0.36f, 0);

        TweenSequencePlayer player = logo.Owner.AddComponent<TweenSequencePlayer>();
        player.Steps.Add(new TweenStep { Target = disc, Kind = TweenStepKind.Scale, Vector = Vector3.One, Duration = 0.7f, Ease = Ease.OutBack, Delay = 0.2f });
        player.Steps.Add(new TweenStep { Target = egg, Kind = TweenStepKind.Scale, Vector = Vector3.One, Duration = 0.45f, Ease = Ease.OutBack });
        player.Steps.Add(new TweenStep { Target = title, Kind = TweenStepKind.Fade, Alpha = 1, Duration = 0.5f, Ease = Ease.OutQuad });
        player.Steps.Add(new TweenStep { Target = tagline, Kind = TweenStepKind.Fade, Alpha = 1, Duration = 0.6f, Ease = Ease.OutQuad, Join = true, Delay = 0.2f });
        player.Steps.Add(new TweenStep { Kind = TweenStepKind.Interval, Duration = 1.0f });
        QuorvaneLogoSequence logoSequence = logo.Owner.AddComponent<QuorvaneLogoSequence>();
        logoSequence._controller = player;

        // The loading bar.
        UiRect track = UiKit.Box(root.Transform, "LoadingBar", 0, -720, 640, 36, UiKit.Rounded, new Color(0.90f, 0.83f, 0.74f, 1));
        UiRect fill = UiKit.Stretch(track, "Fill");
        UiKit.Image(fill, UiKit.Rounded, UiKit.Leaf);
        ValueBar bar = track.Owner.AddComponent<ValueBar>();
        bar._fillRect = fill;
        UiKit.Label(root.Transform, "Loading", 0, -660, 640, 60, "Loading", 36).Color = new Color(0.55f, 0.42f, 0.36f, 1);

        SceneObject launch = scene.Root("Launch");
        LoadSceneSequence load = launch.AddComponent<LoadSceneSequence>();
        load._loadingProgressBar = bar;
        load._sceneToLoad = MainGameScene.Name;
        LaunchSequence sequence = launch.AddComponent<LaunchSequence>();
        sequence._logoSequence = logoSequence;
        sequence._loadSceneSequence = load;
    }
}
