using System;
using System.Collections.Generic;
using Engine;
using Engine.Rendering;
using Engine.Hosting;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>
/// The screen marker over one sprout: it keeps its size relative to the world while the camera zooms, shows a
/// countdown with a bar while the sprout pollinates and a bloom button once it is ready, and blooms it when tapped.
/// It lives exactly as long as its sprout.
/// </summary>
public class SproutMarker : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    public SceneObject? _bloomGO;
    public SceneObject? _countdownGO;
    public UiSlider? _countdownSlider;
    public UiLabel? _countdownText;

    /// <summary>The camera size at which the marker is drawn at scale 1.</summary>
    public float _sizeToZoomRef = 6f;

    [NotCloned] SproutController? _sprout;
    [NotCloned] bool _isBlooming;
    [NotCloned] Action<SproutController>? _onRemoved;
    [NotCloned] string? _lastText;
    [NotCloned] long _lastSeconds = long.MinValue;

    /// <summary>Every marker, in creation order (tutorials find markers here).</summary>
    public static IReadOnlyList<SproutMarker> markerInstances => _state.Value.markers;

    public SproutController? sprout => _sprout;

    public bool isBlooming => _isBlooming;

    protected override void OnAwake()
    {
        _onRemoved = OnSproutRemoved;
        SproutManager.sproutRemoved += _onRemoved;
        _state.Value.markers.Add(this);
    }

    protected override void OnDestroyed()
    {
        SproutManager.sproutRemoved -= _onRemoved;
        if (_state.Peek() is { } s) s.markers.Remove(this);
    }

    public void Set(SproutController? sprout)
    {
        _sprout = sprout;
        _isBlooming = false;
    }

    void OnSproutRemoved(SproutController removed)
    {
        if (ReferenceEquals(removed, _sprout)) Destroy(Owner);
    }

    protected override void OnLateUpdate()
    {
        Camera? camera = Camera.Main;
        if (camera != null && camera.OrthographicSize > 0f)
        {
            float scale = ScaleFor(_sizeToZoomRef, camera.OrthographicSize);
            Transform.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
        }
        if (_sprout == null || !_sprout.IsAlive) return;
        // A bloom that ended with the sprout still there (a gold sprout's choice was closed) may be started again.
        if (_isBlooming && !BloomSequencer.isSequenceBlooming && _sprout.sproutState == SproutController.SproutState.WaitingForBloom)
            _isBlooming = false;
        SproutController.SproutState state = _sprout.sproutState;
        SetActive(_countdownGO, state == SproutController.SproutState.Pollinating);
        SetActive(_bloomGO, state == SproutController.SproutState.WaitingForBloom);
        if (_countdownGO is { ActiveSelf: true }) RefreshCountdown();
        UiWorldFrame.PlaceAtWorldPoint(Transform as UiRect, _sprout.centerPoint.Position);
    }

    static void SetActive(SceneObject? o, bool active)
    {
        if (o != null && o.ActiveSelf != active) o.SetActive(active);
    }

    /// <summary>The marker's scale at a camera size: it stays the same size relative to the world.</summary>
    public static float ScaleFor(float sizeToZoomRef, float orthographicSize) => sizeToZoomRef / orthographicSize;

    /// <summary>The fraction of pollination still to go: (elapsed - end) / (start - end), 1 when start equals end.</summary>
    public static float RemainingFraction(double elapsed, double start, double end)
        => start == end ? 1f : (float)Math.Clamp((elapsed - end) / (start - end), 0, 1);

    void RefreshCountdown()
    {
        double elapsed = SproutManager.elapsedTime;
        if (_countdownSlider != null) _countdownSlider.Value = RemainingFraction(elapsed, _sprout!.startTime, _sprout.endTime);
        if (_countdownText == null) return;
        double remaining = Math.Max(0, _sprout!.endTime - elapsed);
        long seconds = (long)Math.Ceiling(remaining);
        // The text changes once a second, so the label is not rebuilt every frame.
        if (seconds == _lastSeconds && _lastText != null) return;
        _lastSeconds = seconds;
        _lastText = PlovikFormattingUtility.ToPlovikMiniDisplay(TimeSpan.FromSeconds(seconds));
        _countdownText.Text = _lastText;
    }

    /// <summary>A tap on the marker: a ready sprout blooms, a pollinating one is offered to finish early.</summary>
    public void OnClick()
    {
        if (_sprout == null || _isBlooming || BloomSequencer.isSequenceBlooming) return;
        if (_sprout.sproutState == SproutController.SproutState.WaitingForBloom) Bloom();
        // A dormant sprout has no pollination time yet, so there is nothing to skip.
        else if (_sprout.sproutState == SproutController.SproutState.Pollinating) PromptSkipOffer();
    }

    /// <summary>Gems for what is left of the pollination: the minutes times the price per minute, rounded up.</summary>
    public static int GetGemPrice(double remainingSeconds, double gemCostPerMinute)
        => Math.Max(1, (int)Math.Ceiling(Math.Round(Math.Max(0, remainingSeconds) / 60d * gemCostPerMinute, 9)));

    /// <summary>
    /// Finish now for gems, or skip part of the time for a video; the sprout clock stands still while the offer is
    /// open and every outcome releases it.
    /// </summary>
    public void PromptSkipOffer()
    {
        if (_sprout == null || !SproutManager.canAccessSkipOffer) return;
        SproutController sprout = _sprout;
        BalanceSettings balance = BalanceSettings.current;
        SproutManager.PauseTimer(this);
        void Release() => SproutManager.ResumeTimer(this);
        int gems = GetGemPrice(sprout.endTime - SproutManager.elapsedTime, balance.gemCostPerMinute);
        float skipMinutes = balance.sproutAdSkipMins;
        string skip = "Skip " + DateTimeUtils.ToShortWordPrecisionDisplayString(TimeSpan.FromMinutes(skipMinutes), 1);
        var prompt = new PurchasePrompt
        {
            title = "Finish growing?",
            content = "Spend gems to make this sprout grow at once?",
            onCancel = Release,
        };
        prompt.AddButton(PurchasePromptButtonData.Default("Finish", new ResourceItem(ResourceType.Gem, gems), () =>
        {
            Release();
            if (IsAlive && ReferenceEquals(_sprout, sprout) && !_isBlooming) Bloom();
        }, Release));
        prompt.AddButton(PurchasePromptButtonData.Default(skip, new RewardedVideoItem(AdTag.SproutSpeedup, 1), () =>
        {
            Release();
            if (!sprout.IsAlive) return;
            sprout.SkipBloomTime(skipMinutes * 60d);
            if (sprout.endTime <= SproutManager.elapsedTime && IsAlive && ReferenceEquals(_sprout, sprout) && !_isBlooming) Bloom();
        }, Release));
        prompt.Show();
    }

    public void OnBloomClick()
    {
        if (_sprout == null || _isBlooming) return;
        Bloom();
    }

    void Bloom()
    {
        _isBlooming = true;
        _sprout!.SkipBloomTime(double.MaxValue);
        _sprout.SetState(SproutController.SproutState.WaitingForBloom);
        BloomSequencer.StartBloomSequence(_sprout);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly List<SproutMarker> markers = new();
    }
}
