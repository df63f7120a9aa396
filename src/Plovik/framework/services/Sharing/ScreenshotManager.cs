using System;
using System.Collections;
using System.Globalization;
using System.IO;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;

namespace Quorvane;

/// <summary>
/// Writes screen captures into the data folder: the whole screen, or a framed shot of the <see cref="ScreenshotCamera"/>.
/// Each capture waits for its file to appear and then calls its completion; a file that has not appeared after
/// <see cref="CaptureTimeout"/> seconds of real time ends the wait with an error (and the failure callback).
/// </summary>
public class ScreenshotManager : PersistentSingleton<ScreenshotManager>
{
    public const string FullScreenshotName = "ScreenshotFull.png";
    public const string CameraScreenshotName = "Screenshot.png";

    /// <summary>Longest real-time wait for a capture's file.</summary>
    public const float CaptureTimeout = 5f;

    const float PollSeconds = 0.1f;

    public static string filePathFullScreenshot => Path.Combine(App.DataFolder, FullScreenshotName);

    public static string filePathCameraScreenshot => Path.Combine(App.DataFolder, CameraScreenshotName);

    public static void TakeFullScreenshot(Action? completeAction) => TakeFullScreenshot(null, completeAction);

    /// <summary>Captures the screen to the data folder, under <paramref name="filename"/> when given.</summary>
    public static void TakeFullScreenshot(string? filename, Action? completeAction, Action? failedAction = null)
    {
        string? path = string.IsNullOrEmpty(filename) ? filePathFullScreenshot : InDataFolder(filename);
        if (path == null)
        {
            Log.Error($"ScreenshotManager:TakeFullScreenshot - '{filename}' is not a file name inside the data folder");
            failedAction?.Invoke();
            return;
        }
        instance.StartRoutine(instance.FullScreenshotRoutine(path, completeAction, failedAction));
    }

    public static void TakeCameraScreenshot(Action? completeAction)
        => ScreenshotCamera.TakeScreenshot("", "", "", filePathCameraScreenshot, completeAction);

    public static void TakeCameraScreenshot(string titleText, string contentText, string playerName, Action? completeAction)
        => ScreenshotCamera.TakeScreenshot(titleText, contentText, playerName, filePathCameraScreenshot, completeAction);

    public static void ClearFullScreenshot() => Delete(filePathFullScreenshot);

    public static void ClearCameraScreenshot() => Delete(filePathCameraScreenshot);

    /// <summary>The data folder joined with a plain file name; none for a name that would lead out of it.</summary>
    public static string? InDataFolder(string filename)
    {
        if (string.IsNullOrEmpty(App.DataFolder) || Path.IsPathRooted(filename)) return null;
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(App.DataFolder)) + Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(Path.Combine(root, filename));
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    internal static void Delete(string path) => FileUtils.DeleteFile(path);

    IEnumerator FullScreenshotRoutine(string path, Action? completeAction, Action? failedAction)
    {
        Delete(path);
        ScreenCapture.CaptureToFile(Path.GetRelativePath(App.DataFolder, path));
        Log.Info("ScreenshotManager - the screenshot is saved at " + path);
        yield return WaitForFile(path, completeAction, failedAction, null);
    }

    /// <summary>Polls every 0.1 s of real time; once the file is there, waits 0.1 s more and completes.</summary>
    internal static IEnumerator WaitForFile(string path, Action? completeAction, Action? failedAction, Action? afterComplete)
    {
        double deadline = GameTime.RealSinceStartupAsDouble + CaptureTimeout;
        while (!File.Exists(path))
        {
            if (GameTime.RealSinceStartupAsDouble >= deadline)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "ScreenshotManager - '{0}' was not written within {1} s; the capture is given up", path, CaptureTimeout));
                failedAction?.Invoke();
                yield break;
            }
            yield return Wait.RealSeconds(PollSeconds);
        }
        yield return Wait.RealSeconds(PollSeconds);
        completeAction?.Invoke();
        afterComplete?.Invoke();
    }
}

/// <summary>
/// A camera that frames a shot for <see cref="ScreenshotManager"/>: it follows a target within limits, draws the
/// title, content and player name labels into the picture and writes it as a PNG.
/// </summary>
public class ScreenshotCamera : Singleton<ScreenshotCamera>
{
    public const int TargetWidth = 640;

    public UiLabel? _titleText;
    public UiLabel? _contentText;
    public UiLabel? _playerNameText;
    public bool _isSquare = true;
    public Vector2 xLimit = new(-0.2f, 0.2f);
    public Vector2 yLimit = new(-2.6f, 3.5f);
    [NotCloned] public Texture? texture;
    [NotCloned] Transform? _targetTF;
    [NotCloned] Camera? _camera;

    public Camera? cameraComponent => _camera;

    protected override void OnAwake()
    {
        base.OnAwake();
        _camera = GetComponent<Camera>();
    }

    protected override void OnStart()
    {
        // A square shot takes a region as wide as the screen is high, at the left edge.
        if (_isSquare && _camera != null && Screen.Width > 0) _camera.ViewportRect = new Rect(0, 0, Screen.Height / (float)Screen.Width, 1);
        Owner.SetActive(false);
    }

    public static void Toggle(bool isShown)
    {
        if (FindInstance() is { } camera) camera.Owner.SetActive(isShown);
    }

    public static void SetTarget(Transform? target)
    {
        if (FindInstance() is { } camera) camera._targetTF = target;
    }

    public static void SetScore(string score)
    {
        if (FindInstance()?._contentText is { } label) label.Text = score;
    }

    public static void TakeScreenshot() => TakeScreenshot("", "", "", null, null);

    public static void TakeScreenshot(string titleText, string contentText, string playerNameText, string? filePath, Action? onComplete)
    {
        ScreenshotCamera? camera = FindInstance();
        if (camera == null)
        {
            Log.Error("ScreenshotCamera:TakeScreenshot - No instance is found in current scene.");
            return;
        }
        try
        {
            camera.StartScreenshot(titleText, contentText, playerNameText);
            camera.Owner.SetActive(true);
            if (camera.Owner.ActiveInHierarchy) camera.StartRoutine(camera.ShotRoutine(filePath, onComplete));
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            Log.Error($"ScreenshotCamera:TakeScreenshot - the camera's object may have been destroyed while still in use: {e.Message}");
        }
    }

    /// <summary>Sets the labels and moves to the target, within the limits, five units in front.</summary>
    public virtual void StartScreenshot(string titleText, string contentText, string playerNameText)
    {
        if (_titleText != null) _titleText.Text = titleText;
        if (_contentText != null) _contentText.Text = contentText;
        if (_playerNameText != null) _playerNameText.Text = "@" + playerNameText;
        if (_targetTF != null) Transform.Position = FramedPosition(_targetTF.Position, xLimit, yLimit);
    }

    /// <summary>Where the camera stands for a target: its x and y clamped to the limits, z 5.</summary>
    public static Vector3 FramedPosition(Vector3 target, Vector2 xLimit, Vector2 yLimit)
        => new(Math.Clamp(target.X, xLimit.X, xLimit.Y), Math.Clamp(target.Y, yLimit.X, yLimit.Y), 5f);

    /// <summary>The shot's size: 640 wide and as tall as the screen's shape asks, halves to even.</summary>
    public static (int Width, int Height) TargetSize(int screenWidth, int screenHeight)
        => (TargetWidth, (int)Math.Round(screenHeight * (double)TargetWidth / screenWidth, MidpointRounding.ToEven));

    static ScreenshotCamera? FindInstance() => instanceExists ? instance : Scenes.FindFirst<ScreenshotCamera>(true);

    IEnumerator ShotRoutine(string? filePath, Action? onComplete)
    {
        if (filePath != null)
        {
            ScreenshotManager.Delete(filePath);
            while (File.Exists(filePath)) yield return Wait.RealSeconds(0.1f);
        }
        yield return null;
        RenderAndSave(filePath);
        if (filePath == null)
        {
            onComplete?.Invoke();
            yield break;
        }
        yield return ScreenshotManager.WaitForFile(filePath, onComplete, null, null);
        yield return null;
        Owner.SetActive(false);
    }

    void RenderAndSave(string? filePath)
    {
        if (_camera == null) return;
        if (_camera.TargetTexture == null)
        {
            (int width, int height) = TargetSize(Screen.Width, Screen.Height);
            RenderTarget made = new(width, height, 16, RenderTargetFormat.Argb32) { Name = "ScreenshotCamera_RenderTexture" };
            _camera.TargetTexture = made;
        }
        RenderTarget target = _camera.TargetTexture;
        RenderTarget? previous = RenderTarget.Active;
        RenderTarget.Active = target;
        RenderTarget.Clear(new Color(0, 0, 0, 0), true);
        _camera.Render();
        texture = TextureUtils.ToTexture2D(target, false);
        RenderTarget.Active = previous;
        if (filePath != null) TextureUtils.Save(texture, filePath);
    }
}
