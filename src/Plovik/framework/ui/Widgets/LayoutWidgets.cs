using System;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// A layout group that sizes the frame around one label between <see cref="_minSize"/> and <see cref="_maxSize"/>
/// (plus padding): a long text stops the frame at the maximum and the label is placed no wider than that.
/// </summary>
public sealed class LabelLayout : Component, ILayoutElement, ILayoutGroup
{
    public UiRect? _labelTransform;
    public Vector2 _minSize;
    public Vector2 _maxSize = new(100, 40);
    public UiPadding _padding;
    public TextAnchor _childAlignment = TextAnchor.UpperLeft;

    [NotCloned] Vector2 _totalMin, _totalPreferred, _totalFlexible;

    public UiRect Rect => (UiRect)Transform;

    public float MinWidth => _totalMin.X;
    public float PreferredWidth => _totalPreferred.X;
    public float FlexibleWidth => _totalFlexible.X;
    public float MinHeight => _totalMin.Y;
    public float PreferredHeight => _totalPreferred.Y;
    public float FlexibleHeight => _totalFlexible.Y;
    public int LayoutPriority => 0;

    protected override void OnEnabled() => UiLayout.MarkDirty(Rect);

    protected override void OnDisabled() => UiLayout.MarkDirty(Rect);

    public void CalculateLayoutInputHorizontal() => CalculateAxis(0);

    public void CalculateLayoutInputVertical() => CalculateAxis(1);

    void CalculateAxis(int axis)
    {
        float pad = axis == 0 ? _padding.Left + _padding.Right : _padding.Top + _padding.Bottom;
        float min = pad, preferred = pad, flexible = 0;
        if (_labelTransform != null)
        {
            RectAxis a = (RectAxis)axis;
            min = UiLayout.GetMinSize(_labelTransform, a) + pad;
            preferred = UiLayout.GetPreferredSize(_labelTransform, a) + pad;
            flexible = MathF.Max(UiLayout.GetFlexibleSize(_labelTransform, a), 1);
        }
        float lo = Axis(_minSize, axis) + pad, hi = Axis(_maxSize, axis) + pad;
        float clampedMin = Math.Clamp(min, lo, MathF.Max(lo, hi));
        float clampedPreferred = Math.Clamp(preferred, clampedMin, MathF.Max(clampedMin, hi));
        if (axis == 0)
        {
            _totalMin.X = clampedMin;
            _totalPreferred.X = clampedPreferred;
            _totalFlexible.X = flexible;
        }
        else
        {
            _totalMin.Y = clampedMin;
            _totalPreferred.Y = clampedPreferred;
            _totalFlexible.Y = flexible;
        }
    }

    static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    public void SetLayoutHorizontal()
    {
        if (_labelTransform == null) return;
        float width = Rect.Rect.Width;
        float padH = _padding.Left + _padding.Right;
        float c = Math.Clamp(_totalMin.X, _minSize.X + padH, MathF.Max(_minSize.X + padH, _maxSize.X + padH));
        float d = Math.Clamp(_totalPreferred.X, c, MathF.Max(c, _maxSize.X));
        float start = _padding.Left;
        if (width > d && _totalFlexible.X == 0) start = AlignedStart(0, d - padH);
        float h = c == d ? 0 : Math.Clamp((width - c) / (d - c), 0, 1);
        float lower = MathF.Max(UiLayout.GetMinSize(_labelTransform, RectAxis.Horizontal), c) - padH;
        float upper = MathF.Min(UiLayout.GetPreferredSize(_labelTransform, RectAxis.Horizontal), d);
        float size = MathF.Max(lower + h * (upper - lower), 0);
        _labelTransform.SetInsetAndSizeFromParentEdge(RectEdge.Left, start, size);
    }

    public void SetLayoutVertical()
    {
        if (_labelTransform == null) return;
        float height = Rect.Rect.Height;
        float labelMin = UiLayout.GetMinSize(_labelTransform, RectAxis.Vertical);
        float size = Math.Clamp(height - _padding.Top - _padding.Bottom, MathF.Min(labelMin, height), height);
        _labelTransform.SetInsetAndSizeFromParentEdge(RectEdge.Top, AlignedStart(1, size), size);
    }

    // The inset from the left (axis 0) or the top (axis 1) that aligns a child of this size in the padded area.
    float AlignedStart(int axis, float size)
    {
        int anchor = (int)_childAlignment;
        float along = axis == 0 ? anchor % 3 * 0.5f : anchor / 3 * 0.5f;
        float total = axis == 0 ? Rect.Rect.Width : Rect.Rect.Height;
        float before = axis == 0 ? _padding.Left : _padding.Top;
        float pad = axis == 0 ? _padding.Left + _padding.Right : _padding.Top + _padding.Bottom;
        return before + (total - size - pad) * along;
    }
}

/// <summary>Keeps its element as wide as the nearest scroll view above it (its height is left alone).</summary>
public sealed class FollowScrollRectWidth : Component
{
    public UiRect? _rectTransform;
    public UiRect? _scrollRectRectTransform;

    protected override void OnEnabled() => Follow();

    protected override void OnRectChanged() => Follow();

    void Follow()
    {
        _rectTransform ??= Transform as UiRect;
        if (_scrollRectRectTransform == null && Transform.Parent is { } parent)
            _scrollRectRectTransform = parent.Owner.GetComponentInParent<UiScrollView>()?.Transform as UiRect;
        if (_rectTransform == null || _scrollRectRectTransform == null) return;
        float width = _scrollRectRectTransform.Rect.Width;
        if (_rectTransform.Rect.Width != width) _rectTransform.SetSizeWithCurrentAnchors(RectAxis.Horizontal, width);
    }
}

/// <summary>
/// The short build text, the version, "|" and the build's version code (or its build date as yyMMdd), moved a
/// few units at random on some state changes so it never stays on exactly the same pixels.
/// </summary>
public sealed class ShortBuildInfoText : Component
{
    public float _chanceToShift = 0.5f;
    public Vector2 _randomXPosShiftMinMax = new(-5, 0);
    public Vector2 _randomYPosShiftMinMax = new(0, 5);
    public StringValueEvent _onSetText = new();
    public UiRect? _rect;

    [NotCloned] Action<State>? _onState;

    /// <summary>The text for a version, a version code (may be empty) and a build date.</summary>
    public static string Compose(string version, string versionCode, DateTime buildDate)
        => version + "|" + (string.IsNullOrEmpty(versionCode)
            ? buildDate.ToString("yyMMdd", CultureInfo.InvariantCulture)
            : versionCode);

    protected override void OnEnabled()
    {
        _rect ??= Transform as UiRect;
        _onState ??= OnStateChanged;
        StateManager.stateChanged += _onState;
        _onSetText.Invoke(Compose(App.Version, VersionInfo.versionCode, BuildDateInfo.buildDate));
    }

    protected override void OnDisabled()
    {
        if (_onState != null) StateManager.stateChanged -= _onState;
    }

    void OnStateChanged(State state)
    {
        if (_rect == null || !RandomUtils.FlipACoin(_chanceToShift)) return;
        _rect.AnchoredPosition = new Vector2(RandomUtils.RandomFromRange(_randomXPosShiftMinMax), RandomUtils.RandomFromRange(_randomYPosShiftMinMax));
    }
}

/// <summary>Shows the application's version on the label of its object.</summary>
public sealed class VersionText : Component
{
    protected override void OnAwake()
    {
        UiLabel? label = GetComponent<UiLabel>();
        if (label != null) label.Text = App.Version;
    }
}

/// <summary>Shows the game camera's scaled off-screen picture on the raw image of its object: it asks for the
/// texture when it starts and takes every texture made after a quality change.</summary>
public sealed class ScalingRenderTextureUpdator : Component
{
    public UiRawImage? _texture;

    [NotCloned] Action<Engine.Rendering.RenderTarget>? _onCreated;

    protected override void OnAwake()
    {
        _texture ??= GetComponent<UiRawImage>();
        _onCreated = OnTextureCreated;
        ScalingRenderTextureManager.renderTextureCreated += _onCreated;
    }

    protected override void OnStart() => ScalingRenderTextureManager.InitRenderTexture();

    protected override void OnDestroyed()
    {
        if (_onCreated != null) ScalingRenderTextureManager.renderTextureCreated -= _onCreated;
    }

    void OnTextureCreated(Engine.Rendering.RenderTarget texture)
    {
        if (_texture is { IsAlive: true } image) image.RenderTarget = texture;
    }
}
