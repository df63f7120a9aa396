using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Motion;
using Quorvane;

namespace Plovik;

/// <summary>
/// The feeding cut-scene: the waiter brings the food, the bird eats it, and at the bird's rear the rewards come out
/// as reward cards, each followed by rounds of poop. The rewards were drawn and saved when the feeding was paid; each
/// leaves the saved list in the frame its card is shot, so a quit at any moment neither loses nor repeats one, and
/// what a quit left comes out at the next start.
/// </summary>
public class FoodSequencer : Sequencer
{
    public const string PendingRewardsKey = "FoodSequencer.PendingRewards";
    public const float MaxCameraWait = 10f;
    public const float MaxEatWait = 10f;
    public const int PoopRounds = 10;
    public const float PoopSpacing = 0.15f;
    /// <summary>A restart waits this long before the left-over cards come out, so the scene has settled.</summary>
    public const float ResumeDelay = 1f;

    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    public FoodWaiterController? _waiterSequencer;
    public VirtualCamera? _patientCamera;
    public VirtualCamera? _headCamera;
    public VirtualCamera? _pooCamera;
    public float _pooDelayDuration = 1.5f;

    [NotCloned] Routine? _feedSequence;
    [NotCloned] Routine? _waiterExit;
    [NotCloned] Action<ChestData, FoodVisualData>? _listener;

    public bool isSequenceRunning => _feedSequence != null;

    /// <summary>A feeding plays somewhere, or paid rewards are still waiting to come out: no new feeding is taken.</summary>
    public static bool isFeeding => S._running > 0 || pendingRewards.Count > 0;

    /// <summary>The paid rewards not yet shot out, oldest first, as saved under "FoodSequencer.PendingRewards".</summary>
    public static IReadOnlyList<Item> pendingRewards => Pending();

    /// <summary>Raised to every enabled sequencer; with none, nothing plays (the rewards wait in the saved list).</summary>
    public static void StartFeedSequence(ChestData chestData, FoodVisualData visuals) => S.startFeedingSequenceStatic?.Invoke(chestData, visuals);

    /// <summary>Adds paid rewards to the pending list and saves it at once.</summary>
    public static void AddPendingRewards(IEnumerable<Item> rewards)
    {
        List<Item> pending = Pending();
        foreach (Item item in rewards)
        {
            if (item != null) pending.Add(item);
        }
        SavePending();
    }

    /// <summary>The research card that this feeding number earns, if one is authored for it.</summary>
    public static Item? GetFixedReward()
    {
        int feedNumber = FoodManager.totalFeedTime;
        foreach (FixedFeedReward entry in FoodSettings.current.fixedFeedRewards)
        {
            if (entry != null && entry.feedTimes == feedNumber && entry.researchData != null) return new ResearchItem(entry.researchData, entry.amount);
        }
        return null;
    }

    public void StartSequence(ChestData chestData, FoodVisualData visuals)
    {
        if (isSequenceRunning) return;
        Begin(FeedRoutine(visuals));
    }

    /// <summary>
    /// Stops the cut-scene and puts the game back: pauses released, cameras off, the waiter hidden, the state Game.
    /// Rewards not yet shot stay saved and come out when a sequencer is next enabled.
    /// </summary>
    public void StopSequence()
    {
        if (_feedSequence == null) return;
        StopRoutine(_feedSequence);
        _feedSequence = null;
        if (_waiterExit != null) StopRoutine(_waiterExit);
        _waiterExit = null;
        _waiterSequencer?.HideWaiter();
        Release();
    }

    protected override void OnEnabled()
    {
        _listener ??= StartSequence;
        S.startFeedingSequenceStatic += _listener;
    }

    protected override void OnStart() => ResumePending();

    protected override void OnDisabled()
    {
        if (_state.Peek() is { } s) s.startFeedingSequenceStatic -= _listener;
        StopSequence();
    }

    /// <summary>Brings out the rewards a quit or a stopped feeding left behind.</summary>
    public void ResumePending()
    {
        if (isSequenceRunning || pendingRewards.Count == 0) return;
        Begin(ResumeRoutine());
    }

    void Begin(IEnumerator routine)
    {
        S._running++;
        StateManager.Set(State.Food);
        EGG_Manager.TogglePause(true, this);
        BirdManager.waterController?.PauseTimer(this);
        _feedSequence = StartRoutine(routine);
    }

    void Release()
    {
        S._running = Math.Max(0, S._running - 1);
        EGG_Manager.TogglePause(false, this);
        BirdManager.waterController?.ResumeTimer(this);
        SetCamera(_patientCamera, false);
        SetCamera(_headCamera, false);
        SetCamera(_pooCamera, false);
        StateManager.Set(State.Game);
    }

    IEnumerator FeedRoutine(FoodVisualData visuals)
    {
        if (visuals.feedingGif != null) GifManager.PreLoadGif(visuals.feedingGif);
        yield return SwitchCamera(null, _patientCamera);

        BirdHeadController? head = BirdManager.headController;
        if (head?.curState is IdleBirdHeadState idle) yield return idle.LookDown();
        if (_waiterSequencer != null) yield return _waiterSequencer.PlayWaiterEnterSequence(visuals.preview);

        yield return SwitchCamera(_patientCamera, _headCamera);

        bool eaten = false;
        if (head != null) head.PlayEatingGif(visuals.feedingGif, () => eaten = true);
        else eaten = true;
        float waited = 0f;
        while (!eaten && waited < MaxEatWait)
        {
            waited += GameTime.Delta;
            yield return null;
        }
        if (!eaten) Log.Warning("FoodSequencer: the bird did not finish eating within 10 s; the feeding goes on", this);

        if (_waiterSequencer != null) _waiterExit = StartRoutine(_waiterSequencer.PlayWaiterExitSequence());
        yield return SwitchCamera(_headCamera, _pooCamera);
        yield return Wait.Seconds(_pooDelayDuration);
        yield return ShootRewards();
        Finish();
    }

    IEnumerator ResumeRoutine()
    {
        yield return Wait.Seconds(ResumeDelay);
        yield return SwitchCamera(null, _pooCamera);
        yield return ShootRewards();
        Finish();
    }

    void Finish()
    {
        _feedSequence = null;
        _waiterExit = null;
        Release();
    }

    /// <summary>Each pending reward as a card out of the bird's rear, then ten rounds of poop; a chest without items shows neither.</summary>
    IEnumerator ShootRewards()
    {
        if (pendingRewards.Count == 0) yield break;
        float poopDelay = GameSettings.current.poopDelay;
        while (pendingRewards.Count > 0)
        {
            ShootCard(Pending()[0]);
            Pending().RemoveAt(0);
            SavePending();
            yield return Wait.Seconds(poopDelay);
            for (int round = 0; round < PoopRounds; round++)
            {
                foreach (SceneObject poop in PooManager.GetPossiblePoops())
                {
                    HumanPooController.instance?.ShootNewPhysicalItem(poop, false);
                    PooManager.IncrementPoopCount();
                    yield return Wait.Seconds(PoopSpacing);
                }
            }
        }
        yield return Wait.Seconds(poopDelay);
    }

    /// <summary>A reward card holding the item; with nothing to shoot it from, the item is granted at once so it is not lost.</summary>
    static void ShootCard(Item item)
    {
        SceneObject? template = GameSettings.current.genericItemCollector;
        SceneObject? shot = template != null ? HumanPooController.instance?.ShootNewPhysicalItem(template, false) : null;
        if (shot?.GetComponent<GenericCardReward>() is { } card)
        {
            card.Set(item);
            return;
        }
        Log.Warning("FoodSequencer: no reward card could be shot; " + item + " is granted at once");
        item.Obtain();
    }

    IEnumerator SwitchCamera(VirtualCamera? from, VirtualCamera? to)
    {
        SetCamera(from, false);
        if (to == null) yield break;
        SetCamera(to, true);
        yield return new WaitForCamLive(to, MaxCameraWait);
    }

    static void SetCamera(VirtualCamera? camera, bool on)
    {
        if (camera is { IsAlive: true }) camera.Owner.SetActive(on);
    }

    static List<Item> Pending()
    {
        if (S._pending != null) return S._pending;
        var pending = new List<Item>();
        foreach (Item? item in GameSave.Get<Item?[]?>(PendingRewardsKey, null) ?? [])
        {
            if (item == null || item is NoneItem) continue;
            pending.Add(item);
        }
        S._pending = pending;
        return pending;
    }

    static void SavePending()
    {
        List<Item> pending = Pending();
        if (pending.Count == 0) GameSave.DeleteKey(PendingRewardsKey, SyncPolicy.AutoSync);
        else GameSave.Set(PendingRewardsKey, pending.ToArray(), SyncPolicy.AutoSync);
    }

    static void InitializeForHost()
        // A replaced save brings its own pending rewards.
        => GameSave.gameSaveLoaded += static () => { if (_state.Peek() is { } s) s._pending = null; };

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<ChestData, FoodVisualData>? startFeedingSequenceStatic;
        public List<Item>? _pending;
        public int _running;
    }
}
