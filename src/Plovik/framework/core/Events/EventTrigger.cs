/*
 * Runs a subclass's reaction at one configured moment in the life of a scene object. Engine
 * callbacks report their moment to CheckCallEvent, which compares it with _targetEvent and calls
 * CallEvent on a match. The two timed moments have no callback of their own: OnUpdate polls for
 * them against the time and frame recorded by OnStart. Button clicks arrive through a listener
 * that OnStart adds and OnDestroyed removes. A subclass that overrides one of these callbacks must
 * call the base, or the moments it reports are lost.
 */
using Engine;
using Engine.Physics;
using Engine.UI;

namespace Quorvane;

/// <summary>The moment at which an <see cref="EventTrigger"/> fires. Stored as a number in authored data.</summary>
public enum TriggerMoment
{
    /// <summary>
    /// Authored data refers to these numbers, so renumbering a member would make saved triggers
    /// fire at another moment; give a new member an unused number.
    /// </summary>
    AfterSeconds = 0,
    AfterFrames = 1,
    Start = 2,
    Update = 3,
    FixedUpdate = 4,
    LateUpdate = 5,
    Destroy = 6,
    Enable = 7,
    Disable = 8,
    ControllerColliderHit = 9,
    ParticleCollision = 10,
    JointBreak = 11,
    BecameInvisible = 12,
    BecameVisible = 13,
    TriggerEnter = 14,
    TriggerExit = 15,
    TriggerStay = 16,
    CollisionEnter = 17,
    CollisionExit = 18,
    CollisionStay = 19,
    TriggerEnter2D = 20,
    TriggerExit2D = 21,
    TriggerStay2D = 22,
    CollisionEnter2D = 23,
    CollisionExit2D = 24,
    CollisionStay2D = 25,
    OnButtonClick = 26,
}

/// <summary>
/// Calls its own <see cref="CallEvent"/> at one chosen moment. Every firing disarms the timed moments, so "after
/// seconds" and "after frames" fire at most once. The engine has no character controllers, particle collisions or
/// joints, so moments 9 to 11 never fire.
/// </summary>
public abstract class EventTrigger : Component
{
    public TriggerMoment _targetEvent = TriggerMoment.Start;
    /// <summary>
    /// Counted from OnStart in unscaled time; 0 fires at the first OnUpdate.
    /// </summary>
    public float _afterSeconds;
    /// <summary>
    /// Counted from OnStart: starting at frame 100 with 3 here, the trigger fires at the first
    /// update whose frame count is 103 or more. Unlike the seconds, 0 or less never fires.
    /// </summary>
    public int _afterFrames;
    /// <summary>
    /// OnStart overwrites this and _startTime, so values authored for them have no effect on the
    /// timing.
    /// </summary>
    public int _startFrame;
    public float _startTime;

    /// <summary>
    /// Set only when OnStart finds a button to listen to, and kept so that OnDestroyed unsubscribes
    /// from that same button.
    /// </summary>
    UiButton? _button;

    /// <summary>The reaction.</summary>
    public abstract void CallEvent();

    /// <summary>Fires when <paramref name="moment"/> is the chosen one.</summary>
    public void CheckCallEvent(TriggerMoment moment)
    {
        if (moment != _targetEvent) return;
        CallEvent();
        // Disarming follows CallEvent, so timer values the reaction sets on its own trigger are
        // overwritten. An infinite start time fails the seconds test, and zero frames fails the
        // test for more than 0. Repeating moments such as Update don't read these fields and keep
        // firing.
        _afterSeconds = 0;
        _startTime = float.PositiveInfinity;
        _afterFrames = 0;
        _startFrame = int.MinValue;
    }

    protected override void OnStart()
    {
        // Recorded before the Start check, because firing there disarms the timers; recording
        // afterwards would undo part of that.
        _startTime = GameTime.UnscaledTime;
        _startFrame = GameTime.FrameCount;
        CheckCallEvent(TriggerMoment.Start);
        // The target is examined for a button only here, so switching to OnButtonClick later adds
        // no listener.
        if (_targetEvent == TriggerMoment.OnButtonClick && Owner.TryGetComponent(out _button))
            _button!.OnClick.AddListener(OnButtonClicked);
    }

    protected override void OnUpdate()
    {
        CheckCallEvent(TriggerMoment.Update);
        // Started at 10 s with 2.5 s to wait, this holds from the first update at 12.5 s or later.
        if (_targetEvent == TriggerMoment.AfterSeconds && GameTime.UnscaledTime >= _startTime + _afterSeconds)
            CheckCallEvent(TriggerMoment.AfterSeconds);
        // The sum is taken in 64 bits: a disarmed trigger holds the smallest int as its start frame.
        if (_afterFrames > 0 && GameTime.FrameCount >= (long)_startFrame + _afterFrames && _targetEvent == TriggerMoment.AfterFrames)
            CheckCallEvent(TriggerMoment.AfterFrames);
    }

    protected override void OnFixedStep() => CheckCallEvent(TriggerMoment.FixedUpdate);

    protected override void OnLateUpdate() => CheckCallEvent(TriggerMoment.LateUpdate);

    protected override void OnEnabled() => CheckCallEvent(TriggerMoment.Enable);

    protected override void OnDisabled() => CheckCallEvent(TriggerMoment.Disable);

    protected override void OnDestroyed()
    {
        // Unsubscribes first, so the button no longer refers to this trigger by the time a Destroy
        // reaction runs.
        _button?.OnClick.RemoveListener(OnButtonClicked);
        CheckCallEvent(TriggerMoment.Destroy);
    }

    protected override void OnBecameInvisible() => CheckCallEvent(TriggerMoment.BecameInvisible);

    protected override void OnBecameVisible() => CheckCallEvent(TriggerMoment.BecameVisible);

    protected override void OnTriggerEnter3D(Collider3D other) => CheckCallEvent(TriggerMoment.TriggerEnter);

    protected override void OnTriggerExit3D(Collider3D other) => CheckCallEvent(TriggerMoment.TriggerExit);

    protected override void OnTriggerStay3D(Collider3D other) => CheckCallEvent(TriggerMoment.TriggerStay);

    protected override void OnCollisionEnter3D(ContactInfo3D contact) => CheckCallEvent(TriggerMoment.CollisionEnter);

    protected override void OnCollisionExit3D(ContactInfo3D contact) => CheckCallEvent(TriggerMoment.CollisionExit);

    protected override void OnCollisionStay3D(ContactInfo3D contact) => CheckCallEvent(TriggerMoment.CollisionStay);

    protected override void OnTriggerEnter2D(Collider2D other) => CheckCallEvent(TriggerMoment.TriggerEnter2D);

    protected override void OnTriggerExit2D(Collider2D other) => CheckCallEvent(TriggerMoment.TriggerExit2D);

    protected override void OnTriggerStay2D(Collider2D other) => CheckCallEvent(TriggerMoment.TriggerStay2D);

    protected override void OnCollisionEnter2D(ContactInfo2D contact) => CheckCallEvent(TriggerMoment.CollisionEnter2D);

    protected override void OnCollisionExit2D(ContactInfo2D contact) => CheckCallEvent(TriggerMoment.CollisionExit2D);

    protected override void OnCollisionStay2D(ContactInfo2D contact) => CheckCallEvent(TriggerMoment.CollisionStay2D);

    /// <summary>
    /// Clicks pass the same comparison as other moments, so they do nothing once _targetEvent has
    /// been changed.
    /// </summary>
    void OnButtonClicked() => CheckCallEvent(TriggerMoment.OnButtonClick);
}
