/*
 * Checks AudioMixer volumes: the decibel conversion, gains multiplied along a chain of groups, and
 * named parameters that set a group's volume. Mixers are built both through calls and from JSON,
 * and bad JSON must give null with a reason. Volumes of -6.0206 dB recur because each one halves
 * the gain, which keeps the expected products simple.
 */
using Engine.Devices;
using Xunit;

namespace Engine.Tests.Devices;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is 10 to the power dB / 20, cut to zero at -80 and below. The formula would give 0.0001
    /// at -80, which five decimals still tell apart from 0, so the row at -79.9 and the row at -80
    /// pin the cut.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 0.000101158f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_give_linear_gains_and_minus_80_is_silence(float dB, float gain)
    {
        Assert.Equal(gain, AudioMixer.DbToGain(dB), 5);
    }

    [Fact]
    public void Gains_multiply_down_the_group_chain_and_parameters_name_groups()
    {
        var mixer = new AudioMixer("Game");
        AudioMixerGroup music = mixer.AddGroup("Music", volumeDb: -6.0206f);
        // Music was added without a parent and so hangs under Master, and Ambience hangs under
        // Music: 0.5 * 0.5 = 0.25. Halving Master below gives 0.125.
        AudioMixerGroup ambience = mixer.AddGroup("Ambience", music, -6.0206f);
        mixer.ExposeParameter("musicVolume", music);
        Assert.Equal(0.25f, ambience.ChainGain, 4);

        mixer.Master.VolumeDb = -6.0206f;
        Assert.Equal(0.125f, ambience.ChainGain, 4);

        Assert.True(mixer.SetFloat("musicVolume", -80f));
        Assert.Equal(0f, ambience.ChainGain);
        Assert.True(mixer.GetFloat("musicVolume", out float dB));
        Assert.Equal(-80f, dB);
        Assert.False(mixer.SetFloat("nope", 0f));
        Assert.False(mixer.GetFloat("nope", out _));
        // Adding an existing name returns the group already there instead of a duplicate.
        Assert.Same(music, mixer.AddGroup("Music"));
    }

    [Fact]
    public void A_mixer_reads_from_json_with_parents_before_children()
    {
        const string json = """
            { "groups": [ { "name": "Master", "volume": -6.0206 }, { "name": "Music", "parent": "Master" },
                          { "name": "Jingles", "parent": "Music", "volume": -6.0206 }, { "name": "SFX" } ],
              "exposed": { "musicVolume": "Music", "sfxVolume": "SFX" } }
            """;
        AudioMixer? mixer = AudioMixer.FromJson("mixer", json, out string error);
        Assert.True(mixer != null, error);
        // Master appears once: its entry sets the mixer's own master group rather than adding
        // another.
        Assert.Equal(new[] { "Master", "Music", "Jingles", "SFX" }, System.Linq.Enumerable.Select(mixer.Groups, g => g.Name));
        // Master 0.5, Music 1 because its volume is omitted, and Jingles 0.5 multiply to 0.25.
        Assert.Equal(0.25f, mixer.FindGroup("Jingles")!.ChainGain, 4);
        Assert.Same(mixer.Master, mixer.FindGroup("SFX")!.Parent);
        Assert.True(mixer.SetFloat("sfxVolume", -3f));
    }

    [Theory]
    [InlineData("""{ "groups": [ { "name": "A", "parent": "B" } ] }""", "group 'A' names an unknown parent 'B'")]
    [InlineData("""{ "exposed": { "v": "Music" } }""", "parameter 'v' names an unknown group 'Music'")]
    [InlineData("""{ "groups": [ { "volume": 1 } ] }""", "")]
    [InlineData("{ nope", "")]
    public void A_bad_mixer_file_gives_no_mixer_and_a_reason(string json, string reason)
    {
        Assert.Null(AudioMixer.FromJson("mixer", json, out string error));
        // A null mixer must come with an explanation, also when the JSON itself does not parse;
        // the unknown-name rows pin the wording as well.
        Assert.NotEmpty(error);
        Assert.StartsWith(reason, error);
    }
}
