using Engine.UI;

namespace Engine.Content;

/// <summary>Handed to a scene's builder: creates the scene's objects into its inactive staging root. Nothing wakes
/// before the scene activates; a builder only creates, sets fields and wires (routines would be refused).</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(Scene scene) => Scene = scene;

    /// <summary>The scene being built.</summary>
    public Scene Scene { get; }

    /// <summary>Creates a root object of the scene.</summary>
    public SceneObject Root(string name) => new(name);

    /// <summary>Creates a UI root object (its transform is a <see cref="UiRect"/>).</summary>
    public SceneObject UiRoot(string name) => new(name, null, isUi: true);

    /// <summary>Builds <paramref name="obj"/> so that it is activated with the scene (its awakes and enables run in
    /// the activation pass) and deactivated right after that pass, before <see cref="Scenes.SceneLoaded"/>; its
    /// <c>OnDisabled</c> runs then and its subscriptions are kept.</summary>
    public SceneObject StartHidden(SceneObject obj)
    {
        obj._activeSelf = true;
        obj.StartHidden = true;
        return obj;
    }
}
