using Engine.Diagnostics;

namespace Engine.Services;

/// <summary>The store review stand-in: opening the store page is logged and does nothing else.</summary>
public sealed class LocalStoreReview
{
    internal LocalStoreReview() => Control = new ServiceControl("Store review", 0f);

    public ServiceControl Control { get; }

    /// <summary>How often the store page was asked for.</summary>
    public int OpenCount { get; private set; }

    public void OpenStorePage()
    {
        OpenCount++;
        Log.Info("Store review stand-in: the store page would open here");
    }
}
