using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Engine.Maths;

namespace Quorvane;

/// <summary>The non-generic base of every weighted selection (settings assets hold these by their named kinds).</summary>
public abstract class WeightedSelection
{
}

/// <summary>
/// A small table of items with a chance each, drawn in proportion to the chances. Chances are plain floats that
/// need not sum to anything; they are used as they stand (a negative chance lowers the running sum). Items are
/// compared with the default equality of <typeparamref name="T"/>; there is no removal.
/// </summary>
[Serializable]
public class WeightedSelection<T> : WeightedSelection, IEnumerable<KeyValuePair<T, float>>
{
    internal List<T> _items = new();
    internal List<float> _chances = new();

    /// <summary>Appends the pair. An item already present is refused with an <see cref="ArgumentException"/> and nothing is added.</summary>
    public void Add(T item, float chance)
    {
        if (IndexOf(item) >= 0)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "An item with the same key has already been added. Key {0}", item));
        _items.Add(item);
        _chances.Add(chance);
    }

    /// <summary>The chance of the first equal item; 0 and false when absent.</summary>
    public bool TryGetWeight(T item, out float chance)
    {
        int index = IndexOf(item);
        chance = index >= 0 ? _chances[index] : 0f;
        return index >= 0;
    }

    /// <summary>One draw with the shared generator: r in [0, total] (both ends), the first item whose running sum
    /// reaches r; the default value for an empty table.</summary>
    public T GetRandom() => Pick(EngineRandom.Range(0f, Total()));

    /// <summary><paramref name="amount"/> independent draws, in order.</summary>
    public T[] GetRandom(int amount)
    {
        var result = new T[Math.Max(amount, 0)];
        for (int i = 0; i < result.Length; i++) result[i] = GetRandom();
        return result;
    }

    /// <summary>One draw with a caller's generator: r = total x its next double in [0, 1), so r never equals the total.</summary>
    public T GetRandom(Random random) => Pick(Total() * (float)random.NextDouble());

    /// <summary>The pairs in insertion order, built anew on every call.</summary>
    public IReadOnlyList<KeyValuePair<T, float>> itemChancePairs
    {
        get
        {
            var pairs = new List<KeyValuePair<T, float>>(_items.Count);
            for (int i = 0; i < _items.Count; i++) pairs.Add(new KeyValuePair<T, float>(_items[i], _chances[i]));
            return pairs.AsReadOnly();
        }
    }

    public int count => itemChancePairs.Count;

    /// <summary>Yields the pairs in insertion order, reading the lists as they are at each step.</summary>
    public IEnumerator<KeyValuePair<T, float>> GetEnumerator()
    {
        for (int i = 0; i < _items.Count && i < _chances.Count; i++) yield return new KeyValuePair<T, float>(_items[i], _chances[i]);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The draw for a given r (exposed for tests of the walk).</summary>
    internal T Pick(float r)
    {
        float sum = 0f;
        for (int i = 0; i < _items.Count; i++)
        {
            sum += _chances[i];
            if (sum >= r) return _items[i];
        }
        return default!;
    }

    float Total()
    {
        float total = 0f;
        for (int i = 0; i < _chances.Count; i++) total += _chances[i];
        return total;
    }

    int IndexOf(T item)
    {
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < _items.Count; i++)
        {
            if (comparer.Equals(_items[i], item)) return i;
        }
        return -1;
    }
}
