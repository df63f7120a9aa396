/*
 * Opens the shop panel for an item and checks which section it focuses and how the game state
 * follows the panel. Screen builds a canvas with one marker per section and initialises the panel
 * last; PromptShop and the framework's ToggleUI then act through static entry points, so the panel
 * under test is reached without being passed. One TestGame is created per test and disposed with
 * the class, and StateManager carries the state that closing has to restore.
 */
using System;
using Engine;
using Engine.UI;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Game.Interface.Shop;

public sealed class PlovikShopPanelTests : IDisposable
{
    readonly TestGame _game = new TestGame().WithFramework().Start();

    public void Dispose() => _game.Dispose();

    /// <summary>A shop screen whose sections are the given markers, stacked in child order.</summary>
    static (PlovikShopPanel panel, PlovikGenericShopMarker[] markers) Screen(params (ItemType type, Priority priority, ResourceType resource, bool active)[] sections)
    {
        var canvas = new SceneObject("Canvas", null, isUi: true);
        canvas.AddComponent<Canvas>();
        UiRect rect = Plovik.Content.UiKit.Stretch(canvas.Transform, "Shop");
        PlovikShopPanel panel = rect.Owner.AddComponent<PlovikShopPanel>();
        var markers = new PlovikGenericShopMarker[sections.Length];
        for (int i = 0; i < sections.Length; i++)
        {
            // Sections are 300 high and each sits 300 below the one before, so the child order is
            // also the order on screen.
            UiRect section = Plovik.Content.UiKit.At(rect, "Section" + i, 0, -i * 300, 800, 300);
            markers[i] = section.Owner.AddComponent<PlovikGenericShopMarker>();
            (markers[i]._markerType, markers[i]._markerPriority, markers[i]._resourceType) = (sections[i].type, sections[i].priority, sections[i].resource);
            section.Owner.SetActive(sections[i].active);
        }
        // Init comes after the markers are configured and switched on or off, so the panel starts
        // from the finished layout.
        panel.Init();
        return (panel, markers);
    }

    [Theory]
    [InlineData("Tool", 1)]          // the higher priority of two; the inactive Highest one is skipped
    [InlineData("Gem", 4)]           // the resource's own marker, not the higher Love one
    [InlineData("None", -1)]         // no marker: the top
    [InlineData("Equal", 0)]         // equal priorities: the first child
    public void Opening_for_an_item_picks_the_best_active_marker(string ask, int expected)
    {
        (PlovikShopPanel panel, PlovikGenericShopMarker[] markers) = Screen(
            (ItemType.Tool, Priority.Medium, ResourceType.Love, true),
            (ItemType.Tool, Priority.High, ResourceType.Love, true),
            (ItemType.Tool, Priority.Highest, ResourceType.Love, false),
            (ItemType.Resource, Priority.Highest, ResourceType.Love, true),
            (ItemType.Resource, Priority.Medium, ResourceType.Gem, true));
        // With markers 0 and 1 both at Medium the tie goes to marker 0, while the inactive Highest
        // one still does not count.
        if (ask == "Equal") markers[1]._markerPriority = Priority.Medium;
        Item item = ask switch { "Tool" or "Equal" => new ToolItem(), "Gem" => new ResourceItem(ResourceType.Gem, 1), _ => new NoneItem() };
        // The state set here is the one Hide must bring back, so it has to be set before the
        // prompt.
        StateManager.Set(State.Game);
        PlovikShopPanel.PromptShop(item);
        // An expected index of -1 stands for no focused marker at all.
        Assert.Same(expected < 0 ? null : markers[expected], panel.focusedMarker);
        Assert.Equal(State.Shop, StateManager.currentState);
        Assert.True(panel.isShown);
        panel.Hide();
        Assert.Equal(State.Game, StateManager.currentState);
        Assert.False(panel.isShown);

        // The framework shop's toggle opens it too; its closing returns to the state the framework shop remembered.
        StateManager.Set(State.Observer);
        ShopManager.ToggleUI(ItemType.Tool, true);
        Assert.True(panel.isShown);
        ShopManager.ToggleUI(ItemType.Tool, false);
        Assert.False(panel.isShown);
        Assert.Equal(State.Observer, StateManager.currentState);
    }
}
