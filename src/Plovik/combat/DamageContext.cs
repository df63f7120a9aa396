using System.Numerics;

namespace Ferrovik;

/// <summary>Where a damage request came from: what dealt it and the point where it was dealt.</summary>
public class DamageContext
{
    /// <summary>The scene object or component that dealt the damage.</summary>
    public object? sourceObj;

    public Vector3 sourcePos;

    public DamageContext() { }

    public DamageContext(object? sourceObj, Vector3 sourcePos)
    {
        this.sourceObj = sourceObj;
        this.sourcePos = sourcePos;
    }
}
