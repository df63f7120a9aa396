using System;
using System.Collections.Generic;
using System.IO;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// Copies of the screen target (the game's picture, <c>Screen.Width x Screen.Height</c>, never the window's
/// back buffer). Reads are only meaningful once the frame is drawn, so <see cref="CaptureToTexture"/> works in the
/// end-of-frame phase and <see cref="CaptureToFile"/> writes at the end of the current frame's end-of-frame phase
/// (a request made during that phase is served in the same frame).
/// </summary>
public static class ScreenCapture
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    static readonly Action _afterRender = () => S._frameDrawn = true;
    static readonly Action _endOfFrame = ServePending;
    static readonly Action _teardown = () => S._frameDrawn = false;

    /// <summary>True from the end of the render phase to the teardown phase: the screen target holds this
    /// frame's finished picture.</summary>
    public static bool IsFrameDrawn => S._frameDrawn;

    /// <summary>True while a file or callback capture waits for an end of frame.</summary>
    internal static bool HasPending => S._pendingFiles.Count > 0 || S._pendingCallbacks.Count > 0;

    /// <summary>A new texture holding the screen target, bottom row first. Outside the end-of-frame phase it logs an
    /// error and returns none.</summary>
    public static Texture? CaptureToTexture()
    {
        EnsureHooked();
        if (!S._frameDrawn)
        {
            Log.Error("ScreenCapture.CaptureToTexture - only works at the end of the frame (yield Wait.EndOfFrame first)");
            return null;
        }
        return ReadScreen();
    }

    /// <summary>Writes <c>DataFolder/name</c> as PNG at the end of this frame's end-of-frame phase.</summary>
    public static void CaptureToFile(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        EnsureHooked();
        S._pendingFiles.Add(Path.Combine(App.DataFolder, name));
    }

    /// <summary>Writes the screen target to <paramref name="path"/> (PNG, or JPEG for ".jpg") at the end of this
    /// frame's end-of-frame phase; the window host's <c>--screenshot</c> uses it.</summary>
    internal static void CaptureToPath(string path)
    {
        EnsureHooked();
        S._pendingFiles.Add(path);
    }

    /// <summary>Calls <paramref name="receive"/> with the screen target at the end of this frame's end-of-frame phase.</summary>
    public static void CaptureAtEndOfFrame(Action<Texture> receive)
    {
        ArgumentNullException.ThrowIfNull(receive);
        EnsureHooked();
        S._pendingCallbacks.Add(receive);
    }

    internal static void EnsureHooked() => _ = S;

    static void InitializeForHost()
    {
        RenderSystem.EnsureInitialized();
        EngineModules.Add(FramePoint.AfterRender, _afterRender, FrameOrder.AfterRender.Capture);
        EngineModules.Add(FramePoint.EndOfFrame, _endOfFrame, FrameOrder.EndOfFrame.CaptureWrite);
        EngineModules.Add(FramePoint.Teardown, _teardown, FrameOrder.Teardown.Capture);
    }

    static Texture ReadScreen()
    {
        var texture = new Texture(Screen.Width, Screen.Height) { Name = "ScreenCapture" };
        DrawList.Backend?.ReadPixels(null, 0, 0, texture.Width, texture.Height, texture, 0, 0);
        texture.Apply();
        return texture;
    }

    static void ServePending()
    {
        if (S._pendingFiles.Count == 0 && S._pendingCallbacks.Count == 0) return;
        Texture picture = ReadScreen();
        for (int i = 0; i < S._pendingFiles.Count; i++)
        {
            string path = S._pendingFiles[i];
            try
            {
                string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                ImageCodec.Save(picture, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"ScreenCapture - could not write '{path}': {e.Message}");
            }
        }
        S._pendingFiles.Clear();
        for (int i = 0; i < S._pendingCallbacks.Count; i++)
        {
            try { S._pendingCallbacks[i](picture); }
            catch (Exception e) { Log.Error($"ScreenCapture - a capture callback threw: {e}"); }
        }
        S._pendingCallbacks.Clear();
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _frameDrawn;
        public readonly List<string> _pendingFiles = new();
        public readonly List<Action<Texture>> _pendingCallbacks = new();
    }
}
