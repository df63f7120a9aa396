namespace Engine.Content;

/// <summary>How a scene load combines with the loaded scenes.</summary>
public enum LoadMode
{
    /// <summary>Every other loaded scene except the persistent one is torn down; the new scene becomes active.</summary>
    Single,
    /// <summary>The scene is added; the active scene stays.</summary>
    Additive,
}

/// <summary>An asynchronous scene load: built into staging in the teardown phase of the request's frame,
/// <see cref="Progress"/> 0.9 from the next frame on (held there while <see cref="AllowActivation"/> is false), then
/// activated in the teardown phase of the first frame in which it is at 0.9 and allowed (<see cref="IsDone"/>).</summary>
public sealed class SceneLoadOperation : IAsyncOperation
{
    internal SceneLoadOperation(string name, int buildIndex, LoadMode mode)
    {
        SceneName = name;
        BuildIndex = buildIndex;
        Mode = mode;
    }

    /// <summary>The scene's name.</summary>
    public string SceneName { get; }

    internal int BuildIndex { get; }

    /// <summary>The load mode.</summary>
    public LoadMode Mode { get; }

    /// <summary>0 until built, 0.9 while waiting for activation, 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>Whether the scene has been activated (or the load was refused).</summary>
    public bool IsDone { get; internal set; }

    /// <summary>When false, the load holds at 0.9. Default true.</summary>
    public bool AllowActivation { get; set; } = true;

    /// <summary>The scene, once built.</summary>
    public Scene? Scene { get; internal set; }

    internal int RequestFrame { get; set; }
    internal bool IsAsync { get; set; }
}
