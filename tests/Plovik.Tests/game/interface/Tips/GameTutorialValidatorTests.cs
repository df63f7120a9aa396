/*
 * Checks a table of tutorial validators against game state set by hand. Each row carries a factory
 * for its validator, the state to write into the static managers and the two expected answers:
 * whether the tutorial may run now, and whether a returning player counts as having done it. The
 * test starts a game, writes the state, creates the validator on a fresh object and asks both
 * questions.
 */
using System;
using Engine;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Interface.Tutorials;

/// <summary>
/// The two answers are independent: a ready prestige gives true and false in generation 1 but false
/// and true in generation 2, and eggs at a height of 5 give true for both.
/// </summary>
public class GameTutorialValidatorTests
{
    // Each case: the generation, whether the bird is ready to ascend, the record and current height, the tips read,
    // and the validator's two answers.
    public static TheoryData<string, Func<SceneObject, TutorialValidator>, int, bool, float, int, bool, bool> Cases => new()
    {
        { "prestige ready in generation 1", o => o.AddComponent<PrestigeTutorialValidator>(), 1, true, 0f, 3, true, false },
        { "prestige not ready", o => o.AddComponent<PrestigeTutorialValidator>(), 1, false, 0f, 3, false, false },
        { "prestige seen in an earlier generation", o => o.AddComponent<PrestigeTutorialValidator>(), 2, true, 0f, 3, false, true },
        { "eggs once tall enough", o => o.AddComponent<BabiesTutorialValidator>(), 1, false, 5f, 3, true, true },
        { "eggs not yet", o => o.AddComponent<BabiesTutorialValidator>(), 1, false, 4.9f, 3, false, false },
        { "eggs not in generation 2", o => o.AddComponent<BabiesTutorialValidator>(), 2, false, 30f, 3, false, false },
        { "idle only in generation 3", o => o.AddComponent<IdleTutorialValidator>(), 2, false, 30f, 3, false, false },
        { "water without a bird", o => o.AddComponent<TutorialWaterGooseValidator>(), 1, false, 0f, 3, false, false },
        { "tips read beyond the defaults", o => o.AddComponent<TipsTutorialValidator>(), 1, false, 0f, 6, false, true },
        { "tips book closed", o => o.AddComponent<TipsTutorialValidator>(), 1, false, 0f, 5, false, false },
        { "food shop before the onboarding ends", o => o.AddComponent<FoodShopTutorialValidator>(), 2, false, 0f, 3, false, false },
        { "move with no blossom", o => o.AddComponent<MoveBlossomTutorialValidator>(), 1, false, 0f, 3, false, false },
        { "open sprout with none waiting", o => o.AddComponent<OpenSproutTutorialValidator>(), 1, false, 0f, 3, false, false },
        { "food reward only in generation 2", o => o.AddComponent<FoodRewardTutorialValidator>(), 1, false, 0f, 3, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Validators_answer_from_the_game_state(string name, Func<SceneObject, TutorialValidator> make, int level, bool ready, float record, int tipsRead,
        bool validated, bool returning)
    {
        using TestGame game = new TestGame().WithFramework()
            .WriteAsset("settings/TipsSettings.json", "{ \"tipsPages\": [\"a\", \"b\", \"c\", \"d\", \"e\", \"f\", \"g\", \"h\"] }").Start();
        // The settings above list eight pages, so the rows that read 5 or 6 tips stay inside the
        // book.
        game.Step();
        PrestigeManager.prestigeLevel = level;
        PrestigeManager.isPrestigeReady = ready;
        ScoreManager.maxHeight = record;
        TipManager.tipsRead = tipsRead;
        // The validator is created after the state is written, so the result holds whether it
        // reads the state on creation or when asked.
        TutorialValidator validator = make(new SceneObject("Validator"));
        // The row's name is the failure message, which tells the rows apart when one fails.
        Assert.True(validated == validator.IsValidated(), name);
        Assert.True(returning == validator.IsCompletedForReturnPlayer(), name);
    }
}
