namespace Quorvane;

/// <summary>The string table of a localisation term: each value's name is the name of its table ("Default" for <see cref="Default"/>).</summary>
public enum TermCategory
{
    Default = 0,
    Menu = 1,
    Blossom = 2,
    Food = 3,
    Mission = 4,
    Tutorial = 5,
    Shop = 6,
    Achievement = 7,
    Message = 8,
    DailyLogin = 9,
    Setting = 10,
    Social = 11,
    Button = 12,
    Notification = 13,
    Research = 14,
    Review = 15,
}
