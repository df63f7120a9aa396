using System.Collections.Generic;

namespace Quorvane;

/// <summary>Grants lists of items and merges lists of items into one entry per kind.</summary>
public static class ItemUtils
{
    /// <summary>Calls <see cref="Item.Obtain()"/> on every item in order; results are ignored and no event name is passed.</summary>
    public static void Obtain(IEnumerable<Item?>? items)
    {
        if (items == null) return;
        foreach (Item? item in items) item?.Obtain();
    }

    /// <summary>A new list with one entry per kind of item, in the order each kind first appears.</summary>
    public static List<Item> SortAndGroupItemList(IEnumerable<Item?>? items) => SortAndGroupItemList(new List<Item>(), items);

    /// <summary>Merges each of <paramref name="newItems"/> into <paramref name="sortedList"/> and returns that list.</summary>
    public static List<Item> SortAndGroupItemList(List<Item> sortedList, IEnumerable<Item?>? newItems)
    {
        if (newItems == null) return sortedList;
        foreach (Item? item in newItems) SortAndGroupItemList(sortedList, item);
        return sortedList;
    }

    /// <summary>
    /// Merges one item: a description becomes its concrete item, any other item a clone (the caller's item never
    /// changes); framework coins, gems and extra currency become plain <see cref="CurrencyItem"/>s so that they merge
    /// whatever their source; the first equal entry takes the amount, else the item is appended. Nothing is sorted.
    /// A description that cannot be converted is left out.
    /// </summary>
    public static List<Item> SortAndGroupItemList(List<Item> sortedList, Item? newItem)
    {
        if (newItem == null) return sortedList;
        Item? converted = newItem is SerializableItem description ? description.ToItem() : newItem.Clone();
        if (converted == null) return sortedList;
        if (converted is CoinItem or GemItem or ExtraCurrencyItem) converted = new CurrencyItem(converted.type, converted.amount);
        for (int i = 0; i < sortedList.Count; i++)
        {
            if (!sortedList[i].Equals(converted)) continue;
            sortedList[i].AddAmount(converted.amount);
            return sortedList;
        }
        sortedList.Add(converted);
        return sortedList;
    }
}
