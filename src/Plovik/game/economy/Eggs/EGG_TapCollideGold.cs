using System;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Range = Quorvane.Range;

namespace Plovik;

/// <summary>
/// A tapped egg jumps and pays a little; a tap on any egg marks every egg, and a marked egg pays once more on its
/// next contact with a listed layer.
/// </summary>
public class EGG_TapCollideGold : Component, IPointerUp
{
    internal Egg? _egg;
    internal LayerMask _collideLayers;
    internal float _cashMultiplier = 0.2f;
    internal float _bounceCooldownDuration = 0.5f;
    internal float _bounceAngleRange = 45f;
    internal Range _bounceForceRange = new(100f, 200f);
    [NotCloned] bool _isTapped;
    [NotCloned] float _bounceCooldownEndTime = -1f;
    [NotCloned] Action? _onBounce;

    public bool isTapped => _isTapped;

    public bool isBounceCooldown => GameTime.Time <= _bounceCooldownEndTime;

    protected override void OnEnabled()
    {
        _onBounce ??= SetTapped;
        Egg.onBounce += _onBounce;
    }

    protected override void OnDisabled()
    {
        if (_onBounce != null) Egg.onBounce -= _onBounce;
    }

    public void SetTapped() => _isTapped = true;

    public void OnPointerUp(PointerEventArgs e)
    {
        Camera? camera = e.PressCamera ?? Camera.Main;
        float pressX = camera != null ? camera.ScreenToWorldPoint(new Vector3(e.PressPosition, 0f)).X : Transform.Position.X;
        float angle = EngineRandom.Range(0f, _bounceAngleRange);
        if (pressX < Transform.Position.X) angle = -angle;
        Tap(angle);
    }

    /// <summary>The tap itself: a jump at that angle (unless cooling down), a small pay, and every egg is marked.</summary>
    public void Tap(float angle)
    {
        Bounce(angle);
        _egg?.Cash(null, _cashMultiplier);
        Egg.RaiseBounce();
    }

    public void Bounce() => Bounce(EngineRandom.Range(-_bounceAngleRange, _bounceAngleRange));

    public void Bounce(float angle)
    {
        if (_egg == null || _egg.isBreaking || isBounceCooldown) return;
        _bounceCooldownEndTime = GameTime.Time + _bounceCooldownDuration;
        float force = _bounceForceRange.Random();
        if (_egg.rb == null) return;
        Vector3 up = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathx.Deg2Rad));
        _egg.rb.AddForce(new Vector2(up.X, up.Y) * force);
    }

    protected override void OnCollisionEnter2D(ContactInfo2D contact)
    {
        if (!_isTapped || _egg == null || !_collideLayers.Contains(contact.OtherObject.Layer)) return;
        _isTapped = false;
        _egg.Cash(null, 1);
    }
}
