using System;
using System.Collections.Generic;
using Engine.Diagnostics;

namespace Engine.Services;

/// <summary>The advert network's stand-in: rewarded videos shown as a simulated full-screen overlay with a
/// countdown, and a simulated banner. Answers come on later frames, on unscaled time.</summary>
/// <remarks>Modes: Succeed; Fail (a show fails on the next frame, no Opened); NotAvailable (never ready, a show
/// fails); NeverAnswer (a show gives Opened and nothing more).</remarks>
public sealed class LocalAdNetwork
{
    /// <summary>Unscaled seconds a rewarded video takes to load.</summary>
    public const float LoadSeconds = 1f;

    /// <summary>Unscaled seconds of the simulated video's countdown.</summary>
    public const float CountdownSeconds = 5f;

    /// <summary>Height of the simulated banner, in canvas units.</summary>
    public const float BannerHeight = 50f;

    readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    ServiceOverlay? _video;
    bool _bannerLoading;

    internal LocalAdNetwork() => Control = new AdControl();

    /// <summary>The test surface.</summary>
    public AdControl Control { get; }

    /// <summary>Raised with the new readiness whenever a placement's readiness changes.</summary>
    public event Action<bool>? RewardedAvailabilityChanged;

    /// <summary>True once the banner has loaded.</summary>
    public bool BannerLoaded { get; private set; }

    /// <summary>True while the banner is shown (a strip at the bottom, over the game).</summary>
    public bool BannerShown { get; private set; }

    /// <summary>Whether adverts may be chosen from the player's data; off once the player withholds consent. The
    /// simulated video says which kind it is.</summary>
    public bool Personalized { get; set; } = true;

    /// <summary>What <see cref="SetPaused"/> recorded.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True while a rewarded video is on screen.</summary>
    public bool IsShowingVideo => _video is not null;

    /// <summary>Readies the network; <paramref name="callback"/> runs on the next frame.</summary>
    public void Initialize(Action? callback)
    {
        Log.Info("Ads stand-in: initialising");
        if (callback is not null && Control.Mode != ServiceMode.NeverAnswer)
            ServiceScheduler.After(0f, callback, this);
    }

    /// <summary>Starts loading a rewarded video for a placement; ready after <see cref="LoadSeconds"/>
    /// (never in NotAvailable mode).</summary>
    public void LoadRewarded(string placement)
    {
        ArgumentNullException.ThrowIfNull(placement);
        if (Control.Mode == ServiceMode.NotAvailable || _ready.Contains(placement) || !_loading.Add(placement))
            return;
        Log.Info($"Ads stand-in: loading rewarded '{placement}'");
        ServiceScheduler.After(LoadSeconds, () =>
        {
            _loading.Remove(placement);
            if (Control.Mode == ServiceMode.NotAvailable)
                return;
            SetReady(placement, true);
        }, this);
    }

    /// <summary>True when a rewarded video of the placement is loaded.</summary>
    public bool IsRewardedReady(string placement) => _ready.Contains(placement);

    /// <summary>Shows a rewarded video. Nothing is called inside this call: <c>Opened</c> comes on the next frame,
    /// <c>Rewarded</c> when the countdown ends, <c>Closed</c> when the player closes it (button or Escape).</summary>
    public void ShowRewarded(string placement, IRewardedListener listener)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(listener);
        ServiceMode mode = Control.Mode;
        if (mode is ServiceMode.Fail or ServiceMode.NotAvailable || _video is not null || (mode != ServiceMode.NeverAnswer && !_ready.Contains(placement)))
        {
            string error = mode switch
            {
                ServiceMode.Fail => "simulated failure",
                ServiceMode.NotAvailable => "adverts are not available",
                _ => _video is not null ? "a video is already showing" : "the video is not loaded",
            };
            Log.Info($"Ads stand-in: show of '{placement}' fails ({error})");
            ServiceScheduler.After(0f, () => listener.ShowFailed(error), this);
            return;
        }
        SetReady(placement, false);
        bool closed = false;
        ServiceOverlay video = null!;
        video = ServiceOverlays.Show(Control, Personalized ? "Rewarded video (simulated)" : "Rewarded video (simulated, not personalised)", Countdown(CountdownSeconds), blocksInput: true,
            ["Close", "Click"], button =>
            {
                if (closed || mode == ServiceMode.NeverAnswer)
                    return;
                if (button == "Click")
                {
                    ServiceScheduler.After(0f, listener.Clicked, this);
                    return;
                }
                closed = true;
                Close(video, placement, listener);
            });
        _video = video;
        ServiceScheduler.After(0f, listener.Opened, this);
        if (mode == ServiceMode.NeverAnswer)
            return;

        // The countdown: the body shows the seconds left; at the end the reward is earned.
        for (int s = 1; s < CountdownSeconds; s++)
        {
            int left = (int)CountdownSeconds - s;
            ServiceScheduler.After(s, () => { if (!closed) video.Body = Countdown(left); }, this);
        }
        ServiceScheduler.After(CountdownSeconds, () =>
        {
            if (closed)
                return;
            video.Body = "Reward earned: close the video";
            listener.Rewarded();
            if (Control.AutoClose)
            {
                closed = true;
                Close(video, placement, listener);
            }
        }, this);
    }

    void Close(ServiceOverlay video, string placement, IRewardedListener listener)
    {
        ServiceOverlays.Hide(video);
        _video = null;
        ServiceScheduler.After(0f, listener.Closed, this);
        LoadRewarded(placement); // the next video loads by itself, as the real network does
    }

    /// <summary>Shows the banner: it loads once (ready after <see cref="LoadSeconds"/>), then displays again at once.</summary>
    public void ShowBanner()
    {
        ServiceOverlays.EnsureInitialized(); // the strip is drawn with the overlays
        BannerShown = true;
        Log.Info("Ads stand-in: banner shown");
        if (BannerLoaded || _bannerLoading || Control.Mode == ServiceMode.NotAvailable)
            return;
        _bannerLoading = true;
        ServiceScheduler.After(LoadSeconds, () =>
        {
            _bannerLoading = false;
            BannerLoaded = true;
        }, this);
    }

    /// <summary>Hides the banner (it stays loaded).</summary>
    public void HideBanner()
    {
        BannerShown = false;
        Log.Info("Ads stand-in: banner hidden");
    }

    /// <summary>Records whether the game told the network it is paused.</summary>
    public void SetPaused(bool paused) => IsPaused = paused;

    void SetReady(string placement, bool ready)
    {
        bool changed = ready ? _ready.Add(placement) : _ready.Remove(placement);
        if (!changed)
            return;
        Log.Info($"Ads stand-in: rewarded '{placement}' {(ready ? "ready" : "not ready")}");
        RewardedAvailabilityChanged?.Invoke(ready);
    }

    static string Countdown(float seconds) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Reward in {seconds:0} s");

    /// <summary>The ad stand-in's test surface.</summary>
    public sealed class AdControl : ServiceControl
    {
        internal AdControl() : base("Ads", 0f)
        {
        }

        /// <summary>Close the video right after <c>Rewarded</c> (tests).</summary>
        public bool AutoClose { get; set; }
    }
}
