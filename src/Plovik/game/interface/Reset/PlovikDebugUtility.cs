using System.Collections;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Storage;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The hard reset: back to the logo with a new save, no preferences and an empty data folder. The folder keeps the
/// log and the stand-ins of remote services (the cloud copy, analytics, remote settings), as a phone's reset never
/// wipes the cloud copy. One reset runs at a time and touches stay blocked throughout.
/// </summary>
public static class PlovikDebugUtility
{
    public const string NoTouchKey = "HARD_RESET";

    /// <summary>Entries of the data folder that survive a reset.</summary>
    public static readonly string[] KeptEntries = { "logs", "cloud", "analytics", "remote_config.json" };

    sealed class HostState
    {
        public IEnumerator? _hardResetRoutine;
    }

    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    public static bool isHardResetting => _state.Held._hardResetRoutine != null;

    /// <summary>Starts the hard reset unless one runs already.</summary>
    public static void HardReset(bool playOnboardingSequence)
    {
        if (isHardResetting) return;
        _state.Held._hardResetRoutine = TimeManager.Start(HardResetRoutine(playOnboardingSequence));
    }

    static IEnumerator HardResetRoutine(bool playOnboardingSequence)
    {
        DebugUtils.QuorvLog(typeof(GameSceneReload), DebugUtils.LogType.Log, "Hard Reset started");
        NoTouchPanel.NoTouchOn(NoTouchKey);
        SceneLoadOperation load = Scenes.LoadAsync(LogoSceneName, LoadMode.Single);
        while (!load.IsDone) yield return null;

        ScoreManager.maxHeight = 0f;
        GameSave.ResetSave();
        DevicePrefs.DeleteAll();
        BlossomPreviewManager.ClearAllPreviews();
        App.DeleteDataFolderContents(KeptEntries);
        yield return null;

        GameSaveSync.OnGameSaveUpdated();
        if (!playOnboardingSequence) GameSave.SetBool(OnboardingProgressKey, true);
        NoTouchPanel.NoTouchOff(NoTouchKey);
        DebugUtils.QuorvLog(typeof(GameSceneReload), DebugUtils.LogType.Log, "Hard Reset complete");
        _state.Held._hardResetRoutine = null;
    }

    /// <summary>The save key that marks the onboarding as done.</summary>
    public const string OnboardingProgressKey = OnboardingManager.OnboardingProgressKey;

    const string LogoSceneName = "Logo";
}

/// <summary>The player's "Reset Game" button: asks first, then resets with the onboarding played again.</summary>
public class PlovikResetGameButton : Component
{
    public void OnClick()
    {
        MessageManager.Show(new Message
        {
            format = MessageFormat.Confirm,
            title = LocalizeManager.GetTranslation(TermCategory.Message, "Reset Game?"),
            content = LocalizeManager.GetTranslation(TermCategory.Message,
                "Are you sure you want to reset your save?\nAll progress will be lost and you will start from the beginning!"),
            confirmButtonText = "Reset Game",
            confirmCallback = OnConfirmResetGame,
        });
    }

    public void OnConfirmResetGame() => PlovikDebugUtility.HardReset(true);
}

/// <summary>Resets without asking; development builds only (elsewhere it removes itself).</summary>
public class GameSceneReload : Component
{
    public bool isLoadingOnboardingAnimation = true;

    protected override void OnAwake()
    {
        if (!App.IsDevelopmentBuild) Destroy(this);
    }

    public void HardReset()
    {
        if (App.IsDevelopmentBuild) PlovikDebugUtility.HardReset(isLoadingOnboardingAnimation);
    }
}

/// <summary>Marks an object that exists only in development builds; elsewhere it is destroyed when created.</summary>
public class DevelopmentOnly : Component
{
    protected override void OnAwake()
    {
        if (!App.IsDevelopmentBuild) Destroy(Owner);
    }
}
