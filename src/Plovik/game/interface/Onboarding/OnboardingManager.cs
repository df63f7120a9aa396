namespace Plovik;

/// <summary>The first-run onboarding; here only the early-generation test the growers ask.</summary>
public static partial class OnboardingManager
{
    /// <summary>True while the prestige level is below 2.</summary>
    public static bool isEarlyPrestige => PrestigeManager.prestigeLevel < 2;
}
