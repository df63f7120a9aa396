namespace Quorvane;

/// <summary>A language of the game's texts; a locale says which one it is through its <see cref="QuorvIdentifier"/>.</summary>
public enum Language
{
    English = 0,
    Spanish = 1,
    French = 2,
    Italian = 3,
    Portuguese = 4,
    German = 5,
    Turkish = 6,
    Polish = 7,
    Russian = 8,
    Ukrainian = 9,
    ChineseTraditional = 10,
    ChineseSimplified = 11,
    Japanese = 12,
    Korean = 13,
    Vietnamese = 14,
    Thai = 15,
    Mongolian = 16,
    Arabic = 17,
    Debug = 999,
}
