using System;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Base of everything a canvas draws: a tinted shape filling the object's rect. Graphics draw in pre-order
/// inside their canvas (later siblings on top) and are what pointers hit: an active and enabled graphic with
/// <see cref="RaycastTarget"/> containing the point, inside every mask above it, with no blocking canvas group
/// above it. Its alpha never decides whether it is hit.
/// </summary>
[UiOnly]
[RendererComponent]
public abstract class UiGraphic : Component
{
    Color _color = Color.White;
    [NotCloned]
    Color _fadeColor = Color.White;
    [NotCloned]
    Color _fadeFrom;
    [NotCloned]
    Color _fadeTo;
    [NotCloned]
    float _fadeTime;
    [NotCloned]
    float _fadeDuration;
    [NotCloned]
    bool _fadeUnscaled;
    [NotCloned]
    internal bool Fading;

    /// <summary>Tint with straight alpha, multiplied with canvas-group alpha and any cross-fade when drawn.</summary>
    public Color Color { get => _color; set => _color = value; }

    /// <summary>Whether pointers can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Whether masks above clip this graphic (drawing and hits).</summary>
    public bool Maskable { get; set; } = true;

    /// <summary>The material. Images draw it as sprites do: "Sprite/Outline" draws the outline behind the picture,
    /// "Sprite/Overlay" its "_OverlayTex" over it, and the "_MainTex" offset moves a simple image's picture;
    /// other graphics keep it for authored data.</summary>
    public Material? Material { get; set; }

    /// <summary>The current cross-fade tint, multiplied into <see cref="Color"/> when drawn (white when none ran).</summary>
    public Color FadeColor => _fadeColor;

    /// <summary>The rect the graphic fills.</summary>
    public UiRect Rect => (UiRect)Transform;

    /// <summary>
    /// Fades the cross-fade tint's alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds
    /// (unscaled time when <paramref name="ignoreTimeScale"/>); 0 or less applies it at once.
    /// The fade advances at the start of each render phase and leaves <see cref="Color"/> alone.
    /// </summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
        => StartFade(_fadeColor.WithAlpha(alpha), duration, ignoreTimeScale);

    /// <summary>Fades the cross-fade tint to <paramref name="color"/> (its alpha too when <paramref name="useAlpha"/>).</summary>
    public void CrossFadeColor(Color color, float duration, bool ignoreTimeScale, bool useAlpha = true)
        => StartFade(useAlpha ? color : color.WithAlpha(_fadeColor.A), duration, ignoreTimeScale);

    void StartFade(Color target, float duration, bool unscaled)
    {
        if (duration <= 0 || !IsActiveAndEnabled)
        {
            _fadeColor = target;
            Fading = false;
            return;
        }
        _fadeFrom = _fadeColor;
        _fadeTo = target;
        _fadeTime = 0;
        _fadeDuration = duration;
        _fadeUnscaled = unscaled;
        if (!Fading)
        {
            Fading = true;
            UiSystem.AddFading(this);
        }
    }

    /// <summary>Advances a running cross-fade; false when it has ended.</summary>
    internal bool AdvanceFade(float scaledDelta, float unscaledDelta)
    {
        if (!Fading)
        {
            return false;
        }
        _fadeTime += _fadeUnscaled ? unscaledDelta : scaledDelta;
        float t = _fadeDuration > 0 ? Math.Clamp(_fadeTime / _fadeDuration, 0, 1) : 1;
        _fadeColor = Color.LerpUnclamped(_fadeFrom, _fadeTo, t);
        if (t >= 1)
        {
            Fading = false;
        }
        return Fading;
    }

    protected override void OnEnabled()
    {
        MarkLayoutDirty();
        UiSystem.GraphicEnabled(this);
    }

    protected override void OnDisabled()
    {
        MarkLayoutDirty();
        UiSystem.GraphicDisabled(this);
    }

    /// <summary>True when the local point counts as a hit beyond lying inside the rect (an image's alpha threshold).</summary>
    internal virtual bool HitsLocalPoint(Vector2 local) => true;

    /// <summary>Submits the graphic's quads for this frame.</summary>
    internal abstract void Draw(ref UiDrawContext context);

    /// <summary>Marks the layout around this graphic dirty (size-affecting content changed).</summary>
    protected void MarkLayoutDirty()
    {
        if (Transform is UiRect rect)
        {
            UiLayout.MarkDirty(rect);
        }
    }

    /// <summary>The drawn tint: colour, cross-fade and canvas-group alpha.</summary>
    internal Color DrawColor(in UiDrawContext context)
    {
        var c = _color * _fadeColor;
        c.A *= context.Alpha;
        return c;
    }

    /// <summary>Submits one quad covering a local rect with a texture region.</summary>
    internal void EmitQuad(ref UiDrawContext context, Texture? texture, Rect local, Vector2 uv0, Vector2 uv1, Color tint, Sprite? sprite = null)
    {
        var m = Transform.LocalToWorld;
        var q = new DrawQuad
        {
            Texture = texture,
            Uv0 = uv0,
            Uv1 = uv1,
            P0 = context.ToScreen(Vector3.Transform(new Vector3(local.X, local.Y, 0), m)),
            P1 = context.ToScreen(Vector3.Transform(new Vector3(local.X, local.Y + local.Height, 0), m)),
            P2 = context.ToScreen(Vector3.Transform(new Vector3(local.X + local.Width, local.Y + local.Height, 0), m)),
            P3 = context.ToScreen(Vector3.Transform(new Vector3(local.X + local.Width, local.Y, 0), m)),
            Tint = tint,
            Blend = DrawBlend.Alpha,
            Clip = Maskable ? context.Clip : null,
            Key = context.Key,
            Source = this,
            Sprite = sprite,
        };
        DrawList.Quad(q);
    }
}
