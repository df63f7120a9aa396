using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Storage;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Motion;
using Quorvane;

namespace Plovik;

/// <summary>
/// The neck: a spline controller whose curve comes from a list of segment points laid down by a random walk (a few
/// straight segments first, then runs shaped by the generation's growth preset and steered back into its band).
/// Every update turns the current growth into template nodes (a straight root stub, one node per segment point, a
/// straight tip stub), widening towards the root, rebuilds the spline, announces it, requests a bird save and
/// raises <see cref="onNeckTweenComplete"/>. Growth only adds: segment points are appended and never moved.
/// </summary>
public class BirdNeckController : BirdSplineController, IBirdAttachPoint
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public const int START_NECK_NODES = 1;
    public const int END_NECK_NODES = 1;
    public const string GS_BIRD_NECK = "BirdNeck";
    public const string GS_BIRD_ATTACHABLE = "BirdAttachable";

    /// <summary>The value-table key of the neck's bends in its record.</summary>
    public const string BendsKey = "NeckBends";

    /// <summary>The most one growth call adds to the target length (world units).</summary>
    public const float MAX_GROWTH_PER_CALL = 1000f;
    const float TangentMultiplier = 0.3f;
    const int MaxEmptyRuns = 1000;

    /// <summary>Most segment points a saved neck is loaded with; far beyond any neck grown in play. A record
    /// holding more (or a target beyond <see cref="MaxTargetSegments"/> segment lengths) is logged and clamped,
    /// so a hostile save cannot stall the start-up.</summary>
    public const int MaxSegments = 20_000;

    /// <summary>Largest saved target growth, in segment lengths.</summary>
    public const int MaxTargetSegments = MaxSegments;

    internal float _startNeckOffset = 0.5f;
    internal float _endNeckOffset = 0.5f;
    internal float _defaultNeckLength = 2f;
    internal BirdNeckGrowthPreset? _neckGrowthPreset;
    internal float _controlPointDistThreshold = 1f;
    internal float _maxNeckWidth = 1f;
    internal FloatParameter _neckSizePerMetre = new() { value = 0.01f, overrideState = true };
    internal Transform? _attachableHolderTf;
    internal SubbranchGrower? _subbranchGrower;
    internal DecorationGrower? _decorationGrower;
    internal GrowerHandler? _growerHandler;
    internal IntParameter _earlyGrowthSegments = new() { value = 5, overrideState = true };

    /// <summary>The neck's direct attachments in attach order.</summary>
    public readonly List<IBirdAttachable> attachedItems = new();

    [NotCloned] List<Vector3> _neckSegmentPositions = new() { Vector3.Zero };
    // Distance along the segment points -> fractional point index. Points are append-only, so the lookup is
    // extended by one key per appended point instead of being rebuilt: a large growth in one call stays linear.
    [NotCloned] readonly KeyedCurve _neckGrowthToSegmentLookup = new();
    [NotCloned] float _lookupDistance;
    [NotCloned] float _targetNeckGrowth;
    [NotCloned] float _totalNeckGrowth;
    // Refilled by every save: the store encodes at once, so one record and one list serve every frame's save.
    [NotCloned] readonly BirdNeckSaveData _saveRecord = new();
    // Each attachment keeps its own saved text (encoded again only when it changes); the save lists them in order.
    [NotCloned] readonly List<SavedElementText<BirdAttachableSaveData>> _attachedSaveTexts = new();
    [NotCloned] readonly SplineNodeValuesSaveData _bendsRecord = new();
    [NotCloned] readonly SplineNodeValuesSaveData _widthsRecord = new();
    // The rotation tool's bends, in degrees counter-clockwise, by template node and sorted by it. The template
    // nodes are recomputed from the segment points on every update, so the bends are applied on each of them.
    [NotCloned] readonly List<int> _bendNodes = new();
    [NotCloned] readonly List<float> _bendDegrees = new();
    [NotCloned] float _currentNeckGrowth;
    [NotCloned] Vector2 _lastDirection;
    [NotCloned] bool _warnedNoPreset;

    static readonly BirdNeckGrowthPreset FallbackPreset = new();

    /// <summary>Raised after every neck update.</summary>
    public static event Action? onNeckTweenComplete { add => _state.Held.onNeckTweenComplete += value; remove { if (_state.Peek() is { } s) s.onNeckTweenComplete -= value; } }

    public BirdNeckGrowthPreset? neckGrowthPreset => _neckGrowthPreset;

    public float startNeckOffset => _startNeckOffset;

    public float endNeckOffset => _endNeckOffset;

    public float targetNeckGrowth => _targetNeckGrowth;

    public float totalNeckGrowth => _totalNeckGrowth;

    public float currentNeckGrowth => _currentNeckGrowth;

    public Vector2 lastDirection => _lastDirection;

    /// <summary>The segment points laid down so far (spline space), the origin first.</summary>
    public IReadOnlyList<Vector3> segmentPositions => _neckSegmentPositions;

    public Transform attachedItemHolder => _attachableHolderTf ?? Transform;

    protected override void OnAwake()
    {
        RecomputeLookup();
        base.OnAwake();
    }

    protected override void OnDestroyed() => CompleteGrowTween();

    // ---- growth ----

    /// <summary>
    /// Raises the target by a positive amount, at most <see cref="MAX_GROWTH_PER_CALL"/> (a larger one is cut to it
    /// with a warning), lays down the missing segments and updates the neck; zero or a negative amount does nothing
    /// at all, and NaN or an infinity is refused with a logged error.
    /// </summary>
    public void IncrementNeckLength(float growAmount)
    {
        if (!IsSoundGrowth(growAmount, "IncrementNeckLength")) return;
        if (!(growAmount > 0f)) return;
        _targetNeckGrowth += CapGrowth(growAmount);
        GenerateNewNeckSegments();
        UpdateNeckPosition();
    }

    /// <summary>Target = max(target, length), the rise capped as in <see cref="IncrementNeckLength"/>, then the
    /// same steps; the neck never shrinks here. A length that is not finite is refused with a logged error.</summary>
    public void SetNeckLength(float neckLength)
    {
        if (!IsSoundGrowth(neckLength, "SetNeckLength")) return;
        if (neckLength > _targetNeckGrowth) _targetNeckGrowth += CapGrowth(neckLength - _targetNeckGrowth);
        GenerateNewNeckSegments();
        UpdateNeckPosition();
    }

    bool IsSoundGrowth(float value, string operation)
    {
        if (float.IsFinite(value)) return true;
        DebugUtils.QuorvLog(typeof(BirdNeckController), DebugUtils.LogType.Error, operation + " - refused the length " + value.ToString(CultureInfo.InvariantCulture) + ": not a finite number");
        return false;
    }

    // One call lays down every missing segment at once, so an absurd amount would hold the frame for ever.
    static float CapGrowth(float amount)
    {
        if (amount <= MAX_GROWTH_PER_CALL) return amount;
        DebugUtils.QuorvLog(typeof(BirdNeckController), DebugUtils.LogType.Warning, "Growth of " + amount.ToString(CultureInfo.InvariantCulture) + " in one call cut to " + MAX_GROWTH_PER_CALL.ToString(CultureInfo.InvariantCulture));
        return MAX_GROWTH_PER_CALL;
    }

    /// <summary>Template nodes - 1 of the neck spline.</summary>
    public int GetNeckLength() => (spline?.templateNodeCount ?? 0) - 1;

    /// <summary>The new preset shapes only segments laid down afterwards.</summary>
    public void SetNeckGrowthPreset(BirdNeckGrowthPreset? newPreset) => _neckGrowthPreset = newPreset;

    /// <summary>The width rule: the default width widened by <c>_neckSizePerMetre</c> per unit, capped at
    /// <c>_maxNeckWidth</c> times the default.</summary>
    public float GetDesiredNeckWidthAtDistance(float neckLength)
    {
        if (!_neckSizePerMetre.overrideState || Mathx.Approximately(_neckSizePerMetre.value, 0f)) return _defaultWidth;
        return _defaultWidth + _defaultWidth * MathF.Min(_neckSizePerMetre.value * neckLength, _maxNeckWidth);
    }

    public override float GetDefaultWidth(int nodeIdx, float theta) => GetDesiredNeckWidthAtDistance((nodeIdx + theta) * _controlPointDistThreshold);

    /// <summary>As the base rule but with local up along +T, towards the tip.</summary>
    public override Quaternion GetLocalReferenceRotation(float neckTheta, bool flipDirection)
    {
        if (spline == null) return Quaternion.Identity;
        Vector3 tangent = spline.GetTangent(neckTheta);
        Vector3 binormal = spline.GetBinormal(neckTheta);
        float s = flipDirection ? -1f : 1f;
        return SpriteLookRotation(tangent, -(s * binormal));
    }

    // ---- bends ----

    /// <summary>How many template nodes are bent.</summary>
    public int bendCount => _bendNodes.Count;

    /// <summary>The <paramref name="i"/>-th bend in node order.</summary>
    public void GetBendAt(int i, out int templateNodeIdx, out float degrees)
    {
        templateNodeIdx = _bendNodes[i];
        degrees = _bendDegrees[i];
    }

    /// <summary>The bend at template node <paramref name="templateNodeIdx"/> in degrees (0 when not bent).</summary>
    public float GetBendOffset(int templateNodeIdx)
    {
        int at = _bendNodes.BinarySearch(templateNodeIdx);
        return at >= 0 ? _bendDegrees[at] : 0f;
    }

    /// <summary>
    /// Turns every template node beyond <paramref name="templateNodeIdx"/> about it by <paramref name="degrees"/>
    /// (counter-clockwise) from the next <see cref="RebuildNeck"/> or update on; 0 removes the bend. A negative
    /// index or an angle that is not a number is refused (false).
    /// </summary>
    public bool SetBendOffset(int templateNodeIdx, float degrees)
    {
        if (templateNodeIdx < 0 || !float.IsFinite(degrees)) return false;
        _bendsVersion++;
        int at = _bendNodes.BinarySearch(templateNodeIdx);
        if (degrees == 0f)
        {
            if (at >= 0)
            {
                _bendNodes.RemoveAt(at);
                _bendDegrees.RemoveAt(at);
            }
        }
        else if (at >= 0) _bendDegrees[at] = degrees;
        else
        {
            _bendNodes.Insert(~at, templateNodeIdx);
            _bendDegrees.Insert(~at, degrees);
        }
        return true;
    }

    /// <summary>Lays the template nodes out again at the present growth (with the bends), rebuilds the spline and
    /// announces it; no save is requested and no growth happens.</summary>
    public void RebuildNeck()
    {
        BuildTemplateNodes(reuse: false);
        spline!.Rebuild();
        _laidOut.Rebuilt(spline);
        RebuildSpline();
    }

    // One pass root to tip: a bend turns everything after its node, so the turns so far compose into one rotation
    // and shift (p -> R p + t), and each bent node adds its own turn about where it has been moved to.
    // Nodes before firstNode are already turned: their turned positions give the same composed turn again.
    void ApplyBends(int firstNode)
    {
        if (_bendNodes.Count == 0 || spline == null) return;
        float cos = 1f, sin = 0f, tx = 0f, ty = 0f;
        int next = 0, count = spline.templateNodeCount;
        for (; next < _bendNodes.Count && _bendNodes[next] < Math.Min(firstNode, count); next++)
        {
            Vector3 q = spline.GetTemplateNode(_bendNodes[next]).position;
            float radians = _bendDegrees[next] * (MathF.PI / 180f);
            float c = MathF.Cos(radians), s = MathF.Sin(radians);
            (cos, sin) = (c * cos - s * sin, s * cos + c * sin);
            float dx = tx - q.X, dy = ty - q.Y;
            (tx, ty) = (q.X + c * dx - s * dy, q.Y + s * dx + c * dy);
        }
        for (int i = Math.Max(firstNode, 0); i < count; i++)
        {
            TemplateBirdSplineNode node = spline.GetTemplateNode(i);
            Vector3 p = node.position;
            float qx = cos * p.X - sin * p.Y + tx, qy = sin * p.X + cos * p.Y + ty;
            node.position = new Vector3(qx, qy, p.Z);
            if (next >= _bendNodes.Count || _bendNodes[next] != i) continue;
            float radians = _bendDegrees[next] * (MathF.PI / 180f);
            float c = MathF.Cos(radians), s = MathF.Sin(radians);
            (cos, sin) = (c * cos - s * sin, s * cos + c * sin);
            float dx = tx - qx, dy = ty - qy;
            (tx, ty) = (qx + c * dx - s * dy, qy + s * dx + c * dy);
            next++;
        }
    }

    void GenerateNewNeckSegments()
    {
        if (!(_targetNeckGrowth > _totalNeckGrowth)) return;
        GenerateTutorialSegments();
        GenerateRemainingSegments();
    }

    /// <summary>The straight early segments: a count of segments up to E segment lengths of growth.</summary>
    void GenerateTutorialSegments()
    {
        if (!_earlyGrowthSegments.overrideState) return;
        float s = _controlPointDistThreshold;
        float early = s * _earlyGrowthSegments.value;
        if (_totalNeckGrowth >= early) return;
        int n = (int)MathF.Ceiling((MathF.Min(_targetNeckGrowth, early) - _totalNeckGrowth) / s);
        for (int i = 0; i < n; i++) AddNeckGrowthSegment(Vector3.UnitY);
        _totalNeckGrowth += s * n;
    }

    /// <summary>The random walk: runs of segments until the laid-down growth reaches the target.</summary>
    void GenerateRemainingSegments()
    {
        float s = _controlPointDistThreshold;
        int emptyRuns = 0;
        while (_totalNeckGrowth < _targetNeckGrowth)
        {
            BirdNeckGrowthPreset g = _neckGrowthPreset ?? NoPreset();
            float v = _lastDirection.LengthSquared() < 1e-10f ? 0f : _lastDirection.Y;
            bool afterVertical = MathF.Abs(v) > 0.75f;
            int e = afterVertical ? g.horizontalGrowthAngle.Random() : g.verticalGrowthAngle.Random();
            int f = afterVertical ? g.horizontalGrowthSegments.Random() : g.verticalGrowthSegments.Random();
            if (f <= 0)
            {
                // An empty run adds nothing; a preset that can only draw empty runs would never finish.
                if (++emptyRuns < MaxEmptyRuns) continue;
                Log.Error("[BirdNeckController] - GenerateRemainingSegments: the growth preset draws only empty runs; growth stops at " + _totalNeckGrowth, this);
                _targetNeckGrowth = _totalNeckGrowth;
                return;
            }
            emptyRuns = 0;
            float x = _neckSegmentPositions.Count > 0 ? _neckSegmentPositions[^1].X : 0f;
            float bandMin = g.minMaxHorizontalOffset.min, bandMax = g.minMaxHorizontalOffset.max;
            float r = bandMax - bandMin;
            float lo = bandMin + r / 4f, hi = bandMax - r / 4f;
            float m = (x - lo) / (hi - lo) * 2f - 1f;
            float p = g.horizontalCenteringStrength.Evaluate(m);
            bool toMiddle = RandomUtils.FlipACoin(p);
            int side = (toMiddle ? -1 : 1) * (m >= 0f ? 1 : -1);
            float bound = side == 1 ? hi : lo;
            float radians = e * (MathF.PI / 180f);
            var d = new Vector3(MathF.Sin(radians), MathF.Cos(radians), 0f);
            float hx = d.X * s;
            int k;
            if (Mathx.Approximately(hx, 0f)) k = f;
            else
            {
                double steps = Math.Floor(Math.Abs(Math.Abs(bound - x) / (double)hx));
                k = steps > int.MaxValue || double.IsNaN(steps) ? int.MinValue : (int)steps;
            }
            if (k <= 0) side = -side;
            int n = Math.Min(Math.Max(k, 1), f);
            var step = new Vector3(hx * side, d.Y * s, d.Z * s);
            for (int i = 0; i < n; i++) AddNeckGrowthSegment(step);
            _totalNeckGrowth += s * n;
            var unturned = new Vector3(hx, d.Y * s, d.Z * s);
            float length = unturned.Length();
            _lastDirection = length > 0.00001f ? new Vector2(unturned.X / length, unturned.Y / length) : Vector2.Zero;
        }
    }

    BirdNeckGrowthPreset NoPreset()
    {
        // The bird manager sets a preset for every generation; without one the walk uses the default preset
        // (straight runs) so the neck still reaches its target.
        if (!_warnedNoPreset)
        {
            _warnedNoPreset = true;
            Log.Warning("[BirdNeckController] - No neck growth preset set, growing with the default preset", this);
        }
        return FallbackPreset;
    }

    /// <summary>Appends one segment point a segment length from the last along the direction (a copy of the last
    /// point for a direction of no length) and extends the lookup.</summary>
    void AddNeckGrowthSegment(Vector3 growthDirection)
    {
        Vector3 last = _neckSegmentPositions.Count > 0 ? _neckSegmentPositions[^1] : Vector3.Zero;
        float length = growthDirection.Length();
        Vector3 point = length > 0.00001f ? last + growthDirection / length * _controlPointDistThreshold : last;
        _neckSegmentPositions.Add(point);
        int i = _neckSegmentPositions.Count - 1;
        if (i > 0) _lookupDistance += Vector3.Distance(point, last);
        _neckGrowthToSegmentLookup.AddKey(_lookupDistance, i);
    }

    void RecomputeLookup()
    {
        if (_neckSegmentPositions.Count == 0) return;
        _neckGrowthToSegmentLookup.Clear();
        _lookupDistance = 0f;
        _neckGrowthToSegmentLookup.AddKey(0f, 0f);
        for (int i = 1; i < _neckSegmentPositions.Count; i++)
        {
            _lookupDistance += Vector3.Distance(_neckSegmentPositions[i], _neckSegmentPositions[i - 1]);
            _neckGrowthToSegmentLookup.AddKey(_lookupDistance, i);
        }
    }

    /// <summary>Places the neck at its target growth: template nodes, spline rebuild, announcement, a bird save
    /// request and <see cref="onNeckTweenComplete"/>.</summary>
    void UpdateNeckPosition()
    {
        CancelGrowTween();
        _currentNeckGrowth = _targetNeckGrowth;
        int firstChanged = BuildTemplateNodes(reuse: true);
        spline!.RebuildFrom(firstChanged);
        _laidOut.Rebuilt(spline);
        RebuildSpline();
        BirdManager.InvokeDelayedSave();
        S.onNeckTweenComplete?.Invoke();
    }

    // Lays the template nodes out at the present growth and returns the first one that changed. With reuse, the
    // nodes this neck wrote last time that come out the same again are left as they are: a node whose segment point
    // was laid down in both builds and whose width is at its cap in both is unchanged, as long as the points, the
    // width rule, the offsets and the bends are the same and nobody else rebuilt the spline since. Growth then
    // rewrites only the last hundred or so nodes of a long neck, the ones still widening, instead of all of them.
    int BuildTemplateNodes(bool reuse)
    {
        spline ??= GenerateDefaultSpline();
        float current = _currentNeckGrowth;
        float a = _neckGrowthToSegmentLookup.Evaluate(current);
        float f = a % 1f;
        int c = (int)MathF.Ceiling(a) + 1;
        int count = START_NECK_NODES + c + END_NECK_NODES;
        int settled = SettledTemplateNodes(current, a, c);
        int keep = reuse && _laidOut.Matches(this) ? Math.Min(settled, _laidOut.settled) : 0;
        if (spline.templateNodeCount != count) spline.SetNodeCount(count);
        Vector3 up = Vector3.UnitY;
        TemplateBirdSplineNode root = spline.GetTemplateNode(0);
        float rootWidth = GetDesiredNeckWidthAtDistance(current + _startNeckOffset + _endNeckOffset);
        int firstChanged = keep > 0 && BitConverter.SingleToInt32Bits(root.width) == BitConverter.SingleToInt32Bits(rootWidth) ? keep + 1 : 0;
        root.Set(Vector3.Zero, TangentMultiplier, rootWidth);
        for (int i = keep; i < c; i++)
        {
            bool laid = a >= i;
            Vector3 point = laid || i == 0 ? _neckSegmentPositions[i] : Vector3.Lerp(_neckSegmentPositions[i - 1], _neckSegmentPositions[i], Math.Clamp(f, 0f, 1f));
            spline.GetTemplateNode(i + 1).Set(point + up * _startNeckOffset, laid ? TangentMultiplier : TangentMultiplier * f, GetDesiredNeckWidthAtDistance(MathF.Max(current - (i + 1), 0f)));
        }
        spline.GetTemplateNode(c + 1).Set(spline.GetTemplateNode(c).position + up * _endNeckOffset, TangentMultiplier, GetDesiredNeckWidthAtDistance(0f));
        ApplyBends(keep == 0 ? 0 : keep + 1);
        _laidOut.Remember(this, settled);
        return firstChanged;
    }

    // How many template nodes after the root are settled in this build: their segment point is laid down and their
    // width is at its cap (or the width rule is flat), so a later build that finds them settled too writes the same.
    // Never the tip's node c, whose end node is placed from its position before the bends.
    int SettledTemplateNodes(float current, float a, int c)
    {
        if (!(a >= 0f)) return 0;
        int j = (int)MathF.Min(MathF.Floor(a) + 1f, c - 1);
        if (!_neckSizePerMetre.overrideState || Mathx.Approximately(_neckSizePerMetre.value, 0f)) return Math.Max(j, 0);
        while (j > 0 && !(_neckSizePerMetre.value * MathF.Max(current - j, 0f) >= _maxNeckWidth)) j--;
        return j;
    }

    // What the last template build depended on besides the growth, to tell whether its settled nodes still hold.
    struct LaidOut
    {
        BirdSpline? _spline;
        int _stamp;
        List<Vector3>? _points;
        int _pointCount;
        float _startOffset, _endOffset, _defaultWidth, _maxWidth, _perMetre;
        bool _perMetreOn;
        int _bendsVersion;
        public int settled;

        public readonly bool Matches(BirdNeckController neck)
            => _spline != null && ReferenceEquals(_spline, neck.spline) && _stamp == _spline.rebuildStamp
                && ReferenceEquals(_points, neck._neckSegmentPositions) && neck._neckSegmentPositions.Count >= _pointCount
                && _startOffset.Equals(neck._startNeckOffset) && _endOffset.Equals(neck._endNeckOffset)
                && _defaultWidth.Equals(neck._defaultWidth) && _maxWidth.Equals(neck._maxNeckWidth)
                && _perMetre.Equals(neck._neckSizePerMetre.value) && _perMetreOn == neck._neckSizePerMetre.overrideState
                && _bendsVersion == neck._bendsVersion;

        public void Remember(BirdNeckController neck, int settledNodes)
        {
            _spline = null;
            _points = neck._neckSegmentPositions;
            _pointCount = neck._neckSegmentPositions.Count;
            (_startOffset, _endOffset) = (neck._startNeckOffset, neck._endNeckOffset);
            (_defaultWidth, _maxWidth) = (neck._defaultWidth, neck._maxNeckWidth);
            (_perMetre, _perMetreOn) = (neck._neckSizePerMetre.value, neck._neckSizePerMetre.overrideState);
            _bendsVersion = neck._bendsVersion;
            settled = settledNodes;
        }

        // Called once the spline is rebuilt from this layout: later builds may reuse it while the stamp holds.
        public void Rebuilt(BirdSpline spline)
        {
            _spline = spline;
            _stamp = spline.rebuildStamp;
        }
    }

    [NotCloned] LaidOut _laidOut;
    // Moved on by every change of the bends, so a layout made under other bends is not reused.
    [NotCloned] int _bendsVersion;

    /// <summary>Completes any running tween whose identity is the neck (when the neck is destroyed).</summary>
    public void CompleteGrowTween() => Tweens.Complete(this);

    /// <summary>Stops any running tween whose identity is the neck (before every update).</summary>
    public void CancelGrowTween()
    {
        if (Tweens.IsTweening(this)) Tweens.Kill(this);
    }

    // ---- attachments ----

    public void Attach(IBirdAttachable attachable)
    {
        if (attachedItems.Contains(attachable)) return;
        attachedItems.Add(attachable);
        attachable.AttachTo(this);
    }

    public void Detach(IBirdAttachable attachable)
    {
        if (!attachedItems.Remove(attachable)) return;
        if (ReferenceEquals(attachable.attachedTo, this)) attachable.DetachFrom();
    }

    /// <summary>Destroys every attachment's object, last first, and empties the list.</summary>
    public void DestroyAllAttachables()
    {
        for (int i = attachedItems.Count - 1; i >= 0; i--)
        {
            if (attachedItems[i] is Component { IsAlive: true } component) Destroy(component.Owner);
            attachedItems.RemoveAt(i);
        }
    }

    /// <summary>The records of the saveable attachments, in attach order.</summary>
    public List<BirdAttachableSaveData> GetAttachedSaveData()
    {
        var records = new List<BirdAttachableSaveData>();
        for (int i = 0; i < attachedItems.Count; i++)
        {
            if (attachedItems[i] is IBirdSaveable saveable) records.Add(saveable.GetSaveData());
        }
        return records;
    }

    // ---- persistence ----

    /// <summary>Stores the neck record under "BirdNeck" and the attachments' records under "BirdAttachable".</summary>
    public void Save()
    {
        BirdSaveTypes.Register();
        BirdNeckSaveData record = _saveRecord;
        record.targetGrowth = _targetNeckGrowth;
        record.totalGrowth = _totalNeckGrowth;
        record.lastDirection = new Vector3(_lastDirection.X, _lastDirection.Y, 0f);
        // The store encodes at once, so the record may hold the live points instead of a copy of them.
        record.segmentPositions = _neckSegmentPositions;
        record.neckGrowthPresetId = _neckGrowthPreset != null ? _neckGrowthPreset.id : -1;
        if (_subbranchGrower != null)
        {
            record.nextBranchFacingLeft = _subbranchGrower.nextFacingLeft;
            record.nextBranchGrowPos = _subbranchGrower.nextGrowthPos;
            record.nextBranchSpawnCount = _subbranchGrower.spawnCount;
        }
        else
        {
            (record.nextBranchFacingLeft, record.nextBranchGrowPos, record.nextBranchSpawnCount) = (false, 0f, 0);
        }
        if (_decorationGrower != null)
        {
            record.nextDecorationFacingLeft = _decorationGrower.nextFacingLeft;
            record.nextDecorationGrowPos = _decorationGrower.nextGrowthPos;
            record.nextDecorationSpawnCount = _decorationGrower.spawnCount;
        }
        else
        {
            (record.nextDecorationFacingLeft, record.nextDecorationGrowPos, record.nextDecorationSpawnCount) = (false, 0f, 0);
        }
        _bendsRecord.nodes.Clear();
        _bendsRecord.values.Clear();
        _bendsRecord.nodes.AddRange(_bendNodes);
        _bendsRecord.values.AddRange(_bendDegrees);
        record.Set(BendsKey, _bendsRecord);
        if (spline != null) BirdSaveUtility.SaveWidths(record, spline, _widthsRecord);
        GameSave.Set(GS_BIRD_NECK, record, SyncPolicy.AutoSync);
        _attachedSaveTexts.Clear();
        for (int i = 0; i < attachedItems.Count; i++)
        {
            if (attachedItems[i] is IBirdSaveable saveable) _attachedSaveTexts.Add(saveable.GetSaveText());
        }
        GameSave.SetElements(GS_BIRD_ATTACHABLE, _attachedSaveTexts, SyncPolicy.AutoSync);
    }

    /// <summary>
    /// Restores the neck from "BirdNeck" (a new neck without one), lays down any missing segments and places it,
    /// with both growers disabled so the load spawns nothing; then rebuilds the saved attachments. Unsound values of
    /// a record (NaN or infinite numbers, negative growth, points that are not finite) are logged and replaced by
    /// the default or by the sound part of the record.
    /// </summary>
    public void Load()
    {
        BirdSaveTypes.Register();
        BirdNeckSaveData? record = GameSave.Get<BirdNeckSaveData?>(GS_BIRD_NECK, null);
        if (record != null)
        {
            RestoreGrower(_subbranchGrower, record.nextBranchFacingLeft, record.nextBranchGrowPos, record.nextBranchSpawnCount);
            RestoreGrower(_decorationGrower, record.nextDecorationFacingLeft, record.nextDecorationGrowPos, record.nextDecorationSpawnCount);
        }
        else
        {
            _subbranchGrower?.Reset();
            _decorationGrower?.Reset();
        }

        using (new DisableBehaviourScope(_growerHandler))
        using (new DisableBehaviourScope(_subbranchGrower))
        using (new DisableBehaviourScope(_decorationGrower))
        {
            ApplyRecord(record);
            RecomputeLookup();
            GenerateNewNeckSegments();
            UpdateNeckPosition();
            if (record != null && LoadEdits(record)) RebuildNeck();
        }

        DestroyAllAttachables();
        if (record == null) return;
        List<BirdAttachableSaveData>? attached = GameSave.Get<List<BirdAttachableSaveData>?>(GS_BIRD_ATTACHABLE, null);
        BirdSaveUtility.LoadAttached(this, attached ?? new List<BirdAttachableSaveData>());
    }

    /// <summary>Deletes both bird keys (at a prestige clear).</summary>
    public void WipeSave()
    {
        GameSave.DeleteKey(GS_BIRD_NECK, SyncPolicy.AutoSync);
        GameSave.DeleteKey(GS_BIRD_ATTACHABLE, SyncPolicy.AutoSync);
    }

    // The tools' bends and widths, checked against the neck as loaded; true when the neck must be laid out again.
    bool LoadEdits(BirdNeckSaveData record)
    {
        int templates = spline!.templateNodeCount;
        BirdSaveUtility.ForEachValue(record, BendsKey, nameof(BirdNeckController), (node, degrees) =>
        {
            if (node < 0 || node >= templates) return "node " + node + " is not one of the " + templates + " template nodes";
            if (!float.IsFinite(degrees)) return "the bend of node " + node + " is not a number";
            SetBendOffset(node, degrees);
            return null;
        });
        bool widths = BirdSaveUtility.LoadWidths(record, spline, nameof(BirdNeckController));
        return widths || _bendNodes.Count > 0;
    }

    static void RestoreGrower(SubbranchGrower? grower, bool facingLeft, float growPos, int spawnCount)
    {
        if (grower == null) return;
        grower.nextFacingLeft = facingLeft;
        grower.nextGrowthPos = float.IsFinite(growPos) ? growPos : grower.firstBranchOffset;
        grower.spawnCount = Math.Max(spawnCount, 0);
    }

    void ApplyRecord(BirdNeckSaveData? record)
    {
        _warnedNoPreset = false;
        _bendsVersion++;
        _bendNodes.Clear();
        _bendDegrees.Clear();
        spline?.ClearWidthOverrides();
        if (record == null)
        {
            _targetNeckGrowth = _defaultNeckLength;
            _totalNeckGrowth = 0f;
            _lastDirection = Vector2.Zero;
            _neckSegmentPositions = new List<Vector3> { Vector3.Zero };
            _neckGrowthPreset = null;
            return;
        }

        var points = new List<Vector3>();
        List<Vector3>? saved = record.segmentPositions;
        if (saved != null)
        {
            if (saved.Count > MaxSegments)
                Log.Warning("[BirdNeckController] - Load: " + saved.Count + " saved segment points are more than " + MaxSegments + "; the neck keeps the first " + MaxSegments, this);
            int count = Math.Min(saved.Count, MaxSegments);
            for (int i = 0; i < count; i++)
            {
                Vector3 p = saved[i];
                if (!(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)))
                {
                    Log.Warning("[BirdNeckController] - Load: segment point " + i + " is not a number; the neck keeps the " + i + " points before it", this);
                    break;
                }
                points.Add(p);
            }
        }
        if (points.Count == 0) points.Add(Vector3.Zero);
        _neckSegmentPositions = points;

        // The laid-down growth is a whole number of segments; the points are what the record really holds.
        float covered = (points.Count - 1) * _controlPointDistThreshold;
        float total = record.totalGrowth;
        if (!(total >= 0f) || !float.IsFinite(total) || total > covered)
        {
            if (total != covered) Log.Warning("[BirdNeckController] - Load: total growth " + total + " does not match the " + points.Count + " saved points; using " + covered, this);
            total = covered;
        }
        _totalNeckGrowth = total;
        float target = record.targetGrowth;
        if (!(target >= 0f) || !float.IsFinite(target))
        {
            Log.Warning("[BirdNeckController] - Load: target growth " + target + " is not sound; using the default length", this);
            target = _defaultNeckLength;
        }
        float maxTarget = MaxTargetSegments * _controlPointDistThreshold;
        if (target > maxTarget)
        {
            Log.Warning("[BirdNeckController] - Load: target growth " + target + " is beyond the largest neck; using " + maxTarget, this);
            target = maxTarget;
        }
        _targetNeckGrowth = target;
        Vector3 direction = record.lastDirection;
        _lastDirection = float.IsFinite(direction.X) && float.IsFinite(direction.Y) ? new Vector2(direction.X, direction.Y) : Vector2.Zero;
        _neckGrowthPreset = null;
        int presetId = record.neckGrowthPresetId;
        if (presetId == -1) return;
        // A saved id the table does not hold (an older table, a damaged save) grows the neck by the default.
        _neckGrowthPreset = SODatabaseManager.GetDatabase<BirdNeckGrowthPreset>()?.Query(p => p.id == presetId);
        if (_neckGrowthPreset == null)
            Log.Warning("[BirdNeckController] - Load: key '" + GS_BIRD_NECK + "' names the growth preset " + presetId.ToString(CultureInfo.InvariantCulture) + ", which does not exist; using the default growth", this);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action? onNeckTweenComplete;
    }
}
