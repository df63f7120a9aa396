using Engine.Hosting;
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>How a canvas is placed and drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Covers the screen; world coordinates under it are screen pixels.</summary>
    ScreenOverlay,
    /// <summary>Covers a camera's view on the plane <see cref="Canvas.PlaneDistance"/> in front of it.</summary>
    ScreenCamera,
    /// <summary>An ordinary world object drawn among its camera's renderers.</summary>
    World,
}

/// <summary>
/// The root of a drawn UI tree. A root canvas's rect is driven by the engine (overlay: the whole screen at
/// size = screen pixels / <see cref="ScaleFactor"/>, placed at the screen centre and scaled by the factor;
/// camera: the camera's view at <see cref="PlaneDistance"/>; world: left alone). Screen canvases draw after
/// every screen camera, by <see cref="SortingOrder"/> (ties: camera canvases first, then creation order).
/// A nested canvas with <see cref="OverrideSorting"/> draws, and is hit, as a canvas of its own in that order.
/// </summary>
/// <remarks>A disabled canvas draws nothing and takes no pointer events; its objects keep running. The rect
/// follows screen-size and scale changes at the start of each render phase, and at once when enabled.</remarks>
[UiOnly]
public sealed class Canvas : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    CanvasRenderMode _renderMode;
    float _scaleFactor = 1;
    int _sortingOrder;
    bool _overrideSorting;
    string _sortingLayerName = "Default";

    /// <summary>Placement and drawing mode (root canvases; nested canvases follow their root).</summary>
    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            UpdateWorldRenderer();
            UpdateRootRect();
        }
    }

    /// <summary>The camera of ScreenCamera and World canvases (none: the main camera).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance in front of the camera of a ScreenCamera canvas.</summary>
    public float PlaneDistance { get; set; } = 100;

    /// <summary>Order among screen canvases (higher on top), or inside the sorting layer for World canvases.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            UpdateWorldRenderer();
        }
    }

    /// <summary>Sorting layer of ScreenCamera and World canvases.</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value;
            UpdateWorldRenderer();
        }
    }

    /// <summary>A nested canvas draws by its own <see cref="SortingOrder"/> instead of inside its parent canvas.</summary>
    public bool OverrideSorting { get => _overrideSorting; set => _overrideSorting = value; }

    /// <summary>Kept for authored data; it has no effect.</summary>
    public bool PixelPerfect { get; set; }

    /// <summary>Screen pixels per canvas unit; driven by a <see cref="CanvasScale"/> on the root when there is one.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas._scaleFactor;
        set
        {
            if (value <= 0 || _scaleFactor == value)
            {
                return;
            }
            _scaleFactor = value;
            UpdateRootRect();
        }
    }

    /// <summary>Sprite pixels per canvas unit at native size: the canvas side of <see cref="UiImage.SetNativeSize"/>.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100;

    /// <summary>The topmost canvas above this one (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            var t = Transform.Parent;
            while (t is not null)
            {
                var c = t.Owner.GetComponent<Canvas>();
                if (c is not null)
                {
                    root = c;
                }
                t = t.Parent;
            }
            return root;
        }
    }

    /// <summary>True when no canvas is above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            var t = Transform.Parent;
            while (t is not null)
            {
                if (t.Owner.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
                t = t.Parent;
            }
            return true;
        }
    }

    /// <summary>Sort rank among screen canvases with the same order: camera canvases before overlay canvases.</summary>
    internal int ModeRank => RootCanvas._renderMode == CanvasRenderMode.ScreenCamera ? 0 : 1;

    /// <summary>Creation order, for stable ties.</summary>
    internal int Serial { get; private set; }

    /// <summary>Rebuilds every dirty layout now, so rects read afterwards are final.</summary>
    public static void ForceUpdateCanvases()
    {
        UiSystem.UpdateRootCanvases();
        UiLayout.RebuildDirty();
    }

    protected override void OnAwake() => Serial = ++S._nextSerial;

    protected override void OnEnabled()
    {
        UiSystem.AddCanvas(this);
        UpdateWorldRenderer();
        UpdateRootRect();
    }

    protected override void OnDisabled() => UiSystem.RemoveCanvas(this);

    // A World canvas draws in the world pass through a renderer on its object, at its sorting layer and order.
    void UpdateWorldRenderer()
    {
        if (Owner is null)
        {
            return;
        }
        var renderer = GetComponent<WorldCanvasRenderer>();
        bool world = _renderMode == CanvasRenderMode.World && IsRootCanvas;
        if (!world)
        {
            if (renderer is not null)
            {
                renderer.Enabled = false;
            }
            return;
        }
        if (!Owner.ActiveInHierarchy && renderer is null)
        {
            return;
        }
        renderer ??= Owner.AddComponent<WorldCanvasRenderer>();
        renderer.Enabled = true;
        renderer.SortingLayerName = _sortingLayerName;
        renderer.SortingOrder = _sortingOrder;
    }

    /// <summary>The camera this canvas is drawn and hit through: none for overlay canvases.</summary>
    internal Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            if (root._renderMode == CanvasRenderMode.ScreenOverlay)
            {
                return null;
            }
            return root.WorldCamera ?? Camera.Main;
        }
    }

    /// <summary>Places a root canvas's rect for the current screen and scale (nothing when it is already there).</summary>
    internal void UpdateRootRect()
    {
        if (Transform is not UiRect rect || !IsRootCanvas)
        {
            return;
        }
        var scale = GetComponent<CanvasScale>();
        if (scale is not null && scale.IsActiveAndEnabled)
        {
            float f = scale.ComputeScaleFactor(Screen.Width, Screen.Height, _scaleFactor);
            if (f > 0)
            {
                _scaleFactor = f;
            }
        }
        switch (_renderMode)
        {
            case CanvasRenderMode.ScreenOverlay:
                DriveOverlay(rect);
                break;
            case CanvasRenderMode.ScreenCamera:
                DriveCamera(rect);
                break;
        }
    }

    void DriveOverlay(UiRect rect)
    {
        float w = Screen.Width, h = Screen.Height;
        var size = new Vector2(w / _scaleFactor, h / _scaleFactor);
        if (rect.Pivot != new Vector2(0.5f, 0.5f))
        {
            rect.Pivot = new Vector2(0.5f, 0.5f);
        }
        if (rect.AnchorMin != new Vector2(0.5f, 0.5f) || rect.AnchorMax != new Vector2(0.5f, 0.5f))
        {
            rect.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        }
        rect.DriveRootSize(size);
        var position = new Vector3(w * 0.5f, h * 0.5f, 0);
        if (rect.Position != position)
        {
            rect.Position = position;
        }
        if (rect.Rotation != Quaternion.Identity)
        {
            rect.Rotation = Quaternion.Identity;
        }
        var scale = new Vector3(_scaleFactor, _scaleFactor, 1);
        if (rect.LocalScale != scale)
        {
            rect.LocalScale = scale;
        }
    }

    void DriveCamera(UiRect rect)
    {
        var camera = WorldCamera ?? Camera.Main;
        if (camera is null)
        {
            DriveOverlay(rect);
            return;
        }
        float w = Screen.Width, h = Screen.Height;
        // The view's height at the plane, in world units, mapped onto the canvas's screen-pixel size.
        float viewHeight = camera.Orthographic
            ? camera.OrthographicSize * 2
            : 2 * PlaneDistance * System.MathF.Tan(camera.FieldOfView * 0.5f * Engine.Maths.Mathx.Deg2Rad);
        float unitsPerPixel = viewHeight / h;
        var size = new Vector2(w / _scaleFactor, h / _scaleFactor);
        rect.DriveRootSize(size);
        var ct = camera.Transform;
        var position = ct.Position + ct.Forward * PlaneDistance;
        if (rect.Position != position)
        {
            rect.Position = position;
        }
        if (rect.Rotation != ct.Rotation)
        {
            rect.Rotation = ct.Rotation;
        }
        float s = unitsPerPixel * _scaleFactor;
        var scale = new Vector3(s, s, s);
        if (rect.LocalScale != scale)
        {
            rect.LocalScale = scale;
        }
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public int _nextSerial;
    }
}
