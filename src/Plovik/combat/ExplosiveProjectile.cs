using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Ferrovik;

/// <summary>A projectile that spawns its explosion (typically a radius damager) where it lands, handing it its damage.</summary>
public class ExplosiveProjectile : Projectile
{
    public SceneObject? explosiveTF;
    public float yOffset = 0.5f;

    [NotCloned] readonly List<IDamage> _damages = new();

    public void Explode() => DoHit(null);

    /// <summary>Spawns the explosion above its position, gives every <see cref="IDamage"/> of it this damage and removes itself; deals nothing itself.</summary>
    public override void DoHit(ContactInfo3D? collision)
    {
        if (!IsAlive || Owner.IsDestroyPending) return;
        _isLanded = true;
        if (explosiveTF != null)
        {
            SceneObject blast = Instantiate(explosiveTF, Transform.Position + new Vector3(0f, yOffset, 0f), Quaternion.Identity);
            _damages.Clear();
            blast.GetComponentsInChildren(true, _damages);
            foreach (IDamage d in _damages) d.SetDamage(_damage);
            _damages.Clear();
        }
        Destroy(Owner);
    }
}
