
using Engine.Maths;
using Quorvane;

namespace Ferrovik;

/// <summary>Speed scaling of a 2D damager's damage.</summary>
[System.Serializable]
public class PhysicsDamageInfo
{
    /// <summary>The relative speeds that map to 0 and 1.</summary>
    public Quorvane.Range velocityThresholds = new(50f, 200f);

    /// <summary>From that fraction to a damage factor; the straight line (0, 0) to (1, 1), which holds its end values outside.</summary>
    public Curve velocityCurve = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>For trigger contacts, estimate the speeds at the estimated contact point.</summary>
    public bool approxTriggerContact = true;

    /// <summary>Where the speed lies between the thresholds, not clamped; 1 when they are equal.</summary>
    public float Fraction(float speed)
    {
        float min = velocityThresholds.min, max = velocityThresholds.max;
        return max == min ? 1f : (speed - min) / (max - min);
    }
}

[System.Serializable] public class PhysicsDamageInfoParameter : ParameterOverride<PhysicsDamageInfo> { }
