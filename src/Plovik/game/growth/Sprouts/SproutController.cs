namespace Plovik;

/// <summary>A sprout on the neck; its behaviour arrives with the sprout entities.</summary>
public partial class SproutController
{
    /// <summary>A sprout's life: loaded in Opening or Opened it resumes as WaitingForBloom.</summary>
    public enum SproutState
    {
        Dormant = 0,
        Pollinating = 1,
        WaitingForBloom = 2,
        Opening = 3,
        Opened = 4,
    }
}
