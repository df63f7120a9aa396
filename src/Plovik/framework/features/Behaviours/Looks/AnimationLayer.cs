using Engine;
using Engine.Motion;

namespace Quorvane;

/// <summary>When created, puts the named clip of its object's animator on <see cref="_layer"/>, then removes itself.</summary>
public class AnimationLayer : Component
{
    public string _clip = "";
    public int _layer = 2;

    protected override void OnAwake()
    {
        ClipAnimator? anim = GetComponent<ClipAnimator>();
        if (anim == null || string.IsNullOrEmpty(_clip)) return;
        ClipState? state = AnimationUtils.GetAnimationStateSafely(anim, _clip);
        if (state != null) state.Layer = _layer;
        Destroy(this);
    }
}
