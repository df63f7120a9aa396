using System;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Quorvane.UI;

namespace Quorvane;

/// <summary>
/// Shows the house advert the manager picked: its image as the accept button and, for link adverts, a close
/// button. Initialising the panel starts the advert service, when the remote setting allows adverts at all. The
/// panel is seen at most once per run, so its object starts inactive.
/// </summary>
public class HouseAdPanel : Panel
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    public const string EnabledRemoteKey = "house_ads_enabled";
    public const string ClickEvent = "house_ad_click";
    public const string CancelEvent = "house_ad_cancel";

    internal UiRawImage? _adImage;
    internal SceneObject? _closeButtonGO;
    internal HouseAdValidator? _houseAdValidator;
    internal UiButton? _adButton;
    internal UiButton? _closeButton;

    [NotCloned] HouseAdInfo? _currentAdInfo;
    [NotCloned] Action<HouseAdInfo>? _onShown;
    [NotCloned] Action? _onDestroyed;
    [NotCloned] Action? _onYes;
    [NotCloned] Action? _onClose;
    [NotCloned] bool _subscribed;
    [NotCloned] Vector2? _imageBounds;

    /// <summary>The advert on show, if any.</summary>
    public HouseAdInfo? currentAdInfo => _currentAdInfo;

    public override void Init()
    {
        base.Init();
        Hide();
        if (!Engine.Services.Services.RemoteConfig.GetBool(EnabledRemoteKey, true)) return;
        HouseAdManager.SetValidator(_houseAdValidator);
        _onShown ??= OnHouseAdShown;
        _onDestroyed ??= Hide;
        HouseAdManager.houseAdShown += _onShown;
        HouseAdManager.houseAdDestroyed += _onDestroyed;
        _subscribed = true;
    }

    public override void Reset()
    {
        base.Reset();
        if (!_subscribed) return;
        _subscribed = false;
        HouseAdManager.houseAdShown -= _onShown;
        HouseAdManager.houseAdDestroyed -= _onDestroyed;
    }

    protected override void OnAwake()
    {
        _onYes = OnYesClick;
        _onClose = OnBackClick;
        _adButton?.OnClick.AddListener(_onYes);
        _closeButton?.OnClick.AddListener(_onClose);
    }

    protected override void OnEnabled()
    {
        HostState s = _state.Value;
        if (s._hasShownThisLaunch) Hide();
        s._hasShownThisLaunch = true;
    }

    protected override void OnDestroyed()
    {
        if (_onYes != null) _adButton?.OnClick.RemoveListener(_onYes);
        if (_onClose != null) _closeButton?.OnClick.RemoveListener(_onClose);
        Reset();
    }

    void OnHouseAdShown(HouseAdInfo hai)
    {
        if (!IsAlive || StateManager.Compare(State.Game) || MessagePanel.isInstanceShown) return;
        _currentAdInfo = hai;
        if (_adImage != null)
        {
            _adImage.Texture = hai.texture;
            FitImage(_adImage, hai);
        }
        _closeButtonGO?.SetActive(hai.isOpenURL);
        Show();
    }

    /// <summary>Shrinks the image's frame to the advert's aspect inside the size the layout gave it.</summary>
    void FitImage(UiRawImage image, HouseAdInfo hai)
    {
        if (image.Owner.GetComponent<UiRect>() is not { } rect || hai.width <= 0 || hai.height <= 0) return;
        _imageBounds ??= rect.SizeDelta;
        Vector2 bounds = _imageBounds.Value;
        float scale = MathF.Min(bounds.X / hai.width, bounds.Y / hai.height);
        rect.SizeDelta = new Vector2(hai.width * scale, hai.height * scale);
    }

    /// <summary>The player accepted the advert: a link advert opens its store page and counts as clicked.</summary>
    public void OnYesClick()
    {
        Hide();
        HouseAdInfo? hai = _currentAdInfo;
        if (hai != null && hai.isOpenURL)
        {
            App.OpenUrl(hai.url);
            HouseAdManager.PostHouseAdsClicked(hai.id, true);
            AnalyticsManager.SendAnalyticEvent(ClickEvent, true);
            hai.isClicked = true;
        }
        HouseAdManager.DoShowComplete();
        HouseAdManager.WriteCachedHouseAds();
    }

    /// <summary>The player dismissed the advert.</summary>
    public override void OnBackClick()
    {
        Hide();
        if (_currentAdInfo != null) HouseAdManager.PostHouseAdsClicked(_currentAdInfo.id, false);
        AnalyticsManager.SendAnalyticEvent(CancelEvent, true);
        HouseAdManager.DoShowComplete();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _hasShownThisLaunch;
    }
}
