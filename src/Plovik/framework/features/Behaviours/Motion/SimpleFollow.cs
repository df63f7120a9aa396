using System.Numerics;
using Engine;

namespace Quorvane;

/// <summary>After every frame's updates, moves in x and y towards its target at up to <see cref="_speed"/> units per second (z set to 0); closer than 0.1 it stays.</summary>
public class SimpleFollow : Component
{
    public Transform? _targetTF;
    public float _speed = 5f;

    protected override void OnLateUpdate()
    {
        if (_targetTF == null || !_targetTF.IsAlive) return;
        Vector3 here = Transform.Position, there = _targetTF.Position;
        var delta = new Vector2(there.X - here.X, there.Y - here.Y);
        float distance = Vector3.Distance(here, there);
        if (distance <= 0.1f) return;
        float step = System.MathF.Min(_speed * GameTime.Delta, delta.Length());
        Vector2 move = delta.LengthSquared() > 0 ? Vector2.Normalize(delta) * step : Vector2.Zero;
        Transform.Position = new Vector3(here.X + move.X, here.Y + move.Y, 0f);
    }

    public void SetTarget(Transform? tf) => _targetTF = tf;
}
