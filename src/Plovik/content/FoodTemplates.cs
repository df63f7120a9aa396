/*
 * Builds the objects of feeding, poop and the food shop in code and wires their components
 * together through fields and event handlers. Register files builders under string paths for the
 * things made again and again: poops, coins, the reward card and its detail popup. The public
 * Build methods and FillFoodSection instead create their part of the scene or UI at once, and most
 * return the controller that runs it. The parts share no changing state here; what they have in
 * common is the path constants, the WorldOrder drawing order and the Chests table. BuildHud looks
 * for tabs that must already stand under the HUD, and FillFoodSection reads the size already set
 * on its section.
 */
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
/// Feeding and poop in the main scene: the reward card and the poops as templates; the feeding's cameras, waiter
/// and sequencer; the TV; the buffs and the poop button on the HUD; the chest preview and the card detail; the
/// food section of the shop with its three chests and their freebies.
/// </summary>
public static class FoodTemplates
{
    /// <summary>
    /// The paths are the keys for Templates.Register and Templates.Get. They are separate from the
    /// sprite names passed to Assets.Load, even where the two match: "Food/Poop" is both, but the
    /// template "Food/GoosePoop" is drawn with the sprite "Food/PoopGoose".
    /// </summary>
    public const string CardPath = "Food/RewardCard";
    public const string CardDetailPath = "Food/CardDetail";
    public const string PoopPath = "Food/Poop";
    public const string GoosePoopPath = "Food/GoosePoop";
    public const string HolyPoopPath = "Food/HolyPoop";
    public const string LongPoopPath = "Food/LongPoop";
    public const string CoinPath = "Food/Coin";

    /// <summary>Poops and cards draw above the neck and its touch catcher, so a tap reaches them first.</summary>
    static int WorldOrder => NeckTemplates.NeckSortingOrder + 6;

    /// <summary>The food chests of the shop: asset, freebie, normal price in Love, food key, freebie periods (minutes).</summary>
    static readonly (string chest, FoodFreebieType freebie, int price, ResourceType key, float[] periods, float basePeriod)[] Chests =
    {
        ("Junk", FoodFreebieType.Junk, 500, ResourceType.Grass, [5f, 30f], 120f),
        ("Standard", FoodFreebieType.Standard, 5000, ResourceType.Worm, [60f], 240f),
        ("Premium", FoodFreebieType.Premium, 50000, ResourceType.Gorilla, [], 720f),
    };

    /// <summary>
    /// One band of 230 for each row of Chests, 690 in all. A constant can't read the array's
    /// length, so the 3 has to follow the number of rows and the 230 has to match the step in
    /// FillFoodSection.
    /// </summary>
    public const float SectionHeight = 3 * 230f;

    /// <summary>
    /// Order matters to the lookups: the coin is registered ahead of the poops that fetch it with
    /// Templates.Get, and the card detail ahead of the card that points to it.
    /// </summary>
    public static void Register()
    {
        // The card is registered last, so finding it means the whole list below has already run; a
        // second call leaves everything as it is.
        if (Templates.IsRegistered(CardPath)) return;
        Templates.Register(CoinPath, t => BuildCoin(t.Root));
        // BuildPoop returns the collector, so the reward can be added in the same expression. The
        // plain poop keeps the component's own amount and win chance and gets no Hint, unlike the
        // three special ones.
        Templates.Register(PoopPath, t => BuildPoop<PooGenericExplodeReward>(t.Root, "Food/Poop", 0.9f).possibleRewards.Add(Templates.Get(CoinPath)!, 1f));
        Templates.Register(GoosePoopPath, t => Hint(BuildPoop<PooAdCollector>(t.Root, "Food/PoopGoose", 0.9f)));
        Templates.Register(HolyPoopPath, t =>
        {
            PooGenericExplodeReward holy = BuildPoop<PooGenericExplodeReward>(t.Root, "Food/PoopHoly", 1f);
            holy.possibleRewards.Add(Templates.Get(CoinPath)!, 1f);
            // Set on top of what BuildPoop made, so the range of 4 to 8 and the win chance of 1
            // belong to the holy poop and leave the plain one, which uses the same collector type,
            // untouched.
            holy.possibleAmount = new IntRange(4, 8);
            holy.winChance = 1f;
            Hint(holy);
        });
        Templates.Register(LongPoopPath, t =>
        {
            PooLongExplodeReward row = BuildPoop<PooLongExplodeReward>(t.Root, "Food/PoopLong", 1.6f);
            row.possibleRewards.Add(Templates.Get(CoinPath)!, 1f);
            Hint(row);
        });
        // Registered as UI because BuildCardDetail casts its root's transform to UiRect straight
        // away; a root with a plain transform would throw there.
        Templates.Register(CardDetailPath, BuildCardDetail, isUi: true);
        Templates.Register(CardPath, t => BuildCard(t.Root));
    }

    // A poop: a round physical body on the egg layer that taps open; it hints from the floor when left alone.
    static T BuildPoop<T>(SceneObject root, string sprite, float size) where T : PooBasicCollector, new()
    {
        // Sharing the egg layer gives poops the collision rules of
        // EggTemplates.ApplyPhysicsLayers: they pass through geese, hatchlings and whatever lies
        // on the ethereal layer.
        root.Layer = PlovikConstants.EGG_LAYER;
        SpriteRenderer renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = Assets.Load<Sprite>(sprite);
        renderer.SortingOrder = WorldOrder;
        // The size goes into the root's scale, while the collider below keeps the same local
        // radius of 0.3 for every poop. A new size therefore needs no new radius here.
        root.Transform.LocalScale = new Vector3(size, size, 1f);
        Body2D body = root.AddComponent<Body2D>();
        body.AngularDamping = 0.8f;
        CircleCollider2D collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = 0.3f;
        collider.Friction = 0.6f;
        // The collector goes on after the renderer, body and collider, so they are already on the
        // object when it arrives. It is returned typed so that Register can fill in the rewards
        // that differ from poop to poop.
        return root.AddComponent<T>();
    }

    // The special poops hop now and then where they lie, so the player notices them among the plain ones.
    static void Hint(PooBasicCollector poop) => poop.Owner.AddComponent<PoopFocusOnFloor>()._jumpForce = 0.3f;

    // A coin that pops out of a burst poop and pays by itself after a moment.
    static void BuildCoin(SceneObject root)
    {
        // The ethereal layer doesn't collide with the egg layer, where the poops lie, so a coin
        // has nothing to do with the bodies around the poop it came from. It also gets no body or
        // collider here.
        root.Layer = PlovikConstants.EGG_ETHERAL_LAYER;
        SpriteRenderer renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = Assets.Load<Sprite>("Food/CoinPickup");
        // One above the poops, so a coin shows in front of them.
        renderer.SortingOrder = WorldOrder + 1;
        root.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        PoopCoinRewards coin = root.AddComponent<PoopCoinRewards>();
        coin.anticipateTime = 0.8f;
        coin.possibleRewardMultipliers.Add(1f, 6f);
        coin.possibleRewardMultipliers.Add(2f, 3f);
        coin.possibleRewardMultipliers.Add(5f, 1f);
    }

    // The reward card: a physical card holding an item's icon; a tap claims it.
    static void BuildCard(SceneObject root)
    {
        root.Layer = PlovikConstants.EGG_LAYER;
        SpriteRenderer back = root.AddComponent<SpriteRenderer>();
        back.Sprite = Assets.Load<Sprite>("Food/RewardCard");
        // The card uses three drawing orders: the back at WorldOrder, the rarity star at +1 and
        // the item's icon at +2. They must stay in this sequence, or the star would cover the icon
        // or vanish behind the back.
        back.SortingOrder = WorldOrder;
        root.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        SceneObject icon = new("Icon", root.Transform);
        icon.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        SpriteRenderer iconRenderer = icon.AddComponent<SpriteRenderer>();
        iconRenderer.SortingOrder = WorldOrder + 2;
        Body2D body = root.AddComponent<Body2D>();
        body.AngularDamping = 1f;
        root.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 1.2f);
        GenericItemCollector collector = root.AddComponent<GenericItemCollector>();
        // The icon's renderer has no sprite yet; the collector receives it here as the place to
        // show its item.
        collector._itemRenderer = iconRenderer;
        collector._rarityToggler = RarityBadge(root.Transform);
        // This points at the component found on the registered template and creates no popup. If
        // the template or the component is missing, the field stays null instead of the card
        // failing to build.
        collector._cardDetailUI = Templates.Get(CardDetailPath)?.GetComponent<CardDetailItemDisplayer>();
        root.AddComponent<GenericCardReward>()._itemCollector = collector;
    }

    // A star behind the icon in the colour of the item's rarity; a research card shows it alone.
    static RarityToggler RarityBadge(Transform card)
    {
        SceneObject badge = new("Rarity", card);
        RarityToggler toggler = badge.AddComponent<RarityToggler>();
        // The stars come from the enum itself, one for each value, so a new Rarity gets its star
        // and its pair without a change here. It does need a colour from ToRarityColour.
        Rarity[] rarities = System.Enum.GetValues<Rarity>();
        toggler._rarityPairs = new RarityObjectPair[rarities.Length];
        for (int i = 0; i < rarities.Length; i++)
        {
            SceneObject star = new(rarities[i].ToString(), badge.Transform);
            star.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
            SpriteRenderer renderer = star.AddComponent<SpriteRenderer>();
            renderer.Sprite = Assets.Load<Sprite>("Food/IconResearch");
            renderer.Color = rarities[i].ToRarityColour();
            renderer.SortingOrder = WorldOrder + 1;
            // Stars start switched off, and so does the badge that holds them. Both the badge and
            // one of its stars have to be switched on before any star is seen, because an inactive
            // parent hides its children.
            star.SetActive(false);
            toggler._rarityPairs[i] = new RarityObjectPair { rarity = rarities[i], pairedObject = star };
        }
        badge.SetActive(false);
        return toggler;
    }

    // The card detail popup: the reward's picture, "x5" and its name; a research card shows its card face.
    static void BuildCardDetail(TemplateContext t)
    {
        // The cast holds because Register marks this template as UI.
        var root = (UiRect)t.Root.Transform;
        root.SizeDelta = new Vector2(760, 900);
        UiKit.Image(root, UiKit.Rounded, UiKit.Cream);
        CardDetailItemDisplayer detail = t.Root.AddComponent<CardDetailItemDisplayer>();
        // Two faces share the same place and size: "Generic" for ordinary items and "Card" for
        // research cards. The displayer gets the object of each so that it can show one and hide
        // the other.
        UiRect generic = UiKit.At(root, "Generic", 0, 60, 700, 600);
        detail._genericItemGO = generic.Owner;
        UiRect picture = UiKit.At(generic, "Picture", 0, 60, 300, 300);
        detail._itemRenderer = picture.Owner.AddComponent<UiImage>();
        detail._itemRenderer.RaycastTarget = false;
        UiRect card = UiKit.At(root, "Card", 0, 60, 700, 600);
        detail._cardItemGO = card.Owner;
        UiKit.Image(card, UiKit.Rounded, UiKit.Stone);
        // The card face and what it does now and at the next level. The detail here is never registered with the
        // panel manager, so it only shows what it is given and never answers a prompt for the research screen's detail.
        ResearchDataUI face = ResearchTemplates.BuildCard(card, "ResearchCard");
        ((UiRect)face.Transform).SetAnchoredAndSize(new Vector2(0, 110), new Vector2(ResearchTemplates.CardWidth, ResearchTemplates.CardHeight));
        // The card face brings its own button. Here it is for show, so the button is switched off
        // and a tap on it sets nothing off.
        face.Owner.GetComponent<UiButton>()!.Interactable = false;
        UiLabel description = UiKit.Label(card, "Description", 0, -95, 660, 70, "", 32);
        description.Color = HudTemplates.Palette.Text;
        // The label is passed as an argument and comes back as the first parameter, so the static
        // lambda captures nothing. The other handlers in this class are wired the same way.
        face._descriptionUI.AddPersistent(description, static (l, t) => l.Text = t);
        UiRect effects = UiKit.At(card, "Effects", 0, -200, 700, 180);
        ResearchDetailPanel cardDetail = effects.Owner.AddComponent<ResearchDetailPanel>();
        // The effect rows and the displayer work on the same card face: the panel takes it as its
        // slot, and the displayer gets both the face and the panel below.
        cardDetail._slotUI = face;
        cardDetail._currentEffect = ResearchTemplates.EffectRow(effects, "Now", 40);
        cardDetail._nextEffect = ResearchTemplates.EffectRow(effects, "Next level", -40);
        detail._researchRewardUI = face;
        detail._researchDetailUI = cardDetail;
        // The popup opens on the generic face; without this both faces would be drawn over each
        // other until the displayer chose one.
        card.Owner.SetActive(false);
        detail._amountText = UiKit.Label(root, "Amount", 0, -280, 600, 90, "", 72);
        detail._amountText.Color = HudTemplates.Palette.Text;
        detail._rewardName = UiKit.Label(root, "Name", 0, -370, 600, 70, "", 48);
        detail._rewardName.Color = HudTemplates.Palette.Text;
        (UiButton close, _) = UiKit.Button(root, "Close", 300, 390, 100, 90, UiKit.Accent, "X");
        // Closing goes through the popup loader rather than hiding this object directly, so the
        // handler ignores the detail it is given.
        close.OnClick.AddPersistent(detail, static _ => PopUpPanelLoader.DismissPopup());
    }

    /// <summary>
    /// The feeding in the world: the wide, head and rear cameras (the rear one also the shooter's), the waiter that
    /// walks up to the head, the sequencer, the buff manager's head camera and the TV on the ground left of the neck.
    /// </summary>
    public static FoodSequencer BuildFeeding(SceneBuilder scene, BirdController bird, HumanPooController shooter)
    {
        SceneObject root = scene.Root("Feeding");
        // May be null. Shot then builds cameras that follow nothing, and the waiter's root hangs
        // under "Feeding" instead of the head.
        Transform? head = bird.cameraFocusPoint;
        // The priorities rise from 40 to 42, all above the 39 of the spawn camera in BuildHud.
        // Where the highest active priority wins, the rear view beats the head view, which beats
        // the wide one, and all three beat the spawn camera.
        VirtualCamera wide = Shot(root.Transform, "PatientCamera", 40, head, 7f, 0.55f);
        VirtualCamera face = Shot(root.Transform, "HeadCamera", 41, head, 4f, 0.5f);
        VirtualCamera rear = Shot(root.Transform, "PooCamera", 42, shooter._pooSpawnGun, 6f, 0.6f);
        rear.Owner.AddComponent<CameraIdleRelease>();
        // The shooter, the poop camera controller and the sequencer share this one camera.
        // Switching it or changing its lens for one of them changes it for the other two.
        shooter._pooCamera = rear.Owner;
        root.AddComponent<HumanPooCameraController>()._virtualCamera = rear;

        // The waiter follows the head's height; it walks in from the left edge to just left of the beak.
        SceneObject waiterRoot = new("WaiterRoot", head ?? root.Transform);
        waiterRoot.Transform.LocalPosition = new Vector3(-2.2f, -0.6f, 0f);
        FoodWaiterController waiter = waiterRoot.AddComponent<FoodWaiterController>();
        SceneObject waiterObject = new("Waiter", waiterRoot.Transform);
        waiter._waiterGO = waiterObject;
        // The target is the parent and the thing that walks is its child. As the root hangs on the
        // head, the target moves with the head while the waiter walks towards it.
        waiter._targetPosition = waiterRoot.Transform;
        waiter._walkSpeed = 3f;
        waiter._leaveSpeed = 3f;
        waiter._snapOffset = new Vector2(-1f, 0f);
        // Each GIF has its own player on its own child, built switched off, so the waiter changes
        // its action by choosing which child is active. Walking and leaving loop, since their
        // length depends on the way to go; unpeeling and growing legs play through once.
        waiter._walkGif = WaiterGif(waiterObject.Transform, "Waiter_Walk", PlaybackWrapMode.Loop);
        waiter._unpeelGif = WaiterGif(waiterObject.Transform, "Waiter_Unpeel", PlaybackWrapMode.Once);
        waiter._growLegsGif = WaiterGif(waiterObject.Transform, "Waiter_GrowLegs", PlaybackWrapMode.Once);
        waiter._leaveGif = WaiterGif(waiterObject.Transform, "Waiter_Leave", PlaybackWrapMode.Loop);
        SceneObject food = new("Food", waiterObject.Transform);
        food.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        food.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        waiter._foodItemGO = food;
        waiter._foodItemSpriteRend = food.AddComponent<SpriteRenderer>();
        // One above the waiter's GIFs, which draw at WorldOrder + 1, so the food is seen in front
        // of the one carrying it.
        waiter._foodItemSpriteRend.SortingOrder = WorldOrder + 2;
        // The food is a child of the waiter, which is switched off as well, so showing the food
        // takes both objects active.
        food.SetActive(false);
        waiterObject.SetActive(false);

        // The sequencer gets the waiter and the three cameras by reference. All of them are still
        // switched off at this point, so building the feeding changes nothing on the screen by
        // itself.
        FoodSequencer sequencer = root.AddComponent<FoodSequencer>();
        sequencer._waiterSequencer = waiter;
        sequencer._patientCamera = wide;
        sequencer._headCamera = face;
        sequencer._pooCamera = rear;

        BuildTv(scene);
        // Registers the food section's freebies at the start, though the shop that holds them starts hidden.
        scene.Root("FreebieInitializer").AddComponent<FreebieInitializer>();
        return sequencer;
    }

    /// <summary>
    /// Makes one child with a sprite renderer and a GIF player. The GIF's name serves both as the
    /// object's name and as the asset to load, and the child starts inactive so that the four
    /// waiter GIFs don't show at once.
    /// </summary>
    static PlovikGifRenderer WaiterGif(Transform parent, string gif, PlaybackWrapMode wrap)
    {
        SceneObject o = new(gif, parent);
        o.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        SpriteRenderer sprite = o.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = WorldOrder + 1;
        PlovikGifRenderer player = o.AddComponent<PlovikGifRenderer>();
        player._spriteRenderer = sprite;
        player._playbackWrapMode = wrap;
        player._gifParameter = new GifAssetParameter { overrideState = true, value = Assets.Load<GifAsset>(gif) };
        o.SetActive(false);
        return player;
    }

    /// <summary>
    /// Makes a camera at the neck's column and the gameplay height, switched off. Callers keep the
    /// camera or its Owner, and the shot takes effect once that object is activated.
    /// </summary>
    static VirtualCamera Shot(Transform parent, string name, int priority, Transform? follow, float size, float screenY)
    {
        SceneObject o = new(name, parent);
        // Set in world space, so the parent's own place doesn't shift the shot. The depth of -10
        // keeps the camera away from the plane at 0 where the world's objects stand.
        o.Transform.Position = new Vector3(NeckTemplates.RootPosition.X, CameraRigTemplates.GameplayY, -10f);
        VirtualCamera camera = o.AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.Lens.OrthographicSize = size;
        camera.Follow = follow;
        // The framing places the followed target on the screen, so without a target there is
        // nothing to frame. The camera then stays where it was put and screenY has no effect.
        if (follow != null)
        {
            FramingBody body = o.AddComponent<FramingBody>();
            body.ScreenY = screenY;
        }
        o.SetActive(false);
        return camera;
    }

    // The ward's TV on the ground left of the neck: a tap offers the advert that starts the coin buff.
    static void BuildTv(SceneBuilder scene)
    {
        SceneObject tv = scene.Root("TV");
        tv.Transform.Position = new Vector3(NeckTemplates.RootPosition.X - 3.6f, NeckTemplates.RootPosition.Y + 0.9f, 0f);
        tv.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1f);
        SpriteRenderer sprite = tv.AddComponent<SpriteRenderer>();
        sprite.Sprite = Assets.Load<Sprite>("Gifs/TV_Off");
        sprite.SortingOrder = WorldOrder;
        BoxCollider2D area = tv.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(0.9f, 0.9f);
        // A trigger gives the TV an area to be found by without making it solid, so bodies that
        // roll to this side of the neck pass it instead of bumping into it.
        area.IsTrigger = true;
        PlovikGifRenderer player = tv.AddComponent<PlovikGifRenderer>();
        player._spriteRenderer = sprite;
        // Both the still sprite and the player start on the "off" picture, so the TV looks the
        // same before and after the player begins. "Gifs/TV_Off" names the sprite and "TV_Off" the
        // GIF asset.
        player._gifParameter = new GifAssetParameter { overrideState = true, value = Assets.Load<GifAsset>("TV_Off") };
        TVController controller = tv.AddComponent<TVController>();
        controller._tvRenderer = player;
        controller._tvOnGif = Assets.Load<GifAsset>("TV_On");
        controller._tvOffGif = Assets.Load<GifAsset>("TV_Off");
        controller._tvIcon = Assets.Load<Sprite>("Gifs/TV_On");
    }

    /// <summary>The buffs under the counters ("x9 - 1m", the baby boom, fast poops) and the poop button beside the water button.</summary>
    public static BuffManager BuildHud(SceneBuilder scene, Transform hud, BirdController bird)
    {
        // Below the band where the goal's off-screen indicator sits (it rides the top of its bounds, about 420 down),
        // and above the mid-screen popup text.
        UiRect holder = UiKit.Rect(hud, "Buffs", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -590), new Vector2(720, 200));
        holder.Owner.SetActive(false);
        // The manager sits on the HUD's own object because the holder has just been switched off.
        // A component on an inactive object doesn't run, so from inside the holder it could not
        // bring the rows back.
        BuffManager manager = hud.Owner.AddComponent<BuffManager>();
        manager._buffHolder = holder;
        // Rows 56 high at 60, 0 and -60 leave gaps of 4 and reach from 88 to -88, which fits the
        // holder's height of 200, that is 100 either way.
        manager._coinBuffController = BuffRow<CoinBuffController>(holder, "CoinBuff", 60, HudTemplates.Palette.PlateRim);
        manager._spawnBuffController = BuffRow<SpawnBuffController>(holder, "SpawnBuff", 0, HudTemplates.Palette.Water);
        manager._poopBuffController = BuffRow<PoopBuffCooldownController>(holder, "PoopBuff", -60, UiKit.Leaf);
        MidPopupText mid = MidText(hud);
        // One mid-screen label serves the three buffs; no controller has a text of its own.
        manager._coinBuffController._popupText = manager._spawnBuffController._popupText = manager._poopBuffController._popupText = mid;
        SceneObject spawnCamera = Shot(scene.Root("BuffCameras").Transform, "SpawnHeadCamera", 39, bird.cameraFocusPoint, 5f, 0.55f).Owner;
        CameraIdleRelease release = spawnCamera.AddComponent<CameraIdleRelease>();
        // This camera opts out of being released on poop idle; the rear camera in BuildFeeding
        // carries the same component with its default setting.
        release._releaseOnPoopIdle = false;
        manager._spawnHeadVC = spawnCamera;

        UiRect button = UiKit.Rect(hud, "PoopButton", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-330, 470), new Vector2(170, 130));
        UiKit.Image(button, UiKit.Rounded, new Color(0.55f, 0.36f, 0.2f, 1f));
        UiButton action = button.Owner.AddComponent<UiButton>();
        button.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        UiRect icon = UiKit.At(button, "Icon", 0, 8, 90, 90);
        UiImage iconImage = icon.Owner.AddComponent<UiImage>();
        iconImage.Sprite = Assets.Load<Sprite>("Food/Poop");
        iconImage.RaycastTarget = false;
        UiKit.Label(button, "Label", 0, -46, 160, 40, "Poop", 30).Color = Color.White;
        // Added after the icon and the label, so the dark cover draws over them. The fill doesn't
        // take raycasts, which leaves taps to the button beneath, and its filled type lets the
        // cover shrink by fraction as the cooldown runs.
        UiRect mask = UiKit.Stretch(button, "Cooldown");
        UiImage fill = UiKit.Image(mask, UiKit.Rounded, new Color(0f, 0f, 0f, 0.45f));
        fill.Type = ImageType.Filled;
        fill.RaycastTarget = false;
        mask.Owner.SetActive(false);
        PoopButton poop = button.Owner.AddComponent<PoopButton>();
        poop._actionButton = action;
        poop._cooldownMask = fill;
        action.OnClick.AddPersistent(poop, static p => p.SpawnPoop());
        FoodBadge(hud);
        return manager;
    }

    // Above the Food tab: "Free" (with the key's icon for a held food key) or the time to the next free food.
    static void FoodBadge(Transform hud)
    {
        // The tabs must be built before BuildHud runs. If any step of the path is missing, the
        // method ends quietly with neither the badge nor the tab's way into the shop.
        if (hud.Find("TabsPanel")?.Find("Content")?.Find("FoodTab") is not UiRect tab) return;
        // Food is bought in the shop: the tab opens it at the food section.
        tab.Owner.GetComponent<UiButton>()?.OnClick.AddPersistent(tab.Owner, static _ => PlovikShopPanel.PromptShop(new ChestItem()));
        UiRect badge = UiKit.At(tab, "FoodBadge", 0, 78, 190, 54);
        UiImage plate = UiKit.Image(badge, UiKit.Rounded, HudTemplates.Palette.Plate);
        plate.RaycastTarget = false;
        UiRect iconRect = UiKit.At(badge, "Icon", -70, 0, 40, 40);
        UiImage icon = iconRect.Owner.AddComponent<UiImage>();
        icon.RaycastTarget = false;
        UiLabel text = UiKit.Label(badge, "Text", 18, 0, 150, 50, "", 30);
        text.RaycastTarget = false;
        FoodNotification notification = badge.Owner.AddComponent<FoodNotification>();
        notification._availableColor = UiKit.Leaf;
        notification._unavailableColor = HudTemplates.Palette.Text;
        notification._infoText.AddPersistent(text, static (l, t) => l.Text = t);
        notification._infoColor.AddPersistent(text, static (l, c) => l.Color = c);
        // The sprite may be null, as when the food is free without a key. The image is then
        // switched off rather than left without a picture, and the next real sprite switches it on
        // again.
        notification._infoImage.AddPersistent(icon, static (i, s) =>
        {
            i.Sprite = s;
            i.Enabled = s != null;
        });
        // Under the prestige level that opens food the badge stays out of sight with its greyed tab.
        tab.Owner.AddComponent<FoodBadgeGate>()._badge = badge.Owner;
        // The gate sits on the tab and not on the badge, so it can run while the badge is off. The
        // notification is on the badge itself and has to wait until the badge is activated.
        badge.Owner.SetActive(false);
    }

    /// <summary>
    /// Builds one coloured strip with its text and puts the controller on it. The strip takes the
    /// red, green and blue of the given colour but sets its own alpha of 0.85, so the alpha passed
    /// in is ignored.
    /// </summary>
    static T BuffRow<T>(UiRect holder, string name, float y, Color color) where T : BuffController, new()
    {
        UiRect row = UiKit.At(holder, name, 0, y, 700, 56);
        UiKit.Image(row, UiKit.Rounded, new Color(color.R, color.G, color.B, 0.85f));
        UiLabel text = UiKit.Label(row, "Text", 0, 0, 680, 56, "", 32);
        text.Color = Color.White;
        text.RichText = true;
        T controller = row.Owner.AddComponent<T>();
        controller._incomeText = text;
        return controller;
    }

    /// <summary>
    /// The component sits on the outer object and the label on a child. The outer object starts
    /// inactive, so it has to be activated before a text can be seen.
    /// </summary>
    static MidPopupText MidText(Transform hud)
    {
        UiRect rect = UiKit.Rect(hud, "MidPopupText", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 260), new Vector2(900, 120));
        UiLabel label = UiKit.Label(rect, "Text", 0, 0, 900, 120, "", 60);
        label.Color = Color.White;
        label.RichText = true;
        label.RaycastTarget = false;
        MidPopupText mid = rect.Owner.AddComponent<MidPopupText>();
        mid._midText = label;
        rect.Owner.SetActive(false);
        return mid;
    }

    /// <summary>The chest preview: name and picture, what it can hold, what it always holds, and the pay button.</summary>
    public static ChestPreviewPanel BuildPreview(SceneBuilder scene, Transform panels)
    {
        // The children are added from back to front: first the dimming mask over the whole area,
        // then the window, so the window stays bright.
        UiRect rect = UiKit.Stretch(panels, "ChestPreviewPanel");
        ChestPreviewPanel panel = rect.Owner.AddComponent<ChestPreviewPanel>();
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, new Color(0.12f, 0.08f, 0.06f, 0.55f));
        UiRect window = UiKit.Box(rect, "Window", 0, 0, 860, 1180, UiKit.Rounded, UiKit.Cream);
        panel._chestName = UiKit.Label(window, "Name", 0, 500, 700, 100, "", 64);
        panel._chestName.Color = HudTemplates.Palette.Text;
        (UiButton close, _) = UiKit.Button(window, "CloseButton", 360, 505, 100, 90, UiKit.Accent, "X");
        close.OnClick.AddPersistent(panel, static p => p.Hide());
        UiRect picture = UiKit.At(window, "Picture", 0, 330, 220, 220);
        panel._chestPreview = picture.Owner.AddComponent<UiImage>();
        panel._chestPreview.RaycastTarget = false;

        UiKit.Label(window, "ContentsTitle", 0, 180, 700, 60, "Contents", 44).Color = HudTemplates.Palette.Text;
        UiRect amounts = UiKit.Row(window, "Contents", 0, 90, 780, 130, 20);
        ChestPurchaseAmountView amountView = amounts.Owner.AddComponent<ChestPurchaseAmountView>();
        amountView._slotHolder = amounts;
        // The slot is a pattern: it is created inside the row it serves but switched off, so it
        // doesn't show itself. The view gets both the row and the pattern to fill the row from.
        // The guarantees below work the same way.
        amountView._slotTemplate = AmountSlot(amounts);
        panel._amountView = amountView;

        UiKit.Label(window, "GuaranteedTitle", 0, -30, 700, 60, "Guaranteed", 44).Color = HudTemplates.Palette.Text;
        UiRect guarantees = UiKit.Row(window, "Guaranteed", 0, -140, 780, 170, 20);
        ChestPurchaseGuaranteeView guaranteeView = guarantees.Owner.AddComponent<ChestPurchaseGuaranteeView>();
        guaranteeView._slotHolder = guarantees;
        guaranteeView._slotTemplate = GuaranteeSlot(guarantees);
        panel._guaranteeView = guaranteeView;

        UiRect buy = UiKit.Box(window, "PayButton", 0, -440, 420, 140, UiKit.Rounded, UiKit.Leaf);
        UiButton button = buy.Owner.AddComponent<UiButton>();
        buy.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
        ItemSpendButton spend = buy.Owner.AddComponent<ItemSpendButton>();
        spend._costSlot = PromptTemplates.PriceSlot(buy, 70, 48);
        spend._actionButton = button;
        // A tap goes to the spend button, not to the panel. The panel hears of it through
        // onSucceedClick, so a tap that does not end in a successful payment never reaches
        // OnPurchaseSucceed.
        button.OnClick.AddPersistent(spend, static s => s.OnButtonClicked());
        spend.onSucceedClick.AddPersistent(panel, static p => p.OnPurchaseSucceed());
        panel._itemCostSlot = spend;
        // The panel starts hidden either way. With a scene builder the hiding is left to
        // StartHidden; a null scene falls back to switching the object off directly.
        if (scene != null) scene.StartHidden(rect.Owner);
        else rect.Owner.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Builds the pattern for the contents row: an icon over an amount, both blank until the view
    /// fills them. It is returned inactive.
    /// </summary>
    static ChestPurchaseAmountSlot AmountSlot(Transform parent)
    {
        UiRect rect = UiKit.At(parent, "AmountSlot", 0, 0, 220, 130);
        UiKit.Image(rect, UiKit.Rounded, UiKit.Stone);
        ChestPurchaseAmountSlot slot = rect.Owner.AddComponent<ChestPurchaseAmountSlot>();
        UiRect icon = UiKit.At(rect, "Icon", 0, 20, 70, 70);
        slot._typeIcon = icon.Owner.AddComponent<UiImage>();
        slot._typeIcon.RaycastTarget = false;
        slot._amountText = UiKit.Label(rect, "Amount", 0, -42, 210, 44, "", 32);
        slot._amountText.Color = HudTemplates.Palette.Text;
        rect.Owner.SetActive(false);
        return slot;
    }

    static ChestPurchaseGuaranteeSlot GuaranteeSlot(Transform parent)
    {
        UiRect rect = UiKit.At(parent, "GuaranteeSlot", 0, 0, 200, 170);
        UiKit.Image(rect, UiKit.Rounded, UiKit.Stone);
        ChestPurchaseGuaranteeSlot slot = rect.Owner.AddComponent<ChestPurchaseGuaranteeSlot>();
        slot._name = UiKit.Label(rect, "Name", 0, 60, 190, 40, "", 30);
        slot._name.Color = HudTemplates.Palette.Text;
        UiRect icon = UiKit.At(rect, "Icon", 0, 5, 70, 70);
        slot._typeIcon = icon.Owner.AddComponent<UiImage>();
        // This icon starts with a plain rounded shape, so a slot whose sprite is not replaced
        // still shows something; the icon in AmountSlot starts with no sprite.
        slot._typeIcon.Sprite = UiKit.Rounded;
        slot._typeIcon.RaycastTarget = false;
        slot._amountText = UiKit.Label(rect, "Amount", 0, -55, 190, 44, "", 36);
        slot._amountText.Color = HudTemplates.Palette.Text;
        rect.Owner.SetActive(false);
        return slot;
    }

    /// <summary>The shop's food section: one slot per chest, each with its price, food key and freebie countdown.</summary>
    public static void FillFoodSection(UiRect section, Transform root)
    {
        // Positions count from the section's centre, so half its height is the top edge. The
        // height is read from SizeDelta, which therefore has to be set before this call and must
        // hold the real height, not an offset from a stretched parent.
        float top = section.SizeDelta.Y / 2;
        for (int i = 0; i < Chests.Length; i++)
        {
            (string chestName, FoodFreebieType freebie, int price, ResourceType key, float[] periods, float basePeriod) = Chests[i];
            // The half step puts each slot in the middle of its 230 band. For a section 690 high,
            // top is 345 and the slots land at 230, 0 and -230; being 210 high, they leave gaps of
            // 20.
            UiRect rect = UiKit.Box(section, chestName + "Slot", 0, top - 230 * (i + 0.5f), 860, 210, UiKit.Rounded, UiKit.Stone);
            FoodChoiceSlot slot = rect.Owner.AddComponent<FoodChoiceSlot>();
            // The chest's name is both the asset key and the start of the slot's object name, so
            // "Junk" loads the chest "Junk" and makes "JunkSlot". Renaming a row in Chests means
            // renaming the asset too.
            slot._chest = Assets.Load<ChestData>(chestName);
            slot._chestCost = new ResourceItem(ResourceType.Love, price);
            // The other way to pay is a single key of the chest's own kind, whatever its price in
            // Love: one Worm stands in for 5000 Love on the standard chest.
            slot._alternativeCost = new ResourceItem(key, 1);
            UiRect picture = UiKit.At(rect, "Picture", -330, 0, 150, 150);
            slot._foodImage = picture.Owner.AddComponent<UiImage>();
            slot._foodImage.RaycastTarget = false;
            slot._foodNameText = UiKit.Label(rect, "Name", -60, 40, 360, 70, "", 46, TextAnchor.MiddleLeft);
            slot._foodNameText.Color = HudTemplates.Palette.Text;

            UiRect buy = UiKit.Box(rect, "BuyButton", 270, -10, 280, 130, UiKit.Rounded, UiKit.Leaf);
            UiButton button = buy.Owner.AddComponent<UiButton>();
            buy.Owner.AddComponent<BouncyButton>()._preset = HudTemplates.ButtonPreset();
            slot._button = button;
            button.OnClick.AddPersistent(slot, static s => s.OnPurchaseClick());
            // The price and the "Free" text fill the same area of the button. The slot holds the
            // object of each and swaps them; the key view is switched off below, so a new slot
            // opens on its price.
            UiRect priceView = UiKit.At(buy, "Price", 0, 0, 280, 130);
            slot._currencyGO = priceView.Owner;
            slot._costSlot = PromptTemplates.PriceSlot(priceView, 60, 40);
            UiRect keyView = UiKit.At(buy, "KeyPrice", 0, 0, 280, 130);
            UiLabel keyText = UiKit.Label(keyView, "Free", 0, 0, 260, 110, "Free", 46);
            keyText.Color = Color.White;
            slot._keyPriceGO = keyView.Owner;
            slot._keyText.AddPersistent(keyText, static (l, t) => l.Text = t);
            keyView.Owner.SetActive(false);

            FixedValueFoodFreebieController controller = rect.Owner.AddComponent<FixedValueFoodFreebieController>();
            controller.id = freebie;
            controller.foodSlot = slot;
            // The array comes straight from the static Chests table and is not copied here. Junk
            // passes waits of 5 and 30 minutes beside a base of 120, while Premium passes an empty
            // list and leaves the controller with its base of 720 minutes alone.
            controller.fixedFreebieRefreshDurationMins = periods;
            controller.freebieRefreshDurationMin = basePeriod;
            UiLabel timer = UiKit.Label(rect, "FreebieTimer", -60, -40, 360, 50, "", 34, TextAnchor.MiddleLeft);
            timer.Color = HudTemplates.Palette.Text;
            controller._freebieTimerGO = timer.Owner;
            // The controller sends the bare time, and the sentence around it is translated here on
            // every update. The timer's object goes to the controller as well, so it can hide the
            // whole line when there is nothing to count down.
            controller._freebieTimerText.AddPersistent(timer, static (l, t) => l.Text = LocalizeManager.GetTranslationFormat("Free in {0}", t));
        }
        _ = root;
    }
}
