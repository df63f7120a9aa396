namespace Engine.Content;

/// <summary>
/// Base of authored data: settings assets, data records, presets and providers. Loaded from JSON by
/// <see cref="Assets.Load{T}(string)"/>: made with its parameterless constructor, then each JSON member is set on
/// the field of the same name, then <see cref="OnLoaded"/> runs. Shared and read-only once loaded.
/// </summary>
public abstract class DataAsset : IAsset
{
    /// <summary>The file name without extension (or the registered path's last segment).</summary>
    public string Name { get; set; } = "";

    /// <summary>Runs once after the authored values are set (the asset's enable hook).</summary>
    protected internal virtual void OnLoaded()
    {
    }
}
