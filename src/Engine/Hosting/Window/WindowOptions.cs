using System;
using System.Globalization;
using System.Numerics;

namespace Engine.Hosting;

/// <summary>
/// Settings of a <c>WindowHost</c>, usually parsed from the command line by
/// <see cref="WindowOptions.Parse"/>.
/// </summary>
public sealed class WindowOptions
{
    /// <summary>Initial window size in pixels (<c>--size WxH</c>, default 540 x 960). The player may resize the
    /// window; the game keeps drawing into its screen target and the picture is scaled to fit.</summary>
    public Vector2 Size { get; set; } = new(540, 960);

    /// <summary>Size of the screen target the game draws into (<c>Screen.Width x Screen.Height</c>), default
    /// 1080 x 1920, whatever the window's size.</summary>
    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    public string Title { get; set; } = "Plovik";

    /// <summary>Where the game writes (<c>--data-dir</c>); none: <c>PLOVIK_DATA_DIR</c>, else
    /// <c>$XDG_DATA_HOME/plovik</c> or <c>~/.local/share/plovik</c>.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Read-only content; none: the repository's <c>assets/</c> folder.</summary>
    public string? AssetsFolder { get; set; }

    /// <summary>Quit after this many frames (<c>--frames N</c>); 0 runs until the window closes. The quit is
    /// requested after frame N-1's end-of-frame phase and runs in that frame's teardown.</summary>
    public int FrameLimit { get; set; }

    /// <summary>Write the screen target of frame N-1 (the last frame of <see cref="FrameLimit"/>, or the
    /// frame of a quit) to this PNG (<c>--screenshot FILE</c>).</summary>
    public string? ScreenshotPath { get; set; }

    /// <summary>Seed of the shared random generator (<c>--seed N</c>); none seeds from the clock.</summary>
    public int? Seed { get; set; }

    /// <summary>Scene to run instead of the launch scene (<c>--scene NAME</c>), for demo and gallery scenes.</summary>
    public string? Scene { get; set; }

    /// <summary>Development build behaviour (<c>--dev</c>).</summary>
    public bool Development { get; set; }

    /// <summary>Frames follow each other without waiting out the frame time (<c>--uncapped</c>), for measuring;
    /// only in development builds.</summary>
    public bool Uncapped { get; set; }

    /// <summary>
    /// Reads the command line. Returns false with a message naming the bad flag for an unknown flag, a missing
    /// value or a value that does not parse; the executable prints it and exits with code 2.
    /// </summary>
    public static bool Parse(string[] args, out WindowOptions options, out string error)
    {
        options = new WindowOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string flag = args[i];
            if (flag == "--dev")
            {
                options.Development = true;
                continue;
            }
            if (flag == "--uncapped")
            {
                options.Uncapped = true;
                continue;
            }
            if (flag is not ("--data-dir" or "--frames" or "--screenshot" or "--size" or "--seed" or "--scene"))
            {
                error = $"unknown flag '{flag}' (flags: --data-dir DIR, --frames N, --screenshot FILE, --size WxH, --seed N, --scene NAME, --dev, --uncapped)";
                return false;
            }
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"{flag} needs a value";
                return false;
            }
            string value = args[++i];
            switch (flag)
            {
                case "--data-dir":
                    options.DataFolder = value;
                    break;
                case "--screenshot":
                    options.ScreenshotPath = value;
                    break;
                case "--scene":
                    options.Scene = value;
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not '{value}'";
                        return false;
                    }
                    options.FrameLimit = frames;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs a whole number, not '{value}'";
                        return false;
                    }
                    options.Seed = seed;
                    break;
                default: // --size
                    if (!TryParseSize(value, out Vector2 size))
                    {
                        error = $"--size needs WIDTHxHEIGHT in pixels (for example 540x960), not '{value}'";
                        return false;
                    }
                    options.Size = size;
                    break;
            }
        }
        return true;
    }

    static bool TryParseSize(string text, out Vector2 size)
    {
        size = default;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, inv, out int w)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, inv, out int h)
            || w < 1 || h < 1 || w > 16384 || h > 16384)
            return false;
        size = new Vector2(w, h);
        return true;
    }
}
