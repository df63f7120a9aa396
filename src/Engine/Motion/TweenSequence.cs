using System;
using Engine.Diagnostics;
using Engine.Maths;

namespace Engine.Motion;

/// <summary>A handle to a sequence: tweens and callbacks laid out on one timeline that plays as one tween (delay,
/// loops, an ease over its time, id, link, callbacks) and owns its members. Build it before its first update; a
/// tween given to it must be fresh (not yet updated, not in another sequence) or it is ignored.</summary>
/// <remarks>It runs on unscaled time when it, or any member at any depth, was marked <c>SetUnscaled(true)</c>;
/// otherwise members' clock flags are ignored. Its default ease is Linear, so members keep their own timing.
/// Completing it, directly or by a kill with completion, runs in time order every callback and member
/// OnComplete not yet reached, then its own OnUpdate and OnComplete. A member's OnStart runs when the sequence
/// reaches it. Incremental loops replay like Restart.</remarks>
public readonly struct TweenSequence : IEquatable<TweenSequence>
{
    readonly TweenHandle _handle;

    internal TweenSequence(TweenHandle handle) => _handle = handle;

    public static implicit operator TweenHandle(TweenSequence sequence) => sequence._handle;

    /// <summary>The sequence as a plain handle.</summary>
    public TweenHandle Handle => _handle;

    SequenceTween? Building()
    {
        if (_handle.Resolve() is not SequenceTween s) return null;
        if (!s.Initialized) return s;
        Log.Warning("Tween - a sequence cannot change once it has started playing; the addition is ignored");
        return null;
    }

    /// <summary>Places a tween at the current end.</summary>
    public TweenSequence Append(TweenHandle tween)
    {
        if (Building() is { } s && tween.Resolve() is { } m) s.Append(m);
        return this;
    }

    /// <summary>Places a tween at the start of the previously appended one.</summary>
    public TweenSequence Join(TweenHandle tween)
    {
        if (Building() is { } s && tween.Resolve() is { } m) s.Join(m);
        return this;
    }

    /// <summary>Places a tween at a time, in seconds from the sequence's start.</summary>
    public TweenSequence Insert(float atSeconds, TweenHandle tween)
    {
        if (Building() is { } s && tween.Resolve() is { } m) s.Insert(atSeconds, m);
        return this;
    }

    /// <summary>Places a tween at the start, moving everything else later by its length.</summary>
    public TweenSequence Prepend(TweenHandle tween)
    {
        if (Building() is { } s && tween.Resolve() is { } m) s.Prepend(m);
        return this;
    }

    /// <summary>Adds empty time at the end.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        Building()?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Adds a callback at the current end.</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        Building()?.AppendCallback(callback);
        return this;
    }

    /// <summary>Adds a callback at a time; it runs when the sequence passes that time going forward.</summary>
    public TweenSequence InsertCallback(float atSeconds, Action callback)
    {
        Building()?.InsertCallback(atSeconds, callback);
        return this;
    }

    /// <summary>Plays forward from where it is.</summary>
    public void PlayForward()
    {
        if (_handle.Resolve() is { Parent: null } t)
        {
            t.Backwards = false;
            t.Playing = true;
        }
    }

    /// <summary>Plays backwards from where it is, down to its start, where it pauses. Callbacks do not fire on the
    /// way back, and a completed sequence kept with SetAutoKill(false) can be played back.</summary>
    public void PlayBackwards()
    {
        if (_handle.Resolve() is { Parent: null } t)
        {
            t.Backwards = true;
            t.Playing = true;
        }
    }

    /// <summary>Back to the start pose, paused.</summary>
    public void Rewind()
    {
        if (_handle.Resolve() is SequenceTween { Parent: null } s)
        {
            s.Backwards = false;
            s.Playing = false;
            s.RewindAll();
            s.Rewind();
        }
    }

    // Fluent settings, returned as the sequence so building can go on.
    public TweenSequence SetEase(Ease ease) { _handle.SetEase(ease); return this; }
    public TweenSequence SetEase(Curve curve) { _handle.SetEase(curve); return this; }
    public TweenSequence SetDelay(float seconds) { _handle.SetDelay(seconds); return this; }
    public TweenSequence SetLoops(int count, LoopMode mode = LoopMode.Restart) { _handle.SetLoops(count, mode); return this; }
    public TweenSequence SetId(object id) { _handle.SetId(id); return this; }
    public TweenSequence LinkTo(SceneObject sceneObject, LinkMode mode = LinkMode.KillOnDestroy) { _handle.LinkTo(sceneObject, mode); return this; }
    public TweenSequence SetUnscaled(bool unscaled = true) { _handle.SetUnscaled(unscaled); return this; }
    public TweenSequence SetAutoKill(bool autoKill) { _handle.SetAutoKill(autoKill); return this; }
    public TweenSequence Paused() { _handle.Paused(); return this; }
    public TweenSequence OnStart(Action callback) { _handle.OnStart(callback); return this; }
    public TweenSequence OnUpdate(Action callback) { _handle.OnUpdate(callback); return this; }
    public TweenSequence OnStepComplete(Action callback) { _handle.OnStepComplete(callback); return this; }
    public TweenSequence OnComplete(Action callback) { _handle.OnComplete(callback); return this; }
    public TweenSequence OnKill(Action callback) { _handle.OnKill(callback); return this; }

    // Controls and queries, as on the handle.
    public void Play() => _handle.Play();
    public void Pause() => _handle.Pause();
    public void Restart() => _handle.Restart();

    /// <summary>Poses the sequence at <paramref name="progressSeconds"/> of played time without callbacks.</summary>
    public void Goto(float progressSeconds) => _handle.Goto(progressSeconds);
    public void Complete(bool withCallbacks = true) => _handle.Complete(withCallbacks);
    public void Kill(bool complete = false) => _handle.Kill(complete);
    public bool IsActive => _handle.IsActive;
    public bool IsPlaying => _handle.IsPlaying;
    public bool IsComplete => _handle.IsComplete;
    public float Elapsed => _handle.Elapsed;
    public float Duration => _handle.Duration;
    public WaitInstruction WaitForCompletion() => _handle.WaitForCompletion();

    public bool Equals(TweenSequence other) => _handle.Equals(other._handle);
    public override bool Equals(object? obj) => obj is TweenSequence s && Equals(s);
    public override int GetHashCode() => _handle.GetHashCode();
    public static bool operator ==(TweenSequence a, TweenSequence b) => a.Equals(b);
    public static bool operator !=(TweenSequence a, TweenSequence b) => !a.Equals(b);
}
