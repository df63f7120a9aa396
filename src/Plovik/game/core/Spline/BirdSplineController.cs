using System;
using System.Numerics;
using Engine;
using Engine.Maths;

namespace Plovik;

/// <summary>
/// The scene component that owns one <see cref="BirdSpline"/>, fixes spline space as the renderer object's
/// transform, announces every change of the curve through <see cref="onRebuildSpline"/> and supplies the width and
/// orientation rules of its kind of spline (the neck, a branch, a cut-off piece).
/// </summary>
public class BirdSplineController : Component
{
    /// <summary>The renderer on the object whose transform defines spline space (authored).</summary>
    internal BirdSplineRenderer? _splineRenderer;

    /// <summary>The half-thickness used where a subclass has no width rule.</summary>
    internal float _defaultWidth = 0.2f;

    /// <summary>Raised by <see cref="RebuildSpline"/>: heard by the renderer, colliders, wrinkles and attachments.</summary>
    public event Action? onRebuildSpline;

    /// <summary>The owned spline.</summary>
    public BirdSpline? spline { get; protected internal set; }

    public BirdSplineRenderer? splineRenderer => _splineRenderer;

    /// <summary>The creation hook: builds the default spline unless one was set before, then announces it.</summary>
    protected override void OnAwake()
    {
        spline ??= GenerateDefaultSpline();
        RebuildSpline();
    }

    /// <summary>A new spline without template nodes.</summary>
    public virtual BirdSpline GenerateDefaultSpline() => new();

    /// <summary>
    /// Raises <see cref="onRebuildSpline"/>, then has the record height checked (the bird's height follows its
    /// neck's listeners). It does not rebuild the <see cref="BirdSpline"/>: an owner that changed template nodes
    /// calls the spline's <see cref="BirdSpline.Rebuild"/> first.
    /// </summary>
    public virtual void RebuildSpline()
    {
        onRebuildSpline?.Invoke();
        ScoreManager.CheckHeightHighscore();
    }

    /// <summary>Runs <see cref="RebuildSpline"/> for callers outside the controller hierarchy (tools, ragdolls).</summary>
    public void ForceRebuild() => RebuildSpline();

    // The renderer's transform defines spline space; before one is authored the controller's own stands in.
    Transform SpaceTransform => _splineRenderer is { IsAlive: true } renderer ? renderer.Transform : Transform;

    public Vector3 SplineToWorldPoint(Vector3 localPosition) => SpaceTransform.TransformPoint(localPosition);

    public Vector3 SplineToWorldDirection(Vector3 localDirection) => SpaceTransform.TransformDirection(localDirection);

    public Vector3 WorldToSplinePoint(Vector3 worldPosition) => SpaceTransform.InverseTransformPoint(worldPosition);

    public Vector3 WorldToSplineDirection(Vector3 worldDirection) => SpaceTransform.InverseTransformDirection(worldDirection);

    public Quaternion SplineToWorldRotation(Quaternion localRotation) => SpaceTransform.Rotation * localRotation;

    public Quaternion WorldToSplineRotation(Quaternion worldRotation) => Quaternion.Inverse(SpaceTransform.Rotation) * worldRotation;

    /// <summary>The default width at an overall parameter, through the segment form.</summary>
    public float GetDefaultWidth(float theta)
    {
        if (spline == null) return GetDefaultWidth(0, theta);
        spline.OverallThetaToSegmentTheta(theta, out int nodeIdx, out float segmentTheta);
        return GetDefaultWidth(nodeIdx, segmentTheta);
    }

    /// <summary>The width rule of this kind of spline; the base gives <see cref="_defaultWidth"/> everywhere.</summary>
    public virtual float GetDefaultWidth(int nodeIdx, float theta) => _defaultWidth;

    public virtual Quaternion GetLocalReferenceRotation(int segmentIndex, float neckTheta, bool flipDirection)
    {
        int segments = (spline?.nodeCount ?? 0) - 1;
        return GetLocalReferenceRotation(segmentIndex / (float)segments + neckTheta / segments, flipDirection);
    }

    /// <summary>
    /// The spline-space rotation that lays an attachment along the curve: local up along -T, local right along
    /// -(s x N) with s = -1 when flipped (mirrored), T and N the tangent and binormal at the parameter.
    /// </summary>
    public virtual Quaternion GetLocalReferenceRotation(float neckTheta, bool flipDirection)
    {
        if (spline == null) return Quaternion.Identity;
        Vector3 tangent = spline.GetTangent(neckTheta);
        Vector3 binormal = spline.GetBinormal(neckTheta);
        float s = flipDirection ? -1f : 1f;
        return SpriteLookRotation(-tangent, -(s * binormal));
    }

    /// <summary>A look rotation towards <paramref name="right"/> with <paramref name="up"/> as up, turned by -90
    /// degrees about <paramref name="up"/>: local up ends along up and local right along right.</summary>
    internal static Quaternion SpriteLookRotation(Vector3 up, Vector3 right)
        => Rotations.AngleAxis(-90f, up) * Rotations.LookRotation(right, up);
}
