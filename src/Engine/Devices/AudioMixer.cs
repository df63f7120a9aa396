using Engine.Hosting;
using System;
using System.Collections.Generic;
using System.Text.Json;
using Engine.Content;

namespace Engine.Devices;

/// <summary>
/// A tree of <see cref="AudioMixerGroup"/>s under Master, and exposed parameters that name a group's volume
/// (<c>SetFloat("musicVolume", dB)</c>). Built in code or read from JSON (asset <c>audio/&lt;path&gt;.json</c>):
/// <code>
/// { "groups": [ { "name": "Master", "volume": 0 }, { "name": "Music", "parent": "Master" }, { "name": "SFX" } ],
///   "exposed": { "musicVolume": "Music", "sfxVolume": "SFX" } }
/// </code>
/// A group without a parent hangs under Master; parents must be listed before their children.
/// </summary>
public sealed class AudioMixer : IAsset
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>The volume at or below which a group is silent.</summary>
    public const float SilenceDb = -80f;

    readonly List<AudioMixerGroup> _groups = new();
    readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    /// <summary>Master first, then the groups in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Adds a group under <paramref name="parent"/> (Master when none). A name already used returns that
    /// group unchanged.</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, float volumeDb = 0f)
    {
        if (FindGroup(name) is AudioMixerGroup existing)
            return existing;
        if (parent != null && parent.Mixer != this)
            throw new ArgumentException("The parent group belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent ?? Master) { VolumeDb = volumeDb };
        _groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        for (int i = 0; i < _groups.Count; i++)
        {
            if (_groups[i].Name == name)
                return _groups[i];
        }
        return null;
    }

    /// <summary>Makes <paramref name="parameter"/> name the volume of <paramref name="group"/>.</summary>
    public void ExposeParameter(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this)
            throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        _exposed[parameter] = group;
    }

    /// <summary>Sets the dB volume of the group the parameter names; false (and no change) for an unknown name.</summary>
    public bool SetFloat(string parameter, float dB)
    {
        if (!_exposed.TryGetValue(parameter, out AudioMixerGroup? group))
            return false;
        group.VolumeDb = dB;
        return true;
    }

    /// <summary>Reads the dB volume of the group the parameter names; false (and 0) for an unknown name.</summary>
    public bool GetFloat(string parameter, out float dB)
    {
        if (_exposed.TryGetValue(parameter, out AudioMixerGroup? group))
        {
            dB = group.VolumeDb;
            return true;
        }
        dB = 0f;
        return false;
    }

    /// <summary>10^(dB / 20); 0 at <see cref="SilenceDb"/> or below.</summary>
    public static float DbToGain(float dB) => dB <= SilenceDb ? 0f : MathF.Pow(10f, dB / 20f);

    /// <summary>20 log10(gain), floored at <see cref="SilenceDb"/>.</summary>
    public static float GainToDb(float gain) => gain <= 0f ? SilenceDb : MathF.Max(SilenceDb, 20f * MathF.Log10(gain));

    /// <summary>Reads a mixer from its JSON text; null when the text does not parse (the reason in <paramref name="error"/>).
    /// An unknown parent or exposed group is an error too, so a typo cannot silently reroute a sound.</summary>
    public static AudioMixer? FromJson(string name, string json, out string error)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            var mixer = new AudioMixer(name);
            JsonElement root = doc.RootElement;
            if (root.TryGetProperty("groups", out JsonElement groups))
            {
                foreach (JsonElement g in groups.EnumerateArray())
                {
                    string groupName = g.GetProperty("name").GetString() ?? "";
                    float volume = g.TryGetProperty("volume", out JsonElement v) ? v.GetSingle() : 0f;
                    if (groupName == "Master")
                    {
                        mixer.Master.VolumeDb = volume;
                        continue;
                    }
                    AudioMixerGroup? parent = mixer.Master;
                    if (g.TryGetProperty("parent", out JsonElement p))
                    {
                        parent = mixer.FindGroup(p.GetString() ?? "");
                        if (parent == null)
                        {
                            error = $"group '{groupName}' names an unknown parent '{p.GetString()}'";
                            return null;
                        }
                    }
                    mixer.AddGroup(groupName, parent, volume);
                }
            }
            if (root.TryGetProperty("exposed", out JsonElement exposed))
            {
                foreach (JsonProperty e in exposed.EnumerateObject())
                {
                    AudioMixerGroup? group = mixer.FindGroup(e.Value.GetString() ?? "");
                    if (group == null)
                    {
                        error = $"parameter '{e.Name}' names an unknown group '{e.Value.GetString()}'";
                        return null;
                    }
                    mixer.ExposeParameter(e.Name, group);
                }
            }
            error = "";
            return mixer;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The mixer whose Master takes the sources that name no output group (the game sets its own mixer
    /// here at start-up). None: such sources play at unity gain.</summary>
    public static AudioMixer? Main
    {
        get => S._main;
        set
        {
            if (S._main == null && value != null)
            S._main = value;
        }
    }


    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public AudioMixer? _main;
    }
}
