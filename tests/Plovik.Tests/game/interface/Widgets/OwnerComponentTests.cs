/*
 * Checks components that control other objects: a state machine over its child states, a
 * sequential child toggler, and the shop utility that selects tabs. Each test builds its tree
 * under an inactive root and activates the root last, because these components find their children
 * or start listening as they wake. Calls are recorded in lists, so the order is checked as well as
 * the outcome.
 */
using System.Collections.Generic;
using Engine;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Game.Interface.Widgets;

public class OwnerComponentTests
{
    sealed class Machine : StateMachineController<Machine> { }

    sealed class Step : StateMachineState<Machine>
    {
        /// <summary>
        /// Keeps the calls in the order they arrive, so a missing, repeated or misplaced one shows
        /// up in the comparison.
        /// </summary>
        public readonly List<string> seen = new();

        public override void Init(Machine parentController)
        {
            base.Init(parentController);
            seen.Add("init");
        }

        public override void Enter() => seen.Add("enter");

        public override void Exit() => seen.Add("exit");
    }

    [Fact]
    public void A_state_machine_initialises_inactive_states_and_switches_exit_then_enter()
    {
        using var game = new TestGame().Start();
        var root = new SceneObject("Machine");
        root.SetActive(false);
        var a = new SceneObject("A", root.Transform).AddComponent<Step>();
        SceneObject bObject = new("B", root.Transform);
        // This state is inactive in its own right, not just through its parent, and must still be
        // found and initialised.
        bObject.SetActive(false);
        var b = bObject.AddComponent<Step>();
        Machine machine = root.AddComponent<Machine>();
        root.SetActive(true);
        Assert.Equal(2, machine.availableStates.Length);
        Assert.Same(machine, b.controller);

        // No state is current yet, so this only enters the first one; the next change exits it and
        // enters the second.
        machine.ChangeState(a);
        machine.ChangeState(b);
        Assert.Equal(new[] { "init", "enter", "exit" }, a.seen);
        Assert.Equal(new[] { "init", "enter" }, b.seen);
        Assert.False(a.isStateActive);
        Assert.True(b.isStateActive);
    }

    [Fact]
    public void A_phone_only_toggle_stays_off_under_a_sequential_toggler()
    {
        using var game = new TestGame().Start();
        var parent = new SceneObject("Row");
        parent.SetActive(false);
        ToggleChildrenOneByOne sequence = parent.AddComponent<ToggleChildrenOneByOne>();
        sequence._toggleDelay = 0.05f;
        var kept = new SceneObject("Kept", parent.Transform);
        var phoneOnly = new SceneObject("Phone only", parent.Transform);
        phoneOnly.AddComponent<DisableOnPlatforms>().disableOnMobile = true;
        // Starting this child off makes its active state at the end proof that the sequence has
        // run.
        kept.SetActive(false);
        parent.SetActive(true);
        // One second is far longer than the 0.05 second steps need for two children.
        game.StepSeconds(1);
        Assert.True(kept.ActiveSelf);
        Assert.False(phoneOnly.ActiveSelf);
    }

    [Fact]
    public void Opening_the_shop_for_a_kind_selects_the_shop_tab_then_its_sub_tab()
    {
        using var game = new TestGame().WithFramework().Start();
        var root = new SceneObject("Shop", null, isUi: true);
        root.SetActive(false);
        var order = new List<string>();
        Tab Make(string name)
        {
            Tab tab = new SceneObject(name, root.Transform, isUi: true).AddComponent<Tab>();
            tab.selectedEvent.AddListener(() => order.Add(name));
            return tab;
        }
        ShopPanelUtility utility = root.AddComponent<ShopPanelUtility>();
        utility._shopTabRef = Make("Shop");
        utility._subTabIdx.Add(new ShopPathData { _itemType = ItemType.Coin, _tabRef = Make("Coins") });
        // A second entry for the same kind must be passed over: the first match wins, and "Later
        // coins" never reaches the list.
        utility._subTabIdx.Add(new ShopPathData { _itemType = ItemType.Coin, _tabRef = Make("Later coins") });
        root.SetActive(true);

        // Neither call may select a tab: Gem has no entry, and the Coin call is a closing one.
        ShopManager.ToggleUI(ItemType.Gem, true);
        ShopManager.ToggleUI(ItemType.Coin, false);
        Assert.Empty(order);
        ShopManager.ToggleUI(ItemType.Coin, true);
        Assert.Equal(new[] { "Shop", "Coins" }, order);
        // An inactive utility must stop listening, so the count stays at the two selections made
        // before.
        root.SetActive(false);
        ShopManager.ToggleUI(ItemType.Coin, true);
        Assert.Equal(2, order.Count);
    }
}
