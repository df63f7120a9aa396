using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Engine.Physics;

public static partial class Physics2D
{
    readonly struct TriggerPair
    {
        public TriggerPair(long key, Collider2D a, Collider2D b)
        {
            Key = key;
            A = a;
            B = b;
        }

        public readonly long Key;
        public readonly Collider2D A;
        public readonly Collider2D B;
    }

    // Called inside the world step, before the solver: velocities are still those the bodies met with.
    static bool AetherBeginContact(Contact contact)
    {
        var fa = contact.FixtureA;
        var fb = contact.FixtureB;
        var a = (Collider2D)fa.Tag;
        var b = (Collider2D)fb.Tag;
        long key = Key(a.Id, b.Id);
        if (!S._beginVelocity.ContainsKey(key))
        {
            contact.GetWorldManifold(out _, out var points);
            var at = contact.Manifold.PointCount > 0 ? points[0] : fa.Body.WorldCenter;
            var relative = (fb.Body.GetLinearVelocityFromWorldPoint(at) - fa.Body.GetLinearVelocityFromWorldPoint(at)).ToNumerics();
            S._beginVelocity[key] = a.Id < b.Id ? relative : -relative;
        }
        return true;
    }

    static void CollectContacts()
    {
        int step = S._step;
        var head = S._world!.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled)
            {
                continue;
            }
            // Fixtures exist only for live colliders (the sync before the step removed the others), and a pair
            // that filtering forbids was never made or was disabled in pre-solve.
            var ca = (Collider2D)c.FixtureA.Tag;
            var cb = (Collider2D)c.FixtureB.Tag;
            if (S.Filtering && !PairAllowed(ca, cb))
            {
                continue;
            }
            bool swap = ca.Id > cb.Id;
            var lo = swap ? cb : ca;
            var hi = swap ? ca : cb;
            long key = Key(lo.Id, hi.Id);
            if (!S._pairsByKey.TryGetValue(key, out var pair))
            {
                pair = S._pairPool.Count > 0 ? S._pairPool.Pop() : new ContactPair2D();
                pair.Key = key;
                pair.A = lo;
                pair.B = hi;
                pair.BeganStep = step;
                pair.RelativeVelocity = S._beginVelocity.TryGetValue(key, out var v) ? v : Vector2.Zero;
                S._pairsByKey.Add(key, pair);
                S._pairs.Add(pair);
            }
            if (pair.SeenStep != step)
            {
                pair.SeenStep = step;
                pair.PointCount = 0;
                pair.Listened = Listens(lo) || Listens(hi);
            }
            if (!pair.Listened)
            {
                // Nobody reads the points: skip the manifold.
                continue;
            }
            c.GetWorldManifold(out var normal, out var points);
            var n = normal.ToNumerics();
            pair.Normal = swap ? -n : n;
            int count = c.Manifold.PointCount;
            for (int k = 0; k < count && pair.PointCount < ContactPair2D.MaxPoints; k++)
            {
                pair.Points[pair.PointCount++] = points[k].ToNumerics();
            }
        }
        S._beginVelocity.Clear();
        S._exitedPairs.Clear();
        int write = 0;
        for (int i = 0; i < S._pairs.Count; i++)
        {
            var p = S._pairs[i];
            if (p.SeenStep == step)
            {
                S._pairs[write++] = p;
            }
            else
            {
                S._pairsByKey.Remove(p.Key);
                S._exitedPairs.Add(p);
            }
        }
        S._pairs.RemoveRange(write, S._pairs.Count - write);
    }

    /// <summary>A live collider in the trigger sweep: its shape's extent along the sweep axis, its shape and body.</summary>
    struct SweepEntry
    {
        public float Min;
        public float Max;
        public Collider2D Collider;
        public WorldShape Shape;
        public Body2D? Body;
        public bool Trigger;
        public int Stamp;
    }

    /// <summary>The exact overlap test of a trigger with another collider, kept while neither shape changes.</summary>
    struct OverlapMemo
    {
        public int TriggerStamp;
        public int OtherStamp;
        public int SeenStep;
        public bool Overlaps;
    }

    // Memos of pairs not met for this many steps are let go.
    const int OverlapMemoSteps = 60;

    // Every pair of a trigger with another live collider whose shapes overlap. A sweep along the axis the colliders
    // spread most on (a tall neck: up) tests only the pairs whose extents meet there, instead of every trigger against
    // every collider; the pairs found, and so what is delivered, are the same.
    static void CollectTriggers()
    {
        S._triggersNow.Clear();
        bool anyTrigger = false;
        for (int i = 0; i < S._colliders.Count && !anyTrigger; i++)
        {
            anyTrigger = S._colliders[i].IsTrigger && S._colliders[i].IsLive;
        }
        if (anyTrigger)
        {
            SweepTriggerPairs();
        }
        S._triggerEnters.Clear();
        S._triggerStays.Clear();
        S._triggerExits.Clear();
        if (!anyTrigger && S._triggersBefore.Count == 0)
        {
            return;
        }
        SortByKey(S._triggersNow);
        int a = 0, b = 0;
        var before = S._triggersBefore;
        var now = S._triggersNow;
        while (a < before.Count || b < now.Count)
        {
            if (b >= now.Count || (a < before.Count && before[a].Key < now[b].Key))
            {
                S._triggerExits.Add(before[a++]);
            }
            else if (a >= before.Count || now[b].Key < before[a].Key)
            {
                S._triggerEnters.Add(now[b++]);
            }
            else
            {
                S._triggerStays.Add(now[b++]);
                a++;
            }
        }
        (S._triggersBefore, S._triggersNow) = (S._triggersNow, S._triggersBefore);
    }

    static void SweepTriggerPairs()
    {
        var colliders = S._colliders;
        if (S._sweep.Length < colliders.Count)
        {
            S._sweep = new SweepEntry[Math.Max(colliders.Count, S._sweep.Length * 2)];
        }
        var entries = S._sweep;
        int n = 0;
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsLive)
            {
                continue;
            }
            var shape = c.WorldShape;
            // An empty shape overlaps nothing, and a box with a NaN side meets no other box.
            if (shape.IsEmpty || float.IsNaN(shape.Min.X) || float.IsNaN(shape.Min.Y) || float.IsNaN(shape.Max.X) || float.IsNaN(shape.Max.Y))
            {
                continue;
            }
            var centre = (shape.Min + shape.Max) * 0.5f;
            if (float.IsFinite(centre.X) && float.IsFinite(centre.Y))
            {
                lo = Vector2.Min(lo, centre);
                hi = Vector2.Max(hi, centre);
            }
            entries[n++] = new SweepEntry { Collider = c, Shape = shape, Body = c.ResolveBody(), Trigger = c.IsTrigger, Stamp = c.ShapeStamp };
        }
        bool alongY = hi.Y - lo.Y >= hi.X - lo.X;
        if (S._sweepKeys.Length < entries.Length)
        {
            S._sweepKeys = new float[entries.Length];
        }
        var keys = S._sweepKeys;
        for (int i = 0; i < n; i++)
        {
            var shape = entries[i].Shape;
            entries[i].Min = keys[i] = alongY ? shape.Min.Y : shape.Min.X;
            entries[i].Max = alongY ? shape.Max.Y : shape.Max.X;
        }
        int step = S._step;
        var span = entries.AsSpan(0, n);
        // Sorting by a key array of their own takes the comparer-free path, which allocates nothing.
        keys.AsSpan(0, n).Sort(span);
        for (int i = 0; i < n; i++)
        {
            ref readonly var a = ref span[i];
            for (int j = i + 1; j < n && span[j].Min <= a.Max; j++)
            {
                ref readonly var b = ref span[j];
                if (!a.Trigger && !b.Trigger)
                {
                    continue;
                }
                // The trigger tests the other; of two triggers, the one with the lower id.
                bool aTests = a.Trigger && (!b.Trigger || a.Collider.Id < b.Collider.Id);
                ref readonly var t = ref aTests ? ref a : ref b;
                ref readonly var o = ref aTests ? ref b : ref a;
                if (!t.Shape.BoundsMeet(o.Shape) || !PairAllowed(t.Collider, o.Collider))
                {
                    continue;
                }
                if (t.Body != null && o.Body == t.Body)
                {
                    continue;
                }
                if (!Overlaps(in t, in o, step))
                {
                    continue;
                }
                bool tFirst = t.Collider.Id < o.Collider.Id;
                S._triggersNow.Add(new TriggerPair(Key(t.Collider.Id, o.Collider.Id), tFirst ? t.Collider : o.Collider, tFirst ? o.Collider : t.Collider));
            }
        }
        // Let go of the colliders so a destroyed one is not held until the array is next filled this far.
        span.Clear();
        if (step % OverlapMemoSteps == 0)
        {
            foreach (var (key, memo) in S._overlapMemos)
            {
                if (step - memo.SeenStep >= OverlapMemoSteps)
                {
                    S._overlapMemos.Remove(key);
                }
            }
        }
    }

    // Most pairs of a resting scene meet again with neither shape rebuilt (a neck's outline against the blossoms on
    // it): their exact test, the costly part of the sweep, is answered from the last one.
    static bool Overlaps(in SweepEntry t, in SweepEntry o, int step)
    {
        long key = ((long)t.Collider.Id << 32) | (uint)o.Collider.Id;
        ref var memo = ref CollectionsMarshal.GetValueRefOrAddDefault(S._overlapMemos, key, out bool known);
        if (!known || memo.TriggerStamp != t.Stamp || memo.OtherStamp != o.Stamp)
        {
            memo.Overlaps = Geometry2D.Overlaps(t.Shape, o.Shape);
            memo.TriggerStamp = t.Stamp;
            memo.OtherStamp = o.Stamp;
        }
        memo.SeenStep = step;
        return memo.Overlaps;
    }

    // Keys are unique, so an unstable sort gives one order; sorting by a key array of their own allocates nothing.
    static void SortByKey(List<TriggerPair> pairs)
    {
        if (S._pairKeys.Length < pairs.Count)
        {
            S._pairKeys = new long[Math.Max(pairs.Count, S._pairKeys.Length * 2)];
        }
        var keys = S._pairKeys.AsSpan(0, pairs.Count);
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = pairs[i].Key;
        }
        keys.Sort(CollectionsMarshal.AsSpan(pairs));
    }

    static void DeliverContacts()
    {
        int step = S._step;
        for (int i = 0; i < S._pairs.Count; i++)
        {
            var p = S._pairs[i];
            if (p.BeganStep == step)
            {
                DeliverPair(p, ContactEvent.CollisionEnter);
            }
        }
        DeliverTriggers(S._triggerEnters, ContactEvent.TriggerEnter);
        for (int i = 0; i < S._pairs.Count; i++)
        {
            var p = S._pairs[i];
            if (p.BeganStep != step)
            {
                DeliverPair(p, ContactEvent.CollisionStay);
            }
        }
        DeliverTriggers(S._triggerStays, ContactEvent.TriggerStay);
        for (int i = 0; i < S._exitedPairs.Count; i++)
        {
            var p = S._exitedPairs[i];
            p.PointCount = 0;
            DeliverPair(p, ContactEvent.CollisionExit);
        }
        DeliverTriggers(S._triggerExits, ContactEvent.TriggerExit);
        for (int i = 0; i < S._exitedPairs.Count; i++)
        {
            var p = S._exitedPairs[i];
            p.A = null!;
            p.B = null!;
            p.SeenStep = 0;
            S._pairPool.Push(p);
        }
        S._exitedPairs.Clear();
    }

    static void DeliverPair(ContactPair2D p, ContactEvent e)
    {
        if (e == ContactEvent.CollisionExit ? !(Listens(p.A) || Listens(p.B)) : !p.Listened)
        {
            return;
        }
        Deliver(p.A, e, new ContactInfo2D(p, false), p.B);
        Deliver(p.B, e, new ContactInfo2D(p, true), p.A);
    }

    static void DeliverTriggers(List<TriggerPair> pairs, ContactEvent e)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            Deliver(p.A, e, default, p.B);
            Deliver(p.B, e, default, p.A);
        }
    }

    // To the components of the collider's object and, for a collider of a body higher up, of the body's object.
    static void Deliver(Collider2D collider, ContactEvent e, ContactInfo2D info, Collider2D other)
    {
        if (!collider.IsLive)
        {
            return;
        }
        DeliverTo(collider.Owner, e, info, other);
        var body = collider.AttachedBody;
        if (body != null && body.Owner != collider.Owner && body.IsAlive)
        {
            DeliverTo(body.Owner, e, info, other);
        }
    }

    /// <summary>True when a component of the collider's object, or of its body's object, overrides a contact callback.</summary>
    internal static bool Listens(Collider2D c)
    {
        var owner = c.Owner;
        var body = c.AttachedBody;
        var bodyObject = body != null && body.Owner != owner ? body.Owner : null;
        if (c.ListenCount == owner._components.Count && c.ListenBodyObject == bodyObject
            && (bodyObject == null || c.ListenBodyCount == bodyObject._components.Count))
        {
            return c.ListenFlag;
        }
        c.ListenFlag = HasReceivers(owner) || (bodyObject != null && HasReceivers(bodyObject));
        c.ListenCount = owner._components.Count;
        c.ListenBodyObject = bodyObject;
        c.ListenBodyCount = bodyObject?._components.Count ?? -1;
        return c.ListenFlag;
    }

    static bool HasReceivers(SceneObject o)
    {
        var list = o._components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].ReceivesContacts)
            {
                return true;
            }
        }
        return false;
    }

    static void DeliverTo(SceneObject target, ContactEvent e, ContactInfo2D info, Collider2D other)
    {
        if (!HasReceivers(target))
        {
            return;
        }
        var list = S._receivers;
        list.Clear();
        target.GetComponents(list);
        for (int i = 0; i < list.Count; i++)
        {
            list[i].DeliverContact(e, info, other);
        }
        list.Clear();
    }
}
