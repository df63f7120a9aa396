using Engine.Hosting;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Devices;
using Engine.Motion;
using Engine.Rendering;
using Quorvane;

namespace Plovik;

/// <summary>How its object's local placement changed since the last frame (the first frame measures from zero).</summary>
public class TransformTracker : Component
{
    public Vector3 localPositionDelta;
    public Quaternion localRotationDelta = Quaternion.Identity;
    public Vector3 localScaleDelta;
    Vector3 _lastLocalPosition;
    Quaternion _lastLocalRotation;
    Vector3 _lastLocalScale;

    public bool localPositionChanged => localPositionDelta.LengthSquared() >= 9.9999994e-11f;

    public bool localRotationChanged => Quaternion.Dot(localRotationDelta, Quaternion.Identity) <= 0.999999f;

    public bool localScaleChanged => localScaleDelta.LengthSquared() >= 9.9999994e-11f;

    protected override void OnUpdate()
    {
        Transform t = Transform;
        localPositionDelta = t.LocalPosition - _lastLocalPosition;
        localRotationDelta = t.LocalRotation * Inverse(_lastLocalRotation);
        localScaleDelta = t.LocalScale - _lastLocalScale;
        _lastLocalPosition = t.LocalPosition;
        _lastLocalRotation = t.LocalRotation;
        _lastLocalScale = t.LocalScale;
    }

    // The inverse of a zero quaternion (the state before the first frame) is taken as zero, not NaN.
    static Quaternion Inverse(Quaternion q) => q.LengthSquared() == 0 ? default : Quaternion.Inverse(q);
}

/// <summary>Keeps its object directly below a pivot, after every frame.</summary>
public class CirclePositioner : Component
{
    public Transform? _pivotTF;
    public float _offsetRadius = 1;
    public bool _forceWorldUp = true;

    protected override void OnLateUpdate()
    {
        if (_pivotTF == null || !_pivotTF.IsAlive) return;
        Transform.Position = _pivotTF.Position - _offsetRadius * Vector3.UnitY;
        if (_forceWorldUp) Transform.Rotation = Quaternion.Identity;
    }
}

/// <summary>Gives its renderers one random "_DoodleSeed" per enable and restores their own properties when disabled.</summary>
public class DoodleShaderHelper : Component
{
    public const string DOODLE_SEED_ID = "_DoodleSeed";

    public Renderer[] _renderers = [];
    public IntRange _seedOffset = new(-100, 100);
    readonly Dictionary<Renderer, RenderProperties> _origPropBlocks = new();

    protected override void OnEnabled()
    {
        _origPropBlocks.Clear();
        int seed = _seedOffset.Random();
        foreach (Renderer renderer in _renderers)
        {
            if (renderer == null || !renderer.IsAlive) continue;
            var saved = new RenderProperties();
            saved.CopyFrom(renderer.Properties);
            _origPropBlocks[renderer] = saved;
            renderer.Properties.SetFloat(DOODLE_SEED_ID, seed);
        }
    }

    protected override void OnDisabled()
    {
        foreach (KeyValuePair<Renderer, RenderProperties> entry in _origPropBlocks)
            if (entry.Key.IsAlive) entry.Key.Properties.CopyFrom(entry.Value);
    }
}

/// <summary>Steps a particle system at a low frame rate in game time, so it moves in visible steps and freezes at time scale 0.</summary>
public class CustomParticleSystemFPS : Component
{
    public int _playbackFPS = 16;
    public ParticleEmitter? _particleSys;
    Routine? _manualUpdateRoutine;

    protected override void OnEnabled()
    {
        _particleSys ??= Owner.GetComponent<ParticleEmitter>();
        if (_particleSys == null) return;
        _particleSys.Pause();
        _manualUpdateRoutine ??= StartRoutine(ManualUpdateRoutine());
    }

    protected override void OnDisabled()
    {
        _particleSys?.Play();
        if (_manualUpdateRoutine != null) StopRoutine(_manualUpdateRoutine);
        _manualUpdateRoutine = null;
    }

    IEnumerator ManualUpdateRoutine()
    {
        float step = 1f / _playbackFPS;
        var wait = Wait.Seconds(step);
        while (true)
        {
            _particleSys?.Simulate(step, withChildren: true, restart: false);
            wait.Reset();
            yield return wait;
        }
    }
}

/// <summary>Keeps a video's playback speed at the game's time scale, checked twice a second of real time.</summary>
public class VideoPlayerTimescaleSyncer : Component
{
    public const float TIMESCALE_CHECK_FREQUENCY = 0.5f;

    public VideoPlayer? _videoPlayer;
    float _cachedPlaybackSpeed = 1;
    Routine? _syncTimescaleRoutine;

    protected override void OnEnabled()
    {
        _videoPlayer ??= Owner.GetComponent<VideoPlayer>();
        if (_videoPlayer == null) return;
        _cachedPlaybackSpeed = _videoPlayer.PlaybackSpeed;
        _syncTimescaleRoutine ??= StartRoutine(SyncTimescaleRoutine());
    }

    protected override void OnDisabled()
    {
        if (_syncTimescaleRoutine != null) StopRoutine(_syncTimescaleRoutine);
        _syncTimescaleRoutine = null;
        if (_videoPlayer != null) _videoPlayer.PlaybackSpeed = _cachedPlaybackSpeed;
    }

    IEnumerator SyncTimescaleRoutine()
    {
        var wait = Wait.RealSeconds(TIMESCALE_CHECK_FREQUENCY);
        while (true)
        {
            if (_videoPlayer != null) _videoPlayer.PlaybackSpeed = GameTime.Scale;
            wait.Reset();
            yield return wait;
        }
    }
}

/// <summary>The neck's anchor: the last enabled one is the one asked.</summary>
public class NeckLocator : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public static NeckLocator? instance
    {
        get => S.instance;
        set => S.instance = value;
    }

    protected override void OnEnabled() => S.instance = this;

    /// <summary>The registered locator's world position; zero when there is none.</summary>
    public static Vector3 GetPosition() => S.instance != null && S.instance.IsAlive ? S.instance.Transform.Position : Vector3.Zero;

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public NeckLocator? instance;
    }
}

/// <summary>A front for the sequence player on the same object.</summary>
public class SequenceAnimationHelper : Component
{
    TweenSequencePlayer? _controller;

    TweenSequencePlayer? controller => _controller ??= Owner.GetComponent<TweenSequencePlayer>();

    /// <summary>Completes what runs (its callbacks run), clears it and plays the sequence forwards from its start.</summary>
    public void PlayForwards()
    {
        if (controller == null) return;
        controller.Complete();
        controller.Clear();
        controller.PlayForward();
    }

    /// <summary>Completes what runs, clears it, completes a fresh sequence and plays it backwards.</summary>
    public void PlayBackwards()
    {
        if (controller == null) return;
        controller.Complete();
        controller.Clear();
        controller.Generate();
        controller.Complete();
        controller.PlayBackwards();
    }

    public void SetProgress(float progress) => controller?.SetProgress(progress);
}
