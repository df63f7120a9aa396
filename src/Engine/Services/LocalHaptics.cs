using System.Collections.Generic;
using Engine.Diagnostics;

namespace Engine.Services;

/// <summary>The haptic feedback a game asks for.</summary>
public enum HapticPreset
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    SoftImpact,
    RigidImpact,
}

/// <summary>The haptics stand-in: logs each play and counts it per preset (<see cref="HapticsControl.Count"/>);
/// while <see cref="Enabled"/> is off (the player's vibration switch) a play does nothing.</summary>
public sealed class LocalHaptics
{
    internal LocalHaptics() => Control = new HapticsControl();

    public HapticsControl Control { get; }

    /// <summary>The global on/off switch: off, every play is dropped.</summary>
    public bool Enabled { get; set; } = true;

    public void Play(HapticPreset preset)
    {
        if (!Enabled)
            return;
        Control.Counts[preset] = Control.Count(preset) + 1;
        if (Engine.App.IsDevelopmentBuild)
            Log.Info($"Haptics stand-in: {preset}");
    }

    /// <summary>The haptics' test surface.</summary>
    public sealed class HapticsControl : ServiceControl
    {
        internal HapticsControl() : base("Haptics", 0f)
        {
        }

        internal readonly Dictionary<HapticPreset, int> Counts = [];

        /// <summary>How often a preset was played.</summary>
        public int Count(HapticPreset preset) => Counts.TryGetValue(preset, out int n) ? n : 0;
    }
}
