using Engine;
using Quorvane;

namespace Plovik;

/// <summary>The main scene's start: in its first frame it starts the game and fixes the frame rate at 60.</summary>
public class GameInitializer : Component
{
    protected override void OnStart()
    {
        GameManager.PlovikStartGame();
        GameTime.TargetFrameRate = 60;
    }
}
