/*
 * Fills the dialog when VideoAdMultiplier.shown brings an offer, and pays it out through Collect.
 * Collecting or pressing back pays the plain amounts and hides the dialog at once. A watched video
 * first starts the labels counting up and marks the offer as multiplied, then calls the same
 * Collect, which delays hiding until the count has finished. The paid and video flags guard each
 * of these paths and are cleared for every new offer.
 */
using System.Globalization;
using Engine;
using Engine.Motion;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// The dialog behind every reward multiplier offer: the coins and gems about to be paid, the multiplier caption, a
/// "watch a video" button and a collect button. It pays once, when closed, multiplied when the video was watched.
/// </summary>
public class VideoAdMultiplierPanel : Panel
{
    public const string REWARD_MULTIPLIER_FORMAT = "x{0} Rewards";
    public const string REWARD_RAISE_FORMAT = "Get {0} Coins";

    internal UiLabel? _coinAmountText;
    internal UiLabel? _gemAmountText;
    internal UiLabel? _rewardMultiplierText;
    internal SceneObject? _adMultiplyButton;
    internal SceneObject? _collectButton;
    internal float _multiplierAnimTime = 0.5f;

    VideoAdMultiplier? _multiplier;
    /// <summary>
    /// Set only when the video succeeds; Collect reads it to choose the amounts and the way of
    /// closing.
    /// </summary>
    bool _isMultiplied;
    bool _paid;
    bool _videoRunning;

    /// <summary>The offer on screen; none once paid.</summary>
    public VideoAdMultiplier? multiplier => _paid ? null : _multiplier;

    public override void Init()
    {
        base.Init();
        VideoAdMultiplier.shown += Show;
    }

    public override void Reset()
    {
        base.Reset();
        VideoAdMultiplier.shown -= Show;
    }

    /// <summary>
    /// Completing the tweens instead of just stopping them runs their last step, so the labels end
    /// on the exact totals.
    /// </summary>
    protected override void OnDisabled() => Tweens.Kill(this, complete: true);

    public void Show(VideoAdMultiplier request)
    {
        // The same panel serves one offer after another, so all state from the last one is cleared
        // before anything is shown.
        _multiplier = request;
        _isMultiplied = false;
        _paid = false;
        _videoRunning = false;
        if (_coinAmountText != null) _coinAmountText.Text = request.coinAmount.ToString(CultureInfo.CurrentCulture);
        // Hides the label's parent, and so the whole gem row, when the offer has no gems.
        _gemAmountText?.Owner.Transform.Parent?.Owner.SetActive(request.gemAmount > 0);
        if (_gemAmountText != null) _gemAmountText.Text = request.gemAmount.ToString(CultureInfo.CurrentCulture);
        // A raised offer names the multiplied coin total; any other names the factor with at most
        // one decimal, so 2 gives "x2" and 1.5 gives "x1.5".
        if (_rewardMultiplierText != null)
            _rewardMultiplierText.Text = request.needsToRaise
                ? LocalizeManager.GetTranslationFormat(TermCategory.Menu, REWARD_RAISE_FORMAT, request.multipliedCoinAmount)
                : LocalizeManager.GetTranslationFormat(TermCategory.Menu, REWARD_MULTIPLIER_FORMAT, request.adMultiplier.ToString("0.#", CultureInfo.CurrentCulture));
        // Collect hid this button for the previous offer.
        _collectButton?.SetActive(true);
        _adMultiplyButton?.SetActive(AdsManager.IsRewardedVideoAvailable(request.adTag, false));
        Show();
    }

    public void OnAdMultiplyClick()
    {
        if (_multiplier == null || _paid || _videoRunning) return;
        _videoRunning = true;
        // A failed video only clears the flag: the dialog stays open, and the player can try again
        // or collect the plain amounts.
        AdsManager.ShowRewardedVideo(_multiplier.adTag, OnAdMultiplySucceed, () => _videoRunning = false);
    }

    void OnAdMultiplySucceed()
    {
        _videoRunning = false;
        if (_multiplier == null || _paid) return;
        VideoAdMultiplier request = _multiplier;
        CountUp(_coinAmountText, request.coinAmount, request.multipliedCoinAmount);
        if (request.gemAmount > 0) CountUp(_gemAmountText, request.gemAmount, request.multipliedGemAmount);
        // Must be set before Collect, which would otherwise pay the plain amounts.
        _isMultiplied = true;
        Collect();
    }

    /// <summary>
    /// Runs on unscaled time, so it also moves while the game's time stands still. Steps drop the
    /// fraction, 150.7 showing as 150, and the end writes the whole number itself, since a float
    /// cannot hold every large int exactly.
    /// </summary>
    void CountUp(UiLabel? label, int from, int to)
    {
        if (label == null) return;
        float value = from;
        Tweens.Float(() => value, v =>
        {
            value = v;
            label.Text = ((int)v).ToString(CultureInfo.CurrentCulture);
        }, to, _multiplierAnimTime).SetEase(Ease.OutQuad).SetUnscaled().SetId(this).OnComplete(() => label.Text = to.ToString(CultureInfo.CurrentCulture));
    }

    /// <summary>Collect: ignored while the offer's video runs.</summary>
    public void OnCollectClick()
    {
        if (_videoRunning) return;
        Collect();
    }

    /// <summary>The back key collects the plain amounts, unless the video is running.</summary>
    public override void OnBackClick()
    {
        if (_videoRunning) return;
        Collect();
    }

    void Collect()
    {
        // A back key during the count-up lands here: the offer is already paid, so the dialog just
        // closes early.
        if (_multiplier == null || _paid)
        {
            Hide();
            return;
        }
        // Set before the callback and the payment, so a call that comes back into Collect from
        // either cannot pay twice.
        _paid = true;
        VideoAdMultiplier request = _multiplier;
        _adMultiplyButton?.SetActive(false);
        _collectButton?.SetActive(false);
        int coins = _isMultiplied ? request.multipliedCoinAmount : request.coinAmount;
        int gems = _isMultiplied ? request.multipliedGemAmount : request.gemAmount;
        request.onComplete?.Invoke(_isMultiplied, coins, gems);
        // The callback replaces the standard payment only when there is one and the offer asks for
        // it. With useCustomRewardAction set but no callback, the coins and gems are still paid
        // here.
        if (request.onComplete == null || !request.useCustomRewardAction)
        {
            new CoinItem(coins).Obtain(request.eventName ?? "");
            if (gems > 0) new GemItem(gems).Obtain(request.eventName ?? "");
        }
        if (_isMultiplied) StartRoutine(HideAfterCountUp());
        else Hide();
    }

    System.Collections.IEnumerator HideAfterCountUp()
    {
        // Real seconds match the unscaled count-up: 0.5 for the numbers and 0.3 to read the
        // result, 0.8 in all.
        yield return Wait.RealSeconds(_multiplierAnimTime + 0.3f);
        Hide();
    }
}
