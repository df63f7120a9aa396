using Engine.Devices;
using Engine.Devices.Raylib;
using Engine.Diagnostics;

namespace Engine.Hosting;

public sealed partial class WindowHost
{
    /// <summary>Once the window exists: the real mouse, touch and keyboard, mapped through this frame's letterbox,
    /// and the audio device. Without an audio device (a CI machine) the host says so once and runs silent; the
    /// engine's sound state advances all the same.</summary>
    partial void AttachDevices()
    {
        Input.UseSource(new RaylibInputSource(WindowToScreen));
        RaylibAudioBackend? audio = RaylibAudioBackend.TryOpen(out string error);
        if (audio == null)
            Log.Warning($"Audio - {error}; the game runs without sound");
        else
            AudioSystem.UseBackend(audio);
    }

    /// <summary>Sounds are unloaded and the audio device closed before the window goes.</summary>
    partial void DetachDevices() => AudioSystem.UseBackend(NullAudioBackend.Instance);
}
