/*
 * Moves one bee between its home and a sprout, with FlyTo as the path for each tweened flight.
 * SetSproutTarget and the two teleport methods bind a sprout, and Patrol then keeps itself going
 * by passing itself to FlyTo as the arrival callback. The binding in _targetController decides
 * isFree, and the two SproutManager events clear it. SetHome has to be called before the bee can
 * return anywhere; without a home it stays where it is.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Motion;

namespace Plovik;

/// <summary>
/// A sprout tender: it flies from its home to a pollinating sprout and patrols beside it; when the sprout leaves the
/// active list it is free again, and when the sprout is removed it flies home and hides.
/// </summary>
public class PiggyBee : Component
{
    public SceneObject? _visualGO;
    public float _travelSpeed = 1f;
    public float _yOffset = 1f;
    public float _patrolSpeed = 1f;
    public float _patrolDistance = 1f;

    [NotCloned] SproutController? _targetController;
    [NotCloned] bool _isPatrolRight;
    [NotCloned] Transform? _homeTf;
    [NotCloned] TweenHandle _move;
    [NotCloned] Action? _onActiveChanged;
    [NotCloned] Action<SproutController>? _onRemoved;

    public bool isFree => _targetController == null;

    public SproutController? target => _targetController;

    protected override void OnEnabled()
    {
        // Created once and kept, so enabling again allocates nothing new and OnDisabled removes
        // the same delegates that were added.
        _onActiveChanged ??= OnActiveSproutsChanged;
        _onRemoved ??= OnSproutRemoved;
        SproutManager.activeSproutsChanged += _onActiveChanged;
        SproutManager.sproutRemoved += _onRemoved;
    }

    protected override void OnDisabled()
    {
        SproutManager.activeSproutsChanged -= _onActiveChanged;
        SproutManager.sproutRemoved -= _onRemoved;
        _move.Kill();
        if (_homeTf != null) Transform.Position = _homeTf.Position;
    }

    public void SetHome(Transform home) => _homeTf = home;

    void OnActiveSproutsChanged()
    {
        if (_targetController == null) return;
        foreach (SproutController? active in SproutManager.activeSprouts)
            if (ReferenceEquals(active, _targetController)) return;
        // The bee stops where it hovers, still visible, and can be given another sprout from
        // there.
        _move.Kill();
        _targetController = null;
    }

    void OnSproutRemoved(SproutController sprout)
    {
        if (!ReferenceEquals(sprout, _targetController)) return;
        // Cleared before the flight, so the bee already counts as free on its way home; a new
        // target replaces that flight through FlyTo.
        _targetController = null;
        _move.Kill();
        if (_homeTf != null) FlyTo(_homeTf.Position, _travelSpeed, Ease.OutQuad, () => _visualGO?.SetActive(false));
    }

    public void SetSproutTarget(SproutController sprout)
    {
        _targetController = sprout;
        _isPatrolRight = false;
        FlyTo(sprout.centerPoint.Position, _travelSpeed, Ease.OutQuad, Patrol);
    }

    public void TeleportToTarget(SproutController sprout)
    {
        _move.Kill();
        _targetController = sprout;
        Transform.Position = sprout.Transform.Position;
        _visualGO?.SetActive(true);
        Patrol();
    }

    public void TeleportAndGoToTarget(SproutController sprout)
    {
        _targetController = sprout;
        Camera? camera = Camera.Main;
        // Viewport x runs from 0 to 1 across the view, so 1.1 starts the bee just beyond the right
        // edge.
        float x = camera != null ? camera.ViewportToWorldPoint(new Vector3(1.1f, 0.5f, 0f)).X : sprout.Transform.Position.X + 10f;
        Transform.Position = new Vector3(x, sprout.Transform.Position.Y, Transform.Position.Z);
        SetSproutTarget(sprout);
    }

    void Patrol()
    {
        if (_targetController == null || !_targetController.IsAlive) return;
        // Flipped before use: after SetSproutTarget the first leg goes right. With a centre of (5,
        // 2) and both offsets at 1, the legs end at (6, 3), (4, 3), (6, 3) and so on.
        _isPatrolRight = !_isPatrolRight;
        Vector3 centre = _targetController.centerPoint.Position;
        Vector3 destination = centre + new Vector3(_isPatrolRight ? _patrolDistance : -_patrolDistance, _yOffset, 0f);
        FlyTo(destination, _patrolSpeed, Ease.Linear, Patrol, keepPatrolSide: true);
    }

    void FlyTo(Vector3 destination, float speed, Ease ease, Action onArrived, bool keepPatrolSide = false)
    {
        _move.Kill();
        if (!keepPatrolSide) _isPatrolRight = false;
        _visualGO?.SetActive(true);
        Face(destination);
        // Keeps the bee on its own depth, so distance and travel time count only X and Y.
        destination.Z = Transform.Position.Z;
        float distance = Vector3.Distance(Transform.Position, destination);
        // Time is distance over speed: 3 units at speed 2 take 1.5. The two floors prevent
        // division by zero and a zero-length tween, which matters as Patrol restarts itself on
        // arrival.
        _move = Tweens.Move(Transform, destination, Math.Max(distance / Math.Max(speed, 0.01f), 0.01f)).SetEase(ease).LinkTo(Owner).OnComplete(onArrived);
    }

    void Face(Vector3 destination)
    {
        if (_visualGO == null) return;
        Vector3 euler = _visualGO.Transform.EulerAngles;
        _visualGO.Transform.EulerAngles = new Vector3(euler.X, destination.X > Transform.Position.X ? 180f : 0f, euler.Z);
    }
}
