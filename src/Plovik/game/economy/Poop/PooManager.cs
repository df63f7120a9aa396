using System.Collections.Generic;
using Engine;
using Engine.Hosting;
using Engine.Maths;
using Quorvane;

namespace Plovik;

/// <summary>The poops, their chances and the poop button's cooldown.</summary>
public class PooSettings : AssetSingleton<PooSettings>
{
    /// <summary>The poop button shows once this card is owned.</summary>
    public ResearchData? unlockPoop;
    public float poopInterval = 25f;
    public SceneObject? poopTF;
    public SceneObject? goosePoopTF;
    public float goosePoopChanceBase = 0.1f;
    public ResearchData? goosePoopCard;
    public SceneObject? longPoopTF;
    public float longPoopChanceBase = 0.1f;
    public ResearchData? longPoopCard;
    public SceneObject? holyPoopTF;
    public float holyPoopChanceBase = 0.1f;
    public float holyPoopDuration = 60f;
    public ResearchData? holyPoopCard;
    /// <summary>The upper bound (exclusive) of diarrhoea's extra poops.</summary>
    public int diarrheaAmount = 5;
    public float diarrheaBase = 0.1f;
    public ResearchData? diahhreaCard;
}

/// <summary>
/// What comes out in one burst of poop: the plain poop, or a long, goose or holy one (a holy poop also starts a
/// buff), sometimes several at once. Counts every poop of the game under "totalPoop".
/// </summary>
public static class PooManager
{
    public const string TotalPoopKey = "totalPoop";

    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    /// <summary>Poops over the whole game, saved at once; the first, the fourth and the first ten follow rules of their own.</summary>
    public static int poopCount
    {
        get => S._poopCount.Value;
        set => S._poopCount.Value = value;
    }

    public static void IncrementPoopCount() => poopCount += 1;

    /// <summary>
    /// The templates of one burst, each draw fresh from the engine's generator: a special poop when its card is
    /// owned and its chance comes up (a holy one starts a random buff at once), the plain poop otherwise and always
    /// for the very first poop; diarrhoea (always on the fourth poop) adds at least two further copies.
    /// </summary>
    public static List<SceneObject> GetPossiblePoops()
    {
        PooSettings settings = PooSettings.current;
        SceneObject? poop = CheckLongPoop(EngineRandom.Value) ?? CheckGoosePoop(EngineRandom.Value) ?? CheckHolyPoop(EngineRandom.Value);

        int m = settings.diarrheaAmount;
        if (poop == null || poopCount == 0)
        {
            poop = settings.poopTF;
            if (EngineRandom.Value < 0.02f) m *= 5;
        }

        var list = new List<SceneObject>();
        if (poop == null) return list;
        list.Add(poop);

        bool diarrhoea = poopCount == 3 || Stat(BirdStat.DiahhreadChance) * settings.diarrheaBase > EngineRandom.Value;
        if (!diarrhoea) return list;
        // The bound is drawn anew before every round, in [2, m]: the loop always runs at least twice.
        for (int round = 0; round < DiarrhoeaBound(m); round++) list.Add(poop);
        return list;
    }

    public static SceneObject? CheckLongPoop(float val)
    {
        PooSettings settings = PooSettings.current;
        return Owns(settings.longPoopCard) && Stat(BirdStat.LongPoop) * settings.longPoopChanceBase > val ? settings.longPoopTF : null;
    }

    public static SceneObject? CheckGoosePoop(float val)
    {
        PooSettings settings = PooSettings.current;
        return Owns(settings.goosePoopCard) && Stat(BirdStat.GoosePoop) * settings.goosePoopChanceBase > val ? settings.goosePoopTF : null;
    }

    /// <summary>The holy poop when the draw is under its chance; it starts a random buff at once.</summary>
    public static SceneObject? CheckHolyPoop(float val)
    {
        PooSettings settings = PooSettings.current;
        if (val >= settings.holyPoopChanceBase) return null;
        BuffManager.instance?.DoRandomBuff();
        return settings.holyPoopTF;
    }

    static int DiarrhoeaBound(int m) => (m > 2 ? EngineRandom.Range(1, m) : 1) + 1;

    static bool Owns(ResearchData? card) => card != null && card.isOwned;

    static double Stat(BirdStat stat) => BirdStatManager.GetStat(stat).value;

    static void InitializeForHost()
        // A replaced save brings its own count.
        => GameSave.gameSaveLoaded += static () => { if (_state.Peek() is { } s) s._poopCount.Forget(); };

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly SavedCount _poopCount = new(TotalPoopKey);
    }
}
