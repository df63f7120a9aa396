namespace Quorvane.UI;

/// <summary>How a <see cref="BetterToggle"/> changes its graphics.</summary>
public enum ToggleTransition
{
    /// <summary>Switch the graphics at once.</summary>
    None = 0,

    /// <summary>Cross-fade them over 0.1 s of real time.</summary>
    Fade = 1,
}
