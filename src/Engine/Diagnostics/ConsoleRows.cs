using System;
using System.Numerics;
using System.Text;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Diagnostics;

/// <summary>
/// How the console's entries break into rows: "f&lt;frame&gt; " in grey, the message in its level's colour (a new row
/// at every line break), then " (context)" in grey; a row ends before the glyph that would cross the width, and
/// later rows of an entry are indented past the frame number. Words move whole to the next row when they fit there;
/// longer ones break at the width. The row count of each held entry is kept by the
/// entry's serial number and worked out again only when the font, size or width change.
/// </summary>
internal sealed class ConsoleRows
{
    static readonly Color _dim = new(0.55f, 0.58f, 0.62f);

    readonly int[] _rows = new int[LogRingBuffer.Capacity];
    readonly long[] _serials = new long[LogRingBuffer.Capacity];
    Font? _font;
    float _size;
    float _width;
    long _seenTotal;

    public void Layout(Font font, float size, float width)
    {
        if (ReferenceEquals(font, _font) && size == _size && width == _width)
            return;
        _font = font;
        _size = size;
        _width = width;
        Array.Clear(_serials);
    }

    /// <summary>Rows of entry <paramref name="index"/> (0 = oldest held).</summary>
    public int RowsOf(LogRingBuffer log, int index)
    {
        long serial = log.TotalAdded - log.Count + index;
        int slot = (int)(serial % LogRingBuffer.Capacity);
        if (_serials[slot] != serial + 1)
        {
            _rows[slot] = Walk(log[index], -1, 0f, 0f, null);
            _serials[slot] = serial + 1;
        }
        return _rows[slot];
    }

    /// <summary>All rows held, and how many of them belong to entries logged since the last call.</summary>
    public int Total(LogRingBuffer log, out int added)
    {
        int total = 0;
        for (int i = 0; i < log.Count; i++)
            total += RowsOf(log, i);
        long newEntries = Math.Min(log.TotalAdded - _seenTotal, log.Count);
        _seenTotal = log.TotalAdded;
        added = 0;
        for (int i = log.Count - (int)Math.Max(0, newEntries); i < log.Count; i++)
            added += RowsOf(log, i);
        return total;
    }

    /// <summary>The entry and its row for a row counted from the newest; false past the oldest.</summary>
    public bool Find(LogRingBuffer log, int fromNewest, out int entry, out int row)
    {
        for (int i = log.Count - 1; i >= 0; i--)
        {
            int rows = RowsOf(log, i);
            if (fromNewest < rows)
            {
                entry = i;
                row = rows - 1 - fromNewest;
                return true;
            }
            fromNewest -= rows;
        }
        entry = row = -1;
        return false;
    }

    /// <summary>Draws row <paramref name="row"/> of an entry with its pen starting at <paramref name="x"/>.</summary>
    public void Draw(in LogEntry entry, int row, float x, float baseline, object source)
        => Walk(entry, row, x, baseline, source);

    /// <summary>Walks the entry's text, breaking rows; draws the glyphs of <paramref name="drawRow"/> when it is 0 or
    /// more. Returns the rows the entry takes (or, when drawing, stops after the row drawn).</summary>
    int Walk(in LogEntry entry, int drawRow, float x, float baseline, object? source)
    {
        Font font = _font ?? Font.Fallback;
        Span<char> prefix = stackalloc char[16];
        prefix[0] = 'f';
        entry.Frame.TryFormat(prefix[1..], out int digits, provider: System.Globalization.CultureInfo.InvariantCulture);
        prefix[1 + digits] = ' ';
        prefix = prefix[..(digits + 2)];

        var walker = new Walker(font, _size, _width, drawRow, x, baseline, source);
        walker.Run(prefix, _dim);
        walker.Indent = walker.Pen;
        walker.Run(entry.Message, DebugConsoleView.ColorOf(entry.Level));
        if (entry.ContextName is string context)
        {
            walker.Run(" (", _dim);
            walker.Run(context, _dim);
            walker.Run(")", _dim);
        }
        return walker.Row + 1;
    }

    ref struct Walker
    {
        readonly Font _font;
        readonly float _scale;
        readonly float _width;
        readonly int _drawRow;
        readonly float _x;
        DrawGlyph _glyph;
        bool _atWordStart;

        public float Pen;
        public float Indent;
        public int Row;

        public Walker(Font font, float size, float width, int drawRow, float x, float baseline, object? source)
        {
            _font = font;
            _scale = font.ScaleFor(size);
            _width = MathF.Max(width, 1f);
            _drawRow = drawRow;
            _x = x;
            _glyph = new DrawGlyph
            {
                Font = font,
                EmX = new Vector3(size, 0f, 0f),
                EmY = new Vector3(0f, size, 0f),
                Origin = new Vector3(0f, baseline, 0f),
                Source = source,
            };
            Pen = Indent = 0f;
            Row = 0;
            _atWordStart = true;
        }

        public void Run(scoped ReadOnlySpan<char> text, Color color)
        {
            _glyph.Color = color;
            while (!text.IsEmpty && (_drawRow < 0 || Row <= _drawRow))
            {
                if (Rune.DecodeFromUtf16(text, out Rune rune, out int used) != System.Buffers.OperationStatus.Done)
                    rune = Rune.ReplacementChar;
                text = text[Math.Max(1, used)..];
                int cp = rune.Value;
                if (cp == '\r')
                    continue;
                if (cp == '\n')
                {
                    NewRow();
                    _atWordStart = true;
                    continue;
                }
                if (cp == '\t')
                    cp = ' ';
                float advance = _font.Advance(cp) * _scale;
                if (cp == ' ')
                {
                    _atWordStart = true;
                    // A space that does not fit ends the row and is not drawn at the start of the next.
                    if (Pen + advance > _width && Pen > Indent)
                    {
                        NewRow();
                        continue;
                    }
                }
                else if (_atWordStart)
                {
                    _atWordStart = false;
                    // Words go whole onto the next row when they fit there.
                    if (Pen > Indent && Pen + advance + WordWidth(text) > _width)
                        NewRow();
                }
                // A row always takes at least one glyph, so a glyph wider than the row cannot loop forever.
                if (Pen + advance > _width && Pen > Indent)
                    NewRow();
                if (Row == _drawRow)
                {
                    _glyph.CodePoint = cp;
                    _glyph.Origin.X = _x + Pen;
                    DrawList.Glyph(_glyph);
                }
                Pen += advance;
            }
        }

        /// <summary>The width of the rest of the word whose first glyph was just read (up to a space or a line break).</summary>
        readonly float WordWidth(ReadOnlySpan<char> rest)
        {
            float width = 0f;
            for (int i = 0; i < rest.Length && rest[i] is not (' ' or '\n' or '\r' or '\t'); i++)
                width += _font.Advance(rest[i]) * _scale;
            return width;
        }

        void NewRow()
        {
            Row++;
            Pen = Indent;
        }
    }
}
