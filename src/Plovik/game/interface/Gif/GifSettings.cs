using Quorvane;

namespace Plovik;

/// <summary>Whether every GIF changes frame on one shared clock: with the switch on, on a grid of 1 / value
/// seconds of game time; off, each frame lasts its own delay.</summary>
public class GifSettings : AssetSingleton<GifSettings>
{
    public IntParameter syncFramerate = new() { overrideState = true, value = 12 };
}
