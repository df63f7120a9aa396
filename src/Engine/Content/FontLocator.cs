/*
 * Supplies the paths that Font.Default tries in turn, best first, until one loads as a font.
 * Candidates is a lazy iterator, so each source is consulted only after the caller has turned down
 * the paths before it; a configured path that loads means fc-match is not started. Nothing is
 * cached here: each enumeration asks again, and Font keeps the result.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;

namespace Engine.Content;

/// <summary>Where the default font may be: the configured path, fontconfig's answer, then well-known paths.</summary>
internal static class FontLocator
{
    /// <summary>
    /// Order is preference: the first entry that exists and loads wins.
    /// </summary>
    static readonly string[] _wellKnown =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "C:\\Windows\\Fonts\\DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    internal static IEnumerable<string> Candidates(string? configured)
    {
        // Yielded without an existence check, so a wrong configured path fails in Font.Load and is
        // still named in the caller's error.
        if (!string.IsNullOrEmpty(configured))
            yield return configured;
        if (AskFontconfig() is string matched)
            yield return matched;
        // Absent files are skipped and so don't appear among the tried paths. A path fontconfig
        // already gave can come up again here if it failed to load.
        foreach (string path in _wellKnown)
            if (File.Exists(path))
                yield return path;
    }

    static string? AskFontconfig()
    {
        try
        {
            // Redirecting the output requires UseShellExecute to be false.
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            // Each argument is passed on its own, so the braces in the format need no quoting.
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans");
            using Process? process = Process.Start(start);
            if (process is null)
                return null;
            string output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            // Only TrueType/OpenType files: fontconfig may answer with a Type 1 or bitmap font.
            return output.Length > 0 && File.Exists(output)
                && (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
                    || output.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase))
                ? output
                : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this system
        }
    }
}
