/*
 * Gives TweenOnEnable its label-specific parts: the colour tween itself, plus reading the label's
 * colour into _initialColor and writing it back on reset.
 */
using Engine.Maths;
using Engine.Motion;
using Engine.UI;

namespace Quorvane;

/// <summary>Tweens the colour of a text label to <see cref="_targetColor"/> when shown.</summary>
public class TweenTextColourOnEnable : TweenOnEnable
{
    public Color _targetColor = Color.White;
    public UiLabel? _textComponent;
    public Color _initialColor = Color.White;

    public override bool isRelative => false;

    protected override void OnAwake()
    {
        _textComponent ??= GetComponent<UiLabel>();
        base.OnAwake();
    }

    /// <summary>
    /// Without a label the handle is the default one and no tween is created; the two state methods
    /// below skip their work in the same case.
    /// </summary>
    protected override TweenHandle ExecuteBaseTween() => _textComponent == null ? default : Tweens.Color(_textComponent, _targetColor, _duration);

    protected override void CacheInitialStateInternal()
    {
        if (_textComponent != null) _initialColor = _textComponent.Color;
    }

    protected override void ResetToInitialStateInternal()
    {
        if (_textComponent != null) _textComponent.Color = _initialColor;
    }
}
