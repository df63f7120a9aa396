using System;
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Devices;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The onboarding of a generation: the intro video, the time card, then only the water button until the watering
/// phase completes; then the game objects return, the goal is revealed, the generation's prestige reward comes out
/// of the bird and the game begins. Starts whenever the onboarding flag is cleared while it exists.
/// </summary>
public class OnboardingSequencer : Sequencer
{
    internal SceneObject? _waterButton;
    internal SceneObject? _timePopUp;
    internal UIFader? _timePopUpFader;
    internal SceneObject? _camera1;
    internal SceneObject? _camera2;
    internal VideoPlayer? _introVideoPlayer;
    internal SceneObject[] _gameplayObjects = [];
    internal float _timePopUpDuration = 1f;
    internal float _prestigeGoalDelay = 2f;
    internal IntParameter _startTargetTutorialID = new() { overrideState = true, value = 1 };

    /// <summary>Whether the first generation plays the onboarding too; off, a new player starts straight in the game.</summary>
    internal bool _playInFirstGeneration = true;

    [NotCloned] bool _isClipFinish;
    [NotCloned] IEnumerator? _sequenceRoutine;
    [NotCloned] Action? _check;
    [NotCloned] Action<VideoPlayer>? _onClip;

    public bool isRunning => _sequenceRoutine != null;

    protected override void OnAwake()
    {
        // Before any start hook reads the flag (the watering phase would otherwise reset the first generation).
        if (!_playInFirstGeneration && PrestigeManager.prestigeLevel == 1 && !OnboardingManager.isOnBoardingCompleted)
            OnboardingManager.SetOnBoardingComplete(true);
    }

    protected override void OnStart()
    {
        _check ??= CheckOnboardingCompleted;
        OnboardingManager.onOnboardingCompleted += _check;
        CheckOnboardingCompleted();
    }

    protected override void OnDestroyed()
    {
        if (_check != null) OnboardingManager.onOnboardingCompleted -= _check;
        if (_sequenceRoutine != null) TimeManager.Stop(_sequenceRoutine);
        _sequenceRoutine = null;
    }

    public void CheckOnboardingCompleted()
    {
        if (OnboardingManager.isOnBoardingCompleted || _sequenceRoutine != null) return;
        _sequenceRoutine = TimeManager.Start(SequenceRoutine());
    }

    public void ClipFinished(VideoPlayer player) => _isClipFinish = true;

    IEnumerator SequenceRoutine()
    {
        StateManager.Set(State.Onboarding);
        SetActive(_gameplayObjects, false);
        _camera1?.SetActive(true);
        _isClipFinish = false;
        _onClip ??= ClipFinished;
        if (_introVideoPlayer != null)
        {
            _introVideoPlayer.Owner.SetActive(true);
            _introVideoPlayer.LoopPointReached += _onClip;
            _introVideoPlayer.Play();
            yield return PrestigeGoal.WaitAtMost(() => _isClipFinish, "the intro video");
            _introVideoPlayer.LoopPointReached -= _onClip;
            _introVideoPlayer.Owner.SetActive(false);
        }
        _timePopUpFader?.FadeIn(true);
        _timePopUp?.SetActive(true);
        yield return Wait.Seconds(_timePopUpDuration);
        _camera1?.SetActive(false);
        _camera2?.SetActive(true);
        if (_timePopUpFader != null)
        {
            _timePopUpFader.FadeOut();
            yield return PrestigeGoal.WaitAtMost(() => _timePopUpFader.isFadedOut, "the time card's fade");
        }
        _timePopUp?.SetActive(false);
        _waterButton?.SetActive(true);
        while (!OnboardingManager.isOnBoardingCompleted) yield return null;

        BirdManager.headController?.SetBirdHeadState(BirdHeadStateType.Idle);
        _camera1?.SetActive(false);
        _camera2?.SetActive(false);
        SetActive(_gameplayObjects, true);
        // The water button belongs to the game as well; it stays.
        if (!(_startTargetTutorialID.overrideState && StartTutorial(_startTargetTutorialID.value)))
        {
            NoTouchPanel.NoTouchOn(this);
            yield return Wait.Seconds(_prestigeGoalDelay);
            NoTouchPanel.NoTouchOff(this);
            PrestigeController? controller = PrestigeController.instance;
            if (controller?.prestigeGoal is { } goal) yield return goal.ShowGoalRoutine(null);
            controller?.CheckPrestigeReward();
        }
        StateManager.Set(State.Game);
        _sequenceRoutine = null;
    }

    // The first lesson follows the onboarding unless it was learnt already; then the goal reveal does.
    static bool StartTutorial(int id)
    {
        if (TutorialManager.IsTutorialCompleted(id)) return false;
        TutorialManager.StartTutorial(id);
        return true;
    }

    static void SetActive(SceneObject[] objects, bool active)
    {
        foreach (SceneObject o in objects)
            if (o != null && o.IsAlive) o.SetActive(active);
    }
}

/// <summary>
/// The watering phase of the onboarding: the first three waterings of a generation play a step each and grow
/// nothing, the fourth bursts the head out; the first generation completes on the sixth, later ones once the head
/// has risen. Counts the waterings the care loop asks about.
/// </summary>
public class OnboardingWateringAnimation : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    internal WaterAnimator? waterAnimator;
    internal ClipAnimator? anim;
    internal float waterAnimationDuration = 1f;
    internal string waterAnimClipName = "onboardingAnim";
    internal Transform? gooseHeadTF;
    internal SceneObject? gooseNeckGO;
    internal SceneObject? explodeGO;
    internal SceneObject[] waterStepToggle = [];

    [NotCloned] Action<int>? _onWater;
    [NotCloned] Action? _onLevel;
    [NotCloned] bool _isInstance;

    /// <summary>Waterings seen since the onboarding sequence last started.</summary>
    public static int wateredCount => _state.Peek()?._wateredCount ?? 0;

    /// <summary>Whether a watering may grow the neck: always outside the onboarding, in it from the fifth watering.</summary>
    public static bool canGrow => OnboardingManager.isOnBoardingCompleted || _state.Peek() is not { _instance: { IsAlive: true } } || wateredCount > 3;

    public static event Action? onWater
    {
        add => _state.Held._onWater += value;
        remove { if (_state.Peek() is { } s) s._onWater -= value; }
    }

    protected override void OnAwake()
    {
        _isInstance = true;
        _state.Held._instance = this;
        waterAnimator ??= Engine.Content.Scenes.FindFirst<WaterAnimator>(includeInactive: true);
        _onWater ??= OnWater;
        _onLevel ??= OnPrestigeLevelChanged;
        WaterManager.onWater += _onWater;
        PrestigeManager.onPrestigeLevelChanged += _onLevel;
    }

    protected override void OnStart()
    {
        ResetAnim();
        if (!OnboardingManager.isOnBoardingCompleted) InitOnboardingSequence();
        else
            for (int i = 0; i < waterStepToggle.Length; i++) ShowDisease(i);
    }

    protected override void OnDestroyed()
    {
        if (!_isInstance) return;
        WaterManager.onWater -= _onWater;
        PrestigeManager.onPrestigeLevelChanged -= _onLevel;
        if (_state.Peek() is { } s && s._instance == this) s._instance = null;
    }

    public void OnWater(int i) => ProgressOnboaringSequence();

    public void OnPrestigeLevelChanged() => InitOnboardingSequence();

    public void ProgressOnboaringSequence()
    {
        HostState s = _state.Held;
        if (!OnboardingManager.isOnBoardingCompleted)
        {
            if (s._wateredCount < 3) StartRoutine(AnimRoutine());
            else if (s._wateredCount == 5) OnboardingManager.SetOnBoardingComplete(true);
            else if (s._wateredCount == 3) StartRoutine(ExplodeGooseHeadRoutine());
        }
        s._wateredCount++;
        s._onWater?.Invoke();
    }

    /// <summary>A new watering phase: steps hidden, and at the first generation a clean slate.</summary>
    public void InitOnboardingSequence()
    {
        ResetAnim();
        if (PrestigeManager.prestigeLevel == 1) PrestigeSequence.ResetProgress();
        explodeGO?.SetActive(false);
        _state.Held._wateredCount = 0;
    }

    public void ResetAnim()
    {
        anim?.Stop();
        if (anim != null) AnimationUtils.SampleAndPreviewAnimation(anim, waterAnimClipName, 0f);
        foreach (SceneObject step in waterStepToggle)
            if (step != null) step.SetActive(false);
    }

    /// <summary>From the second generation, step marker i shows the new neck's preview.</summary>
    public void ShowDisease(int i)
    {
        if (PrestigeManager.prestigeLevel < 2 || i < 0 || i >= waterStepToggle.Length) return;
        Sprite? preview = BirdManager.instance?.neckVisualsPreset?.previewSprite;
        SceneObject? step = waterStepToggle[i];
        if (preview == null || step == null) return;
        var renderers = new System.Collections.Generic.List<SpriteRenderer>();
        step.GetComponentsInChildren(true, renderers);
        foreach (SpriteRenderer r in renderers) r.Sprite = preview;
        step.SetActive(true);
    }

    IEnumerator AnimRoutine()
    {
        float start = GameTime.Time;
        waterAnimator?.ShowWaterAnim();
        yield return Wait.Seconds(1f);
        waterAnimator?.HideWaterAnim();
        SetClipSpeed(1f);
        yield return Wait.Seconds(waterAnimationDuration);
        ShowDisease(wateredCount - 1);
        // Frozen where it stands: the next watering carries it on by one more duration.
        SetClipSpeed(0f);
        while (GameTime.Time < start + 4f) yield return null;
    }

    void SetClipSpeed(float speed)
    {
        if (anim == null) return;
        if (speed > 0f && anim[waterAnimClipName] is not { Enabled: true }) anim.Play(waterAnimClipName);
        if (anim[waterAnimClipName] is { } state) state.Speed = speed;
    }

    IEnumerator ExplodeGooseHeadRoutine()
    {
        waterAnimator?.ShowWaterAnim();
        yield return Wait.Seconds(1.5f);
        waterAnimator?.HideWaterAnim();
        explodeGO?.SetActive(true);
        if (gooseHeadTF != null)
        {
            gooseHeadTF.Owner.SetActive(true);
            gooseHeadTF.LocalPosition -= new Vector3(0, 1f, 0);
            BirdNeckController? neck = BirdManager.neckController;
            float top = neck?.spline != null ? neck.SplineToWorldPoint(neck.spline.GetPosition(1f)).Y : gooseHeadTF.Position.Y + 1f;
            // The head keeps rising while the generation goes on: the onboarding does not wait for it.
            Tweens.MoveY(gooseHeadTF, top, 3.5f).SetEase(Ease.OutCubic).OnComplete(() => BirdManager.neckController?.ForceRebuild());
        }
        yield return Wait.Seconds(0.5f);
        gooseNeckGO?.SetActive(true);
        if (PrestigeManager.prestigeLevel > 1) OnboardingManager.SetOnBoardingComplete(true);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public int _wateredCount;
        public Action? _onWater;
        public OnboardingWateringAnimation? _instance;
    }
}
