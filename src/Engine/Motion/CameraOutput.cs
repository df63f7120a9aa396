using Engine.Rendering;

namespace Engine.Motion;

/// <summary>
/// Where a director's result goes: the transform and lens of the rendering <see cref="Camera"/> on its object.
/// Without a camera there the director still chooses and blends, writes its own transform and keeps the lens in
/// <see cref="CameraDirector.OutputLens"/>, and sees every layer.
/// </summary>
internal readonly struct CameraOutput
{
    readonly CameraDirector _director;
    readonly Camera? _camera;

    public CameraOutput(CameraDirector director)
    {
        _director = director;
        _camera = director.GetComponent<Camera>();
    }

    public bool Orthographic => _camera?.Orthographic ?? true;

    public float Aspect => _camera != null ? _camera.Aspect : (Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 9f / 16f);

    public bool Sees(int layer) => _camera == null || (_camera.CullingMask & (1u << layer)) != 0;

    public void Write(in CameraState state)
    {
        var t = _director.Transform;
        t.Position = state.FinalPosition;
        t.Rotation = state.FinalOrientation;
        _director.OutputLens = state.Lens;
        var camera = _camera;
        if (camera != null)
        {
            camera.OrthographicSize = state.Lens.OrthographicSize;
            camera.FieldOfView = state.Lens.FieldOfView;
            camera.NearClip = state.Lens.NearClip;
            camera.FarClip = state.Lens.FarClip;
        }
    }
}
