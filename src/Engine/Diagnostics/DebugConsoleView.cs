using System;
using System.Numerics;
using Engine.Maths;

namespace Engine.Diagnostics;

/// <summary>
/// Layout, scrolling and hit testing of the debug console, in screen-target pixels (origin bottom-left). Entries
/// wrap onto as many rows as they need; the newest row sits at the bottom, and <see cref="Offset"/> counts how many
/// newer rows are hidden below the view, so 0 follows the log as it grows and any other value holds the view still
/// while entries arrive.
/// </summary>
internal sealed class DebugConsoleView
{
    public const int WheelLines = 3;

    float _dragRemainder;

    public Rect Panel { get; private set; }

    public Rect CloseButton { get; private set; }

    /// <summary>Where the rows are drawn: bottom row first, <see cref="LineHeight"/> apart.</summary>
    public Rect TextArea { get; private set; }

    public float LineHeight { get; private set; }

    public float FontSize => LineHeight * 0.75f;

    public int VisibleLines { get; private set; }

    public int Offset { get; private set; }

    /// <summary>Rows the held entries take.</summary>
    public int Count { get; private set; }

    public int MaxOffset => Math.Max(0, Count - VisibleLines);

    public void Layout(Vector2 screen)
    {
        LineHeight = MathF.Max(20f, MathF.Round(screen.Y / 48f));
        float margin = MathF.Round(LineHeight * 0.5f);
        float button = LineHeight * 2f;
        Panel = new Rect(0f, 0f, screen.X, screen.Y);
        CloseButton = new Rect(screen.X - button - margin, screen.Y - button - margin, button, button);
        float top = CloseButton.Y - margin;
        TextArea = new Rect(margin, margin, MathF.Max(0f, screen.X - 2f * margin), MathF.Max(0f, top - margin));
        VisibleLines = Math.Max(1, (int)(TextArea.Height / LineHeight));
        Offset = Math.Clamp(Offset, 0, MaxOffset);
    }

    /// <summary>Takes the log's state: <paramref name="rows"/> rows held, <paramref name="addedRows"/> of them new
    /// since the last sync. A view scrolled back moves up with the new rows so what it shows stays put.</summary>
    public void Sync(int rows, int addedRows)
    {
        Count = rows;
        if (Offset > 0 && addedRows > 0)
            Offset = (int)Math.Min(int.MaxValue, (long)Offset + addedRows);
        Offset = Math.Clamp(Offset, 0, MaxOffset);
    }

    /// <summary>Positive shows older entries.</summary>
    public void ScrollBy(int lines) => Offset = Math.Clamp(Offset + lines, 0, MaxOffset);

    public void ScrollToOldest() => Offset = MaxOffset;

    public void ScrollToNewest() => Offset = 0;

    /// <summary>A finger dragged by <paramref name="deltaY"/> pixels: the rows follow it (down shows older ones).</summary>
    public void Drag(float deltaY)
    {
        _dragRemainder -= deltaY / LineHeight;
        int whole = (int)_dragRemainder;
        _dragRemainder -= whole;
        ScrollBy(whole);
    }

    public void EndDrag() => _dragRemainder = 0f;

    /// <summary>Which row, counted from the newest (0), screen row <paramref name="row"/> (0 = bottom) shows, or -1
    /// when it shows none.</summary>
    public int RowFromNewest(int row)
    {
        int fromNewest = Offset + row;
        return row < VisibleLines && fromNewest < Count ? fromNewest : -1;
    }

    /// <summary>Bottom-left of row <paramref name="row"/>'s text.</summary>
    public Vector2 RowOrigin(int row) => new(TextArea.X, TextArea.Y + row * LineHeight);

    public static Color ColorOf(LogLevel level) => level switch
    {
        LogLevel.Error => new Color(1f, 0.38f, 0.35f),
        LogLevel.Warning => new Color(1f, 0.84f, 0.25f),
        _ => new Color(0.86f, 0.88f, 0.9f),
    };
}
