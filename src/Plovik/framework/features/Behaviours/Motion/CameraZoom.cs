using Engine;
using Engine.Devices;
using Engine.Maths;
using Engine.Rendering;

namespace Quorvane;

/// <summary>Zooms a perspective camera with the mouse wheel, its field of view kept within the two limits.</summary>
public class CameraZoom : Component
{
    public Camera? targetCamera;
    public float zoomMax;
    public float zoomMin;
    public float sensitivity;

    protected override void OnStart() => targetCamera ??= GetComponent<Camera>();

    protected override void OnUpdate()
    {
        if (targetCamera == null) return;
        targetCamera.FieldOfView = Mathx.Clamp(targetCamera.FieldOfView - Input.GetAxis("Mouse ScrollWheel") * sensitivity, zoomMin, zoomMax);
    }
}
