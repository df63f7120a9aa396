using System;
using System.IO;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Rendering.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Hosting;

/// <summary>
/// The executable's host: a native window through Raylib, the wall clock, real devices. The game draws into a
/// screen target of <c>Screen.Width x Screen.Height</c> (default 1080 x 1920) that is drawn aspect-fit, with bars,
/// into the window at whatever size the player gives it; pointer positions are mapped back with
/// <see cref="WindowToScreen"/>. Esc never closes the window (it is the game's back key); the close button
/// requests a quit, which runs the quit sequence in that frame's teardown.
/// </summary>
/// <remarks>
/// Each loop iteration: poll the window (close button, minimise or hide, focus) and post the changes to the
/// loop; run one frame with the measured interval (0 in the first frame); draw the screen target into the
/// window and swap; wait out the rest of the frame time (<c>GameTime.TargetFrameRate</c>, 60 when 0 or less; not
/// with <see cref="WindowOptions.Uncapped"/> in a development build).
/// With <see cref="WindowOptions.FrameLimit"/> N, a quit is requested after frame N-1's end-of-frame phase; with
/// <see cref="WindowOptions.ScreenshotPath"/>, that frame's screen target (or the frame of an earlier quit) is
/// written as PNG at its end of frame.
/// </remarks>
public sealed partial class WindowHost : EngineHost
{
    readonly WindowStateTracker _state = new();
    readonly Action _afterRender;
    readonly Action _endOfFrame;
    readonly WindowStateTracker.Post _postState;
    RaylibRenderBackend? _backend;
    bool _screenshotRequested;
    bool _cursorHidden;
    bool _cursorLocked;
    bool _windowOpen;
    string? _nativeScreenshotFolder;

    /// <summary>Creates the host (the window opens in <see cref="Run"/>).</summary>
    public WindowHost(WindowOptions options)
        : base(new StopwatchClock(), App.ResolveDataFolder(options.DataFolder),
            options.AssetsFolder ?? HeadlessOptions.DefaultAssetsFolder(),
            new PixelSize((int)options.ScreenSize.X, (int)options.ScreenSize.Y),
            options.Seed ?? Environment.TickCount,
            options.Development || App.IsDebugBuild)
    {
        Options = options;
        _afterRender = AfterRender;
        _endOfFrame = EndOfFrame;
        _postState = PostState;
        Fit = new ScreenFit(options.Size, options.ScreenSize);
    }

    /// <inheritdoc/>
    public override bool IsHeadless => false;

    public WindowOptions Options { get; }

    /// <summary>How the screen target sits in the window this frame.</summary>
    public ScreenFit Fit { get; private set; }

    /// <summary>A Raylib window position (pixels, top-left origin) in screen-target pixels (bottom-left origin),
    /// through this frame's letterbox. The input back-end maps every pointer with it.</summary>
    public Vector2 WindowToScreen(Vector2 windowTopLeft) => Fit.WindowToScreen(windowTopLeft);

    /// <summary>Opens the window, boots on <paramref name="launchSceneName"/> (startup hooks included) and runs
    /// frames until the quit sequence has run. Returns the process exit code: 0, or 1 when no window could be
    /// opened.</summary>
    public int Run(string? launchSceneName)
    {
        if (!OpenWindow()) return 1;
        HandleTerminationSignals();
        try
        {
            BootCore(launchSceneName, runStartupHooks: true);
            EngineModules.Add(FramePoint.AfterRender, _afterRender, FrameOrder.AfterRender.WindowPresent);
            EngineModules.Add(FramePoint.EndOfFrame, _endOfFrame, FrameOrder.EndOfFrame.WindowEnd);
            double previousStart = -1;
            while (!HasQuit)
            {
                double start = Clock.Seconds;
                double delta = previousStart < 0 ? 0 : start - previousStart;
                previousStart = start;
                PollWindow();
                ChooseDrawing();
                Loop.RunFrame(delta);
                Present();
                if (!(Options.Uncapped && App.IsDevelopmentBuild)) Pace(start);
            }
            return 0;
        }
        finally
        {
            CloseWindow();
        }
    }

    /// <inheritdoc/>
    protected internal override void OpenUrlCore(string url)
    {
        if (_windowOpen) RL.OpenURL(url);
    }

    /// <inheritdoc/>
    protected internal override string ClipboardText
    {
        get => _windowOpen ? RL.GetClipboardText_() ?? "" : base.ClipboardText;
        set
        {
            if (_windowOpen) RL.SetClipboardText(value);
            else base.ClipboardText = value;
        }
    }

    /// <inheritdoc/>
    protected override void DisposeCore() => CloseWindow();

    /// <summary>Lets the devices attach their Raylib back-ends (input source, audio device) once the window exists.</summary>
    partial void AttachDevices();

    /// <summary>Lets the devices release their Raylib back-ends before the window closes.</summary>
    partial void DetachDevices();

    bool OpenWindow()
    {
        // Flags must be set before the window exists; no MSAA: software GL under Xvfb may fail to make the context.
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        KeepNativeScreenshotsInDataFolder();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow((int)Options.Size.X, (int)Options.Size.Y, Options.Title);
        CloseNativeScreenshotFolder();
        if (!RL.IsWindowReady())
        {
            Log.Error("WindowHost - the window could not be opened (is there a display?)");
            return false;
        }
        _windowOpen = true;
        // Esc is the game's back key: without this, WindowShouldClose() would report it as the close button.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(90, 160);
        _backend = new RaylibRenderBackend();
        RenderSystem.Attach(_backend);
        AttachDevices();
        return true;
    }

    // The native library saves a picture of the window whenever F12 is pressed (F12 is also the console key), into
    // the working directory it finds when the window opens. Everything the game writes belongs in the data folder,
    // so the working directory moves there first (relative paths of the command line are made absolute first).
    // Only a development build keeps those pictures: otherwise the window opens in a folder that is removed at
    // once, so the library's write finds no folder and nothing is written.
    void KeepNativeScreenshotsInDataFolder()
    {
        try
        {
            if (!string.IsNullOrEmpty(Options.ScreenshotPath)) Options.ScreenshotPath = Path.GetFullPath(Options.ScreenshotPath);
            string folder = App.IsDevelopmentBuild
                ? Path.Combine(App.DataFolder, "screenshots")
                : Path.Combine(App.DataFolder, "no-screenshots-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            Environment.CurrentDirectory = folder;
            _nativeScreenshotFolder = folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"WindowHost - the working directory stays where it is: {e.Message}");
        }
    }

    /// <summary>Once the window is open, a release build takes the native pictures' folder away.</summary>
    void CloseNativeScreenshotFolder()
    {
        if (App.IsDevelopmentBuild || _nativeScreenshotFolder is null) return;
        try
        {
            Environment.CurrentDirectory = App.DataFolder;
            Directory.Delete(_nativeScreenshotFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"WindowHost - the native screenshot folder stays: {e.Message}");
        }
    }

    void CloseWindow()
    {
        if (!_windowOpen) return;
        DetachDevices();
        _backend?.Dispose();
        _backend = null;
        _windowOpen = false;
        RL.CloseWindow();
    }

    void PollWindow()
    {
        if (RL.WindowShouldClose() && !Loop.QuitRequested) Loop.PostQuit();
        bool minimised = RL.IsWindowMinimized() || RL.IsWindowHidden();
        _state.Update(minimised, RL.IsWindowFocused(), _postState);
        Fit = new ScreenFit(new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()), new Vector2(Screen.Width, Screen.Height));
    }

    /// <summary>
    /// In a window smaller than the screen target, the picture is drawn straight into the window at the size and
    /// place it is shown at (its coordinates stay <c>Screen.Width x Screen.Height</c>), so a small window pays
    /// neither for pixels it throws away nor for a copy. With <c>--screenshot</c>, or a capture already asked
    /// for, frames go through the full-size screen target, so the picture written is exact.
    /// </summary>
    void ChooseDrawing()
    {
        if (_backend is null) return;
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        var fit = new ScreenFit(new Vector2(w, h), new Vector2(Screen.Width, Screen.Height));
        bool exact = !string.IsNullOrEmpty(Options.ScreenshotPath) || ScreenCapture.HasPending;
        _backend.DrawIntoWindow(exact || fit.Scale >= 1f ? null : fit.Area, w, h);
    }

    void PostState(bool isPause, bool value)
    {
        if (isPause) Loop.PostPause(value);
        else Loop.PostFocus(value);
    }

    void Present()
    {
        if (_backend is null) return;
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        var fit = new ScreenFit(new Vector2(w, h), new Vector2(Screen.Width, Screen.Height));
        RL.BeginDrawing();
        if (!_backend.DrawsIntoWindow)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
            _backend.Present(w, h, fit.Area);
        }
        PresentCursor(w, h);
        RL.EndDrawing(); // polls the window's events
        PumpInput();
    }

    /// <summary>Applies <see cref="Cursor"/>: a cursor image hides the system cursor and is drawn at the pointer on
    /// top of everything (its hotspot in texture pixels from the bottom-left); Locked hides and recentres it.</summary>
    void PresentCursor(int renderWidth, int renderHeight)
    {
        bool locked = Cursor.LockMode == CursorLockMode.Locked;
        if (locked != _cursorLocked)
        {
            _cursorLocked = locked;
            if (locked) RL.DisableCursor();
            else RL.EnableCursor();
        }
        Content.Texture? image = Cursor.Image;
        bool hide = !Cursor.Visible || image is not null;
        if (hide != _cursorHidden)
        {
            _cursorHidden = hide;
            if (hide) RL.HideCursor();
            else RL.ShowCursor();
        }
        if (image is null || !Cursor.Visible || locked || _backend is null) return;
        // Window pixels with a bottom-left origin, scaled like the picture.
        Vector2 mouse = RL.GetMousePosition();
        float scale = renderWidth / (float)Math.Max(1, RL.GetScreenWidth()) * Fit.Scale;
        float x = mouse.X * renderWidth / Math.Max(1, RL.GetScreenWidth());
        float y = renderHeight - mouse.Y * renderHeight / Math.Max(1, RL.GetScreenHeight());
        var q = DrawQuad.Axis(image, x - Cursor.Hotspot.X * scale, y - Cursor.Hotspot.Y * scale,
            x + (image.Width - Cursor.Hotspot.X) * scale, y + (image.Height - Cursor.Hotspot.Y) * scale, 0, Maths.Color.White);
        _backend.PresentQuad(renderWidth, renderHeight, q);
    }

    /// <summary>Longest wait between two polls of window events while a frame is waited out: a tap shorter than a
    /// frame still lands in some poll.</summary>
    const double EventPollSeconds = 0.002;

    void Pace(double frameStart)
    {
        int fps = GameTime.TargetFrameRate > 0 ? GameTime.TargetFrameRate : 60;
        double end = frameStart + 1.0 / fps;
        for (double remaining = end - Clock.Seconds; remaining > 0.0005; remaining = end - Clock.Seconds)
        {
            RL.WaitTime(Math.Min(remaining, EventPollSeconds));
            RL.PollInputEvents();
            PumpInput();
        }
    }

    void AfterRender()
    {
        if (_screenshotRequested || string.IsNullOrEmpty(Options.ScreenshotPath)) return;
        bool lastFrame = Options.FrameLimit > 0 && GameTime.FrameCount >= Options.FrameLimit - 1;
        if (!lastFrame && !Loop.QuitRequested) return;
        _screenshotRequested = true;
        ScreenCapture.CaptureToPath(Options.ScreenshotPath!);
    }

    void EndOfFrame()
    {
        if (Options.FrameLimit > 0 && GameTime.FrameCount >= Options.FrameLimit - 1) Loop.RequestQuit();
    }
}
