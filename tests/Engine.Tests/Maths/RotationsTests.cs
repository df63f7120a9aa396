/*
 * Checks the quaternion helpers mainly by turning known unit vectors and comparing where they
 * land, which pins down composition order, handedness and the choice of axis. AssertClose absorbs
 * rounding in those comparisons, while angles and whole rotations are compared through Rotations
 * itself.
 */
using System.Numerics;
using Engine.Maths;
using Xunit;

namespace Engine.Tests.Maths;

public sealed class RotationsTests
{
    /// <summary>
    /// Compares by distance, since the sines and cosines of a turn seldom give exact components.
    /// </summary>
    static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Concatenate_applies_its_first_argument_first_and_the_star_operator_its_right_operand_first()
    {
        Quaternion aboutZ = Rotations.AngleAxis(90, Vector3.UnitZ);
        Quaternion aboutY = Rotations.AngleAxis(90, Vector3.UnitY);
        // x turned about z gives y; y turned about y stays y.
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Quaternion.Concatenate(aboutZ, aboutY)));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, aboutY * aboutZ));
        // The other order: x about y gives -z; -z about z stays -z.
        AssertClose(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, Quaternion.Concatenate(aboutY, aboutZ)));
    }

    /// <summary>
    /// Each row holds from, to and the expected axis. Opposite vectors have a zero cross product,
    /// so they define no axis and the code has to choose one.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, -1, 0, 0, 0, 1, 0)]
    [InlineData(0, 0, 1, 0, 0, -1, 0, 1, 0)]
    [InlineData(0, 1, 0, 0, -1, 0, 0, 0, 1)]
    public void FromTo_of_opposite_vectors_turns_half_way_about_the_fixed_axis(float fx, float fy, float fz,
        float tx, float ty, float tz, float ax, float ay, float az)
    {
        var from = new Vector3(fx, fy, fz);
        Quaternion q = Rotations.FromTo(from, new Vector3(tx, ty, tz));
        AssertClose(new Vector3(tx, ty, tz), Vector3.Transform(from, q));
        // A rotation leaves its own axis in place, so an unmoved vector identifies the chosen
        // axis.
        AssertClose(new Vector3(ax, ay, az), Vector3.Transform(new Vector3(ax, ay, az), q));
        Assert.Equal(180f, Rotations.Angle(Quaternion.Identity, q), 3);
    }

    [Fact]
    public void LookRotation_points_forward_with_up_kept_as_close_as_possible()
    {
        Quaternion q = Rotations.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        AssertClose(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        // The local x axis follows from up cross forward: y cross x is -z.
        AssertClose(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, q));
        // A zero forward vector has no direction to look in and gives the identity.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
        // Forward parallel to up leaves the roll undetermined, so just the forward direction is
        // checked.
        Quaternion straightUp = Rotations.LookRotation(Vector3.UnitY, Vector3.UnitY);
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, straightUp));
    }

    [Fact]
    public void RotateTowards_and_Slerp_are_bounded()
    {
        Quaternion to = Rotations.AngleAxis(90, Vector3.UnitZ);
        Assert.Equal(30f, Rotations.Angle(Quaternion.Identity, Rotations.RotateTowards(Quaternion.Identity, to, 30)), 2);
        // A step of 500 degrees exceeds the 90 that remain, so the turn stops at the target.
        Assert.True(Rotations.SameRotation(to, Rotations.RotateTowards(Quaternion.Identity, to, 500)));
        // Slerp limits its parameter to the range 0 to 1: 2 acts as 1, and -1 below acts as 0.
        Assert.True(Rotations.SameRotation(to, Rotations.Slerp(Quaternion.Identity, to, 2f)));
        Assert.True(Rotations.SameRotation(Quaternion.Identity, Rotations.Slerp(Quaternion.Identity, to, -1f)));
    }
}
