/*
 * Checks the scalar and vector maths helpers against hand-worked values, with the weight on edge
 * cases: inverted bounds, halves, wrapping, zero vectors and opposite directions. The helpers
 * under test are called directly and keep nothing between calls here, except that SmoothDamp's
 * velocity is carried from frame to frame by its caller.
 */
using System;
using System.Numerics;
using Engine.Maths;
using Xunit;

namespace Engine.Tests.Maths;

public class MathxTests
{
    /// <summary>
    /// The rows bracket the relative tolerance: at 1 a gap of 5e-7 passes and 1e-5 fails, while at
    /// a million 0.5 passes and 2 fails. The row with opposite extremes has a difference that
    /// overflows to infinity, which must still count as unequal.
    /// </summary>
    public static TheoryData<float, float, bool> ApproximatelyCases => new()
    {
        { 0f, 0f, true },
        { 0f, float.Epsilon, true },            // below the 8 x Epsilon floor
        { 0f, 8 * float.Epsilon, false },       // at the floor: the test is strict
        { 0f, 1e-30f, false },                  // against 0 the test is exact in practice
        { 1f, 1f + 5e-7f, true },
        { 1f, 1.00001f, false },
        { 1e6f, 1e6f + 0.5f, true },            // relative tolerance scales with magnitude
        { 1e6f, 1e6f + 2f, false },
        { float.MaxValue, float.MaxValue, true },
        { float.MaxValue, float.MaxValue * 0.9999999f, true },
        { -float.MaxValue, float.MaxValue, false },
        { -1f, 1f, false },
    };

    [Theory, MemberData(nameof(ApproximatelyCases))]
    public void Approximately_uses_a_relative_tolerance_with_a_tiny_floor(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathx.Approximately(a, b));
        // Swapping the arguments must not change the answer, so the tolerance cannot depend on one
        // side alone.
        Assert.Equal(expected, Mathx.Approximately(b, a));
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(5f, 10f, 0f, 10f)]     // inverted bounds give min, whatever the value
    [InlineData(20f, 10f, 0f, 10f)]
    [InlineData(-5f, 10f, 0f, 10f)]
    public void Clamp_gives_min_for_inverted_bounds_and_never_throws(float value, float min, float max, float expected)
    {
        // Math.Clamp throws when min exceeds max; here min wins instead, so 5 between 10 and 0
        // gives 10.
        Assert.Equal(expected, Mathx.Clamp(value, min, max));
        // The rows hold whole numbers, so the casts lose nothing and the int overload can share
        // the expectations.
        Assert.Equal((int)expected, Mathx.Clamp((int)value, (int)min, (int)max));
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4; the sign makes no
    /// difference.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(-3.5f, -4)]
    [InlineData(2.4999998f, 2)]
    [InlineData(0.5f, 0)]
    public void RoundToInt_rounds_half_to_even(float value, int expected) => Assert.Equal(expected, Mathx.RoundToInt(value));

    /// <summary>
    /// The result takes no sign from t: -10 becomes 350, where the % operator would leave -10.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected) => Assert.Equal(expected, Mathx.Repeat(t, length), 4);

    /// <summary>
    /// From 10 to 350 the raw difference is 340; being over 180 it loses a full turn and becomes
    /// -20. An exact half turn comes out as +180 whichever sign the target has.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    public void DeltaAngle_takes_the_short_way_round(float current, float target, float expected)
        => Assert.Equal(expected, Mathx.DeltaAngle(current, target), 4);

    [Fact]
    public void Scalar_helpers_hold_their_edge_rules()
    {
        // Zero counts as positive here, unlike MathF.Sign, which returns 0.
        Assert.Equal(1f, Mathx.Sign(0f));
        Assert.Equal(-1f, Mathx.Sign(-0.1f));
        // Equal ends would mean dividing by zero; the result is defined as 0.
        Assert.Equal(0f, Mathx.InverseLerp(3f, 3f, 5f));
        Assert.Equal(1f, Mathx.Lerp(0f, 1f, 2f));
        Assert.Equal(2f, Mathx.LerpUnclamped(0f, 1f, 2f));
        // The value runs up to 2 and then back by the remaining 0.5, giving 1.5.
        Assert.Equal(1.5f, Mathx.PingPong(2.5f, 2f), 5);
        Assert.Equal(3f, Mathx.MoveTowards(0f, 3f, 5f));
        // Floor goes towards negative infinity, where a cast to int would give -1.
        Assert.Equal(-2f, Mathx.FloorToInt(-1.5f));
        Assert.Equal(-1f, Mathx.CeilToInt(-1.5f));
    }

    [Fact]
    public void SmoothDamp_converges_without_overshooting()
    {
        float value = 0f, velocity = 0f, peak = 0f;
        // 300 frames of 1/60 s make 5 s, long against the 0.3 s smoothing time. The same velocity
        // variable must be passed back each frame, since it carries the motion on.
        for (int frame = 0; frame < 300; frame++)
        {
            value = Mathx.SmoothDamp(value, 10f, ref velocity, 0.3f, 1f / 60);
            peak = MathF.Max(peak, value);
        }
        Assert.Equal(10f, value, 3);
        Assert.True(peak <= 10f);
    }

    [Fact]
    public void Vector_helpers_survive_zero_vectors()
    {
        // A length of 1e-6 counts as zero, so the result is the zero vector and not a scaled-up
        // rounding error.
        Assert.Equal(Vector3.Zero, Mathx.Normalized(new Vector3(1e-6f, 0f, 0f)));
        Assert.Equal(Vector3.UnitX, Mathx.Normalized(new Vector3(3f, 0f, 0f)));
        Assert.Equal(0f, Mathx.Angle(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(Vector3.Zero, Mathx.Project(Vector3.One, Vector3.Zero));
        Assert.True(Mathx.SameVector(Vector3.One, Vector3.One + new Vector3(1e-6f)));
        Assert.False(Mathx.SameVector(Vector3.One, Vector3.One + new Vector3(1e-4f)));
    }

    /// <summary>
    /// Exactly opposite vectors have no natural sign; the third row fixes it as +180.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(1f, 0f, 1f, 1f, 45f)]
    public void SignedAngle_is_positive_counter_clockwise(float ax, float ay, float bx, float by, float expected)
    {
        Assert.Equal(expected, Mathx.SignedAngle(new Vector2(ax, ay), new Vector2(bx, by)), 3);
        Assert.Equal(expected, Mathx.SignedAngle(new Vector3(ax, ay, 0f), new Vector3(bx, by, 0f), Vector3.UnitZ), 3);
    }

    [Fact]
    public void Project_reflect_and_plane_projection_split_a_vector()
    {
        var v = new Vector3(3f, 4f, 0f);
        // The axis need not be of unit length: the dot product 6 over the squared length 4, times
        // 2, gives 3.
        Assert.Equal(new Vector3(3f, 0f, 0f), Mathx.Project(v, new Vector3(2f, 0f, 0f)));
        Assert.Equal(new Vector3(0f, 4f, 0f), Mathx.ProjectOnPlane(v, Vector3.UnitX));
        // Reflection subtracts twice the part along the normal: 4 - 2 x 4 = -4.
        Assert.Equal(new Vector3(3f, -4f, 0f), Mathx.Reflect(v, Vector3.UnitY));
    }
}
