/*
 * Checks three components that turn a number or a resource balance into text, a colour or an
 * object's visibility. Each test builds its component on an inactive object, sets the fields and
 * attaches a listener, and only then activates it, so the value sent on activation is recorded
 * too. The lists of received values therefore start with that first value, followed by those
 * caused by later changes.
 */
using System.Collections.Generic;
using Engine;
using Engine.Maths;
using Xunit;

namespace Plovik.Tests.Game.Core.Display;

public class ResourceDisplayTests
{
    [Fact]
    public void A_toggle_object_shows_from_the_first_time_the_resource_is_owned_and_stays()
    {
        using var game = new TestGame().WithFramework().Start();
        // The expected "1,500" has a comma as group separator, which depends on the culture.
        using var culture = new CultureScope("en-US");
        var badge = new SceneObject("badge");
        var obj = new SceneObject("display");
        obj.SetActive(false);
        var display = obj.AddComponent<ResourceDisplayUI>();
        display._resourceType = ResourceType.Gem;
        // The toggle value counts only with its override on, hence both assignments.
        display._toggleObject.overrideState = true;
        display._toggleObject.value = badge;
        var texts = new List<string>();
        display.updateString.AddListener(texts.Add);
        obj.SetActive(true);
        Assert.False(badge.ActiveSelf);

        ResourceManager.Add(ResourceType.Gem, 1500);
        // A change to another resource must not refresh this display; the expected texts below
        // hold no entry for it.
        ResourceManager.Add(ResourceType.Love, 5);
        Assert.True(badge.ActiveSelf);
        ResourceManager.Spend(ResourceType.Gem, 1500);
        Assert.True(badge.ActiveSelf);
        // One text for activation at 0, one for the gain of 1500 and one for spending it all; the
        // badge stays although the balance is 0 again.
        Assert.Equal(new[] { "0", "1,500", "0" }, texts);
    }

    [Fact]
    public void A_price_recolours_when_the_balance_crosses_it()
    {
        using var game = new TestGame().WithFramework().Start();
        var obj = new SceneObject("price");
        obj.SetActive(false);
        var price = obj.AddComponent<ResourcePriceUI>();
        price._resourceType = ResourceType.Love;
        price._resourceAmount = 10;
        price._canAffordColor = Color.Green;
        price._cannotAffordColor = Color.Red;
        var colours = new List<Color>();
        price.updateColor.AddListener(colours.Add);
        obj.SetActive(true);
        ResourceManager.Add(ResourceType.Love, 9);
        ResourceManager.Add(ResourceType.Love, 1);
        // Red for 0 on activation, red for 9, green for 10. The colour is sent on a balance change
        // even when it stays the same, and a balance equal to the price is enough.
        Assert.Equal(new[] { Color.Red, Color.Red, Color.Green }, colours);
    }

    [Fact]
    public void A_zero_can_read_as_nothing_and_show_the_toggle_object()
    {
        using var game = new TestGame().WithFramework().Start();
        var placeholder = new SceneObject("placeholder");
        var obj = new SceneObject("number");
        obj.SetActive(false);
        var number = obj.AddComponent<SetPlovikNumberUtility>();
        number._considerZeroNull = true;
        number._toggleObject.overrideState = true;
        number._toggleObject.value = placeholder;
        var shown = new List<string>();
        number._onSet.AddListener(shown.Add);
        obj.SetActive(true);
        // With zero read as nothing the text is empty instead of "0", and the toggle object is
        // visible exactly while that holds; setting 5 reverses both.
        Assert.Equal(new[] { "" }, shown);
        Assert.True(placeholder.ActiveSelf);
        number.Set(5);
        Assert.False(placeholder.ActiveSelf);
        Assert.Equal("5", shown[^1]);
    }
}
