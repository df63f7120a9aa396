using System;
using System.Collections.Generic;
using System.Numerics;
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
    const int MaxGroupDepth = 4;

    static readonly List<Renderer> _renderers = new();
    static readonly List<Camera> _cameras = new();
    static readonly List<Camera> _order = new();
    static readonly List<SortingGroup> _groupScratch = new();
    static readonly Action _clearRecords = ClearRecords;
    static readonly Action _renderWorld = RenderWorld;
    static readonly Action _afterRender = AfterRender;
    static readonly Comparison<Camera> _byDepth = CompareCameras;
    static readonly EntryComparer _entryComparer = new();
    static readonly Comparison<int> _compareEntries = _entryComparer.Compare;
    static SortEntry[] _entries = new SortEntry[256];
    static SortItem[] _groupItems = new SortItem[64];
    static int _groupItemCount;
    static int[] _entryOrder = new int[256];
    static readonly List<Component> _componentScratch = new();
    static readonly List<Renderer> _hidden = new();
    static readonly List<Renderer> _deliverScratch = new();
    static HeadlessRenderBackend? _headless;
    static bool _initialized;
    static int _token;
    static long _creation;

    public static IReadOnlyList<Camera> Cameras => _cameras;

    public static IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Recorded items of the headless host (none unless it records).</summary>
    public static DrawRecords? Records
    {
        get
        {
            EnsureInitialized();
            return _headless?.Records;
        }
    }

    public static Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                Camera c = _cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (c.Owner.Tag == Camera.MainCameraTag) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static long NextCreation() => ++_creation;

    /// <summary>Changes once per frame, after the render phase; "at most once per frame" work compares it.</summary>
    public static int FrameToken => _token;

    /// <summary>Attaches a back-end chosen by the host at boot (the window host's Raylib back-end).</summary>
    public static void Attach(IRenderBackend backend)
    {
        EnsureInitialized();
        _headless = null;
        DrawList.Attach(backend);
    }

    public static void EnsureInitialized()
    {
        if (_initialized) return;
        _initialized = true;
        EngineStatics.Register(Reset);
        EngineModules.Add(FramePoint.PollInput, _clearRecords, int.MinValue);
        EngineModules.Add(FramePoint.RenderWorld, _renderWorld, int.MinValue);
        EngineModules.Add(FramePoint.AfterRender, _afterRender, int.MinValue);
        if (DrawList.Backend is null && EngineHost.Current is { IsHeadless: true } host)
        {
            _headless = new HeadlessRenderBackend(HeadlessRecording(host));
            DrawList.Attach(_headless);
        }
    }

    public static void Add(Renderer renderer)
    {
        EnsureInitialized();
        if (!_renderers.Contains(renderer)) _renderers.Add(renderer);
    }

    public static void Remove(Renderer renderer)
    {
        // One that was visible still owes its "invisible" call after this frame's render phase.
        if (_renderers.Remove(renderer) && renderer.IsVisible) _hidden.Add(renderer);
    }

    public static void Add(Camera camera)
    {
        EnsureInitialized();
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    public static void Remove(Camera camera) => _cameras.Remove(camera);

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
            for (int i = 0; i < count; i++)
            {
                ref SortEntry e = ref _entries[_entryOrder[i]];
                Renderer r = e.Renderer!;
                var key = new DrawSortKey(camera.Depth, SortingLayers.PositionOf(r.SortingLayerId), r.SortingOrder, e.Distance, 0);
                try
                {
                    r.Draw(new RenderContext(camera, view, key));
                }
                catch (Exception ex)
                {
                    Diagnostics.Log.Error($"{r.GetType().Name} on '{r.Owner.Name}' failed to draw: {ex}", r);
                }
                e.Renderer = null;
            }
        }
        finally
        {
            DrawList.EndPass();
        }
    }

    static int Collect(Camera camera, in CameraView view)
    {
        Vector3 position = view.Position, forward = view.Forward;
        Matrix4x4 vp = view.ViewProjection;
        int count = 0;
        _groupItemCount = 0;
        for (int i = 0; i < _renderers.Count; i++)
        {
            Renderer r = _renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            int layer = r.Owner.Layer;
            if ((camera.CullingMask & (1u << (layer & 31))) == 0) continue;
            Bounds b = r.Bounds;
            if (b.IsEmpty) continue;
            if (!view.Sees(b, vp)) continue;
            r.MarkSeen(_token);
            if (count == _entries.Length)
            {
                Array.Resize(ref _entries, count * 2);
                Array.Resize(ref _entryOrder, count * 2);
            }
            ref SortEntry e = ref _entries[count];
            e.Renderer = r;
            e.Distance = Vector3.Dot(b.Center - position, forward);
            e.Self = new SortItem(r, SortingLayers.PositionOf(r.SortingLayerId), r.SortingOrder, e.Distance, r.Creation);
            FillGroups(ref e, position, forward);
            _entryOrder[count] = count;
            count++;
        }
        _entryComparer.Entries = _entries;
        // Renderers are kept in the last drawn order, so a scene that did not change is already sorted and a
        // linear check replaces the sort. A cached comparison: sorting through an IComparer allocates a delegate.
        if (!IsSorted(count)) _entryOrder.AsSpan(0, count).Sort(_compareEntries);
        _entryComparer.Entries = null;
        if (count == _renderers.Count)
        {
            for (int i = 0; i < count; i++) _renderers[i] = _entries[_entryOrder[i]].Renderer!;
        }
        return count;
    }

    static void FillGroups(ref SortEntry e, Vector3 position, Vector3 forward)
    {
        e.GroupCount = 0;
        if (SortingGroup.EnabledCount == 0) return;
        _groupScratch.Clear();
        Transform? t = e.Renderer!.Transform;
        while (t is not null)
        {
            SortingGroup? g = t.Owner.GetComponent<SortingGroup>();
            if (g is not null && g.IsActiveAndEnabled) _groupScratch.Add(g);
            t = t.Parent;
        }
        int n = Math.Min(_groupScratch.Count, MaxGroupDepth);
        e.GroupCount = n;
        if (_groupItemCount + n > _groupItems.Length) Array.Resize(ref _groupItems, Math.Max(_groupItems.Length * 2, _groupItemCount + n));
        e.GroupStart = _groupItemCount;
        _groupItemCount += n;
        // Outermost first; groups nested deeper than the limit sort with their innermost kept ones.
        for (int level = 0; level < n; level++)
        {
            SortingGroup g = _groupScratch[_groupScratch.Count - 1 - level];
            float d = Vector3.Dot(g.Transform.Position - position, forward);
            _groupItems[e.GroupStart + level] = new SortItem(g, SortingLayers.PositionOf(g.SortingLayerId), g.SortingOrder, d, g.Creation);
        }
    }

    static bool IsSorted(int count)
    {
        for (int i = 1; i < count; i++)
            if (_entryComparer.Compare(_entryOrder[i - 1], _entryOrder[i]) > 0) return false;
        return true;
    }

    static void ClearRecords() => _headless?.Records?.Clear();

    static void RenderWorld()
    {
        DrawList.BeginFrame(Screen.Width, Screen.Height);
        DrawList.Backend?.Clear(null, Color.Black);
        _order.Clear();
        for (int i = 0; i < _cameras.Count; i++)
            if (_cameras[i].IsActiveAndEnabled) _order.Add(_cameras[i]);
        _order.Sort(_byDepth);
        for (int i = 0; i < _order.Count; i++) RenderCamera(_order[i]);
        _order.Clear();
    }

    static void AfterRender()
    {
        DrawList.EndFrame();
        int token = _token++;
        // Callbacks may enable or disable renderers: deliver over a snapshot.
        _deliverScratch.Clear();
        _deliverScratch.AddRange(_renderers);
        _deliverScratch.AddRange(_hidden);
        _hidden.Clear();
        for (int i = 0; i < _deliverScratch.Count; i++) Deliver(_deliverScratch[i], token);
        _deliverScratch.Clear();
    }

    static void Deliver(Renderer r, int token)
    {
        if (!r.UpdateVisibility(token)) return;
        bool visible = r.IsVisible;
        _componentScratch.Clear();
        r.Owner.GetComponents(_componentScratch);
        for (int i = 0; i < _componentScratch.Count; i++) _componentScratch[i].NotifyVisibility(visible);
        _componentScratch.Clear();
    }

    static int CompareCameras(Camera a, Camera b)
    {
        bool ta = a.TargetTexture is not null, tb = b.TargetTexture is not null;
        if (ta != tb) return ta ? -1 : 1;
        return a.Depth.CompareTo(b.Depth);
    }

    static bool HeadlessRecording(EngineHost host) => host is HeadlessHost h && h.Options.RecordDraws;

    static void Reset()
    {
        _renderers.Clear();
        _cameras.Clear();
        _order.Clear();
        _hidden.Clear();
        _headless = null;
        _initialized = false;
        _token = 0;
        Array.Clear(_entries);
        DrawList.Attach(null);
        RenderTarget.ResetStatics();
        SortingGroup.ResetCount();
    }

    struct SortItem
    {
        public object Node;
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
        public Renderer? Renderer;
        public float Distance;
        public SortItem Self;
        public int GroupStart; // into _groupItems, outermost first
        public int GroupCount;
    }

    sealed class EntryComparer
    {
        public SortEntry[]? Entries;

        public int Compare(int x, int y)
        {
            ref SortEntry a = ref Entries![x];
            ref SortEntry b = ref Entries![y];
            int levels = Math.Max(a.GroupCount, b.GroupCount);
            for (int level = 0; level <= levels; level++)
            {
                ref SortItem ia = ref level < a.GroupCount ? ref _groupItems[a.GroupStart + level] : ref a.Self;
                ref SortItem ib = ref level < b.GroupCount ? ref _groupItems[b.GroupStart + level] : ref b.Self;
                if (ReferenceEquals(ia.Node, ib.Node)) continue;
                int c = ia.Layer.CompareTo(ib.Layer);
                if (c != 0) return c;
                c = ia.Order.CompareTo(ib.Order);
                if (c != 0) return c;
                c = ib.Distance.CompareTo(ia.Distance); // farther first
                if (c != 0) return c;
                return ia.Creation.CompareTo(ib.Creation);
            }
            return x.CompareTo(y);
        }
    }
}
