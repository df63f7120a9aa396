using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Hosting;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// The world pass and the render phase's bookkeeping. Hooks into the frame when first needed:
/// <list type="bullet">
/// <item><c>PollInput</c> (first): the recorded draw list of the previous frame is cleared.</item>
/// <item><c>RenderWorld</c> (first): the screen target is cleared to black, then cameras with a target draw by
/// depth, then screen cameras by depth; each sorts its visible renderers and submits them.</item>
/// <item><c>AfterRender</c> (first): the render phase is closed, then visibility changes are delivered.</item>
/// </list>
/// The pass reuses its buffers, so a steady frame allocates nothing.
/// </summary>
internal static class RenderSystem
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    const int MaxGroupDepth = 4;

    // A sprite renderer's fields span about five cache lines.
    const int RendererLines = 5;

    static readonly Action _clearRecords = ClearRecords;
    static readonly Action _renderWorld = RenderWorld;
    static readonly Action _afterRender = AfterRender;
    static readonly Comparison<Camera> _byDepth = CompareCameras;
    static readonly EntryComparer _entryComparer = new();

    public static IReadOnlyList<Camera> Cameras => S._cameras;

    public static IReadOnlyList<Renderer> Renderers => S._renderers;

    /// <summary>Recorded items of the headless host (none unless it records).</summary>
    public static DrawRecords? Records
    {
        get
        {
            EnsureInitialized();
            return S._headless?.Records;
        }
    }

    public static Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < S._cameras.Count; i++)
            {
                Camera c = S._cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.Owner.Tag == Camera.MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static long NextCreation() => ++S._creation;

    /// <summary>Changes once per frame, after the render phase; "at most once per frame" work compares it.</summary>
    public static int FrameToken => S._token;

    /// <summary>Attaches a back-end chosen by the host at boot (the window host's Raylib back-end).</summary>
    public static void Attach(IRenderBackend backend)
    {
        EnsureInitialized();
        S._headless = null;
        DrawList.Attach(backend);
    }

    public static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        EngineModules.Add(FramePoint.PollInput, _clearRecords, FrameOrder.PollInput.RenderRecords);
        EngineModules.Add(FramePoint.RenderWorld, _renderWorld, FrameOrder.RenderWorld.Cameras);
        EngineModules.Add(FramePoint.AfterRender, _afterRender, FrameOrder.AfterRender.Visibility);
        if (DrawList.Backend is null && EngineHost.Current is { IsHeadless: true } host)
        {
            S._headless = new HeadlessRenderBackend(HeadlessRecording(host));
            DrawList.Attach(S._headless);
        }
    }

    public static void Add(Renderer renderer)
    {
        EnsureInitialized();
        if (!S._renderers.Contains(renderer)) S._renderers.Add(renderer);
    }

    public static void Remove(Renderer renderer)
    {
        // One that was visible still owes its "invisible" call after this frame's render phase.
        if (S._renderers.Remove(renderer) && renderer.IsVisible) S._hidden.Add(renderer);
    }

    public static void Add(Camera camera)
    {
        EnsureInitialized();
        if (!S._cameras.Contains(camera)) S._cameras.Add(camera);
    }

    public static void Remove(Camera camera) => S._cameras.Remove(camera);

    /// <summary>Draws the world through one camera: clears its pixel rect when asked, then its visible renderers
    /// in sorting order.</summary>
    public static void RenderCamera(Camera camera)
    {
        EnsureInitialized();
        CameraView view = camera.View;
        DrawPass pass = DrawPass.ForCamera(camera);
        if (camera.ClearMode == CameraClearMode.SolidColor) pass.ClearColor = camera.BackgroundColor;
        DrawList.BeginPass(pass);
        try
        {
            int count = Collect(camera, view);
            float depth = camera.Depth;
            var context = new RenderContext(camera, view, default);
            SortEntry[] entries = S._entries;
            for (int i = 0; i < count; i++)
            {
                if (i + 8 < count) Prefetch.Lines(entries[i + 8].Renderer, RendererLines);
                ref SortEntry e = ref entries[i];
                Renderer r = e.Renderer;
                context.Key = new DrawSortKey(depth, e.Self.Layer, e.Self.Order, e.Self.Distance, 0);
                try
                {
                    r.Draw(context);
                }
                catch (Exception ex)
                {
                    Diagnostics.Log.Error($"{r.GetType().Name} on '{r.Owner.Name}' failed to draw: {ex}", r);
                }
                e.Self.Node = null;
            }
        }
        finally
        {
            DrawList.EndPass();
        }
    }

    /// <summary>Fills the sort entries with the renderers the camera sees, in draw order.</summary>
    static int Collect(Camera camera, in CameraView view)
    {
        Vector3 position = view.Position, forward = view.Forward;
        var culler = new CameraView.Culler(view, view.ViewProjection);
        uint mask = camera.CullingMask;
        bool groups = SortingGroup.EnabledCount > 0;
        int count = 0;
        HostState s = S;
        s._groupItemCount = 0;
        int total = s._renderers.Count;
        if (s._entries.Length < total) Array.Resize(ref s._entries, Math.Max(total, s._entries.Length * 2));
        SortEntry[] entries = s._entries;
        int token = s._token;
        // Read through a span of the list as it is now: the loop touches every renderer, so every load it saves
        // counts.
        ReadOnlySpan<Renderer> renderers = CollectionsMarshal.AsSpan(s._renderers)[..total];
        ReadOnlySpan<int> layerPositions = SortingLayers.Positions;
        for (int i = 0; i < renderers.Length; i++)
        {
            // Fetch ahead, in three steps so each reference read is already on its way: the renderer, its scene
            // object, its transform.
            if (i + 12 < renderers.Length) Prefetch.Lines(renderers[i + 12], RendererLines);
            if (i + 8 < renderers.Length && renderers[i + 8]._owner is { } owner) Prefetch.Lines(owner, 1);
            if (i + 4 < renderers.Length && renderers[i + 4]._owner is { } near) Prefetch.Lines(near.Transform, 2);
            Renderer r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            if ((mask & (1u << (r.Owner.Layer & 31))) == 0) continue;
            Bounds b = r.Bounds;
            if (b.IsEmpty || !culler.Sees(b)) continue;
            r.MarkSeen(token);
            ref SortEntry e = ref entries[count];
            e.ListIndex = i;
            int layer = r.SortingLayerId;
            e.Self.Node = r;
            e.Self.Layer = (uint)layer < (uint)layerPositions.Length ? layerPositions[layer] : layerPositions[0];
            e.Self.Order = r.SortingOrder;
            e.Self.Distance = Vector3.Dot(b.Center - position, forward);
            e.Self.Creation = r.Creation;
            e.GroupCount = 0;
            if (groups) FillGroups(ref e, position, forward);
            count++;
        }
        // Renderers are kept in the last drawn order, so a scene whose order did not change is already sorted and
        // a linear check replaces the sort.
        if (!IsSorted(entries, count))
        {
            Sort(entries.AsSpan(0, count));
            // The seen renderers take the list slots they held, in the new order: the next frame collects them
            // sorted. Culled ones keep their slots.
            for (int i = 1; i < count; i++)
                if (entries[i].ListIndex < entries[i - 1].ListIndex) { ReorderList(entries, count); break; }
        }
        return count;
    }

    /// <summary>Writes the seen renderers back into the slots they were collected from (ascending), in draw order.</summary>
    static void ReorderList(SortEntry[] entries, int count)
    {
        if (S._slotScratch.Length < count) S._slotScratch = new int[Math.Max(count, S._slotScratch.Length * 2)];
        Span<int> slots = S._slotScratch.AsSpan(0, count);
        for (int i = 0; i < count; i++) slots[i] = entries[i].ListIndex;
        slots.Sort();
        for (int i = 0; i < count; i++)
        {
            S._renderers[slots[i]] = entries[i].Renderer;
            entries[i].ListIndex = slots[i];
        }
    }

    static void FillGroups(ref SortEntry e, Vector3 position, Vector3 forward)
    {
        S._groupScratch.Clear();
        Transform? t = e.Renderer.Transform;
        while (t is not null)
        {
            SortingGroup? g = t.Owner.GetComponent<SortingGroup>();
            if (g is not null && g.IsActiveAndEnabled) S._groupScratch.Add(g);
            t = t.Parent;
        }
        int n = Math.Min(S._groupScratch.Count, MaxGroupDepth);
        e.GroupCount = n;
        if (S._groupItemCount + n > S._groupItems.Length) Array.Resize(ref S._groupItems, Math.Max(S._groupItems.Length * 2, S._groupItemCount + n));
        e.GroupStart = S._groupItemCount;
        S._groupItemCount += n;
        // Outermost first; groups nested deeper than the limit sort with their innermost kept ones.
        for (int level = 0; level < n; level++)
        {
            SortingGroup g = S._groupScratch[S._groupScratch.Count - 1 - level];
            float d = Vector3.Dot(g.Transform.Position - position, forward);
            S._groupItems[e.GroupStart + level] = new SortItem(g, SortingLayers.PositionOf(g.SortingLayerId), g.SortingOrder, d, g.Creation);
        }
    }

    static bool IsSorted(SortEntry[] entries, int count)
    {
        for (int i = 1; i < count; i++)
            if (Compare(in entries[i - 1], in entries[i]) > 0) return false;
        return true;
    }

    /// <summary>Insertion sort while the input is nearly sorted (a few renderers changed order or moved), which is
    /// what a running scene gives; past a budget of moves, the rest goes to the library sort.</summary>
    static void Sort(Span<SortEntry> entries)
    {
        long budget = 8L * entries.Length + 64;
        for (int i = 1; i < entries.Length; i++)
        {
            if (Compare(in entries[i - 1], in entries[i]) <= 0) continue;
            SortEntry moving = entries[i];
            int j = i - 1;
            while (j >= 0 && Compare(in entries[j], in moving) > 0)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = moving;
            budget -= i - j;
            if (budget < 0)
            {
                entries.Sort(_entryComparer);
                return;
            }
        }
    }

    /// <summary>Draw order of two collected renderers: at each level of their sorting groups (outermost first, the
    /// renderer itself last) the first two different items decide by layer, order, distance (farther first) and
    /// creation. Creation numbers are unique, so no two entries tie.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Compare(in SortEntry a, in SortEntry b)
        => (a.GroupCount | b.GroupCount) == 0 ? Compare(in a.Self, in b.Self) : CompareInGroups(in a, in b);

    static int CompareInGroups(in SortEntry a, in SortEntry b)
    {
        int levels = Math.Max(a.GroupCount, b.GroupCount);
        for (int level = 0; level <= levels; level++)
        {
            ref readonly SortItem ia = ref level < a.GroupCount ? ref S._groupItems[a.GroupStart + level] : ref a.Self;
            ref readonly SortItem ib = ref level < b.GroupCount ? ref S._groupItems[b.GroupStart + level] : ref b.Self;
            if (ReferenceEquals(ia.Node, ib.Node)) continue;
            return Compare(in ia, in ib);
        }
        return 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Compare(in SortItem a, in SortItem b)
    {
        if (a.Layer != b.Layer) return a.Layer < b.Layer ? -1 : 1;
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        int c = b.Distance.CompareTo(a.Distance); // farther first
        return c != 0 ? c : a.Creation.CompareTo(b.Creation);
    }

    static void ClearRecords() => S._headless?.Records?.Clear();

    static void RenderWorld()
    {
        DrawList.BeginFrame(Screen.Width, Screen.Height);
        DrawList.Backend?.Clear(null, Color.Black);
        S._order.Clear();
        for (int i = 0; i < S._cameras.Count; i++)
            if (S._cameras[i].IsActiveAndEnabled) S._order.Add(S._cameras[i]);
        S._order.Sort(_byDepth);
        for (int i = 0; i < S._order.Count; i++) RenderCamera(S._order[i]);
        S._order.Clear();
    }

    static void AfterRender()
    {
        DrawList.EndFrame();
        int token = S._token++;
        // Most frames change no renderer's visibility: find that out without a snapshot or a callback.
        if (!AnyVisibilityChange(token)) return;
        // Callbacks may enable or disable renderers: deliver over a snapshot.
        S._deliverScratch.Clear();
        S._deliverScratch.AddRange(S._renderers);
        S._deliverScratch.AddRange(S._hidden);
        S._hidden.Clear();
        for (int i = 0; i < S._deliverScratch.Count; i++) Deliver(S._deliverScratch[i], token);
        S._deliverScratch.Clear();
    }

    static bool AnyVisibilityChange(int token)
    {
        if (S._hidden.Count > 0) return true;
        for (int i = 0; i < S._renderers.Count; i++)
            if (S._renderers[i].VisibilityChanges(token)) return true;
        return false;
    }

    static void Deliver(Renderer r, int token)
    {
        if (!r.UpdateVisibility(token)) return;
        bool visible = r.IsVisible;
        S._componentScratch.Clear();
        r.Owner.GetComponents(S._componentScratch);
        for (int i = 0; i < S._componentScratch.Count; i++) S._componentScratch[i].NotifyVisibility(visible);
        S._componentScratch.Clear();
    }

    static int CompareCameras(Camera a, Camera b)
    {
        bool ta = a.TargetTexture is not null, tb = b.TargetTexture is not null;
        if (ta != tb) return ta ? -1 : 1;
        return a.Depth.CompareTo(b.Depth);
    }

    static bool HeadlessRecording(EngineHost host) => host is HeadlessHost h && h.Options.RecordDraws;

    struct SortItem
    {
        public object? Node;
        public int Layer;
        public int Order;
        public float Distance;
        public long Creation;

        public SortItem(object node, int layer, int order, float distance, long creation)
        {
            Node = node;
            Layer = layer;
            Order = order;
            Distance = distance;
            Creation = creation;
        }
    }

    struct SortEntry
    {
        // The renderer is the entry's own sort item's node: one reference to write per renderer and frame.
        public SortItem Self;
        public int ListIndex;  // slot in S._renderers it was collected from
        public int GroupStart; // into S._groupItems, outermost first
        public int GroupCount;

        public readonly Renderer Renderer => Unsafe.As<Renderer>(Self.Node!);
    }

    sealed class EntryComparer : IComparer<SortEntry>
    {
        public int Compare(SortEntry x, SortEntry y) => RenderSystem.Compare(in x, in y);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public SortEntry[] _entries = new SortEntry[256];
        public SortItem[] _groupItems = new SortItem[64];
        public int _groupItemCount;
        public int[] _slotScratch = new int[256];
        public HeadlessRenderBackend? _headless;
        public int _token;
        public long _creation;
        public readonly List<Renderer> _renderers = new();
        public readonly List<Camera> _cameras = new();
        public readonly List<Camera> _order = new();
        public readonly List<SortingGroup> _groupScratch = new();
        public readonly List<Component> _componentScratch = new();
        public readonly List<Renderer> _hidden = new();
        public readonly List<Renderer> _deliverScratch = new();
    }
}
