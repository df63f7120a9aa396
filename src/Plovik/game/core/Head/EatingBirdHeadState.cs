using System;
using System.Collections.Generic;
using Engine;

namespace Plovik;

/// <summary>A food's eating animations, drawn by weight.</summary>
[Serializable]
public class IDTGifPair
{
    public int ID;
    public PlovikGifSelection gifs = new();
}

/// <summary>
/// The head eating a food: plays the animation whose players show the food's GIF, then returns to idle. A second
/// eating that starts before the first ends replaces it: only the second callback runs.
/// </summary>
public class EatingBirdHeadState : BirdHeadState
{
    internal List<IDTGifPair> _eatingGifs = new();
    internal Transform? _foodAnimTargetTf;

    [NotCloned] Playback? _curGif;
    [NotCloned] PlaybackFinishHook? _curGifCompleteAction;

    public override BirdHeadStateType stateType => BirdHeadStateType.Eating;

    /// <summary>Where food flies to (the mouth).</summary>
    public Transform? foodAnimTargetTf => _foodAnimTargetTf;

    public override void ExitState()
    {
        for (int i = 0; i < _eatingGifs.Count; i++)
        {
            List<PlovikGifRenderer> renderers = _eatingGifs[i].gifs._items;
            for (int j = 0; j < renderers.Count; j++)
            {
                if (renderers[j] is { IsAlive: true } r) r.Owner.SetActive(false);
            }
        }
    }

    public void PlayEatingGif(GifAsset? foodGif, Action? onComplete)
    {
        Playback? animation = FindAnimation(foodGif);
        if (animation == null)
        {
            onComplete?.Invoke();
            FinishEating();
            return;
        }
        PlayHeadGif(animation, () =>
        {
            onComplete?.Invoke();
            animation.Stop();
            FinishEating();
        });
    }

    /// <summary>Makes <paramref name="playback"/> the current animation; the one it replaces is hidden and its
    /// completion never runs.</summary>
    public void PlayHeadGif(Playback? playback, Action? onComplete)
    {
        if (playback == null) return;
        if (_curGif != null)
        {
            _curGifCompleteAction?.Cancel();
            if (_curGif.IsAlive) _curGif.Owner.SetActive(false);
            _curGif = null;
            _curGifCompleteAction = null;
        }
        _curGif = playback;
        _curGifCompleteAction = PlayGif(playback, onComplete);
    }

    void FinishEating()
    {
        _curGif = null;
        _curGifCompleteAction = null;
        controller?.SetLastEatTime(GameTime.Time);
        controller?.SetBirdHeadState(BirdHeadStateType.Idle);
    }

    Playback? FindAnimation(GifAsset? foodGif)
    {
        if (foodGif == null) return null;
        for (int i = 0; i < _eatingGifs.Count; i++)
        {
            PlovikGifSelection selection = _eatingGifs[i].gifs;
            for (int j = 0; j < selection._items.Count; j++)
            {
                if (selection._items[j] != null && selection._items[j].gifAsset == foodGif) return selection.GetRandom();
            }
        }
        return null;
    }
}
