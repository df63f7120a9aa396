/*
 * Runs the inherited hit first, then gives slow, freeze and poison to the struck object if it has
 * an IStatusEffectable, and destroys the projectile even when the collision is null.
 */
using Engine.Physics;

namespace Ferrovik;

/// <summary>A projectile that also slows, freezes or poisons what it hits, then removes itself.</summary>
public class StatusEffectProjectile : Projectile
{
    public bool _applySlowEffect;
    public bool _applyFreezeEffect;
    public bool _applyPoisonEffect;
    public float _effectDuration;

    public override void DoHit(ContactInfo3D? collision)
    {
        base.DoHit(collision);
        if (collision is { } hit && hit.OtherObject.GetComponent<IStatusEffectable>() is { } target)
        {
            if (_applySlowEffect) target.AddSlow(_effectDuration);
            if (_applyFreezeEffect) target.AddFreeze(_effectDuration);
            // The cast drops the fraction, so a duration of 2.9 reaches poison as 2.
            if (_applyPoisonEffect) target.AddPoison(_damage, (int)_effectDuration);
        }
        Destroy(Owner);
    }
}
