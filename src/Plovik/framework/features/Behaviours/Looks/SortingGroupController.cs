using Engine;
using Engine.Maths;
using Engine.Rendering;

namespace Quorvane;

/// <summary>Keeps its sorting group's order at offset + (-height x scale) every frame, so lower objects draw in front.</summary>
public class SortingGroupController : Component
{
    public int _offset = 30;
    public float _scale = 100f;
    public bool _runOnUpdate = true;
    public SortingGroup? _sortingGroup;
    public Transform? _transform;

    /// <summary>offset + (-y x scale), rounded to the nearest integer with halves to even.</summary>
    public static int SortingOrderFor(float y, int offset, float scale) => offset + Mathx.RoundToInt(-y * scale);

    protected override void OnAwake()
    {
        _sortingGroup = GetComponent<SortingGroup>();
        _transform = Transform;
        if (!_runOnUpdate) Destroy(this);
    }

    protected override void OnUpdate()
    {
        if (_sortingGroup != null && _transform != null) _sortingGroup.SortingOrder = SortingOrderFor(_transform.Position.Y, _offset, _scale);
    }
}
