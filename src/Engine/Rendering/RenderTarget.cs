using Engine.Hosting;
using System;
using System.Collections.Generic;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Pixel format of a render target.</summary>
public enum RenderTargetFormat
{
    /// <summary>8-bit red, green, blue and alpha.</summary>
    Default,

    /// <summary>The same as <see cref="Default"/>; kept for callers that name it.</summary>
    Argb32,
}

/// <summary>
/// An off-screen picture that cameras (<see cref="Camera.TargetTexture"/>) and passes draw into, readable with
/// <see cref="ReadPixels"/> while it is <see cref="Active"/>. On the window host it is a GPU frame buffer; on the
/// headless host an image in memory that passes clear to their colour and never rasterise.
/// </summary>
/// <remarks>
/// A target that began transparent holds premultiplied colour after drawing (see <see cref="DrawBlend.Alpha"/>);
/// its <see cref="Texture"/> is drawn with premultiplied blending by the back-end automatically, and
/// <see cref="ReadPixels"/> returns straight alpha.
/// </remarks>
public sealed class RenderTarget
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    Texture? _texture;

    /// <summary>Creates a target; sizes above <c>Screen.MaxTextureSize</c> are logged and scaled down to fit,
    /// keeping the aspect.</summary>
    public RenderTarget(int width, int height, int depthBits = 0, RenderTargetFormat format = RenderTargetFormat.Default)
    {
        (Width, Height) = FitSize(width, height);
        DepthBits = depthBits;
        Format = format;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Kept for callers; depth is never used by the 2D passes.</summary>
    public int DepthBits { get; }

    public RenderTargetFormat Format { get; }

    public string Name { get; set; } = "RenderTarget";

    /// <summary>Multisampling requested by the caller. Values above 1 are accepted and ignored (logged once per
    /// run): software GL under Xvfb cannot be relied on for it.</summary>
    public int AntiAliasing
    {
        get;
        set
        {
            field = value;
            if (value > 1 && !S._antiAliasingLogged)
            {
                S._antiAliasingLogged = true;
                Log.Warning($"RenderTarget - anti-aliasing {value} requested for '{Name}' is ignored");
            }
        }
    } = 1;

    /// <summary>True between <see cref="Create"/> (or the first draw) and <see cref="Release"/>.</summary>
    public bool IsCreated { get; private set; }

    /// <summary>A texture that stands for the target's picture in draw calls (a raw image showing the target,
    /// a quad). Its CPU pixels are not kept up to date; read the picture with <see cref="ReadPixels"/>.</summary>
    public Texture Texture => _texture ??= CreateStandIn();

    /// <summary>The target that <see cref="Clear"/> and <see cref="ReadPixels"/> act on; none means the screen
    /// target.</summary>
    public static RenderTarget? Active
    {
        get => S._active;
        set => S._active = value;
    }

    /// <summary>Creates the GPU side now (otherwise at the first draw). Returns true.</summary>
    public bool Create()
    {
        IsCreated = true;
        return true;
    }

    /// <summary>Frees the picture; the target may be drawn into again later (it is created anew).</summary>
    public void Release()
    {
        if (!IsCreated && _texture is null) return;
        IsCreated = false;
        DrawList.Backend?.Release(this);
        if (ReferenceEquals(S._active, this)) S._active = null;
    }

    /// <summary>Tells the back-end that the picture need not be kept; the next pass clears it anyway.</summary>
    public void DiscardContents() { }

    /// <summary>A temporary target of at least this size, from a small pool; give it back with
    /// <see cref="ReleaseTemporary"/>.</summary>
    public static RenderTarget GetTemporary(int width, int height, int depthBits = 0, RenderTargetFormat format = RenderTargetFormat.Default)
    {
        for (int i = 0; i < S._temporaries.Count; i++)
        {
            RenderTarget t = S._temporaries[i];
            if (t.Width == width && t.Height == height && t.Format == format)
            {
                S._temporaries.RemoveAt(i);
                return t;
            }
        }
        return new RenderTarget(width, height, depthBits, format) { Name = "Temporary" };
    }

    /// <summary>Returns a temporary target to the pool; its picture is kept until it is reused.</summary>
    public static void ReleaseTemporary(RenderTarget? target)
    {
        if (target is null || S._temporaries.Contains(target)) return;
        if (S._temporaries.Count >= 8)
        {
            S._temporaries[0].Release();
            S._temporaries.RemoveAt(0);
        }
        S._temporaries.Add(target);
    }

    /// <summary>Clears the active target (or the screen target) to a colour, at once.</summary>
    public static void Clear(Color color, bool clearDepth = true)
    {
        S._active?.Create();
        DrawList.Backend?.Clear(S._active, color);
    }

    /// <summary>Copies the pixels of <paramref name="rect"/> (origin bottom-left) of the active target (or the
    /// screen target) into <paramref name="destination"/> at (x, y), rows counted from the bottom. Pixels outside
    /// either picture are skipped. Call <c>Apply</c> on the texture afterwards to upload it.</summary>
    public static void ReadPixels(Rect rect, Texture destination, int x, int y)
    {
        ArgumentNullException.ThrowIfNull(destination);
        int left = (int)MathF.Round(rect.X), bottom = (int)MathF.Round(rect.Y);
        int width = (int)MathF.Round(rect.Width), height = (int)MathF.Round(rect.Height);
        if (width <= 0 || height <= 0) return;
        DrawList.Backend?.ReadPixels(S._active, left, bottom, width, height, destination, x, y);
    }

    internal void MarkCreated() => IsCreated = true;

    Texture CreateStandIn() => new(Width, Height) { Name = Name };

    static (int, int) FitSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        int max = MaxTextureSize;
        if (width <= max && height <= max) return (width, height);
        float scale = (float)max / Math.Max(width, height);
        Log.Warning($"RenderTarget - {width}x{height} is larger than {max}; scaled down");
        return (Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
    }

    static int MaxTextureSize => Screen.MaxTextureSize;

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _antiAliasingLogged;
        public RenderTarget? _active;
        public readonly List<RenderTarget> _temporaries = new();
    }
}
