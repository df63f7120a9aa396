namespace Engine.UI;

/// <summary>
/// Lets pointers hit the graphics of the canvas on its object (and of nested canvases below it). A canvas without
/// one, on itself or on a canvas above it, is drawn but never hit.
/// </summary>
[UiOnly]
public sealed class UiRaycaster : Component
{
    protected override void OnEnabled() => UiSystem.EnsureInitialized();
}
