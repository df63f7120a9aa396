using System;
using System.Collections.Generic;
using System.IO;
using System.Reflection;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine;

/// <summary>The desktop operating system the application runs on.</summary>
public enum AppPlatform
{
    Linux,
    Windows,
    MacOS,
    Other,
}

/// <summary>Internet reachability as reported to the game (a stand-in value on desktop).</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrier,
    ReachableViaLocalArea,
}

/// <summary>The application: folders, product facts, focus/pause/quit state and notifications.</summary>
/// <remarks>Focus, pause and quit are delivered in the input phase, first to <c>OnAppFocus</c>/<c>OnAppPause</c>/
/// <c>OnAppQuit</c> of every active and enabled component whose awake ran (update order), then to the static events.
/// The quit sequence runs in the teardown phase of the frame in which a quit was requested: focus(false) when still
/// focused, quit, every scene torn down, <see cref="QuitCompleted"/>, then preference, analytics and log flushes.</remarks>
public static class App
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Where the program writes; resolved once at start-up (see <see cref="ResolveDataFolder"/>).</summary>
    public static string DataFolder
    {
        get => S.DataFolder;
        internal set => S.DataFolder = value;
    }

    /// <summary><c>S.DataFolder/cache</c>.</summary>
    public static string CacheFolder => S.DataFolder.Length == 0 ? "" : Path.Combine(S.DataFolder, "cache");

    /// <summary>Read-only authored content (the repository's <c>assets/</c> by default).</summary>
    public static string AssetsFolder
    {
        get => S.AssetsFolder;
        internal set => S.AssetsFolder = value;
    }

    /// <summary>Default "Plovik".</summary>
    public static string ProductName
    {
        get => S.ProductName;
        set => S.ProductName = value;
    }

    /// <summary>The informational version of the entry assembly (the engine's when there is none).</summary>
    public static string Version => S._version ??= ReadVersion();

    /// <summary>The desktop operating system.</summary>
    public static AppPlatform Platform =>
        OperatingSystem.IsLinux() ? AppPlatform.Linux
        : OperatingSystem.IsWindows() ? AppPlatform.Windows
        : OperatingSystem.IsMacOS() ? AppPlatform.MacOS
        : AppPlatform.Other;

    /// <summary>A debug build, or started with <c>--dev</c>.</summary>
    public static bool IsDevelopmentBuild
    {
        get => S.IsDevelopmentBuild;
        internal set => S.IsDevelopmentBuild = value;
    }

    /// <summary>Stand-in reachability, default reachable; tests and service stand-ins may change it.</summary>
    public static NetworkReachability InternetReachability
    {
        get => S.InternetReachability;
        set => S.InternetReachability = value;
    }

    /// <summary>The clipboard's text (in memory on the headless host).</summary>
    public static string Clipboard
    {
        get => EngineHost.Current?.ClipboardText ?? S._clipboardFallback;
        set
        {
            if (EngineHost.Current is { } host) host.ClipboardText = value ?? "";
            else S._clipboardFallback = value ?? "";
        }
    }

    /// <summary>Whether the application has focus (true from frame 1 until focus is lost).</summary>
    public static bool IsFocused
    {
        get => S.IsFocused;
        internal set => S.IsFocused = value;
    }

    /// <summary>Whether the application is in the background.</summary>
    public static bool IsPaused
    {
        get => S.IsPaused;
        internal set => S.IsPaused = value;
    }

    /// <summary>True from the start of the quit sequence.</summary>
    public static bool IsQuitting
    {
        get => S.IsQuitting;
        internal set => S.IsQuitting = value;
    }

    /// <summary>Raised after the components' <c>OnAppFocus</c>.</summary>
    public static event Action<bool>? FocusChanged { add => _state.Held.FocusChanged += value; remove { if (_state.Peek() is { } s) s.FocusChanged -= value; } }

    /// <summary>Raised after the components' <c>OnAppPause</c>.</summary>
    public static event Action<bool>? PauseChanged { add => _state.Held.PauseChanged += value; remove { if (_state.Peek() is { } s) s.PauseChanged -= value; } }

    /// <summary>Raised in the quit sequence after the components' <c>OnAppQuit</c>, before the scenes are torn down.</summary>
    public static event Action? Quitting { add => _state.Held.Quitting += value; remove { if (_state.Peek() is { } s) s.Quitting -= value; } }

    /// <summary>Raised after every scene was torn down: the last point of the run at which code may write.</summary>
    public static event Action? QuitCompleted { add => _state.Held.QuitCompleted += value; remove { if (_state.Peek() is { } s) s.QuitCompleted -= value; } }

    /// <summary>Engine systems that flush on exit (device preferences, analytics) hook here; raised right after
    /// <see cref="QuitCompleted"/>, before the log is flushed.</summary>
    internal static event Action? Flushing { add => _state.Held.Flushing += value; remove { if (_state.Peek() is { } s) s.Flushing -= value; } }

    /// <summary>Requests a quit; the quit sequence runs in this frame's teardown phase. Nothing can cancel it.</summary>
    public static void Quit() => EngineHost.Current?.Loop.RequestQuit();

    /// <summary>Passes an absolute http or https URL to the system's browser opener (the headless host records it);
    /// anything else is logged and refused (false).</summary>
    public static bool OpenUrl(string url)
    {
        if (!IsWebUrl(url))
        {
            Log.Error($"OpenUrl refused '{url}': only absolute http and https addresses are opened");
            return false;
        }
        EngineHost.Current?.OpenUrlCore(url);
        return true;
    }

    /// <summary>Whether <paramref name="url"/> is an absolute http or https URI.</summary>
    public static bool IsWebUrl(string? url)
        => url is not null && Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
           && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Deletes everything inside <see cref="DataFolder"/> except the entries named in
    /// <paramref name="exclusions"/> (paths relative to the data folder). Every path is resolved first and must stay
    /// under the data folder; an exclusion or entry that resolves outside is logged and the call refused (false).
    /// Symbolic links are removed, never followed.</summary>
    public static bool DeleteDataFolderContents(params string[] exclusions)
    {
        string root = S.DataFolder;
        if (root.Length == 0 || !Directory.Exists(root))
        {
            Log.Error("DeleteDataFolderContents: no data folder");
            return false;
        }
        root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        if (Path.GetPathRoot(root) == root + Path.DirectorySeparatorChar || root == Path.GetPathRoot(root))
        {
            Log.Error($"DeleteDataFolderContents refused: '{root}' is a file system root");
            return false;
        }
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (string exclusion in exclusions ?? Array.Empty<string>())
        {
            string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(root, exclusion)));
            if (!IsUnder(full, root))
            {
                Log.Error($"DeleteDataFolderContents refused: '{exclusion}' resolves outside the data folder");
                return false;
            }
            keep.Add(full);
        }
        DeleteInside(root, root, keep);
        return true;
    }

    static void DeleteInside(string folder, string root, HashSet<string> keep)
    {
        foreach (string entry in Directory.EnumerateFileSystemEntries(folder))
        {
            string full = Path.GetFullPath(entry);
            if (!IsUnder(full, root)) continue;
            if (keep.Contains(full)) continue;
            bool keepsSomethingInside = false;
            foreach (string k in keep)
            {
                if (IsUnder(k, full) && k != full)
                {
                    keepsSomethingInside = true;
                    break;
                }
            }
            var info = new FileInfo(full);
            bool isLink = info.LinkTarget is not null;
            try
            {
                if (isLink || !Directory.Exists(full))
                {
                    File.Delete(full);
                }
                else if (keepsSomethingInside)
                {
                    DeleteInside(full, root, keep);
                }
                else
                {
                    DeleteInside(full, root, keep);
                    Directory.Delete(full, false);
                }
            }
            catch (IOException e) { Log.Warning($"DeleteDataFolderContents could not delete '{full}': {e.Message}"); }
            catch (UnauthorizedAccessException e) { Log.Warning($"DeleteDataFolderContents could not delete '{full}': {e.Message}"); }
        }
    }

    static bool IsUnder(string path, string root)
        => path == root || path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>The data folder: <paramref name="commandLine"/> (<c>--data-dir</c>) when given, else
    /// <c>PLOVIK_DATA_DIR</c>, else <c>$XDG_DATA_HOME/plovik</c>, else <c>~/.local/share/plovik</c>.</summary>
    public static string ResolveDataFolder(string? commandLine)
    {
        if (!string.IsNullOrEmpty(commandLine)) return Path.GetFullPath(commandLine);
        string? env = Environment.GetEnvironmentVariable("PLOVIK_DATA_DIR");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "plovik");
        string home = Environment.GetEnvironmentVariable("HOME") ?? Environment.GetEnvironmentVariable("USERPROFILE") ?? ".";
        return Path.Combine(home, ".local", "share", "plovik");
    }

    static string ReadVersion()
    {
        Assembly assembly = Assembly.GetEntryAssembly() ?? typeof(App).Assembly;
        string? v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return v ?? assembly.GetName().Version?.ToString() ?? "0.0.0";
    }

    internal static bool IsDebugBuild
    {
        get
        {
#if DEBUG
            return true;
#else
            return false;
#endif
        }
    }

    internal static string RuntimeDescription => RuntimeInformation.OSDescription;

    // ----- delivery -----

    internal static void DeliverFocus(bool focused)
    {
        if (S.IsFocused == focused) return;
        S.IsFocused = focused;
        Lifecycle.DeliverApp(0, focused);
        Raise(S.FocusChanged, focused, nameof(S.FocusChanged));
    }

    internal static void DeliverPause(bool paused)
    {
        if (S.IsPaused == paused) return;
        S.IsPaused = paused;
        Lifecycle.DeliverApp(1, paused);
        Raise(S.PauseChanged, paused, nameof(S.PauseChanged));
    }

    internal static void DeliverQuit()
    {
        Lifecycle.DeliverApp(2, true);
        Raise(S.Quitting, nameof(S.Quitting));
    }

    internal static void RaiseQuitCompleted()
    {
        Raise(S.QuitCompleted, nameof(S.QuitCompleted));
        Raise(S.Flushing, nameof(S.Flushing));
    }

    static void Raise(Action<bool>? handler, bool value, string name)
    {
        if (handler is null) return;
        foreach (Action<bool> h in handler.GetInvocationList())
        {
            try { h(value); }
            catch (Exception e) { Log.Error($"App.{name} listener threw {e.GetType().Name}: {e.Message}", h.Target); }
        }
    }

    static void Raise(Action? handler, string name)
    {
        if (handler is null) return;
        foreach (Action h in handler.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { Log.Error($"App.{name} listener threw {e.GetType().Name}: {e.Message}", h.Target); }
        }
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public string? _version;
        public string _clipboardFallback = "";
        public Action<bool>? FocusChanged;
        public Action<bool>? PauseChanged;
        public Action? Quitting;
        public Action? QuitCompleted;
        public Action? Flushing;
        public string DataFolder = "";
        public string AssetsFolder = "";
        public string ProductName = "Plovik";
        public bool IsDevelopmentBuild;
        public NetworkReachability InternetReachability = NetworkReachability.ReachableViaLocalArea;
        public bool IsFocused;
        public bool IsPaused;
        public bool IsQuitting;
    }
}
