using System;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Physics;
using Range = Quorvane.Range;

namespace Plovik;

/// <summary>What one dispense creates, where it goes and, when set, the impulse ranges that replace the dispenser's.</summary>
[Serializable]
public class ObjectToDispense
{
    public SceneObject? objectToDispense;
    public Transform? parent;
    public bool isCustomForce;
    public bool isCustomAngle;
    public SceneObject? spawnVFX;
    Range _forceRange;
    Range _angleRange;

    /// <summary>Impulse strength range; setting it makes the dispense use it.</summary>
    public Range forceRange
    {
        get => _forceRange;
        set
        {
            _forceRange = value;
            isCustomForce = true;
        }
    }

    /// <summary>Angle range in degrees from the dispenser's up; setting it makes the dispense use it.</summary>
    public Range angleRange
    {
        get => _angleRange;
        set
        {
            _angleRange = value;
            isCustomAngle = true;
        }
    }
}

/// <summary>Creates a template at a point and throws it with a random impulse at a random angle from its own up.</summary>
public class ObjectDispenser : Component
{
    internal Transform? _spawnPoint;
    internal Range _defaultSpawnForce = new(100f, 150f);
    internal Range _defaultSpawnAngle = new(-45f, 45f);

    /// <summary>Raised with every created instance.</summary>
    public SceneEvent<Transform> onDispense = new();

    /// <summary>The template with the default force and angle, at the scene root, without an effect.</summary>
    public Transform? DispenseObject(SceneObject? template) => DispenseObject(new ObjectToDispense { objectToDispense = template });

    /// <summary>The template with the default force and angle under <paramref name="parent"/>.</summary>
    public Transform? DispenseObject(SceneObject? template, Transform? parent)
        => DispenseObject(new ObjectToDispense { objectToDispense = template, parent = parent });

    /// <summary>The template under <paramref name="parent"/> with its own force and angle ranges and an effect.</summary>
    public Transform? DispenseObject(SceneObject? template, SceneObject? spawnVFX, Transform? parent, Range forceRange, Range angleRange)
        => DispenseObject(new ObjectToDispense { objectToDispense = template, spawnVFX = spawnVFX, parent = parent, forceRange = forceRange, angleRange = angleRange });

    /// <summary>
    /// Creates the settings' template at the spawn point (or this dispenser) with its rotation under the settings'
    /// parent, the effect at the same place, and gives a body an impulse of a random strength at a random angle from
    /// this dispenser's up; then raises <see cref="onDispense"/>. None when there is no template.
    /// </summary>
    public Transform? DispenseObject(ObjectToDispense settings)
    {
        if (settings.objectToDispense == null) return null;
        Transform point = _spawnPoint is { IsAlive: true } spawn ? spawn : Transform;
        Vector3 position = point.Position;
        Quaternion rotation = point.Rotation;
        Transform instance = Instantiate(settings.objectToDispense, position, rotation, settings.parent).Transform;
        if (settings.spawnVFX != null) Instantiate(settings.spawnVFX, position, rotation);

        if (instance.Owner.GetComponent<Body2D>() is { } body)
        {
            float angle = (settings.isCustomAngle ? settings.angleRange : _defaultSpawnAngle).Random();
            Vector3 direction = Vector3.Transform(Transform.Up, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * Mathx.Deg2Rad));
            float strength = (settings.isCustomForce ? settings.forceRange : _defaultSpawnForce).Random();
            body.AddForce(new Vector2(direction.X, direction.Y) * strength, ForceMode2D.Impulse);
        }
        onDispense.Invoke(instance);
        return instance;
    }
}
