using System.Numerics;
using Engine;
using Engine.Devices;
using Engine.Rendering;

namespace Plovik.Content;

/// <summary>
/// A development aid of the behaviour gallery: once the mouse moves over the window, its object sits at the
/// pointer's world point (z 0) and the listed wanderer (what moved it before) is switched off.
/// </summary>
public class GalleryPointer : Component
{
    public Component? wanderer;

    Vector2 _lastMouse = new(float.NaN);

    protected override void OnUpdate()
    {
        Vector2 mouse = Input.MousePosition;
        // The window reports its first pointer position in its first frames; only a later move counts.
        if (float.IsNaN(_lastMouse.X) || GameTime.FrameCount < 30)
        {
            _lastMouse = mouse;
            return;
        }
        if (mouse == _lastMouse) return;
        _lastMouse = mouse;
        Camera? camera = Camera.Main;
        if (camera == null) return;
        if (wanderer != null && wanderer.Enabled) wanderer.Enabled = false;
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(mouse, -camera.Transform.Position.Z));
        Transform.Position = new Vector3(world.X, world.Y, 0f);
    }
}
