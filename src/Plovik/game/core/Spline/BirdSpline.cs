using System;
using System.Collections.Generic;
using System.Collections.ObjectModel;
using System.Numerics;
using Engine.Maths;

namespace Plovik;

/// <summary>
/// The geometric model of the neck and of every branch: a chain of cubic Bezier segments in spline space, derived
/// from a list of template nodes so that the curve runs through the midpoints between template nodes and rounds
/// every template corner. Every constructor and editing operation except <see cref="SetNodeCount"/> ends with
/// <see cref="Rebuild"/>, which recomputes the built nodes, the bounding box and the two distance lookups and then
/// raises <see cref="onSplineRebuilt"/>.
/// </summary>
/// <remarks>
/// A rebuild reuses the built node objects and the lookup storage of the previous rebuild, so rebuilding a spline
/// whose node count did not grow allocates nothing; a built node changed by a caller still gets every field
/// recomputed by <see cref="Rebuild"/> (<see cref="RebuildFrom"/> keeps the nodes before the first changed template). Queries do not validate indices: an index outside the lists is a caller error.
/// </remarks>
public class BirdSpline
{
    /// <summary>Samples per segment for the distance lookups.</summary>
    public const int LENGTH_LOOKUP_SAMPLES = 20;

    /// <summary>Degrees: a template node whose turning angle reaches this is a corner.</summary>
    public const float NODE_CORNER_THRESHOLD = 30f;

    const float TangentEpsilon = 0.00001f;

    readonly List<TemplateBirdSplineNode> _templateNodes;
    readonly List<BirdSplineNode> _nodes = new();
    readonly List<BirdSplineNode> _nodePool = new();
    Bounds _bounds;
    readonly KeyedCurve _distanceLookup = new();
    readonly KeyedCurve _reverseDistanceLookup = new();
    ReadOnlyCollection<TemplateBirdSplineNode>? _templateView;
    ReadOnlyCollection<BirdSplineNode>? _nodeView;
    // Width overrides of built nodes, sorted by node index: the width tool's edits, which must outlast every rebuild.
    readonly List<int> _widthOverrideNodes = new();
    readonly List<float> _widthOverrideWidths = new();

    /// <summary>Raised at the end of every rebuild, after the nodes, the box and the lookups are up to date.</summary>
    public event Action? onSplineRebuilt;

    public BirdSpline()
    {
        _templateNodes = new List<TemplateBirdSplineNode>();
        RebuildGeometry(0);
    }

    /// <summary>Copies the sequence into a new list (the node objects are shared) and rebuilds.</summary>
    public BirdSpline(IEnumerable<TemplateBirdSplineNode> templateNodes)
    {
        _templateNodes = new List<TemplateBirdSplineNode>(templateNodes);
        RebuildGeometry(0);
    }

    public int templateNodeCount => _templateNodes.Count;

    /// <summary>The live template node objects: change their fields, then call <see cref="Rebuild"/>.</summary>
    public ReadOnlyCollection<TemplateBirdSplineNode> templateNodes => _templateView ??= _templateNodes.AsReadOnly();

    public int nodeCount => _nodes.Count;

    /// <summary>The built nodes; changes to them last until the next rebuild.</summary>
    public ReadOnlyCollection<BirdSplineNode> nodes => _nodeView ??= _nodes.AsReadOnly();

    /// <summary>The built node at <paramref name="index"/> (no view, for hot paths).</summary>
    public BirdSplineNode GetNode(int index) => _nodes[index];

    /// <summary>The template node at <paramref name="index"/> (no view, for hot paths).</summary>
    public TemplateBirdSplineNode GetTemplateNode(int index) => _templateNodes[index];

    // ---- width overrides ----

    /// <summary>How many built nodes carry a width override.</summary>
    public int widthOverrideCount => _widthOverrideNodes.Count;

    /// <summary>The <paramref name="i"/>-th override in node order.</summary>
    public void GetWidthOverrideAt(int i, out int nodeIdx, out float width)
    {
        nodeIdx = _widthOverrideNodes[i];
        width = _widthOverrideWidths[i];
    }

    /// <summary>The width built node <paramref name="nodeIdx"/> is held at, when it is.</summary>
    public bool TryGetWidthOverride(int nodeIdx, out float width)
    {
        int at = _widthOverrideNodes.BinarySearch(nodeIdx);
        width = at >= 0 ? _widthOverrideWidths[at] : 0f;
        return at >= 0;
    }

    /// <summary>The width built node <paramref name="nodeIdx"/> gets from its template nodes, a held width aside.</summary>
    public float GetBuiltWidth(int nodeIdx)
    {
        int m = _templateNodes.Count;
        if (m == 0) return 0f;
        TemplateBirdSplineNode a = _templateNodes[Math.Clamp(nodeIdx - 1, 0, m - 1)];
        TemplateBirdSplineNode b = _templateNodes[Math.Clamp(nodeIdx, 0, m - 1)];
        return (a.width + b.width) / 2f;
    }

    /// <summary>Holds built node <paramref name="nodeIdx"/> at <paramref name="width"/> from the next rebuild on
    /// (it does not rebuild). A width that is not a positive number, or a negative index, is refused (false).</summary>
    public bool SetWidthOverride(int nodeIdx, float width)
    {
        if (nodeIdx < 0 || !float.IsFinite(width) || !(width > 0f)) return false;
        int at = _widthOverrideNodes.BinarySearch(nodeIdx);
        if (at >= 0) _widthOverrideWidths[at] = width;
        else
        {
            _widthOverrideNodes.Insert(~at, nodeIdx);
            _widthOverrideWidths.Insert(~at, width);
        }
        _overridesChanged = true;
        return true;
    }

    /// <summary>Gives built node <paramref name="nodeIdx"/> back its built width from the next rebuild on.</summary>
    public void ClearWidthOverride(int nodeIdx)
    {
        int at = _widthOverrideNodes.BinarySearch(nodeIdx);
        if (at < 0) return;
        _widthOverrideNodes.RemoveAt(at);
        _widthOverrideWidths.RemoveAt(at);
        _overridesChanged = true;
    }

    public void ClearWidthOverrides()
    {
        if (_widthOverrideNodes.Count > 0) _overridesChanged = true;
        _widthOverrideNodes.Clear();
        _widthOverrideWidths.Clear();
    }

    // ---- editing ----

    /// <summary>Replaces the template list with a copy of <paramref name="nodes"/>; rebuilds.</summary>
    public void SetNodes(TemplateBirdSplineNode[] nodes)
    {
        _templateNodes.Clear();
        _templateNodes.AddRange(nodes);
        Rebuild();
    }

    /// <summary>Replaces one template node; rebuilds.</summary>
    public void SetNode(int nodeIdx, TemplateBirdSplineNode node)
    {
        _templateNodes[nodeIdx] = node;
        Rebuild();
    }

    /// <summary>Inserts a template node before <paramref name="nodeIdx"/> (the count appends); rebuilds.</summary>
    public void InsertNode(int nodeIdx, TemplateBirdSplineNode node)
    {
        _templateNodes.Insert(nodeIdx, node);
        Rebuild();
    }

    /// <summary>Removes one template node; rebuilds.</summary>
    public void RemoveNode(int nodeIdx)
    {
        _templateNodes.RemoveAt(nodeIdx);
        Rebuild();
    }

    /// <summary>
    /// Removes template nodes from the end, or appends all-zero ones, until there are <paramref name="nodeCount"/>.
    /// Does not rebuild: the built geometry keeps showing the previous template nodes until <see cref="Rebuild"/>.
    /// </summary>
    public void SetNodeCount(int nodeCount)
    {
        if (_templateNodes.Count > nodeCount) _templateNodes.RemoveRange(nodeCount, _templateNodes.Count - nodeCount);
        while (_templateNodes.Count < nodeCount) _templateNodes.Add(TakeNewTemplateNode());
    }

    // New template nodes are made in batches of half as many again as the spline has, so a neck that grows by one
    // node at a time makes node objects now and then instead of on every new segment. A spare was never handed out,
    // so it is all zero like a new one.
    TemplateBirdSplineNode TakeNewTemplateNode()
    {
        if (_spareTemplateNodes.Count == 0)
        {
            int batch = Math.Max(8, _templateNodes.Count / 2);
            for (int i = 0; i < batch; i++) _spareTemplateNodes.Add(new TemplateBirdSplineNode());
        }
        TemplateBirdSplineNode node = _spareTemplateNodes[^1];
        _spareTemplateNodes.RemoveAt(_spareTemplateNodes.Count - 1);
        return node;
    }

    readonly List<TemplateBirdSplineNode> _spareTemplateNodes = new();

    /// <summary>Builds the nodes from the templates, then the bounds, then the distance lookups, then raises
    /// <see cref="onSplineRebuilt"/>.</summary>
    public virtual void Rebuild() => RebuildGeometry(0);

    /// <summary>
    /// <see cref="Rebuild"/> for an owner that changed only the template nodes from
    /// <paramref name="firstChangedTemplate"/> on since the last rebuild (the count may have changed too): the built
    /// nodes, segment boxes and distances before them are kept, and the result is the same as a whole rebuild. A width
    /// override set or cleared since the last rebuild makes it a whole rebuild.
    /// </summary>
    public void RebuildFrom(int firstChangedTemplate) => RebuildGeometry(Math.Max(firstChangedTemplate, 0));

    /// <summary>Counts the rebuilds of this spline: an owner that keeps what it last wrote into the template nodes
    /// can tell from it whether anyone else rebuilt the spline since (after editing template nodes, say).</summary>
    public int rebuildStamp => _rebuildStamp;

    /// <summary>How many leading built nodes the last rebuild kept as they were (0 after a whole rebuild): a reader
    /// that saw the rebuild before it (<see cref="rebuildStamp"/> one lower) knows the curve before them is unchanged.</summary>
    internal int keptNodes { get; private set; }

    // Constructors build through this non-virtual path: no subclass override runs on a half-made object.
    void RebuildGeometry(int firstChangedTemplate)
    {
        _rebuildStamp++;
        int kept = BuildNodes(firstChangedTemplate);
        keptNodes = kept;
        BuildBoundsAndLookups(kept);
        onSplineRebuilt?.Invoke();
    }

    // ---- parameters ----

    /// <summary>Splits an overall parameter into a segment index and a parameter within that segment; overall 1
    /// gives the last node's index with segment parameter 0.</summary>
    public void OverallThetaToSegmentTheta(float overallTheta, out int segmentIdx, out float segmentTheta)
    {
        float x = (_nodes.Count - 1) * overallTheta;
        segmentIdx = (int)MathF.Floor(x);
        segmentTheta = Remainder(x);
    }

    // x % 1 without the library call every query made: the remainder is exact, and so is x less its whole part, so
    // both are the same float; a zero takes the sign of x as the remainder's does.
    static float Remainder(float x)
    {
        float r = x - MathF.Truncate(x);
        return r == 0f ? MathF.CopySign(0f, x) : r;
    }

    public float SegmentThetaToOverallTheta(int segmentIdx, float segmentTheta)
        => segmentIdx / (float)(_nodes.Count - 1) + segmentTheta / (_nodes.Count - 1);

    // ---- queries ----

    public Vector3 GetPosition(float theta)
    {
        OverallThetaToSegmentTheta(theta, out int k, out float t);
        return GetPosition(k, t);
    }

    public Vector3 GetPosition(int segmentIdx, float theta)
    {
        if (_nodes.Count < 2) return Vector3.Zero;
        if (Mathx.Approximately(theta, 0f)) return _nodes[segmentIdx].position;
        if (Mathx.Approximately(theta, 1f)) return _nodes[segmentIdx + 1].position;
        return GetPosition(_nodes[segmentIdx], _nodes[segmentIdx + 1], theta);
    }

    public Vector3 GetTangent(float theta)
    {
        OverallThetaToSegmentTheta(theta, out int k, out float t);
        return GetTangent(k, t);
    }

    public Vector3 GetTangent(int segmentIdx, float theta)
    {
        if (_nodes.Count < 2) return Vector3.Zero;
        if (segmentIdx == _nodes.Count - 1 && Mathx.Approximately(theta, 0f)) return GetTangent(segmentIdx - 1, 1f);
        Vector3 d = Derivative(_nodes[segmentIdx], _nodes[segmentIdx + 1], theta);
        float length = d.Length();
        return length > TangentEpsilon ? d / length : Vector3.Zero;
    }

    public Vector3 GetBinormal(float theta)
    {
        OverallThetaToSegmentTheta(theta, out int k, out float t);
        return GetBinormal(k, t);
    }

    /// <summary>The left side when looking along the spline: the tangent turned a quarter turn counter-clockwise.</summary>
    public Vector3 GetBinormal(int segmentIdx, float theta)
    {
        Vector3 tangent = GetTangent(segmentIdx, theta);
        Vector3 n = Vector3.Cross(Vector3.UnitZ, tangent);
        float length = n.Length();
        return length > TangentEpsilon ? n / length : Vector3.Zero;
    }

    public float GetWidth(float theta)
    {
        OverallThetaToSegmentTheta(theta, out int k, out float t);
        return GetWidth(k, t);
    }

    public float GetWidth(int segmentIdx, float theta)
    {
        if (_nodes.Count < 2) return 0f;
        if (segmentIdx == _nodes.Count - 1 && Mathx.Approximately(theta, 0f)) return _nodes[segmentIdx].width;
        return GetWidth(_nodes[segmentIdx], _nodes[segmentIdx + 1], theta);
    }

    public Bounds GetBounds() => _bounds;

    /// <summary>Arc length from the start at an overall parameter; <c>GetThetaToDistance(1)</c> is the length.</summary>
    public float GetThetaToDistance(float theta) => _lookupsAsCurves ? _distanceLookup.Evaluate(theta) : ThetaToDistance(theta);

    /// <summary>The overall parameter at an arc length (the end parameters beyond either end).</summary>
    public float GetDistanceToTheta(float distance) => _lookupsAsCurves ? _reverseDistanceLookup.Evaluate(distance) : DistanceToTheta(distance);

    public Vector3 GetClosestPointOnSpline(Vector3 point, out float totalTheta)
    {
        Vector3 closest = GetClosestPointOnSpline(point, out int k, out float t);
        totalTheta = SegmentThetaToOverallTheta(k, t);
        return closest;
    }

    /// <summary>The nearest curve point: the segment whose coarse sample is nearest (ties keep the lower index),
    /// refined by bisection on that segment.</summary>
    public Vector3 GetClosestPointOnSpline(Vector3 point, out int segmentIdx, out float segmentTheta)
        => GetClosestPointInRange(point, 0, _nodes.Count - 1, out segmentIdx, out segmentTheta);

    /// <summary>The nearest-point search over the segments <paramref name="firstSegment"/> .. <paramref name="endSegment"/> - 1.</summary>
    internal Vector3 GetClosestPointInRange(Vector3 point, int firstSegment, int endSegment, out int segmentIdx, out float segmentTheta)
    {
        int best = firstSegment;
        float bestDistance = float.PositiveInfinity;
        for (int k = firstSegment; k < endSegment; k++)
        {
            float u = GetClosestPointOnSegmentApprox(point, k, 5);
            float d = Vector3.DistanceSquared(point, GetPosition(k, u));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = k;
            }
        }
        segmentIdx = best;
        if (_nodes.Count < 2)
        {
            segmentTheta = 0f;
            return Vector3.Zero;
        }
        return GetClosestPointOnSegment(point, best, out segmentTheta, 5);
    }

    /// <summary>The best of the parameters j / samples, scanned from 1 down to 0 (a tie keeps the larger parameter).</summary>
    public float GetClosestPointOnSegmentApprox(Vector3 point, int segmentIdx, int samples)
    {
        int bestJ = samples;
        float best = float.PositiveInfinity;
        for (int j = samples; j >= 0; j--)
        {
            float d = Vector3.DistanceSquared(point, GetPosition(segmentIdx, j / (float)samples));
            if (d < best)
            {
                best = d;
                bestJ = j;
            }
        }
        return bestJ / (float)samples;
    }

    public Vector3 GetClosestPointOnSegment(Vector3 point, int segmentIdx, out float theta, int samples)
    {
        float approx = GetClosestPointOnSegmentApprox(point, segmentIdx, samples);
        int j = (int)MathF.Round(approx * samples, MidpointRounding.ToEven);
        theta = CalculateLocalMinimum(point, segmentIdx, MathF.Max((j - 1) / (float)samples, 0f), MathF.Min((j + 1) / (float)samples, 1f), 0.001f);
        return GetPosition(segmentIdx, theta);
    }

    /// <summary>Bisection for the parameter in [minX, maxX] nearest the point; 0 when the interval is already
    /// within <paramref name="epsilon"/>.</summary>
    public float CalculateLocalMinimum(Vector3 point, int segmentIdx, float minX, float maxX, float epsilon)
    {
        if (maxX - minX <= epsilon) return 0f;
        while (true)
        {
            float mid = (minX + maxX) / 2f;
            float below = Vector3.DistanceSquared(point, GetPosition(segmentIdx, mid - epsilon));
            float above = Vector3.DistanceSquared(point, GetPosition(segmentIdx, mid + epsilon));
            if (below < above)
            {
                if (mid - minX > epsilon) maxX = mid;
                else return mid;
            }
            else
            {
                if (maxX - mid > epsilon) minX = mid;
                else return mid;
            }
        }
    }

    /// <summary>The signed turning angle in degrees at template node i: positive for a left (counter-clockwise)
    /// turn, 0 at the ends, for a straight continuation and for a repeated point.</summary>
    public virtual float GetTemplateAngle(int templateNodeIdx)
    {
        int i = templateNodeIdx;
        if (i <= 0 || _templateNodes.Count < 2 || i > _templateNodes.Count - 2) return 0f;
        Vector3 p = _templateNodes[i].position;
        Vector2 a = new(p.X - _templateNodes[i - 1].position.X, p.Y - _templateNodes[i - 1].position.Y);
        Vector2 b = new(_templateNodes[i + 1].position.X - p.X, _templateNodes[i + 1].position.Y - p.Y);
        float lengths = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (lengths < 1e-15f) return 0f;
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f)) * 57.29578f;
        return a.X * b.Y - a.Y * b.X >= 0f ? angle : -angle;
    }

    // ---- free node pairs ----

    /// <summary>The cubic Bezier of a node pair at any t.</summary>
    public static Vector3 GetPosition(BirdSplineNode startNode, BirdSplineNode endNode, float theta)
    {
        float t = theta, u = 1f - t;
        return u * u * u * startNode.position + 3f * u * u * t * startNode.inTangent + 3f * u * t * t * endNode.outTangent + t * t * t * endNode.position;
    }

    /// <summary>The pair's width, eased in and out quadratically from the start width to the end width.</summary>
    public static float GetWidth(BirdSplineNode startNode, BirdSplineNode endNode, float theta)
    {
        float w0 = startNode.width, w1 = endNode.width;
        if (w0 == w1) return w0;
        float e = theta < 0.5f ? 2f * theta * theta : 1f - (2f - 2f * theta) * (2f - 2f * theta) / 2f;
        e = Math.Clamp(e, 0f, 1f);
        return w0 + (w1 - w0) * e;
    }

    /// <summary>A curve from the pair's parameter to arc length, sampled at i / 19.</summary>
    public static KeyedCurve GenerateDistanceLookup(BirdSplineNode startNode, BirdSplineNode endNode)
    {
        Span<float> t = stackalloc float[LENGTH_LOOKUP_SAMPLES];
        Span<float> s = stackalloc float[LENGTH_LOOKUP_SAMPLES];
        SamplePair(startNode, endNode, t, s);
        var curve = new KeyedCurve(LENGTH_LOOKUP_SAMPLES);
        for (int i = 0; i < LENGTH_LOOKUP_SAMPLES; i++) curve.AddKey(t[i], s[i]);
        return curve;
    }

    /// <summary>A curve from arc length to the pair's parameter (a repeated distance keeps its first parameter).</summary>
    public static KeyedCurve GenerateReverseDistanceLookup(BirdSplineNode startNode, BirdSplineNode endNode)
    {
        Span<float> t = stackalloc float[LENGTH_LOOKUP_SAMPLES];
        Span<float> s = stackalloc float[LENGTH_LOOKUP_SAMPLES];
        SamplePair(startNode, endNode, t, s);
        var curve = new KeyedCurve(LENGTH_LOOKUP_SAMPLES);
        for (int i = 0; i < LENGTH_LOOKUP_SAMPLES; i++) curve.AddKey(s[i], t[i]);
        return curve;
    }

    /// <summary>Splits a Bezier piece at theta (clamped to [0, 1]) into three new nodes.</summary>
    public static BirdSplineNode[] SplitBezier(BirdSplineNode startNode, BirdSplineNode endNode, float theta)
    {
        var result = new[] { new BirdSplineNode(), new BirdSplineNode(), new BirdSplineNode() };
        SplitBezier(startNode, endNode, theta, result[0], result[1], result[2]);
        return result;
    }

    /// <summary>
    /// Fills <paramref name="splitNodes"/> (replaced by a longer array when shorter than subdivisions + 2 entries,
    /// else reused, entries beyond subdivisions + 1 left as they are) with the segment cut into subdivisions + 1
    /// Bezier pieces at about equal arc length, with widths eased along the segment. Existing entries are
    /// overwritten in place.
    /// </summary>
    public void SubdivideBezier(ref BirdSplineNode[] splitNodes, int segmentIndex, int subdivisions)
        => SubdivideBezier(ref splitNodes, segmentIndex, subdivisions, Span<float>.Empty);

    /// <summary><see cref="SubdivideBezier(ref BirdSplineNode[], int, int)"/>, also writing into
    /// <paramref name="widthThetas"/> (when it has room) the segment parameter each inner entry's width was eased at.</summary>
    internal void SubdivideBezier(ref BirdSplineNode[] splitNodes, int segmentIndex, int subdivisions, Span<float> widthThetas)
    {
        int n = subdivisions;
        if (splitNodes == null || splitNodes.Length < n + 2) splitNodes = new BirdSplineNode[n + 2];
        for (int i = 0; i < n + 2; i++) splitNodes[i] ??= new BirdSplineNode();
        BirdSplineNode start = _nodes[segmentIndex], end = _nodes[segmentIndex + 1];
        if (n == 0)
        {
            splitNodes[0].CopyFrom(start);
            splitNodes[1].CopyFrom(end);
            return;
        }

        Span<float> pairT = stackalloc float[LENGTH_LOOKUP_SAMPLES];
        Span<float> pairS = stackalloc float[LENGTH_LOOKUP_SAMPLES];
        SamplePair(start, end, pairT, pairS);
        Span<float> reverseTimes = stackalloc float[LENGTH_LOOKUP_SAMPLES];
        Span<float> reverseValues = stackalloc float[LENGTH_LOOKUP_SAMPLES];
        int originalReverseCount = ReverseKeys(pairT, pairS, reverseTimes, reverseValues);
        ReadOnlySpan<float> originalReverseTimes = reverseTimes[..originalReverseCount];
        ReadOnlySpan<float> originalReverseValues = reverseValues[..originalReverseCount];

        Span<float> curT = stackalloc float[LENGTH_LOOKUP_SAMPLES];
        Span<float> curS = stackalloc float[LENGTH_LOOKUP_SAMPLES];
        Span<float> curRevTimes = stackalloc float[LENGTH_LOOKUP_SAMPLES];
        Span<float> curRevValues = stackalloc float[LENGTH_LOOKUP_SAMPLES];

        // The current pair lives in scratch nodes so that no split allocates.
        BirdSplineNode a = _scratchA, b = _scratchB;
        a.CopyFrom(start);
        b.CopyFrom(end);
        BirdSplineNode s0 = _scratch0, s1 = _scratch1, s2 = _scratch2;
        float previousE = 0f;
        for (int j = 1; j <= n; j++)
        {
            float e = KeyedCurve.Evaluate(pairT, pairS, j / (float)(n + 1));
            SamplePair(a, b, curT, curS);
            int count = ReverseKeys(curT, curS, curRevTimes, curRevValues);
            float r = KeyedCurve.Evaluate(curRevTimes[..count], curRevValues[..count], e - previousE);
            SplitBezier(a, b, r, s0, s1, s2);
            if (j == 1) splitNodes[0].CopyFrom(s0);
            if (j == n) splitNodes[n + 1].CopyFrom(s2);
            splitNodes[j].CopyFrom(s1);
            splitNodes[j - 1].localInTangent = s0.localInTangent;
            float widthTheta = KeyedCurve.Evaluate(originalReverseTimes, originalReverseValues, e);
            splitNodes[j].width = GetWidth(start, end, widthTheta);
            if (widthThetas.Length >= n) widthThetas[j - 1] = widthTheta;
            a.CopyFrom(s1);
            b.CopyFrom(s2);
            previousE = e;
        }
    }

    readonly BirdSplineNode _scratchA = new(), _scratchB = new(), _scratch0 = new(), _scratch1 = new(), _scratch2 = new();

    // ---- building ----

    // Returns how many leading built nodes were kept from the last build. Built node i is made from template nodes
    // i - 1 and i, so with the templates before firstChangedTemplate as they were, so are the nodes before it; the
    // last node of the last build (made from its last template twice) is made again whenever the count changed.
    int BuildNodes(int firstChangedTemplate)
    {
        int m = _templateNodes.Count;
        int keep = _overridesChanged ? 0 : Math.Min(firstChangedTemplate, Math.Min(_builtTemplates, m));
        _overridesChanged = false;
        _builtTemplates = m;
        if (_nodes.Count > keep) _nodes.RemoveRange(keep, _nodes.Count - keep);
        if (m == 0) return 0;
        for (int i = keep; i <= m; i++)
        {
            TemplateBirdSplineNode a = _templateNodes[Math.Max(i - 1, 0)];
            TemplateBirdSplineNode b = _templateNodes[Math.Min(i, m - 1)];
            float k = (a.inTangentMultiplier + b.inTangentMultiplier) / 2f;
            if (_nodePool.Count <= i)
            {
                // Made in batches, as the template nodes are.
                int target = Math.Max(i + 1, _nodePool.Count + Math.Max(8, _nodePool.Count / 2));
                while (_nodePool.Count < target) _nodePool.Add(new BirdSplineNode());
            }
            BirdSplineNode node = _nodePool[i];
            node.position = (a.position + b.position) / 2f;
            node.localInTangent = (b.position - a.position) * k;
            node.localOutTangent = (a.position - b.position) * k;
            node.width = (a.width + b.width) / 2f;
            _nodes.Add(node);
        }
        // An override past the last node belongs to a part that was cut away: it goes with it.
        int built = _nodes.Count;
        for (int j = _widthOverrideNodes.Count - 1; j >= 0 && _widthOverrideNodes[j] >= built; j--)
        {
            _widthOverrideNodes.RemoveAt(j);
            _widthOverrideWidths.RemoveAt(j);
        }
        for (int j = 0; j < _widthOverrideNodes.Count; j++)
        {
            if (_widthOverrideNodes[j] >= keep) _nodes[_widthOverrideNodes[j]].width = _widthOverrideWidths[j];
        }
        return keep;
    }

    int _rebuildStamp;
    // Template nodes at the last build, and whether a width override changed since (the kept nodes carry the old ones).
    int _builtTemplates;
    bool _overridesChanged;

    /// <summary>The control points of a segment: its geometry depends on these alone (widths do not enter it).</summary>
    internal readonly struct SegmentKey : IEquatable<SegmentKey>
    {
        readonly Vector3 _p0, _p1, _p2, _p3;

        public SegmentKey(BirdSplineNode start, BirdSplineNode end)
        {
            _p0 = start.position;
            _p1 = start.localInTangent;
            _p2 = end.localOutTangent;
            _p3 = end.position;
        }

        public bool Equals(SegmentKey other) => _p0 == other._p0 && _p1 == other._p1 && _p2 == other._p2 && _p3 == other._p3;

        public override bool Equals(object? obj) => obj is SegmentKey other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(_p0, _p1, _p2, _p3);
    }

    // Per segment, what its control points alone decide: its box and the distances between its lookup samples.
    // A rebuild recomputes them only for segments whose control points changed (growth moves the tip only, while
    // the widths change everywhere), and re-sums the distances in the same order, so the lookups come out the same.
    SegmentKey[] _segmentKeys = Array.Empty<SegmentKey>();
    bool[] _segmentCached = Array.Empty<bool>();
    Vector3[] _segmentMin = Array.Empty<Vector3>(), _segmentMax = Array.Empty<Vector3>();
    // The box of the segments 0 .. k with the root node, for every k.
    Vector3[] _boxMinThrough = Array.Empty<Vector3>(), _boxMaxThrough = Array.Empty<Vector3>();
    float[] _segmentSteps = Array.Empty<float>();
    // The arc length at every lookup key, key j being sample j % 20 of segment j / 20. Unlike a key's parameter,
    // which depends on the segment count, its length depends only on the segments before it, so a new segment
    // only adds keys and a growth frame re-sums only from the first segment whose control points changed.
    float[] _keyDistances = Array.Empty<float>();
    // Keys before the first whose length is not a number (the distance lookup takes no such key).
    int _keysBeforeNaN;
    int _lookupSegments = -1;
    // Past this many segments the keys' parameters may round to equal values inside a segment, where the lookups'
    // rule for equal keys would need every key: the two lookups are then made as curves, whole, on each rebuild.
    internal const int ComputedLookupSegments = 50_000;
    bool _lookupsAsCurves;

    void EnsureSegmentCache(int segments)
    {
        if (_segmentKeys.Length >= segments) return;
        int capacity = Math.Max(segments, _segmentKeys.Length * 2);
        Array.Resize(ref _segmentKeys, capacity);
        Array.Resize(ref _segmentCached, capacity);
        Array.Resize(ref _segmentMin, capacity);
        Array.Resize(ref _segmentMax, capacity);
        Array.Resize(ref _boxMinThrough, capacity);
        Array.Resize(ref _boxMaxThrough, capacity);
        Array.Resize(ref _segmentSteps, capacity * LENGTH_LOOKUP_SAMPLES);
        Array.Resize(ref _keyDistances, capacity * LENGTH_LOOKUP_SAMPLES);
    }

    /// <summary>Brings segment k's cached box and sample distances up to date; true when they had to change.</summary>
    bool CacheSegment(int k)
    {
        BirdSplineNode start = _nodes[k], end = _nodes[k + 1];
        var key = new SegmentKey(start, end);
        if (_segmentCached[k] && _segmentKeys[k].Equals(key)) return false;
        _segmentKeys[k] = key;
        _segmentCached[k] = true;
        SegmentBox(start, end, out _segmentMin[k], out _segmentMax[k]);
        Vector3 previous = start.position;
        int offset = k * LENGTH_LOOKUP_SAMPLES;
        for (int i = 0; i < LENGTH_LOOKUP_SAMPLES; i++)
        {
            Vector3 p = GetPosition(k, i / (float)(LENGTH_LOOKUP_SAMPLES - 1));
            _segmentSteps[offset + i] = Vector3.Distance(p, previous);
            previous = p;
        }
        return true;
    }

    // Segment k is made from built nodes k and k + 1: with the first keptNodes nodes kept, the segments before
    // keptNodes - 1 are as they were and are neither compared nor boxed again.
    void BuildBoundsAndLookups(int keptNodes)
    {
        if (_nodes.Count == 0)
        {
            _lookupSegments = -1;
            _keysBeforeNaN = 0;
            _lookupsAsCurves = false;
            _bounds = new Bounds(Vector3.Zero, Vector3.Zero);
            return;
        }
        int segments = _nodes.Count - 1;
        EnsureSegmentCache(segments);
        int firstChanged = segments;
        int firstCompared = Math.Clamp(keptNodes - 1, 0, segments);
        for (int k = firstCompared; k < segments; k++)
        {
            if (CacheSegment(k) && k < firstChanged) firstChanged = k;
        }
        // Segments past the last count may have found their cache from an earlier, longer spline: their lengths
        // are summed again from where the last count ended.
        if (segments > _lookupSegments) firstChanged = Math.Min(firstChanged, Math.Max(_lookupSegments, 0));
        _lookupSegments = segments;

        int keys = segments * LENGTH_LOOKUP_SAMPLES;
        int from = firstChanged * LENGTH_LOOKUP_SAMPLES;
        float s = from > 0 ? _keyDistances[from - 1] : 0f;
        if (_keysBeforeNaN >= from) _keysBeforeNaN = keys;
        for (int j = from; j < keys; j++)
        {
            s += _segmentSteps[j];
            _keyDistances[j] = s;
            if (float.IsNaN(s) && _keysBeforeNaN == keys) _keysBeforeNaN = j;
        }
        _lookupsAsCurves = segments > ComputedLookupSegments;
        if (_lookupsAsCurves) BuildLookupCurves(segments);

        // The box is folded from the root in segment order, each step kept, so a kept segment's step is reused.
        Vector3 min = _nodes[0].position, max = min;
        if (firstCompared > 0)
        {
            min = _boxMinThrough[firstCompared - 1];
            max = _boxMaxThrough[firstCompared - 1];
        }
        for (int k = firstCompared; k < segments; k++)
        {
            min = Vector3.Min(min, _segmentMin[k]);
            max = Vector3.Max(max, _segmentMax[k]);
            _boxMinThrough[k] = min;
            _boxMaxThrough[k] = max;
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    // ---- the distance lookups ----
    //
    // Both lookups are linear interpolations through the keys (parameter, length) of every sample, taken in key
    // order, a key whose time (parameter, or length) another key already has being left out. The lengths are kept;
    // each key's parameter is computed when asked for, with the same arithmetic, so the answers are those of curves
    // made of the keys (see KeyedCurve.Evaluate), bit for bit.

    /// <summary>The overall parameter of lookup key <paramref name="key"/> of a spline of <paramref name="segments"/> segments.</summary>
    static float KeyTheta(int key, int segments)
    {
        int k = key / LENGTH_LOOKUP_SAMPLES;
        float u = (key - k * LENGTH_LOOKUP_SAMPLES) / (float)(LENGTH_LOOKUP_SAMPLES - 1);
        return k / (float)segments + u / segments;
    }

    // The keys' parameters rise within a segment; at a seam, a segment's last parameter and the next one's first
    // come out equal or a rounding apart either way (the first of two equal keys is the one a curve keeps). So the
    // neighbours of a parameter lie in the segment whose first key is the last at or before it, with the last key
    // of the segment before and the first of the one after.
    float ThetaToDistance(float theta)
    {
        int segments = _lookupSegments;
        if (segments <= 0) return 0f;
        float[] s = _keyDistances;
        if (!(theta > 0f)) return s[0];
        int last = segments * LENGTH_LOOKUP_SAMPLES - 1;
        if (theta >= KeyTheta(last, segments)) return s[last];
        int k = Math.Clamp((int)(theta * segments), 0, segments - 1);
        while (k > 0 && KeyTheta(k * LENGTH_LOOKUP_SAMPLES, segments) > theta) k--;
        while (k + 1 < segments && KeyTheta((k + 1) * LENGTH_LOOKUP_SAMPLES, segments) <= theta) k++;
        int first = k * LENGTH_LOOKUP_SAMPLES, end = first + LENGTH_LOOKUP_SAMPLES - 1;
        // The last key of the segment at or before theta (its first one is).
        int a = first;
        if (KeyTheta(end, segments) <= theta) a = end;
        else
        {
            int above = end;
            while (above - a > 1)
            {
                int mid = (a + above) >> 1;
                if (KeyTheta(mid, segments) <= theta) a = mid;
                else above = mid;
            }
        }
        float ta = KeyTheta(a, segments);
        int lo = a, hi = -1;
        float tlo = ta, thi = float.PositiveInfinity;
        if (a == first && k > 0)
        {
            float tp = KeyTheta(first - 1, segments);
            if (tp > theta)
            {
                hi = first - 1;
                thi = tp;
            }
            else if (tp >= ta)
            {
                lo = first - 1;
                tlo = tp;
            }
        }
        if (a < end)
        {
            float tn = KeyTheta(a + 1, segments);
            if (tn < thi)
            {
                hi = a + 1;
                thi = tn;
            }
        }
        if (k + 1 < segments)
        {
            float tn = KeyTheta(end + 1, segments);
            if (tn < thi)
            {
                hi = end + 1;
                thi = tn;
            }
        }
        float span = thi - tlo;
        float t = span > 0f ? (theta - tlo) / span : 0f;
        return s[lo] + (s[hi] - s[lo]) * t;
    }

    // The lengths never fall (a length that is not a number ends the keys): a run of equal lengths is one key,
    // with the parameter of the run's first key.
    float DistanceToTheta(float distance)
    {
        int segments = _lookupSegments;
        int n = segments > 0 ? _keysBeforeNaN : 0;
        if (n == 0) return 0f;
        float[] s = _keyDistances;
        if (!(distance > s[0])) return KeyTheta(0, segments);
        if (distance >= s[n - 1]) return KeyTheta(RunStart(n - 1), segments);
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (s[mid] <= distance) lo = mid;
            else hi = mid;
        }
        lo = RunStart(lo);
        float span = s[hi] - s[lo];
        float t = span > 0f ? (distance - s[lo]) / span : 0f;
        float thetaLo = KeyTheta(lo, segments);
        return thetaLo + (KeyTheta(hi, segments) - thetaLo) * t;
    }

    // The first key of the run of equal lengths that key j ends.
    int RunStart(int j)
    {
        float[] s = _keyDistances;
        float v = s[j];
        if (j == 0 || s[j - 1] < v) return j;
        int lo = -1, hi = j;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (s[mid] < v) lo = mid;
            else hi = mid;
        }
        return hi;
    }

    // The lookups as curves of every key, for splines too long for parameters computed when asked for.
    void BuildLookupCurves(int segments)
    {
        _distanceLookup.Clear();
        _reverseDistanceLookup.Clear();
        int keys = segments * LENGTH_LOOKUP_SAMPLES;
        for (int j = 0; j < keys; j++)
        {
            float theta = KeyTheta(j, segments);
            _distanceLookup.AddKey(theta, _keyDistances[j]);
            _reverseDistanceLookup.AddKey(_keyDistances[j], theta);
        }
    }

    /// <summary>The segment's box: its ends and, for x and y, the curve points where that coordinate's derivative is zero.</summary>
    static void SegmentBox(BirdSplineNode start, BirdSplineNode end, out Vector3 segMin, out Vector3 segMax)
    {
        Vector3 p0 = start.position, p1 = start.inTangent, p2 = end.outTangent, p3 = end.position;
        segMin = Vector3.Min(p0, p3);
        segMax = Vector3.Max(p0, p3);
        for (int axis = 0; axis < 2; axis++)
        {
            float c0 = axis == 0 ? p0.X : p0.Y, c1 = axis == 0 ? p1.X : p1.Y, c2 = axis == 0 ? p2.X : p2.Y, c3 = axis == 0 ? p3.X : p3.Y;
            float a = 3f * (-c0 + 3f * c1 - 3f * c2 + c3);
            float b = 6f * (c0 - 2f * c1 + c2);
            float c = 3f * (c1 - c0);
            float q = b * b - 4f * a * c;
            if (q == 0f) Extremum(start, end, -b / (2f * a), ref segMin, ref segMax);
            else if (q > 0f)
            {
                float root = MathF.Sqrt(q);
                Extremum(start, end, (root - b) / (2f * a), ref segMin, ref segMax);
                Extremum(start, end, (-b - root) / (2f * a), ref segMin, ref segMax);
            }
        }
    }

    static void Extremum(BirdSplineNode start, BirdSplineNode end, float t, ref Vector3 min, ref Vector3 max)
    {
        if (float.IsNaN(t) || t < 0f || t > 1f) return;
        Vector3 p = GetPosition(start, end, t);
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
    }

    static Vector3 Derivative(BirdSplineNode start, BirdSplineNode end, float t)
    {
        float u = 1f - t;
        return -(u * u) * start.position + u * (1f - 3f * t) * start.inTangent + (2f * t - 3f * t * t) * end.outTangent + t * t * end.position;
    }

    static void SamplePair(BirdSplineNode start, BirdSplineNode end, Span<float> times, Span<float> sums)
    {
        float sum = 0f;
        Vector3 previous = start.position;
        for (int i = 0; i < LENGTH_LOOKUP_SAMPLES; i++)
        {
            float t = i / (float)(LENGTH_LOOKUP_SAMPLES - 1);
            Vector3 p = GetPosition(start, end, t);
            sum += Vector3.Distance(p, previous);
            previous = p;
            times[i] = t;
            sums[i] = sum;
        }
    }

    /// <summary>The reverse keys (sum, t) of a sampled pair, a repeated sum keeping its first parameter.</summary>
    static int ReverseKeys(ReadOnlySpan<float> times, ReadOnlySpan<float> sums, Span<float> timeBuffer, Span<float> valueBuffer)
    {
        int count = 0;
        for (int i = 0; i < times.Length; i++)
        {
            if (count > 0 && sums[i] <= timeBuffer[count - 1]) continue;
            timeBuffer[count] = sums[i];
            valueBuffer[count] = times[i];
            count++;
        }
        return count;
    }

    static void SplitBezier(BirdSplineNode startNode, BirdSplineNode endNode, float theta, BirdSplineNode n0, BirdSplineNode n1, BirdSplineNode n2)
    {
        float t = Math.Clamp(theta, 0f, 1f);
        Vector3 p0 = startNode.position, p1 = startNode.inTangent, p2 = endNode.outTangent, p3 = endNode.position;
        Vector3 q0 = Vector3.Lerp(p0, p1, t), q1 = Vector3.Lerp(p1, p2, t), q2 = Vector3.Lerp(p2, p3, t);
        Vector3 r0 = Vector3.Lerp(q0, q1, t), r1 = Vector3.Lerp(q1, q2, t);
        Vector3 s = Vector3.Lerp(r0, r1, t);
        float startWidth = startNode.width, endWidth = endNode.width;
        Vector3 startOut = startNode.localOutTangent, endIn = endNode.localInTangent;
        float middleWidth = GetWidth(startNode, endNode, theta);
        n0.position = p0;
        n0.localInTangent = q0 - p0;
        n0.localOutTangent = startOut;
        n0.width = startWidth;
        n1.position = s;
        n1.localInTangent = r1 - s;
        n1.localOutTangent = r0 - s;
        n1.width = middleWidth;
        n2.position = p3;
        n2.localInTangent = endIn;
        n2.localOutTangent = q2 - p3;
        n2.width = endWidth;
    }
}
