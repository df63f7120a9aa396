using System;

namespace Engine.Services;

/// <summary>The system's wall clock: the one place the engine reads the system time.</summary>
public sealed class SystemTimeSource : ITimeSource
{
    /// <summary>The shared instance.</summary>
    public static SystemTimeSource Instance { get; } = new();

    SystemTimeSource()
    {
    }

    public DateTime UtcNow
    {
#pragma warning disable RS0030 // the wall clock behind every time source; frame timing never reads it
        get => DateTime.UtcNow;
#pragma warning restore RS0030
    }
}
