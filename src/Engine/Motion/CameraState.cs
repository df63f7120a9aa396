using System;
using System.Numerics;
using Engine.Maths;

namespace Engine.Motion;

/// <summary>The lens a virtual camera asks for; orthographic or not, and the aspect, come from the director's camera.</summary>
public struct LensSettings
{
    /// <summary>Half the view height in world units (5).</summary>
    public float OrthographicSize;

    /// <summary>Vertical field of view in degrees (60).</summary>
    public float FieldOfView;
    public float NearClip;
    public float FarClip;

    public LensSettings(float orthographicSize, float fieldOfView, float nearClip, float farClip)
    {
        OrthographicSize = orthographicSize;
        FieldOfView = fieldOfView;
        NearClip = nearClip;
        FarClip = farClip;
    }

    public static LensSettings Default => new(5f, 60f, 0.3f, 1000f);

    /// <summary>Every value interpolated linearly, <paramref name="t"/> clamped to [0, 1].</summary>
    public static LensSettings Lerp(LensSettings a, LensSettings b, float t) => new(
        Mathx.Lerp(a.OrthographicSize, b.OrthographicSize, t),
        Mathx.Lerp(a.FieldOfView, b.FieldOfView, t),
        Mathx.Lerp(a.NearClip, b.NearClip, t),
        Mathx.Lerp(a.FarClip, b.FarClip, t));
}

/// <summary>
/// The result of a virtual camera's pipeline: the raw pose from the body and aim stages, the corrections the
/// extensions added, and the lens. The final pose is what the director writes into its camera.
/// </summary>
public struct CameraState
{
    public Vector3 RawPosition;
    public Quaternion RawOrientation;
    public Vector3 PositionCorrection;
    public Quaternion OrientationCorrection;
    public LensSettings Lens;

    /// <summary>Raw position plus correction.</summary>
    public readonly Vector3 FinalPosition => RawPosition + PositionCorrection;

    /// <summary>The raw orientation, then the correction.</summary>
    public readonly Quaternion FinalOrientation => Quaternion.Concatenate(RawOrientation, OrientationCorrection);

    internal static CameraState At(Vector3 position, Quaternion orientation, LensSettings lens) => new()
    {
        RawPosition = position,
        RawOrientation = orientation,
        PositionCorrection = Vector3.Zero,
        OrientationCorrection = Quaternion.Identity,
        Lens = lens,
    };

    /// <summary>A mix of two final states, as a new raw state: position lerp, orientation slerp, lens lerp.</summary>
    internal static CameraState Mix(in CameraState a, in CameraState b, float t) => At(
        Vector3.Lerp(a.FinalPosition, b.FinalPosition, t),
        Quaternion.Slerp(a.FinalOrientation, b.FinalOrientation, t),
        LensSettings.Lerp(a.Lens, b.Lens, t));
}

/// <summary>How a blend moves between two cameras.</summary>
public enum CameraBlendStyle
{
    /// <summary>No blend: the new camera is live at once.</summary>
    Cut,

    /// <summary>t^2 (3 - 2t).</summary>
    EaseInOut,
    Linear,

    /// <summary>t^2.</summary>
    EaseIn,

    /// <summary>1 - (1 - t)^2.</summary>
    EaseOut,
}

/// <summary>A blend's style and length in seconds.</summary>
public struct CameraBlendDefinition
{
    public CameraBlendStyle Style;
    public float Time;

    public CameraBlendDefinition(CameraBlendStyle style, float time)
    {
        Style = style;
        Time = time;
    }

    /// <summary>Whether this definition blends at all (not a cut, and longer than zero).</summary>
    public readonly bool Blends => Style != CameraBlendStyle.Cut && Time > 0f;

    /// <summary>The eased weight of the incoming camera at <paramref name="t"/> in [0, 1].</summary>
    public readonly float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Style switch
        {
            CameraBlendStyle.EaseInOut => t * t * (3f - 2f * t),
            CameraBlendStyle.EaseIn => t * t,
            CameraBlendStyle.EaseOut => 1f - (1f - t) * (1f - t),
            CameraBlendStyle.Cut => 1f,
            _ => t,
        };
    }
}

/// <summary>A blend used from one virtual camera's name to another's; "*" matches any name.</summary>
public sealed class CustomCameraBlend
{
    public string From = "*";
    public string To = "*";
    public CameraBlendDefinition Blend = new(CameraBlendStyle.EaseInOut, 2f);
}

/// <summary>
/// A running blend of a director. Its target is the incoming camera's state, read again every frame; its source is
/// the outgoing camera's state (also read every frame) or, when it began during another blend or from a camera that
/// stopped, a frozen snapshot (<see cref="From"/> is then none).
/// </summary>
public sealed class CameraBlend
{
    internal CameraState Snapshot;

    internal CameraBlend(VirtualCamera? from, VirtualCamera to, CameraBlendDefinition definition, in CameraState snapshot)
    {
        From = from;
        To = to;
        Definition = definition;
        Snapshot = snapshot;
    }

    /// <summary>The outgoing camera whose live state is blended from, or none when blending from a snapshot.</summary>
    public VirtualCamera? From { get; internal set; }

    public VirtualCamera To { get; }

    public CameraBlendDefinition Definition { get; }

    public float Duration => Definition.Time;

    /// <summary>Seconds since the blend began, on the director's clock; the blend ends when it reaches <see cref="Duration"/>.</summary>
    public float TimeInBlend { get; internal set; }

    /// <summary>The eased weight of <see cref="To"/> now.</summary>
    public float Weight => Definition.Ease(Duration > 0f ? TimeInBlend / Duration : 1f);

    /// <summary>True when <paramref name="camera"/> is one side of this blend.</summary>
    public bool Uses(VirtualCamera? camera) => camera != null && (camera == From || camera == To);

    internal CameraState Evaluate()
    {
        var from = From != null ? From.State : Snapshot;
        return CameraState.Mix(from, To.State, Weight);
    }
}
