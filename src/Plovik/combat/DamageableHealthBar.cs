using System.Numerics;
using Engine;

namespace Ferrovik;

/// <summary>
/// A bar for the damageable on its object or above it: shown only while that one is hurt (and, when asked, alive),
/// its fill scaled in x to the health fraction. Updated only in frames in which health, maximum or death changed.
/// </summary>
public class DamageableHealthBar : Component
{
    public SceneObject? _healthObjParent;
    public Transform? _healthBarTF;
    public bool _hideOnDeath = true;
    public IDamageable? _damageable;
    public double _cachedHealth;
    public double _cachedMaxHealth;
    public bool _cachedIsDead;

    protected override void OnEnabled() => _damageable ??= GetComponentInParent<IDamageable>();

    protected override void OnUpdate()
    {
        if (_damageable == null) return;
        double current = _damageable.currentHealth, max = _damageable.maxHealth;
        bool dead = _damageable.isDead;
        if (current == _cachedHealth && max == _cachedMaxHealth && dead == _cachedIsDead) return;
        bool visible = current < max && !(_hideOnDeath && dead);
        if (_healthObjParent != null && _healthObjParent.ActiveSelf != visible) _healthObjParent.SetActive(visible);
        float f = max == 0 ? 1f : (float)System.Math.Clamp(current / max, 0, 1);
        if (_healthBarTF != null) _healthBarTF.LocalScale = new Vector3(f, 1f, 1f);
        _cachedHealth = current;
        _cachedMaxHealth = max;
        _cachedIsDead = dead;
    }
}
