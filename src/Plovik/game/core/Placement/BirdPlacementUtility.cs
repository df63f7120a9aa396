using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Plovik;

/// <summary>
/// The geometry of dropping something onto the bird: screen points to world points on a plane, screen-relative
/// snapping distances, and the search for the nearest attach point (the neck or a branch) with the point on its
/// outline, the outward normal there and whether the spot is free. The result buffers are made once; no search
/// returns more than they hold.
/// </summary>
public static class BirdPlacementUtility
{
    const float EndMargin = 0.25f;

    static readonly Collider2D[] _searchResults = new Collider2D[20];
    static readonly RayHit2D[] _normalHits = new RayHit2D[5];
    static readonly Collider2D[] _overlapResults = new Collider2D[5];
    static readonly RayHit2D[] _lineHits = new RayHit2D[10];

    /// <summary>Where the camera's ray through the screen point meets the plane; zero without a camera or a hit.</summary>
    public static Vector3 EventDataToWorldPosition(Camera? camera, WorldPlane plane, Vector2 screenPoint)
    {
        if (camera == null) return Vector3.Zero;
        Ray ray = camera.ScreenPointToRay(new Vector3(screenPoint, 0f));
        return plane.Raycast(ray, out float distance) ? ray.GetPoint(distance) : Vector3.Zero;
    }

    /// <summary>The pointer's position on the plane through the camera that found its press (else the main camera).</summary>
    public static Vector3 EventDataToWorldPosition(PointerEventArgs eventData, WorldPlane plane)
        => EventDataToWorldPosition(eventData.PressCamera ?? Camera.Main, plane, eventData.Position);

    /// <summary>The world distance on the plane between the screen's left edge and a fraction of its width.</summary>
    public static float GetViewportSnappingDistance(Camera? camera, WorldPlane plane, float fraction)
    {
        if (camera == null) return 0f;
        Vector3 a = EventDataToWorldPosition(camera, plane, Vector2.Zero);
        Vector3 b = EventDataToWorldPosition(camera, plane, new Vector2(fraction * camera.PixelWidth, 0f));
        return Vector3.Distance(a, b);
    }

    /// <summary>
    /// Finds the attach point whose collider comes nearest <paramref name="point"/> within the detection radius, the
    /// closest point of that collider and the outward normal there. A spot within 0.25 units of either end of a
    /// spline, or whose circle touches another collider of the overlap layers, is overlapping.
    /// </summary>
    public static bool TryFindClosestAttachable(Vector3 point, AttachableHitFilter filter, out AttachableHit2D hit)
    {
        hit = default;
        var p = new Vector2(point.X, point.Y);
        if (!filter.ignoreInside && Physics2D.OverlapPoint(p, filter.attachableLayerMask) != null) return false;
        int count = Physics2D.OverlapCircle(p, filter.attachableDetectionRadius, _searchResults, filter.attachableLayerMask);
        if (count == 0) return false;

        float best = float.MaxValue;
        Vector2 closest = default;
        for (int i = 0; i < count; i++)
        {
            Collider2D collider = _searchResults[i];
            Vector2 c = collider.ClosestPoint(p);
            float d = Vector2.DistanceSquared(c, p);
            if (!(d < best)) continue;
            IBirdAttachPoint? attachPoint = collider.GetComponentInParent<IBirdAttachPoint>();
            if (attachPoint == null) continue;
            best = d;
            closest = c;
            hit = new AttachableHit2D { attachPoint = attachPoint, collider = collider, point = new Vector3(c, 0f) };
        }
        System.Array.Clear(_searchResults, 0, count);
        if (hit.attachPoint == null) return false;

        Vector2 toward = closest - p;
        Vector2 direction = toward.Length() > 0.00001f ? Vector2.Normalize(toward) : Vector2.Zero;
        int normals = Physics2D.Raycast(closest + 0.01f * direction, direction, 0.02f, _normalHits, filter.attachableLayerMask);
        for (int i = 0; i < normals; i++)
        {
            if (_normalHits[i].Collider != hit.collider) continue;
            hit.normal = new Vector3(_normalHits[i].Normal, 0f);
            break;
        }
        System.Array.Clear(_normalHits, 0, normals);

        if (hit.attachPoint is BirdSplineController { spline: { nodeCount: > 1 } spline } splineController)
        {
            Vector3 local = splineController.WorldToSplinePoint(hit.point);
            spline.GetClosestPointOnSpline(local, out float theta);
            float s = spline.GetThetaToDistance(theta);
            float length = spline.GetThetaToDistance(1f);
            if (s <= EndMargin || length <= s + EndMargin) hit.isOverlapping = true;
        }

        if (filter.checkForOverlaps && !hit.isOverlapping)
        {
            int overlaps = Physics2D.OverlapCircle(closest, filter.overlapRadius, _overlapResults, filter.overlapLayerMask);
            for (int i = 0; i < overlaps; i++)
            {
                if (_overlapResults[i] != hit.collider) hit.isOverlapping = true;
            }
            System.Array.Clear(_overlapResults, 0, overlaps);
        }
        return true;
    }

    /// <summary>
    /// For an attach point that is not a spline: a hit point inside its collider is moved out to the collider's
    /// outline along the line from beyond its bounds, with the normal found there.
    /// </summary>
    public static (Vector3 point, Vector3 normal) CalculateFinalAttachPosition(AttachableHit2D hit, int attachableLayerMask = ~0)
    {
        Vector3 point = hit.point, normal = hit.normal;
        if (hit.collider == null || !hit.collider.OverlapPoint(new Vector2(point.X, point.Y))) return (point, normal);
        Bounds bounds = hit.collider.Bounds;
        Vector3 start = bounds.Center + (point - bounds.Center) * (bounds.Extents.Length() + 0.01f);
        int hits = Physics2D.Linecast(new Vector2(start.X, start.Y), new Vector2(point.X, point.Y), _lineHits, attachableLayerMask);
        for (int i = 0; i < hits; i++)
        {
            if (_lineHits[i].Collider != hit.collider) continue;
            point = new Vector3(_lineHits[i].Point, 0f);
            normal = new Vector3(_lineHits[i].Normal, 0f);
        }
        System.Array.Clear(_lineHits, 0, hits);
        return (point, normal);
    }
}
