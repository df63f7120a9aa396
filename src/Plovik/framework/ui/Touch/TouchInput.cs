using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Devices;

namespace Quorvane.InputSystem;

/// <summary>
/// A per-frame cache of the active touches in which a component may reserve a finger so that screen areas stop
/// tracking it, with a few gesture queries. Each active finger id is in exactly one of the unreserved and reserved
/// lists; a lifted finger leaves both in the frame it ends.
/// </summary>
public sealed class TouchInputManager : Singleton<TouchInputManager>
{
    [NotCloned] public List<int> activeFingerIDs = new();
    [NotCloned] public Dictionary<int, Finger> activeTouches = new();
    [NotCloned] public List<int> unReservedFingerIDs = new();
    [NotCloned] public List<int> reservedFingerIDs = new();
    [NotCloned] readonly List<int> _copy = new();
    [NotCloned] readonly List<Finger> _unreserved = new();
    [NotCloned] int _cachedFrame = -1;

    protected override void OnEnabled()
    {
        activeFingerIDs.Clear();
        activeTouches.Clear();
        unReservedFingerIDs.Clear();
        reservedFingerIDs.Clear();
        _cachedFrame = -1;
    }

    protected override void OnDisabled() => ReleaseAllTouches();

    protected override void OnUpdate() => Fresh();

    public void ResetTouchCache() => ReleaseAllTouches();

    // The cache is brought up to date by whoever reads it first in a frame, so a screen area that updates before
    // the manager (or makes it) still sees a finger in the frame it begins.
    TouchInputManager Fresh()
    {
        if (_cachedFrame != GameTime.FrameCount)
        {
            _cachedFrame = GameTime.FrameCount;
            UpdateTouchCache();
        }
        return this;
    }

    static TouchInputManager Current => instance.Fresh();

    public void UpdateTouchCache()
    {
        for (int i = 0; i < Input.FingerCount; i++)
        {
            Finger finger = Input.GetFinger(i);
            if (finger.Phase is FingerPhase.Ended or FingerPhase.Canceled)
            {
                UnRegisterActiveTouch(finger.Id);
                continue;
            }
            if (!activeTouches.ContainsKey(finger.Id))
            {
                activeFingerIDs.Add(finger.Id);
                unReservedFingerIDs.Add(finger.Id);
            }
            activeTouches[finger.Id] = finger;
        }
    }

    public void UnRegisterActiveTouch(int fingerID)
    {
        activeTouches.Remove(fingerID);
        if (!activeFingerIDs.Contains(fingerID)) return;
        UnReserveTouch(fingerID);
        activeFingerIDs.Remove(fingerID);
        unReservedFingerIDs.Remove(fingerID);
    }

    public void ReleaseAllTouches()
    {
        _copy.Clear();
        _copy.AddRange(activeFingerIDs);
        foreach (int id in _copy) UnRegisterActiveTouch(id);
        _copy.Clear();
    }

    public static bool GetCachedTouch(int fingerID, out Finger touch) => Current.activeTouches.TryGetValue(fingerID, out touch);

    /// <summary>The unreserved touches in list order (a list reused between calls).</summary>
    public static List<Finger> GetUnreservedTouches()
    {
        TouchInputManager m = Current;
        m._unreserved.Clear();
        foreach (int id in m.unReservedFingerIDs)
            if (m.activeTouches.TryGetValue(id, out Finger touch)) m._unreserved.Add(touch);
        return m._unreserved;
    }

    public static List<int> GetUnReservedFingerIDs() => Current.unReservedFingerIDs;

    /// <summary>Reserves a finger; -1 when it has no cached touch.</summary>
    public static int ReserveTouch(int fingerID) => GetCachedTouch(fingerID, out Finger touch) ? ReserveTouch(touch) : -1;

    public static int ReserveTouch(Finger touch)
    {
        TouchInputManager m = Current;
        m.unReservedFingerIDs.Remove(touch.Id);
        if (!m.reservedFingerIDs.Contains(touch.Id)) m.reservedFingerIDs.Add(touch.Id);
        return touch.Id;
    }

    public static void UnReserveTouch(int fingerID)
    {
        TouchInputManager m = Current;
        if (!m.reservedFingerIDs.Contains(fingerID)) return;
        if (!m.unReservedFingerIDs.Contains(fingerID)) m.unReservedFingerIDs.Add(fingerID);
        m.reservedFingerIDs.Remove(fingerID);
    }

    /// <summary>The key when it is a reserved finger id, else -1.</summary>
    public static int GetReservedTouch(int reserveKey) => Current.reservedFingerIDs.Contains(reserveKey) ? reserveKey : -1;

    static bool First(out Finger finger)
    {
        finger = default;
        if (Input.FingerCount == 0) return false;
        finger = Input.GetFinger(0);
        return true;
    }

    public static bool GetSingleTouchDown() => First(out Finger f) && f.Phase == FingerPhase.Began;

    public static bool GetSingleTouch() => First(out Finger f) && f.Phase is FingerPhase.Began or FingerPhase.Moved or FingerPhase.Stationary;

    public static bool GetSingleTouchUp() => First(out Finger f) && f.Phase is FingerPhase.Ended or FingerPhase.Canceled;

    /// <summary>With exactly two touches: their distance a frame ago minus their distance now (positive when the
    /// fingers close); 0 otherwise.</summary>
    public static float GetPinchGesture()
    {
        if (Input.FingerCount != 2) return 0;
        Finger a = Input.GetFinger(0), b = Input.GetFinger(1);
        float before = Vector2.Distance(a.Position - a.Delta, b.Position - b.Delta);
        return before - Vector2.Distance(a.Position, b.Position);
    }

    /// <summary>With exactly two touches moving the same way, their average movement; zero otherwise.</summary>
    public static Vector2 GetTwoFingerDrag()
    {
        if (Input.FingerCount != 2) return Vector2.Zero;
        Finger a = Input.GetFinger(0), b = Input.GetFinger(1);
        return Vector2.Dot(a.Delta, b.Delta) > 0 ? (a.Delta + b.Delta) / 2 : Vector2.Zero;
    }

    public static bool GetMultiTap(int tapAmount) => Input.FingerCount == 1 && Input.GetFinger(0).TapCount == tapAmount;

    public static Vector2 ConvertFromPixelToViewport(Vector2 vector) => new(vector.X / Screen.Width, vector.Y / Screen.Height);

    public static float ConvertFromPixelToViewport(float value) => value / System.Math.Max(Screen.Width, Screen.Height);
}

/// <summary>Tracks the unreserved touches that lie inside a rectangle of the screen (viewport units, bounds included).</summary>
public class ScreenAreaControl : Component
{
    public Vector2 viewportRegionMin = Vector2.Zero;
    public Vector2 viewportRegionMax = Vector2.One;
    [NotCloned] public List<int> validTouchIDs = new();
    [NotCloned] readonly List<int> _copy = new();

    protected override void OnEnabled() => validTouchIDs.Clear();

    protected override void OnDisabled() => ReleaseAllTouches();

    public void RegisterAllValidTouches()
    {
        List<int> unreserved = TouchInputManager.GetUnReservedFingerIDs();
        _copy.Clear();
        _copy.AddRange(validTouchIDs);
        foreach (int id in _copy)
            if (!unreserved.Contains(id)) UnRegisterValidTouch(id);
        _copy.Clear();
        foreach (Finger touch in TouchInputManager.GetUnreservedTouches())
        {
            Vector2 p = TouchInputManager.ConvertFromPixelToViewport(touch.Position);
            bool inside = p.X >= viewportRegionMin.X && p.X <= viewportRegionMax.X && p.Y >= viewportRegionMin.Y && p.Y <= viewportRegionMax.Y;
            if (inside) RegisterValidTouch(touch);
            else UnRegisterValidTouch(touch.Id);
        }
    }

    public virtual void RegisterValidTouch(Finger touch)
    {
        if (!validTouchIDs.Contains(touch.Id)) validTouchIDs.Add(touch.Id);
    }

    public virtual void UnRegisterValidTouch(int fingerID) => validTouchIDs.Remove(fingerID);

    public virtual void ReleaseAllTouches()
    {
        _copy.Clear();
        _copy.AddRange(validTouchIDs);
        foreach (int id in _copy) UnRegisterValidTouch(id);
        _copy.Clear();
    }
}

/// <summary>
/// Raises its events for taps inside its screen area whose tap count lies in [<see cref="minTapCount"/>,
/// <see cref="maxTapCount"/>], once per touch, in the frame it begins (a held finger does not repeat it). With
/// the default bounds (-1, -1) it never fires.
/// </summary>
public class ScreenAreaTapInput : ScreenAreaControl
{
    public SceneEvent tapEvent = new();
    public SceneEvent<int> tapCountEvent = new();
    public int minTapCount = -1;
    public int maxTapCount = -1;

    protected override void OnUpdate()
    {
        RegisterAllValidTouches();
        foreach (int id in validTouchIDs)
        {
            if (!TouchInputManager.GetCachedTouch(id, out Finger touch) || touch.Phase != FingerPhase.Began) continue;
            if (touch.TapCount < minTapCount || touch.TapCount > maxTapCount) continue;
            tapEvent.Invoke();
            tapCountEvent.Invoke(touch.TapCount);
        }
    }
}
