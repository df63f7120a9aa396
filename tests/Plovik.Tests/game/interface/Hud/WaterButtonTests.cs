/*
 * Checks the controls of the game screen: the water button with its price, popups and limit signs,
 * the speed button, the hold-to-focus gesture, the touch-blocking panel and the button that spends
 * an item. Much of what they read is static, in ResourceManager, WaterManager, BirdStatManager,
 * BalanceSettings and PrestigeManager, so a test first sets the amounts it depends on and then
 * clicks. Objects whose components need references are built inactive, wired through their fields
 * and only then activated. Handlers are mostly called directly, without going through pointer
 * input.
 */
using System;
using System.Collections.Generic;
using Engine;
using Engine.Services;
using Engine.UI;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Game.Interface.Hud;

public sealed class WaterButtonTests : IDisposable
{
    readonly TestGame _game = new TestGame().WithFramework();
    WaterButton _button = null!;
    SimplePopupFeedback _feedback = null!;
    ItemCurrencySlot _cost = null!;
    SceneObject _over = null!, _under = null!;
    readonly List<string> _popups = new();

    public WaterButtonTests()
    {
        _game.Start();
        var go = new SceneObject("Water Button");
        // Kept inactive while it is wired, so the button's enabling code first runs with its
        // popups, cost slot and signs in place.
        go.SetActive(false);
        _feedback = go.AddComponent<SimplePopupFeedback>();
        _feedback._positivePopup = Plate("Spent");
        _feedback._negativePopup = Plate("Refused");
        _cost = go.AddComponent<PlovikCurrencySlot>();
        _cost._formatType = StringFormatType.KMB;
        _over = new SceneObject("Over");
        _under = new SceneObject("Under");
        _button = go.AddComponent<WaterButton>();
        _button._popupFeedback = _feedback;
        _button._waterCostArea = _cost;
        _button._overWaterLimitGO = _over;
        _button._underWaterLimitGO = _under;
        go.SetActive(true);
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds an inactive popup template with its label on a child, which is why the popup's text
    /// is later looked up among its children.
    /// </summary>
    SceneObject Plate(string name)
    {
        var plate = new SceneObject(name, null, isUi: true);
        plate.SetActive(false);
        new SceneObject("Text", plate.Transform, isUi: true).AddComponent<UiLabel>();
        return plate;
    }

    int Shown(string name)
    {
        int n = 0;
        foreach (SceneObject popup in _feedback.popupInstances) if (popup.Name.StartsWith(name, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void A_paid_watering_spends_the_price_shows_it_grouped_queues_it_and_plays_the_soft_haptic()
    {
        // The balance is the price plus 10, so exactly 10 left over proves that the full price was
        // taken, once.
        ResourceManager.Set(ResourceType.Love, 1_234_567d + 10);
        // The price is the base divided by this stat: 5 / (5 / 1,234,567) = 1,234,567. The
        // division is not exact in doubles, so the balance is compared to three decimals.
        BirdStatManager.GetStat(BirdStat.WaterCost).baseValue = 5d / 1_234_567d;   // the first watering costs 1,234,567
        _button.OnWaterClick();
        Assert.Equal(10d, ResourceManager.Get(ResourceType.Love), 3);
        Assert.Equal(1, WaterManager.curWaterPoints);
        Assert.Equal(1, Services.Haptics.Control.Count(HapticPreset.SoftImpact));
        SceneObject popup = _feedback.popupInstances[0];
        // The popup writes out all the digits although the cost slot is set to the short KMB
        // format.
        Assert.Equal("-1,234,567", popup.GetComponentInChildren<UiLabel>(true)!.Text);
    }

    [Fact]
    public void Refusals_give_feedback_at_most_once_per_cooldown_of_game_time()
    {
        ResourceManager.Set(ResourceType.Love, 0);
        int feedbacks = 0;
        // These are click times in seconds, so the game advances by 10, 0.5, 0.5 and 0.2 s between
        // clicks. With no Love each click is refused, and comparing the haptic count before and
        // after shows whether that refusal was also felt.
        float now = 0f;
        foreach (float at in new[] { 10.0f, 10.5f, 11.0f, 11.2f })
        {
            _game.StepSeconds(at - now, 0.1f);
            now = at;
            int before = Services.Haptics.Control.Count(HapticPreset.Failure);
            _button.OnWaterClick();
            feedbacks += Services.Haptics.Control.Count(HapticPreset.Failure) - before;
        }
        Assert.Equal(2, feedbacks);
        Assert.Equal(0, WaterManager.curWaterPoints);
    }

    /// <summary>
    /// The three prices come out as 0 / 1 = 0, 5 / 0 = infinity and NaN. A plain check for too
    /// little Love would let the 0 through, and NaN makes every ordering comparison false, so a
    /// price has to be tested for being positive and finite.
    /// </summary>
    [Theory]
    [InlineData(0, 1d, "0")]                          // a price of 0 is never spent
    [InlineData(5, 0d, "-")]                          // a water cost stat of 0 makes it infinite
    [InlineData(5, double.NaN, "-")]
    public void A_price_that_is_not_a_positive_number_is_refused_and_shown_readably(int priceBase, double costStat, string shown)
    {
        // Cleared so that the warnings counted at the end come from this row's refresh and click,
        // not from the setup.
        _game.Log.Sink.Clear();
        ResourceManager.Set(ResourceType.Love, 100);
        BalanceSettings.current.waterPriceBase = priceBase;
        BirdStatManager.GetStat(BirdStat.WaterCost).baseValue = costStat;
        _button.UpdateWaterUI();
        _button.OnWaterClick();
        Assert.Equal(100d, ResourceManager.Get(ResourceType.Love));
        Assert.Equal(0, WaterManager.curWaterPoints);
        Assert.Equal(1, Services.Haptics.Control.Count(HapticPreset.Failure));
        Assert.Equal(shown, _cost.AmountText(_cost.item!));
        // The refresh and the click both meet the bad price, yet it is reported once; a price of 0
        // gives no warning.
        Assert.Equal(priceBase == 0 ? 0 : 1, System.Linq.Enumerable.Count(_game.Log.Warnings, w => w.Contains("water price", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The next five prices add up to more than 36 and at most 37, so the first two rows sit on
    /// either side of the limit. A million Love is plenty, so in the last row only the ready
    /// ascension can keep the animation off.
    /// </summary>
    [Theory]
    [InlineData(36d, false, false)]
    [InlineData(37d, false, true)]
    [InlineData(1e6, true, false)]    // never while an ascension is ready
    public void The_attention_animation_runs_while_five_waterings_are_affordable(double love, bool prestigeReady, bool on)
    {
        var tweener = _button.Owner.AddComponent<TweenScaleOnEnable>();
        _button._attractTweener = tweener;
        PrestigeManager.InvokeOnPrestigeReady(prestigeReady);
        ResourceManager.Set(ResourceType.Love, love);
        _button.UpdateAttractTweener();
        Assert.Equal(on, tweener.Enabled);
    }

    [Theory]
    [InlineData(600d, false)]   // exactly at the ten-minute limit: under
    [InlineData(601d, true)]
    public void The_limit_signs_follow_the_queued_watering_time(double seconds, bool over)
    {
        // Ten minutes are 600 s, and the limit itself still counts as under, so 601 s is the first
        // whole second over it.
        BalanceSettings.current.maxWaterMinutes = 10;
        var water = new SceneObject("Water").AddComponent<BirdWaterController>();
        // Equal ends take the chance out of the duration, so the one queued watering lasts exactly
        // this long. The name is qualified because System has a Range of its own.
        water._growthDurationRange = new Quorvane.Range((float)seconds, (float)seconds);
        _button._waterController = water;
        WaterManager.IncrementWaterPoint(1);
        _game.Step();
        _button.UpdateWaterUI();
        Assert.Equal(over, _over.ActiveSelf);
        Assert.Equal(!over, _under.ActiveSelf);
    }

    [Fact]
    public void The_cost_slot_shows_amounts_in_short_form_and_free_or_advert_prices_by_name()
    {
        Assert.Equal("1.5K", _cost.AmountText(new ResourceItem(ResourceType.Love, 1500)));
        Assert.Equal("Free", _cost.AmountText(ItemOfType(ItemType.None)));
        Assert.Equal("Ad", _cost.AmountText(ItemOfType(ItemType.RewardedVideo)));
    }

    static Item ItemOfType(ItemType type) => new TypedItem(type);

    /// <summary>
    /// An item that reports whatever type it is given, so the slot's wording can be checked for
    /// types that carry no amount.
    /// </summary>
    sealed class TypedItem(ItemType kind) : Item
    {
        public override ItemType type => kind;
    }
}

public sealed class SpeedUpButtonTests
{
    [Fact]
    public void Clicks_cycle_one_two_five_and_the_index_in_force_raises_nothing()
    {
        using var game = new TestGame().Start();
        var button = new SceneObject("Speed").AddComponent<SpeedUpButton>();
        // Puts the button at 1x before the listener is attached, so this change is not among the
        // recorded speeds.
        button.ForceTimescale(0);
        var speeds = new List<float>();
        button.onTimescaleChanged.AddListener(speeds.Add);
        for (int i = 0; i < 3; i++) button.OnToggleTimeScaleClick();
        button.SetTimescale(3);   // 3 is 1x, already in force
        button.SetTimescale(1);
        // The clicks move the index to 1, 2 and back to 0, giving 2x, 5x and 1x. Index 3 wraps to
        // 0 and adds nothing; index 1 adds the final 2x.
        Assert.Equal(new[] { 2f, 5f, 1f, 2f }, speeds);
        Assert.Equal(2f, GameTime.Scale);
    }
}

public sealed class WaterFocusTests
{
    /// <summary>
    /// The focus delay lies above 0.3 s and below 0.7 s. The second row holds for longer than that,
    /// so only the missing Love can stop it.
    /// </summary>
    [Theory]
    [InlineData(100d, 0.3f, false)]   // a tap shorter than the focus delay
    [InlineData(0d, 1f, false)]       // too little Love for the next watering
    [InlineData(100d, 0.7f, true)]
    public void Holding_the_water_button_focuses_only_when_held_long_enough_and_affordable(double love, float hold, bool focused)
    {
        using var game = new TestGame().WithFramework().Start();
        var soft = new SceneObject("Focus").AddComponent<VirtualCameraSoftFocusController>();
        // Soft focus is off from the start, so focusing seen later can only come from holding the
        // button.
        soft._defaultSoftFocus = false;
        soft.DisableSoftFocus();
        var sequenceObject = new SceneObject("Water Focus");
        sequenceObject.SetActive(false);
        var sequence = sequenceObject.AddComponent<WaterFocusSequence>();
        sequence._softFocus = soft;
        sequenceObject.SetActive(true);
        var helper = new SceneObject("Water Button").AddComponent<WaterFocusSequenceHelper>();
        ResourceManager.Set(ResourceType.Love, love);
        game.Step();

        // Collected over the whole hold, because the focus is gone again by the time the finger
        // has been lifted.
        bool seen = false;
        helper.OnSingleFingerDown(PointerEventArgs.ForPointer(0));
        for (float t = 0; t < hold; t += TestGame.FrameTime)
        {
            game.Step();
            seen |= soft.isSoftFocusing;
        }
        helper.OnSingleFingerUp(PointerEventArgs.ForPointer(0));
        game.StepFrames(3);
        Assert.Equal(focused, seen);
        Assert.False(soft.isSoftFocusing);
    }
}

/// <summary>
/// Checks that NoTouchPanel tracks who asked for the block, not how often.
/// </summary>
public sealed class TouchBlockTests
{
    /// <summary>
    /// Holders behave like a set of names: a second "on" by a is undone by a single "off", an "off"
    /// by b leaves a's hold alone, and an "off" with no holder changes nothing.
    /// </summary>
    [Theory]
    [InlineData("on:a on:a off:a", false)]    // one requester counts once
    [InlineData("on:a on:b off:a", true)]
    [InlineData("on:a off:b", true)]
    [InlineData("off:a", false)]
    public void The_mask_shows_while_any_requester_holds_it(string script, bool masked)
    {
        using var game = new TestGame().Start();
        var panelObject = new SceneObject("NoTouch");
        panelObject.SetActive(false);
        var mask = new SceneObject("Mask", panelObject.Transform);
        NoTouchPanel panel = panelObject.AddComponent<NoTouchPanel>();
        panel._noTouchMask = mask;
        panelObject.SetActive(true);
        foreach (string step in script.Split(' '))
        {
            string who = step[(step.IndexOf(':') + 1)..];
            if (step.StartsWith("on", StringComparison.Ordinal)) NoTouchPanel.NoTouchOn(who);
            else NoTouchPanel.NoTouchOff(who);
        }
        Assert.Equal(masked, mask.ActiveSelf);
        Assert.Equal(masked, NoTouchPanel.isNoTouch);
    }

    [Fact]
    public void A_cancelled_rewarded_video_frees_the_touches_like_a_completed_one()
    {
        using var game = new TestGame().WithFramework().Start();
        var panelObject = new SceneObject("NoTouch");
        panelObject.SetActive(false);
        NoTouchPanel panel = panelObject.AddComponent<NoTouchPanel>();
        panel._noTouchMask = new SceneObject("Mask", panelObject.Transform);
        panelObject.SetActive(true);
        // Asking twice under one key and releasing once must leave no holder. If requests were
        // counted, one would remain here and touches would stay blocked.
        NoTouchPanel.NoTouchOn(AdsNoToucher.RequestKey);
        NoTouchPanel.NoTouchOn(AdsNoToucher.RequestKey);
        NoTouchPanel.NoTouchOff(AdsNoToucher.RequestKey);
        Assert.False(NoTouchPanel.isNoTouch);
    }
}

public sealed class ItemSpendButtonTests
{
    /// <summary>
    /// The price is 50, so 10 Love is too little and 100 is enough. With disableWhenNotEnough the
    /// button is greyed out beforehand; without it the click goes through and ends in the failed
    /// event.
    /// </summary>
    [Theory]
    [InlineData(false, 10d, true, "failed")]   // stays interactable; a click shakes the price and fails
    [InlineData(true, 10d, false, "")]
    [InlineData(true, 100d, true, "paid")]
    public void A_spend_button_pays_before_its_action(bool disableWhenNotEnough, double love, bool interactable, string outcome)
    {
        using var game = new TestGame().WithFramework().Start();
        ResourceManager.Set(ResourceType.Love, love);
        var go = new SceneObject("Spend", null, isUi: true);
        go.SetActive(false);
        UiButton button = go.AddComponent<UiButton>();
        ItemCurrencySlot slot = go.AddComponent<ItemCurrencySlot>();
        var shake = go.AddComponent<TweenPunchOnEnable>();
        slot._shakeTweener = shake;
        ItemSpendButton spend = go.AddComponent<ItemSpendButton>();
        spend._costSlot = slot;
        spend._rewardCost = new ResourceItem(ResourceType.Love, 50);
        spend._disableWhenNotEnough = disableWhenNotEnough;
        string seen = "";
        spend.onSucceedClick.AddListener(() => seen = "paid");
        spend.onFailedClick.AddListener(() => seen = "failed");
        go.SetActive(true);
        game.Step();
        Assert.Equal(interactable, button.Interactable);
        // OnButtonClicked is called directly, past the UiButton, so the test itself has to leave
        // out the click that a disabled button would not pass on.
        if (button.Interactable) spend.OnButtonClicked();
        Assert.Equal(outcome, seen);
        Assert.Equal(outcome == "failed", shake.Enabled);
    }
}
