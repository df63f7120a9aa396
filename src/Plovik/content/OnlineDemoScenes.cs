/*
 * Registers four development scenes for trying the online features by hand, and builds their
 * contents in code. Register gives Scenes one builder per scene name. Each builder starts with
 * BuildStage, which makes the camera, the UI root and a titled canvas, then puts the component
 * under test on a root object of its own and fills that component's fields directly. Three of the
 * scenes also carry WidgetsScene.Autoplay components, each holding an action and a delay, so they
 * show something without a click; the backend leaderboard is worked only through its fields and
 * buttons.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using static Plovik.Content.UiKit;

namespace Plovik.Content;

/// <summary>
/// Development scenes of the online services, each on the game's own settings (offline as shipped; point
/// ServerSettings at a local backend to see real answers): "ServerLeaderboardDemo" (the backend leaderboard form),
/// "LeaderboardDemo" (the game services' board screen and a random report), "VersionCheckDemo" (the update notice),
/// "HouseAdDemo" (the house advert panel showing the sample advert).
/// </summary>
public static class OnlineDemoScenes
{
    public const string ServerLeaderboardName = "ServerLeaderboardDemo";
    public const string LeaderboardName = "LeaderboardDemo";
    public const string VersionCheckName = "VersionCheckDemo";
    public const string HouseAdName = "HouseAdDemo";

    /// <summary>
    /// Shared by the three buttons that ask for data, which sets them apart from the Leaf and
    /// Accent buttons that send something.
    /// </summary>
    static readonly Color Deep = new(0.22f, 0.42f, 0.66f, 1);

    /// <summary>
    /// Does nothing outside development builds. Each name is checked on its own, so a repeated call
    /// is harmless and a name already taken keeps the builder it has.
    /// </summary>
    public static void Register()
    {
        if (!App.IsDevelopmentBuild) return;
        if (!Scenes.IsRegistered(ServerLeaderboardName)) Scenes.Register(ServerLeaderboardName, BuildServerLeaderboard);
        if (!Scenes.IsRegistered(LeaderboardName)) Scenes.Register(LeaderboardName, BuildLeaderboard);
        if (!Scenes.IsRegistered(VersionCheckName)) Scenes.Register(VersionCheckName, BuildVersionCheck);
        if (!Scenes.IsRegistered(HouseAdName)) Scenes.Register(HouseAdName, BuildHouseAd);
    }

    /// <summary>The camera and the UI root with its panels and message panel; the demo's own content goes under the
    /// returned canvas.</summary>
    public static Transform BuildStage(SceneBuilder scene, string title)
    {
        SceneObject cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = Sky;
        SceneObject root = DialogTemplates.BuildUiRoot(scene);
        UiRect content = Stretch(root.Transform, "Demo");
        // A new child lands after the existing ones, so the canvas is moved to the front of the
        // list; otherwise it would cover the panels and messages of the UI root.
        content.SetAsFirstSibling();
        // RichText has to be on for the bold tags to act as markup instead of showing as plain
        // characters.
        Label(content, "Title", 0, 760, 960, 120, "<b>" + title + "</b>", 64).RichText = true;
        return content;
    }

    /// <summary>
    /// Makes an input field out of one box with two labels laid over the same area: an empty one
    /// for the typed text and a fainter one for the placeholder. The field component sits on the
    /// box itself, and y is the box's position within the parent.
    /// </summary>
    static UiInputField Field(Transform parent, string name, float y, string placeholder)
    {
        UiRect box = Box(parent, name, 0, y, 760, 110, Rounded, Color.White);
        UiInputField field = box.Owner.AddComponent<UiInputField>();
        field.TextComponent = Label(box, "Text", 0, 0, 700, 100, "", 44, TextAnchor.MiddleLeft);
        UiLabel hint = Label(box, "Placeholder", 0, 0, 700, 100, placeholder, 44, TextAnchor.MiddleLeft);
        // The normal ink colour at 40 percent opacity, so the hint can't be mistaken for typed
        // text.
        hint.Color = new Color(Ink.R, Ink.G, Ink.B, 0.4f);
        field.Placeholder = hint;
        return field;
    }

    static void BuildServerLeaderboard(SceneBuilder scene)
    {
        Transform content = BuildStage(scene, "Backend leaderboard");
        Label(content, "NameCaption", 0, 560, 760, 70, "Player name", 40);
        // The field below needs the inner label, so the box is created inline and only its label
        // is kept.
        UiLabel nameLabel = Label(Box(content, "NameBox", 0, 480, 760, 100, Rounded, Cream), "PlayerName", 0, 0, 720, 90, "", 56);
        ServerLeaderboardDemo demo = scene.Root("ServerLeaderboardDemo").AddComponent<ServerLeaderboardDemo>();
        demo._playerNameText = nameLabel;
        demo._playerNameInputField = Field(content, "NameInput", 340, "New name");
        // UiKit.Button returns the button together with its label; only the button is kept. No
        // click handler is attached in this builder, so reacting to the buttons is left to the
        // demo component that receives them.
        demo._setNameButton = Button(content, "SetName", 0, 200, 500, 110, Leaf, "Set name").button;
        demo._scoreInputField = Field(content, "ScoreInput", 20, "Score");
        demo._reportButton = Button(content, "Report", 0, -120, 500, 110, Accent, "Report score").button;
        demo._highscoresButton = Button(content, "Highscores", 0, -280, 500, 110, Deep, "High scores").button;
        demo._currentButton = Button(content, "Current", 0, -420, 500, 110, Deep, "Current period").button;
        demo._rewardButton = Button(content, "Reward", 0, -560, 500, 110, Deep, "My reward").button;
        Label(content, "Hint", 0, -720, 900, 120, "Answers are written to the log.", 36);
    }

    static void BuildLeaderboard(SceneBuilder scene)
    {
        Transform content = BuildStage(scene, "Game services leaderboard");
        scene.Root("GameServices").AddComponent<GameServicesInitializer>()._loadNextScene = false;
        LeaderboardDemo demo = scene.Root("LeaderboardDemo").AddComponent<LeaderboardDemo>();
        demo._showButton = Button(content, "Show", 0, 120, 560, 120, Leaf, "Show leaderboard").button;
        demo._reportButton = Button(content, "Report", 0, -60, 560, 120, Accent, "Report a random score").button;
        // Played once on its own, after the sign-in: a report, then the board screen with it.
        WidgetsScene.Autoplay report = demo.Owner.AddComponent<WidgetsScene.Autoplay>();
        (report.action, report.delay) = (demo.OnReportClick, 1.5f);
        // The order rests on the delays alone: the report starts at 1.5 and the board at 2.5, and
        // nothing here waits for the report to finish. Keep this delay the longer of the two.
        WidgetsScene.Autoplay show = demo.Owner.AddComponent<WidgetsScene.Autoplay>();
        (show.action, show.delay) = (demo.OnShowClick, 2.5f);
    }

    static void BuildVersionCheck(SceneBuilder scene)
    {
        Transform content = BuildStage(scene, "Version check");
        Label(content, "Hint", 0, 500, 900, 200, "The backend is asked once per launch; a newer version shows the notice once.", 40);
        // The autoplay steps below call ShowUpdateWarning on this component directly, so the
        // notice can be tried without waiting for a backend answer.
        InitializeCheckController check = scene.Root("InitializeCheck").AddComponent<InitializeCheckController>();
        // Shown twice on its own: the second call changes nothing, as a second answer would.
        WidgetsScene.Autoplay first = check.Owner.AddComponent<WidgetsScene.Autoplay>();
        (first.action, first.delay) = (check.ShowUpdateWarning, 1f);
        WidgetsScene.Autoplay second = check.Owner.AddComponent<WidgetsScene.Autoplay>();
        (second.action, second.delay) = (check.ShowUpdateWarning, 1.5f);
    }

    static void BuildHouseAd(SceneBuilder scene)
    {
        Transform content = BuildStage(scene, "House advert");
        Label(content, "Hint", 0, 600, 900, 160, "The sample advert of another game; its close button dismisses it.", 40);
        // BuildStage puts the canvas directly under the UI root, so its parent is that root and
        // "Panels" is a sibling of the canvas. The lookup relies on that layout.
        Transform panels = content.Parent!.Find("Panels")!;
        // Created before the panel because HouseAdTemplates.Build takes it as the validator.
        SampleAdvert sample = scene.Root("HouseAdDemo").AddComponent<SampleAdvert>();
        HouseAdPanel panel = HouseAdTemplates.Build(panels, sample);
        // Placed behind the other panels, so a dialog opened meanwhile shows over the advert.
        panel.Transform.SetAsFirstSibling();
        // The advert is announced only after a delay, when the panel that has to show it is
        // already built.
        WidgetsScene.Autoplay show = sample.Owner.AddComponent<WidgetsScene.Autoplay>();
        (show.action, show.delay) = (sample.Announce, 1f);
    }

    /// <summary>Allows adverts whatever the games played and announces the sample advert, as the service does for one
    /// it picked, so the panel shows it.</summary>
    sealed class SampleAdvert : HouseAdValidator
    {
        public override bool CanShowHouseAd() => true;

        public void Announce()
        {
            Texture? image = Assets.Load<Sprite>("HouseAds/SampleAd")?.Texture;
            // The request is sent even when the sprite can't be loaded: the texture is then null
            // and both sides fall back to DefaultSize. With a 600 by 400 picture, width and height
            // become 600 and 400.
            HouseAdManager.DoShowHouseAd(new HouseAdInfo
            {
                id = 1,
                gameId = 2,
                imageFilename = "SampleAd.png",
                isOpenURL = true,
                url = "https://games.plovik.invalid/details?id=egghatch" + HouseAdInfo.ReferrerSuffix(App.ProductName),
                launchRepeatCount = 3,
                texture = image,
                width = image?.Width ?? HouseAdInfo.DefaultSize,
                height = image?.Height ?? HouseAdInfo.DefaultSize,
            });
        }
    }
}
