/*
 * Turns 2D contacts into particle bursts. Both the enter and the stay callback end in Spray, which
 * filters by layer and time, then emits one particle per contact point. With a break effect set,
 * it also places a copy there and pushes back the time gate.
 */
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Quorvane;

/// <summary>Sprays particles where 2D bodies touch its object, faster for harder touches; with a break effect, at most once per <see cref="minCollideDelay"/>.</summary>
public class ColliderParticles : Component
{
    public ParticleEmitter? particleSystem;
    public SceneObject? breakVFXSpawnTF;
    public LayerMask layerMask = LayerMask.Everything;
    public float speed = 20f;
    public float minCollideDelay = 0.2f;
    public float nextCollidableTime;

    protected override void OnStart() => particleSystem ??= GetComponent<ParticleEmitter>() ?? Owner.AddComponent<ParticleEmitter>();

    protected override void OnCollisionStay2D(ContactInfo2D contact) => Spray(contact);

    protected override void OnCollisionEnter2D(ContactInfo2D contact) => Spray(contact);

    void Spray(ContactInfo2D contact)
    {
        // The gate is read once per contact event, so every point of an accepted touch is handled
        // even though the loop below moves nextCollidableTime.
        if (particleSystem == null || GameTime.Time <= nextCollidableTime || !layerMask.Contains(contact.OtherObject.Layer)) return;
        float strength = contact.RelativeVelocity.Length();
        for (int i = 0; i < contact.ContactCount; i++)
        {
            ContactPoint2D point = contact.GetContact(i);
            Vector2 direction = point.Normal + EngineRandom.InsideUnitCircle;
            particleSystem.Emit(new EmitParams
            {
                Position = new Vector3(point.Point, 0f),
                Velocity = new Vector3(direction * (speed * strength), 0f),
            });
            // Without a break effect the gate stays put, so a lasting touch emits at every
            // callback.
            if (breakVFXSpawnTF == null) continue;
            Instantiate(breakVFXSpawnTF, new Vector3(point.Point, 0f), Rotations.Euler(new Vector3(point.Normal.X, point.Normal.Y, 0f)));
            nextCollidableTime = GameTime.Time + minCollideDelay;
        }
    }
}
