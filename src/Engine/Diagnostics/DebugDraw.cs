using System;
using System.Numerics;
using Engine.Hosting;
using Engine.Maths;

namespace Engine.Diagnostics;

/// <summary>
/// Lines and rectangles drawn over the world, for development builds only: in other builds every call returns at
/// once. A shape stays for <c>seconds</c> of unscaled time (so it does not freeze with the game at time scale 0);
/// with 0 it is drawn once, in this frame's render phase (or the next one when asked for after it).
/// </summary>
public static partial class DebugDraw
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    static readonly Action _expire = Expire;

    /// <summary>A line between two world points.</summary>
    public static void Line(Vector3 a, Vector3 b, Color colour, float seconds = 0f)
    {
        if (!App.IsDevelopmentBuild)
            return;
        EnsureInitialized();
        S._shapes.Add(new DebugShape(a, b, colour, GameTime.UnscaledTimeAsDouble + Math.Max(0f, seconds)));
    }

    /// <summary>The outline of a rectangle in the world's x-y plane (z = 0).</summary>
    public static void Rect(Rect bounds, Color colour, float seconds = 0f)
    {
        if (!App.IsDevelopmentBuild)
            return;
        Outline(bounds.XMin, bounds.YMin, bounds.XMax, bounds.YMax, 0f, colour, seconds);
    }

    /// <summary>The outline of a box's x-y face at its centre's depth.</summary>
    public static void Rect(Bounds bounds, Color colour, float seconds = 0f)
    {
        if (!App.IsDevelopmentBuild)
            return;
        Vector3 min = bounds.Min, max = bounds.Max;
        Outline(min.X, min.Y, max.X, max.Y, bounds.Center.Z, colour, seconds);
    }

    static void Outline(float left, float bottom, float right, float top, float z, Color colour, float seconds)
    {
        var a = new Vector3(left, bottom, z);
        var b = new Vector3(right, bottom, z);
        var c = new Vector3(right, top, z);
        var d = new Vector3(left, top, z);
        Line(a, b, colour, seconds);
        Line(b, c, colour, seconds);
        Line(c, d, colour, seconds);
        Line(d, a, colour, seconds);
    }

    internal static DebugDrawList Shapes => S._shapes;

    static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        EngineModules.Add(FramePoint.AfterRender, _expire, FrameOrder.AfterRender.DebugDrawExpiry);
        RegisterDrawing();
    }

    static partial void RegisterDrawing();

    /// <summary>After the frame drew them, shapes whose time is up go.</summary>
    static void Expire() => S._shapes.Expire(GameTime.UnscaledTimeAsDouble);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public DebugDrawList _shapes = new();
    }
}
