/*
 * Runs two devices that count egg collisions and release an egg as the payoff. BaldMan steps its
 * sprite forward per hit and, once it has spawned, stops counting until Reset is called. Bicep
 * accepts a hit only while its idle object is active and its cooldown has passed, and hatches its
 * egg from a delayed routine. Both ignore objects that are not on the egg layer.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;

namespace Plovik;

/// <summary>A bald man who loses a hair to every egg that hits him; bald, he sighs and lets an egg out, until reset.</summary>
public class BaldMan : Component
{
    public SceneObject? eggTemplate;
    public Transform? eggSpawnPos;
    public Sprite?[] hitSprites = System.Array.Empty<Sprite?>();
    public SpriteRenderer? spriteRenderer;
    public SceneObject? sighAnimGO;
    public SceneObject? lostHairGO;
    public SceneEvent onHit = new();
    public SceneEvent onSpawn = new();
    [NotCloned] public int currentOne;
    [NotCloned] public bool startCounting = true;

    protected override void OnEnabled()
    {
        Transform? parent = Transform.Parent;
        if (parent == null) return;
        // Half a turn about the vertical axis when it stands to the right of its parent, so it
        // mirrors with its side.
        Transform.Rotation = Transform.Position.X > parent.Position.X ? Quaternion.CreateFromYawPitchRoll(System.MathF.PI, 0f, 0f) : Quaternion.Identity;
    }

    protected override void OnCollisionEnter2D(ContactInfo2D contact)
    {
        if (contact.OtherObject.Layer != PlovikConstants.EGG_LAYER) return;
        // With four sprites, hits one to three show sprites 1 to 3 and the fourth hit spawns.
        if (currentOne >= hitSprites.Length - 1)
        {
            Spawn();
            return;
        }
        // Ends a punch still running, so the new one does not start from a half-squashed scale.
        Tweens.Complete(Transform, withCallbacks: false);
        Tweens.PunchScale(Transform, new Vector3(0.1f, -0.1f, 1f), 0.25f, 10, 1f).LinkTo(Owner);
        if (!startCounting) return;
        currentOne++;
        ShowSprite();
        onHit.Invoke();
    }

    void Spawn()
    {
        // The sprite is left alone here, so the last one stays on show until Reset.
        currentOne = 0;
        startCounting = false;
        lostHairGO?.SetActive(false);
        if (eggTemplate != null) Instantiate(eggTemplate, eggSpawnPos != null ? eggSpawnPos.Position : Transform.Position, Quaternion.Identity);
        sighAnimGO?.SetActive(true);
        onSpawn.Invoke();
    }

    /// <summary>A full head of hair again, counting hits.</summary>
    public void Reset()
    {
        currentOne = 0;
        ShowSprite();
        lostHairGO?.SetActive(true);
        startCounting = true;
    }

    void ShowSprite()
    {
        if (spriteRenderer != null && currentOne < hitSprites.Length) spriteRenderer.Sprite = hitSprites[currentOne];
    }
}

/// <summary>An arm that flexes at every egg it catches at rest; after enough reps it hatches a big egg.</summary>
public class Bicep : Component
{
    public int maxHit = 10;
    public SceneObject? bicepRep;
    public SceneObject? bicepHatch;
    public SceneObject? bicepIdle;
    public float spawnEggDelay = 1.7f;
    public SceneObject? bigEgg;
    public Transform? spawnPos;
    public SceneEvent onHit = new();
    public SceneEvent onFullHit = new();
    [NotCloned] public int currentHit;
    public float minHitTime = 2f;
    [NotCloned] float nextHitTime;

    protected override void OnCollisionEnter2D(ContactInfo2D contact)
    {
        if (contact.OtherObject.Layer != PlovikConstants.EGG_LAYER) return;
        if (bicepIdle is { ActiveSelf: false } || GameTime.Time <= nextHitTime) return;
        currentHit++;
        nextHitTime = GameTime.Time + minHitTime;
        bicepIdle?.SetActive(false);
        // With maxHit 10, hits one to ten are reps and the eleventh hatches.
        if (currentHit > maxHit)
        {
            bicepHatch?.SetActive(true);
            StartRoutine(SpawnBigEgg());
            currentHit = 0;
            return;
        }
        bicepRep?.SetActive(true);
        onHit.Invoke();
    }

    IEnumerator SpawnBigEgg()
    {
        yield return Wait.Seconds(spawnEggDelay);
        Transform at = spawnPos ?? Transform;
        if (bigEgg != null) Instantiate(bigEgg, at.Position, at.Rotation);
        // Raised after the delay, even when no bigEgg is set.
        onFullHit.Invoke();
    }
}
