using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Maths;

namespace Quorvane;

/// <summary>
/// Random picks and draws. Each function says which source it uses: the shared engine generator
/// (<see cref="EngineRandom"/>, seedable, shared by every caller) or a <see cref="System.Random"/> given by the caller.
/// </summary>
/// <remarks>Uniform picks need at least one element: an empty collection is outside their contract.</remarks>
public static class RandomUtils
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    const string FirstNameSamples =
        "Bramblewood,Pebblestone,Sunnyside,Mossbeard,Featherly,Thistledown,Puddlejump,Marigold,Buttercup,Clovermint," +
        "Honeydrop,Wafflecake,Biscuitbun,Dumpling,Noodlehead,Pancake,Muffinpaw,Sprinkles,Jellybean,Snickerdoodle," +
        "Gobbledy,Wobblekin,Ziggyzag,Flapjack,Doodlebug,Bumblebee,Fiddlesticks,Hopscotch,Kerfuffle,Lollygag," +
        "Moonbeam,Starling,Sparrowhawk,Kingfisher,Nightingale,Goldfinch,Bluebell,Snowdrop,Hazelnut,Chestnut," +
        "Acornling,Pinecone,Willowby,Rosehip,Tumbleweed,Quillfeather,Gooseberry,Dandelion,Periwinkle,Lavender," +
        "Tinkerbell,Whistler,Skipperdee,Rascalino,Scallywag,Mischief,Trinketta,Gadabout,Wanderly,Rambler," +
        "Captainfluff,Sirhonks,Ladywaddle,Dukeofnecks,Baronbeak,Countquack,Professorplume,Doctorwing,Majorfeather,Admiralgoose," +
        "Pipsqueak,Sugarplum,Cinnamon,Nutmeg,Gingersnap,Peppermint,Toffeenose,Caramella,Marzipan,Butterscotch," +
        "Kettlecorn,Popover,Crumpetta,Scrumpkin,Pumpernickel,Snugglebug,Cuddlewump,Fluffernut,Squigglet,Wigglesworth," +
        "Honkalot,Longneck,Tallstretch,Skywatcher,Cloudhopper,Rainmaker,Sunchaser,Dewdropper,Breezewing,Stormfeather," +
        "Waddlesworth,Paddlefoot,Splashdown,Ripplewake,Lilypad";

    const string LastNameSamples =
        "Star,Moon,Sky,Neck,Beak,Wing,Plume,Honk,Quill,Nest,Egg,Drop,Leaf,Sprout,Bloom,Petal,Seed,Root,Twig,Moss," +
        "Fern,Reed,Pond,Brook,Hill,Dale,Vale,Glen,Cove,Bay,Owl,Lark,Pro,Ace,Max,Top,Jr,Sr,Neo,Zen," +
        "101,123,202,303,404,777,808,999,1000,2024,88x,99z,x42,z7z,007,365";

    // ---- ranges and values ----

    /// <summary><paramref name="rng"/>'s next integer in [min, max).</summary>
    public static int Range(Random rng, int min, int max) => rng.Next(min, max);

    /// <summary>(max - min) x <paramref name="rng"/>'s next double + min, so in [min, max).</summary>
    public static float Range(Random rng, float min, float max) => (max - min) * (float)rng.NextDouble() + min;

    /// <summary>
    /// A float in [min, max] from the shared engine generator. The generator is not reseeded: reseeding on every
    /// call would make two draws in one clock tick equal and reset every other user's sequence.
    /// </summary>
    public static float Range(float min, float max) => EngineRandom.Range(min, max);

    /// <summary><see cref="Range(float, float)"/> between the vector's x and y.</summary>
    public static float RandomFromRange(Vector2 range) => Range(range.X, range.Y);

    /// <summary><paramref name="rng"/>'s next double in [0, 1), as a float.</summary>
    public static float Value(Random rng) => (float)rng.NextDouble();

    /// <summary>
    /// True with the chance <paramref name="headsFavour"/>: a value in [0, 1] drawn from the shared generator is at most
    /// the favour, so 1 always gives true and 0 false (without drawing). A favour outside [0, 1] is logged and clamped.
    /// </summary>
    public static bool FlipACoin(float headsFavour = 0.5f)
    {
        if (headsFavour > 1f || headsFavour < 0f)
        {
            Log.Error("[RandomUtils] Heads favour should be a number between 0 and 1.");
            headsFavour = Math.Clamp(headsFavour, 0f, 1f);
        }
        if (headsFavour == 0f) return false;
        return EngineRandom.Value <= headsFavour;
    }

    // ---- uniform picks ----

    /// <summary>An element at a shared-generator index in [0, length).</summary>
    public static T GetRandom<T>(T[] array) => array[EngineRandom.Range(0, array.Length)];

    /// <summary>An element at a shared-generator index in [0, count).</summary>
    public static T GetRandom<T>(IList<T> list) => list[EngineRandom.Range(0, list.Count)];

    /// <summary>An element at a shared-generator index in [0, count): the sequence is counted, then walked to it.</summary>
    public static T GetRandom<T>(IEnumerable<T> sequence)
    {
        int count = 0;
        foreach (T _ in sequence) count++;
        int index = EngineRandom.Range(0, count);
        foreach (T element in sequence)
        {
            if (index-- == 0) return element;
        }
        throw new ArgumentException("GetRandom needs at least one element", nameof(sequence));
    }

    /// <summary>The element at <paramref name="rng"/>'s next integer in [0, length).</summary>
    public static T GetRandom<T>(T[] array, Random rng) => array[rng.Next(0, array.Length)];

    /// <summary>The element at <paramref name="rng"/>'s next integer in [0, count).</summary>
    public static T GetRandom<T>(IList<T> list, Random rng) => list[rng.Next(0, list.Count)];

    /// <summary>A shared-generator index in [0, count).</summary>
    public static int GetRandomIndex<T>(IList<T> list) => EngineRandom.Range(0, list.Count);

    /// <summary><paramref name="rng"/>'s next integer in [0, count).</summary>
    public static int GetRandomIndex<T>(IList<T> list, Random rng) => rng.Next(0, list.Count);

    /// <summary>min(amount, count) distinct positions of the sequence, in the order drawn (shared generator).</summary>
    public static T[] GetUniqueRandom<T>(IEnumerable<T> sequence, int amount) => GetUniqueRandom(sequence, null, amount);

    /// <summary>min(amount, count) distinct positions of the sequence, in the order drawn from <paramref name="rng"/>.</summary>
    public static T[] GetUniqueRandom<T>(IEnumerable<T> sequence, Random? rng, int amount)
    {
        var working = new List<T>(sequence);
        var result = new T[Math.Clamp(amount, 0, working.Count)];
        for (int slot = 0; slot < result.Length; slot++)
        {
            int index = rng == null ? EngineRandom.Range(0, working.Count) : rng.Next(0, working.Count);
            result[slot] = working[index];
            working.RemoveAt(index);
        }
        return result;
    }

    // ---- weighted picks ----

    /// <summary>
    /// An element picked with the chance <paramref name="chanceSelector"/> gives it: r is drawn in [0, total] from the
    /// shared generator and the first element whose running sum of chances reaches r wins. Chances are taken as they
    /// are (a negative one lowers the running sum). The default value when nothing qualifies (an empty sequence).
    /// </summary>
    public static T? GetWeightedRandom<T>(IEnumerable<T> sequence, Func<T, float> chanceSelector)
    {
        var chances = new List<float>();
        float total = 0f;
        foreach (T element in sequence)
        {
            float chance = chanceSelector(element);
            chances.Add(chance);
            total += chance;
        }

        float r = EngineRandom.Range(0f, total);
        float running = 0f;
        int index = 0;
        foreach (T element in sequence)
        {
            if (index >= chances.Count) break;
            running += chances[index++];
            if (running >= r) return element;
        }
        return default;
    }

    /// <summary>The array form of <see cref="GetWeightedRandom{T}(IEnumerable{T}, Func{T, float})"/>.</summary>
    public static T? GetWeightedRandom<T>(T[] array, Func<T, float> chanceSelector)
        => GetWeightedRandom((IEnumerable<T>)array, chanceSelector);

    /// <summary>
    /// A key picked from integer weights (negative weights count as 0): r is <paramref name="rng"/>'s next integer in
    /// [0, total), and the first entry, in enumeration order, whose running sum of positive weights is greater than r
    /// wins, so every entry wins on exactly as many draws as its weight. With nothing to choose the warning
    /// "WeightedRandom: Nothing was chosen out of {0} entries, ..." is logged and the default value returned.
    /// </summary>
    public static TKey? WeightedRandom<TKey>(IEnumerable<KeyValuePair<TKey, int>> table, Random rng)
    {
        long total = 0;
        int entries = 0;
        foreach (KeyValuePair<TKey, int> entry in table)
        {
            entries++;
            if (entry.Value > 0) total += entry.Value;
        }

        // Weights are 32-bit; a sum beyond that range is cut to it rather than wrapping negative.
        int r = total > 0 ? rng.Next(0, (int)Math.Min(total, int.MaxValue)) : 0;
        long running = 0;
        foreach (KeyValuePair<TKey, int> entry in table)
        {
            if (entry.Value <= 0) continue;
            running += entry.Value;
            if (running > r) return entry.Key;
        }

        Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "WeightedRandom: Nothing was chosen out of {0} entries, returning default. Check if entries aren't 0% chance!", entries));
        return default;
    }

    // ---- names and test data ----

    /// <summary>
    /// A random display name: a name of the first generator, joined without a space, on half of the draws, to a name
    /// of the second; when the joined text is longer than <paramref name="length"/> the first part alone.
    /// </summary>
    public static string GetRandomName(int length)
    {
        if (S._firstNameNG == null || S._lastNameNG == null)
        {
            // Seeded from the shared generator when made: forgetting them on an engine reset keeps seeded runs alike.
            S._firstNameNG = new NameGenerator(FirstNameSamples, 2, 6);
            S._lastNameNG = new NameGenerator(LastNameSamples, 2, 3);
        }

        string first = S._firstNameNG.NextName;
        string second = EngineRandom.Value > 0.5f ? S._lastNameNG.NextName : "";
        string joined = first + second;
        return joined.Length > length ? first : joined;
    }

    /// <summary><paramref name="length"/> shared-generator integers, each in [min, max).</summary>
    public static List<int> GetRandomIntList(int length, int min = 0, int max = 100)
    {
        var list = new List<int>(Math.Max(length, 0));
        for (int i = 0; i < length; i++) list.Add(EngineRandom.Range(min, max));
        return list;
    }

    /// <summary><see cref="GetRandomIntList"/> of a length drawn in [minLength, maxLength).</summary>
    public static List<int> GetRandomIntListRandomLength(int minLength, int maxLength, int min = 0, int max = 100)
        => GetRandomIntList(EngineRandom.Range(minLength, maxLength), min, max);

    /// <summary>
    /// <paramref name="length"/> distinct keys drawn in [minKey, maxKey), each with a value drawn in [minValue, maxValue).
    /// A length above the number of possible keys is cut to it, since more distinct keys cannot be drawn.
    /// </summary>
    public static Dictionary<int, int> GetRandomIntDictionary(int length, int minKey = 0, int maxKey = 100, int minValue = 0, int maxValue = 100)
    {
        int count = Math.Clamp(length, 0, Math.Max(maxKey - minKey, 0));
        var table = new Dictionary<int, int>(count);
        while (table.Count < count)
        {
            int key = EngineRandom.Range(minKey, maxKey);
            if (table.ContainsKey(key)) continue;
            table.Add(key, EngineRandom.Range(minValue, maxValue));
        }
        return table;
    }

    /// <summary><see cref="GetRandomIntDictionary"/> of a length drawn in [minLength, maxLength).</summary>
    public static Dictionary<int, int> GetRandomIntDictionaryRandomLength(int minLength, int maxLength, int minKey = 0, int maxKey = 100, int minValue = 0, int maxValue = 100)
        => GetRandomIntDictionary(EngineRandom.Range(minLength, maxLength), minKey, maxKey, minValue, maxValue);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public NameGenerator? _firstNameNG;
        public NameGenerator? _lastNameNG;
    }
}
