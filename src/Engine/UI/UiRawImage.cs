using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A texture or a render target's picture drawn over the rect, showing the <see cref="UvRect"/> part of it.</summary>
public sealed class UiRawImage : UiGraphic
{
    /// <summary>The texture shown (ignored while <see cref="RenderTarget"/> is set).</summary>
    public Texture? Texture { get; set; }

    /// <summary>A render target whose picture is shown, drawn with premultiplied blending.</summary>
    public RenderTarget? RenderTarget { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates (y up).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    internal override void Draw(ref UiDrawContext context)
    {
        var tint = DrawColor(context);
        if (tint.A <= 0)
        {
            return;
        }
        var uv = UvRect;
        var texture = RenderTarget?.Texture ?? Texture;
        EmitQuad(ref context, texture, Rect.Rect, new Vector2(uv.X, uv.Y), new Vector2(uv.X + uv.Width, uv.Y + uv.Height), tint);
    }
}
