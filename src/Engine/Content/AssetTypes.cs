using System;
using System.Collections.Generic;

namespace Engine.Content;

/// <summary>
/// The closed registry of kinds an authored object may name with <c>"$type"</c>. A kind name read from a file is
/// only ever looked up here, never turned into a type by name. Registrations are process-wide (fixed pairs of
/// name and type, kept across the engine's reset); registering the same pair again does nothing.
/// </summary>
public static class AssetTypes
{
    static readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    /// <summary>Registers <typeparamref name="T"/> under a kind name. Throws <see cref="InvalidOperationException"/>
    /// when the name is taken by another type.</summary>
    public static void Register<T>(string kindName) where T : class
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(kindName);
        lock (_types)
        {
            if (_types.TryGetValue(kindName, out Type? existing) && existing != typeof(T))
                throw new InvalidOperationException($"Asset kind '{kindName}' is already registered for {existing.FullName}");
            _types[kindName] = typeof(T);
        }
    }

    /// <summary>The type registered under a kind name.</summary>
    public static bool TryGet(string kindName, out Type type)
    {
        lock (_types)
            return _types.TryGetValue(kindName, out type!);
    }
}
