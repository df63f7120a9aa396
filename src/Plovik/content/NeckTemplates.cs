using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Range = Quorvane.Range;

namespace Plovik.Content;

/// <summary>
/// The bird's neck in a scene: the bird manager, the neck controller with its sprite-edged renderer, chunked outline
/// colliders, wrinkles and growers, and in development builds the growth keys. "NeckDemo" (development builds only)
/// opens on a grown neck framed whole, for looking at the neck's shape.
/// </summary>
public static class NeckTemplates
{
    public const string DemoSceneName = "NeckDemo";
    public const string NeckProfile = "Neck";
    public const string WrinkleProfile = "NeckWrinkle";

    /// <summary>The neck's sorting order among the world's renderers.</summary>
    public const int NeckSortingOrder = 10;

    /// <summary>Where the neck's root stands in the main scene: on the ground (y 0), in the middle of the camera's 15-unit-wide bounds.</summary>
    public static readonly Vector3 RootPosition = new(7.5f, 0f, 0f);

    public static void RegisterDemo()
    {
        if (App.IsDevelopmentBuild && !Scenes.IsRegistered(DemoSceneName)) Scenes.Register(DemoSceneName, BuildDemo);
    }

    /// <summary>Adds the bird's neck to a scene and returns the neck controller.</summary>
    public static BirdNeckController BuildBird(SceneBuilder scene, float devStartGrowth = 0f, bool devBranches = false)
        => BuildBird(scene, out _, devStartGrowth, devBranches);

    /// <summary>The bird as <see cref="BuildBird(SceneBuilder, float, bool)"/>, handing back its height read-out too.</summary>
    public static BirdNeckController BuildBird(SceneBuilder scene, out BirdHeightTracker heightTracker, float devStartGrowth = 0f, bool devBranches = false)
    {
        SceneObject bird = scene.Root("Bird");
        bird.Transform.Position = RootPosition;
        BirdNeckController neck = BuildNeck(bird.Transform, Assets.Load<SplineShapeProfile>(NeckProfile), Assets.Load<SplineShapeProfile>(WrinkleProfile));

        BirdHeadController head = BirdTemplates.BuildHead(bird.Transform);
        BirdController birdController = bird.AddComponent<BirdController>();
        birdController._neckController = neck;
        birdController._birdHeadController = head;
        birdController._birdHead = head.Transform;
        birdController._headCameraFocusPointTf = head.cameraFocusPoint;
        BirdPresetController presets = bird.AddComponent<BirdPresetController>();
        presets._birdController = birdController;
        presets._decorationGrower = neck.Owner.GetComponent<DecorationGrower>();
        presets._intervalGrower = neck.Owner.GetComponent<SubbranchGrower>();
        birdController._presetController = presets;
        BirdWaterController water = bird.AddComponent<BirdWaterController>();
        water._birdController = birdController;
        water._birdNeckController = neck;
        birdController._waterController = water;

        SceneObject managerObject = scene.Root("BirdManager");
        BirdManager manager = managerObject.AddComponent<BirdManager>();
        manager._birdController = birdController;
        manager._neckController = neck;

        if (App.IsDevelopmentBuild)
        {
            // After the manager on its object, so its start growth follows the bird's load.
            NeckDevGrowth dev = managerObject.AddComponent<NeckDevGrowth>();
            dev._neck = neck;
            dev._startGrowth = devStartGrowth;
            if (devBranches)
            {
                NeckDevBranches branches = managerObject.AddComponent<NeckDevBranches>();
                branches._neck = neck;
                branches._branchTemplate = Assets.Load<SceneObject>(BirdTemplates.BranchPath);
            }
        }
        // Near enough to the neck that the read-out, level with the head at the top of the view, stays clear of the
        // buttons down the right edge.
        heightTracker = BirdTemplates.BuildHeightTracker(scene, RootPosition.X + 1.4f);
        return neck;
    }

    /// <summary>
    /// The neck's object tree under <paramref name="parent"/>: the controller, the renderer on a sprite-edged shape,
    /// trigger outline colliders and the wrinkles. The tree is wired while inactive and activated at the end.
    /// </summary>
    public static BirdNeckController BuildNeck(Transform? parent, SplineShapeProfile? neckProfile, SplineShapeProfile? wrinkleProfile)
    {
        SceneObject neckObject = new("Neck", parent);
        neckObject.SetActive(false);
        SceneObject rendererObject = new("NeckRenderer", neckObject.Transform);
        SplineShape shape = rendererObject.AddComponent<SplineShape>();
        shape.Profile = neckProfile;
        // The neck's first point is its tip, where it grows: tiled from the root, a growth leaves the rest of the
        // strip's tiles and buffers as they were.
        shape.TilesFromLastPoint = true;
        SplineShapeRenderer shapeRenderer = rendererObject.AddComponent<SplineShapeRenderer>();
        shapeRenderer.SortingOrder = NeckSortingOrder;

        BirdNeckController neck = neckObject.AddComponent<BirdNeckController>();
        neck._attachableHolderTf = neckObject.Transform;
        BirdSplineRenderer neckRenderer = rendererObject.AddComponent<BirdSplineRenderer>();
        neckRenderer._birdSplineController = neck;
        neckRenderer._birdSplineShape = shape;
        neck._splineRenderer = neckRenderer;

        // The outline chunks copy an inactive template: solid on the branch layer, so eggs roll down the neck and
        // sink through it once they come to rest there.
        SceneObject colliderTemplate = new("NeckColliderTemplate", neckObject.Transform);
        colliderTemplate.SetActive(false);
        colliderTemplate.Layer = PlovikConstants.BRANCH_LAYER;
        PolygonCollider2D template = colliderTemplate.AddComponent<PolygonCollider2D>();
        template.Friction = 0.3f;
        SceneObject collidersObject = new("NeckColliders", rendererObject.Transform);
        BirdSplineColliderController colliders = collidersObject.AddComponent<BirdSplineColliderController>();
        colliders._splineController = neck;
        colliders._colliderTemplate = template;

        SceneObject wrinkleTemplate = new("NeckWrinkle", neckObject.Transform);
        wrinkleTemplate.SetActive(false);
        SplineShape wrinkleShape = wrinkleTemplate.AddComponent<SplineShape>();
        wrinkleShape.Profile = wrinkleProfile;
        wrinkleTemplate.AddComponent<SplineShapeRenderer>();
        SceneObject wrinklesObject = new("NeckWrinkles", rendererObject.Transform);
        SplineWrinkleController wrinkles = wrinklesObject.AddComponent<SplineWrinkleController>();
        wrinkles._splineController = neck;
        wrinkles._wrinkleTemplate = wrinkleShape;
        wrinkles._wrinkleHolderTF = wrinklesObject.Transform;
        wrinkles._wrinkleSize = new Range(0.28f, 0.42f);
        wrinkles._wrinkleOffset = -0.05f;
        wrinkles._bulgeStrength = new Quorvane.RangeParameter { value = new Range(0.15f, 0.35f), overrideState = true };
        wrinkles._noSpriteIdx = 1;
        wrinkles._spriteVariantIdxs = new[] { 0 };

        // The handler runs both growers on every rebuild, so neither listens by itself.
        IntervalGrower branches = neckObject.AddComponent<IntervalGrower>();
        branches.splineController = neck;
        branches.attemptGrowOnRebuild = false;
        branches.genericCapsule = Assets.Load<SceneObject>(BlossomTemplates.GenericCapsulePath);
        DecorationGrower decorations = neckObject.AddComponent<DecorationGrower>();
        decorations.splineController = neck;
        decorations.attemptGrowOnRebuild = false;
        neck._subbranchGrower = branches;
        neck._decorationGrower = decorations;
        GrowerHandler handler = neckObject.AddComponent<GrowerHandler>();
        handler.splineController = neck;
        handler.intervalGrower = branches;
        handler.decorationGrower = decorations;
        neck._growerHandler = handler;
        ToolTemplates.AddRotation(neckObject);

        neckObject.SetActive(true);
        return neck;
    }

    static void BuildDemo(SceneBuilder scene)
    {
        SceneObject cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(RootPosition.X, RootPosition.Y + 15.5f, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 17f;
        camera.BackgroundColor = MainGameScene.Sky;
        BuildBird(scene, devStartGrowth: 24f, devBranches: true);
        BirdTemplates.BuildDemoBlossom(scene, RootPosition, height: 3f, offNeck: 2f);
    }
}
