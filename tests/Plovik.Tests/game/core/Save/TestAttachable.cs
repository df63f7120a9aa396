using Engine;

namespace Plovik.Tests.Game.Core.Save;

/// <summary>A saveable attachable that records what it was loaded from and saves itself as blossom 5.</summary>
internal sealed class TestAttachable : Component, IBirdAttachable, IBirdSaveable
{
    public IBirdAttachPoint? attachedTo { get; private set; }
    public BirdAttachableSaveData? loaded;

    public void AttachTo(IBirdAttachPoint attachPoint)
    {
        if (ReferenceEquals(attachedTo, attachPoint)) return;
        attachedTo = attachPoint;
        Transform.SetParent(attachPoint.attachedItemHolder, false);
        attachPoint.Attach(this);
    }

    public void DetachFrom() => attachedTo = null;

    public BirdAttachableSaveData GetSaveData() => new BlossomSaveData { blossomId = 5, localPos = Transform.LocalPosition };

    public void LoadSaveData(BirdAttachableSaveData saveData) => loaded = saveData;
}
