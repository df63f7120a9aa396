using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Motion;
using Engine.Rendering;
using Engine.Text;
using Quorvane;

namespace Plovik.Content;

/// <summary>
/// The bird's body around the neck: the head with its idle, eating and prestige states drawn from the head GIFs,
/// the height read-out beside the neck, and the templates of a side branch and its bush.
/// </summary>
public static class BirdTemplates
{
    public const string BranchPath = "Bird/Branch";
    public const string BushPath = "Bird/Bush";
    public const string BranchProfile = "Branch";

    // The head sprite's centre sits this far above the neck's tip (the neck enters the picture at its bottom).
    const float HeadSpriteOffset = 0.4f;

    public static void Register()
    {
        if (Templates.IsRegistered(BranchPath)) return;
        Templates.Register(BranchPath, BuildBranch);
        Templates.Register(BushPath, BuildBush);
    }

    /// <summary>
    /// The shooter of things out of the bird: the rear outlet low at the neck's base aims left and a little up (the
    /// side with the open floor), the stomach outlet a little higher aims right and up.
    /// </summary>
    public static HumanPooController BuildPooShooter(Transform bird)
    {
        HumanPooController shooter = bird.Owner.AddComponent<HumanPooController>();
        shooter._pooSpawnGun = Outlet(bird, "PooSpawnGun", new Vector3(-0.45f, 0.7f, 0f), 160f);
        shooter._stomachSpawnGun = Outlet(bird, "StomachSpawnGun", new Vector3(0.3f, 1.2f, 0f), 30f);
        return shooter;
    }

    static Transform Outlet(Transform bird, string name, Vector3 local, float degrees)
    {
        Transform outlet = new SceneObject(name, bird).Transform;
        outlet.LocalPosition = local;
        outlet.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathx.Deg2Rad);
        return outlet;
    }

    /// <summary>The head under <paramref name="bird"/>: states, pose players, the egg dispenser and the measuring point.</summary>
    public static BirdHeadController BuildHead(Transform bird)
    {
        SceneObject head = new("Head", bird);
        head.SetActive(false);
        SceneObject tip = new("HeadTip", head.Transform);
        tip.Transform.LocalPosition = new Vector3(0f, 1.05f, 0f);
        BirdHeadController controller = head.AddComponent<BirdHeadController>();
        controller._heightMeasuringPointTf = tip.Transform;
        controller._headCameraFocusPointTf = tip.Transform;

        SceneObject idleObject = new("Idle", head.Transform);
        idleObject.SetActive(false);
        IdleBirdHeadState idle = idleObject.AddComponent<IdleBirdHeadState>();
        idle._honkAnim = Pose(idleObject.Transform, "Head_Honk");
        idle._lookUpAnim = Pose(idleObject.Transform, "Head_LookUp");
        idle._openMouthAnim = Pose(idleObject.Transform, "Head_OpenMouth");
        idle._vomitAnim = Pose(idleObject.Transform, "Head_Vomit");
        idle._closeMouthAnim = Pose(idleObject.Transform, "Head_CloseMouth");
        idle._lookDownAnim = Pose(idleObject.Transform, "Head_LookDown");
        SceneObject mouth = new("Mouth", idleObject.Transform);
        mouth.Transform.LocalPosition = new Vector3(0.35f, HeadSpriteOffset + 0.1f, 0f);
        ObjectDispenser dispenser = mouth.AddComponent<ObjectDispenser>();
        // Thrown forward out of the beak on our 1 kg eggs: they land a head-width or two away.
        dispenser._defaultSpawnForce = new Range(1f, 2f);
        dispenser._defaultSpawnAngle = new Range(-60f, -20f);
        idle.objectDispenser = dispenser;

        SceneObject eatingObject = new("Eating", head.Transform);
        eatingObject.SetActive(false);
        EatingBirdHeadState eating = eatingObject.AddComponent<EatingBirdHeadState>();
        eating._foodAnimTargetTf = mouth.Transform;
        // Each food has its own eating clip (the bite in the beak is that food); a food without one of its own is
        // eaten with the plain chewing clip.
        string[] eatClips = { "Head_Eat", "Head_EatJunk", "Head_EatStandard", "Head_EatPremium" };
        for (int i = 0; i < eatClips.Length; i++)
        {
            var eatGifs = new PlovikGifSelection();
            eatGifs.Add(Pose(eatingObject.Transform, eatClips[i]), 1f);
            eating._eatingGifs.Add(new IDTGifPair { ID = i, gifs = eatGifs });
        }

        SceneObject prestigeObject = new("Prestige", head.Transform);
        prestigeObject.SetActive(false);
        PrestigeBirdHeadState prestige = prestigeObject.AddComponent<PrestigeBirdHeadState>();
        prestige._prestigeSuckEggGif = Pose(prestigeObject.Transform, "Head_PrestigeSuck");
        prestige._closeMouthAnim = Pose(prestigeObject.Transform, "Head_CloseMouth");
        // The crowns sit on the head itself: a ready bird wears its crown in every head state.
        prestige._prestigeBloomCrownGO = Crown(head.Transform, "Crown", prestige, CrownEnd.Bloom);
        prestige._prestigeBloomCrownBushGO = Crown(prestige._prestigeBloomCrownGO.Transform, "CrownBush", prestige, CrownEnd.None);
        // The bush sits on the crown itself, not a crown's height above it.
        prestige._prestigeBloomCrownBushGO.Transform.LocalPosition = Vector3.Zero;
        prestige._prestigeExplodeCrownGO = Crown(head.Transform, "CrownExplode", prestige, CrownEnd.Explode);

        // Footprints that meet the head are blocked: nothing grows or is dragged into it.
        SceneObject gridMarker = new("GridMarker", head.Transform) { Layer = BirdGridUtility.etheralLayer };
        gridMarker.Transform.LocalPosition = new Vector3(0f, HeadSpriteOffset, 0f);
        gridMarker.AddComponent<Engine.Physics.BoxCollider2D>().Size = new Vector2(1.6f, 1.4f);
        gridMarker.GetComponent<Engine.Physics.BoxCollider2D>()!.IsTrigger = true;
        gridMarker.AddComponent<HeadGridMarker>();

        controller.states.Add(new BirdHeadStatePair { type = BirdHeadStateType.Idle, state = idle });
        controller.states.Add(new BirdHeadStatePair { type = BirdHeadStateType.Eating, state = eating });
        controller.states.Add(new BirdHeadStatePair { type = BirdHeadStateType.Prestige, state = prestige });
        head.SetActive(true);
        return controller;
    }

    /// <summary>The read-out standing right of the neck: a marker tab level with the head's tip and a world label on it.</summary>
    public static BirdHeightTracker BuildHeightTracker(SceneBuilder scene, float x)
    {
        SceneObject root = scene.Root("HeightTracker");
        root.Transform.Position = new Vector3(x, 0f, 0f);
        SceneObject marker = new("Marker", root.Transform);
        SpriteRenderer tab = marker.AddComponent<SpriteRenderer>();
        tab.Sprite = Assets.Load<Sprite>("Branch/height_marker");
        tab.SortingOrder = 30;
        SceneObject label = new("Label", marker.Transform);
        label.Transform.LocalPosition = new Vector3(0.2f, 0.45f, 0f);
        WorldText text = label.AddComponent<WorldText>();
        text.FontSize = 40;
        text.Color = new Color(0.36f, 0.23f, 0.13f, 1f);
        text.SortingOrder = 31;
        label.AddComponent<LocalizedText>();
        EngineLocalizeAdapter adapter = label.AddComponent<EngineLocalizeAdapter>();
        BirdHeightTracker tracker = root.AddComponent<BirdHeightTracker>();
        tracker.heightText = adapter;
        tracker._heightMarkerTF = marker.Transform;
        return tracker;
    }

    /// <summary>A flower standing <paramref name="offNeck"/> units right of the neck on a straight stem (demonstration).</summary>
    public static StraightBranchController BuildDemoBlossom(SceneBuilder scene, Vector3 neckRoot, float height, float offNeck)
        => BuildBlossomOnStem(scene.Root("DemoBlossom"), neckRoot, height, offNeck);

    /// <summary>The flower and its stem on <paramref name="blossom"/>, a root object.</summary>
    public static StraightBranchController BuildBlossomOnStem(SceneObject blossom, Vector3 neckRoot, float height, float offNeck)
    {
        blossom.SetActive(false);
        blossom.Transform.Position = neckRoot + new Vector3(offNeck, height, 0f);
        blossom.AddComponent<BirdGridEntityPart>();
        SpriteRenderer flower = blossom.AddComponent<SpriteRenderer>();
        flower.Sprite = Assets.Load<Sprite>("Branch/flower");
        flower.SortingOrder = 12;
        SceneObject stemObject = new("Stem", blossom.Transform);
        SceneObject rendererObject = new("StemRenderer", stemObject.Transform);
        SplineShape shape = rendererObject.AddComponent<SplineShape>();
        shape.Profile = Assets.Load<SplineShapeProfile>(BranchProfile);
        SplineShapeRenderer shapeRenderer = rendererObject.AddComponent<SplineShapeRenderer>();
        shapeRenderer.SortingOrder = 8;
        StraightBranchController stem = stemObject.AddComponent<StraightBranchController>();
        stem._startNodeWidth = 0.18f;
        stem._endNodeWidth = 0.1f;
        stem._neckPosition = neckRoot.X;
        BirdSplineRenderer splineRenderer = rendererObject.AddComponent<BirdSplineRenderer>();
        splineRenderer._birdSplineController = stem;
        splineRenderer._birdSplineShape = shape;
        stem._splineRenderer = splineRenderer;
        blossom.SetActive(true);
        return stem;
    }

    // A pose player: hidden until its pose is shown, starting from its first frame whenever it is, playing once.
    static PlovikGifRenderer Pose(Transform parent, string gif)
    {
        SceneObject o = new(gif, parent);
        o.SetActive(false);
        o.Transform.LocalPosition = new Vector3(0f, HeadSpriteOffset, 0f);
        SpriteRenderer sprite = o.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = 20;
        PlovikGifRenderer player = o.AddComponent<PlovikGifRenderer>();
        player._playbackWrapMode = PlaybackWrapMode.Once;
        player._gifParameter = new GifAssetParameter { overrideState = true, value = Assets.Load<GifAsset>(gif) };
        return player;
    }

    enum CrownEnd
    {
        None,
        Bloom,
        Explode,
    }

    // A crown piece that grows in over 0.6 s (the explosion swells) and, at its end, tells the prestige state which
    // of its animations is done.
    static SceneObject Crown(Transform parent, string name, PrestigeBirdHeadState prestige, CrownEnd end)
    {
        bool explode = end == CrownEnd.Explode;
        SceneObject o = new(name, parent);
        o.SetActive(false);
        o.Transform.LocalPosition = new Vector3(-0.05f, 1.15f, 0f);
        SpriteRenderer sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = Assets.Load<Sprite>("Gifs/Head_Crown");
        sprite.SortingOrder = 21;
        var clip = new AnimationClip(name, 0.6f);
        Curve scale = explode ? Curve.Linear(0f, 1f, 0.6f, 1.8f) : Curve.EaseInOut(0f, 0f, 0.6f, 1f);
        clip.AddTrack("", "localScale.x", scale).AddTrack("", "localScale.y", scale).AddEvent(0.6f, "end");
        ClipAnimator animator = o.AddComponent<ClipAnimator>();
        animator.Clips.Add(clip);
        animator.DefaultClip = clip;
        if (end == CrownEnd.Explode) animator.OnClipEvent.AddPersistent(prestige, static (state, _) => state.OnCrownExplodeComplete());
        else if (end == CrownEnd.Bloom) animator.OnClipEvent.AddPersistent(prestige, static (state, _) => state.OnCrownComplete());
        return o;
    }

    static void BuildBranch(TemplateContext t)
    {
        SceneObject root = t.Root;
        SceneObject rendererObject = new("BranchRenderer", root.Transform);
        SplineShape shape = rendererObject.AddComponent<SplineShape>();
        shape.Profile = Assets.Load<SplineShapeProfile>(BranchProfile);
        SplineShapeRenderer shapeRenderer = rendererObject.AddComponent<SplineShapeRenderer>();
        shapeRenderer.SortingOrder = 9;
        SceneObject holder = new("Attachables", root.Transform);
        SceneObject bushHolder = new("BushHolder", root.Transform);

        BirdBranchController branch = root.AddComponent<BirdBranchController>();
        branch._defaultWidth = 0.32f;
        branch._neckMinWidth = 0.14f;
        branch._attachableHolderTf = holder.Transform;
        BirdSplineRenderer splineRenderer = rendererObject.AddComponent<BirdSplineRenderer>();
        splineRenderer._birdSplineController = branch;
        splineRenderer._birdSplineShape = shape;
        branch._splineRenderer = splineRenderer;

        BirdBranchGrowthController growth = root.AddComponent<BirdBranchGrowthController>();
        growth._controller = branch;
        growth._bushHolderTF = bushHolder.Transform;
        growth._branchGrowBounds = new Vector2(4f, 3f);
        growth._stepsBeforeBloom = new IntRange(4, 6);
        SceneObject bush = Assets.Load<SceneObject>(BushPath)!;
        growth._possibleBigBush.Add(bush, 1f);
        growth._possibleSmallBush.Add(bush, 1f);
        branch.growthController = growth;

        // The bush rides the branch's tip.
        BirdSplineFollower tipFollower = bushHolder.AddComponent<BirdSplineFollower>();
        tipFollower.splineController = branch;
        tipFollower.position = 10000f;

        SubbranchGrower subbranches = root.AddComponent<SubbranchGrower>();
        subbranches.attemptGrowOnRebuild = false;
        subbranches.splineController = branch;
        branch._subbranchGrower = subbranches;
        root.AddComponent<BranchAutoGrower>()._growthController = growth;
        root.AddComponent<BirdBranchStabilizationController>()._controller = branch;
        ToolTemplates.AddRotation(root);
        ToolTemplates.AddPruning(root);
    }

    static void BuildBush(TemplateContext t)
    {
        SpriteRenderer sprite = t.Root.AddComponent<SpriteRenderer>();
        sprite.Sprite = Assets.Load<Sprite>("Branch/bush");
        sprite.SortingOrder = 11;
    }
}
