namespace Quorvane;

/// <summary>The framework's priorities; a higher number wins.</summary>
public enum Priority
{
    None = -1,
    Lowest = 0,
    Low = 3,
    Medium = 6,
    High = 9,
    Highest = 12,
}
