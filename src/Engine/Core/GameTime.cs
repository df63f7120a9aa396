using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine;

/// <summary>The frame's time values. The loop sets them at the start of every frame (input phase) and inside each
/// fixed step; everything else reads them. Times accumulate in doubles; the float properties are those rounded.</summary>
public static class GameTime
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    /// <summary>Default length of a fixed step, in game seconds.</summary>
    public const float DefaultFixedStep = 0.02f;

    /// <summary>Default cap of one frame's <see cref="Delta"/>.</summary>
    public const float DefaultMaxFrameStep = 1f / 3f;

    /// <summary>This frame's interval: the caller's dt (headless) or the measured interval (window; 0 in the first
    /// frame). Never negative.</summary>
    public static float UnscaledDelta
    {
        get => S.UnscaledDelta;
        private set => S.UnscaledDelta = value;
    }

    /// <summary><see cref="UnscaledDelta"/> times <see cref="Scale"/>, capped at <see cref="MaxFrameStep"/> when that
    /// is above 0.</summary>
    public static float Delta
    {
        get => S.Delta;
        private set => S.Delta = value;
    }

    /// <summary>Sum of <see cref="Delta"/> since start-up: the game clock.</summary>
    public static float Time => (float)S.TimeAsDouble;

    /// <summary>Exact <see cref="Time"/>.</summary>
    public static double TimeAsDouble
    {
        get => S.TimeAsDouble;
        private set => S.TimeAsDouble = value;
    }

    /// <summary>Sum of <see cref="UnscaledDelta"/> since start-up.</summary>
    public static float UnscaledTime => (float)S.UnscaledTimeAsDouble;

    /// <summary>Exact <see cref="UnscaledTime"/>.</summary>
    public static double UnscaledTimeAsDouble
    {
        get => S.UnscaledTimeAsDouble;
        private set => S.UnscaledTimeAsDouble = value;
    }

    /// <summary>The host clock since start-up (headless: the sum of the stepped dt).</summary>
    public static float RealSinceStartup => (float)S.RealSinceStartupAsDouble;

    /// <summary>Exact <see cref="RealSinceStartup"/>.</summary>
    public static double RealSinceStartupAsDouble
    {
        get => S.RealSinceStartupAsDouble;
        private set => S.RealSinceStartupAsDouble = value;
    }

    /// <summary>0 in the first frame, +1 at the start of every later frame.</summary>
    public static int FrameCount
    {
        get => S.FrameCount;
        private set => S.FrameCount = value;
    }

    /// <summary>Time scale, default 1; 0 freezes the game clock. A negative value is logged and taken as 0.</summary>
    public static float Scale
    {
        get => S._scale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                Log.Warning($"GameTime.Scale {value} is negative; using 0");
                value = 0f;
            }
            S._scale = value;
        }
    }

    /// <summary>Length of one fixed step in game seconds, default 0.02. 0 or less runs no fixed steps.</summary>
    public static float FixedStep
    {
        get => S.FixedStep;
        set => S.FixedStep = value;
    }

    /// <summary>Inside a fixed step, <see cref="FixedStep"/>; elsewhere the last step's length.</summary>
    public static float FixedDelta
    {
        get => S.FixedDelta;
        private set => S.FixedDelta = value;
    }

    /// <summary>True during the fixed phase.</summary>
    public static bool InFixedStep
    {
        get => S.InFixedStep;
        internal set => S.InFixedStep = value;
    }

    /// <summary>Largest <see cref="Delta"/> of one frame, default 1/3; 0 or less means no cap.</summary>
    public static float MaxFrameStep
    {
        get => S.MaxFrameStep;
        set => S.MaxFrameStep = value;
    }

    /// <summary>Frame rate cap for the window host (60 when 0 or less); the headless host ignores it. Default -1.</summary>
    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        set => S.TargetFrameRate = value;
    }

    /// <summary><see cref="Time"/> since the last single-mode scene activation.</summary>
    public static float SinceSceneLoad => (float)(S.TimeAsDouble - S.SceneLoadTime);

    internal static double SceneLoadTime
    {
        get => S.SceneLoadTime;
        set => S.SceneLoadTime = value;
    }

    internal static bool FirstFrameStarted
    {
        get => S.FirstFrameStarted;
        private set => S.FirstFrameStarted = value;
    }

    /// <summary>Starts a frame: advances the counters and clocks. Called first in the input phase.</summary>
    internal static void BeginFrame(double unscaledDelta, double realSinceStartup)
    {
        if (S.FirstFrameStarted) S.FrameCount++;
        S.FirstFrameStarted = true;
        if (!(unscaledDelta > 0)) unscaledDelta = 0;
        S.UnscaledDelta = (float)unscaledDelta;
        double delta = unscaledDelta * S._scale;
        if (S.MaxFrameStep > 0 && delta > S.MaxFrameStep) delta = S.MaxFrameStep;
        S.Delta = (float)delta;
        S.TimeAsDouble += S.Delta;
        S.UnscaledTimeAsDouble += unscaledDelta;
        S.RealSinceStartupAsDouble = realSinceStartup;
    }

    internal static void SetFixedDelta(float step) => S.FixedDelta = step;

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public float _scale = 1f;
        public float UnscaledDelta;
        public float Delta;
        public double TimeAsDouble;
        public double UnscaledTimeAsDouble;
        public double RealSinceStartupAsDouble;
        public int FrameCount;
        public float FixedStep = DefaultFixedStep;
        public float FixedDelta = DefaultFixedStep;
        public bool InFixedStep;
        public float MaxFrameStep = DefaultMaxFrameStep;
        public int TargetFrameRate = -1;
        public double SceneLoadTime;
        public bool FirstFrameStarted;
    }
}

/// <summary>The fixed-step accumulator: gains each frame's delta, and gives how many fixed steps to run.</summary>
public sealed class FixedStepAccumulator
{
    /// <summary>At most this many steps run in one frame; the rest of the accumulator is dropped.</summary>
    public const int MaxStepsPerFrame = 50;

    bool _warned;

    /// <summary>Game seconds not yet stepped.</summary>
    public double Accumulated { get; private set; }

    /// <summary>Adds <paramref name="delta"/> and returns the number of steps of <paramref name="step"/> to run now.
    /// With <paramref name="step"/> 0 or less no step runs and the accumulator is kept. Past
    /// <see cref="MaxStepsPerFrame"/> the remainder is dropped, with one warning per run.</summary>
    public int Advance(double delta, double step)
    {
        if (delta > 0) Accumulated += delta;
        if (!(step > 0)) return 0;
        int steps = 0;
        // A small tolerance keeps float steps that add up exactly (0.25 + 0.375...) from losing a step to rounding.
        double epsilon = step * 1e-6;
        while (Accumulated + epsilon >= step)
        {
            if (steps == MaxStepsPerFrame)
            {
                Accumulated = 0;
                if (!_warned)
                {
                    _warned = true;
                    Log.Warning($"More than {MaxStepsPerFrame} fixed steps were due in one frame; the rest were dropped");
                }
                break;
            }
            Accumulated -= step;
            steps++;
        }
        if (Accumulated < 0) Accumulated = 0;
        return steps;
    }
}
