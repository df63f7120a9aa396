using Engine.Hosting;
using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using Engine.Diagnostics;

namespace Engine;

/// <summary>The object model's run-time state: activation and deactivation passes, the start queue, the per-frame
/// and application callback lists (in the order components last became active and enabled) and the deferred
/// destroy queue. Everything runs on the main thread.</summary>
/// <remarks>A per-frame list holds, for each entry, whether its hook runs; every change of that (a start, a
/// disabling, a destroy mark) is written into the component's own entry at once, so the walk loads nothing from a
/// component before calling it. Entries that stopped counting are removed in one compaction at the start of the
/// next phase.</remarks>
internal static class Lifecycle
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    // Only components with links enter the start queue and the application list.
    readonly struct Entry
    {
        public Entry(Component component)
        {
            Component = component;
            Token = component._links!.EnableToken;
        }

        public Component Component { get; }
        public int Token { get; }
        public bool IsValid => Component._links!.EnableToken == Token && Component._activeEnabled;
    }

    enum FrameHookKind { FixedStep, Update, LateUpdate }

    /// <summary>The components with one per-frame hook, in the order they last became active and enabled. Each
    /// active and enabled one knows its index here (a slot on the component, one per list); <see cref="Called"/>
    /// holds it at that index from its start until it is disabled, deactivated or marked for destruction, and
    /// null otherwise, so the walk reads one reference per entry and nothing from a component it skips.</summary>
    sealed class FrameList(FrameHookKind kind)
    {
        // Both only grow, side by side: a walk that took a count keeps valid indices while hooks append.
        public Component?[] Called = new Component?[16];
        // Every entry's component, also one not started yet (it keeps its place in the order) and one dropped
        // since the last compaction (whose slot no longer names the entry).
        public Component?[] Members = new Component?[16];
        public int Count;

        // Every member has links: its type has a per-frame hook.
        ref int SlotOf(Component c)
        {
            ComponentLinks links = c._links!;
            if (kind == FrameHookKind.FixedStep) return ref links.FixedSlot;
            if (kind == FrameHookKind.Update) return ref links.UpdateSlot;
            return ref links.LateSlot;
        }

        public void Add(Component c, bool started)
        {
            if (Count == Members.Length)
            {
                Array.Resize(ref Members, Members.Length * 2);
                Array.Resize(ref Called, Members.Length);
            }
            Members[Count] = c;
            Called[Count] = started ? c : null;
            SlotOf(c) = Count++;
        }

        public void MarkStarted(Component c)
        {
            int slot = SlotOf(c);
            if (slot >= 0) Called[slot] = c;
        }

        /// <summary>Stops the component's hook at once; true when it had an entry here.</summary>
        public bool Drop(Component c)
        {
            ref int slot = ref SlotOf(c);
            if (slot < 0) return false;
            Called[slot] = null;
            slot = -1;
            return true;
        }

        public void Compact()
        {
            Component?[] members = Members, called = Called;
            int write = 0;
            for (int read = 0; read < Count; read++)
            {
                Component c = members[read]!;
                ref int slot = ref SlotOf(c);
                if (slot != read) continue;
                members[write] = c;
                called[write] = called[read];
                slot = write;
                write++;
            }
            // Cleared so that removed components are not kept alive by the list.
            Array.Clear(members, write, Count - write);
            Array.Clear(called, write, Count - write);
            Count = write;
        }
    }

    /// <summary>Number of components in the update list (entries still valid or not yet compacted).</summary>
    internal static int UpdateListCount => S._update.Count;

    // ----- activation -----

    /// <summary>Activates <paramref name="root"/> (which must now be active in the hierarchy by its flags): sets the
    /// flags of the subtree, then awakes and enables in pre-order, then hides objects marked start-hidden.</summary>
    public static void Activate(SceneObject root)
    {
        List<SceneObject> objects = RentObjects();
        CollectActivating(root, objects);
        RunActivation(objects);
        ReturnObjects(objects);
    }

    /// <summary>Activates several roots as one pass (a scene activation): every flag first, then the callbacks over
    /// the roots in order.</summary>
    public static void ActivateRoots(List<SceneObject> roots)
    {
        List<SceneObject> objects = RentObjects();
        foreach (SceneObject root in roots)
        {
            if (root._activeSelf && !root._activeInHierarchy && !root._destroyed && root.ParentAllowsActive)
                CollectActivating(root, objects);
        }
        RunActivation(objects);
        ReturnObjects(objects);
    }

    static void CollectActivating(SceneObject o, List<SceneObject> objects)
    {
        o._activeInHierarchy = true;
        objects.Add(o);
        List<Transform> children = o.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i]._owner;
            if (child._activeSelf && !child._destroyed && !child._activeInHierarchy) CollectActivating(child, objects);
        }
    }

    static void RunActivation(List<SceneObject> objects)
    {
        List<Component> components = RentComponents();
        foreach (SceneObject o in objects) components.AddRange(o._components);
        foreach (Component c in components)
        {
            if (c._destroyPending || !c._owner._activeInHierarchy) continue;
            AwakeAndEnable(c);
        }
        ReturnComponents(components);
        foreach (SceneObject o in objects)
        {
            if (!o.StartHidden) continue;
            o.StartHidden = false;
            o.SetActive(false);
        }
    }

    /// <summary>Deactivates <paramref name="root"/>'s subtree: flags first, then for each component in pre-order its
    /// routines stop and <c>OnDisabled</c> runs when it was active and enabled. A component destroyed by an earlier
    /// <c>OnDisabled</c> of this pass is still disabled here; one already marked before the call is left to its
    /// teardown. Tweens that die with their object's deactivation end before this returns.</summary>
    public static void Deactivate(SceneObject root)
    {
        List<SceneObject> objects = RentObjects();
        CollectDeactivating(root, objects);
        List<Component> components = RentComponents();
        foreach (SceneObject o in objects)
        {
            foreach (Component c in o._components)
            {
                if (!c._destroyPending) components.Add(c);
            }
        }
        foreach (Component c in components)
        {
            if (c._owner._activeInHierarchy) continue;
            Routines.StopAllOf(c);
            Disable(c);
        }
        ReturnComponents(components);
        ReturnObjects(objects);
        Motion.Tweens.KillDisabledLinks();
    }

    static void CollectDeactivating(SceneObject o, List<SceneObject> objects)
    {
        o._activeInHierarchy = false;
        objects.Add(o);
        List<Transform> children = o.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i]._owner;
            if (child._activeInHierarchy) CollectDeactivating(child, objects);
        }
    }

    /// <summary>Awake (once) and enable (when enabled and active) for one component, in that order.</summary>
    public static void AwakeAndEnable(Component c)
    {
        if (c._destroyPending) return;
        // In an inert copy only the components the caller enables wake.
        if (c._inert && !c._enabled) return;
        if (!c._awoken)
        {
            c._awoken = true;
            try { c.InvokeAwake(); }
            catch (Exception e) { LogCallbackError(c, "OnAwake", e); }
        }
        if (c._enabled && !c._activeEnabled && !c._destroyPending && c._owner._activeInHierarchy) Enable(c);
    }

    static void Enable(Component c)
    {
        c._activeEnabled = true;
        BumpToken(c);
        Register(c);
        try { c.InvokeEnabled(); }
        catch (Exception e) { LogCallbackError(c, "OnEnabled", e); }
    }

    static void Register(Component c)
    {
        if (c._inert) return;
        // The links are made here, at the first enable, rather than when the component is attached: a scene's
        // components then lie side by side, their links after them all, and templates never have any.
        ComponentTypeInfo info = c.TypeInfo;
        if (!ComponentLinks.NeededBy(info))
        {
            // No start, per-frame or application hook: nothing to order or call.
            c._started = true;
            return;
        }
        c._links ??= new ComponentLinks(info);
        var entry = new Entry(c);
        if (!c._started)
        {
            // A type with neither a start nor a per-frame hook has nothing to order; it never enters the queue.
            if (info.HasStart || info.HasPerFrame) S._startQueue.Add(entry);
            else c._started = true;
        }
        if (info.HasFixedStep) S._fixed.Add(c, c._started);
        if (info.HasUpdate) S._update.Add(c, c._started);
        if (info.HasLateUpdate) S._late.Add(c, c._started);
        if (info.HasAppHooks) S._app.Add(entry);
    }

    /// <summary>Runs <c>OnDisabled</c> when the component was active and enabled.</summary>
    public static void Disable(Component c)
    {
        if (!c._activeEnabled) return;
        c._activeEnabled = false;
        BumpToken(c);
        DropFrameEntries(c);
        S._listsDirty = true;
        try { c.InvokeDisabled(); }
        catch (Exception e) { LogCallbackError(c, "OnDisabled", e); }
    }

    // ----- per-frame passes -----

    /// <summary>The start pass: starts due components in the order they became due, including those that become due
    /// during the pass.</summary>
    public static void RunStartPass()
    {
        for (int i = 0; i < S._startQueue.Count; i++)
        {
            Entry e = S._startQueue[i];
            Component c = e.Component;
            if (!e.IsValid || c._started) continue;
            c._started = true;
            S._fixed.MarkStarted(c);
            S._update.MarkStarted(c);
            S._late.MarkStarted(c);
            try { c.InvokeStart(); }
            catch (Exception ex) { LogCallbackError(c, "OnStart", ex); }
        }
        S._startQueue.Clear();
    }

    /// <summary>Starts the fixed phase: the number of fixed-step entries that every step of this frame walks, so a
    /// component enabled during one step is first called in the next frame, not in the next step.</summary>
    public static int BeginFixedPhase()
    {
        CompactIfDirty();
        return S._fixed.Count;
    }

    public static void RunFixedStep(int count)
        // No compaction between the steps of a frame: the snapshot count must keep naming the same entries.
        => Walk<FixedStepHook>(S._fixed, Math.Min(count, S._fixed.Count));

    public static void RunUpdate()
    {
        CompactIfDirty();
        // The entries as they are now: those appended during the walk (enabled during the phase) lie beyond the
        // count and start next frame; nothing is removed until the next compaction.
        FrameList list = S._update;
        Walk<UpdateHook>(list, list.Count);
    }

    public static void RunLateUpdate()
    {
        CompactIfDirty();
        FrameList list = S._late;
        Walk<LateUpdateHook>(list, list.Count);
    }

    // One per-frame hook; a static abstract member so each walk is compiled for its hook, with no delegate call.
    interface IFrameHook
    {
        static abstract string Name { get; }
        static abstract void Invoke(Component component);
    }

    readonly struct FixedStepHook : IFrameHook
    {
        public static string Name => "OnFixedStep";
        public static void Invoke(Component component) => component.InvokeFixedStep();
    }

    readonly struct UpdateHook : IFrameHook
    {
        public static string Name => "OnUpdate";
        public static void Invoke(Component component) => component.InvokeUpdate();
    }

    readonly struct LateUpdateHook : IFrameHook
    {
        public static string Name => "OnLateUpdate";
        public static void Invoke(Component component) => component.InvokeLateUpdate();
    }

    // Calls the hook of every live entry among the first count. A throwing component is logged and the walk goes
    // on with the next one. The loop itself lives outside the try block: a local that is live into a handler is
    // kept in memory, which would cost a store and a reload of the index on every entry.
    static void Walk<THook>(FrameList list, int count) where THook : IFrameHook
    {
        int calling = 0;
        while (true)
        {
            try
            {
                WalkFrom<THook>(list, count, ref calling);
                return;
            }
            catch (Exception ex)
            {
                LogCallbackError(list.Members[calling]!, THook.Name, ex);
                calling++;
            }
        }
    }

    // Walks from calling to count, leaving in calling the index of the entry whose hook runs, so that the caller
    // knows which one threw.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void WalkFrom<THook>(FrameList list, int count, ref int calling) where THook : IFrameHook
    {
        for (int i = calling; i < count; i++)
        {
            // Read again for every entry: a hook that enables components may have grown the array.
            Component? c = list.Called[i];
            if (c is null) continue;
            calling = i;
            THook.Invoke(c);
        }
    }

    /// <summary>Delivers an application notification to every active and enabled component whose awake ran, in
    /// update order (0 focus, 1 pause, 2 quit).</summary>
    public static void DeliverApp(int kind, bool value)
    {
        CompactIfDirty();
        List<Entry> list = S._app;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Entry e = list[i];
            Component c = e.Component;
            if (!e.IsValid || !c._awoken) continue;
            ComponentTypeInfo info = c._links!.TypeInfo;
            try
            {
                switch (kind)
                {
                    case 0 when info.HasAppFocus: c.InvokeAppFocus(value); break;
                    case 1 when info.HasAppPause: c.InvokeAppPause(value); break;
                    case 2 when info.HasAppQuit: c.InvokeAppQuit(); break;
                }
            }
            catch (Exception ex)
            {
                LogCallbackError(c, kind == 0 ? "OnAppFocus" : kind == 1 ? "OnAppPause" : "OnAppQuit", ex);
            }
        }
    }

    static void CompactIfDirty()
    {
        if (!S._listsDirty) return;
        S._listsDirty = false;
        S._fixed.Compact();
        S._update.Compact();
        S._late.Compact();
        Compact(S._app);
    }

    static void Compact(List<Entry> list)
    {
        int write = 0;
        for (int read = 0; read < list.Count; read++)
        {
            Entry e = list[read];
            if (!e.IsValid) continue;
            if (write != read) list[write] = e;
            write++;
        }
        if (write < list.Count) list.RemoveRange(write, list.Count - write);
    }

    // ----- destroy -----

    /// <summary>Marks a target destroy-pending and queues its teardown for this frame's teardown phase.</summary>
    public static void RequestDestroy(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case Transform t:
                Log.Error($"Destroy: the transform of '{t.Name}' cannot be destroyed alone; destroy its object", t);
                return;
            case SceneObject o:
                if (o._destroyPending) return;
                MarkPendingSubtree(o);
                S._destroyQueue.Add(o);
                return;
            case Component c:
                if (c._destroyPending || c._owner is null) return;
                MarkComponentPending(c);
                S._destroyQueue.Add(c);
                return;
        }
    }

    /// <summary>Marks and tears the target down at once.</summary>
    public static void DestroyNow(EngineObject? target)
    {
        switch (target)
        {
            case null:
                return;
            case Transform t:
                Log.Error($"DestroyImmediate: the transform of '{t.Name}' cannot be destroyed alone; destroy its object", t);
                return;
            case SceneObject o:
                if (o._destroyed) return;
                if (!o._destroyPending) MarkPendingSubtree(o);
                TearDown(o);
                return;
            case Component c:
                if (c._destroyed || c._owner is null) return;
                if (!c._destroyPending) MarkComponentPending(c);
                TearDown(c);
                return;
        }
    }

    public static void MarkPendingSubtree(SceneObject o)
    {
        o._destroyPending = true;
        o.MarkSubtreeChanged();
        foreach (Component c in o._components)
        {
            if (!c._destroyPending) MarkComponentPending(c);
        }
        List<Transform> children = o.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i]._owner._destroyPending) MarkPendingSubtree(children[i]._owner);
        }
    }

    public static void MarkComponentPending(Component c)
    {
        c._destroyPending = true;
        c._owner.MarkSubtreeChanged();
        // A new token drops the component from the start queue and the application list, its per-frame entries are
        // switched off in place; _activeEnabled stays set so that the teardown knows to deliver OnDisabled.
        BumpToken(c);
        DropFrameEntries(c);
        S._listsDirty = true;
        Routines.StopAllOf(c);
    }

    /// <summary>Tears down queued targets in request order, including targets queued while tearing down.</summary>
    public static void ProcessDestroyQueue()
    {
        for (int i = 0; i < S._destroyQueue.Count; i++)
        {
            switch (S._destroyQueue[i])
            {
                case SceneObject o: TearDown(o); break;
                case Component c: TearDown(c); break;
            }
        }
        S._destroyQueue.Clear();
    }

    static void TearDown(SceneObject root)
    {
        if (root._destroyed) return;
        List<SceneObject> single = RentObjects();
        single.Add(root);
        TearDownTrees(single);
        ReturnObjects(single);
    }

    /// <summary>Tears down whole trees as one pass: every component's <c>OnDisabled</c> (when it was active and
    /// enabled) in pre-order over the roots, then every <c>OnDestroyed</c> (when its awake ran), then release and
    /// detach the roots. Used by destroy, scene unloads and the quit sequence.</summary>
    public static void TearDownTrees(List<SceneObject> roots)
    {
        List<SceneObject> objects = RentObjects();
        foreach (SceneObject root in roots)
        {
            if (root._destroyed) continue;
            // The whole subtree as it is now, including anything put under it after the mark.
            MarkPendingSubtree(root);
            CollectAll(root, objects);
        }
        List<Component> components = RentComponents();
        foreach (SceneObject o in objects) components.AddRange(o._components);
        foreach (Component c in components)
        {
            if (c._destroyed || !c._activeEnabled) continue;
            c._activeEnabled = false;
            BumpToken(c);
            DropFrameEntries(c);
            try { c.InvokeDisabled(); }
            catch (Exception e) { LogCallbackError(c, "OnDisabled", e); }
        }
        foreach (Component c in components)
        {
            if (c._destroyed || !c._awoken || c._destroyedCalled) continue;
            c._destroyedCalled = true;
            try { c.InvokeDestroyed(); }
            catch (Exception e) { LogCallbackError(c, "OnDestroyed", e); }
        }
        foreach (Component c in components)
        {
            c._destroyed = true;
            ScheduledCalls.DropAllOf(c);
        }
        foreach (SceneObject o in objects)
        {
            o._destroyed = true;
            o._activeInHierarchy = false;
        }
        foreach (SceneObject root in roots)
        {
            if (!root._destroyed) continue;
            root.Transform.Detach();
            root._scene = null;
        }
        ReturnComponents(components);
        ReturnObjects(objects);
    }

    static void CollectAll(SceneObject o, List<SceneObject> objects)
    {
        if (o._destroyed) return;
        objects.Add(o);
        List<Transform> children = o.Transform._children;
        for (int i = 0; i < children.Count; i++) CollectAll(children[i]._owner, objects);
    }

    static void TearDown(Component c)
    {
        if (c._destroyed) return;
        if (c._activeEnabled)
        {
            c._activeEnabled = false;
            BumpToken(c);
            DropFrameEntries(c);
            try { c.InvokeDisabled(); }
            catch (Exception e) { LogCallbackError(c, "OnDisabled", e); }
        }
        if (c._awoken && !c._destroyedCalled)
        {
            c._destroyedCalled = true;
            try { c.InvokeDestroyed(); }
            catch (Exception e) { LogCallbackError(c, "OnDestroyed", e); }
        }
        c._destroyed = true;
        ScheduledCalls.DropAllOf(c);
        c._owner._components.Remove(c);
        c._owner.MarkSubtreeChanged();
    }

    // ----- helpers -----

    static void BumpToken(Component c)
    {
        if (c._links is { } links) links.EnableToken++;
    }

    static void DropFrameEntries(Component c)
    {
        if (c._links is null) return;
        HostState s = S;
        // Non-short-circuit: every list the component is in must drop it.
        if (s._fixed.Drop(c) | s._update.Drop(c) | s._late.Drop(c)) s._listsDirty = true;
    }

    public static void LogCallbackError(Component c, string hook, Exception e)
    {
        Log.Error($"{hook} of {c.GetType().Name} on '{c.Name}' threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}", c);
    }

    static List<SceneObject> RentObjects() => S._objectLists.Count > 0 ? S._objectLists.Pop() : new List<SceneObject>();

    static void ReturnObjects(List<SceneObject> list)
    {
        list.Clear();
        S._objectLists.Push(list);
    }

    static List<Component> RentComponents() => S._componentLists.Count > 0 ? S._componentLists.Pop() : new List<Component>();

    static void ReturnComponents(List<Component> list)
    {
        list.Clear();
        S._componentLists.Push(list);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _listsDirty;
        public readonly FrameList _fixed = new(FrameHookKind.FixedStep);
        public readonly FrameList _update = new(FrameHookKind.Update);
        public readonly FrameList _late = new(FrameHookKind.LateUpdate);
        public readonly List<Entry> _app = new();
        public readonly List<Entry> _startQueue = new();
        public readonly List<EngineObject> _destroyQueue = new();
        public readonly Stack<List<SceneObject>> _objectLists = new();
        public readonly Stack<List<Component>> _componentLists = new();
    }
}
