/*
 * Maps a punch type to the matching local transform property, so that a component's capture (Read)
 * and restore (Write) agree on which one they touch.
 */
using System.Numerics;
using Engine;

namespace Quorvane;

/// <summary>The local position, scale or Euler angles a punch or shake moves; other types have none.</summary>
internal static class TransformState
{
    /// <summary>
    /// An unlisted type returns the caller's own value, so assigning the result back to the stored
    /// state leaves it as it was.
    /// </summary>
    public static Vector3 Read(Transform t, TweenPunchOnEnable.PunchType type, Vector3 unchanged) => type switch
    {
        TweenPunchOnEnable.PunchType.Position => t.LocalPosition,
        TweenPunchOnEnable.PunchType.Scale => t.LocalScale,
        TweenPunchOnEnable.PunchType.Rotation => t.LocalEulerAngles,
        _ => unchanged,
    };

    /// <summary>
    /// Without a default case, an unlisted type writes nothing, which matches Read having captured
    /// nothing for it.
    /// </summary>
    public static void Write(Transform t, TweenPunchOnEnable.PunchType type, Vector3 value)
    {
        switch (type)
        {
            case TweenPunchOnEnable.PunchType.Position: t.LocalPosition = value; break;
            case TweenPunchOnEnable.PunchType.Scale: t.LocalScale = value; break;
            case TweenPunchOnEnable.PunchType.Rotation: t.LocalEulerAngles = value; break;
        }
    }
}
