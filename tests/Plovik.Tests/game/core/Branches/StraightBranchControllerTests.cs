/*
 * Checks when a branch's stem is shown and where its two ends lie relative to the neck. Stem
 * builds a blossom at a chosen X with the stem and its renderer nested below it, wires their
 * fields by hand and then activates them. The tests step the game once after building, and again
 * after a flip, before they read the renderer's active flag or the spline's nodes.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Plovik.Tests.Game.Core.Branches;

public class StraightBranchControllerTests
{
    static (StraightBranchController stem, BirdGridEntityPart part, SceneObject shown) Stem(float x)
    {
        var blossom = new SceneObject("Blossom");
        blossom.Transform.Position = new Vector3(x, 3f, 0f);
        BirdGridEntityPart part = blossom.AddComponent<BirdGridEntityPart>();
        var stemObject = new SceneObject("Stem", blossom.Transform);
        // Kept inactive while components are added and cross-linked, so the controller and
        // renderer do not wake with empty references.
        stemObject.SetActive(false);
        var rendererObject = new SceneObject("StemRenderer", stemObject.Transform);
        Engine.Rendering.SplineShape shape = rendererObject.AddComponent<Engine.Rendering.SplineShape>();
        rendererObject.AddComponent<Engine.Rendering.SplineShapeRenderer>();
        StraightBranchController stem = stemObject.AddComponent<StraightBranchController>();
        BirdSplineRenderer renderer = rendererObject.AddComponent<BirdSplineRenderer>();
        renderer._birdSplineController = stem;
        renderer._birdSplineShape = shape;
        stem._splineRenderer = renderer;
        stemObject.SetActive(true);
        return (stem, part, rendererObject);
    }

    [Theory]
    [InlineData(0.59f, false)]
    [InlineData(0.6f, true)]
    [InlineData(-0.6f, true)]
    [InlineData(-0.2f, false)]
    public void A_stem_shows_from_0_6_units_off_the_neck(float x, bool shown)
    {
        // The renderer object starts active, so a false result means the step itself switched it
        // off; 0.6 exactly counts as shown, on either side.
        using var game = new TestGame().WithFramework().Start();
        (_, _, SceneObject renderer) = Stem(x);
        game.Step();
        Assert.Equal(shown, renderer.ActiveSelf);
    }

    [Fact]
    public void The_stem_runs_from_beside_the_neck_to_the_blossom_and_its_root_follows_a_flip()
    {
        using var game = new TestGame().WithFramework().Start();
        (StraightBranchController stem, BirdGridEntityPart part, _) = Stem(2f);
        game.Step();
        // Node positions are local to the spline, so they are converted to world space before
        // comparing: root 0.5 right of the neck's middle, tip on the blossom at X 2.
        Assert.Equal(new Vector3(0.5f, 3f, 0f), stem.SplineToWorldPoint(stem.spline!.GetTemplateNode(0).position));
        Assert.Equal(new Vector3(2f, 3f, 0f), stem.SplineToWorldPoint(stem.spline.GetTemplateNode(1).position));
        Assert.Equal((0.5f, 0.3f), (stem.spline.GetTemplateNode(0).width, stem.spline.GetTemplateNode(1).width));

        // Only the root changes side, from 0.5 to -0.5, although the blossom stays at X 2.
        part.SetFlip(false);
        game.Step();
        Assert.Equal(-0.5f, stem.SplineToWorldPoint(stem.spline.GetTemplateNode(0).position).X, 4);
    }
}
