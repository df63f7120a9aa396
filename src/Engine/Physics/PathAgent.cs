using System;
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Walks its object straight towards <see cref="Destination"/> at <see cref="Speed"/> units per second in each
/// update (game time), through a <see cref="CharacterMover"/> on the object when there is one, and stops within
/// <see cref="StoppingDistance"/>. There is no path finding.
/// </summary>
public sealed class PathAgent : Component
{
    [NotCloned] Vector3 _destination;
    [NotCloned] bool _hasDestination;

    /// <summary>Units per second (3.5).</summary>
    public float Speed = 3.5f;

    /// <summary>The agent stops once it is this close (0).</summary>
    public float StoppingDistance;

    /// <summary>True after <see cref="Stop"/> until <see cref="Resume"/> or a new destination.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>Where the agent walks; setting it starts the walk.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set
        {
            _destination = value;
            _hasDestination = true;
            IsStopped = false;
        }
    }

    public bool HasDestination => _hasDestination;

    /// <summary>Distance left to the destination (0 without one).</summary>
    public float RemainingDistance => _hasDestination ? Vector3.Distance(Transform.Position, _destination) : 0f;

    /// <summary>True when there is a destination and the agent is within the stopping distance of it.</summary>
    public bool HasArrived => _hasDestination && RemainingDistance <= StoppingDistance + 1e-4f;

    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    protected override void OnUpdate()
    {
        if (!_hasDestination || IsStopped)
        {
            return;
        }
        var t = Transform;
        var to = _destination - t.Position;
        float distance = to.Length();
        float step = Math.Min(Speed * GameTime.Delta, distance - StoppingDistance);
        if (step <= 0f)
        {
            return;
        }
        var motion = to / distance * step;
        var mover = GetComponent<CharacterMover>();
        if (mover != null && mover.IsActiveAndEnabled)
        {
            mover.Move(motion);
        }
        else
        {
            t.Position += motion;
        }
    }
}
