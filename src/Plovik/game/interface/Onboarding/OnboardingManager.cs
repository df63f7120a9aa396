namespace Plovik;

/// <summary>The first-run onboarding; here only the early-generation and early-game tests that growth asks.</summary>
public static partial class OnboardingManager
{
    /// <summary>The bird height below which the first generation counts as the early game.</summary>
    public const float EARLY_GAME_HEIGHT = 10f;

    /// <summary>True while the prestige level is below 2.</summary>
    public static bool isEarlyPrestige => PrestigeManager.prestigeLevel < 2;

    /// <summary>True while the prestige level is below 2 and the bird is below 10 m (no bird counts as height 0).</summary>
    public static bool isEarlyGame => isEarlyPrestige && (BirdManager.birdController?.totalHeight ?? 0f) < EARLY_GAME_HEIGHT;
}
