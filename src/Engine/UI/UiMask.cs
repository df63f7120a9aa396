namespace Engine.UI;

/// <summary>
/// Clips every maskable graphic below to the screen-aligned box of this object's rect corners; nested masks
/// intersect, and a point outside the mask misses the clipped graphics. Sits on an object with a graphic, which
/// draws only when <see cref="ShowMaskGraphic"/> is set.
/// </summary>
[UiOnly]
public sealed class UiMask : Component
{
    /// <summary>Draw the mask's own graphic (the clipping works either way).</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
