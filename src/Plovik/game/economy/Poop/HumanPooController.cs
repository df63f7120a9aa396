using System;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Motion;
using Engine.Physics;

namespace Plovik;

/// <summary>
/// Shoots any object out of the bird: a clone of a template is made under the egg holder just behind an outlet
/// (the rear, or the stomach for some rewards), wobbles out to the outlet and is pushed away along it; a one-shot
/// effect marks the exit. The one instance in the scene registers itself.
/// </summary>
public class HumanPooController : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Seconds a clone takes to come out of the rear (out of the stomach it is out at once).</summary>
    public const float TravelTime = 2f;

    /// <summary>Back-and-forth swings of the wobble while it comes out.</summary>
    public const int WobbleSwings = 20;

    /// <summary>Degrees the wobble turns about the view axis.</summary>
    public const float WobbleAngle = 15f;

    /// <summary>How far behind the outlet a clone starts.</summary>
    public const float StartBehind = 0.5f;

    public Transform? _pooSpawnGun;
    public Transform? _stomachSpawnGun;
    public SceneObject? _pooOnceVFX;
    public SceneObject? _pooCamera;
    public float _exitForce = 10f;

    public static HumanPooController? instance => S._instance is { IsAlive: true } i ? i : null;

    /// <summary>Raised for every object shot, as it is shot.</summary>
    public static event Action? onPoop { add => _state.Held._onPoop += value; remove { if (_state.Peek() is { } s) s._onPoop -= value; } }

    protected override void OnAwake() => S._instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(S._instance, this)) S._instance = null;
    }

    /// <summary>The clone of a scene-object template or of a component template (as that component), or none.</summary>
    public T? ShootNewPhysicalItem<T>(T template, bool isFromStomach) where T : EngineObject
    {
        SceneObject? source = template switch
        {
            SceneObject so => so,
            Component c => c.Owner,
            _ => null,
        };
        if (source == null) return null;
        Transform clone = ShootNewPhysicalItem(source.Transform, isFromStomach);
        if (template is SceneObject) return clone.Owner as T;
        return clone.Owner.GetComponent(template.GetType()) as T;
    }

    /// <summary>Shoots a clone of <paramref name="tf"/>'s object and returns the clone's transform.</summary>
    public Transform ShootNewPhysicalItem(Transform tf, bool isFromStomach)
    {
        _pooCamera?.SetActive(true);
        Transform start = (isFromStomach ? _stomachSpawnGun : _pooSpawnGun) ?? Transform;
        Vector3 startPos = start.Position;
        Vector3 right = start.Right;
        Quaternion rotation = start.Rotation;
        SceneObject clone = Instantiate(tf.Owner, EGG_Pool.holderTF);
        Transform cloneTF = clone.Transform;
        cloneTF.Position = startPos - StartBehind * right;
        cloneTF.Rotation = rotation;

        Tweens.Kill(cloneTF);
        float travel = isFromStomach ? 0f : TravelTime;
        Vector3 wobble = cloneTF.EulerAngles + new Vector3(0f, 0f, WobbleAngle);
        Tweens.Rotate(cloneTF, wobble, travel / WobbleSwings).SetLoops(WobbleSwings, LoopMode.Yoyo).LinkTo(clone);
        float force = isFromStomach ? 3f * _exitForce : _exitForce;
        Tweens.Move(cloneTF, startPos, travel).LinkTo(clone).OnComplete(() => Exit(clone, startPos, rotation, right, force));

        S._onPoop?.Invoke();
        return cloneTF;
    }

    void Exit(SceneObject clone, Vector3 at, Quaternion rotation, Vector3 right, float force)
    {
        if (clone.GetComponent<Body2D>() is { } body) body.AddForce(new Vector2(right.X, right.Y) * force, ForceMode2D.Impulse);
        if (_pooOnceVFX != null) Instantiate(_pooOnceVFX, at, rotation, EGG_Pool.holderTF);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public HumanPooController? _instance;
        public Action? _onPoop;
    }
}
