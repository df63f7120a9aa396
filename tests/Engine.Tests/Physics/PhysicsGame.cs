namespace Engine.Tests.Physics;

/// <summary>A <see cref="TestGame"/> booted into an empty scene, with a step that runs exactly n fixed steps.</summary>
public static class PhysicsGame
{
    public static TestGame Start() => new TestGame().Boot();

    /// <summary>Runs <paramref name="steps"/> frames of one fixed step each (dt = the fixed step).</summary>
    public static void StepFixed(this TestGame game, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            game.Step(GameTime.FixedStep);
        }
    }
}
