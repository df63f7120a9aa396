using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using Quorvane;

namespace Plovik;

/// <summary>
/// Grabs one egg and cashes it over and over while carrying it; pays it many times over when its creature
/// arrives (<see cref="ClaimEgg"/>) or drops it (<see cref="Release"/>) and never catches that egg again directly.
/// </summary>
public class EggCarrier : Component
{
    public int rewardMultiplier = 10;
    public float catchGap = 1f;
    internal Transform? _jiggleTarget;
    internal SceneObject? _frustrationGO;
    internal float _cashRate = 0.25f;
    [NotCloned] Transform? _attachedTransform;
    [NotCloned] Transform? _previousTransform;
    [NotCloned] float _nextCatchTime;
    [NotCloned] Egg? _eggCarried;

    public Egg? eggCarried => _eggCarried is { IsAlive: true } egg ? egg : null;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (eggCarried != null || !EggDeviceUtils.OnEggLayers(other.Owner)) return;
        if (other.Owner.Transform == _previousTransform || GameTime.Time <= _nextCatchTime) return;
        if (other.Owner.GetComponent<Egg>() is not { } egg || !egg.TryCarriedBy(Transform)) return;
        _eggCarried = egg;
        _attachedTransform = egg.Transform;
        InvokeRepeating(CashCarried, _cashRate, _cashRate);
    }

    void CashCarried()
    {
        if (eggCarried is { } egg) egg.Cash(null, 1);
        else CancelInvoke(CashCarried);
    }

    /// <summary>Pays the carried egg times the multiplier; the egg stays on the carrier.</summary>
    public void ClaimEgg()
    {
        if (eggCarried is not { } egg) return;
        CancelInvoke(CashCarried);
        egg.Cash(null, rewardMultiplier);
    }

    /// <summary>Drops the carried egg back into free fall, frustrated.</summary>
    public void Release()
    {
        if (eggCarried is not { } egg) return;
        if (_jiggleTarget != null)
            Tweens.RotateLocal(_jiggleTarget, _jiggleTarget.LocalEulerAngles + new Vector3(0f, 0f, 10f), 0.1f, RotateMode.BeyondFull)
                .SetLoops(4, LoopMode.Yoyo).LinkTo(_jiggleTarget.Owner);
        _frustrationGO?.SetActive(true);
        Tweens.Kill(egg.Transform);
        egg.ReleaseByCarrier();
        CancelInvoke(CashCarried);
        _previousTransform = egg.Transform;
        egg.Owner.Layer = PlovikConstants.EGG_LAYER;
        _nextCatchTime = GameTime.Time + catchGap;
        _eggCarried = null;
        _attachedTransform = null;
    }
}

/// <summary>Makes any carrier that passes drop its egg.</summary>
public class EggDropper : Component
{
    protected override void OnTriggerEnter2D(Collider2D other)
        => (other.Owner.GetComponent<EggCarrier>() ?? other.Body?.Owner.GetComponent<EggCarrier>())?.Release();
}

/// <summary>A gag with its own carrier: an egg that lands on the couch is held a while, then let go.</summary>
public class CouchTV : Component
{
    internal int _delay = 3;
    internal SceneObject? _gameMover;
    [NotCloned] EggCarrier? eggCarrier;
    [NotCloned] bool isOccupied;
    [NotCloned] Transform? currEgg;
    [NotCloned] Transform? prevEgg;

    protected override void OnAwake() => eggCarrier = GetComponentInChildren<EggCarrier>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Owner.GetComponent<Egg>() == null) return;
        currEgg = other.Owner.Transform;
        if (currEgg == prevEgg) return;
        _gameMover?.SetActive(false);
        if (isOccupied) return;
        isOccupied = true;
        StartRoutine(Watch());
    }

    IEnumerator Watch()
    {
        yield return Wait.Seconds(_delay);
        prevEgg = currEgg;
        eggCarrier?.Release();
        _gameMover?.SetActive(true);
        isOccupied = false;
    }
}

/// <summary>Marks a tree hole: while enabled, hatchlings fly or walk home to it.</summary>
public class HatchlingClaimer : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    /// <summary>The tree holes now on the neck.</summary>
    public static List<Transform> hatchlingHomes => _state.Value.homes;

    protected override void OnEnabled() => hatchlingHomes.Add(Transform);

    protected override void OnDisabled()
    {
        if (_state.Peek() is { } s) s.homes.Remove(Transform);
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly List<Transform> homes = new();
    }
}

/// <summary>A hatcher egg: landing on a branch it shakes and turns into a hatchling.</summary>
public class EggHatcher : Component
{
    internal SceneObject? _hatchlingTemplate;
    internal SceneObject? _hatchVFX;
    internal float _hatchDelay = 2.5f;
    internal int _shakeAmount = 40;
    [NotCloned] bool _isHatching;

    protected override void OnCollisionEnter2D(ContactInfo2D contact)
    {
        if (_isHatching || contact.OtherObject.Layer != PlovikConstants.BRANCH_LAYER) return;
        _isHatching = true;
        if (GetComponent<Body2D>() is { } body)
        {
            body.Kind = BodyKind2D.Kinematic;
            body.Velocity = Vector2.Zero;
        }
        if (GetComponent<Collider2D>() is { } col) col.Enabled = false;
        Tweens.Kill(Transform);
        Tweens.Rotate(Transform, Transform.EulerAngles + new Vector3(0f, 0f, 15f), _hatchDelay / _shakeAmount, RotateMode.BeyondFull)
            .SetLoops(_shakeAmount, LoopMode.Yoyo).LinkTo(Owner).OnComplete(Hatch);
    }

    void Hatch()
    {
        if (_hatchlingTemplate != null) EGG_Pool.Spawn(_hatchlingTemplate, Transform.Position);
        if (_hatchVFX != null) EGG_Pool.Spawn(_hatchVFX, Transform.Position);
        Destroy(Owner);
    }
}

/// <summary>A creature that hatches on a floor and goes home to a tree hole, paying the egg it caught ten times over.</summary>
public class Hatchling : Component
{
    public bool walkOnPlatform = true;
    public bool flyToTreeHole = true;
    internal EggCarrier? _eggCarrier;
    internal SceneObject? _eggForm;
    internal SceneObject? _hatchedForm;
    internal SceneObject? _vfxTF;
    internal Body2D? _rb;
    internal float _hatchlingTime = 1f;
    internal float _minSecBeforeHatch = 2f;
    [NotCloned] public bool isHatched;
    [NotCloned] public bool alreadyInAction;
    [NotCloned] float _startTime;

    protected override void OnStart() => _startTime = GameTime.Time;

    public void Hatch()
    {
        if (isHatched || GameTime.Time <= _startTime + _minSecBeforeHatch) return;
        StartRoutine(Hatching());
        if (_rb != null)
        {
            _rb.Kind = BodyKind2D.Kinematic;
            _rb.Velocity = Vector2.Zero;
            _rb.AngularVelocity = 0f;
        }
        Owner.Layer = PlovikConstants.HATCHLING_LAYER;
        Transform.Rotation = Quaternion.Identity;
        isHatched = true;
    }

    IEnumerator Hatching()
    {
        Tweens.MoveX(Transform, Transform.Position.X + 0.05f, 0.05f).SetLoops(40, LoopMode.Yoyo).LinkTo(Owner);
        yield return Wait.Seconds(_hatchlingTime);
        SpawnVfx();
        _eggForm?.SetActive(false);
        _hatchedForm?.SetActive(true);
    }

    void SpawnVfx()
    {
        if (_vfxTF != null) EGG_Pool.Spawn(_vfxTF, Transform.Position);
    }

    public void Claim() => StartRoutine(Claiming());

    IEnumerator Claiming()
    {
        if (_eggCarrier == null)
        {
            Destroy(Owner);
            yield break;
        }
        // Each pay raises the egg's hits, so the ten pays grow.
        for (int i = 0; i < 10; i++)
        {
            _eggCarrier.ClaimEgg();
            SpawnVfx();
            yield return Wait.Seconds(0.15f);
        }
        Destroy(Owner);
    }
}

/// <summary>A floor that hatches the hatchlings landing on it and sends them home to the nearest tree hole.</summary>
public class HatchlingFloor : Component
{
    internal float _stunTime = 1.5f;
    internal float _flySpeed = 1.5f;
    internal float _flyHomeDuration = 2.5f;
    internal float _turnDelay = 0.5f;
    internal float _floorXOffset = 0.5f;
    internal float _walkSpeed = 1.5f;

    // The spline distance at which a tree hole is planted when the neck has none.
    const float TreeHoleDistance = 20f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Hatchling? hatchling = other.Owner.GetComponent<Hatchling>() ?? other.Body?.Owner.GetComponent<Hatchling>();
        if (hatchling != null) StartRoutine(Land(hatchling));
    }

    IEnumerator Land(Hatchling hatchling)
    {
        hatchling.Hatch();
        if (!hatchling.flyToTreeHole && !hatchling.walkOnPlatform) yield break;
        yield return Wait.Seconds(_stunTime);
        if (hatchling.flyToTreeHole) Fly(hatchling);
        else Walk(hatchling);
    }

    /// <summary>
    /// The nearest tree hole to the floor, planting one on the neck when there is none; none when none can be
    /// planted (the hatchling then claims where it stands).
    /// </summary>
    public Vector3? NearestTreeHole()
    {
        List<Transform> homes = HatchlingClaimer.hatchlingHomes;
        if (homes.Count == 0 && BlossomSettings.current.treehole is { } treehole)
            BlossomSceneManager.PlaceBlossom(treehole, TreeHoleDistance, true);
        Vector3 here = Transform.Position;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (Transform home in homes)
        {
            if (home == null || !home.IsAlive) continue;
            float d = Vector3.Distance(here, home.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = home.Position;
            }
        }
        if (best == null) DebugUtils.QuorvLogFormat(this, typeof(HatchlingFloor), DebugUtils.LogType.Warning, "No tree hole on the neck and none could be planted: the hatchling claims where it stands");
        return best;
    }

    internal void Fly(Hatchling hatchling)
    {
        if (!hatchling.IsAlive || hatchling.alreadyInAction) return;
        hatchling.alreadyInAction = true;
        if (NearestTreeHole() is not { } target)
        {
            hatchling.Claim();
            return;
        }
        // Sides and lanes are measured about the neck's column, wherever the neck stands in the world.
        float column = BlossomMovementController.neckColumnX;
        bool side = target.X > column;
        hatchling.Transform.Rotation = side ? Quaternion.CreateFromYawPitchRoll(System.MathF.PI, 0f, 0f) : Quaternion.Identity;
        float lane = column + (side ? GameSettings.current.flightLaneXOffset : -GameSettings.current.flightLaneXOffset);
        float startY = hatchling.Transform.Position.Y;
        Transform tf = hatchling.Transform;
        Tweens.Sequence()
            .Append(Tweens.Move(tf, new Vector3(lane, Transform.Position.Y + 2f, 0f), _flySpeed).SetEase(Ease.Linear))
            .AppendInterval(_turnDelay)
            .Append(Tweens.Move(tf, new Vector3(lane, target.Y, 0f), System.MathF.Abs(target.Y - startY) / _flySpeed).SetEase(Ease.Linear))
            .AppendInterval(_turnDelay)
            .Append(Tweens.Move(tf, target, _flyHomeDuration).SetEase(Ease.Linear))
            .LinkTo(hatchling.Owner)
            .OnComplete(hatchling.Claim);
    }

    void Walk(Hatchling hatchling)
    {
        if (!hatchling.IsAlive || hatchling.alreadyInAction || !hatchling.isHatched) return;
        hatchling.alreadyInAction = true;
        Transform tf = hatchling.Transform;
        float column = BlossomMovementController.neckColumnX;
        bool side = tf.Position.X > column;
        tf.LocalRotation = side ? Quaternion.CreateFromYawPitchRoll(System.MathF.PI, 0f, 0f) : Quaternion.Identity;
        Tweens.Kill(tf);
        float edge = column + (side ? _floorXOffset : -_floorXOffset);
        float floorY = Transform.Position.Y;
        if (NearestTreeHole() is not { } target)
        {
            hatchling.Claim();
            return;
        }
        bool up = target.Y > floorY;
        float b = (up && !side) || (!up && side) ? 0f : 180f;
        Tweens.Sequence()
            .Append(Tweens.MoveX(tf, edge, System.MathF.Abs(tf.Position.X - edge) / _walkSpeed).SetEase(Ease.Linear))
            .Append(Tweens.RotateLocal(tf, new Vector3(0f, b, up ? 90f : -90f), 0.15f))
            .Append(Tweens.MoveY(tf, target.Y, System.MathF.Abs(target.Y - floorY) / _walkSpeed).SetEase(Ease.Linear))
            .Append(Tweens.RotateLocal(tf, Vector3.Zero, 0.15f))
            .Append(Tweens.Move(tf, target, 1f).SetEase(Ease.Linear))
            .LinkTo(hatchling.Owner)
            .OnComplete(hatchling.Claim);
    }

    /// <summary>The height of the next prestige level above <paramref name="y"/>, from the neck's base.</summary>
    public static float GetCurrentLevelPosition(float y)
    {
        float interval = BalanceSettings.current.prestigeHeightInterval;
        float neckY = BirdManager.neckController?.Transform.Position.Y ?? 0f;
        return (System.MathF.Floor(y / interval) + 1f) * interval + neckY;
    }
}

/// <summary>A flyer that carries its egg up to the neck, out of a hole it opens there, and pays it on arrival.</summary>
public class FlyToNeck : Component
{
    internal SceneObject? _exitHoleTemplate;
    internal EggCarrier? _eggCarrier;
    internal float _flyHeight = 7f;
    internal float _neckOffset = 1f;
    internal float _flySpeed = 1.5f;
    internal float _flyHomeDuration = 0.5f;
    internal float _turnDelay = 0.5f;
    internal float _xOffset = 1f;

    protected override void OnStart()
    {
        float column = BlossomMovementController.neckColumnX;
        float side = Transform.Position.X > column ? 1f : -1f;
        Quaternion turned = Quaternion.CreateFromYawPitchRoll(System.MathF.PI, 0f, 0f);
        Transform.Rotation = side > 0f ? turned : Quaternion.Identity;
        float total = BirdManager.birdController?.totalHeight ?? float.MaxValue;
        float y = System.MathF.Min(Transform.Position.Y + _flyHeight, total - _neckOffset);
        if (_exitHoleTemplate != null)
            EGG_Pool.Spawn(_exitHoleTemplate, new Vector3(column, y, 0f)).Rotation = side > 0f ? Quaternion.Identity : turned;
        Tweens.Sequence()
            .Append(Tweens.Move(Transform, new Vector3(column + side * _xOffset * 4f, y, 0f), _flyHeight / _flySpeed).SetEase(Ease.Linear))
            .AppendInterval(_turnDelay)
            .Append(Tweens.MoveX(Transform, column + side * _xOffset, _flyHomeDuration).SetEase(Ease.Linear))
            .LinkTo(Owner)
            .OnComplete(() =>
            {
                _eggCarrier?.ClaimEgg();
                Destroy(Owner);
            });
    }
}

/// <summary>A walker that drops to its level's floor and carries its egg off the screen's edge, paying it once.</summary>
public class HatchlingFloorPatrol : Component
{
    internal float _speed = 2f;
    internal float _stopDelay = 1f;
    internal EggCarrier? _eggCarrier;

    protected override void OnEnabled()
    {
        bool side = Transform.Position.X > BlossomMovementController.neckColumnX;
        Transform.LocalRotation = side ? Quaternion.CreateFromYawPitchRoll(System.MathF.PI, 0f, 0f) : Quaternion.Identity;
        float edge = Transform.Position.X;
        if (Camera.Main is { } camera)
            edge = camera.ScreenToWorldPoint(new Vector3(side ? 0f : Screen.Width, 0f, 0f)).X;
        float interval = BalanceSettings.current.prestigeHeightInterval;
        float neckY = BirdManager.neckController?.Transform.Position.Y ?? 0f;
        float y = Transform.Position.Y;
        float level = System.MathF.Floor(y / interval) * interval + neckY;
        Tweens.Sequence()
            .Append(Tweens.MoveY(Transform, level, (y - level) / _speed).SetEase(Ease.Linear))
            .AppendInterval(_stopDelay)
            .Append(Tweens.MoveX(Transform, edge, System.MathF.Abs(Transform.Position.X - edge) / _speed).SetEase(Ease.Linear))
            .LinkTo(Owner)
            .OnComplete(() =>
            {
                _eggCarrier?.ClaimEgg();
                Destroy(Owner);
            });
    }
}
