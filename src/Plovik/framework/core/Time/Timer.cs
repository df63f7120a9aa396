using System;
using Engine;

namespace Quorvane;

/// <summary>
/// A countdown on game-scaled time that the frame host ticks once per frame while it is managed
/// (<see cref="TimeManager.AddManagedTimer"/>). It completes once: on reaching 0 it calls <see cref="onComplete"/>
/// and pauses itself.
/// </summary>
public class Timer : IDisposable
{
    public Action? onComplete;
    public float duration;

    float _duration;
    float _timer;
    bool _isPaused;

    /// <summary>Set once the timer is disposed.</summary>
    protected bool disposedValue;

    /// <summary>A timer with no time left: ticking it does nothing until it is started.</summary>
    public Timer()
    {
    }

    /// <summary>A running timer of <paramref name="seconds"/> that calls <paramref name="complete"/> when it runs out.</summary>
    public Timer(float seconds, Action? complete = null)
    {
        onComplete = complete;
        Start(seconds);
    }

    /// <summary>Seconds left.</summary>
    public float timeLeft => _timer;

    public bool isPaused => _isPaused;

    /// <summary>Sets the countdown to <paramref name="seconds"/> and unpauses it.</summary>
    public void Start(float seconds)
    {
        duration = seconds;
        _duration = seconds;
        _timer = seconds;
        _isPaused = false;
    }

    /// <summary>
    /// One frame of countdown: nothing while paused or out of time; else the frame's game-scaled delta is taken off,
    /// and on reaching 0 the timer stops at 0, calls <see cref="onComplete"/> and pauses.
    /// </summary>
    public void Tick()
    {
        if (_isPaused || _timer <= 0f) return;
        _timer -= GameTime.Delta;
        if (_timer > 0f) return;
        _timer = 0f;
        onComplete?.Invoke();
        _isPaused = true;
    }

    public void Pause() => _isPaused = true;

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>When not yet disposed: removes the timer from the host's list (when <paramref name="disposing"/>), then marks it disposed.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (disposedValue) return;
        if (disposing && TimeManager.instanceExists) TimeManager.RemoveManagedTimer(this);
        disposedValue = true;
    }

    /// <summary>The length the timer was last started with.</summary>
    internal float startedDuration => _duration;
}
