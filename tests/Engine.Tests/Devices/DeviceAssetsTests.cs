/*
 * Loads audio clips, mixers and video clips by name through Assets from real files. The
 * constructor points Assets at a content folder inside the test game's data folder and then boots;
 * each test writes its files there before loading them. The tests cover how paths become names,
 * what JSON files next to the content add, and what a caller gets when content is missing or
 * unreadable.
 */
using System;
using System.IO;
using Engine.Content;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Maths;
using Xunit;

namespace Engine.Tests.Devices;

/// <summary>The device kinds through <see cref="Assets"/>, from a small content folder made per test.</summary>
public sealed class DeviceAssetsTests : IDisposable
{
    readonly TestGame _game = new();
    readonly string _content;

    public DeviceAssetsTests()
    {
        _content = Path.Combine(_game.DataFolder, "content");
        Directory.CreateDirectory(_content);
        // Set before Boot, so that the game starts with this folder in place.
        Assets.OverrideFolder(_content);
        _game.Boot();
    }

    public void Dispose() => _game.Dispose();

    void Write(string relative, byte[] bytes)
    {
        string file = Path.Combine(_content, relative);
        // Creates any missing subfolders first, because WriteAllBytes does not create them.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// One flat colour per image, so reading any single pixel is enough to tell which frame was
    /// chosen.
    /// </summary>
    static byte[] Png(Color colour)
    {
        var t = new Texture(2, 2);
        t.Fill(colour);
        return t.EncodeToPng();
    }

    [Fact]
    public void Clips_load_with_their_stream_flag_and_missing_ones_give_none_silently()
    {
        Write("audio/sfx/Pop.wav", AudioClip.CreateTone("x", 880f, 0.5f).Wav);
        Write("audio/music/Theme.wav", AudioClip.CreateTone("x", 220f, 1f, frequency: 44100, channels: 2).Wav);
        Write("audio/music/Theme.audio.json", """{ "stream": true }""");

        AudioClip? pop = Assets.Load<AudioClip>("sfx/Pop");
        AudioClip? theme = Assets.Load<AudioClip>("music/Theme");
        // The name comes from the file, not from the "x" given to CreateTone. Load paths leave out
        // the audio folder and the extension.
        Assert.Equal(("Pop", 0.5f, false), (pop!.Name, pop.Length, pop.IsStream));
        // The stream flag comes from Theme.audio.json beside the clip; Pop has no such file and is
        // not streamed.
        Assert.Equal(("Theme", 1f, true, 2), (theme!.Name, theme.Length, theme.IsStream, theme.Channels));
        // A second load returns the same instance, so a change made to a loaded clip is seen by
        // all its users.
        Assert.Same(pop, Assets.Load<AudioClip>("sfx/Pop"));
        Assert.Null(Assets.Load<AudioClip>("sfx/Missing"));
    }

    [Fact]
    public void A_file_that_is_not_16_bit_wav_is_skipped_with_a_warning()
    {
        Write("audio/Bad.wav", "not a wave file at all");
        Assert.Null(Assets.Load<AudioClip>("Bad"));
        // Requires exactly one matching warning, at warning level and naming the clip, so a bad
        // file is reported without counting as an error.
        Assert.Single(_game.Sink.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("AudioClip 'Bad' - not a RIFF/WAVE file", StringComparison.Ordinal));
    }

    [Fact]
    public void The_mixer_loads_and_a_clip_sidecar_is_no_mixer()
    {
        Write("audio/mixer.json", """{ "groups": [ { "name": "Music" } ], "exposed": { "musicVolume": "Music" } }""");
        Write("audio/Theme.audio.json", """{ "stream": true }""");
        AudioMixer? mixer = Assets.Load<AudioMixer>("mixer");
        Assert.NotNull(mixer!.FindGroup("Music"));
        // Both JSON files lie in the audio folder, but the one ending in .audio.json describes a
        // clip and must not be counted as a mixer.
        Assert.Single(Assets.LoadAll<AudioMixer>());
    }

    [Fact]
    public void A_video_of_png_frames_takes_its_rate_and_length_from_the_file_or_the_frames()
    {
        Write("video/frames/a/000.png", Png(Color.Red));
        Write("video/frames/a/001.png", Png(Color.Green));
        Write("video/frames/a/002.png", Png(Color.Blue));
        Write("video/Intro.json", """{ "frames": "video/frames/a", "frameRate": 6 }""");
        Write("video/Outro.json", """{ "frames": "video/frames/a", "frameRate": 6, "length": 2 }""");

        VideoClip? intro = Assets.Load<VideoClip>("Intro");
        // Without a length in the file, it is frames divided by rate: 3 / 6 = 0.5 seconds. Outro
        // uses the same frames, but its stated length of 2 wins.
        Assert.Equal((3, 0.5f), (intro!.FrameCount, intro.Length));
        // At 6 frames per second, 0.2 seconds is 1.2 frames in, so index 1 is shown: 001.png, the
        // green one.
        Assert.Equal(Color.Green, (Color)intro.Frames[intro.FrameIndexAt(0.2)].GetPixel32(0, 0));
        Assert.Equal(2f, Assets.Load<VideoClip>("Outro")!.Length);
    }

    [Fact]
    public void A_video_whose_frames_are_missing_is_logged_and_plays_as_empty()
    {
        _game.ExpectError("VideoClip 'Lost' - frames 'gifs/Nope.gif' not found");
        Write("video/Lost.json", """{ "frames": "gifs/Nope.gif" }""");
        VideoClip? lost = Assets.Load<VideoClip>("Lost");
        // A description whose frames are missing still gives a clip, with no frames, whereas a
        // missing description gives null; callers have to handle both.
        Assert.Equal(0, lost!.FrameCount);
        Assert.Null(Assets.Load<VideoClip>("Never"));
    }
}
