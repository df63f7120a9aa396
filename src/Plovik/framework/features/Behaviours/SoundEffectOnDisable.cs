using Engine;
using Engine.Devices;

namespace Quorvane;

/// <summary>Plays its clip once as a sound effect each time it is disabled; nothing without a clip.</summary>
public class SoundEffectOnDisable : Component
{
    public AudioClip? _audioClip;

    protected override void OnDisabled() => SoundEffect.Play(_audioClip);
}
