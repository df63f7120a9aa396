using Engine.Motion;
using Engine.UI;

namespace Quorvane;

/// <summary>Fades the alpha of a UI group to <see cref="_targetAlpha"/> when shown; the group fades all its children.</summary>
public class TweenCanvasGroupOnEnable : TweenOnEnable
{
    public float _targetAlpha = 1f;
    public CanvasGroup? _canvasGroup;
    public float _initialAlpha = 1f;

    public override bool isRelative => false;

    protected override void OnAwake()
    {
        _canvasGroup ??= GetComponent<CanvasGroup>();
        base.OnAwake();
    }

    protected override TweenHandle ExecuteBaseTween() => _canvasGroup == null ? default : Tweens.Fade(_canvasGroup, _targetAlpha, _duration);

    protected override void CacheInitialStateInternal()
    {
        if (_canvasGroup != null) _initialAlpha = _canvasGroup.Alpha;
    }

    protected override void ResetToInitialStateInternal()
    {
        if (_canvasGroup != null) _canvasGroup.Alpha = _initialAlpha;
    }
}
