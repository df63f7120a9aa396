using System;
using System.Numerics;
using Engine.Content;
using Engine.Devices;
using Engine.Maths;

namespace Quorvane.Audio;

/// <summary>
/// A sound effect as a set of clips with weights and volume and pitch variations, an optional instance limit and
/// cooldown, and the group (mixer channel) it plays on. Played through <see cref="QuorvAudio"/>.
/// </summary>
[Serializable]
public class AudioBank : DataAsset
{
    internal float _bankVolume = 1f;
    internal BankClip[] _bankClips = Array.Empty<BankClip>();
    internal ParameterOverride<int> _limitInstances = new(10, false);
    internal RangeParameter _cooldown = new();
    internal AudioGroupReference _defaultGroup = AudioGroupReference.FromPath("SFX");

    public float bankVolume => _bankVolume;

    public ParameterOverride<int> limitInstances => _limitInstances;

    public RangeParameter cooldown => _cooldown;

    public int clipCount => _bankClips.Length;

    /// <summary>The default group, resolved; none when it names nothing.</summary>
    public AudioGroup? audioGroup => _defaultGroup.ToAudioGroup();

    public void Play() => QuorvAudio.Play(this);

    public void Play(Vector3 position) => QuorvAudio.Play(this, position);

    public void PlayLimited() => QuorvAudio.PlayLimited(this);

    public void PlayLimited(Vector3 position) => QuorvAudio.PlayLimited(this, position);

    /// <summary>A clip picked by weight, or none for a bank without clips.</summary>
    public BankClip? GetRandomClipInfo()
    {
        int index = GetRandomClipInfoIndex();
        return index < 0 ? null : _bankClips[index];
    }

    /// <summary>The index of a clip picked by weight (see <see cref="ClipIndexAt"/>); -1 when no clip can play.</summary>
    public int GetRandomClipInfoIndex()
    {
        float total = 0f;
        for (int i = 0; i < _bankClips.Length; i++) total += Weight(_bankClips[i]);
        return total > 0f ? ClipIndexAt(EngineRandom.Range(0f, total)) : -1;
    }

    /// <summary>
    /// The clip for a draw <paramref name="r"/> in [0, total of the chances]: the first whose running sum reaches r.
    /// A clip whose sound did not load weighs nothing, so the bank plays its other clips. -1 when none can play.
    /// </summary>
    public int ClipIndexAt(float r)
    {
        float running = 0f;
        int last = -1;
        for (int i = 0; i < _bankClips.Length; i++)
        {
            float weight = Weight(_bankClips[i]);
            if (weight <= 0f) continue;
            running += weight;
            last = i;
            if (r <= running) return i;
        }
        return last;
    }

    static float Weight(BankClip? entry) => entry?.clip == null || !(entry.chance > 0f) ? 0f : entry.chance;

    /// <summary>The clip at <paramref name="clipIndex"/>, or none outside the array.</summary>
    public BankClip? GetClipInfo(int clipIndex) => clipIndex >= 0 && clipIndex < _bankClips.Length ? _bankClips[clipIndex] : null;

    /// <summary>One clip of a bank: its weight, the volume added to the bank's and the pitch range.</summary>
    [Serializable]
    public class BankClip
    {
        public AudioClip? clip;
        public float chance = 1f;
        public Range volumeVariation = new(0f, 0f);
        public Range pitchVariation = new(1f, 1f);
    }

    /// <summary>An optional range: a switch, a minimum and a maximum.</summary>
    [Serializable]
    public class RangeParameter
    {
        public bool overrideState;
        public float min;
        public float max;
    }
}

/// <summary>A mixer channel that banks play on, named by its group in the game's mixer.</summary>
[Serializable]
public class AudioGroup : DataAsset
{
    internal ParameterOverride<int> _limitInstances = new(10, false);

    /// <summary>The name of the group in the game's mixer (<see cref="AudioMixer.Main"/>).</summary>
    internal string _mixerGroup = "";

    public string groupName => string.IsNullOrEmpty(_mixerGroup) ? Name : _mixerGroup;

    /// <summary>Exposed for authoring; no play enforces it.</summary>
    public ParameterOverride<int> maxClipInstances => _limitInstances;

    /// <summary>The mixer group this channel routes to: the group of the main mixer named <see cref="_mixerGroup"/>, or none.</summary>
    public AudioMixerGroup? defaultMixer => string.IsNullOrEmpty(_mixerGroup) ? null : AudioMixer.Main?.FindGroup(_mixerGroup);
}

/// <summary>A bank named indirectly: by an id or a path of <see cref="QuorvAudioSettings"/>, or directly.</summary>
[Serializable]
public class AudioBankReference
{
    public int refID;
    public string refPath = "";
    public AudioBank? directRef;

    public AudioBankReference() { }

    public AudioBankReference(AudioBank bank) => directRef = bank;

    public static AudioBankReference FromPath(string path) => new() { refID = int.MaxValue, refPath = path };

    public bool isValidRef => refID > 0 || directRef != null;

    /// <summary>The direct asset, else the settings' entry for the id or path; none when nothing matches.</summary>
    public AudioBank? ToAudioBank() => directRef ?? QuorvAudioSettings.current.GetBank(refID, refPath);

    public void Play() => Resolve()?.Play();

    public void Play(Vector3 position) => Resolve()?.Play(position);

    public void PlayLimited() => Resolve()?.PlayLimited();

    public void PlayLimited(Vector3 position) => Resolve()?.PlayLimited(position);

    AudioBank? Resolve()
    {
        AudioBank? bank = ToAudioBank();
        if (bank == null)
            Engine.Diagnostics.Log.Error("Unable to resolve reference to Audiobank, Are we referencing the right object?");
        return bank;
    }
}

/// <summary>A group named by an id or a path of <see cref="QuorvAudioSettings"/>, or directly.</summary>
[Serializable]
public class AudioGroupReference
{
    public int refID;
    public string refPath = "";
    public AudioGroup? directRef;

    /// <summary>A reference by path: the largest id, so that only the path can match.</summary>
    public static AudioGroupReference FromPath(string path) => new() { refID = int.MaxValue, refPath = path };

    public AudioGroup? ToAudioGroup() => directRef ?? QuorvAudioSettings.current.GetGroup(refID, refPath);
}
