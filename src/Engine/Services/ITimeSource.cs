using System;

namespace Engine.Services;

/// <summary>Where engine code reads the wall clock: the system clock by default; tests install a fixed, stepped
/// or offset source (<see cref="TrustedClock.Source"/>).</summary>
public interface ITimeSource
{
    /// <summary>The current time in UTC.</summary>
    DateTime UtcNow { get; }
}
