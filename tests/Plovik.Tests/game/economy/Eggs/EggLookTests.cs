/*
 * Checks what the player sees and touches on an egg: the animation chosen for each state, the jump
 * and pay of a tap, and the rainbow material during the coin buff. The helpers attach the visual
 * components to a fixture egg by hand, since its template carries only body, merge and tap. Tests
 * then change the egg's state, tap it or toggle the buff, step the game, and read the renderer,
 * the velocity or the Love balance.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Xunit;

namespace Plovik.Tests.Game.Economy.Eggs;

public class EggLookTests
{
    /// <summary>
    /// Gives an egg an animator with six separate animations, each named after its slot, so a test
    /// can tell from the asset's name which one the animator picked.
    /// </summary>
    static (Egg Egg, EGG_Animator Animator, PlovikGifRenderer Gif) Animated()
    {
        Egg egg = EggFixture.Spawn(0, 0, 0f, 1f);
        // Wired while inactive, as a template is: the animator listens from its awake.
        egg.Owner.SetActive(false);
        var gifObject = new SceneObject("Gif", egg.Transform);
        gifObject.AddComponent<Engine.Rendering.SpriteRenderer>();
        var gif = gifObject.AddComponent<PlovikGifRenderer>();
        var animator = egg.Owner.AddComponent<EGG_Animator>();
        animator._egg = egg;
        animator._gifRenderer = gif;
        // All six assets share these bytes, two frames of 2 x 2 pixels. Only the names set below
        // distinguish them.
        byte[] bytes = Engine.Text.GifEncoder.Encode(new List<Texture> { new(2, 2), new(2, 2) }, new List<int> { 10, 10 });
        foreach (string name in new[] { "Fall", "Normal", "Crawl", "Sit", "Hit", "HitHard" })
        {
            var asset = GifAsset.CreateGifAsset(bytes, default, default, null, 2, new[] { 2, 2 });
            asset.Name = name;
            switch (name)
            {
                case "Fall": animator._fallGif = asset; break;
                case "Normal": animator._normalGif = asset; break;
                case "Crawl": animator._crawlGif = asset; break;
                case "Sit": animator._sitGif = asset; break;
                case "Hit": animator._hitGif = asset; break;
                default: animator._hitHardGif = asset; break;
            }
        }
        egg.Owner.SetActive(true);
        return (egg, animator, gif);
    }

    [Theory]
    [InlineData(-1f, "Fall")]
    [InlineData(-0.2f, "Sit")]
    public void A_falling_egg_shows_the_fall_and_a_slow_one_sits(float vy, string expected)
    {
        using var eggs = new EggFixture();
        var (egg, _, gif) = Animated();
        // The velocity has to be set before the state, because the state change is what makes the
        // animator choose. The limit between falling and sitting lies between -1 and -0.2.
        egg.rb!.Velocity = new Vector2(0f, vy);
        egg.SetState(Egg.EggState.Freefall);
        Assert.Equal(expected, gif.gifAsset?.Name);
    }

    [Fact]
    public void A_hit_more_than_two_above_the_last_one_is_hard_and_the_egg_returns_to_its_state_a_second_later()
    {
        using var eggs = new EggFixture();
        var (egg, _, gif) = Animated();
        egg.SetState(Egg.EggState.Transporting);
        // Hits come at heights 2, 5 and 6. The second is 3 above the previous hit and so is hard;
        // the third is only 1 above and is ordinary again, which shows that the reference height
        // moves with each hit.
        egg.Transform.Position = new Vector3(0f, 2f, 0f);
        egg.SetState(Egg.EggState.Hit);
        Assert.Equal("Hit", gif.gifAsset?.Name);
        // A hit state lasts about a second, so 1.1 s is enough for the egg to return to
        // Transporting.
        eggs.Game.StepSeconds(1.1f);
        Assert.Equal(Egg.EggState.Transporting, egg.state);
        egg.Transform.Position = new Vector3(0f, 5f, 0f);
        egg.SetState(Egg.EggState.Hit);
        Assert.Equal("HitHard", gif.gifAsset?.Name);
        eggs.Game.StepSeconds(1.1f);
        egg.Transform.Position = new Vector3(0f, 6f, 0f);
        egg.SetState(Egg.EggState.Hit);
        Assert.Equal("Hit", gif.gifAsset?.Name);
    }

    [Fact]
    public void Two_quick_taps_jump_once_and_pay_twice_and_any_tap_marks_every_egg_for_one_pay_on_contact()
    {
        using var eggs = new EggFixture();
        // With a radius of 0.3 and centres 3 apart, the eggs do not touch each other.
        Egg a = EggFixture.Spawn(0, 0, 0f, 1f), b = EggFixture.Spawn(0, 0, 3f, 1f);
        eggs.Game.Step();
        var tapA = a.Owner.GetComponent<EGG_TapCollideGold>()!;
        tapA.Tap(10f);
        eggs.Game.Step(0.02f);
        // The speed after the first tap is the reference: the second tap must leave it unchanged
        // to two decimals, although it still pays.
        float speed = a.rb!.Velocity.Length();
        Assert.True(speed > 0.5f);
        tapA.Tap(10f);
        eggs.Game.Step(0.02f);
        Assert.Equal(speed, a.rb.Velocity.Length(), 2);
        // 0.2 of 11, then 0.2 of 12, truncated: 2 + 2.
        Assert.Equal(4, ResourceManager.Get(ResourceType.Love));

        // Only the first egg was tapped, yet this one is marked as well.
        var tapB = b.Owner.GetComponent<EGG_TapCollideGold>()!;
        Assert.True(tapB.isTapped);
        var branch = new SceneObject("Branch") { Layer = PlovikConstants.BRANCH_LAYER };
        branch.Transform.Position = new Vector3(3f, 0f, 0f);
        branch.AddComponent<Engine.Physics.BoxCollider2D>().Size = new Vector2(2f, 0.5f);
        // The branch's top is at 0.25 and the egg's radius is 0.3, so contact comes at height
        // 0.55. From 1 at 3 units a second that takes 0.15 s, well inside the second stepped
        // below.
        b.rb!.Velocity = new Vector2(0f, -3f);
        eggs.Game.StepSeconds(1f);
        Assert.False(tapB.isTapped);
        // The contact pays this egg's full first value: 4 + 11 = 15.
        Assert.Equal(15, ResourceManager.Get(ResourceType.Love));
    }

    [Fact]
    public void The_coin_buff_turns_existing_and_new_eggs_rainbow_and_its_end_turns_them_back()
    {
        using var eggs = new EggFixture();
        var rainbowMat = new Material(Material.OverlayShader);
        // One egg exists before the buff and one is made during it, so both the start event and
        // the check of a running buff are covered.
        Egg before = EggFixture.Spawn(0, 0, 0f, 1f);
        var first = Rainbow(before, rainbowMat);
        eggs.Game.Step();
        var buff = new SceneObject("Buff").AddComponent<CoinBuffController>();
        buff.ApplyEffect();
        var second = Rainbow(EggFixture.Spawn(0, 0, 2f, 1f), rainbowMat);
        // The overlay scrolls with time, so a few frames must pass before its offset is above
        // zero.
        eggs.Game.StepFrames(3);
        Assert.True(first.isOn && second.isOn);
        Assert.Same(rainbowMat, before.Owner.GetComponent<Engine.Rendering.SpriteRenderer>()!.Material);
        Assert.True(before.Owner.GetComponent<Engine.Rendering.SpriteRenderer>()!.Properties.GetTextureOffset(EGG_Rainbowator.OverlayTexture).X > 0f);
        buff.UnApplyEffect();
        Assert.False(first.isOn || second.isOn);
        // The renderer had no material to begin with, so restoring it means null and not a default
        // material.
        Assert.Null(before.Owner.GetComponent<Engine.Rendering.SpriteRenderer>()!.Material);
    }

    /// <summary>
    /// The renderer is added first, since the rainbow component swaps the material on it.
    /// </summary>
    static EGG_Rainbowator Rainbow(Egg egg, Material material)
    {
        egg.Owner.AddComponent<Engine.Rendering.SpriteRenderer>();
        var rainbow = egg.Owner.AddComponent<EGG_Rainbowator>();
        rainbow._rainbowMat = material;
        return rainbow;
    }
}
