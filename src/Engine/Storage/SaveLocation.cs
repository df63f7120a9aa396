using System;
using System.IO;

namespace Engine.Storage;

/// <summary>
/// Names a storage for <see cref="SaveSerializer"/>: a save file, or a named in-memory copy of one (its backing
/// file). Two locations are equal when they name the same kind, name and full path.
/// </summary>
public sealed class SaveLocation : IEquatable<SaveLocation>
{
    /// <summary>True for an in-memory copy (<see cref="Memory"/>); false for a file.</summary>
    public bool IsMemory { get; }

    /// <summary>The memory copy's name; none for a file location.</summary>
    public string? Name { get; }

    /// <summary>Full path of the file (for a memory copy, its backing file).</summary>
    public string FilePath { get; }

    SaveLocation(bool isMemory, string? name, string filePath)
    {
        IsMemory = isMemory;
        Name = name;
        FilePath = Path.GetFullPath(filePath);
    }

    /// <summary>The game's save file, <c>DataFolder/save/game.sav</c>, resolved against the current data folder.</summary>
    public static SaveLocation Default => File(Path.Combine(SaveSerializer.DataFolder, "save", "game.sav"));

    /// <summary>A save file at a path (relative paths are taken from the data folder).</summary>
    public static SaveLocation File(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return new SaveLocation(false, null, Path.IsPathRooted(path) ? path : Path.Combine(SaveSerializer.DataFolder, path));
    }

    /// <summary>An in-memory copy named <paramref name="name"/> of <paramref name="backingFile"/>. Copies with the
    /// same name are one copy. It starts empty: <see cref="SaveSerializer.LoadIntoMemory"/> fills it from the file.</summary>
    public static SaveLocation Memory(string name, string backingFile)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(backingFile);
        return new SaveLocation(true, name, Path.IsPathRooted(backingFile) ? backingFile : Path.Combine(SaveSerializer.DataFolder, backingFile));
    }

    public bool Equals(SaveLocation? other)
        => other is not null && other.IsMemory == IsMemory && other.Name == Name && other.FilePath == FilePath;

    public override bool Equals(object? obj) => obj is SaveLocation other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(IsMemory, Name, FilePath);

    public override string ToString() => IsMemory ? $"memory '{Name}' of {FilePath}" : FilePath;
}
