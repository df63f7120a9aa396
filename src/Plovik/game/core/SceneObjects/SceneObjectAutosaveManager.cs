using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Plovik;

/// <summary>
/// Watches the tracked world objects and asks for a save when one has moved or turned noticeably since its pose
/// was last recorded, so slow drifts add up until they cross a threshold. Checks run in real time.
/// </summary>
public class SceneObjectAutosaveManager : Component
{
    public const float POSITION_THRESHOLD_SQR = 0.01f;
    public const float ROTATION_THRESHOLD = 2.0f;

    internal float _autosaveFrequency = 2f;

    [NotCloned] readonly Dictionary<Transform, (Vector3 position, Quaternion rotation)> _cachedTransformStates = new(ReferenceEqualityComparer.Instance);
    [NotCloned] readonly List<Transform> _walk = new();
    [NotCloned] Routine? _checkRoutine;
    [NotCloned] Action<ISceneSaveable>? _onTracked;
    [NotCloned] Action<ISceneSaveable>? _onUntracked;

    protected override void OnEnabled()
    {
        _onTracked ??= OnObjectTracked;
        _onUntracked ??= OnObjectUntracked;
        SceneObjectManager.objectTracked += _onTracked;
        SceneObjectManager.objectUntracked += _onUntracked;
    }

    protected override void OnDisabled()
    {
        SceneObjectManager.objectTracked -= _onTracked;
        SceneObjectManager.objectUntracked -= _onUntracked;
        StopCheck();
        _cachedTransformStates.Clear();
    }

    /// <summary>The angle between two rotations in degrees; 0 when they are practically equal.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : 2f * MathF.Acos(dot) * 57.29578f;
    }

    void OnObjectTracked(ISceneSaveable saveable)
    {
        if (saveable is not Component { IsAlive: true } component || _cachedTransformStates.ContainsKey(component.Transform)) return;
        _cachedTransformStates[component.Transform] = (component.Transform.Position, component.Transform.Rotation);
        _checkRoutine ??= StartRoutine(CheckRoutine());
    }

    void OnObjectUntracked(ISceneSaveable saveable)
    {
        if (saveable is not Component component) return;
        if (_cachedTransformStates.Remove(component.Transform) && _cachedTransformStates.Count == 0) StopCheck();
    }

    IEnumerator CheckRoutine()
    {
        SecondsWait wait = Wait.RealSeconds(_autosaveFrequency);
        while (true)
        {
            wait.Seconds = _autosaveFrequency;
            yield return wait;
            Check();
        }
    }

    // Each pose is compared with the one last recorded for it; one save covers every change of a check.
    void Check()
    {
        _walk.Clear();
        _walk.AddRange(_cachedTransformStates.Keys);
        bool changed = false;
        foreach (Transform transform in _walk)
        {
            if (!transform.IsAlive) continue;
            (Vector3 position, Quaternion rotation) = _cachedTransformStates[transform];
            Vector3 now = transform.Position;
            Quaternion turn = transform.Rotation;
            bool moved = Vector3.DistanceSquared(position, now) > POSITION_THRESHOLD_SQR;
            bool turned = AngleBetween(rotation, turn) > ROTATION_THRESHOLD;
            if (!moved && !turned) continue;
            _cachedTransformStates[transform] = (now, turn);
            changed = true;
        }
        if (changed) SceneObjectManager.SaveAll();
    }

    void StopCheck()
    {
        if (_checkRoutine != null) StopRoutine(_checkRoutine);
        _checkRoutine = null;
    }
}
