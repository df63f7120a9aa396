/*
 * Registers itself as a pause token when enabled and withdraws only that token when disabled, so
 * holds by others stay.
 */
using Engine;

namespace Plovik;

/// <summary>Holds the bird's watering growth paused while it is enabled.</summary>
public class BirdGrowthPauseOnEnable : Component
{
    internal BirdWaterController? _waterController;

    protected override void OnEnabled()
    {
        // Searched again on each enabling until a controller is found, then kept.
        _waterController ??= BirdManager.birdController is { } bird
            ? bird.waterController ?? bird.Owner.GetComponentInChildren<BirdWaterController>()
            : null;
        _waterController?.PauseTimer(this);
    }

    protected override void OnDisabled() => _waterController?.ResumeTimer(this);
}
