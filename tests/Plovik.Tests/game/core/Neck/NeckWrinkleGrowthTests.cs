using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Quorvane;
using Xunit;
using Range = Quorvane.Range;

namespace Plovik.Tests.Game.Core.Neck;

/// <summary>
/// A growth frame re-shapes only the wrinkle strips whose corner, ends or widths changed; every strip it leaves must
/// equal one a controller that never saw this neck makes from it, bit for bit, after every kind of frame.
/// </summary>
public class NeckWrinkleGrowthTests
{
    static SplineWrinkleController Wrinkles(BirdNeckController neck) => neck.GetComponentInChildren<SplineWrinkleController>(true)!;

    static List<float> Points(SplineShape s)
    {
        var values = new List<float> { s.PointCount };
        for (int i = 0; i < s.PointCount; i++)
        {
            values.AddRange(new[] { s.GetPosition(i).X, s.GetPosition(i).Y, s.GetLeftTangent(i).X, s.GetLeftTangent(i).Y });
            values.AddRange(new[] { s.GetRightTangent(i).X, s.GetRightTangent(i).Y, s.GetHeight(i), s.GetSpriteIndex(i), (float)s.GetTangentMode(i) });
        }
        return values;
    }

    static void AssertStripsAsByAFreshController(SplineWrinkleController mine, string when)
    {
        var controller = new SceneObject("FreshWrinkles");
        controller.SetActive(false); // shaped by hand here, not subscribed to the neck's rebuilds
        SplineWrinkleController fresh = controller.AddComponent<SplineWrinkleController>();
        fresh._splineController = mine._splineController;
        fresh._wrinkleTemplate = mine._wrinkleTemplate;
        // Strips under a holder placed as the neck's has the same local space, so their points compare as they are.
        Transform mineHolder = mine._wrinkleHolderTF!;
        var holder = new SceneObject("FreshHolder", mineHolder.Parent);
        holder.Transform.LocalPosition = mineHolder.LocalPosition;
        holder.Transform.LocalRotation = mineHolder.LocalRotation;
        holder.Transform.LocalScale = mineHolder.LocalScale;
        fresh._wrinkleHolderTF = holder.Transform;
        fresh._wrinkleSize = mine._wrinkleSize;
        fresh._wrinkleOffset = mine._wrinkleOffset;
        fresh._bulgeStrength = mine._bulgeStrength;
        fresh._noSpriteIdx = mine._noSpriteIdx;
        fresh._spriteVariantIdxs = mine._spriteVariantIdxs;
        fresh.UpdateWrinkles();
        try
        {
            // The fresh strips take the sprite, size and bulge drawn for the grown ones, then are shaped again.
            foreach ((int node, WrinkleData strip) in fresh.activeWrinkles)
            {
                if (!mine.activeWrinkles.TryGetValue(node, out WrinkleData? grown)) continue;
                (strip.spriteIdx, strip.noSpriteIdx, strip.size, strip.bulge) = (grown.spriteIdx, grown.noSpriteIdx, grown.size, grown.bulge);
            }
            fresh.UpdateWrinkles();
            AssertSameStrips(mine, fresh, when);
        }
        finally
        {
            EngineObject.DestroyImmediate(holder);
            EngineObject.DestroyImmediate(controller);
        }
    }

    static void AssertSameStrips(SplineWrinkleController mine, SplineWrinkleController fresh, string when)
    {
        Assert.True(mine.activeWrinkles.Count > 10, when + ": only " + mine.activeWrinkles.Count + " strips");
        Assert.Equal(new SortedSet<int>(fresh.activeWrinkles.Keys), new SortedSet<int>(mine.activeWrinkles.Keys));
        foreach ((int node, WrinkleData strip) in fresh.activeWrinkles)
        {
            SplineShape grown = mine.activeWrinkles[node].controller, made = strip.controller;
            Assert.True(made.Enabled == grown.Enabled, when + ": strip " + node + " shown " + grown.Enabled + ", a fresh one " + made.Enabled);
            if (!made.Enabled) continue; // a hidden strip keeps whatever points it had
            List<float> a = Points(grown), b = Points(made);
            Assert.True(a.Count == b.Count, when + ": strip " + node + " has " + a.Count + " values against " + b.Count);
            for (int i = 0; i < a.Count; i++)
            {
                if (BitConverter.SingleToInt32Bits(a[i]) != BitConverter.SingleToInt32Bits(b[i]))
                    Assert.Fail(when + ": strip " + node + " value " + i + " is " + a[i].ToString("R", CultureInfo.InvariantCulture) + ", a fresh strip gives " + b[i].ToString("R", CultureInfo.InvariantCulture));
            }
        }
    }

    [Fact]
    public void Growth_frames_leave_every_strip_as_a_fresh_controller_makes_it()
    {
        using var f = new NeckFixture(5);
        BirdNeckController neck = NeckGrowthAllocationTests.BuildNeck();
        SplineWrinkleController wrinkles = Wrinkles(neck);
        neck.IncrementNeckLength(200f);
        AssertStripsAsByAFreshController(wrinkles, "grown");
        // Runs of 1 to 37 frames between checks, with growth steps from a hundredth to a few segments, so
        // segments are added inside runs, at their first frame and at their last.
        float[] steps = { 0.01f, 0.07f, 0.33f, 1f, 2.5f };
        for (int run = 0; run < 16; run++)
        {
            int frames = 1 + run * 7 % 37;
            for (int frame = 0; frame < frames; frame++)
            {
                neck.IncrementNeckLength(steps[(run + frame) % steps.Length]);
                f.Game.Step();
            }
            AssertStripsAsByAFreshController(wrinkles, "run " + run);
        }
    }

    [Fact]
    public void Edits_moves_new_settings_and_missed_rebuilds_between_growth_frames_leave_the_strips_as_a_fresh_controller_makes_them()
    {
        using var f = new NeckFixture(9);
        BirdNeckController neck = NeckGrowthAllocationTests.BuildNeck();
        SplineWrinkleController wrinkles = Wrinkles(neck);
        neck.IncrementNeckLength(200f);
        void Grow(int frames, string when)
        {
            for (int i = 0; i < frames; i++)
            {
                neck.IncrementNeckLength(0.05f);
                f.Game.Step();
            }
            AssertStripsAsByAFreshController(wrinkles, when);
        }
        Grow(3, "grown");

        // Bends far behind the tip turn corners sharper and flatter there.
        for (int node = 20; node < 160; node += 9) neck.SetBendOffset(node, node % 2 == 0 ? 40f : -35f);
        Grow(2, "bends set");
        for (int node = 20; node < 160; node += 18) neck.SetBendOffset(node, 0f);
        Grow(2, "bends cleared");

        // A width held far behind the tip, then let go; a tool moving a template node and rebuilding by itself.
        neck.spline!.SetWidthOverride(40, 0.9f);
        Grow(1, "width held");
        neck.spline.ClearWidthOverride(40);
        Grow(1, "width let go");
        neck.spline.GetTemplateNode(60).position += new Vector3(2f, 0f, 0f);
        neck.spline.Rebuild();
        Grow(1, "foreign rebuild");
        neck.spline.GetTemplateNode(70).position += new Vector3(-2f, 1f, 0f);
        neck.spline.Rebuild();
        neck.ForceRebuild();
        AssertStripsAsByAFreshController(wrinkles, "two rebuilds, one announced");

        // The neck moved and turned between two growth frames: every strip's points are taken through the new transforms.
        Grow(2, "growing on");
        neck.Transform.LocalPosition += new Vector3(0.37f, -1.1f, 0f);
        neck.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.1f);
        Grow(1, "neck moved");

        // New settings drawn for every strip, a new offset, bulge switched off.
        wrinkles._wrinkleSize = new Range(0.2f, 0.6f);
        wrinkles._bulgeStrength = new RangeParameter { value = new Range(0.4f, 0.8f), overrideState = true };
        wrinkles.RegenerateWrinkleSettings();
        AssertStripsAsByAFreshController(wrinkles, "settings drawn again");
        wrinkles._wrinkleOffset = 0.07f;
        Grow(1, "new offset");
        wrinkles._bulgeStrength.overrideState = false;
        Grow(1, "bulge off");

        // Growth while the wrinkles were switched off is caught up when they are back.
        wrinkles.Enabled = false;
        for (int i = 0; i < 40; i++) neck.IncrementNeckLength(0.3f);
        wrinkles.Enabled = true;
        AssertStripsAsByAFreshController(wrinkles, "back on after growth");
        Grow(5, "growing again");
    }
}
