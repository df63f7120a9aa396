/*
 * Moves, pays, holds, pops or copies eggs that enter a device's trigger. The transporters and the
 * shifter hand the motion to Egg.TryTransport and treat a false result as a refusal, in which case
 * they raise no hit event and start no cooldown. EggTransporterMultiple, FloorEggPopper and
 * PlovikConverter spread their work over time in routines, so they check that an egg is still
 * alive after waiting. EggSlotter instead combines a tween sequence, a repeating payment and a
 * state listener, which all lead to one reset.
 */
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Physics;

namespace Plovik;

/// <summary>Throws each egg that enters to a fixed point, usually cashing it on the way, then rests a moment.</summary>
public class EggTransporter : Component
{
    public Transform? targetPosTF;
    public float moveSpeed = 0.6f;
    /// <summary>Seconds after a transport during which eggs are ignored; −1 takes every egg.</summary>
    public float delay = -1f;
    internal bool _hideObj;
    internal bool _cashReward = true;
    internal bool _ignorePhysics = true;
    internal bool _downwardOnly;
    internal Collider2D? _col;
    internal Egg.EggState _transportState = Egg.EggState.Transporting;
    public SceneEvent onHit = new();
    [NotCloned] float _nextShowTime;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Owner.GetComponent<Egg>() is not { } egg || egg.isBreaking) return;
        if (GameTime.Time <= _nextShowTime) return;
        // Compares positions, not velocity: an egg whose centre is below the device is refused.
        if (_downwardOnly && egg.Transform.Position.Y < Transform.Position.Y) return;
        if (targetPosTF == null) return;
        // The target is passed as a position, and the device's collider only when _ignorePhysics
        // is set. This comes before the hiding, the event and the cooldown, so a refused egg
        // changes none of them.
        if (!egg.TryTransport(_ignorePhysics ? _col : null, targetPosTF.Position, moveSpeed, _cashReward, _transportState)) return;
        // A hidden egg shows again when it lands.
        egg.Owner.SetActive(!_hideObj);
        onHit.Invoke();
        // With a delay of -1 this time already lies in the past, so the next egg is not held back.
        _nextShowTime = GameTime.Time + delay;
    }
}

/// <summary>Nudges each egg that enters by a fixed offset from where it is, without paying it.</summary>
public class EggShifter : Component
{
    public Vector3 targetOffset;
    public float moveSpeed = 0.6f;
    internal bool _ignorePhysics = true;
    internal bool _downwardOnly;
    internal Collider2D? _col;
    internal Egg.EggState _transportState = Egg.EggState.Freefall;
    public SceneEvent onHit = new();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Owner.GetComponent<Egg>() is not { } egg || egg.isBreaking) return;
        if (_downwardOnly && egg.Transform.Position.Y < Transform.Position.Y) return;
        // The goal is worked out from where the egg is on entry: at (2, 5) with an offset of (0,
        // -1) it heads for (2, 4). There is no cooldown, so eggs can be shifted in quick
        // succession.
        if (!egg.TryTransport(_ignorePhysics ? _col : null, egg.Transform.Position + targetOffset, moveSpeed, false, _transportState)) return;
        onHit.Invoke();
    }
}

/// <summary>A transporter for one egg level only: it always cashes and always glides.</summary>
public class EggTransporterSelect : Component
{
    internal int _transportEvo;
    public Transform? targetPosTF;
    public float moveSpeed = 0.6f;
    public float delay = -1f;
    internal bool _hideObj;
    internal Collider2D? _col;
    public SceneEvent onHit = new();
    [NotCloned] float _nextShowTime;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Owner.GetComponent<Egg>() is not { } egg || egg.isBreaking || egg.currentEvolution != _transportEvo) return;
        if (GameTime.Time <= _nextShowTime || targetPosTF == null) return;
        if (!egg.TryTransport(null, targetPosTF.Position, moveSpeed, true, Egg.EggState.Transporting)) return;
        egg.Owner.SetActive(!_hideObj);
        onHit.Invoke();
        _nextShowTime = GameTime.Time + delay;
        // TryTransport got no collider above, so the device's own is ignored here, and only once
        // the egg has been accepted.
        egg.IgnorePhysics(_col);
    }
}

/// <summary>Sends each egg along its child points in order, cashing it at the last one.</summary>
public class EggTransporterMultiple : Component
{
    internal Collider2D? _col;
    internal float _moveSpeed = 0.6f;
    internal float _delay = -1f;
    internal bool _hideObj;
    public SceneEvent onEntry = new();
    public SceneEvent onComplete = new();
    [NotCloned] readonly List<Transform> _pathNodes = new();
    [NotCloned] float _babyCollideCooldown;

    public IReadOnlyList<Transform> pathNodes => _pathNodes;

    protected override void OnAwake()
    {
        // The path is the child order at awake; children added or reordered later do not change
        // it. Clearing first keeps points from being listed twice.
        _pathNodes.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) _pathNodes.Add(Transform.GetChild(i));
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Owner.GetComponent<Egg>() is not { } egg) return;
        // Raised before the cooldown and breaking checks, so it also fires for eggs that are then
        // turned away.
        onEntry.Invoke();
        if (GameTime.Time < _babyCollideCooldown || egg.isBreaking) return;
        StartRoutine(FollowPath(egg));
        _babyCollideCooldown = GameTime.Time + _delay;
    }

    /// <summary>
    /// Runs once per accepted egg, so several eggs can be under way together; they share only the
    /// list of points.
    /// </summary>
    IEnumerator FollowPath(Egg egg)
    {
        egg.IgnorePhysics(_col);
        for (int i = 0; i < _pathNodes.Count; i++)
        {
            if (!egg.IsAlive) yield break;
            // With three points, the moves to the first two pay nothing and the move to the third
            // pays. onComplete is raised as the egg sets out for that last point, not when it
            // arrives.
            bool last = i == _pathNodes.Count - 1;
            if (last) onComplete.Invoke();
            Transform node = _pathNodes[i];
            if (egg.TryTransport(_col, node.Position, _moveSpeed, last, Egg.EggState.Transporting)) egg.Owner.SetActive(!_hideObj);
            // A glide that ends (or is taken over) drops the egg back to free fall; it must not wait for a point it left.
            while (egg.IsAlive && egg.state == Egg.EggState.Transporting && Vector3.Distance(egg.Transform.Position, node.Position) > 0.01f)
                yield return null;
        }
    }
}

/// <summary>Holds one egg at a time in its slot, shaking it and cashing it every quarter second, then lets it hop out.</summary>
public class EggSlotter : Component
{
    public Transform? targetPosTF;
    public float moveSpeed = 0.6f;
    internal float _resetDelay = 0.6f;
    internal float _resetTime = 3f;
    internal float _cashRate = 0.25f;
    internal Collider2D? _col;
    public SceneEvent onHit = new();
    public SceneEvent onReset = new();
    [NotCloned] Egg? _slottedEgg;
    /// <summary>
    /// Stays true for _resetDelay after _slottedEgg is cleared, so the egg hopping out, or another
    /// one, is not caught at once.
    /// </summary>
    [NotCloned] bool _isSlotted;
    [NotCloned] TweenSequence? _sequence;

    public bool isSlotted => _isSlotted;

    public Egg? slottedEgg => _slottedEgg;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (_isSlotted || other.Owner.GetComponent<Egg>() is not { } egg || egg.isBreaking) return;
        Slot(egg);
    }

    void Slot(Egg egg)
    {
        _isSlotted = true;
        if (egg.rb != null)
        {
            // A kinematic body with no velocity leaves the motion to the tweens below instead of
            // to gravity and collisions.
            egg.rb.Kind = BodyKind2D.Kinematic;
            egg.rb.Velocity = Vector2.Zero;
        }
        egg.SetState(Egg.EggState.Slotted);
        // Stops earlier tweens on the egg, which would otherwise pull against the slot sequence.
        Tweens.Kill(egg.Transform);
        egg.Transform.SetParent(Transform, true);
        egg.onStateChange.AddListener(OnSlottedStateChange);

        Vector3 slot = Transform.Position;
        Vector3 target = targetPosTF != null ? targetPosTF.Position : slot;
        // Distance in the plane over speed gives seconds: 1.2 units at 0.6 take 2 s.
        float travel = Vector2.Distance(new Vector2(slot.X, slot.Y), new Vector2(target.X, target.Y)) / moveSpeed;
        // Each shake lasts 0.05 s, so a _resetTime of 3 s gives 60 shakes and they end together
        // with the spin joined to them.
        int shakes = (int)(_resetTime / 0.05f);
        Transform eggTf = egg.Transform;
        // Steps run in turn: to the slot, upright, glide to the target, then shake and spin
        // together. Finishing the sequence frees the slot through ResetSlot.
        _sequence = Tweens.Sequence()
            .Append(Tweens.Move(eggTf, slot, 0.25f))
            .Append(Tweens.Rotate(eggTf, Vector3.Zero, 0.5f / moveSpeed))
            .Append(Tweens.Move(eggTf, target, travel).SetEase(Ease.Linear).OnStart(() =>
            {
                if (!egg.IsAlive) return;
                egg.SetState(Egg.EggState.Slotted);
                onHit.Invoke();
            }))
            .Append(Tweens.MoveX(eggTf, target.X + 0.1f, 0.05f).SetLoops(shakes, LoopMode.Yoyo))
            .Join(Tweens.Rotate(eggTf, new Vector3(0f, 0f, 720f), _resetTime, RotateMode.BeyondFull))
            .LinkTo(egg.Owner)
            .OnComplete(ResetSlot);
        _slottedEgg = egg;
        // The first payment comes travel seconds after entry and then repeats every _cashRate
        // seconds until ResetSlot cancels it.
        InvokeRepeating(CashSlotted, travel, _cashRate);
    }

    void CashSlotted()
    {
        // An egg destroyed in the slot frees the slot at the next payment.
        if (_slottedEgg is not { IsAlive: true } egg)
        {
            ResetSlot();
            return;
        }
        egg.Cash(null, 1);
    }

    /// <summary>
    /// Covers an egg that starts popping or merging while held. The sequence is killed first so
    /// that it stops moving the egg; other states, such as Slotted itself, are ignored.
    /// </summary>
    void OnSlottedStateChange(Egg.EggState state)
    {
        if (state is not (Egg.EggState.Popping or Egg.EggState.Merging)) return;
        _sequence?.Kill();
        ResetSlot();
    }

    /// <summary>
    /// Reached from the finished sequence, from a payment that finds the egg gone and from the
    /// state listener. Clearing _slottedEgg at the start makes a repeated call return early, so
    /// onReset is raised once per held egg.
    /// </summary>
    void ResetSlot()
    {
        Egg? egg = _slottedEgg;
        if (egg == null) return;
        _slottedEgg = null;
        _sequence = null;
        CancelInvoke(CashSlotted);
        onReset.Invoke();
        if (egg.IsAlive)
        {
            // Removed before the state changes below, so the egg's later pops or merges no longer
            // reach this slot.
            egg.onStateChange.RemoveListener(OnSlottedStateChange);
            // A breaking egg is on its way out: reviving it to hop would pay it again.
            if (!egg.isBreaking)
            {
                egg.SetState(Egg.EggState.Freefall);
                // Reparented only if it still hangs under the slot; a parent set elsewhere in the
                // meantime is kept.
                if (egg.Transform.Parent == Transform) egg.Transform.SetParent(EGG_Pool.holderTF, true);
                egg.TryTransport(_col, targetPosTF != null ? targetPosTF.Position : Transform.Position, 1f, true, Egg.EggState.Bounce);
            }
            else if (egg.Transform.Parent == Transform)
            {
                egg.Transform.SetParent(EGG_Pool.holderTF, true);
            }
        }
        InvokeLater(EndSlotted, _resetDelay);
    }

    void EndSlotted() => _isSlotted = false;

    protected override void OnDestroyed()
    {
        // Without this, an egg that outlives the slot would go on calling a destroyed component.
        if (_slottedEgg is { IsAlive: true } egg) egg.onStateChange.RemoveListener(OnSlottedStateChange);
    }
}

/// <summary>Pays each egg once as it passes: the egg then passes through it.</summary>
public class EggCasher : Component
{
    internal Collider2D? _col;
    public SceneEvent onHit = new();
    internal double _rewardMultiplier = 1;

    /// <summary>
    /// There is no cooldown or layer check, so an egg that leaves and enters again is handed to
    /// Cash again.
    /// </summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Owner.GetComponent<Egg>() is not { } egg || egg.isBreaking) return;
        egg.Cash(_col, _rewardMultiplier);
        onHit.Invoke();
    }
}

/// <summary>Bursts an egg for double pay, then ignores eggs for a while.</summary>
public class FingerEggPopper : Component
{
    public SceneEvent onHitAction = new();
    public float popDelay = 4f;
    public double coinMultiplier = 2;
    public SceneObject? explosionVFX;
    [NotCloned] float nextPopTime;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Owner.Layer != PlovikConstants.EGG_LAYER) return;
        // The layer is read from the collider's object but the egg from its body's object, so the
        // collider may sit on a child of the egg.
        if (other.Body?.Owner.GetComponent<Egg>() is not { } egg) return;
        if (GameTime.Time <= nextPopTime) return;
        // Read before Pop, after which the egg may no longer be there to ask.
        Vector3 position = egg.Transform.Position;
        egg.Pop(coinMultiplier);
        onHitAction.Invoke();
        nextPopTime = GameTime.Time + popDelay;
        if (explosionVFX != null) EGG_Pool.Spawn(explosionVFX, position);
    }
}

/// <summary>Sinks the eggs that land on it: a shake, then a pop.</summary>
public class FloorEggPopper : Component
{
    public SceneObject? sinkEffect;
    public float sinkTime = 1f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Body?.Owner.GetComponent<Egg>() is not { } egg) return;
        StartRoutine(Sink(egg));
    }

    IEnumerator Sink(Egg egg)
    {
        Vector3 position = egg.Transform.Position;
        // Takes the egg's X and Z but the floor's own height, so the effect appears at the
        // surface.
        if (sinkEffect != null) EGG_Pool.Spawn(sinkEffect, new Vector3(position.X, Transform.Position.Y, position.Z));
        // Ten swings of 0.2 s last 2 s, longer than the default sinkTime, so the egg is still
        // rocking when it pops.
        Tweens.Rotate(egg.Transform, egg.Transform.EulerAngles + new Vector3(0f, 0f, 15f), 0.2f, RotateMode.BeyondFull)
            .SetLoops(10, LoopMode.Yoyo).LinkTo(egg.Owner);
        yield return Wait.Seconds(sinkTime);
        // The egg may have been destroyed elsewhere during the wait.
        if (egg.IsAlive) egg.Pop(1);
    }
}

/// <summary>Swallows one egg at a time and lets out copies of it (same level, colour and hits), one after another.</summary>
public class PlovikConverter : Component
{
    public SceneObject? enterActionAnimGO;
    public SceneObject? exitActionAnimGO;
    public Transform? exitPositionLocator;
    public float duration = 1f;
    public float exitAnimDuration = 0.5f;
    public float exitGap = 0.5f;
    public float exitPower;
    public int convertedAmount = 2;
    public SceneEvent OnConvertFinish = new();
    public SceneEvent OnConvertStart = new();
    [NotCloned] Collider2D? myCollider2D;
    [NotCloned] Routine? _conversion;

    public bool isConverting => _conversion is { IsRunning: true };

    protected override void OnAwake() => myCollider2D = GetComponent<Collider2D>();

    protected override void OnEnabled()
    {
        // Convert switches the collider off, and disabling the device stops that routine before it
        // can switch it on again, so enabling restores it.
        if (myCollider2D != null) myCollider2D.Enabled = true;
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        _conversion = null;
    }

    protected override void OnDestroyed()
    {
        StopRoutine(_conversion);
        _conversion = null;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Owner.GetComponent<Egg>() is not { } egg || egg.isBreaking || egg.state == Egg.EggState.CarryingByHatchling) return;
        // One conversion at a time: eggs that enter meanwhile are left alone and roll on.
        if (isConverting) return;
        _conversion = StartRoutine(Convert(egg));
    }

    IEnumerator Convert(Egg egg)
    {
        egg.IgnorePhysics(myCollider2D);
        if (myCollider2D != null) myCollider2D.Enabled = false;
        enterActionAnimGO?.SetActive(true);
        OnConvertStart.Invoke();
        egg.SetState(Egg.EggState.Freefall);
        Vector3 exit = exitPositionLocator != null ? exitPositionLocator.Position : Transform.Position;
        var copies = new List<Egg>(convertedAmount);
        for (int i = 0; i < convertedAmount; i++)
        {
            // The swallowed egg is the template and MigrateData reads from it, so the copies must
            // be made before it is destroyed. They wait inactive at the exit.
            Egg? copy = EGG_Pool.Spawn(egg.Owner, exit).Owner.GetComponent<Egg>();
            if (copy == null) continue;
            // The copies pass through the converter too.
            copy.MigrateData(egg);
            copy.Owner.SetActive(false);
            copies.Add(copy);
        }
        Destroy(egg.Owner);
        yield return Wait.Seconds(duration);
        enterActionAnimGO?.SetActive(false);
        exitActionAnimGO?.SetActive(true);
        // The collider returns before the copies leave, but isConverting still turns eggs away
        // until the conversion has finished.
        if (myCollider2D != null) myCollider2D.Enabled = true;
        yield return Wait.Seconds(exitAnimDuration);
        Vector3 right = exitPositionLocator != null ? exitPositionLocator.Right : Transform.Right;
        foreach (Egg copy in copies)
        {
            // A copy destroyed while waiting is skipped together with its gap.
            if (!copy.IsAlive) continue;
            copy.Owner.SetActive(true);
            if (copy.rb != null)
            {
                copy.rb.Kind = BodyKind2D.Dynamic;
                copy.rb.AddForce(new Vector2(right.X, right.Y) * exitPower, ForceMode2D.Impulse);
            }
            // With the defaults the first copy leaves after 1.5 s, the second after 2 s, and
            // OnConvertFinish follows at 2.5 s, since the last copy has its gap too.
            yield return Wait.Seconds(exitGap);
        }
        OnConvertFinish.Invoke();
        // Makes isConverting false, so the next egg can be taken from here on.
        _conversion = null;
        yield return Wait.Seconds(duration);
    }
}
