#if DEBUG
using Engine;
using Engine.Storage;

namespace Quorvane;

/// <summary>
/// Development builds only: wipes the save once per installation, on the first start of a build that places it in
/// a scene (device preference "GameSaveResset").
/// </summary>
public class GameSaveResetter : Component
{
    public const string ResetKey = "GameSaveResset";

    protected override void OnAwake()
    {
        if (DevicePrefs.GetInt(ResetKey) != 0) return;
        GameSave.ResetSave();
        DevicePrefs.SetInt(ResetKey, 1);
    }
}
#endif
