using Engine.Content;

namespace Engine.Hosting;

/// <summary>Resets the object model, the loop's lists, time, scenes and the application values.</summary>
internal static class CoreState
{
    public static void Reset()
    {
        Lifecycle.Reset();
        Routines.Reset();
        ScheduledCalls.Reset();
        Scenes.Reset();
        GameTime.Reset();
        App.Reset();
        Screen.Reset();
        Cursor.Reset();
        Quality.Reset();
        ObjectLayers.Reset();
    }
}
