using System;
using System.Numerics;

namespace Engine.UI;

/// <summary>How a <see cref="CanvasScale"/> chooses its canvas's scale factor.</summary>
public enum CanvasScaleMode
{
    /// <summary>The canvas's <see cref="Canvas.ScaleFactor"/> as given.</summary>
    ConstantPixelSize,
    /// <summary>Scale so the reference resolution fits the screen, blending width and height matches.</summary>
    ScaleWithScreenSize,
    /// <summary>Treated as <see cref="ConstantPixelSize"/> (desktop screens report a fixed density).</summary>
    ConstantPhysicalSize,
}

/// <summary>
/// Drives the scale factor of the root canvas on its object. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/>,
/// scale = 2^lerp(log2(W / refW), log2(H / refH), <see cref="MatchWidthOrHeight"/>), applied at the start of every
/// render phase and when the canvas is enabled, so a 540 x 960 screen with the default 1080 x 1920 reference gives 0.5.
/// </summary>
[UiOnly]
public sealed class CanvasScale : Component
{
    public CanvasScaleMode Mode { get; set; } = CanvasScaleMode.ConstantPixelSize;

    /// <summary>The resolution the layout was authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 matches the width, 1 the height, in between blends them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; }

    protected override void OnEnabled() => GetComponent<Canvas>()?.UpdateRootRect();

    /// <summary>The scale factor for a screen of the given size; <paramref name="current"/> for the constant modes.</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight, float current)
    {
        if (Mode != CanvasScaleMode.ScaleWithScreenSize)
        {
            return current;
        }
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screenWidth <= 0 || screenHeight <= 0)
        {
            return current;
        }
        float match = Math.Clamp(MatchWidthOrHeight, 0, 1);
        float logWidth = MathF.Log2(screenWidth / reference.X);
        float logHeight = MathF.Log2(screenHeight / reference.Y);
        return MathF.Pow(2, logWidth + (logHeight - logWidth) * match);
    }
}
