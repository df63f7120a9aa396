/*
 * Covers StateManager and the components that react to it. A state passes from Set or SetAsLast to
 * the current and last state and then to the stateChanged event, which the toggle components
 * follow. The tests record events as they are raised, so they check both which calls count as
 * changes and what listeners can read at that moment. Settings files and scenes are registered
 * before the game starts.
 */
using System.Collections.Generic;
using Engine;
using Engine.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.State;

using State = Quorvane.State;

public class StateManagerTests
{
    [Fact]
    public void Setting_the_current_state_again_raises_nothing_and_SetAsLast_swaps_back()
    {
        using var game = new TestGame().WithFramework().Start();
        var seen = new List<(State now, State current, State last)>();
        // Reads currentState and lastState inside the handler, which proves that both are updated
        // before the event is raised.
        StateManager.stateChanged += s => seen.Add((s, StateManager.currentState, StateManager.lastState));

        StateManager.Set(State.Game);
        StateManager.Set(State.Game);
        StateManager.Set(State.Message);
        StateManager.SetAsLast();
        Assert.Equal(State.Game, StateManager.Get());
        Assert.Equal(State.Message, StateManager.lastState);
        StateManager.SetAsLast();
        // Five calls give four entries because the second Set(Game) changes nothing. Each
        // SetAsLast exchanges the pair: Message after Game becomes Game after Message, and the
        // next call turns it back.
        Assert.Equal(new[]
        {
            (State.Game, State.Game, State.None),
            (State.Message, State.Message, State.Game),
            (State.Game, State.Game, State.Message),
            (State.Message, State.Message, State.Game),
        }, seen);
        Assert.True(StateManager.Compare(new[] { State.Shop, State.Message }));
        // An empty list matches no state, so it does not act as a wildcard.
        Assert.False(StateManager.Compare(System.Array.Empty<State>()));
        Assert.True(StateManager.CompareLast(new[] { State.Game }));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void The_debug_flag_logs_each_effective_change(bool debug, int lines)
    {
        var game = new TestGame();
        game.WriteAsset("settings/StateSettings.json", debug ? "{ \"debugMode\": true }" : "{}");
        using (game.WithFramework().Start())
        {
            StateManager.Set(State.Shop);
            StateManager.Set(State.Shop);
            // Shop is set twice but logged at most once, since the second call is not a change.
            Assert.Equal(lines, System.Linq.Enumerable.Count(game.Log.Sink.Entries, e => e.Message == "StateManager:Set(Shop)"));
        }
    }

    [Fact]
    public void State_components_follow_the_state_while_their_objects_are_hidden()
    {
        Scenes.Register("States", scene =>
        {
            // This object starts hidden, so its toggle can show it only if it hears state changes
            // while inactive.
            SceneObject prestige = scene.StartHidden(scene.Root("Prestige only"));
            ToggleOnState toggle = prestige.AddComponent<ToggleOnState>();
            toggle._state = State.Prestige;
            toggle._active = true;

            SceneObject shop = scene.Root("Shop or deco");
            ToggleOnStates states = shop.AddComponent<ToggleOnStates>();
            states._states = new[] { State.Shop, State.Deco };

            SceneObject init = scene.Root("Init");
            StateInitializer initializer = init.AddComponent<StateInitializer>();
            initializer._state = State.Menu;
            initializer._ignoredStateList.Add(State.Game);
        });
        using var game = new TestGame().WithFramework();
        game.Start();
        Scenes.Load("States");
        game.Step();

        // The initializer ran (state None is not ignored) and removed itself.
        Assert.Equal(State.Menu, StateManager.currentState);
        Assert.Null(SceneObject.FindActive("Init"));
        // The argument true makes the search include hidden objects; the state is Menu, which is
        // neither Shop nor Deco, so this one is already hidden.
        SceneObject shop = Scenes.FindFirst<ToggleOnStates>(true)!.Owner;
        Assert.False(shop.ActiveSelf);
        var toggles = new List<bool>();
        shop.GetComponent<ToggleOnStates>()!.onToggle.AddListener(toggles.Add);

        StateManager.Set(State.Deco);
        StateManager.Set(State.Game);
        StateManager.Set(State.Prestige);
        // Deco shows the object and Game hides it. Prestige raises no further event because the
        // object is hidden already.
        Assert.Equal(new[] { true, false }, toggles);
        Assert.True(Scenes.FindFirst<ToggleOnState>(true)!.Owner.ActiveSelf);
    }
}
