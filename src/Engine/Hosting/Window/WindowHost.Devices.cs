using Engine.Devices;
using Engine.Devices.Raylib;
using Engine.Diagnostics;

namespace Engine.Hosting;

public sealed partial class WindowHost
{
    RaylibInputSource? _inputSource;

    /// <summary>Once the window exists: the real mouse, touch and keyboard, mapped through this frame's letterbox,
    /// and the audio device. Without an audio device (a CI machine) the host says so once and runs silent; the
    /// engine's sound state advances all the same.</summary>
    partial void AttachDevices()
    {
        _inputSource = new RaylibInputSource(WindowToScreen);
        Input.UseSource(_inputSource);
        RaylibAudioBackend? audio = RaylibAudioBackend.TryOpen(out string error);
        if (audio == null)
            Log.Warning($"Audio - {error}; the game runs without sound");
        else
            AudioSystem.UseBackend(audio);
    }

    /// <summary>Sounds are unloaded and the audio device closed before the window goes.</summary>
    partial void DetachDevices()
    {
        _inputSource = null;
        AudioSystem.UseBackend(NullAudioBackend.Instance);
    }

    /// <summary>After every poll of window events: the input back-end takes in the batch before the next poll
    /// forgets it.</summary>
    void PumpInput() => _inputSource?.Pump();
}
