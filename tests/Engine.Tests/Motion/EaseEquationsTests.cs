/*
 * Pins the easing equations by number, the numeric values of the Ease enum, and the mapping from
 * one to the other. The two numberings differ: OutQuad is 6 in the enum but equation 1, so a value
 * from one must not be used as the other. Midpoints feeds one theory case per equation, and the
 * last theory ties IndexOf to both Evaluate overloads.
 */
using Engine.Motion;
using Xunit;

namespace Engine.Tests.Motion;

public class EaseEquationsTests
{
    // index, value at t = 0.5 from 0 to 1 (worked by hand from the standard formulas)
    public static TheoryData<int, float> Midpoints => new()
    {
        { 0, 0.25f }, { 1, 0.75f }, { 2, 0.5f },
        { 3, 0.125f }, { 4, 0.875f }, { 5, 0.5f },
        { 6, 0.0625f }, { 7, 0.9375f }, { 8, 0.5f },
        { 9, 0.03125f }, { 10, 0.96875f }, { 11, 0.5f },
        { 12, 0.29289322f }, { 13, 0.70710678f }, { 14, 0.5f },
        { 15, 0.03125f }, { 16, 0.96875f }, { 17, 0.5f },
        { 18, 0.13397460f }, { 19, 0.86602540f }, { 20, 0.5f },
        { 21, 0.5f },
        { 22, 1.0510158f },
        { 23, 0.234375f }, { 24, 0.765625f }, { 25, 0.5f },
        { 26, -0.0876975f }, { 27, 1.0876975f }, { 28, 0.5f },
        { 29, -0.015625f }, { 30, 1.015625f }, { 31, 0.5f },
    };

    /// <summary>
    /// The range 2 to 6 gives 2 + 4 * mid: index 0 yields 3. Index 26 yields about 1.649, below the
    /// start, so t is clamped but the result is not. The end points are compared without tolerance.
    /// </summary>
    [Theory, MemberData(nameof(Midpoints))]
    public void Every_equation_starts_and_ends_exactly_and_passes_its_midpoint(int index, float mid)
    {
        Assert.Equal(2f, EaseEquations.Evaluate(index, 2f, 6f, 0f));
        Assert.Equal(6f, EaseEquations.Evaluate(index, 2f, 6f, 1f));
        Assert.Equal(2f + 4f * mid, EaseEquations.Evaluate(index, 2f, 6f, 0.5f), 4);
        // t is clamped
        Assert.Equal(2f, EaseEquations.Evaluate(index, 2f, 6f, -3f));
        Assert.Equal(6f, EaseEquations.Evaluate(index, 2f, 6f, 7f));
    }

    /// <summary>
    /// Inserting or reordering enum members shifts these numbers and fails here.
    /// </summary>
    [Theory]
    [InlineData(Ease.Unset, 0)]
    [InlineData(Ease.Linear, 1)]
    [InlineData(Ease.InSine, 2)]
    [InlineData(Ease.OutQuad, 6)]
    [InlineData(Ease.OutExpo, 18)]
    [InlineData(Ease.OutElastic, 24)]
    [InlineData(Ease.InOutFlash, 35)]
    public void Ease_numbers_are_fixed(Ease ease, int number) => Assert.Equal(number, (int)ease);

    [Theory]
    [InlineData(Ease.Unset, 1)]          // the default is OutQuad
    [InlineData(Ease.OutQuad, 1)]
    [InlineData(Ease.Linear, 21)]
    [InlineData(Ease.InSine, 12)]
    [InlineData(Ease.OutExpo, 16)]
    [InlineData(Ease.OutElastic, 30)]
    [InlineData(Ease.InOutBounce, 25)]
    [InlineData(Ease.Flash, 21)]         // the Flash family eases as Linear
    [InlineData(Ease.OutFlash, 21)]
    public void Tween_eases_use_the_matching_equation(Ease ease, int index)
    {
        Assert.Equal(index, EaseEquations.IndexOf(ease));
        // At t = 0.5 several equations, such as 2, 5 and 21, agree on 0.5, so the comparison is
        // made at 0.3, away from that shared point.
        Assert.Equal(EaseEquations.Evaluate(index, 0f, 1f, 0.3f), EaseEquations.Evaluate(ease, 0.3f));
    }
}
