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
        strip.SetPoint(p, ToSplinePoint(t.WorldToLocal, Quaternion.Inverse(t.Rotation), isReversed, strip.GetSpriteIndex(p), strip.GetHeight(p)));
    }

    /// <summary>The renderer point of this node, given the strip's world-to-local matrix and inverse rotation. A linear
    /// point has no handles: the segment before a curved point reads this point's left handle even when it is
    /// linear, and one left from a strip handed over the other way round would bend that piece.</summary>
    internal readonly SplinePoint ToSplinePoint(in Matrix4x4 toLocal, Quaternion toLocalRotation, bool isReversed, int spriteIndex, float height)
    {
        Vector3 local = Vector3.Transform(worldPosition, toLocal);
        var point = new SplinePoint(new Vector2(local.X, local.Y)) { SpriteIndex = spriteIndex, Height = height };
        if (!useInTangent && !useOutTangent) return point;
        point.Mode = SplineTangentMode.Broken;
        Vector3 right = 0.3f * Vector3.Transform(isReversed ? worldOutTangent : worldInTangent, toLocalRotation);
        Vector3 left = 0.3f * Vector3.Transform(isReversed ? worldInTangent : worldOutTangent, toLocalRotation);
        point.RightTangent = new Vector2(right.X, right.Y);
        point.LeftTangent = new Vector2(left.X, left.Y);
        return point;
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

    // What a strip's shape was last made from, in three stages, each redone only when what it reads changed:
    // where the corner and its neighbours lie on the curve (as segment and parameter) and the edge normals, kept
    // while the template nodes that shape the corner's segments are the same; the ends along the curve (overall
    // parameters, arc lengths, positions), kept while the node count, the size and the distances up to the corner's
    // segments are the same; and the points handed to the strip, kept while in addition the two widths, the
    // transforms and the settings are the same. Growth widens only the last hundred or so nodes and moves only the
    // tip, so most strips keep all three.
    internal readonly Vector4[] _key = new Vector4[6];
    internal int _keyFirst = -1;
    internal int _k0, _kp, _kn;
    internal float _u0, _up, _un;
    internal Vector3 _na, _nb;

    internal bool _measured;
    internal int _measuredNodeCount = -1;
    internal int _measuredSize;
    internal bool _cachedVisible;
    internal float _ta, _tb, _t0;
    internal int _ka, _kb;
    internal float _ua, _ub;
    internal Vector3 _p1, _p2, _c1, _c2, _centre;

    internal bool _shaped;
    internal int _shapedWidth1, _shapedWidth2, _shapedOffset, _shapedBulge, _shapedSpriteIdx, _shapedNoSpriteIdx;
    internal bool _shapedReversed, _shapedBulgeOn;
    internal uint _shapedSpace, _shapedTransform;

    /// <summary>Gives a strip exactly three points, placeholders at distinct places when it had any other count.</summary>
    internal static void EnsurePoints(SplineShape strip)
    {
        const int L = 3;
        if (strip.PointCount == L) return;
        strip.Clear();
        for (int j = 0; j < L; j++) strip.InsertPoint(j, new Vector2(j, j));
    }

    /// <summary>Hands three nodes to the strip; only the piece between the first two carries the sprite.</summary>
    public void SetSplineNodes(WrinkleShapeNode[] nodes, bool reverseOrder)
    {
        const int L = 3;
        EnsurePoints(controller);
        // Each point set whole, once: the strip's transform is read once for all three.
        Transform t = controller.Transform;
        Matrix4x4 toLocal = t.WorldToLocal;
        Quaternion toLocalRotation = Quaternion.Inverse(t.Rotation);
        int withSprite = reverseOrder ? 1 : 0;
        for (int j = 0; j < L; j++)
        {
            int p = reverseOrder ? L - 1 - j : j;
            controller.SetPoint(p, nodes[j].ToSplinePoint(toLocal, toLocalRotation, reverseOrder, p == withSprite ? spriteIdx : noSpriteIdx, controller.GetHeight(p)));
        }
    }
}

/// <summary>
/// Draws a short curved skin fold on the inner side of every sharp corner (a template turn of 30 degrees or more)
/// of a spline, each strip its own sprite-edged spline shape placed across the inside of the bend and bulging away
/// from the corner. Strips are made, re-shaped and removed on every rebuild and keep the sprite, size and bulge
/// drawn for them while they exist; a rebuild that changed only part of the curve (growth changes its tip and the
/// widths behind it) re-shapes only the strips that read something that changed.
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
    [NotCloned] readonly Queue<WrinkleData> _spareStrips = new();

    // The spline as the last pass saw it. A pass that follows exactly one rebuild of the same spline, with the node
    // count, the transforms and the settings as they were, visits only the strips from a few nodes before the first
    // node the rebuild built again; strips before them read nothing that changed.
    [NotCloned] BirdSpline? _passSpline;
    [NotCloned] int _passStamp, _passNodeCount = -1, _passOffset;
    [NotCloned] uint _passSpace, _passHolder;
    [NotCloned] bool _passBulgeOn;
    // Per segment, its control points at the last pass: the first that differs now is where the distance lookups
    // may differ from it.
    [NotCloned] BirdSpline.SegmentKey[] _segmentKeys = Array.Empty<BirdSpline.SegmentKey>();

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
        while (_spareStrips.TryDequeue(out WrinkleData? spare))
        {
            if (spare.controller is { IsAlive: true }) Destroy(spare.controller.Owner);
        }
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
        int first = BeginPass(spline, out int lookupsFrom);
        for (int i = Math.Max(first, 2); i < m - 3; i++)
        {
            float angle = spline.GetTemplateAngle(i);
            if (MathF.Abs(angle) >= BirdSpline.NODE_CORNER_THRESHOLD) UpdateWrinkle(i, angle, lookupsFrom);
            else if (_activeWrinkles.ContainsKey(i)) RemoveWrinkle(i);
        }
        // The template count only changes with the node count, which makes every pass visit all strips.
        if (first == 0)
        {
            _staleKeys.Clear();
            foreach (int key in _activeWrinkles.Keys)
            {
                if (key >= m - 1) _staleKeys.Add(key);
            }
            for (int i = 0; i < _staleKeys.Count; i++) RemoveWrinkle(_staleKeys[i]);
        }
        _splineDirty = false;
    }

    /// <summary>
    /// The first template node this pass visits (0: all), and the first segment whose control points differ from
    /// the last pass (<paramref name="lookupsFrom"/>: the arc lengths up to it are as they were).
    /// </summary>
    int BeginPass(BirdSpline spline, out int lookupsFrom)
    {
        int segments = Math.Max(spline.nodeCount - 1, 0);
        uint space = SplineSpace.Version, holder = (_wrinkleHolderTF ?? Transform).Version;
        int offset = BitConverter.SingleToInt32Bits(_wrinkleOffset);
        bool bulgeOn = _bulgeStrength.overrideState;
        int stamp = spline.rebuildStamp;
        bool sameSetup = !_splineDirty && ReferenceEquals(_passSpline, spline) && _passNodeCount == spline.nodeCount
            && _passSpace == space && _passHolder == holder && _passOffset == offset && _passBulgeOn == bulgeOn;
        bool oneRebuild = sameSetup && stamp == _passStamp + 1;
        bool noRebuild = sameSetup && stamp == _passStamp;
        _passSpline = spline;
        _passStamp = stamp;
        _passNodeCount = spline.nodeCount;
        (_passSpace, _passHolder, _passOffset, _passBulgeOn) = (space, holder, offset, bulgeOn);
        if (_segmentKeys.Length < segments) Array.Resize(ref _segmentKeys, Math.Max(segments, _segmentKeys.Length * 2));

        if (noRebuild)
        {
            // Asked again with the spline as it was (new settings drawn, say): every strip checks its own.
            lookupsFrom = int.MaxValue;
            return 0;
        }
        int kept = oneRebuild ? spline.keptNodes : 0;
        int compareFrom = Math.Max(kept - 1, 0);
        lookupsFrom = oneRebuild ? segments : 0;
        for (int k = compareFrom; k < segments; k++)
        {
            var key = new BirdSpline.SegmentKey(spline.GetNode(k), spline.GetNode(k + 1));
            if (lookupsFrom > k && !_segmentKeys[k].Equals(key)) lookupsFrom = k;
            _segmentKeys[k] = key;
        }
        // Strip i reads the template nodes i - 3 .. i + 2 and the built nodes i - 2 .. i + 2; two more for safety.
        return oneRebuild ? Math.Max(kept - 5, 0) : 0;
    }

    // The transform whose space the spline's points are in (the controller's renderer's, else the controller's own).
    Transform SplineSpace => _splineController.splineRenderer is { IsAlive: true } renderer ? renderer.Transform : _splineController.Transform;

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
        WrinkleData data = TakeSpareStrip();
        UpdateWrinkleRenderLayers(data);
        RegenerateWrinkleSettings(data);
        _activeWrinkles[i] = data;
        return data;
    }

    // Strips are made ahead in batches of half as many again as there are, inactive until handed out in the order
    // they were made: a neck that grows a corner at a time then makes strips now and then instead of at every new
    // corner. A spare that someone destroyed, or one made under another holder, is dropped.
    WrinkleData TakeSpareStrip()
    {
        Transform parent = _wrinkleHolderTF ?? Transform;
        while (true)
        {
            if (_spareStrips.Count == 0)
            {
                int batch = Math.Max(8, _activeWrinkles.Count / 2);
                for (int j = 0; j < batch; j++) _spareStrips.Enqueue(new WrinkleData { controller = MakeStrip(_wrinkleTemplate!, parent) });
            }
            WrinkleData data = _spareStrips.Dequeue();
            if (data.controller is not { IsAlive: true } shape) continue;
            if (!ReferenceEquals(shape.Transform.Parent, parent))
            {
                Destroy(shape.Owner);
                continue;
            }
            shape.Owner.SetActive(true);
            return data;
        }
    }

    /// <summary>
    /// A new strip like the template, built directly: a long growth makes hundreds of strips, and a generic copy
    /// of the template (every field of every component read and written by reflection) cost more than the
    /// growth itself. The strip takes the template object's name, layer, tag and local pose, the shape's settings
    /// (its points aside, which every update sets) and the renderer's colour, material, properties and sorting,
    /// and lies inactive under <paramref name="parent"/> until it is handed out.
    /// </summary>
    static SplineShape MakeStrip(SplineShape template, Transform parent)
    {
        SceneObject source = template.Owner;
        var strip = new SceneObject(source.Name, parent);
        strip.SetActive(false);
        strip.Layer = source.Layer;
        strip.Tag = source.Tag;
        Transform from = source.Transform, to = strip.Transform;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        SplineShape shape = strip.AddComponent<SplineShape>();
        shape.CopySettingsFrom(template);
        // Its point storage and its transform's inverse (made on the first ask) are made with it, not in the frame
        // it is handed out.
        WrinkleData.EnsurePoints(shape);
        _ = to.WorldToLocal;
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

    /// <summary>The nearest curve point to a point over the segments min .. max - 1 of the node range, as a segment
    /// and a parameter within it (what the node count does not change).</summary>
    static void GetClosestPointOnSplineOptimized(BirdSpline spline, Vector3 position, (int min, int max) nodeRange, out int segment, out float theta)
        => spline.GetClosestPointInRange(position, nodeRange.min, nodeRange.max, out segment, out theta);

    void UpdateWrinkle(int i, float angle, int lookupsFrom)
    {
        BirdSpline s = _splineController.spline!;
        WrinkleData strip = GetOrAddWrinkle(i);
        bool corner = SameCorner(strip, s, i);
        if (!corner) FindCorner(strip, s, i);
        int size = BitConverter.SingleToInt32Bits(strip.size);
        // The corner's arc lengths and end parameters read the distance lookups up to segment i + 1.
        bool measure = !corner || !strip._measured || strip._measuredNodeCount != s.nodeCount || strip._measuredSize != size || lookupsFrom <= i + 2;
        if (measure) MeasureWrinkle(strip, s);
        if (!strip._cachedVisible)
        {
            SetActive(strip, false);
            return;
        }

        float w1 = s.GetWidth(strip._ka, strip._ua), w2 = s.GetWidth(strip._kb, strip._ub), o = _wrinkleOffset;
        uint space = SplineSpace.Version, own = strip.controller.Transform.Version;
        bool reversed = angle < 0f, bulgeOn = _bulgeStrength.overrideState;
        int width1 = BitConverter.SingleToInt32Bits(w1), width2 = BitConverter.SingleToInt32Bits(w2);
        int offset = BitConverter.SingleToInt32Bits(o), bulge = BitConverter.SingleToInt32Bits(strip.bulge);
        if (!measure && strip._shaped && strip._shapedWidth1 == width1 && strip._shapedWidth2 == width2 && strip._shapedOffset == offset
            && strip._shapedBulge == bulge && strip._shapedBulgeOn == bulgeOn && strip._shapedReversed == reversed
            && strip._shapedSpriteIdx == strip.spriteIdx && strip._shapedNoSpriteIdx == strip.noSpriteIdx
            && strip._shapedSpace == space && strip._shapedTransform == own) return;
        strip._shaped = true;
        (strip._shapedWidth1, strip._shapedWidth2, strip._shapedOffset, strip._shapedBulge) = (width1, width2, offset, bulge);
        (strip._shapedBulgeOn, strip._shapedReversed, strip._shapedSpriteIdx, strip._shapedNoSpriteIdx) = (bulgeOn, reversed, strip.spriteIdx, strip.noSpriteIdx);
        (strip._shapedSpace, strip._shapedTransform) = (space, own);

        float sign = angle >= 0f ? 1f : -1f;
        Vector3 s1 = strip._na * sign * (w1 + o), s2 = strip._nb * sign * (w2 + o);
        Vector3 a = strip._p1 + (strip._c1.Length() < s1.Length() ? strip._c1 : s1);
        Vector3 b = strip._p2 + (strip._c2.Length() < s2.Length() ? strip._c2 : s2);
        a = _splineController.SplineToWorldPoint(a);
        b = _splineController.SplineToWorldPoint(b);
        Vector3 c = _splineController.SplineToWorldPoint(strip._centre);
        bool visible = Vector3.Distance(a, b) >= MIN_WRINKLE_SIZE;
        SetActive(strip, visible);
        if (!visible) return;

        for (int j = 0; j < _nodeCache.Length; j++) _nodeCache[j].Reset();
        _nodeCache[0].worldPosition = a;
        _nodeCache[1].worldPosition = b;
        _nodeCache[2].worldPosition = c;
        if (bulgeOn)
        {
            Vector3 mid = (a + b) / 2f;
            Vector3 q = mid + (mid - c) * strip.bulge;
            _nodeCache[0].SetInTangent(q - a);
            _nodeCache[1].SetOutTangent(q - b);
        }
        strip.SetSplineNodes(_nodeCache, reversed);
    }

    /// <summary>True when the template nodes that shape the corner's segments are as at the last look.</summary>
    static bool SameCorner(WrinkleData strip, BirdSpline s, int i)
    {
        int first = Math.Max(i - 3, 0);
        bool same = strip._keyFirst == first;
        for (int j = 0; j < strip._key.Length; j++)
        {
            TemplateBirdSplineNode node = s.GetTemplateNode(Math.Min(first + j, s.templateNodeCount - 1));
            var value = new Vector4(node.position, node.inTangentMultiplier);
            if (strip._key[j] != value) same = false;
            strip._key[j] = value;
        }
        strip._keyFirst = first;
        return same;
    }

    /// <summary>Where the corner and its two neighbours lie on the segments i - 2 .. i + 1, and the edge normals:
    /// what the corner's geometry alone decides.</summary>
    static void FindCorner(WrinkleData strip, BirdSpline s, int i)
    {
        Vector3 corner = s.GetTemplateNode(i).position, before = s.GetTemplateNode(i - 1).position, after = s.GetTemplateNode(i + 1).position;
        (int, int) range = (i - 2, i + 2);
        GetClosestPointOnSplineOptimized(s, corner, range, out strip._k0, out strip._u0);
        GetClosestPointOnSplineOptimized(s, before, range, out strip._kp, out strip._up);
        GetClosestPointOnSplineOptimized(s, after, range, out strip._kn, out strip._un);
        strip._na = LeftNormal(corner - before);
        strip._nb = LeftNormal(after - corner);
        strip._measured = false;
    }

    /// <summary>The width-free part of a strip: where along the curve its ends lie and the candidates for them.</summary>
    static void MeasureWrinkle(WrinkleData strip, BirdSpline s)
    {
        strip._measured = true;
        strip._measuredNodeCount = s.nodeCount;
        strip._measuredSize = BitConverter.SingleToInt32Bits(strip.size);
        float t0 = s.SegmentThetaToOverallTheta(strip._k0, strip._u0);
        float tp = s.SegmentThetaToOverallTheta(strip._kp, strip._up);
        float tn = s.SegmentThetaToOverallTheta(strip._kn, strip._un);
        float d0 = s.GetThetaToDistance(t0), dp = s.GetThetaToDistance(tp), dn = s.GetThetaToDistance(tn);
        float size = MathF.Min(strip.size, MathF.Min(MathF.Abs(dp - d0), MathF.Abs(dn - d0)));
        strip._cachedVisible = size >= MIN_WRINKLE_SIZE;
        strip._t0 = t0;
        if (!strip._cachedVisible) return;
        strip._ta = s.GetDistanceToTheta(d0 - size);
        strip._tb = s.GetDistanceToTheta(d0 + size);
        s.OverallThetaToSegmentTheta(strip._ta, out strip._ka, out strip._ua);
        s.OverallThetaToSegmentTheta(strip._tb, out strip._kb, out strip._ub);
        strip._p1 = s.GetPosition(strip._ta);
        strip._p2 = s.GetPosition(strip._tb);
        strip._centre = s.GetPosition(t0);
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
