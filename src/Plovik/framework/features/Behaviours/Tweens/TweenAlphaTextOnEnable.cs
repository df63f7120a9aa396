using Engine.Motion;
using Engine.UI;

namespace Quorvane;

/// <summary>Fades the alpha of a text label to <see cref="_targetAlpha"/> when shown; restoring keeps the red, green and blue it has then.</summary>
public class TweenAlphaTextOnEnable : TweenOnEnable
{
    public float _targetAlpha = 1f;
    public UiLabel? _textComponent;
    public float _initialAlpha = 1f;

    public override bool isRelative => false;

    protected override void OnAwake()
    {
        _textComponent ??= GetComponent<UiLabel>();
        base.OnAwake();
    }

    protected override TweenHandle ExecuteBaseTween() => _textComponent == null ? default : Tweens.Fade(_textComponent, _targetAlpha, _duration);

    protected override void CacheInitialStateInternal()
    {
        if (_textComponent != null) _initialAlpha = _textComponent.Color.A;
    }

    protected override void ResetToInitialStateInternal()
    {
        if (_textComponent != null) _textComponent.Color = _textComponent.Color with { A = _initialAlpha };
    }
}
