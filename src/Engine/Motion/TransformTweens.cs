/*
 * Poses a Transform over time for rotations, decaying or random offsets, and hopping moves.
 * GotoPosition in the base class calls Startup once, when the delay is over, and then Apply for
 * each pose, so Apply relies on the values Startup stored. Startup may also replace Duration,
 * because the base reads the full length again afterwards. Every pose is computed from stored
 * values rather than from the previous pose, and nothing is written once TargetWritable is false.
 */
using System;
using System.Numerics;
using Engine.Maths;

namespace Engine.Motion;

internal enum TransformChannel
{
    LocalPosition,
    LocalScale,
    LocalEuler,
}

/// <summary>Shortest-turn rotation between two orientations (spherical interpolation).</summary>
internal sealed class RotationTween : Tween, IFromTween
{
    readonly bool _local;
    Vector3 _endEuler;
    Quaternion _start;
    Quaternion _end;
    bool _isFrom;

    internal RotationTween(Transform transform, bool local, Vector3 toEuler, float duration)
    {
        Target = transform;
        _local = local;
        _endEuler = toEuler;
        Duration = duration;
    }

    Transform T => (Transform)Target!;

    Quaternion Current => _local ? T.LocalRotation : T.Rotation;

    void Set(Quaternion q)
    {
        if (!TargetWritable) return;
        if (_local) T.LocalRotation = q;
        else T.Rotation = q;
    }

    /// <summary>
    /// Swaps the ends: the factory's angles become the start, and the current orientation becomes
    /// the end.
    /// </summary>
    public void MakeFrom() => MakeFrom(_endEuler);

    public void MakeFrom(Vector3 from)
    {
        // A second call is ignored; otherwise it would take the start pose just written as the
        // end.
        if (_isFrom) return;
        _isFrom = true;
        _end = Current;
        // Relative is read at this moment, since Startup leaves both ends alone for a from tween.
        _start = Relative ? _end * Rotations.Euler(from) : Rotations.Euler(from);
        Set(_start);
    }

    protected override void Startup()
    {
        if (!_isFrom)
        {
            _start = Current;
            _end = Relative ? _start * Rotations.Euler(_endEuler) : Rotations.Euler(_endEuler);
        }
        if (SpeedBased)
        {
            // Abs measures the shorter way round, as q and -q are the same orientation, and Min
            // keeps rounding above 1 from making Acos return NaN. A dot of 0.7071 gives 2 * 45 =
            // 90 degrees; at a speed of 45 the pass lasts 2 seconds.
            float angle = 2f * MathF.Acos(MathF.Min(MathF.Abs(Quaternion.Dot(_start, _end)), 1f)) * Mathx.Rad2Deg;
            Duration = Duration > 0f ? angle / Duration : 0f;
        }
    }

    protected override void Apply(float easedProgress, int pass, bool callbacks)
    {
        Quaternion q = Quaternion.Slerp(_start, _end, easedProgress);
        // Incremental passes turn on by the whole start-to-end turn each time.
        for (int i = 0; i < pass; i++) q = q * (Quaternion.Inverse(_start) * _end);
        // Normalizing stops rounding error from the repeated products reaching the transform.
        Set(Quaternion.Normalize(q));
    }
}

/// <summary>Offsets from a rest value of one transform channel, through waypoints at equal spacing: punches
/// (alternating, decaying swings) and shakes (random directions drawn when the tween starts). The last waypoint
/// is the rest itself, so the tween ends exactly where it began.</summary>
internal sealed class OffsetTween : Tween
{
    TransformChannel _channel;
    Vector3 _rest;
    Vector3 _strength;
    int _vibrato;
    float _elasticity;
    float _randomness;
    bool _fadeOut;
    bool _shake;
    ShakeRandomness _mode;
    /// <summary>
    /// Holds segments + 1 offsets from the rest, with zero at both ends; filled by Startup.
    /// </summary>
    Vector3[] _points = Array.Empty<Vector3>();

    internal static OffsetTween Punch(Transform t, TransformChannel channel, Vector3 strength, float duration, int vibrato, float elasticity)
        => new()
        {
            Target = t, _channel = channel, _strength = strength, Duration = duration,
            _vibrato = vibrato, _elasticity = Mathx.Clamp01(elasticity),
        };

    internal static OffsetTween Shake(Transform t, TransformChannel channel, Vector3 strength, float duration, int vibrato,
        float randomness, bool fadeOut, ShakeRandomness mode)
        => new()
        {
            Target = t, _channel = channel, _strength = strength, Duration = duration, _vibrato = vibrato,
            _randomness = Mathx.Clamp(randomness, 0f, 180f), _fadeOut = fadeOut, _shake = true, _mode = mode,
        };

    Transform T => (Transform)Target!;

    Vector3 Read() => _channel switch
    {
        TransformChannel.LocalPosition => T.LocalPosition,
        TransformChannel.LocalScale => T.LocalScale,
        _ => T.LocalEulerAngles,
    };

    void Write(Vector3 v)
    {
        if (!TargetWritable) return;
        switch (_channel)
        {
            case TransformChannel.LocalPosition: T.LocalPosition = v; break;
            case TransformChannel.LocalScale: T.LocalScale = v; break;
            default: T.LocalEulerAngles = v; break;
        }
    }

    protected override void Startup()
    {
        _rest = Read();
        // Vibrato counts waypoints per second: 10 over 0.5 seconds gives 5 segments. The minimum
        // of 2 leaves at least one waypoint between the two rests.
        int segments = Math.Max(2, (int)(Math.Max(0, _vibrato) * Duration));
        _points = new Vector3[segments + 1];
        _points[0] = Vector3.Zero;
        _points[segments] = Vector3.Zero;
        float angle = EngineRandom.Range(0f, 360f);
        for (int i = 1; i < segments; i++)
        {
            // Falls linearly towards the end: with 5 segments the inner waypoints get 0.8, 0.6,
            // 0.4 and 0.2.
            float decay = (segments - i) / (float)segments;
            if (!_shake)
            {
                // Swings alternate: out by the strength, back past the rest by the elasticity.
                _points[i] = (i & 1) == 1 ? _strength * decay : -_strength * (decay * _elasticity);
                continue;
            }
            float spread = _mode == ShakeRandomness.Harmonic ? _randomness * 0.5f : _randomness;
            // The half turn throws each waypoint roughly opposite the last, and the spread varies
            // it. A randomness of 90 gives up to 90 degrees either way, or 45 in Harmonic mode.
            angle = angle + 180f + EngineRandom.Range(-spread, spread);
            float magnitude = _fadeOut ? decay : 1f;
            // Strength on Z together with X or Y draws from the whole sphere; otherwise the
            // direction lies on a circle in XY, where the Z of 1 is cancelled by a zero Z
            // strength.
            Vector3 direction = _strength.Z != 0f && (_strength.X != 0f || _strength.Y != 0f)
                ? EngineRandom.OnUnitSphere
                : new Vector3(MathF.Cos(angle * Mathx.Deg2Rad), MathF.Sin(angle * Mathx.Deg2Rad), 1f);
            // With no X or Y strength the circle is useless, so Z alternates in sign at half to
            // full size.
            if (_strength.X == 0f && _strength.Y == 0f) direction = new Vector3(0f, 0f, (i & 1) == 1 ? 1f : -1f) * EngineRandom.Range(0.5f, 1f);
            _points[i] = direction * _strength * magnitude;
        }
    }

    protected override void Apply(float easedProgress, int pass, bool callbacks)
    {
        int segments = _points.Length - 1;
        float x = Mathx.Clamp01(easedProgress) * segments;
        // At progress 1, x equals segments; capping the index keeps i + 1 inside the array and the
        // blend reaches the last waypoint.
        int i = Math.Min((int)x, segments - 1);
        Vector3 offset = Vector3.Lerp(_points[i], _points[i + 1], x - i);
        Write(_rest + offset);
    }
}

/// <summary>A straight move with hops: each hop a parabola rising <c>power</c> above the line.</summary>
internal sealed class JumpTween : Tween
{
    readonly Vector3 _endGiven;
    readonly float _power;
    readonly int _jumps;
    Vector3 _start;
    Vector3 _end;

    internal JumpTween(Transform transform, Vector3 to, float power, int jumps, float duration)
    {
        Target = transform;
        _endGiven = to;
        _power = power;
        _jumps = Math.Max(1, jumps);
        Duration = duration;
    }

    protected override void Startup()
    {
        _start = ((Transform)Target!).Position;
        _end = Relative ? _start + _endGiven : _endGiven;
        // Measures the straight line only, so hop height does not lengthen the move: 10 units at
        // speed 5 take 2 seconds.
        if (SpeedBased) Duration = Duration > 0f ? Vector3.Distance(_start, _end) / Duration : 0f;
    }

    protected override void Apply(float easedProgress, int pass, bool callbacks)
    {
        if (!TargetWritable) return;
        // On Incremental loops each pass begins where the previous one ended.
        Vector3 p = Vector3.Lerp(_start, _end, easedProgress) + (_end - _start) * pass;
        float hop = Mathx.Clamp01(easedProgress) * _jumps;
        float f = hop - MathF.Floor(hop);
        if (easedProgress >= 1f) f = 0f;
        // The parabola 4f(1 - f) is 0 at both ends of a hop and 1 in the middle. With 2 jumps,
        // progress 0.25 gives f = 0.5, the full power above the line.
        p.Y += _power * 4f * f * (1f - f);
        ((Transform)Target!).Position = p;
    }
}
