using System;
using Engine;
using Engine.Physics;

namespace Ferrovik;

/// <summary>
/// The base of the components that hurt what they touch: a base amount and type, a modifier chain that may
/// rewrite every request before it is dealt, and <see cref="onDamageDealt"/> after each dealt request.
/// </summary>
public abstract class Damager : Component, IDamage
{
    /// <summary>Raised after every dealt request with the target and its answer.</summary>
    public event Action<IDamageable, DamageResult>? onDamageDealt;

    public double _damage = 5;
    public DamageType _damageType = DamageType.Normal;
    public ModifierStack<DamageModifierContext, DamageRequest> damageModifier = new();

    public virtual double damage => _damage;

    void IDamage.SetDamage(double damage) => SetDamage(damage);

    public virtual void SetDamageType(DamageType damageType) => _damageType = damageType;

    public virtual void SetDamage(double damage) => _damage = AuthoredNumbers.Finite(damage, this, nameof(_damage));

    protected override void OnAwake() => _damage = AuthoredNumbers.Finite(_damage, this, nameof(_damage));

    /// <summary>The base request (this damager's type and amount) passed through <see cref="damageModifier"/>.</summary>
    public virtual DamageRequest GetFinalDamage(SceneObject? targetGO, IDamageable? target)
        => GetFinalDamage(new DamageInfo(_damageType, _damage), targetGO, target);

    /// <summary>A request of the one given entry passed through <see cref="damageModifier"/> in priority order.</summary>
    public virtual DamageRequest GetFinalDamage(DamageInfo baseDamage, SceneObject? targetGO, IDamageable? target)
    {
        var request = new DamageRequest(baseDamage.type, baseDamage.damage);
        var context = new DamageModifierContext(this, target, targetGO, baseDamage.damage, baseDamage.type);
        return damageModifier.ApplyModifiers(context, request) ?? request;
    }

    /// <summary>The damageable takes the request, then <see cref="onDamageDealt"/> is raised with its answer.</summary>
    public DamageResult DealDamage(IDamageable damageable, DamageRequest request)
    {
        DamageResult result = request.ApplyDamage(damageable);
        onDamageDealt?.Invoke(damageable, result);
        return result;
    }

    /// <summary>The damageable on the collider's object, else on the object of the body it belongs to (then the target object).</summary>
    public static IDamageable? FindDamageable(Collider2D collider, out SceneObject targetGO)
    {
        targetGO = collider.Owner;
        IDamageable? found = collider.Owner.GetComponent<IDamageable>();
        if (found != null) return found;
        Body2D? body = collider.Body;
        if (body == null) return null;
        found = body.Owner.GetComponent<IDamageable>();
        if (found != null) targetGO = body.Owner;
        return found;
    }

    /// <summary>The 3D form of <see cref="FindDamageable(Collider2D, out SceneObject)"/>.</summary>
    public static IDamageable? FindDamageable(Collider3D collider, out SceneObject targetGO)
    {
        targetGO = collider.Owner;
        IDamageable? found = collider.Owner.GetComponent<IDamageable>();
        if (found != null) return found;
        Body3D? body = collider.Body;
        if (body == null) return null;
        found = body.Owner.GetComponent<IDamageable>();
        if (found != null) targetGO = body.Owner;
        return found;
    }
}
