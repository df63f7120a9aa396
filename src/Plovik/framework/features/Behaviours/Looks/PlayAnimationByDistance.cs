using Engine;
using Engine.Motion;

namespace Quorvane;

/// <summary>Plays its clip once, the first time the "Player" comes within <see cref="_showDistance"/> horizontally, then removes itself.</summary>
public class PlayAnimationByDistance : Component
{
    public float _showDistance = 60f;
    public AnimationClip? _clip;
    public Transform? playerTF;
    public ClipAnimator? anim;

    protected override void OnEnabled()
    {
        playerTF = SceneObject.FindWithTag("Player")?.Transform;
        anim = GetComponentInChildren<ClipAnimator>();
    }

    protected override void OnFixedStep()
    {
        if (playerTF == null || !playerTF.IsAlive) return;
        if (System.MathF.Abs(playerTF.Position.X - Transform.Position.X) >= _showDistance) return;
        if (anim != null && _clip != null) anim.Play(_clip.Name);
        Destroy(this);
    }
}
