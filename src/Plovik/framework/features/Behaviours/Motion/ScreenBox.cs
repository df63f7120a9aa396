using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Quorvane;

/// <summary>When enabled, scales its object in x and y to the main camera's view at the depth of the camera's distance from z = 0.</summary>
public class ScreenBox : Component
{
    protected override void OnEnabled()
    {
        Camera? camera = Camera.Main;
        if (camera == null) return;
        float d = System.MathF.Abs(camera.Transform.Position.Z);
        Vector3 lowerLeft = camera.ViewportToWorldPoint(new Vector3(0f, 0f, d));
        Vector3 upperRight = camera.ViewportToWorldPoint(new Vector3(1f, 1f, d));
        Transform.LocalScale = new Vector3(upperRight.X - lowerLeft.X, upperRight.Y - lowerLeft.Y, Transform.LocalScale.Z);
    }
}
