using System;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Motion;
using Engine.Physics;
using Quorvane;

namespace Plovik;

/// <summary>
/// Decorative floor pieces at the goal heights of the generations reached so far; the same level always shows the
/// same pieces, drawn from a generator seeded by the level and the floor.
/// </summary>
public class FloorMaker : Component
{
    internal SceneObject[] _levelTFs = [];
    internal bool _randomX;
    internal float spawnChance = 1f;

    protected override void OnStart() => Build(PrestigeManager.prestigeLevel);

    /// <summary>The seed of floor <paramref name="floor"/> at a level: the two float bit patterns, the floor's shifted left by 2.</summary>
    public static int FloorSeed(int level, int floor) => HeightMarkerSlot.DecorationSeed(level, floor);

    public void Build(int level)
    {
        if (BirdManager.neckController is { } neck)
        {
            Vector3 p = Transform.Position;
            Transform.Position = new Vector3(p.X, neck.Transform.Position.Y, p.Z);
        }
        if (_levelTFs.Length == 0) return;
        BalanceSettings balance = BalanceSettings.current;
        float width = ScreenUtils.width;
        for (int i = 0; i <= level; i++)
        {
            var random = new Random(FloorSeed(level, i));
            if (random.NextDouble() >= spawnChance) continue;
            SceneObject? template = _levelTFs[random.Next(_levelTFs.Length)];
            if (template == null) continue;
            SceneObject piece = Instantiate(template, Transform);
            float x = _randomX ? width * ((float)random.NextDouble() - 0.5f) : 0f;
            piece.Transform.LocalPosition = new Vector3(x, balance.prestigeHeightInterval * i + balance.prestigeHeightFirst, 0);
        }
    }
}

/// <summary>Turns to a fixed orientation when enabled, the angles taken literally (past 360 degrees it turns more than once).</summary>
public class RotateToOnEnable : Component
{
    internal bool isWorldSpace;
    internal Vector3 targetAngle;
    internal float duration = 1f;
    internal Ease ease = Ease.OutCubic;

    protected override void OnEnabled()
    {
        TweenHandle tween = isWorldSpace
            ? Tweens.Rotate(Transform, targetAngle, duration, RotateMode.BeyondFull)
            : Tweens.RotateLocal(Transform, targetAngle, duration, RotateMode.BeyondFull);
        tween.SetEase(ease);
    }
}

/// <summary>Keeps turning towards a fixed world orientation at a limited speed.</summary>
public class WorldRotationLock : Component
{
    internal Vector3 targetRotation;
    internal float speed = 5f;

    protected override void OnUpdate()
    {
        Quaternion target = Rotations.Euler(targetRotation);
        Quaternion current = Transform.Rotation;
        if (MathF.Abs(Quaternion.Dot(current, target)) > 0.999999f)
        {
            Transform.Rotation = target;
            return;
        }
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(current, target)), 0f, 1f)) * 180f / MathF.PI;
        float step = speed * GameTime.Delta;
        Transform.Rotation = step >= angle ? target : Quaternion.Slerp(current, target, step / angle);
    }
}

/// <summary>Sets the 2D gravity while enabled and the game's default gravity when disabled.</summary>
public class GravityOnEnable : Component
{
    internal Vector2 _gravity = new(0f, -2f);

    protected override void OnEnabled() => Physics2D.Gravity = _gravity;

    protected override void OnDisabled() => Physics2D.Gravity = new Vector2(0f, GameSettings.current.defaultGravity);
}
