using Engine;

namespace Quorvane;

/// <summary>A development input aid that removes itself as soon as it is created, so it never acts.</summary>
public class InputSimulator : Component
{
    public string _buttonName = "Attack";
    public SceneEvent pointerClick = new();

    protected override void OnAwake() => Destroy(this);
}
