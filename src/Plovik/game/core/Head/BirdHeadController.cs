using Engine.Hosting;
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Plovik;

/// <summary>
/// The head's state machine over idle, eating and prestige: exactly one state is current and only its object is
/// active; every change runs the old state's exit, then the new one's entry. Also measures the head's height above
/// the neck tip, which the bird's height uses.
/// </summary>
public class BirdHeadController : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public List<BirdHeadStatePair> states = new();
    internal Transform? _heightMeasuringPointTf;
    internal Transform? _headCameraFocusPointTf;
    public float lastEatTime = float.MinValue;
    public float recentEatDuration = 1f;

    [NotCloned] BirdHeadState? _curState;
    [NotCloned] BirdHeadStateType _prevState;
    [NotCloned] float _headHeight;

    /// <summary>Raised with the new state's type after every change (no listener in the game).</summary>
    public static event Action<BirdHeadStateType>? OnStateChanged { add => _state.Held.OnStateChanged += value; remove { if (_state.Peek() is { } s) s.OnStateChanged -= value; } }

    public BirdHeadState? curState => _curState;

    public BirdHeadStateType prevState => _prevState;

    /// <summary>The distance from the head to its measuring point in the x-y plane, measured at creation.</summary>
    public float headHeight => _headHeight;

    /// <summary>The x and y of the measuring point (or of the head without one).</summary>
    public Vector2 headTipPosition
    {
        get
        {
            Vector3 p = (_heightMeasuringPointTf is { IsAlive: true } tip ? tip : Transform).Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public Transform cameraFocusPoint => _headCameraFocusPointTf is { IsAlive: true } focus ? focus : Transform;

    public Transform? foodAnimTargetTf => (GetState(BirdHeadStateType.Eating) as EatingBirdHeadState)?.foodAnimTargetTf;

    public bool isRecentEat => GameTime.Time < lastEatTime + recentEatDuration;

    protected override void OnAwake()
    {
        _headHeight = MeasureHeadHeight();
        for (int i = 0; i < states.Count; i++) states[i].state?.InitializeState();
    }

    protected override void OnStart()
    {
        if (_curState == null) SetBirdHeadState(BirdHeadStateType.Idle, true);
    }

    protected override void OnUpdate() => _curState?.UpdateState();

    public void SetLastEatTime(float time) => lastEatTime = time;

    public BirdHeadState? GetState(BirdHeadStateType type)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (states[i].type == type) return states[i].state;
        }
        return null;
    }

    /// <summary>By type; nothing when no state is registered for it.</summary>
    public void SetBirdHeadState(BirdHeadStateType type, bool force = false)
    {
        BirdHeadState? state = GetState(type);
        if (state != null) SetBirdHeadState(state, force);
    }

    /// <summary>Exits the current state and enters <paramref name="state"/>; forced, the current state is exited
    /// and entered again.</summary>
    public void SetBirdHeadState(BirdHeadState state, bool force = false)
    {
        if (!force && state == _curState) return;
        if (_curState != null)
        {
            _curState.ExitState();
            _prevState = _curState.stateType;
            _curState.Owner.SetActive(false);
        }
        _curState = state;
        state.controller = this;
        state.Owner.SetActive(true);
        state.EnterState();
        S.OnStateChanged?.Invoke(state.stateType);
    }

    /// <summary>Switches to eating and plays the animation that matches the food; without an eating state only the
    /// callback runs.</summary>
    public void PlayEatingGif(GifAsset? foodGif, Action? onComplete)
    {
        if (GetState(BirdHeadStateType.Eating) is not EatingBirdHeadState eating)
        {
            onComplete?.Invoke();
            return;
        }
        SetBirdHeadState(eating);
        eating.PlayEatingGif(foodGif, onComplete);
    }

    float MeasureHeadHeight()
    {
        if (_heightMeasuringPointTf is not { IsAlive: true } tip) return 0f;
        Vector3 d = tip.Position - Transform.Position;
        return new Vector2(d.X, d.Y).Length();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<BirdHeadStateType>? OnStateChanged;
    }
}
