using Engine.Content;

namespace Engine.Hosting;

/// <summary>Makes the state of the object model, the loop's lists, time, scenes and the application values when
/// a host is created: made first, they are dropped last, after every system that may lean on them.</summary>
internal static class CoreState
{
    public static void Make()
    {
        _ = App.DataFolder;
        _ = Screen.Width;
        _ = Cursor.Visible;
        _ = Quality.Level;
        _ = ObjectLayers.LayerToName(0);
        _ = GameTime.FrameCount;
        _ = Scenes.ActiveScene;
        _ = ScheduledCalls.Count;
        _ = Routines.WaitingCount;
        _ = Lifecycle.UpdateListCount;
    }
}
