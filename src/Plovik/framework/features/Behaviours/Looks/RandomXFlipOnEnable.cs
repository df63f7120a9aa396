using System.Collections;
using System.Numerics;
using Engine;
using Engine.Maths;

namespace Quorvane;

/// <summary>When enabled (after <see cref="delay"/> game seconds), mirrors its object by a half turn about y, or not, at even odds.</summary>
public class RandomXFlipOnEnable : Component
{
    public float delay;

    protected override void OnEnabled() => StartRoutine(FlipRoutine());

    IEnumerator FlipRoutine()
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        Transform.LocalEulerAngles = EngineRandom.Value > 0.5f ? new Vector3(0f, 180f, 0f) : Vector3.Zero;
    }
}
