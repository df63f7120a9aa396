using System.Collections.Generic;
using Engine.Maths;

namespace Engine.Devices;

/// <summary>
/// Where sound is heard from, normally on the main camera. Without an enabled listener nothing is heard, and the
/// sources' state still advances. With several, the one enabled first hears.
/// </summary>
public sealed class AudioListener : Component
{
    static readonly List<AudioListener> _listeners = new();
    static float _volume = 1f;
    static bool _pause;

    /// <summary>The gain applied to every source, 0..1 (default 1).</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            // The volume belongs to the host that set it: the reset is registered even if no source ever plays.
            AudioSystem.EnsureInitialized();
            _volume = Mathx.Clamp01(value);
        }
    }

    /// <summary>Holds every source's clock and sound where they are; <see cref="AudioSource.IsPlaying"/> is not
    /// changed by it. Setting it back resumes them.</summary>
    public static bool Pause
    {
        get => _pause;
        set
        {
            if (_pause == value)
                return;
            AudioSystem.EnsureInitialized();
            _pause = value;
            AudioSystem.ListenerPauseChanged();
        }
    }

    /// <summary>The listener that hears, or none.</summary>
    internal static AudioListener? Active => _listeners.Count > 0 ? _listeners[0] : null;

    protected override void OnEnabled()
    {
        AudioSystem.EnsureInitialized();
        _listeners.Add(this);
    }

    protected override void OnDisabled() => _listeners.Remove(this);

    internal static void ResetStatics()
    {
        _listeners.Clear();
        _volume = 1f;
        _pause = false;
    }
}
