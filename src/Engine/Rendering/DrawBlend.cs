namespace Engine.Rendering;

/// <summary>How a drawn item combines with what is already in the target.</summary>
public enum DrawBlend
{
    /// <summary>Straight alpha: colour x alpha over the destination. Into a transparent target the result is
    /// premultiplied colour with the correct alpha (colour and alpha use separate factors).</summary>
    Alpha,

    /// <summary>The source colour is already multiplied by its alpha (render-target pictures).</summary>
    Premultiplied,

    /// <summary>Colour x alpha added to the destination; the destination alpha is kept.</summary>
    Additive,
}
