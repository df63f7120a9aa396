using System;
using System.Collections.Generic;
using Engine.Hosting;

namespace Engine.Motion;

/// <summary>Makes and runs tweens. Every factory returns a playing <see cref="TweenHandle"/>: it first advances in
/// the motion phase of the frame it was made in (a tween made during the motion phase, for example in another
/// tween's callback, first advances in the next frame's). Tweens advance by <c>GameTime.Delta</c>, or by
/// <c>GameTime.UnscaledDelta</c> when unscaled, in the order they were made.</summary>
/// <remarks>By-id calls take an id or a target: an argument matches a tween when it equals the tween's id, its
/// target (the object a factory animates), or the scene object that owns that target, so
/// <c>Tweens.Kill(egg.Owner)</c> ends every move, scale and fade of the egg. They act on top-level tweens and
/// sequences, not on members inside a sequence.</remarks>
public static partial class Tweens
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    // Kept across hosts on purpose: a handle kept from an earlier host never matches a tween of a later one.
    static int _generationCounter;

    // Never reset: a handle kept across an engine reset must not resolve to a tween made after it.
    static readonly Action _motion = RunMotionPhase;
    static readonly Action _teardown = RunTeardown;
    static readonly Action<Tween> _releaseMember = ReleaseMember;

    /// <summary>Number of top-level tweens and sequences alive (playing or not).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < S._active.Count; i++)
                if (S._active[i].Active && S._active[i].Parent == null) n++;
            return n;
        }
    }

    static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        EngineModules.Add(FramePoint.Motion, _motion, FrameOrder.Motion.Tweens);
        EngineModules.Add(FramePoint.Teardown, _teardown, FrameOrder.Teardown.Tweens);
    }

    internal static TweenHandle Register(Tween tween)
    {
        EnsureInitialized();
        int slot;
        if (S._freeCount > 0) slot = S._free[--S._freeCount];
        else
        {
            if (S._slotsUsed == S._slots.Length)
            {
                Array.Resize(ref S._slots, S._slots.Length * 2);
                Array.Resize(ref S._free, S._slots.Length);
            }
            slot = S._slotsUsed++;
        }
        int generation = ++_generationCounter;
        tween.Slot = slot;
        tween.Generation = generation;
        tween.Active = true;
        tween.Playing = true;
        S._slots[slot] = tween;
        S._active.Add(tween);
        return new TweenHandle(slot, generation);
    }

    internal static Tween? Resolve(int slot, int generation)
    {
        if ((uint)slot >= (uint)S._slotsUsed) return null;
        Tween? t = S._slots[slot];
        return t != null && t.Generation == generation && t.Active ? t : null;
    }

    internal static void NoteLinked() => S._linked++;

    /// <summary>Advances every playing tween by one frame; the engine calls it in the motion phase.</summary>
    internal static void Advance(float delta, float unscaledDelta)
    {
        // New tweens are appended past this count, so they first run in the next motion phase.
        int count = S._active.Count;
        S._walking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                Tween t = S._active[i];
                if (t.Active && t.Parent == null) Step(t, delta, unscaledDelta);
            }
        }
        finally
        {
            S._walking--;
        }
        Compact();
    }

    static void RunMotionPhase() => Advance(GameTime.Delta, GameTime.UnscaledDelta);

    /// <summary>Ends, without completion, every <see cref="LinkMode.KillOnDisable"/> tween whose object is now
    /// inactive; the object model calls it after each deactivation, so a reactivation later in the same frame
    /// does not bring such a tween back.</summary>
    internal static void KillDisabledLinks() => EndLinked(TargetLife.Inactive, LinkMode.KillOnDisable);

    // Linked tweens of objects released by this frame's deferred destroys end here, without completion.
    static void RunTeardown() => EndLinked(TargetLife.Gone, LinkMode.KillOnDestroy);

    // Ends the linked tweens whose object is in the given state, those of either mode or only KillOnDisable ones.
    static void EndLinked(TargetLife life, LinkMode onlyMode)
    {
        if (S._linked == 0) return;
        int count = S._active.Count;
        S._walking++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                Tween t = S._active[i];
                if (t.Active && t.Link != null && (onlyMode == LinkMode.KillOnDestroy || t.LinkMode == onlyMode) && TweenLife.Of(t.Link) == life) End(t);
            }
        }
        finally
        {
            S._walking--;
        }
        Compact();
    }

    // Ended tweens leave the list only between walks, so a walk's indices stay valid whatever callbacks do.
    static void Compact()
    {
        if (S._walking > 0) return;
        int write = 0;
        for (int read = 0; read < S._active.Count; read++)
        {
            Tween t = S._active[read];
            if (!t.Active || t.Parent != null) continue;
            S._active[write++] = t;
        }
        if (write < S._active.Count) S._active.RemoveRange(write, S._active.Count - write);
    }

    static void Step(Tween t, float delta, float unscaledDelta)
    {
        if (t.Link != null)
        {
            TargetLife life = TweenLife.Of(t.Link);
            if (life == TargetLife.Gone) { End(t); return; }
            if (life == TargetLife.DestroyPending) return;                  // paused until the teardown
            if (t.LinkMode == LinkMode.KillOnDisable && life == TargetLife.Inactive) { End(t); return; }
        }
        if (t.Target != null && !TweenLife.IsAlive(t.Target) && !(t.Link != null && TweenLife.IsWritable(t.Target)))
        {
            End(t);
            return;
        }
        if (!t.Playing) return;
        if (t.Completed && !t.Backwards) return;
        if (!t.Initialized)
        {
            t.Initialized = true;
            if (t is SequenceTween s)
            {
                t.Unscaled = s.AnyUnscaled();
                s.MarkInitialized();
            }
        }
        float dt = t.Unscaled ? unscaledDelta : delta;
        double next = t.Backwards ? t.Position - dt : t.Position + dt;
        if (!Move(t, next, callbacks: true)) return;
        if (t.Backwards && t.Position <= 0.0) t.Playing = false;
        else if (t.Completed && t.AutoKill) End(t);
    }

    /// <summary>GotoPosition with a guard: a setter that throws ends the tween. False when the tween ended.</summary>
    static bool Move(Tween t, double position, bool callbacks)
    {
        try
        {
            t.GotoPosition(position, callbacks);
        }
        catch (Exception e)
        {
            MotionLog.CallbackFailed(t, e);
            End(t);
        }
        return t.Active;
    }

    /// <summary>Ends a tween: inert handle, members released, OnKill once.</summary>
    static void End(Tween t)
    {
        if (!t.Active) return;
        t.Active = false;
        t.Playing = false;
        if (t.Link != null) S._linked--;
        S._slots[t.Slot] = null;
        S._free[S._freeCount++] = t.Slot;
        if (t is SequenceTween s) s.ReleaseMembers(_releaseMember);
        t.Invoke(t.OnKillCallback);
    }

    static void ReleaseMember(Tween m)
    {
        if (!m.Active) return;
        m.Active = false;
        S._slots[m.Slot] = null;
        S._free[S._freeCount++] = m.Slot;
    }

    internal static void PlayTween(Tween t)
    {
        t.Playing = true;
    }

    internal static void RestartTween(Tween t)
    {
        t.Backwards = false;
        if (t is SequenceTween s) s.RewindAll();
        t.Rewind();
        t.Playing = true;
    }

    internal static void GotoTween(Tween t, float seconds)
    {
        Move(t, t.Delay + (double)MathF.Max(0f, seconds), callbacks: false);
    }

    internal static void CompleteTween(Tween t, bool withCallbacks)
    {
        if (t.IsEndless || t.Completed) return;
        if (!t.Initialized) t.Initialized = true;
        if (!Move(t, t.FullLength, withCallbacks)) return;
        if (t.AutoKill) End(t);
    }

    internal static void KillTween(Tween t, bool complete)
    {
        if (!t.Active) return;
        if (complete)
        {
            if (t.IsEndless)
            {
                // Endless: finish the current pass, then report completion once.
                double passes = t.Duration > 0f ? Math.Max(1.0, Math.Ceiling(t.Elapsed / t.Duration)) : 1.0;
                if (!Move(t, t.Delay + passes * t.Duration, callbacks: true)) return;
                if (!t.Invoke(t.OnCompleteCallback)) return;
            }
            else if (!t.Completed)
            {
                if (!Move(t, t.FullLength, callbacks: true)) return;
            }
        }
        End(t);
    }

    internal static void MakeFrom(Tween? t)
    {
        switch (t)
        {
            case ValueTween<float, FloatOps> f: f.MakeFrom(default, false); break;
            case ValueTween<System.Numerics.Vector2, Vector2Ops> v2: v2.MakeFrom(default, false); break;
            case ValueTween<System.Numerics.Vector3, Vector3Ops> v3: v3.MakeFrom(default, false); break;
            case ValueTween<Maths.Color, ColorOps> c: c.MakeFrom(default, false); break;
            case IFromTween other: other.MakeFrom(); break;
        }
    }

    internal static void MakeFrom<T>(Tween? t, T from)
    {
        switch (t)
        {
            case ValueTween<float, FloatOps> f when from is float v: f.MakeFrom(v, true); break;
            case ValueTween<System.Numerics.Vector2, Vector2Ops> v2 when from is System.Numerics.Vector2 v: v2.MakeFrom(v, true); break;
            case ValueTween<System.Numerics.Vector3, Vector3Ops> v3 when from is System.Numerics.Vector3 v: v3.MakeFrom(v, true); break;
            case ValueTween<Maths.Color, ColorOps> c when from is Maths.Color v: c.MakeFrom(v, true); break;
            case IFromTween other when from is System.Numerics.Vector3 v: other.MakeFrom(v); break;
        }
    }

    // ---- by id or target ----

    static bool Matches(Tween t, object idOrTarget)
    {
        if (t.Id != null && t.Id.Equals(idOrTarget)) return true;
        if (t.Target == null) return false;
        return t.Target.Equals(idOrTarget) || TweenLife.OwnerOf(t.Target) is { } owner && owner.Equals(idOrTarget);
    }

    /// <summary>Kills every top-level tween matching the id or target (see the type's remarks); with
    /// <paramref name="complete"/>, each completes with callbacks first. Returns how many were killed.</summary>
    public static int Kill(object idOrTarget, bool complete = false)
    {
        int n = 0;
        int count = S._active.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = S._active[i];
            if (!t.Active || t.Parent != null || !Matches(t, idOrTarget)) continue;
            KillTween(t, complete);
            n++;
        }
        return n;
    }

    /// <summary>Completes every matching finite tween (endless ones are left running). A paused linked tween of an
    /// object being destroyed completes too, which is how <c>OnDestroyed</c> finishes a tween.</summary>
    public static int Complete(object idOrTarget, bool withCallbacks = true)
    {
        int n = 0;
        int count = S._active.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = S._active[i];
            if (!t.Active || t.Parent != null || t.IsEndless || !Matches(t, idOrTarget)) continue;
            CompleteTween(t, withCallbacks);
            n++;
        }
        return n;
    }

    /// <summary>Pauses every matching tween.</summary>
    public static int Pause(object idOrTarget)
    {
        int n = 0;
        for (int i = 0; i < S._active.Count; i++)
        {
            Tween t = S._active[i];
            if (!t.Active || t.Parent != null || !Matches(t, idOrTarget)) continue;
            t.Playing = false;
            n++;
        }
        return n;
    }

    /// <summary>Plays every matching tween.</summary>
    public static int Play(object idOrTarget)
    {
        int n = 0;
        for (int i = 0; i < S._active.Count; i++)
        {
            Tween t = S._active[i];
            if (!t.Active || t.Parent != null || !Matches(t, idOrTarget)) continue;
            PlayTween(t);
            n++;
        }
        return n;
    }

    /// <summary>True when some matching tween is active and playing.</summary>
    public static bool IsTweening(object idOrTarget)
    {
        for (int i = 0; i < S._active.Count; i++)
        {
            Tween t = S._active[i];
            if (t.Active && t.Parent == null && t.Playing && !t.Completed && Matches(t, idOrTarget)) return true;
        }
        return false;
    }

    /// <summary>Kills every tween; with <paramref name="complete"/>, each completes with callbacks first.</summary>
    public static void KillAll(bool complete = false)
    {
        int count = S._active.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = S._active[i];
            if (t.Active && t.Parent == null) KillTween(t, complete);
        }
        Compact();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Tween?[] _slots = new Tween?[256];
        public int[] _free = new int[256];
        public int _freeCount;
        public int _slotsUsed;
        public int _linked;
        public int _walking;
        public readonly List<Tween> _active = new();
    }
}

/// <summary>A tween kind other than a plain value tween that supports From().</summary>
internal interface IFromTween
{
    void MakeFrom();
    void MakeFrom(System.Numerics.Vector3 from);
}
