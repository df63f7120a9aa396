using System;

namespace Engine.Motion;

/// <summary>The playing state of one clip on a <see cref="ClipAnimator"/>: its time, speed, weight, layer, wrap
/// mode and whether it is enabled (playing). Made by the animator, one per clip, in the order of its clips.</summary>
public sealed class ClipState
{
    internal int Index;
    internal bool IncludeStart = true;      // the next event range includes its start (after a rewind or a wrap)
    internal bool Backward;                 // PingPong's way back
    internal bool FinishedThisFrame;
    internal ClipAnimator.Binding[] Bindings = Array.Empty<ClipAnimator.Binding>();
    internal bool Bound;

    internal ClipState(AnimationClip clip, int index)
    {
        Clip = clip;
        Index = index;
        WrapMode = clip.WrapMode;
    }

    public string Name => Clip.Name;
    public AnimationClip Clip { get; }
    public float Length => Clip.EffectiveLength;

    /// <summary>Seconds into the clip, in [0, Length]. Setting it moves without firing events.</summary>
    public float Time { get; set; }

    /// <summary>Time as a fraction of the length (0 for an empty clip).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    public float Speed { get; set; } = 1f;
    public float Weight { get; set; } = 1f;

    /// <summary>Higher layers override the properties they animate; within a layer, weights blend.</summary>
    public int Layer { get; set; }

    /// <summary>From the clip; may be overridden per state.</summary>
    public ClipWrapMode WrapMode { get; set; }

    /// <summary>Enabled states advance in the motion phase and contribute to the pose.</summary>
    public bool Enabled { get; set; }

    internal void Rewind()
    {
        Time = 0f;
        Backward = false;
        IncludeStart = true;
    }

    public override string ToString() => $"ClipState '{Name}' t={Time}";
}
