using System;
using System.Numerics;
using Engine.Hosting;

namespace Engine.Maths;

/// <summary>The four words of <see cref="EngineRandom"/>'s generator, for saving and replaying a run.</summary>
public readonly record struct RandomState(uint S0, uint S1, uint S2, uint S3);

/// <summary>The engine's shared random generator: xoshiro128** whose four words are filled from the seed by
/// SplitMix64. The host seeds it (--seed, or the test's seed); before any seeding it behaves as seeded with 0.
/// Generators the game owns for itself use <see cref="System.Random"/> with a seed drawn from here.</summary>
public static class EngineRandom
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;


    /// <summary>Reseeds the generator; the same seed always gives the same sequence.</summary>
    public static void InitState(int seed)
    {
        ulong x = unchecked((uint)seed);
        S._s0 = (uint)(SplitMix64(ref x) >> 32);
        S._s1 = (uint)(SplitMix64(ref x) >> 32);
        S._s2 = (uint)(SplitMix64(ref x) >> 32);
        S._s3 = (uint)(SplitMix64(ref x) >> 32);
        // The all-zero state is the one state xoshiro cannot leave.
        if ((S._s0 | S._s1 | S._s2 | S._s3) == 0) S._s0 = 1;
    }

    /// <summary>The generator's state; setting it resumes the sequence exactly from where it was read.
    /// An all-zero state is replaced by the state of seed 0.</summary>
    public static RandomState State
    {
        get
        {
            EnsureInitialized();
            return new RandomState(S._s0, S._s1, S._s2, S._s3);
        }
        set
        {
            if ((value.S0 | value.S1 | value.S2 | value.S3) == 0)
            {
                InitState(0);
                return;
            }
            (S._s0, S._s1, S._s2, S._s3) = (value.S0, value.S1, value.S2, value.S3);
            }
    }

    /// <summary>The next 32 random bits.</summary>
    public static uint NextUInt()
    {
        EnsureInitialized();
        uint result = BitOperations.RotateLeft(S._s1 * 5u, 7) * 9u;
        uint t = S._s1 << 9;
        S._s2 ^= S._s0;
        S._s3 ^= S._s1;
        S._s1 ^= S._s2;
        S._s0 ^= S._s3;
        S._s2 ^= t;
        S._s3 = BitOperations.RotateLeft(S._s3, 11);
        return result;
    }

    /// <summary>Uniform in [0, 1], both ends reachable: the top 23 bits of the next word over 2^23 - 1.</summary>
    public static float Value => (NextUInt() >> 9) / 8388607f;

    /// <summary>Uniform in [min, max], both ends included (also when min &gt; max, the range is then reversed).</summary>
    public static float Range(float min, float max)
    {
        float v = Value;
        // This form lands exactly on min at 0 and on max at 1, which min + (max - min) v does not always do.
        return min * (1f - v) + max * v;
    }

    /// <summary>Uniform integer in [min, max): max is never returned; max &lt;= min gives min.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        // Multiply-shift maps 32 random bits onto the span without a modulo.
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A uniform point inside the unit circle (two draws).</summary>
    public static Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * MathF.Tau;
            float radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    /// <summary>A uniform point on the unit circle (one draw).</summary>
    public static Vector2 OnUnitCircle
    {
        get
        {
            float angle = Value * MathF.Tau;
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
    }

    /// <summary>A uniform point on the unit sphere (two draws).</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = Value * 2f - 1f;
            float angle = Value * MathF.Tau;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
        }
    }

    /// <summary>A uniform point inside the unit sphere (three draws).</summary>
    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    /// <summary>A uniformly distributed rotation (three draws).</summary>
    public static Quaternion RotationUniform
    {
        get
        {
            float u1 = Value, u2 = Value * MathF.Tau, u3 = Value * MathF.Tau;
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
        }
    }

    static void EnsureInitialized() => _ = S;

    // Before any seeding the generator behaves as seeded with 0.
    static void InitializeForHost() => InitState(0);

    static ulong SplitMix64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public uint _s0;
        public uint _s1;
        public uint _s2;
        public uint _s3;
    }
}
