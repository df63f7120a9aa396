using Engine.Motion;
using Engine.Rendering;

namespace Quorvane;

/// <summary>Fades the alpha of a sprite renderer to <see cref="_targetAlpha"/> when shown; restoring keeps the red, green and blue it has then.</summary>
public class TweenAlphaSpriteRendererOnEnable : TweenOnEnable
{
    public float _targetAlpha = 1f;
    public SpriteRenderer? _spriteComponent;
    public float _initialAlpha = 1f;

    public override bool isRelative => false;

    protected override void OnAwake()
    {
        _spriteComponent ??= GetComponent<SpriteRenderer>();
        base.OnAwake();
    }

    protected override TweenHandle ExecuteBaseTween() => _spriteComponent == null ? default : Tweens.Fade(_spriteComponent, _targetAlpha, _duration);

    protected override void CacheInitialStateInternal()
    {
        if (_spriteComponent != null) _initialAlpha = _spriteComponent.Color.A;
    }

    protected override void ResetToInitialStateInternal()
    {
        if (_spriteComponent != null) _spriteComponent.Color = _spriteComponent.Color with { A = _initialAlpha };
    }
}
