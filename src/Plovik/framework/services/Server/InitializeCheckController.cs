using System.Text.Json.Nodes;
using Engine.Net;
using Quorvane.UI;

namespace Quorvane;

/// <summary>
/// Asks the backend once per launch which app version is the newest and, when the running app is older, tells the
/// player once. There is no store page on this platform, so the notice names none and confirming only closes it.
/// </summary>
public class InitializeCheckController : PersistentSingleton<InitializeCheckController>
{
    public const string UpdateTitleTerm = "Update is available!";
    public const string UpdateStoreTerm = "A new update is available in {0}, go download now and unlock the new features!";

    /// <summary>The notice without a store; the term's spelling is the stored key.</summary>
    public const string UpdateNoticeTerm = "Good news! A new version of the game is avilable.";

    internal bool _updateNoticeShowStore;

    bool _checked;
    bool _shown;

    protected override void OnStart() => StartVersionCheck();

    /// <summary>Sends the one version request of this launch; a failure shows nothing.</summary>
    public void StartVersionCheck()
    {
        if (_checked) return;
        _checked = true;
        ServerManager.Get("games/{gameId}", OnGameAnswer);
    }

    void OnGameAnswer(JsonObject? answer)
    {
        if (answer == null || !IsAlive) return;
        if (IsOutdated(StringUtils.ParseToInt(Engine.App.Version), NewestVersion(answer))) ShowUpdateWarning();
    }

    /// <summary>The answer's newest version: a whole number or numeric text; anything else is 0 (no notice).</summary>
    public static int NewestVersion(JsonObject? answer)
    {
        string? text = JsonValues.GetString(answer, "version_android");
        return int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;
    }

    /// <summary>True when the backend knows a newer version than the app's.</summary>
    public static bool IsOutdated(int appVersion, int newestVersion) => newestVersion > 0 && appVersion < newestVersion;

    /// <summary>Shows the update notice through the dialog queue, once per launch.</summary>
    public void ShowUpdateWarning()
    {
        if (_shown) return;
        _shown = true;
        MessageManager.Show(new Message
        {
            format = MessageFormat.Notice,
            title = LocalizeManager.GetTranslation(TermCategory.Message, UpdateTitleTerm),
            content = _updateNoticeShowStore
                ? LocalizeManager.GetTranslationFormat(TermCategory.Message, UpdateStoreTerm, "Google Play")
                : LocalizeManager.GetTranslation(TermCategory.Message, UpdateNoticeTerm),
            confirmCallback = ConfirmUpdate,
        });
    }

    /// <summary>Closes the notice; with no store page to open, it does not come back this launch.</summary>
    public void ConfirmUpdate()
    {
    }
}
