using System.Collections;
using System.Numerics;
using Engine;
using Engine.Maths;

namespace Quorvane;

/// <summary>From start on, turns its object about z to a random angle again and again, after random game-time waits.</summary>
public class RandomRotation : Component
{
    public float minChangeTime = 0.1f;
    public float maxChangeTime = 0.3f;
    public float minAngle;
    public float maxAngle = 360f;

    protected override void OnStart() => StartRoutine(TurnRoutine());

    IEnumerator TurnRoutine()
    {
        while (true)
        {
            Transform.LocalEulerAngles = new Vector3(0f, 0f, EngineRandom.Range(minAngle, maxAngle));
            yield return Wait.Seconds(EngineRandom.Range(minChangeTime, maxChangeTime));
        }
    }
}
