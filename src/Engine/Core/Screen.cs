using Engine.Hosting;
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
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Default width of the screen target.</summary>
    public const int DefaultWidth = 1080;

    /// <summary>Default height of the screen target.</summary>
    public const int DefaultHeight = 1920;

    /// <summary>Pixels of the screen target, across.</summary>
    public static int Width
    {
        get => S.Width;
        private set => S.Width = value;
    }

    /// <summary>Pixels of the screen target, down.</summary>
    public static int Height
    {
        get => S.Height;
        private set => S.Height = value;
    }

    /// <summary>96 on desktop.</summary>
    public static float Dpi => 96f;

    /// <summary>Portrait when the height is at least the width.</summary>
    public static ScreenOrientation Orientation => S.Height >= S.Width ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    /// <summary>8192 unless the GPU reports less (the window host sets it).</summary>
    public static int MaxTextureSize
    {
        get => S.MaxTextureSize;
        internal set => S.MaxTextureSize = value;
    }

    /// <summary>The last full-screen flag passed to <see cref="SetResolution"/> (recorded, ignored).</summary>
    public static bool FullScreen
    {
        get => S.FullScreen;
        private set => S.FullScreen = value;
    }

    /// <summary>Increases whenever the screen size changes, for systems that poll.</summary>
    public static int SizeVersion
    {
        get => S.SizeVersion;
        private set => S.SizeVersion = value;
    }

    /// <summary>Changes the size of the screen target (the window keeps its size). Sizes below 1 are logged and
    /// ignored.</summary>
    public static void SetResolution(int width, int height, bool fullScreen)
    {
        S.FullScreen = fullScreen;
        if (width < 1 || height < 1)
        {
            Log.Error($"Screen.SetResolution({width}, {height}) ignored: sizes must be at least 1");
            return;
        }
        if (width == S.Width && height == S.Height) return;
        S.Width = width;
        S.Height = height;
        S.SizeVersion++;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public int Width = DefaultWidth;
        public int Height = DefaultHeight;
        public int MaxTextureSize = 8192;
        public bool FullScreen;
        public int SizeVersion;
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
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Whether the system cursor shows. Default true.</summary>
    public static bool Visible
    {
        get => S.Visible;
        set => S.Visible = value;
    }

    /// <summary>The lock mode; the window host hides and recentres (Locked) or frees the system cursor.</summary>
    public static CursorLockMode LockMode
    {
        get => S.LockMode;
        set => S.LockMode = value;
    }

    /// <summary>The cursor image set with <see cref="SetImage"/>, or null.</summary>
    public static Content.Texture? Image
    {
        get => S.Image;
        private set => S.Image = value;
    }

    /// <summary>The hotspot of <see cref="Image"/> in pixels.</summary>
    public static System.Numerics.Vector2 Hotspot
    {
        get => S.Hotspot;
        private set => S.Hotspot = value;
    }

    /// <summary>Uses a texture as the cursor: the window host hides the system cursor and draws it at the pointer on
    /// top of everything.</summary>
    public static void SetImage(Content.Texture? texture, System.Numerics.Vector2 hotspot)
    {
        S.Image = texture;
        S.Hotspot = hotspot;
    }

    /// <summary>Back to the system cursor.</summary>
    public static void ResetImage()
    {
        S.Image = null;
        S.Hotspot = default;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool Visible = true;
        public CursorLockMode LockMode;
        public Content.Texture? Image;
        public System.Numerics.Vector2 Hotspot;
    }
}

/// <summary>Named quality levels; the level is recorded and changes nothing else.</summary>
public static class Quality
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    static readonly string[] DefaultNames = { "Fastest", "Fast", "Good", "Best" };

    /// <summary>The level names.</summary>
    public static ReadOnlySpan<string> Names => S._names;

    /// <summary>The current level index. Default 0.</summary>
    public static int Level
    {
        get => S.Level;
        private set => S.Level = value;
    }

    /// <summary>The current level's name.</summary>
    public static string LevelName => S._names[S.Level];

    /// <summary>Sets the level; an index out of range is logged and ignored.</summary>
    public static void SetLevel(int index, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        if ((uint)index >= (uint)S._names.Length)
        {
            Log.Error($"Quality.SetLevel({index}) ignored: there are {S._names.Length} levels");
            return;
        }
        S.Level = index;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public string[] _names = (string[])DefaultNames.Clone();
        public int Level;
    }
}
