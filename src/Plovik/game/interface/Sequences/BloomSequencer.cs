using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Hosting;
using Engine.Motion;

namespace Plovik;

/// <summary>
/// The bloom cut-scene: the view softly focuses on the sprout, the sprout shakes, then it opens into its blossom.
/// Sprouts bloomed while it runs join it; the focus follows the newest and the cut-scene ends after the last one
/// opened. Started through <see cref="StartBloomSequence"/>, so callers need no reference to it.
/// </summary>
public class BloomSequencer : Sequencer
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public VirtualCameraSoftFocusController? _focusController;

    /// <summary>Length of the shake, and the least real time before the sprout opens.</summary>
    public float _bloomDelay = 0.5f;

    public float _bloomShakeAmnt = 1f;
    public int _bloomVibrato = 10;
    public float _bloomRandomness = 90f;

    [NotCloned] Routine? _bloomRoutine;
    [NotCloned] readonly Dictionary<SproutController, Routine> _blossomingControllers = new();
    [NotCloned] Action<SproutController>? _onStart;
    [NotCloned] bool _listening;

    /// <summary>True while a bloom cut-scene runs; sprout markers ignore taps then.</summary>
    public static bool isSequenceBlooming => S._isSequenceBlooming;

    /// <summary>Asks every enabled sequencer to bloom the sprout; nothing happens without one.</summary>
    public static void StartBloomSequence(SproutController? targetSprout)
    {
        if (targetSprout != null) S._onStartBloomSequence?.Invoke(targetSprout);
    }

    /// <summary>Whether any sequencer listens.</summary>
    public static bool IsUsingBloomSequence() => S._onStartBloomSequence != null;

    /// <summary>The sprouts being opened now.</summary>
    public IReadOnlyCollection<SproutController> blossomingControllers => _blossomingControllers.Keys;

    protected override void OnEnabled()
    {
        _onStart ??= OnStartBloomSequence;
        S._onStartBloomSequence += _onStart;
        _listening = true;
    }

    /// <summary>Stops listening; a cut-scene cut short here is over, so the flag does not stay set and leave
    /// every marker deaf.</summary>
    protected override void OnDisabled()
    {
        if (_listening && _state.Peek() is { } s) s._onStartBloomSequence -= _onStart;
        _listening = false;
        if (_bloomRoutine != null)
        {
            StopRoutine(_bloomRoutine);
            _bloomRoutine = null;
            S._isSequenceBlooming = false;
        }
        foreach (Routine routine in _blossomingControllers.Values) StopRoutine(routine);
        _blossomingControllers.Clear();
        _focusController?.DisableSoftFocus();
    }

    void OnStartBloomSequence(SproutController sprout)
    {
        if (!IsActiveAndEnabled || _blossomingControllers.ContainsKey(sprout)) return;
        // The routine's first step always ends in a wait, so it is recorded before it can remove itself.
        _blossomingControllers[sprout] = StartRoutine(SproutRoutine(sprout));
        if (_bloomRoutine == null)
        {
            S._isSequenceBlooming = true;
            _bloomRoutine = StartRoutine(CutSceneRoutine());
        }
    }

    IEnumerator SproutRoutine(SproutController sprout)
    {
        _focusController?.SetTarget(sprout.centerPoint);
        Transform? visual = sprout.tweenVisualTF != null ? sprout.tweenVisualTF : sprout.Transform;
        TweenHandle shake = Tweens.ShakeScale(visual, _bloomDelay, _bloomShakeAmnt, _bloomVibrato, _bloomRandomness).LinkTo(sprout.Owner);
        float start = GameTime.UnscaledTime;
        VirtualCamera? focus = _focusController?.focusCamera;
        if (focus != null) yield return focus.WaitUntilLive();
        while (GameTime.UnscaledTime - start < _bloomDelay) yield return null;
        shake.Complete();
        if (sprout != null && sprout.IsAlive)
        {
            sprout.OpenSprout();
            while (sprout != null && sprout.IsAlive && sprout.sproutState == SproutController.SproutState.Opening) yield return null;
        }
        _blossomingControllers.Remove(sprout!);
    }

    IEnumerator CutSceneRoutine()
    {
        if (_focusController != null)
        {
            _focusController.EnableSoftFocus();
            if (_focusController.focusCamera != null) yield return _focusController.focusCamera.WaitUntilLive();
        }
        yield return null;
        while (_blossomingControllers.Count > 0) yield return null;
        _focusController?.DisableSoftFocus();
        S._isSequenceBlooming = false;
        _bloomRoutine = null;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _isSequenceBlooming;
        public Action<SproutController>? _onStartBloomSequence;
    }
}
