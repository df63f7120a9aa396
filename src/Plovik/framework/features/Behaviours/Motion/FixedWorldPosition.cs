using System.Numerics;
using Engine;

namespace Quorvane;

/// <summary>Keeps its object where it stood at start, put back every physics step whatever its parent does.</summary>
public class FixedWorldPosition : Component
{
    public Vector3 pos;
    public Transform? tf;

    protected override void OnStart()
    {
        tf = Transform;
        pos = tf.Position;
    }

    protected override void OnFixedStep()
    {
        if (tf != null) tf.Position = pos;
    }
}
