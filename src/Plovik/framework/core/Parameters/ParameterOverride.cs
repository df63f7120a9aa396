using System;
using System.Globalization;

namespace Quorvane;

/// <summary>
/// An optional authored value: an override switch and a value. The switch is only a flag; the code that owns the
/// value decides what "off" means (skip the step, or use a built-in default).
/// </summary>
[Serializable]
public abstract class ParameterOverride
{
    public bool overrideState;
}

/// <summary>An override switch with a value of <typeparamref name="T"/>; converting it to T gives the value whatever the switch says.</summary>
[Serializable]
public class ParameterOverride<T> : ParameterOverride
{
    public T value = default!;

    /// <summary>The zero value of T with the switch off.</summary>
    public ParameterOverride()
    {
    }

    public ParameterOverride(T value, bool overrideState)
    {
        this.value = value;
        this.overrideState = overrideState;
    }

    public static implicit operator T(ParameterOverride<T> parameter) => parameter.value;

    /// <summary>"{full class name}: overrideState={True|False}, value={value}".</summary>
    public override string ToString()
        => string.Format(CultureInfo.CurrentCulture, "{0}: overrideState={1}, value={2}", GetType().FullName, overrideState, value);
}
