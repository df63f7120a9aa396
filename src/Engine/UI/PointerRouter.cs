using Engine.Hosting;
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Routes pointers to UI graphics and world colliders in the input phase (<c>FramePoint.RouteInput</c>),
/// pointer by pointer in id order: the mouse (or finger 0) is pointer 0, other fingers keep their ids.
/// </summary>
/// <remarks>
/// <para>Target of a pointer: the topmost UI graphic that takes hits over every enabled canvas with an enabled
/// <see cref="UiRaycaster"/> (topmost canvas first); else the world collider found by the enabled
/// <see cref="WorldPointerRaycaster"/>s (camera depth, highest first); else none. Any UI hit wins over the world.</para>
/// <para>Delivery: an event goes to the first object, from the target up through its ancestors, with at least one
/// active and enabled component implementing the event's interface; every such component on that object receives
/// it, in component order. Exceptions thrown by handlers are logged with the object's name.</para>
/// <para>Sequence: enter and exit when the target changes (the mouse hovers; a finger enters at its press and
/// exits after its release); down, drag candidate and selection at a press; drag begin and drag once the pointer
/// is more than <see cref="DragThreshold"/> pixels from its press (or at its first move when a candidate cleared
/// <see cref="PointerEventArgs.UseDragThreshold"/>); up, click, drop and drag end at the release. The wheel
/// scrolls the hovered chain; Enter and keypad Enter submit the selection. Emulated fingers (the Ctrl mirror and
/// the wheel pinch) are not raycast: they go to pointer 0's press target (mirror) or hover target (pinch), and
/// never click.</para>
/// </remarks>
public static class PointerRouter
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Pixels a pressed pointer moves before its drag begins.</summary>
    public const float DragThreshold = 10f;

    /// <summary>Real seconds within which a second click on the same receiver counts as a double click.</summary>
    public const float DoubleClickSeconds = 0.3f;

    const int ButtonCount = 3;

    static readonly Func<int, bool> _handlesScroll = HandlesScroll;

    /// <summary>The selected object (the last pressed selectable, or what <see cref="SetSelected(SceneObject)"/> chose), or none.</summary>
    public static SceneObject? Selected => S._selected is not null && S._selected.IsAlive ? S._selected : null;

    /// <summary>Moves the selection: <see cref="IDeselect"/> to the old selection, then <see cref="ISelect"/> to the new one.</summary>
    public static void SetSelected(SceneObject? target) => SetSelected(target, null);

    /// <summary>True when the last raycast of the pointer found a UI graphic.</summary>
    public static bool IsPointerOverUi(int pointerId)
    {
        var p = Find(pointerId);
        return p is not null && p.OverUi;
    }

    /// <summary>True when the hover chain of the pointer has a scroll receiver (the input back-end asks before
    /// turning a wheel notch into a pinch).</summary>
    public static bool HandlesScroll(int pointerId)
    {
        var p = Find(pointerId);
        return p?.Hover is not null && FindHandler<IScroll>(p.Hover) is not null;
    }

    /// <summary>Every UI graphic's object under the screen point, topmost first, then the world target when
    /// no UI was hit. The results list is cleared first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<SceneObject> results)
    {
        results.Clear();
        var order = UiSystem.DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var canvas = order[i];
            if (!CanvasTakesPointers(canvas))
            {
                continue;
            }
            S._graphicHits.Clear();
            UiSystem.RaycastCanvasAll(canvas, screenPoint, S._graphicHits);
            for (int g = 0; g < S._graphicHits.Count; g++)
            {
                results.Add(S._graphicHits[g].Owner);
            }
        }
        S._graphicHits.Clear();
        if (results.Count == 0 && WorldPointerRaycaster.Raycast(screenPoint, out var hit, out _, out _))
        {
            results.Add(hit);
        }
    }

    /// <summary>A text dump of the pointers, their targets and the selection, for debug views.</summary>
    public static string DescribeState()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"selected: {Selected?.Name ?? "none"}\n");
        for (int i = 0; i < S._pointers.Count; i++)
        {
            var p = S._pointers[i];
            sb.Append(CultureInfo.InvariantCulture, $"pointer {p.Id}: hover {p.Hover?.Name ?? "none"}{(p.OverUi ? " (ui)" : "")}");
            for (int b = 0; b < ButtonCount; b++)
            {
                var s = p.Buttons[b];
                if (s.Down)
                {
                    sb.Append(CultureInfo.InvariantCulture, $", {(PointerButton)b} pressed on {s.Args.PressTarget?.Name ?? "none"}");
                    if (s.Args.Dragging)
                    {
                        sb.Append(CultureInfo.InvariantCulture, $", dragging {s.Args.DragTarget?.Name ?? "none"}");
                    }
                }
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>The input phase's routing: every pointer, then the wheel, then the selection's keys.</summary>
    internal static void Route()
    {
        var state = Input.State;
        state.HandlesScroll ??= _handlesScroll;
        float now = GameTime.UnscaledTime;
        bool claimed = state.PointersClaimed;

        // Pointer 0: finger 0 when there is one (the mouse's left button or the first touch), else the mouse hovering.
        var mouse = GetOrAdd(0);
        bool haveFinger0 = false;
        Finger finger0 = default;
        int count = claimed ? 0 : Input.FingerCount;
        for (int i = 0; i < count; i++)
        {
            var f = Input.GetFinger(i);
            if (f.Id == 0 && !f.IsEmulated)
            {
                finger0 = f;
                haveFinger0 = true;
                break;
            }
        }
        var position0 = haveFinger0 ? finger0.Position : Input.MousePosition;
        bool hovers = !haveFinger0 || finger0.Source == FingerSource.Mouse;
        RoutePointer(mouse, position0, claimed, hovers, now,
                     haveFinger0 && finger0.Phase == FingerPhase.Began,
                     haveFinger0 && finger0.IsDown,
                     haveFinger0 && finger0.Phase is FingerPhase.Ended or FingerPhase.Canceled);

        for (int i = 0; i < count; i++)
        {
            var f = Input.GetFinger(i);
            if (f.Id == 0 && !f.IsEmulated)
            {
                continue;
            }
            var p = GetOrAdd(f.IsEmulated ? 1000 + f.Id : f.Id);
            p.EmulatedSource = f.Source;
            RoutePointer(p, f.Position, false, false, now, f.Phase == FingerPhase.Began, f.IsDown,
                         f.Phase is FingerPhase.Ended or FingerPhase.Canceled);
        }
        // Fingers that vanished without an Ended phase (cleared input) are released.
        for (int i = 0; i < S._pointers.Count; i++)
        {
            var p = S._pointers[i];
            if (p.Id != 0 && p.LastSeen != GameTime.FrameCount)
            {
                if (p.Buttons[0].Down)
                {
                    Release(p, p.Buttons[0], PointerButton.Left, now);
                    SetHover(p, null, null);
                }
                p.OverUi = false;
            }
        }

        float wheel = Input.MouseWheelDelta;
        if (!claimed && wheel != 0 && mouse.Hover is not null)
        {
            var args = mouse.Buttons[0].Args;
            args.ScrollDelta = new Vector2(0, wheel);
            Deliver<IScroll>(mouse.Hover, args, static (h, e) => h.OnScroll(e!));
            args.ScrollDelta = Vector2.Zero;
        }

        var selected = Selected;
        if (selected is not null)
        {
            DeliverToObject<IUpdateSelected>(selected, null, static (h, _) => h.OnUpdateSelected());
            if (Selected is { } stillSelected && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)))
            {
                Deliver<ISubmit>(stillSelected, null, static (h, _) => h.OnSubmit());
            }
        }
        else if (S._selected is not null)
        {
            S._selected = null;
        }
    }

    static void RoutePointer(PointerState p, Vector2 position, bool claimed, bool hovers, float now,
                             bool leftPressed, bool leftDown, bool leftReleased)
    {
        p.LastSeen = GameTime.FrameCount;
        SceneObject? target = null;
        Camera? camera = null;
        var world = Vector3.Zero;
        p.OverUi = false;
        if (!claimed)
        {
            if (p.EmulatedSource is FingerSource.CtrlMirror or FingerSource.WheelPinch)
            {
                var source = Find(0);
                target = p.EmulatedSource == FingerSource.CtrlMirror ? source?.Buttons[0].Args.RawPressTarget : source?.Hover;
                if (target is not null && !target.IsAlive)
                {
                    target = null;
                }
            }
            else
            {
                target = RaycastTarget(position, out camera, out world, out bool ui);
                p.OverUi = ui;
            }
        }

        for (int b = 0; b < ButtonCount; b++)
        {
            var s = p.Buttons[b];
            var args = s.Args;
            args.PointerId = p.Id;
            args.Button = (PointerButton)b;
            args.Delta = position - args.Position;
            args.Position = position;
            args.Target = target;
            args.WorldPosition = world;
        }

        // The mouse hovers whatever is under it; a finger only while it is down (it enters at its press).
        bool emulated = p.EmulatedSource is FingerSource.CtrlMirror or FingerSource.WheelPinch;
        if (!emulated && (hovers || leftPressed || (leftDown && p.Buttons[0].Down)))
        {
            SetHover(p, target, camera);
        }

        bool[] pressed = p.Pressed;
        bool[] down = p.Held;
        bool[] released = p.Released;
        pressed[0] = leftPressed && !claimed;
        down[0] = leftDown && !claimed;
        released[0] = leftReleased || (claimed && p.Buttons[0].Down);
        for (int b = 1; b < ButtonCount; b++)
        {
            bool isMouse = p.Id == 0;
            pressed[b] = isMouse && Input.GetMouseButtonDown(b);
            down[b] = isMouse && Input.GetMouseButton(b);
            released[b] = isMouse && (Input.GetMouseButtonUp(b) || (claimed && p.Buttons[b].Down));
        }

        for (int b = 0; b < ButtonCount; b++)
        {
            var s = p.Buttons[b];
            if (pressed[b] && !s.Down)
            {
                Press(p, s, target, camera, now, emulated);
            }
            else if (s.Down && down[b])
            {
                Move(s);
            }
            if (released[b] && s.Down)
            {
                if (!pressed[b])
                {
                    Move(s);
                }
                Release(p, s, (PointerButton)b, now);
            }
        }

        if (!hovers && !emulated && !p.Buttons[0].Down)
        {
            // A finger exits after its release.
            SetHover(p, null, null);
        }
    }

    internal static SceneObject? RaycastTarget(Vector2 position, out Camera? camera, out Vector3 world, out bool ui)
    {
        var order = UiSystem.DrawOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var canvas = order[i];
            if (!CanvasTakesPointers(canvas))
            {
                continue;
            }
            var graphic = UiSystem.RaycastCanvas(canvas, position, out world);
            if (graphic is not null)
            {
                camera = canvas.EventCamera;
                ui = true;
                return graphic.Owner;
            }
        }
        ui = false;
        if (WorldPointerRaycaster.Raycast(position, out var hit, out camera, out world))
        {
            return hit;
        }
        camera = null;
        world = default;
        return null;
    }

    // A canvas takes pointers through its own raycaster or, for a nested canvas, one of a canvas above it.
    static bool CanvasTakesPointers(Canvas canvas)
    {
        Transform? t = canvas.Transform;
        while (t is not null)
        {
            var r = t.Owner.GetComponent<UiRaycaster>();
            if (r is not null && r.IsActiveAndEnabled)
            {
                return true;
            }
            t = t.Parent;
        }
        return false;
    }

    static void Press(PointerState p, ButtonState s, SceneObject? target, Camera? camera, float now, bool emulated)
    {
        var args = s.Args;
        args.PressPosition = args.Position;
        args.PressCamera = camera;
        args.RawPressTarget = target;
        args.Dragging = false;
        args.UseDragThreshold = true;
        args.Delta = Vector2.Zero;
        args.Used = false;
        s.Down = true;
        s.Emulated = emulated;

        var receiver = target is null ? null : FindHandler<IPointerDown>(target) ?? FindHandler<IPointerClick>(target);
        args.ClickCount = receiver is not null && receiver == s.LastClickReceiver && now - s.LastClickTime < DoubleClickSeconds
            ? s.LastClickCount + 1
            : 1;
        args.PressTarget = receiver;
        if (target is not null)
        {
            DeliverToObject<IPointerDown>(receiver, args, static (h, e) => h.OnPointerDown(e!));
        }
        var drag = target is null ? null : FindHandler<IDrag>(target);
        args.DragTarget = drag;
        if (drag is not null)
        {
            DeliverToObject<IDragCandidate>(drag, args, static (h, e) => h.OnDragCandidate(e!));
        }
        if (p.Id == 0 || !emulated)
        {
            if (!emulated && args.Button == PointerButton.Left)
            {
                var selectable = target is null ? null : FindSelectable(target);
                SetSelected(selectable, args);
            }
        }
    }

    static void Move(ButtonState s)
    {
        var args = s.Args;
        if (args.DragTarget is null || !args.DragTarget.IsAlive)
        {
            return;
        }
        bool moved = args.Delta != Vector2.Zero;
        if (!args.Dragging)
        {
            bool past = !args.UseDragThreshold
                ? moved
                : Vector2.DistanceSquared(args.Position, args.PressPosition) > DragThreshold * DragThreshold;
            if (!past)
            {
                return;
            }
            args.Dragging = true;
            DeliverToObject<IDragBegin>(args.DragTarget, args, static (h, e) => h.OnDragBegin(e!));
            DeliverToObject<IDrag>(args.DragTarget, args, static (h, e) => h.OnDrag(e!));
            return;
        }
        if (moved)
        {
            DeliverToObject<IDrag>(args.DragTarget, args, static (h, e) => h.OnDrag(e!));
        }
    }

    static void Release(PointerState p, ButtonState s, PointerButton button, float now)
    {
        var args = s.Args;
        var receiver = args.PressTarget;
        s.Down = false;
        if (receiver is not null && receiver.IsAlive)
        {
            DeliverToObject<IPointerUp>(receiver, args, static (h, e) => h.OnPointerUp(e!));
            bool overReceiver = args.Target is not null && IsSelfOrAncestor(receiver, args.Target);
            bool draggedElsewhere = args.Dragging && args.DragTarget != receiver;
            if (overReceiver && !draggedElsewhere && !s.Emulated)
            {
                args.ClickTime = now;
                s.LastClickReceiver = receiver;
                s.LastClickTime = now;
                s.LastClickCount = args.ClickCount;
                DeliverToObject<IPointerClick>(receiver, args, static (h, e) => h.OnPointerClick(e!));
            }
        }
        if (args.Dragging)
        {
            if (args.Target is not null)
            {
                Deliver<IDrop>(args.Target, args, static (h, e) => h.OnDrop(e!));
            }
            if (args.DragTarget is not null && args.DragTarget.IsAlive)
            {
                DeliverToObject<IDragEnd>(args.DragTarget, args, static (h, e) => h.OnDragEnd(e!));
            }
        }
        args.Dragging = false;
        args.PressTarget = null;
        args.DragTarget = null;
        args.RawPressTarget = null;
        _ = p;
        _ = button;
    }

    static void SetHover(PointerState p, SceneObject? target, Camera? camera)
    {
        var old = p.Hover;
        if (old is not null && !old.IsAlive)
        {
            old = null;
        }
        if (old == target)
        {
            p.Hover = target;
            return;
        }
        var args = p.Buttons[0].Args;
        // Exit from the old target up to (not including) the common ancestor, then enter down from it.
        S._chainA.Clear();
        S._chainB.Clear();
        for (var t = old; t is not null; t = ParentObject(t))
        {
            S._chainA.Add(t);
        }
        for (var t = target; t is not null; t = ParentObject(t))
        {
            S._chainB.Add(t);
        }
        int a = S._chainA.Count - 1, b = S._chainB.Count - 1;
        while (a >= 0 && b >= 0 && S._chainA[a] == S._chainB[b])
        {
            a--;
            b--;
        }
        p.Hover = target;
        for (int i = 0; i <= a; i++)
        {
            var o = S._chainA[i];
            DeliverToObject<IPointerExit>(o, args, static (h, e) => h.OnPointerExit(e!));
        }
        args.EnterCamera = camera;
        for (int i = b; i >= 0; i--)
        {
            if (i < S._chainB.Count)
            {
                DeliverToObject<IPointerEnter>(S._chainB[i], args, static (h, e) => h.OnPointerEnter(e!));
            }
        }
        S._chainA.Clear();
        S._chainB.Clear();
    }

    static void SetSelected(SceneObject? target, PointerEventArgs? args)
    {
        var old = Selected;
        if (old == target)
        {
            return;
        }
        S._selected = target;
        if (old is not null)
        {
            DeliverToObject<IDeselect>(old, args, static (h, e) => h.OnDeselect(e));
        }
        if (target is not null && S._selected == target)
        {
            DeliverToObject<ISelect>(target, args, static (h, e) => h.OnSelect(e));
        }
    }

    static SceneObject? FindSelectable(SceneObject target)
    {
        for (var t = target; t is not null; t = ParentObject(t))
        {
            var s = t.GetComponent<UiSelectable>();
            if (s is not null && s.IsActiveAndEnabled)
            {
                return t;
            }
        }
        return null;
    }

    static bool IsSelfOrAncestor(SceneObject ancestor, SceneObject target)
    {
        for (var t = target; t is not null; t = ParentObject(t))
        {
            if (t == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    static SceneObject? ParentObject(SceneObject o) => o.Transform.Parent?.Owner;

    /// <summary>The first object from the target up with an active and enabled handler of <typeparamref name="T"/>.</summary>
    internal static SceneObject? FindHandler<T>(SceneObject target) where T : class
    {
        for (var t = target; t is not null; t = ParentObject(t))
        {
            if (HasHandler<T>(t))
            {
                return t;
            }
        }
        return null;
    }

    static bool HasHandler<T>(SceneObject o) where T : class
    {
        if (!o.IsAlive || !o.ActiveInHierarchy)
        {
            return false;
        }
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Delivers to the first handler object up from the target; returns it.</summary>
    internal static SceneObject? Deliver<T>(SceneObject target, PointerEventArgs? args, Action<T, PointerEventArgs?> call) where T : class
    {
        var o = FindHandler<T>(target);
        if (o is not null)
        {
            DeliverToObject(o, args, call);
        }
        return o;
    }

    // Every active and enabled handler on the object, in component order. A handler that adds or removes
    // components of its own object changes the list under the walk; the count is read again every step.
    static void DeliverToObject<T>(SceneObject? o, PointerEventArgs? args, Action<T, PointerEventArgs?> call) where T : class
    {
        if (o is null || !o.IsAlive || !o.ActiveInHierarchy)
        {
            return;
        }
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T handler && c.IsActiveAndEnabled)
            {
                try
                {
                    call(handler, args);
                }
                catch (Exception e)
                {
                    Log.Error($"{typeof(T).Name} handler on '{o.Name}' failed: {e}", o);
                }
            }
        }
    }

    static PointerState? Find(int id)
    {
        for (int i = 0; i < S._pointers.Count; i++)
        {
            if (S._pointers[i].Id == id)
            {
                return S._pointers[i];
            }
        }
        return null;
    }

    static PointerState GetOrAdd(int id)
    {
        var p = Find(id);
        if (p is not null)
        {
            return p;
        }
        p = new PointerState(id);
        int at = 0;
        while (at < S._pointers.Count && S._pointers[at].Id < id)
        {
            at++;
        }
        S._pointers.Insert(at, p);
        return p;
    }

    sealed class PointerState
    {
        public PointerState(int id)
        {
            Id = id;
            for (int b = 0; b < ButtonCount; b++)
            {
                Buttons[b] = new ButtonState();
            }
        }

        public readonly int Id;
        public readonly ButtonState[] Buttons = new ButtonState[ButtonCount];
        public readonly bool[] Pressed = new bool[ButtonCount];
        public readonly bool[] Held = new bool[ButtonCount];
        public readonly bool[] Released = new bool[ButtonCount];
        public SceneObject? Hover;
        public bool OverUi;
        public int LastSeen;
        public FingerSource EmulatedSource = FingerSource.Touch;
    }

    sealed class ButtonState
    {
        public readonly PointerEventArgs Args = new();
        public bool Down;
        public bool Emulated;
        public SceneObject? LastClickReceiver;
        public float LastClickTime = float.NegativeInfinity;
        public int LastClickCount;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public SceneObject? _selected;
        public readonly List<PointerState> _pointers = new();
        public readonly List<UiGraphic> _graphicHits = new();
        public readonly List<SceneObject> _chainA = new();
        public readonly List<SceneObject> _chainB = new();
    }
}
