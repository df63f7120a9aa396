/*
 * Enabling drives one pass: OnEnabled builds a temporary TemplateToImage, applies the settings
 * whose overrideState is set, renders into _iconSprite and hands that to Show. Show writes to
 * whichever of the three display components the object has, and a null sprite blanks them.
 * _iconSprite is the shared state: ReleaseSprite destroys it and clears the field before a new
 * render, on disable and on destruction.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Quorvane;

/// <summary>
/// Renders its template to a sprite each time it is enabled and shows it on its own sprite renderer, UI image and
/// raw image; disabling clears them and releases the sprite, so toggling leaves nothing behind.
/// </summary>
public class TemplateToImageOnEnable : Component
{
    public SceneObject? template;
    public int spriteWidth = 128;
    public int spriteHeight = 128;
    public SceneObjectParameter useCustomCamera = new();
    public SceneObjectParameter useCustomLighting = new();
    public BoolParameter isOrthographic = new();
    public Vector3Parameter cameraAngle = new() { value = new Vector3(-25f, -45f, 0f) };
    public Vector2Parameter previewFraming = new();
    public BoolParameter usePostProcessing = new() { value = true };
    public ColorParameter backgroundColour = new() { value = new Color(0f, 0f, 0f, 0f) };
    public bool isDebug;

    [NotCloned] Sprite? _iconSprite;

    /// <summary>The last rendered sprite, owned by this component.</summary>
    public Sprite? iconSprite => _iconSprite;

    protected override void OnEnabled()
    {
        if (template == null) return;
        try
        {
            using var renderer = new TemplateToImage(template, true, true);
            if (useCustomCamera.overrideState) renderer.SetCameraRig(useCustomCamera.value);
            if (useCustomLighting.overrideState) renderer.SetLightingRig(useCustomLighting.value);
            if (isOrthographic.overrideState) renderer.SetOrthographic(isOrthographic.value);
            if (cameraAngle.overrideState)
            {
                // X is the lower limit and Y the upper; without a framing override they span the
                // whole finite float range.
                Vector2 limits = previewFraming.overrideState ? previewFraming.value : new Vector2(float.MinValue, float.MaxValue);
                renderer.AutoPositionCamera(cameraAngle.value, limits.X, limits.Y);
            }
            if (backgroundColour.overrideState) renderer.SetBackgroundColour(backgroundColour.value);
            if (usePostProcessing.overrideState) renderer.TogglePostProcessing(usePostProcessing.value);
            renderer.SetToLayer();
            // Reached only once the setup calls have succeeded, and done before the field is
            // overwritten, since it holds the reference needed to destroy the previous sprite.
            ReleaseSprite();
            _iconSprite = renderer.ToSprite(spriteWidth, spriteHeight);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException or ArgumentException)
        {
            // Only the three listed exception types end here; others propagate. The return skips
            // Show.
            DebugUtils.QuorvLog(typeof(TemplateToImageOnEnable), DebugUtils.LogType.Error, $"Rendering '{template.Name}' failed: {e.Message}", Owner);
            return;
        }
        Show(_iconSprite);
    }

    protected override void OnDisabled()
    {
        // Detach first, so these display components no longer point at the sprite when it is
        // destroyed.
        Show(null);
        ReleaseSprite();
    }

    protected override void OnDestroyed() => ReleaseSprite();

    void ReleaseSprite()
    {
        TemplateToImage.DestroySprite(_iconSprite);
        // Nulled so that a disable followed by destruction does not release the same sprite twice.
        _iconSprite = null;
    }

    void Show(Sprite? sprite)
    {
        if (GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = sprite;
        if (GetComponent<UiImage>() is { } image) image.Sprite = sprite;
        if (GetComponent<UiRawImage>() is { } raw) raw.Texture = sprite?.Texture;
    }
}
