using System.Numerics;
using Engine.UI;

namespace Engine.Motion;

/// <summary>How a rotation tween goes from its start to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn between the two orientations.</summary>
    Shortest = 0,

    /// <summary>Interpolates the Euler numbers themselves, so +360 about z is one full turn.</summary>
    BeyondFull = 1,
}

/// <summary>How shake directions are drawn.</summary>
public enum ShakeRandomness
{
    /// <summary>Each direction turns from the opposite of the previous one by up to the randomness, at random.</summary>
    Full = 0,

    /// <summary>Directions alternate more evenly, turning by at most half the randomness.</summary>
    Harmonic = 1,
}

public static partial class Tweens
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static TweenHandle Move(Transform transform, Vector3 to, float duration)
        => Register(ValueTween<Vector3, Vector3Ops>.OnTarget(transform,
            static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, to, duration));

    /// <summary>Moves the local position to <paramref name="to"/>.</summary>
    public static TweenHandle MoveLocal(Transform transform, Vector3 to, float duration)
        => Register(ValueTween<Vector3, Vector3Ops>.OnTarget(transform,
            static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, to, duration));

    /// <summary>Moves a UI rect's anchored position (its pivot relative to its anchors) to <paramref name="to"/>.</summary>
    public static TweenHandle MoveAnchored(UiRect rect, Vector2 to, float duration)
        => Register(ValueTween<Vector2, Vector2Ops>.OnTarget(rect,
            static o => ((UiRect)o).AnchoredPosition, static (o, v) => ((UiRect)o).AnchoredPosition = v, to, duration));

    /// <summary>Moves the world x only.</summary>
    public static TweenHandle MoveX(Transform transform, float to, float duration)
        => Register(ValueTween<float, FloatOps>.OnTarget(transform, static o => ((Transform)o).Position.X, static (o, v) =>
        {
            var t = (Transform)o;
            Vector3 p = t.Position;
            t.Position = new Vector3(v, p.Y, p.Z);
        }, to, duration));

    /// <summary>Moves the world y only.</summary>
    public static TweenHandle MoveY(Transform transform, float to, float duration)
        => Register(ValueTween<float, FloatOps>.OnTarget(transform, static o => ((Transform)o).Position.Y, static (o, v) =>
        {
            var t = (Transform)o;
            Vector3 p = t.Position;
            t.Position = new Vector3(p.X, v, p.Z);
        }, to, duration));

    /// <summary>Moves the local x only.</summary>
    public static TweenHandle MoveLocalX(Transform transform, float to, float duration)
        => Register(ValueTween<float, FloatOps>.OnTarget(transform, static o => ((Transform)o).LocalPosition.X, static (o, v) =>
        {
            var t = (Transform)o;
            Vector3 p = t.LocalPosition;
            t.LocalPosition = new Vector3(v, p.Y, p.Z);
        }, to, duration));

    /// <summary>Moves the local y only.</summary>
    public static TweenHandle MoveLocalY(Transform transform, float to, float duration)
        => Register(ValueTween<float, FloatOps>.OnTarget(transform, static o => ((Transform)o).LocalPosition.Y, static (o, v) =>
        {
            var t = (Transform)o;
            Vector3 p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X, v, p.Z);
        }, to, duration));

    /// <summary>Turns the world rotation to the Euler angles <paramref name="toEuler"/> (degrees).</summary>
    public static TweenHandle Rotate(Transform transform, Vector3 toEuler, float duration, RotateMode mode = RotateMode.Shortest)
        => Register(mode == RotateMode.BeyondFull
            ? ValueTween<Vector3, Vector3Ops>.OnTarget(transform,
                static o => ((Transform)o).EulerAngles, static (o, v) => ((Transform)o).EulerAngles = v, toEuler, duration)
            : new RotationTween(transform, local: false, toEuler, duration));

    /// <summary>Turns the local rotation to the Euler angles <paramref name="toEuler"/> (degrees).</summary>
    public static TweenHandle RotateLocal(Transform transform, Vector3 toEuler, float duration, RotateMode mode = RotateMode.Shortest)
        => Register(mode == RotateMode.BeyondFull
            ? ValueTween<Vector3, Vector3Ops>.OnTarget(transform,
                static o => ((Transform)o).LocalEulerAngles, static (o, v) => ((Transform)o).LocalEulerAngles = v, toEuler, duration)
            : new RotationTween(transform, local: true, toEuler, duration));

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static TweenHandle Scale(Transform transform, Vector3 to, float duration)
        => Register(ValueTween<Vector3, Vector3Ops>.OnTarget(transform,
            static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, to, duration));

    /// <summary>Scales the local scale uniformly to <paramref name="to"/> on every axis.</summary>
    public static TweenHandle Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    /// <summary>Punches the local position towards <paramref name="strength"/> (an offset) and back, swinging
    /// <paramref name="vibrato"/> times per second; <paramref name="elasticity"/> (0..1) is how far each swing goes
    /// past the rest. Ends exactly at the rest value.</summary>
    public static TweenHandle PunchPosition(Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
        => Register(OffsetTween.Punch(transform, TransformChannel.LocalPosition, strength, duration, vibrato, elasticity));

    /// <summary>Punches the local scale by <paramref name="strength"/> and back (see <see cref="PunchPosition"/>).</summary>
    public static TweenHandle PunchScale(Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
        => Register(OffsetTween.Punch(transform, TransformChannel.LocalScale, strength, duration, vibrato, elasticity));

    /// <summary>Punches the local Euler angles by <paramref name="strength"/> degrees and back.</summary>
    public static TweenHandle PunchRotation(Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f)
        => Register(OffsetTween.Punch(transform, TransformChannel.LocalEuler, strength, duration, vibrato, elasticity));

    /// <summary>Shakes the local position by up to <paramref name="strength"/> in x and y, <paramref name="vibrato"/>
    /// times per second, each direction turning by up to <paramref name="randomness"/> degrees; with
    /// <paramref name="fadeOut"/> the shake dies down. Draws from <c>EngineRandom</c> when it starts; ends at rest.</summary>
    public static TweenHandle ShakePosition(Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full)
        => ShakePosition(transform, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, mode);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis (see the float form).</summary>
    public static TweenHandle ShakePosition(Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full)
        => Register(OffsetTween.Shake(transform, TransformChannel.LocalPosition, strength, duration, vibrato, randomness, fadeOut, mode));

    /// <summary>Shakes the local scale (see <see cref="ShakePosition(Transform, float, Vector3, int, float, bool, ShakeRandomness)"/>).</summary>
    public static TweenHandle ShakeScale(Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full)
        => Register(OffsetTween.Shake(transform, TransformChannel.LocalScale, strength, duration, vibrato, randomness, fadeOut, mode));

    /// <summary>Shakes the local scale uniformly in x and y by up to <paramref name="strength"/>.</summary>
    public static TweenHandle ShakeScale(Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full)
        => ShakeScale(transform, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut, mode);

    /// <summary>Shakes the local Euler angles by up to <paramref name="strength"/> degrees per axis.</summary>
    public static TweenHandle ShakeRotation(Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full)
        => Register(OffsetTween.Shake(transform, TransformChannel.LocalEuler, strength, duration, vibrato, randomness, fadeOut, mode));

    /// <summary>Shakes the rotation about z (the 2D turn) by up to <paramref name="strength"/> degrees.</summary>
    public static TweenHandle ShakeRotation(Transform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, ShakeRandomness mode = ShakeRandomness.Full)
        => ShakeRotation(transform, duration, new Vector3(0f, 0f, strength), vibrato, randomness, fadeOut, mode);

    /// <summary>Moves the world position to <paramref name="to"/> in <paramref name="jumps"/> hops, each rising
    /// <paramref name="power"/> above the straight line.</summary>
    public static TweenHandle Jump(Transform transform, Vector3 to, float power, int jumps, float duration)
        => Register(new JumpTween(transform, to, power, jumps, duration));
}
