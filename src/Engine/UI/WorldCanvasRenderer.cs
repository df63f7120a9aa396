using System;
using System.Numerics;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Draws a World canvas inside the world pass, as one item at the canvas's sorting layer and order among its
/// camera's renderers. The canvas adds it to its own object while it is in World mode; its graphics submit world
/// positions, which the camera's pass projects.
/// </summary>
[RendererComponent]
public sealed class WorldCanvasRenderer : Renderer
{
    /// <summary>The box of the canvas's rect corners in world space.</summary>
    public override Bounds Bounds
    {
        get
        {
            if (Transform is not UiRect rect)
            {
                return default;
            }
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            var lo = Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3]));
            var hi = Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3]));
            return new Bounds((lo + hi) * 0.5f, hi - lo);
        }
    }

    internal override void Draw(in RenderContext context)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null || !canvas.IsActiveAndEnabled || canvas.RenderMode != CanvasRenderMode.World)
        {
            return;
        }
        UiSystem.DrawWorldCanvas(canvas, context.Camera, context.Key);
    }
}
