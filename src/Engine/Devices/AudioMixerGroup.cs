using System;
using Engine.Content;

namespace Engine.Devices;

/// <summary>
/// One group of an <see cref="AudioMixer"/>'s tree, with a volume in dB (default 0). A source sent to a group is
/// scaled by the gains of the group and of every ancestor up to Master; at -80 dB or below a group is silent.
/// Changes are heard from the next motion phase, when playing sources refresh their gains.
/// </summary>
public sealed class AudioMixerGroup : IAsset
{
    float _volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioMixer Mixer { get; }

    /// <summary>None for Master.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own volume in dB; NaN is taken as silence.</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set => _volumeDb = float.IsNaN(value) ? AudioMixer.SilenceDb : value;
    }

    /// <summary>Silences the group and every group under it, keeping its volume for when it is unmuted.</summary>
    public bool Mute { get; set; }

    /// <summary>This group's own linear gain, 10^(dB / 20), or 0 at -80 dB or below or while muted.</summary>
    public float Gain => Mute ? 0f : AudioMixer.DbToGain(_volumeDb);

    /// <summary>The product of the gains from this group up to Master.</summary>
    public float ChainGain
    {
        get
        {
            float gain = 1f;
            for (AudioMixerGroup? g = this; g != null; g = g.Parent)
                gain *= g.Gain;
            return gain;
        }
    }

    public override string ToString() => FormattableString.Invariant($"{Mixer.Name}/{Name} ({_volumeDb} dB)");
}
