using System;
using System.Collections.Generic;
using System.IO;
using Engine;
using Engine.Diagnostics;

namespace Quorvane;

/// <summary>
/// Deletes files and directory trees inside the application's data and cache folders. A path that resolves
/// anywhere else is logged and left alone, and a symbolic link is removed as a link, never followed, so a stray
/// link can never turn an emptying into a wipe of the player's own files.
/// </summary>
public static class FileUtils
{
    public static void DeleteFile(string path, bool showWarning = false)
    {
        if (!IsAllowed(path)) return;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists || info.LinkTarget != null)
            {
                if (info.LinkTarget == null && (info.Attributes & FileAttributes.ReadOnly) != 0) info.Attributes = FileAttributes.Normal;
                info.Delete();
            }
            else if (showWarning)
            {
                Log.Warning($"FileUtils:DeleteFile - File not exists at {path}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"FileUtils:DeleteFile - {path}: {e.Message}");
        }
    }

    public static void DeleteEmptyDirectory(string path, bool showWarning = false)
    {
        if (!IsAllowed(path)) return;
        try
        {
            var info = new DirectoryInfo(path);
            if (info.LinkTarget == null && (info.Attributes & FileAttributes.ReadOnly) != 0 && info.Exists)
                info.Attributes = FileAttributes.Normal;
            info.Delete(false);
        }
        catch (DirectoryNotFoundException e)
        {
            if (showWarning) Log.Warning($"FileUtils:DeleteEmptyDirectory - {path}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"FileUtils:DeleteEmptyDirectory - {path}: {e.Message}");
        }
    }

    /// <summary>Deletes the directory and everything in it.</summary>
    public static void DeleteDirectory(string path)
    {
        if (!IsAllowed(path)) return;
        var info = new DirectoryInfo(path);
        if (info.LinkTarget != null)
        {
            DeleteLink(info);
            return;
        }
        if (!info.Exists)
        {
            Log.Warning($"FileUtils:DeleteDirectory - Can't find folder at {path}");
            return;
        }
        EmptyInside(path, null);
        DeleteEmptyDirectory(path);
    }

    /// <summary>Deletes every entry of the directory whose own name is not in <paramref name="excludes"/>; the
    /// directory itself stays.</summary>
    public static void EmptyDirectory(string path, string[]? excludes)
    {
        if (!IsAllowed(path) || !Directory.Exists(path)) return;
        EmptyInside(path, excludes == null || excludes.Length == 0 ? null : new HashSet<string>(excludes, StringComparer.Ordinal));
    }

    static void EmptyInside(string path, HashSet<string>? excludes)
    {
        string[] entries;
        try
        {
            entries = Directory.GetFileSystemEntries(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"FileUtils: cannot list {path}: {e.Message}");
            return;
        }
        foreach (string entry in entries)
        {
            if (excludes != null && excludes.Contains(Path.GetFileName(entry))) continue;
            var dir = new DirectoryInfo(entry);
            if (dir.LinkTarget != null) DeleteLink(dir);
            else if (dir.Exists)
            {
                EmptyInside(entry, null);
                DeleteEmptyDirectory(entry);
            }
            else DeleteFile(entry);
        }
    }

    static void DeleteLink(FileSystemInfo link)
    {
        try
        {
            link.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"FileUtils: cannot remove link {link.FullName}: {e.Message}");
        }
    }

    /// <summary>Whether <paramref name="path"/> resolves strictly inside the data folder (the cache folder lies in
    /// it); anything else is logged.</summary>
    static bool IsAllowed(string path)
    {
        string root = App.DataFolder;
        if (!string.IsNullOrEmpty(path) && root.Length > 0)
        {
            string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
            string rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
            if (full.StartsWith(rootFull, StringComparison.Ordinal)) return true;
        }
        Log.Error($"FileUtils refused '{path}': only paths inside the data folder are deleted");
        return false;
    }
}
