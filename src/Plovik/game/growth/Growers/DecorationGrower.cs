namespace Plovik;

/// <summary>The neck's decoration grower: in the first generation its first position is fixed at 15.</summary>
public class DecorationGrower : SubbranchGrower
{
    public const float ONBOARDING_VALUE = 15f;

    /// <summary>The decoration templates it grows from, by weight; set from the generation's visuals preset.</summary>
    public TransformSelection? possibleSpawns;

    public override void Reset()
    {
        spawnCount = 0;
        if (!OnboardingManager.isEarlyPrestige) base.Reset();
        else nextGrowthPos = ONBOARDING_VALUE;
    }
}
