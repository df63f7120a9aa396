/*
 * Deals area damage in two passes: the overlap query's colliders are first reduced to distinct
 * damageables, then each gets its own request through the inherited modifier chain and DealDamage.
 * The amount is read during DoDamage, so a spawner must call SetDamage before OnStart runs.
 */
using System.Collections.Generic;
using Engine;
using Engine.Physics;

namespace Ferrovik;

/// <summary>
/// Once, when it starts, hurts every damageable with a collider inside the sphere around it (each damageable once,
/// in the order first found): the blast of an explosive projectile.
/// </summary>
public class RadiusDamager : Damager
{
    const int CacheSize = 30;

    public float _damageRadius = 3f;
    public LayerMask _checkLayers = new(512u);
    public bool _triggerInteraction = true;
    [NotCloned] public Collider3D[] _cachedHits = new Collider3D[CacheSize];

    [NotCloned] readonly List<IDamageable> _found = new();
    /// <summary>
    /// Parallel to _found: index i holds the object through which damageable i was first reached.
    /// </summary>
    [NotCloned] readonly List<SceneObject> _foundObjects = new();

    protected override void OnStart() => DoDamage();

    public void DoDamage()
    {
        float radius = AuthoredNumbers.Finite(_damageRadius, this, nameof(_damageRadius));
        int count = Physics3D.OverlapSphere(Transform.Position, radius, _cachedHits, (int)_checkLayers.Bits, _triggerInteraction);
        // The limit counts colliders, not damageables: ten targets with three colliders each fill
        // all 30 slots. Exactly 30 hits also warn, since a full buffer cannot show whether more
        // were left out.
        if (count >= _cachedHits.Length)
            Quorvane.DebugUtils.QuorvLogFormat(this, typeof(RadiusDamager), Quorvane.DebugUtils.LogType.Warning,
                "[RadiusDamager] - DoDamage : We have possibly hit more than {0} objects. Consider Increasing the collider cache size", _cachedHits.Length);
        _found.Clear();
        _foundObjects.Clear();
        for (int i = 0; i < count; i++)
        {
            IDamageable? damageable = FindDamageable(_cachedHits[i], out SceneObject targetGO);
            // Empties the slot so the buffer does not keep the collider referenced after the
            // blast.
            _cachedHits[i] = null!;
            if (damageable == null || _found.Contains(damageable)) continue;
            _found.Add(damageable);
            _foundObjects.Add(targetGO);
        }
        for (int i = 0; i < _found.Count; i++)
        {
            SceneObject targetGO = _foundObjects[i];
            DamageRequest request = GetFinalDamage(targetGO, _found[i]);
            // Set after the modifiers have run, because they may return a different request
            // object.
            request.SetContext(new DamageContext(this, targetGO.Transform.Position));
            DealDamage(_found[i], request);
        }
        _found.Clear();
        _foundObjects.Clear();
    }
}
