using System;
using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.Maths;
using Engine.Motion;
using Engine.Services;
using Engine.Physics;
using Quorvane;

namespace Plovik;

/// <summary>A trigger that taps the poops it touches, at most once per short interval across all damagers.</summary>
public class PooDamager : Component
{
    static readonly Engine.Hosting.HostLocal<HostState> _state = new(static () => new HostState());

    public float _minHitTime = 0.1f;

    public static float nextHitTime
    {
        get => _state.Value.nextHitTime;
        set => _state.Value.nextHitTime = value;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (GameTime.Time <= nextHitTime || other.Owner.GetComponent<PooBasicCollector>() is not { } collector) return;
        collector.DoHit();
        float next = GameTime.Time + _minHitTime;
        TimeManager.InvokeEndOfFrame(() => nextHitTime = next);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public float nextHitTime;
    }
}

/// <summary>Amounts of a poop reward with a chance each.</summary>
[Serializable]
public class FloatSelection : WeightedSelection<float>
{
}

/// <summary>A coin poop that pays by itself: it swells, wobbles and pops into Love scaled by the income.</summary>
public class PoopCoinRewards : Component
{
    public float anticipateTime = 2f;
    public float variation = 1.5f;
    public int minReward = 25;
    public FloatSelection possibleRewardMultipliers = new();

    protected override void OnStart() => StartRoutine(Pop());

    IEnumerator Pop()
    {
        float lead = Math.Max(0f, anticipateTime - 0.2f);
        Tweens.Scale(Transform, new Vector3(1.5f, 1.5f, 1.5f), 0.2f).SetDelay(lead).SetEase(Ease.OutQuad).LinkTo(Owner);
        int wobbles = (int)MathF.Floor(lead / 0.06f);
        if (wobbles > 0) Tweens.Scale(Transform, new Vector3(0.9f, 1.1f, 0f), 0.06f).SetLoops(wobbles, LoopMode.Yoyo).LinkTo(Owner);
        yield return Wait.Seconds(anticipateTime);
        double amount = Amount(CoinsPerMinute.incomePerMinute, possibleRewardMultipliers.GetRandom(), EngineRandom.Value);
        PopupManager.ShowPopup(PopupType.Coin, StringUtils.ToFormattedString(amount, StringFormatType.KMB), Transform.Position);
        ResourceManager.Add(ResourceType.Love, amount);
        Destroy(Owner);
    }

    /// <summary>(income + minimum) / 60 × m × (v × variation + 1), rounded half to even below 100000.</summary>
    public double Amount(double incomePerMinute, float multiplier, float v)
    {
        float amount = (float)((incomePerMinute + minReward) / 60.0 * (multiplier * (v * variation + 1f)));
        return amount < 100000f ? Math.Round(amount, MidpointRounding.ToEven) : amount;
    }
}

/// <summary>Scatters weighted pickups around itself when it appears.</summary>
public class RandomItemGenerator : Component
{
    public TransformSelection possiblePoo = new();
    public int count = 50;
    public float radius = 1f;
    public float force = -1f;

    protected override void OnEnabled()
    {
        for (int i = 0; i < count; i++)
        {
            if (possiblePoo.GetRandom() is not { } pick) continue;
            Vector2 p = EngineRandom.InsideUnitCircle;
            SceneObject clone = Instantiate(pick, Transform.Position + new Vector3(p * radius, 0f), Quaternion.Identity);
            clone.SetActive(true);
            if (force > 0f && clone.GetComponent<Body2D>() is { } body) body.AddForce(p * radius * force, ForceMode2D.Impulse);
        }
    }
}

/// <summary>A poop lying on the floor hints that it wants tapping: a glow, then a little jump every few seconds.</summary>
public class PoopFocusOnFloor : Component
{
    public float _delay = 4f;
    public SceneObject? _focusVFX;
    public float _jumpForce = 1f;
    public int _jumpCount = 3;
    public float _jumpDuration = 1f;

    protected override void OnStart() => StartRoutine(Hint());

    IEnumerator Hint()
    {
        // One wait for the whole life of the poop: many lie about at once.
        SecondsWait wait = Wait.Seconds(_delay);
        yield return wait;
        if (_focusVFX != null) Instantiate(_focusVFX, Transform).SetActive(true);
        while (true)
        {
            Tweens.Jump(Transform, Transform.Position, _jumpForce, _jumpCount, _jumpDuration).LinkTo(Owner);
            yield return wait;
        }
    }
}

/// <summary>Squashes its target briefly when tapped.</summary>
public class TapToJiggle : Component, IPointerUp
{
    public Transform? _jiggleTarget;
    public Vector3 _jiggleAmount = new(1.2f, 0.9f, 0f);
    public float _jiggleTime = 0.2f;
    public Vector3 startSize;

    protected override void OnEnabled() => startSize = (_jiggleTarget ?? Transform).LocalScale;

    public void OnPointerUp(PointerEventArgs e)
    {
        Transform target = _jiggleTarget ?? Transform;
        target.LocalScale = startSize;
        Tweens.Kill(target);
        Vector3 size = startSize;
        Tweens.Scale(target, _jiggleAmount, _jiggleTime).SetLoops(2, LoopMode.Yoyo).LinkTo(target.Owner).OnComplete(() => target.LocalScale = size);
        Services.Haptics.Play(HapticPreset.LightImpact);
    }
}

/// <summary>
/// Turns a camera off a few seconds after its last use: the rear camera after the last shot, the head camera of
/// the baby boom after it came on. A feeding holds its cameras.
/// </summary>
public class CameraIdleRelease : Component
{
    public float _idleSeconds = 3f;
    public bool _releaseOnPoopIdle = true;
    [NotCloned] float _lastUse;
    [NotCloned] Action? _onPoop;

    protected override void OnEnabled()
    {
        _lastUse = GameTime.Time;
        if (!_releaseOnPoopIdle) return;
        _onPoop ??= () => _lastUse = GameTime.Time;
        HumanPooController.onPoop += _onPoop;
    }

    protected override void OnDisabled()
    {
        if (_onPoop != null) HumanPooController.onPoop -= _onPoop;
    }

    protected override void OnUpdate()
    {
        if (FoodSequencer.isFeeding) _lastUse = GameTime.Time;
        else if (GameTime.Time - _lastUse > _idleSeconds) Owner.SetActive(false);
    }
}

/// <summary>The TV in the ward: an advert on it lifts everyone's spirits and starts the coin buff.</summary>
public class TVController : Component, IPointerUp
{
    public PlovikGifRenderer? _tvRenderer;
    public int _gifStaticStartFrame = 10;
    public int _gifTotalFrame = 20;
    public Engine.Content.Sprite? _tvIcon;
    public GifAsset? _tvOnGif;
    public GifAsset? _tvOffGif;
    public SceneObject[] _reactionFace = [];

    public void OnPointerUp(PointerEventArgs e) => PromptWatch();

    /// <summary>Offers the advert: "income x9 for 1m." after a line about the staff's spirits.</summary>
    public void PromptWatch()
    {
        BalanceSettings balance = BalanceSettings.current;
        var prompt = new PurchasePrompt
        {
            title = LocalizeManager.GetTranslation("Watch a video?"),
            content = LocalizeManager.GetTranslation("Watching TV lifts the spirits of the ward's staff!") + "\n\n"
                + LocalizeManager.GetTranslationFormat("income x{0} for {1}.", balance.coinBuffMultiplier,
                    DateTimeUtils.ToAbbreviatedPrecisionDisplayString(TimeSpan.FromSeconds(balance.coinBuffDurationBase), 99)),
            iconSprite = _tvIcon,
        };
        prompt.AddButton(PurchasePromptButtonData.Default(LocalizeManager.GetTranslation("Watch Video"), new RewardedVideoItem(AdTag.WatchTV, 1), OnTVWatched, null));
        prompt.Show();
    }

    public void OnTVWatched() => StartRoutine(TVRoutine());

    IEnumerator TVRoutine()
    {
        _tvRenderer?.SetGif(_tvOnGif);
        foreach (SceneObject face in _reactionFace) face?.SetActive(true);
        BuffManager.instance?.DoCoinBuff();
        // The TV's own show lasts one buff's length, however long a holy poop stretches the buff.
        yield return Wait.Seconds(BalanceSettings.current.coinBuffDurationBase);
        _tvRenderer?.SetGif(_tvOffGif);
        foreach (SceneObject face in _reactionFace) face?.SetActive(false);
    }
}

/// <summary>Brings the poop shot up on every poop; turning it off again is the scene's (see <see cref="CameraIdleRelease"/>).</summary>
public class HumanPooCameraController : Sequencer
{
    public Engine.Motion.VirtualCamera? _virtualCamera;
    [NotCloned] Action? _onPoop;

    protected override void OnEnabled()
    {
        _onPoop ??= OnPoop;
        HumanPooController.onPoop += _onPoop;
    }

    protected override void OnDisabled()
    {
        if (_onPoop != null) HumanPooController.onPoop -= _onPoop;
    }

    void OnPoop()
    {
        if (_virtualCamera is { IsAlive: true } camera) camera.Owner.SetActive(true);
    }
}
