using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Motion;

namespace Quorvane;

/// <summary>Helpers for the clip animator: playing a clip in real time, posing at a time, and safe state lookups.</summary>
public static class AnimationUtils
{
    /// <summary>
    /// A routine on the frame host that plays <paramref name="clipName"/>. With <paramref name="useTimeScale"/> the
    /// animator plays it with the game's time scale and the routine ends at once (<paramref name="onComplete"/> is not
    /// called). Without, the state is driven by real time, keeps moving at time scale 0, and <paramref name="onComplete"/>
    /// runs one frame after a non-looping clip reached its end (a looping one never completes).
    /// </summary>
    public static IEnumerator Play(ClipAnimator animation, string clipName, bool useTimeScale = true, Action? onComplete = null)
        => TimeManager.Start(PlayRoutine(animation, clipName, useTimeScale, onComplete));

    /// <summary>The state of the animator's default clip, or none.</summary>
    public static ClipState? GetDefaultAnimState(ClipAnimator? anim) => anim?.DefaultClip == null ? null : GetAnimationStateSafely(anim, anim.DefaultClip.Name);

    /// <summary>The first state, in the animator's order, whose name equals <paramref name="animationName"/> exactly; none when there is none.</summary>
    public static ClipState? GetAnimationStateSafely(ClipAnimator? anim, string? animationName)
    {
        if (anim == null || !anim.IsAlive || animationName == null) return null;
        IReadOnlyList<ClipState> states = anim.States;
        for (int i = 0; i < states.Count; i++)
            if (string.Equals(states[i].Name, animationName, StringComparison.Ordinal)) return states[i];
        return null;
    }

    /// <summary>Poses the object at <paramref name="time"/> of the named state without playing it; a missing state logs a warning.</summary>
    public static void SampleAndPreviewAnimation(ClipAnimator? animation, string animationName, float time)
    {
        if (animation == null || !animation.IsAlive) return;
        ClipState? state = GetAnimationStateSafely(animation, animationName);
        if (state == null)
        {
            DebugUtils.QuorvLogFormat(typeof(AnimationUtils), DebugUtils.LogType.Warning,
                "Could not get animation state '{0}', off of animation '{1}'", animationName, animation.Owner.Name);
            return;
        }
        ClipWrapMode wrap = state.WrapMode;
        state.WrapMode = ClipWrapMode.Once;
        state.Time = time;
        state.Weight = 1;
        state.Layer = 100;
        state.Enabled = true;
        animation.Sample();
        state.Enabled = false;
        state.WrapMode = wrap;
    }

    static IEnumerator PlayRoutine(ClipAnimator animation, string clipName, bool useTimeScale, Action? onComplete)
    {
        if (useTimeScale)
        {
            animation.Play(clipName);
            yield break;
        }

        ClipState? state = GetAnimationStateSafely(animation, clipName);
        bool playing = state != null;
        float progress = 0;
        animation.Play(clipName);
        double remembered = GameTime.RealSinceStartupAsDouble;
        while (playing && state != null && animation.IsAlive)
        {
            double now = GameTime.RealSinceStartupAsDouble;
            progress += (float)(now - remembered);
            remembered = now;
            state.NormalizedTime = state.Length == 0 ? 1 : progress / state.Length;
            animation.Sample();
            if (progress >= state.Length)
            {
                if (state.WrapMode == ClipWrapMode.Loop) progress = 0;
                else playing = false;
            }
            if (playing) yield return Wait.EndOfFrame;
        }
        yield return null;
        onComplete?.Invoke();
    }
}
