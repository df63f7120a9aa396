using System;
using System.Numerics;
using Engine.Maths;

namespace Engine.Hosting;

/// <summary>
/// How the screen target sits in the window: scaled to fit (aspect kept) and centred, with bars on the
/// remaining sides. Converts window positions (Raylib's: pixels from the top-left, y down) to screen-target
/// pixels (origin bottom-left, y up) for the input back-end.
/// </summary>
public readonly struct ScreenFit
{
    public ScreenFit(Vector2 window, Vector2 screen)
    {
        Window = window;
        Screen = screen;
        Scale = screen.X > 0 && screen.Y > 0 ? MathF.Min(window.X / screen.X, window.Y / screen.Y) : 1f;
        Vector2 size = screen * Scale;
        // Area in window pixels, origin bottom-left (GL viewport convention).
        Area = new Rect((window.X - size.X) * 0.5f, (window.Y - size.Y) * 0.5f, size.X, size.Y);
    }

    /// <summary>The window's size in pixels.</summary>
    public Vector2 Window { get; }

    /// <summary>The screen target's size in pixels.</summary>
    public Vector2 Screen { get; }

    /// <summary>Window pixels per screen-target pixel.</summary>
    public float Scale { get; }

    /// <summary>Where the picture is drawn, in window pixels with the origin at the bottom-left.</summary>
    public Rect Area { get; }

    /// <summary>A window position (top-left origin, y down, as Raylib reports it) in screen-target pixels
    /// (bottom-left origin, y up). Points on the bars map outside 0..size; callers may clamp.</summary>
    public Vector2 WindowToScreen(Vector2 windowTopLeft)
    {
        // Pixel rows are flipped (row 0 at the top becomes row height - 1), then the bars and the scale removed.
        float yUp = Window.Y - 1 - windowTopLeft.Y;
        return new Vector2((windowTopLeft.X - Area.X) / Scale, (yUp - Area.Y) / Scale);
    }

    /// <summary>A screen-target position (bottom-left origin) in window pixels (top-left origin).</summary>
    public Vector2 ScreenToWindow(Vector2 screen)
        => new(Area.X + screen.X * Scale, Window.Y - 1 - (Area.Y + screen.Y * Scale));
}
