using System;
using Engine.Content;
using Raylib_cs;

namespace Engine.Rendering.Raylib;

/// <summary>
/// The GPU copy of a <see cref="Texture"/>, kept in the texture's back-end slot and freed with it. Uploaded at
/// the first draw, and again at the first draw after the texture's version changed (new pixels, size, filter or
/// wrap). Pixels go up bottom row first, as the texture holds them.
/// </summary>
internal sealed class GpuTexture : IDisposable
{
    Texture2D _gpu;
    uint _version;

    GpuTexture() { }

    /// <summary>Texture uploads so far in this run (for tests and benchmarks).</summary>
    public static int Uploads { get; private set; }

    /// <summary>The GPU id of the texture when its GPU copy is up to date (drawing it will not upload), else 0.</summary>
    public static uint CurrentId(Texture texture)
        => texture.Backend is GpuTexture g && g._version == texture.Version ? g._gpu.Id : 0;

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
        if (_gpu.Id == 0) return;
        RaylibRenderBackend.Active?.ClosePrimitive();
        Rlgl.DrawRenderBatchActive();
        Rlgl.UnloadTexture(_gpu.Id);
        _gpu = default;
    }
}
