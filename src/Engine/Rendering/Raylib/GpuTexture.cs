using System;
using System.Numerics;
using Engine.Content;
using Raylib_cs;

namespace Engine.Rendering.Raylib;

/// <summary>
/// The GPU copy of a <see cref="Texture"/>, kept in the texture's back-end slot and freed with it. Uploaded at
/// the first draw, and again at the first draw after the texture's version changed (new pixels, size, filter or
/// wrap). Pixels go up bottom row first, as the texture holds them.
/// <para>A small bilinear, clamped texture is first placed in the back-end's <see cref="TextureAtlas"/>, where
/// quads whose texture coordinates stay inside 0..1 draw it; a texture of its own is made only when something
/// samples beyond that (or a mesh draws it). A texture that changes after it was placed leaves the atlas for
/// good: a picture that changes is written where no draw of this frame reads.</para>
/// </summary>
internal sealed class GpuTexture : IDisposable
{
    Texture2D _gpu;
    uint _version;
    TextureAtlas? _atlas;
    AtlasSlot _slot;
    uint _slotVersion;
    uint _pageId;
    Vector4 _mapping;
    bool _ownTexture;

    GpuTexture() { }

    /// <summary>Texture uploads so far in this run (for tests and benchmarks); pictures written into the atlas count too.</summary>
    public static int Uploads { get; private set; }

    /// <summary>The GPU id of the texture when its GPU copy is up to date (drawing it will not upload), else 0.</summary>
    public static uint CurrentId(Texture texture)
        => texture.Backend is GpuTexture g && g._version == texture.Version ? g._gpu.Id : 0;

    /// <summary>The atlas page showing the texture and the mapping of its texture coordinates into the page
    /// (page uv = uv x (X, Y) + (Z, W)) when its picture there is up to date, else 0.</summary>
    public static uint CurrentPage(Texture texture, out Vector4 mapping)
    {
        if (texture.Backend is GpuTexture { _atlas: not null } g && g._slotVersion == texture.Version)
        {
            mapping = g._mapping;
            return g._pageId;
        }
        mapping = default;
        return 0;
    }

    /// <summary>Places the texture in the atlas when it is one the atlas keeps and returns the page, or 0 when the
    /// texture draws from a texture of its own; <paramref name="beforeWrite"/> runs before a picture is written
    /// (it flushes what is batched).</summary>
    public static uint Place(Texture texture, TextureAtlas atlas, Action beforeWrite, out Vector4 mapping)
    {
        uint current = CurrentPage(texture, out mapping);
        if (current != 0) return current;
        GpuTexture g = texture.Backend as GpuTexture ?? new GpuTexture();
        texture.Backend ??= g;
        if (g._atlas is not null)
        {
            // Changed since it was placed: from now on a texture of its own.
            g._atlas.Free(g._slot);
            g._atlas = null;
            g._ownTexture = true;
        }
        if (g._ownTexture || !Fits(texture) || !atlas.TryPlace(texture.Width, texture.Height, out AtlasSlot slot))
        {
            g._ownTexture = true; // not asked again
            return 0;
        }
        beforeWrite();
        atlas.Write(slot, texture.Pixels, clearBorder: false);
        g._atlas = atlas;
        g._slot = slot;
        g._slotVersion = texture.Version;
        g._pageId = atlas.PageId(slot);
        g._mapping = TextureAtlas.Mapping(slot);
        Uploads++;
        mapping = g._mapping;
        return g._pageId;
    }

    static bool Fits(Texture texture)
        => texture.Filter != FilterMode.Point && texture.Wrap != WrapMode.Repeat && texture.Format == TextureFormat.RGBA32
           && texture.Width <= TextureAtlas.MaxPictureSize && texture.Height <= TextureAtlas.MaxPictureSize
           && texture.Pixels.Length >= texture.Width * texture.Height * 4;

    /// <summary>The GPU id of the texture, uploading it first when it changed since the last upload.</summary>
    public static unsafe uint Upload(Texture texture)
    {
        if (texture.Backend is GpuTexture g && g._version == texture.Version && g._gpu.Id != 0) return g._gpu.Id;
        g = texture.Backend as GpuTexture ?? new GpuTexture();
        texture.Backend ??= g;
        if (texture.Width <= 0 || texture.Height <= 0) return Rlgl.GetTextureIdDefault();
        Rlgl.DrawRenderBatchActive();
        byte[] pixels = texture.Pixels;
        fixed (byte* data = pixels)
        {
            if (g._gpu.Id != 0 && g._gpu.Width == texture.Width && g._gpu.Height == texture.Height)
            {
                Rlgl.UpdateTexture(g._gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, data);
            }
            else
            {
                if (g._gpu.Id != 0) Rlgl.UnloadTexture(g._gpu.Id);
                uint id = Rlgl.LoadTexture(data, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                g._gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        global::Raylib_cs.Raylib.SetTextureFilter(g._gpu, texture.Filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        global::Raylib_cs.Raylib.SetTextureWrap(g._gpu, texture.Wrap == WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        g._version = texture.Version;
        Uploads++;
        return g._gpu.Id;
    }

    public void Dispose()
    {
        _atlas?.Free(_slot);
        _atlas = null;
        if (_gpu.Id == 0) return;
        RaylibRenderBackend.Active?.ClosePrimitive();
        Rlgl.DrawRenderBatchActive();
        Rlgl.UnloadTexture(_gpu.Id);
        _gpu = default;
    }
}
