using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Quorvane;
using Range = Quorvane.Range;

namespace Plovik;

/// <summary>One point of a wrinkle strip, in world space, with optional handles.</summary>
public struct WrinkleShapeNode
{
    public Vector3 worldPosition;
    public bool useInTangent;
    public Vector3 worldInTangent;
    public bool useOutTangent;
    public Vector3 worldOutTangent;

    public void Reset() => this = default;

    public void SetInTangent(Vector3 v)
    {
        worldInTangent = v;
        useInTangent = v.LengthSquared() >= 1e-10f;
    }

    public void SetOutTangent(Vector3 v)
    {
        worldOutTangent = v;
        useOutTangent = v.LengthSquared() >= 1e-10f;
    }

    /// <summary>Sets renderer point <paramref name="p"/> of the strip from this node (broken tangents when a handle is used).</summary>
    public readonly void SetSplineNode(SplineShape strip, int p, bool isReversed)
    {
        Transform t = strip.Transform;
        Vector3 local = t.InverseTransformPoint(worldPosition);
        strip.SetPosition(p, new Vector2(local.X, local.Y));
        bool used = useInTangent || useOutTangent;
        strip.SetTangentMode(p, used ? SplineTangentMode.Broken : SplineTangentMode.Linear);
        if (!used) return;
        Vector3 right = 0.3f * t.InverseTransformDirection(isReversed ? worldOutTangent : worldInTangent);
        Vector3 left = 0.3f * t.InverseTransformDirection(isReversed ? worldInTangent : worldOutTangent);
        strip.SetRightTangent(p, new Vector2(right.X, right.Y));
        strip.SetLeftTangent(p, new Vector2(left.X, left.Y));
    }
}

/// <summary>One wrinkle strip and the settings drawn for it when it was made.</summary>
public sealed class WrinkleData
{
    public SplineShape controller = null!;
    public int spriteIdx;
    public int noSpriteIdx;
    public float size;
    public float bulge;

    // The strip's shape as the template nodes around its corner decide it: kept while those nodes (position and
    // multiplier), the spline's node count and the size are unchanged, so a rebuild that only changed widths
    // (every growth step) recomputes just the two widths and the ends that depend on them.
    internal readonly Vector4[] _key = new Vector4[6];
    internal int _keyFirst = -1, _keyNodeCount = -1;
    internal float _keySize = float.NaN;
    internal bool _cachedVisible;
    internal float _ta, _tb, _t0;
    internal Vector3 _p1, _p2, _na, _nb, _c1, _c2;

    /// <summary>Hands three nodes to the strip; only the piece between the first two carries the sprite.</summary>
    public void SetSplineNodes(WrinkleShapeNode[] nodes, bool reverseOrder)
    {
        const int L = 3;
        if (controller.PointCount != L)
        {
            controller.Clear();
            for (int j = 0; j < L; j++) controller.InsertPoint(j, new Vector2(j, j));
        }
        for (int j = 0; j < L; j++)
        {
            int p = reverseOrder ? L - 1 - j : j;
            nodes[j].SetSplineNode(controller, p, reverseOrder);
            controller.SetSpriteIndex(j, j == (reverseOrder ? 1 : 0) ? spriteIdx : noSpriteIdx);
        }
    }
}

/// <summary>
/// Draws a short curved skin fold on the inner side of every sharp corner (a template turn of 30 degrees or more)
/// of a spline, each strip its own sprite-edged spline shape placed across the inside of the bend and bulging away
/// from the corner. Strips are made, re-shaped and removed on every rebuild and keep the sprite, size and bulge
/// drawn for them while they exist.
/// </summary>
public class SplineWrinkleController : Component
{
    public const float MIN_WRINKLE_SIZE = 0.1f;

    internal BirdSplineController _splineController = null!;
    internal SplineShape? _wrinkleTemplate;
    internal Transform? _wrinkleHolderTF;
    internal Range _wrinkleSize = new(0.5f, 0.5f);
    internal float _wrinkleOffset;
    internal RangeParameter _bulgeStrength = new() { value = new Range(0f, 0f), overrideState = true };
    internal int _noSpriteIdx;
    internal int[] _spriteVariantIdxs = Array.Empty<int>();

    [NotCloned] bool _splineDirty;
    [NotCloned] readonly Dictionary<int, WrinkleData> _activeWrinkles = new();
    [NotCloned] readonly WrinkleShapeNode[] _nodeCache = new WrinkleShapeNode[3];
    [NotCloned] readonly List<int> _staleKeys = new();

    /// <summary>The strips by template node index.</summary>
    public IReadOnlyDictionary<int, WrinkleData> activeWrinkles => _activeWrinkles;

    protected override void OnAwake()
    {
        _splineController.onRebuildSpline += OnSplineRebuilt;
        _splineDirty = true;
    }

    protected override void OnEnabled()
    {
        if (_splineDirty) UpdateWrinkles();
    }

    protected override void OnDestroyed()
    {
        if (_splineController != null) _splineController.onRebuildSpline -= OnSplineRebuilt;
    }

    public void OnSplineRebuilt()
    {
        if (IsActiveAndEnabled) UpdateWrinkles();
        else _splineDirty = true;
    }

    /// <summary>Shapes a strip at every sharp template node 2 .. m - 4, removes the strips of straightened corners
    /// and of nodes that no longer exist.</summary>
    public void UpdateWrinkles()
    {
        BirdSpline? spline = _splineController.spline;
        if (spline == null) return;
        int m = spline.templateNodeCount;
        for (int i = 2; i < m - 3; i++)
        {
            float angle = spline.GetTemplateAngle(i);
            if (MathF.Abs(angle) >= BirdSpline.NODE_CORNER_THRESHOLD) UpdateWrinkle(i, angle);
            else if (_activeWrinkles.ContainsKey(i)) RemoveWrinkle(i);
        }
        _staleKeys.Clear();
        foreach (int key in _activeWrinkles.Keys)
        {
            if (key >= m - 1) _staleKeys.Add(key);
        }
        for (int i = 0; i < _staleKeys.Count; i++) RemoveWrinkle(_staleKeys[i]);
        _splineDirty = false;
    }

    /// <summary>New settings for every strip, then a reshape.</summary>
    public void RegenerateWrinkleSettings()
    {
        foreach (WrinkleData data in _activeWrinkles.Values) RegenerateWrinkleSettings(data);
        UpdateWrinkles();
    }

    /// <summary>Copies the neck renderer's draw order (one above it) to every strip.</summary>
    public void UpdateWrinkleRenderLayers()
    {
        foreach (WrinkleData data in _activeWrinkles.Values) UpdateWrinkleRenderLayers(data);
    }

    void RemoveWrinkle(int i)
    {
        if (!_activeWrinkles.Remove(i, out WrinkleData? data)) return;
        if (data.controller is { IsAlive: true }) Destroy(data.controller.Owner);
    }

    WrinkleData GetOrAddWrinkle(int i)
    {
        if (_activeWrinkles.TryGetValue(i, out WrinkleData? existing)) return existing;
        var data = new WrinkleData { controller = MakeStrip(_wrinkleTemplate!, _wrinkleHolderTF ?? Transform) };
        UpdateWrinkleRenderLayers(data);
        RegenerateWrinkleSettings(data);
        _activeWrinkles[i] = data;
        return data;
    }

    /// <summary>
    /// A new strip like the template, built directly: a long growth makes hundreds of strips, and a generic copy
    /// of the template (every field of every component read and written by reflection) cost more than the
    /// growth itself. The strip takes the template object's name, layer, tag and local pose, the shape's settings
    /// (its points aside, which every update sets) and the renderer's colour, material, properties and sorting,
    /// and is active under <paramref name="parent"/>.
    /// </summary>
    static SplineShape MakeStrip(SplineShape template, Transform parent)
    {
        SceneObject source = template.Owner;
        var strip = new SceneObject(source.Name, parent);
        strip.Layer = source.Layer;
        strip.Tag = source.Tag;
        Transform from = source.Transform, to = strip.Transform;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        SplineShape shape = strip.AddComponent<SplineShape>();
        shape.CopySettingsFrom(template);
        shape.Enabled = template.Enabled;
        if (source.GetComponent<SplineShapeRenderer>() is { } look)
        {
            SplineShapeRenderer renderer = strip.AddComponent<SplineShapeRenderer>();
            renderer.Color = look.Color;
            renderer.Material = look.Material;
            renderer.Properties.CopyFrom(look.Properties);
            renderer.SortingLayerId = look.SortingLayerId;
            renderer.SortingOrder = look.SortingOrder;
            renderer.Enabled = look.Enabled;
        }
        return shape;
    }

    void RegenerateWrinkleSettings(WrinkleData data)
    {
        data.spriteIdx = RandomUtils.GetRandom(_spriteVariantIdxs);
        data.noSpriteIdx = _noSpriteIdx;
        data.size = _wrinkleSize.Random();
        data.bulge = _bulgeStrength.value.Random();
    }

    void UpdateWrinkleRenderLayers(WrinkleData data)
    {
        SplineShapeRenderer? neck = _splineController.splineRenderer?.splineShape?.GetComponent<SplineShapeRenderer>();
        SplineShapeRenderer? strip = data.controller.GetComponent<SplineShapeRenderer>();
        if (neck == null || strip == null) return;
        strip.SortingLayerId = neck.SortingLayerId;
        strip.SortingOrder = neck.SortingOrder + 1;
    }

    /// <summary>The nearest overall parameter to a point over the segments min .. max - 1 of the node range.</summary>
    static float GetClosestPointOnSplineOptimized(BirdSpline spline, Vector3 position, (int min, int max) nodeRange)
    {
        spline.GetClosestPointInRange(position, nodeRange.min, nodeRange.max, out int k, out float t);
        return spline.SegmentThetaToOverallTheta(k, t);
    }

    void UpdateWrinkle(int i, float angle)
    {
        BirdSpline s = _splineController.spline!;
        WrinkleData strip = GetOrAddWrinkle(i);
        if (!SameGeometry(strip, s, i)) MeasureWrinkle(strip, s, i);
        SetActive(strip, strip._cachedVisible);
        if (!strip._cachedVisible) return;

        float sign = angle >= 0f ? 1f : -1f;
        float w1 = s.GetWidth(strip._ta), w2 = s.GetWidth(strip._tb), o = _wrinkleOffset;
        Vector3 s1 = strip._na * sign * (w1 + o), s2 = strip._nb * sign * (w2 + o);
        Vector3 a = strip._p1 + (strip._c1.Length() < s1.Length() ? strip._c1 : s1);
        Vector3 b = strip._p2 + (strip._c2.Length() < s2.Length() ? strip._c2 : s2);
        Vector3 c = s.GetPosition(strip._t0);
        a = _splineController.SplineToWorldPoint(a);
        b = _splineController.SplineToWorldPoint(b);
        c = _splineController.SplineToWorldPoint(c);
        bool visible = Vector3.Distance(a, b) >= MIN_WRINKLE_SIZE;
        SetActive(strip, visible);
        if (!visible) return;

        for (int j = 0; j < _nodeCache.Length; j++) _nodeCache[j].Reset();
        _nodeCache[0].worldPosition = a;
        _nodeCache[1].worldPosition = b;
        _nodeCache[2].worldPosition = c;
        if (_bulgeStrength.overrideState)
        {
            Vector3 mid = (a + b) / 2f;
            Vector3 q = mid + (mid - c) * strip.bulge;
            _nodeCache[0].SetInTangent(q - a);
            _nodeCache[1].SetOutTangent(q - b);
        }
        strip.SetSplineNodes(_nodeCache, angle < 0f);
    }

    /// <summary>True when the template nodes that shape the corner's segments are as at the last measure.</summary>
    static bool SameGeometry(WrinkleData strip, BirdSpline s, int i)
    {
        int first = Math.Max(i - 3, 0);
        bool same = strip._keyFirst == first && strip._keyNodeCount == s.nodeCount && strip._keySize == strip.size;
        for (int j = 0; j < strip._key.Length; j++)
        {
            TemplateBirdSplineNode node = s.GetTemplateNode(Math.Min(first + j, s.templateNodeCount - 1));
            var value = new Vector4(node.position, node.inTangentMultiplier);
            if (strip._key[j] != value) same = false;
            strip._key[j] = value;
        }
        strip._keyFirst = first;
        strip._keyNodeCount = s.nodeCount;
        strip._keySize = strip.size;
        return same;
    }

    /// <summary>The width-free part of a strip: where along the curve its ends lie and the candidates for them.</summary>
    static void MeasureWrinkle(WrinkleData strip, BirdSpline s, int i)
    {
        (int, int) range = (i - 2, i + 2);
        Vector3 corner = s.GetTemplateNode(i).position, before = s.GetTemplateNode(i - 1).position, after = s.GetTemplateNode(i + 1).position;
        float t0 = GetClosestPointOnSplineOptimized(s, corner, range);
        float tp = GetClosestPointOnSplineOptimized(s, before, range);
        float tn = GetClosestPointOnSplineOptimized(s, after, range);
        float d0 = s.GetThetaToDistance(t0), dp = s.GetThetaToDistance(tp), dn = s.GetThetaToDistance(tn);
        float size = MathF.Min(strip.size, MathF.Min(MathF.Abs(dp - d0), MathF.Abs(dn - d0)));
        strip._cachedVisible = size >= MIN_WRINKLE_SIZE;
        strip._t0 = t0;
        if (!strip._cachedVisible) return;
        strip._ta = s.GetDistanceToTheta(d0 - size);
        strip._tb = s.GetDistanceToTheta(d0 + size);
        strip._na = LeftNormal(corner - before);
        strip._nb = LeftNormal(after - corner);
        strip._p1 = s.GetPosition(strip._ta);
        strip._p2 = s.GetPosition(strip._tb);
        strip._c1 = strip._p2 + Project(strip._p1 - strip._p2, strip._nb) - strip._p1;
        strip._c2 = strip._p1 + Project(strip._p2 - strip._p1, strip._na) - strip._p2;
    }

    static void SetActive(WrinkleData strip, bool active)
    {
        if (strip.controller.Enabled != active) strip.controller.Enabled = active;
    }

    static Vector3 LeftNormal(Vector3 edge)
    {
        Vector3 n = Vector3.Cross(Vector3.UnitZ, edge);
        float length = n.Length();
        return length > 0.00001f ? n / length : Vector3.Zero;
    }

    static Vector3 Project(Vector3 v, Vector3 onto)
    {
        float sq = onto.LengthSquared();
        return sq < float.Epsilon ? Vector3.Zero : onto * (Vector3.Dot(v, onto) / sq);
    }
}
