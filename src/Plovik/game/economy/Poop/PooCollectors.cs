using System;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.UI;
using Engine.Maths;
using Engine.Motion;
using Engine.Services;
using Engine.Physics;
using Engine.Rendering;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// A poop in the world that bursts after a few taps: a winner pays out, a loser shows "nothing". The first ten
/// poops of a game always win. Taps after it burst are ignored.
/// </summary>
public class PooBasicCollector : Component, IPointerUp
{
    public SceneObject? explodeVfx;
    public SceneObject? winVfx;
    public IntRange hitCountRandom = new(2, 5);
    /// <summary>For a losing poop: the taps it takes before it shows its empty result.</summary>
    public IntParameter failHitCount = new();
    public float winChance = 0.3f;
    public float anticipateTime = 0.6f;
    public bool showNothing = true;
    public int _totalHitRequired = 3;
    public int _currentHit;
    public bool _winning = true;
    public bool _obtained;

    public bool obtained => _obtained;

    public void OnPointerUp(PointerEventArgs e) => DoHit();

    protected override void OnEnabled()
    {
        _totalHitRequired = hitCountRandom.Random();
        _currentHit = 0;
        _obtained = false;
        _winning = PooManager.poopCount < 10 || RandomUtils.FlipACoin(winChance);
    }

    public virtual void DoHit()
    {
        if (_obtained) return;
        Services.Haptics.Play(HapticPreset.LightImpact);
        Tweens.Kill(Transform);
        Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        Tweens.Scale(Transform, Vector3.One, 0.1f).SetEase(Ease.OutQuad).LinkTo(Owner);
        Spawn(explodeVfx);
        _currentHit++;
        if (_winning)
        {
            if (_currentHit >= _totalHitRequired) Burst();
            return;
        }
        // A losing poop with the override keeps taking taps until it has had more than its count.
        if (failHitCount.overrideState && failHitCount.value >= _currentHit) return;
        _obtained = true;
        Tweens.Scale(Transform, new Vector3(1.5f, 1.5f, 1.5f), 0.2f).SetEase(Ease.OutQuad).LinkTo(Owner).OnComplete(ClaimBadReward);
    }

    void Burst()
    {
        _obtained = true;
        float lead = Math.Max(0f, anticipateTime - 0.2f);
        int wobbles = (int)MathF.Floor(lead / 0.06f);
        if (wobbles > 0) Tweens.Scale(Transform, new Vector3(0.9f, 1.1f, 0f), 0.06f).SetLoops(wobbles, LoopMode.Yoyo).LinkTo(Owner);
        Tweens.Scale(Transform, new Vector3(1.5f, 1.5f, 1.5f), 0.2f).SetDelay(lead).SetEase(Ease.OutQuad).LinkTo(Owner).OnComplete(ForceCheckReward);
        if (Owner.GetComponent<Body2D>() is { } body)
        {
            body.Kind = BodyKind2D.Kinematic;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
    }

    public void ForceCheckReward()
    {
        if (_winning) ClaimReward();
        else ClaimBadReward();
    }

    public virtual void ClaimBadReward()
    {
        Spawn(explodeVfx);
        if (showNothing) PopupManager.ShowPopup(PopupType.Badluck, "nothing", Transform.Position);
        Destroy(Owner);
    }

    public virtual void ClaimReward()
    {
        Services.Haptics.Play(HapticPreset.Success);
        Spawn(winVfx);
        Destroy(Owner);
    }

    protected void Spawn(SceneObject? template)
    {
        if (template != null) Instantiate(template, Transform.Position, Quaternion.Identity, EGG_Pool.holderTF);
    }
}

/// <summary>A poop holding one authored item.</summary>
public class PooItemCollector : PooBasicCollector
{
    public SerializableItem? itemToGive;
    public bool showItemsToBag = true;
    public IntRangeParameter overrideAmount = new();

    public override void ClaimReward()
    {
        if (itemToGive?.ToItem() is { } item)
        {
            if (overrideAmount.overrideState) item.SetAmount(overrideAmount.value.Random());
            item.Obtain();
            if (showItemsToBag) ItemsToBag.ShowItemWorld2Bag(item, Transform, null);
            else PopupManager.ShowPopup(PopupType.Coin, "+" + item.amountString, Transform.Position);
        }
        base.ClaimReward();
    }
}

/// <summary>A poop whose reward comes from a provider.</summary>
public class PooGenericItemCollector : PooBasicCollector
{
    public RewardProvider? _rewardProvider;
    public TransformParameter _detailedPanel = new();

    public override void ClaimReward()
    {
        Vector3 at = Transform.Position;
        base.ClaimReward();
        if (_rewardProvider == null)
        {
            Log.Error("Unable to collect item. Our Reward Provider is null.", this);
            return;
        }
        Item[] items = _rewardProvider.GenerateItems(out _, 0, int.MaxValue);
        if (items.Length == 0) Log.Error("Unable to collect item. Our Reward Provider Generated no items.", this);
        foreach (Item item in items)
        {
            item.Obtain();
            if (ItemsToBag.GetLocatorForItem(item) is not { } locator) continue;
            if (_detailedPanel is { overrideState: true, value: { } panel }) PopUpPanelLoader.PromptPopup(panel, Transform, 3f);
            else if (Camera.Main is { } camera) ItemsToBag.ShowItemFromWorldToUI(camera, item, Transform, locator, null);
        }
        _ = at;
    }
}

/// <summary>A poop that offers Love for watching an advert: a fifth of the balance, or 250 per unit of neck when more.</summary>
public class PooAdCollector : PooBasicCollector
{
    public const double REWARD_MULTIPLIER = 0.2f;
    public double _loveRewardAmount;

    /// <summary>The Love the offer gives for a balance and a neck length.</summary>
    public static double OfferFor(double love, int neckLength) => Math.Max(Math.Round(love * REWARD_MULTIPLIER, MidpointRounding.ToEven), neckLength * 250.0);

    public override void ClaimReward()
    {
        base.ClaimReward();
        double amount = OfferFor(ResourceManager.Get(ResourceType.Love), EvolutionManager.GetCurrentNeckLength());
        _loveRewardAmount = amount;
        MessageManager.Show(new Message
        {
            format = MessageFormat.DecisionAd,
            title = LocalizeManager.GetTranslation("Special Offer!"),
            content = LocalizeManager.GetTranslationFormat("Watch an ad to get x{0} love?", amount.ToString("0", CultureInfo.InvariantCulture)),
            iconSprite = new ResourceItem(ResourceType.Love, 1).iconSprite,
            confirmCallback = () => AdsManager.ShowRewardedVideo(AdTag.FreeCoins, () => ResourceManager.Add(ResourceType.Love, amount), null),
        });
    }
}

/// <summary>A poop that bursts into a handful of weighted pickups.</summary>
public class PooGenericExplodeReward : PooBasicCollector
{
    public TransformSelection possibleRewards = new();
    public IntRange possibleAmount = new(1, 4);
    public float spawnRadius = 0.5f;

    public override void ClaimReward()
    {
        Vector3 at = Transform.Position;
        base.ClaimReward();
        int n = possibleAmount.Random();
        for (int i = 0; i < n; i++)
        {
            if (possibleRewards.GetRandom() is not { } pick) continue;
            Vector2 p = EngineRandom.InsideUnitCircle * spawnRadius;
            Instantiate(pick, at + new Vector3(p, 0f), Quaternion.Identity).SetActive(true);
        }
    }
}

/// <summary>The long poop: one pickup repeated in a row, one after another.</summary>
public class PooLongExplodeReward : PooBasicCollector
{
    public TransformSelection possibleRewards = new();
    public int amount = 10;
    public float dist = 0.5f;
    public float _delay = 0.1f;

    public override void ClaimReward()
    {
        Vector3 at = Transform.Position;
        base.ClaimReward();
        if (possibleRewards.GetRandom() is { } pick) TimeManager.Start(Row(pick, at, amount, dist, _delay));
    }

    static IEnumerator Row(SceneObject pick, Vector3 at, int amount, float dist, float delay)
    {
        for (int i = 0; i < amount; i++)
        {
            Instantiate(pick, at + new Vector3(dist * amount * -0.5f + dist * i, 0f, 0f), Quaternion.Identity, EGG_Pool.holderTF).SetActive(true);
            yield return Wait.Seconds(delay);
        }
    }
}

/// <summary>A poop that pays Love on every tap, more with the income.</summary>
public class TapForCoins : PooGenericExplodeReward
{
    public float _rewardMultiplier = 1f;
    public int _coinVisual = 6;

    public override void DoHit()
    {
        if (obtained) return;
        ItemsToBag.ShowItemWorld2Bag(new ResourceItem(ResourceType.Love, _coinVisual), Transform, null);
        ResourceManager.Add(ResourceType.Love, (CoinsPerMinute.incomePerMinute + 1) * _rewardMultiplier + _coinVisual);
        Services.Haptics.Play(HapticPreset.SoftImpact);
        base.DoHit();
    }
}

/// <summary>A poop that pays Love on every tap and raises an event at a set number of taps; it never bursts.</summary>
public class TapForCoinsEvent : PooGenericExplodeReward
{
    public float _rewardMultiplier = 1f;
    public int _coinVisual = 6;
    public int tapAmountToTriggerEvent;
    public SceneEvent onReachTapAmount = new();
    public int tapCount;

    public override void DoHit()
    {
        ItemsToBag.ShowItemWorld2Bag(new ResourceItem(ResourceType.Love, _coinVisual), Transform, null);
        ResourceManager.Add(ResourceType.Love, (CoinsPerMinute.incomePerMinute + 1) * _rewardMultiplier);
        Services.Haptics.Play(HapticPreset.SoftImpact);
        tapCount++;
        if (tapCount == tapAmountToTriggerEvent) onReachTapAmount.Invoke();
    }
}
