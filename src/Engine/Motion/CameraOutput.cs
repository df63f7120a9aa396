namespace Engine.Motion;

/// <summary>
/// Where a director's result goes: the transform of its object and the lens of the rendering camera there.
/// Until the rendering camera exists in this build, the lens is kept on the director and every layer is seen.
/// </summary>
internal readonly struct CameraOutput
{
    readonly CameraDirector _director;

    public CameraOutput(CameraDirector director) => _director = director;

    public bool Orthographic => true;

    public float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 9f / 16f;

    public bool Sees(int layer) => layer >= 0;

    public void Write(in CameraState state)
    {
        var t = _director.Transform;
        t.Position = state.FinalPosition;
        t.Rotation = state.FinalOrientation;
        _director.OutputLens = state.Lens;
    }
}
