namespace Engine.Hosting;

/// <summary>The clock behind a host: seconds since some fixed start. The only source of frame time in the engine.</summary>
public interface IHostClock
{
    /// <summary>Seconds since the clock's start.</summary>
    double Seconds { get; }
}

/// <summary>The headless host's clock: it stands still until <see cref="Advance"/> is called.</summary>
public sealed class ManualClock : IHostClock
{
    /// <inheritdoc/>
    public double Seconds { get; private set; }

    /// <summary>Moves the clock forward; a negative amount is taken as 0.</summary>
    public void Advance(double seconds)
    {
        if (seconds > 0) Seconds += seconds;
    }
}
