/*
 * Animates a UI graphic's whole colour, alpha included, through the tween base class, and writes
 * the captured colour back when the base resets.
 */
using Engine.Maths;
using Engine.Motion;
using Engine.UI;

namespace Quorvane;

/// <summary>Tweens the colour of a UI graphic to <see cref="_targetColor"/> when shown.</summary>
public class TweenGraphicColourOnEnable : TweenOnEnable
{
    public Color _targetColor = Color.White;
    public UiGraphic? _graphicComponent;
    public Color _initialColor = Color.White;

    public override bool isRelative => false;

    protected override void OnAwake()
    {
        // The lookup must precede base.OnAwake, which captures the colour when _initType is
        // AtCreation. In the other order the capture would find no graphic, and a later reset
        // would write the white default.
        _graphicComponent ??= GetComponent<UiGraphic>();
        base.OnAwake();
    }

    protected override TweenHandle ExecuteBaseTween() => _graphicComponent == null ? default : Tweens.Color(_graphicComponent, _targetColor, _duration);

    protected override void CacheInitialStateInternal()
    {
        if (_graphicComponent != null) _initialColor = _graphicComponent.Color;
    }

    protected override void ResetToInitialStateInternal()
    {
        if (_graphicComponent != null) _graphicComponent.Color = _initialColor;
    }
}
