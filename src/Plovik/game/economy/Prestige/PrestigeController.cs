using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Quorvane;

namespace Plovik;

/// <summary>
/// The generation's goal: creates the goal marker and keeps it at the goal height, decides after every whole
/// watering step whether the bird has reached it and then starts the readiness sequence, restores readiness when a
/// saved bird loads, keeps the camera's upper bound above the goal and hands out the prestige reward as cards.
/// </summary>
public class PrestigeController : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    internal PrestigeGoal? _goalTemplate;
    internal float _boundsTopPadding = 10f;
    [NotCloned] internal PrestigeGoal? prestigeGoal;

    [NotCloned] bool _isInstance;
    [NotCloned] BirdSplineController? _spline;

    public static PrestigeController? instance => _state.Peek()?._instance is { IsAlive: true } c ? c : null;

    protected override void OnAwake()
    {
        if (instance != null && instance != this)
        {
            Destroy(this);
            return;
        }
        _isInstance = true;
        _state.Held._instance = this;
        BirdManager.onPostLoad += OnBirdLoaded;
        PrestigeManager.onPrestigeLevelChanged += SetupHeightGoal;
        BirdWaterController.onWaterStepComplete += OnWaterStepComplete;
        _spline = BirdManager.neckController;
        if (_spline != null) _spline.onRebuildSpline += OnRebuildSpline;
    }

    protected override void OnEnabled()
    {
        if (!_isInstance) return;
        SetupHeightGoal();
        OnBirdLoaded();
    }

    protected override void OnDestroyed()
    {
        if (!_isInstance) return;
        BirdManager.onPostLoad -= OnBirdLoaded;
        PrestigeManager.onPrestigeLevelChanged -= SetupHeightGoal;
        BirdWaterController.onWaterStepComplete -= OnWaterStepComplete;
        if (_spline != null && _spline.IsAlive) _spline.onRebuildSpline -= OnRebuildSpline;
        if (_state.Peek() is { } s && s._instance == this) s._instance = null;
    }

    /// <summary>Whether the bird, not yet ready, stands at or above the goal (its height rounded to the centimetre, halves to even).</summary>
    public static bool CheckCanPrestige()
    {
        if (PrestigeManager.isPrestigeReady) return false;
        return ReachesGoal(BirdManager.birdController?.totalHeight ?? 0f, PrestigeManager.GetPrestigeGoalHeight());
    }

    /// <summary>The height, rounded to the centimetre (halves to even), is at least the goal: 19.995 reaches 20, 19.994 does not.</summary>
    public static bool ReachesGoal(float height, float goal) => Math.Round((double)(decimal)height, 2, MidpointRounding.ToEven) >= goal;

    /// <summary>Creates the marker on first need and moves it to the current goal height.</summary>
    public void SetupHeightGoal()
    {
        if (prestigeGoal == null || !prestigeGoal.IsAlive)
        {
            if (_goalTemplate == null) return;
            prestigeGoal = Instantiate(_goalTemplate, Transform);
        }
        prestigeGoal.SetHeight(PrestigeManager.GetPrestigeGoalHeight());
        UpdateCameraBounds();
    }

    /// <summary>Keeps the camera's top bound the padding above the higher of bird and goal.</summary>
    public void UpdateCameraBounds()
    {
        CameraController? camera = CameraController.main;
        BirdNeckController? neck = BirdManager.neckController;
        if (camera == null || neck == null) return;
        float bird = BirdManager.birdController?.totalHeight ?? 0f;
        float top = neck.Transform.Position.Y - camera.Transform.Position.Y + MathF.Max(bird, PrestigeManager.GetPrestigeGoalHeight()) + _boundsTopPadding;
        camera.SetCamBoundsHeight(top);
    }

    /// <summary>From the second generation on: the generation's prestige reward, each item as a card shot from the stomach.</summary>
    public void CheckPrestigeReward()
    {
        if (PrestigeManager.prestigeLevel < 2) return;
        List<Item>? items = PrestigeManager.GetPrestigeReward();
        if (items == null) return;
        foreach (Item item in items) PrestigeRewardCards.Shoot(item);
    }

    void OnWaterStepComplete()
    {
        if (PrestigeManager.isPrestigeReady || !CheckCanPrestige()) return;
        PrestigeSequence.instance?.StartReadyPrestigeSequence();
    }

    void OnBirdLoaded()
    {
        if ((PrestigeManager.isPrestigeReady || CheckCanPrestige()) && PrestigeSequence.instance is { } sequence) sequence.ReadyPrestigeImmediately();
        OnWaterStepComplete();
        UpdateCameraBounds();
    }

    void OnRebuildSpline()
    {
        if (PrestigeManager.isPrestigeReady) UpdateCameraBounds();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public PrestigeController? _instance;
    }
}

/// <summary>The prestige reward's items as reward cards, shot out of the bird's stomach for the player to collect.</summary>
public static class PrestigeRewardCards
{
    public static void Shoot(Item item)
    {
        SceneObject? template = GameSettings.current.genericItemCollector;
        HumanPooController? shooter = HumanPooController.instance;
        if (template == null || shooter == null)
        {
            // Nothing can show the card: the player still gets what the generation earned.
            Log.Warning("[PrestigeController] No reward card or shooter in the scene; the prestige reward is obtained directly");
            item.Obtain();
            return;
        }
        SceneObject? card = shooter.ShootNewPhysicalItem(template, true);
        card?.GetComponent<GenericCardReward>()?.Set(item);
    }
}

/// <summary>
/// The goal marker at the goal height above the neck's base: a figure with five animation states that follows the
/// head sideways and is pushed up by it, an off-screen indicator with the remaining height, the reveal that flies a
/// camera to it, and the eating it plays when the bird reaches it.
/// </summary>
public class PrestigeGoal : Component
{
    /// <summary>The figure's animation states; exactly one state object is active.</summary>
    public enum AnimState
    {
        Idle = 0,
        Near = 1,
        Eating = 2,
        Tweening = 3,
        WaitForHide = 4,
    }

    /// <summary>How long any wait on an animation may take before it is given up with a warning.</summary>
    public const float WaitLimitSeconds = 10f;

    internal HeightGoalOffscreenIndicator? _heightIndicator;
    internal Transform? _headFollowVisual;
    internal Transform? _indicatorFollowTf;
    internal SceneObject? _showGoalCamera;
    internal float _distToBeNear = 20f;
    internal SceneObject? _idleStateGo;
    internal SceneObject? _nearStateGo;
    internal SceneObject? _feedStateGo;
    internal SceneObject? _tweenPartsStateGo;
    internal SceneObject? _waitForHideStateGo;
    internal Playback? _feedGifPlayer;
    internal TweenOnEnable? _tweenBeakComp;
    internal TweenOnEnable? _moveTween;
    internal Transform? _blossomUnlockPanel;
    [NotCloned] internal AnimState _curAnimState;
    [NotCloned] internal float _targetHeight;
    [NotCloned] HeightGoalOffscreenIndicator? _heightIndicatorInstance;
    [NotCloned] float _cachedHeadYOffset;
    [NotCloned] bool _offsetRead;
    [NotCloned] Action<OffscreenIndicator>? _onIndicator;

    public AnimState curAnimState => _curAnimState;

    public float targetHeight => _targetHeight;

    public HeightGoalOffscreenIndicator? heightIndicator => _heightIndicatorInstance;

    protected override void OnEnabled()
    {
        SetAnimState(AnimState.Idle);
        ReadOffset();
        if (_indicatorFollowTf == null) return;
        _onIndicator ??= OnIndicatorCreated;
        OffscreenIndicatorPanel.AddIndicator(_indicatorFollowTf, _heightIndicator, _onIndicator);
    }

    protected override void OnDisabled()
    {
        if (_indicatorFollowTf != null) OffscreenIndicatorPanel.RemoveIndicator(_indicatorFollowTf);
        _heightIndicatorInstance = null;
    }

    protected override void OnFixedStep()
    {
        if (_curAnimState != AnimState.Idle) return;
        BirdHeadController? head = BirdManager.headController;
        if (head == null) return;
        float gap = MathF.Max(0f, Transform.Position.Y - head.headTipPosition.Y);
        if (gap <= _distToBeNear) SetAnimState(AnimState.Near);
    }

    protected override void OnLateUpdate()
    {
        if (StateManager.currentState == State.Prestige || _headFollowVisual == null) return;
        BirdHeadController? head = BirdManager.headController;
        if (head == null) return;
        Vector3 p = _headFollowVisual.Position;
        float pushed = head.headTipPosition.Y + _cachedHeadYOffset;
        _headFollowVisual.Position = new Vector3(head.Transform.Position.X, MathF.Max(p.Y, pushed), p.Z);
    }

    public void SetAnimState(AnimState state)
    {
        _curAnimState = state;
        _idleStateGo?.SetActive(state == AnimState.Idle);
        _nearStateGo?.SetActive(state == AnimState.Near);
        _feedStateGo?.SetActive(state == AnimState.Eating);
        _tweenPartsStateGo?.SetActive(state == AnimState.Tweening);
        _waitForHideStateGo?.SetActive(state == AnimState.WaitForHide);
    }

    /// <summary>Moves the marker to the goal height above the neck's base and shows the figure there again.</summary>
    public void SetHeight(float height)
    {
        _targetHeight = height;
        ReadOffset();
        float baseY = BirdManager.neckController?.Transform.Position.Y ?? 0f;
        float baseX = BirdManager.neckController?.Transform.Position.X ?? Transform.Position.X;
        Transform.Position = new Vector3(baseX, baseY + height, Transform.Position.Z);
        if (_headFollowVisual != null) _headFollowVisual.LocalPosition = new Vector3(0, _cachedHeadYOffset, 0);
        if (_indicatorFollowTf != null) _indicatorFollowTf.Position = new Vector3(baseX, Transform.Position.Y, 0);
        _heightIndicatorInstance?.SetHeight(height);
        ToggleVisuals(true);
        if (_moveTween != null) _moveTween.Enabled = false;
    }

    public void ToggleVisuals(bool isOn) => _headFollowVisual?.Owner.SetActive(isOn);

    /// <summary>Brings the marker and its figure to the head, where the eating happens.</summary>
    public void SetForPrestige()
    {
        BirdHeadController? head = BirdManager.headController;
        if (head == null) return;
        Vector2 tip = head.headTipPosition;
        Transform.Position = new Vector3(Transform.Position.X, tip.Y, Transform.Position.Z);
        if (_headFollowVisual != null)
            _headFollowVisual.Position = new Vector3(head.Transform.Position.X, tip.Y + _cachedHeadYOffset, _headFollowVisual.Position.Z);
    }

    public void ShowWherePrestigeGoals(Action? onComplete) => StartRoutine(ShowGoalRoutine(onComplete));

    /// <summary>The reveal: a camera flies to the goal and back; from the second generation the blossoms it brings are announced.</summary>
    public IEnumerator ShowGoalRoutine(Action? onComplete)
    {
        NoTouchPanel.NoTouchOn(this);
        _showGoalCamera?.SetActive(true);
        yield return Wait.Seconds(1f);
        SetAnimState(AnimState.Near);
        yield return WaitAtMost(() => _nearStateGo == null || _nearStateGo.ActiveInHierarchy, "the near state");
        yield return Wait.Seconds(3.5f);
        _showGoalCamera?.SetActive(false);
        SetAnimState(AnimState.Idle);
        yield return Wait.Seconds(1f);
        NoTouchPanel.NoTouchOff(this);
        if (PrestigeManager.prestigeLevel >= 2 && _blossomUnlockPanel != null)
        {
            Transform? from = BirdManager.birdController?.cameraFocusPoint;
            PopupPanelInstance<Transform> popup = PopUpPanelLoader.PromptPopup(_blossomUnlockPanel, from, 3f);
            // Until the player closes it (or it is gone with its scene).
            while (!popup.wasDismissed && popup.popupInstance is { IsAlive: true }) yield return null;
        }
        onComplete?.Invoke();
    }

    /// <summary>The goal is eaten: near, eating to the end of its animation, the beak tween, then it moves away.</summary>
    public IEnumerator PlayPrestigeAnimSequence()
    {
        SetAnimState(AnimState.Near);
        yield return WaitAtMost(() => _nearStateGo == null || _nearStateGo.ActiveInHierarchy, "the near state");
        yield return Wait.Seconds(1f);
        SetAnimState(AnimState.Eating);
        yield return WaitAtMost(() => _feedStateGo == null || _feedStateGo.ActiveInHierarchy, "the eating state");
        if (_feedGifPlayer != null)
        {
            _feedGifPlayer.Play();
            var finished = new WaitForPlaybackFinish(_feedGifPlayer);
            yield return WaitAtMost(() => !finished.KeepWaiting, "the eating animation");
        }
        SetAnimState(AnimState.Tweening);
        var beak = new WaitForTweenOnEnable(_tweenBeakComp);
        yield return null;
        yield return WaitAtMost(() => !beak.KeepWaiting, "the beak tween");
        SetAnimState(AnimState.WaitForHide);
        if (_moveTween != null)
        {
            _moveTween.Enabled = true;
            var move = new WaitForTweenOnEnable(_moveTween);
            yield return null;
            yield return WaitAtMost(() => !move.KeepWaiting, "the move tween");
        }
        SetAnimState(AnimState.Idle);
    }

    /// <summary>Waits until <paramref name="done"/> holds, giving up after <see cref="WaitLimitSeconds"/> real seconds with a warning.</summary>
    internal static IEnumerator WaitAtMost(Func<bool> done, string what)
    {
        float until = GameTime.RealSinceStartup + WaitLimitSeconds;
        while (!done())
        {
            if (GameTime.RealSinceStartup >= until)
            {
                Log.Warning("[PrestigeSequence] Gave up waiting for " + what + " after " + WaitLimitSeconds + " s");
                yield break;
            }
            yield return null;
        }
    }

    void ReadOffset()
    {
        if (_offsetRead || _headFollowVisual == null) return;
        _offsetRead = true;
        _cachedHeadYOffset = _headFollowVisual.LocalPosition.Y;
    }

    void OnIndicatorCreated(OffscreenIndicator indicator)
    {
        if (indicator is not HeightGoalOffscreenIndicator height) return;
        _heightIndicatorInstance = height;
        height.SetHeight(_targetHeight);
    }
}
