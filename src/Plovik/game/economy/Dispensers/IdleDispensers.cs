using System;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Range = Quorvane.Range;

namespace Plovik;

/// <summary>Spawns a random egg every interval, the first after a random part of it so dispensers drift apart.</summary>
public class IDLE_Dispensor : Component
{
    public float interval = 10f;

    protected override void OnAwake() => StartRoutine(Run());

    IEnumerator Run()
    {
        yield return Wait.Seconds(interval * EngineRandom.Value);
        while (true)
        {
            Dispense();
            yield return Wait.Seconds(interval);
        }
    }

    /// <summary>A random egg here, subject to the cap and the pauses.</summary>
    public void Dispense() => EGG_Manager.SpawnRandomEgg(Transform.Position);
}

/// <summary>Plays its GIF every interval while eggs may spawn, and throws an egg out on the GIF's chosen frame.</summary>
public class IDLE_GifDispensor : Component
{
    public float interval = 10f;
    public PlovikGifRenderer? gifRenderer;
    public int targetFrameToSpawn;
    public float spawnForce = 2f;
    public SceneObject? spawnItem;
    [NotCloned] Action<int>? _onFrame;

    protected override void OnAwake()
    {
        if (gifRenderer != null)
        {
            _onFrame = OnFrameChanged;
            gifRenderer.onFrameChanged += _onFrame;
        }
        StartRoutine(Run());
    }

    protected override void OnDestroyed()
    {
        if (gifRenderer != null && _onFrame != null) gifRenderer.onFrameChanged -= _onFrame;
    }

    IEnumerator Run()
    {
        while (true)
        {
            yield return Wait.Seconds(interval);
            PlayGif();
        }
    }

    /// <summary>Plays the GIF, only while another egg may spawn.</summary>
    public void PlayGif()
    {
        if (EGG_Manager.canSpawnEgg) gifRenderer?.Play();
    }

    void OnFrameChanged(int frame)
    {
        if (frame != targetFrameToSpawn || spawnItem == null) return;
        Transform item = EGG_Pool.Spawn(spawnItem, Transform.Position);
        if (item.Owner.GetComponent<Body2D>() is { } body)
            body.AddForce(new Vector2(Transform.Right.X, Transform.Right.Y) * spawnForce, ForceMode2D.Impulse);
    }
}

/// <summary>Sends a floating pickup past the camera now and then, while the game itself is on screen.</summary>
public class FloatingController : Component
{
    internal Range _spawnTime = new(5f, 30f);
    internal Range _yOffset = new(1f, 2f);
    internal SceneObject? _spawnTF;

    protected override void OnStart() => StartRoutine(Run());

    IEnumerator Run()
    {
        while (true)
        {
            yield return Wait.Seconds(_spawnTime.Random());
            Spawn();
        }
    }

    /// <summary>One pickup at the camera's x, a little above its y; nothing while another screen is up.</summary>
    public void Spawn()
    {
        if (StateManager.currentState != State.Game || _spawnTF == null || Camera.Main is not { } camera) return;
        Vector3 at = camera.Transform.Position;
        Instantiate(_spawnTF, new Vector3(at.X, at.Y + _yOffset.Random(), 0f), Quaternion.Identity, EGG_Pool.holderTF);
    }
}

/// <summary>Repeats a template under itself every interval, the first after a delay.</summary>
public class ItemSpawner : Component
{
    public float interval = 10f;
    public float delay = 1f;
    public SceneObject? itemTF;

    protected override void OnAwake() => StartRoutine(Run());

    IEnumerator Run()
    {
        yield return Wait.Seconds(delay);
        while (true)
        {
            if (itemTF != null) Instantiate(itemTF, Transform.Position, Quaternion.Identity, Transform);
            yield return Wait.Seconds(interval);
        }
    }
}

/// <summary>Shows an egg level's coin multiplier, set again each time it is shown.</summary>
public class EvolutionRewardMultiplierText : Component
{
    public UiLabel? text;
    public int evo;

    protected override void OnEnabled()
    {
        if (text != null) text.Text = string.Format(CultureInfo.InvariantCulture, "<style=Money>x{0}</style>", Egg.GetEvolutionMultiplier(evo).ToString("F0", CultureInfo.InvariantCulture));
    }
}

/// <summary>Plays its particles where something of its layers enters its area.</summary>
public class TriggerParticles : Component
{
    public ParticleEmitter? particleSystem;
    public LayerMask layerMask = LayerMask.Everything;
    public Vector3 offset = new(0f, -1f, 0f);

    protected override void OnStart() => particleSystem ??= GetComponent<ParticleEmitter>() ?? Owner.AddComponent<ParticleEmitter>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (particleSystem == null || !layerMask.Contains(other.Owner.Layer)) return;
        particleSystem.Transform.Position = other.Owner.Transform.Position + offset;
        particleSystem.Play();
    }
}
