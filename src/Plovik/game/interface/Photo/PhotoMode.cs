using System;
using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>
/// An off-screen copy of the game camera that renders the photo preview into its own temporary target. Every
/// controller lives under one kept root, "= PhotoMode", at the world origin.
/// </summary>
public class PhotoModeController : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public Camera? camera;
    [NotCloned] public RenderTarget? texture;
    [NotCloned] IEnumerator? _updateRenderRoutine;
    [NotCloned] Action? _preRenderFrame;

    /// <summary>The controllers that exist now.</summary>
    public static IReadOnlyCollection<PhotoModeController> activeControllers => S.activeControllers;

    static Transform SceneRoot
    {
        get
        {
            if (S.sceneRoot == null || !S.sceneRoot.IsAlive)
            {
                S.sceneRoot = new SceneObject("= PhotoMode");
                S.sceneRoot.Transform.Position = Vector3.Zero;
                S.sceneRoot.KeepAcrossSceneLoads();
            }
            return S.sceneRoot.Transform;
        }
    }

    /// <summary>A new controller rendering at <paramref name="renderSize"/> (clamped to the largest texture the
    /// device makes, keeping the shape).</summary>
    public static PhotoModeController CreateController((int X, int Y) renderSize)
    {
        var holder = new SceneObject(string.Format(CultureInfo.InvariantCulture, "PhotoMode Controller - {0:HH:mm:ss}", DateTimeUtils.Now()), SceneRoot);
        holder.Transform.LocalPosition = Vector3.Zero;
        PhotoModeController controller = holder.AddComponent<PhotoModeController>();
        controller.Create(renderSize);
        return controller;
    }

    public static void ReleaseController(PhotoModeController? controller)
    {
        if (controller != null && controller.IsAlive) controller.Release();
    }

    /// <summary>The render size within the device's largest texture, keeping the aspect (720 x 12000 on 8192 is 492 x 8192).</summary>
    public static (int X, int Y) ClampToMaxTexture((int X, int Y) size, int maxSize)
    {
        int largest = Math.Max(size.X, size.Y);
        if (maxSize <= 0 || largest <= maxSize) return size;
        double scale = maxSize / (double)largest;
        return (Math.Max(1, (int)Math.Round(size.X * scale)), Math.Max(1, (int)Math.Round(size.Y * scale)));
    }

    protected override void OnAwake() => S.activeControllers.Add(this);

    protected override void OnDestroyed()
    {
        S.activeControllers.Remove(this);
        ReleaseTarget();
    }

    public void Create((int X, int Y) renderSize)
    {
        camera = GetComponent<Camera>() ?? Owner.AddComponent<Camera>();
        camera.Enabled = false;
        Camera? main = CameraController.main?.camera;
        if (main != null)
        {
            SyncCameraTransform(main.Transform, camera.Transform);
            SyncCameraSettings(main, camera);
            camera.TargetTexture = null;
            // As wide as the game view; as tall as the picture's own shape needs.
            camera.OrthographicSize = main.Aspect / (renderSize.X / (float)renderSize.Y) * main.OrthographicSize;
        }
        (int X, int Y) size = ClampToMaxTexture(renderSize, Screen.MaxTextureSize);
        texture = RenderTarget.GetTemporary(size.X, size.Y, 24, RenderTargetFormat.Argb32);
        texture.Name = string.Format(CultureInfo.InvariantCulture, "[PhotoModeTex] - {0:HH:mm:ss}", DateTimeUtils.Now());
    }

    /// <summary>Gives the target back, stops rendering and removes the controller's object.</summary>
    public void Release()
    {
        ReleaseTarget();
        StopRendering();
        if (Owner.IsAlive) EngineObject.Destroy(Owner);
    }

    void ReleaseTarget()
    {
        if (texture == null) return;
        RenderTarget.ReleaseTemporary(texture);
        texture = null;
    }

    public void SetOnPreRenderFrame(Action? action) => _preRenderFrame = action;

    public void ClearOnPreRenderFrame() => _preRenderFrame = null;

    /// <summary>Renders, then waits 1 / rate seconds of real time, for ever; a rate at or below 0 renders every frame.</summary>
    public void StartRendering(float targetFramerate)
    {
        StopRendering();
        _updateRenderRoutine = RenderLoop(targetFramerate);
        StartRoutine(_updateRenderRoutine);
    }

    public void StopRendering()
    {
        if (_updateRenderRoutine == null) return;
        StopRoutine(_updateRenderRoutine);
        _updateRenderRoutine = null;
    }

    IEnumerator RenderLoop(float targetFramerate)
    {
        while (true)
        {
            Render();
            if (targetFramerate > 0f) yield return Wait.RealSeconds(1f / targetFramerate);
            else yield return null;
        }
    }

    public void Render()
    {
        if (camera == null || texture == null) return;
        _preRenderFrame?.Invoke();
        CameraUtils.RenderCameraToRenderTexture(camera, texture);
    }

    /// <summary>The preview as a new opaque texture; the caller owns it.</summary>
    public Texture? TakeScreenshot()
    {
        if (texture == null) return null;
        RenderTarget? previous = RenderTarget.Active;
        Texture shot = TextureUtils.ToTexture2D(texture, false);
        RenderTarget.Active = previous;
        shot.Name = string.Format(CultureInfo.InvariantCulture, "[PhotoModeController] - {0:HH:mm:ss}", DateTimeUtils.Now());
        return shot;
    }

    public void SyncCameraTransform(Transform from)
    {
        if (camera != null) SyncCameraTransform(from, camera.Transform);
    }

    public static void SyncCameraTransform(Transform from, Transform to)
    {
        to.Position = from.Position;
        to.Rotation = from.Rotation;
    }

    public void SyncCameraSettings(Camera from)
    {
        if (camera != null) SyncCameraSettings(from, camera);
    }

    public static void SyncCameraSettings(Camera from, Camera to) => to.CopyFrom(from);

    sealed class HostState
    {
        public SceneObject? sceneRoot;
        public readonly HashSet<PhotoModeController> activeControllers = new();
    }
}

/// <summary>
/// The photo panel: a live preview of the goose in the phone's shape, a square or one long picture of the whole
/// neck, and a share button. While it is shown the floating popups are held back.
/// </summary>
public class PhotoModePanel : Panel
{
    public enum Mode
    {
        Phone = 0,
        Square = 1,
        Long = 2,
    }

    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public const float LONG_SCREENSHOT_Y_OFFSET = 4f;

    /// <summary>Raised by <see cref="Prompt"/>; a panel listens from its set-up to its teardown and shows itself.</summary>
    public static event Action? promptStatic { add => _state.Held.promptStatic += value; remove { if (_state.Peek() is { } s) s.promptStatic -= value; } }

    public int PREVIEW_PIXEL_WIDTH = 720;
    public UiScrollView? _scrollRect;
    public UiRect? imageHolder;
    public SceneObject? _cameraReciever;
    public SceneEvent<RenderTarget> _generateImageEvent = new();
    public Mode _mode = Mode.Phone;
    [NotCloned] PhotoModeController? _photoController;
    [NotCloned] Action? _onPrompt;

    public Mode mode => _mode;

    public PhotoModeController? photoController => _photoController;

    public static void Prompt() => S.promptStatic?.Invoke();

    public override void Init()
    {
        base.Init();
        _onPrompt ??= Show;
        promptStatic += _onPrompt;
    }

    public override void Reset()
    {
        base.Reset();
        promptStatic -= _onPrompt;
    }

    /// <summary>Any state but the game closes the panel.</summary>
    public override void OnStateChanged(State state)
    {
        if (isShown && state != State.Game) Hide();
    }

    protected override void OnEnabled()
    {
        if (Owner.ActiveInHierarchy) InitializePreview();
        PopupManager.BlockVisibility(this);
    }

    protected override void OnDisabled()
    {
        PhotoModeController.ReleaseController(_photoController);
        _photoController = null;
        PopupManager.UnblockVisiblity(this);
    }

    public void Set(Mode newMode)
    {
        if (newMode == _mode) return;
        ForceSet(newMode);
    }

    public void ForceSet(Mode newMode)
    {
        _mode = newMode;
        if (Owner.ActiveInHierarchy) InitializePreview();
    }

    public void SetPhone() => Set(Mode.Phone);

    public void SetSquare() => Set(Mode.Square);

    public void SetLong() => Set(Mode.Long);

    public void OnCloseClick() => Hide();

    /// <summary>Shares the current preview as a picture.</summary>
    public void OnShareClick()
    {
        Texture? shot = _photoController?.TakeScreenshot();
        if (shot == null) return;
        try
        {
            ShareSheet.ShareImage(shot, "Share", "", "");
        }
        finally
        {
            shot.Release();
        }
    }

    /// <summary>Width over height of the picture for a mode; Long covers the main camera's whole bounds.</summary>
    public static float GetAspectRatio(Mode mode)
    {
        CameraController? controller = CameraController.main;
        Camera? main = controller?.camera;
        float aspect = main?.Aspect ?? Screen.Width / (float)Math.Max(1, Screen.Height);
        return mode switch
        {
            Mode.Square => 1f,
            Mode.Long when main != null && controller!.cameraBounds.Height > 0f => 2f * main.OrthographicSize * aspect / controller.cameraBounds.Height,
            _ => aspect,
        };
    }

    /// <summary>The picture's pixel size for a mode: the preview width, and the height its aspect asks (halves to even).</summary>
    public (int X, int Y) RenderSize(Mode mode) => (PREVIEW_PIXEL_WIDTH, (int)Math.Round(PREVIEW_PIXEL_WIDTH / GetAspectRatio(mode), MidpointRounding.ToEven));

    void InitializePreview()
    {
        PhotoModeController.ReleaseController(_photoController);
        float aspect = GetAspectRatio(_mode);
        _photoController = PhotoModeController.CreateController(RenderSize(_mode));
        _photoController.SetOnPreRenderFrame(PreRender);
        _photoController.StartRendering(-1f);
        if (_photoController.texture != null) _generateImageEvent.Invoke(_photoController.texture);
        if (imageHolder != null)
        {
            float width = imageHolder.Rect.Width > 0f ? imageHolder.Rect.Width : (imageHolder.Transform.Parent?.Owner.GetComponent<UiRect>()?.Rect.Width ?? 0f);
            imageHolder.SizeDelta = new Vector2(imageHolder.SizeDelta.X, width / aspect);
        }
        if (_scrollRect != null)
        {
            _scrollRect.VerticalNormalizedPosition = 1f;
            _scrollRect.Vertical = _mode == Mode.Long;
        }
        _cameraReciever?.SetActive(_mode != Mode.Long);
    }

    void PreRender()
    {
        Camera? photo = _photoController?.camera;
        CameraController? controller = CameraController.main;
        Camera? main = controller?.camera;
        if (photo == null || main == null) return;
        photo.BackgroundColor = main.BackgroundColor;
        if (_mode == Mode.Long)
        {
            Rect bounds = controller!.cameraBounds;
            photo.Transform.Position = new Vector3(bounds.Center.X, bounds.Center.Y + LONG_SCREENSHOT_Y_OFFSET, photo.Transform.Position.Z);
        }
        else
        {
            PhotoModeController.SyncCameraTransform(main.Transform, photo.Transform);
        }
    }

    sealed class HostState
    {
        public Action? promptStatic;
    }
}

/// <summary>The HUD's photo button: shown from the second generation on, it opens the photo panel.</summary>
public class PhotoModeButton : Component
{
    [NotCloned] Action? _onPostLoad;

    protected override void OnAwake()
    {
        _onPostLoad ??= Refresh;
        BirdManager.onPostLoad += _onPostLoad;
        Refresh();
    }

    protected override void OnDestroyed() => BirdManager.onPostLoad -= _onPostLoad;

    public void OnClick() => PhotoModePanel.Prompt();

    void Refresh() => Owner.SetActive(!OnboardingManager.isEarlyPrestige);
}
