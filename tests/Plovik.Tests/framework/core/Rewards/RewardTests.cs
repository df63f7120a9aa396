/*
 * Checks how a Reward grants its items and how it treats the arrays and descriptions it was built
 * from. Grants are observed through the static counts in CurrencyManager and ResourceManager, so
 * those tests start a game with the framework. The remaining cases cover granting on enable and
 * rarity colours.
 */
using Engine;
using Engine.Maths;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Rewards;

public class RewardTests
{
    [Fact]
    public void Doubling_grants_twice_and_leaves_the_authored_description_as_it_was()
    {
        using var game = new TestGame().WithFramework().Start();
        var coins = new SerializableItem(ItemType.Coin, 5);
        var reward = new Reward(coins);
        reward.ObtainDouble("x");
        Assert.Equal(10, CurrencyManager.coinCount);
        // The second call adds 2 * 5 again, for 20 in total. Had the first call doubled the
        // description itself, this one would add 20 and give 30.
        reward.ObtainDouble("x");
        Assert.Equal(20, CurrencyManager.coinCount);
        Assert.Equal(5, coins.amount);
    }

    [Fact]
    public void Only_the_doublable_part_is_granted_by_ObtainCanBeDouble()
    {
        using var game = new TestGame().WithFramework().Start();
        // A mix with a None item, which must not stop the coin and the resource from being granted
        // once each.
        var reward = new Reward(new SerializableItem?[] { new(ItemType.Coin, 5), new(ItemType.None, 1), new(ItemType.Resource, 3) });
        Assert.True(reward.canBeDoubled);
        reward.ObtainCanBeDouble("x");
        Assert.Equal(5, CurrencyManager.coinCount);
        Assert.Equal(3, ResourceManager.Get(ResourceType.Love));
    }

    [Fact]
    public void Adding_replaces_the_array_so_the_creators_array_is_untouched()
    {
        var items = new SerializableItem?[] { new(ItemType.Coin, 1) };
        var reward = new Reward(items);
        reward.AddItem(new SerializableItem(ItemType.Gem, 2));
        reward.AddItems(new[] { new SerializableItem(ItemType.Gem, 3) });
        // The creator's array still has one entry, while the reward's own now has three.
        Assert.Single(items);
        Assert.Equal(3, reward.items.Length);
        Assert.True(new Reward(System.Array.Empty<SerializableItem?>()).CheckObtainable());
        Assert.Equal("[Reward: items=[Item: id=0, itemType=Coin, amount=1],[Item: id=0, itemType=Gem, amount=2],[Item: id=0, itemType=Gem, amount=3]]", reward.ToString());
    }

    [Theory]
    [InlineData("intro", 1, 0)]
    [InlineData("", 1, 0)]
    public void RewardOnEnable_grants_on_every_enable(string eventName, int coinsPerEnable, int _)
    {
        using var game = new TestGame().WithFramework().Start();
        var obj = new SceneObject("reward");
        // Keeps the component from being enabled before its reward and event name are set.
        obj.SetActive(false);
        var grant = obj.AddComponent<RewardOnEnable>();
        grant._reward = new Reward(new SerializableItem(ItemType.Coin, coinsPerEnable));
        grant._eventName = eventName;
        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        // Two activations grant two rewards, and an empty event name does not prevent either.
        Assert.Equal(2 * coinsPerEnable, CurrencyManager.coinCount);
    }

    [Fact]
    public void Rarity_colours_come_from_the_settings_and_unknown_values_are_magenta()
    {
        using var game = new TestGame().WithFramework().Start();
        Assert.Equal(new Color(1, 0, 1, 1), ((Rarity)7).ToRarityColour());
        Assert.Equal(new Color(1, 0.92156863f, 0.015686275f, 1), Rarity.Epic.ToRarityColour());
    }
}
