using System;
using System.Collections.Generic;

namespace Engine.Storage;

/// <summary>
/// The closed registry of record kinds and enumerations the save format may name. A kind name read from a file
/// is only ever looked up here; it is never turned into a type by name. Names are stable texts chosen by the game.
/// </summary>
/// <remarks>
/// Registrations map fixed names to fixed types, so they are kept for the whole process (the engine's reset
/// between tests leaves them): registering the same pair again does nothing.
/// </remarks>
public static class SaveTypes
{
    static readonly object _lock = new();
    static readonly Dictionary<string, Type> _recordsByName = new(StringComparer.Ordinal);
    static readonly Dictionary<Type, string> _recordNames = [];
    static readonly Dictionary<string, Type> _enumsByName = new(StringComparer.Ordinal);
    static readonly Dictionary<Type, string> _enumNames = [];

    /// <summary>Registers a record kind: a class or struct saved as its instance fields (public and private,
    /// bases first, in declaration order, except <see cref="NotSavedAttribute"/> fields). Base classes that
    /// slots are declared with are registered too. Throws <see cref="InvalidOperationException"/> when the name
    /// or the type is already registered with another partner.</summary>
    public static void RegisterRecord<T>(string kindName) => Register(typeof(T), kindName, _recordsByName, _recordNames, "record");

    /// <summary>Registers an enumeration under a stable name (values are saved by number).</summary>
    public static void RegisterEnum<T>(string name) where T : struct, Enum
        => Register(typeof(T), name, _enumsByName, _enumNames, "enumeration");

    internal static bool TryGetRecordName(Type type, out string name)
    {
        lock (_lock)
            return _recordNames.TryGetValue(type, out name!);
    }

    internal static bool TryGetRecordType(string name, out Type type)
    {
        lock (_lock)
            return _recordsByName.TryGetValue(name, out type!);
    }

    internal static bool TryGetEnumName(Type type, out string name)
    {
        lock (_lock)
            return _enumNames.TryGetValue(type, out name!);
    }

    internal static bool TryGetEnumType(string name, out Type type)
    {
        lock (_lock)
            return _enumsByName.TryGetValue(name, out type!);
    }

    static void Register(Type type, string name, Dictionary<string, Type> byName, Dictionary<Type, string> names, string what)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name.AsSpan().IndexOfAny("<>,:") >= 0)
            throw new ArgumentException($"A save {what} name cannot contain '<', '>', ',' or ':': '{name}'", nameof(name));
        lock (_lock)
        {
            if (byName.TryGetValue(name, out Type? existing) && existing != type)
                throw new InvalidOperationException($"Save {what} name '{name}' is already registered for {existing.FullName}");
            if (names.TryGetValue(type, out string? existingName) && existingName != name)
                throw new InvalidOperationException($"{type.FullName} is already registered as save {what} '{existingName}'");
            byName[name] = type;
            names[type] = name;
        }
    }
}
