using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;

namespace Plovik.Content;

/// <summary>
/// The creatures of the egg loop: the hatcher egg that shakes into a hatchling where it lands on a branch, the
/// hatchling that carries an egg home to a tree hole, the hatchling floor that sends it there, the flyer that carries
/// an egg up into the neck and the walker that carries one off the screen, and the gags: the couch that holds a
/// landing egg while the television plays, the bald man and the bicep.
/// </summary>
public static class CreatureTemplates
{
    public const string HatcherPath = "Creatures/Hatcher";
    public const string HatchlingPath = "Creatures/Hatchling";
    public const string FlyerPath = "Creatures/Flyer";
    public const string WalkerPath = "Creatures/Walker";
    public const string ExitHolePath = "Creatures/ExitHole";

    // Creatures draw in front of the neck and the blossoms.
    const int CreatureOrder = 14;

    public static void Register()
    {
        if (Templates.IsRegistered(HatchlingPath)) return;
        Templates.Register(HatchlingPath, BuildHatchling);
        Templates.Register(HatcherPath, BuildHatcher);
        Templates.Register(ExitHolePath, t =>
        {
            Picture(t.Root, "Creatures/treehole", 0.5f).Color = new Color(0.6f, 0.6f, 0.6f, 1f);
            t.Root.AddComponent<Quorvane.SelfDestroyer>()._delay = 3f;
        });
        Templates.Register(FlyerPath, t =>
        {
            // A blue bird that grabs an egg where it starts and carries it up into the neck.
            Picture(t.Root, "Creatures/hatchling", 0.55f).Color = new Color(0.6f, 0.8f, 1f, 1f);
            FlyToNeck flyer = t.Root.AddComponent<FlyToNeck>();
            flyer._exitHoleTemplate = Templates.Get(ExitHolePath);
            flyer._eggCarrier = Carrier(t.Root.Transform, new Vector3(0f, -0.35f, 0f), 0.6f, t.Root.Transform);
        });
        Templates.Register(WalkerPath, t =>
        {
            // A green walker that drops to the ground with the egg it grabbed and carries it off the screen.
            Picture(t.Root, "Creatures/hatchling", 0.55f).Color = new Color(0.7f, 1f, 0.6f, 1f);
            HatchlingFloorPatrol walker = t.Root.AddComponent<HatchlingFloorPatrol>();
            walker._eggCarrier = Carrier(t.Root.Transform, new Vector3(0f, 0.45f, 0f), 0.6f, t.Root.Transform);
        });
    }

    /// <summary>Marks a blossom's flower as a tree hole the hatchlings fly home to.</summary>
    public static void TreeHole(Transform flower) => flower.Owner.AddComponent<HatchlingClaimer>();

    /// <summary>A trigger along the top of a floor: hatchlings landing on it hatch and go home.</summary>
    public static HatchlingFloor HatchlingFloor(Transform floor, float width)
    {
        SceneObject area = new("HatchlingFloor", floor);
        area.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        BoxCollider2D box = area.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, 0.5f);
        box.IsTrigger = true;
        return area.AddComponent<HatchlingFloor>();
    }

    static void BuildHatcher(TemplateContext t)
    {
        SceneObject root = t.Root;
        // On the hatchling layer: it lands on branches and passes through the eggs.
        root.Layer = PlovikConstants.HATCHLING_LAYER;
        Picture(root, "Creatures/hatcher", 0.55f);
        root.AddComponent<Body2D>().AngularDamping = 0.6f;
        root.AddComponent<CircleCollider2D>().Radius = 0.24f;
        EggHatcher hatcher = root.AddComponent<EggHatcher>();
        hatcher._hatchlingTemplate = Templates.Get(HatchlingPath);
        hatcher._hatchVFX = Templates.Get(EggTemplates.BurstPath);
    }

    static void BuildHatchling(TemplateContext t)
    {
        SceneObject root = t.Root;
        root.Layer = PlovikConstants.HATCHLING_LAYER;
        Body2D body = root.AddComponent<Body2D>();
        body.AngularDamping = 0.6f;
        root.AddComponent<CircleCollider2D>().Radius = 0.26f;
        Hatchling hatchling = root.AddComponent<Hatchling>();
        hatchling._rb = body;
        hatchling._eggForm = Picture(new SceneObject("EggForm", root.Transform), "Creatures/hatcher", 0.55f).Owner;
        SceneObject chick = Picture(new SceneObject("HatchedForm", root.Transform), "Creatures/hatchling", 0.6f).Owner;
        chick.SetActive(false);
        hatchling._hatchedForm = chick;
        hatchling._vfxTF = Templates.Get(EggTemplates.BurstPath);
        hatchling._eggCarrier = Carrier(root.Transform, new Vector3(0f, 0.55f, 0f), 0.45f, chick.Transform);
    }

    /// <summary>The couch gag, standing on the floor beside the neck.</summary>
    public static void Couch(SceneObject root)
    {
        root.Layer = PlovikConstants.EVENT_RECIEVER_LAYER;
        Picture(new SceneObject("Couch", root.Transform), "Creatures/couch", 1.6f);
        SceneObject tv = new("Television", root.Transform);
        tv.Transform.LocalPosition = new Vector3(1.5f, 0.1f, 0f);
        Picture(tv, "Creatures/tv", 0.9f);
        // The screen's glow: hidden while an egg sits watching.
        SceneObject glow = new("Screen", tv.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 0.11f, 0f);
        SpriteRenderer light = glow.AddComponent<SpriteRenderer>();
        light.Sprite = UiKit.White;
        light.DrawMode = SpriteDrawMode.Sliced;
        light.Size = new Vector2(0.62f, 0.42f);
        light.Color = new Color(0.85f, 0.95f, 1f, 0.55f);
        light.SortingOrder = CreatureOrder + 1;
        BoxCollider2D seat = root.AddComponent<BoxCollider2D>();
        seat.Size = new Vector2(1.6f, 0.9f);
        seat.IsTrigger = true;
        CouchTV couch = root.AddComponent<CouchTV>();
        couch._delay = 3;
        couch._gameMover = glow;
        Carrier(root.Transform, new Vector3(0f, 0.2f, 0f), 0.5f, root.Transform);
    }

    /// <summary>The bald man on a flower: every egg that hits his head takes a hair; bald, he sighs and lets an egg out.</summary>
    public static BaldMan BaldMan(Transform flower)
    {
        SceneObject o = new("BaldMan", flower);
        o.Transform.LocalPosition = new Vector3(0f, 0.55f, 0f);
        SpriteRenderer look = Picture(o, "Creatures/baldman_0", 0.8f);
        o.AddComponent<CircleCollider2D>().Radius = 0.36f;
        BaldMan man = o.AddComponent<BaldMan>();
        man.spriteRenderer = look;
        man.hitSprites = new[] { look.Sprite, Assets.Require<Sprite>("Creatures/baldman_1"), Assets.Require<Sprite>("Creatures/baldman_2") };
        man.eggTemplate = Templates.Get(EggTemplates.PathOf(1));
        man.eggSpawnPos = EggTemplates.Point(o.Transform, "EggSpawn", new Vector3(0f, 0.9f, 0f));
        SceneObject hair = new("LostHair", o.Transform);
        hair.Transform.LocalPosition = new Vector3(0.05f, 0.55f, 0f);
        Picture(hair, "Creatures/hair", 0.12f);
        man.lostHairGO = hair;
        SceneObject sigh = new("Sigh", o.Transform);
        sigh.Transform.LocalPosition = new Vector3(0.55f, 0.2f, 0f);
        Picture(sigh, "Creatures/sigh", 0.5f);
        sigh.AddComponent<Quorvane.DeactivateAfterSeconds>()._waitSeconds = 1.5f;
        sigh.SetActive(false);
        man.sighAnimGO = sigh;
        // A fresh head of hair a few seconds after the sigh.
        man.onSpawn.AddPersistent(man, static m => Tweens.Sequence().AppendInterval(4f).LinkTo(m.Owner).OnComplete(m.Reset));
        return man;
    }

    /// <summary>The bicep on a flower: it flexes at every egg that lands on it at rest, and after enough reps a big egg hatches.</summary>
    public static Bicep Bicep(Transform flower)
    {
        SceneObject o = new("Bicep", flower);
        o.Transform.LocalPosition = new Vector3(0f, 0.45f, 0f);
        BoxCollider2D arm = o.AddComponent<BoxCollider2D>();
        arm.Size = new Vector2(1.1f, 0.5f);
        Bicep bicep = o.AddComponent<Bicep>();
        bicep.bicepIdle = Look(o.Transform, "Idle", "Creatures/bicep_idle", true);
        bicep.bicepRep = Look(o.Transform, "Rep", "Creatures/bicep_rep", false);
        bicep.bicepHatch = Look(o.Transform, "Hatch", "Creatures/bicep_hatch", false);
        bicep.bigEgg = Templates.Get(EggTemplates.PathOf(3));
        bicep.spawnPos = EggTemplates.Point(o.Transform, "BigEggSpawn", new Vector3(0f, 1.1f, 0f));
        // Back at rest after a rep, and after the big egg.
        bicep.onHit.AddPersistent(bicep, static b => Rest(b, 0.8f));
        bicep.onFullHit.AddPersistent(bicep, static b => Rest(b, 0.5f));
        return bicep;
    }

    static void Rest(Bicep bicep, float after) => Tweens.Sequence().AppendInterval(after).LinkTo(bicep.Owner).OnComplete(() =>
    {
        bicep.bicepRep?.SetActive(false);
        bicep.bicepHatch?.SetActive(false);
        bicep.bicepIdle?.SetActive(true);
    });

    static SceneObject Look(Transform parent, string name, string sprite, bool shown)
    {
        SceneObject o = new(name, parent);
        Picture(o, sprite, 1.1f);
        o.SetActive(shown);
        return o;
    }

    // A carrier on the event layer (which meets the eggs) with its own catch area, jiggling the look on a drop.
    static EggCarrier Carrier(Transform parent, Vector3 local, float radius, Transform jiggle)
    {
        SceneObject o = new("EggCarrier", parent) { Layer = PlovikConstants.EVENT_RECIEVER_LAYER };
        o.Transform.LocalPosition = local;
        CircleCollider2D area = o.AddComponent<CircleCollider2D>();
        area.Radius = radius;
        area.IsTrigger = true;
        EggCarrier carrier = o.AddComponent<EggCarrier>();
        carrier._jiggleTarget = jiggle;
        return carrier;
    }

    static SpriteRenderer Picture(SceneObject o, string sprite, float size)
    {
        SpriteRenderer sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Assets.Require<Sprite>(sprite);
        sr.DrawMode = SpriteDrawMode.Sliced;
        Vector2 native = sr.Sprite is { } s ? s.WorldSize : Vector2.One;
        sr.Size = new Vector2(size, size * native.Y / System.MathF.Max(0.001f, native.X));
        sr.SortingOrder = CreatureOrder;
        return sr;
    }
}
