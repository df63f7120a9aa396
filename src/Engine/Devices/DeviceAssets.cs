using System;
using System.Collections.Generic;
using System.IO;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Text;
using Engine.Storage;

namespace Engine.Devices;

/// <summary>
/// Teaches the asset loader the device kinds: <see cref="AudioClip"/> from <c>audio/&lt;path&gt;.wav</c> (with an
/// optional <c>&lt;path&gt;.audio.json</c> sidecar, <c>{"stream": true}</c> for music), <see cref="AudioMixer"/>
/// from <c>audio/&lt;path&gt;.json</c>, <see cref="VideoClip"/> from <c>video/&lt;path&gt;.json</c>
/// (<c>{"frames": "gifs/Intro.gif"}</c>, or a folder of PNG frames with <c>"frameRate"</c>; <c>"length"</c>
/// optional). A missing file gives none without a log; a file that is there but unreadable is logged and gives
/// none (a clip with a warning: the game plays on without that sound; a video: a clip without frames, so players
/// end at once).
/// </summary>
internal static class DeviceAssets
{
#pragma warning disable CA2255 // the loaders must be known before the first Load of these kinds, in every host and test, and they survive the engine's reset by design
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterLoaders()
    {
        Assets.RegisterLoader(LoadClip, "audio", ".wav");
        Assets.RegisterLoader(LoadMixer, "audio", ".json");
        Assets.RegisterLoader(LoadVideo, "video", ".json");
    }

    static AudioClip? LoadClip(string path)
    {
        if (ReadAsset("audio/" + path + ".wav", out byte[]? bytes) is not true)
            return null;
        bool stream = false;
        if (ReadAsset("audio/" + path + ".audio.json", out byte[]? sidecar) is true)
        {
            try
            {
                using JsonDocument doc = JsonDocument.Parse(sidecar!);
                stream = doc.RootElement.TryGetProperty("stream", out JsonElement s) && s.ValueKind == JsonValueKind.True;
            }
            catch (JsonException e)
            {
                Log.Error($"AudioClip '{path}' - the sidecar does not parse: {e.Message}");
            }
        }
        AudioClip? clip = AudioClip.FromWav(LastSegment(path), bytes!, stream, out string error);
        // A sound that does not load is left out: the game goes on without it, so it is a warning, not an error.
        if (clip == null)
            Log.Warning($"AudioClip '{path}' - {error}; the clip is skipped");
        return clip;
    }

    static AudioMixer? LoadMixer(string path)
    {
        // A clip's sidecar sits in the same folder with the same extension; it is no mixer.
        if (path.EndsWith(".audio", StringComparison.Ordinal) || ReadAsset("audio/" + path + ".json", out byte[]? bytes) is not true)
            return null;
        AudioMixer? mixer = AudioMixer.FromJson(LastSegment(path), System.Text.Encoding.UTF8.GetString(bytes!), out string error);
        if (mixer == null)
            Log.Error($"AudioMixer '{path}' - {error}");
        return mixer;
    }

    static VideoClip? LoadVideo(string path)
    {
        if (ReadAsset("video/" + path + ".json", out byte[]? bytes) is not true)
            return null;
        string name = LastSegment(path);
        string frames = "";
        float rate = 0f;
        float? length = null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes!);
            JsonElement root = doc.RootElement;
            if (root.TryGetProperty("frames", out JsonElement f))
                frames = f.GetString() ?? "";
            if (root.TryGetProperty("frameRate", out JsonElement r))
                rate = r.GetSingle();
            if (root.TryGetProperty("length", out JsonElement l))
                length = l.GetSingle();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"VideoClip '{path}' - the file does not parse: {e.Message}");
            return Empty(name);
        }

        if (frames.EndsWith(".gif", StringComparison.OrdinalIgnoreCase))
        {
            if (ReadAsset(frames, out byte[]? gif) is not true)
            {
                Log.Error($"VideoClip '{path}' - frames '{frames}' not found");
                return Empty(name);
            }
            GifDecodeResult decoded = GifDecoder.Decode(gif);
            if (!decoded.Succeeded)
            {
                Log.Error($"VideoClip '{path}' - {decoded.Error}");
                return Empty(name);
            }
            var textures = new Texture[decoded.Frames!.Count];
            var delays = new float[textures.Length];
            for (int i = 0; i < textures.Length; i++)
            {
                textures[i] = decoded.Frames[i].Texture;
                delays[i] = decoded.Frames[i].DelaySeconds;
            }
            return VideoClip.FromDurations(name, textures, delays, length);
        }

        string? folder = Assets.ResolveFile(frames);
        if (folder == null || !Directory.Exists(folder))
        {
            Log.Error($"VideoClip '{path}' - frames '{frames}' is neither a GIF file nor a folder of PNG frames");
            return Empty(name);
        }
        var files = new List<string>(Directory.EnumerateFiles(folder, "*.png"));
        files.Sort(StringComparer.Ordinal);
        var pngs = new List<Texture>(files.Count);
        foreach (string file in files)
        {
            var texture = new Texture(1, 1) { Name = Path.GetFileNameWithoutExtension(file) };
            if (texture.LoadImage(StoredFile.ReadAllBytes(file, StoredFile.MaxMediaBytes)))
                pngs.Add(texture);
            else
                Log.Error($"VideoClip '{path}' - frame '{Path.GetFileName(file)}' is not a readable PNG");
        }
        return VideoClip.FromFrameRate(name, pngs, rate, length);
    }

    static VideoClip Empty(string name) => VideoClip.FromFrameRate(name, Array.Empty<Texture>(), 1f);

    /// <summary>True with the bytes, false when the file is not there, null (logged) when it is but cannot be read.</summary>
    static bool? ReadAsset(string relative, out byte[]? bytes)
    {
        bytes = null;
        string? file = Assets.ResolveFile(relative);
        if (file == null || !File.Exists(file))
            return false;
        try
        {
            bytes = StoredFile.ReadAllBytes(file, StoredFile.MaxMediaBytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Assets - '{relative}' could not be read: {e.Message}");
            return null;
        }
    }

    static string LastSegment(string path) => path[(path.LastIndexOf('/') + 1)..];
}
