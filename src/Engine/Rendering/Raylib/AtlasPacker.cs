using System;
using System.Collections.Generic;

namespace Engine.Rendering.Raylib;

/// <summary>Where a picture sits in an atlas: its page and the pixels of its content (rows counted from the page's
/// first row in memory), inside a border of one pixel that belongs to the slot too.</summary>
internal readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// The layout of square atlas pages: pictures are placed on shelves (rows of slots as high as the first picture
/// placed on them, or a little higher), each with a border of one pixel, so bilinear sampling anywhere inside the
/// picture's texture coordinates never reaches a neighbour. A freed slot is kept and given to a later picture that
/// fits inside it. Pages are opened as they are needed, up to a fixed count.
/// </summary>
internal sealed class AtlasPacker
{
    const int Border = 1;

    readonly List<List<Shelf>> _pages = new();
    readonly List<AtlasSlot> _free = new();
    readonly int _maxPages;

    public AtlasPacker(int pageSize, int maxPages)
    {
        PageSize = pageSize;
        _maxPages = maxPages;
    }

    public int PageSize { get; }

    /// <summary>Pages opened so far.</summary>
    public int Pages => _pages.Count;

    /// <summary>Places a picture of <paramref name="width"/> x <paramref name="height"/> pixels; false when no page
    /// has room and no page may be opened.</summary>
    public bool TryPlace(int width, int height, out AtlasSlot slot)
    {
        slot = default;
        if (width <= 0 || height <= 0 || width + 2 * Border > PageSize || height + 2 * Border > PageSize) return false;
        if (TakeFree(width, height, out slot)) return true;
        int w = width + 2 * Border, h = height + 2 * Border;
        for (int page = 0; page <= _pages.Count; page++)
        {
            if (page == _pages.Count)
            {
                if (_pages.Count >= _maxPages) return false;
                _pages.Add(new List<Shelf>());
            }
            List<Shelf> shelves = _pages[page];
            // The lowest shelf that takes the picture without wasting more than half its height.
            foreach (Shelf shelf in shelves)
            {
                if (shelf.Height < h || shelf.Height > h + h / 2 || shelf.Used + w > PageSize) continue;
                slot = new AtlasSlot(page, shelf.Used + Border, shelf.Y + Border, width, height);
                shelf.Used += w;
                return true;
            }
            int top = shelves.Count == 0 ? 0 : shelves[^1].Y + shelves[^1].Height;
            if (top + h > PageSize) continue;
            shelves.Add(new Shelf { Y = top, Height = h, Used = w });
            slot = new AtlasSlot(page, Border, top + Border, width, height);
            return true;
        }
        return false;
    }

    /// <summary>Gives a slot back; a later picture no larger than it may take it.</summary>
    public void Free(AtlasSlot slot) => _free.Add(slot);

    bool TakeFree(int width, int height, out AtlasSlot slot)
    {
        slot = default;
        int best = -1;
        long bestArea = long.MaxValue;
        for (int i = 0; i < _free.Count; i++)
        {
            AtlasSlot f = _free[i];
            long area = (long)f.Width * f.Height;
            if (f.Width >= width && f.Height >= height && area < bestArea)
            {
                best = i;
                bestArea = area;
            }
        }
        if (best < 0) return false;
        AtlasSlot free = _free[best];
        _free.RemoveAt(best);
        slot = free with { Width = width, Height = height };
        return true;
    }

    /// <summary>
    /// Writes a picture (RGBA, rows in memory order) with its border into <paramref name="bordered"/>
    /// ((width + 2) x (height + 2) pixels): the border repeats the picture's edge pixels, as sampling clamped to the
    /// edge sees them, or with <paramref name="clearBorder"/> is transparent white (a glyph's coverage fades into
    /// nothing without darkening its edge).
    /// </summary>
    public static void WriteBordered(ReadOnlySpan<byte> pixels, int width, int height, Span<byte> bordered, bool clearBorder)
    {
        int bw = width + 2 * Border, bh = height + 2 * Border;
        if (pixels.Length < width * height * 4 || bordered.Length < bw * bh * 4)
            throw new ArgumentException("the pixel spans are smaller than the sizes given");
        for (int row = 0; row < bh; row++)
        {
            int sy = Math.Clamp(row - Border, 0, height - 1);
            bool edgeRow = row < Border || row >= height + Border;
            Span<byte> dst = bordered.Slice(row * bw * 4, bw * 4);
            ReadOnlySpan<byte> src = pixels.Slice(sy * width * 4, width * 4);
            if (clearBorder && edgeRow)
            {
                Clear(dst);
                continue;
            }
            src.CopyTo(dst.Slice(Border * 4));
            if (clearBorder)
            {
                Clear(dst[..(Border * 4)]);
                Clear(dst.Slice((width + Border) * 4));
            }
            else
            {
                for (int b = 0; b < Border; b++)
                {
                    src[..4].CopyTo(dst.Slice(b * 4, 4));
                    src.Slice((width - 1) * 4, 4).CopyTo(dst.Slice((width + Border + b) * 4, 4));
                }
            }
        }

        static void Clear(Span<byte> span)
        {
            for (int i = 0; i < span.Length; i += 4)
            {
                span[i] = span[i + 1] = span[i + 2] = 255;
                span[i + 3] = 0;
            }
        }
    }

    sealed class Shelf
    {
        public int Y;
        public int Height;
        public int Used;
    }
}
