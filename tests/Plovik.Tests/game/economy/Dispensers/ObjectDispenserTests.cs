/*
 * Tests how ObjectDispenser places a copy of a template and throws it if it has a body. The
 * templates are inactive and free of gravity, so a test can place the copy, activate it, step
 * three frames and read the throw from the body's velocity. AngleFromUp and Mass turn that
 * velocity back into the angle and force that were asked for. One test checks the random default
 * ranges, the other fixed values.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Physics;
using Xunit;
using Range = Quorvane.Range;

namespace Plovik.Tests.Game.Economy.Dispensers;

public class ObjectDispenserTests
{
    // Heavy enough that the strongest default throw stays below the world's speed limit per step.
    const float Mass = 2f;

    static SceneObject BodyTemplate()
    {
        var template = new SceneObject("Egg");
        Body2D body = template.AddComponent<Body2D>();
        body.Mass = Mass;
        // Without gravity the velocity after a few frames is still that of the throw.
        body.GravityScale = 0f;
        template.SetActive(false);
        return template;
    }

    // The angle of a velocity from the dispenser's up, in degrees, counter-clockwise positive.
    static float AngleFromUp(Vector2 velocity, float dispenserDegrees)
    {
        // Atan2 measures from the right, so 90 is taken off to measure from up, and then the
        // dispenser's own turn. The result may leave the half circle and is wrapped: a velocity
        // towards (-1, -1) gives -135 - 90 = -225, which becomes 135.
        float degrees = MathF.Atan2(velocity.Y, velocity.X) / Mathx.Deg2Rad - 90f - dispenserDegrees;
        while (degrees > 180f) degrees -= 360f;
        while (degrees < -180f) degrees += 360f;
        return degrees;
    }

    [Fact]
    public void Seeded_default_throws_stay_within_the_force_and_angle_ranges_and_spread_over_them()
    {
        // The seed makes the random throws the same in each run, so the spread check cannot fail
        // by chance.
        using var game = new TestGame(seed: 7).Start();
        var dispenser = new SceneObject("Head").AddComponent<ObjectDispenser>();
        dispenser.Transform.Position = new Vector3(2f, 3f, 0f);
        var parent = new SceneObject("Holder").Transform;
        SceneObject template = BodyTemplate();
        int raised = 0;
        dispenser.onDispense.AddListener(_ => raised++);

        var bodies = new Body2D[20];
        for (int i = 0; i < bodies.Length; i++)
        {
            Transform egg = dispenser.DispenseObject(template, parent)!;
            Assert.Same(parent, egg.Parent);
            Assert.Equal(new Vector3(2f, 3f, 0f), egg.Position);
            // The copy comes out inactive like its template; its body moves only once it is
            // activated.
            egg.Owner.SetActive(true);
            bodies[i] = egg.Owner.GetComponent<Body2D>()!;
        }
        game.StepFrames(3);

        float minAngle = float.MaxValue, maxAngle = float.MinValue, minSpeed = float.MaxValue, maxSpeed = float.MinValue;
        foreach (Body2D body in bodies)
        {
            float angle = AngleFromUp(body.Velocity, 0f), impulse = body.Speed * Mass;
            // The defaults allow 45 degrees to either side and a force of 100 to 150, with a
            // little room for rounding.
            Assert.InRange(angle, -45.01f, 45.01f);
            Assert.InRange(impulse, 99.9f, 150.1f);
            (minAngle, maxAngle) = (MathF.Min(minAngle, angle), MathF.Max(maxAngle, angle));
            (minSpeed, maxSpeed) = (MathF.Min(minSpeed, impulse), MathF.Max(maxSpeed, impulse));
        }
        // Guards against throws that are in range but all alike: they must cover over 30 of the 90
        // degrees and over 20 of the 50 units of force.
        Assert.True(maxAngle - minAngle > 30f && maxSpeed - minSpeed > 20f, $"the throws should spread over the ranges: {minAngle}..{maxAngle}, {minSpeed}..{maxSpeed}");
        Assert.Equal(20, raised);
    }

    [Fact]
    public void A_custom_angle_turns_from_the_dispensers_own_up_and_a_template_without_a_body_is_only_placed()
    {
        using var game = new TestGame().Start();
        var dispenser = new SceneObject("Head").AddComponent<ObjectDispenser>();
        dispenser.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 90f * Mathx.Deg2Rad);
        var spawn = new SceneObject("Mouth").Transform;
        spawn.Position = new Vector3(-1f, 4f, 0f);
        dispenser._spawnPoint = spawn;

        // Ranges with equal ends leave nothing to chance: force 5, angle 10.
        Transform egg = dispenser.DispenseObject(BodyTemplate(), null, null, new Range(5f, 5f), new Range(10f, 10f))!;
        Assert.Equal(new Vector3(-1f, 4f, 0f), egg.Position);
        egg.Owner.SetActive(true);
        game.StepFrames(3);
        Body2D body = egg.Owner.GetComponent<Body2D>()!;
        // The dispenser's up points left after its quarter turn, so the throw goes to 190 degrees.
        // Atan2 gives -170, then -170 - 90 - 90 = -350, which wraps to 10.
        Assert.Equal(10f, AngleFromUp(body.Velocity, 90f), 2);
        Assert.Equal(5f, body.Speed * Mass, 2);

        Transform plain = dispenser.DispenseObject(new SceneObject("Note"))!;
        Assert.Null(plain.Parent);
        Assert.Equal(new Vector3(-1f, 4f, 0f), plain.Position);
        // A missing template gives null and no error. The cast gives the bare null a type.
        Assert.Null(dispenser.DispenseObject((SceneObject?)null));
    }
}
