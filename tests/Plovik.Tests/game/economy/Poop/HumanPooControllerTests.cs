/*
 * Checks how HumanPooController launches an item from its rear or stomach outlet. The constructor
 * builds a bird with two outlets facing left, an item template, a puff effect and the EGG_Pool
 * holder that receives the clones. A test fires a shot, steps the game, then reads the clone's
 * position and velocity and counts the puffs. The onPoop event is static, so the subscription made
 * in the constructor has to be undone in Dispose.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Physics;
using Xunit;

namespace Plovik.Tests.Game.Economy.Poop;

public sealed class HumanPooControllerTests : IDisposable
{
    readonly TestGame _game = new TestGame().Start();
    readonly HumanPooController _shooter;
    readonly Transform _holder;
    readonly SceneObject _template;
    /// <summary>
    /// Raised by OnPoop, so it counts announcements rather than clones.
    /// </summary>
    int _shots;

    public HumanPooControllerTests()
    {
        _holder = new SceneObject("EggPool").AddComponent<EGG_Pool>().Transform;
        var bird = new SceneObject("Bird");
        _shooter = bird.AddComponent<HumanPooController>();
        // Both outlets point left: their right axis is the world's -x.
        Quaternion left = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // The outlets differ in height, 1 and 3, so an item's y tells which one it left.
        _shooter._pooSpawnGun = Outlet(bird.Transform, new Vector3(2f, 1f, 0f), left);
        _shooter._stomachSpawnGun = Outlet(bird.Transform, new Vector3(2f, 3f, 0f), left);
        // Templates sit under an inactive holder: active themselves, so their clones wake in the world.
        var templates = new SceneObject("Templates");
        templates.SetActive(false);
        _template = new SceneObject("Coin", templates.Transform);
        Body2D body = _template.AddComponent<Body2D>();
        // Without gravity, and with a mass of 1, the velocity read later comes from the push
        // alone.
        body.GravityScale = 0f;
        body.Mass = 1f;
        _template.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var vfx = new SceneObject("Puff", templates.Transform);
        _shooter._pooOnceVFX = vfx;
        _shooter._pooCamera = new SceneObject("PooCamera");
        // Off at first, so a test can see the shot switch it on.
        _shooter._pooCamera.SetActive(false);
        HumanPooController.onPoop += OnPoop;
        // One frame for the new components to start before the first shot.
        _game.Step();
    }

    public void Dispose()
    {
        // Left subscribed, this instance would go on counting shots fired by later tests.
        HumanPooController.onPoop -= OnPoop;
        _game.Dispose();
    }

    void OnPoop() => _shots++;

    static Transform Outlet(Transform parent, Vector3 at, Quaternion rotation)
    {
        Transform outlet = new SceneObject("Outlet", parent).Transform;
        outlet.Position = at;
        outlet.Rotation = rotation;
        return outlet;
    }

    /// <summary>
    /// Counts the effects under the pool holder. Only the start of the name is compared, so a
    /// suffix on a clone's name does no harm.
    /// </summary>
    int Puffs()
    {
        int count = 0;
        for (int i = 0; i < _holder.ChildCount; i++) count += _holder.GetChild(i).Owner.Name.StartsWith("Puff", StringComparison.Ordinal) ? 1 : 0;
        return count;
    }

    [Fact]
    public void A_rear_shot_starts_behind_the_outlet_travels_out_in_two_seconds_and_is_pushed_along_it()
    {
        Transform coin = _shooter.ShootNewPhysicalItem(_template.Transform, false);
        Assert.Equal(1, _shots); // announced at the shot, not at the exit
        Assert.True(_shooter._pooCamera!.ActiveSelf);
        Assert.Same(_holder, coin.Parent);
        // The outlet is at x = 2 and its right axis is -x, so half a unit behind is 2.5.
        Assert.Equal(2.5f, coin.Position.X, 3); // half a unit behind, against the outlet's right axis
        Assert.Equal(1f, coin.Position.Y, 3);

        // Two checks around the two-second exit: at 1.9 seconds there is no puff and no speed, at
        // 2.1 both are there.
        _game.StepSeconds(1.9f);
        Assert.Equal(0, Puffs());
        Assert.Equal(0f, coin.Owner.GetComponent<Body2D>()!.Velocity.X, 3);
        _game.StepSeconds(0.2f);
        Assert.Equal(1, Puffs());
        Assert.True(coin.Owner.GetComponent<Body2D>()!.Velocity.X < -1f);
    }

    [Fact]
    public void A_stomach_shot_exits_at_once_three_times_harder_and_the_typed_form_returns_the_clone_component()
    {
        Body2D rear = _shooter.ShootNewPhysicalItem(_template.GetComponent<Body2D>()!, false)!;
        Body2D stomach = _shooter.ShootNewPhysicalItem(_template.GetComponent<Body2D>()!, true)!;
        // The typed form must return the component of the clone; returning the template's would
        // let callers change the source of later shots.
        Assert.NotSame(_template.GetComponent<Body2D>(), stomach);
        Assert.Same(_holder, stomach.Transform.Parent);
        Assert.Equal(2, _shots);
        // Long enough for the rear item to leave its outlet too, so both have been pushed when
        // their speeds are compared.
        _game.StepSeconds(2.2f);
        Assert.Equal(2, Puffs());
        Assert.Equal(3f, stomach.Velocity.X / rear.Velocity.X, 1);
        Assert.Equal(3f, stomach.Transform.Position.Y, 1);
    }
}
