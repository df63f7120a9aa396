using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Quorvane;

/// <summary>From start on, pushes its 3D body by <see cref="_force"/> every <see cref="_interval"/> game seconds.</summary>
public class AddForce : Component
{
    public Vector3 _force;
    public ForceMode3D _mode = ForceMode3D.Impulse;
    public float _interval = 5f;

    protected override void OnStart() => StartRoutine(PushRoutine());

    IEnumerator PushRoutine()
    {
        while (true)
        {
            GetComponent<Body3D>()?.AddForce(_force, _mode);
            yield return Wait.Seconds(_interval);
        }
    }
}
