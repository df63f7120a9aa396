using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Quorvane;

/// <summary>When created, moves its local x to the screen's side edge (the side its x already points to), plus an offset.</summary>
public class ScreenAnchor : Component
{
    public float _offset;

    protected override void OnAwake()
    {
        Camera? camera = Camera.Main;
        if (camera == null) return;
        float depth = -camera.Transform.Position.Z;
        float h = camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, depth)).Y;
        Vector3 local = Transform.LocalPosition;
        float s = local.X >= 0 ? 1f : -1f;
        Transform.LocalPosition = new Vector3((h * Screen.Width / Screen.Height + _offset) * s, local.Y, local.Z);
    }
}
