/*
 * Turns 2D trigger and collision callbacks into damage requests. Both enter callbacks meet in
 * Begin, which filters by layer, looks up the damageable, deals the impact hit and records the
 * contact in a dictionary keyed by collider id. The exit callbacks drop that record, and the fixed
 * step walks the remaining ones to deal damage over time. Impact and continuous damage share Deal,
 * each with its own settings, and triggers and fixed steps estimate the contact point and relative
 * velocity geometrically.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Ferrovik;

/// <summary>
/// Hurts the damageables its 2D colliders touch: once when a contact begins (scaled by the relative speed when
/// asked) and, when asked, continuously while it lasts, <see cref="Damager._damage"/> per second delivered in
/// whole ticks. Colliders on layers outside <see cref="_hitMask"/> are ignored entirely.
/// </summary>
public class Collider2DDamager : Damager
{
    /// <summary>
    /// Tested once, in Begin, against the layer of the touched collider's own object, so a later
    /// change leaves contacts already tracked in place.
    /// </summary>
    public LayerMask _hitMask = LayerMask.Everything;
    public bool _enableImpactDamage = true;
    public PhysicsDamageInfoParameter _physicsDamageSettings = new() { value = new PhysicsDamageInfo() };
    public bool _enableContinuousDamage;
    /// <summary>
    /// Seconds between ticks, not ticks per second. At 0 or below no tick ever completes.
    /// </summary>
    public float _continousTickRate = 0.1f;
    public float _continuousDamageMultiplier = 1f;
    public PhysicsDamageInfoParameter _continuousPhysicsSettings = new() { value = new PhysicsDamageInfo() };
    public Body2D? _rigidbody2D;
    /// <summary>
    /// Filled even while continuous damage is off, so switching it on during a contact takes effect
    /// at the next fixed step.
    /// </summary>
    public Dictionary<int, ContinuousColliderInfo> _continuousColliders = new();

    /// <summary>
    /// Snapshot of the dictionary's keys, reused between steps. Dealing damage can add or remove
    /// contacts, which must not happen under a live enumeration.
    /// </summary>
    [NotCloned] readonly List<int> _keys = new();

    protected override void OnEnabled()
    {
        _rigidbody2D ??= GetComponentInParent<Body2D>();
        // Checked only on enabling; a value assigned later is used as it stands until the next
        // enable.
        _continousTickRate = AuthoredNumbers.Finite(_continousTickRate, this, nameof(_continousTickRate));
        _continuousDamageMultiplier = AuthoredNumbers.Finite(_continuousDamageMultiplier, this, nameof(_continuousDamageMultiplier));
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Begin(other, trigger: true, default);

    protected override void OnCollisionEnter2D(ContactInfo2D contact) => Begin(contact.OtherCollider, trigger: false, contact);

    protected override void OnTriggerExit2D(Collider2D other) => _continuousColliders.Remove(other.Id);

    protected override void OnCollisionExit2D(ContactInfo2D contact) => _continuousColliders.Remove(contact.OtherCollider.Id);

    protected override void OnFixedStep()
    {
        if (!_enableContinuousDamage || _continuousColliders.Count == 0) return;
        float t = GameTime.FixedDelta;
        _keys.Clear();
        foreach (int key in _continuousColliders.Keys) _keys.Add(key);
        for (int i = 0; i < _keys.Count; i++)
        {
            // A hit dealt earlier in this loop may have removed the contact.
            if (!_continuousColliders.TryGetValue(_keys[i], out ContinuousColliderInfo info)) continue;
            if (info.hitCollider == null || !info.hitCollider.IsAlive)
            {
                _continuousColliders.Remove(_keys[i]);
                continue;
            }
            // Contacts without a damageable stay tracked, but their timer does not advance.
            if (info.damageable == null) continue;
            float total = info.damageTimer + t;
            // Whole intervals completed so far; the remainder is carried over. With a rate of 0.1,
            // a timer of 0 and a step of 0.25, two ticks complete, `_damage` is multiplied by 0.2
            // and about 0.05 stays in the timer.
            float ticks = _continousTickRate > 0 ? System.MathF.Floor(total / _continousTickRate) : 0f;
            PhysicsDamageInfo? settings = _continuousPhysicsSettings.overrideState ? _continuousPhysicsSettings.value : null;
            Vector2 point = EstimateContact(info.hitCollider);
            Vector2 velocity = EstimateRelativeVelocity(info.hitCollider, point, settings?.approxTriggerContact ?? false);
            Deal(velocity, info.damageableObj, point, info.damageable, _damage * (ticks * _continousTickRate) * _continuousDamageMultiplier,
                settings, continuous: true, info.hitCollider);
            // Dealing may have ended the contact (the target died).
            if (_continuousColliders.ContainsKey(_keys[i]))
                _continuousColliders[_keys[i]] = info with { damageTimer = _continousTickRate > 0 ? total % _continousTickRate : 0f };
        }
    }

    void Begin(Collider2D other, bool trigger, ContactInfo2D contact)
    {
        if (!_hitMask.Contains(other.Owner.Layer)) return;
        IDamageable? damageable = FindDamageable(other, out SceneObject targetGO);
        if (_enableImpactDamage && damageable != null)
        {
            // Without the override the settings are null, and Deal then applies no speed scaling.
            PhysicsDamageInfo? settings = _physicsDamageSettings.overrideState ? _physicsDamageSettings.value : null;
            Vector2 velocity, point;
            if (trigger)
            {
                point = EstimateContact(other);
                velocity = EstimateRelativeVelocity(other, point, settings?.approxTriggerContact ?? false);
            }
            else
            {
                velocity = contact.RelativeVelocity;
                point = contact.ContactCount > 0 ? contact.GetContact(0).Point : OwnPosition();
            }
            Deal(velocity, targetGO, point, damageable, _damage, settings, continuous: false, other);
        }
        // An entry that already exists is kept, so a repeated enter does not reset its tick timer.
        if (!_continuousColliders.ContainsKey(other.Id))
            _continuousColliders[other.Id] = new ContinuousColliderInfo(other, targetGO, damageable, 0f);
    }

    /// <summary>Builds the request, scales it by the relative speed when the settings are given, and deals it.</summary>
    public void Deal(Vector2 relativeVelocity, SceneObject targetGO, Vector2 point, IDamageable damageable, double baseAmount,
        PhysicsDamageInfo? settings, bool continuous, Collider2D collider)
    {
        DamageRequest request = GetFinalDamage(new DamageInfo(_damageType, baseAmount), targetGO, damageable);
        var context = new Collider2DDamageContext
        {
            sourceObj = this,
            sourcePos = new Vector3(point, 0f),
            hitCollider = collider,
            isContinuous = continuous,
            normalizedCollisionStrength = 1f,
        };
        request.SetContext(context);
        if (settings != null)
        {
            // Only the length of the velocity counts, so its direction or sign does not affect
            // damage. Without a curve the fraction itself is the multiplier; the context records
            // the fraction, not the curve's output.
            float s = settings.Fraction(relativeVelocity.Length());
            request.MultiplyAll(settings.velocityCurve?.Evaluate(s) ?? s);
            context.normalizedCollisionStrength = s;
        }
        DealDamage(damageable, request);
    }

    /// <summary>
    /// Prefers a collider on this object, then one at or below the body's object; null when neither
    /// exists.
    /// </summary>
    Collider2D? OwnCollider() => GetComponent<Collider2D>() ?? _rigidbody2D?.Owner.GetComponentInChildren<Collider2D>();

    Vector2 OwnPosition()
    {
        Collider2D? own = OwnCollider();
        Vector3 p = own != null ? own.Transform.Position : Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Where this damager and <paramref name="other"/> most likely touch: a = other's point nearest this one,
    /// b = this one's point nearest the other, m their midpoint, c and d each side's point nearest m; c + (b - d) / 2.
    /// </summary>
    Vector2 EstimateContact(Collider2D other)
    {
        Collider2D? own = OwnCollider();
        Vector2 ownPos = OwnPosition();
        Vector3 op = other.Transform.Position;
        Vector2 otherPos = new(op.X, op.Y);
        Vector2 a = other.ClosestPoint(ownPos);
        // Without an own collider, b and c both fall back to the own position. When two shapes
        // just touch, say at (1, 0), all five points coincide there and the correction is zero.
        Vector2 b = own != null ? own.ClosestPoint(otherPos) : ownPos;
        Vector2 m = (a + b) * 0.5f;
        Vector2 c = own != null ? own.ClosestPoint(m) : ownPos;
        Vector2 d = other.ClosestPoint(m);
        return c + (b - d) * 0.5f;
    }

    /// <summary>This body's velocity minus the other's (at the point when asked); a missing body stands still.</summary>
    Vector2 EstimateRelativeVelocity(Collider2D other, Vector2 point, bool atPoint)
    {
        Body2D? theirs = other.Body;
        // For example, (3, 0) against (-2, 0) gives (5, 0), a closing speed of 5. The velocity at
        // a point also includes the body's spin.
        Vector2 mine = _rigidbody2D == null ? Vector2.Zero : atPoint ? _rigidbody2D.GetPointVelocity(point) : _rigidbody2D.Velocity;
        Vector2 them = theirs == null ? Vector2.Zero : atPoint ? theirs.GetPointVelocity(point) : theirs.Velocity;
        return mine - them;
    }
}
