/*
 * Registers two shared templates under fixed keys, a 2D bullet and a two-point laser line; the
 * code that spawns them has to supply the bullet's motion and the laser's end points.
 */
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Quorvane;

namespace Plovik.Content;

/// <summary>
/// The templates the spawners load by name: the object generator's default bullet ("Combat/Bullet", a small 2D
/// body that removes itself after a while) and the laser line ("Laser").
/// </summary>
public static class CombatTemplates
{
    public const string Bullet = "Combat/Bullet";
    public const string Laser = "Laser";

    /// <summary>
    /// Each key is checked on its own, so calling this again is harmless and a template already
    /// registered under either key is kept.
    /// </summary>
    public static void Register()
    {
        if (!Templates.IsRegistered(Bullet)) Templates.Register(Bullet, BuildBullet);
        if (!Templates.IsRegistered(Laser)) Templates.Register(Laser, BuildLaser);
    }

    static void BuildBullet(TemplateContext t)
    {
        SpriteRenderer sprite = t.Root.AddComponent<SpriteRenderer>();
        sprite.Sprite = Assets.Load<Sprite>("Combat/bullet");
        sprite.SortingOrder = 20;
        Body2D body = t.Root.AddComponent<Body2D>();
        // Without gravity the bullet keeps a straight course, and as a trigger it reports overlaps
        // without pushing what it meets.
        body.GravityScale = 0f;
        CircleCollider2D collider = t.Root.AddComponent<CircleCollider2D>();
        collider.Radius = 0.12f;
        collider.IsTrigger = true;
        t.Root.AddComponent<SelfDestroyer>()._delay = 4f;
    }

    static void BuildLaser(TemplateContext t)
    {
        LineStrip line = t.Root.AddComponent<LineStrip>();
        // Two points must exist before they can be placed; at zero the line has no length.
        line.Positions.Add(Vector3.Zero);
        line.Positions.Add(Vector3.Zero);
        line.StartWidth = 0.18f;
        line.EndWidth = 0.06f;
        line.StartColor = new Color(1f, 0.35f, 0.3f, 0.95f);
        line.EndColor = new Color(1f, 0.8f, 0.5f, 0.6f);
        line.SortingOrder = 30;
        // No delay is set, so the component's own default applies.
        t.Root.AddComponent<SelfDestroyer>();
    }
}
