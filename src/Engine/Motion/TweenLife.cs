using System;
using Engine.Diagnostics;

namespace Engine.Motion;

internal enum TargetLife
{
    Alive,
    Inactive,
    DestroyPending,
    Gone,
}

/// <summary>How tweens see the lifetime of what they animate. Polled, not subscribed: a tween checks before every
/// advance, so a destroy marked earlier in the frame (or by an earlier tween's callback) pauses it at once.</summary>
internal static class TweenLife
{
    internal static TargetLife Of(object link) => link switch
    {
        SceneObject so => so.IsAlive ? (so.ActiveInHierarchy ? TargetLife.Alive : TargetLife.Inactive)
                        : so.IsDestroyPending ? TargetLife.DestroyPending : TargetLife.Gone,
        Component c => Of(c.Owner),
        _ => TargetLife.Alive,
    };

    /// <summary>False once the target was destroyed (destroy-pending included); plain objects are always alive.</summary>
    internal static bool IsAlive(object target) => target is not EngineObject e || e.IsAlive;

    /// <summary>True while the target can still be written: alive, or marked for destruction and not yet torn down
    /// (so <c>OnDestroyed</c> can still complete a linked tween).</summary>
    internal static bool IsWritable(object? target) => target is not EngineObject e || e.IsAlive || e.IsDestroyPending;

    internal static SceneObject? OwnerOf(object target) => target switch
    {
        Component c => c.Owner,
        _ => null,
    };

    internal static string? NameOf(object? target) => Log.ContextNameOf(target);
}

internal static class MotionLog
{
    internal static void CallbackFailed(Tween tween, Exception e)
        => Log.Error($"Tween - {tween.DescribeForLog()}: callback failed: {e.GetType().Name}: {e.Message}", tween.Target ?? tween.Link);
}

/// <summary>The routine wait behind <see cref="TweenHandle.WaitForCompletion"/>: waits while the tween is active
/// and not complete, so a routine resumes in the first routine phase after it completed or was killed.</summary>
internal sealed class TweenCompletionWait : WaitInstruction
{
    readonly TweenHandle _handle;

    internal TweenCompletionWait(TweenHandle handle) => _handle = handle;

    public override bool KeepWaiting => _handle.IsActive && !_handle.IsComplete;
}
