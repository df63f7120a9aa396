using System;
using System.Collections.Generic;
using Raylib_cs;
using Font = Engine.Content.Font;
using RlFont = Raylib_cs.Font;

namespace Engine.Rendering.Raylib;

/// <summary>Where one glyph sits in its atlas (GL texture coordinates) and its box in ems relative to the pen
/// position on the baseline.</summary>
internal readonly record struct RaylibGlyph(uint TextureId, float U0, float U1, float VBottom, float VTop, float Left, float Right, float Bottom, float Top);

/// <summary>
/// Glyphs of the fonts drawn on the window host: the font file is rasterised by Raylib at 64 pixels for a base set
/// of code points, and each new code point the font has when it is first drawn. The glyphs go into the back-end's
/// <see cref="TextureAtlas"/> beside the pictures, so text and the icons around it draw in one call; a font whose
/// glyphs find no room there gets an atlas of its own from Raylib, rebuilt with every new code point.
/// Placement and advances never come from here: callers place each glyph where the font's own metrics put it,
/// so the window draws what the headless host measures.
/// </summary>
internal sealed class RaylibGlyphCache : IDisposable
{
    const int AtlasSize = 64;

    readonly Dictionary<Font, Entry> _fonts = new(ReferenceEqualityComparer.Instance);
    readonly TextureAtlas _atlas;

    public RaylibGlyphCache(TextureAtlas atlas) => _atlas = atlas;

    /// <summary>The glyph of a code point; <paramref name="beforeLoad"/> runs before glyphs are loaded, which
    /// flushes the batch.</summary>
    public bool TryGet(Font font, int codePoint, Action beforeLoad, out RaylibGlyph glyph)
    {
        glyph = default;
        if (codePoint <= 32 || codePoint == 0xA0) return false;
        if (!_fonts.TryGetValue(font, out Entry? entry))
        {
            entry = new Entry(font, _atlas);
            _fonts[font] = entry;
            beforeLoad();
            entry.Load();
        }
        if (entry.Glyphs.TryGetValue(codePoint, out glyph)) return true;
        if (!entry.Requested.Add(codePoint) || (!font.IsFallback && !font.HasGlyph(codePoint))) return false;
        beforeLoad();
        entry.Load();
        return entry.Glyphs.TryGetValue(codePoint, out glyph);
    }

    public void Dispose()
    {
        foreach (Entry e in _fonts.Values) e.Unload();
        _fonts.Clear();
    }

    sealed class Entry
    {
        readonly Font _font;
        readonly TextureAtlas _atlas;
        readonly List<AtlasSlot> _slots = new();
        RlFont _raylib;
        bool _loaded;
        bool _isDefault;
        bool _ownAtlas;
        byte[]? _file;
        byte[] _rgba = Array.Empty<byte>();

        public Entry(Font font, TextureAtlas atlas)
        {
            _font = font;
            _atlas = atlas;
            for (int c = 33; c < 127; c++) Requested.Add(c);
            for (int c = 0xA1; c < 0x180; c++) Requested.Add(c);
            foreach (int c in "\u2013\u2014\u2018\u2019\u201C\u201D\u2022\u2026\u20AC\u2122") Requested.Add(c);
        }

        public HashSet<int> Requested { get; } = new();
        public Dictionary<int, RaylibGlyph> Glyphs { get; } = new();

        public void Load()
        {
            Rlgl.DrawRenderBatchActive();
            string? path = _font.FilePath is { } p && !_font.IsFallback && System.IO.File.Exists(p) ? p : null;
            if (path is not null && !_ownAtlas && _atlas.WhiteId != 0)
            {
                if (LoadIntoAtlas(path)) return;
                // No room: the font's glyphs move to an atlas of their own.
                FreeSlots();
                Glyphs.Clear();
                _ownAtlas = true;
            }
            LoadOwnAtlas(path);
        }

        (float EmPx, float AscentPx) Scale()
        {
            // Raylib scales the font so that ascent + descent is the pixel size.
            float scale = AtlasSize / (_font.Ascent + MathF.Abs(_font.Descent));
            return (_font.UnitsPerEm * scale, MathF.Floor(_font.Ascent * scale));
        }

        /// <summary>Rasterises the requested code points not loaded yet and places each in the shared atlas (top row
        /// first, as Raylib makes them, white with the coverage as alpha, as Raylib's own atlas samples); false when
        /// one finds no room.</summary>
        unsafe bool LoadIntoAtlas(string path)
        {
            var points = new List<int>();
            foreach (int c in Requested)
                if (!Glyphs.ContainsKey(c) && _font.HasGlyph(c)) points.Add(c);
            if (points.Count == 0) return true;
            try
            {
                _file ??= System.IO.File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is System.IO.IOException or UnauthorizedAccessException)
            {
                Diagnostics.Log.Warning($"Glyphs - the font file '{path}' could not be read: {e.Message}");
                return false;
            }
            int[] array = points.ToArray();
            (float emPx, float ascentPx) = Scale();
            GlyphInfo* infos;
            fixed (byte* file = _file)
            fixed (int* codePoints = array)
                infos = global::Raylib_cs.Raylib.LoadFontData(file, _file.Length, AtlasSize, codePoints, array.Length, FontType.Default);
            if (infos == null) return false;
            try
            {
                for (int i = 0; i < array.Length; i++)
                {
                    GlyphInfo info = infos[i];
                    Image image = info.Image;
                    int w = image.Width, h = image.Height;
                    if (w <= 0 || h <= 0 || image.Data == null) continue;
                    if (!_atlas.TryPlace(w, h, out AtlasSlot slot)) return false;
                    _slots.Add(slot);
                    if (_rgba.Length < w * h * 4) _rgba = new byte[w * h * 4];
                    byte* coverage = (byte*)image.Data;
                    for (int k = 0; k < w * h; k++)
                    {
                        _rgba[k * 4] = _rgba[k * 4 + 1] = _rgba[k * 4 + 2] = 255;
                        _rgba[k * 4 + 3] = coverage[k];
                    }
                    _atlas.Write(slot, _rgba.AsSpan(0, w * h * 4), clearBorder: true);
                    float size = TextureAtlas.PageSize;
                    float top = (ascentPx - info.OffsetY) / emPx;
                    // Stored top row first: the glyph's top is the smaller GL coordinate.
                    Glyphs[info.Value] = new RaylibGlyph(
                        _atlas.PageId(slot),
                        slot.X / size, (slot.X + w) / size,
                        (slot.Y + h) / size, slot.Y / size,
                        info.OffsetX / emPx, (info.OffsetX + w) / emPx,
                        top - h / emPx, top);
                }
                return true;
            }
            finally
            {
                global::Raylib_cs.Raylib.UnloadFontData(infos, array.Length);
            }
        }

        unsafe void LoadOwnAtlas(string? path)
        {
            Unload();
            float emPx, ascentPx;
            if (path is not null)
            {
                var points = new List<int>(Requested.Count);
                foreach (int c in Requested)
                    if (_font.HasGlyph(c)) points.Add(c);
                int[] array = points.ToArray();
                _raylib = global::Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, array, array.Length);
                _isDefault = false;
                (emPx, ascentPx) = Scale();
            }
            else
            {
                _raylib = global::Raylib_cs.Raylib.GetFontDefault();
                _isDefault = true;
                emPx = _raylib.BaseSize;
                ascentPx = _raylib.BaseSize * 0.8f;
            }
            _loaded = true;
            global::Raylib_cs.Raylib.SetTextureFilter(_raylib.Texture, TextureFilter.Bilinear);
            Glyphs.Clear();
            float tw = Math.Max(1, _raylib.Texture.Width), th = Math.Max(1, _raylib.Texture.Height);
            for (int i = 0; i < _raylib.GlyphCount; i++)
            {
                GlyphInfo info = _raylib.Glyphs[i];
                Rectangle r = _raylib.Recs[i];
                if (r.Width <= 0 || r.Height <= 0) continue;
                float top = (ascentPx - info.OffsetY) / emPx;
                // Atlases are stored top row first: the glyph's top is the smaller GL coordinate.
                Glyphs[info.Value] = new RaylibGlyph(
                    _raylib.Texture.Id,
                    r.X / tw, (r.X + r.Width) / tw,
                    (r.Y + r.Height) / th, r.Y / th,
                    info.OffsetX / emPx, (info.OffsetX + r.Width) / emPx,
                    top - r.Height / emPx, top);
            }
        }

        void FreeSlots()
        {
            foreach (AtlasSlot slot in _slots) _atlas.Free(slot);
            _slots.Clear();
        }

        public void Unload()
        {
            FreeSlots();
            if (!_loaded) return;
            Rlgl.DrawRenderBatchActive();
            if (!_isDefault) global::Raylib_cs.Raylib.UnloadFont(_raylib);
            _loaded = false;
        }
    }
}
