using System.Numerics;
using Engine;

namespace Quorvane;

/// <summary>The local position, scale or Euler angles a punch or shake moves; other types have none.</summary>
internal static class TransformState
{
    public static Vector3 Read(Transform t, TweenPunchType type, Vector3 unchanged) => type switch
    {
        TweenPunchType.Position => t.LocalPosition,
        TweenPunchType.Scale => t.LocalScale,
        TweenPunchType.Rotation => t.LocalEulerAngles,
        _ => unchanged,
    };

    public static void Write(Transform t, TweenPunchType type, Vector3 value)
    {
        switch (type)
        {
            case TweenPunchType.Position: t.LocalPosition = value; break;
            case TweenPunchType.Scale: t.LocalScale = value; break;
            case TweenPunchType.Rotation: t.LocalEulerAngles = value; break;
        }
    }
}
