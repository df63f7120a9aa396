using System;
using System.Collections.Generic;
using Engine.Content;
using Engine.Maths;

namespace Engine.Motion;

/// <summary>What a clip state does when its time reaches the clip's length.</summary>
public enum ClipWrapMode
{
    /// <summary>Applies the end pose and stops (the state is disabled).</summary>
    Once = 0,

    /// <summary>Wraps to the start; events fire again every pass.</summary>
    Loop = 1,

    /// <summary>Runs back to the start, then forward again, and so on.</summary>
    PingPong = 2,

    /// <summary>Holds the last pose and stays enabled (still playing).</summary>
    ClampForever = 3,
}

/// <summary>A timed, stepped sprite key of a sprite track.</summary>
public readonly record struct SpriteKey(float Time, Sprite? Sprite);

/// <summary>One animated property of one object below the animator: <see cref="Path"/> ("" for the animator's own
/// object, else a '/' path as <c>Transform.Find</c> takes it) and <see cref="Property"/>, one of
/// "localPosition.x|y|z", "localEulerAngles.x|y|z", "localScale.x|y|z", "active" (on above 0.5), "sprite"
/// (stepped <see cref="SpriteKeys"/>), "color.r|g|b|a" (of the first component with a tweenable colour: sprite
/// renderers, graphics), "alpha" (of the first component with a tweenable alpha: canvas groups), or a name
/// registered with <see cref="AnimatedProperties.Register{T}"/>.</summary>
public sealed class ClipTrack
{
    public string Path { get; set; } = "";
    public string Property { get; set; } = "";
    public Curve Curve { get; set; } = new();
    public List<SpriteKey> SpriteKeys { get; } = new();

    public ClipTrack() { }

    public ClipTrack(string path, string property, Curve curve)
    {
        Path = path;
        Property = property;
        Curve = curve;
    }
}

/// <summary>The argument carried by a clip event: nothing, an int, a float or a text.</summary>
public readonly record struct ClipEventArgument(ClipEventArgumentKind Kind, int Int, float Float, string? Text)
{
    public static ClipEventArgument None => default;
    public static ClipEventArgument Of(int value) => new(ClipEventArgumentKind.Int, value, value, null);
    public static ClipEventArgument Of(float value) => new(ClipEventArgumentKind.Float, (int)value, value, null);
    public static ClipEventArgument Of(string value) => new(ClipEventArgumentKind.Text, 0, 0f, value);
}

public enum ClipEventArgumentKind
{
    None = 0,
    Int = 1,
    Float = 2,
    Text = 3,
}

/// <summary>A named moment of a clip.</summary>
public readonly record struct ClipEvent(float Time, string Name, ClipEventArgument Argument = default);

/// <summary>Keyed curves over time for a <see cref="ClipAnimator"/>: built in code or read from
/// <c>animations/&lt;path&gt;.json</c>. Shared, like every asset: copies of an animator use the same clip.</summary>
public sealed partial class AnimationClip : IAsset
{
    readonly List<ClipEvent> _events = new();

    public string Name { get; set; } = "";

    /// <summary>Seconds; 0 means "the last key of any track".</summary>
    public float Length { get; set; }

    /// <summary>Authoring frame rate (keys are in seconds; sampling is not tied to it).</summary>
    public float FrameRate { get; set; } = 60f;

    public ClipWrapMode WrapMode { get; set; }

    public List<ClipTrack> Tracks { get; } = new();

    /// <summary>The events in time order (equal times keep the order they were added in).</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    public AnimationClip() { }

    public AnimationClip(string name, float length, ClipWrapMode wrapMode = ClipWrapMode.Once)
    {
        Name = name;
        Length = length;
        WrapMode = wrapMode;
    }

    /// <summary>Adds a track and returns this clip, for building in code.</summary>
    public AnimationClip AddTrack(string path, string property, Curve curve)
    {
        Tracks.Add(new ClipTrack(path, property, curve));
        return this;
    }

    /// <summary>Adds a sprite track with stepped keys.</summary>
    public AnimationClip AddSpriteTrack(string path, params SpriteKey[] keys)
    {
        var track = new ClipTrack(path, AnimatedProperties.Sprite, new Curve());
        track.SpriteKeys.AddRange(keys);
        track.SpriteKeys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        Tracks.Add(track);
        return this;
    }

    /// <summary>Adds an event, kept in time order.</summary>
    public AnimationClip AddEvent(float time, string name, ClipEventArgument argument = default)
    {
        int index = _events.Count;
        while (index > 0 && _events[index - 1].Time > time) index--;
        _events.Insert(index, new ClipEvent(time, name, argument));
        return this;
    }

    /// <summary>The length used for playing: <see cref="Length"/>, or the last key's time when it is 0.</summary>
    internal float EffectiveLength
    {
        get
        {
            if (Length > 0f) return Length;
            float last = 0f;
            foreach (ClipTrack track in Tracks)
            {
                if (track.Curve.Length > 0) last = MathF.Max(last, track.Curve[track.Curve.Length - 1].Time);
                if (track.SpriteKeys.Count > 0) last = MathF.Max(last, track.SpriteKeys[^1].Time);
            }
            return last;
        }
    }

    public override string ToString() => $"AnimationClip '{Name}'";
}
