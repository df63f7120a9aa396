using System;
using System.Collections;
using Engine;
using Engine.Maths;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// A button that clicks again and again while held: the hold seconds before each click come from a curve of the
/// click number; a tap shorter than the first step clicks once on release (unless that is switched off).
/// </summary>
public class HoldButton : PressButton
{
    internal bool _allowSingleClick = true;
    internal bool _useUnscaledTime;
    internal Curve _holdDurationCurve = Curve.Linear(0f, 0.25f, 1f, 0.25f);
    internal SceneEvent _onClick = new();
    internal SceneEvent<float> _onHoldProgress = new();
    internal SceneEvent<float> _onLinearHoldProgress = new();

    [NotCloned] Routine? _holdPressRoutine;
    int _holdClicks;

    public SceneEvent onClick => _onClick;

    public SceneEvent<float> onHoldProgress => _onHoldProgress;

    public SceneEvent<float> onLinearHoldProgress => _onLinearHoldProgress;

    /// <summary>Clicks fired during the current (or last) hold.</summary>
    public int holdClicks => _holdClicks;

    public bool isHolding => _holdPressRoutine != null;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _onHoldProgress.Invoke(0f);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        StopHold();
    }

    public override void OnPointerDown(PointerEventArgs e)
    {
        base.OnPointerDown(e);
        if (e.Button != PointerButton.Left || _holdPressRoutine != null || !IsActiveAndEnabled) return;
        _holdPressRoutine = StartRoutine(HoldRoutine());
    }

    public override void OnPointerUp(PointerEventArgs e)
    {
        base.OnPointerUp(e);
        if (e.Button != PointerButton.Left || _holdPressRoutine == null) return;
        StopHold();
        if (_allowSingleClick && _holdClicks == 0) Press();
        _onHoldProgress.Invoke(0f);
    }

    /// <summary>Raises the click when the button is active and interactable.</summary>
    public override void Press()
    {
        if (CanPress) _onClick.Invoke();
    }

    void StopHold()
    {
        if (_holdPressRoutine == null) return;
        StopRoutine(_holdPressRoutine);
        _holdPressRoutine = null;
    }

    IEnumerator HoldRoutine()
    {
        _holdClicks = 0;
        float held = 0f;
        float step = _holdDurationCurve.Evaluate(0f);
        float next = _holdDurationCurve.Evaluate(1f);
        while (true)
        {
            yield return null;
            if (!IsInteractable()) continue;
            held += _useUnscaledTime ? GameTime.UnscaledDelta : GameTime.Delta;
            if (held > step)
            {
                _holdClicks++;
                Press();
                held = 0f;
                step = _holdDurationCurve.Evaluate(_holdClicks);
                next = _holdDurationCurve.Evaluate(_holdClicks + 1);
            }
            float p = step == 0f ? 0f : Math.Clamp(held / step, 0f, 1f);
            _onLinearHoldProgress.Invoke(p);
            float v = _holdDurationCurve.Evaluate(_holdClicks + p);
            float c = next == step ? 0f : Math.Clamp((v - step) / (next - step), 0f, 1f);
            _onHoldProgress.Invoke(Mathx.Approximately(step, next) ? p : c);
        }
    }
}

/// <summary>Opens its authored web address when its button is clicked; only absolute http(s) addresses are opened.</summary>
public class OpenURLButton : ButtonClickComponent
{
    internal string _url = "";

    protected override void OnButtonClick() => Open();

    /// <summary>Opens the address; anything but an absolute http or https address is logged and refused.</summary>
    public void Open()
    {
        if (!Uri.TryCreate(_url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            DebugUtils.QuorvLog(typeof(OpenURLButton), DebugUtils.LogType.Warning, $"Refused to open '{_url}': only http and https addresses are opened.");
            return;
        }
        App.OpenUrl(_url);
    }
}

/// <summary>
/// The UI kit's scaling button feedback: eases its object's scale, in real time, to the preset's normal, hovered
/// (when the preset allows hovering) or pressed curve; can draw above its neighbours while hovered; runs the preset's
/// feedback providers on click and on the start and end of press and hover.
/// </summary>
public class BouncyButton : Component, IPointerEnter, IPointerExit, IPointerDown, IPointerUp, IPointerClick
{
    internal BouncyButtonPreset? _preset;

    /// <summary>The canvas whose sorting the preset overrides; none leaves sorting alone.</summary>
    internal Canvas? _sortingCanvas;

    bool _hovered;
    bool _pressed;
    float _fromScale = 1f;
    float _toScale = 1f;
    float _elapsed;
    float _duration;
    EaseCurve _ease = EaseCurve.Linear;
    float _baseScale = 1f;

    public float targetScale => _toScale;

    protected override void OnAwake()
    {
        _baseScale = Transform.LocalScale.X;
        if (_preset is { overrideSortingOrder: true } && _sortingCanvas != null)
        {
            _sortingCanvas.OverrideSorting = true;
            _sortingCanvas.SortingOrder = _preset.normalSortingOrder;
        }
    }

    protected override void OnDisabled()
    {
        _hovered = _pressed = false;
        SetScale(1f);
    }

    protected override void OnUpdate()
    {
        if (_elapsed >= _duration) return;
        _elapsed = Math.Min(_duration, _elapsed + GameTime.UnscaledDelta);
        float t = _duration <= 0f ? 1f : _elapsed / _duration;
        SetScale(EaseCurves.Evaluate(_ease, _fromScale, _toScale, t));
    }

    public void OnPointerEnter(PointerEventArgs e)
    {
        if (_preset == null || !_preset.allowHover) return;
        _hovered = true;
        if (_preset.overrideSortingOrder && _sortingCanvas != null) _sortingCanvas.SortingOrder = _preset.hoveredSortingOrder;
        Run(_preset.buttonStartHoverProviders);
        Retarget();
    }

    public void OnPointerExit(PointerEventArgs e)
    {
        if (_preset == null || !_hovered) return;
        _hovered = false;
        if (_preset.overrideSortingOrder && _sortingCanvas != null) _sortingCanvas.SortingOrder = _preset.normalSortingOrder;
        Run(_preset.buttonEndHoverProviders);
        Retarget();
    }

    public void OnPointerDown(PointerEventArgs e)
    {
        if (_preset == null || e.Button != PointerButton.Left) return;
        _pressed = true;
        Run(_preset.buttonStartPressProviders);
        Retarget();
    }

    public void OnPointerUp(PointerEventArgs e)
    {
        if (_preset == null || !_pressed) return;
        _pressed = false;
        Run(_preset.buttonEndPressProviders);
        Retarget();
    }

    public void OnPointerClick(PointerEventArgs e)
    {
        if (_preset != null && e.Button == PointerButton.Left) Run(_preset.buttonClickProviders);
    }

    void Retarget()
    {
        EaseInterpBlock curves = _preset!.curves;
        EaseData curve = _pressed ? curves.pressedEase : _hovered ? curves.highlightedEase : curves.normalEase;
        _fromScale = _baseScale == 0f ? 1f : Transform.LocalScale.X / _baseScale;
        _toScale = curve.endScale;
        _ease = curve.easeType;
        _duration = Math.Max(0f, curve.animationTime);
        _elapsed = 0f;
        if (_duration == 0f) SetScale(_toScale);
    }

    void SetScale(float factor) => Transform.LocalScale = new System.Numerics.Vector3(_baseScale * factor, _baseScale * factor, 1f);

    static void Run(BouncyButtonFeedbackProvider?[] providers)
    {
        for (int i = 0; i < providers.Length; i++) providers[i]?.DoFeedback();
    }
}

/// <summary>Shares a screenshot with a subtitle and a message from the social terms, the product's name put in.</summary>
public class ShareScreenshotButton : ButtonClickComponent
{
    internal string _shareSubtitle = "My {0} Score";
    internal string _shareMessage = "Check our my score in {0}.";

    protected override void OnButtonClick() => OnClick();

    public void OnClick() => ShareManager.ShareScreenshot(Text(_shareSubtitle), Text(_shareMessage));

    static string Text(string term)
    {
        string translated = LocalizeUtils.Localize(term, TermCategory.Social);
        return term.Contains("{0}", StringComparison.Ordinal)
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, translated, LocalizeUtils.Localize(App.ProductName))
            : translated;
    }
}
