/*
 * Builds the floating popups of the world and the objects that use them. Register stores one
 * template per PopupType under the path from PathOf, and BuildManager later fetches those
 * templates to fill the popup manager's table, so Register has to run first. BuildPopup makes a
 * template from a plate, an optional icon and a text, with a clip that lifts them and gradients
 * that fade text and icon. BuildWaterVisuals and BuildPopupLoader stand apart from that path. In
 * development builds a further scene runs PopupDemo, which replays all kinds on a timer.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Motion;
using Engine.Rendering;
using Quorvane;
using Quorvane.Audio;
using Engine.UI;

namespace Plovik.Content;

/// <summary>
/// The world's floating popups, one template per kind ("Popups/{kind}": a plate, the kind's icon and the text,
/// rising and fading), the popup manager that spawns them, the watering effect at the head, and, in development
/// builds, "PopupDemo", a scene that shows every kind, a fly-to-bag and a sprite fly-to-bag again and again.
/// </summary>
public static class PopupTemplates
{
    public const string DemoSceneName = "PopupDemo";
    /// <summary>
    /// Shared by the controller's lifetime, the rise clip and its curves, so a popup ends exactly
    /// when its movement does.
    /// </summary>
    public const float Duration = 1.6f;

    /// <summary>
    /// The one source of the path for both registering and fetching; PopupType.Gem gives
    /// "Popups/Gem".
    /// </summary>
    public static string PathOf(PopupType type) => "Popups/" + type;

    public static void Register()
    {
        foreach (PopupType type in Enum.GetValues<PopupType>())
        {
            // The lambda captures the loop variable, which is a new one in each round of a
            // foreach, so every template keeps its own kind.
            if (!Templates.IsRegistered(PathOf(type))) Templates.Register(PathOf(type), t => BuildPopup(t, type));
        }
        if (App.IsDevelopmentBuild && !Scenes.IsRegistered(DemoSceneName)) Scenes.Register(DemoSceneName, BuildDemo);
    }

    /// <summary>The popup manager with a template for every kind (Coin is the default kind).</summary>
    public static PopupManager BuildManager(SceneBuilder scene)
    {
        SceneObject root = scene.Root("PopupManager");
        // Kept inactive while the component is added and its fields are filled, so the manager
        // doesn't come alive with an empty table.
        root.SetActive(false);
        PopupManager manager = root.AddComponent<PopupManager>();
        manager._popupHolder = new SceneObject("Popups", root.Transform).Transform;
        manager._defaultType = PopupType.Coin;
        PopupType[] kinds = Enum.GetValues<PopupType>();
        manager._typePairs = new PopupMapPair[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            // Expects the kind to be registered already; a null here would throw at GetComponent
            // on the next line.
            SceneObject template = Templates.Get(PathOf(kinds[i]))!;
            manager._typePairs[i] = new PopupMapPair { popupType = kinds[i], popupTemplate = template.GetComponent<PopupController>() };
        }
        root.SetActive(true);
        return manager;
    }

    /// <summary>
    /// The popup queue's loader under the panel manager: a full-screen panel whose dimming mask keeps touches off
    /// the game while a queued popup shows; the copies of the popups are made above the mask.
    /// </summary>
    public static PopUpPanelLoader BuildPopupLoader(Transform panels)
    {
        UiRect rect = UiKit.Stretch(panels, "PopUpPanelLoader");
        PopUpPanelLoader loader = rect.Owner.AddComponent<PopUpPanelLoader>();
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, new Color(0.12f, 0.08f, 0.06f, 0.45f));
        return loader;
    }

    /// <summary>The watering effect: drops falling on the head with the pour sound, grown in and out by its two sequences.</summary>
    public static WaterAnimator BuildWaterVisuals(SceneBuilder scene, BirdController bird)
    {
        SceneObject root = scene.Root("WaterAnimator");
        root.SetActive(false);
        // The visuals get an object of their own because the sequences scale it down to zero; the
        // animator and the sequence players sit outside it and are not scaled.
        SceneObject visuals = new("WaterVisuals", root.Transform);
        SceneObject drops = new("Drops", visuals.Transform);
        drops.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        ParticleEmitter emitter = drops.AddComponent<ParticleEmitter>();
        emitter.Sprite = Assets.Load<Sprite>("Hud/Drop");
        emitter.Shape = ParticleShape.Circle;
        emitter.Radius = 0.45f;
        // With lifetimes of 0.5 to 0.6 seconds, 16 drops a second means roughly 8 to 10 in the air
        // at once.
        emitter.RateOverTime = 16f;
        emitter.StartLifetime = new ParticleValue(0.5f, 0.6f);
        emitter.StartSpeed = new ParticleValue(0.2f, 0.6f);
        emitter.StartSize = new ParticleValue(0.22f, 0.34f);
        emitter.GravityModifier = 1f;
        // Drops already released fall on in world space and don't follow the emitter if it moves.
        emitter.SimulationSpace = ParticleSpace.World;
        emitter.SortingOrder = 30;
        visuals.AddComponent<QuorvAudioOnEnable>()._audioBank = AudioBankReference.FromPath(HudTemplates.PourBank);

        WaterAnimator animator = root.AddComponent<WaterAnimator>();
        animator._waterVisuals = visuals;
        animator._birdController = bird;
        // OutBack swells slightly past full size before settling, while the stop sequence below
        // speeds up as it shrinks.
        animator._startWaterSequence = Sequence(root, visuals.Transform, Vector3.Zero, Vector3.One, 0.25f, Ease.OutBack);
        animator._stopWaterSequence = Sequence(root, visuals.Transform, Vector3.One, Vector3.Zero, 0.3f, Ease.InQuad);
        root.SetActive(true);
        return animator;
    }

    /// <summary>
    /// Builds a player with two scale steps on a child object of root. The object's name follows
    /// from the end scale: exactly zero makes it the stop sequence, any other value the start
    /// sequence.
    /// </summary>
    static TweenSequencePlayer Sequence(SceneObject root, Transform target, Vector3 from, Vector3 to, float seconds, Ease ease)
    {
        SceneObject o = new(to == Vector3.Zero ? "StopSequence" : "StartSequence", root.Transform);
        TweenSequencePlayer player = o.AddComponent<TweenSequencePlayer>();
        // A step of no duration sets the starting scale at once, so a replay begins at the same
        // size whatever state the last run left.
        player.Steps.Add(new TweenStep { Target = target, Kind = TweenStepKind.Scale, Vector = from, Duration = 0f });
        player.Steps.Add(new TweenStep { Target = target, Kind = TweenStepKind.Scale, Vector = to, Duration = seconds, Ease = ease });
        return player;
    }

    static void BuildPopup(TemplateContext t, PopupType type)
    {
        SceneObject root = t.Root;
        PopupController popup = root.AddComponent<PopupController>();
        popup._popupDuration = Duration;
        SpriteRenderer plate = new SceneObject("Plate", root.Transform).AddComponent<SpriteRenderer>();
        plate.Sprite = Assets.Load<Sprite>(type == PopupType.Badluck ? "Hud/PopupPlateWarn" : "Hud/PopupPlate");
        plate.DrawMode = SpriteDrawMode.Sliced;
        plate.Size = new Vector2(2.6f, 0.9f);
        // Plate, icon and text use 40, 41 and 42, which fixes their order and keeps popups over
        // the watering drops at 30.
        plate.SortingOrder = 40;
        string? icon = IconOf(type);
        // Without an icon the text stays centred on the plate; with one it moves 0.3 to the right,
        // and the icon takes the left at -0.85.
        float textX = 0f;
        if (icon != null)
        {
            SpriteRenderer picture = new SceneObject("Icon", root.Transform).AddComponent<SpriteRenderer>();
            picture.Sprite = Assets.Load<Sprite>(icon);
            picture.Transform.LocalPosition = new Vector3(-0.85f, 0f, 0f);
            picture.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
            picture.SortingOrder = 41;
            popup._displaySprite = picture;
            textX = 0.3f;
        }
        WorldText text = new SceneObject("Text", root.Transform).AddComponent<WorldText>();
        text.Transform.LocalPosition = new Vector3(textX, 0f, 0f);
        text.FontSize = 42f;
        text.Color = type == PopupType.Badluck ? HudTemplates.Palette.Warn : HudTemplates.Palette.Text;
        text.SortingOrder = 42;
        popup._displayText = text;
        // Full colour for most of its life, then a fade; the text and the icon alike.
        var fade = new ColorGradient();
        // Both keys hold the same colour, so only the alpha keys change anything over time.
        fade.ColorKeys = new[] { new GradientColorKey(text.Color, 0f), new GradientColorKey(text.Color, 1f) };
        // Opaque up to 0.65 of the life, then down to zero: with 1.6 seconds the fade starts at
        // 1.04 and lasts 0.56.
        fade.AlphaKeys = new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.65f), new GradientAlphaKey(0f, 1f) };
        popup._textColourOverTime = new GradientParameter { overrideState = true, value = fade };
        var iconFade = new ColorGradient();
        // Only the alpha keys are taken over, since the text's colour keys would tint the icon.
        iconFade.AlphaKeys = fade.AlphaKeys;
        popup._spriteColourOverTime = new GradientParameter { overrideState = true, value = iconFade };
        var rise = new AnimationClip(type + "Rise", Duration);
        // Tracks find their objects by child name, so "Plate", "Icon" and "Text" must match the
        // names given above. They share one curve from 0 to 1.4 and therefore rise as one piece,
        // while the root stays where it was spawned.
        rise.AddTrack("Plate", "localPosition.y", Curve.EaseInOut(0f, 0f, Duration, 1.4f));
        if (icon != null) rise.AddTrack("Icon", "localPosition.y", Curve.EaseInOut(0f, 0f, Duration, 1.4f));
        rise.AddTrack("Text", "localPosition.y", Curve.EaseInOut(0f, 0f, Duration, 1.4f));
        ClipAnimator animator = root.AddComponent<ClipAnimator>();
        animator.Clips.Add(rise);
        animator.DefaultClip = rise;
    }

    /// <summary>
    /// Coin and Combo share the love icon. Kinds not listed, Badluck among them, return null and
    /// get a popup without a picture.
    /// </summary>
    static string? IconOf(PopupType type) => type switch
    {
        PopupType.Coin or PopupType.Combo => "ResourceIcons/Love_ResourceIcon",
        PopupType.EggYolk => "ResourceIcons/EggYolk_ResourceIcon",
        PopupType.GoldenEgg => "ResourceIcons/GoldenEgg_ResourceIcon",
        PopupType.Gem => "ResourceIcons/Gem_ResourceIcon",
        PopupType.Grass => "ResourceIcons/Grass_ResourceIcon",
        PopupType.Worm => "ResourceIcons/Worm_ResourceIcon",
        PopupType.Gorilla => "ResourceIcons/Gorilla_ResourceIcon",
        _ => null,
    };

    static void BuildDemo(SceneBuilder scene)
    {
        SceneObject cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = MainGameScene.Sky;
        Quorvane.Audio.QuorvAudio.EnsureIn(scene);
        BuildManager(scene);
        SceneObject ui = DialogTemplates.BuildUiRoot(scene, "UI");
        HudTemplates.BuildCollectEffects(ui.Transform);
        UiRect counter = UiKit.At(ui.Transform, "LoveTarget", 300, 800, 100, 100);
        counter.Owner.AddComponent<UiImage>().Sprite = Assets.Load<Sprite>("ResourceIcons/Love_ResourceIcon");
        counter.Owner.AddComponent<UIResourceTypeLocator>()._resourceType = ResourceType.Love;
        scene.Root("PopupDemo").AddComponent<PopupDemo>()._target = counter;
    }
}

/// <summary>Development builds: shows every popup kind in a column, then a collect burst and a sprite burst, over and over.</summary>
public class PopupDemo : Component
{
    internal Transform? _target;
    /// <summary>
    /// Time from which the next round may start. It begins at zero, so the first update already
    /// shows a round.
    /// </summary>
    float _next;

    protected override void OnUpdate()
    {
        if (GameTime.Time < _next) return;
        // The pause of 2.5 seconds outlasts a popup's 1.6, so a round is gone before the next
        // appears. It counts from the current time, so a long stall causes one late round and not
        // several at once.
        _next = GameTime.Time + 2.5f;
        PopupType[] kinds = Enum.GetValues<PopupType>();
        for (int i = 0; i < kinds.Length; i++)
        {
            string text = kinds[i] switch { PopupType.Coin => "1,250", PopupType.Badluck => "nothing", PopupType.Combo => "Combo x3", _ => "+1" };
            // Even indexes go left and odd ones right, each 1.5 lower than the last: index 0 lands
            // at (-2.2, 6.5), index 1 at (2.2, 5).
            PopupManager.ShowPopup(kinds[i], text, new Vector3(i % 2 == 0 ? -2.2f : 2.2f, 6.5f - i * 1.5f, 0f));
        }
        // The end point matches the LoveTarget counter, placed at 300, 800 from the centre: on a
        // 1080 by 1920 screen measured from a corner, that is 540 + 300 and 960 + 800. Move both
        // together.
        ItemsToBag.ShowItemUIPos(new ResourceItem(ResourceType.Love, 12), new Vector2(540, 700), new Vector2(840, 1760), null);
        FakeToBag.Play(Assets.Load<Sprite>("ResourceIcons/Gem_ResourceIcon"), 6, new Vector2(540, 500), new Vector2(240, 1760));
    }
}
