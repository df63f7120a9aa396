using Engine;
using Engine.Devices;

namespace Quorvane;

/// <summary>Plays its clip once as a sound effect each time it is enabled; nothing without a clip.</summary>
public class SoundEffectOnEnable : Component
{
    public AudioClip? _audioClip;

    protected override void OnEnabled() => SoundEffect.Play(_audioClip);
}
