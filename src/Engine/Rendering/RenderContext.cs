namespace Engine.Rendering;

/// <summary>What a renderer needs to submit its items: the camera drawing it, that camera's view and the sort key
/// it was placed at.</summary>
public struct RenderContext
{
    public RenderContext(Camera camera, CameraView view, DrawSortKey key)
    {
        Camera = camera;
        View = view;
        Key = key;
    }

    public Camera Camera { get; }
    public CameraView View { get; }

    /// <summary>The sort key; the world pass moves one context from renderer to renderer instead of copying the
    /// camera's view for each.</summary>
    public DrawSortKey Key { readonly get; internal set; }
}
