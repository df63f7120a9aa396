using Engine.Hosting;
using System;
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>
/// The watering effect at the goose's head: shown from the purchase of a watering until the last pending one has
/// grown, hidden during the ascension cut-scene, and kept at the head's tip every physics step.
/// </summary>
public class WaterAnimator : Component
{
    public static readonly State[] NO_ANIM_STATES = { State.Prestige };

    internal SceneObject? _waterVisuals;
    internal TweenSequencePlayer? _startWaterSequence;
    internal TweenSequencePlayer? _stopWaterSequence;
    internal BirdController? _birdController;
    bool _isWatering;

    [NotCloned] Action<int>? _onWater;
    [NotCloned] Action? _onComplete;
    [NotCloned] Action<State>? _onState;
    [NotCloned] Action? _hideVisuals;

    public bool isWatering => _isWatering;

    protected override void OnAwake()
    {
        _waterVisuals?.SetActive(false);
        _hideVisuals = () => _waterVisuals?.SetActive(false);
    }

    protected override void OnEnabled()
    {
        _onWater ??= _ => ShowWaterAnim();
        _onComplete ??= HideWaterAnim;
        _onState ??= OnStateChanged;
        WaterManager.onWater += _onWater;
        WaterManager.onWateringComplete += _onComplete;
        StateManager.stateChanged += _onState;
        _stopWaterSequence?.OnComplete.AddListener(_hideVisuals!);
    }

    protected override void OnDisabled()
    {
        WaterManager.onWater -= _onWater;
        WaterManager.onWateringComplete -= _onComplete;
        StateManager.stateChanged -= _onState;
        _stopWaterSequence?.OnComplete.RemoveListener(_hideVisuals!);
        _isWatering = false;
        _waterVisuals?.SetActive(false);
    }

    protected override void OnFixedStep()
    {
        if (_waterVisuals == null) return;
        Vector3 tip = HeadTip();
        _waterVisuals.Transform.Position = new Vector3(tip.X, tip.Y, 0f);
    }

    public void ShowWaterAnim()
    {
        // There is no onboarding flow yet, so every player counts as onboarded.
        if (_isWatering || StateManager.Compare(NO_ANIM_STATES)) return;
        _isWatering = true;
        if (_stopWaterSequence is { IsPlaying: true }) _stopWaterSequence.Clear();
        _waterVisuals?.SetActive(true);
        _startWaterSequence?.Clear();
        _startWaterSequence?.Play();
    }

    public void HideWaterAnim()
    {
        if (!_isWatering) return;
        _isWatering = false;
        if (_startWaterSequence is { IsPlaying: true }) _startWaterSequence.Clear();
        if (_stopWaterSequence != null)
        {
            _stopWaterSequence.Clear();
            _stopWaterSequence.Play();
        }
        else
        {
            _waterVisuals?.SetActive(false);
        }
    }

    void OnStateChanged(State state)
    {
        if (StateManager.Compare(NO_ANIM_STATES)) HideWaterAnim();
    }

    // The tip of the head; without a head, the top of the neck.
    Vector3 HeadTip()
    {
        BirdController? bird = _birdController ?? BirdManager.birdController;
        if (bird == null) return Transform.Position;
        if (bird.headController is { IsAlive: true } head) return new Vector3(head.headTipPosition, 0f);
        BirdNeckController? neck = bird.neckController;
        if (neck == null || neck.segmentPositions.Count == 0) return bird.Transform.Position;
        return neck.SplineToWorldPoint(neck.segmentPositions[^1]);
    }
}

/// <summary>
/// Softly focuses the camera on the goose while the water button is held and the player can pay: half a second after
/// the finger goes down the focus starts; it ends once the finger is up, the camera is live and the minimum time passed.
/// </summary>
public class WaterFocusSequence : Component
{
    static Action? _fingerDownStatic;
    static Action? _fingerUpStatic;

    internal VirtualCameraSoftFocusController? _softFocus;
    internal float _softFocusDelay = 0.5f;
    internal float _minFocusTime;
    bool _isFingerDown;
    [NotCloned] Routine? _focusSequenceRoutine;
    [NotCloned] Action? _onDown;
    [NotCloned] Action? _onUp;
    [NotCloned] Action? _start;

    public bool isFocusing => _focusSequenceRoutine != null;

    public static void OnFingerDown() => _fingerDownStatic?.Invoke();

    public static void OnFingerUp() => _fingerUpStatic?.Invoke();

    protected override void OnEnabled()
    {
        _onDown ??= FingerDown;
        _onUp ??= FingerUp;
        _start ??= StartFocusSequence;
        _fingerDownStatic += _onDown;
        _fingerUpStatic += _onUp;
    }

    protected override void OnDisabled()
    {
        _fingerDownStatic -= _onDown;
        _fingerUpStatic -= _onUp;
        CancelInvoke(_start!);
        StopFocusSequence();
    }

    void FingerDown()
    {
        _isFingerDown = true;
        InvokeLater(_start!, _softFocusDelay);
    }

    void FingerUp()
    {
        _isFingerDown = false;
        CancelInvoke(_start!);
    }

    public void StartFocusSequence()
    {
        if (_focusSequenceRoutine == null) _focusSequenceRoutine = StartRoutine(FocusRoutine());
    }

    public void StopFocusSequence()
    {
        if (_focusSequenceRoutine != null) StopRoutine(_focusSequenceRoutine);
        _focusSequenceRoutine = null;
        _softFocus?.DisableSoftFocus();
    }

    IEnumerator FocusRoutine()
    {
        _softFocus?.EnableSoftFocus();
        if (_softFocus?.focusCamera is { } camera) yield return camera.WaitUntilLive();
        if (_minFocusTime > 0f) yield return Wait.Seconds(_minFocusTime);
        while (_isFingerDown) yield return null;
        _focusSequenceRoutine = null;
        _softFocus?.DisableSoftFocus();
    }
}

/// <summary>On the water button: a finger down asks for the hold focus when the next watering is affordable; lifting it (or disabling) ends it.</summary>
public class WaterFocusSequenceHelper : Component, ISingleFingerHandler
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    bool _fingerDown;

    public bool fingerDown => _fingerDown;

    public void OnSingleFingerDown(PointerEventArgs eventData)
    {
        _fingerDown = true;
        if (ResourceManager.Check(ResourceType.Love, WaterManager.GetWaterCost())) WaterFocusSequence.OnFingerDown();
    }

    public void OnSingleFingerUp(PointerEventArgs eventData)
    {
        _fingerDown = false;
        WaterFocusSequence.OnFingerUp();
    }

    public void OnSingleFingerDrag(PointerEventArgs eventData) { }

    protected override void OnDisabled()
    {
        if (_fingerDown) OnSingleFingerUp(PointerEventArgs.ForPointer(0));
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {

    }
}
