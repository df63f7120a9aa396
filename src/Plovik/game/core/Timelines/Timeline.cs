using System;

namespace Plovik;

/// <summary>
/// A span of game seconds with a current position, advanced by <see cref="TimelineManager"/> while running. It does
/// not stop at its end: owners compare <see cref="currentSecs"/> with <see cref="endSecs"/> themselves.
/// </summary>
/// <remarks>Saved as one record of its three values (kind "Timeline"); its running state is not saved, so owners re-start it after loading.</remarks>
public class Timeline
{
    public double startSecs;
    public double endSecs;
    public double currentSecs;

    public Timeline() { }

    public Timeline(double startSecs, double endSecs)
    {
        this.startSecs = startSecs;
        this.endSecs = endSecs;
    }

    public double durationSecs => endSecs - startSecs;

    public bool isRunning => TimelineManager.IsRunning(this);

    /// <summary>Registers the timeline; one already running keeps its first update type.</summary>
    public void Start(TimelineManager.UpdateType updateType) => TimelineManager.Start(this, updateType);

    /// <summary>Unregisters it; the position is kept.</summary>
    public void Stop() => TimelineManager.Stop(this);

    /// <summary>Stops, then puts the position at 0; the span is kept.</summary>
    public void Reset()
    {
        Stop();
        currentSecs = 0;
    }

    public void SetDuration(double durationSecs) => endSecs = startSecs + durationSecs;

    /// <summary>Moves the position by any amount, either way, without clamping.</summary>
    public void IncrementElapsedTime(double deltaTime) => currentSecs += deltaTime;

    public void SetCurrentSecs(double currentTime) => currentSecs = currentTime;

    public TimeSpan GetDurationTimeSpan() => ToTimeSpan(endSecs - startSecs);

    public TimeSpan GetTimeSpanElapsed() => GetTimeSpanElapsed(currentSecs);

    public TimeSpan GetTimeSpanElapsed(double elapsedSecs) => ToTimeSpan(elapsedSecs - startSecs);

    public TimeSpan GetTimeSpanRemaining() => GetTimeSpanRemaining(currentSecs);

    /// <summary>The span left to the end; negative once the position has passed it.</summary>
    public TimeSpan GetTimeSpanRemaining(double elapsedSecs) => ToTimeSpan(endSecs - elapsedSecs);

    /// <summary>Seconds as a span, rounded to whole milliseconds with halves away from zero.</summary>
    internal static TimeSpan ToTimeSpan(double seconds)
        => TimeSpan.FromMilliseconds(Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero));
}
