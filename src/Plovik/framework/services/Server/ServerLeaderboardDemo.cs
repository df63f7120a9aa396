/*
 * Connects optional UI buttons to handlers that call ServerPlayerManager and
 * ServerLeaderboardManager. OnAwake binds the buttons and OnDestroyed unbinds them through the
 * shared _bound list. Request results arrive in callbacks and go to the log; only the player's
 * name is shown in the UI.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.UI;

namespace Quorvane;

/// <summary>
/// A development component for the backend leaderboards: shows the player's name, changes it, reports a score and
/// logs the high scores, the running period and the player's last reward of the board <see cref="ID"/>.
/// </summary>
public class ServerLeaderboardDemo : Component
{
    public int ID = 1;
    internal UiLabel? _playerNameText;
    internal UiInputField? _playerNameInputField;
    internal UiInputField? _scoreInputField;
    internal UiButton? _setNameButton;
    internal UiButton? _reportButton;
    internal UiButton? _highscoresButton;
    internal UiButton? _currentButton;
    internal UiButton? _rewardButton;

    /// <summary>
    /// Keeps each button with the delegate added to it, so removal does not depend on what the
    /// button fields hold by then.
    /// </summary>
    [NotCloned] readonly List<(UiButton button, Action click)> _bound = [];

    protected override void OnAwake()
    {
        LeaderboardManager.Init();
        Bind(_setNameButton, OnSetNameClick);
        Bind(_reportButton, OnReportClick);
        Bind(_highscoresButton, OnHighscoresClick);
        Bind(_currentButton, OnCurrentClick);
        Bind(_rewardButton, OnRewardClick);
    }

    protected override void OnStart() => RefreshName();

    protected override void OnDestroyed()
    {
        foreach ((UiButton button, Action click) in _bound) button.OnClick.RemoveListener(click);
        _bound.Clear();
    }

    void Bind(UiButton? button, Action click)
    {
        // An unassigned button is skipped, so a layout may leave some out.
        if (button == null) return;
        button.OnClick.AddListener(click);
        _bound.Add((button, click));
    }

    void RefreshName()
    {
        if (_playerNameText != null) _playerNameText.Text = ServerPlayerManager.playerName;
    }

    public void OnSetNameClick()
    {
        string name = _playerNameInputField?.Text ?? "";
        if (name.Length == 0) return;
        ServerPlayerManager.ChangePlayerName(name);
        // The label takes the name ServerPlayerManager holds right after the call, not the typed
        // text.
        RefreshName();
    }

    public void OnReportClick()
    {
        string text = _scoreInputField?.Text ?? "";
        if (text.Length == 0) return;
        // " -5 " parses as -5, while "1,200", "12.5" and values beyond the range of long are
        // refused with the warning.
        if (!long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long score))
        {
            Log.Warning($"ServerLeaderboardDemo: '{text}' is not a whole number; nothing reported");
            return;
        }
        // Without callbacks a success leaves no trace here; a failure is still logged by
        // ServerLeaderboardManager.
        ServerLeaderboardManager.ReportScore(ID, score, null, null);
    }

    public void OnHighscoresClick() => ServerLeaderboardManager.GetHighscores(ID, scores =>
    {
        // A missing list goes to the failure path instead, so scores is never null; an empty one
        // logs nothing.
        foreach (ServerLeaderboardScore score in scores) Log.Info(score.ToString());
    }, null);

    public void OnCurrentClick() => ServerLeaderboardManager.GetCurrentLeaderboard(ID, info => Log.Info(info.ToString()), null);

    public void OnRewardClick() => ServerLeaderboardManager.GetRewardInfo(ID, reward => Log.Info(reward.ToString()), null);
}
