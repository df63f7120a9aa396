using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Quorvane;

namespace Plovik;

/// <summary>
/// The footprint of a grid entity: a drawing of the cells it takes (shown in some application states, coloured while
/// its blossom is selected) and a box collider on the "Etheral" layer, slightly smaller than those cells, which is
/// what overlap queries see.
/// </summary>
public class GridEntityHeightHelper : Component
{
    /// <summary>How the footprint is laid out.</summary>
    public enum ColliderMode
    {
        /// <summary>One cell wide, at the entity's origin.</summary>
        Neck = 0,

        /// <summary>Spans the entity's parts.</summary>
        Blossom = 1,
    }

    public const float NECK_SIZE = 1f;

    public ColliderMode colliderMode = ColliderMode.Neck;
    public SpriteRenderer? gridVisualsSR;
    public Vector2 visualsOffset;
    public BoxCollider2D? gridCollider;
    public Vector2 sizeOffset = new(-0.2f, -0.2f);
    public State[]? states;
    public Color selectedColor = new(0f, 1f, 0f, 1f);
    public Color unselectedColor = new(0.5f, 0.5f, 0.5f, 1f);
    public Color overlapColor = new(1f, 0f, 0f, 1f);
    public int selectionSortingOrder;

    [NotCloned] BirdGridEntity? _controller;
    [NotCloned] bool _hasOverlap;
    [NotCloned] int _origSortingLayer;
    [NotCloned] int _origSortingOrder;
    [NotCloned] bool _usesSpace = true;
    [NotCloned] readonly List<BlossomMovementController> _listened = new();

    public BirdGridEntity? controller => _controller;

    /// <summary>The result of the last <see cref="CheckForOverlap"/>.</summary>
    public bool hasOverlap => _hasOverlap;

    /// <summary>Copied from the entity by <see cref="Set"/>.</summary>
    public bool usesSpace => _usesSpace;

    bool isSelected => _controller != null && ReferenceEquals(BlossomPanel.selectedBlossom, _controller);

    protected override void OnAwake()
    {
        if (gridCollider != null) gridCollider.Owner.Layer = BirdGridUtility.etheralLayer;
    }

    protected override void OnEnabled()
    {
        StateManager.stateChanged += OnStateChanged;
        if (gridVisualsSR != null)
        {
            _origSortingLayer = gridVisualsSR.SortingLayerId;
            _origSortingOrder = gridVisualsSR.SortingOrder;
        }
        OnStateChanged(StateManager.currentState);
    }

    protected override void OnDisabled() => StateManager.stateChanged -= OnStateChanged;

    protected override void OnDestroyed()
    {
        for (int i = 0; i < _listened.Count; i++)
            if (_listened[i] != null) _listened[i].onMoved -= OnBlossomMoved;
        _listened.Clear();
    }

    public void OnStateChanged(State state) => ToggleVisuals(states != null && System.Array.IndexOf(states, state) >= 0);

    /// <summary>Shows or hides the drawing; an entity that is not the selected blossom shows only when it takes space.</summary>
    public void ToggleVisuals(bool show)
    {
        if (_controller != null && !isSelected) show &= _controller.usesSpace;
        if (gridVisualsSR != null) gridVisualsSR.Owner.SetActive(show);
        UpdateColor();
        UpdateLayer();
    }

    /// <summary>Binds the footprint to its entity: follows every part's moves, lays itself out, copies whether the entity takes space.</summary>
    public void Set(BirdGridEntity entity)
    {
        _controller = entity;
        for (int i = 0; i < entity.parts.Count; i++)
        {
            BlossomMovementController? mover = entity.parts[i] != null ? entity.parts[i].movementController : null;
            if (mover == null || _listened.Contains(mover)) continue;
            mover.onMoved += OnBlossomMoved;
            _listened.Add(mover);
        }
        UpdateSize();
        _usesSpace = entity.usesSpace;
    }

    void OnBlossomMoved()
    {
        UpdateSize();
        UpdateColor();
    }

    public void UpdateSize()
    {
        if (_controller == null) return;
        if (colliderMode == ColliderMode.Blossom && _controller.parts.Count > 0) BlossomLayout();
        else NeckLayout();
    }

    public void UpdateColor()
    {
        if (gridVisualsSR == null) return;
        gridVisualsSR.Color = isSelected ? (_hasOverlap ? overlapColor : selectedColor) : unselectedColor;
    }

    public void UpdateLayer()
    {
        if (gridVisualsSR == null) return;
        if (isSelected)
        {
            gridVisualsSR.SortingLayerName = "Default";
            gridVisualsSR.SortingOrder = selectionSortingOrder;
        }
        else
        {
            gridVisualsSR.SortingLayerId = _origSortingLayer;
            gridVisualsSR.SortingOrder = _origSortingOrder;
        }
    }

    /// <summary>
    /// Lays the footprint out and reports whether its box meets the head or another space-taking footprint. An entity
    /// that takes no space never overlaps. The result is kept in <see cref="hasOverlap"/>.
    /// </summary>
    public bool CheckForOverlap()
    {
        UpdateSize();
        if (_controller == null || !_controller.usesSpace)
        {
            _hasOverlap = false;
            return false;
        }
        Vector2 size = gridCollider != null ? gridCollider.Size : new Vector2(NECK_SIZE, _controller.gridHeight);
        Vector3 centre = Transform.Position;
        if (BirdGridUtility.CheckForHeadOverlap(centre, size.Y, size.X))
        {
            _hasOverlap = true;
            return true;
        }
        List<GridEntityHeightHelper> hits = BirdGridUtility.OverlapGrid(centre, size.Y, size.X, false, null);
        _hasOverlap = hits.Count > 1 || (hits.Count == 1 && hits[0] != this);
        return _hasOverlap;
    }

    void NeckLayout()
    {
        Transform.LocalPosition = Vector3.Zero;
        ApplySize(NECK_SIZE);
    }

    void BlossomLayout()
    {
        List<BirdGridEntityPart> parts = _controller!.parts;
        float left = float.MaxValue, right = float.MinValue;
        BirdGridEntityPart? first = null;
        bool mixed = false;
        for (int i = 0; i < parts.Count; i++)
        {
            BirdGridEntityPart part = parts[i];
            if (part == null) continue;
            Bounds bounds = part.GetBounds();
            left = System.MathF.Min(left, bounds.Min.X);
            right = System.MathF.Max(right, bounds.Max.X);
            if (first == null) first = part;
            else if (part.IsFacingRight != first.IsFacingRight) mixed = true;
        }
        if (first == null)
        {
            NeckLayout();
            return;
        }
        float span = right - left;
        Transform entity = _controller.Transform;
        if (mixed)
        {
            Vector3 mid = entity.InverseTransformPoint(new Vector3((left + right) * 0.5f, first.Transform.Position.Y, first.Transform.Position.Z));
            Transform.LocalPosition = new Vector3(mid.X, 0f, 0f);
        }
        else
        {
            Vector3 local = entity.InverseTransformPoint(first.Transform.Position);
            if (!first.isCentreAlign)
            {
                float s = first.IsFacingRight ? 1f : -1f;
                local.X = span > first.gridWidth ? s * (span * 0.5f + 0.5f) : local.X + s * span * 0.5f;
            }
            Transform.LocalPosition = local;
        }
        ApplySize(span);
    }

    void ApplySize(float width)
    {
        int height = _controller!.gridHeight;
        if (gridVisualsSR != null) gridVisualsSR.Size = new Vector2(width + visualsOffset.X, height + visualsOffset.Y);
        if (gridCollider != null) gridCollider.Size = new Vector2(width + sizeOffset.X, height + sizeOffset.Y);
    }
}
