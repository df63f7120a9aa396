using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>The bird's generation; the ascension and its events arrive with the prestige sequence.</summary>
public static class PrestigeManager
{
    const string PrestigeLevelKey = "prestigeLevel";

    static int? _prestigeLevel;

    /// <summary>The current generation, from 1, saved under "prestigeLevel".</summary>
    public static int prestigeLevel
    {
        get
        {
            if (_prestigeLevel is int level) return level;
            EngineStatics.Register(Reset);
            _prestigeLevel = GameSave.GetInt(PrestigeLevelKey, 1);
            return _prestigeLevel.Value;
        }
    }

    static void Reset()
    {
        _prestigeLevel = null;
    }
}
