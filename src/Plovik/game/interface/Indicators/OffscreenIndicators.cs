using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// Owns the arrows at the screen edge that point to things out of view: any code registers a world transform, the
/// panel creates an indicator for it and, after every frame, places it at the clamped screen point of its target,
/// facing it, faded out while the target is in view.
/// </summary>
public class OffscreenIndicatorPanel : Panel
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());

    internal OffscreenIndicator? _defaultIndicatorTemplate;
    internal Canvas? _mainCanvas;
    internal UiRect? _indicatorHolderTF;
    internal UiRect? _indicatorBounds;
    internal UiRect? _onScreenBounds;
    internal bool _directionFromScreenCenter = true;
    internal Camera? _renderCamera;
    [NotCloned] readonly Dictionary<Transform, OffscreenIndicator> _activeIndicators = new();
    [NotCloned] readonly List<KeyValuePair<Transform, OffscreenIndicator>> _scratch = new();
    [NotCloned] Action<Transform, OffscreenIndicator?, Action<OffscreenIndicator>?>? _onAdd;
    [NotCloned] Action<Transform>? _onRemove;

    public static void AddIndicator(Transform transform, Action<OffscreenIndicator>? onNewIndicator) => AddIndicator(transform, null, onNewIndicator);

    /// <summary>Asks the live panel for an indicator of the target; the callback gets it (new or existing) before this returns.</summary>
    public static void AddIndicator(Transform transform, OffscreenIndicator? customIndicatorTemplate, Action<OffscreenIndicator>? onNewIndicator)
    {
        if (_state.Peek()?._addIndicatorStatic is not { } add)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[{0}] - Unable to add Indicator for Transform {1}. There are no panels in the scene avaialable to show.", nameof(OffscreenIndicatorPanel), transform));
            return;
        }
        add(transform, customIndicatorTemplate, onNewIndicator);
    }

    public static void RemoveIndicator(Transform transform) => _state.Peek()?._removeIndicatorStatic?.Invoke(transform);

    public bool HasIndicator(Transform? transform) => transform != null && _activeIndicators.ContainsKey(transform);

    public IReadOnlyDictionary<Transform, OffscreenIndicator> activeIndicators => _activeIndicators;

    public override void Init()
    {
        base.Init();
        _onAdd ??= OnAddIndicator;
        _onRemove ??= OnRemoveIndicator;
        HostState s = _state.Held;
        s._addIndicatorStatic += _onAdd;
        s._removeIndicatorStatic += _onRemove;
    }

    public override void Reset()
    {
        base.Reset();
        if (_state.Peek() is not { } s) return;
        s._addIndicatorStatic -= _onAdd;
        s._removeIndicatorStatic -= _onRemove;
    }

    protected override void OnEnabled()
    {
        _mainCanvas ??= GetComponentInParent<Canvas>(true);
        if (_mainCanvas != null && _mainCanvas.PixelPerfect)
            Log.Error("Using Offscreen indicator when the canvas is in Pixel perfect mode will cause serious slowdowns. It's recommended to turn pixel perfect off on the canvas.", this);
        _renderCamera = _mainCanvas is { RenderMode: CanvasRenderMode.ScreenCamera, WorldCamera: { } c } ? c : Camera.Main;
    }

    protected override void OnLateUpdate()
    {
        bool dirty = false;
        foreach (KeyValuePair<Transform, OffscreenIndicator> pair in _activeIndicators)
        {
            if (!pair.Key.IsAlive || !pair.Value.IsAlive) dirty = true;
            else UpdateIndicator(pair.Key, pair.Value);
        }
        if (!dirty) return;
        _scratch.Clear();
        foreach (KeyValuePair<Transform, OffscreenIndicator> pair in _activeIndicators) _scratch.Add(pair);
        _activeIndicators.Clear();
        foreach (KeyValuePair<Transform, OffscreenIndicator> pair in _scratch)
        {
            if (pair.Key.IsAlive && pair.Value.IsAlive) _activeIndicators[pair.Key] = pair.Value;
            else if (pair.Value.IsAlive) Destroy(pair.Value.Owner);
        }
        _scratch.Clear();
    }

    void OnAddIndicator(Transform target, OffscreenIndicator? template, Action<OffscreenIndicator>? callback)
    {
        if (_activeIndicators.TryGetValue(target, out OffscreenIndicator? existing) && existing.IsAlive)
        {
            callback?.Invoke(existing);
            return;
        }
        template ??= _defaultIndicatorTemplate;
        if (template == null) return;
        OffscreenIndicator indicator = Instantiate(template, target.Position, Quaternion.Identity, target);
        if (_indicatorHolderTF != null) indicator.Transform.SetParent(_indicatorHolderTF, false);
        TransformUtils.ResetTransform(indicator.Transform);
        indicator.Initialize();
        _activeIndicators[target] = indicator;
        callback?.Invoke(indicator);
    }

    void OnRemoveIndicator(Transform target)
    {
        if (!_activeIndicators.Remove(target, out OffscreenIndicator? indicator)) return;
        if (indicator.IsAlive) Destroy(indicator.Owner);
    }

    /// <summary>Places one indicator for its target's screen point: clamped into the bounds, turned towards the target.</summary>
    public void UpdateIndicator(Transform target, OffscreenIndicator indicator)
    {
        Vector3 world = target.Position;
        Vector2 p = _renderCamera != null ? ToVector2(_renderCamera.WorldToScreenPoint(world)) : new Vector2(world.X, world.Y);
        Camera? conversion = _mainCanvas is { RenderMode: CanvasRenderMode.ScreenOverlay } ? null : _renderCamera;
        if (_indicatorBounds == null || _onScreenBounds == null) return;
        UiRects.ScreenPointToLocalPoint(_indicatorBounds, p, conversion, out Vector2 a);
        UiRects.ScreenPointToLocalPoint(_onScreenBounds, p, conversion, out Vector2 b);
        (Vector2 realPoint, Vector2 dir, bool inView) = Place(a, b, _indicatorBounds.Rect, _onScreenBounds.Rect,
            _directionFromScreenCenter, new Vector2(indicator.Transform.LocalPosition.X, indicator.Transform.LocalPosition.Y));
        if (_renderCamera != null && indicator.TryGetKeepClear(out Vector3 clearCentre, out float clearRadius))
        {
            UiRects.ScreenPointToLocalPoint(_indicatorBounds, ToVector2(_renderCamera.WorldToScreenPoint(clearCentre)), conversion, out Vector2 centre);
            UiRects.ScreenPointToLocalPoint(_indicatorBounds, ToVector2(_renderCamera.WorldToScreenPoint(clearCentre + new Vector3(clearRadius, 0, 0))), conversion, out Vector2 edge);
            Vector2 half = indicator.Transform is UiRect own ? new Vector2(own.Rect.Width, own.Rect.Height) / 2 : Vector2.Zero;
            realPoint = StepAside(realPoint, half, centre, Vector2.Distance(centre, edge), _indicatorBounds.Rect);
        }
        indicator.UpdateTransform(new Vector3(realPoint, 0), new Vector3(dir, 0));
        indicator.UpdateEffects(inView, a, realPoint);
    }

    /// <summary>The clamped point, the direction from the origin to the target and whether it is in view.</summary>
    public static (Vector2 realPoint, Vector2 dir, bool inView) Place(Vector2 a, Vector2 b, Rect bounds, Rect onScreen, bool fromCentre, Vector2 ownPosition)
    {
        bool inView = b.X >= onScreen.X && b.X <= onScreen.X + onScreen.Width && b.Y >= onScreen.Y && b.Y <= onScreen.Y + onScreen.Height;
        var realPoint = new Vector2(Math.Clamp(a.X, bounds.X, bounds.X + bounds.Width), Math.Clamp(a.Y, bounds.Y, bounds.Y + bounds.Height));
        Vector2 origin = fromCentre ? new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2) : ownPosition;
        Vector2 delta = a - origin;
        float length = delta.Length();
        Vector2 dir = length <= 0.00001f ? Vector2.Zero : delta / length;
        return (realPoint, dir, inView);
    }

    /// <summary>
    /// Moves an indicator of half size <paramref name="half"/> at <paramref name="point"/> sideways off a circle it
    /// would cover, to the nearer side that stays inside the bounds (the other side when that one does not fit).
    /// </summary>
    public static Vector2 StepAside(Vector2 point, Vector2 half, Vector2 centre, float radius, Rect bounds)
    {
        if (MathF.Abs(point.X - centre.X) >= radius + half.X || MathF.Abs(point.Y - centre.Y) >= radius + half.Y) return point;
        float right = centre.X + radius + half.X, left = centre.X - radius - half.X;
        bool rightFits = right <= bounds.X + bounds.Width, leftFits = left >= bounds.X;
        bool goRight = rightFits && (!leftFits || point.X >= centre.X);
        if (!rightFits && !leftFits) return point;
        return new Vector2(goRight ? right : left, point.Y);
    }

    static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action<Transform, OffscreenIndicator?, Action<OffscreenIndicator>?>? _addIndicatorStatic;
        public Action<Transform>? _removeIndicatorStatic;
    }
}

/// <summary>An arrow at the screen edge: placed and turned by its panel, faded out while its target is in view.</summary>
public class OffscreenIndicator : Component
{
    internal UIFader? _uiFader;

    public bool isFadedOut => _uiFader == null || _uiFader.isFadedOut;

    public virtual void Initialize() => _uiFader?.FadeOut(true);

    /// <summary>A world circle this indicator must not cover; the panel moves it sideways off the circle.</summary>
    public virtual bool TryGetKeepClear(out Vector3 centre, out float radius)
    {
        centre = Vector3.Zero;
        radius = 0f;
        return false;
    }

    public virtual void UpdateTransform(Vector3 targetPosition, Vector3 targetUp)
    {
        Transform.LocalPosition = targetPosition;
        if (targetUp != Vector3.Zero) Transform.Up = targetUp;
    }

    public virtual void UpdateEffects(bool objectInView, Vector2 targetPoint, Vector2 realPoint)
    {
        if (_uiFader == null) return;
        bool fadingOut = _uiFader.isFadingOut;
        if (objectInView && !fadingOut) _uiFader.FadeOut();
        else if (!objectInView && fadingOut) _uiFader.FadeIn();
    }
}

/// <summary>The goal's indicator: also shows the height still to grow, and hides in one application state.</summary>
public class HeightGoalOffscreenIndicator : OffscreenIndicator
{
    internal State _hiddenState = State.Prestige;
    internal Transform? _holder;
    internal StringValueEvent heightText = new();
    internal float _targetHeight;

    [NotCloned] bool _subscribed;
    [NotCloned] int _shownMetres = -1;

    protected override void OnAwake()
    {
        _subscribed = true;
        StateManager.stateChanged += OnStateChanged;
        OnStateChanged(StateManager.currentState);
    }

    protected override void OnDestroyed()
    {
        if (_subscribed) StateManager.stateChanged -= OnStateChanged;
    }

    protected override void OnFixedStep()
    {
        if (_uiFader != null && _uiFader.isFadedOut) return;
        float remaining = MathF.Max(0f, _targetHeight - (BirdManager.birdController?.totalHeight ?? 0f));
        // The text changes with the whole metre only; building it every physics step would allocate each time.
        int metres = (int)MathF.Round(remaining, MidpointRounding.ToEven);
        if (metres == _shownMetres) return;
        _shownMetres = metres;
        heightText.Invoke(RemainingText(_targetHeight, BirdManager.birdController?.totalHeight ?? 0f));
    }

    public void SetHeight(float heightVal)
    {
        _targetHeight = heightVal;
        _shownMetres = -1;
        heightText.Invoke(heightVal.ToString("F0", CultureInfo.InvariantCulture) + "m");
    }

    /// <summary>
    /// The goose's head: the goal lies straight up the neck, so at the top edge the indicator would sit on the head
    /// whenever the view rests with the head up there.
    /// </summary>
    public override bool TryGetKeepClear(out Vector3 centre, out float radius)
    {
        if (BirdManager.headController is not { IsAlive: true, Owner.ActiveInHierarchy: true } head)
        {
            centre = Vector3.Zero;
            radius = 0f;
            return false;
        }
        // From the head's root up to its tip, with the beak's reach to the side.
        Vector2 tip = head.headTipPosition;
        Vector3 root = head.Transform.Position;
        centre = new Vector3((root.X + tip.X) / 2, (root.Y + tip.Y) / 2, root.Z);
        radius = Vector2.Distance(new Vector2(root.X, root.Y), tip) / 2 + HeadClearance;
        return true;
    }

    /// <summary>World units kept free around the head beyond half its height (the beak reaches that far to the side).</summary>
    public const float HeadClearance = 0.25f;

    /// <summary>"18m" for a goal at 30 and a bird at 12.4; "0m" above the goal.</summary>
    public static string RemainingText(float goal, float bird) => MathF.Max(0f, goal - bird).ToString("F0", CultureInfo.InvariantCulture) + "m";

    void OnStateChanged(State state) => _holder?.Owner.SetActive(state != _hiddenState);
}

/// <summary>The watering indicator: the panel is not rotated, the arrow is, and the pivot sits on the edge facing the target.</summary>
public class WateringOffscreenIndicator : OffscreenIndicator
{
    internal Transform? _arrowTf;

    public override void UpdateTransform(Vector3 targetPosition, Vector3 targetUp)
    {
        Transform.LocalPosition = targetPosition;
        var v = new Vector2(Math.Clamp(2 * targetUp.X, -1f, 1f), Math.Clamp(2 * targetUp.Y, -1f, 1f));
        if (Transform is UiRect rect) rect.Pivot = new Vector2((v.X + 1) / 2, (v.Y + 1) / 2);
        if (_arrowTf != null && targetUp != Vector3.Zero) _arrowTf.Up = targetUp;
    }
}

/// <summary>Gives its object an indicator while enabled.</summary>
public class OffscreenIndicatorTarget : Component
{
    internal OffscreenIndicator? _customIndicator;

    protected override void OnEnabled() => OffscreenIndicatorPanel.AddIndicator(Transform, _customIndicator, null);

    protected override void OnDisabled() => OffscreenIndicatorPanel.RemoveIndicator(Transform);
}
