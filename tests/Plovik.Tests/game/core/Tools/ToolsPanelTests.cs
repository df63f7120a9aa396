/*
 * Opens the tools panel in a started game, clicks slots with different use counts and closes it
 * again. Build assembles the panel from bare scene objects and returns it with two lists that
 * collect the messages and tool prompts raised from then on. The test gives two tools their uses
 * first, then reads those lists after each group of clicks, so an entry shows which path a click
 * took.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.UI;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Game.Core.Tools;

public class ToolsPanelTests
{
    // The panel over the six-tool table; the slot template has a name label only when asked.
    static (ToolsPanel panel, List<Message> messages, List<ToolType> prompts) Build(bool withLabel)
    {
        var root = new SceneObject("ToolsPanel");
        // Held inactive until the holder and template are assigned, so nothing the panel does on
        // activation can find them empty.
        root.SetActive(false);
        ToolsPanel panel = root.AddComponent<ToolsPanel>();
        var holder = new SceneObject("Slots", root.Transform);
        var template = new SceneObject("Slot", root.Transform);
        template.SetActive(false);
        ToolChoiceSlot slot = template.AddComponent<ToolChoiceSlot>();
        if (withLabel) slot._toolName = new SceneObject("Name", template.Transform, isUi: true).AddComponent<UiLabel>();
        panel._slotHolder = holder.Transform;
        panel._slotTemplate = template;
        root.SetActive(true);
        panel.Init();
        var messages = new List<Message>();
        var prompts = new List<ToolType>();
        MessageManager.messageShown += messages.Add;
        ToolManager.promptToolMode += prompts.Add;
        return (panel, messages, prompts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tool_with_a_use_or_infinite_opens_its_mode_and_a_used_up_one_offers_the_shop(bool withLabel)
    {
        using TestGame game = new TestGame().WithGameTables().Start();
        // 2 is a finite count and -1 means infinite; both must open their mode. RotateNeck is
        // given nothing, so it serves below as the used-up tool.
        ToolManager.Set(ToolType.Cut, 2);
        ToolManager.Set(ToolType.Width, -1);
        (ToolsPanel panel, List<Message> messages, List<ToolType> prompts) = Build(withLabel);
        Assert.False(panel.isShown);

        panel.Show();
        Assert.Equal((State.Tool, true), (StateManager.Get(), panel.isShown));
        ToolChoiceSlot[] slots = panel.slotList.Cast<ToolChoiceSlot>().ToArray();
        // The clicks below go by index and rely on this order: 2 is Cut, 3 is Width, 0 is
        // RotateNeck.
        Assert.Equal(new[] { ToolType.RotateNeck, ToolType.RotateBranch, ToolType.Cut, ToolType.Width, ToolType.FlowerSeed, ToolType.Duplicate }, slots.Select(s => s.item!.toolType));
        if (withLabel) Assert.Equal("Cut", slots[2]._toolName!.Text);

        slots[2].OnSlotClick();
        slots[3].OnSlotClick();
        Assert.Equal(new[] { ToolType.Cut, ToolType.Width }, prompts);
        Assert.Empty(messages);

        slots[0].OnSlotClick();
        Message offer = Assert.Single(messages);
        Assert.Equal(("No uses left!", "You've run out of RotateNeck!\nGo to the shop and buy more?"), (offer.title, offer.content));
        // Still the two prompts from before, so the used-up tool raised the offer instead of its
        // mode.
        Assert.Equal(2, prompts.Count);
        // Declining leaves the panel and the state as they were.
        offer.cancelCallback?.Invoke();
        Assert.Equal((State.Tool, true), (StateManager.Get(), panel.isShown));

        panel.Hide();
        Assert.Equal((State.Game, false), (StateManager.Get(), panel.isShown));
    }
}
