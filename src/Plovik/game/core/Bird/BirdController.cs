using System;
using System.Numerics;
using Engine;

namespace Plovik;

/// <summary>
/// The root of the bird: holds its parts, keeps the head at the tip of the neck after every rebuild of the neck,
/// computes the bird's height and passes the bird's save, load and wipe on to the neck.
/// </summary>
public class BirdController : Component
{
    internal BirdHeadController? _birdHeadController;
    internal BirdNeckController? _neckController;
    internal BirdPresetController? _presetController;
    internal BirdWaterController? _waterController;
    internal Transform? _birdHead;
    internal Transform? _headCameraFocusPointTf;
    internal float _heightMeterOffset;
    internal float _heightMeterModifier = 1f;

    [NotCloned] BirdNeckController? _subscribedNeck;
    [NotCloned] Action? _onNeckRebuilt;

    public BirdHeadController? headController => _birdHeadController;

    public BirdNeckController? neckController => _neckController;

    public BirdPresetController? presetController => _presetController;

    public BirdWaterController? waterController => _waterController;

    /// <summary>The bird's height, recomputed after every rebuild of the neck and after each load.</summary>
    public float totalHeight { get; private set; }

    /// <summary>The head's height above the neck's tip, as its head controller measured it (0 without a head).</summary>
    public float headHeight => _birdHeadController is { IsAlive: true } head ? head.headHeight : 0f;

    /// <summary>What the cameras look at: the focus transform when set, else the bird's own transform.</summary>
    public Transform cameraFocusPoint => _headCameraFocusPointTf is { IsAlive: true } focus ? focus : Transform;

    protected override void OnAwake() => SubscribeNeck();

    // A bird wired after its creation (built in code) subscribes when it starts.
    protected override void OnStart() => SubscribeNeck();

    protected override void OnDestroyed()
    {
        if (_subscribedNeck != null && _onNeckRebuilt != null) _subscribedNeck.onRebuildSpline -= _onNeckRebuilt;
        _subscribedNeck = null;
    }

    /// <summary>The neck loads its records, then the head is placed at its tip.</summary>
    public void Load()
    {
        SubscribeNeck();
        _neckController?.Load();
        PlaceHead();
    }

    /// <summary>The neck saves its records.</summary>
    public void Save() => _neckController?.Save();

    /// <summary>The neck deletes its two save keys.</summary>
    public void WipeSave() => _neckController?.WipeSave();

    /// <summary>Requests the bird manager's end-of-frame save.</summary>
    public void InvokeDelayedSave() => BirdManager.InvokeDelayedSave();

    /// <summary>The height of a bird without neck growth: the head plus the neck's start and end offsets.</summary>
    public float GetStartingHeight()
        => headHeight + (_neckController?.startNeckOffset ?? 0f) + (_neckController?.endNeckOffset ?? 0f);

    void SubscribeNeck()
    {
        if (_subscribedNeck == _neckController) return;
        _onNeckRebuilt ??= PlaceHead;
        if (_subscribedNeck != null) _subscribedNeck.onRebuildSpline -= _onNeckRebuilt;
        _subscribedNeck = _neckController;
        if (_subscribedNeck != null) _subscribedNeck.onRebuildSpline += _onNeckRebuilt;
    }

    /// <summary>
    /// Moves the head to the neck's tip, turns its up axis against the tip's tangent and recomputes
    /// <see cref="totalHeight"/> from the neck's rise in its own coordinates.
    /// </summary>
    void PlaceHead()
    {
        BirdSpline? spline = _neckController?.spline;
        if (_neckController == null || spline == null || spline.nodeCount == 0) return;
        Vector3 tip = spline.GetPosition(1f);
        Vector3 root = spline.GetPosition(0f);
        if (_birdHead is { IsAlive: true } head)
        {
            head.Position = _neckController.SplineToWorldPoint(tip);
            Vector3 up = _neckController.SplineToWorldDirection(-spline.GetTangent(1f));
            if (up.LengthSquared() > 1e-12f) head.Up = Vector3.Normalize(up);
        }
        totalHeight = _heightMeterModifier * (_heightMeterOffset + headHeight + (tip.Y - root.Y));
    }
}
