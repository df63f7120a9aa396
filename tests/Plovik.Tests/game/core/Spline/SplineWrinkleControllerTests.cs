/*
 * Checks which bends of a spline get a wrinkle strip, how the strip is laid out and when it is
 * hidden or removed. Rig joins a SplineRig to a wrinkle controller and an inactive template; Turn
 * then sets a path with one bend, and that rebuild updates the strips. The tests read them from
 * activeWrinkles, which is keyed by template node index. An entry in it does not mean that the
 * strip is visible, since a strip can be kept while inactive.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Quorvane;
using Xunit;
using Range = Quorvane.Range;

namespace Plovik.Tests.Game.Core.Spline;

public class SplineWrinkleControllerTests
{
    /// <summary>
    /// One shared instance, so a test can check by reference that a strip took over the template's
    /// profile.
    /// </summary>
    static readonly SplineShapeProfile Profile = new();

    sealed class Rig
    {
        public readonly SplineRig Spline = new();
        public readonly SplineWrinkleController Wrinkles;

        /// <summary>
        /// The bulge argument only switches the override flag; the strength value stays 0.5 either
        /// way.
        /// </summary>
        public Rig(bool bulge = true)
        {
            var template = new SceneObject("Wrinkle");
            template.AddComponent<SplineShape>().Profile = Profile;
            SplineShapeRenderer look = template.AddComponent<SplineShapeRenderer>();
            look.Color = new Engine.Maths.Color(0.9f, 0.8f, 0.7f);
            look.Properties.SetFloat("_Alpha", 0.5f);
            template.SetActive(false);
            var obj = new SceneObject("Wrinkles");
            // The holder stays inactive while its fields are filled, so the controller first
            // becomes active with its spline, template and sprites in place.
            obj.SetActive(false);
            Wrinkles = obj.AddComponent<SplineWrinkleController>();
            Wrinkles._splineController = Spline.Controller;
            Wrinkles._wrinkleTemplate = template.GetComponent<SplineShape>();
            // With a single variant, and a bulge range whose two ends are equal, the results do
            // not depend on a random choice.
            Wrinkles._spriteVariantIdxs = new[] { 3 };
            Wrinkles._noSpriteIdx = 9;
            Wrinkles._bulgeStrength = new RangeParameter { value = new Range(0.5f, 0.5f), overrideState = bulge };
            obj.SetActive(true);
        }

        /// <summary>A straight run up with one turn of <paramref name="degrees"/> (left positive) at template node <paramref name="corner"/>.</summary>
        public void Turn(int count, int corner, float degrees)
        {
            var points = new (float, float)[count];
            float radians = degrees * MathF.PI / 180f;
            for (int i = 0; i < count; i++)
            {
                if (i <= corner) points[i] = (0, 2 * i);
                else
                {
                    // Points lie 2 units apart. Past the corner they follow the direction (-sin,
                    // cos), which is straight up at 0 degrees. With corner 3 and 90 degrees, the
                    // corner is (0, 6) and the next point about (-2, 6).
                    float along = 2 * (i - corner);
                    points[i] = (-MathF.Sin(radians) * along, 2 * corner + MathF.Cos(radians) * along);
                }
            }
            Spline.Set(points);
        }
    }

    /// <summary>
    /// The allowed indices run from 2 to count - 4. Five nodes leave none, while six leave only
    /// index 2, so a bend at 3 gets no strip.
    /// </summary>
    [Theory]
    [InlineData(5, 2, false)]
    [InlineData(6, 2, true)]
    [InlineData(6, 3, false)]
    public void Only_nodes_from_the_third_to_the_fourth_last_get_a_strip(int count, int corner, bool expected)
    {
        using var game = new TestGame().Start();
        var rig = new Rig();
        rig.Turn(count, corner, 60f);
        Assert.Equal(expected, rig.Wrinkles.activeWrinkles.ContainsKey(corner));
    }

    [Fact]
    public void A_thirty_degree_corner_gets_a_strip_and_a_flatter_one_loses_it()
    {
        using var game = new TestGame().Start();
        var rig = new Rig();
        // Float points cannot make exactly 30 degrees; this one measures 30 to within a few millionths.
        rig.Turn(8, 3, 30.0005f);
        Assert.Equal(30f, rig.Spline.Controller.spline!.GetTemplateAngle(3), 3);
        Assert.True(rig.Wrinkles.activeWrinkles.TryGetValue(3, out WrinkleData? strip));
        Assert.Equal((3, 9), (strip!.spriteIdx, strip.noSpriteIdx));
        Assert.True(strip.controller.IsActiveAndEnabled);
        rig.Turn(8, 3, 29.9f);
        // The entry disappears during the rebuild itself, while the strip's object is checked only
        // after the next step.
        Assert.Empty(rig.Wrinkles.activeWrinkles);
        game.Step();
        Assert.False(strip.controller.IsAlive);
    }

    /// <summary>
    /// A strip has three points: A and B bound the visible piece, and C ends the hidden one. For a
    /// right turn the order is reversed, so A is at index 2 and C at index 0.
    /// </summary>
    [Theory]
    [InlineData(60f)]
    [InlineData(-60f)]
    public void The_strip_lies_on_the_inner_side_of_the_bend(float degrees)
    {
        using var game = new TestGame().Start();
        var rig = new Rig();
        rig.Turn(8, 3, degrees);
        WrinkleData strip = rig.Wrinkles.activeWrinkles[3];
        SplineShape shape = strip.controller;
        bool reversed = degrees < 0;
        // The visible piece joins A and B; the third point (C) sits on the centre line near the corner (0, 6).
        Vector2 a = shape.GetPosition(reversed ? 2 : 0), c = shape.GetPosition(reversed ? 0 : 2);
        Assert.True(Vector2.Distance(c, new Vector2(0, 6)) < 0.3f);
        // A left turn folds on the left (negative x before the corner), a right turn on the right.
        Assert.Equal(MathF.Sign(-degrees), MathF.Sign(a.X));
        // A sprite index belongs to the piece that starts at that point. The visible piece is
        // therefore 0 in the order A, B, C and 1 in the order C, B, A.
        Assert.Equal(3, shape.GetSpriteIndex(reversed ? 1 : 0));
        Assert.Equal(9, shape.GetSpriteIndex(reversed ? 0 : 1));
        // With bulge on, A has a broken tangent, so the visible piece can curve; without bulge the
        // points are linear.
        Assert.Equal(SplineTangentMode.Broken, shape.GetTangentMode(reversed ? 2 : 0));
    }

    [Fact]
    public void A_strip_looks_like_its_template_and_lives_under_the_holder()
    {
        using var game = new TestGame().Start();
        var rig = new Rig();
        rig.Turn(8, 3, 60f);
        SplineShape shape = rig.Wrinkles.activeWrinkles[3].controller;
        SplineShapeRenderer renderer = shape.GetComponent<SplineShapeRenderer>()!;
        Assert.Same(Profile, shape.Profile);
        Assert.Equal(new Engine.Maths.Color(0.9f, 0.8f, 0.7f), renderer.Color);
        Assert.Equal(0.5f, renderer.Properties.GetFloat("_Alpha"));
        Assert.Same(rig.Wrinkles.Transform, shape.Transform.Parent);
        // The template is inactive, yet the strip made from it has to be active.
        Assert.True(renderer.IsActiveAndEnabled);
        Assert.Equal("Wrinkle", shape.Owner.Name);
    }

    /// <summary>
    /// The strength is still 0.5 here, so it is the override flag being off that makes the strip
    /// straight.
    /// </summary>
    [Fact]
    public void Without_bulge_the_strip_is_straight()
    {
        using var game = new TestGame().Start();
        var rig = new Rig(bulge: false);
        rig.Turn(8, 3, 90f);
        SplineShape shape = rig.Wrinkles.activeWrinkles[3].controller;
        for (int i = 0; i < 3; i++) Assert.Equal(SplineTangentMode.Linear, shape.GetTangentMode(i));
    }

    [Fact]
    public void A_strip_between_close_corners_is_hidden_but_kept()
    {
        using var game = new TestGame().Start();
        var rig = new Rig();
        // Template points 0.1 apart around the corner: the arc to the neighbours is shorter than the minimum.
        rig.Spline.Set((0, 0), (0, 2), (0, 4), (0, 4.1f), (-0.05f, 4.15f), (-0.1f, 4.2f), (-4f, 8f), (-8f, 12f));
        // The 45 degree turn is at index 3, from the edge (0, 0.1) to (-0.05, 0.05). At index 4
        // the path goes straight on, so the lookup falls through to 3.
        Assert.True(rig.Wrinkles.activeWrinkles.TryGetValue(4, out WrinkleData? strip) || rig.Wrinkles.activeWrinkles.TryGetValue(3, out strip));
        Assert.True(strip!.controller.IsAlive);
        Assert.False(strip.controller.IsActiveAndEnabled);
    }
}
