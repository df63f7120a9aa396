using Engine;

namespace Plovik;

/// <summary>Holds egg spawning back while it is enabled.</summary>
public class PauseEggSpawnOnEnable : Component
{
    protected override void OnEnabled() => EGG_Manager.TogglePause(true, this);

    protected override void OnDisabled() => EGG_Manager.TogglePause(false, this);
}
