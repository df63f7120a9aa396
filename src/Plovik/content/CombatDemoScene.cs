/*
 * Registers a development-only scene together with the five templates it uses, and builds that
 * scene from code. Build lays out the camera, ground, player and walker spawner, then calls one
 * Add method per turret. Each Add method takes an inactive stand from Stand, sets the gun's fields
 * and activates the stand last. Templates find one another by key: the walker holds the poof, the
 * arrow launcher the arrow, the homing turret the shell, and the shell the blast.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Ferrovik;
using Quorvane;

namespace Plovik.Content;

/// <summary>
/// "CombatDemo" (development builds): the combat library seen from above. Walkers come in from a ring and walk to
/// the player in the middle; five turrets around the player, one of each kind (hitscan with its aim line, an arrow
/// launcher whose arrows stick, a homing explosive, a flame that switches on, a direct damager), shoot the walkers,
/// whose health bars show once hurt; hits squash them, and they leave with a blast.
/// </summary>
public static class CombatDemoScene
{
    public const string Name = "CombatDemo";
    /// <summary>
    /// A layer index, not a mask: walkers carry it as their Layer, while the hitscan and flame
    /// turrets turn it into a mask with LayerMask.Of. Change it here only, so that both sides still
    /// match.
    /// </summary>
    public const int TargetLayer = 9;
    const string Prefix = "CombatDemo/";
    const float Flat = 90f;   // sprites lie on the ground, facing the camera above

    public static void Register()
    {
        // The scene name is registered last and is what this guard tests, so a repeated call
        // leaves the scene and all five templates alone.
        if (!App.IsDevelopmentBuild || Scenes.IsRegistered(Name)) return;
        Templates.Register(Prefix + "Walker", BuildWalker);
        Templates.Register(Prefix + "Arrow", BuildArrow);
        Templates.Register(Prefix + "Blast", BuildBlast);
        Templates.Register(Prefix + "Homer", BuildHomer);
        Templates.Register(Prefix + "Poof", BuildPoof);
        Scenes.Register(Name, Build);
    }

    /// <summary>
    /// Takes only the texture of the loaded sprite and cuts a new full-size sprite from it, so each
    /// caller picks its own scale and pivot. A 128-pixel texture at 64 pixels per unit comes out 2
    /// units wide. Returns null when the asset or its texture is missing, and Picture passes that
    /// null on to its renderer.
    /// </summary>
    static Sprite? Art(string name, float ppu = 64f, Vector2? pivot = null)
    {
        Texture? texture = Assets.Load<Sprite>("Combat/" + name)?.Texture;
        return texture == null ? null : Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f), ppu);
    }

    /// <summary>A flat picture under <paramref name="parent"/>, its top towards the parent's forward.</summary>
    static SpriteRenderer Picture(Transform parent, string name, Sprite? sprite, float height = 0f, int order = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        o.Transform.LocalEulerAngles = new Vector3(Flat, 0f, 0f);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    static void Build(SceneBuilder scene)
    {
        SceneObject cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        // The camera looks straight down from y 30, so world x and z span the screen and y is
        // depth only.
        cameraObject.Transform.Position = new Vector3(0f, 30f, 0f);
        cameraObject.Transform.EulerAngles = new Vector3(Flat, 0f, 0f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 12f;
        camera.BackgroundColor = new Color(0.55f, 0.75f, 0.42f, 1f);

        SceneObject ground = scene.Root("Ground");
        // The floor is 1 thick and centred at -1.1, so its top is at -0.6. The grass, raised by
        // 0.5, lies exactly on it, and a walker's sphere of radius 0.5 at y 0 ends at -0.5, just
        // clear of the floor.
        ground.Transform.Position = new Vector3(0f, -1.1f, 0f);
        BoxCollider3D floor = ground.AddComponent<BoxCollider3D>();
        floor.Size = new Vector3(40f, 1f, 40f);
        SpriteRenderer grass = Picture(ground.Transform, "Grass", Art("ground", 32f), 0.5f, -100);
        grass.DrawMode = SpriteDrawMode.Tiled;
        grass.Size = new Vector2(16f, 26f);

        SceneObject player = scene.Root("Player");
        player.Tag = "Player";
        Picture(player.Transform, "Goose", Art("player", 48f), 0f, 5);

        // Walkers enter on a ring around the player, one every 1.3 s, each a quarter turn and a bit on.
        SceneObject gate = scene.Root("Walker Gate");
        SpawnerInRadius spawner = gate.AddComponent<SpawnerInRadius>();
        spawner.spawnObject = Templates.Get(Prefix + "Walker");
        // The ring lies beyond every turret's sight. The longest reach is the homing turret's, 3.4
        // + 7 = 10.4 from the centre, while the near edge of a new walker is at 11 - 0.5 = 10.5.
        // Raise a range or shrink this radius and walkers may appear already in sight.
        spawner.radius = 11f;
        spawner.number = 1;
        spawner.angleSpread = 97f;
        spawner.delay = 0.2f;
        spawner.spawnRate = 1.3f;

        float[] angles = { 0f, 72f, 144f, 216f, 288f };
        AddHitscan(scene, Around(angles[0]));
        AddArrowLauncher(scene, Around(angles[1]));
        AddHoming(scene, Around(angles[2]));
        AddFlame(scene, Around(angles[3]));
        AddDamager(scene, Around(angles[4]));
    }

    /// <summary>
    /// Puts a turret 3.4 from the player. The 36 degrees are half of the 72 between neighbours, so
    /// the stands sit at 36, 108, 180, 252 and 324.
    /// </summary>
    static Vector3 Around(float degrees) => SpawnerInRadius.PointOnCircle(Vector3.Zero, 3.4f, degrees + 36f);

    /// <summary>A turret stand: an aimer with its range that turns towards targets on the target layer, the gun below it.</summary>
    static T Stand<T>(SceneBuilder scene, string name, Vector3 at, float range) where T : Turret, new()
    {
        SceneObject aimerObject = scene.Root(name);
        // The stand stays inactive while it is put together, and it is returned that way. The
        // caller must fill in the gun's fields and then activate the gun's parent, or the turret
        // stays off.
        aimerObject.SetActive(false);
        aimerObject.Transform.Position = at;
        SphereCollider3D sight = aimerObject.AddComponent<SphereCollider3D>();
        sight.IsTrigger = true;
        sight.Radius = range;
        aimerObject.AddComponent<LockYAimer>().aimDamping = 6f;
        Picture(aimerObject.Transform, "Base", Art("turret", 56f), 0.1f, 3);
        var gun = new SceneObject("Gun", aimerObject.Transform);
        // The gun sits half a unit in front of the aimer and is its child, so it swings round as
        // the aimer turns.
        gun.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.5f);
        T turret = gun.AddComponent<T>();
        return turret;
    }

    static void AddHitscan(SceneBuilder scene, Vector3 at)
    {
        HitscanTurret gun = Stand<HitscanTurret>(scene, "Hitscan Turret", at, 6f);
        gun._hitLayers = LayerMask.Of(TargetLayer);
        gun._damage = 1.5;
        gun._firingRate = 2.5f;
        var lineObject = new SceneObject("Aim Line", gun.Transform);
        LineStrip line = lineObject.AddComponent<LineStrip>();
        // The points are local to the gun, so the line turns with it. Both start at zero, which
        // gives the line no length until they are moved, and it faces up so that its width shows
        // to the camera overhead.
        line.UseWorldSpace = false;
        line.Facing = Vector3.UnitY;
        line.Positions.Add(Vector3.Zero);
        line.Positions.Add(Vector3.Zero);
        line.StartWidth = 0.09f;
        line.EndWidth = 0.04f;
        line.StartColor = new Color(1f, 0.25f, 0.2f, 0.9f);
        line.EndColor = new Color(1f, 0.6f, 0.4f, 0.5f);
        line.SortingOrder = 40;
        gun.Owner.AddComponent<TurretLineRenderer>()._lookAtTargetCenter = true;
        gun.Transform.Parent!.Owner.SetActive(true);
    }

    static void AddArrowLauncher(SceneBuilder scene, Vector3 at)
    {
        GuideRocketMaker gun = Stand<GuideRocketMaker>(scene, "Arrow Launcher", at, 6.5f);
        gun._rocketTF = Templates.Get(Prefix + "Arrow");
        gun.LaunchAngle = 35f;
        gun._damage = 3;
        gun._firingRate = 1.4f;
        gun.Transform.Parent!.Owner.SetActive(true);
    }

    static void AddHoming(SceneBuilder scene, Vector3 at)
    {
        TweenerTurret gun = Stand<TweenerTurret>(scene, "Homing Turret", at, 7f);
        gun._projectileTF = Templates.Get(Prefix + "Homer");
        gun._projectileMoveSpeed = 5f;
        // The speed is paired with an override flag, so the two are set together.
        gun._projectileLookAtSpeed.overrideState = true;
        gun._projectileLookAtSpeed.value = 8f;
        gun._damage = 4;
        gun._firingRate = 0.8f;
        gun.Transform.Parent!.Owner.SetActive(true);
    }

    static void AddFlame(SceneBuilder scene, Vector3 at)
    {
        ToggleTurret gun = Stand<ToggleTurret>(scene, "Flame Turret", at, 4f);
        var flame = new SceneObject("Flame", gun.Transform);
        // The -0.5 cancels the gun's height, bringing the flame down to the aimer's level. Its
        // centre is 0.5 + 1.4 = 1.9 ahead of the aimer, so with radius 1.1 it covers 0.8 to 3.0,
        // inside the sight range of 4.
        flame.Transform.LocalPosition = new Vector3(0f, -0.5f, 1.4f);
        flame.AddComponent<SphereCollider3D>().Radius = 1.1f;
        ColliderDamager burn = flame.AddComponent<ColliderDamager>();
        burn._hitMask = LayerMask.Of(TargetLayer);
        burn._damageType = DamageType.Fire;
        SpriteRenderer glow = Picture(flame.Transform, "Glow", Art("blast", 56f), 0.2f, 30);
        glow.Color = new Color(1f, 0.55f, 0.2f, 0.85f);
        gun._damagers = new SceneObject?[] { flame };
        gun._onDuration.value = 0.3f;
        gun._firingRate = 1.2f;
        // Damage goes in through SetDamage here, not the field, and the damager list is filled
        // before the call.
        gun.SetDamage(3);
        gun.Transform.Parent!.Owner.SetActive(true);
    }

    static void AddDamager(SceneBuilder scene, Vector3 at)
    {
        DamagerTurret gun = Stand<DamagerTurret>(scene, "Damager Turret", at, 5f);
        gun._damage = 1;
        gun._firingRate = 2f;
        gun.Transform.Parent!.Owner.SetActive(true);
    }

    static void BuildWalker(TemplateContext t)
    {
        SceneObject root = t.Root;
        // Without this layer the masks of the hitscan and flame turrets would not match the
        // walker.
        root.Layer = TargetLayer;
        root.AddComponent<SphereCollider3D>().Radius = 0.5f;
        PathAgent agent = root.AddComponent<PathAgent>();
        agent.Speed = 1.6f;
        EnemyMoveAttack walker = root.AddComponent<EnemyMoveAttack>();
        walker._maxHealth = 14;
        walker.moveTime = 2.5f;
        walker.attackTime = 0.8f;
        // Less than the turrets' 3.4, so a walker heading for the player passes the ring of stands
        // before it stops.
        walker.stoppingDistance = 1.6f;
        walker.deathParticles = Templates.Get(Prefix + "Poof");
        Picture(root.Transform, "Body", Art("enemy", 64f), 0f, 10);

        var bar = new SceneObject("Health Bar", root.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, 0.4f, 0.75f);
        Picture(bar.Transform, "Back", Art("bar_back", 48f), 0f, 50);
        var fillPivot = new SceneObject("Fill Pivot", bar.Transform);
        // The pivot stands at the bar's left end and the fill's art is anchored at its own left
        // edge, so scaling the pivot along x shortens the bar from the right. The 0.01 lifts the
        // fill off the back.
        fillPivot.Transform.LocalPosition = new Vector3(-0.5f, 0.01f, 0f);
        Picture(fillPivot.Transform, "Fill", Art("bar_fill", 48f, new Vector2(0f, 0.5f)), 0f, 51);
        DamageableHealthBar health = root.AddComponent<DamageableHealthBar>();
        health._healthObjParent = bar;
        health._healthBarTF = fillPivot.Transform;
        bar.SetActive(false);
    }

    static void BuildArrow(TemplateContext t)
    {
        t.Root.AddComponent<SphereCollider3D>().Radius = 0.15f;
        t.Root.AddComponent<Body3D>();
        ArrowProjectile arrow = t.Root.AddComponent<ArrowProjectile>();
        arrow.arrowHitDepth = 0.3f;
        arrow._onlyHitOnce = true;
        // Bounds the arrow's life, so that arrows which miss or stick do not pile up.
        t.Root.AddComponent<SelfDestroyer>()._delay = 5f;
        Picture(t.Root.Transform, "Shaft", Art("arrow", 40f), 0f, 20);
    }

    /// <summary>
    /// The shell gets no collider or body here; the area damage belongs to the blast template it
    /// refers to.
    /// </summary>
    static void BuildHomer(TemplateContext t)
    {
        ExplosiveProjectile shell = t.Root.AddComponent<ExplosiveProjectile>();
        shell.explosiveTF = Templates.Get(Prefix + "Blast");
        shell.yOffset = 0f;
        Picture(t.Root.Transform, "Shell", Art("rocket", 40f), 0f, 21);
    }

    static void BuildBlast(TemplateContext t)
    {
        RadiusDamager blast = t.Root.AddComponent<RadiusDamager>();
        blast._damageRadius = 1.8f;
        blast._damageType = DamageType.Explosive;
        Picture(t.Root.Transform, "Flash", Art("blast", 40f), 0.5f, 35);
        // The short delay removes the damager along with its flash.
        t.Root.AddComponent<SelfDestroyer>()._delay = 0.35f;
    }

    static void BuildPoof(TemplateContext t)
    {
        SpriteRenderer puff = Picture(t.Root.Transform, "Puff", Art("blast", 48f), 0.5f, 36);
        puff.Color = new Color(1f, 1f, 1f, 0.8f);
        // Scales all three axes towards 0.3, and the puff is removed 0.45 s after it appears.
        t.Root.AddComponent<TweenScaleOnEnable>()._targetScale = new Vector3(0.3f);
        t.Root.AddComponent<SelfDestroyer>()._delay = 0.45f;
    }
}
