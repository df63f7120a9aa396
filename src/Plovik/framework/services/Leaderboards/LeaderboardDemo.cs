/*
 * Ties two optional buttons to LeaderboardManager while the component lives, adding the click
 * handlers on awake and removing them on destruction.
 */
using System;
using Engine;
using Engine.Maths;
using Engine.UI;

namespace Quorvane;

/// <summary>A development component for the platform leaderboards: opens the game services' board screen and
/// reports a random score.</summary>
public class LeaderboardDemo : Component
{
    internal UiButton? _showButton;
    internal UiButton? _reportButton;

    /// <summary>
    /// Kept so that OnDestroyed removes the same delegates OnAwake added; null until then.
    /// </summary>
    [NotCloned] Action? _show;
    [NotCloned] Action? _report;

    protected override void OnAwake()
    {
        LeaderboardManager.Init();
        _show = OnShowClick;
        _report = OnReportClick;
        _showButton?.OnClick.AddListener(_show);
        _reportButton?.OnClick.AddListener(_report);
    }

    protected override void OnDestroyed()
    {
        if (_show != null) _showButton?.OnClick.RemoveListener(_show);
        if (_report != null) _reportButton?.OnClick.RemoveListener(_report);
    }

    public void OnShowClick() => LeaderboardManager.ShowGameServicesLeaderboards();

    /// <summary>
    /// Goes to the default board, where Report drops a draw not above this run's best: after 500, a
    /// 300 changes nothing.
    /// </summary>
    public void OnReportClick() => LeaderboardManager.Report(EngineRandom.Range(1, 999));
}
