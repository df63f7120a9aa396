namespace Engine.Rendering;

/// <summary>What a renderer needs to submit its items: the camera drawing it, that camera's view and the sort key
/// it was placed at.</summary>
public readonly struct RenderContext
{
    public RenderContext(Camera camera, CameraView view, DrawSortKey key)
    {
        Camera = camera;
        View = view;
        Key = key;
    }

    public Camera Camera { get; }
    public CameraView View { get; }
    public DrawSortKey Key { get; }
}
