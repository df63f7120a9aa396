/*
 * Tests what appears by itself during play: eggs from the idle dispensers, floating pickups and a
 * label with a level's multiplier. The egg tests depend on the cap of five eggs, read through
 * EGG_Manager.totalEggs, and the pickup test on the current StateManager state. Objects are
 * switched off and on where a component does its work on being shown.
 */
using System.Collections.Generic;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Plovik.Tests.Game.Economy.Eggs;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Economy.Dispensers;

public class IdleDispenserTests
{
    [Fact]
    public void Idle_dispensers_spawn_on_their_interval_until_the_cap_and_then_nothing()
    {
        using var eggs = new EggFixture();
        var o = new SceneObject("Dispenser");
        o.SetActive(false);
        // Set while the object is inactive, so that the dispenser wakes with an interval of 1 s.
        o.AddComponent<IDLE_Dispensor>().interval = 1f;
        o.SetActive(true);
        eggs.Game.StepSeconds(3.5f);
        // Either count is accepted, so it does not matter whether the first egg comes at once or
        // after one interval.
        Assert.InRange(EGG_Manager.totalEggs, 3, 4);
        eggs.Game.StepSeconds(10f);
        // An interval of 1 s would have given more than a dozen eggs by 13.5 s, so it is the cap
        // that stops it at five.
        Assert.Equal(5, EGG_Manager.totalEggs);
    }

    [Fact]
    public void The_gif_dispenser_does_not_even_play_at_the_cap()
    {
        using var eggs = new EggFixture();
        // Fills the scene to the cap first, so the call to PlayGif is refused.
        for (int i = 0; i < 5; i++) EGG_Manager.SpawnRandomEgg(System.Numerics.Vector3.Zero);
        var o = new SceneObject("GifDispenser");
        o.AddComponent<SpriteRenderer>();
        var gif = o.AddComponent<PlovikGifRenderer>();
        var dispenser = o.AddComponent<IDLE_GifDispensor>();
        dispenser.gifRenderer = gif;
        dispenser.PlayGif();
        Assert.False(gif.isPlaying);
    }

    [Fact]
    public void Floating_pickups_come_only_while_the_game_screen_is_up()
    {
        using var eggs = new EggFixture();
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var floating = new SceneObject("Floating").AddComponent<FloatingController>();
        floating._spawnTF = new SceneObject("Pickup");
        StateManager.Set(State.Shop);
        floating.Spawn();
        // In the shop the call leaves the pool's holder empty. The same call on the game screen
        // then adds one child, so only the state makes the difference.
        Assert.Equal(0, EGG_Pool.holderTF!.ChildCount);
        StateManager.Set(State.Game);
        floating.Spawn();
        Assert.Equal(1, EGG_Pool.holderTF!.ChildCount);
    }

    [Fact]
    public void A_level_multiplier_label_shows_the_whole_multiplier_in_the_money_style_each_time_it_is_shown()
    {
        using var eggs = new EggFixture();
        BalanceSettings.current.babyEvolutionMultiplier = new List<float> { 1, 25 };
        var label = new SceneObject("Label", null, isUi: true).AddComponent<UiLabel>();
        var text = label.Owner.AddComponent<EvolutionRewardMultiplierText>();
        text.text = label;
        // An index into the list above: 1 picks the 25.
        text.evo = 1;
        // The label is written when the object is shown, so the text is read only after switching
        // it off and on.
        label.Owner.SetActive(false);
        label.Owner.SetActive(true);
        Assert.Equal("<style=Money>x25</style>", label.Text);
        // Cleared so that the second showing has to write the text anew; a label written only once
        // would stay empty.
        label.Text = "";
        label.Owner.SetActive(false);
        label.Owner.SetActive(true);
        Assert.Equal("<style=Money>x25</style>", label.Text);
    }
}
