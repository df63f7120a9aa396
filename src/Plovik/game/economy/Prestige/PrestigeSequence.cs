using System;
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Devices;
using Engine.Hosting;
using Engine.Motion;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// Stages an ascension. The readiness sequence, once the neck reaches the goal: the camera flies to the head, the
/// bird eats the goal, a crown grows and the bird is ready. The prestige sequence, once the player confirms: the
/// eggs vanish, the next world is announced, the crown explodes, a bird flies off, and under the video the level
/// rises and the generation is reset; a time card fades. One routine at a time.
/// </summary>
public class PrestigeSequence : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    internal VirtualCamera? _headVC;
    internal VirtualCamera? _crownVC;
    internal VirtualCamera? _followVC;
    internal VirtualCamera? _patientVC;
    internal float _crownFocusDuration = 3.5f;
    internal SceneObject? _autumnPopUp;
    internal UiLabel? _worldName;
    internal float _autumnFocusDuration = 5f;
    internal SceneObject? _birdToFollowTemplate;
    internal Vector3 _birdToFollowSpawnOffset;
    internal float _birdFollowDuration = 3f;
    internal float _followCutoffOffset = 0.5f;
    internal VideoPlayer? _introVideoPlayer;
    internal SceneObject? _timePopUp;
    internal UIFader? _timePopUpFader;
    internal float _timePopUpDuration = 1f;

    [NotCloned] IEnumerator? _sequenceRoutine;
    [NotCloned] bool _isClipFinish;
    [NotCloned] bool _crownDone;
    [NotCloned] bool _explodeDone;
    [NotCloned] bool _isInstance;
    [NotCloned] Action<VideoPlayer>? _onClipFinished;
    [NotCloned] Action? _onCrown;
    [NotCloned] Action? _onExplode;

    public static PrestigeSequence? instance => _state.Peek()?._instance is { IsAlive: true } s ? s : null;

    /// <summary>A readiness or prestige sequence is running.</summary>
    public bool isRunning => _sequenceRoutine != null;

    protected override void OnAwake()
    {
        if (instance != null && instance != this)
        {
            Destroy(Owner);
            return;
        }
        _isInstance = true;
        _state.Held._instance = this;
    }

    protected override void OnDestroyed()
    {
        if (_isInstance && _state.Peek() is { } s && s._instance == this) s._instance = null;
        if (_sequenceRoutine != null) TimeManager.Stop(_sequenceRoutine);
        _sequenceRoutine = null;
    }

    public void StartReadyPrestigeSequence()
    {
        if (_sequenceRoutine != null) return;
        _sequenceRoutine = TimeManager.Start(ReadySequenceRoutine());
    }

    public void StartPrestigeSequence()
    {
        if (_sequenceRoutine != null) return;
        _sequenceRoutine = TimeManager.Start(PrestigeSequenceRoutine());
    }

    /// <summary>The ready state without its animation: for a bird that was past the goal when it loaded.</summary>
    public void ReadyPrestigeImmediately()
    {
        PrestigeState()?.PrestigeBloomCrownImmediate(null);
        PrestigeController.instance?.prestigeGoal?.ToggleVisuals(false);
        PrestigeManager.InvokeOnPrestigeReady(true);
    }

    /// <summary>
    /// The generation reset: every owner deletes its generation's keys, the restart coins and the first height
    /// reward are set, then one flush writes all of it and the save is read back. A kill before the flush leaves the
    /// old generation on the disk; after it, the whole new one.
    /// </summary>
    public static void ResetProgress()
    {
        PrestigeManager.RequestDeleteProgress();
        ResourceManager.Set(ResourceType.Love, RestartCoins());
        HeightRewardManager.ResetRewardCount();
        // Balances and blossom states wait for the end of the frame to be saved; the read-back below would drop them.
        ResourceManager.SaveNow();
        BlossomManager.Save();
        GameSave.StartSaveSync(true);
        GameSave.ReloadFromDisk();
    }

    /// <summary>The coins a generation starts with: the start-coin stat times the balance's starting coins.</summary>
    public static double RestartCoins() => BirdStatManager.GetStat(BirdStat.PrestigeStartCoin).value * BalanceSettings.current.startingCoins;

    public void ClipFinished(VideoPlayer player) => _isClipFinish = true;

    IEnumerator ReadySequenceRoutine()
    {
        while (!BirdManager.isLoaded) yield return null;
        BlossomSceneManager.DeselectAll();
        State previous = StateManager.currentState;
        StateManager.Set(State.Prestige);
        yield return Wait.Seconds(0.1f);
        if (MessagePanel.isInstanceShown)
        {
            while (MessagePanel.isInstanceShown) yield return null;
            yield return Wait.Seconds(1f);
        }
        yield return Wait.Seconds(0.2f);
        yield return EatGoalRoutine();
        yield return CrownRoutine();
        PrestigeController.instance?.prestigeGoal?.ToggleVisuals(false);
        PrestigeManager.InvokeOnPrestigeReady(true);
        BirdHeadController? head = BirdManager.headController;
        if (head != null)
        {
            head.SetBirdHeadState(BirdHeadStateType.Idle);
            if (head.curState is IdleBirdHeadState idle) idle.StartStateUpdate();
        }
        StateManager.Set(previous == State.Prestige ? State.Game : previous);
        _sequenceRoutine = null;
    }

    IEnumerator EatGoalRoutine()
    {
        PrestigeGoal? goal = PrestigeController.instance?.prestigeGoal;
        goal?.SetForPrestige();
        Activate(_headVC, true);
        yield return new WaitForCamLive(_headVC, 1f);
        BirdHeadController? head = BirdManager.headController;
        if (head?.curState is IdleBirdHeadState idle)
        {
            idle.StopStateUpdate();
            yield return RunAtMost(idle.LookUp(), "the head's look-up");
        }
        head?.SetBirdHeadState(BirdHeadStateType.Prestige);
        PrestigeBirdHeadState? prestige = PrestigeState();
        yield return PrestigeGoal.WaitAtMost(() => prestige == null || prestige.readyToSuck, "the head's egg sucking");
        TimeManager.Start(CloseMouthLater(prestige));
        if (goal != null) yield return goal.PlayPrestigeAnimSequence();
        Activate(_headVC, false);
    }

    static IEnumerator CloseMouthLater(PrestigeBirdHeadState? prestige)
    {
        yield return Wait.Seconds(4f);
        if (prestige != null) yield return RunAtMost(prestige.CloseMouthRoutine(), "the head's mouth closing");
    }

    IEnumerator CrownRoutine()
    {
        Activate(_crownVC, true);
        _crownDone = false;
        _onCrown ??= () => _crownDone = true;
        PrestigeBirdHeadState? prestige = PrestigeState();
        if (prestige != null)
        {
            prestige.PrestigeBloomCrown(_onCrown);
            yield return PrestigeGoal.WaitAtMost(() => _crownDone, "the crown");
        }
        yield return Wait.Seconds(_crownFocusDuration);
        Activate(_crownVC, false);
    }

    IEnumerator PrestigeSequenceRoutine()
    {
        StateManager.Set(State.Prestige);
        yield return ExplosionRoutine();
        yield return CutSceneRoutine();
        _sequenceRoutine = null;
    }

    IEnumerator ExplosionRoutine()
    {
        EGG_Pool.DestroyAll();
        if (_followVC != null) _followVC.Follow = null;
        Activate(_crownVC, true);
        BirdManager.headController?.SetBirdHeadState(BirdHeadStateType.Prestige);
        yield return Wait.Seconds(_crownFocusDuration);

        if (_worldName != null) _worldName.Text = WorldMaker.GetWorldFromPrestigeLevel(PrestigeManager.prestigeLevel + 1).worldName;
        _autumnPopUp?.SetActive(true);
        yield return Wait.Seconds(_autumnFocusDuration);
        _autumnPopUp?.SetActive(false);

        _explodeDone = false;
        _onExplode ??= () => _explodeDone = true;
        PrestigeBirdHeadState? prestige = PrestigeState();
        if (prestige != null)
        {
            prestige.PrestigeExplodeCrown(_onExplode);
            yield return PrestigeGoal.WaitAtMost(() => _explodeDone, "the crown's explosion");
        }

        Activate(_crownVC, false);
        SceneObject? bird = null;
        if (_birdToFollowTemplate != null)
        {
            Vector2 tip = BirdManager.headController?.headTipPosition ?? Vector2.Zero;
            var at = new Vector3(tip.X + _birdToFollowSpawnOffset.X, tip.Y + _birdToFollowSpawnOffset.Y, _birdToFollowSpawnOffset.Z);
            bird = Instantiate(_birdToFollowTemplate, at, Quaternion.Identity);
        }
        if (_followVC != null)
        {
            if (_crownVC != null) _followVC.Transform.Position = _crownVC.Transform.Position;
            _followVC.Follow = bird?.Transform;
            Activate(_followVC, true);
        }
        yield return Wait.Seconds(_birdFollowDuration - _followCutoffOffset);
        if (_followVC != null) _followVC.Follow = null;
        yield return Wait.Seconds(_followCutoffOffset);
        Activate(_followVC, false);
        if (bird != null) Destroy(bird);
    }

    IEnumerator CutSceneRoutine()
    {
        _isClipFinish = false;
        _onClipFinished ??= ClipFinished;
        if (_introVideoPlayer != null)
        {
            _introVideoPlayer.Owner.SetActive(true);
            _introVideoPlayer.LoopPointReached += _onClipFinished;
            _introVideoPlayer.Play();
        }
        else _isClipFinish = true;
        Activate(_patientVC, true);
        BirdManager.headController?.SetBirdHeadState(BirdHeadStateType.Idle);

        // Both while the video plays: the new generation is complete on the disk before the player sees it.
        PrestigeManager.PrestigeLevelUp();
        ResetProgress();

        yield return PrestigeGoal.WaitAtMost(() => _isClipFinish, "the video");
        if (_introVideoPlayer != null)
        {
            _introVideoPlayer.LoopPointReached -= _onClipFinished;
            _introVideoPlayer.Owner.SetActive(false);
        }
        _timePopUpFader?.FadeIn(true);
        _timePopUp?.SetActive(true);
        yield return Wait.Seconds(_timePopUpDuration);
        if (_timePopUpFader != null)
        {
            _timePopUpFader.FadeOut();
            yield return PrestigeGoal.WaitAtMost(() => _timePopUpFader.isFadedOut, "the time card's fade");
        }
        _timePopUp?.SetActive(false);
    }

    static PrestigeBirdHeadState? PrestigeState() => BirdManager.headController?.GetState(BirdHeadStateType.Prestige) as PrestigeBirdHeadState;

    static void Activate(VirtualCamera? camera, bool on) => camera?.Owner.SetActive(on);

    // Runs a head animation routine of its own, given up (and stopped) after the wait limit.
    static IEnumerator RunAtMost(IEnumerator inner, string what)
    {
        var done = new Flag();
        IEnumerator running = TimeManager.Start(Track(inner, done));
        yield return PrestigeGoal.WaitAtMost(() => done.value, what);
        if (!done.value) TimeManager.Stop(running);
    }

    static IEnumerator Track(IEnumerator inner, Flag done)
    {
        yield return inner;
        done.value = true;
    }

    sealed class Flag
    {
        public bool value;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public PrestigeSequence? _instance;
    }
}
