using System;
using System.Collections;
using System.Collections.Generic;
using Engine.Diagnostics;

namespace Engine;

/// <summary>The handle of a routine started with <see cref="Component.StartRoutine"/>. Handles are never reused:
/// stopping an ended handle does nothing.</summary>
[NotCloned]
public sealed class Routine
{
    internal enum WaitKind
    {
        None,
        Frame,
        Seconds,
        RealSeconds,
        EndOfFrame,
        FixedStep,
        Instruction,
        Handle,
        Async,
    }

    // The innermost running iterator, and the iterators that yielded it (outermost first), allocated on first nesting.
    IEnumerator? _current;
    List<IEnumerator>? _parents;
    internal readonly Component? _owner;
    internal readonly IEnumerator? _top;
    internal WaitKind _wait;
    internal object? _waitObject;
    internal double _waitStart;
    internal double _waitLength;
    internal int _waitFrame;
    internal long _waitTarget;
    internal int _waitId;
    bool _inStep;

    internal Routine(Component? owner, IEnumerator? top)
    {
        _owner = owner;
        _top = top;
    }

    /// <summary>Whether the routine is still going (not ended, not stopped).</summary>
    public bool IsRunning { get; private set; }

    internal static Routine Ended() => new(null, null);

    internal void Begin()
    {
        IsRunning = true;
        _current = _top;
        Step(firstStepOfNested: false);
    }

    /// <summary>Resumes after the current wait ended: runs until the next yield of a wait (nested iterators run
    /// inside the step).</summary>
    internal void Resume() => Step(false);

    void Step(bool firstStepOfNested)
    {
        _inStep = true;
        bool nestedFirst = firstStepOfNested;
        try
        {
            while (IsRunning)
            {
                IEnumerator current = _current!;
                bool moved;
                try
                {
                    moved = current.MoveNext();
                }
                catch (Exception e)
                {
                    string name = _owner?.Name ?? "?";
                    Log.Error($"Routine on '{name}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}", _owner);
                    Finish();
                    return;
                }
                if (!IsRunning) return; // stopped itself during the step: never resumes
                if (!moved)
                {
                    DisposeQuietly(current);
                    if (_parents is null || _parents.Count == 0)
                    {
                        _current = null;
                        Finish();
                        return;
                    }
                    _current = _parents[^1];
                    _parents.RemoveAt(_parents.Count - 1);
                    if (nestedFirst)
                    {
                        // A nested routine that ended within its first step lets the parent go on next frame.
                        BeginWait(WaitKind.Frame, null);
                        return;
                    }
                    continue; // the parent goes on in the same step
                }
                object? yielded = current.Current;
                nestedFirst = false;
                switch (yielded)
                {
                    case null:
                    case Wait.NextFrameMarker:
                        BeginWait(WaitKind.Frame, null);
                        return;
                    case SecondsWait s:
                        BeginWait(s.Realtime ? WaitKind.RealSeconds : WaitKind.Seconds, s);
                        return;
                    case Wait.EndOfFrameMarker:
                        BeginWait(WaitKind.EndOfFrame, null);
                        return;
                    case Wait.FixedStepMarker:
                        BeginWait(WaitKind.FixedStep, null);
                        return;
                    case WaitInstruction w:
                        BeginWait(WaitKind.Instruction, w);
                        return;
                    case Routine r:
                        BeginWait(WaitKind.Handle, r);
                        return;
                    case IAsyncOperation op:
                        BeginWait(WaitKind.Async, op);
                        return;
                    case IEnumerator nested:
                        (_parents ??= new List<IEnumerator>(2)).Add(current);
                        _current = nested;
                        nestedFirst = true;
                        continue;
                    default:
                        BeginWait(WaitKind.Frame, null);
                        return;
                }
            }
        }
        finally
        {
            _inStep = false;
            if (!IsRunning) DisposeStack();
        }
    }

    void BeginWait(WaitKind kind, object? waitObject)
    {
        _wait = kind;
        _waitObject = waitObject;
        _waitId++;
        _waitFrame = Routines.FrameSerial;
        switch (kind)
        {
            case WaitKind.Seconds:
                _waitStart = GameTime.TimeAsDouble;
                _waitLength = ((SecondsWait)waitObject!).Seconds;
                break;
            case WaitKind.RealSeconds:
                _waitStart = GameTime.UnscaledTimeAsDouble;
                _waitLength = ((SecondsWait)waitObject!).Seconds;
                break;
        }
        Routines.Enqueue(this, kind);
    }

    /// <summary>Stops the routine silently: its iterators are disposed (their finally blocks run). Inside its own
    /// step the step finishes first and the routine never resumes.</summary>
    internal void Stop()
    {
        if (!IsRunning) return;
        Finish();
    }

    void Finish()
    {
        IsRunning = false;
        _wait = WaitKind.None;
        _waitObject = null;
        _owner?._links?.Routines?.Remove(this);
        if (!_inStep) DisposeStack();
    }

    void DisposeStack()
    {
        if (_current is not null) DisposeQuietly(_current);
        _current = null;
        if (_parents is null) return;
        for (int i = _parents.Count - 1; i >= 0; i--) DisposeQuietly(_parents[i]);
        _parents.Clear();
    }

    void DisposeQuietly(IEnumerator e)
    {
        if (e is not IDisposable d) return;
        try { d.Dispose(); }
        catch (Exception ex) { Log.Error($"Routine on '{_owner?.Name ?? "?"}' threw while stopping: {ex.Message}", _owner); }
    }
}
