using Engine;
using Engine.UI;

namespace Plovik;

/// <summary>One blossom of an unlock announcement: its picture and its rarity decorations; none hides the slot.</summary>
public class BlossomUnlockSlot : Component
{
    internal UiImage? _blossomPreview;
    internal RarityToggler? _rarityToggler;

    [NotCloned] BlossomData? _blossom;

    public BlossomData? blossom => _blossom;

    public void Set(BlossomData? blossom)
    {
        _blossom = blossom;
        if (blossom == null)
        {
            Owner.SetActive(false);
            return;
        }
        Owner.SetActive(true);
        if (_blossomPreview != null)
        {
            _blossomPreview.Sprite = blossom.sprite;
            _blossomPreview.SetNativeSize();
        }
        _rarityToggler?.Set(blossom.rarity);
    }
}
