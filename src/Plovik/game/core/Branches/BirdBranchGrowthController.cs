using System.Numerics;
using Engine;
using Engine.Maths;
using Quorvane;
using Range = Quorvane.Range;

namespace Plovik;

/// <summary>
/// Decides where a branch's next segment goes: first one of three hard angles, then up to 15 random angles, always
/// away from the neck and inside a growth box that the neck's horizontal limits can only shrink. When the branch
/// has grown its steps, or finds no room, it blossoms: a bush at its tip, and growth ends for good.
/// </summary>
public class BirdBranchGrowthController : Component
{
    public const int MAX_GROW_ATTEMPTS = 15;

    internal BirdBranchController? _controller;
    internal Transform? _bushHolderTF;
    internal IntRange _stepsBeforeBloom = new(5, 15);
    internal float _branchLength = 1f;
    internal Range _branchAngleRange = new(-15f, 15f);
    internal Vector2 _branchGrowBounds;
    internal Range _maxHorizontalOffset = new(-3f, 3f);
    internal RangeParameter _horizontalBounds = new();
    internal float _smallBushDist = 8f;
    internal TransformSelection _possibleBigBush = new();
    internal TransformSelection _possibleSmallBush = new();

    [NotCloned] bool _hasBlossomed;
    [NotCloned] int _maxGrowthSteps;
    [NotCloned] bool _loggedEmptyBushes;

    public bool hasBlossomed => _hasBlossomed;

    public int maxGrowthSteps
    {
        get => _maxGrowthSteps;
        set => _maxGrowthSteps = value;
    }

    /// <summary>The branch spline's template-node count.</summary>
    public int currentGrowthSteps => _controller?.spline?.templateNodeCount ?? 0;

    protected override void OnAwake()
    {
        _controller ??= GetComponent<BirdBranchController>();
        _maxGrowthSteps = _stepsBeforeBloom.Random();
    }

    protected override void OnEnabled()
    {
        BirdPresetController.onGrowthPresetChange += UpdateHorizontalBounds;
        UpdateHorizontalBounds();
    }

    protected override void OnDisabled() => BirdPresetController.onGrowthPresetChange -= UpdateHorizontalBounds;

    /// <summary>One step: blossom when the steps are used up, else grow a segment, else blossom for lack of room.</summary>
    public void GrowBranch()
    {
        if (_hasBlossomed) return;
        if (TryBlossom()) return;
        if (TryGetNextGrowthPosition(out Vector3 position)) _controller!.GrowNewSegment(position);
        else ForceBlossom();
    }

    public bool TryBlossom()
    {
        if (_hasBlossomed || currentGrowthSteps < _maxGrowthSteps) return false;
        ForceBlossom();
        return _hasBlossomed;
    }

    public bool TryGetNextGrowthPosition(out Vector3 position)
    {
        position = default;
        if (_controller?.spline is not { templateNodeCount: >= 2 } spline) return false;

        // Hard angles first: straight on, or either end of the angle range, chosen at random among those that fit.
        System.Span<Vector3> valid = stackalloc Vector3[3];
        int count = 0;
        float[] hard = { 0f, _branchAngleRange.min, _branchAngleRange.max };
        for (int i = 0; i < hard.Length; i++)
        {
            Vector3 p = GetNextGrowthPosition(hard[i]);
            if (ValidateGrowthPosition(p)) valid[count++] = p;
        }
        if (count > 0)
        {
            position = valid[EngineRandom.Range(0, count)];
            return true;
        }

        // Then any angle between the range's ends, measured from the facing direction and kept within a right angle of it.
        Vector3 facing = FacingDirection();
        Vector3 last = LastSegmentDirection(spline);
        float a = SignedAngle(facing, Rotate(last, _branchAngleRange.min));
        float b = SignedAngle(facing, Rotate(last, _branchAngleRange.max));
        var range = new Range(System.MathF.Min(Clamp90(a), Clamp90(b)), System.MathF.Max(Clamp90(a), Clamp90(b)));
        for (int attempt = 0; attempt < MAX_GROW_ATTEMPTS; attempt++)
        {
            Vector3 p = GetNextGrowthPosition(range.Random());
            if (!ValidateGrowthPosition(p)) continue;
            position = p;
            return true;
        }
        return false;
    }

    /// <summary>The tip plus one branch length along the last segment turned by <paramref name="angle"/> degrees.</summary>
    public Vector3 GetNextGrowthPosition(float angle)
    {
        BirdSpline spline = _controller!.spline!;
        Vector3 lastNode = spline.GetTemplateNode(spline.templateNodeCount - 1).position;
        Vector3 d = Rotate(LastSegmentDirection(spline), angle);
        return lastNode + Normalize(d) * _branchLength;
    }

    /// <summary>A spline-space point is valid when it grows away from the neck and lies in the growth box.</summary>
    public bool ValidateGrowthPosition(Vector3 position)
    {
        if (_controller?.spline is not { templateNodeCount: > 0 } spline) return false;
        if (_horizontalBounds.overrideState) UpdateBoundsToWorld();
        Vector3 facing = FacingDirection();
        Vector3 lastNode = spline.GetTemplateNode(spline.templateNodeCount - 1).position;
        if (Vector3.Dot(position - lastNode, facing) < 0f) return false;
        Vector3 world = _controller.SplineToWorldPoint(position);
        Vector3 origin = _controller.Transform.Position;
        bool right = FacesRight;
        float x0 = origin.X, x1 = origin.X + (right ? _branchGrowBounds.X : -_branchGrowBounds.X);
        if (world.X < System.MathF.Min(x0, x1) || world.X > System.MathF.Max(x0, x1)) return false;
        return world.Y >= origin.Y - _branchGrowBounds.Y * 0.5f && world.Y <= origin.Y + _branchGrowBounds.Y * 0.5f;
    }

    /// <summary>Limits the growth box to the neck's horizontal band, when there is a neck.</summary>
    public void UpdateHorizontalBounds()
    {
        if (BirdManager.neckController == null) return;
        SetHorizontalBounds(true, _maxHorizontalOffset);
        UpdateBoundsToWorld();
    }

    public void SetHorizontalBounds(bool useBounds, Range range) => _horizontalBounds = new RangeParameter { value = range, overrideState = useBounds };

    /// <summary>Shrinks the box's width so it stops at the band's limit on the facing side; it never grows.</summary>
    public void UpdateBoundsToWorld()
    {
        if (!_horizontalBounds.overrideState || _controller == null) return;
        BirdNeckController? neck = BirdManager.neckController;
        Transform space = neck != null ? neck.Transform : _controller.Transform;
        float left = space.TransformPoint(new Vector3(_horizontalBounds.value.min, 0f, 0f)).X;
        float right = space.TransformPoint(new Vector3(_horizontalBounds.value.max, 0f, 0f)).X;
        float x = _controller.Transform.Position.X;
        if (FacesRight)
        {
            if (right < x + _branchGrowBounds.X) _branchGrowBounds.X = System.MathF.Max(0f, right - x);
        }
        else if (left > x - _branchGrowBounds.X)
        {
            _branchGrowBounds.X = System.MathF.Max(0f, x - left);
        }
    }

    /// <summary>
    /// Places a bush from the big or small table (by the branch's distance along its parent) at the tip and ends
    /// growth. An empty table blossoms without a bush, logged once.
    /// </summary>
    public void ForceBlossom()
    {
        PlaceBush();
        _hasBlossomed = true;
        // The blossomed state is part of the branch's record; without a save a restart would grow it again.
        BirdManager.InvokeDelayedSave();
    }

    /// <summary>A restored branch that had blossomed gets its bush back when its record brought none.</summary>
    public void RestoreBush()
    {
        Transform holder = _bushHolderTF is { IsAlive: true } h ? h : Transform;
        if (_hasBlossomed && holder.ChildCount == 0 && (_controller == null || _controller.attachedItems.Count == 0)) PlaceBush();
    }

    void PlaceBush()
    {
        float distance = _controller?.splineFollower?.position ?? 0f;
        TransformSelection table = distance > _smallBushDist ? _possibleBigBush : _possibleSmallBush;
        SceneObject? template = table._items.Count > 0 ? table.GetRandom() : null;
        if (template == null)
        {
            if (!_loggedEmptyBushes)
            {
                _loggedEmptyBushes = true;
                DebugUtils.QuorvLog(typeof(BirdBranchGrowthController), DebugUtils.LogType.Warning, "The bush table is empty; the branch blossoms without a bush.", this);
            }
            return;
        }
        Transform holder = _bushHolderTF is { IsAlive: true } h ? h : Transform;
        SceneObject bush = Instantiate(template, holder);
        bush.Transform.LocalPosition = Vector3.Zero;
        bush.Transform.LocalRotation = Quaternion.Identity;
        bush.Transform.LocalScale = Vector3.One;
        if (bush.GetComponent<IBirdAttachable>() is { } attachable && _controller != null) attachable.AttachTo(_controller);
    }

    public void GetSaveData(BirdBranchSaveData record)
    {
        record.hasBlossomed = _hasBlossomed;
        record.maxNodeCount = _maxGrowthSteps;
    }

    public void LoadSaveData(BirdBranchSaveData record)
    {
        _hasBlossomed = record.hasBlossomed;
        _maxGrowthSteps = record.maxNodeCount;
    }

    bool FacesRight => _controller!.Transform.Right.X >= 0f;

    // The world unit vector along the side the branch faces, in spline space.
    Vector3 FacingDirection()
    {
        Vector3 world = FacesRight ? Vector3.UnitX : -Vector3.UnitX;
        return Normalize(_controller!.WorldToSplineDirection(world));
    }

    static Vector3 LastSegmentDirection(BirdSpline spline)
    {
        int n = spline.templateNodeCount;
        return Normalize(spline.GetTemplateNode(n - 1).position - spline.GetTemplateNode(n - 2).position);
    }

    static Vector3 Rotate(Vector3 v, float degrees) => Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathx.Deg2Rad));

    static float SignedAngle(Vector3 from, Vector3 to)
    {
        float angle = System.MathF.Atan2(from.X * to.Y - from.Y * to.X, from.X * to.X + from.Y * to.Y);
        return angle * Mathx.Rad2Deg;
    }

    static float Clamp90(float angle) => System.Math.Clamp(angle, -90f, 90f);

    static Vector3 Normalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
}
