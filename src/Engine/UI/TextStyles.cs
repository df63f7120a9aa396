using Engine.Hosting;
using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// Named rich-text styles: <c>&lt;style=Name&gt;</c> in a label expands to the style's opening text and
/// <c>&lt;/style&gt;</c> to its closing text (for example "Money" = "&lt;color=#FFD700&gt;&lt;b&gt;" ... "&lt;/b&gt;&lt;/color&gt;").
/// </summary>
/// <remarks>The game registers its styles at start-up; a label measured before that shows the unknown tag as text.
/// Registering again under the same name replaces the style. Texts are measured again only when they change,
/// so register styles before the labels that use them are first laid out.</remarks>
public static class TextStyles
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Registers (or replaces) a named style.</summary>
    public static void Register(string name, string openText, string closeText)
    {
        // The UI layer's reset forgets the styles between runs.
        UiSystem.EnsureInitialized();
        S._styles[name] = (openText ?? string.Empty, closeText ?? string.Empty);
    }

    /// <summary>Forgets every style (the engine's reset between runs calls it too).</summary>
    public static void Clear() => S._styles.Clear();

    internal static bool TryGet(string name, out string open, out string close)
    {
        if (S._styles.TryGetValue(name, out var style))
        {
            open = style.Open;
            close = style.Close;
            return true;
        }
        open = close = string.Empty;
        return false;
    }

    /// <summary>Looks a style up by a span of the source text without allocating a key.</summary>
    internal static bool TryGet(System.ReadOnlySpan<char> name, out string open, out string close)
    {
        var lookup = S._styles.GetAlternateLookup<System.ReadOnlySpan<char>>();
        if (lookup.TryGetValue(name, out var style))
        {
            open = style.Open;
            close = style.Close;
            return true;
        }
        open = close = string.Empty;
        return false;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly Dictionary<string, (string Open, string Close)> _styles = new(System.StringComparer.Ordinal);
    }
}
