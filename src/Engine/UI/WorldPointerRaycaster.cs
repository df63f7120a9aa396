using Engine.Hosting;
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// On a camera's object: lets pointers that hit no UI reach 2D colliders (triggers included) seen by that camera.
/// Raycasters are tried in camera depth order, highest first. Among the colliders containing the world point under
/// the pointer, the target is the one whose object or an ancestor holds the highest-sorting renderer (sorting layer,
/// then order, then nearer the camera); ties go to the most recently created collider.
/// </summary>
public sealed class WorldPointerRaycaster : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Layers whose colliders take pointers.</summary>
    public int EventMask { get; set; } = ~0;

    protected override void OnEnabled()
    {
        UiSystem.EnsureInitialized();
        if (!S._all.Contains(this))
        {
            S._all.Add(this);
        }
    }

    protected override void OnDisabled() => S._all.Remove(this);

    /// <summary>The world target under a screen point, the camera that found it and the world point.</summary>
    internal static bool Raycast(Vector2 screenPoint, out SceneObject target, out Camera? camera, out Vector3 world)
    {
        S._sorted.Clear();
        for (int i = 0; i < S._all.Count; i++)
        {
            var r = S._all[i];
            var c = r.GetComponent<Camera>();
            if (r.IsActiveAndEnabled && c is not null && c.IsActiveAndEnabled)
            {
                int at = S._sorted.Count;
                while (at > 0 && S._sorted[at - 1].GetComponent<Camera>()!.Depth < c.Depth)
                {
                    at--;
                }
                S._sorted.Insert(at, r);
            }
        }
        for (int i = 0; i < S._sorted.Count; i++)
        {
            var r = S._sorted[i];
            var cam = r.GetComponent<Camera>()!;
            if (r.TryHit(cam, screenPoint, out target, out world))
            {
                camera = cam;
                S._sorted.Clear();
                return true;
            }
        }
        S._sorted.Clear();
        target = null!;
        camera = null;
        world = default;
        return false;
    }

    bool TryHit(Camera camera, Vector2 screenPoint, out SceneObject target, out Vector3 world)
    {
        target = null!;
        world = default;
        var pixels = camera.PixelRect;
        if (!UiRects.Contains(pixels, screenPoint))
        {
            return false;
        }
        if (camera.Orthographic)
        {
            world = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0));
            world.Z = 0;
        }
        else
        {
            var ray = camera.ScreenPointToRay(new Vector3(screenPoint, 0));
            var plane = new WorldPlane(Vector3.UnitZ, Vector3.Zero);
            if (!plane.Raycast(ray, out float distance))
            {
                return false;
            }
            world = ray.GetPoint(distance);
        }
        var point = new Vector2(world.X, world.Y);
        int count;
        while (true)
        {
            count = Physics2D.OverlapCircle(point, 0, S._hits, EventMask);
            if (count < S._hits.Length)
            {
                break;
            }
            S._hits = new Collider2D[S._hits.Length * 2];
        }
        if (count == 0)
        {
            return false;
        }
        var camPosition = camera.Transform.Position;
        var camForward = camera.Transform.Forward;
        Collider2D? best = null;
        SortKey bestKey = default;
        for (int i = 0; i < count; i++)
        {
            var c = S._hits[i];
            var key = KeyOf(c.Owner, camPosition, camForward);
            if (best is null || key.CompareTo(bestKey) > 0 || (key.CompareTo(bestKey) == 0 && c.Id > best.Id))
            {
                best = c;
                bestKey = key;
            }
        }
        Array.Clear(S._hits, 0, count);
        target = best!.Owner;
        return true;
    }

    // The highest-sorting active renderer on the object or an ancestor.
    static SortKey KeyOf(SceneObject start, Vector3 camPosition, Vector3 camForward)
    {
        var best = new SortKey(false, 0, 0, 0);
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Renderer r && r.IsActiveAndEnabled)
                {
                    float distance = Vector3.Dot(r.Transform.Position - camPosition, camForward);
                    var key = new SortKey(true, SortingLayers.PositionOf(r.SortingLayerId), r.SortingOrder, -distance);
                    if (key.CompareTo(best) > 0)
                    {
                        best = key;
                    }
                }
            }
        }
        return best;
    }

    readonly record struct SortKey(bool Has, int Layer, int Order, float Nearness) : IComparable<SortKey>
    {
        public int CompareTo(SortKey other)
        {
            int c = Has.CompareTo(other.Has);
            if (c != 0)
            {
                return c;
            }
            c = Layer.CompareTo(other.Layer);
            if (c != 0)
            {
                return c;
            }
            c = Order.CompareTo(other.Order);
            return c != 0 ? c : Nearness.CompareTo(other.Nearness);
        }
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Collider2D[] _hits = new Collider2D[32];
        public readonly List<WorldPointerRaycaster> _all = new();
        public readonly List<WorldPointerRaycaster> _sorted = new();
    }
}
