using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Physics;
using Quorvane;

namespace Ferrovik;

/// <summary>
/// The library's damageable: health lost to damage requests, a squash that springs back on every hit, and removal
/// (with the optional death effect) when health reaches zero.
/// </summary>
public class EnemyBase : Component, IDamageable
{
    const float SpringBackSeconds = 1.5f;

    public Vector3 _hitScale;
    public Transform? _myTF;
    public double _currentHealth;
    public double _maxHealth;
    public SceneObject? deathParticles;
    public bool _isDead;
    public float oriScale;

    public virtual double currentHealth
    {
        get => _currentHealth;
        set
        {
            _currentHealth = value;
            if (value <= 0) Die();
        }
    }

    public virtual double maxHealth
    {
        get => _maxHealth;
        set => _maxHealth = value;
    }

    public virtual bool isDead => _isDead;

    protected override void OnAwake()
    {
        _myTF = Transform;
        _maxHealth = AuthoredNumbers.Finite(_maxHealth, this, nameof(_maxHealth));
        _currentHealth = _maxHealth;
        float s = Transform.LocalScale.X;
        oriScale = s;
        _hitScale = new Vector3(s + 0.75f, s, s - 0.75f);
    }

    /// <summary>A collider carrying an <see cref="IDamage"/> entering this enemy's trigger hurts it by its amount (Normal).</summary>
    protected override void OnTriggerEnter3D(Collider3D other)
    {
        IDamage? damage = other.Owner.GetComponent<IDamage>();
        if (damage == null) return;
        var request = new DamageRequest(DamageType.Normal, damage.damage);
        request.SetContext(new DamageContext(other.Owner, other.ClosestPoint(Transform.Position)));
        TakeDamage(request);
    }

    /// <summary>
    /// Every entry above 0, in order, lowers health (never below 0) and the enemy dies when it reaches 0; later
    /// entries still run. A hit plays the squash. The result holds every entry of the request summed per type and
    /// whether the enemy is dead now; a dead enemy takes nothing and answers with no entries.
    /// </summary>
    public virtual DamageResult TakeDamage(DamageRequest request)
    {
        if (_isDead) return new DamageResult(request.context, null, true);
        bool applied = false;
        foreach (DamageInfo info in request)
        {
            if (!(info.damage > 0)) continue;
            applied = true;
            _currentHealth = System.Math.Max(0, _currentHealth - info.damage);
            if (_currentHealth <= 0) Die();
        }
        if (applied) PlayHitEffect();
        return new DamageResult(request.context, request.AsDamageInfos(), _isDead);
    }

    /// <summary>Once: marks the enemy dead, spawns the death effect at its position and destroys its object.</summary>
    public virtual void Die()
    {
        if (_isDead) return;
        _isDead = true;
        if (deathParticles != null) ObjectsGenerator.Spawn(deathParticles, Transform.Position, "Object");
        Destroy(Owner);
    }

    /// <summary>Adds health (a negative amount hurts), capped at the maximum; the enemy dies at 0 or with a maximum of 0 or less.</summary>
    public virtual void Heal(double healAmount)
    {
        _currentHealth += AuthoredNumbers.Finite(healAmount, this, nameof(healAmount));
        if (_currentHealth <= 0) Die();
        if (_currentHealth > _maxHealth)
        {
            _currentHealth = _maxHealth;
            if (_maxHealth <= 0) Die();
        }
    }

    // A running spring-back is completed first, so the new squash shows again from the rest scale.
    void PlayHitEffect()
    {
        Tweens.Complete(this);
        Transform.LocalScale = _hitScale;
        Tweens.Scale(Transform, new Vector3(oriScale), SpringBackSeconds).SetEase(Ease.OutElastic).SetId(this).LinkTo(Owner);
    }
}
