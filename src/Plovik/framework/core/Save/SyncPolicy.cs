namespace Quorvane;

/// <summary>How soon a save change must reach the disk and the cloud copy.</summary>
public enum SyncPolicy
{
    /// <summary>With the in-memory copy: at the next flush; never uploaded by itself.</summary>
    NoSync = 0,

    /// <summary>With the in-memory copy: at the next flush; uploaded at most once every 30 s.</summary>
    AutoSync = 1,

    /// <summary>Flushed and uploaded at once.</summary>
    ForceSync = 2,
}
