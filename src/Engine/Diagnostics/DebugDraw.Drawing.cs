/*
 * Turns the stored debug lines into flat screen-space quads during the world render pass.
 * Registration runs once per host, when its state is first created; drawing only reads the shape
 * list, and the after-render expiry step removes shapes.
 */
using System;
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Diagnostics;

public static partial class DebugDraw
{
    /// <summary>Line width in screen pixels.</summary>
    internal const float LineWidth = 3f;

    /// <summary>What debug-draw records carry as their source.</summary>
    internal const string DrawSource = "DebugDraw";

    static readonly Action _draw = Draw;

    static partial void RegisterDrawing()
    {
        RenderSystem.EnsureInitialized();
        EngineModules.Add(FramePoint.RenderWorld, _draw, FrameOrder.RenderWorld.DebugDraw);
    }

    /// <summary>Each shape through the main camera into screen pixels, as a quad <see cref="LineWidth"/> wide.</summary>
    static void Draw()
    {
        Camera? camera = Camera.Main;
        if (camera == null || S._shapes.Count == 0)
            return;
        for (int i = 0; i < S._shapes.Count; i++)
        {
            DebugShape shape = S._shapes[i];
            Vector3 a = camera.WorldToScreenPoint(shape.A);
            Vector3 b = camera.WorldToScreenPoint(shape.B);
            // Perspective division gives no usable point at or behind the eye, so a line with
            // either end there is dropped whole, not clipped.
            if (!camera.Orthographic && (a.Z <= 0f || b.Z <= 0f))
                continue;
            var a2 = new Vector2(a.X, a.Y);
            var b2 = new Vector2(b.X, b.Y);
            Vector2 along = b2 - a2;
            float length = along.Length();
            // Half the width, perpendicular to the line: along (30, 40), length 50, gives (-1.2,
            // 0.9), which is 1.5 long. The fallback avoids dividing by a near-zero length.
            Vector2 n = length > 1e-4f ? new Vector2(-along.Y, along.X) * (0.5f * LineWidth / length) : new Vector2(0f, 0.5f * LineWidth);
            // Corners go round the perimeter, so the edges don't cross.
            DrawList.Quad(new DrawQuad
            {
                Uv1 = Vector2.One,
                P0 = new Vector3(a2 - n, 0f),
                P1 = new Vector3(a2 + n, 0f),
                P2 = new Vector3(b2 + n, 0f),
                P3 = new Vector3(b2 - n, 0f),
                Tint = shape.Color,
                Source = DrawSource,
            });
        }
    }
}
