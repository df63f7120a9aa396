using System.Collections;
using Engine;

namespace Quorvane;

/// <summary>Hides its children when enabled and, the first time the "Player" comes within <see cref="_showDistance"/> horizontally, shows them one by one.</summary>
public class TouchChildrenOneByOneByDistance : Component
{
    public float _showDistance = 60f;
    public float _interval = 0.15f;
    public bool toggled;

    Transform? _player;

    protected override void OnEnabled()
    {
        _player = SceneObject.FindWithTag("Player")?.Transform;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Owner.SetActive(false);
    }

    protected override void OnFixedStep()
    {
        if (toggled || _player == null || !_player.IsAlive) return;
        if (System.MathF.Abs(_player.Position.X - Transform.Position.X) >= _showDistance) return;
        toggled = true;
        StartRoutine(ShowRoutine());
    }

    IEnumerator ShowRoutine()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Owner.SetActive(true);
            yield return Wait.Seconds(_interval);
        }
    }
}
