using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Motion;

/// <summary>What a <see cref="TweenStep"/> does.</summary>
public enum TweenStepKind
{
    Move = 0,
    LocalMove = 1,
    Scale = 2,
    Rotate = 3,
    Fade = 4,
    Color = 5,
    Interval = 6,
    Callback = 7,
}

/// <summary>One authored step of a <see cref="TweenSequencePlayer"/>.</summary>
public sealed class TweenStep
{
    /// <summary>What is animated: a transform for moves, scales and turns (the player's own when null); something
    /// with a colour or alpha for fades and colours (the first such component of the player's object when null).</summary>
    public Component? Target;

    public TweenStepKind Kind;

    /// <summary>End position, scale or Euler angles (degrees) of a move, scale or rotate step.</summary>
    public Vector3 Vector;

    /// <summary>End colour of a colour step.</summary>
    public Maths.Color Color = Maths.Color.White;

    /// <summary>End alpha of a fade step.</summary>
    public float Alpha;

    /// <summary>Seconds (of an interval step: its length).</summary>
    public float Duration;

    public Ease Ease = Ease.OutQuad;

    /// <summary>Seconds before the step starts (an interval or callback step waits this long first).</summary>
    public float Delay;

    /// <summary>False: the step starts after the previous one ends; true: it starts with the previous one.</summary>
    public bool Join;

    /// <summary>Invoked by a callback step.</summary>
    public SceneEvent Callback = new();
}

/// <summary>Builds a <see cref="TweenSequence"/> from authored <see cref="Steps"/> and plays it. The sequence is
/// made paused, kept after completion (for replay) and linked to this object, so destroying the object ends it.</summary>
public sealed class TweenSequencePlayer : Component
{
    public List<TweenStep> Steps = new();

    /// <summary>Raised when the sequence completes going forward.</summary>
    public SceneEvent OnComplete = new();

    [NotCloned] TweenSequence _sequence;
    [NotCloned] readonly List<Component> _scratch = new();

    /// <summary>True while the generated sequence is playing.</summary>
    public bool IsPlaying => _sequence.IsPlaying;

    /// <summary>The generated sequence (inert before <see cref="Generate"/> and after <see cref="Clear"/>).</summary>
    public TweenSequence Sequence => _sequence;

    /// <summary>Builds the sequence from the steps, paused at its start (an existing one is killed first). "To"
    /// steps read their start values when the sequence first reaches them.</summary>
    public void Generate()
    {
        _sequence.Kill();
        TweenSequence s = Tweens.Sequence().Paused().SetAutoKill(false).LinkTo(Owner).OnComplete(RaiseComplete);
        for (int i = 0; i < Steps.Count; i++)
        {
            TweenStep step = Steps[i];
            if (step.Kind is TweenStepKind.Interval or TweenStepKind.Callback)
            {
                if (step.Delay > 0f) s.AppendInterval(step.Delay);
                if (step.Kind == TweenStepKind.Interval) s.AppendInterval(step.Duration);
                else s.AppendCallback(step.Callback.Invoke);
                continue;
            }
            TweenHandle tween = Make(step);
            if (!tween.IsActive) continue;
            tween.SetEase(step.Ease).SetDelay(step.Delay);
            if (step.Join) s.Join(tween);
            else s.Append(tween);
        }
        _sequence = s;
    }

    /// <summary>Generates when needed, then plays forward.</summary>
    public void Play()
    {
        if (!_sequence.IsActive) Generate();
        _sequence.PlayForward();
    }

    /// <summary>Plays forward from where it is (generating when needed).</summary>
    public void PlayForward() => Play();

    /// <summary>Plays back towards the start pose (generating when needed).</summary>
    public void PlayBackwards()
    {
        if (!_sequence.IsActive) Generate();
        _sequence.PlayBackwards();
    }

    /// <summary>Jumps to the end with callbacks (generating when needed).</summary>
    public void Complete()
    {
        if (!_sequence.IsActive) Generate();
        _sequence.Complete();
    }

    /// <summary>Kills the sequence and forgets it.</summary>
    public void Clear()
    {
        _sequence.Kill();
        _sequence = default;
    }

    /// <summary>Poses the sequence at a fraction (0..1) of its length without playing (generating when needed).</summary>
    public void SetProgress(float progress)
    {
        if (!_sequence.IsActive) Generate();
        _sequence.Goto(Maths.Mathx.Clamp01(progress) * _sequence.Duration);
    }

    void RaiseComplete() => OnComplete.Invoke();

    TweenHandle Make(TweenStep step)
    {
        Transform transform = step.Target as Transform ?? step.Target?.Transform ?? Transform;
        switch (step.Kind)
        {
            case TweenStepKind.Move: return Tweens.Move(transform, step.Vector, step.Duration);
            case TweenStepKind.LocalMove: return Tweens.MoveLocal(transform, step.Vector, step.Duration);
            case TweenStepKind.Scale: return Tweens.Scale(transform, step.Vector, step.Duration);
            case TweenStepKind.Rotate: return Tweens.Rotate(transform, step.Vector, step.Duration);
        }
        object? target = step.Target ?? FindColored();
        if (target == null)
        {
            Log.Error($"TweenSequencePlayer - '{Owner.Name}': a {step.Kind} step has nothing to fade or colour", Owner);
            return default;
        }
        return step.Kind == TweenStepKind.Fade
            ? Tweens.Fade(target, step.Alpha, step.Duration)
            : Tweens.Color(target, step.Color, step.Duration);
    }

    Component? FindColored()
    {
        BuiltInTargets.EnsureRegistered();
        _scratch.Clear();
        Owner.GetComponents(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            Type type = _scratch[i].GetType();
            if (AnimatedProperties.FindAlpha(type) != null || AnimatedProperties.FindColor(type) != null) return _scratch[i];
        }
        return null;
    }
}
