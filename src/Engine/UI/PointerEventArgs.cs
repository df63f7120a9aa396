using System.Globalization;
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Which mouse button a pointer event is about; fingers are <see cref="Left"/>.</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>
/// The state of one pointer handed to every pointer, drag, scroll and selection callback. The router keeps one
/// instance per pointer and button and updates it in place, so read it inside the callback; do not keep it.
/// </summary>
public sealed class PointerEventArgs
{
    /// <summary>0 for the mouse, else the finger's id.</summary>
    public int PointerId { get; internal set; }
    public PointerButton Button { get; internal set; }
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since this pointer's previous event, screen pixels. A handler may clear it for the
    /// handlers it passes the event on to (a release after the finger rested); the router sets it afresh on the
    /// pointer's next event.</summary>
    public Vector2 Delta { get; set; }
    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Camera of the raycast that found the press target; none for overlay canvases (then use the main camera).</summary>
    public Camera? PressCamera { get; internal set; }
    /// <summary>Camera of the raycast that found the current hover target; none for overlay canvases.</summary>
    public Camera? EnterCamera { get; internal set; }
    /// <summary>1, or 2 (3, ...) when the previous click on the same receiver was less than 0.3 s of real time ago.</summary>
    public int ClickCount { get; set; }
    /// <summary>Unscaled time of the last click.</summary>
    public float ClickTime { get; internal set; }
    /// <summary>True once the drag began, until the release.</summary>
    public bool Dragging { get; internal set; }
    /// <summary>Whether the drag waits for the threshold; a drag candidate may clear it to drag at once.</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>The object that received the press.</summary>
    public SceneObject? PressTarget { get; internal set; }
    /// <summary>The object that receives the drag (the first up the press chain with <see cref="IDrag"/>).</summary>
    public SceneObject? DragTarget { get; internal set; }
    /// <summary>The object the raycast found under the pointer now.</summary>
    public SceneObject? Target { get; internal set; }
    /// <summary>The raycast hit in world space (the point on the graphic's plane, or on the collider plane).</summary>
    public Vector3 WorldPosition { get; internal set; }
    /// <summary>Wheel movement in canvas-independent notches: y positive away from the user.</summary>
    public Vector2 ScrollDelta { get; internal set; }
    /// <summary>The object the current press went down on (the raycast target, before delivery).</summary>
    public SceneObject? RawPressTarget { get; internal set; }
    /// <summary>True when a handler set it; the router ignores it, and handlers may use it between themselves.</summary>
    public bool Used { get; set; }

    /// <summary>A fresh event for <paramref name="pointerId"/> with no movement and no targets, owned by the caller:
    /// for a component that must end a gesture by itself, such as a touch handler disabled while a finger is down.</summary>
    public static PointerEventArgs ForPointer(int pointerId) => new() { PointerId = pointerId };

    /// <inheritdoc />
    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"pointer {PointerId} {Button} at ({Position.X:0.#}, {Position.Y:0.#}) target {Target?.Name ?? "none"} press {PressTarget?.Name ?? "none"} drag {(Dragging ? DragTarget?.Name : "-")}");
}
