using System.Numerics;
using Engine.Content;
using Engine.Maths;

namespace Quorvane;

/// <summary>Sprites made from textures at run time (decoded GIF frames).</summary>
public static class TextureUtils
{
    /// <summary>A sprite over the whole texture with a centred pivot.</summary>
    public static Sprite? ToSprite(Texture? texture) => ToSprite(texture, new Vector2(0.5f, 0.5f));

    /// <summary>A sprite over the whole texture with the given normalised pivot, 100 texture pixels per world unit,
    /// named after the texture; none for a missing texture.</summary>
    public static Sprite? ToSprite(Texture? texture, Vector2 pivot)
        => texture == null ? null : Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), pivot, 100f, default, texture.Name);
}
