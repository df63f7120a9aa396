using System;
using Engine.Diagnostics;

namespace Engine;

/// <summary>Portrait or landscape.</summary>
public enum ScreenOrientation
{
    Portrait,
    Landscape,
}

/// <summary>The screen target the game renders into: 1080 x 1920 by default on both hosts, whatever the window's
/// size (the window shows it aspect-fit).</summary>
public static class Screen
{
    /// <summary>Default width of the screen target.</summary>
    public const int DefaultWidth = 1080;

    /// <summary>Default height of the screen target.</summary>
    public const int DefaultHeight = 1920;

    /// <summary>Pixels of the screen target, across.</summary>
    public static int Width { get; private set; } = DefaultWidth;

    /// <summary>Pixels of the screen target, down.</summary>
    public static int Height { get; private set; } = DefaultHeight;

    /// <summary>96 on desktop.</summary>
    public static float Dpi => 96f;

    /// <summary>Portrait when the height is at least the width.</summary>
    public static ScreenOrientation Orientation => Height >= Width ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    /// <summary>8192 unless the GPU reports less (the window host sets it).</summary>
    public static int MaxTextureSize { get; internal set; } = 8192;

    /// <summary>The last full-screen flag passed to <see cref="SetResolution"/> (recorded, ignored).</summary>
    public static bool FullScreen { get; private set; }

    /// <summary>Increases whenever the screen size changes, for systems that poll.</summary>
    public static int SizeVersion { get; private set; }

    /// <summary>Changes the size of the screen target (the window keeps its size). Sizes below 1 are logged and
    /// ignored.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        FullScreen = fullScreen;
        if (width < 1 || height < 1)
        {
            Log.Error($"Screen.SetResolution({width}, {height}) ignored: sizes must be at least 1");
            return;
        }
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        SizeVersion++;
    }

    internal static void Reset()
    {
        Width = DefaultWidth;
        Height = DefaultHeight;
        MaxTextureSize = 8192;
        FullScreen = false;
        SizeVersion = 0;
    }
}

/// <summary>How the system cursor is held.</summary>
public enum CursorLockMode
{
    None,
    Locked,
    Confined,
}

/// <summary>The pointer's cursor: visibility, lock mode and an optional image the window host draws on top.</summary>
public static class Cursor
{
    /// <summary>Whether the system cursor shows. Default true.</summary>
    public static bool Visible { get; set; } = true;

    /// <summary>The lock mode; the window host hides and recentres (Locked) or frees the system cursor.</summary>
    public static CursorLockMode LockMode { get; set; }

    /// <summary>The cursor image set with <see cref="SetImage"/>, or null.</summary>
    public static Content.Texture? Image { get; private set; }

    /// <summary>The hotspot of <see cref="Image"/> in pixels.</summary>
    public static System.Numerics.Vector2 Hotspot { get; private set; }

    /// <summary>Uses a texture as the cursor: the window host hides the system cursor and draws it at the pointer on
    /// top of everything.</summary>
    public static void SetImage(Content.Texture? texture, System.Numerics.Vector2 hotspot)
    {
        Image = texture;
        Hotspot = hotspot;
    }

    /// <summary>Back to the system cursor.</summary>
    public static void ResetImage()
    {
        Image = null;
        Hotspot = default;
    }

    internal static void Reset()
    {
        Visible = true;
        LockMode = CursorLockMode.None;
        ResetImage();
    }
}

/// <summary>Named quality levels; the level is recorded and changes nothing else.</summary>
public static class Quality
{
    static readonly string[] DefaultNames = { "Fastest", "Fast", "Good", "Best" };
    static string[] _names = (string[])DefaultNames.Clone();

    /// <summary>The level names.</summary>
    public static ReadOnlySpan<string> Names => _names;

    /// <summary>The current level index. Default 0.</summary>
    public static int Level { get; private set; }

    /// <summary>The current level's name.</summary>
    public static string LevelName => _names[Level];

    /// <summary>Sets the level; an index out of range is logged and ignored.</summary>
    public static void SetLevel(int index, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        if ((uint)index >= (uint)_names.Length)
        {
            Log.Error($"Quality.SetLevel({index}) ignored: there are {_names.Length} levels");
            return;
        }
        Level = index;
    }

    internal static void Reset()
    {
        _names = (string[])DefaultNames.Clone();
        Level = 0;
    }
}
