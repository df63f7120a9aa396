namespace Plovik;

/// <summary>The kinds of sprout.</summary>
public enum SproutType
{
    Single = 0,
    Gold = 1,
}
