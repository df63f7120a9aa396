using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Per-renderer overrides of its material's values. The engine reads "_Alpha" (multiplies the renderer's alpha),
/// "_Color" (multiplies its colour), the "_OverlayTex" texture offset and "_OutlinePixelWidth"; any other name is
/// kept and readable (a doodle seed, for instance). The values are fields, so a copy of the object keeps them.
/// </summary>
public sealed class RenderProperties
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);

    // Most renderers never set a value; the world pass asks every frame, and this answers without reaching into
    // the three dictionaries.
    bool _any;

    /// <summary>Changes every time a value is set or cleared; renderers that cache meshes rebuild on a change.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        _any = true;
        Version++;
    }

    /// <summary>The float set under the name, else <paramref name="fallback"/>.</summary>
    public float GetFloat(string name, float fallback = 0f) => _any && _floats.TryGetValue(name, out float v) ? v : fallback;

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        _any = true;
        Version++;
    }

    /// <summary>The colour set under the name, else <paramref name="fallback"/> (white when none is given).</summary>
    public Color GetColor(string name, Color? fallback = null) => _any && _colors.TryGetValue(name, out Color v) ? v : fallback ?? Color.White;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        _offsets[name] = offset;
        _any = true;
        Version++;
    }

    public Vector2 GetTextureOffset(string name) => _any && _offsets.TryGetValue(name, out Vector2 v) ? v : Vector2.Zero;

    /// <summary>True when a float, colour or texture offset is set under the name.</summary>
    public bool Has(string name) => _any && (_floats.ContainsKey(name) || _colors.ContainsKey(name) || _offsets.ContainsKey(name));

    public void Clear()
    {
        _floats.Clear();
        _colors.Clear();
        _offsets.Clear();
        _any = false;
        Version++;
    }

    /// <summary>Replaces every value with those of <paramref name="other"/>.</summary>
    public void CopyFrom(RenderProperties other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) return;
        Clear();
        foreach (KeyValuePair<string, float> kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (KeyValuePair<string, Color> kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (KeyValuePair<string, Vector2> kv in other._offsets) _offsets[kv.Key] = kv.Value;
        _any = other._any;
    }

    /// <summary>The tint the engine applies: <paramref name="baseColor"/> x "_Color" with alpha x "_Alpha".</summary>
    internal Color Apply(Color baseColor)
    {
        if (!_any) return baseColor;
        Color c = _colors.TryGetValue("_Color", out Color tint) ? baseColor * tint : baseColor;
        if (_floats.TryGetValue("_Alpha", out float alpha)) c.A *= alpha;
        return c;
    }
}
