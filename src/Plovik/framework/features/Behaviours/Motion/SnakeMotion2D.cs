using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Quorvane;

/// <summary>
/// A 2D chain of segments after a head: segments made from a template (or authored), the tail appended, each
/// segment trailing <see cref="mindistance"/> behind the one before along its up axis. <see cref="DestroyParts"/>
/// removes them one after another on the frame host, so it outlives the snake.
/// </summary>
public class SnakeMotion2D : Component
{
    public List<Transform?> bodyParts = new();
    public Transform? head;
    public Transform? tail;
    public Transform? parent;
    public TransformParameter bodyPart = new();
    public IntParameter bodyCount = new();
    public TransformParameter bodyPartDeathVFX = new();
    public float mindistance = 0.25f;
    public float speed = 1f;

    protected override void OnEnabled()
    {
        if (bodyPart.overrideState && bodyPart.value != null)
        {
            bodyParts = new List<Transform?>();
            int count = bodyCount.overrideState ? bodyCount.value : 0;
            Vector3 at = head != null ? head.Position : Transform.Position;
            for (int i = 0; i < count; i++)
                bodyParts.Add(Instantiate(bodyPart.value.Owner, at, Quaternion.Identity, parent).Transform);
        }
        if (tail != null) bodyParts.Add(tail);
        for (int i = 1; i < bodyParts.Count; i++) bodyParts[i]?.SetParent(null);
    }

    protected override void OnUpdate()
    {
        if (head == null || bodyParts.Count == 0 || bodyParts[0] is not { } first || !first.IsAlive) return;
        float t = System.Math.Clamp(speed * GameTime.Delta, 0f, 1f);
        first.Position = Vector3.Lerp(first.Position, head.Position, t);
        PointUp(first, head.Position);
        for (int i = 1; i < bodyParts.Count; i++)
        {
            Transform? part = bodyParts[i], before = bodyParts[i - 1];
            if (part == null || before == null || !part.IsAlive || !before.IsAlive) continue;
            Vector3 goal = before.Position - before.Up * mindistance;
            part.Position = VectorSlerp.Slerp(part.Position, goal, t);
            PointUp(part, before.Position);
        }
    }

    static void PointUp(Transform part, Vector3 towards)
    {
        Vector3 d = towards - part.Position;
        d.Z = 0f;
        if (d.LengthSquared() > 1e-10f) part.Up = Vector3.Normalize(d);
    }

    /// <summary>Removes the made segments one by one, 0.2 game seconds apart, each with its death effect.</summary>
    public void DestroyParts()
    {
        if (!bodyPart.overrideState) return;
        var parts = new List<Transform?>(bodyParts);
        TimeManager.Start(DestroyRoutine(parts, bodyPartDeathVFX.overrideState ? bodyPartDeathVFX.value : null));
    }

    static IEnumerator DestroyRoutine(List<Transform?> parts, Transform? effect)
    {
        foreach (Transform? part in parts)
        {
            if (part == null || !part.IsAlive) continue;
            if (effect != null) Instantiate(effect.Owner, part.Position, Quaternion.Identity);
            Destroy(part.Owner);
            yield return Wait.Seconds(0.2f);
        }
    }

    protected override void OnDestroyed()
    {
        if (!bodyPart.overrideState) return;
        foreach (Transform? part in bodyParts)
            if (part != null && part.IsAlive) Destroy(part.Owner);
    }
}
