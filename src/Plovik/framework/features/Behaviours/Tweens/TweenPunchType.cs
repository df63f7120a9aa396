namespace Quorvane;

/// <summary>What a punch or shake moves.</summary>
public enum TweenPunchType
{
    Position = 0,
    Scale = 1,
    Rotation = 2,
}
