/*
 * Checks the camera's conversions between world, viewport and screen, its rays, its
 * view-projection matrix and its visibility test, against values worked out by hand or against
 * each other. Views are built directly from a pose and lens values, without a running game. In the
 * expected values the camera looks along +z when unrotated, screen and viewport start at the
 * bottom left, and the z of a converted point is its distance in front of the camera.
 */
using System;
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class CameraViewTests
{
    /// <summary>
    /// 1080 / 1920 is 0.5625, the aspect that Ortho passes; the two have to change together.
    /// </summary>
    static readonly Rect Screen = new(0, 0, 1080, 1920);

    static CameraView Ortho(Vector3 position, Quaternion rotation)
        => new(position, rotation, orthographic: true, orthographicSize: 10, fieldOfView: 60, aspect: 0.5625f, nearClip: 0.3f, farClip: 1000, Screen);

    /// <summary>
    /// Allows for rounding in the rotations and projections. A NaN in the result fails too, since
    /// its distance is not below the tolerance.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The size is half the view's height, so the view reaches 10 up and 10 * 0.5625 = 5.625
    /// sideways, and world (5.625, 10) lands on the top right pixel corner. The last row uses a
    /// depth of 0.05, below the near clip of 0.3, and still expects the exact point: -10 + 0.05 =
    /// -9.95.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> OrthographicConversions => new()
    {
        // kind, input, expected (camera of size 10, aspect 0.5625, at (0, 0, -10))
        { "world to screen", new Vector3(0, 0, 0), new Vector3(540, 960, 10) },
        { "world to screen", new Vector3(5.625f, 10, 0), new Vector3(1080, 1920, 10) },
        { "screen to world", new Vector3(0, 0, 10), new Vector3(-5.625f, -10, 0) },
        { "screen to world", new Vector3(1080, 0, 0), new Vector3(5.625f, -10, -10) },
        { "viewport to world", new Vector3(0.5f, 0.5f, 3), new Vector3(0, 0, -7) },
        { "viewport to world", new Vector3(0.5f, 0.5f, 0.05f), new Vector3(0, 0, -9.95f) },
    };

    [Theory, MemberData(nameof(OrthographicConversions))]
    public void Orthographic_conversions_follow_the_view_rectangle(string kind, Vector3 input, Vector3 expected)
    {
        CameraView view = Ortho(new Vector3(0, 0, -10), Quaternion.Identity);
        Vector3 actual = kind switch
        {
            "world to screen" => view.WorldToScreenPoint(input),
            "screen to world" => view.ScreenToWorldPoint(input),
            _ => view.ViewportToWorldPoint(input),
        };
        Near(expected, actual);
    }

    [Fact]
    public void Perspective_camera_scales_by_depth_and_rays_leave_the_camera()
    {
        var view = new CameraView(Vector3.Zero, Quaternion.Identity, orthographic: false, orthographicSize: 5, fieldOfView: 90,
            aspect: 1, nearClip: 0.3f, farClip: 1000, new Rect(0, 0, 100, 100));
        Near(new Vector3(1, 1, 1), view.WorldToViewportPoint(new Vector3(1, 1, 1)));
        // With a 90 degree field of view the half width equals the depth. At depth 4, x 2 is
        // halfway to the right edge, which is 0.75 in the viewport.
        Near(new Vector3(0.75f, 0.5f, 4), view.WorldToViewportPoint(new Vector3(2, 0, 4)));
        Near(new Vector3(2, 0, 4), view.ViewportToWorldPoint(new Vector3(0.75f, 0.5f, 4)));

        // Pixel (100, 50) is the middle of the right edge, so the ray leans 45 degrees to the
        // right.
        Ray ray = view.ScreenPointToRay(new Vector3(100, 50, 0));
        Near(Vector3.Zero, ray.Origin);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), ray.Direction);
    }

    [Fact]
    public void Orthographic_ray_starts_on_the_near_plane_and_runs_along_forward()
    {
        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // forward becomes +x
        CameraView view = Ortho(new Vector3(0, 0, -10), turned);
        Ray ray = view.ScreenPointToRay(new Vector3(540, 960, 0));
        // The origin is the camera position moved 0.3, the near clip, along +x. From there the
        // plane at x 4 is 3.7 away.
        Near(new Vector3(0.3f, 0, -10), ray.Origin);
        Near(Vector3.UnitX, ray.Direction);
        Assert.True(new WorldPlane(Vector3.UnitX, new Vector3(4, 0, 0)).Raycast(ray, out float distance));
        Assert.Equal(3.7f, distance, 3);
    }

    /// <summary>
    /// The second pose puts the camera only 0.05 behind the plane z = 0, nearer than its near clip;
    /// the third covers perspective with a mixed rotation.
    /// </summary>
    public static TheoryData<bool, Vector3, Quaternion> Poses => new()
    {
        { true, new Vector3(0, 0, -10), Quaternion.Identity },
        { true, new Vector3(3, -2, -0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f) },
        { false, new Vector3(1, 2, -8), Quaternion.CreateFromYawPitchRoll(0.2f, -0.1f, 0.3f) },
    };

    [Theory, MemberData(nameof(Poses))]
    public void View_projection_matrix_draws_points_where_the_conversions_put_them(bool orthographic, Vector3 position, Quaternion rotation)
    {
        // The matrix the back-end draws with and the conversions the game reads must agree, or touches would
        // land beside what is drawn.
        var view = new CameraView(position, rotation, orthographic, 4, 60, 0.75f, 0.3f, 100, new Rect(0, 0, 300, 400));
        Vector3[] points = { new(0, 0, 2), new(1.5f, -2, 0), new(-3, 1, 5) };
        foreach (Vector3 p in points)
        {
            Vector4 clip = Vector4.Transform(new Vector4(p, 1), view.ViewProjection);
            // Dividing by W applies the perspective; it changes nothing for an orthographic view,
            // where W is 1.
            Vector2 ndc = new Vector2(clip.X, clip.Y) / clip.W;
            Vector3 viewport = view.WorldToViewportPoint(p);
            // Maps the matrix's -1 to 1 range onto the viewport's 0 to 1. Depth is set to 0 on
            // both sides because the viewport's z is a distance, not the projected depth.
            Near(new Vector3((ndc.X + 1) / 2, (ndc.Y + 1) / 2, 0), new Vector3(viewport.X, viewport.Y, 0));
        }
    }

    [Fact]
    public void Orthographic_view_ignores_near_and_far_while_perspective_clips()
    {
        CameraView ortho = Ortho(new Vector3(0, 0, -0.05f), Quaternion.Identity);
        Assert.True(ortho.Sees(new Bounds(Vector3.Zero, new Vector3(1, 1, 0))));          // 0.05 in front: closer than near
        Assert.True(ortho.Sees(new Bounds(new Vector3(0, 0, -5), Vector3.One)));         // behind the camera
        // The second Bounds argument is the full size: this box spans x 6 to 8, past the edge at
        // 5.625, while the next one starts at 5.5 and is partly in view.
        Assert.False(ortho.Sees(new Bounds(new Vector3(7, 0, 0), new Vector3(2, 2, 0)))); // right of the view
        Assert.True(ortho.Sees(new Bounds(new Vector3(6, 0, 0), new Vector3(1, 1, 0))));  // straddles the right edge
        // A quarter turn about z swaps the half extents to 10 along x and 5.625 along y, so the
        // box just refused at x 7 is seen and its counterpart at y 7 is not.
        CameraView turned = Ortho(new Vector3(0, 0, -10), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        Assert.True(turned.Sees(new Bounds(new Vector3(7, 0, 0), new Vector3(2, 2, 0))));  // the long side now runs along x
        Assert.False(turned.Sees(new Bounds(new Vector3(0, 7, 0), new Vector3(2, 2, 0))));

        var persp = new CameraView(Vector3.Zero, Quaternion.Identity, false, 5, 60, 1, 0.3f, 10, Screen);
        // Spans z 0.05 to 0.15, wholly before the near clip of 0.3. The last box, around z 20,
        // lies wholly past the far clip of 10.
        Assert.False(persp.Sees(new Bounds(new Vector3(0, 0, 0.1f), new Vector3(0.1f, 0.1f, 0.1f))));
        Assert.True(persp.Sees(new Bounds(new Vector3(0, 0, 5), Vector3.One)));
        Assert.False(persp.Sees(new Bounds(new Vector3(0, 0, 20), Vector3.One)));
    }
}
