using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;

namespace Plovik.Content;

/// <summary>
/// What grows on the neck: the footprint template, the blossoms (one part beside the neck on a leaf, one or two
/// cells tall), the decorations, the single and gold sprouts with their bud, growing flower and opening animation,
/// and the grow capsules the neck's growers place.
/// </summary>
public static class BlossomTemplates
{
    public const string SingleSproutPath = "Sprouts/Single";
    public const string GoldSproutPath = "Sprouts/Gold";
    public const string GenericCapsulePath = "Capsules/Generic";
    public const string TreeHousePath = "Blossoms/TreeHouse";

    // Blossoms draw in front of the neck (10), their leaves just behind them.
    const int LeafOrder = 11;
    const int BlossomOrder = 12;

    public static void Register()
    {
        if (Templates.IsRegistered(BirdGridEntity.GRID_HEIGHT_HELPER_RESOURCE_PATH)) return;
        Templates.Register(BirdGridEntity.GRID_HEIGHT_HELPER_RESOURCE_PATH, BuildFootprint);
        Blossom("Blossoms/Daisy", "Blossoms/daisy", 1, 0.95f, EggTemplates.Transporter);
        Blossom("Blossoms/Marigold", "Blossoms/marigold", 1, 0.95f, EggTemplates.Transformer);
        Blossom("Blossoms/Bluebell", "Blossoms/bluebell", 1, 1f, EggTemplates.Promoter);
        Blossom("Blossoms/Orchid", "Blossoms/orchid", 1, 1f, EggTemplates.Counter);
        Blossom("Blossoms/Sunburst", "Blossoms/sunburst", 1, 1f, EggTemplates.Piggy);
        // The cup hugs the neck to catch what rolls down it: it only changes side and height.
        Blossom("Blossoms/Cup", "Blossoms/cup", 1, 1f, EggTemplates.FillContainer, flipOnly: true);
        Blossom("Blossoms/Vine", "Blossoms/vine", 2, 1f, EggTemplates.Slotter);
        // The hatchlings' home: planted on the neck when a hatchling finds none.
        Blossom("Blossoms/TreeHole", "Creatures/treehole", 1, 0.8f, CreatureTemplates.TreeHole);
        // The tree house's specials.
        Blossom("Blossoms/Starbloom", "Blossoms/starbloom", 1, 1f, EggTemplates.Piggy);
        Blossom("Blossoms/Moonflower", "Blossoms/moonflower", 1, 1.05f, EggTemplates.Promoter);
        Templates.Register(TreeHousePath, BuildTreeHouse);
        Templates.Register("Capsules/TreeHouse", t =>
        {
            SingleBlossomCapsule capsule = t.Root.AddComponent<SingleBlossomCapsule>();
            capsule.blossomToSpawn = Assets.Load<BlossomData>("40-tree-house");
            // Always on the right of the neck, where the house's labels face the screen's middle.
            capsule.flipDirectionIsRight = new Quorvane.BoolParameter { overrideState = true, value = true };
        });
        Decoration("Blossoms/Mushroom", "Blossoms/mushroom");
        Decoration("Blossoms/Pebble", "Blossoms/pebble");
        Templates.Register(BlossomPart.BLOSSOM_SELECTION_PATH, BuildSelectionHandle);
        Templates.Register(SingleSproutPath, t => BuildSprout(t, gold: false));
        Templates.Register(GoldSproutPath, t => BuildSprout(t, gold: true));
        Templates.Register(GenericCapsulePath, t =>
            t.Root.AddComponent<GenericBlossomCapsule>().sproutControllerTemplate = Sprout(SingleSproutPath));
        Templates.Register("Capsules/Single", t => t.Root.AddComponent<SingleBlossomCapsule>());
        Templates.Register("Capsules/RareMilestone", t =>
        {
            RandomBlossomCapsule capsule = t.Root.AddComponent<RandomBlossomCapsule>();
            capsule.sproutControllerTemplate = Sprout(SingleSproutPath);
            capsule.spawnIfOverlap = false;
            capsule.blossomSelection = new BlossomDataSelection();
            capsule.blossomSelection.Add(Assets.Load<BlossomData>("5-bluebell")!, 2f);
            capsule.blossomSelection.Add(Assets.Load<BlossomData>("4-vine")!, 1f);
        });
        Templates.Register("Capsules/GoldSprout", t =>
        {
            GoldSproutCapsule capsule = t.Root.AddComponent<GoldSproutCapsule>();
            capsule.sproutControllerTemplate = Sprout(GoldSproutPath);
            // Gold sprouts come from the first generation on; the fall-off capsule stays for lowered requirements.
            capsule.prestigeRequirement = 1;
            capsule.fallOffCapsule = Assets.Load<SceneObject>(GenericCapsulePath)!.GetComponent<GrowCapsule>();
        });
        Templates.Register("Capsules/Branch", t =>
        {
            RandomGrowCapsule capsule = t.Root.AddComponent<RandomGrowCapsule>();
            capsule.growSelection = new TransformSelection();
            capsule.growSelection.Add(Assets.Load<SceneObject>(BirdTemplates.BranchPath)!, 1f);
        });
        Templates.Register("Capsules/Decoration", t =>
        {
            RandomDecorationGrowCapsule capsule = t.Root.AddComponent<RandomDecorationGrowCapsule>();
            capsule.blossomSelection = new BlossomDataSelection();
            capsule.blossomSelection.Add(Assets.Load<BlossomData>("20-mushroom")!, 1f);
            capsule.blossomSelection.Add(Assets.Load<BlossomData>("21-pebble")!, 1f);
        });
    }

    static SproutController? Sprout(string path) => Assets.Load<SceneObject>(path)?.GetComponent<SproutController>();

    /// <summary>The footprint: a tinted, sliced frame (shown while a blossom is handled) and a trigger box on the "Etheral" layer.</summary>
    static void BuildFootprint(TemplateContext t)
    {
        SceneObject root = t.Root;
        root.Layer = BirdGridUtility.etheralLayer;
        GridEntityHeightHelper helper = root.AddComponent<GridEntityHeightHelper>();
        BoxCollider2D box = root.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        helper.gridCollider = box;
        helper.colliderMode = GridEntityHeightHelper.ColliderMode.Blossom;
        SceneObject visuals = new("Visuals", root.Transform);
        SpriteRenderer sr = visuals.AddComponent<SpriteRenderer>();
        sr.Sprite = Assets.Load<Sprite>("Blossoms/footprint");
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.SortingOrder = 9;
        helper.gridVisualsSR = sr;
        helper.selectionSortingOrder = 13;
        helper.states = new[] { Quorvane.State.Blossom, Quorvane.State.Grafting };
    }

    /// <summary>The touch handle of a part: a trigger box the pointer finds, with its one-finger input.</summary>
    static void BuildSelectionHandle(TemplateContext t)
    {
        SceneObject handle = new("SelectionController", t.Root.Transform);
        // Touches go to what is drawn on top: an invisible renderer at the flower's order puts the handle above the
        // view's touch catcher, which sorts just above the neck, so a tap on a blossom selects it instead of panning.
        SpriteRenderer sorting = handle.AddComponent<SpriteRenderer>();
        sorting.Color = new Engine.Maths.Color(1f, 1f, 1f, 0f);
        sorting.SortingOrder = BlossomOrder;
        BoxCollider2D box = handle.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        handle.AddComponent<SingleFingerInputModule>();
        BlossomEventConnector connector = handle.AddComponent<BlossomEventConnector>();
        connector._interactionCollider = box;
    }

    /// <summary>A blossom: the controller at the neck, a part one cell out with a leaf back to the neck and the flower on it.</summary>
    static void Blossom(string path, string sprite, int height, float scale, System.Action<Transform>? device = null, bool flipOnly = false)
        => Templates.Register(path, t =>
        {
            BlossomController controller = t.Root.AddComponent<BlossomController>();
            controller.gridHeight = height;
            BlossomPart part = Part(t.Root.Transform, sprite, height, scale);
            part.movementController = flipOnly ? part.Owner.AddComponent<FlipBlossomMovement>() : part.Owner.AddComponent<StandardBlossomMovement>();
            // The egg machine riding on the flower, where the eggs rolling past meet it.
            device?.Invoke(part.Owner.Transform.Find("Visual")!);
        });

    static BlossomPart Part(Transform root, string sprite, int height, float scale)
    {
        SceneObject partObject = new("Part", root);
        partObject.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        BlossomPart part = partObject.AddComponent<BlossomPart>();
        SceneObject leaf = new("Leaf", partObject.Transform);
        leaf.Transform.LocalPosition = new Vector3(0.05f, -0.2f * height, 0f);
        SpriteRenderer leafSr = leaf.AddComponent<SpriteRenderer>();
        leafSr.Sprite = Assets.Load<Sprite>("Blossoms/leaf");
        leafSr.SortingOrder = LeafOrder;
        SceneObject visual = new("Visual", partObject.Transform);
        visual.Transform.LocalPosition = new Vector3(0.55f, 0f, 0f);
        visual.Transform.LocalScale = new Vector3(scale, scale, 1f);
        SpriteRenderer sr = visual.AddComponent<SpriteRenderer>();
        sr.Sprite = Assets.Load<Sprite>(sprite);
        sr.SortingOrder = BlossomOrder;
        return part;
    }

    /// <summary>A decoration: takes no cells, sits on the neck's edge, gets no selection.</summary>
    static void Decoration(string path, string sprite)
        => Templates.Register(path, t =>
        {
            t.Root.AddComponent<BlossomController>();
            SceneObject partObject = new("Part", t.Root.Transform);
            partObject.Transform.LocalPosition = new Vector3(0.35f, 0f, 0f);
            BlossomPart part = partObject.AddComponent<BlossomPart>();
            part.isSelectable = false;
            SceneObject visual = new("Visual", partObject.Transform);
            visual.Transform.LocalPosition = new Vector3(0.2f, 0.05f, 0f);
            visual.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            SpriteRenderer sr = visual.AddComponent<SpriteRenderer>();
            sr.Sprite = Assets.Load<Sprite>(sprite);
            sr.SortingOrder = BlossomOrder;
        });

    /// <summary>A sprout: the bud while dormant, the growing flower while it pollinates and waits, the opening
    /// animation (placing the blossom at its fourth frame) when it blooms.</summary>
    static void BuildSprout(TemplateContext t, bool gold)
    {
        SceneObject root = t.Root;
        SingleSproutController sprout = gold ? root.AddComponent<GoldSproutController>() : root.AddComponent<SingleSproutController>();
        SceneObject partObject = new("Part", root.Transform);
        partObject.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        partObject.AddComponent<BirdGridEntityPart>();
        SceneObject visuals = new("Visuals", partObject.Transform);
        visuals.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        sprout.tweenVisualTF = visuals.Transform;
        SceneObject centre = new("Centre", visuals.Transform);
        centre.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        sprout._centerPoint = centre.Transform;

        sprout._dormantGO = Visual(visuals.Transform, "Dormant", gold ? "Blossoms/bud_gold" : "Blossoms/bud_dormant", Vector3.Zero);
        SceneObject loading = Visual(visuals.Transform, "Loading", gold ? "Blossoms/bud_gold" : "Blossoms/bud_growing", Vector3.Zero);
        loading.SetActive(false);
        sprout._loadingGO = loading;
        // The flower's scale runs from the dormant size to 1; its picture is drawn at a bud's size inside it.
        SceneObject flower = new("Flower", loading.Transform);
        flower.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        Visual(flower.Transform, "Picture", gold ? "Blossoms/sunburst" : "Blossoms/daisy", Vector3.Zero).Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        SceneObject target = new("FlowerTarget", loading.Transform);
        target.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        sprout.flowerVisualGO = flower.Transform;
        sprout._targetPointTf = target.Transform;

        SceneObject opening = new("Opening", visuals.Transform);
        opening.SetActive(false);
        opening.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        SpriteRenderer openingSr = opening.AddComponent<SpriteRenderer>();
        openingSr.SortingOrder = BlossomOrder + 1;
        PlovikGifRenderer gif = opening.AddComponent<PlovikGifRenderer>();
        gif._playbackWrapMode = PlaybackWrapMode.Once;
        gif._gifParameter = new GifAssetParameter { overrideState = true, value = Assets.Load<GifAsset>("Sprout_Open") };
        sprout._openingGO = opening;
        sprout._openingGif = gif;
        sprout._placeBlossomFrame = 3;
    }

    /// <summary>The tree house: a two-cell shop on the neck that is tapped rather than selected, with its offer's
    /// picture, price tag, state and timer labels, a cooking pot, door clips and a shake for a short purse.</summary>
    static void BuildTreeHouse(TemplateContext t)
    {
        BlossomController controller = t.Root.AddComponent<BlossomController>();
        controller.gridHeight = 2;
        SceneObject partObject = new("Part", t.Root.Transform);
        partObject.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        BlossomPart part = partObject.AddComponent<BlossomPart>();
        part.isSelectable = false;
        SceneObject house = new("House", partObject.Transform);
        house.Transform.LocalPosition = new Vector3(0.85f, 0.35f, 0f);
        SpriteRenderer houseSr = house.AddComponent<SpriteRenderer>();
        houseSr.Sprite = Assets.Load<Sprite>("Blossoms/treehouse");
        houseSr.SortingOrder = BlossomOrder;
        BoxCollider2D box = house.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(1.6f, 2f);
        PartsShopController shop = house.AddComponent<PartsShopController>();
        shop._partShopBlossomController = controller;

        SceneObject offer = new("Offer", house.Transform);
        offer.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        SpriteRenderer offerSr = offer.AddComponent<SpriteRenderer>();
        offerSr.SortingOrder = BlossomOrder + 2;
        offerSr.Enabled = false;
        shop._tempVisual = offerSr;

        SceneObject tag = new("PriceTag", house.Transform);
        tag.Transform.LocalPosition = new Vector3(0f, -1.3f, 0f);
        SpriteRenderer tagSr = tag.AddComponent<SpriteRenderer>();
        tagSr.Sprite = Assets.Load<Sprite>("Blossoms/price_tag");
        tagSr.SortingOrder = BlossomOrder + 2;
        shop._priceText = Text(tag.Transform, "Price", Vector3.Zero, 34);
        tag.SetActive(false);
        shop._priceTagGO = tag;

        SceneObject pot = new("Cooking", house.Transform);
        pot.Transform.LocalPosition = new Vector3(0.55f, -0.75f, 0f);
        SpriteRenderer potSr = pot.AddComponent<SpriteRenderer>();
        potSr.Sprite = Assets.Load<Sprite>("Blossoms/cooking_pot");
        potSr.SortingOrder = BlossomOrder + 2;
        shop._cookingVisualGO = pot;

        shop._stateText = Text(house.Transform, "State", new Vector3(0f, 1.5f, 0f), 30);
        shop._timerText = Text(house.Transform, "Timer", new Vector3(0f, 1.2f, 0f), 34);

        ClipAnimator animator = house.AddComponent<ClipAnimator>();
        animator.PlayAutomatically = false;
        animator.Clips.Add(Bounce(PartsShopController.OpenClip, 1.15f));
        animator.Clips.Add(Bounce(PartsShopController.CloseClip, 0.9f));
        shop._animUnlock = animator;

        Quorvane.TweenRotateOnEnable shake = house.AddComponent<Quorvane.TweenRotateOnEnable>();
        shake.Enabled = false;
        shake._targetRotation = new Vector3(0f, 0f, 8f);
        shake._duration = 0.08f;
        shake._loopCount = new Quorvane.LoopCountParameter { overrideState = true, value = 4 };
        shake._loopType = LoopMode.Yoyo;
        shake._direction = Quorvane.TweenOnEnable.Direction.To;
        shop._notEnoughTween = shake;
    }

    /// <summary>The house swells to <paramref name="peak"/> and back.</summary>
    static AnimationClip Bounce(string name, float peak)
    {
        var clip = new AnimationClip(name, 0.3f);
        var curve = new Curve(new Keyframe(0f, 1f), new Keyframe(0.12f, peak), new Keyframe(0.3f, 1f));
        clip.AddTrack("", "localScale.x", curve).AddTrack("", "localScale.y", curve);
        return clip;
    }

    static WorldText Text(Transform parent, string name, Vector3 local, float size)
    {
        SceneObject o = new(name, parent);
        o.Transform.LocalPosition = local;
        WorldText text = o.AddComponent<WorldText>();
        text.FontSize = size;
        text.Color = new Color(0.24f, 0.18f, 0.16f, 1f);
        text.Alignment = Engine.UI.TextAnchor.MiddleCenter;
        text.SortingOrder = BlossomOrder + 3;
        return text;
    }

    static SceneObject Visual(Transform parent, string name, string sprite, Vector3 local)
    {
        SceneObject o = new(name, parent);
        o.Transform.LocalPosition = local;
        SpriteRenderer sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Assets.Load<Sprite>(sprite);
        sr.SortingOrder = BlossomOrder;
        return o;
    }
}
