/*
 * Checks how the neck grows, loads and saves, and how its points become a smooth spline. Growth
 * raises a target length; the neck then lays whole segments of length 1, in runs shaped by a
 * preset, until the total covers the target, and rebuilds the spline from the points. So the total
 * may pass the target, and the spline's end is drawn back to match the target. NeckFixture
 * supplies the game, the neck and counters of its events. Load comes before growth in these tests,
 * and saved records are written to GameSave before Load.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Quorvane;
using Xunit;
using static Plovik.Tests.Game.Core.Neck.NeckFixture;

namespace Plovik.Tests.Game.Core.Neck;

public class BirdNeckControllerTests
{
    /// <summary>
    /// Compares by distance, for points that went through trigonometry or interpolation and cannot
    /// be expected to match exactly.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_new_neck_rises_straight_from_the_origin_widest_at_the_root()
    {
        using var f = new NeckFixture();
        f.Neck.Load();

        // A neck without a record has three points, hence a growth of 2: the growth is one less
        // than the number of points.
        Assert.Equal(new[] { P(0, 0), P(0, 1), P(0, 2) }, f.Neck.segmentPositions);
        Assert.Equal(2f, f.Neck.totalNeckGrowth);
        BirdSpline spline = f.Neck.spline!;
        // The nodes are the root, the middles between neighbouring points, a node half a segment
        // past the last point, and the tip one segment past it. Three points thus give five nodes.
        Assert.Equal(new[] { P(0, 0), P(0, 0.5f), P(0, 1.5f), P(0, 2.5f), P(0, 3) }, spline.templateNodes.Select(n => n.position));
        Assert.Equal(new[] { 0.206f, 0.202f, 0.2f, 0.2f, 0.2f }, spline.templateNodes.Select(n => MathF.Round(n.width, 4)));
        Assert.All(spline.templateNodes, n => Assert.Equal(0.3f, n.inTangentMultiplier));
        // GetNeckLength gives 4 where totalNeckGrowth gives 2, so the two must not be
        // interchanged.
        Assert.Equal(4, f.Neck.GetNeckLength());
    }

    [Fact]
    public void A_half_segment_of_growth_slides_the_growing_point_along_its_new_segment()
    {
        using var f = new NeckFixture();
        f.Neck.Load();
        // Loading may raise these events as well, so the counts are taken after it and compared as
        // differences.
        int rebuilds = f.Rebuilds, updates = f.Updates;

        f.Neck.IncrementNeckLength(0.5f);

        Assert.Equal(P(0, 3), f.Neck.segmentPositions[^1]);
        // The target is 2.5, but only whole segments are laid, so the total becomes 3.
        Assert.Equal(3f, f.Neck.totalNeckGrowth);
        BirdSpline spline = f.Neck.spline!;
        Assert.Equal(6, spline.templateNodeCount);
        // With half of the new segment grown, the last two nodes sit half a unit short of their
        // full places, 3.5 and 4, and the tangent is halved from 0.3 to 0.15.
        Near(P(0, 3), spline.templateNodes[4].position);
        Assert.Equal(0.15f, spline.templateNodes[4].inTangentMultiplier, 6);
        Near(P(0, 3.5f), spline.templateNodes[5].position);
        // One growth call causes one rebuild and one update, not one per segment.
        Assert.Equal((rebuilds + 1, updates + 1), (f.Rebuilds, f.Updates));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    [InlineData(float.NegativeInfinity, false)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(float.NaN, true)]
    public void No_growth_changes_nothing_and_announces_nothing(float amount, bool asLength)
    {
        using var f = new NeckFixture();
        f.Neck.Load();
        int rebuilds = f.Rebuilds, updates = f.Updates;
        // Zero and negative amounts are ignored silently. NaN and the infinities are refused with
        // an error that names the method called.
        if (!float.IsFinite(amount)) f.Game.ExpectError("<b>[BirdNeckController]</b> - " + (asLength ? "SetNeckLength" : "IncrementNeckLength") + " - refused the length");
        if (asLength) f.Neck.SetNeckLength(amount);
        else f.Neck.IncrementNeckLength(amount);
        // The target keeps its starting value of 2, so a refused call leaves nothing behind that a
        // later call could pick up.
        Assert.Equal((rebuilds, updates, 2f), (f.Rebuilds, f.Updates, f.Neck.targetNeckGrowth));
    }

    [Fact]
    public void One_growth_call_adds_at_most_its_stated_maximum()
    {
        using var f = new NeckFixture();
        f.Neck.Load();
        // Huge but finite, so it is cut to the maximum with a warning instead of being refused.
        f.Neck.IncrementNeckLength(float.MaxValue);
        Assert.Equal(2f + BirdNeckController.MAX_GROWTH_PER_CALL, f.Neck.targetNeckGrowth);
        // SetNeckLength is held to the same limit, counted from the current target: the second
        // call adds one more maximum instead of jumping to the length asked for.
        f.Neck.SetNeckLength(1e30f);
        Assert.Equal(2f + 2 * BirdNeckController.MAX_GROWTH_PER_CALL, f.Neck.targetNeckGrowth);
        Assert.Equal(2, f.Game.Log.Warnings.Count(w => w.Contains("in one call cut to", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_first_five_segments_are_straight_and_the_sixth_starts_the_walk_with_the_vertical_parameters()
    {
        using var f = new NeckFixture();
        f.Neck.Load();
        // The first two ranges are angle and segment count of vertical runs, the next two those of
        // horizontal runs. Single-value ranges take the chance out of the walk.
        f.Neck.SetNeckGrowthPreset(Preset(new IntRange(30, 30), new IntRange(1, 1), new IntRange(80, 80), new IntRange(1, 1)));
        // The target becomes 6. Runs of one segment cannot overshoot, so there are exactly seven
        // points.
        f.Neck.IncrementNeckLength(4f);

        IReadOnlyList<Vector3> points = f.Neck.segmentPositions;
        Assert.Equal(7, points.Count);
        for (int i = 0; i <= 5; i++) Assert.Equal(P(0, i), points[i]);
        // The angle is measured from straight up: 30 degrees gives a sideways step of 0.5 and a
        // rise of about 0.866, so the point lies at (-0.5, 5.866).
        Near(P(MathF.Sin(MathF.PI / 6f) * -1f, 5 + MathF.Cos(MathF.PI / 6f)), points[6], 1e-4f);
        // The stored direction has the opposite X sign to the step laid: 0.5 here for a step of
        // -0.5. Code that reads it must allow for that.
        Near(new Vector3(0.5f, MathF.Cos(MathF.PI / 6f), 0), new Vector3(f.Neck.lastDirection, 0), 1e-4f);
    }

    [Fact]
    public void With_the_default_preset_every_run_goes_straight_up()
    {
        using var f = new NeckFixture();
        f.Neck.Load();
        f.Neck.SetNeckGrowthPreset(new BirdNeckGrowthPreset());
        f.Neck.IncrementNeckLength(20f);
        Assert.All(f.Neck.segmentPositions, p => Assert.Equal(0f, p.X));
        // Whole runs of 2 to 4 segments are laid down, so the covered growth may pass the target by less than a run.
        Assert.InRange(f.Neck.totalNeckGrowth, 22f, 25f);
    }

    [Fact]
    public void A_hostile_neck_record_is_clamped_at_load_and_loads_in_one_pass()
    {
        using var f = new NeckFixture();
        var points = new List<Vector3>(32_000);
        for (int i = 0; i < 32_000; i++) points.Add(P(0, i));
        // Both the target and the number of points lie above the neck's limits, so each has to be
        // clamped separately.
        GameSave.Set("BirdNeck", new BirdNeckSaveData { targetGrowth = 1e9f, totalGrowth = 31_999, segmentPositions = points });

        f.Neck.Load();

        // The first points are kept; growth up to the clamped target may add one short run.
        Assert.Equal(BirdNeckController.MaxTargetSegments, f.Neck.targetNeckGrowth);
        Assert.InRange(f.Neck.segmentPositions.Count, BirdNeckController.MaxSegments, BirdNeckController.MaxSegments + 5);
        // The point at the last allowed index still has its own height, which shows that points
        // were cut from the end and not from the start.
        Assert.Equal(P(0, BirdNeckController.MaxSegments - 1), f.Neck.segmentPositions[BirdNeckController.MaxSegments - 1]);
    }

    /// <summary>
    /// A record of seven points, straight up except for the last, which is moved to the given X.
    /// Growth 6 matches the seven points, and the direction points straight up. The tests here that
    /// load it continue from that last point.
    /// </summary>
    static BirdNeckSaveData NeckAt(float x)
        => new()
        {
            targetGrowth = 6, totalGrowth = 6, lastDirection = new Vector3(0, 1, 0),
            segmentPositions = new List<Vector3> { P(0, 0), P(0, 1), P(0, 2), P(0, 3), P(0, 4), P(0, 5), P(x, 6) },
        };

    [Theory]
    // Centring 1 from the inner band's right edge: left, and never more steps than the count limit.
    [InlineData(1f, 2.5f, new[] { 1.5f, 0.5f, -0.5f })]
    // Centring 0 at the edge: away from the middle would pass the bound, so the run turns back with one step.
    [InlineData(0f, 2.5f, new[] { 1.5f })]
    // Centring 1 two steps right of the middle: the middle-half band [-2.5, 2.5] bounds the run at three steps.
    [InlineData(1f, 0.5f, new[] { -0.5f, -1.5f, -2.5f })]
    public void A_horizontal_run_is_steered_by_the_centring_rule_and_bounded(float centring, float startX, float[] expectedXs)
    {
        using var f = new NeckFixture();
        GameSave.Set("BirdNeck", NeckAt(startX));
        f.Neck.Load();
        // Horizontal steps at 90 degrees move X by a full unit, so the expected values read
        // directly as steps. The count of 3 is the most one run may lay.
        f.Neck.SetNeckGrowthPreset(Preset(new IntRange(0, 0), new IntRange(9, 9), new IntRange(90, 90), new IntRange(3, 3), centring));
        f.Neck.IncrementNeckLength(expectedXs.Length);

        // Skips the seven recorded points, leaving only what this growth laid; rounding removes
        // the float error of the trigonometry.
        float[] xs = f.Neck.segmentPositions.Skip(7).Select(p => MathF.Round(p.X, 4)).ToArray();
        // Only as many points as expected are compared, as a run may lay more than was asked for.
        Assert.Equal(expectedXs, xs.Take(expectedXs.Length));
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(3, 0f)]
    [InlineData(4, 0f)]
    [InlineData(5, 0.5f)]
    public void A_seeded_walk_stays_in_its_band_and_keeps_whole_segments(int seed, float centring)
    {
        using var f = new NeckFixture(seed);
        f.Neck.Load();
        // Angles stay below 90 degrees, so each step has some rise; the check on Y depends on
        // that.
        f.Neck.SetNeckGrowthPreset(Preset(new IntRange(10, 70), new IntRange(1, 6), new IntRange(20, 89), new IntRange(1, 4), centring, band: 4f));
        // A fractional step makes calls end in the middle of a segment, so the total and the
        // target keep drifting apart and meeting again.
        for (int i = 0; i < 50; i++) f.Neck.IncrementNeckLength(7.3f);

        IReadOnlyList<Vector3> points = f.Neck.segmentPositions;
        // Holds after any number of calls: the total equals the number of segments between the
        // points.
        Assert.Equal(f.Neck.totalNeckGrowth, points.Count - 1);
        Assert.True(f.Neck.totalNeckGrowth >= f.Neck.targetNeckGrowth);
        // A run starts only while the total is below the target, and the longest has 6 segments,
        // so the overshoot stays under 6.
        Assert.True(f.Neck.totalNeckGrowth < f.Neck.targetNeckGrowth + 6);
        for (int i = 1; i < points.Count; i++)
        {
            // Steps keep length 1 whatever their angle, which is why growth can be counted in
            // segments.
            Assert.Equal(1f, Vector3.Distance(points[i], points[i - 1]), 4);
            Assert.True(points[i].Y > points[i - 1].Y, "the walk always rises");
            // The inner band is [-2, 2]; a run stops at its bound, one step may start from just beyond it.
            Assert.InRange(points[i].X, -3.01f, 3.01f);
        }
    }

    [Fact]
    public void Widths_never_exceed_twice_the_default()
    {
        using var f = new NeckFixture();
        f.Neck.Load();
        f.Neck.SetNeckGrowthPreset(new BirdNeckGrowthPreset());
        f.Neck.IncrementNeckLength(150f);
        Assert.All(f.Neck.spline!.templateNodes, n => Assert.InRange(n.width, 0.2f, 0.4f));
        // By the default width formula, 1 percent wider for each unit, a neck of about 150 would
        // reach 0.5 at the root; the width stops at 0.4, twice the default of 0.2.
        Assert.Equal(0.4f, f.Neck.spline!.templateNodes[0].width, 6);
        Assert.Equal(0.4f, f.Neck.GetDesiredNeckWidthAtDistance(1000f), 6);
    }

    [Fact]
    public void A_saved_neck_comes_back_with_its_points_growth_direction_and_growers()
    {
        using var f = new NeckFixture(7);
        // The grower is attached before Load and Save, because the neck handles its state through
        // its own field for it.
        var branches = new SceneObjectGrower(f.Neck);
        f.Neck.Load();
        BirdNeckGrowthPreset preset = BirdNeckGrowthPresetDatabase.GetByID(7)!;
        Assert.Equal(new IntRange(30, 80), preset.horizontalGrowthAngle);
        f.Neck.SetNeckGrowthPreset(preset);
        // The quarter segment leaves the spline's end between two full positions, so the
        // comparison of template nodes below also covers partial growth.
        f.Neck.IncrementNeckLength(30.25f);
        branches.grower.nextGrowthPos = 12.5f;
        branches.grower.spawnCount = 3;
        branches.grower.nextFacingLeft = true;
        f.Neck.Save();
        // Copied to arrays before the neck is replaced, so the comparison does not read from the
        // old neck's own lists.
        Vector3[] points = f.Neck.segmentPositions.ToArray();
        Vector3[] templates = f.Neck.spline!.templateNodes.Select(n => n.position).ToArray();
        (float target, float total, Vector2 direction) = (f.Neck.targetNeckGrowth, f.Neck.totalNeckGrowth, f.Neck.lastDirection);

        f.ReplaceNeck();
        // The new neck also needs its grower before Load, or there would be nothing to restore the
        // grower's values into.
        var restored = new SceneObjectGrower(f.Neck);
        f.Neck.Load();

        Assert.Equal(points, f.Neck.segmentPositions);
        Assert.Equal((target, total, direction), (f.Neck.targetNeckGrowth, f.Neck.totalNeckGrowth, f.Neck.lastDirection));
        Assert.Equal((12.5f, 3, true), (restored.grower.nextGrowthPos, restored.grower.spawnCount, restored.grower.nextFacingLeft));
        Assert.True(restored.grower.Enabled, "the load restores the grower's enabled state");
        // The record holds the preset's id; loading looks it up and gets the same instance from
        // the database.
        Assert.Same(preset, f.Neck.neckGrowthPreset);
        Assert.Equal(templates, f.Neck.spline!.templateNodes.Select(n => n.position));
    }

    [Fact]
    public void A_record_whose_target_exceeds_its_total_lays_the_missing_segments_during_the_load()
    {
        using var f = new NeckFixture();
        BirdNeckSaveData record = NeckAt(0);
        // The record has 6 segments and a target of 9. The load lays the missing three, and the
        // last run may go a little further.
        record.targetGrowth = 9;
        GameSave.Set("BirdNeck", record);
        f.Neck.Load();
        Assert.InRange(f.Neck.totalNeckGrowth, 9f, 12f);
        Assert.Equal(f.Neck.totalNeckGrowth + 1, f.Neck.segmentPositions.Count);
    }

    [Fact]
    public void Unsound_records_load_as_their_sound_part_or_the_default_neck()
    {
        using var f = new NeckFixture();
        BirdNeckSaveData record = NeckAt(0);
        // A NaN point ends the usable part: the four points before it are kept, and the sound ones
        // after it are dropped as well.
        record.segmentPositions[4] = new Vector3(float.NaN, 4, 0);
        // The remaining bad fields each get a replacement: the target becomes the starting 2, the
        // total is recounted from the kept points as 3, and the direction becomes zero.
        record.targetGrowth = -3f;
        record.totalGrowth = float.PositiveInfinity;
        record.lastDirection = new Vector3(float.NaN, 1, 0);
        record.neckGrowthPresetId = 4242;
        GameSave.Set("BirdNeck", record);
        f.Neck.Load();
        // An unknown preset id is not fatal: a warning names it and the neck has no preset.
        Assert.Contains(f.Game.Log.Warnings, w => w.Contains("key 'BirdNeck' names the growth preset 4242", StringComparison.Ordinal));

        Assert.Equal(new[] { P(0, 0), P(0, 1), P(0, 2), P(0, 3) }, f.Neck.segmentPositions);
        Assert.Equal((3f, 2f, Vector2.Zero), (f.Neck.totalNeckGrowth, f.Neck.targetNeckGrowth, f.Neck.lastDirection));
        Assert.Null(f.Neck.neckGrowthPreset);

        // A value of the wrong kind under the key is logged by the store and gives the default neck.
        GameSave.SetInt("BirdNeck", 5);
        f.Neck.Load();
        Assert.Contains(f.Game.Log.Warnings, w => w.StartsWith("GameSave:Get - Unable to read key 'BirdNeck'", System.StringComparison.Ordinal));
        // The second Load replaces what the first one left, so nothing of the repaired neck
        // survives in the default one.
        Assert.Equal(new[] { P(0, 0), P(0, 1), P(0, 2) }, f.Neck.segmentPositions);
    }

    [Fact]
    public void The_neck_lays_attachments_with_up_towards_the_tip_and_widens_by_distance()
    {
        using var f = new NeckFixture();
        f.Neck.Load();
        // Without a flip the rotation leaves both axes alone on a straight neck; with a flip only
        // the sideways axis is reversed.
        Quaternion rotation = f.Neck.GetLocalReferenceRotation(0.5f, false);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation), 1e-4f);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, rotation), 1e-4f);
        Near(-Vector3.UnitX, Vector3.Transform(Vector3.UnitX, f.Neck.GetLocalReferenceRotation(0.5f, true)), 1e-4f);
        // Two whole segments and half of the next make a distance of 2.5, so the width is 0.2 x
        // 1.025 = 0.205.
        Assert.Equal(0.2f * (1f + 0.01f * 2.5f), f.Neck.GetDefaultWidth(2, 0.5f), 6);
    }

    /// <summary>A branch grower on the neck's object, wired as the neck's growers are authored.</summary>
    sealed class SceneObjectGrower
    {
        public readonly SubbranchGrower grower;

        public SceneObjectGrower(BirdNeckController neck)
        {
            grower = neck.Owner.AddComponent<SubbranchGrower>();
            grower.splineController = neck;
            // No template is set, as the test concerns only the grower's saved numbers and flags.
            grower.spawnTemplate = null;
            // The link that Save and Load go through; without it the grower's state would be
            // neither written nor restored.
            neck._subbranchGrower = grower;
        }
    }
}
