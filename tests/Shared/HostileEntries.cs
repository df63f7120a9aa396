using System;
using System.Diagnostics;
using System.IO;

namespace Plovik.Testing;

/// <summary>Directory entries a bad machine or a hostile user leaves where a file should be.</summary>
internal static class HostileEntries
{
    /// <summary>The kinds <see cref="Plant"/> makes.</summary>
    public static readonly string[] Kinds = ["fifo", "device link", "directory", "huge"];

    /// <summary>Makes one kind of hostile entry at <paramref name="path"/> (which must not exist).</summary>
    public static void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "fifo":
                using (Process mkfifo = Process.Start(new ProcessStartInfo("mkfifo", path) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    if (mkfifo.ExitCode != 0) throw new IOException("mkfifo failed");
                }
                break;
            case "device link":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "directory":
                Directory.CreateDirectory(Path.Combine(path, "inner"));
                break;
            case "huge":
                using (var stream = new FileStream(path, FileMode.CreateNew))
                    stream.SetLength(200L * 1024 * 1024); // sparse: costs no disk
                break;
            default:
                throw new ArgumentException("unknown kind " + kind, nameof(kind));
        }
    }
}
