/*
 * Carries short on-screen notices from a caller to the panels that display them.
 * FloatingTextManager raises its events to the subscribed panels, and each panel drops what is not
 * for its own position. FloatingTextPanel reuses one label, so a new notice replaces the old,
 * while FloatingTextHudPanel copies a slot per notice and queues those that come too soon. Both
 * panels listen from Init until Reset, and neither calls the base versions, so they do not follow
 * the application state.
 */
using Engine.Hosting;
using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.UI;

namespace Quorvane.UI;

public enum FloatingTextPosition
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}

/// <summary>A notice for the top, middle or bottom of the screen; a duration above 0 hides a text panel's notice after it.</summary>
public class FloatingText
{
    public string text { get; set; } = "";
    public FloatingTextPosition position { get; set; }
    /// <summary>
    /// In seconds, read by FloatingTextPanel; the head-up panel ignores it, as its slots end with
    /// their own animation.
    /// </summary>
    public float duration { get; set; }
}

/// <summary>Where notices are requested; the panels of each position listen.</summary>
public static class FloatingTextManager
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public static event Action<FloatingText?>? shownEvent { add => S._shown += value; remove { if (_state.Peek() is { } s) s._shown -= value; } }

    public static event Action<FloatingTextPosition>? hidEvent { add => S._hid += value; remove { if (_state.Peek() is { } s) s._hid -= value; } }

    public static void Show(FloatingText floatingText) => S._shown?.Invoke(floatingText);

    public static void Hide(FloatingTextPosition position) => S._hid?.Invoke(position);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<FloatingText?>? _shown;
        public Action<FloatingTextPosition>? _hid;
    }
}

/// <summary>One text panel per position that shows the latest notice, optionally for a limited time.</summary>
public class FloatingTextPanel : Panel
{
    internal FloatingTextPosition _position;
    internal UiLabel? _text;
    [NotCloned] Routine? _waitAndHideRoutine;
    [NotCloned] Action<FloatingText?>? _show;
    [NotCloned] Action<FloatingTextPosition>? _hide;

    public override void Init()
    {
        _text ??= GetComponent<UiLabel>();
        if (_text == null)
        {
            DebugUtils.QuorvLog(typeof(FloatingTextPanel), DebugUtils.LogType.Error, $"The floating text panel {Owner.Name} has no label.", this);
            Destroy(this);
            return;
        }
        // Show and Hide are overloaded: the delegate types pick the versions that filter by
        // position, and Reset removes these stored delegates.
        _show ??= Show;
        _hide ??= Hide;
        FloatingTextManager.shownEvent += _show;
        FloatingTextManager.hidEvent += _hide;
    }

    public override void Reset()
    {
        // Both fields are still null if Init stopped for want of a label; subtracting null leaves
        // the events unchanged.
        FloatingTextManager.shownEvent -= _show;
        FloatingTextManager.hidEvent -= _hide;
    }

    protected override void OnDisabled()
    {
        if (_text != null) _text.Text = "";
    }

    public void Show(FloatingText? floatingText)
    {
        if (floatingText == null || floatingText.position != _position) return;
        // Hiding first deactivates the object, and OnDisabled blanks the label, so the new text
        // has to be set after this and not before.
        if (isShown) Hide();
        Show();
        if (_text != null) _text.Text = floatingText.text;
        if (floatingText.duration > 0f && Owner.ActiveInHierarchy)
        {
            if (_waitAndHideRoutine != null) StopRoutine(_waitAndHideRoutine);
            _waitAndHideRoutine = StartRoutine(WaitAndHide(floatingText.duration));
        }
    }

    public void Hide(FloatingTextPosition position)
    {
        if (position == _position) Hide();
    }

    IEnumerator WaitAndHide(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // Cleared before hiding, so the next notice does not try to stop a routine that is already
        // ending.
        _waitAndHideRoutine = null;
        Hide();
    }
}

/// <summary>A head-up panel per position: each notice rises and grows as its own text, at most one per interval; later ones wait in order.</summary>
public class FloatingTextHudPanel : Panel
{
    internal FloatingTextPosition _position;
    internal FloatingTextHudSlot? _floatingTextHudSlotTemplate;
    internal float _minInterval = 1.5f;
    /// <summary>
    /// Negative infinity plus the interval stays negative infinity, so the first notice does not
    /// wait.
    /// </summary>
    float _lastShownTime = float.NegativeInfinity;
    readonly Queue<FloatingText> _floatingTextQueue = new();
    [NotCloned] Action<FloatingText?>? _show;
    [NotCloned] Action<FloatingTextPosition>? _hide;

    public override void Init()
    {
        _show ??= Show;
        _hide ??= Hide;
        FloatingTextManager.shownEvent += _show;
        FloatingTextManager.hidEvent += _hide;
    }

    public override void Reset()
    {
        FloatingTextManager.shownEvent -= _show;
        FloatingTextManager.hidEvent -= _hide;
    }

    public void Show(FloatingText? floatingText)
    {
        if (floatingText == null || floatingText.position != _position) return;
        Show();
        float now = GameTime.Time;
        // With the 1.5 s interval and notices at 0, 0.2 and 0.4 s, the first shows at once and the
        // others queue with waits of 1.3 and 1.1 s. Both waits end near 1.5 s: the first routine
        // to wake shows the second notice, the other takes the third, finds the interval running
        // again and queues it for about 3 s.
        if (now < _lastShownTime + _minInterval)
        {
            _floatingTextQueue.Enqueue(floatingText);
            StartRoutine(ShowLater(_lastShownTime + _minInterval - now));
            return;
        }
        if (_floatingTextHudSlotTemplate == null) return;
        FloatingTextHudSlot slot = Instantiate(_floatingTextHudSlotTemplate, Transform);
        slot.Owner.SetActive(true);
        slot.Set(floatingText.text);
        // Stamped only when a slot is really shown, so queued notices do not push the interval
        // further out.
        _lastShownTime = now;
    }

    public void Hide(FloatingTextPosition position)
    {
        if (position == _position) Hide();
    }

    IEnumerator ShowLater(float seconds)
    {
        yield return Wait.Seconds(seconds);
        // Takes the oldest entry, whichever notice started this routine; Show then checks the
        // interval anew and may queue it again.
        if (_floatingTextQueue.Count > 0) Show(_floatingTextQueue.Dequeue());
    }
}

/// <summary>One rising notice: up 64 units over 3 s while it pops in, then gone.</summary>
public class FloatingTextHudSlot : Component
{
    internal UiLabel? _text;

    public void Set(string text)
    {
        if (_text != null) _text.Text = text;
        // Starting from zero makes the end height of 64 also the distance risen; the move outlasts
        // the 0.3 s scaling, so its completion destroys the slot.
        Transform.LocalPosition = Vector3.Zero;
        Tweens.MoveLocalY(Transform, 64f, 3f).SetEase(Ease.OutCubic).LinkTo(Owner).OnComplete(DestroySelf);
        Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        Tweens.Scale(Transform, 1f, 0.3f).SetEase(Ease.OutBack).LinkTo(Owner);
    }

    public void DestroySelf() => Destroy(Owner);
}
