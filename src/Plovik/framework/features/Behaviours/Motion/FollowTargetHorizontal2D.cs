using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Quorvane;

/// <summary>
/// The one camera follower of a side view: after every frame's updates its x follows the target, kept within the
/// world's range shrunk by half the visible width at each end, so the view never shows beyond the range.
/// </summary>
public class FollowTargetHorizontal2D : Singleton<FollowTargetHorizontal2D>
{
    public Transform? _targetTF;
    public Camera? _camera;
    public bool _paddingEdges = true;
    public Vector2 _paddingPositionRange;
    public Vector2 _edgePaddingPosition;
    public float _edgePadding;

    protected override void OnAwake()
    {
        base.OnAwake();
        _camera ??= GetComponent<Camera>();
        if (_camera != null) _edgePadding = _camera.OrthographicSize * Screen.Width / Screen.Height;
    }

    protected override void OnStart() => CalculateEdgePaddingPosition();

    public virtual void CalculateEdgePaddingPosition()
        => _edgePaddingPosition = new Vector2(_paddingPositionRange.X + _edgePadding, _paddingPositionRange.Y - _edgePadding);

    protected override void OnLateUpdate()
    {
        if (_targetTF == null || !_targetTF.IsAlive) return;
        float x = _targetTF.Position.X;
        if (_paddingEdges)
        {
            if (x < _edgePaddingPosition.X) x = _edgePaddingPosition.X;
            else if (x > _edgePaddingPosition.Y) x = _edgePaddingPosition.Y;
        }
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    public void SetTarget(Transform? tf) => _targetTF = tf;
}
