using System.Collections.Generic;
using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>What a canvas walk carries down the tree while drawing.</summary>
internal struct UiDrawContext
{
    /// <summary>The camera that shows the canvas (none for overlay canvases); masks are measured through it.</summary>
    public Camera? Camera;
    /// <summary>True inside a camera's world pass (World canvases): positions are submitted as world positions.</summary>
    public bool WorldPositions;
    public float Alpha;
    public Rect? Clip;
    public DrawSortKey Key;

    /// <summary>The position to submit: screen-target pixels for screen canvases (overlay canvases are in screen
    /// pixels already), the world position itself inside a world pass.</summary>
    public readonly Vector3 ToScreen(Vector3 world) => Camera is null || WorldPositions ? world : Camera.WorldToScreenPoint(world);
}

/// <summary>
/// The UI layer's frame work: root-canvas placement and dirty layout at <c>FramePoint.Layout</c>, canvases
/// drawn in order at <c>FramePoint.RenderUi</c>, pointer routing at <c>FramePoint.RouteInput</c>.
/// </summary>
internal static class UiSystem
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    static readonly System.Action _layoutPhase = LayoutPhase;
    static readonly System.Action _renderPhase = RenderPhase;
    static readonly System.Action _routePhase = PointerRouter.Route;

    /// <summary>The font of labels that name none: the system's default TrueType font (the same file on both hosts).</summary>
    internal static Font DefaultFont => Font.Default;

    /// <summary>Enabled canvases in enabling order.</summary>
    internal static List<Canvas> Canvases => S._canvases;

    internal static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
        EngineModules.Add(FramePoint.RouteInput, _routePhase, FrameOrder.RouteInput.Ui);
        EngineModules.Add(FramePoint.Layout, _layoutPhase, FrameOrder.Layout.Ui);
        EngineModules.Add(FramePoint.RenderUi, _renderPhase, FrameOrder.RenderUi.Ui);
    }

    internal static void AddCanvas(Canvas canvas)
    {
        EnsureInitialized();
        if (!S._canvases.Contains(canvas))
        {
            S._canvases.Add(canvas);
        }
    }

    internal static void RemoveCanvas(Canvas canvas) => S._canvases.Remove(canvas);

    internal static void GraphicEnabled(UiGraphic graphic)
    {
        EnsureInitialized();
        if (graphic.Fading && !S._fading.Contains(graphic))
        {
            S._fading.Add(graphic);
        }
    }

    internal static void GraphicDisabled(UiGraphic graphic)
    {
    }

    internal static void AddFading(UiGraphic graphic)
    {
        EnsureInitialized();
        S._fading.Add(graphic);
    }

    internal static void UpdateRootCanvases()
    {
        for (int i = 0; i < S._canvases.Count; i++)
        {
            S._canvases[i].UpdateRootRect();
        }
    }

    internal static void LayoutPhase()
    {
        float scaled = GameTime.Delta;
        float unscaled = GameTime.UnscaledDelta;
        for (int i = S._fading.Count - 1; i >= 0; i--)
        {
            var g = S._fading[i];
            if (!g.Owner.IsAlive || !g.AdvanceFade(scaled, unscaled))
            {
                S._fading.RemoveAt(i);
            }
        }
        UpdateRootCanvases();
        UiLayout.RebuildDirty();
    }

    /// <summary>
    /// The canvases that draw as canvases of their own (roots, and nested ones with override sorting), in
    /// draw order: sorting order, then camera canvases before overlay canvases, then creation order.
    /// </summary>
    internal static List<Canvas> DrawOrder()
    {
        S._order.Clear();
        for (int i = 0; i < S._canvases.Count; i++)
        {
            var c = S._canvases[i];
            if (c.IsActiveAndEnabled && c.Owner.IsAlive && (c.OverrideSorting || c.IsRootCanvas) && AncestorCanvasesEnabled(c))
            {
                S._order.Add(c);
            }
        }
        // Insertion sort: stable, allocation-free, and the list is short and nearly sorted frame to frame.
        for (int i = 1; i < S._order.Count; i++)
        {
            var c = S._order[i];
            int j = i - 1;
            while (j >= 0 && Compare(S._order[j], c) > 0)
            {
                S._order[j + 1] = S._order[j];
                j--;
            }
            S._order[j + 1] = c;
        }
        return S._order;
    }

    static int Compare(Canvas a, Canvas b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0)
        {
            return c;
        }
        c = a.ModeRank.CompareTo(b.ModeRank);
        return c != 0 ? c : a.Serial.CompareTo(b.Serial);
    }

    // A canvas below a disabled canvas draws nothing either.
    static bool AncestorCanvasesEnabled(Canvas canvas)
    {
        var t = canvas.Transform.Parent;
        while (t is not null)
        {
            var c = t.Owner.GetComponent<Canvas>();
            if (c is not null && !c.Enabled)
            {
                return false;
            }
            t = t.Parent;
        }
        return true;
    }

    internal static void RenderPhase()
    {
        var order = DrawOrder();
        for (int i = 0; i < order.Count; i++)
        {
            var canvas = order[i];
            if (canvas.Transform is not UiRect rect || canvas.RootCanvas.RenderMode == CanvasRenderMode.World)
            {
                continue;
            }
            var context = new UiDrawContext
            {
                Camera = canvas.EventCamera,
                Alpha = InheritedAlpha(canvas),
                Clip = InheritedClip(canvas),
                Key = new DrawSortKey(canvas.SortingOrder, 0, canvas.SortingOrder, 0, 0),
            };
            DrawNode(rect, ref context, canvas);
        }
    }

    /// <summary>Draws a World canvas (and the nested canvases it draws itself) inside a camera's world pass.</summary>
    internal static void DrawWorldCanvas(Canvas canvas, Camera camera, DrawSortKey key)
    {
        if (canvas.Transform is not UiRect rect)
        {
            return;
        }
        var context = new UiDrawContext
        {
            Camera = camera,
            WorldPositions = true,
            Alpha = InheritedAlpha(canvas),
            Clip = InheritedClip(canvas),
            Key = key,
        };
        DrawNode(rect, ref context, canvas);
    }

    // A lifted canvas keeps the alpha of the groups above it, like any other element.
    static float InheritedAlpha(Canvas canvas)
    {
        float alpha = 1;
        var t = canvas.Transform.Parent;
        while (t is not null)
        {
            var g = t.Owner.GetComponent<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled)
            {
                alpha *= g.Alpha;
                if (g.IgnoreParentGroups)
                {
                    break;
                }
            }
            t = t.Parent;
        }
        return alpha;
    }

    static Rect? InheritedClip(Canvas canvas)
    {
        Rect? clip = null;
        var camera = canvas.EventCamera;
        var t = canvas.Transform.Parent;
        while (t is not null)
        {
            var mask = t.Owner.GetComponent<UiMask>();
            if (mask is not null && mask.IsActiveAndEnabled && t is UiRect r)
            {
                var box = UiRects.ScreenBox(r, camera);
                clip = clip is Rect c ? UiRects.Intersect(c, box) : box;
            }
            t = t.Parent;
        }
        return clip;
    }

    static void DrawNode(UiRect node, ref UiDrawContext parent, Canvas walkRoot)
    {
        var owner = node.Owner;
        if (!owner.ActiveSelf)
        {
            return;
        }
        node.GetParts(out var canvas, out var group, out var graphic, out var mask);
        if (canvas is not null && canvas != walkRoot && (!canvas.Enabled || canvas.OverrideSorting))
        {
            return;
        }
        var context = parent;
        if (group is not null && group.Enabled)
        {
            context.Alpha = group.IgnoreParentGroups ? group.Alpha : context.Alpha * group.Alpha;
        }
        bool masking = mask is not null && mask.Enabled;
        if (graphic is not null && graphic.Enabled && (!masking || mask!.ShowMaskGraphic) && context.Alpha > 0)
        {
            try
            {
                graphic.Draw(ref context);
            }
            catch (System.Exception e)
            {
                Engine.Diagnostics.Log.Error($"Drawing '{owner.Name}' failed: {e}", owner);
            }
        }
        if (masking)
        {
            var box = UiRects.ScreenBox(node, context.Camera);
            context.Clip = context.Clip is Rect c ? UiRects.Intersect(c, box) : box;
        }
        int count = node.ChildCount;
        for (int i = 0; i < count; i++)
        {
            if (node.GetChild(i) is UiRect child)
            {
                DrawNode(child, ref context, walkRoot);
            }
        }
    }

    /// <summary>
    /// The topmost graphic of one canvas under a screen point that takes hits: active and enabled, a raycast
    /// target, containing the point, inside every mask above it, passing its alpha threshold, and not under
    /// a canvas group that stops raycasts.
    /// </summary>
    internal static UiGraphic? RaycastCanvas(Canvas canvas, Vector2 screenPoint, out Vector3 worldPoint)
    {
        worldPoint = default;
        if (canvas.Transform is not UiRect rect)
        {
            return null;
        }
        var camera = canvas.EventCamera;
        bool blocked = InheritedBlocked(canvas);
        var clip = InheritedClip(canvas);
        return HitNode(rect, screenPoint, camera, blocked, clip, canvas, ref worldPoint, null);
    }

    static bool InheritedBlocked(Canvas canvas)
    {
        var t = canvas.Transform.Parent;
        while (t is not null)
        {
            var g = t.Owner.GetComponent<CanvasGroup>();
            if (g is not null && g.IsActiveAndEnabled)
            {
                if (!g.BlocksRaycasts)
                {
                    return true;
                }
                if (g.IgnoreParentGroups)
                {
                    return false;
                }
            }
            t = t.Parent;
        }
        return false;
    }

    /// <summary>Every graphic of one canvas under a screen point that takes hits, topmost first.</summary>
    internal static void RaycastCanvasAll(Canvas canvas, Vector2 screenPoint, List<UiGraphic> results)
    {
        if (canvas.Transform is not UiRect rect)
        {
            return;
        }
        var world = default(Vector3);
        HitNode(rect, screenPoint, canvas.EventCamera, InheritedBlocked(canvas), InheritedClip(canvas), canvas, ref world, results);
    }

    // Walks in reverse draw order (children last to first, then the node), so the first hit is the topmost;
    // with a result list it collects every hit instead and returns none.
    static UiGraphic? HitNode(UiRect node, Vector2 point, Camera? camera, bool blocked, Rect? clip, Canvas walkRoot, ref Vector3 worldPoint, List<UiGraphic>? all)
    {
        var owner = node.Owner;
        // render-only copies keep their graphics enabled for drawing, but take no pointer
        if (!owner.ActiveSelf || !owner.IsAlive || owner.IsInert)
        {
            return null;
        }
        node.GetParts(out var canvas, out var group, out var graphic, out var mask);
        if (canvas is not null && canvas != walkRoot && (!canvas.Enabled || canvas.OverrideSorting))
        {
            return null;
        }
        if (group is not null && group.Enabled)
        {
            blocked = group.IgnoreParentGroups ? !group.BlocksRaycasts : blocked || !group.BlocksRaycasts;
        }
        var childClip = clip;
        if (mask is not null && mask.Enabled)
        {
            var box = UiRects.ScreenBox(node, camera);
            childClip = clip is Rect c ? UiRects.Intersect(c, box) : box;
        }
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            if (node.GetChild(i) is UiRect child)
            {
                var hit = HitNode(child, point, camera, blocked, childClip, walkRoot, ref worldPoint, all);
                if (hit is not null)
                {
                    return hit;
                }
            }
        }
        if (blocked)
        {
            return null;
        }
        if (graphic is null || !graphic.Enabled || !graphic.RaycastTarget)
        {
            return null;
        }
        if (graphic.Maskable && clip is Rect cl && !UiRects.Contains(cl, point))
        {
            return null;
        }
        if (!UiRects.ScreenPointToWorldPoint(node, point, camera, out var world))
        {
            return null;
        }
        var local3 = Vector3.Transform(world, node.WorldToLocal);
        var local = new Vector2(local3.X, local3.Y);
        if (!UiRects.Contains(node.Rect, local) || !graphic.HitsLocalPoint(local))
        {
            return null;
        }
        worldPoint = world;
        if (all is not null)
        {
            all.Add(graphic);
            return null;
        }
        return graphic;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly List<Canvas> _canvases = new();
        public readonly List<Canvas> _order = new();
        public readonly List<UiGraphic> _fading = new();
    }
}
