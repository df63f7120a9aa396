using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Content;

namespace Engine.Rendering;

/// <summary>What sprites and UI images share when they draw with a material: the main texture's offset and the
/// white silhouette the outline shader draws behind a picture.</summary>
internal static class MaterialEffects
{
    static readonly ConditionalWeakTable<Texture, Texture> _silhouettes = new();

    /// <summary>The material's "_MainTex" offset plus the per-renderer one (either may be missing).</summary>
    internal static Vector2 MainTextureOffset(Material? material, RenderProperties? properties)
    {
        Vector2 offset = material?.GetTextureOffset(Material.MainTexture) ?? Vector2.Zero;
        return properties is null ? offset : offset + properties.GetTextureOffset(Material.MainTexture);
    }

    /// <summary>The texture's alpha in white, made once per texture and size.</summary>
    internal static Texture SilhouetteOf(Texture texture)
    {
        if (_silhouettes.TryGetValue(texture, out Texture? s) && s.Width == texture.Width && s.Height == texture.Height) return s;
        s = new Texture(texture.Width, texture.Height) { Name = texture.Name + " (silhouette)", Filter = texture.Filter };
        System.Span<byte> src = texture.GetRawData(), dst = s.GetRawData();
        for (int i = 0; i < dst.Length; i += 4)
        {
            dst[i] = dst[i + 1] = dst[i + 2] = 255;
            dst[i + 3] = src[i + 3];
        }
        s.Apply();
        _silhouettes.AddOrUpdate(texture, s);
        return s;
    }
}
