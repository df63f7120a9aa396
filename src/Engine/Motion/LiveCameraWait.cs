namespace Engine.Motion;

/// <summary>Waits until a virtual camera is live and not blending; gives up, with a warning, when it cannot go live.</summary>
internal sealed class LiveCameraWait : WaitInstruction
{
    readonly VirtualCamera _camera;

    public LiveCameraWait(VirtualCamera camera) => _camera = camera;

    public override bool KeepWaiting
    {
        get
        {
            var camera = _camera;
            if (camera == null || !camera.CanGoLive)
            {
                Diagnostics.Log.Warning($"Virtual camera '{(camera != null ? camera.Owner.Name : "none")}' can never go live (disabled, destroyed or seen by no director); the wait ends", camera);
                return false;
            }
            var director = CameraDirector.FindFor(camera);
            return director == null || !director.IsLive(camera) || director.IsBlending;
        }
    }
}
