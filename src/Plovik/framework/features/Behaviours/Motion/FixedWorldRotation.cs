using System.Numerics;
using Engine;

namespace Quorvane;

/// <summary>Keeps its object's world rotation from start, restored every physics step.</summary>
public class FixedWorldRotation : Component
{
    public Vector3 rot;
    public Transform? tf;

    protected override void OnStart()
    {
        tf = Transform;
        rot = tf.EulerAngles;
    }

    protected override void OnFixedStep()
    {
        if (tf != null) tf.EulerAngles = rot;
    }
}
