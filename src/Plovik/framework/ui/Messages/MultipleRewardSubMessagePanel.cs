using System.Collections.Generic;
using Engine;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// Several rewards at once: "Reward", the content, one slot per reward item under the reward container, and a
/// collect button labelled with the message's extra text ("Collect" by default) that confirms. A message whose
/// items are all of type None confirms at once.
/// </summary>
/// <remarks>The message's single reward item joins the front of its reward list (the message is changed), once:
/// a message shown again, after being displaced, keeps one copy.</remarks>
public class MultipleRewardSubMessagePanel : MessageSubPanel
{
    internal SceneObject? _rewardContainer;
    internal MultipleRewardSubMessageSlot? _slotTemplate;

    readonly List<MultipleRewardSubMessageSlot> _slots = new();

    /// <summary>The slots of the rewards shown, in list order.</summary>
    public IReadOnlyList<MultipleRewardSubMessageSlot> slots => _slots;

    protected override void OnSet()
    {
        Message m = currentMessage!;
        SetText(_titleText, m.title, LocalizeManager.GetTranslation("Reward"));
        SetText(_contentText, m.content);
        SetButton(_confirmButton, _confirmButtonText, m.extraButtonText, LocalizeManager.GetTranslation("Collect"));

        List<Item> items = m.rewardItemList ??= new List<Item>();
        if (m.rewardItem != null && !ContainsSame(items, m.rewardItem)) items.Insert(0, m.rewardItem);
        FillSlots(items);

        foreach (Item item in items)
            if (item != null && item.type != ItemType.None) return;
        OnConfirmClick();
    }

    void FillSlots(List<Item> items)
    {
        _slots.Clear();
        if (_rewardContainer == null) return;
        _rewardContainer.SetActive(false);
        Transform holder = _rewardContainer.Transform;
        for (int i = holder.ChildCount - 1; i >= 0; i--) Destroy(holder.GetChild(i).Owner);
        if (_slotTemplate == null)
        {
            Engine.Diagnostics.Log.Error(GetType().Name + ":OnSet - Please assign a reward slot template", this);
        }
        else
        {
            foreach (Item item in items)
            {
                if (item == null) continue;
                MultipleRewardSubMessageSlot slot = Instantiate(_slotTemplate, holder);
                slot.Set(item);
                slot.Toggle(true);
                _slots.Add(slot);
            }
        }
        _rewardContainer.SetActive(true);
    }

    static bool ContainsSame(List<Item> items, Item item)
    {
        foreach (Item listed in items)
            if (ReferenceEquals(listed, item)) return true;
        return false;
    }
}

/// <summary>One reward of the multiple-reward dialog: the item's icon and "x" with its amount.</summary>
public class MultipleRewardSubMessageSlot : ItemSlot<Item>
{
    internal UiImage? _itemImage;
    internal UiLabel? _amountText;

    /// <summary>Shows the item; a stored item description is turned into its concrete item first.</summary>
    public override void Set(Item item)
    {
        if (item is SerializableItem description) item = description.ToItem() ?? item;
        base.Set(item);
        if (_itemImage != null)
        {
            _itemImage.Sprite = item.iconSprite;
            // Without an icon the image would draw as a plain block.
            _itemImage.Enabled = item.iconSprite != null;
        }
        if (_amountText != null) _amountText.Text = "x" + item.amountString;
    }
}
