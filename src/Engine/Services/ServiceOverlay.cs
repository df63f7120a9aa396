using System;
using System.Collections.Generic;

namespace Engine.Services;

/// <summary>
/// Something a stand-in shows above every canvas: a full-screen panel with buttons (the simulated video, the
/// achievements list) or a notice that hides itself. Panels take the pointer and the keys while shown.
/// </summary>
public sealed class ServiceOverlay
{
    internal readonly ServiceControl Owner;
    internal readonly Action<string>? OnPress;

    internal ServiceOverlay(ServiceControl owner, string title, bool blocksInput, IReadOnlyList<string> buttons,
                            Action<string>? onPress, double shownAt, float? hideAfterSeconds)
    {
        Owner = owner;
        Title = title;
        BlocksInput = blocksInput;
        Buttons = buttons;
        OnPress = onPress;
        ShownAt = shownAt;
        HideAfterSeconds = hideAfterSeconds;
    }

    /// <summary>The overlay's heading ("Rewarded video (simulated)").</summary>
    public string Title { get; }

    /// <summary>Lines under the heading (a countdown, a list, a path); the stand-in keeps it current.</summary>
    public string Body { get; set; } = "";

    /// <summary>True for panels, which take the pointer and the keys (Escape presses "Close"); false for notices.</summary>
    public bool BlocksInput { get; }

    /// <summary>The buttons' labels, in order.</summary>
    public IReadOnlyList<string> Buttons { get; }

    /// <summary>Unscaled time it was shown at.</summary>
    public double ShownAt { get; }

    /// <summary>A notice hides itself this long after it was shown; none for panels.</summary>
    public float? HideAfterSeconds { get; }

    /// <summary>The stand-in's name.</summary>
    public string Service => Owner.Service;

    public override string ToString() => Body.Length == 0 ? Title : $"{Title}: {Body}";
}
