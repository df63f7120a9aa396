/*
 * Connects a UI frame to one blossom part and that part's movement controller. Set picks the part
 * and subscribes to its mover; the inherited finger hooks then pass positions to the mover, and
 * its canAttach answer comes back as the frame's tint. Each onMoved event refreshes the four
 * arrows. Late update refits the frame to the part's bounds and, during a drag, scrolls the
 * camera. A part without a movement controller is still framed, but shows the default colour and
 * no possible moves. At the end, a small component switches the icons of a single arrow.
 */
using System;
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Services;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>
/// The frame the blossom panel puts around the selected blossom: it forwards drags to the part's movement
/// controller, tints itself by whether the blossom can attach where it is dragged, shows per direction whether the
/// blossom can move or flip, and scrolls the camera while the finger is near the top or bottom edge.
/// </summary>
public class BlossomPanelPlacementController : PlacementController
{
    public enum RectColorMode
    {
        Neutral = 0,
        CanAttach = 1,
        CantAttach = 2,
    }

    public Color _canAttachColor = new(0f, 1f, 0f, 0.2f);
    public Color _cantAttachColor = new(1f, 0f, 0f, 0.2f);
    public Color _defaultColor = new(1f, 1f, 1f, 1f);
    public Vector2 minSize = new(250f, 250f);
    public SceneObject? _invalidWarningGO;
    public ColorValueEvent _colorEvent = new();
    public SceneObject? _nonMoveableInteractionTf;

    /// <summary>Up, right, down, left.</summary>
    public BlossomMovementInteractionToggler?[] _interactions = new BlossomMovementInteractionToggler?[4];

    public float _topCameraMoveThreshold = 0.1f;
    public float _botCameraMoveThreshold = 0.1f;
    public float _cameraMoveSpeed = 1f;

    [NotCloned] BlossomController? _blossom;
    [NotCloned] BirdGridEntityPart? _part;
    [NotCloned] RectColorMode _curRectColor;
    /// <summary>
    /// The mover that holds the subscription, remembered on its own so that unsubscribing does not
    /// depend on what _part returns by then.
    /// </summary>
    [NotCloned] BlossomMovementController? _listened;
    [NotCloned] Action? _onMoved;

    public BlossomController? blossom => _blossom;

    public RectColorMode curRectColor => _curRectColor;

    public void Set(BlossomController? controller)
    {
        // Only the first part is framed. A null controller, an empty part list or a first part of
        // another type clears the selection instead.
        if (controller != null && controller.parts.Count > 0 && controller.parts[0] is BlossomPart part) Set(part);
        else Set((BlossomPart?)null);
    }

    /// <summary>Frames a part (none forgets blossom, part and root).</summary>
    public void Set(BlossomPart? part)
    {
        Unlisten();
        if (part == null)
        {
            _blossom = null;
            _part = null;
            _rootTF = null;
            return;
        }
        _blossom = part.controller as BlossomController;
        _part = part;
        Listen(part.movementController);
        _rootTF = part.Transform;
        // Forced because the mode may already be Neutral from the previous part, and the early
        // return would then leave the colour event and warning unsent for this one.
        SetRectColor(RectColorMode.Neutral, true);
        // The routine starts only on an active component; otherwise OnEnabled starts it later.
        if (IsActiveAndEnabled) StartRoutine(RefreshLaterRoutine());
    }

    protected override void OnEnabled()
    {
        if (_blossom != null) _rootTF = _blossom.Transform;
        // Takes up again the subscription that OnDisabled dropped; with no part set, this only
        // unsubscribes.
        Listen(_part?.movementController);
        SetRectColor(RectColorMode.Neutral, true);
        StartRoutine(RefreshLaterRoutine());
    }

    protected override void OnDisabled() => Unlisten();

    void Listen(BlossomMovementController? mover)
    {
        // Dropping the old subscription first means that calling this from both Set and OnEnabled
        // never leaves OnMoved attached twice.
        Unlisten();
        if (mover == null) return;
        _onMoved ??= OnMoved;
        mover.onMoved += _onMoved;
        _listened = mover;
    }

    void Unlisten()
    {
        if (_listened != null) _listened.onMoved -= _onMoved;
        _listened = null;
    }

    IEnumerator RefreshLaterRoutine()
    {
        // Two yields put the refresh off, so the overlap check and the arrows do not run inside
        // the Set or OnEnabled call that started it.
        yield return null;
        yield return null;
        RefreshPartState();
    }

    void RefreshPartState()
    {
        if (_part?.controller?.gridHelper is { } helper)
        {
            helper.CheckForOverlap();
            helper.UpdateColor();
        }
        UpdateInteractions();
    }

    /// <summary>Sets the arrows from the movement controller (all "cannot move" without one); true when there is one.</summary>
    public bool UpdateInteractions()
    {
        BlossomMovementController? mover = _part?.movementController;
        Set(0, mover?.GetPossibleMoveType(BlossomMovementDirection.Up) ?? BlossomMovementType.None);
        Set(1, mover?.GetPossibleMoveType(BlossomMovementDirection.Right) ?? BlossomMovementType.None);
        Set(2, mover?.GetPossibleMoveType(BlossomMovementDirection.Down) ?? BlossomMovementType.None);
        Set(3, mover?.GetPossibleMoveType(BlossomMovementDirection.Left) ?? BlossomMovementType.None);
        _nonMoveableInteractionTf?.SetActive(mover == null);
        return mover != null;
    }

    void Set(int index, BlossomMovementType type)
    {
        // Tolerates an array with fewer than four entries as well as empty slots; those directions
        // simply show nothing.
        if (index < _interactions.Length) _interactions[index]?.ToggleInteractionType(type);
    }

    void OnMoved()
    {
        // The arrows refresh on every reported move, while the haptic plays only if the part still
        // has a mover.
        if (UpdateInteractions()) Services.Haptics.Play(HapticPreset.SoftImpact);
    }

    public void SetRectColor(RectColorMode mode, bool force = false)
    {
        // Repeated modes are dropped, which matters because a drag calls this on every physics
        // step. For example, ten steps in a row with CanAttach raise the colour event at most
        // once.
        if (mode == _curRectColor && !force) return;
        _curRectColor = mode;
        // Without a mover the mode does not affect the colour, though it is still stored and still
        // decides whether the warning object shows.
        Color color = _part?.movementController == null ? _defaultColor : mode switch
        {
            RectColorMode.CanAttach => _canAttachColor,
            RectColorMode.CantAttach => _cantAttachColor,
            _ => _defaultColor,
        };
        _colorEvent.Invoke(color);
        _invalidWarningGO?.SetActive(mode == RectColorMode.CantAttach);
    }

    protected override void OnFingerDown()
    {
        BlossomMovementController? mover = _part?.movementController;
        if (mover == null) return;
        // The mover is started before the arrows are queried, so they reflect the drag that has
        // begun. The tint begins as CanAttach and is first checked against the mover in
        // OnFingerUpdate.
        mover.MoveStart(new Vector2(currentFingerPos.X, currentFingerPos.Y));
        SetRectColor(RectColorMode.CanAttach);
        UpdateInteractions();
    }

    protected override void OnFingerUpdate()
    {
        BlossomMovementController? mover = _part?.movementController;
        if (mover == null) return;
        mover.Move(new Vector2(currentFingerPos.X, currentFingerPos.Y));
        // Read after Move, so the tint answers for the position just passed in and not for the
        // previous step.
        SetRectColor(mover.canAttach ? RectColorMode.CanAttach : RectColorMode.CantAttach);
    }

    protected override void OnFingerUp()
    {
        _part?.movementController?.MoveEnd(new Vector2(currentFingerPos.X, currentFingerPos.Y));
        SetRectColor(RectColorMode.Neutral);
    }

    protected override void OnLateUpdate()
    {
        if (_part == null || !_part.IsAlive) return;
        Bounds bounds = _part.GetBounds();
        UiWorldFrame.FrameWorldBox(Transform as UiRect, new Vector3(bounds.Center.X, bounds.Center.Y, 0f), new Vector2(bounds.Size.X, bounds.Size.Y), minSize);
        // The frame follows the part with or without a finger down; only the camera scroll below
        // needs a drag.
        if (!isInInteraction) return;
        float move = EdgeScroll(currentPointerPos.Y, Screen.Height, _topCameraMoveThreshold, _botCameraMoveThreshold);
        // Unscaled delta keeps the scroll speed independent of frame rate and time scale. The
        // pointer position persists between drag events, so a finger held still in a band keeps
        // scrolling.
        if (move != 0f) CameraController.main?.Move(new Vector2(0f, move * _cameraMoveSpeed * GameTime.UnscaledDelta));
    }

    /// <summary>+1 while the finger is in the top band, -1 in the bottom band (half the screen height in whole
    /// pixels times the threshold), else 0.</summary>
    public static float EdgeScroll(float pointerY, int screenHeight, float topThreshold, float bottomThreshold)
    {
        // Integer division drops the odd pixel. With a height of 1920 and both thresholds at 0.1,
        // half is 960 and each band is 96 pixels: y from 1824 gives 1, y up to 96 gives -1. The
        // top is tested first, so it wins if the bands overlap.
        int half = screenHeight / 2;
        if (pointerY >= screenHeight - half * topThreshold) return 1f;
        if (pointerY <= half * bottomThreshold) return -1f;
        return 0f;
    }
}

/// <summary>Shows the icon of what an arrow would do: cannot move, move or flip.</summary>
public class BlossomMovementInteractionToggler : Component
{
    public SceneObject? _moveIcon;
    public SceneObject? _flipIcon;
    public SceneObject? _cannotMoveIcon;

    public void ToggleInteractionType(BlossomMovementType type)
    {
        // None, Move and Flip each light exactly one icon, and an unassigned icon is skipped.
        _cannotMoveIcon?.SetActive(type == BlossomMovementType.None);
        _moveIcon?.SetActive(type == BlossomMovementType.Move);
        _flipIcon?.SetActive(type == BlossomMovementType.Flip);
    }
}
