using System;
using System.Numerics;
using Raylib_cs;

namespace Engine.Rendering.Raylib;

/// <summary>
/// GPU pages that hold many small pictures (textures and font glyphs) side by side, so a run of quads with different
/// pictures is still one draw call. With software GL every draw call carries a fixed cost far above that of its
/// few pixels (tens of microseconds), and a HUD changes picture almost every quad. Pages are bilinear and clamped;
/// each picture keeps a border of one pixel (<see cref="AtlasPacker"/>), so its look is the same as from a texture
/// of its own. A white block on the first page stands in for untextured quads.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    /// <summary>Pages of this size, 16 MB each.</summary>
    internal const int PageSize = 2048;
    const int MaxPages = 4;

    /// <summary>Textures larger than this on either side keep a texture of their own.</summary>
    internal const int MaxPictureSize = 512;

    const int WhiteSize = 4;

    readonly AtlasPacker _packer = new(PageSize, MaxPages);
    readonly uint[] _pageIds = new uint[MaxPages];
    byte[] _scratch = Array.Empty<byte>();
    bool _disposed;

    public TextureAtlas()
    {
        if (!TryPlace(WhiteSize, WhiteSize, out AtlasSlot white)) return;
        var pixels = new byte[WhiteSize * WhiteSize * 4];
        pixels.AsSpan().Fill(255);
        Write(white, pixels, clearBorder: false);
        WhiteId = _pageIds[white.Page];
        // The block's centre: all four texels a bilinear sample there takes are white.
        WhiteUv = new Vector2((white.X + WhiteSize * 0.5f) / PageSize, (white.Y + WhiteSize * 0.5f) / PageSize);
    }

    /// <summary>The page holding the white block (0 when no page could be made).</summary>
    public uint WhiteId { get; }

    /// <summary>Texture coordinates inside the white block.</summary>
    public Vector2 WhiteUv { get; }

    /// <summary>Finds room for a picture, opening a page when needed.</summary>
    public bool TryPlace(int width, int height, out AtlasSlot slot)
    {
        slot = default;
        if (_disposed || !_packer.TryPlace(width, height, out slot)) return false;
        if (_pageIds[slot.Page] == 0 && !OpenPage(slot.Page))
        {
            _packer.Free(slot);
            return false;
        }
        return true;
    }

    public uint PageId(in AtlasSlot slot) => _pageIds[slot.Page];

    /// <summary>Maps texture coordinates of the picture (0..1) into its page: page uv = uv x scale + offset.</summary>
    public static Vector4 Mapping(in AtlasSlot slot)
        => new((float)slot.Width / PageSize, (float)slot.Height / PageSize, (float)slot.X / PageSize, (float)slot.Y / PageSize);

    /// <summary>Uploads a picture (RGBA, rows in memory order) with its border into its slot. The caller has
    /// flushed what is batched.</summary>
    public unsafe void Write(in AtlasSlot slot, ReadOnlySpan<byte> pixels, bool clearBorder)
    {
        if (_disposed) return;
        int bw = slot.Width + 2, bh = slot.Height + 2;
        if (_scratch.Length < bw * bh * 4) _scratch = new byte[bw * bh * 4];
        AtlasPacker.WriteBordered(pixels, slot.Width, slot.Height, _scratch, clearBorder);
        fixed (byte* data = _scratch)
            Rlgl.UpdateTexture(_pageIds[slot.Page], slot.X - 1, slot.Y - 1, bw, bh, PixelFormat.UncompressedR8G8B8A8, data);
    }

    public void Free(in AtlasSlot slot)
    {
        if (!_disposed) _packer.Free(slot);
    }

    unsafe bool OpenPage(int page)
    {
        // Cleared to transparent: a page's unused pixels are never sampled, but undefined memory is not wanted either.
        var zero = new byte[PageSize * PageSize * 4];
        uint id;
        fixed (byte* data = zero)
            id = Rlgl.LoadTexture(data, PageSize, PageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return false;
        var texture = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        global::Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        global::Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _pageIds[page] = id;
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < _pageIds.Length; i++)
        {
            if (_pageIds[i] != 0) Rlgl.UnloadTexture(_pageIds[i]);
            _pageIds[i] = 0;
        }
    }
}
