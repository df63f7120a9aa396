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
/// Glyph atlases of the fonts drawn on the window host: the font file is rasterised by Raylib at 64 pixels for
/// a base set of code points, and again with every new code point the font has when one is first drawn.
/// Placement and advances never come from here: callers place each glyph where the font's own metrics put it,
/// so the window draws what the headless host measures.
/// </summary>
internal sealed class RaylibGlyphCache : IDisposable
{
    const int AtlasSize = 64;

    readonly Dictionary<Font, Entry> _fonts = new(ReferenceEqualityComparer.Instance);

    /// <summary>The glyph of a code point; <paramref name="beforeLoad"/> runs before an atlas is (re)built, which
    /// flushes the batch.</summary>
    public bool TryGet(Font font, int codePoint, Action beforeLoad, out RaylibGlyph glyph)
    {
        glyph = default;
        if (codePoint <= 32 || codePoint == 0xA0) return false;
        if (!_fonts.TryGetValue(font, out Entry? entry))
        {
            entry = new Entry(font);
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
        RlFont _raylib;
        bool _loaded;
        bool _isDefault;

        public Entry(Font font)
        {
            _font = font;
            for (int c = 33; c < 127; c++) Requested.Add(c);
            for (int c = 0xA1; c < 0x180; c++) Requested.Add(c);
            foreach (int c in "\u2013\u2014\u2018\u2019\u201C\u201D\u2022\u2026\u20AC\u2122") Requested.Add(c);
        }

        public HashSet<int> Requested { get; } = new();
        public Dictionary<int, RaylibGlyph> Glyphs { get; } = new();

        public unsafe void Load()
        {
            Unload();
            Rlgl.DrawRenderBatchActive();
            float emPx, ascentPx;
            if (_font.FilePath is { } path && !_font.IsFallback && System.IO.File.Exists(path))
            {
                var points = new List<int>(Requested.Count);
                foreach (int c in Requested)
                    if (_font.HasGlyph(c)) points.Add(c);
                int[] array = points.ToArray();
                _raylib = global::Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, array, array.Length);
                _isDefault = false;
                // Raylib scales the font so that ascent + descent is the pixel size.
                float scale = AtlasSize / (_font.Ascent + MathF.Abs(_font.Descent));
                emPx = _font.UnitsPerEm * scale;
                ascentPx = MathF.Floor(_font.Ascent * scale);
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

        public void Unload()
        {
            if (!_loaded) return;
            Rlgl.DrawRenderBatchActive();
            if (!_isDefault) global::Raylib_cs.Raylib.UnloadFont(_raylib);
            _loaded = false;
        }
    }
}
