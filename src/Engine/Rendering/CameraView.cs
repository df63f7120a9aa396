using System;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// A camera's view as plain values: pose, lens and the pixel rectangle it draws into. Every conversion of
/// <see cref="Camera"/> is computed here, so the maths can be checked without a scene.
/// </summary>
/// <remarks>
/// The camera looks along its forward axis (+z without rotation). A point p in the camera's local frame
/// (inverse rotation applied to p minus the position) maps to viewport ((p.x / (h a) + 1) / 2, (p.y / h + 1) / 2,
/// p.z), where h is the orthographic half height, or p.z x tan(FieldOfView / 2) for a perspective camera, and a
/// the aspect. Screen points are pixels of the target with the origin at the bottom-left.
/// </remarks>
public readonly struct CameraView
{
    public CameraView(Vector3 position, Quaternion rotation, bool orthographic, float orthographicSize, float fieldOfView,
        float aspect, float nearClip, float farClip, Rect pixelRect)
    {
        Position = position;
        Rotation = rotation;
        Orthographic = orthographic;
        OrthographicSize = orthographicSize;
        FieldOfView = fieldOfView;
        Aspect = aspect;
        NearClip = nearClip;
        FarClip = farClip;
        PixelRect = pixelRect;
    }

    public Vector3 Position { get; }
    public Quaternion Rotation { get; }
    public bool Orthographic { get; }
    public float OrthographicSize { get; }
    public float FieldOfView { get; }
    public float Aspect { get; }
    public float NearClip { get; }
    public float FarClip { get; }
    public Rect PixelRect { get; }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    float TanHalfFov => MathF.Tan(FieldOfView * 0.5f * (MathF.PI / 180f));

    /// <summary>A world point in the camera's local frame.</summary>
    public Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));

    /// <summary>A local point of the camera's frame in world space.</summary>
    public Vector3 ToWorld(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 p = ToLocal(world);
        float h = Orthographic ? OrthographicSize : p.Z * TanHalfFov;
        if (MathF.Abs(h) < 1e-12f) h = 1e-12f;
        return new Vector3((p.X / (h * Aspect) + 1f) * 0.5f, (p.Y / h + 1f) * 0.5f, p.Z);
    }

    /// <summary>The world point at viewport (x, y) and depth z along the camera's forward axis.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float h = Orthographic ? OrthographicSize : viewport.Z * TanHalfFov;
        var local = new Vector3((viewport.X * 2f - 1f) * h * Aspect, (viewport.Y * 2f - 1f) * h, viewport.Z);
        return ToWorld(local);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
        => new(PixelRect.X + viewport.X * PixelRect.Width, PixelRect.Y + viewport.Y * PixelRect.Height, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen)
        => new(
            PixelRect.Width != 0 ? (screen.X - PixelRect.X) / PixelRect.Width : 0,
            PixelRect.Height != 0 ? (screen.Y - PixelRect.Y) / PixelRect.Height : 0,
            screen.Z);

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>Orthographic: from the near plane along forward; perspective: from the camera through the point.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        Vector3 v = ScreenToViewportPoint(screen);
        if (Orthographic) return new Ray(ViewportToWorldPoint(new Vector3(v.X, v.Y, NearClip)), Forward);
        Vector3 through = ViewportToWorldPoint(new Vector3(v.X, v.Y, 1f));
        return new Ray(Position, Vector3.Normalize(through - Position));
    }

    /// <summary>World to clip space for row vectors (clip = position x matrix). Orthographic views put every
    /// depth at 0, so nothing is clipped by near and far; perspective views clip by both.</summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
            Matrix4x4.Invert(world, out Matrix4x4 view);
            return view * Projection;
        }
    }

    public Matrix4x4 Projection
    {
        get
        {
            float a = Aspect > 0 ? Aspect : 1f;
            if (Orthographic)
            {
                float h = OrthographicSize != 0 ? OrthographicSize : 1e-6f;
                return new Matrix4x4(
                    1f / (h * a), 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 0, 0,
                    0, 0, 0, 1);
            }
            float t = TanHalfFov, n = NearClip, f = FarClip;
            return new Matrix4x4(
                1f / (t * a), 0, 0, 0,
                0, 1f / t, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>True when the box meets the view: the view rectangle for orthographic cameras (any depth), the
    /// frustum between near and far for perspective ones.</summary>
    public bool Sees(in Bounds bounds) => Sees(bounds, ViewProjection);

    /// <summary><see cref="Sees(in Bounds)"/> with the view-projection computed once by the caller.</summary>
    public bool Sees(in Bounds bounds, in Matrix4x4 vp) => new Culler(this, vp).Sees(bounds);

    /// <summary>The box test of one view, with what it can compute once (the world pass tests every renderer).</summary>
    internal readonly struct Culler
    {
        readonly CameraView _view;
        readonly Matrix4x4 _vp;
        readonly float _ax, _ay, _az; // |first column|
        readonly float _bx, _by, _bz; // |second column|

        public Culler(in CameraView view, in Matrix4x4 vp)
        {
            _view = view;
            _vp = vp;
            _ax = MathF.Abs(vp.M11);
            _ay = MathF.Abs(vp.M21);
            _az = MathF.Abs(vp.M31);
            _bx = MathF.Abs(vp.M12);
            _by = MathF.Abs(vp.M22);
            _bz = MathF.Abs(vp.M32);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Sees(in Bounds bounds)
        {
            if (!_view.Orthographic) return _view.SeesCorners(bounds, _vp);
            // Clip space is an affine image of the world here (w = 1): the box maps to a centre and half-sizes
            // through the absolute matrix, and meets the view unless it lies wholly beyond one side.
            Vector3 c = bounds.Center, e = bounds.Extents;
            ref readonly Matrix4x4 vp = ref _vp;
            float cx = c.X * vp.M11 + c.Y * vp.M21 + c.Z * vp.M31 + vp.M41;
            float cy = c.X * vp.M12 + c.Y * vp.M22 + c.Z * vp.M32 + vp.M42;
            float ex = e.X * _ax + e.Y * _ay + e.Z * _az;
            float ey = e.X * _bx + e.Y * _by + e.Z * _bz;
            return cx - ex <= 1f && cx + ex >= -1f && cy - ey <= 1f && cy + ey >= -1f;
        }
    }

    bool SeesCorners(in Bounds bounds, in Matrix4x4 vp)
    {
        Vector3 min = bounds.Min, max = bounds.Max;
        // A plane rejects the box when all eight corners lie outside it.
        int outLeft = 0, outRight = 0, outBottom = 0, outTop = 0, outNear = 0, outFar = 0;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            Vector4 c = Vector4.Transform(new Vector4(corner, 1f), vp);
            if (c.X < -c.W) outLeft++;
            if (c.X > c.W) outRight++;
            if (c.Y < -c.W) outBottom++;
            if (c.Y > c.W) outTop++;
            if (!Orthographic)
            {
                if (c.Z < -c.W) outNear++;
                if (c.Z > c.W) outFar++;
            }
        }
        return outLeft < 8 && outRight < 8 && outBottom < 8 && outTop < 8 && outNear < 8 && outFar < 8;
    }
}
