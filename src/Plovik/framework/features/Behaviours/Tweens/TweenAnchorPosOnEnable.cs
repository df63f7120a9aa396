/*
 * Animates AnchoredPosition through the tween base class, which applies the timing and direction;
 * capture, tween and restore each act only if the object's Transform is a UiRect.
 */
using System.Numerics;
using Engine.Motion;
using Engine.UI;

namespace Quorvane;

/// <summary>Moves the anchored position of the object's UI rectangle to <see cref="_targetPosition"/> when shown.</summary>
public class TweenAnchorPosOnEnable : TweenOnEnable
{
    public Vector2 _targetPosition;
    public bool _isRelative = true;
    public Vector2 _initPosition;

    /// <summary>
    /// The base applies this before the direction. Resting at (10, 0) with a relative From target
    /// of (0, -50), the move starts at (10, -50) and ends at (10, 0).
    /// </summary>
    public override bool isRelative => _isRelative;

    UiRect? Rect => Transform as UiRect;

    protected override TweenHandle ExecuteBaseTween() => Rect is { } rect ? Tweens.MoveAnchored(rect, _targetPosition, _duration) : default;

    protected override void CacheInitialStateInternal()
    {
        if (Rect is { } rect) _initPosition = rect.AnchoredPosition;
    }

    protected override void ResetToInitialStateInternal()
    {
        if (Rect is { } rect) rect.AnchoredPosition = _initPosition;
    }
}
