/*
 * Drives the enemy through one looping routine that OnEnabled starts and OnDisabled stops, while
 * health, hits and death stay with EnemyBase. Phases advance by elapsed seconds alone, so reaching
 * the player early, or not at all, does not shorten or extend the walk. The target is looked up
 * only on enabling.
 */
using System.Collections;
using Engine;
using Engine.Motion;
using Engine.Physics;
using Quorvane;

namespace Ferrovik;

/// <summary>
/// An enemy that walks to the player on its path agent, stops and attacks, waits, and starts again, on the game
/// clock. Without an object tagged "Player" it warns once and stands idle.
/// </summary>
public class EnemyMoveAttack : EnemyBase
{
    public float moveTime = 3f;
    /// <summary>
    /// Playing an attack clip overwrites this with the clip's length, so the configured value lasts
    /// only until the first clip is chosen.
    /// </summary>
    public float attackTime = 4f;
    public float waitTime;
    public float stoppingDistance = 8f;
    public PathAgent? agent;
    public AnimationClip[] attackClips = System.Array.Empty<AnimationClip>();
    public AnimationClip? walkClip;
    public AnimationClip? dashClip;
    public AnimationClip? deathClip;
    public ClipAnimator? anim;
    public Transform? _target;

    Routine? _cycle;

    protected override void OnEnabled()
    {
        anim = GetComponent<ClipAnimator>();
        agent ??= GetComponent<PathAgent>();
        _target = SceneObject.FindWithTag("Player")?.Transform;
        if (_target == null)
        {
            DebugUtils.QuorvLog(typeof(EnemyMoveAttack), DebugUtils.LogType.Warning, $"'{Owner.Name}' found no object tagged \"Player\" and stays idle", this);
            return;
        }
        if (agent != null) agent.StoppingDistance = AuthoredNumbers.Finite(stoppingDistance, this, nameof(stoppingDistance));
        _cycle = StartRoutine(CycleRoutine());
    }

    protected override void OnDisabled()
    {
        if (_cycle != null) StopRoutine(_cycle);
        _cycle = null;
        agent?.Stop();
    }

    IEnumerator CycleRoutine()
    {
        while (true)
        {
            // Follow: heads for where the target is now.
            if (_target == null || !_target.IsAlive) break;
            if (agent != null)
            {
                agent.Resume();
                // The position is read once per cycle: with a moveTime of 3, a player who walks
                // off is still sought at the old spot for those 3 seconds.
                agent.Destination = _target.Position;
            }
            PlayWalk();
            yield return Wait.Seconds(moveTime);
            // Attack.
            agent?.Stop();
            if (anim != null && attackClips.Length > 0)
            {
                AnimationClip clip = attackClips[Engine.Maths.EngineRandom.Range(0, attackClips.Length)];
                if (clip != null)
                {
                    anim.Play(clip.Name);
                    attackTime = clip.Length;
                }
            }
            yield return Wait.Seconds(attackTime);
            // Wait.
            PlayWalk();
            yield return Wait.Seconds(waitTime);
        }
        // Reached only once the target is gone. Clearing the handle keeps OnDisabled from stopping
        // a finished routine, and no new cycle begins until the component is enabled again.
        _cycle = null;
    }

    void PlayWalk()
    {
        if (anim != null && walkClip != null) anim.Play(walkClip.Name);
    }
}
