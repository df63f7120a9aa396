using System;
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Plovik.Tests.Game.Economy.Devices;

/// <summary>Egg devices as the templates build them: a 1 x 1 trigger box around (x, 1), wired while inactive.</summary>
internal static class DeviceRig
{
    public static T Trigger<T>(float x, Action<T>? wire = null) where T : Component, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.SetActive(false);
        o.Transform.Position = new Vector3(x, 1f, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 1f);
        box.IsTrigger = true;
        T device = o.AddComponent<T>();
        wire?.Invoke(device);
        o.SetActive(true);
        return device;
    }

    public static double Love => ResourceManager.Get(ResourceType.Love);
}
