namespace Engine.Hosting;

/// <summary>The window host's wall clock: seconds since the clock was made, from a monotonic stopwatch.</summary>
internal sealed class StopwatchClock : IHostClock
{
#pragma warning disable RS0030 // The window host's clock is the one place that reads real time; everything else reads GameTime.
    readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();

    public double Seconds => _watch.Elapsed.TotalSeconds;
#pragma warning restore RS0030
}
