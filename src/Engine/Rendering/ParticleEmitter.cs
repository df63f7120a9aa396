using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>A constant, or a value drawn uniformly between two bounds.</summary>
public struct ParticleValue
{
    public float Min;
    public float Max;

    public ParticleValue(float constant) : this(constant, constant) { }

    public ParticleValue(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public static implicit operator ParticleValue(float constant) => new(constant);

    internal readonly float Draw(Random random) => Min == Max ? Min : Min + (Max - Min) * (float)random.NextDouble();
}

/// <summary>A constant colour, or one drawn between two colours.</summary>
public struct ParticleColor
{
    public Color Min;
    public Color Max;

    public ParticleColor(Color constant) : this(constant, constant) { }

    public ParticleColor(Color min, Color max)
    {
        Min = min;
        Max = max;
    }

    public static implicit operator ParticleColor(Color constant) => new(constant);

    internal readonly Color Draw(Random random) => Min == Max ? Min : Color.LerpUnclamped(Min, Max, (float)random.NextDouble());
}

/// <summary>Where the emitter's particles are simulated.</summary>
public enum ParticleSpace
{
    /// <summary>Particles move with the emitter's object.</summary>
    Local,

    /// <summary>Particles stay where they were emitted.</summary>
    World,
}

/// <summary>What happens when the last particle of a stopped or finished emitter dies.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>The emitter's object is deactivated.</summary>
    Disable,

    /// <summary>The emitter's object is destroyed.</summary>
    Destroy,
}

/// <summary>The area particles are born in.</summary>
public enum ParticleShape
{
    /// <summary>At the emitter's origin, moving along its local up.</summary>
    Point,

    /// <summary>On a circle of <see cref="ParticleEmitter.Radius"/> in the local x-y plane, within
    /// <see cref="ParticleEmitter.Arc"/> degrees counter-clockwise from local up, moving outwards.</summary>
    Circle,
}

/// <summary>A burst of <see cref="Count"/> particles <see cref="Time"/> seconds into each cycle.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst(float time, int count)
    {
        Time = time;
        Count = count;
    }
}

/// <summary>Values for one <see cref="ParticleEmitter.Emit(EmitParams)"/>; unset values come from the start settings.</summary>
public struct EmitParams
{
    public Vector3? Position;
    public Vector3? Velocity;
    public float? Size;
    public Color? Color;
    public float? Lifetime;
}

/// <summary>
/// Emits and draws particles. Particles advance in the motion phase on game time (unscaled with
/// <see cref="UseUnscaledTime"/>); their random draws come from a generator of the emitter seeded from
/// <c>EngineRandom</c> at <see cref="Play"/>, so a seeded run repeats. Each particle is a quad facing the camera's
/// x-y plane with the emitter's sprite (a white square when none), sorted as one renderer.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    static void InitializeForHost() => EngineModules.Add(FramePoint.Motion, _advanceAll, FrameOrder.Motion.Particles);

    static readonly Action _advanceAll = AdvanceAll;

    public float Duration = 5f;
    public bool Looping = true;
    public bool PlayOnAwake = true;
    public ParticleValue StartLifetime = 5f;
    public ParticleValue StartSpeed = 5f;
    public ParticleValue StartSize = 1f;

    /// <summary>Degrees, counter-clockwise.</summary>
    public ParticleValue StartRotation = 0f;

    public ParticleColor StartColor = Color.White;

    /// <summary>Multiplies a gravity of 9.81 units per second squared downwards.</summary>
    public float GravityModifier;

    public ParticleSpace SimulationSpace = ParticleSpace.Local;
    public int MaxParticles = 1000;
    public ParticleStopAction StopAction;
    public bool UseUnscaledTime;

    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime = 10f;

    public List<ParticleBurst> Bursts = new();
    public ParticleShape Shape;
    public float Radius = 1f;

    /// <summary>Degrees of the circle used, counter-clockwise from local up (360: the whole circle).</summary>
    public float Arc = 360f;

    /// <summary>Colour over each particle's life (0..1), multiplied with its start colour, when set.</summary>
    public ColorGradient? ColorOverLifetime;

    /// <summary>Size multiplier over each particle's life (0..1), when set.</summary>
    public Curve? SizeOverLifetime;

    public Sprite? Sprite;

    [NotCloned] Particle[] _particles = Array.Empty<Particle>();
    [NotCloned] int _count;
    [NotCloned] Random _random = new(0);
    [NotCloned] float _time;
    [NotCloned] float _emitCarry;
    [NotCloned] bool _playing;
    [NotCloned] bool _paused;
    [NotCloned] bool _emitting;
    [NotCloned] bool _hadParticles;

    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    /// <summary>True while particles are left or the emitter still emits (named apart from the object's <c>IsAlive</c>).</summary>
    public bool IsEmitterAlive => _count > 0 || (_playing && _emitting);

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            if (_count == 0) return default;
            Matrix4x4 m = SimulationSpace == ParticleSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity;
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            for (int i = 0; i < _count; i++)
            {
                ref Particle p = ref _particles[i];
                Vector3 w = Vector3.Transform(p.Position, m);
                float r = p.Size;
                lo = Vector3.Min(lo, w - new Vector3(r, r, 0));
                hi = Vector3.Max(hi, w + new Vector3(r, r, 0));
            }
            return Bounds.FromMinMax(lo, hi);
        }
    }

    /// <summary>Starts (or resumes) emitting from the start of a cycle; reseeds the emitter's generator.</summary>
    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static e => e.PlayOne());
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the living particles are removed too.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        ForEach(withChildren, clear ? static e => e.StopOne(true) : static e => e.StopOne(false));
    }

    /// <summary>Freezes the particles and the emission until <see cref="Play"/>.</summary>
    public void Pause() => _paused = true;

    /// <summary>Removes every living particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, with the start settings.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn(default);
    }

    /// <summary>Emits one particle with the given values.</summary>
    public void Emit(EmitParams parameters) => Spawn(parameters);

    /// <summary>Advances the emitter by <paramref name="dt"/> seconds now (from a fresh start with
    /// <paramref name="restart"/>).</summary>
    public void Simulate(float dt, bool withChildren = true, bool restart = true)
    {
        ForEach(withChildren, e =>
        {
            if (restart)
            {
                e._count = 0;
                e.PlayOne();
            }
            else if (!e._playing)
            {
                e._playing = true;
                e._emitting = true;
            }
            e._paused = false;
            const float Step = 1f / 60f;
            float left = dt;
            while (left > 1e-6f)
            {
                float s = MathF.Min(Step, left);
                e.Advance(s);
                left -= s;
            }
        });
    }

    /// <inheritdoc />
    protected override void OnAwake()
    {
        if (PlayOnAwake) PlayOne();
    }

    /// <inheritdoc />
    protected override void OnRendererEnabled()
    {
        if (!S._active.Contains(this)) S._active.Add(this);
    }

    /// <inheritdoc />
    protected override void OnRendererDisabled() => S._active.Remove(this);

    internal override void Draw(in RenderContext context)
    {
        if (_count == 0) return;
        Matrix4x4 m = SimulationSpace == ParticleSpace.Local ? Transform.LocalToWorld : Matrix4x4.Identity;
        Texture? texture = Sprite?.Texture;
        Vector2 uv0 = Sprite?.Uv0 ?? Vector2.Zero, uv1 = Sprite?.Uv1 ?? Vector2.One;
        Vector2 aspect = Sprite is { } s && s.Rect.Height > 0 ? new Vector2(s.Rect.Width / s.Rect.Height, 1) : Vector2.One;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            float life = p.Lifetime > 0 ? Math.Clamp(p.Age / p.Lifetime, 0, 1) : 1;
            float size = p.Size * (SizeOverLifetime?.Evaluate(life) ?? 1f);
            Color c = p.Color;
            if (ColorOverLifetime is not null) c *= ColorOverLifetime.Evaluate(life);
            c = Tint(c);
            if (c.A <= 0 || size <= 0) continue;
            Vector3 centre = Vector3.Transform(p.Position, m);
            float rad = p.Rotation * (MathF.PI / 180f);
            Vector2 ax = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (size * 0.5f * aspect.X);
            Vector2 ay = new Vector2(-MathF.Sin(rad), MathF.Cos(rad)) * (size * 0.5f * aspect.Y);
            DrawList.Quad(new DrawQuad
            {
                Texture = texture,
                Uv0 = uv0,
                Uv1 = uv1,
                P0 = centre + new Vector3(-ax - ay, 0),
                P1 = centre + new Vector3(-ax + ay, 0),
                P2 = centre + new Vector3(ax + ay, 0),
                P3 = centre + new Vector3(ax - ay, 0),
                Tint = c,
                Blend = DrawBlend.Alpha,
                Key = context.Key,
                Source = this,
                Sprite = Sprite,
            });
        }
    }

    void PlayOne()
    {
        if (!_playing || !_emitting)
        {
            _time = 0;
            _emitCarry = 0;
            _random = new Random(EngineRandom.Range(int.MinValue, int.MaxValue));
        }
        _playing = true;
        _emitting = true;
        _paused = false;
    }

    void StopOne(bool clear)
    {
        _emitting = false;
        _paused = false;
        if (clear) _count = 0;
    }

    static void AdvanceAll()
    {
        for (int i = S._active.Count - 1; i >= 0; i--)
        {
            if (i >= S._active.Count) continue;
            ParticleEmitter e = S._active[i];
            if (!e.IsActiveAndEnabled || e._paused) continue;
            e.Advance(e.UseUnscaledTime ? GameTime.UnscaledDelta : GameTime.Delta);
        }
    }

    void Advance(float dt)
    {
        if (dt <= 0) return;
        Vector3 gravity = new(0, -9.81f * GravityModifier, 0);
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (_count > 0) _hadParticles = true;

        if (_playing && _emitting)
        {
            float before = _time;
            _time += dt;
            float end = MathF.Min(_time, Duration);
            for (int b = 0; b < Bursts.Count; b++)
            {
                ParticleBurst burst = Bursts[b];
                if (burst.Time >= before && burst.Time < end) Emit(burst.Count);
            }
            _emitCarry += RateOverTime * (end - before > 0 ? end - before : 0);
            int whole = (int)_emitCarry;
            _emitCarry -= whole;
            Emit(whole);
            if (_time >= Duration)
            {
                if (Looping)
                {
                    _time -= Duration;
                    if (_time > 0 && Duration > 0)
                    {
                        _emitCarry += RateOverTime * _time;
                        for (int b = 0; b < Bursts.Count; b++)
                            if (Bursts[b].Time < _time) Emit(Bursts[b].Count);
                    }
                }
                else
                {
                    _emitting = false;
                }
            }
        }

        if (_count == 0 && _hadParticles && !_emitting)
        {
            _hadParticles = false;
            _playing = false;
            switch (StopAction)
            {
                case ParticleStopAction.Disable:
                    Owner.SetActive(false);
                    break;
                case ParticleStopAction.Destroy:
                    Destroy(Owner);
                    break;
            }
        }
    }

    void Spawn(in EmitParams e)
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        Vector3 position, direction;
        if (Shape == ParticleShape.Circle)
        {
            float degrees = 90f + Arc * (float)_random.NextDouble();
            float rad = degrees * (MathF.PI / 180f);
            direction = new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0);
            position = direction * (Radius * (float)_random.NextDouble());
        }
        else
        {
            direction = Vector3.UnitY;
            position = Vector3.Zero;
        }
        if (SimulationSpace == ParticleSpace.World)
        {
            Matrix4x4 m = Transform.LocalToWorld;
            position = Vector3.Transform(position, m);
            direction = Vector3.Normalize(Vector3.TransformNormal(direction, m));
        }
        float lifetime = e.Lifetime ?? StartLifetime.Draw(_random);
        float speed = StartSpeed.Draw(_random);
        _particles[_count++] = new Particle
        {
            Position = e.Position ?? position,
            Velocity = e.Velocity ?? direction * speed,
            Size = e.Size ?? StartSize.Draw(_random),
            Rotation = StartRotation.Draw(_random),
            Color = e.Color ?? StartColor.Draw(_random),
            Lifetime = lifetime,
        };
        _hadParticles = true;
    }

    void ForEach(bool withChildren, Action<ParticleEmitter> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }
        var list = new List<ParticleEmitter>();
        Owner.GetComponentsInChildren(true, list);
        foreach (ParticleEmitter e in list) action(e);
    }

    struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Size;
        public float Rotation;
        public Color Color;
        public float Lifetime;
        public float Age;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly List<ParticleEmitter> _active = new();
    }
}
