using System;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Plovik.Tests.Game.Core.Spline;
using Quorvane;
using Xunit;
using Range = Quorvane.Range;

namespace Plovik.Tests.Game.Core.Neck;

public class NeckGrowthAllocationTests
{
    /// <summary>A full neck: renderer on a sprite-edged shape, trigger outline colliders and wrinkles.</summary>
    static BirdNeckController BuildNeck()
    {
        var neckObject = new SceneObject("Neck");
        var rendererObject = new SceneObject("NeckRenderer", neckObject.Transform);
        rendererObject.SetActive(false);
        SplineShape shape = rendererObject.AddComponent<SplineShape>();
        shape.Profile = SplineRig.Profile();
        rendererObject.AddComponent<SplineShapeRenderer>();
        BirdNeckController neck = neckObject.AddComponent<BirdNeckController>();
        BirdSplineRenderer renderer = rendererObject.AddComponent<BirdSplineRenderer>();
        renderer._birdSplineController = neck;
        renderer._birdSplineShape = shape;
        neck._splineRenderer = renderer;
        rendererObject.SetActive(true);

        var templateObject = new SceneObject("ColliderTemplate", neckObject.Transform);
        templateObject.SetActive(false);
        templateObject.AddComponent<PolygonCollider2D>().IsTrigger = true;
        var collidersObject = new SceneObject("Colliders", neckObject.Transform);
        collidersObject.SetActive(false);
        BirdSplineColliderController colliders = collidersObject.AddComponent<BirdSplineColliderController>();
        colliders._splineController = neck;
        colliders._colliderTemplate = templateObject.GetComponent<PolygonCollider2D>();
        collidersObject.SetActive(true);

        var wrinkleTemplate = new SceneObject("Wrinkle", neckObject.Transform);
        wrinkleTemplate.AddComponent<SplineShape>();
        wrinkleTemplate.AddComponent<SplineShapeRenderer>();
        wrinkleTemplate.SetActive(false);
        var wrinklesObject = new SceneObject("Wrinkles", neckObject.Transform);
        wrinklesObject.SetActive(false);
        SplineWrinkleController wrinkles = wrinklesObject.AddComponent<SplineWrinkleController>();
        wrinkles._splineController = neck;
        wrinkles._wrinkleTemplate = wrinkleTemplate.GetComponent<SplineShape>();
        wrinkles._spriteVariantIdxs = new[] { 0 };
        wrinklesObject.SetActive(true);

        neck.Load();
        neck.SetNeckGrowthPreset(new BirdNeckGrowthPreset
        {
            verticalGrowthAngle = new IntRange(10, 45),
            horizontalGrowthAngle = new IntRange(35, 70),
            minMaxHorizontalOffset = new Range(-4f, 4f),
        });
        return neck;
    }

    [Fact]
    public void Growing_a_thousand_segment_neck_frame_by_frame_allocates_nothing_once_warm()
    {
        using var f = new NeckFixture();
        BirdNeckController neck = BuildNeck();
        neck.IncrementNeckLength(1000f);
        Assert.True(neck.totalNeckGrowth >= 1000f);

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
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 60; frame++)
        {
            neck.IncrementNeckLength(0.01f);
            f.Game.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(total, neck.totalNeckGrowth);
        Assert.Equal(0, allocated);
    }
}
