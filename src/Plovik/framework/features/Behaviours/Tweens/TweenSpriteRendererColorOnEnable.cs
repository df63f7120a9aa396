/*
 * Supplies the colour steps that TweenOnEnable builds on: starting the tween, and saving and
 * restoring the renderer's colour, all three doing nothing useful without a renderer.
 */
using Engine.Maths;
using Engine.Motion;
using Engine.Rendering;

namespace Quorvane;

/// <summary>Tweens the colour of a sprite renderer to <see cref="_targetColor"/> when shown.</summary>
public class TweenSpriteRendererColorOnEnable : TweenOnEnable
{
    public Color _targetColor = Color.White;
    public SpriteRenderer? _spriteComponent;
    public Color _initialColor = Color.White;

    public override bool isRelative => false;

    protected override void OnAwake()
    {
        // A renderer assigned beforehand wins over the lookup, and it is settled before the base
        // wakes so the overrides below can already use it.
        _spriteComponent ??= GetComponent<SpriteRenderer>();
        base.OnAwake();
    }

    protected override TweenHandle ExecuteBaseTween() => _spriteComponent == null ? default : Tweens.Color(_spriteComponent, _targetColor, _duration);

    protected override void CacheInitialStateInternal()
    {
        if (_spriteComponent != null) _initialColor = _spriteComponent.Color;
    }

    protected override void ResetToInitialStateInternal()
    {
        if (_spriteComponent != null) _spriteComponent.Color = _initialColor;
    }
}
