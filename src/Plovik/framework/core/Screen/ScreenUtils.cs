/*
 * Keeps one set of screen measurements per host in a State object that the static properties read
 * and write. The first read through S runs Init, which takes the screen size and two opposite view
 * corners and hands them to Measure. Measure does all the arithmetic from plain numbers, so it can
 * also be fed a size and corners without a camera.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;

namespace Quorvane;

/// <summary>
/// The screen's size in pixels and the world rectangle the main camera shows at depth 0, measured once on first use
/// for code that places things at the screen's edges. Not refreshed on a rotation or resize: <see cref="Init"/>
/// measures anew.
/// </summary>
public static class ScreenUtils
{
    sealed class State
    {
        public int initScreenWidth, initScreenHeight;
        public float ratio, minX, minY, maxX, maxY, minXFitAll, maxXFitAll, minXSeeAll, maxXSeeAll, width, height, diagonal, halfDiagonal;
    }

    static readonly HostLocal<State> _state = new(static () => new State(), Init);
    static State S => _state.Value;

    /// <summary>
    /// Each setter changes its own value only: a new width here leaves ratio as it was, and the
    /// next Init overwrites both.
    /// </summary>
    public static int initScreenWidth { get => S.initScreenWidth; set => S.initScreenWidth = value; }
    public static int initScreenHeight { get => S.initScreenHeight; set => S.initScreenHeight = value; }
    public static float ratio { get => S.ratio; set => S.ratio = value; }
    public static float minX { get => S.minX; set => S.minX = value; }
    public static float minY { get => S.minY; set => S.minY = value; }
    public static float maxX { get => S.maxX; set => S.maxX = value; }
    public static float maxY { get => S.maxY; set => S.maxY = value; }
    public static float minXFitAll { get => S.minXFitAll; set => S.minXFitAll = value; }
    public static float maxXFitAll { get => S.maxXFitAll; set => S.maxXFitAll = value; }
    public static float minXSeeAll { get => S.minXSeeAll; set => S.minXSeeAll = value; }
    public static float maxXSeeAll { get => S.maxXSeeAll; set => S.maxXSeeAll = value; }
    public static float width { get => S.width; set => S.width = value; }
    public static float height { get => S.height; set => S.height = value; }
    public static float diagonal { get => S.diagonal; set => S.diagonal = value; }
    public static float halfDiagonal { get => S.halfDiagonal; set => S.halfDiagonal = value; }

    /// <summary>Measures the screen and the main camera's view now.</summary>
    public static void Init()
    {
        // Uses Held and passes the state on instead of reading S, because the first read of S is
        // what runs this method.
        State s = _state.Held;
        Camera? camera = Camera.Main;
        // Without a main camera both corners become zero, so the world extents and diagonals are 0
        // while the pixel size and ratio are still real.
        Vector3 min = camera?.ScreenToWorldPoint(Vector3.Zero) ?? Vector3.Zero;
        Vector3 max = camera?.ScreenToWorldPoint(new Vector3(Screen.Width, Screen.Height, 0f)) ?? Vector3.Zero;
        Measure(s, Screen.Width, Screen.Height, min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Fills the values from a screen size and the view's corners at depth 0.</summary>
    internal static void Measure(int screenWidth, int screenHeight, float viewMinX, float viewMinY, float viewMaxX, float viewMaxY)
        => Measure(_state.Value, screenWidth, screenHeight, viewMinX, viewMinY, viewMaxX, viewMaxY);

    static void Measure(State s, int screenWidth, int screenHeight, float viewMinX, float viewMinY, float viewMaxX, float viewMaxY)
    {
        s.initScreenWidth = screenWidth;
        s.initScreenHeight = screenHeight;
        // The cast keeps the fraction, and a zero height gives 1 instead of a division by zero.
        s.ratio = screenHeight == 0 ? 1f : (float)screenWidth / screenHeight;
        s.minX = viewMinX;
        s.minY = viewMinY;
        s.maxX = viewMaxX;
        s.maxY = viewMaxY;
        // A square screen, ratio exactly 1, takes the portrait numbers.
        bool landscape = s.ratio > 1f;
        float fitAll = landscape ? 16f / 9f : 0.75f;
        float seeAll = landscape ? 4f / 3f : 0.5625f;
        // Dividing by the real ratio and multiplying by a reference one rescales the edge about
        // world x = 0, at unchanged view height. For 1920 x 1080 with maxX 8.89, maxXFitAll stays
        // 8.89 and maxXSeeAll becomes 6.67.
        s.minXFitAll = s.minX / s.ratio * fitAll;
        s.maxXFitAll = s.maxX / s.ratio * fitAll;
        s.minXSeeAll = s.minX / s.ratio * seeAll;
        s.maxXSeeAll = s.maxX / s.ratio * seeAll;
        s.width = s.maxX - s.minX;
        s.height = s.maxY - s.minY;
        s.diagonal = MathF.Sqrt(s.width * s.width + s.height * s.height);
        s.halfDiagonal = s.diagonal * 0.5f;
    }
}
