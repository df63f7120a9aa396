namespace Quorvane;

/// <summary>One wish for the game's time scale; <see cref="TimeScaleManager"/> applies the winning one.</summary>
public class TimeScaleModifier
{
    /// <summary>A higher number wins.</summary>
    public int priority;

    /// <summary>The wished time scale (1 = normal speed).</summary>
    public float timescale;

    /// <summary>Who added the modifier, so all of one owner's modifiers can be removed at once.</summary>
    public object? source;

    public TimeScaleModifier(Priority priority, float timescale, object? source)
        : this((int)priority, timescale, source) { }

    public TimeScaleModifier(int priority, float timescale) : this(priority, timescale, null) { }

    public TimeScaleModifier(int priority, float timescale, object? source)
    {
        this.priority = priority;
        this.timescale = timescale;
        this.source = source;
    }
}
