using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Devices;
using Engine.Maths;
using Engine.Rendering;
using Quorvane;

namespace Plovik.Content;

/// <summary>The main scene "MainGame": its camera, the UI root with the panels and dialogs, the game start and the cloud copy of the save.</summary>
public static class MainGameScene
{
    public const string Name = "MainGame";

    public static readonly Color Sky = new(0.73f, 0.86f, 0.93f, 1);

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
        camera.BackgroundColor = Sky;
        scene.Root("GameInitializer").AddComponent<GameInitializer>();
        // The game is playing from the scene's first frame; panels that take over the screen change it from here.
        scene.Root("StateInitializer").AddComponent<Quorvane.StateInitializer>()._state = Quorvane.State.Game;
        // Sign-in bookkeeping and the sign-in itself when the game is started on this scene directly; after the
        // launch scene it is signed in already and nothing is asked again.
        scene.Root("MobileServices").AddComponent<Quorvane.MobileServicesInitializer>();
        scene.Root("GameServices").AddComponent<Quorvane.GameServicesInitializer>()._loadNextScene = false;
        // No state of this game shows a banner: the controller keeps it hidden.
        scene.Root("BannerAds").AddComponent<Quorvane.BannerAdsController>();
        EggTemplates.ApplyPhysicsLayers();
        ToolTemplates.ApplyPhysicsLayers();
        // The warm bold gold of coin amounts and multipliers.
        Engine.UI.TextStyles.Register("Money", "<color=#D08A10><b>", "</b></color>");
        BirdNeckController neck = NeckTemplates.BuildBird(scene, out BirdHeightTracker heightTracker);
        BirdController bird = neck.Owner.GetComponentInParent<BirdController>(true)!;
        HumanPooController shooter = BirdTemplates.BuildPooShooter(bird.Transform);
        CameraRigTemplates.Rig rig = CameraRigTemplates.BuildRig(scene, cameraObject, bird);
        PopupTemplates.BuildWaterVisuals(scene, bird);
        PopupTemplates.BuildManager(scene);
        // The world holder of eggs and pickups, and the keeper of the reward cards lying in it (its loaders first).
        scene.Root("EggPool").AddComponent<EGG_Pool>();
        // Eggs brought back after a restart fall from here, beside the neck.
        SceneObject eggManager = scene.Root("EggManager");
        eggManager.Transform.Position = NeckTemplates.RootPosition + new Vector3(1.5f, 6f, 0f);
        eggManager.AddComponent<EGG_Manager>();
        EggTemplates.BuildFloor(scene, NeckTemplates.RootPosition, 15f);
        // The income meters behind offline rewards and time warps.
        SceneObject income = scene.Root("IncomeMeters");
        income.AddComponent<CoinsPerMinute>();
        income.AddComponent<EggsPerMinute>();
        eggManager.AddComponent<EggYolkConverter>();
        income.AddComponent<IDLE_Manager>();
        ResumeGameSequencer sequencer = income.AddComponent<ResumeGameSequencer>();
        SceneObject sceneObjects = scene.Root("SceneObjectManager");
        sceneObjects.AddComponent<GenericCardLoader>();
        sceneObjects.AddComponent<NoteLoader>()._notePickup = Templates.Get(TipTemplates.NotePath);
        sceneObjects.AddComponent<SceneObjectManager>();
        sceneObjects.AddComponent<SceneObjectAutosaveManager>();
        SceneObject ui = DialogTemplates.BuildUiRoot(scene);
        WaterButton water = HudTemplates.BuildHud(ui, bird, rig.WaterFocus);
        Transform panels = ui.Transform.Find("Panels")!;
        RewardPanelTemplates.BuildAchievementPanel(scene, panels);
        RewardPanelTemplates.BuildMultiplierPanel(scene, panels);
        PhotoTemplates.BuildPanel(scene, panels);
        // The daily login calendar opens by itself when the game state is reached (there is no menu here); a return
        // to the game presented at start comes first, and the calendar opens when it hands the game state back.
        RetentionTemplates.BuildDailyLoginPanel(scene, panels, Quorvane.State.Game)._waitWhile = static () => ResumeGameSequencer.isPresentationAhead;
        SettingsTemplates.Build(scene, panels);
        SceneObject settings = scene.Root("PlayerSettings");
        settings.AddComponent<Quorvane.SettingInitializer>();
        settings.AddComponent<PlovikPopupSettingsLink>();
        // Kept across scene loads; the copy that comes with a reload of this scene removes itself.
        scene.Root("NotificationsManager").AddComponent<Quorvane.NotificationsManager>();
        Transform hud = ui.Transform.Find("MainGameUI")!.Find("Hud")!;
        // The shop first: the prompts and the quick gem shop it opens draw over it.
        ShopTemplates.BuildShopPanel(scene, panels);
        DecoUiTemplates.BuildManager(scene);
        DecoUiTemplates.Build(scene, panels);
        PromptTemplates.Build(scene, panels, hud, bird.waterController!);
        ShopTemplates.BuildShopButton(hud);
        // Feeding: its cameras, waiter and TV in the world, the buffs and the poop button on the HUD, the preview.
        FoodTemplates.BuildFeeding(scene, bird, shooter);
        FoodTemplates.BuildHud(scene, hud, bird);
        FoodTemplates.BuildPreview(scene, panels);
        SproutUiTemplates.Build(scene, ui, rig.Controller.Transform, bird.cameraFocusPoint, NeckTemplates.RootPosition);
        ToolTemplates.Build(scene, panels);
        // The generations: goal, ascension and worlds, then their interface; the research screen beside them.
        ResearchTemplates.Build(scene, panels, hud);
        TipTemplates.Build(scene, panels, hud);
        PrestigeSequence ascension = PrestigeTemplates.BuildWorld(scene, bird, out HeightMarkers ladder);
        PrestigeTemplates.BuildInterface(scene, panels, hud, ascension, bird, heightTracker, ladder);
        // The house advert: inactive until an advert is to be shown (offline as shipped, so never).
        HouseAdTemplates.Build(panels);
        // Last under the panel manager: queued popups draw over every other panel.
        PopupTemplates.BuildPopupLoader(panels);
        ReturnTemplates.Build(sequencer, ui, rig.Controller.Transform, bird);
        // On the meadow right of the goose, clear of the water button and the speed button; the frog walks to
        // within a unit of the view's edges.
        ReturnTemplates.BuildPond(scene, NeckTemplates.RootPosition + new Vector3(2.7f, 1.3f, 0f), 1f);
        // The lessons start by themselves once the game reaches them; the overlay goes under the UI canvas.
        scene.Root("TutorialInitializer").AddComponent<TutorialInitializer>();
        TutorialTemplates.BuildValidators(scene);
        if (App.IsDevelopmentBuild) scene.Root("DevTools").AddComponent<MainGameDevTools>()._waterButton = water;
        // Kept across scene loads; the copy that comes with a reload of this scene removes itself.
        scene.Root("GameSaveSync").AddComponent<Quorvane.GameSaveSync>();
    }
}
