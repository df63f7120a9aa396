/*
 * Growth is a single random choice per segment: GrowBranch picks a blossom or the branch template,
 * parents it to the tip, then clears isEndBranch so later calls do nothing.
 */
using System.Numerics;
using Engine;
using Engine.Maths;

namespace Plovik;

/// <summary>A decorative branch segment that, told to grow, spawns once at its tip either a blossom or a further,
/// slightly smaller segment at a random angle.</summary>
public class BranchConnector : Component
{
    public Transform? branchEnd;
    public SceneObject? branchTemplate;
    public Vector2 branchAngleRange = new(-15f, 15f);
    public bool isIsometric = true;
    public bool isEndBranch = true;
    public float branchScale = 0.95f;
    public float blossomChance = 0.36f;
    public SceneObject[] possibleBlossoms = System.Array.Empty<SceneObject>();

    public void GrowBranch()
    {
        if (!isEndBranch) return;
        Transform end = branchEnd is { IsAlive: true } tip ? tip : Transform;
        SceneObject? spawned;
        float angle = 0f;
        // With no blossoms listed, a roll under the chance still falls through to a branch.
        if (EngineRandom.Range(0f, 1f) < blossomChance && possibleBlossoms.Length > 0)
        {
            spawned = Instantiate(possibleBlossoms[EngineRandom.Range(0, possibleBlossoms.Length)], end);
        }
        else
        {
            if (isIsometric)
            {
                float w = EngineRandom.Range(0f, 1f);
                // Half the rolls give 45, a quarter -45 and a quarter 0: 0.3 gives 45, 0.6 gives
                // -45, 0.8 gives 0.
                angle = w > 0.75f ? 0f : w > 0.5f ? -45f : 45f;
            }
            else
            {
                angle = EngineRandom.Range(branchAngleRange.X, branchAngleRange.Y);
            }
            spawned = branchTemplate != null ? Instantiate(branchTemplate, end) : null;
        }
        if (spawned != null)
        {
            spawned.Transform.LocalPosition = Vector3.Zero;
            spawned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathx.Deg2Rad);
            // Scaled from this segment's own local scale, for blossoms too: 1 becomes 0.95 by
            // default.
            spawned.Transform.LocalScale = Transform.LocalScale * branchScale;
        }
        // Cleared even when nothing spawned, so a missing template also ends growth here.
        isEndBranch = false;
    }
}
