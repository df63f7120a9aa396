using Engine.Hosting;
using System;
using Engine.Diagnostics;

namespace Engine;

/// <summary>Names of the 32 object layers: 0 "Default" and 5 "UI" are built in; the game names the rest at
/// start-up.</summary>
public static class ObjectLayers
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>The default layer.</summary>
    public const int Default = 0;

    /// <summary>The UI layer.</summary>
    public const int UI = 5;

    static string[] CreateNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[UI] = "UI";
        return names;
    }

    /// <summary>Names a layer; layers outside 0-31 are logged and ignored.</summary>
    public static void SetName(int layer, string name)
    {
        if ((uint)layer > 31)
        {
            Log.Error($"ObjectLayers.SetName: layer {layer} is not 0-31");
            return;
        }
        S._names[layer] = name ?? "";
    }

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++)
        {
            if (S._names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The layer's name; "" for an unnamed or invalid layer.</summary>
    public static string LayerToName(int layer) => (uint)layer > 31 ? "" : S._names[layer];

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly string[] _names = CreateNames();
    }
}

/// <summary>A set of layers as a 32-bit mask.</summary>
public readonly record struct LayerMask(uint Bits)
{
    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(uint.MaxValue);

    /// <summary>No layer.</summary>
    public static LayerMask Nothing => new(0u);

    /// <summary>Whether <paramref name="layer"/> is in the mask (false outside 0-31).</summary>
    public bool Contains(int layer) => (uint)layer <= 31 && (Bits & (1u << layer)) != 0;

    /// <summary>The mask of one layer.</summary>
    public static LayerMask Of(int layer) => (uint)layer <= 31 ? new LayerMask(1u << layer) : Nothing;

    /// <summary>The mask of the named layers; unknown names are logged and skipped.</summary>
    public static LayerMask FromNames(params string[] names)
    {
        uint bits = 0;
        foreach (string name in names)
        {
            int layer = ObjectLayers.NameToLayer(name);
            if (layer < 0)
            {
                Log.Error($"LayerMask.FromNames: no layer is named '{name}'");
                continue;
            }
            bits |= 1u << layer;
        }
        return new LayerMask(bits);
    }

    /// <summary>The mask as a signed number (authored values store it so).</summary>
    public int Value => unchecked((int)Bits);

    /// <summary>A mask from its number.</summary>
    public static implicit operator LayerMask(int value) => new(unchecked((uint)value));
}
