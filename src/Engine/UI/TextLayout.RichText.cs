/*
 * Turns tagged text into the visible characters and per-character styles that Compute then
 * measures. ParseRich scans the text and hands each bracketed run to TryApplyTag, which edits the
 * stack of open tags; Fold then derives the current style from that stack. A named style makes
 * TryApplyTag call ParseRich again on the style's own text, so nested levels share _tagStack and
 * _tagDepth. Whatever is not accepted as a tag goes through AddChar as plain text.
 */
using System;
using System.Globalization;
using System.Numerics;

namespace Engine.UI;

public sealed partial class TextLayout
{
    const int MaxTagDepth = 32;
    /// <summary>
    /// Ends styles that expand themselves: levels 0 to 3 may open a style, while at level 4 the tag
    /// is refused and shows as text.
    /// </summary>
    const int MaxStyleNesting = 4;

    readonly TagEntry[] _tagStack = new TagEntry[MaxTagDepth];
    /// <summary>
    /// Slots at or above this depth hold leftovers and must not be read.
    /// </summary>
    int _tagDepth;

    // Styles expand by parsing their opening and closing texts in place, sharing the tag stack, so a
    // style's own tags open and close like typed ones.
    void ParseRich(ReadOnlySpan<char> text, GlyphStyle baseStyle, int nesting)
    {
        // Tags left open by the previous text are dropped here. A nested call must keep the stack,
        // since its caller's tags are still open.
        if (nesting == 0)
        {
            _tagDepth = 0;
        }
        var style = Fold(baseStyle);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                // For "a<b>c", i is 1, after is 1 and close is 3, so the tag is "b" and scanning
                // resumes at 4. A refused tag emits just its '<', so in "<<b>" the second bracket
                // still opens bold.
                int after = text[(i + 1)..].IndexOf('>');
                int close = after < 0 ? -1 : i + 1 + after;
                if (close > i && TryApplyTag(text.Slice(i + 1, close - i - 1), baseStyle, nesting))
                {
                    style = Fold(baseStyle);
                    i = close + 1;
                    continue;
                }
            }
            AddChar(c, style);
            i++;
        }
    }

    GlyphStyle Fold(GlyphStyle style)
    {
        // Bottom to top, so the innermost size or colour wins and closing it brings the outer one
        // back. Style entries add nothing themselves.
        for (int i = 0; i < _tagDepth; i++)
        {
            ref var e = ref _tagStack[i];
            switch (e.Kind)
            {
                case TagKind.Bold: style.Bold = true; break;
                case TagKind.Italic: style.Italic = true; break;
                case TagKind.NoBreak: style.NoBreak = true; break;
                case TagKind.Size: style.Size = e.Size; break;
                case TagKind.Color: style.Color = e.Color; style.HasColor = true; break;
            }
        }
        return style;
    }

    /// <summary>
    /// False means the stack is untouched and the caller shows the tag as text.
    /// </summary>
    bool TryApplyTag(ReadOnlySpan<char> tag, GlyphStyle baseStyle, int nesting)
    {
        if (tag.Length == 0)
        {
            return false;
        }
        if (tag[0] == '/')
        {
            var kind = KindOf(tag[1..]);
            if (kind == TagKind.None)
            {
                return false;
            }
            int index = -1;
            // Finds the innermost entry of this kind, so tags may close out of order: in
            // "<b><i></b>" bold goes and italic slides down to slot 0.
            for (int i = _tagDepth - 1; i >= 0; i--)
            {
                if (_tagStack[i].Kind == kind)
                {
                    index = i;
                    break;
                }
            }
            if (index < 0)
            {
                return false;
            }
            var entry = _tagStack[index];
            Array.Copy(_tagStack, index + 1, _tagStack, index, _tagDepth - index - 1);
            _tagDepth--;
            // The entry is already off the stack, so a closing tag inside the closing text cannot
            // match it again. At the nesting limit the tag is consumed without its text.
            if (kind == TagKind.Style && nesting < MaxStyleNesting)
            {
                ParseRich(entry.StyleClose!, baseStyle, nesting + 1);
            }
            return true;
        }

        int eq = tag.IndexOf('=');
        var name = eq < 0 ? tag : tag[..eq];
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(tag[(eq + 1)..]);
        var newKind = KindOf(name);
        if (newKind == TagKind.None || _tagDepth == MaxTagDepth)
        {
            return false;
        }
        var e = new TagEntry { Kind = newKind };
        switch (newKind)
        {
            case TagKind.Bold:
            case TagKind.Italic:
            case TagKind.NoBreak:
                if (eq >= 0)
                {
                    return false;
                }
                break;
            case TagKind.Size:
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out e.Size) || e.Size < 0)
                {
                    return false;
                }
                break;
            case TagKind.Color:
                if (!TryParseColor(value, out e.Color))
                {
                    return false;
                }
                break;
            case TagKind.Style:
                if (nesting >= MaxStyleNesting || !TextStyles.TryGet(value, out var open, out var closeText))
                {
                    return false;
                }
                e.StyleClose = closeText;
                // Pushed before the opening text is parsed, so the style sits beneath the tags it
                // opens. Returning here avoids the shared push below.
                _tagStack[_tagDepth++] = e;
                ParseRich(open, baseStyle, nesting + 1);
                return true;
        }
        _tagStack[_tagDepth++] = e;
        return true;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        // The length check keeps a lone quote from being sliced at both ends. Spaces inside the
        // quotes survive.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            value = value[1..^1];
        }
        return value;
    }

    /// <summary>
    /// Matching is case-sensitive, so "B" is not a tag.
    /// </summary>
    static TagKind KindOf(ReadOnlySpan<char> name) => name switch
    {
        "b" => TagKind.Bold,
        "i" => TagKind.Italic,
        "color" => TagKind.Color,
        "size" => TagKind.Size,
        "nobr" => TagKind.NoBreak,
        "style" => TagKind.Style,
        _ => TagKind.None,
    };

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA" or a colour name into straight-alpha 0..1 components.</summary>
    internal static bool TryParseColor(ReadOnlySpan<char> value, out Vector4 color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
            {
                return false;
            }
            if (hex.Length == 6)
            {
                // Six digits get full alpha: FFD700 becomes FFD700FF, or about (1, 0.843, 0, 1).
                bits = (bits << 8) | 0xFF;
            }
            color = new Vector4((bits >> 24) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
            return true;
        }
        uint named = value switch
        {
            "black" => 0x000000FF,
            "white" => 0xFFFFFFFF,
            "red" => 0xFF0000FF,
            "green" => 0x008000FF,
            "lime" => 0x00FF00FF,
            "blue" => 0x0000FFFF,
            "yellow" => 0xFFFF00FF,
            "cyan" => 0x00FFFFFF,
            "aqua" => 0x00FFFFFF,
            "magenta" => 0xFF00FFFF,
            "grey" => 0x808080FF,
            "gray" => 0x808080FF,
            "orange" => 0xFFA500FF,
            "purple" => 0x800080FF,
            "brown" => 0xA52A2AFF,
            "navy" => 0x000080FF,
            "silver" => 0xC0C0C0FF,
            "maroon" => 0x800000FF,
            "olive" => 0x808000FF,
            "teal" => 0x008080FF,
            _ => 0,
        };
        // Zero can signal an unknown name because each listed colour, black included, has alpha
        // FF.
        if (named == 0)
        {
            return false;
        }
        color = new Vector4((named >> 24) / 255f, ((named >> 16) & 0xFF) / 255f, ((named >> 8) & 0xFF) / 255f, (named & 0xFF) / 255f);
        return true;
    }

    enum TagKind : byte
    {
        None,
        Bold,
        Italic,
        Color,
        Size,
        NoBreak,
        Style,
    }

    /// <summary>
    /// Kind decides which of the other fields carries a value; StyleClose is set for Style entries
    /// alone.
    /// </summary>
    struct TagEntry
    {
        public TagKind Kind;
        public float Size;
        public Vector4 Color;
        public string? StyleClose;
    }
}
