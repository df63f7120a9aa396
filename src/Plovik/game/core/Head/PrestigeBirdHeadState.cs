using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Quorvane;

namespace Plovik;

/// <summary>
/// The head during the ascension: it sucks in the goal egg (unless the prestige is already ready), closes its mouth,
/// and wears a crown that blooms and explodes. The crown animations call <see cref="OnCrownComplete"/> and
/// <see cref="OnCrownExplodeComplete"/> at their ends; the prestige sequence waits for those callbacks.
/// </summary>
public class PrestigeBirdHeadState : BirdHeadState
{
    internal PlovikGifRenderer? _prestigeSuckEggGif;
    internal Playback? _closeMouthAnim;
    internal SceneObject? _prestigeBloomCrownGO;
    internal SceneObject? _prestigeBloomCrownBushGO;
    internal SceneObject? _prestigeExplodeCrownGO;

    [NotCloned] bool _readyToSuck;
    [NotCloned] Action? _onCrownComplete;
    [NotCloned] Action? _onCrownExplodeComplete;
    [NotCloned] readonly List<TweenOnEnable> _tweens = new();

    public override BirdHeadStateType stateType => BirdHeadStateType.Prestige;

    /// <summary>The suck animation has finished.</summary>
    public bool readyToSuck => _readyToSuck;

    public override void EnterState()
    {
        // A ready bird comes back for the explosion and keeps its crown; only a new readiness starts bare.
        if (PrestigeManager.isPrestigeReady) return;
        _readyToSuck = false;
        PrestigeSuckEgg(MarkReadyToSuck);
        SetActive(_prestigeBloomCrownGO, false);
    }

    public override void ExitState()
    {
        if (_prestigeSuckEggGif != null) SetActive(_prestigeSuckEggGif.Owner, false);
        SetActive(_prestigeExplodeCrownGO, false);
        // A ready prestige keeps its crown on the head.
        if (!PrestigeManager.isPrestigeReady) SetActive(_prestigeBloomCrownGO, false);
    }

    public void PrestigeSuckEgg(Action? callback)
    {
        if (_prestigeSuckEggGif != null) SetActive(_prestigeSuckEggGif.Owner, true);
        if (_closeMouthAnim != null) SetActive(_closeMouthAnim.Owner, false);
        PlayGif(_prestigeSuckEggGif, callback);
    }

    public IEnumerator CloseMouthRoutine()
    {
        if (_prestigeSuckEggGif != null) SetActive(_prestigeSuckEggGif.Owner, false);
        if (_closeMouthAnim == null) yield break;
        SetActive(_closeMouthAnim.Owner, true);
        _closeMouthAnim.Play();
        yield return new WaitForPlaybackFinish(_closeMouthAnim);
    }

    public void PrestigeBloomCrown(Action? callback)
    {
        _onCrownComplete = callback;
        SetActive(_prestigeBloomCrownGO, true);
        SetActive(_prestigeBloomCrownBushGO, true);
    }

    /// <summary>Shows the bush at once, without its opening animation; the crown itself stays hidden.</summary>
    public void PrestigeBloomCrownImmediate(Action? callback)
    {
        _onCrownComplete = callback;
        SetActive(_prestigeBloomCrownBushGO, true);
        if (_prestigeBloomCrownBushGO == null) return;
        _prestigeBloomCrownBushGO.GetComponentsInChildren(true, _tweens);
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].StopTween();
        _tweens.Clear();
    }

    public void PrestigeExplodeCrown(Action? callback)
    {
        _onCrownExplodeComplete = callback;
        SetActive(_prestigeExplodeCrownGO, true);
        SetActive(_prestigeBloomCrownGO, true);
        SetActive(_prestigeBloomCrownBushGO, false);
    }

    public void OnCrownComplete() => _onCrownComplete?.Invoke();

    /// <summary>The explosion's end: the crown is gone from the head (it sits on the head, outside this state).</summary>
    public void OnCrownExplodeComplete()
    {
        SetActive(_prestigeExplodeCrownGO, false);
        SetActive(_prestigeBloomCrownGO, false);
        SetActive(_prestigeBloomCrownBushGO, false);
        _onCrownExplodeComplete?.Invoke();
    }

    void MarkReadyToSuck() => _readyToSuck = true;

    static void SetActive(SceneObject? o, bool active)
    {
        if (o != null && o.IsAlive) o.SetActive(active);
    }
}
