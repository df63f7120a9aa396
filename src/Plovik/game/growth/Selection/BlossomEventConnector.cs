using Engine;
using Engine.Physics;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// The touch handle of a blossom part on the neck: a tap selects the part, and drags on the selected blossom go to
/// the blossom panel's selection frame. Blossoms cannot be tapped outside the game, tool and blossom states, nor
/// while the camera is being dragged.
/// </summary>
public class BlossomEventConnector : Component, ISingleFingerHandler
{
    public static readonly State[] SELECTABLE_STATES = { State.Game, State.ToolUse, State.Blossom };

    public BlossomPart? _parentController;
    public SingleFingerInputModule? _inputModule;
    public Collider2D? _interactionCollider;
    public BlossomPanel? _blossomPanel;

    [NotCloned] bool _tracking;

    protected override void OnEnabled()
    {
        _parentController ??= GetComponentInParent<BlossomPart>(true);
        _interactionCollider ??= GetComponent<Collider2D>();
        _blossomPanel ??= PanelManager.Get<BlossomPanel>();
        _inputModule ??= GetComponent<SingleFingerInputModule>() ?? Owner.AddComponent<SingleFingerInputModule>();
    }

    protected override void OnUpdate()
    {
        bool cameraDragged = !_tracking && CameraController.main is { cameraMovedThisFrame: true };
        bool on = StateManager.Compare(SELECTABLE_STATES) && !cameraDragged;
        if (_inputModule != null && _inputModule.Enabled != on) _inputModule.Enabled = on;
        if (_interactionCollider != null && _interactionCollider.Enabled != on) _interactionCollider.Enabled = on;
    }

    ISingleFingerHandler? Frame()
    {
        BlossomPanel? panel = _blossomPanel;
        if (panel == null || !panel.isShown || _parentController == null) return null;
        return ReferenceEquals(BlossomPanel.selectedBlossom, _parentController.controller) ? panel.selectionMarker : null;
    }

    public void OnSingleFingerDown(PointerEventArgs eventData)
    {
        _tracking = true;
        _parentController?.AttemptSelect();
        Frame()?.OnSingleFingerDown(eventData);
    }

    public void OnSingleFingerDrag(PointerEventArgs eventData) => Frame()?.OnSingleFingerDrag(eventData);

    public void OnSingleFingerUp(PointerEventArgs eventData)
    {
        _tracking = false;
        Frame()?.OnSingleFingerUp(eventData);
    }

    /// <summary>Moves the handle's parent object under the part and zeroes both local positions.</summary>
    public void RepositionToParent()
    {
        _parentController ??= GetComponentInParent<BlossomPart>(true);
        if (_parentController == null) return;
        Transform holder = Transform.Parent ?? Transform;
        holder.SetParent(_parentController.Transform);
        holder.LocalPosition = System.Numerics.Vector3.Zero;
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }

    /// <summary>Sizes the box to the part's cells, widened to the neck when the part includes its offset.</summary>
    public void UpdateSizeToGrid()
    {
        _parentController ??= GetComponentInParent<BlossomPart>(true);
        _interactionCollider ??= GetComponent<Collider2D>();
        if (_parentController == null || _interactionCollider == null) return;
        Transform.Position = _parentController.Transform.Position;
        if (_interactionCollider is not BoxCollider2D box) return;
        System.Numerics.Vector2 size = _parentController.gridSize;
        float localX = System.Math.Abs(_parentController.Transform.LocalPosition.X);
        (float width, float offset) = BoxFor(size.X, localX, _parentController.isCentreAlign, _parentController.includeOffsetAsSelection);
        if (!_parentController.isDefaultRight) offset = -offset;
        box.Size = new System.Numerics.Vector2(width, size.Y);
        box.Offset = new System.Numerics.Vector2(offset, 0f);
    }

    /// <summary>The box's width and x offset for a part w cells wide at |local x| from the neck.</summary>
    public static (float width, float offset) BoxFor(float w, float localX, bool centreAlign, bool includeOffset)
    {
        float d = localX - 0.5f;
        if (!centreAlign)
        {
            if (!includeOffset || d <= 0f) return (w, w * 0.5f);
            return (w + d, w * 0.5f - d * 0.5f);
        }
        if (!includeOffset) return (w, 0f);
        float d2 = d - w * 0.5f;
        return d2 <= 0f ? (w, 0f) : (w + d2, d2 * 0.5f);
    }
}
