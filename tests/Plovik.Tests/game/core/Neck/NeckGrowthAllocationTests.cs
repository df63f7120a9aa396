using System;
using System.Linq;
using Plovik.Tests.Game.Core.Spline;
using Quorvane;
using Xunit;
using Range = Quorvane.Range;

namespace Plovik.Tests.Game.Core.Neck;

public class NeckGrowthAllocationTests
{
    /// <summary>A full neck as the main scene has it: renderer on a sprite-edged shape, outline colliders, wrinkles.</summary>
    internal static BirdNeckController BuildNeck()
    {
        BirdNeckController neck = Plovik.Content.NeckTemplates.BuildNeck(null, SplineRig.Profile(), null);
        neck.Load();
        neck.SetNeckGrowthPreset(new BirdNeckGrowthPreset
        {
            verticalGrowthAngle = new IntRange(10, 45),
            horizontalGrowthAngle = new IntRange(35, 70),
            minMaxHorizontalOffset = new Range(-4f, 4f),
        });
        return neck;
    }

    [Theory]
    [InlineData(false)]
    // With the tools' edits: 50 bends and 50 held widths along it.
    [InlineData(true)]
    // On a thread of its own: the engine's per-thread scratch buffers would otherwise come sized by earlier tests,
    // and one of them grown in the measured frames failed the test now and then in full runs.
    public void Growing_a_thousand_segment_neck_frame_by_frame_allocates_nothing_once_warm(bool edited) => FreshThread.Run(() => GrowFrameByFrame(edited));

    static void GrowFrameByFrame(bool edited)
    {
        using var f = new NeckFixture();
        BirdNeckController neck = BuildNeck();
        neck.IncrementNeckLength(1000f);
        Assert.True(neck.totalNeckGrowth >= 1000f);
        if (edited)
        {
            for (int i = 0; i < 50; i++)
            {
                neck.SetBendOffset(10 + i * 19, i % 2 == 0 ? 45f : -45f);
                neck.spline!.SetWidthOverride(15 + i * 19, 0.5f);
            }
            neck.RebuildNeck();
        }

        // Warm up through one new segment (pools, lists and wrinkle strips grow there), then measure frames
        // before the next one is due: a segment is at least 100 frames of 0.01 long.
        float total = neck.totalNeckGrowth;
        for (int frame = 0; frame < 1000 && neck.totalNeckGrowth == total; frame++)
        {
            neck.IncrementNeckLength(0.01f);
            f.Game.Step();
        }
        Assert.NotEqual(total, neck.totalNeckGrowth);
        for (int frame = 0; frame < 10; frame++)
        {
            neck.IncrementNeckLength(0.01f);
            f.Game.Step();
        }

        total = neck.totalNeckGrowth;
        // Each frame's bytes are kept apart so a failure says which frames allocated, and whether in the growth
        // call or the frame after it (a flake under load is otherwise hard to place).
        var growthBytes = new long[60];
        var stepBytes = new long[60];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 60; frame++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            neck.IncrementNeckLength(0.01f);
            long grown = GC.GetAllocatedBytesForCurrentThread();
            f.Game.Step();
            growthBytes[frame] = grown - start;
            stepBytes[frame] = GC.GetAllocatedBytesForCurrentThread() - grown;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(total, neck.totalNeckGrowth);
        Assert.True(allocated == 0, allocated + " B allocated; frames (growth/step bytes): " + string.Join(", ",
            Enumerable.Range(0, 60).Where(i => growthBytes[i] + stepBytes[i] != 0).Select(i => i + ": " + growthBytes[i] + "/" + stepBytes[i])));
    }

    [Fact]
    public void Reused_segment_pieces_draw_the_same_neck_as_a_fresh_redraw()
    {
        using var f = new NeckFixture(3);
        BirdNeckController neck = BuildNeck();
        neck.IncrementNeckLength(60f);
        for (int frame = 0; frame < 30; frame++) neck.IncrementNeckLength(0.05f);

        BirdNeckController fresh = BuildNeck();
        fresh.spline!.SetNodes(neck.spline!.templateNodes.ToArray());
        fresh.ForceRebuild();
        Engine.Rendering.SplineShape grown = neck.splineRenderer!.splineShape!, redrawn = fresh.splineRenderer!.splineShape!;
        Assert.Equal(redrawn.PointCount, grown.PointCount);
        for (int i = 0; i < grown.PointCount; i++)
        {
            Assert.Equal(redrawn.GetPosition(i), grown.GetPosition(i));
            Assert.Equal(redrawn.GetLeftTangent(i), grown.GetLeftTangent(i));
            Assert.Equal(redrawn.GetHeight(i), grown.GetHeight(i));
        }
        for (int i = 0; i <= 200; i++)
        {
            Assert.Equal(fresh.spline!.GetThetaToDistance(i / 200f), neck.spline!.GetThetaToDistance(i / 200f));
            Assert.Equal(fresh.spline!.GetDistanceToTheta(i * 0.4f), neck.spline!.GetDistanceToTheta(i * 0.4f));
        }
        Assert.Equal(fresh.spline!.GetBounds(), neck.spline!.GetBounds());
    }
}
