/*
 * Drives one GIF renderer from the egg's state changes: OnStateChange, subscribed from awake until
 * destruction, picks an asset and hands it to PlayAnim. Hit takes a timed detour through PlayHit
 * and HitRoutine, which shows a hit GIF, waits, then sets the egg back to the state remembered in
 * _lastNotHitState.
 */
using System.Collections;
using Engine;
using Engine.Motion;
using Engine.Physics;

namespace Plovik;

/// <summary>Plays the egg's GIF for its state: falling, sitting, carried, crawling, stunned and hit.</summary>
public class EGG_Animator : Component
{
    internal Egg? _egg;
    internal PlovikGifRenderer? _gifRenderer;
    internal float _fallVelocity = -0.3f;
    internal float _animTimeToFaceUp = 0.5f;
    internal float _hitAnimTime = 1f;
    internal float _minHeightForHardHit = 2f;
    internal GifAsset? _fallGif;
    internal GifAsset? _normalGif;
    internal GifAsset? _crawlGif;
    internal GifAsset? _sitGif;
    internal GifAsset? _hitGif;
    internal GifAsset? _hitHardGif;

    [NotCloned] Egg.EggState _lastNotHitState;
    [NotCloned] float _lastHitHeight;
    [NotCloned] Routine? _hitRoutine;

    public Egg.EggState lastNotHitState => _lastNotHitState;

    protected override void OnAwake()
    {
        _egg?.onStateChange.AddListener(OnStateChange);
    }

    protected override void OnDestroyed()
    {
        _egg?.onStateChange.RemoveListener(OnStateChange);
    }

    void OnStateChange(Egg.EggState state)
    {
        switch (state)
        {
            case Egg.EggState.Freefall:
                Body2D? body = _egg?.rb;
                // Falling needs a downward speed beyond the threshold: at -0.5 the egg turns
                // upright with the fall GIF, while at -0.1, or without a body, it sits.
                if (body != null && body.Velocity.Y < _fallVelocity)
                {
                    // Spin is cleared first, so physics does not keep turning the egg against the
                    // tween.
                    body.AngularVelocity = 0f;
                    Tweens.Rotate(_egg!.Transform, System.Numerics.Vector3.Zero, _animTimeToFaceUp).SetEase(Ease.OutCubic).LinkTo(_egg.Owner);
                    PlayAnim(_fallGif);
                }
                else PlayAnim(_sitGif);
                break;
            case Egg.EggState.Bounce:
                PlayAnim(_fallGif);
                break;
            case Egg.EggState.Popping:
                PlayAnim(_hitGif);
                break;
            case Egg.EggState.CarryingByHatchling:
            case Egg.EggState.Transporting:
                PlayAnim(_normalGif);
                break;
            case Egg.EggState.Crawling:
                PlayAnim(_crawlGif);
                break;
            case Egg.EggState.Stun:
                PlayAnim(_hitHardGif);
                break;
            case Egg.EggState.Hit:
                PlayHit();
                // Returning here keeps Hit out of the remembered state; otherwise HitRoutine would
                // put the egg back into Hit.
                return;
        }
        // States without a case keep the current GIF but are still remembered.
        _lastNotHitState = state;
    }

    /// <summary>Shows a GIF unless it shows already; the hit animations play once, the others loop.</summary>
    public void PlayAnim(GifAsset? gif)
    {
        // A GIF that is already set is not restarted, even by a second hit.
        if (_gifRenderer == null || gif == null || _gifRenderer.gifAsset == gif) return;
        bool once = gif == _hitGif || gif == _hitHardGif;
        _gifRenderer.ChangeWrapMode(once ? PlaybackWrapMode.Once : PlaybackWrapMode.Loop);
        _gifRenderer.SetGif(gif);
        _gifRenderer.Play();
    }

    /// <summary>A hard hit after a drop of more than the hard-hit height since the last hit, else a hit; then the egg
    /// returns to its last state other than Hit.</summary>
    public void PlayHit()
    {
        // A new hit cancels the pending return, so the full wait counts from the latest hit.
        if (_hitRoutine != null) StopRoutine(_hitRoutine);
        _hitRoutine = StartRoutine(HitRoutine());
    }

    IEnumerator HitRoutine()
    {
        float y = (_egg != null ? _egg.Transform : Transform).Position.Y;
        // Compares with the previous hit's height, 0 before the first: from 1 to 3.5 gives 2.5,
        // above 2, so the hard GIF plays.
        PlayAnim(y - _lastHitHeight > _minHeightForHardHit ? _hitHardGif : _hitGif);
        _lastHitHeight = y;
        yield return Wait.Seconds(_hitAnimTime);
        _hitRoutine = null;
        _egg?.SetState(_lastNotHitState);
    }
}
