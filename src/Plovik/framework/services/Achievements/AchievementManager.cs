using System;
using System.Collections.Generic;
using Engine;
using Engine.Hosting;

namespace Quorvane;

/// <summary>
/// Reports achievement progress by name from anywhere, mirrors it to the platform game services while signed in,
/// and tells the achievement panel when to show and when a claim may have changed.
/// </summary>
public static class AchievementManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    /// <summary>Raised by <see cref="ToggleUI"/>; the panel listens.</summary>
    public static event Action<bool>? uiToggled { add => _state.Held.uiToggled += value; remove { if (_state.Peek() is { } s) s.uiToggled -= value; } }

    /// <summary>Raised when a group gains a claimable level or a level is claimed.</summary>
    public static event Action? achievementChanged { add => _state.Held.achievementChanged += value; remove { if (_state.Peek() is { } s) s.achievementChanged -= value; } }

    static AchievementSettings settings => AchievementSettings.current;

    public static void Init() => _ = S;

    static void InitializeForHost()
    {
        foreach (AchievementGroupInfo group in settings.achievementGroupInfos)
        {
            if (group.achievementInfos.Length == 0)
            {
                DebugUtils.QuorvLog(typeof(AchievementManager), DebugUtils.LogType.Warning, "The achievement group " + group.id + " has no levels: skipped");
                continue;
            }
            for (int i = 0; i < group.achievementInfos.Length; i++) group.achievementInfos[i].SetGroupInfo(group, i);
            if (!string.IsNullOrEmpty(group.controller)) CreateController(group.controller);
        }
    }

    static void CreateController(string kind)
    {
        AchievementController? controller = kind switch
        {
            nameof(AchievementStayInGameController) => new SceneObject(kind).AddComponent<AchievementStayInGameController>(),
            _ => null,
        };
        if (controller == null)
        {
            DebugUtils.QuorvLog(typeof(AchievementManager), DebugUtils.LogType.Error, "Unknown achievement controller '" + kind + "'");
            return;
        }
        controller.Owner.KeepAcrossSceneLoads();
        S._controllerList.Add(controller);
    }

    /// <summary>The in-game groups with levels: those with a claimable level first, each part in settings order.</summary>
    public static List<AchievementGroupInfo> achievementGroupInfos
    {
        get
        {
            Init();
            var claimable = new List<AchievementGroupInfo>();
            var others = new List<AchievementGroupInfo>();
            foreach (AchievementGroupInfo group in settings.achievementGroupInfos)
            {
                if (!group.isInGame || group.achievementInfos.Length == 0) continue;
                (group.hasReward ? claimable : others).Add(group);
            }
            claimable.AddRange(others);
            return claimable;
        }
    }

    /// <summary>Some in-game group has a claimable level.</summary>
    public static bool hasReward
    {
        get
        {
            Init();
            foreach (AchievementGroupInfo group in settings.achievementGroupInfos)
                if (group.isInGame && group.hasReward) return true;
            return false;
        }
    }

    /// <summary>Reports progress of the group named <paramref name="achievementString"/>; other names change nothing.</summary>
    public static void Report(string achievementString, int totalOrIncrement)
    {
        if (Enum.TryParse(achievementString, false, out Achievement achievement) && Enum.IsDefined(achievement)
            && !int.TryParse(achievementString, out _))
            Report(achievement, totalOrIncrement);
    }

    public static void Report(Achievement achievement, int totalOrIncrement)
    {
        Init();
        if (settings.debugMode) DebugUtils.QuorvLog(typeof(AchievementManager), DebugUtils.LogType.Log, "AchievementManager:Report(" + achievement + "," + totalOrIncrement + ")");
        if (totalOrIncrement <= 0) return;
        AchievementGroupInfo? group = GetGroupInfo(achievement);
        if (group == null || group.achievementInfos.Length == 0) return;
        if (!group.isIncrement && totalOrIncrement < group.currentCompleted) return;
        group.AddOrSetCurrentCompleted(totalOrIncrement);
        if (group.hasReward) S.achievementChanged?.Invoke();
        if (!Engine.Services.Services.Games.IsAuthenticated) return;
        int counter = group.currentCompleted;
        foreach (AchievementInfo info in group.achievementInfos)
        {
            if (settings.debugMode)
                DebugUtils.QuorvLog(typeof(AchievementManager), DebugUtils.LogType.Log,
                    "AchievementManager:Report - groupInfo.isIncrement=" + group.isIncrement + ", info.requirement=" + info.requirement + ", info.gameServicesId=" + info.gameServicesId);
            if (info.requirement <= 0) continue;
            if (group.isIncrement) Engine.Services.Services.Games.ReportProgress(info.gameServicesId, Math.Min(counter * 100f / info.requirement, 100f), null);
            else if (counter >= info.requirement) Engine.Services.Services.Games.Unlock(info.gameServicesId, null);
        }
    }

    /// <summary>The group at the id's index, or null (logged) for an id past the groups.</summary>
    public static AchievementGroupInfo? GetGroupInfo(Achievement achievement)
    {
        AchievementGroupInfo[] groups = settings.achievementGroupInfos;
        int index = (int)achievement;
        if (index < 0 || index >= groups.Length)
        {
            DebugUtils.QuorvLog(typeof(AchievementManager), DebugUtils.LogType.Log, "AchievementManager:GetAchievementInfo - Invalid achievement=" + achievement);
            return null;
        }
        if (groups[index].id != achievement)
            DebugUtils.QuorvLog(typeof(AchievementManager), DebugUtils.LogType.Warning, "AchievementManager:GetAchievementInfo - The " + index + "-th _achievementInfo.id != " + achievement);
        return groups[index];
    }

    /// <summary>Shows or hides the achievement panel; showing first brings every measured progress up to date.</summary>
    public static void ToggleUI(bool doShow)
    {
        Init();
        if (doShow)
            foreach (AchievementController controller in S._controllerList) controller.UpdateProgress();
        S.uiToggled?.Invoke(doShow);
    }

    internal static void RaiseAchievementChanged() => S.achievementChanged?.Invoke();

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly List<AchievementController> _controllerList = new();
        public Action<bool>? uiToggled;
        public Action? achievementChanged;
    }
}

/// <summary>Measures progress that no single event reports.</summary>
public abstract class AchievementController : Component
{
    public virtual void UpdateProgress() { }
}

/// <summary>Reports the whole seconds spent in the game as "StayInGame", at each pause, quit and panel opening.</summary>
public sealed class AchievementStayInGameController : AchievementController
{
    float _startTime;

    protected override void OnAwake() => _startTime = GameTime.RealSinceStartup;

    protected override void OnAppPause(bool paused)
    {
        if (paused) UpdateProgress();
        else _startTime = GameTime.RealSinceStartup;
    }

    protected override void OnAppQuit() => UpdateProgress();

    public override void UpdateProgress()
    {
        float now = GameTime.RealSinceStartup;
        AchievementManager.Report(nameof(Achievement.StayInGame), (int)(now - _startTime));
        _startTime = now;
    }
}
