using System;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Plovik.Tests.Game.Core.Spline;

/// <summary>A spline controller with the neck renderer on a sprite-edged shape, its spline set from points.</summary>
sealed class SplineRig
{
    public readonly BirdSplineController Controller;
    public readonly BirdSplineRenderer Renderer;
    public readonly SplineShape Shape;

    public SplineRig(Action<BirdSplineRenderer>? configure = null, SplineShapeProfile? profile = null)
    {
        var obj = new SceneObject("Spline");
        Shape = obj.AddComponent<SplineShape>();
        Shape.Profile = profile;
        obj.AddComponent<SplineShapeRenderer>();
        Controller = obj.AddComponent<BirdSplineController>();
        Renderer = obj.AddComponent<BirdSplineRenderer>();
        Renderer._birdSplineShape = Shape;
        Controller._splineRenderer = Renderer;
        configure?.Invoke(Renderer);
    }

    public static TemplateBirdSplineNode[] Nodes(params (float x, float y)[] points)
    {
        var nodes = new TemplateBirdSplineNode[points.Length];
        for (int i = 0; i < points.Length; i++) nodes[i] = new TemplateBirdSplineNode(new Vector3(points[i].x, points[i].y, 0), 0.2f);
        return nodes;
    }

    public void Set(params (float x, float y)[] points)
    {
        Controller.spline = new BirdSpline(Nodes(points));
        Controller.ForceRebuild();
    }

    /// <summary>A profile whose first sprite is 64 pixels high at 100 pixels per unit (a point height of 1 draws 0.32 each side).</summary>
    public static SplineShapeProfile Profile()
    {
        var profile = new SplineShapeProfile();
        var range = new SplineAngleRange();
        range.Sprites.Add(Sprite.Create(new Texture(32, 64), 100f, "edge"));
        profile.AngleRanges.Add(range);
        return profile;
    }
}
