using System;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>The prize wheel: a turn (bought or earned with a video) spins it for 4 s onto the sector picked
/// beforehand, then pays that prize. The spin runs in real time and cannot be closed or backed out of.</summary>
public class FortuneWheelPanel : Panel
{
    public const float TurnSeconds = 4f;

    internal SceneObject? _turnButtonGO;
    internal SceneObject? _cooldownGO;
    internal SceneObject? _closeButtonGO;
    internal UiLabel? _cooldownText;
    internal Transform? _wheelTF;
    internal Transform[] _rewardTFs = [];
    internal bool _isTurning;
    internal float[] _sectorAngles = [];
    internal float _finalAngle;
    internal float _startAngle;
    internal float _currentLerpRotationTime;

    Routine? _refresh;

    public bool isTurning => _isTurning;

    /// <summary>The wheel's angle about the depth axis, in degrees, as last set.</summary>
    public float wheelAngle { get; private set; }

    protected override void OnAwake() => RecordSectorAngles();

    // The sector transforms may be given after the panel woke (a panel built in code); their angles are taken
    // again whenever the two lists differ.
    void RecordSectorAngles()
    {
        if (_sectorAngles.Length == _rewardTFs.Length) return;
        _sectorAngles = new float[_rewardTFs.Length];
        for (int i = 0; i < _rewardTFs.Length; i++) _sectorAngles[i] = _rewardTFs[i].LocalEulerAngles.Z;
    }

    public override void Init()
    {
        base.Init();
        FortuneWheelManager.uiToggled += Toggle;
    }

    public override void Reset()
    {
        base.Reset();
        FortuneWheelManager.uiToggled -= Toggle;
    }

    protected override void OnEnabled() => _refresh = StartRoutine(EnergyInfoPanel.EverySecond(RefreshAvailability));

    protected override void OnDisabled() => StopRoutine(_refresh);

    /// <summary>Shows what the next turn needs: the video turn, its cooldown, or "Come Back Tomorrow".</summary>
    public void RefreshAvailability()
    {
        if (_isTurning) return;
        _turnButtonGO?.SetActive(false);
        _cooldownGO?.SetActive(false);
        // A wheel whose prize and weight lists are empty or unequal offers no turn at all.
        if (!FortuneWheelManager.hasSectors) return;
        if (FortuneWheelManager.canWatchAdToPlayNow)
        {
            _turnButtonGO?.SetActive(true);
        }
        else if (FortuneWheelManager.canWatchAdToPlayToday)
        {
            _cooldownGO?.SetActive(true);
            if (_cooldownText != null) _cooldownText.Text = DateTimeUtils.ToDisplayString(FortuneWheelManager.watchAdToPlayCooldown);
        }
        else
        {
            _cooldownGO?.SetActive(true);
            if (_cooldownText != null) _cooldownText.Text = LocalizeManager.GetTranslation(TermCategory.Default, "Come Back Tomorrow");
        }
    }

    public void OnPayClick()
    {
        if (!_isTurning) FortuneWheelManager.PayToPlay(StartTurn);
    }

    public void OnVideoClick()
    {
        if (!_isTurning) FortuneWheelManager.WatchAdToPlay(StartTurn);
    }

    /// <summary>A turn never closes half way: its prize is paid when the wheel stops.</summary>
    public override void OnBackClick()
    {
        if (!_isTurning) base.OnBackClick();
    }

    public void OnCloseClick()
    {
        if (!_isTurning) Hide();
    }

    public void StartTurn()
    {
        RecordSectorAngles();
        int index = FortuneWheelManager.rewardingIndex;
        if (index < 0 || index >= _sectorAngles.Length)
        {
            // The prize stays stored and is paid at the next start; a wheel without that sector cannot show it.
            DebugUtils.QuorvLog(typeof(FortuneWheelPanel), DebugUtils.LogType.Warning, "The wheel has no sector " + index + ": the prize is paid without a spin");
            FortuneWheelManager.ObtainReward();
            return;
        }
        _turnButtonGO?.SetActive(false);
        _closeButtonGO?.SetActive(false);
        _cooldownGO?.SetActive(false);
        _currentLerpRotationTime = 0f;
        int revolutions = EngineRandom.Range(3, 5);
        _finalAngle = -(_sectorAngles[index] + revolutions * 360f);
        _isTurning = true;
    }

    protected override void OnUpdate()
    {
        if (!_isTurning) return;
        _currentLerpRotationTime += GameTime.UnscaledDelta;
        float angle = FortuneWheelManager.SpinAngle(_startAngle, _finalAngle, _currentLerpRotationTime);
        if (_currentLerpRotationTime > TurnSeconds || angle == _finalAngle)
        {
            _currentLerpRotationTime = TurnSeconds;
            SetWheelAngle(_finalAngle);
            _startAngle = _finalAngle % 360f;
            _isTurning = false;
            FortuneWheelManager.ObtainReward();
            _closeButtonGO?.SetActive(true);
            RefreshAvailability();
            return;
        }
        SetWheelAngle(angle);
    }

    void SetWheelAngle(float degrees)
    {
        wheelAngle = degrees;
        if (_wheelTF != null) _wheelTF.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
    }
}

/// <summary>Opens the prize wheel; its dot shows while a video turn is available.</summary>
public class FortuneWheelButton : Component
{
    internal SceneObject? _notificationIconGO;

    protected override void OnAwake() => FortuneWheelManager.availabilityChanged += Refresh;

    protected override void OnDestroyed() => FortuneWheelManager.availabilityChanged -= Refresh;

    protected override void OnEnabled() => Refresh();

    public void Refresh() => _notificationIconGO?.SetActive(FortuneWheelManager.canWatchAdToPlayNow);

    public void OnClick() => FortuneWheelManager.ToggleUI(true);
}
