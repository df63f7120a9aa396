/*
 * Plays the waiter's part of a feeding as nested routines: an entrance that ends when the food has
 * flown to the beak, and an exit that walks the waiter back. FoodSequencer waits for the entrance,
 * lets the bird eat, then starts the exit as a routine of its own beside the camera switch. Both
 * halves share _originalPos, which the walk in records and the walk out and HideWaiter return to,
 * so an exit relies on an earlier entrance. Movement runs on tweens of the waiter object's
 * transform, and the routines poll their handles each frame.
 */
using System;
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Motion;
using Engine.Rendering;

namespace Plovik;

/// <summary>The waiter of a feeding: walks in from the screen's left edge, unwraps the food, sends it to the beak, grows legs and walks off.</summary>
public class FoodWaiterController : Component
{
    public enum WaiterState
    {
        Walk = 0,
        Unpeel = 1,
        GrowLegs = 2,
        Leave = 3,
    }

    public PlovikGifRenderer? _walkGif;
    public PlovikGifRenderer? _unpeelGif;
    public PlovikGifRenderer? _growLegsGif;
    public PlovikGifRenderer? _leaveGif;
    public SceneObject? _waiterGO;
    public SceneObject? _foodItemGO;
    public SpriteRenderer? _foodItemSpriteRend;
    public Vector2 _snapOffset;
    public float _startDelay = 1.5f;
    public Transform? _targetPosition;
    public float _walkSpeed = 1f;
    public Ease _walkTweenType = Ease.Linear;
    public float _unpeelStartDelay = 0.5f;
    public float _feedDelay = 1f;
    public float _leaveStartDelay = 1.5f;
    public float _growLegsDelay = 1f;
    public float _leaveSpeed = 1f;
    public Ease _leaveTweenType = Ease.Linear;
    /// <summary>
    /// World position at the moment the walk in begins, after the snap to the edge. Zero counts as
    /// not recorded, and HideWaiter then leaves the position alone.
    /// </summary>
    public Vector3 _originalPos;

    /// <summary>
    /// Runs both halves back to back with only the exit's own delay between them; it does not wait
    /// for the bird to eat.
    /// </summary>
    public IEnumerator PlayFullWaiterSequence(Sprite? waiterItem)
    {
        yield return PlayWaiterEnterSequence(waiterItem);
        yield return PlayWaiterExitSequence();
    }

    public IEnumerator PlayWaiterEnterSequence(Sprite? waiterItem)
    {
        // Requested ahead of the start delay, so before any of the GIFs is shown.
        PreloadGifs();
        yield return Wait.Seconds(_startDelay);
        // Snapping comes before activation so the waiter is not seen at its old place, and before
        // the walk, which records this position as the one to return to.
        SnapWaiterToEdge();
        _waiterGO?.SetActive(true);
        _foodItemGO?.SetActive(false);
        yield return PlayWalkingSequence();
        yield return Wait.Seconds(_unpeelStartDelay);
        yield return PlayFoodSequence(waiterItem);
    }

    public IEnumerator PlayWaiterExitSequence()
    {
        // The unwrapping GIF stays up during this delay, as nothing switches it until the legs
        // grow.
        yield return Wait.Seconds(_leaveStartDelay);
        ToggleWaiterGif(WaiterState.GrowLegs);
        yield return Wait.Seconds(_growLegsDelay);
        yield return PlayLeaveSequence();
    }

    /// <summary>Walks to the target at the walk speed, then holds the walk's last frame.</summary>
    public IEnumerator PlayWalkingSequence()
    {
        if (_waiterGO == null) yield break;
        Transform waiter = _waiterGO.Transform;
        _originalPos = waiter.Position;
        ToggleWaiterGif(WaiterState.Walk);
        if (_targetPosition != null)
        {
            Vector3 target = _targetPosition.Position;
            // Distance over speed gives seconds: 6 units at speed 2 take 3 s. The floor of 0.01
            // keeps a zero or negative speed from giving an infinite or negative duration.
            float duration = Vector3.Distance(waiter.Position, target) / Math.Max(_walkSpeed, 0.01f);
            // The wait below also ends when the handle goes inactive, so a tween that stops short
            // of completion does not hold up the feeding.
            TweenHandle walk = Tweens.Move(waiter, target, duration).SetEase(_walkTweenType).LinkTo(_waiterGO);
            while (walk.IsActive && !walk.IsComplete) yield return null;
        }
        if (_walkGif?.curGif is { } walkGif)
        {
            _walkGif.Pause();
            // Frames count from 0, so a GIF of 12 frames stops on 11; the lower bound covers one
            // with no frames.
            _walkGif.SetCurGifFrame(Math.Max(0, walkGif.frameCount - 1));
        }
    }

    /// <summary>Unwraps the food, then flies it from the waiter's hands to the bird's beak.</summary>
    public IEnumerator PlayFoodSequence(Sprite? objectSprite)
    {
        if (_foodItemSpriteRend != null) _foodItemSpriteRend.Sprite = objectSprite;
        _foodItemGO?.SetActive(true);
        ToggleWaiterGif(WaiterState.Unpeel);
        yield return Wait.Seconds(_feedDelay);
        // Without a food object the flight starts at this component's own position.
        Vector3 from = _foodItemGO?.Transform.Position ?? Transform.Position;
        // With no head or beak target, the start doubles as the end, so the flight still plays but
        // goes nowhere.
        Vector3 to = BirdManager.headController?.foodAnimTargetTf?.Position ?? from;
        // Hidden as the flying copy takes over, otherwise the food would show twice.
        _foodItemGO?.SetActive(false);
        TweenHandle fly = FakeToBag.Play(objectSprite, 1, FakeToBag.WorldToUI(from), FakeToBag.WorldToUI(to));
        while (fly.IsActive && !fly.IsComplete) yield return null;
    }

    /// <summary>Walks back to where the walk began, then hides.</summary>
    public IEnumerator PlayLeaveSequence()
    {
        ToggleWaiterGif(WaiterState.Leave);
        if (_waiterGO == null) yield break;
        Transform waiter = _waiterGO.Transform;
        // Measured from where the waiter stands now, so the time fits even if the walk in ended
        // early.
        float duration = Vector3.Distance(waiter.Position, _originalPos) / Math.Max(_leaveSpeed, 0.01f);
        TweenHandle leave = Tweens.Move(waiter, _originalPos, duration).SetEase(_leaveTweenType).LinkTo(_waiterGO);
        while (leave.IsActive && !leave.IsComplete) yield return null;
        HideWaiter();
    }

    /// <summary>Puts the waiter back where it started and hides it (also when a feeding is cut short).</summary>
    public void HideWaiter()
    {
        if (_waiterGO == null) return;
        // Killed before the position is set, since a running tween would move the waiter away
        // again.
        Tweens.Kill(_waiterGO.Transform);
        if (_originalPos != Vector3.Zero) _waiterGO.Transform.Position = _originalPos;
        _foodItemGO?.SetActive(false);
        _waiterGO.SetActive(false);
    }

    /// <summary>Moves the waiter to the screen's left edge (plus the offset), keeping its depth.</summary>
    public void SnapWaiterToEdge()
    {
        // Without a main camera the waiter stays put, and the walk starts from there.
        if (_waiterGO == null || Camera.Main is not { } camera) return;
        Transform waiter = _waiterGO.Transform;
        // The third component is the depth from the camera: a waiter at Z 0 and a camera at Z -10
        // give 10. Only the X of the result is used.
        Vector3 edge = camera.ScreenToWorldPoint(new Vector3(0f, 0f, waiter.Position.Z - camera.Transform.Position.Z));
        Vector3 p = waiter.Position;
        waiter.Position = new Vector3(edge.X + _snapOffset.X, p.Y + _snapOffset.Y, p.Z);
    }

    /// <summary>Shows exactly the GIF of the state.</summary>
    public void ToggleWaiterGif(WaiterState state)
    {
        _walkGif?.Owner.SetActive(state == WaiterState.Walk);
        _unpeelGif?.Owner.SetActive(state == WaiterState.Unpeel);
        _growLegsGif?.Owner.SetActive(state == WaiterState.GrowLegs);
        _leaveGif?.Owner.SetActive(state == WaiterState.Leave);
    }

    public void PreloadGifs()
    {
        foreach (PlovikGifRenderer? gif in new[] { _walkGif, _unpeelGif, _growLegsGif, _leaveGif })
        {
            if (gif?.gifAsset is { } asset) GifManager.PreLoadGif(asset);
        }
    }

    /// <summary>
    /// Stops the movement only; putting the waiter back and hiding it is left to HideWaiter, which
    /// FoodSequencer calls when it stops a feeding.
    /// </summary>
    protected override void OnDisabled()
    {
        if (_waiterGO != null) Tweens.Kill(_waiterGO.Transform);
    }
}
