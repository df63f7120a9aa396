namespace Quorvane;

/// <summary>The units of a duration in display order, largest first.</summary>
public enum TimeSpanSegment
{
    Year = 0,
    Month = 1,
    Day = 2,
    Hour = 3,
    Minute = 4,
    Second = 5,
    Millisecond = 6,
}
