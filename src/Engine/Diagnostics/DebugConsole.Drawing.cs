using System;
using Engine.Content;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Diagnostics;

public static partial class DebugConsole
{
    /// <summary>Above every other engine overlay (the service stand-ins draw at lower orders).</summary>
    internal const int OverlayOrder = 1000;

    /// <summary>What the console's draw records carry as their source.</summary>
    internal const string DrawSource = "DebugConsole";

    static readonly Action _draw = Draw;
    static readonly Color _panel = new(0.04f, 0.05f, 0.07f, 0.9f);
    static readonly Color _button = new(0.55f, 0.14f, 0.14f, 0.95f);
    static readonly Color _dim = new(0.55f, 0.58f, 0.62f);
    static readonly Color _bar = new(1f, 1f, 1f, 0.3f);

    static partial void RegisterDrawing()
    {
        RenderSystem.EnsureInitialized();
        EngineModules.Add(FramePoint.RenderOverlay, _draw, OverlayOrder);
    }

    /// <summary>Overlay pass, screen pixels: the panel, the rows from the bottom up, the scroll bar, the close button.</summary>
    static void Draw()
    {
        if (!IsOpen)
            return;
        DebugConsoleView view = _view;
        view.Layout(new System.Numerics.Vector2(Screen.Width, Screen.Height));
        view.Sync(Log.Recent.Count, Log.Recent.TotalAdded);
        Font font = Font.Default;
        float size = view.FontSize;
        float descent = font.Descent * font.ScaleFor(size);

        ScreenText.Solid(view.Panel, _panel, DrawSource);
        Rect text = view.TextArea;
        float right = text.X + text.Width - view.LineHeight * 0.5f;
        Span<char> frame = stackalloc char[16];
        for (int row = 0; row < view.VisibleLines; row++)
        {
            int index = view.EntryOnRow(row);
            if (index < 0)
                break;
            LogEntry entry = Log.Recent[index];
            float baseline = view.RowOrigin(row).Y + (view.LineHeight - size) * 0.5f + descent;
            float pen = text.X;
            frame[0] = 'f';
            entry.Frame.TryFormat(frame[1..], out int digits, provider: System.Globalization.CultureInfo.InvariantCulture);
            frame[1 + digits] = ' ';
            pen = ScreenText.Draw(font, frame[..(digits + 2)], pen, baseline, size, _dim, right, DrawSource);
            pen = ScreenText.Draw(font, entry.Message, pen, baseline, size, DebugConsoleView.ColorOf(entry.Level), right, DrawSource);
            if (entry.ContextName is string context)
            {
                pen = ScreenText.Draw(font, " (", pen, baseline, size, _dim, right, DrawSource);
                pen = ScreenText.Draw(font, context, pen, baseline, size, _dim, right, DrawSource);
                ScreenText.Draw(font, ")", pen, baseline, size, _dim, right, DrawSource);
            }
        }

        if (view.MaxOffset > 0)
        {
            // The thumb covers the visible share of the held entries, at the height of what is shown.
            float track = text.Height;
            float thumb = MathF.Max(view.LineHeight, track * view.VisibleLines / view.Count);
            float bottom = text.Y + (track - thumb) * view.Offset / view.MaxOffset;
            ScreenText.Solid(new Rect(text.X + text.Width - view.LineHeight * 0.25f, bottom, view.LineHeight * 0.25f, thumb), _bar, DrawSource);
        }

        Rect close = view.CloseButton;
        ScreenText.Solid(close, _button, DrawSource);
        float xSize = close.Height * 0.6f;
        float xWidth = ScreenText.Measure(font, "X", xSize);
        float xBaseline = close.Y + (close.Height - xSize) * 0.5f + font.Descent * font.ScaleFor(xSize);
        ScreenText.Draw(font, "X", close.X + (close.Width - xWidth) * 0.5f, xBaseline, xSize, Color.White, float.MaxValue, DrawSource);
    }
}
