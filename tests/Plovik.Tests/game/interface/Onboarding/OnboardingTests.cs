/*
 * Exercises the onboarding flow: the watering animation that withholds points until the goose
 * bursts out, the saved completion flag, the sequencer that plays the intro, and the small
 * components that show or hide interface objects. Each test runs its own TestGame and moves time
 * by stepping it, so the seconds in the assertions are stepped time. The watering tests share
 * Start, which sets level and flag before the animation component exists, and Water, which records
 * the points each watering gave. Other tests assign the component's fields by hand and then read
 * back which objects are active.
 */
using System.Collections.Generic;
using Engine;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Game.Interface;

public class OnboardingTests
{
    /// <summary>
    /// Level and flag are written before the animation is added, and one frame is stepped
    /// afterwards, so the component starts with both in place. The caller owns the returned game
    /// and must dispose it. The list comes back empty for Water to fill.
    /// </summary>
    static (TestGame game, OnboardingWateringAnimation watering, List<int> points) Start(int level, bool completed)
    {
        var game = new TestGame().WithGameTables().WriteAsset("settings/BalanceSettings.json", "{}").Start();
        if (level != 1) PrestigeManager.SetPrestigeLevel(level);
        OnboardingManager.SetOnBoardingComplete(completed);
        var watering = new SceneObject("Watering").AddComponent<OnboardingWateringAnimation>();
        game.Step();
        var points = new List<int>();
        return (game, watering, points);
    }

    /// <summary>
    /// Appends the change in curWaterPoints made by each call, read before the step so that nothing
    /// a later frame does is counted. Every watering, the last one included, is followed by 0.1 s,
    /// and the timings in the tests have to add that.
    /// </summary>
    static void Water(TestGame game, List<int> points, int times)
    {
        for (int i = 0; i < times; i++)
        {
            int before = WaterManager.curWaterPoints;
            WaterManager.Water();
            points.Add(WaterManager.curWaterPoints - before);
            game.StepSeconds(0.1f);
        }
    }

    /// <summary>
    /// The waterings are split five and one so that the flag is read on both sides of the sixth.
    /// Points come back earlier than completion: the fifth watering already gives one while the
    /// flag is still clear.
    /// </summary>
    [Fact]
    public void In_the_first_generation_three_waterings_animate_the_fourth_bursts_and_the_sixth_completes()
    {
        var (game, _, points) = Start(1, completed: false);
        using (game)
        {
            Water(game, points, 5);
            Assert.False(OnboardingManager.isOnBoardingCompleted);
            Water(game, points, 1);
            Assert.True(OnboardingManager.isOnBoardingCompleted);
            Assert.Equal(new[] { 0, 0, 0, 0, 1, 1 }, points);
            Assert.Equal(6, OnboardingWateringAnimation.wateredCount);
        }
    }

    /// <summary>
    /// The 0.1 s that Water steps after the fourth watering counts towards the two seconds: 0.1 +
    /// 1.6 = 1.7 s leaves the flag clear, and 0.3 s more reaches 2.0 s and sets it.
    /// </summary>
    [Fact]
    public void From_the_second_generation_the_onboarding_completes_two_seconds_after_the_fourth_watering()
    {
        var (game, _, points) = Start(2, completed: false);
        using (game)
        {
            Water(game, points, 4);
            game.StepSeconds(1.6f);
            Assert.False(OnboardingManager.isOnBoardingCompleted);
            game.StepSeconds(0.3f);
            Assert.True(OnboardingManager.isOnBoardingCompleted);
            Assert.Equal(new[] { 0, 0, 0, 0 }, points);
        }
    }

    [Fact]
    public void With_the_onboarding_complete_waterings_only_count_and_grow()
    {
        var (game, _, points) = Start(1, completed: true);
        using (game)
        {
            int changes = 0;
            // Setting the flag raises this event even when the value stays the same, so a count of
            // 0 shows that the waterings did not set it again.
            OnboardingManager.onOnboardingCompleted += () => changes++;
            Water(game, points, 7);
            Assert.Equal((7, 0), (OnboardingWateringAnimation.wateredCount, changes));
            Assert.Equal(new[] { 1, 1, 1, 1, 1, 1, 1 }, points);
        }
    }

    [Fact]
    public void The_flag_is_saved_announced_on_every_change_and_read_back()
    {
        using var game = new TestGame().WithFramework().Start();
        Assert.False(OnboardingManager.isOnBoardingCompleted);
        int changes = 0;
        OnboardingManager.onOnboardingCompleted += () => changes++;
        OnboardingManager.SetOnBoardingComplete(true);
        // The repeated call changes no value but still raises the event, hence two announcements.
        OnboardingManager.SetOnBoardingComplete(true);
        Assert.Equal((2, true), (changes, GameSave.GetBool(OnboardingManager.OnboardingProgressKey)));
        // Writes the key directly in the save, not through the manager, then saves and reloads, so
        // the false read below has to come from the stored value.
        GameSave.SetBool(OnboardingManager.OnboardingProgressKey, false);
        GameSave.ForceSaveCacheToDisk();
        GameSave.ReloadFromDisk();
        Assert.False(OnboardingManager.isOnBoardingCompleted);
    }

    [Fact]
    public void A_cleared_flag_starts_the_sequence_which_waits_for_the_watering_phase_then_plays_the_game()
    {
        using var game = new TestGame().WithGameTables().Start();
        // The flag is already set when the sequencer gets its first step, so it stays idle, and
        // the later clearing is what starts it.
        OnboardingManager.SetOnBoardingComplete(true);
        var hud = new SceneObject("Hud");
        var sequencer = new SceneObject("Onboarding").AddComponent<OnboardingSequencer>();
        sequencer._gameplayObjects = [hud];
        sequencer._startTargetTutorialID = new IntParameter { overrideState = false };
        game.Step();
        Assert.False(sequencer.isRunning);

        // The sequence starts inside this call: running flag, state and hidden HUD are all checked
        // before another frame is stepped.
        OnboardingManager.SetOnBoardingComplete(false);
        Assert.True(sequencer.isRunning);
        Assert.Equal(State.Onboarding, StateManager.currentState);
        Assert.False(hud.ActiveSelf);
        // Passing time alone does not end the watering phase. After 3 s it still runs, and only
        // once the flag is set does it finish, within the next 2.5 s.
        game.StepSeconds(3f);
        Assert.True(sequencer.isRunning);

        OnboardingManager.SetOnBoardingComplete(true);
        game.StepSeconds(2.5f);
        Assert.False(sequencer.isRunning);
        Assert.Equal(State.Game, StateManager.currentState);
        Assert.True(hud.ActiveSelf);
    }

    /// <summary>
    /// The limit is exclusive: 25 keeps shop and research hidden, 25.01 shows them. Cards begin
    /// hidden and tools begin shown, so the expected true and false for those two need the
    /// controller to act.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(25f, false)]
    [InlineData(25.01f, true)]
    public void The_shop_and_research_wait_for_a_record_above_25_m_while_the_cards_stay_and_the_tools_go(float record, bool shown)
    {
        using var game = new TestGame().WithFramework().Start();
        ScoreManager.maxHeight = record;
        SceneObject shop = new("Shop"), research = new("Research"), cards = new("Cards"), tools = new("Tools");
        cards.SetActive(false);
        var bar = new SceneObject("Bar");
        // The bar stays inactive until the buttons are assigned, so the controller's enabling code
        // finds them when the bar is switched on.
        bar.SetActive(false);
        OnboardingBottomPanelController controller = bar.AddComponent<OnboardingBottomPanelController>();
        (controller._shopButton, controller._researchButton, controller._cardsButton, controller._toolsButton) = (shop, research, cards, tools);
        bar.SetActive(true);
        Assert.Equal((shown, shown, true, false), (shop.ActiveSelf, research.ActiveSelf, cards.ActiveSelf, tools.ActiveSelf));

        // The onboarding brings the whole HUD back; the rule holds again when the game begins.
        research.SetActive(true);
        StateManager.Set(State.Game);
        Assert.Equal(shown, research.ActiveSelf);
    }

    [Fact]
    public void The_finger_comes_back_after_eight_idle_seconds_of_game_time_only()
    {
        using var game = new TestGame().WithFramework().Start();
        var finger = new SceneObject("Finger");
        finger.SetActive(false);
        OnboardingFingerTimer timer = new SceneObject("Timer").AddComponent<OnboardingFingerTimer>();
        timer.fingerGO = finger;
        game.StepSeconds(7.5f);
        // The reset at 7.5 s starts the count again, so 15 s pass in total without the finger
        // showing.
        timer.ResetTimer();
        game.StepSeconds(7.5f);
        Assert.False(finger.ActiveSelf);
        // At scale 0 the two seconds add nothing and the idle time stays at 7.5 s. The 0.6 s after
        // the scale returns bring it to 8.1 s, past the limit.
        GameTime.Scale = 0;
        game.StepSeconds(2f);
        Assert.False(finger.ActiveSelf);
        GameTime.Scale = 1;
        game.StepSeconds(0.6f);
        Assert.True(finger.ActiveSelf);

        var handler = new SceneObject("Anims").AddComponent<TutorialFingerAnimationEventHandler>();
        SceneObject first = new("First"), second = new("Second"), other = new("Other");
        handler.fingerAnimations.Add(new() { name = "tap", animGO = first });
        handler.fingerAnimations.Add(new() { name = "tap", animGO = second });
        handler.fingerAnimations.Add(new() { name = "drag", animGO = other });
        // Two entries are named tap and only the first is shown. The name is matched by case, so
        // Tap finds no entry, and a name without a match still hides the animation that was
        // showing.
        handler.PlayFingerAnim("tap");
        Assert.Equal((true, false, false), (first.ActiveSelf, second.ActiveSelf, other.ActiveSelf));
        handler.PlayFingerAnim("Tap");
        Assert.False(first.ActiveSelf || second.ActiveSelf || other.ActiveSelf);
    }

    [Fact]
    public void A_missing_intro_clip_ends_on_the_next_frame_then_the_time_card_fades_before_the_water_button_shows()
    {
        using var game = new TestGame().WithGameTables().Start();
        OnboardingManager.SetOnBoardingComplete(true);
        // The player gets no clip, so the video phase has nothing to wait for: its object is
        // switched on, then off again within two frames.
        var video = new SceneObject("IntroVideo", null, isUi: true).AddComponent<Engine.Devices.VideoPlayer>();
        video.Owner.SetActive(false);
        var card = new SceneObject("TimeCard", null, isUi: true);
        UIFader fader = card.AddComponent<UIFader>();
        card.SetActive(false);
        var water = new SceneObject("Water");
        water.SetActive(false);
        var sequencer = new SceneObject("Onboarding").AddComponent<OnboardingSequencer>();
        (sequencer._introVideoPlayer, sequencer._timePopUp, sequencer._timePopUpFader, sequencer._waterButton) = (video, card, fader, water);
        sequencer._startTargetTutorialID = new IntParameter { overrideState = false };
        game.Step();

        OnboardingManager.SetOnBoardingComplete(false);
        Assert.True(video.Owner.ActiveSelf);
        game.StepFrames(2);
        Assert.False(video.Owner.ActiveSelf);
        Assert.True(card.ActiveSelf);
        // The card is still fully opaque after 0.9 s. A further 0.2 s plus the fader's own
        // animation time covers the rest of the hold and the whole fade, after which the card is
        // hidden and the button shown.
        game.StepSeconds(0.9f);
        Assert.Equal((true, 1f), (card.ActiveSelf, fader.currentValue));
        game.StepSeconds(0.2f + fader.fadeAnimationTime);
        Assert.False(card.ActiveSelf);
        Assert.True(water.ActiveSelf);
    }

    [Fact]
    public void A_later_generation_bursts_the_head_out_and_completes_without_waiting_for_its_rise()
    {
        var (game, watering, points) = Start(2, completed: false);
        using (game)
        {
            // Head, neck and burst begin hidden, so finding one active later means that the
            // animation switched it on.
            var head = new SceneObject("Head");
            head.SetActive(false);
            var neck = new SceneObject("Neck");
            neck.SetActive(false);
            var burst = new SceneObject("Burst");
            burst.SetActive(false);
            (watering.gooseHeadTF, watering.gooseNeckGO, watering.explodeGO) = (head.Transform, neck, burst);
            Water(game, points, 3);
            Assert.False(head.ActiveSelf || burst.ActiveSelf);
            Water(game, points, 1);
            // With the 0.1 s from Water this is 1.6 s after the fourth watering: head and burst
            // show, the neck does not yet. The next 0.5 s reach 2.1 s, past the two-second mark
            // that also sets the flag.
            game.StepSeconds(1.5f);
            Assert.Equal((true, true, false), (head.ActiveSelf, burst.ActiveSelf, neck.ActiveSelf));
            Assert.False(OnboardingManager.isOnBoardingCompleted);
            game.StepSeconds(0.5f);
            Assert.True(neck.ActiveSelf);
            Assert.True(OnboardingManager.isOnBoardingCompleted);
        }
    }

    [Fact]
    public void The_toggler_shows_the_onboarding_set_until_the_flag_is_set_and_the_game_set_after()
    {
        using var game = new TestGame().WithFramework().Start();
        SceneObject prompt = new("Prompt"), hud = new("Hud");
        OnboardingToggler toggler = new SceneObject("Toggler").AddComponent<OnboardingToggler>();
        (toggler._onboardingObjects, toggler._gameplayObjects) = ([prompt], [hud]);
        // The first step applies the current flag. After that both lists switch inside each
        // SetOnBoardingComplete call, in either direction, so no further step is needed.
        game.Step();
        Assert.Equal((true, false), (prompt.ActiveSelf, hud.ActiveSelf));
        OnboardingManager.SetOnBoardingComplete(true);
        Assert.Equal((false, true), (prompt.ActiveSelf, hud.ActiveSelf));
        OnboardingManager.SetOnBoardingComplete(false);
        Assert.Equal((true, false), (prompt.ActiveSelf, hud.ActiveSelf));
    }
}
