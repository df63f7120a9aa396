using System;
using Engine;

namespace Plovik;

/// <summary>
/// The base of the head's states. Each state sits on its own object below the head; only the current state's object
/// is active. <see cref="InitializeState"/> may run more than once (at the controller's creation and when the
/// state's object first wakes), so it must be repeatable.
/// </summary>
public abstract class BirdHeadState : Component
{
    [NotCloned] BirdHeadController? _controller;

    /// <summary>The owning controller, set on every entry.</summary>
    public BirdHeadController? controller
    {
        get => _controller;
        internal set => _controller = value;
    }

    public abstract BirdHeadStateType stateType { get; }

    /// <summary>The controller's current state is this one.</summary>
    public bool isStateActive => _controller != null && _controller.curState == this;

    public virtual void InitializeState() { }

    public virtual void EnterState() { }

    public virtual void ExitState() { }

    public virtual void UpdateState() { }

    /// <summary>Hooks <paramref name="onComplete"/> once to the playback's finish, shows the playback and starts it
    /// unless it starts by itself. The returned hook can be cancelled before it fires.</summary>
    public virtual PlaybackFinishHook? PlayGif(Playback? playback, Action? onComplete)
    {
        if (playback == null) return null;
        PlaybackFinishHook? hook = onComplete != null ? new PlaybackFinishHook(playback, onComplete) : null;
        playback.Owner.SetActive(true);
        if (!playback.isPlayOnEnable) playback.Play();
        return hook;
    }
}
