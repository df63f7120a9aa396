using System;
using Engine.Maths;

namespace Engine.UI;

/// <summary>
/// The caret and selection highlight of an input field, drawn over its label (a child stretched over the label's
/// rect, created when the field first starts editing). Positions come from the label's text layout.
/// </summary>
public sealed class UiCaret : UiGraphic
{
    /// <summary>The field whose caret this draws.</summary>
    public UiInputField? Field { get; set; }

    /// <summary>Width of the caret line, canvas units.</summary>
    public float CaretWidth { get; set; } = 2;

    /// <summary>Tint of the selection highlight.</summary>
    public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.75f);

    internal override void Draw(ref UiDrawContext context)
    {
        var field = Field;
        if (field is null || !field.IsFocused || field.TextComponent is not { } label)
        {
            return;
        }
        var layout = label.Layout;
        var r = Rect.Rect;
        float verticalAlign = (int)label.Alignment / 3 * 0.5f;
        float blockTop = r.Y + r.Height - (r.Height - layout.Size.Y) * verticalAlign;
        var carets = layout.CaretX;
        var lines = layout.Lines;
        var (anchor, focus) = field.Selection;
        anchor = Math.Clamp(anchor, 0, carets.Length - 1);
        focus = Math.Clamp(focus, 0, carets.Length - 1);
        if (anchor != focus)
        {
            int start = Math.Min(anchor, focus), end = Math.Max(anchor, focus);
            var tint = SelectionColor;
            tint.A *= context.Alpha;
            for (int li = 0; li < lines.Length; li++)
            {
                var line = lines[li];
                int a = Math.Max(start, line.FirstCharacter);
                int b = Math.Min(end, line.FirstCharacter + line.Length);
                if (b <= a)
                {
                    continue;
                }
                float x0 = carets[a], x1 = b < carets.Length ? carets[b] : carets[^1];
                if (b == line.FirstCharacter + line.Length && li < lines.Length - 1)
                {
                    x1 = line.X + line.Width;
                }
                EmitQuad(ref context, null, new Rect(r.X + x0, blockTop - line.Top - line.Height, MathF.Max(0, x1 - x0), line.Height), default, default, tint);
            }
        }
        if (field.CaretVisible)
        {
            int li = layout.LineOfPosition(focus);
            var line = lines[li];
            var tint = label.Color;
            tint.A *= context.Alpha;
            EmitQuad(ref context, null, new Rect(r.X + carets[focus] - CaretWidth * 0.5f, blockTop - line.Top - line.Height, CaretWidth, line.Height), default, default, tint);
        }
    }
}
