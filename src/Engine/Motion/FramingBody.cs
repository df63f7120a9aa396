using System;
using System.Numerics;

namespace Engine.Motion;

/// <summary>
/// The body stage that keeps the virtual camera's <see cref="VirtualCamera.Follow"/> target at (<see cref="ScreenX"/>,
/// <see cref="ScreenY"/>) of the view. Inside the dead zone nothing moves; outside it the camera moves to bring the
/// target to the dead zone's edge by offset x (1 - e^(-4.605 dt / damping)) per axis (damping 0, or no delta, moves
/// the whole offset); a target still beyond the soft zone is put back on its edge at once, unless
/// <see cref="UnlimitedSoftZone"/>. Zones are fractions of the view; the camera keeps its depth.
/// </summary>
public sealed class FramingBody : Component
{
    public float ScreenX = 0.5f;
    public float ScreenY = 0.5f;
    public float DeadZoneWidth;
    public float DeadZoneHeight;
    public float SoftZoneWidth = 0.8f;
    public float SoftZoneHeight = 0.8f;
    public bool UnlimitedSoftZone;

    /// <summary>Seconds to cover about 99 % of the offset along x (1).</summary>
    public float XDamping = 1f;

    /// <summary>Seconds to cover about 99 % of the offset along y (1).</summary>
    public float YDamping = 1f;

    /// <summary>Where the camera goes this update, from <paramref name="position"/>.</summary>
    internal Vector3 Frame(VirtualCamera camera, Vector3 position, Quaternion rotation, LensSettings lens, float dt)
    {
        var target = camera.Follow!.Position;
        var inverse = Quaternion.Inverse(rotation);
        var local = Vector3.Transform(target - position, inverse);
        var (orthographic, aspect) = CameraRig.ViewOf(camera);
        float halfHeight = orthographic
            ? lens.OrthographicSize
            : MathF.Max(local.Z, 1e-3f) * MathF.Tan(lens.FieldOfView * 0.5f * Maths.Mathx.Deg2Rad);
        float height = 2f * halfHeight;
        float width = height * aspect;
        if (width <= 0f || height <= 0f)
        {
            return position;
        }
        float mx = Axis(local.X / width + 0.5f - ScreenX, DeadZoneWidth, SoftZoneWidth, XDamping, dt) * width;
        float my = Axis(local.Y / height + 0.5f - ScreenY, DeadZoneHeight, SoftZoneHeight, YDamping, dt) * height;
        var moved = position + Vector3.Transform(new Vector3(mx, my, 0f), rotation);
        return new Vector3(moved.X, moved.Y, position.Z);
    }

    // The camera's move along one axis, as a fraction of the view, for a target at offset fraction d from the framing point.
    float Axis(float d, float deadZone, float softZone, float damping, float dt)
    {
        float dead = MathF.Max(0f, deadZone) * 0.5f;
        float excess = MathF.Abs(d) <= dead ? 0f : d - MathF.CopySign(dead, d);
        float move = damping <= 0f || dt <= 0f ? excess : excess * (1f - MathF.Exp(-4.605f * dt / damping));
        if (!UnlimitedSoftZone)
        {
            float soft = MathF.Max(dead, MathF.Max(0f, softZone) * 0.5f);
            float left = d - move;
            if (MathF.Abs(left) > soft)
            {
                move = d - MathF.CopySign(soft, left);
            }
        }
        return move;
    }
}
