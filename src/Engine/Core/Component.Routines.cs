using System;
using System.Collections;
using System.Collections.Generic;

namespace Engine;

public abstract partial class Component
{
    /// <summary>Starts a routine owned by this component. Its first step runs inside this call, up to its first
    /// yield; later steps run in later frames as their waits end. It stops when this component is destroyed or its
    /// object deactivated, not when only the component is disabled. On an object that is not active in the
    /// hierarchy (or destroy-pending) the error "Routine on '{name}' not started: the object is inactive" is logged
    /// and an ended handle is returned (never null).</summary>
    public Routine StartRoutine(IEnumerator routine) => Routines.Start(this, routine);

    /// <summary>Stops a routine of this component; null, ended and foreign handles do nothing. Nested iterators stop
    /// with it; routines it started separately run on.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is null || !routine.IsRunning || routine._owner != this) return;
        routine.Stop();
    }

    /// <summary>Stops the routine of this component whose top-level iterator is <paramref name="routine"/>; does
    /// nothing when there is none.</summary>
    public void StopRoutine(IEnumerator? routine)
    {
        List<Routine>? routines = _links?.Routines;
        if (routine is null || routines is null) return;
        for (int i = 0; i < routines.Count; i++)
        {
            if (ReferenceEquals(routines[i]._top, routine))
            {
                routines[i].Stop();
                return;
            }
        }
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Routines.StopAllOf(this);

    /// <summary>Calls <paramref name="method"/> once, in the routine phase of the first frame at which game time has
    /// advanced by <paramref name="delay"/> (0 or less: the next frame's), never inside this call. Scheduled calls go
    /// on while the component is disabled or inactive and are dropped when it is destroyed.</summary>
    public void InvokeLater(Action method, float delay)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (_destroyPending) return;
        ScheduledCalls.Schedule(this, method, delay, 0f, false);
    }

    /// <summary>Calls <paramref name="method"/> after <paramref name="delay"/>, then every <paramref name="rate"/>
    /// game seconds, at most once per frame; each due time is the previous plus the rate (no drift). A rate of 0
    /// or less repeats every frame.</summary>
    public void InvokeRepeating(Action method, float delay, float rate)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (_destroyPending) return;
        ScheduledCalls.Schedule(this, method, delay, rate, true);
    }

    /// <summary>Cancels the scheduled calls of this component to <paramref name="method"/> (delegates of the same
    /// method on the same target are equal).</summary>
    public void CancelInvoke(Action method) => ScheduledCalls.Cancel(this, method);

    /// <summary>Cancels every scheduled call of this component.</summary>
    public void CancelInvoke() => ScheduledCalls.Cancel(this, null);

    /// <summary>Whether a call to <paramref name="method"/> is scheduled.</summary>
    public bool IsInvoking(Action method) => ScheduledCalls.IsInvoking(this, method);

    /// <summary>Whether any call is scheduled on this component.</summary>
    public bool IsInvoking() => ScheduledCalls.IsInvoking(this, null);
}
