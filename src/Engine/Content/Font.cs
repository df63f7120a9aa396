using Engine.Hosting;
using System;
using System.Collections.Generic;
using System.IO;
using Engine.UI;
using Engine.Storage;

namespace Engine.Content;

/// <summary>
/// Horizontal metrics of a font in font units: what text layout measures with on both hosts. A font is read
/// from a TrueType file by our own reader (<see cref="Load(string)"/>), made with fixed advances for tests
/// (<see cref="CreateFixed"/>, <see cref="CreateSynthetic"/>), or is the built-in <see cref="Fallback"/>.
/// Fonts are shared, read-only assets.
/// </summary>
/// <remarks>
/// Vertical values follow the usual typographic sense: <see cref="Ascent"/> is the distance above the
/// baseline, <see cref="Descent"/> the (positive) distance below it, so one line is
/// <see cref="LineHeight"/> = Ascent + Descent + LineGap font units tall. Multiply by <see cref="ScaleFor"/>
/// to get units of a given size.
/// </remarks>
public sealed class Font : IAsset, IFontMetrics
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    const int CacheSize = 1024;

    readonly TrueTypeReader? _reader;
    readonly IReadOnlyDictionary<int, float>? _syntheticAdvances;
    readonly float _fixedAdvance;
    readonly float[] _advanceCache = new float[CacheSize];
    readonly bool[] _glyphCache = new bool[CacheSize];
    readonly float _missingAdvance;
    int[]? _codePoints;

    /// <summary>The font's name: the file name without extension for a file, the given name otherwise.</summary>
    public string Name { get; }

    /// <summary>The TrueType file the metrics were read from; none for synthetic fonts and the fallback.
    /// The window host loads its glyph images from this same file.</summary>
    public string? FilePath { get; }

    /// <summary>Font units per em (2048 for DejaVu Sans).</summary>
    public float UnitsPerEm { get; }

    /// <summary>Distance from the baseline up to the top of the line, in font units.</summary>
    public float Ascent { get; }

    /// <summary>Distance from the baseline down to the bottom of the line, in font units (positive).</summary>
    public float Descent { get; }

    /// <summary>Extra space between lines, in font units.</summary>
    public float LineGap { get; }

    /// <summary>Ascent + Descent + LineGap: the height of one line, in font units.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    /// <summary>True for the built-in font used when no TrueType file exists on the system.</summary>
    public bool IsFallback { get; }

    Font(string name, string? filePath, float unitsPerEm, float ascent, float descent, float lineGap,
         TrueTypeReader? reader, IReadOnlyDictionary<int, float>? advances, float fixedAdvance, bool isFallback)
    {
        Name = name;
        FilePath = filePath;
        UnitsPerEm = unitsPerEm;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _reader = reader;
        _syntheticAdvances = advances;
        _fixedAdvance = fixedAdvance;
        IsFallback = isFallback;

        for (int cp = 0; cp < CacheSize; cp++)
        {
            _glyphCache[cp] = LookUpGlyph(cp);
            _advanceCache[cp] = LookUpAdvance(cp);
        }
        _missingAdvance = _glyphCache['?'] ? _advanceCache['?'] : unitsPerEm * 0.5f;
    }

    /// <summary>Size / <see cref="UnitsPerEm"/>: multiply font units by this to get units of that size.</summary>
    public float ScaleFor(float size) => size / UnitsPerEm;

    /// <summary>True when the font maps the code point to a glyph.</summary>
    public bool HasGlyph(int codePoint)
        => (uint)codePoint < CacheSize ? _glyphCache[codePoint] : LookUpGlyph(codePoint);

    /// <summary>The horizontal advance of a code point in font units; a code point the font lacks takes the
    /// advance of "?" (half an em when even that is missing). Allocates nothing.</summary>
    public float Advance(int codePoint)
    {
        if ((uint)codePoint < CacheSize)
            return _glyphCache[codePoint] ? _advanceCache[codePoint] : _missingAdvance;
        return LookUpGlyph(codePoint) ? LookUpAdvance(codePoint) : _missingAdvance;
    }

    /// <summary>The kerning adjustment between two code points in font units (negative pulls them together),
    /// from the file's kern table; 0 when the font has none. Text layout does not apply kerning.</summary>
    public float Kerning(int left, int right)
    {
        if (_reader is null || _reader.Kerning.Count == 0)
            return 0f;
        int a = _reader.GlyphIndex(left), b = _reader.GlyphIndex(right);
        return _reader.Kerning.TryGetValue((uint)a << 16 | (uint)b, out short value) ? value : 0f;
    }

    /// <summary>Every code point the font has a glyph for, ascending (for the window host's glyph atlas).
    /// Computed once on first use.</summary>
    public IReadOnlyList<int> CodePoints => _codePoints ??= ListCodePoints();

    /// <summary>Reads the metrics of a TrueType/OpenType file (or the first font of a collection). Returns none
    /// when the file is missing or is not a font this reader understands; never throws.</summary>
    public static Font? Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = StoredFile.ReadAllBytes(path, StoredFile.MaxMediaBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
        return FromBytes(bytes, Path.GetFileNameWithoutExtension(path), path);
    }

    /// <summary>Reads the metrics of a font held in memory; none when the bytes are not a readable font.</summary>
    public static Font? FromBytes(byte[] bytes, string name, string? filePath = null)
    {
        TrueTypeReader reader;
        try
        {
            reader = TrueTypeReader.Parse(bytes);
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return null;
        }
        return new Font(name, filePath, reader.UnitsPerEm, reader.Ascender, -reader.Descender, reader.LineGap,
                        reader, null, 0f, false);
    }

    /// <summary>A font whose every code point has a glyph of the same advance: the tests' font of known numbers.</summary>
    public static Font CreateFixed(string name, float advance, float unitsPerEm = 1000f, float ascent = 800f,
                                   float descent = 200f, float lineGap = 0f)
        => new(name, null, unitsPerEm, ascent, descent, lineGap, null, null, advance, false);

    /// <summary>A font that has glyphs for the listed code points only, with the given advances (font units).</summary>
    public static Font CreateSynthetic(string name, IReadOnlyDictionary<int, float> advances, float unitsPerEm = 1000f,
                                       float ascent = 800f, float descent = 200f, float lineGap = 0f)
        => new(name, null, unitsPerEm, ascent, descent, lineGap, null, new Dictionary<int, float>(advances), 0f, false);

    /// <summary>The built-in font used when the system has no TrueType file: every advance half an em,
    /// ascent 0.8 em, descent 0.2 em, no line gap (1000 units per em). The same instance every time.</summary>
    public static Font Fallback { get; } = new("Fallback", null, 1000f, 800f, 200f, 0f, null, null, 500f, true);

    static readonly object _defaultLock = new();

    /// <summary>The TrueType file the default font is read from when set (the engine settings' font path);
    /// otherwise the system's default sans-serif is looked up. Setting it makes <see cref="Default"/> look again.</summary>
    public static string? DefaultFontPath
    {
        get => S._defaultFontPath;
        set
        {
            lock (_defaultLock)
            {
                if (value is not null && S._defaultFontPath is null)
                S._defaultFontPath = value;
                S._default = null;
            }
        }
    }

    /// <summary>
    /// The default font: the file of <see cref="DefaultFontPath"/> if set and readable, else fontconfig's default
    /// sans-serif (<c>fc-match -f %{file} sans</c>), else the usual paths of DejaVu Sans, Noto Sans or Liberation
    /// Sans; when none is readable, <see cref="Fallback"/> with one logged error naming what was tried. Looked up once per process
    /// (the system's fonts do not change while it runs) and shared by both hosts.
    /// </summary>
    public static Font Default
    {
        get
        {
            lock (_defaultLock)
            {
                if (S._default is not null)
                    return S._default;
                var tried = new List<string>();
                foreach (string candidate in FontLocator.Candidates(S._defaultFontPath))
                {
                    if (Load(candidate) is Font font)
                        return S._default = font;
                    tried.Add(candidate);
                }
                Diagnostics.Log.Error("No TrueType font could be read (" + (tried.Count == 0 ? "none found by fontconfig or at the usual paths" : "tried " + string.Join(", ", tried))
                    + "); text uses the built-in fallback metrics");
                return S._default = Fallback;
            }
        }
    }

    bool LookUpGlyph(int codePoint)
    {
        if (_reader is not null)
            return _reader.GlyphIndex(codePoint) != 0;
        if (_syntheticAdvances is not null)
            return _syntheticAdvances.ContainsKey(codePoint);
        return codePoint >= 0 && codePoint <= 0x10FFFF;
    }

    float LookUpAdvance(int codePoint)
    {
        if (_reader is not null)
        {
            int glyph = _reader.GlyphIndex(codePoint);
            return _reader.Advances[glyph];
        }
        if (_syntheticAdvances is not null)
            return _syntheticAdvances.TryGetValue(codePoint, out float a) ? a : 0f;
        return _fixedAdvance;
    }

    int[] ListCodePoints()
    {
        var list = new List<int>();
        if (_reader is not null)
        {
            foreach (TrueTypeReader.CmapRange range in _reader.Ranges)
                for (int cp = range.Start; cp <= range.End; cp++)
                    if (_reader.GlyphIndex(cp) != 0)
                        list.Add(cp);
        }
        else if (_syntheticAdvances is not null)
        {
            list.AddRange(_syntheticAdvances.Keys);
        }
        else
        {
            for (int cp = 32; cp < 127; cp++)
                list.Add(cp);
        }
        list.Sort();
        return [.. list];
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Font? _default;
        public string? _defaultFontPath;
    }
}
