/*
 * Builds the scene that tests of height and branches share, in a fixed order: neck fixture, head,
 * bird controller, manager, then one game step for the first load. References are set while the
 * objects are inactive, so activation meets a finished set-up. The neck fixture owns the game,
 * which is why disposal is handed on to it.
 */
using System;
using Engine;
using Plovik.Tests.Game.Core.Neck;
using Plovik.Tests.Game.Core.Spline;

namespace Plovik.Tests.Game.Core.Bird;

/// <summary>A neck fixture with a bird controller over the neck and a registered bird manager, loaded once.</summary>
sealed class BirdRig : IDisposable
{
    public readonly NeckFixture Neck;
    public readonly BirdManager Manager;
    public readonly BirdController Bird;
    public readonly SceneObject Head;
    public readonly BirdHeadController HeadController;

    /// <summary>
    /// The head height is the tip's local height above the head's origin. An offset of 0 and a
    /// modifier of 1 leave the measured height unchanged on the label.
    /// </summary>
    public BirdRig(float headHeight = 2f, float offset = 0f, float modifier = 1f)
    {
        Neck = new NeckFixture();
        var obj = new SceneObject("Bird");
        obj.SetActive(false);
        Head = new SceneObject("Head");
        Head.SetActive(false);
        var tip = new SceneObject("HeadTip", Head.Transform);
        tip.Transform.LocalPosition = new System.Numerics.Vector3(0, headHeight, 0);
        HeadController = Head.AddComponent<BirdHeadController>();
        HeadController._heightMeasuringPointTf = tip.Transform;
        Head.SetActive(true);
        Bird = obj.AddComponent<BirdController>();
        Bird._neckController = Neck.Neck;
        Bird._birdHead = Head.Transform;
        Bird._birdHeadController = HeadController;
        Bird._heightMeterOffset = offset;
        Bird._heightMeterModifier = modifier;
        Manager = obj.AddComponent<BirdManager>();
        Manager._birdController = Bird;
        obj.SetActive(true);
        Neck.Game.Step();
    }

    public TestGame Game => Neck.Game;

    /// <summary>Replaces the neck's curve with straight points and announces the rebuild.</summary>
    public void SetNeck(params (float x, float y)[] points)
    {
        // The new curve must be in place before the rebuild, or listeners would be told about the
        // old one.
        Neck.Neck.spline = new BirdSpline(SplineRig.Nodes(points));
        Neck.Neck.ForceRebuild();
    }

    public void Dispose() => Neck.Dispose();
}
