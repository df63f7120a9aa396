using System.Numerics;
using Engine;

namespace Quorvane;

/// <summary>A 3D chain: the first segment follows the head, each later one follows the one before when farther than <see cref="mindistance"/>, its up axis turned to it.</summary>
public class SnakeMotion : Component
{
    public Transform?[] BodyParts = System.Array.Empty<Transform?>();
    public Transform? head;
    public float mindistance = 0.25f;
    public float speed = 1f;

    protected override void OnUpdate()
    {
        if (head == null || BodyParts.Length == 0 || BodyParts[0] == null) return;
        float t = System.Math.Clamp(speed * GameTime.Delta, 0f, 1f);
        Transform first = BodyParts[0]!;
        first.Position = Vector3.Lerp(first.Position, head.Position, t);
        for (int j = 1; j < BodyParts.Length; j++)
        {
            Transform? part = BodyParts[j], before = BodyParts[j - 1];
            if (part == null || before == null) continue;
            if (Vector3.Distance(part.Position, before.Position) <= mindistance) continue;
            part.Position = VectorSlerp.Slerp(part.Position, before.Position, t);
            Vector3 up = before.Position - part.Position;
            if (up.LengthSquared() > 1e-10f) part.Up = Vector3.Normalize(up);
        }
    }
}
