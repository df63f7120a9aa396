using Quorvane;

namespace Plovik;

/// <summary>A whole-game count kept in the game save: read once when first asked, written at once on every change.</summary>
public sealed class SavedCount
{
    readonly string _key;
    int _value = -1;

    public SavedCount(string key) => _key = key;

    /// <summary>The count; a missing key reads as 0.</summary>
    public int Value
    {
        get
        {
            if (_value < 0) _value = GameSave.GetInt(_key, 0);
            return _value;
        }
        set
        {
            _value = value;
            GameSave.SetInt(_key, value, SyncPolicy.AutoSync);
        }
    }

    /// <summary>Forgets the cached count, so a replaced save is read again.</summary>
    public void Forget() => _value = -1;
}
