using System.Linq;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>After the first feeding of generation 2: a new research card and nothing waiting in the popup queue.</summary>
public class FoodRewardTutorialValidator : TutorialValidator
{
    public override bool IsValidated() => PrestigeManager.prestigeLevel == 2 && ResearchManager.HasAnyNew() && !PopUpPanelLoader.hasQueuedPopups;
}

/// <summary>The food shop, once generation 2 has finished its onboarding.</summary>
public class FoodShopTutorialValidator : TutorialValidator
{
    public override bool IsValidated() => OnboardingManager.isOnBoardingCompleted && PrestigeManager.prestigeLevel == 2;
}

/// <summary>Idle income, in generation 3 once the bird stands 26 m tall now (not only by its record).</summary>
public class IdleTutorialValidator : TutorialValidator
{
    public override bool IsValidated() => PrestigeManager.prestigeLevel == 3 && ScoreManager.currentHeight >= 26f && !PopUpPanelLoader.hasQueuedPopups;
}

/// <summary>The ascension, when the bird is ready for it in the chosen generation; later generations have seen it.</summary>
public class PrestigeTutorialValidator : TutorialValidator
{
    internal int targetLevel = 1;

    public override bool IsValidated() => PrestigeManager.isPrestigeReady && PrestigeManager.prestigeLevel == targetLevel;

    public override bool IsCompletedForReturnPlayer() => targetLevel < PrestigeManager.prestigeLevel;

    public override void OnTutorialStart() { }

    public override void OnTutorialComplete() { }
}

/// <summary>Eggs, once the bird has been tall enough for them to come.</summary>
public class BabiesTutorialValidator : TutorialValidator
{
    internal int _maxPrestigeLevel = 1;

    public override bool IsValidated() => ScoreManager.maxHeight >= BalanceSettings.current.minHeightForEggSpawn && PrestigeManager.prestigeLevel <= _maxPrestigeLevel;

    public override bool IsCompletedForReturnPlayer() => IsValidated();

    public override void OnTutorialStart() { }

    public override void OnTutorialComplete() { }
}

/// <summary>Moving a blossom, once one is on the neck; a neck with two has been arranged already.</summary>
public class MoveBlossomTutorialValidator : TutorialValidator
{
    internal int _maxPrestigeLevel = 1;

    public override bool IsValidated() => BlossomSceneManager.attachedBlossoms.Count >= 1 && PrestigeManager.prestigeLevel <= _maxPrestigeLevel;

    public override bool IsCompletedForReturnPlayer() => BlossomSceneManager.attachedBlossoms.Count >= 2 && PrestigeManager.prestigeLevel <= _maxPrestigeLevel;

    public override void OnTutorialStart() { }

    public override void OnTutorialComplete() { }
}

/// <summary>Opening a sprout, once one waits to bloom and the tips book is not in the way.</summary>
public class OpenSproutTutorialValidator : TutorialValidator
{
    internal int _maxPrestigeLevel = 1;

    public override bool IsValidated()
        => SproutManager.allSprouts.Any(s => s.sproutState == SproutController.SproutState.WaitingForBloom)
            && PrestigeManager.prestigeLevel <= _maxPrestigeLevel
            && !PanelManager.IsShown<TipsPanel>();

    public override bool IsCompletedForReturnPlayer() => BlossomSceneManager.attachedBlossoms.Count >= 2 && PrestigeManager.prestigeLevel <= _maxPrestigeLevel;

    public override void OnTutorialStart() { }

    public override void OnTutorialComplete() { }
}

/// <summary>Watering, while the neck is still short; at its end the game goes back to the chosen state.</summary>
public class TutorialWaterGooseValidator : TutorialValidator
{
    internal int _requiredNodes = 3;
    internal State _returnStateOnComplete = State.Game;

    public override bool IsValidated()
        => BirdManager.instance != null && (BirdManager.neckController?.spline?.nodeCount ?? 0) < _requiredNodes;

    public override void OnTutorialComplete() => StateManager.Set(_returnStateOnComplete);
}

/// <summary>The tips book, when it is open on a read tip and nothing else is teaching; three tips read beyond the
/// default pages means the player knows the book.</summary>
public class TipsTutorialValidator : TutorialValidator
{
    internal int requiredTipsUnlocked = 3;

    public override bool IsValidated()
        => PanelManager.IsShown<TipsPanel>() && TipManager.tipsSpawned >= TipsSettings.current.pagesUnlockeByDefault + 1 && !TutorialManager.isTutorialRunning;

    public override bool IsCompletedForReturnPlayer() => TipManager.tipsRead >= TipsSettings.current.pagesUnlockeByDefault + requiredTipsUnlocked;
}
