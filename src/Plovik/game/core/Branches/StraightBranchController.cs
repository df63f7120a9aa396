using System.Numerics;
using Engine;
using Engine.Rendering;
using Quorvane;

namespace Plovik;

/// <summary>
/// A straight two-node stem from the neck to a blossom part, so a blossom placed away from the neck hangs on a twig.
/// It follows the blossom as it moves, turns to the side the blossom faces and hides while the blossom sits within
/// reach of the neck. Checked every frame; a stem whose blossom did not move rebuilds nothing.
/// </summary>
public class StraightBranchController : BirdSplineController
{
    internal BirdGridEntityPart? _blossomPart;
    internal float _branchVisiableLimit = 0.6f;
    internal float _neckOffset = 0.5f;
    internal float _startNodeWidth = 0.5f;
    internal float _endNodeWidth = 0.3f;
    internal SpriteRenderer? _rootBranchSprite;
    internal float _rootSpriteWidth = 0.85f;
    internal TweenOnEnable? _tweenOnEnable;
    internal float _neckPosition;

    [NotCloned] BlossomMovementController? _movement;
    [NotCloned] Vector3 _builtAt = new(float.NaN);
    [NotCloned] bool _builtFacingRight;
    [NotCloned] float _builtNeckPosition = float.NaN;
    [NotCloned] readonly TemplateBirdSplineNode[] _nodes = { new(), new() };

    protected override void OnAwake()
    {
        base.OnAwake();
        _blossomPart ??= GetComponentInParent<BirdGridEntityPart>();
        _tweenOnEnable ??= _blossomPart?.GetComponentInParent<TweenOnEnable>();
        _movement = _blossomPart?.movementController;
        if (_movement != null) _movement.onMoved += UpdateBranch;
        _tweenOnEnable?.onTweenUpdate.AddListener(UpdateBranch);
        _tweenOnEnable?.onTweenComplete.AddListener(UpdateBranch);
    }

    protected override void OnStart() => UpdateBranch();

    protected override void OnUpdate() => UpdateBranch();

    protected override void OnDestroyed()
    {
        if (_movement != null) _movement.onMoved -= UpdateBranch;
        _tweenOnEnable?.onTweenUpdate.RemoveListener(UpdateBranch);
        _tweenOnEnable?.onTweenComplete.RemoveListener(UpdateBranch);
    }

    public void SetNeckPosition(float x) => _neckPosition = x;

    /// <summary>Shows the stem from beside the neck to the blossom, or hides it within reach of the neck.</summary>
    public void UpdateBranch()
    {
        Vector3 at = Transform.Position;
        bool facingRight = _blossomPart == null || _blossomPart.IsFacingRight;
        SceneObject? stem = StemObject;
        float fromNeck = at.X - _neckPosition;
        if (fromNeck > -_branchVisiableLimit && fromNeck < _branchVisiableLimit)
        {
            if (stem is { ActiveSelf: true }) stem.SetActive(false);
            if (_rootBranchSprite is { IsAlive: true, Owner.ActiveSelf: true }) _rootBranchSprite.Owner.SetActive(false);
            return;
        }
        if (stem is { ActiveSelf: false }) stem.SetActive(true);
        if (at == _builtAt && facingRight == _builtFacingRight && _neckPosition == _builtNeckPosition) return;
        _builtAt = at;
        _builtFacingRight = facingRight;
        _builtNeckPosition = _neckPosition;

        var root = new Vector3(_neckPosition + (facingRight ? _neckOffset : -_neckOffset), at.Y, 0f);
        _nodes[0].Set(WorldToSplinePoint(root), 0.3f, _startNodeWidth);
        _nodes[1].Set(WorldToSplinePoint(new Vector3(at.X, at.Y, 0f)), 0.3f, _endNodeWidth);
        spline ??= new BirdSpline();
        spline.SetNodes(_nodes);
        if (_rootBranchSprite != null)
        {
            _rootBranchSprite.Size = new Vector2(_startNodeWidth + _rootSpriteWidth, _rootBranchSprite.Size.Y);
            _rootBranchSprite.Transform.Position = root;
            if (!_rootBranchSprite.Owner.ActiveSelf) _rootBranchSprite.Owner.SetActive(true);
        }
        ForceRebuild();
    }

    // The object that shows the stem (the renderer's); the component's own object stays active so it keeps checking.
    SceneObject? StemObject => _splineRenderer is { IsAlive: true } renderer && renderer.Owner != Owner ? renderer.Owner : null;
}
