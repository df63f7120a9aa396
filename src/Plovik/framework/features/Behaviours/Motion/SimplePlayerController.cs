using System.Numerics;
using Engine;
using Engine.Devices;
using Engine.Physics;

namespace Quorvane;

/// <summary>A walking character: the input axes move it on the ground (twice as fast with left Shift), Jump or Space jumps, gravity pulls.</summary>
public class SimplePlayerController : Component
{
    public float _speed = 6f;
    public float _jumpSpeed = 8f;
    public CharacterMover? _cc;
    public Vector3 _moveDirection;

    protected override void OnAwake() => _cc ??= GetComponent<CharacterMover>();

    protected override void OnUpdate()
    {
        if (_cc == null) return;
        if (_cc.IsGrounded)
        {
            _moveDirection = Transform.TransformDirection(new Vector3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"))) * _speed;
            if (Input.GetKey(Key.LeftShift)) _moveDirection *= 2f;
            if (Input.GetButton("Jump") || Input.GetKeyDown(Key.Space)) _moveDirection.Y = _jumpSpeed;
        }
        _moveDirection.Y += Physics3D.Gravity.Y * GameTime.Delta;
        _cc.Move(_moveDirection * GameTime.Delta);
    }
}
