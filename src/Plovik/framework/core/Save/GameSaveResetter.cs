using Engine;
using Engine.Storage;
using EngineLog = Engine.Diagnostics.Log;

namespace Quorvane;

/// <summary>
/// A development tool: in a development build (a debug build or one started with <c>--dev</c>) it wipes the save
/// once per installation, on the first start of a build that places it in a scene (device preference
/// "GameSaveResset"). In any other build it keeps the save and says so, so a player's progress is never lost to it.
/// </summary>
public class GameSaveResetter : Component
{
    public const string ResetKey = "GameSaveResset";

    protected override void OnAwake()
    {
        if (!App.IsDevelopmentBuild)
        {
            EngineLog.Warning("GameSaveResetter: not a development build; the save is kept");
            return;
        }
        if (DevicePrefs.GetInt(ResetKey) != 0) return;
        GameSave.ResetSave();
        DevicePrefs.SetInt(ResetKey, 1);
    }
}
