using System;
using System.Collections.Generic;
using System.Numerics;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Core.Neck;

/// <summary>
/// A growth frame lays out only the tip of the neck again and rebuilds the spline only from there; what it leaves
/// must equal a layout and rebuild of the whole neck, bit for bit, after every kind of frame.
/// </summary>
public class NeckIncrementalLayoutTests
{
    static BirdNeckController BuildNeck() => NeckGrowthAllocationTests.BuildNeck();

    // Everything the neck's layout and the spline's rebuild produce.
    static List<float> Snapshot(BirdNeckController neck)
    {
        BirdSpline spline = neck.spline!;
        var values = new List<float>();
        void Add(Vector3 v) { values.Add(v.X); values.Add(v.Y); values.Add(v.Z); }
        values.Add(spline.templateNodeCount);
        for (int i = 0; i < spline.templateNodeCount; i++)
        {
            TemplateBirdSplineNode t = spline.GetTemplateNode(i);
            Add(t.position);
            values.Add(t.width);
            values.Add(t.inTangentMultiplier);
            values.Add(t.outTangentMultiplier);
        }
        values.Add(spline.nodeCount);
        for (int i = 0; i < spline.nodeCount; i++)
        {
            BirdSplineNode n = spline.GetNode(i);
            Add(n.position);
            Add(n.localInTangent);
            Add(n.localOutTangent);
            values.Add(n.width);
        }
        Add(spline.GetBounds().Min);
        Add(spline.GetBounds().Max);
        float length = spline.GetThetaToDistance(1f);
        for (int i = 0; i <= 4000; i++)
        {
            values.Add(spline.GetThetaToDistance(i / 4000f));
            values.Add(spline.GetDistanceToTheta(length * i / 4000f));
        }
        return values;
    }

    // The points the neck's renderer handed to its shape, and those a renderer of the same settings that never drew
    // this neck hands to a shape of its own.
    static void AssertShapeAsByAFreshRenderer(BirdNeckController neck, string when)
    {
        BirdSplineRenderer mine = neck.splineRenderer!;
        var fresh = new Engine.SceneObject("Fresh");
        fresh.SetActive(false); // drawn by hand here, not subscribed to the neck's rebuilds
        Engine.Rendering.SplineShape shape = fresh.AddComponent<Engine.Rendering.SplineShape>();
        shape.Profile = mine.splineShape!.Profile;
        BirdSplineRenderer other = fresh.AddComponent<BirdSplineRenderer>();
        other._birdSplineController = neck;
        other._birdSplineShape = shape;
        other.CopySettingsFrom(mine);
        other.UpdateRenderers();
        static List<float> Points(Engine.Rendering.SplineShape s)
        {
            var values = new List<float> { s.PointCount };
            for (int i = 0; i < s.PointCount; i++)
            {
                values.AddRange(new[] { s.GetPosition(i).X, s.GetPosition(i).Y, s.GetLeftTangent(i).X, s.GetLeftTangent(i).Y });
                values.AddRange(new[] { s.GetRightTangent(i).X, s.GetRightTangent(i).Y, s.GetHeight(i), s.GetSpriteIndex(i), (float)s.GetTangentMode(i) });
            }
            return values;
        }
        List<float> grown = Points(mine.splineShape!), whole = Points(shape);
        Engine.EngineObject.DestroyImmediate(fresh);
        Assert.True(whole.Count == grown.Count, when + ": " + grown.Count + " shape values against " + whole.Count);
        for (int i = 0; i < whole.Count; i++)
        {
            if (BitConverter.SingleToInt32Bits(whole[i]) != BitConverter.SingleToInt32Bits(grown[i]))
                Assert.Fail(when + ": shape value " + i + " is " + grown[i].ToString("R", System.Globalization.CultureInfo.InvariantCulture) + ", a fresh renderer gives " + whole[i].ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    static int _drawToken = int.MinValue;

    static Engine.Rendering.SplineShapeRenderer NeckRenderer(BirdNeckController neck)
        => neck.splineRenderer!.splineShape!.GetComponent<Engine.Rendering.SplineShapeRenderer>()!;

    // The mesh as a draw in the frame just run makes it, built on from the neck's last one.
    static Engine.Rendering.SplineMesher Draw(BirdNeckController neck)
    {
        Engine.Rendering.SplineShapeRenderer renderer = NeckRenderer(neck);
        renderer.EnsureBuilt(_drawToken++);
        return renderer.Mesher!;
    }

    // The neck's mesh, built on from frame to frame, and a mesh made from nothing of the same points, bit for bit.
    static void AssertMeshAsFromNothing(BirdNeckController neck, string when)
    {
        Engine.Rendering.SplineMesher kept = Draw(neck);
        Engine.Rendering.SplineShape shape = neck.splineRenderer!.splineShape!;
        var fresh = new Engine.Rendering.SplineMesher();
        fresh.Build(shape.Points, !shape.IsOpenEnded, shape.Profile, kept.Vertices.Length > 0 ? kept.Vertices[0].Color : Engine.Maths.Color.White, shape.TilesFromLastPoint);
        Assert.True(kept.Vertices.Length == fresh.Vertices.Length, when + ": " + kept.Vertices.Length + " vertices against " + fresh.Vertices.Length);
        int same = System.Runtime.InteropServices.MemoryMarshal.AsBytes(kept.Vertices).CommonPrefixLength(System.Runtime.InteropServices.MemoryMarshal.AsBytes(fresh.Vertices));
        Assert.True(same == kept.Vertices.Length * System.Runtime.CompilerServices.Unsafe.SizeOf<Engine.Rendering.DrawVertex>(),
            when + ": vertex " + same / System.Runtime.CompilerServices.Unsafe.SizeOf<Engine.Rendering.DrawVertex>() + " differs from a mesh made from nothing");
        Assert.True(kept.Indices.SequenceEqual(fresh.Indices), when + ": indices differ from a mesh made from nothing");
        Assert.Equal(fresh.SubMeshes, kept.SubMeshes);
    }

    static void AssertSameAsWholeRebuild(BirdNeckController neck, string when)
    {
        AssertShapeAsByAFreshRenderer(neck, when);
        AssertMeshAsFromNothing(neck, when);
        List<float> grown = Snapshot(neck);
        neck.RebuildNeck();
        List<float> whole = Snapshot(neck);
        Assert.True(whole.Count == grown.Count, when + ": " + grown.Count + " values against " + whole.Count);
        for (int i = 0; i < whole.Count; i++)
        {
            if (BitConverter.SingleToInt32Bits(whole[i]) != BitConverter.SingleToInt32Bits(grown[i]))
                Assert.Fail(when + ": value " + i + " is " + grown[i].ToString("R", System.Globalization.CultureInfo.InvariantCulture) + ", a whole rebuild gives " + whole[i].ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    [Theory]
    // The main scene's width rule, which reaches its cap about a hundred units behind the tip.
    [InlineData(0.01f, 1f)]
    // A flat width rule: every laid node is settled.
    [InlineData(0f, 1f)]
    // A rule that never reaches its cap on this neck: nothing is settled but the width's own zeroes.
    [InlineData(0.0001f, 5f)]
    public void Growth_frames_lay_out_the_same_neck_as_a_whole_rebuild(float perMetre, float maxWidth)
    {
        using var f = new NeckFixture(5);
        BirdNeckController neck = BuildNeck();
        neck._neckSizePerMetre = new FloatParameter { value = perMetre, overrideState = true };
        neck._maxNeckWidth = maxWidth;
        neck.IncrementNeckLength(150f);
        // Runs of 1 to 37 frames between checks, with growth steps from a hundredth to a few segments, so
        // segments are added inside runs, at their first frame and at their last.
        float[] steps = { 0.01f, 0.07f, 0.33f, 1f, 2.5f };
        int widenedOnly = 0;
        for (int run = 0; run < 24; run++)
        {
            int frames = 1 + run * 7 % 37;
            for (int frame = 0; frame < frames; frame++)
            {
                neck.IncrementNeckLength(steps[(run + frame) % steps.Length]);
                f.Game.Step();
                if (Draw(neck).ReshapedOnly) widenedOnly++;
            }
            AssertSameAsWholeRebuild(neck, "run " + run);
        }
        // Where the widths settle behind the tip, small steps move only the tip and widen the neck near it: the
        // mesh keeps its samples then (a neck widening all along is built on from the last as a growth is).
        if (maxWidth <= 1f) Assert.True(widenedOnly > 0, "no frame kept the mesh's samples");
    }

    [Fact]
    public void Bends_held_widths_and_foreign_rebuilds_between_growth_frames_are_laid_out_as_by_a_whole_rebuild()
    {
        using var f = new NeckFixture(9);
        BirdNeckController neck = BuildNeck();
        neck.IncrementNeckLength(200f);
        neck.IncrementNeckLength(0.05f);
        neck.IncrementNeckLength(0.05f);

        // A bend set between two growth frames, then one removed and one changed.
        neck.SetBendOffset(40, 30f);
        neck.SetBendOffset(120, -25f);
        neck.IncrementNeckLength(0.05f);
        AssertSameAsWholeRebuild(neck, "bends set");
        for (int i = 0; i < 30; i++) neck.IncrementNeckLength(0.09f);
        AssertSameAsWholeRebuild(neck, "growth under bends");
        neck.SetBendOffset(40, 0f);
        neck.SetBendOffset(120, 10f);
        for (int i = 0; i < 3; i++) neck.IncrementNeckLength(0.09f);
        AssertSameAsWholeRebuild(neck, "bends changed");

        // A width held far behind the tip, then let go.
        neck.spline!.SetWidthOverride(30, 0.7f);
        neck.IncrementNeckLength(0.05f);
        AssertSameAsWholeRebuild(neck, "width held");
        neck.spline.ClearWidthOverride(30);
        neck.IncrementNeckLength(0.05f);
        AssertSameAsWholeRebuild(neck, "width let go");

        // Widths held all along the part that is still widening, so some lie where the rebuild starts again.
        for (int node = neck.spline.nodeCount - 150; node < neck.spline.nodeCount; node += 3) neck.spline.SetWidthOverride(node, 0.45f);
        for (int i = 0; i < 12; i++) neck.IncrementNeckLength(0.2f);
        AssertSameAsWholeRebuild(neck, "widths held near the tip");

        // A tool moves a settled template node and rebuilds the spline itself; the next growth frame lays it out again.
        neck.spline.GetTemplateNode(20).position += new Vector3(3f, 0f, 0f);
        neck.spline.Rebuild();
        neck.IncrementNeckLength(0.05f);
        AssertSameAsWholeRebuild(neck, "foreign rebuild");

        // The width rule changed between frames (a new generation's settings).
        neck._maxNeckWidth = 0.6f;
        neck.IncrementNeckLength(0.05f);
        AssertSameAsWholeRebuild(neck, "width rule changed");
    }
}
