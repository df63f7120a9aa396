/*
 * Builds an AnimationClip from JSON in one pass over a parsed document: header values first, then
 * tracks, then events. ReadTrack turns each track object into a ClipTrack, filling its curve, its
 * sprite keys or both, and ReadSlope decodes the tangents. The helpers report bad data by
 * throwing, and FromJson turns the expected exception types into one logged error and a null
 * result, so a half-filled clip is not returned.
 */
using System;
using System.Globalization;
using System.Text.Json;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;

namespace Engine.Motion;

public sealed partial class AnimationClip
{
    /// <summary>Reads a clip from its JSON text:
    /// <c>{"name", "length", "frameRate", "wrapMode": "Once|Loop|PingPong|ClampForever",
    /// "tracks": [{"path", "property", "keys": [{"t", "v", "in", "out", "inWeight", "outWeight", "weighted"}],
    /// "sprites": [{"t", "sprite"}]}], "events": [{"time", "name", "int" | "float" | "text"}]}</c>.
    /// A key without "in"/"out" gets automatic tangents. Sprites are looked up by name through
    /// <paramref name="sprites"/>. Malformed text logs an error and gives null.</summary>
    public static AnimationClip? FromJson(string json, string sourceName, Func<string, Sprite?>? sprites = null)
    {
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            JsonElement root = doc.RootElement;
            // Absent members fall back to defaults. A length left at 0 makes EffectiveLength use
            // the latest key, so tracks ending at 1 and 1.5 seconds play for 1.5.
            var clip = new AnimationClip
            {
                Name = root.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? sourceName : sourceName,
                Length = root.TryGetProperty("length", out JsonElement l) ? l.GetSingle() : 0f,
                FrameRate = root.TryGetProperty("frameRate", out JsonElement f) ? f.GetSingle() : 60f,
            };
            if (root.TryGetProperty("wrapMode", out JsonElement w))
            {
                // Names match case-sensitively, so "loop" is rejected. The throw lands in the
                // catch below and fails the whole clip.
                if (!Enum.TryParse(w.GetString(), ignoreCase: false, out ClipWrapMode mode))
                    throw new FormatException($"unknown wrap mode '{w.GetString()}'");
                clip.WrapMode = mode;
            }
            if (root.TryGetProperty("tracks", out JsonElement tracks))
            {
                foreach (JsonElement t in tracks.EnumerateArray()) clip.Tracks.Add(ReadTrack(t, sprites, sourceName));
            }
            if (root.TryGetProperty("events", out JsonElement events))
            {
                foreach (JsonElement e in events.EnumerateArray())
                {
                    // The first member present wins in the order int, float, text: an event with
                    // "int": 3 and "float": 0.5 carries the int 3. With none of them the argument
                    // is None.
                    ClipEventArgument argument = e.TryGetProperty("int", out JsonElement i) ? ClipEventArgument.Of(i.GetInt32())
                        : e.TryGetProperty("float", out JsonElement fl) ? ClipEventArgument.Of(fl.GetSingle())
                        : e.TryGetProperty("text", out JsonElement tx) ? ClipEventArgument.Of(tx.GetString() ?? "")
                        : ClipEventArgument.None;
                    // AddEvent inserts by time, so events may be listed in any order; equal times
                    // keep their order in the text.
                    clip.AddEvent(e.GetProperty("time").GetSingle(), e.GetProperty("name").GetString() ?? "", argument);
                }
            }
            return clip;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or System.Collections.Generic.KeyNotFoundException)
        {
            // GetProperty throws KeyNotFoundException for a missing required member, and the typed
            // getters throw InvalidOperationException for a value of the wrong JSON kind.
            Log.Error($"AnimationClip - '{sourceName}' cannot be read: {e.Message}");
            return null;
        }
    }

    static ClipTrack ReadTrack(JsonElement t, Func<string, Sprite?>? sprites, string sourceName)
    {
        var track = new ClipTrack
        {
            Path = t.TryGetProperty("path", out JsonElement p) ? p.GetString() ?? "" : "",
            Property = t.GetProperty("property").GetString() ?? "",
        };
        if (t.TryGetProperty("keys", out JsonElement keys))
        {
            foreach (JsonElement k in keys.EnumerateArray())
            {
                float time = k.GetProperty("t").GetSingle(), value = k.GetProperty("v").GetSingle();
                bool hasIn = k.TryGetProperty("in", out JsonElement inT), hasOut = k.TryGetProperty("out", out JsonElement outT);
                // Automatic tangents need both slopes to be absent. Such a key skips the weight
                // members too, as they are read only further down.
                if (!hasIn && !hasOut)
                {
                    track.Curve.AddKey(time, value);
                    continue;
                }
                // With just one slope given, the other becomes 0 (flat), not automatic. The text
                // "-inf" is rewritten to "-Infinity", which float.Parse reads as negative
                // infinity.
                var key = new Keyframe(time, value, hasIn ? ReadSlope(inT) : 0f, hasOut ? ReadSlope(outT) : 0f);
                if (k.TryGetProperty("inWeight", out JsonElement iw)) key.InWeight = iw.GetSingle();
                if (k.TryGetProperty("outWeight", out JsonElement ow)) key.OutWeight = ow.GetSingle();
                if (k.TryGetProperty("weighted", out JsonElement wm)) key.WeightedMode = Enum.Parse<WeightedMode>(wm.GetString() ?? "None");
                track.Curve.AddKey(key);
            }
        }
        if (t.TryGetProperty("sprites", out JsonElement keysOfSprites))
        {
            foreach (JsonElement k in keysOfSprites.EnumerateArray())
            {
                string name = k.GetProperty("sprite").GetString() ?? "";
                Sprite? sprite = sprites?.Invoke(name);
                // A missing sprite, or no lookup at all, only warns. The key is still added with a
                // null sprite, so the timing of the track is kept.
                if (sprite == null) Log.Warning($"AnimationClip - '{sourceName}': sprite '{name}' not found");
                track.SpriteKeys.Add(new SpriteKey(k.GetProperty("t").GetSingle(), sprite));
            }
            // EffectiveLength takes the last element as the latest key, so the list must be in
            // time order whatever the order in the text.
            track.SpriteKeys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        }
        return track;
    }

    // A slope is a number, or "inf" / "-inf" for a step.
    static float ReadSlope(JsonElement e) => e.ValueKind == JsonValueKind.String
        ? float.Parse(e.GetString()!.Replace("inf", "Infinity", StringComparison.Ordinal), CultureInfo.InvariantCulture)
        : e.GetSingle();
}
