using Engine;
using Engine.Content;
using Engine.UI;
using static Quorvane.DebugUtils;

namespace Quorvane.UI;

/// <summary>Where a <see cref="TemporaryImageLoader"/> takes its sprite from.</summary>
public enum LoadType
{
    Resources = 0,
    Direct = 1,
}

/// <summary>
/// An image that holds its picture only while shown: a sprite given directly or loaded by path (a texture without
/// a sprite is made into one, owned and released by the loader); hiding the image lets the picture go.
/// </summary>
public sealed class TemporaryImageLoader : Component
{
    public bool _loadOnEnable;
    public LoadType _loadType = LoadType.Resources;
    public string _loadLocation = "";
    public Sprite? _loadSprite;
    [NotCloned] UiImage? _image;
    [NotCloned] Sprite? _cachedSprite;

    public UiImage? image => _image ??= GetComponent<UiImage>();

    protected override void OnEnabled()
    {
        if (_loadOnEnable) Set();
    }

    protected override void OnDisabled()
    {
        DropCached();
        if (image != null) image.Sprite = null;
    }

    public void SetFromResources(string location)
    {
        _loadType = LoadType.Resources;
        _loadLocation = location;
        Set();
    }

    public void SetFromExisting(Sprite? sprite)
    {
        _loadType = LoadType.Direct;
        _loadSprite = sprite;
        Set();
    }

    public void Set()
    {
        DropCached();
        Sprite? sprite = null;
        if (_loadType == LoadType.Direct)
        {
            sprite = _loadSprite;
            if (sprite == null)
                QuorvLogFormat(GetType(), LogType.Warning, "{0} : Issues loading sprite, provided sprite is null. Are you sure one has been assigned?", GetType().Name);
        }
        else if (_loadType == LoadType.Resources)
        {
            sprite = LoadFromResources();
        }
        if (image != null) image.Sprite = sprite;
    }

    Sprite? LoadFromResources()
    {
        if (string.IsNullOrEmpty(_loadLocation))
            QuorvLogFormat(GetType(), LogType.Warning, "{0} : Issues loading sprite, provided resources location is null or empty", GetType().Name);
        string location = _loadLocation ?? "";
        if (Assets.Load<Sprite>(location) is { } asset) return asset;
        if (Assets.Load<Texture>(location) is { } texture) return _cachedSprite = TemplateToImage.CreateSprite(texture);
        QuorvLogFormat(GetType(), LogType.Warning, "{0} : Issues loading sprite, Could not find texture or sprite in resources with path {1}", GetType().Name, location);
        return null;
    }

    // Only the sprite this loader made is released; sprites that are assets belong to the asset store.
    void DropCached()
    {
        _cachedSprite?.Release();
        _cachedSprite = null;
    }
}
