using System;
using System.Collections.Generic;
using Engine.Diagnostics;

namespace Engine.Hosting;

/// <summary>Process-wide reset of engine state. Every static with state registers a reset when it initialises;
/// disposing a host calls <see cref="ResetAll"/>, so the next host (the next test) starts from nothing.</summary>
public static class EngineStatics
{
    static readonly List<Action> _resets = new();

    /// <summary>Registers a reset; it runs once, at the next <see cref="ResetAll"/>, and is then forgotten.
    /// A static registers again when it next initialises.</summary>
    public static void Register(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        _resets.Add(reset);
    }

    /// <summary>Runs every registered reset in reverse registration order, then forgets them. A reset that throws is
    /// logged and the others still run.</summary>
    public static void ResetAll()
    {
        // Resets may register again (a reset that touches another lazily initialised static); those wait for the
        // next ResetAll.
        Action[] resets = _resets.ToArray();
        _resets.Clear();
        for (int i = resets.Length - 1; i >= 0; i--)
        {
            try { resets[i](); }
            catch (Exception e) { Log.Error($"Reset {resets[i].Method.DeclaringType?.Name}.{resets[i].Method.Name} failed: {e}"); }
        }
    }
}
