namespace Engine.Motion;

/// <summary>
/// A component beside a <see cref="VirtualCamera"/> that corrects its state after pipeline stages, in component
/// order. Corrections go into <see cref="CameraState.PositionCorrection"/> and <see cref="CameraState.OrientationCorrection"/>
/// so that the raw pose, which the body damps from, stays untouched (bounds enforcement acts after the body stage).
/// </summary>
public abstract class VirtualCameraExtension : Component
{
    /// <summary>The pipeline stages after which extensions are called.</summary>
    public enum Stage
    {
        Body,
        Aim,
        Finalize,
    }

    /// <summary>Called after each stage of every update of the camera, while this extension is active and enabled.</summary>
    public abstract void PostPipelineStage(VirtualCamera camera, Stage stage, ref CameraState state, float deltaTime);
}
