/*
 * Drives the lesson steps that teach a player to select a blossom on the neck and drag it to
 * another cell. TutorialBlossoms turns a pair of indexes into a blossom part, and the highlight
 * helper and both tasks build on that lookup. The select task listens to the scene's selection
 * event and lets a completion through only for its own part. The move task runs from Init, which
 * records where the part stands and subscribes to its movement, to DoStart, which spawns a faded
 * copy and loops a hand towards it. Each drop is then checked at the end of the frame, ending
 * either in completion or in the hand playing again.
 */
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>The blossom a blossom lesson is about, chosen by its place on the neck and the part within it.</summary>
static class TutorialBlossoms
{
    /// <summary>The attached blossoms from the root of the neck upwards.</summary>
    public static IEnumerable<BlossomController> AlongNeck()
        => BlossomSceneManager.attachedBlossoms.OrderBy(static b => b.birdSplineFollower != null ? b.birdSplineFollower.position : 0f);

    /// <summary>The part at <paramref name="partIndex"/> of the blossom at <paramref name="blossomIndex"/> up the
    /// neck; none when either index is out of range or the part is not a blossom part.</summary>
    public static BlossomPart? PartAlongNeck(int blossomIndex, int partIndex)
    {
        // The order is worked out afresh on each call, so an index follows the blossoms' current
        // positions. With followers at 5, 2 and 9, index 0 is the blossom at 2. A blossom without
        // a follower sorts as 0, and ties keep the order of attachedBlossoms.
        BlossomController? blossom = blossomIndex >= 0 ? AlongNeck().ElementAtOrDefault(blossomIndex) : null;
        return PartOf(blossom, partIndex);
    }

    /// <summary>
    /// A missing blossom, an index out of range and a part of another type all come back as null,
    /// so callers need a single null check.
    /// </summary>
    public static BlossomPart? PartOf(BirdGridEntity? blossom, int partIndex)
        => blossom != null && partIndex >= 0 && partIndex < blossom.parts.Count ? blossom.parts[partIndex] as BlossomPart : null;
}

/// <summary>Points the highlights of a step at a chosen blossom part (by the blossoms' stored order).</summary>
public class BlossomTutorialTaskHelper : Component
{
    internal int _targetBlossomIndex;
    internal int _targetBlossomPartIndex;
    internal List<TutorialHighlightTask> _highlightTasks = new();

    protected override void OnEnabled()
    {
        // The index is used directly on the stored list, without the sort by neck position that
        // PartAlongNeck applies, so the same number can mean a different blossom here than in the
        // two tasks below.
        IReadOnlyList<BlossomController> blossoms = BlossomSceneManager.attachedBlossoms;
        if (_targetBlossomIndex < 0 || _targetBlossomIndex >= blossoms.Count) return;
        BlossomPart? part = TutorialBlossoms.PartOf(blossoms[_targetBlossomIndex], _targetBlossomPartIndex);
        if (part == null) return;
        // The path is taken once per enabling and shared by every listed task. If the lookup
        // fails, the tasks keep the targetPath they already had.
        string path = TransformUtils.ToPath(part.Transform);
        foreach (TutorialHighlightTask task in _highlightTasks) task.targetPath = path;
    }
}

/// <summary>Highlights one blossom part on the neck; completes only when the player selects exactly that part.</summary>
public class SelectBlossomTutorialTask : TutorialHighlightTask
{
    internal bool _deselectBlossomsOnStart = true;
    internal int _targetBlossomIndex;
    internal int _targetBlossomPartIndex;

    /// <summary>
    /// Found again by each Init from the two indexes. Completion compares against this exact
    /// object, not against the indexes.
    /// </summary>
    [NotCloned] BlossomPart? _targetBlossomPart;
    [NotCloned] BlossomPart? _selectedPart;
    [NotCloned] System.Action<BlossomPart?>? _onSelected;

    public BlossomPart? targetBlossomPart => _targetBlossomPart;

    public override bool Init()
    {
        // Looked up before subscribing, so an Init that fails here leaves no handler behind.
        _targetBlossomPart = TutorialBlossoms.PartAlongNeck(_targetBlossomIndex, _targetBlossomPartIndex);
        if (_targetBlossomPart == null) return false;
        // Set before base.Init so that the inherited highlight is initialised with this part's
        // path.
        targetPath = TransformUtils.ToPath(_targetBlossomPart.Transform);
        _onSelected ??= OnBlossomSelected;
        BlossomSceneManager.onBlossomSelected += _onSelected;
        return base.Init();
    }

    public override bool DoStart()
    {
        if (_deselectBlossomsOnStart) BlossomSceneManager.DeselectAll();
        return base.DoStart();
    }

    /// <summary>
    /// Only records the selection and asks to complete. DoComplete decides, so a null or a wrong
    /// part is turned away there.
    /// </summary>
    public void OnBlossomSelected(BlossomPart? part)
    {
        _selectedPart = part;
        DoComplete();
    }

    /// <summary>Any completion (a selection, a time-out, a trigger) counts only with the target selected.</summary>
    public override void DoComplete()
    {
        if (_selectedPart == null || !ReferenceEquals(_selectedPart, _targetBlossomPart))
        {
            // A rejected attempt forgets the selection, so a later time-out or trigger cannot
            // complete the step on the strength of an old one.
            _selectedPart = null;
            return;
        }
        base.DoComplete();
    }

    public override void Reset()
    {
        // The event is static and would go on calling this task after the step, so the handler is
        // removed both here and in OnDisabled, whichever comes first.
        if (_onSelected != null) BlossomSceneManager.onBlossomSelected -= _onSelected;
        base.Reset();
    }

    protected override void OnDisabled()
    {
        if (_onSelected != null) BlossomSceneManager.onBlossomSelected -= _onSelected;
    }
}

/// <summary>
/// Shows a faded copy of a blossom where it should go, loops the hand dragging from the blossom to the copy, and
/// completes when the player drops the blossom on that cell. The copy is only a picture: it is made render-only, so
/// it is never listed with the blossoms, never collides and is never saved.
/// </summary>
public class MoveBlossomTutorialTask : TutorialTask
{
    public const string DragClip = "HandDrag";

    /// <summary>How far (in cells) a drop may land from the target and still count.</summary>
    public const float DropTolerance = 0.5f;

    internal int _targetBlossomIndex;
    internal int _targetBlossomPartIndex;
    /// <summary>
    /// Offset in world units from where the part stood at Init. X moves the part sideways within
    /// its blossom, while Y moves the whole blossom along the neck, which is why CloneRoutine
    /// applies the two separately.
    /// </summary>
    internal Vector2 _targetDelta;
    /// <summary>
    /// When set, a missed drop is put back before the hand plays again. Otherwise the part stays
    /// where it was dropped, and the target is still measured from the starting position.
    /// </summary>
    internal bool _revertToOrigPosition;
    internal float _dragPreviewDuration = 2f;
    internal float _dragPreviewHoldDelay = 0.5f;
    internal float _dragPreviewInitDelay = 1f;
    internal Ease _dragPreviewEase = Ease.Linear;
    internal LoopMode _dragPreviewLoopType = LoopMode.Restart;
    /// <summary>
    /// Multiplies the alpha each renderer already has, so a sprite at 0.8 is drawn at 0.4 with the
    /// default of 0.5.
    /// </summary>
    internal float _cloneAlphaModifier = 0.5f;

    [NotCloned] internal TutorialPanel? tutorialPanel;
    [NotCloned] BlossomPart? _targetBlossomPart;
    [NotCloned] SceneObject? _cloneBlossom;
    [NotCloned] BlossomPart? _clonePart;
    /// <summary>
    /// World position of the part at Init. It is not updated after a missed drop, so the target
    /// cell stays the same over repeated tries.
    /// </summary>
    [NotCloned] Vector3 _origPosition;
    [NotCloned] bool _origFacingRight;
    [NotCloned] float _origSplinePosition;
    [NotCloned] BlossomPanelPlacementController? _placementPanel;
    [NotCloned] bool _isMoving;
    [NotCloned] bool _isPlayingDragPreview;
    /// <summary>
    /// The real blossom's branches, gathered at Init. The copy's branches are collected separately
    /// in CloneRoutine.
    /// </summary>
    [NotCloned] StraightBranchController[] branches = [];
    [NotCloned] BlossomMovementController? _movement;
    [NotCloned] System.Action? _onMoveStart, _onMoved, _onMoveEnd;
    /// <summary>
    /// True while this task holds the panel lock, so that OnDisabled and OnDestroyed release it
    /// once between them.
    /// </summary>
    [NotCloned] bool _locked;

    public BlossomPart? targetBlossomPart => _targetBlossomPart;
    public SceneObject? cloneBlossom => _cloneBlossom != null && _cloneBlossom.IsAlive ? _cloneBlossom : null;
    public BlossomPart? clonePart => _clonePart;
    public bool isMoving => _isMoving;
    public bool isPlayingDragPreview => _isPlayingDragPreview;

    string Where => Owner.Name + ":" + GetType().Name;

    public override bool Init()
    {
        tutorialPanel = TutorialPanel.current;
        if (tutorialPanel == null)
        {
            Log.Error(Where + ":Init - Can't get TutorialPanel instance");
            return false;
        }
        tutorialPanel.Reset(false);
        _placementPanel = PanelManager.Get<BlossomPanel>()?.selectionMarker;
        if (_placementPanel == null) return false;
        _targetBlossomPart = TutorialBlossoms.PartAlongNeck(_targetBlossomIndex, _targetBlossomPartIndex);
        _movement = _targetBlossomPart?.movementController;
        // The explicit failure checks end here, ahead of the subscriptions and the panel lock, so
        // a step refused by them has neither to undo.
        if (_targetBlossomPart == null || _movement == null) return false;
        BirdGridEntity blossom = _targetBlossomPart.controller!;
        // Position, facing and spline position are stored before any move handler is attached,
        // because both the target test and the revert depend on the untouched state.
        _origPosition = _targetBlossomPart.Transform.Position;
        _origFacingRight = _targetBlossomPart.IsFacingRight;
        if (blossom.birdSplineFollower != null) _origSplinePosition = blossom.birdSplineFollower.position;
        var found = new List<StraightBranchController>();
        blossom.Owner.GetComponentsInChildren(true, found);
        branches = found.ToArray();
        // Each delegate is created once and kept, so Unsubscribe removes the same handlers that
        // were added here.
        _onMoveStart ??= OnMoveStart;
        _onMoved ??= OnMoved;
        _onMoveEnd ??= OnMoveEnd;
        _movement.onMoveStart += _onMoveStart;
        _movement.onMoved += _onMoved;
        _movement.onMoveEnd += _onMoveEnd;
        _targetBlossomPart.AttemptSelect();
        BlossomPanel.LockOn(Owner);
        _locked = true;
        return base.Init();
    }

    public override bool DoStart()
    {
        if (!base.DoStart()) return false;
        tutorialPanel?.Show();
        StartRoutine(CloneRoutine());
        return true;
    }

    /// <summary>Makes the copy again (for a scene that rebuilt the blossom).</summary>
    public void SpawnClone() => StartRoutine(CloneRoutine());

    IEnumerator CloneRoutine()
    {
        if (_targetBlossomPart?.controller is not { } blossom || !blossom.IsAlive) yield break;
        // An earlier copy goes first, so calling SpawnClone again does not leave two on the neck.
        if (_cloneBlossom != null && _cloneBlossom.IsAlive) Destroy(_cloneBlossom);
        _cloneBlossom = Instantiate(blossom.Owner, blossom.Transform.Parent, InstantiateMode.Inert);
        _cloneBlossom.Transform.Position = blossom.Transform.Position;
        _cloneBlossom.Transform.Rotation = blossom.Transform.Rotation;
        _clonePart = TutorialBlossoms.PartOf(_cloneBlossom.GetComponent<BirdGridEntity>(), _targetBlossomPartIndex);
        yield return Wait.NextFrame;
        // The task may have completed or been destroyed during the wait, which removes the copy,
        // so it is checked again before use.
        if (_cloneBlossom == null || !_cloneBlossom.IsAlive) yield break;
        FadeCopy(_cloneBlossom, _cloneAlphaModifier);
        BirdGridEntity? copy = _cloneBlossom.GetComponent<BirdGridEntity>();
        if (copy?.gridHelper != null) copy.gridHelper.Owner.SetActive(false);
        _cloneBlossom.Transform.Position += new Vector3(0, _targetDelta.Y, 0);
        if (_clonePart != null)
        {
            Vector3 local = _clonePart.Transform.LocalPosition;
            _clonePart.Transform.LocalPosition = local + new Vector3(_targetDelta.X, 0, 0);
            // The facing follows the side of the blossom the part ends on. A part at local X -1.5
            // with a delta of 3 lands at 1.5 and is flipped to the right; a local X of exactly 0
            // also counts as right.
            _clonePart.SetFlip(_clonePart.Transform.LocalPosition.X >= 0);
        }
        var copyBranches = new List<StraightBranchController>();
        _cloneBlossom.GetComponentsInChildren(true, copyBranches);
        // Runs after the part has moved, since the branches have to be redrawn for its new place.
        foreach (StraightBranchController branch in copyBranches) branch.UpdateBranch();
        // PlayDragPreview checks the copy's part again after this wait, so a step completed in the
        // meantime shows no hand.
        yield return Wait.EndOfFrame;
        PlayDragPreview();
    }

    /// <summary>Draws the copy at a fraction of its opacity; it keeps no collider, follower or footprint of its own.</summary>
    static void FadeCopy(SceneObject copy, float alphaModifier)
    {
        var components = new List<Component>();
        copy.GetComponentsInChildren(true, components);
        foreach (Component c in components)
        {
            // The two coloured kinds come before the general Renderer case, which only enables and
            // would leave them at full opacity if it matched them first. Components of other types
            // are left as they are.
            switch (c)
            {
                case SpriteRenderer sprite:
                    sprite.Color = sprite.Color with { A = sprite.Color.A * alphaModifier };
                    sprite.Enabled = true;
                    break;
                case SplineShapeRenderer shape:
                    shape.Color = shape.Color with { A = shape.Color.A * alphaModifier };
                    shape.Enabled = true;
                    break;
                case Renderer or SplineShape or PlovikGifRenderer:
                    c.Enabled = true;
                    break;
                case Collider2D or BirdSplineFollower:
                    c.Enabled = false;
                    break;
            }
        }
    }

    public void PlayDragPreview()
    {
        if (_isPlayingDragPreview || _clonePart == null || !_clonePart.IsAlive || tutorialPanel == null || !tutorialPanel.IsAlive) return;
        if (tutorialPanel._handHolder is not { } hand || tutorialPanel.Transform is not UiRect panelRect) return;
        // Brings the layout up to date first, because the start and end points below are converted
        // into the panel's local space.
        Canvas.ForceUpdateCanvases();
        _isPlayingDragPreview = true;
        tutorialPanel.ToggleHand(true);
        tutorialPanel.SetHandAnimation(DragClip);
        // The hand starts at the part itself when the copy faces the same way. When the move
        // crosses to the other side it starts at the blossom's grid helper, or at the part if
        // there is none.
        Transform? from = _targetBlossomPart != null && _targetBlossomPart.IsFacingRight == _clonePart.IsFacingRight
            ? _targetBlossomPart.Transform
            : _targetBlossomPart?.controller?.gridHelper?.Transform ?? _targetBlossomPart?.Transform;
        Vector3 start = InPanel(panelRect, from?.Position ?? Vector3.Zero);
        Vector3 end = InPanel(panelRect, _clonePart.Transform.Position);
        hand.LocalPosition = start;
        hand.LocalRotation = Quaternion.Identity;
        hand.LocalScale = Vector3.One;
        hand.SetAsLastSibling();
        // Both delays are inside the loop, so with the defaults one round takes 1 + 0.5 + 2 = 3.5
        // seconds. The id is what StopDragPreview uses to kill the sequence.
        Tweens.Sequence()
            .AppendInterval(_dragPreviewInitDelay)
            .AppendCallback(() => hand.LocalPosition = start)
            .AppendInterval(_dragPreviewHoldDelay)
            .Append(Tweens.MoveLocal(hand, end, _dragPreviewDuration).SetEase(_dragPreviewEase))
            .SetLoops(-1, _dragPreviewLoopType)
            .LinkTo(Owner)
            .SetId(this);
    }

    /// <summary>A world point where it shows on the overlay, through the main camera.</summary>
    static Vector3 InPanel(UiRect panel, Vector3 world)
    {
        // Without a main camera, or when the conversion fails, the result is the panel's local
        // origin.
        Camera? camera = Camera.Main;
        if (camera == null) return Vector3.Zero;
        Vector3 screen = camera.WorldToScreenPoint(world);
        return UiRects.ScreenPointToLocalPoint(panel, new Vector2(screen.X, screen.Y), null, out Vector2 local) ? new Vector3(local, 0) : Vector3.Zero;
    }

    public void StopDragPreview()
    {
        if (!_isPlayingDragPreview) return;
        _isPlayingDragPreview = false;
        Tweens.Kill(this);
        if (tutorialPanel != null && tutorialPanel.IsAlive) tutorialPanel.ToggleHand(false);
    }

    public void OnMoveStart()
    {
        _isMoving = true;
        StopDragPreview();
    }

    public void OnMoved() { }

    public void OnMoveEnd()
    {
        _isMoving = false;
        // Deferred to the end of the frame so that the test reads the position the part has
        // settled on, not the one it has while the move event is still being raised.
        TimeManager.InvokeEndOfFrame(CheckInTargetPosition);
    }

    /// <summary>Whether a part now at <paramref name="current"/> sits on the cell <paramref name="delta"/> away from
    /// where it was (<paramref name="original"/>), within half a cell either way.</summary>
    public static bool IsInTargetCell(Vector3 original, Vector2 delta, Vector3 current)
    {
        // Both points are shifted by the same half cell in X before snapping, so the shift does
        // not favour either. From (1.5, 4) with a delta of (2, 1) the target snaps from (3, 5); a
        // part dropped at (3.5, 5) also snaps from (3, 5) and matches. Z is not compared.
        Vector3 target = BirdGridUtility.SnapWorldToGrid(original + new Vector3(delta.X - 0.5f, delta.Y, 0));
        Vector3 now = BirdGridUtility.SnapWorldToGrid(current - new Vector3(0.5f, 0, 0));
        return System.MathF.Abs(target.X - now.X) <= DropTolerance && System.MathF.Abs(target.Y - now.Y) <= DropTolerance;
    }

    public void CheckInTargetPosition()
    {
        // The call arrives after a delay, so the step may already be completed or the part gone.
        if (isCompleted || _targetBlossomPart == null || !_targetBlossomPart.IsAlive) return;
        if (IsInTargetCell(_origPosition, _targetDelta, _targetBlossomPart.Transform.Position))
        {
            DoComplete();
            return;
        }
        if (_revertToOrigPosition) RevertToOriginalPosition();
        if (!isCompleted) PlayDragPreview();
    }

    public void RevertToOriginalPosition()
    {
        if (_targetBlossomPart?.controller is not { } blossom) return;
        Vector3 at = blossom.Transform.Position;
        // The blossom takes the part's stored Y and keeps its own X and Z. The part is placed
        // after the blossom and its follower, in world space, so moving them does not carry it off
        // its original spot.
        blossom.Transform.Position = new Vector3(at.X, _origPosition.Y, at.Z);
        if (blossom.birdSplineFollower != null) blossom.birdSplineFollower.position = _origSplinePosition;
        _targetBlossomPart.Transform.Position = _origPosition;
        _targetBlossomPart.SetFlip(_origFacingRight);
        // Comes last so that the branches are redrawn from the restored position and facing.
        UpdateBranches();
    }

    public void UpdateBranches()
    {
        foreach (StraightBranchController branch in branches)
        {
            // The list dates from Init, and a branch may have been destroyed since.
            if (branch.IsAlive) branch.UpdateBranch();
        }
    }

    public override void DoComplete()
    {
        // Keeps the clean-up and the base completion to a single run when several triggers ask for
        // completion.
        if (isCompleted) return;
        StopDragPreview();
        if (_cloneBlossom != null && _cloneBlossom.IsAlive) Destroy(_cloneBlossom);
        _cloneBlossom = null;
        _clonePart = null;
        // Handlers are dropped at completion, so later drags of the same blossom no longer reach
        // this step. The panel lock is held until the task is disabled or destroyed.
        Unsubscribe();
        base.DoComplete();
    }

    public override void Reset()
    {
        StopDragPreview();
        base.Reset();
    }

    void Unsubscribe()
    {
        if (_movement == null) return;
        if (_onMoveStart != null) _movement.onMoveStart -= _onMoveStart;
        if (_onMoved != null) _movement.onMoved -= _onMoved;
        if (_onMoveEnd != null) _movement.onMoveEnd -= _onMoveEnd;
        // Clearing the reference makes a second call do nothing, as happens when a completed task
        // is later destroyed.
        _movement = null;
    }

    protected override void OnDisabled()
    {
        if (_locked) BlossomPanel.LockOff(Owner);
        _locked = false;
    }

    protected override void OnDestroyed()
    {
        // Covers a step that ends without completing: the hand, the handlers, the copy and the
        // lock each have their own guard, so whatever was already released is skipped.
        StopDragPreview();
        Unsubscribe();
        if (_cloneBlossom != null && _cloneBlossom.IsAlive) Destroy(_cloneBlossom);
        if (_locked) BlossomPanel.LockOff(Owner);
    }
}
