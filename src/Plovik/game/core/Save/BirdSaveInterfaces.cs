using Engine;
using Engine.Storage;

namespace Plovik;

/// <summary>A part of the bird that describes itself as a record and can be restored from one.</summary>
public interface IBirdSaveable
{
    /// <summary>A new record of the implementer's kind describing it now.</summary>
    BirdAttachableSaveData GetSaveData();

    /// <summary>The record <see cref="GetSaveData"/> gives, as saved text; an implementer that keeps it encodes it
    /// again only when its values changed (by default a new text every call).</summary>
    SavedElementText<BirdAttachableSaveData> GetSaveText()
    {
        var text = new SavedElementText<BirdAttachableSaveData>();
        text.Encode(GetSaveData());
        return text;
    }

    void LoadSaveData(BirdAttachableSaveData saveData);
}

/// <summary>Something that hangs on an attach point (a branch, a blossom, a sprout).</summary>
public interface IBirdAttachable
{
    IBirdAttachPoint? attachedTo { get; }

    /// <summary>Remembers the point, parents under its holder and binds the follower; a repeated call returns at once.</summary>
    void AttachTo(IBirdAttachPoint attachPoint);

    void DetachFrom();
}

/// <summary>Something attachments hang on (the neck, a branch).</summary>
public interface IBirdAttachPoint
{
    Transform attachedItemHolder { get; }

    /// <summary>Lists the attachable and calls its <see cref="IBirdAttachable.AttachTo"/>; a listed one is left alone.</summary>
    void Attach(IBirdAttachable attachable);

    void Detach(IBirdAttachable attachable);
}

/// <summary>A part inside an attachment that keeps its own values in a container record.</summary>
public interface IBlossomSaveable
{
    void Save(BirdSaveData container);

    void Load(BirdSaveData container);
}
