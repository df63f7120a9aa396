using Engine.Diagnostics;

namespace Engine;

/// <summary>The frame's time values. The loop sets them at the start of every frame (input phase) and inside each
/// fixed step; everything else reads them. Times accumulate in doubles; the float properties are those rounded.</summary>
public static class GameTime
{
    /// <summary>Default length of a fixed step, in game seconds.</summary>
    public const float DefaultFixedStep = 0.02f;

    /// <summary>Default cap of one frame's <see cref="Delta"/>.</summary>
    public const float DefaultMaxFrameStep = 1f / 3f;

    static float _scale = 1f;

    /// <summary>This frame's interval: the caller's dt (headless) or the measured interval (window; 0 in the first
    /// frame). Never negative.</summary>
    public static float UnscaledDelta { get; private set; }

    /// <summary><see cref="UnscaledDelta"/> times <see cref="Scale"/>, capped at <see cref="MaxFrameStep"/> when that
    /// is above 0.</summary>
    public static float Delta { get; private set; }

    /// <summary>Sum of <see cref="Delta"/> since start-up: the game clock.</summary>
    public static float Time => (float)TimeAsDouble;

    /// <summary>Exact <see cref="Time"/>.</summary>
    public static double TimeAsDouble { get; private set; }

    /// <summary>Sum of <see cref="UnscaledDelta"/> since start-up.</summary>
    public static float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Exact <see cref="UnscaledTime"/>.</summary>
    public static double UnscaledTimeAsDouble { get; private set; }

    /// <summary>The host clock since start-up (headless: the sum of the stepped dt).</summary>
    public static float RealSinceStartup => (float)RealSinceStartupAsDouble;

    /// <summary>Exact <see cref="RealSinceStartup"/>.</summary>
    public static double RealSinceStartupAsDouble { get; private set; }

    /// <summary>0 in the first frame, +1 at the start of every later frame.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Time scale, default 1; 0 freezes the game clock. A negative value is logged and taken as 0.</summary>
    public static float Scale
    {
        get => _scale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                Log.Warning($"GameTime.Scale {value} is negative; using 0");
                value = 0f;
            }
            _scale = value;
        }
    }

    /// <summary>Length of one fixed step in game seconds, default 0.02. 0 or less runs no fixed steps.</summary>
    public static float FixedStep { get; set; } = DefaultFixedStep;

    /// <summary>Inside a fixed step, <see cref="FixedStep"/>; elsewhere the last step's length.</summary>
    public static float FixedDelta { get; private set; } = DefaultFixedStep;

    /// <summary>True during the fixed phase.</summary>
    public static bool InFixedStep { get; internal set; }

    /// <summary>Largest <see cref="Delta"/> of one frame, default 1/3; 0 or less means no cap.</summary>
    public static float MaxFrameStep { get; set; } = DefaultMaxFrameStep;

    /// <summary>Frame rate cap for the window host (60 when 0 or less); the headless host ignores it. Default -1.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary><see cref="Time"/> since the last single-mode scene activation.</summary>
    public static float SinceSceneLoad => (float)(TimeAsDouble - SceneLoadTime);

    internal static double SceneLoadTime { get; set; }

    internal static bool FirstFrameStarted { get; private set; }

    /// <summary>Starts a frame: advances the counters and clocks. Called first in the input phase.</summary>
    internal static void BeginFrame(double unscaledDelta, double realSinceStartup)
    {
        if (FirstFrameStarted) FrameCount++;
        FirstFrameStarted = true;
        if (!(unscaledDelta > 0)) unscaledDelta = 0;
        UnscaledDelta = (float)unscaledDelta;
        double delta = unscaledDelta * _scale;
        if (MaxFrameStep > 0 && delta > MaxFrameStep) delta = MaxFrameStep;
        Delta = (float)delta;
        TimeAsDouble += Delta;
        UnscaledTimeAsDouble += unscaledDelta;
        RealSinceStartupAsDouble = realSinceStartup;
    }

    internal static void SetFixedDelta(float step) => FixedDelta = step;

    internal static void Reset()
    {
        UnscaledDelta = 0;
        Delta = 0;
        TimeAsDouble = 0;
        UnscaledTimeAsDouble = 0;
        RealSinceStartupAsDouble = 0;
        FrameCount = 0;
        FirstFrameStarted = false;
        _scale = 1f;
        FixedStep = DefaultFixedStep;
        FixedDelta = DefaultFixedStep;
        InFixedStep = false;
        MaxFrameStep = DefaultMaxFrameStep;
        TargetFrameRate = -1;
        SceneLoadTime = 0;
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
