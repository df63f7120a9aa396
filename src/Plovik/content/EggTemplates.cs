using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Quorvane.Audio;
using Range = Quorvane.Range;

namespace Plovik.Content;

/// <summary>
/// The eggs by level ("Eggs/Egg_0" up): a round body on the egg layer with every egg component, drawn by the egg
/// GIFs and tinted by its colour, a little bigger at every level; and the physics layers the egg loop plays on.
/// </summary>
public static class EggTemplates
{
    public const int Levels = 6;
    public const string PathPrefix = "Eggs/Egg_";
    public const string BurstPath = "Effects/EggBurst";

    // The world size of a level-0 egg and what every level adds to it.
    const float BaseSize = 0.55f;
    const float SizePerLevel = 0.12f;

    public static string PathOf(int level) => PathPrefix + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Register()
    {
        if (Templates.IsRegistered(PathOf(0))) return;
        Templates.Register(BurstPath, t => Sparkles(t.Root, 16, 0.25f, new ParticleValue(2f, 4f)).StopAction = ParticleStopAction.Destroy);
        for (int level = 0; level < Levels; level++)
        {
            int l = level;
            Templates.Register(PathOf(level), t => BuildEgg(t.Root, l));
        }
    }

    /// <summary>
    /// Names the layers of the egg loop and says which of them meet: eggs roll on branches and on each other;
    /// hatchlings walk on branches and pass through eggs; ethereal eggs touch nothing but branches.
    /// </summary>
    public static void ApplyPhysicsLayers()
    {
        ObjectLayers.SetName(PlovikConstants.BRANCH_LAYER, "Branch");
        ObjectLayers.SetName(PlovikConstants.EGG_LAYER, "Egg");
        ObjectLayers.SetName(PlovikConstants.GOOSE_LAYER, "Goose");
        ObjectLayers.SetName(PlovikConstants.HATCHLING_LAYER, "Hatchling");
        ObjectLayers.SetName(PlovikConstants.EGG_ETHERAL_LAYER, "EggEtheral");
        Physics2D.SetLayerCollision(PlovikConstants.EGG_LAYER, PlovikConstants.GOOSE_LAYER, false);
        Physics2D.SetLayerCollision(PlovikConstants.EGG_LAYER, PlovikConstants.HATCHLING_LAYER, false);
        Physics2D.SetLayerCollision(PlovikConstants.EGG_LAYER, PlovikConstants.EGG_ETHERAL_LAYER, false);
        Physics2D.SetLayerCollision(PlovikConstants.EGG_ETHERAL_LAYER, PlovikConstants.EGG_ETHERAL_LAYER, false);
        Physics2D.SetLayerCollision(PlovikConstants.EGG_ETHERAL_LAYER, PlovikConstants.HATCHLING_LAYER, false);
        Physics2D.SetLayerCollision(PlovikConstants.HATCHLING_LAYER, PlovikConstants.HATCHLING_LAYER, false);
        Physics2D.SetLayerCollision(PlovikConstants.GOOSE_LAYER, PlovikConstants.HATCHLING_LAYER, false);
    }

    /// <summary>
    /// The floor the eggs come to rest on at the neck's base: a wide ground on the default layer (so resting eggs
    /// never sink through it as they do through branches), with walls at the ends of the camera's bounds.
    /// </summary>
    public static SceneObject BuildFloor(SceneBuilder scene, Vector3 neckRoot, float width)
    {
        SceneObject floor = scene.Root("EggFloor");
        floor.Transform.Position = new Vector3(neckRoot.X, neckRoot.Y - 0.5f, 0f);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(width + 2f, 1f);
        foreach (float side in new[] { -1f, 1f })
        {
            SceneObject wall = new(side < 0 ? "LeftWall" : "RightWall", floor.Transform);
            wall.Transform.LocalPosition = new Vector3(side * (width / 2f + 0.5f), 25f, 0f);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 51f);
        }
        // Hatchlings that land on the ground hatch there and go home.
        CreatureTemplates.HatchlingFloor(floor.Transform, width);
        return floor;
    }

    /// <summary>A colour machine: recolours passing eggs with the colour shown by the little egg on it.</summary>
    public static void Transformer(Transform flower) => Device<InstantTransformer>(flower)._colorVisual = ColourMark(flower);

    /// <summary>Turns each passing egg's colour into the next one.</summary>
    public static void Promoter(Transform flower) => Device<EggColorPromoter>(flower);

    /// <summary>Counts the eggs that pass.</summary>
    public static void Counter(Transform flower) => Device<HitCounter>(flower);

    /// <summary>Swallows passing eggs and pays their coins a moment later.</summary>
    public static void Piggy(Transform flower) => Device<PiggyBank>(flower);

    /// <summary>Holds the eggs that fall in, ethereal while inside.</summary>
    public static void FillContainer(Transform flower) => Device<EggFillContainer>(flower);

    /// <summary>Throws passing eggs in a hop down along the neck, cashing each one, a second apart.</summary>
    public static void Transporter(Transform flower)
    {
        // A wide catch: eggs falling past the flower are taken too.
        EggTransporter transporter = Device<EggTransporter>(flower, CatchSize);
        transporter._col = transporter.Owner.GetComponent<Collider2D>();
        transporter.targetPosTF = Point(transporter.Transform, "Target", new Vector3(-0.6f, -1.6f, 0f));
        transporter._transportState = Egg.EggState.Bounce;
        transporter.moveSpeed = 1f;
        transporter.delay = 1f;
        // A puff of sparkles where an egg is caught.
        TriggerParticles sparkle = transporter.Owner.AddComponent<TriggerParticles>();
        sparkle.layerMask = LayerMask.Of(PlovikConstants.EGG_LAYER);
        sparkle.offset = Vector3.Zero;
        sparkle.particleSystem = Sparkles(new SceneObject("Sparkles", transporter.Transform), 8, 0.1f, new ParticleValue(1f, 2f));
        sparkle.particleSystem.PlayOnAwake = false;
    }

    /// <summary>A one-off burst of warm sparkles flying out from a point.</summary>
    static ParticleEmitter Sparkles(SceneObject o, int count, float radius, ParticleValue speed)
    {
        ParticleEmitter emitter = o.AddComponent<ParticleEmitter>();
        emitter.Sprite = Assets.Load<Sprite>("Eggs/burst_spark");
        emitter.Looping = false;
        emitter.Duration = 0.7f;
        emitter.RateOverTime = 0f;
        emitter.Bursts.Add(new ParticleBurst(0f, count));
        emitter.Shape = ParticleShape.Circle;
        emitter.Radius = radius;
        emitter.StartLifetime = new ParticleValue(0.35f, 0.6f);
        emitter.StartSpeed = speed;
        emitter.StartSize = new ParticleValue(0.15f, 0.32f);
        emitter.StartColor = new ParticleColor(new Engine.Maths.Color(1f, 0.85f, 0.35f, 1f), new Engine.Maths.Color(1f, 1f, 0.9f, 1f));
        emitter.SimulationSpace = ParticleSpace.World;
        emitter.SortingOrder = 1100;
        return emitter;
    }

    /// <summary>Holds one egg in its slot, shaking it and cashing it every quarter second, then lets it hop out.</summary>
    public static void Slotter(Transform flower)
    {
        EggSlotter slotter = Device<EggSlotter>(flower, CatchSize);
        slotter._col = slotter.Owner.GetComponent<Collider2D>();
        slotter.targetPosTF = Point(slotter.Transform, "Slot", new Vector3(0f, 0.35f, 0f));
    }

    /// <summary>Pays each passing egg once.</summary>
    public static void Casher(Transform flower)
    {
        EggCasher casher = Device<EggCasher>(flower);
        casher._col = casher.Owner.GetComponent<Collider2D>();
    }

    /// <summary>Eggs of its colour leave outward, the others back towards the neck.</summary>
    public static void Sorter(Transform flower)
    {
        EggSorter sorter = Device<EggSorter>(flower);
        sorter.colorVisual = ColourMark(flower);
        sorter.colorEntryLocator = Point(sorter.Transform, "ColourEntry", new Vector3(0.2f, 0f, 0f));
        sorter.otherEntryLocator = Point(sorter.Transform, "OtherEntry", new Vector3(-0.2f, 0f, 0f));
        sorter.colorExitLocator = Point(sorter.Transform, "ColourExit", new Vector3(0.6f, -0.4f, 0f));
        sorter.otherExitLocator = Point(sorter.Transform, "OtherExit", new Vector3(-0.6f, -0.4f, 0f));
        // The other exit throws back towards the neck.
        sorter.otherExitLocator.LocalRotation = Quaternion.CreateFromYawPitchRoll(System.MathF.PI, 0f, 0f);
        sorter.outputForce = 2f;
        sorter.delay = 0.5f;
    }

    /// <summary>Swallows one egg and lets out two copies of it.</summary>
    public static void Converter(Transform flower)
    {
        PlovikConverter converter = Device<PlovikConverter>(flower);
        converter.exitPositionLocator = Point(converter.Transform, "Exit", new Vector3(0.5f, -0.3f, 0f));
        converter.exitPower = 2f;
    }

    internal static Transform Point(Transform parent, string name, Vector3 local)
    {
        SceneObject point = new(name, parent);
        point.Transform.LocalPosition = local;
        return point.Transform;
    }

    // The area of the machines that catch eggs falling past their flower, in the flower's units.
    const float CatchSize = 2f;

    // A trigger about the flower carrying the machine.
    static T Device<T>(Transform flower, float size = 0.9f) where T : Component, new()
    {
        // On the event layer, so placement and neck queries never take the machine for the blossom or the neck.
        SceneObject device = new("EggDevice", flower) { Layer = PlovikConstants.EVENT_RECIEVER_LAYER };
        BoxCollider2D area = device.AddComponent<BoxCollider2D>();
        area.Size = new Vector2(size, size);
        area.IsTrigger = true;
        return device.AddComponent<T>();
    }

    static SpriteRenderer ColourMark(Transform flower)
    {
        SceneObject mark = new("ColourMark", flower);
        mark.Transform.LocalPosition = new Vector3(0.25f, 0.3f, 0f);
        SpriteRenderer sprite = mark.AddComponent<SpriteRenderer>();
        sprite.Sprite = Assets.Load<Sprite>("Gifs/Egg_Sit");
        sprite.DrawMode = SpriteDrawMode.Sliced;
        sprite.Size = new Vector2(0.35f, 0.35f);
        sprite.SortingOrder = 1000;
        return sprite;
    }

    static void BuildEgg(SceneObject root, int level)
    {
        root.Layer = PlovikConstants.EGG_LAYER;
        float size = BaseSize + SizePerLevel * level;
        LayerMask eggs = LayerMask.Of(PlovikConstants.EGG_LAYER);

        SpriteRenderer sprite = root.AddComponent<SpriteRenderer>();
        sprite.Sprite = Assets.Load<Sprite>("Gifs/Egg_Sit");
        // Stretched to the level's size: every level draws the same GIFs.
        sprite.DrawMode = SpriteDrawMode.Sliced;
        sprite.Size = new Vector2(size, size);
        sprite.Material = null;
        PlovikGifRenderer gif = root.AddComponent<PlovikGifRenderer>();
        gif._spriteRenderer = sprite;
        gif._gifParameter = new GifAssetParameter { overrideState = true, value = Gif("Egg_Sit") };

        Body2D body = root.AddComponent<Body2D>();
        body.AngularDamping = 0.6f;
        CircleCollider2D collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = size * 0.36f;
        collider.Friction = 0.4f;
        collider.Bounciness = 0.15f;

        Egg egg = root.AddComponent<Egg>();
        egg._coreSprite = sprite;
        // The burst the old egg leaves when it evolves.
        egg._explodeVfx = Templates.Get(BurstPath);
        egg.col = collider;
        egg.rb = body;

        EGG_Animator animator = root.AddComponent<EGG_Animator>();
        animator._egg = egg;
        animator._gifRenderer = gif;
        animator._fallGif = Gif("Egg_Fall");
        animator._normalGif = Gif("Egg_Normal");
        animator._crawlGif = Gif("Egg_Crawl");
        animator._sitGif = Gif("Egg_Sit");
        animator._hitGif = Gif("Egg_Hit");
        animator._hitHardGif = Gif("Egg_HitHard");
        egg._anim = animator;

        EGG_AutoMerge merge = root.AddComponent<EGG_AutoMerge>();
        merge.egg = egg;
        merge._layerMask = eggs;
        merge._chainRadius = size * 0.9f;
        merge._mergeSFX = Assets.Load<AudioBank>("Merge");
        EGG_ChainReactor chain = root.AddComponent<EGG_ChainReactor>();
        chain.egg = egg;
        chain.layerMask = eggs;
        chain.chainRadius = size * 0.9f;

        EGG_BranchPhaser phaser = root.AddComponent<EGG_BranchPhaser>();
        phaser._layerToCompare = LayerMask.Of(PlovikConstants.BRANCH_LAYER);
        EGG_TapCollideGold tap = root.AddComponent<EGG_TapCollideGold>();
        tap._egg = egg;
        tap._collideLayers = new LayerMask(eggs.Bits | LayerMask.Of(PlovikConstants.BRANCH_LAYER).Bits | LayerMask.Of(0).Bits);
        // Force over one physics step on a 1 kg egg: a hop of a few units.
        tap._bounceForceRange = new Range(150f, 250f);
        EGG_Rainbowator rainbow = root.AddComponent<EGG_Rainbowator>();
        rainbow._rainbowMat = Assets.Load<Material>("EggRainbow");
    }

    static GifAsset? Gif(string name) => Assets.Load<GifAsset>(name);
}
