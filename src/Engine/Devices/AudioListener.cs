using System.Collections.Generic;
using Engine.Maths;

using Engine.Hosting;

namespace Engine.Devices;

/// <summary>
/// Where sound is heard from, normally on the main camera. Without an enabled listener nothing is heard, and the
/// sources' state still advances. With several, the one enabled first hears.
/// </summary>
public sealed class AudioListener : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;


    /// <summary>The gain applied to every source, 0..1 (default 1).</summary>
    public static float Volume
    {
        get => S._volume;
        set
        {
            // The volume belongs to the host that set it: the reset is registered even if no source ever plays.
            AudioSystem.EnsureInitialized();
            S._volume = Mathx.Clamp01(value);
        }
    }

    /// <summary>Holds every source's clock and sound where they are; <see cref="AudioSource.IsPlaying"/> is not
    /// changed by it. Setting it back resumes them.</summary>
    public static bool Pause
    {
        get => S._pause;
        set
        {
            if (S._pause == value)
                return;
            AudioSystem.EnsureInitialized();
            S._pause = value;
            AudioSystem.ListenerPauseChanged();
        }
    }

    /// <summary>The listener that hears, or none.</summary>
    internal static AudioListener? Active => S._listeners.Count > 0 ? S._listeners[0] : null;

    protected override void OnEnabled()
    {
        AudioSystem.EnsureInitialized();
        S._listeners.Add(this);
    }

    protected override void OnDisabled() => S._listeners.Remove(this);

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public float _volume = 1f;
        public bool _pause;
        public readonly List<AudioListener> _listeners = new();
    }
}
