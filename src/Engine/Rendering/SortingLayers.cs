using System;
using System.Collections.Generic;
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
    public const string DefaultName = "Default";

    static readonly List<string> _names = new() { DefaultName };
    static readonly List<int> _positions = new() { 0 };
    static readonly HashSet<string> _unknownLogged = new();
    static bool _registered;

    /// <summary>Layer names in draw order.</summary>
    public static IReadOnlyList<string> Names
    {
        get
        {
            EnsureRegistered();
            var ordered = new string[_names.Count];
            for (int id = 0; id < _names.Count; id++) ordered[_positions[id]] = _names[id];
            return ordered;
        }
    }

    /// <summary>Adds a layer drawn above every existing one and returns its id; an existing name returns its id.</summary>
    public static int Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        EnsureRegistered();
        int existing = _names.IndexOf(name);
        if (existing >= 0) return existing;
        _names.Add(name);
        _positions.Add(_names.Count - 1);
        return _names.Count - 1;
    }

    /// <summary>Adds a layer drawn just below <paramref name="before"/> (or on top when that is unknown).</summary>
    public static int Insert(string name, string before)
    {
        int id = Add(name);
        int target = _names.IndexOf(before);
        if (target < 0 || target == id) return id;
        int at = _positions[target];
        for (int i = 0; i < _positions.Count; i++)
            if (i != id && _positions[i] >= at && _positions[i] < _positions[id]) _positions[i]++;
        _positions[id] = at;
        return id;
    }

    /// <summary>The id of a layer; an unknown name is logged (once per name) and gives "Default".</summary>
    public static int NameToId(string? name)
    {
        EnsureRegistered();
        if (string.IsNullOrEmpty(name)) return 0;
        int id = _names.IndexOf(name);
        if (id >= 0) return id;
        if (_unknownLogged.Add(name)) Log.Error($"SortingLayers - unknown sorting layer '{name}'; using '{DefaultName}'");
        return 0;
    }

    /// <summary>The name of a layer id; an unknown id gives "Default".</summary>
    public static string IdToName(int id) => id >= 0 && id < _names.Count ? _names[id] : DefaultName;

    /// <summary>True when a layer with this name exists.</summary>
    public static bool Exists(string name) => _names.Contains(name);

    /// <summary>Where the layer draws: 0 first. An unknown id draws as "Default".</summary>
    public static int PositionOf(int id) => id >= 0 && id < _positions.Count ? _positions[id] : _positions[0];

    static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        EngineStatics.Register(Reset);
    }

    static void Reset()
    {
        _names.Clear();
        _names.Add(DefaultName);
        _positions.Clear();
        _positions.Add(0);
        _unknownLogged.Clear();
        _registered = false;
    }
}
