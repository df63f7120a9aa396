using System;

namespace Engine.Services;

/// <summary>The test surface of a stand-in: its mode and latency, and presses of its overlay's buttons.</summary>
public class ServiceControl
{
    internal ServiceControl(string service, float latencySeconds)
    {
        Service = service;
        LatencySeconds = latencySeconds;
    }

    /// <summary>The stand-in's name in logs.</summary>
    public string Service { get; }

    /// <summary>How the stand-in answers (default <see cref="ServiceMode.Succeed"/>).</summary>
    public ServiceMode Mode
    {
        get => _mode;
        set
        {
            if (_mode == value)
                return;
            _mode = value;
            Diagnostics.Log.Info($"{Service} stand-in: mode {value}");
        }
    }

    ServiceMode _mode;

    /// <summary>Unscaled seconds before an answer (never less than one frame).</summary>
    public float LatencySeconds { get; set; }

    /// <summary>Presses a button of the stand-in's overlay (headless tests); false when no shown overlay has it.
    /// The outcome comes on a later frame, as for a real press.</summary>
    public bool Press(string button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return ServiceOverlays.Press(this, button);
    }
}
