/*
 * Checks the life cycle of three scene singletons that differ in how they treat a second component
 * and a scene load. Singleton keeps the first and destroys the newcomer's object,
 * PersistentSingleton moves to the root to outlive loads, and SimpleSingleton lets the newest take
 * over. Registration is held per class in static members, and objects are destroyed only as a
 * frame runs, so the tests step the game before checking the outcome.
 */
using Engine;
using Engine.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Core.Singletons;

public class SingletonTests
{
    public sealed class Keeper : Singleton<Keeper>
    {
    }

    public sealed class Traveller : PersistentSingleton<Traveller>
    {
    }

    public sealed class Board : SimpleSingleton<Board>
    {
    }

    [Fact]
    public void Instance_creates_an_object_named_after_the_class_and_announces_it_once()
    {
        using var game = new TestGame().Start();
        int announced = 0;
        Keeper.instanceSetEvent += () => announced++;
        // Asking instanceExists creates nothing, unlike instance, so the event count is still 0
        // here.
        Assert.False(Keeper.instanceExists);

        Keeper keeper = Keeper.instance;
        Assert.Equal("Keeper", keeper.Owner.Name);
        Assert.Same(keeper, Keeper.instance);
        Assert.Equal(1, announced);
    }

    [Fact]
    public void Instance_takes_a_component_already_in_the_scene()
    {
        using var game = new TestGame().Start();
        Keeper placed = new SceneObject("Placed").AddComponent<Keeper>();
        Assert.Same(placed, Keeper.instance);
    }

    [Fact]
    public void A_second_component_destroys_its_own_object_and_leaves_the_registration()
    {
        using var game = new TestGame().Start();
        Keeper first = Keeper.instance;
        var second = new SceneObject("Second");
        second.AddComponent<Keeper>();
        // The newcomer is marked while it is being added, but stays alive until the step below.
        Assert.True(second.IsDestroyPending);
        game.Step();
        Assert.False(second.IsAlive);
        Assert.Same(first, Keeper.instance);
    }

    [Fact]
    public void Destroying_the_registered_component_clears_the_registration()
    {
        using var game = new TestGame().Start();
        Keeper first = Keeper.instance;
        SceneObject.Destroy(first.Owner);
        game.Step();
        // Must be checked before instance is read again, because that read creates and registers a
        // new component.
        Assert.False(Keeper.instanceExists);
        Assert.NotSame(first, Keeper.instance);
    }

    [Fact]
    public void A_persistent_singleton_becomes_a_root_that_outlives_scene_loads()
    {
        using var game = new TestGame().Start();
        Scenes.Register("Next", _ => { });
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent.Transform);
        Traveller traveller = child.AddComponent<Traveller>();
        // Adding the component detaches the child at once. Had it stayed under Parent, it would
        // have gone with Parent when the next scene loaded.
        Assert.Null(child.Transform.Parent);

        Scenes.Load("Next");
        game.StepFrames(2);
        Assert.False(parent.IsAlive);
        Assert.True(traveller.IsAlive);
        Assert.Same(traveller, Traveller.instance);
    }

    /// <summary>
    /// The end of a component may clear the registration only if it is the registered one. Older
    /// goes first and Newer stays registered; once Newer goes too, none is left.
    /// </summary>
    [Fact]
    public void A_later_simple_singleton_replaces_the_registration_and_the_older_ones_end_leaves_it()
    {
        using var game = new TestGame().Start();
        Board older = new SceneObject("Older").AddComponent<Board>();
        Board newer = new SceneObject("Newer").AddComponent<Board>();
        Assert.Same(newer, Board.instance);
        SceneObject.Destroy(older.Owner);
        game.Step();
        Assert.Same(newer, Board.instance);
        SceneObject.Destroy(newer.Owner);
        game.Step();
        Assert.False(Board.instanceExists);
    }
}
