using System;
using System.Collections.Generic;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>
/// The ordered sorting layers: world renderers draw layer by layer in this order, then by their order inside the
/// layer. "Default" (id 0) is built in; the game adds its own at start-up. A layer's id is the position at which
/// it was added; <see cref="PositionOf"/> gives where it draws.
/// </summary>
public static class SortingLayers
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public const string DefaultName = "Default";

    /// <summary>Layer names in draw order.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            var ordered = new string[S._names.Count];
            for (int id = 0; id < S._names.Count; id++) ordered[S._positions[id]] = S._names[id];
            return ordered;
        }
    }

    /// <summary>Adds a layer drawn above every existing one and returns its id; an existing name returns its id.</summary>
    public static int Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int existing = S._names.IndexOf(name);
        if (existing >= 0) return existing;
        S._names.Add(name);
        S._positions.Add(S._names.Count - 1);
        return S._names.Count - 1;
    }

    /// <summary>Adds a layer drawn just below <paramref name="before"/> (or on top when that is unknown).</summary>
    public static int Insert(string name, string before)
    {
        int id = Add(name);
        int target = S._names.IndexOf(before);
        if (target < 0 || target == id) return id;
        int at = S._positions[target];
        for (int i = 0; i < S._positions.Count; i++)
            if (i != id && S._positions[i] >= at && S._positions[i] < S._positions[id]) S._positions[i]++;
        S._positions[id] = at;
        return id;
    }

    /// <summary>The id of a layer; an unknown name is logged (once per name) and gives "Default".</summary>
    public static int NameToId(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        int id = S._names.IndexOf(name);
        if (id >= 0) return id;
        if (S._unknownLogged.Add(name)) Log.Error($"SortingLayers - unknown sorting layer '{name}'; using '{DefaultName}'");
        return 0;
    }

    /// <summary>The name of a layer id; an unknown id gives "Default".</summary>
    public static string IdToName(int id) => id >= 0 && id < S._names.Count ? S._names[id] : DefaultName;

    /// <summary>True when a layer with this name exists.</summary>
    public static bool Exists(string name) => S._names.Contains(name);

    /// <summary>Where the layer draws: 0 first. An unknown id draws as "Default".</summary>
    public static int PositionOf(int id) => id >= 0 && id < S._positions.Count ? S._positions[id] : S._positions[0];

    /// <summary>Every layer's position by id, for a loop that looks up many (valid until a layer is added).</summary>
    internal static ReadOnlySpan<int> Positions => CollectionsMarshal.AsSpan(S._positions);


    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly List<string> _names = new() { DefaultName };
        public readonly List<int> _positions = new() { 0 };
        public readonly HashSet<string> _unknownLogged = new();
    }
}
