using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Physics;

namespace Ferrovik;

/// <summary>
/// A physics-driven shot: it turns to face its direction of flight until its first hit and deals its damage to
/// the damageable it collides with. Turrets hand it their damage.
/// </summary>
public class Projectile : Component, IDamage
{
    public Body3D? _rigidBody;
    public Quaternion _initialRotation = Quaternion.Identity;
    public bool _isLanded;
    public double _damage;
    public DamageType _damageType = DamageType.Normal;
    public bool _rotateTowardVelocity = true;
    public bool _onlyHitOnce;

    public virtual double damage => _damage;

    void IDamage.SetDamage(double damage) => SetDamage(damage);

    public virtual void SetDamage(double damage) => _damage = AuthoredNumbers.Finite(damage, this, nameof(_damage));

    protected override void OnEnabled()
    {
        _initialRotation = Transform.Rotation;
        _isLanded = false;
    }

    protected override void OnStart() => _rigidBody ??= GetComponent<Body3D>();

    protected override void OnUpdate()
    {
        if (_isLanded || !_rotateTowardVelocity || _rigidBody == null) return;
        Vector3 v = _rigidBody.Velocity;
        if (v.LengthSquared() < 1e-10f) return;
        Transform.Rotation = Rotations.LookRotation(v) * _initialRotation;
    }

    protected override void OnCollisionEnter3D(ContactInfo3D contact)
    {
        if (_isLanded && _onlyHitOnce) return;
        DoHit(contact);
    }

    /// <summary>
    /// Lands; when there is a collision with a damageable, it takes a request of this projectile's type and amount
    /// from this projectile at the contact point.
    /// </summary>
    public virtual void DoHit(ContactInfo3D? collision)
    {
        _isLanded = true;
        if (collision is not { } hit) return;
        IDamageable? damageable = hit.OtherObject.GetComponent<IDamageable>();
        if (damageable == null) return;
        var request = new DamageRequest(_damageType, _damage);
        request.SetContext(new DamageContext(this, hit.Point));
        damageable.TakeDamage(request);
    }
}
