using System.Collections;
using Engine;
using Engine.Maths;
using Quorvane;

namespace Plovik;

/// <summary>The head's pose in the idle state.</summary>
public enum VomitState
{
    None = 0,
    Honk = 1,
    LookUp = 2,
    OpeningMouth = 3,
    Vomit = 4,
    ClosingMouth = 5,
    LookDown = 6,
}

/// <summary>
/// Where the bird lives most of the time. While eggs may be spawned it looks up, opens its mouth and spits one egg
/// at a time, keeping the mouth open between eggs when there is no time to close and open it again; otherwise it
/// looks down, honks and waits one to four seconds. The time between eggs is the balance rate over the bird's
/// head-spawn-rate stat. All waits run on game time.
/// </summary>
public class IdleBirdHeadState : BirdHeadState
{
    public const float RETURN_TO_IDLE_BUFFER = 0.5f;

    internal Playback? _honkAnim;
    internal Playback? _lookUpAnim;
    internal Playback? _openMouthAnim;
    internal Playback? _vomitAnim;
    internal Playback? _closeMouthAnim;
    internal Playback? _lookDownAnim;
    public ObjectDispenser? objectDispenser;

    [NotCloned] VomitState _curState;
    [NotCloned] float _openMouthAnimDuration;
    [NotCloned] float _closeMouthAnimDuration;
    [NotCloned] Routine? _updateRoutine;
    [NotCloned] Routine? _spitRoutine;
    [NotCloned] Routine? _honkRoutine;
    [NotCloned] bool _warnedSpawnRate;

    public override BirdHeadStateType stateType => BirdHeadStateType.Idle;

    public VomitState curState => _curState;

    public float openMouthAnimDuration => _openMouthAnimDuration;

    public float closeMouthAnimDuration => _closeMouthAnimDuration;

    public bool isUpdating => _updateRoutine != null;

    protected override void OnAwake() => InitializeState();

    protected override void OnEnabled()
    {
        if (_curState != VomitState.None) StartStateUpdate();
    }

    protected override void OnDisabled() => StopStateUpdate();

    /// <summary>With the GIF frame grid on, the mouth animations last their frame count over the grid rate.</summary>
    public override void InitializeState()
    {
        IntParameter sync = GifSettings.current.syncFramerate;
        if (sync.overrideState && sync.value > 0)
        {
            _openMouthAnimDuration = FrameCount(_openMouthAnim) / (float)sync.value;
            _closeMouthAnimDuration = FrameCount(_closeMouthAnim) / (float)sync.value;
        }
        else
        {
            _openMouthAnimDuration = 0f;
            _closeMouthAnimDuration = 0f;
        }
    }

    public override void EnterState()
    {
        SetState(VomitState.None);
        StartStateUpdate();
    }

    public override void ExitState()
    {
        SetState(VomitState.None);
        StopStateUpdate();
    }

    public void SetState(VomitState state)
    {
        if (state == _curState) return;
        ForceState(state);
    }

    public void ForceState(VomitState state)
    {
        _curState = state;
        Show(_honkAnim, VomitState.Honk);
        Show(_lookUpAnim, VomitState.LookUp);
        Show(_openMouthAnim, VomitState.OpeningMouth);
        Show(_vomitAnim, VomitState.Vomit);
        Show(_closeMouthAnim, VomitState.ClosingMouth);
        Show(_lookDownAnim, VomitState.LookDown);
    }

    public void StartStateUpdate()
    {
        if (_updateRoutine == null && IsActiveAndEnabled) _updateRoutine = StartRoutine(UpdateRoutine());
    }

    public void StopStateUpdate()
    {
        Stop(ref _updateRoutine);
        Stop(ref _honkRoutine);
        Stop(ref _spitRoutine);
    }

    public Playback? GetPlayback(VomitState state) => state switch
    {
        VomitState.Honk => _honkAnim,
        VomitState.LookUp => _lookUpAnim,
        VomitState.OpeningMouth => _openMouthAnim,
        VomitState.Vomit => _vomitAnim,
        VomitState.ClosingMouth => _closeMouthAnim,
        VomitState.LookDown => _lookDownAnim,
        _ => null,
    };

    /// <summary>Ends in an up pose, closing the mouth or finishing a look down first.</summary>
    public IEnumerator LookUp()
    {
        switch (_curState)
        {
            case VomitState.None:
                SetState(VomitState.LookUp);
                break;
            case VomitState.LookDown:
            case VomitState.Honk:
                yield return WaitForPose(_curState);
                SetState(VomitState.LookUp);
                break;
            case VomitState.Vomit:
            case VomitState.OpeningMouth:
                yield return WaitForPose(_curState);
                SetState(VomitState.ClosingMouth);
                break;
        }
        if (_curState is VomitState.ClosingMouth or VomitState.LookUp) yield return WaitForPose(_curState);
    }

    /// <summary>Ends in a down pose, closing the mouth and looking down first.</summary>
    public IEnumerator LookDown()
    {
        switch (_curState)
        {
            case VomitState.None:
                SetState(VomitState.Honk);
                break;
            case VomitState.Vomit:
            case VomitState.OpeningMouth:
                yield return WaitForPose(_curState);
                SetState(VomitState.ClosingMouth);
                break;
        }
        if (_curState is VomitState.ClosingMouth or VomitState.LookUp)
        {
            yield return WaitForPose(_curState);
            SetState(VomitState.LookDown);
        }
        if (_curState is VomitState.LookDown or VomitState.Honk) yield return WaitForPose(_curState);
    }

    public IEnumerator HonkIdle()
    {
        yield return LookDown();
        SetState(VomitState.Honk);
    }

    IEnumerator UpdateRoutine()
    {
        SecondsWait check = Wait.Seconds(0.5f);
        while (true)
        {
            if (EGG_Manager.canSpawnEgg && _spitRoutine == null)
            {
                Stop(ref _honkRoutine);
                _spitRoutine = StartRoutine(SpitLoop());
            }
            if (!EGG_Manager.canSpawnEgg && _honkRoutine == null)
            {
                Stop(ref _spitRoutine);
                _honkRoutine = StartRoutine(HonkLoop());
            }
            yield return check;
        }
    }

    IEnumerator HonkLoop()
    {
        yield return LookDown();
        // The waits are kept and started again: the loop runs for as long as no egg can be spat.
        SecondsWait pause = Wait.Seconds(0f);
        var pose = new WaitForPlaybackFinish(null);
        while (true)
        {
            ForceState(VomitState.Honk);
            _honkAnim?.Play();
            yield return pose.Restart(GetPlayback(VomitState.Honk));
            pause.Seconds = EngineRandom.Range(1, 5);
            yield return pause;
        }
    }

    IEnumerator SpitLoop()
    {
        yield return LookUp();
        SecondsWait pause = Wait.Seconds(0f);
        var pose = new WaitForPlaybackFinish(null);
        while (true)
        {
            while (!EGG_Manager.canSpawnEgg) yield return null;
            if (_curState != VomitState.Vomit)
            {
                SetState(VomitState.OpeningMouth);
                yield return pose.Restart(GetPlayback(VomitState.OpeningMouth));
            }
            ForceState(VomitState.Vomit);
            objectDispenser?.DispenseObject(EGG_Manager.GetEggData(), EGG_Pool.holderTF);
            _vomitAnim?.Play();
            yield return pose.Restart(GetPlayback(VomitState.Vomit));

            float interval = EggInterval();
            float scale = GameTime.Scale;
            float mouth = scale > 0f ? (_openMouthAnimDuration + _closeMouthAnimDuration) / scale : 0f;
            bool noMouthAnims = _openMouthAnimDuration == 0f && _closeMouthAnimDuration == 0f;
            if (noMouthAnims || interval < mouth + RETURN_TO_IDLE_BUFFER)
            {
                // No time to close and open again: the next egg comes out of the open mouth.
                pause.Seconds = interval;
                yield return pause;
                continue;
            }
            SetState(VomitState.ClosingMouth);
            yield return pose.Restart(GetPlayback(VomitState.ClosingMouth));
            pause.Seconds = interval - mouth;
            yield return pause;
        }
    }

    /// <summary>The balance rate over the head-spawn-rate stat; a stat at or below 0, or an interval that is not a
    /// number, uses the balance rate alone (logged once).</summary>
    public float EggInterval()
    {
        float rate = BalanceSettings.current.gooseHeadSpawnRate;
        double stat = BirdStatManager.GetStat(BirdStat.HeadSpawnRate).value;
        float interval = (float)(rate * (1.0 / stat));
        if (stat > 0 && float.IsFinite(interval)) return interval;
        if (!_warnedSpawnRate)
        {
            _warnedSpawnRate = true;
            DebugUtils.QuorvLogFormat(this, typeof(IdleBirdHeadState), DebugUtils.LogType.Warning,
                "HeadSpawnRate of {0} gives no egg interval; using the balance rate of {1} s", stat, rate);
        }
        return rate;
    }

    WaitForPlaybackFinish WaitForPose(VomitState state) => new(GetPlayback(state));

    void Show(Playback? playback, VomitState pose)
    {
        if (playback != null && playback.IsAlive) playback.Owner.SetActive(_curState == pose);
    }

    void Stop(ref Routine? routine)
    {
        if (routine != null) StopRoutine(routine);
        routine = null;
    }

    static int FrameCount(Playback? playback)
    {
        if (playback is not PlovikGifRenderer gif) return 0;
        GifAsset? asset = gif.gifAsset;
        if (asset == null) return 0;
        GifData data = GifManager.GetGif(asset);
        return data.isLoaded ? data.frameCount : asset.gifFrameCount;
    }
}
