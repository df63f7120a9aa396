using System;
using System.IO;

namespace Engine.Hosting;

/// <summary>Options of the <see cref="HeadlessHost"/>. Other systems add their options in partial files.</summary>
public sealed partial class HeadlessOptions
{
    /// <summary>Required: where the run writes (tests pass a fresh temporary folder).</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>Authored content; default the repository's <c>assets/</c>.</summary>
    public string AssetsFolder { get; set; } = DefaultAssetsFolder();

    /// <summary>The screen target; default 1080 x 1920.</summary>
    public PixelSize ScreenSize { get; set; } = new(Screen.DefaultWidth, Screen.DefaultHeight);

    /// <summary>Seed of the shared random generator; default 0.</summary>
    public int Seed { get; set; }

    /// <summary>Record each frame's draw list; default false.</summary>
    public bool RecordDraws { get; set; }

    /// <summary>Run the <see cref="RunAtStartupAttribute"/> hooks at boot; default false.</summary>
    public bool RunStartupHooks { get; set; }

    /// <summary>Let SIGTERM, SIGHUP and SIGINT request the quit (a headless game process); default false, so a
    /// test runner keeps its own handling.</summary>
    public bool HandleTerminationSignals { get; set; }

    /// <summary><see cref="App.IsDevelopmentBuild"/>; default: whether the engine is a debug build.</summary>
    public bool? DevelopmentBuild { get; set; }

    /// <summary>Where the content is: the <c>assets/</c> folder beside the program when there is one (a build or a
    /// publish carries it there), else the repository's, found from the program's folder upwards (the folder that
    /// holds <c>Plovik.slnx</c>); the program's own <c>assets/</c> path when neither exists, which the host reports.</summary>
    public static string DefaultAssetsFolder() => FindAssetsFolder(AppContext.BaseDirectory);

    internal static string FindAssetsFolder(string programFolder)
    {
        string beside = Path.Combine(programFolder, "assets");
        if (Directory.Exists(beside)) return beside;
        string? dir = programFolder;
        while (dir is not null)
        {
            if (File.Exists(Path.Combine(dir, "Plovik.slnx"))) return Path.Combine(dir, "assets");
            dir = Path.GetDirectoryName(dir);
        }
        return beside;
    }
}
