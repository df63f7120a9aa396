using Engine;

namespace Quorvane.UI;

/// <summary>
/// A UI component that shows one value: <see cref="Set"/> stores it in <see cref="item"/> and subclasses draw it.
/// Slot panels create slots from a template and fill them from a list.
/// </summary>
public class Slot<T> : Component
{
    /// <summary>The value shown; written through <see cref="Set"/>.</summary>
    public T? item { get; private set; }

    /// <summary>Stores the value. Overrides draw it, calling the base first (or last, when they read the old value).</summary>
    public virtual void Set(T t) => item = t;

    /// <summary>Shows or hides the slot's scene object.</summary>
    public virtual void Toggle(bool show) => Owner.SetActive(show);

    /// <summary>Redraws from <see cref="item"/>; nothing here.</summary>
    public virtual void Refresh() { }
}

/// <summary>A slot that shows a data-table row.</summary>
public class DataSlot<T> : Slot<T> where T : BaseData
{
    /// <summary>The row shown: the same value as <see cref="Slot{T}.item"/>.</summary>
    public T? data
    {
        get => item;
        set => Set(value!);
    }
}

/// <summary>A slot that shows an <see cref="Item"/>: the base of the game's item slots and the shop's.</summary>
/// <remarks><see cref="Set"/> overrides the slot's own setter rather than hiding it, so a slot reached through a
/// <see cref="Slot{T}"/> reference (as the slot panels hold them) still draws its item.</remarks>
public class ItemSlot<T> : Slot<T> where T : Item
{
    /// <summary>Stores the item; subclasses draw it.</summary>
    public override void Set(T item) => base.Set(item);
}
