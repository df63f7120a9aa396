using System;
using System.Numerics;
using Engine.Maths;

namespace Engine.Content;

/// <summary>
/// A rectangle of a texture with a pivot, a pixels-per-unit scale and a nine-slice border: what sprite renderers
/// and UI images draw. Plain shared data; a sprite never frees its texture by itself.
/// </summary>
public sealed class Sprite : IAsset
{
    /// <summary>The texture the sprite shows part of.</summary>
    public Texture Texture { get; }

    /// <summary>The part of the texture, in pixels, origin at the texture's bottom-left corner.</summary>
    public Rect Rect { get; }

    /// <summary>The pivot, normalised over <see cref="Rect"/>: (0, 0) bottom-left, (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Sprite pixels per world unit (default 100).</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice border in pixels: X left, Y bottom, Z right, W top (default zero).</summary>
    public Vector4 Border { get; }

    /// <summary>The sprite's name: the file name, or the name its sidecar gives it.</summary>
    public string Name { get; set; }

    /// <summary>True after <see cref="Release"/>.</summary>
    public bool IsReleased { get; private set; }

    Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
    }

    /// <summary>Makes a sprite at run time. The rect is clamped to the texture; a pixels-per-unit of 0 or less
    /// becomes 100.</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f,
                                Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        float x0 = Math.Clamp(rect.X, 0, texture.Width), y0 = Math.Clamp(rect.Y, 0, texture.Height);
        float x1 = Math.Clamp(rect.X + rect.Width, x0, texture.Width), y1 = Math.Clamp(rect.Y + rect.Height, y0, texture.Height);
        return new Sprite(texture, new Rect(x0, y0, x1 - x0, y1 - y0), pivot,
                          pixelsPerUnit > 0 ? pixelsPerUnit : 100f, border, name ?? texture.Name);
    }

    /// <summary>A sprite of the whole texture with a centred pivot.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f, string? name = null)
        => Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, default, name);

    /// <summary>Size in world units: the rect divided by <see cref="PixelsPerUnit"/>.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>Bottom-left texture coordinate of the rect (0..1, y up).</summary>
    public Vector2 Uv0 => Texture.Width == 0 || Texture.Height == 0
        ? Vector2.Zero
        : new Vector2(Rect.X / Texture.Width, Rect.Y / Texture.Height);

    /// <summary>Top-right texture coordinate of the rect (0..1, y up).</summary>
    public Vector2 Uv1 => Texture.Width == 0 || Texture.Height == 0
        ? Vector2.One
        : new Vector2((Rect.X + Rect.Width) / Texture.Width, (Rect.Y + Rect.Height) / Texture.Height);

    /// <summary>Marks the sprite released. Its texture stays as it is (release it separately).</summary>
    public void Release() => IsReleased = true;

    public override string ToString() => $"Sprite '{Name}'";
}
