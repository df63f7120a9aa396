using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik.Content;

/// <summary>
/// What a returning player sees: the time-away text, the welcome-back popup with its plain and doubled claims, the
/// game's logo, all three as templates of the popup queue (kept inactive under the UI root); the burst coin shot
/// out of the goose while the welcome-back popup shows ("Idle/BurstCoin"); the intro, head and logo cameras; and the
/// pond on the meadow with its walking frog.
/// </summary>
public static class ReturnTemplates
{
    public const string BurstCoinPath = "Idle/BurstCoin";

    /// <summary>Seconds a burst coin lives after its shot: it is decoration, never a pickup.</summary>
    public const float BurstCoinLife = 3f;

    public static void Register()
    {
        if (!Templates.IsRegistered(BurstCoinPath)) Templates.Register(BurstCoinPath, t => BuildBurstCoin(t.Root));
    }

    /// <summary>Wires the sequencer's popups, coin and cameras in the main scene.</summary>
    public static void Build(ResumeGameSequencer sequencer, SceneObject uiRoot, Transform cameraRig, BirdController bird)
    {
        UiRect holder = UiKit.Stretch(uiRoot.Transform, "PopupTemplates");
        holder.Owner.SetActive(false);
        sequencer._timelapsedUI = BuildTimeAwayPanel(holder);
        sequencer._idleRewardUI = BuildIdleRewardPanel(holder);
        sequencer._logo = BuildLogo(holder);
        sequencer._coinTF = Templates.Get(BurstCoinPath)?.Transform;

        Vector3 root = NeckTemplates.RootPosition;
        // The intro camera frames the goose's base and the floor the coins roll onto.
        sequencer._introCamera = Shot(cameraRig, "IntroCamera", 40, new Vector3(root.X, 2.5f, -10f), 6f, null).Owner;
        sequencer._headFocusCamera = Shot(cameraRig, "HeadFocusCamera", 45, new Vector3(root.X, 8f, -10f), 7f, bird.cameraFocusPoint);
        // The logo camera looks at the head from a little farther, with sky above it for the logo.
        sequencer._logoCamera = Shot(cameraRig, "LogoCamera", 50, new Vector3(root.X, 8f, -10f), 9f, bird.cameraFocusPoint).Owner;
    }

    static VirtualCamera Shot(Transform parent, string name, int priority, Vector3 at, float size, Transform? follow)
    {
        SceneObject o = new(name, parent);
        o.Transform.Position = at;
        VirtualCamera camera = o.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.Lens.OrthographicSize = size;
        camera.Follow = follow;
        if (follow != null) o.AddComponent<FramingBody>().ScreenY = 0.45f;
        o.AddComponent<VirtualCameraBoundsEnforcer>();
        o.SetActive(false);
        return camera;
    }

    public static IDLE_TimelapsedPanel BuildTimeAwayPanel(Transform parent)
    {
        UiRect rect = UiKit.Stretch(parent, "TimeAwayPanel");
        IDLE_TimelapsedPanel panel = rect.Owner.AddComponent<IDLE_TimelapsedPanel>();
        UiRect plate = UiKit.Box(rect, "Plate", 0, 200, 860, 220, UiKit.Rounded, UiKit.Cream);
        panel._timelapsedText = UiKit.Label(plate, "Text", 0, 0, 800, 200, "", 84);
        rect.Owner.SetActive(false);
        return panel;
    }

    public static IdleRewardPanel BuildIdleRewardPanel(Transform parent)
    {
        UiRect rect = UiKit.Stretch(parent, "IdleRewardPanel");
        IdleRewardPanel panel = rect.Owner.AddComponent<IdleRewardPanel>();
        UiRect window = UiKit.Box(rect, "Window", 0, 80, 880, 820, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(window, "Title", 0, 320, 780, 100, LocalizeManager.GetTranslation(TermCategory.Message, "Welcome Back!"), 66);
        UiKit.Label(window, "Content", 0, 220, 780, 80, LocalizeManager.GetTranslation(TermCategory.Message, "While you were away, your goose made:"), 38);

        UiRect coins = UiKit.At(window, "CoinReward", 0, 80, 700, 140);
        UiKit.Box(coins, "Icon", -200, 0, 120, 120, UiKit.Art("ResourceIcons/Love_ResourceIcon"), Color.White).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        UiLabel total = UiKit.Label(coins, "Amount", 70, 0, 420, 140, "", 80, TextAnchor.MiddleLeft);
        panel._totalRewardText.AddPersistent(total, static (l, t) => l.Text = t);

        UiRect eggs = UiKit.At(window, "EggReward", 0, -50, 700, 110);
        UiKit.Box(eggs, "Icon", -200, 0, 90, 90, UiKit.Art("ResourceIcons/GoldenEgg_ResourceIcon"), Color.White).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        UiLabel eggAmount = UiKit.Label(eggs, "Amount", 70, 0, 420, 110, "", 56, TextAnchor.MiddleLeft);
        panel._eggRewardText.AddPersistent(eggAmount, static (l, t) => l.Text = t);
        panel._eggRewardFieldGO = eggs.Owner;

        (UiButton claim, _) = UiKit.Button(window, "ContinueButton", -190, -250, 330, 140, UiKit.Leaf, LocalizeManager.GetTranslation(TermCategory.Button, "Claim"));
        claim.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        claim.OnClick.AddPersistent(panel, static p => p.OnContinueClick());
        (UiButton twice, UiLabel twiceLabel) = UiKit.Button(window, "AdButton", 190, -250, 330, 140, UiKit.Accent, LocalizeManager.GetTranslation(TermCategory.Button, "Claim x2"));
        twiceLabel.Transform.LocalPosition = new Vector3(40f, 0f, 0f);
        UiKit.Box(twice.Transform, "VideoIcon", -110, 0, 80, 80, UiKit.Art("VideoAd"), Color.White).Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        twice.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        twice.OnClick.AddPersistent(panel, static p => p.OnAdClick());
        rect.Owner.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The days passing after a shop warp (kept inactive under <paramref name="parent"/>): "N days later..." over a
    /// sky in which one sun rises per day.
    /// </summary>
    public static IncomeSkipRewardCutScene BuildWarpCutScene(Transform parent)
    {
        UiRect rect = UiKit.Stretch(parent, "TimeWarpCutScene");
        IncomeSkipRewardCutScene cutScene = rect.Owner.AddComponent<IncomeSkipRewardCutScene>();
        UiRect sky = UiKit.Box(rect, "Sky", 0, 100, 900, 900, UiKit.Rounded, new Color(0.98f, 0.78f, 0.52f, 1f));
        UiRect holder = UiKit.At(sky, "Suns", 0, 60, 600, 600);
        UiRect sun = UiKit.Box(rect, "Sun", 0, 0, 130, 130, UiKit.Art("Idle/sun"), Color.White);
        sun.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        sun.Owner.SetActive(false);
        cutScene._sunTF = sun;
        cutScene._holderTF = holder;
        cutScene._spawnRadius = 250f;
        cutScene._daysLaterText = UiKit.Label(sky, "DaysLater", 0, -340, 820, 120, "", 72);
        rect.Owner.SetActive(false);
        return cutScene;
    }

    /// <summary>The game's name in the sky above the head, the closing picture of the return.</summary>
    public static Transform BuildLogo(Transform parent)
    {
        UiRect rect = UiKit.Stretch(parent, "LogoPopup");
        UiRect plate = UiKit.Box(rect, "Plate", 0, 520, 760, 400, UiKit.Art("Idle/logo"), Color.White);
        plate.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        UiLabel title = UiKit.Label(plate, "Name", 0, 10, 600, 170, "<b>Plovik</b>", 140);
        title.Color = HudTemplates.Palette.Soft;
        UiLabel tagline = UiKit.Label(plate, "Tagline", 0, -92, 580, 70, LocalizeManager.GetTranslation(TermCategory.Message, "Grow a long, long neck"), 40);
        tagline.Color = HudTemplates.Palette.Bright;
        rect.Owner.SetActive(false);
        return rect;
    }

    /// <summary>
    /// The pond on the meadow at <paramref name="at"/> and the frog beside it, counting down to its next walk across
    /// the view; the frog keeps <paramref name="edgeOffset"/> units from the view's edges.
    /// </summary>
    public static IDLE_Pond BuildPond(SceneBuilder scene, Vector3 at, float edgeOffset)
    {
        SceneObject pond = scene.Root("Pond");
        pond.Transform.Position = at;
        SpriteRenderer water = pond.AddComponent<SpriteRenderer>();
        water.Sprite = Assets.Load<Sprite>("Idle/pond");
        water.SortingOrder = PondOrder;

        SceneObject frogRoot = scene.Root("PondFrog");
        frogRoot.Transform.Position = at + new Vector3(-1.3f, 0.3f, 0f);
        IDLE_Pond frog = frogRoot.AddComponent<IDLE_Pond>();
        frog._xOffset = edgeOffset;
        frog.idleGO = Pose(frogRoot.Transform, "Idle", "Idle/frog_idle", true);
        frog.standUpGO = Pose(frogRoot.Transform, "StandUp", "Idle/frog_standup", false);
        frog.walkGO = Pose(frogRoot.Transform, "Walk", "Idle/frog_walk", false);
        frog.sitGO = Pose(frogRoot.Transform, "Sit", "Idle/frog_sit", false);
        SceneObject label = new("Timer", frogRoot.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        WorldText timer = label.AddComponent<WorldText>();
        timer.FontSize = 34;
        timer.Color = new Color(0.36f, 0.23f, 0.13f, 1f);
        timer.SortingOrder = PondOrder + 2;
        frog.timerText = timer;
        return frog;
    }

    // On the meadow with the world's props, under the eggs and coins that fall there.
    static int PondOrder => NeckTemplates.NeckSortingOrder + 2;

    static SceneObject Pose(Transform parent, string name, string art, bool shown)
    {
        SceneObject pose = new(name, parent);
        pose.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        SpriteRenderer sprite = pose.AddComponent<SpriteRenderer>();
        sprite.Sprite = Assets.Load<Sprite>(art);
        sprite.SortingOrder = PondOrder + 1;
        pose.SetActive(shown);
        return pose;
    }

    // A gold heart coin that rolls on the floor and branches but passes through the other coins, and goes after its life.
    static void BuildBurstCoin(SceneObject root)
    {
        root.Layer = PlovikConstants.HATCHLING_LAYER;
        root.Transform.LocalScale = new Vector3(0.45f);
        SpriteRenderer sprite = root.AddComponent<SpriteRenderer>();
        sprite.Sprite = Assets.Load<Sprite>("Idle/burst_coin");
        sprite.SortingOrder = NeckTemplates.NeckSortingOrder + 5;
        Body2D body = root.AddComponent<Body2D>();
        body.Mass = 2f;
        root.AddComponent<CircleCollider2D>().Radius = 0.5f;
        root.AddComponent<SelfDestroyer>()._delay = BurstCoinLife;
    }
}
