namespace Engine.UI;

/// <summary>The transform of UI objects: a rectangle laid out against its parent's. An object's transform is a
/// <see cref="UiRect"/> from its creation when it is created under a UI object, with <c>isUi: true</c>, by
/// <c>SceneBuilder.UiRoot</c> or as the root of a UI template; copies keep the kind.</summary>
public partial class UiRect : Transform
{
}
