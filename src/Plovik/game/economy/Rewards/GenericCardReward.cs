using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Quorvane;

namespace Plovik;

/// <summary>
/// The item a reward card holds and shows: a copy of the item it was given (a stored description becomes its
/// concrete item), its icon on the card's sprite when one is authored.
/// </summary>
public class GenericItemCollector : Component
{
    internal SpriteRenderer? _itemRenderer;

    /// <summary>The item the card holds, none before it is set.</summary>
    public Item? item { get; private set; }

    /// <summary>Keeps a copy of <paramref name="newItem"/> and shows its icon; a research card shows no icon sprite.</summary>
    public void Set(Item? newItem)
    {
        item = newItem is SerializableItem description ? description.ToItem() : newItem?.Clone();
        if (_itemRenderer is { IsAlive: true } renderer)
        {
            renderer.Sprite = item?.iconSprite;
            renderer.Enabled = item is not ResearchItem;
        }
    }
}

/// <summary>
/// A reward card lying in the world until tapped. It is tracked by the scene-object manager from its creation to
/// its destruction, so it survives a restart with its pose and its item.
/// </summary>
public class GenericCardReward : Component, ISceneSaveable
{
    public const string SAVE_ITEM_DATA = "ItemData";

    internal GenericItemCollector? _itemCollector;

    public GenericItemCollector? itemCollector => _itemCollector;

    protected override void OnAwake() => SceneObjectManager.TrackObject(this);

    protected override void OnDestroyed() => SceneObjectManager.UntrackObject(this);

    /// <summary>Shows <paramref name="item"/> on the card and, while the card is tracked, asks for a save at the end of the frame.</summary>
    public void Set(Item? item)
    {
        _itemCollector?.Set(item);
        if (SceneObjectManager.instance != null && SceneObjectManager.IsTracking(this)) SceneObjectManager.SaveAll();
    }

    /// <summary>A new record of the card's world pose and, under "ItemData", its item.</summary>
    public SceneSaveData Save()
    {
        var data = new GenericCardSaveData();
        data.SaveTransform(Transform);
        if (_itemCollector?.item is { } item) data.Set(SAVE_ITEM_DATA, item);
        return data;
    }

    /// <summary>
    /// Restores the card from its record: its world pose and its item. A record without an item (or with a none-item)
    /// is logged and leaves the card with the none-item.
    /// </summary>
    public void Load(SceneSaveData saveData)
    {
        Item item = saveData.Get<Item>(SAVE_ITEM_DATA, new NoneItem());
        if (item is NoneItem) Log.Error("Unable to load item from BirdSceneSaveData, loaded data is null!", this);
        saveData.LoadTransform(Transform);
        _itemCollector?.Set(item);
    }
}
