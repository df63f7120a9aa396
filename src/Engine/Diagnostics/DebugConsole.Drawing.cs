using System;
using Engine.Content;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Diagnostics;

public static partial class DebugConsole
{
    /// <summary>What the console's draw records carry as their source.</summary>
    internal const string DrawSource = "DebugConsole";

    static readonly Action _draw = Draw;
    static readonly Color _panel = new(0.04f, 0.05f, 0.07f, 0.9f);
    static readonly Color _button = new(0.55f, 0.14f, 0.14f, 0.95f);
    static readonly Color _bar = new(1f, 1f, 1f, 0.3f);

    static partial void RegisterDrawing()
    {
        RenderSystem.EnsureInitialized();
        EngineModules.Add(FramePoint.RenderOverlay, _draw, FrameOrder.RenderOverlay.DebugConsole);
    }

    /// <summary>Overlay pass, screen pixels: the panel, the rows from the bottom up, the scroll bar, the close button.</summary>
    static void Draw()
    {
        if (!S.IsOpen)
            return;
        SyncRows();
        DebugConsoleView view = S._view;
        Font font = ConsoleFont;
        float size = view.FontSize;
        float descent = font.Descent * font.ScaleFor(size);

        ScreenText.Solid(view.Panel, _panel, DrawSource);
        Rect text = view.TextArea;
        LogRingBuffer log = Log.Recent;
        // Find the bottom row's entry once, then walk upwards row by row and entry by entry.
        if (FindRow(0, out int entry, out int line))
        {
            for (int row = 0; row < view.VisibleLines && entry >= 0; row++)
            {
                float baseline = view.RowOrigin(row).Y + (view.LineHeight - size) * 0.5f + descent;
                S._rows.Draw(log[entry], line, text.X, baseline, DrawSource);
                if (--line < 0 && --entry >= 0)
                    line = S._rows.RowsOf(log, entry) - 1;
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
