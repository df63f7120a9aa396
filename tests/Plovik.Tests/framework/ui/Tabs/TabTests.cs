/*
 * Checks tab groups and the buttons that open main tabs. The first two tests build their objects
 * under an inactive root and activate it once all is wired, then follow selection through group
 * events, tab events and target pages. One covers tabs chosen by index, the other a tab that
 * belongs to several game states. The last sets prestige levels and reads which tab buttons can be
 * pressed.
 */
using System.Collections.Generic;
using Engine;
using Engine.UI;
using Quorvane;
using Quorvane.UI;
using Xunit;

namespace Plovik.Tests.Framework.UI.Tabs;

public class TabTests
{
    [Fact]
    public void SelectingDeselectsAllFirstThenShowsTheTargetAndTints()
    {
        using var game = new TestGame().Start();
        var events = new List<string>();
        var root = new SceneObject("Tabs", null, isUi: true);
        // Kept inactive until the fields and listeners are set, so the tabs do not become active
        // half wired and no event goes unrecorded.
        root.SetActive(false);
        var group = root.AddComponent<TabGroup>();
        // Index 1 rather than 0, so the default choice cannot be confused with simply taking the
        // first tab.
        group.defaultIndex = 1;
        group.onTabSelected.AddListener(i => events.Add($"group {i}"));
        var tabs = new Tab[2];
        for (int i = 0; i < 2; i++)
        {
            var o = new SceneObject($"Tab{i}", root.Transform, isUi: true);
            UiImage image = o.AddComponent<UiImage>();
            // Black at the start makes the tint visible: the selected tab must end white and the
            // other stay black.
            image.Color = Engine.Maths.Color.Black;
            Tab tab = o.AddComponent<Tab>();
            // A copy for each pass, because the listeners run after the loop, when a captured i
            // would be 2 for both tabs.
            int n = i;
            (tab.tabIndex, tab.tabGroup, tab.target) = (i, group, new SceneObject($"Page{i}", root.Transform, isUi: true));
            tab.selectedEvent.AddListener(() => events.Add($"selected {n}"));
            tab.deselectedEvent.AddListener(() => events.Add($"deselected {n}"));
            tabs[i] = tab;
        }
        root.SetActive(true);
        game.Step();
        // Both tabs are deselected first, even the one about to be selected, then the group
        // reports its index and only then does the tab report itself.
        Assert.Equal(new[] { "deselected 0", "deselected 1", "group 1", "selected 1" }, events);
        Assert.False(tabs[0].target!.ActiveSelf);
        Assert.True(tabs[1].target!.ActiveSelf);
        Assert.Equal(Engine.Maths.Color.White, tabs[1].GetComponent<UiImage>()!.Color);
        Assert.Equal(Engine.Maths.Color.Black, tabs[0].GetComponent<UiImage>()!.Color);
    }

    [Fact]
    public void AMultiStateTabIsDeselectedOncePerStateAndStaysWhileOneIsCurrent()
    {
        using var game = new TestGame().WithFramework().Start();
        var root = new SceneObject("StateTabs", null, isUi: true);
        root.SetActive(false);
        var group = root.AddComponent<StateTabGroup>();
        var o = new SceneObject("Multi", root.Transform, isUi: true);
        var multi = o.AddComponent<MultiStateTab>();
        multi.tabGroup = group;
        multi.tabState = State.Shop;
        multi.tabStates = new[] { State.Shop, State.Tool, State.ToolUse };
        multi.target = new SceneObject("Page", root.Transform, isUi: true);
        int deselected = 0;
        multi.deselectedEvent.AddListener(() => deselected++);
        root.SetActive(true);

        StateManager.Set(State.Game);
        group.DeselectAllTabs();
        // Game is not among the tab's states, so deselecting reaches the tab once for each of the
        // three.
        Assert.Equal(3, deselected);

        StateManager.Set(State.Tool);
        group.DeselectAllTabs();
        // Tool is one of its states and is current, so the tab is spared and the count stays at 3.
        Assert.Equal(3, deselected);
        multi.OnSelect();
        // Selecting keeps the current Tool and does not switch to Shop, although Shop is the tab's
        // own tabState.
        Assert.Equal(State.Tool, StateManager.currentState);
        Assert.True(multi.target.ActiveSelf);

        group.changeStateOnTabSelected = false;
        var seen = new List<State>();
        group.onTabSelected.AddListener(seen.Add);
        StateManager.Set(State.Game);
        multi.OnSelect();
        // The event carries Tool, the listed state that was current before, and not Shop. With
        // state changes turned off, Game stays current.
        Assert.Equal(new[] { State.Tool }, seen);
        Assert.Equal(State.Game, StateManager.currentState);
    }

    /// <summary>
    /// Food opens at level 2, deco and tool at 4, and shop at 5; level 3 opens nothing new.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool> Levels => new()
    {
        // level, food, deco, tool, shop
        { 1, false, false, false, false },
        { 2, true, false, false, false },
        { 3, true, false, false, false },
        { 4, true, true, true, false },
        { 5, true, true, true, true },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void MainTabsOpenAtTheirPrestigeLevelsAndStayOpenAfterADrop(int level, bool food, bool deco, bool tool, bool shop)
    {
        using var game = new TestGame().WithFramework().Start();
        var bar = new SceneObject("Bar", null, isUi: true);
        MainTabToggler Add<T>() where T : MainTabToggler, new()
        {
            var o = new SceneObject(typeof(T).Name, bar.Transform, isUi: true);
            var toggler = o.AddComponent<T>();
            toggler._button = o.AddComponent<UiButton>();
            return toggler;
        }
        // The order must match that of the expected array, since the two are compared by index.
        MainTabToggler[] togglers = { Add<FoodTabToggler>(), Add<DecoTabToggler>(), Add<ToolTabToggler>(), Add<ShopTabToggler>() };
        game.Step();
        PrestigeManager.SetPrestigeLevel(level);
        bool[] expected = { food, deco, tool, shop };
        for (int i = 0; i < togglers.Length; i++) Assert.Equal(expected[i], togglers[i]._button!.Interactable);

        // The same expectations hold after the drop: in the level 5 case all four buttons stay
        // usable at level 1.
        PrestigeManager.SetPrestigeLevel(1);
        for (int i = 0; i < togglers.Length; i++) Assert.Equal(expected[i], togglers[i]._button!.Interactable);
    }
}
