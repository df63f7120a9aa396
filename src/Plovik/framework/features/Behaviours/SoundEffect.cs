using Engine.Devices;
using Engine.Rendering;

namespace Quorvane;

/// <summary>A clip played once at the listener at its default volume and pitch, on an object that removes itself.</summary>
internal static class SoundEffect
{
    public static void Play(AudioClip? clip)
        => Quorvane.UI.ClipAudioProvider.PlayClipAtPoint(clip, Camera.Main?.Transform.Position ?? System.Numerics.Vector3.Zero, 1f, null);
}
