/*
 * Stores a mutable priority beside its item but sorts nothing, so whoever changes the priority
 * must reorder its own list.
 */
using System.Diagnostics.CodeAnalysis;

/// <summary>An item with the priority it is ordered by.</summary>
[SuppressMessage("Design", "CA1050", Justification = "the pair is shared by the game and the combat library from the global namespace")]
public class PriorityPair<T>
{
    public float priority;
    public T item;

    public PriorityPair(float priority, T item)
    {
        this.priority = priority;
        this.item = item;
    }

    /// <summary>
    /// Float is exact only up to 16777216, so 16777217 becomes 16777216 and ties with it.
    /// </summary>
    public PriorityPair(int priority, T value) : this((float)priority, value) { }
}
